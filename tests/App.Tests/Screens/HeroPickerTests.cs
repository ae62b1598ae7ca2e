/*
 * Checks which heroes the picker offers, how its rows are ordered and placed, and what choosing or
 * closing does to the campaign. Most tests tap a free slot's add button, then read the rows, each
 * of which carries a hero id and the slot it will fill. The last test calls the sorting rule
 * directly, without a screen.
 */
using System.Numerics;

namespace Companion.Tests.Screens;

public class HeroPickerTests
{
    /// <summary>
    /// Two heroes share a card when their ids are an even number and the next one, so holding
    /// either removes both. Holding 5 removes 4 and 5; holding 47 removes 46 and 47. With 0 and 3
    /// held, two cards and four ids go.
    /// </summary>
    public static TheoryData<int[], int[]> Exclusions => new()
    {
        // heroes in the campaign (slots 0, 1, ...), ids that must be missing
        { new int[0], new int[0] },
        { new[] { 5 }, new[] { 4, 5 } },
        { new[] { 4 }, new[] { 4, 5 } },
        { new[] { 0, 3 }, new[] { 0, 1, 2, 3 } },
        { new[] { 0, 13, 24, 47 }, new[] { 0, 1, 12, 13, 24, 25, 46, 47 } },
    };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void Picker_leaves_out_heroes_in_the_campaign_and_the_other_side_of_their_cards(int[] held, int[] missing)
    {
        using var f = new ScreenFixture();
        f.AddStored("c", heroes: held.Select((h, i) => (i, h, "p" + i)).ToArray());
        f.OpenThroughList(0);

        // At most four heroes are held, in slots 0 to 3, so slot 4 is free in each case.
        f.Tap(f.Campaign.AddHero[4]);

        var ids = f.HeroRows().Select(r => r.heroID).ToList();
        Assert.Equal(48 - missing.Length, ids.Count);
        Assert.Equal(Enumerable.Range(0, 48).Except(missing).Order(), ids.Order());
        // The content is 80 units high per row shown: 48 rows give 3840, and one missing card
        // leaves 46 rows and 3680.
        Assert.Equal(80f * ids.Count, f.Picker.Picker.scroll_view_content!.Rect.Size.Y);
        Assert.All(f.HeroRows(), r => Assert.Equal(4, r.slotID));
    }

    [Fact]
    public void Rows_are_sorted_by_name_with_both_sides_together_and_placed_80_units_apart()
    {
        using var f = new ScreenFixture();
        f.NewGame();

        f.Tap(f.Campaign.AddHero[0]);

        var rows = f.HeroRows();
        var ids = rows.Select(r => r.heroID).ToList();
        Assert.Equal(new[] { 0, 1 }, ids.Take(2));
        Assert.Equal(new[] { 8, 9 }, ids.TakeLast(2));
        // Hero 15 shares its card with 14, not 18, so these neighbours come from the name order
        // and not from the ids.
        Assert.Equal(ids.IndexOf(15) + 1, ids.IndexOf(18));
        Assert.Equal("Artemis - Scout", rows[0].text_hero_name!.Text);
        Assert.Equal("Artemis - Hunter", rows[1].text_hero_name!.Text);
        for (var n = 0; n < rows.Count; n++)
        {
            Assert.Equal(new Vector2(0, 50 + 80 * n), rows[n].Object.Rect.Position);
            Assert.Same(Pictures.SoulNatureIcon(HeroBase.soul_nature[rows[n].heroID]), rows[n].image_soul_nature!.Picture);
            Assert.Same(f.Picker.Picker, rows[n].ui_panel_add_hero);
        }
        var names = ids.Select(id => HeroBase.heros[id][0]).ToList();
        Assert.Equal(names.Order(StringComparer.Create(new System.Globalization.CultureInfo("en"), false)), names);
    }

    [Fact]
    public void A_row_deep_in_the_list_fills_the_slot_it_was_opened_for()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Tap(f.Campaign.AddHero[2]);
        // Hero 9 is the last of the 48 rows in name order, at 50 + 80 * 47 = 3810 units down the
        // list.
        var row = f.HeroRows().Single(r => r.heroID == 9);

        f.TapRow(f.Picker.List, row.Object);
        f.Host.Step();

        Assert.Equal(9, f.Open.players[2].heroID);
        Assert.Equal("Xantares....", f.Open.players[2].player_name);
        Assert.All(new[] { 0, 1, 3, 4 }, s => Assert.Equal(-1, f.Open.players[s].heroID));
        Assert.False(f.Picker.Page.ActiveSelf);

        f.Tap(f.Campaign.AddHero[0]);
        // Only hero 9 was added, but 8 is the other side of its card and must be gone too.
        Assert.DoesNotContain(f.HeroRows(), r => r.heroID is 8 or 9);
    }

    [Fact]
    public void Closing_the_picker_removes_every_row_also_those_of_an_earlier_opening()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        // Opens twice without closing, so both sets of 48 rows are present while the height counts
        // one set only. Closing has to clear all 96.
        f.Picker.Picker.OpenUI(0);
        f.Picker.Picker.OpenUI(1);
        Assert.Equal(96, f.Picker.Picker.scroll_view_content!.ChildCount);
        Assert.Equal(80f * 48, f.Picker.Picker.scroll_view_content.Rect.Size.Y);

        f.Tap(f.Picker.Close);
        f.Host.Step();

        Assert.Equal(0, f.Picker.Picker.scroll_view_content.ChildCount);
        Assert.Equal(0f, f.Picker.Picker.scroll_view_content.Rect.Size.Y);
        Assert.False(f.Picker.Page.ActiveSelf);
        Assert.All(f.Open.players, p => Assert.Equal(-1, p.heroID));
    }

    [Fact]
    public void Sorting_is_culture_aware_and_stable()
    {
        // Repeats the name for nine entries, so the result depends only on the sorting culture and
        // not on which entry is read.
        string[] Same(string s) => Enumerable.Repeat(s, 9).ToArray();
        var names = new[] { Same("Zora"), Same("Ärger"), Same("Abel"), Same("ärger"), Same("Abel"), Same("Öl"), Same("Ягода"), Same("Арка") };

        // The two Abel entries compare equal and must keep their input order, 2 before 4. The
        // lower-case ärger at 3 comes before the upper-case one at 1.
        var de = ScreenRules.SortedByName(names, 1);
        var ru = ScreenRules.SortedByName(names, 7);

        // Ordinal order would put the umlauts after Z; the German culture puts them by their base letter.
        Assert.Equal(new[] { 2, 4, 3, 1, 5, 0, 7, 6 }, de);
        // The Russian culture puts its own script first.
        Assert.Equal(new[] { 7, 6, 2, 4, 3, 1, 5, 0 }, ru);
    }
}
