/*
 * Checks which items the picker offers, how it lays out and words the rows, and what a tap on a
 * row does to heroes, stash and save. A test sets up a campaign through PickerFixture, alters its
 * records directly where it needs a special state, and then calls DisplayItems, which picks the
 * rows from those records. The first argument of Campaign is the hero slot the picker works for,
 * followed by pairs of slot and hero. Tests in which the picker closes share AssertClosed as their
 * last check.
 */
using System.Globalization;
using System.Numerics;
using Platform;

namespace Companion.Tests.Screens;

public class ItemPickerTests
{
    // Hero 2 bears S, hero 22 bears S and is of the earlier edition, hero 20 bears M.
    public static TheoryData<string, int, int, int[], int[]> Filters => new()
    {
        // filter, hero, soul rank, offered, not offered
        { "primary", 2, 1, new[] { 26, 28, 32 }, new[] { 37, 44, 98, 5, 11 } },
        { "secondary", 2, 1, new[] { 28, 37, 38 }, new[] { 26, 32, 44, 5 } },
        { "armor", 2, 1, new[] { 5, 6 }, new[] { 4, 0, 26, 3 } },
        { "armor", 22, 1, new[] { 4, 5 }, new[] { 0, 3, 26 } },
        { "artifact", 2, 1, new[] { 126, 127 }, new[] { 70, 71, 73, 5 } },
        { "artifact", 2, 3, new[] { 70, 71, 126 }, new[] { 73, 74 } },
        { "artifact", 2, 4, new[] { 70, 73 }, new[] { 74 } },
        { "weapon", 2, 1, new[] { 26, 32, 37 }, new[] { 5, 11, 44, 98 } },
        { "others", 2, 1, new[] { 11, 51, 84 }, new[] { 26, 5, 126, 110 } },
        // Runes, soul rank and type are not tested for an inventory slot; base armour never goes there.
        { "inventory_all", 2, 1, new[] { 44, 73, 26, 11, 5, 110 }, new[] { 0, 1, 2, 3, 4 } },
        // Any other text tests runes and soul rank but no type.
        { "belt", 2, 1, new[] { 4, 11, 26, 5, 126, 35 }, new[] { 0, 44, 73 } },
        // The stash ignores the hero: runes, soul rank and edition; it leaves out what it holds.
        { "stash", 20, 1, new[] { 0, 4, 45, 73, 98, 11 }, new[] { 26, 28, 30, 31, 32, 35, 37, 39, 40, 44, 46 } },
    };

    /// <summary>
    /// The ids are samples from both sides of a rule, not whole lists. The artifact rows show the
    /// soul rank at work for hero 2: rank 1 offers 126 but not 70 or 73, rank 3 adds 70, and rank 4
    /// adds 73.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public void Each_filter_offers_what_fits_its_place(string filter, int hero, int rank, int[] offered, int[] missing)
    {
        using var p = new PickerFixture();
        p.Campaign(1, (1, hero));
        p.Open.players[1].soulrank = rank;

        // The stash has no slot picture to fill, so its filter goes with null.
        p.Items.DisplayItems(filter == "stash" ? null : p.Inventory[0].image_inventory_item, filter);

        var ids = p.ItemIds();
        Assert.All(offered, id => Assert.Contains(id, ids));
        Assert.All(missing, id => Assert.DoesNotContain(id, ids));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.True(p.Items.Object.ActiveSelf);
    }

    /// <summary>
    /// With 37 in the secondary slot, both 32 and 47 must drop out of the primary list. The check
    /// on 26 shows that the list was narrowed and not simply emptied.
    /// </summary>
    [Fact]
    public void A_two_handed_weapon_is_offered_for_the_primary_slot_only_while_the_secondary_slot_is_empty()
    {
        using var p = new PickerFixture();
        p.Campaign(0, (0, 2));
        p.Items.DisplayItems(p.Equipment[0], "primary");
        Assert.Contains(32, p.ItemIds());
        p.Items.CloseUI();

        p.Open.players[0].secondary_weaponID = 37;
        p.Items.DisplayItems(p.Equipment[0], "primary");

        Assert.DoesNotContain(32, p.ItemIds());
        Assert.DoesNotContain(47, p.ItemIds());
        Assert.Contains(26, p.ItemIds());
    }

    public static TheoryData<string> EveryFilter => new() { "primary", "secondary", "armor", "artifact", "weapon", "others", "stash", "inventory_all" };

