/*
 * Checks the ventures screen, which shows the same objectives twice: in a list of eight ventures
 * and on one detail page per venture. A tap on a toggle in either view has to change the
 * campaign's venturesData, the matching toggle in the other view and the save file. The data holds
 * sixteen lists while the views cover the first eight, so the rest must pass through loading and
 * saving unchanged. Tests reach the screen through the campaign's journal, and indexes count from
 * 0.
 */
using Platform;

namespace Companion.Tests.Screens;

public class VenturesTests
{
    private static VenturesScreen Screen(ScreenFixture f) => f.Campaign.Journal.Ventures;

    /// <summary>
    /// Flattens one view into 8 x 3 = 24 toggle states, venture by venture. The sequence is lazy,
    /// so states are read when the assertion enumerates it; an empty entry would throw here.
    /// </summary>
    private static IEnumerable<bool> Shown(ui_panel_ventures p, Func<int, List<Toggle?>> view) =>
        Enumerable.Range(0, 8).SelectMany(v => view(v).Take(3).Select(t => t!.IsOn));

    [Fact]
    public void In_a_new_campaign_no_objective_is_ticked_in_either_view()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.ForgetSave();
        f.Tap(f.Campaign.Journal.OpenVentures);
        var p = Screen(f).Panel;
        Assert.True(p.Object.ActiveInHierarchy);
        Assert.True(Screen(f).ListView.ActiveInHierarchy);
        Assert.All(Shown(p, p.ListView).Concat(Shown(p, p.DetailView)), on => Assert.False(on));
        Assert.False(f.SaveWritten);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    public void Ticking_in_the_list_view_ticks_the_detail_view_and_unticking_there_unticks_both(int venture, int objective)
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Tap(f.Campaign.Journal.OpenVentures);
        var p = Screen(f).Panel;

        f.ForgetSave();
        f.Tap(p.ListView(venture)[objective]!);
        Assert.True(f.Open.venturesData[venture][objective]);
        Assert.True(p.DetailView(venture)[objective]!.IsOn);
        Assert.True(f.SavedGames()[0].venturesData[venture][objective]);
        // Exactly one true in the whole table shows that the tap did not spill over to a
        // neighbouring objective or venture.
        Assert.Equal(1, f.Open.venturesData.Sum(l => l.Count(b => b)));

        f.Tap(Screen(f).OpenDetail[venture]);
        Assert.True(Screen(f).DetailPages[venture].ActiveInHierarchy);
        // Forgotten again so that the untick has to produce a save of its own.
        f.ForgetSave();
        f.Tap(p.DetailView(venture)[objective]!);
        Assert.False(f.Open.venturesData[venture][objective]);
        Assert.False(p.ListView(venture)[objective]!.IsOn);
        Assert.False(f.SavedGames()[0].venturesData[venture][objective]);
    }

    [Fact]
    public void The_lists_no_screen_shows_keep_their_values()
    {
        using var f = new ScreenFixture();
        var game = f.AddStored("c");
        // Gives the lists past the eighth a mixed pattern, such as true, false, true for list 8,
        // so that a reset or a shift would show.
        for (var v = 8; v < 16; v++)
            for (var j = 0; j < 3; j++) game.venturesData[v][j] = (v + j) % 2 == 0;
        // Copies the inner lists too; otherwise the later comparison would set the game's lists
        // against themselves and could not fail.
        var hidden = game.venturesData.Skip(8).Select(l => l.ToList()).ToList();
        game.venturesData[3][1] = true;
        f.OpenThroughList(0);

        f.Tap(f.Campaign.Journal.OpenVentures);
        var p = Screen(f).Panel;
        Assert.True(p.ListView(3)[1]!.IsOn);
        Assert.True(p.DetailView(3)[1]!.IsOn);
        f.Tap(p.ListView(3)[1]!);
        f.Tap(p.ListView(6)[2]!);

        Assert.Equal(hidden, game.venturesData.Skip(8));
        Assert.Equal(hidden, f.SavedGames()[0].venturesData.Skip(8));
        Assert.False(game.venturesData[3][1]);
        Assert.True(game.venturesData[6][2]);
    }

    [Fact]
    public void An_objective_with_an_empty_entry_in_either_view_is_not_set()
    {
        using var f = new ScreenFixture();
        var game = f.AddStored("c");
        game.venturesData[2][1] = true;
        game.venturesData[4][0] = true;
        f.OpenThroughList(0);
        var p = Screen(f).Panel;
        // Toggle names count from 1, so toggle_venture_03 belongs to venturesData[2]. Both
        // partners are kept here before the opposite entry is emptied: a detail entry in one case,
        // a list entry in the other.
        var listToggle = p.toggle_venture_03[1]!;
        var detailToggle = p.toggle_venture_05_detail[0]!;
        p.toggle_venture_03_detail[1] = null;
        p.toggle_venture_05[0] = null;

        p.LoadUI();
        Assert.False(listToggle.IsOn);
        Assert.False(detailToggle.IsOn);
        // The neighbour with both entries present still follows its data, which is false here.
        Assert.True(p.toggle_venture_03[0]!.IsOn == game.venturesData[2][0]);
    }

    [Fact]
    public void The_detail_view_steps_through_the_ventures_and_escape_goes_back_to_the_list_then_closes()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Tap(f.Campaign.Journal.OpenVentures);
        var s = Screen(f);
        f.Tap(s.OpenDetail[6]);
        Assert.False(s.ListView.ActiveSelf);
        Assert.Equal(6, s.ShownDetail);
        // Stepping wraps at both ends: 6, 7, 0 going forward, then back from 0 to 7.
        f.Tap(s.Next);
        f.Tap(s.Next);
        Assert.Equal(0, s.ShownDetail);
        f.Tap(s.Previous);
        Assert.Equal(7, s.ShownDetail);
        Assert.Single(s.DetailPages, d => d.ActiveSelf);

        // The first Escape leaves the detail page for the list, the second closes the panel, and
        // the campaign page behind it must stay open.
        f.Host.Press(Key.Escape);
        Assert.True(s.ListView.ActiveInHierarchy);
        f.Host.Press(Key.Escape);
        Assert.False(s.Panel.Object.ActiveSelf);
        Assert.True(f.Campaign.Page.ActiveSelf);
    }
}
