/*
 * Checks the journal's map screens, where a tap on a spot steps its state from 0 (nothing) to 1
 * (flag) to 2 (flag and highlight) and back to 0. ShowUI turns the states in the open game's
 * mapData into pictures; a tap works from the pictures, writes the new state to mapData and saves.
 * The tests therefore compare three places: the pictures through Shows, the open game, and the
 * save read back. The last test looks at the layout table alone and needs no screen.
 */
using System.Numerics;
using Platform;

namespace Companion.Tests.Screens;

public class JourneyMapTests
{
    /// <summary>
    /// ActiveSelf reads each picture's own switch, so the result does not depend on whether the map
    /// page itself is visible.
    /// </summary>
    private static (bool Flag, bool Highlight) Shows(ui_show_flag spot) => (spot.image_flag!.ActiveSelf, spot.image_highlight!.ActiveSelf);

    [Fact]
    public void In_a_new_campaign_the_map_opens_without_flags_and_writes_nothing()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.ForgetSave();
        f.Tap(f.Campaign.Journal.OpenMap);
        var map = f.Campaign.Journal.Maps[0];
        Assert.True(map.Object.ActiveInHierarchy);
        Assert.Equal(RecordShape.MapEntries, map.flags.Length);
        Assert.All(map.flags, s => Assert.Equal((false, false), Shows(s)));
        Assert.False(f.SaveWritten);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 7)]
    [InlineData(3, 19)]
    public void Three_taps_store_flag_highlight_and_nothing_and_each_tap_saves(int map, int flag)
    {
        using var f = new ScreenFixture();
        f.NewGame();
        var screen = f.Campaign.Journal.Maps[map];
        screen.ShowUI();
        var spot = screen.flags[flag];
        Assert.Equal((map, flag), (spot.map_id, spot.flag_id));
        foreach (var (state, shows) in new[] { (1, (true, false)), (2, (true, true)), (0, (false, false)) })
        {
            // Forgetting the save before each tap ensures that the state read back below was
            // written by that very tap.
            f.ForgetSave();
            f.Tap(spot);
            Assert.Equal(shows, Shows(spot));
            Assert.Equal(state, f.Open.mapData[map][flag]);
            Assert.Equal(state, f.SavedGames()[0].mapData[map][flag]);
        }
    }

    /// <summary>
    /// Spot i gets i % 3 + 1 taps, so its state ends at (i % 3 + 1) % 3: spot 0 is tapped once and
    /// holds 1, spot 1 twice and holds 2, spot 2 three times and is back at 0.
    /// </summary>
    [Fact]
    public void Every_spot_can_be_tapped_and_reopening_shows_the_stored_states()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        var journal = f.Campaign.Journal;
        for (var m = 0; m < RecordShape.MapCount; m++)
        {
            journal.Maps[m].ShowUI();
            for (var i = 0; i < RecordShape.MapEntries; i++)
            {
                for (var t = 0; t <= i % 3; t++) f.Tap(journal.Maps[m].flags[i]);
            }
            journal.Maps[m].Object.SetActive(false);
        }
        var saved = f.SavedGames()[0].mapData;
        for (var m = 0; m < RecordShape.MapCount; m++)
        {
            Assert.Equal(Enumerable.Range(0, 20).Select(i => (i % 3 + 1) % 3), f.Open.mapData[m]);
            Assert.Equal(f.Open.mapData[m], saved[m]);
        }

        // Pictures left in another state are put right by the next opening.
        foreach (var spot in journal.Maps[2].flags) spot.ShowState(0);
        // ShowState(0) has changed the pictures but not mapData, so the stored states must return
        // with this call.
        journal.Maps[2].ShowUI();
        Assert.Equal(Enumerable.Range(0, 20).Select(i => ((i % 3 + 1) % 3) switch { 0 => (false, false), 1 => (true, false), _ => (true, true) }),
            journal.Maps[2].flags.Select(Shows));
    }

    /// <summary>
    /// The next state follows from what is shown, not from what is stored. A lone highlight goes to
    /// state 1. A stored 9 leaves the shown flag alone, and the tap after it gives 2, the successor
    /// of the flag.
    /// </summary>
    [Fact]
    public void A_highlight_without_its_flag_goes_to_the_flag_and_unknown_states_keep_the_pictures()
    {
        using var f = new ScreenFixture();
        var game = f.AddStored("c");
        f.OpenThroughList(0);
        var map = f.Campaign.Journal.Maps[1];
        map.ShowUI();
        var spot = map.flags[4];
        spot.image_highlight!.SetActive(true);
        f.Tap(spot);
        Assert.Equal((true, false), Shows(spot));
        Assert.Equal(1, game.mapData[1][4]);

        game.mapData[1][4] = 9;
        map.ShowUI();
        Assert.Equal((true, false), Shows(spot));
        f.Tap(spot);
        Assert.Equal(2, game.mapData[1][4]);
    }

    [Fact]
    public void The_tabs_show_one_map_at_a_time_and_escape_closes_it()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        // Written straight to the record before the map is shown, so the flag can appear only if
        // the tab button loads the states as it opens the map.
        f.Open.mapData[3][2] = 1;
        var maps = f.Campaign.Journal.Maps;
        f.Tap(f.Campaign.Journal.OpenMap);
        f.Tap(maps[0].Object.Find("ButtonMap3")!);
        Assert.Equal(new[] { false, false, false, true }, maps.Select(m => m.Object.ActiveSelf));
        Assert.Equal((true, false), Shows(maps[3].flags[2]));
        f.Tap(maps[3].Object.Find("ButtonMap1")!);
        Assert.Equal(new[] { false, true, false, false }, maps.Select(m => m.Object.ActiveSelf));

        f.Host.Press(Key.Escape);
        Assert.All(maps, m => Assert.False(m.Object.ActiveSelf));
        Assert.True(f.Campaign.Page.ActiveSelf);
    }

    /// <summary>
    /// A spot is given by its centre, so it must keep half its size from each edge; touching the
    /// edge is allowed. Two centres at least one full size apart cannot overlap, and j starting at
    /// i + 1 compares each pair once.
    /// </summary>
    [Fact]
    public void The_spots_lie_on_their_map_picture_without_overlapping()
    {
        for (var m = 0; m < RecordShape.MapCount; m++)
        {
            var spots = JourneyMapLayout.Spots[m];
            Assert.Equal(RecordShape.MapEntries, spots.Length);
            var half = JourneyMapLayout.SpotSize / 2;
            Assert.All(spots, s =>
            {
                Assert.InRange(s.X, half, JourneyPictures.MapWidth - half);
                Assert.InRange(s.Y, half, JourneyPictures.MapHeight - half);
            });
            for (var i = 0; i < spots.Length; i++)
                for (var j = i + 1; j < spots.Length; j++)
                    Assert.True(Vector2.Distance(new(spots[i].X, spots[i].Y), new(spots[j].X, spots[j].Y)) >= JourneyMapLayout.SpotSize,
                        $"map {m}: spots {i} and {j} overlap");
        }
    }
}
