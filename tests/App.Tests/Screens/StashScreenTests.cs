/*
 * Exercises the stash list of a campaign and the item picker that opens above it, mostly by taps
 * and sometimes by calling the screen methods directly. Each test owns a PickerFixture, whose F is
 * the screen fixture with the running app. Results are compared in up to three places: the rows on
 * screen, the campaign's stash in memory and the stash read back from the save file. Where a test
 * must show that nothing was saved, it calls ForgetSave before the action, so that SaveWritten
 * reports only what came after.
 */
using System.Numerics;

namespace Companion.Tests.Screens;

public class StashScreenTests
{
    [Fact]
    public void A_new_campaign_lists_its_eleven_starting_weapons_in_name_order_from_the_campaign_screen()
    {
        using var p = new PickerFixture();
        p.F.NewGame();

        p.F.Tap(p.F.Campaign.Stash);

        Assert.True(p.Stash.Object.ActiveInHierarchy);
        var rows = p.StashRows();
        Assert.Equal(new[] { "Axe", "Broadsword", "Buckler", "Hunt Whip", "Knife", "Mace", "Scimitar", "Shortbow", "Spear", "Wand of Darts", "War Shield" },
            rows.Select(r => r.text_item_name!.Text));
        Assert.All(rows, r => Assert.Equal("Weapon (Stash)", r.text_item_type!.Text));
        // Row n stands at 50 + 80 * n, which puts the eleventh at 850, and the content is 80 high
        // for each row, 880 in all.
        for (var n = 0; n < rows.Count; n++)
            Assert.Equal(new Vector2(0, 50 + 80 * n), rows[n].Object.Rect.Position);
        Assert.Equal(80f * 11, p.Stash.scroll_view_content!.Rect.Size.Y);
    }

    [Fact]
    public void Two_copies_show_one_row_and_each_delete_takes_one_copy_and_saves_before_the_rebuild()
    {
        using var p = new PickerFixture();
        var g = p.F.NewGame();
        // A new campaign already holds one 35, so this makes a second copy: twelve entries in the
        // stash, but still eleven rows.
        g.stash.Add(35);
        p.F.Tap(p.F.Campaign.Stash);
        Assert.Single(p.StashRows(), r => r.item_id == 35);

        p.F.Tap(p.StashRows().Single(r => r.item_id == 35).Object.Find("ButtonDelete")!);
        p.F.Host.Step();

        Assert.Equal(1, g.stash.Count(i => i == 35));
        Assert.Equal(1, p.F.SavedGames()[0].stash.Count(i => i == 35));
        Assert.Single(p.StashRows(), r => r.item_id == 35);
        Assert.Equal(11, p.StashRows().Count);

        // The row is looked up afresh because the first delete rebuilt the list. This delete takes
        // the last copy, so now the row goes too and the content shrinks to 800.
        var row = p.StashRows().Single(r => r.item_id == 35);
        p.F.TapRow(p.Pickers.Stash.List, row.Object.Find("ButtonDelete")!);
        p.F.Host.Step();

        Assert.DoesNotContain(35, g.stash);
        Assert.DoesNotContain(35, p.F.SavedGames()[0].stash);
        Assert.DoesNotContain(p.StashRows(), r => r.item_id == 35);
        Assert.Equal(10, p.StashRows().Count);
        Assert.Equal(80f * 10, p.Stash.scroll_view_content!.Rect.Size.Y);
    }