    /// <summary>
    /// Items 11 and 116 are placed nowhere; they must vanish because 51 and 131, the other sides of
    /// their cards, are carried. Under a narrow filter many of the ids are absent by type anyway,
    /// so the wide filters are the harder test.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryFilter))]
    public void What_any_hero_holds_and_the_other_side_of_a_carried_card_are_offered_under_no_filter(string filter)
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 42), (3, 12));
        // The stash filter also leaves out what the stash holds, which at the start includes 28
        // and 37. Emptying it ensures that an id is missing only because a hero has it.
        g.stash.Clear();
        // The picker's own hero and another one hold items; a free slot's leftovers count for nothing.
        g.players[0].main_weaponID = 28;
        g.players[0].inventory_items[20] = 127;
        g.players[3].secondary_weaponID = 37;
        g.players[3].armorID = 5;
        g.players[3].artifactID = 126;
        g.players[3].inventory_items[4] = 51;
        g.players[3].inventory_items[5] = 131;
        // Slot 2 got no hero, so 13 and 26 stay free although its record names them.
        g.players[2].inventory_items[0] = 13;
        g.players[2].main_weaponID = 26;

        p.Items.DisplayItems(filter == "stash" ? null : p.Inventory[0].image_inventory_item, filter);

        var ids = p.ItemIds();
        Assert.All(new[] { 28, 127, 37, 5, 126, 51, 11, 131, 116 }, id => Assert.DoesNotContain(id, ids));
        // Picks a leftover id that fits the filter. Secondary, armor and artifact take neither 13
        // nor 26, so -1 skips the check for them.
        var stillOffered = filter switch
        {
            "primary" or "weapon" => 26,
            "others" or "stash" or "inventory_all" => 13,
            _ => -1,
        };
        if (stillOffered != -1) Assert.Contains(stillOffered, ids);
    }

    [Fact]
    public void Filters_that_contain_inventory_give_the_same_list()
    {
        using var p = new PickerFixture();
        p.Campaign(0, (0, 30));
        p.Items.DisplayItems(p.Inventory[0].image_inventory_item, "inventory_all");
        var all = p.ItemIds();
        p.Items.CloseUI();

        p.Items.DisplayItems(p.Inventory[0].image_inventory_item, "my_inventory");

        Assert.Equal(all, p.ItemIds());
        // Of the 136 items, the base armours 0 to 4 are left out, which gives 131. Cards lying in
        // the stash still count here.
        Assert.Equal(136 - 5, all.Count);
    }

    /// <summary>
    /// With an empty stash and no item held, all 136 items are listed, so the order is checked over
    /// the whole table. Row 0 lies at 50, row 1 at 130 and row 135 at 10850, within a content
    /// height of 80 * 136 = 10880.
    /// </summary>
    [Fact]
    public void Rows_are_sorted_by_name_with_equal_names_in_id_order_and_placed_80_units_apart()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 2));
        g.stash.Clear();

        p.Items.DisplayItems(null, "stash");

        var rows = p.ItemRows();
        Assert.Equal(136, rows.Count);
        // Naming the culture keeps the expected order independent of the machine's regional
        // settings.
        var comparer = StringComparer.Create(CultureInfo.GetCultureInfo("en"), false);
        for (var n = 0; n < rows.Count; n++)
        {
            Assert.Equal(new Vector2(0, 50 + 80 * n), rows[n].Object.Rect.Position);
            if (n == 0) continue;
            var order = comparer.Compare(ItemBase.item[rows[n - 1].itemID][0], ItemBase.item[rows[n].itemID][0]);
            Assert.True(order < 0 || (order == 0 && rows[n - 1].itemID < rows[n].itemID), $"row {n}");
        }
        var ids = p.ItemIds();
        // These neighbours are pinned by id, so that the expected order does not rest on the
        // comparer alone.
        Assert.Equal(ids.IndexOf(0) + 1, ids.IndexOf(1));
        Assert.Equal(ids.IndexOf(11) + 1, ids.IndexOf(12));
        Assert.Equal(23, ids[0]);
        Assert.Equal(80f * 136, p.Items.scroll_view_content!.Rect.Size.Y);
        Assert.All(rows, r => Assert.Equal(("stash", 0), (r.insert_type, r.slotID)));
    }

    /// <summary>
    /// Item names stay in English under languages 1 and 7; only type and rank are translated. The
    /// stash mark belongs to the item and not to the present contents of the stash: 35 bears it
    /// although the stash was emptied.
    /// </summary>
    [Theory]
    [InlineData(0, 35, "Mace", "Weapon (Stash) - Soul Rank I")]
    [InlineData(0, 73, "Necklace of Fire", "Artifact - Soul Rank IV")]
    [InlineData(0, 5, "Chainmail", "Armor - Soul Rank I")]
    [InlineData(0, 98, "Trident of the Deep", "Weapon - Soul Rank III")]
    [InlineData(0, 11, "Healing Potion", "Others - Soul Rank I")]
    [InlineData(1, 35, "Mace", "Waffe (Vorrat) - Seelenrang I")]
    [InlineData(7, 126, "Mirror of the Soul", "Артефакт - Ранг души I")]
    public void A_row_names_the_item_its_type_and_its_soul_rank_in_the_current_language(int lang, int id, string name, string type)
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 2));
        g.stash.Clear();
        AppData.languageID = lang;

        p.Items.DisplayItems(null, "stash");

        var row = p.ItemRow(id);
        Assert.Equal(name, row.text_item_name!.Text);
        Assert.Equal(type, row.text_item_type!.Text);
    }

    public static TheoryData<string, int, int> EquipmentRoutes => new()
    {
        // filter, item, slot element index
        { "primary", 26, 0 },
        { "secondary", 37, 1 },
        { "armor", 5, 2 },
        { "artifact", 126, 3 },
    };

    /// <summary>
    /// The slot index picks both the element in Equipment and the field in the array of hero ids
    /// below, so the two must keep the same order: primary, secondary, armor, artifact.
    /// </summary>
    [Theory]
    [MemberData(nameof(EquipmentRoutes))]
    public void Equipping_sets_the_hero_and_the_slot_takes_a_stash_copy_and_saves_nothing(string filter, int id, int slot)
    {
        using var p = new PickerFixture();
        var g = p.Campaign(2, (2, 22));
        g.stash.Clear();
        // Two copies tell taking one from removing all: exactly one must be left.
        g.stash.Add(id);
        g.stash.Add(id);
        p.F.ForgetSave();
        p.Items.DisplayItems(p.Equipment[slot], filter);

        p.TapRow(p.Pickers.ItemPicker.List, p.ItemRow(id).Object);

        var hero = g.players[2];
        Assert.Equal(id, new[] { hero.main_weaponID, hero.secondary_weaponID, hero.armorID, hero.artifactID }[slot]);
        Assert.Equal(id, p.Equipment[slot].Object.Require<UI_item_data>().item_id);
        Assert.Equal(1, g.stash.Count(s => s == id));
        Assert.Same(Pictures.LoadingCard, p.Equipment[slot].Picture);
        Assert.False(p.F.SaveWritten);
        Assert.True(p.Equipment[1].Object.ActiveSelf);
        AssertClosed(p);
        Assert.All(g.players.Where((_, i) => i != 2), other => Assert.Equal(-1, other.main_weaponID));
    }

    [Fact]
    public void A_two_handed_primary_weapon_hides_the_secondary_slot()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 2));
        p.Items.DisplayItems(p.Equipment[0], "primary");

        p.TapRow(p.Pickers.ItemPicker.List, p.ItemRow(32).Object);

        Assert.Equal(32, g.players[0].main_weaponID);
        Assert.False(p.Equipment[1].Object.ActiveSelf);
    }

    /// <summary>
    /// The choice is made for hero slot 1 and inventory slot 7, so a mix-up with the first hero or
    /// the first slot would show. Item 35 starts in the stash and has to leave it.
    /// </summary>
    [Fact]
    public void An_inventory_choice_takes_the_stash_copy_fills_the_tapped_slot_and_saves_both()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(1, (0, 2), (1, 30));
        p.Items.DisplayItems(p.Inventory[7].image_inventory_item, "inventory_all");

        p.TapRow(p.Pickers.ItemPicker.List, p.ItemRow(35).Object);

        Assert.Equal(35, g.players[1].inventory_items[7]);
        Assert.Equal(20, g.players[1].inventory_items.Count(i => i == -1));
        Assert.DoesNotContain(35, g.stash);
        Assert.Equal((35, Color.White), (p.Inventory[7].itemID, p.Inventory[7].image_inventory_item!.Color));
        Assert.Same(Pictures.LoadingCard, p.Inventory[7].image_inventory_item!.Picture);
        // Hero and stash must agree in the save too; with only one of them written, a reload would
        // double or lose the card.
        var saved = p.F.SavedGames()[0];
        Assert.Equal(35, saved.players[1].inventory_items[7]);
        Assert.DoesNotContain(35, saved.stash);
        Assert.All(g.players[0].inventory_items, i => Assert.Equal(-1, i));
        AssertClosed(p);
    }

    /// <summary>
    /// The starting stash holds eleven cards without 73, so the choice makes twelve. The stash list
    /// is loaded beforehand, and the new card must appear in it without a second load by the test.
    /// </summary>
    [Fact]
    public void A_stash_choice_adds_one_copy_rebuilds_the_stash_list_and_saves()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 2));
        p.Stash.LoadUI();
        p.Items.DisplayItems(null, "stash");

        p.TapRow(p.Pickers.ItemPicker.List, p.ItemRow(73).Object);

        Assert.Equal(1, g.stash.Count(s => s == 73));
        Assert.Equal(12, g.stash.Count);
        Assert.Contains(73, p.StashRows().Select(r => r.item_id));
        Assert.True(p.Stash.Object.ActiveSelf);
        Assert.Contains(73, p.F.SavedGames()[0].stash);
        Assert.Equal(-1, g.players[0].main_weaponID);
        AssertClosed(p);
    }

    [Fact]
    public void Closing_without_a_choice_removes_the_rows_and_changes_nothing()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 2));
        p.F.ForgetSave();
        p.Items.DisplayItems(p.Inventory[0].image_inventory_item, "inventory_all");
        Assert.NotEmpty(p.ItemRows());

        p.F.Tap(p.Pickers.ItemPicker.Close);
        p.F.Host.Step();

        AssertClosed(p);
        Assert.Equal(11, g.stash.Count);
        Assert.False(p.F.SaveWritten);
    }

    /// <summary>
    /// The second opening comes without a close, so old rows must be replaced, not added to;
    /// comparing ChildCount with the rows found would expose leftovers. Item 11 is handed out in
    /// between, which also removes its other side, 51, from the fresh list.
    /// </summary>
    [Fact]
    public void Opening_again_before_closing_shows_one_fresh_list()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 2));
        p.Items.DisplayItems(p.Inventory[0].image_inventory_item, "inventory_all");
        g.players[0].inventory_items[3] = 11;

        p.Items.DisplayItems(p.Inventory[0].image_inventory_item, "inventory_all");
        p.F.Host.Step();

        var ids = p.ItemIds();
        Assert.Equal(p.Items.scroll_view_content!.ChildCount, ids.Count);
        Assert.Equal(80f * ids.Count, p.Items.scroll_view_content.Rect.Size.Y);
        Assert.DoesNotContain(11, ids);
        Assert.DoesNotContain(51, ids);
    }

    /// <summary>
    /// NewGame alone shows no hero's sheet, so there is no hero to test items against, and the
    /// picker opens empty instead of failing.
    /// </summary>
    [Fact]
    public void Before_the_sheet_showed_a_hero_only_the_stash_list_has_rows()
    {
        using var p = new PickerFixture();
        p.F.NewGame();

        p.Items.DisplayItems(p.Equipment[0], "primary");

        Assert.Empty(p.ItemRows());
        Assert.Equal(0f, p.Items.scroll_view_content!.Rect.Size.Y);
        Assert.True(p.Items.Object.ActiveSelf);

        // The stash needs no hero.
        p.Items.DisplayItems(null, "stash");
        Assert.Equal(136 - 11, p.ItemRows().Count);
    }

    /// <summary>
    /// The picture passed in belongs to no inventory slot, so the choice finds nothing to fill.
    /// Item 35 lies in the stash, which would reveal a copy taken before the target was known.
    /// </summary>
    [Fact]
    public void A_choice_for_a_place_that_is_no_inventory_slot_places_nothing_and_keeps_the_stash()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 2));
        var loose = Ui.Obj(p.F.Main.Screens, "loose").AddComponent<Image>();
        p.F.ForgetSave();
        p.Items.DisplayItems(loose, "weapon");

        p.TapRow(p.Pickers.ItemPicker.List, p.ItemRow(35).Object);

        Assert.Contains(35, g.stash);
        Assert.All(g.players[0].inventory_items, i => Assert.Equal(-1, i));
        Assert.False(loose.HasPicture);
        Assert.False(p.F.SaveWritten);
        AssertClosed(p);
    }

    /// <summary>
    /// The rows were built for the first campaign, but another one is current when the choice
    /// arrives. It must be dropped for both, while the picker still closes.
    /// </summary>
    [Fact]
    public void A_choice_after_another_campaign_was_opened_changes_neither()
    {
        using var p = new PickerFixture();
        var first = p.Campaign(0, (0, 2));
        p.Items.DisplayItems(null, "stash");
        var row = p.ItemRow(73);
        p.F.Game.CreateNewGame();
        var second = p.Open;
        p.F.ForgetSave();

        row.OnClick();
        p.F.Host.Step();

        Assert.DoesNotContain(73, first.stash);
        Assert.DoesNotContain(73, second.stash);
        Assert.False(p.F.SaveWritten);
        AssertClosed(p);
    }

    /// <summary>
    /// Closed means more than hidden: the rows are gone and the content has shrunk to zero. Tests
    /// that close by a direct call or the Close control run a host step first.
    /// </summary>
    private static void AssertClosed(PickerFixture p)
    {
        Assert.False(p.Items.Object.ActiveSelf);
        Assert.Equal(0, p.Items.scroll_view_content!.ChildCount);
        Assert.Equal(Vector2.Zero, p.Items.scroll_view_content.Rect.Size);
    }
}