    [Fact]
    public void The_add_control_offers_what_neither_a_hero_nor_the_stash_holds_and_a_choice_shows_at_once()
    {
        using var p = new PickerFixture();
        var g = p.F.NewGame();
        g.players[3].heroID = 8;
        g.players[3].inventory_items[0] = 11;
        g.players[3].artifactID = 73;
        p.F.Tap(p.F.Campaign.Stash);

        p.F.Tap(p.Pickers.Stash.Add);

        var ids = p.ItemIds();
        Assert.True(p.Items.Object.ActiveInHierarchy);
        // Of 136 items, the eleven in the stash and three accounted for by the hero in slot 3 are
        // left out, which leaves 122.
        Assert.Equal(136 - 11 - 3, ids.Count);
        Assert.All(new[] { 11, 51, 73, 26, 46 }, id => Assert.DoesNotContain(id, ids));
        Assert.All(p.ItemRows(), r => Assert.Null(r.image_for_add));

        p.TapRow(p.Pickers.ItemPicker.List, p.ItemRow(0).Object);

        Assert.Contains(0, p.StashRows().Select(r => r.item_id));
        Assert.Equal(12, p.StashRows().Count);
        Assert.Contains(0, p.F.SavedGames()[0].stash);
        Assert.False(p.Items.Object.ActiveSelf);
        Assert.True(p.Stash.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Closing_hides_the_list_and_keeps_its_rows_until_the_next_opening()
    {
        using var p = new PickerFixture();
        var g = p.F.NewGame();
        p.F.Tap(p.F.Campaign.Stash);
        p.F.ForgetSave();

        p.F.Tap(p.Pickers.Stash.Close);
        // Emptying the stash behind the closed list shows when rows are built: closing neither
        // rebuilds nor saves, so the eleven old rows remain, and only the next opening reads the
        // record and shows none.
        g.stash.Clear();
        p.F.Host.Step();

        Assert.False(p.Stash.Object.ActiveSelf);
        Assert.Equal(11, p.StashRows().Count);
        Assert.False(p.F.SaveWritten);

        p.F.Tap(p.F.Campaign.Stash);
        p.F.Host.Step();

        Assert.Empty(p.StashRows());
        Assert.Equal(0f, p.Stash.scroll_view_content!.Rect.Size.Y);
        Assert.True(p.Stash.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_delete_after_another_campaign_was_opened_leaves_both_stashes_alone()
    {
        using var p = new PickerFixture();
        var first = p.F.NewGame();
        p.Stash.LoadUI();
        // This row was built for the first campaign and is kept while another becomes the open
        // one. Both start with the same eleven weapons, so a delete that looked only at the item
        // id would wrongly take one from the second.
        var row = p.StashRows()[0];
        p.F.Game.CreateNewGame();
        var second = p.Open;
        p.F.ForgetSave();

        row.DeleteStashItem();
        p.F.Host.Step();

        Assert.Equal(11, first.stash.Count);
        Assert.Equal(11, second.stash.Count);
        Assert.False(p.F.SaveWritten);
    }

    [Fact]
    public void Esc_closes_the_item_picker_over_the_stash_first()
    {
        using var p = new PickerFixture();
        p.F.NewGame();
        p.F.Tap(p.F.Campaign.Stash);
        p.F.Tap(p.Pickers.Stash.Add);

        // Escape acts on the topmost panel only: the first press closes the picker and empties its
        // rows, the second closes the stash and leaves the campaign page.
        p.F.Host.Press(Platform.Key.Escape);
        p.F.Host.Step();

        Assert.False(p.Items.Object.ActiveSelf);
        Assert.Equal(0, p.Items.scroll_view_content!.ChildCount);
        Assert.True(p.Stash.Object.ActiveInHierarchy);

        p.F.Host.Press(Platform.Key.Escape);

        Assert.False(p.Stash.Object.ActiveSelf);
        Assert.True(p.F.Campaign.Page.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_tap_on_a_row_before_it_is_gone_acts_once()
    {
        using var p = new PickerFixture();
        var g = p.F.NewGame();
        // With the starting copy this makes three. The two deletes run with no step between them,
        // so the row still exists for the second call, yet only one copy may go and two remain.
        g.stash.AddRange(new[] { 35, 35 });
        p.Stash.LoadUI();
        var row = p.StashRows().Single(r => r.item_id == 35);
        row.DeleteStashItem();
        row.DeleteStashItem();
        p.F.Host.Step();
        Assert.Equal(2, g.stash.Count(i => i == 35));

        p.Stash.AddItem();
        // Item 73 is not among the starting weapons, so a count of one shows that the second click
        // added nothing.
        var add = p.ItemRow(73);
        add.OnClick();
        add.OnClick();
        p.F.Host.Step();
        Assert.Equal(1, g.stash.Count(i => i == 73));
    }

    [Fact]
    public void With_no_campaign_at_the_open_index_every_list_is_empty()
    {
        using var p = new PickerFixture();
        p.Campaign(0, (0, 30));
        // A campaign deleted from the list leaves the open index behind it.
        AppData.games.Clear();
        p.F.ForgetSave();

        // The open index now points past the end of an empty list. Each of the three panels must
        // still open, but without rows and without writing a save.
        p.Stash.LoadUI();
        p.Items.DisplayItems(null, "stash");
        p.Powers.DisplayPowers(p.PowerSlots[0].image_power!);

        Assert.Empty(p.StashRows());
        Assert.Empty(p.ItemRows());
        Assert.Empty(p.PowerRows());
        Assert.True(p.Stash.Object.ActiveSelf && p.Items.Object.ActiveSelf && p.Powers.Object.ActiveSelf);
        Assert.False(p.F.SaveWritten);
    }
}
