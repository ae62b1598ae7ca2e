/*
 * Drives the hero sheet through its controls and compares three things: the record in memory, what
 * the sheet shows and what the save file holds. Each test builds its own ScreenFixture, and most
 * then fill a campaign, set fields on its records and open the sheet last, because a record
 * changed afterwards shows only once the sheet is loaded or refreshed again. ForgetSave goes
 * directly before the step under test, so that SaveWritten speaks for that step alone. Panel tests
 * advance frames with Host.Step before they judge scales, late pictures or rebuilt markers.
 * Markers and Marker at the end read the token markers hanging under a slot picture.
 */
using System.Numerics;
using Platform;

namespace Companion.Tests.Screens;

public class HeroSheetTests
{
    [Fact]
    public void A_portrait_opens_the_sheet_with_the_record_and_writes_the_save_file()
    {
        using var f = new ScreenFixture();
        // One hero number per slot, with -1 for a free one: slot 0 is free, slot 1 holds hero 5
        // and slot 2 holds hero 12.
        f.CampaignWith(-1, 5, 12);
        var hero = f.Record(1);
        hero.player_name = "Ada";
        hero.crowns = 42;
        hero.soulrank = 3;
        // Without this, a save made during the setup could satisfy the SaveWritten check below;
        // now only opening the sheet can.
        f.ForgetSave();

        var sheet = f.OpenSheet(1);

        Assert.True(f.Sheet().Page.ActiveInHierarchy);
        Assert.Equal(1, sheet.slotID);
        Assert.Equal(1, sheet.ui_panel_add_item!.slotID);
        Assert.Equal(("Ada", "42"), (sheet.input_field_name!.Text, sheet.input_money!.Text));
        Assert.Equal("III", sheet.text_soul_rank!.Text);
        // The row is picked by hero number and then by rank minus one, so hero 5 at rank 3 reads
        // [5][2].
        Assert.Equal(HeroBase.rank_soul[5][2], sheet.text_soul_ranks.Select(t => t.Text));
        Assert.True(f.SaveWritten);
        // Slot 0 is free: no way back; slot 2 holds a hero: the way on.
        Assert.False(SheetRig.Shown(sheet.previous_hero));
        Assert.True(SheetRig.Shown(sheet.next_hero));
    }

    /// <summary>
    /// The third case holds heroes in slots 0 and 2 with slot 1 free: from slot 0 there is no way
    /// on, because an arrow looks at the adjacent slot only and does not jump a gap. The first two
    /// cases cover the ends of a full party, where one side has no slot at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 4, 6, 8 }, 0, false, true)]
    [InlineData(new[] { 0, 2, 4, 6, 8 }, 4, true, false)]
    [InlineData(new[] { 0, -1, 4, -1, -1 }, 0, false, false)]
    [InlineData(new[] { 0, -1, 4, 6, -1 }, 2, false, true)]
    public void Arrows_lead_only_to_a_held_neighbouring_slot(int[] heroes, int slot, bool previous, bool next)
    {
        using var f = new ScreenFixture();
        f.CampaignWith(heroes);
        var sheet = f.OpenSheet(slot);
        Assert.Equal((previous, next), (SheetRig.Shown(sheet.previous_hero), SheetRig.Shown(sheet.next_hero)));
    }

    [Fact]
    public void Arrows_move_to_the_neighbours_and_ghost_form_shows_only_on_the_hero_itself()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(0, 3, 6);
        // Both the hero in slot 0 and the one in slot 1 are in ghost form, so each can be seen
        // once as the hero of the sheet and once as a neighbour on an arrow.
        f.Record(0).ghostform = true;
        f.Record(1).ghostform = true;
        f.Record(1).player_name = "Middle";
        // The number given here comes back from ShownWidth, so a different width for each picture
        // tells which one is on screen. For each hero the even number is the plain picture and the
        // odd one the ghost form.
        f.CachePicture("heroes/artemis/00", 10);
        f.CachePicture("heroes/artemis/01", 11);
        f.CachePicture("heroes/thorgen/02", 12);
        f.CachePicture("heroes/thorgen/03", 13);
        var sheet = f.OpenSheet(2);

        f.Tap(f.Sheet().Previous);
        Assert.Equal(1, sheet.slotID);
        Assert.Equal("Middle", sheet.input_field_name!.Text);
        // On slot 1 the hero's own picture is the ghost one, 13, while the neighbour in slot 0
        // shows the plain 10 although its record has ghostform set too.
        Assert.Equal(13, f.ShownWidth(sheet.image_hero));
        Assert.Equal(10, f.ShownWidth(sheet.image_previous_hero));
        f.Tap(f.Sheet().Next);
        Assert.Equal(2, sheet.slotID);
        // The same hero that showed 13 on its own sheet shows 12 as soon as it is only the
        // neighbour.
        Assert.Equal(12, f.ShownWidth(sheet.image_previous_hero));
    }

    /// <summary>
    /// The first and fourth rows sit at the ends: rank 1 cannot go down and rank 7 cannot go up, so
    /// the expected rank equals the starting one. The second and third rows arrive at an end, which
    /// must hide the button just used.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 1, false, true)]
    [InlineData(2, -1, 1, false, true)]
    [InlineData(6, 1, 7, true, false)]
    [InlineData(7, 1, 7, true, false)]
    [InlineData(4, 1, 5, true, true)]
    public void Soul_rank_moves_within_one_to_seven_and_shows_its_row(int from, int change, int to, bool downShown, bool upShown)
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        f.Record(0).soulrank = from;
        var sheet = f.OpenSheet(0);

        // At an end the button is hidden and nothing is tapped, so the checks below then describe
        // the sheet as it was opened.
        if (SheetRig.Shown(change < 0 ? sheet.button_soul_rank_down : sheet.button_soul_rank_up))
            f.Tap(change < 0 ? f.Sheet().RankDown : f.Sheet().RankUp);

        Assert.Equal(to, f.Record(0).soulrank);
        Assert.Equal(new[] { "I", "II", "III", "IV", "V", "VI", "VII" }[to - 1], sheet.text_soul_rank!.Text);
        Assert.Equal(HeroBase.rank_soul[8][to - 1], sheet.text_soul_ranks.Select(t => t.Text));
        Assert.Equal((downShown, upShown), (SheetRig.Shown(sheet.button_soul_rank_down), SheetRig.Shown(sheet.button_soul_rank_up)));
        // In the two cases without a tap this rank comes from the save made on opening.
        Assert.Equal(to, f.SavedGames()[0].players[0].soulrank);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-5)]
    public void A_rank_outside_the_seven_from_a_damaged_file_is_brought_back(int rank)
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        f.Record(0).soulrank = rank;
        f.OpenSheet(0);
        // The test fixes the range and not which rank is chosen. The range matters because rank
        // minus one is used as an index into the rows: a rank of 0 would ask for entry -1, and 9
        // for entry 8 of seven.
        Assert.InRange(f.Record(0).soulrank, 1, 7);
    }

    [Fact]
    public void Dropping_a_rank_moves_equipment_above_it_to_the_first_free_inventory_slots()
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8);
        var hero = f.Record(0);
        hero.soulrank = 3;
        hero.main_weaponID = 35;   // rank I: stays
        hero.armorID = 66;         // rank III
        hero.artifactID = 70;      // rank III
        // The forged mark and the damage token belong to item 66, which is about to move. Both
        // must survive the move, because the hero still owns the item.
        hero.forged_items.Add(66);
        game.armor_damages.Add(66);
        // Takes slot 0, so the first free slots are 1 and 2 and a move that overwrote slot 0 would
        // be noticed.
        hero.inventory_items[0] = 11;
        f.OpenSheet(0);

        f.Tap(f.Sheet().RankDown);

        Assert.Equal((35, -1, -1), (hero.main_weaponID, hero.armorID, hero.artifactID));
        // The order counts: the armour is placed before the artifact, so 66 lands in slot 1 and 70
        // in slot 2.
        Assert.Equal(new[] { 11, 66, 70 }, hero.inventory_items.Take(3));
        Assert.Contains(66, hero.forged_items);
        Assert.Equal(new[] { 66 }, game.armor_damages);
        Assert.False(f.Sheet().Equipment[2].HasPicture);
        Assert.False(f.Sheet().Equipment[3].HasPicture);
        // The slot element keeps its own copy of the item id, which must be emptied along with the
        // record; otherwise a tap on the slot would still refer to item 66.
        Assert.Equal(-1, f.Manager.armor!.Require<UI_item_data>().item_id);
        var saved = f.SavedGames()[0].players[0];
        Assert.Equal((2, -1, 66), (saved.soulrank, saved.armorID, saved.inventory_items[1]));

        // Raising the rank again moves nothing back.
        f.Tap(f.Sheet().RankUp);
        Assert.Equal((-1, -1), (hero.armorID, hero.artifactID));
    }

    /// <summary>
    /// One free slot is not enough for the two items that have to move, and with none both are
    /// lost.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_dropped_item_with_no_free_slot_is_lost_with_its_tokens_and_nothing_goes_to_the_stash(int freeSlots)
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8);
        var hero = f.Record(0);
        hero.soulrank = 3;
        hero.armorID = 66;
        hero.artifactID = 70;
        // Fills from the front of the 21 slots: with one free slot the loop ends after slot 19 and
        // leaves slot 20, with none it fills them all.
        for (var i = 0; i < 21 - freeSlots; i++) hero.inventory_items[i] = 11;
        // Two tokens for one item, so that losing the item has to remove every token of it and not
        // just the first.
        game.armor_damages.AddRange(new[] { 66, 66 });
        game.charges.Add(70);
        // A copy, because comparing game.stash with itself after the tap would pass whatever had
        // happened to it.
        var stash = game.stash.ToList();
        f.OpenSheet(0);

        f.Tap(f.Sheet().RankDown);

        Assert.Equal((-1, -1), (hero.armorID, hero.artifactID));
        if (freeSlots == 1)
        {
            // The armour takes the last slot with its tokens; the artifact is lost.
            Assert.Equal(66, hero.inventory_items[20]);
            Assert.Equal(new[] { 66, 66 }, game.armor_damages);
        }
        else
        {
            // The armour found no slot either, so both of its tokens go with it.
            Assert.Empty(game.armor_damages);
        }
        // The artifact comes second and is lost in both cases, so its charge is gone whether or
        // not the armour was kept.
        Assert.Empty(game.charges);
        Assert.DoesNotContain(70, hero.inventory_items);
        Assert.Equal(stash, game.stash);
        Assert.Equal(stash, f.SavedGames()[0].stash);
        Assert.Equal(game.armor_damages, f.SavedGames()[0].armor_damages);
    }

    [Fact]
    public void The_name_is_stored_exactly_as_typed()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        var sheet = f.OpenSheet(0);
        // The outer spaces must not be trimmed, the letters outside ASCII must survive the save
        // file, and an empty name is stored as a value instead of being refused.
        foreach (var name in new[] { "  Brünhild 龍 ", "" })
        {
            f.Enter(sheet.input_field_name!, name);
            Assert.Equal(name, f.Record(0).player_name);
            Assert.Equal(name, f.SavedGames()[0].players[0].player_name);
        }
    }

    /// <summary>
    /// An empty field counts as 0, spaces around the number and leading zeros are dropped, and the
    /// last row is the largest value an int can hold.
    /// </summary>
    [Theory]
    [InlineData("", 0, "0")]
    [InlineData("  0042 ", 42, "42")]
    [InlineData("-17", -17, "-17")]
    [InlineData("+2147483647", 2147483647, "2147483647")]
    public void Money_reads_a_signed_number_and_shows_it_plainly(string typed, int crowns, string shown)
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        // Starts from 5, a value no case expects, so a change that never reached the record would
        // fail.
        f.Record(0).crowns = 5;
        var sheet = f.OpenSheet(0);
        f.Enter(sheet.input_money!, typed);
        Assert.Equal(crowns, f.Record(0).crowns);
        // The field is rewritten from the number that was read: "  0042 " becomes "42", and a
        // leading plus disappears.
        Assert.Equal(shown, sheet.input_money!.Text);
        Assert.Equal(crowns, f.SavedGames()[0].players[0].crowns);
    }

    /// <summary>
    /// A letter after digits, a number one above the int maximum, and a space between digits, which
    /// is not accepted although outer spaces are.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("2147483648")]
    [InlineData("1 000")]
    public void Money_that_does_not_read_changes_nothing_and_writes_nothing(string typed)
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        f.Record(0).crowns = 5;
        var sheet = f.OpenSheet(0);
        // Opening the sheet has already written a save, which must be forgotten before the refused
        // input is tried.
        f.ForgetSave();
        f.Enter(sheet.input_money!, typed);
        Assert.Equal(5, f.Record(0).crowns);
        // The rejected text stays in the field while the record keeps 5, so the player can correct
        // the entry.
        Assert.Equal(typed, sheet.input_money!.Text);
        Assert.False(f.SaveWritten);
    }

    [Theory]
    [InlineData(32, false)]  // two-handed
    [InlineData(35, true)]   // one-handed
    [InlineData(-1, true)]
    public void The_primary_weapon_decides_whether_the_secondary_slot_shows(int primary, bool secondaryShown)
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        f.Record(0).main_weaponID = primary;
        f.OpenSheet(0);
        // A two-handed primary weapon takes the secondary slot off the sheet; an empty primary
        // slot, -1, leaves it visible.
        Assert.Equal(secondaryShown, f.Manager.secondary_weapon!.ActiveSelf);
        var picture = f.Sheet().Equipment[0];
        Assert.Equal(primary != -1, picture.HasPicture);
        // An empty slot is made invisible through its alpha, so a filled one has to get alpha 1
        // back and not only a picture.
        Assert.Equal(primary != -1 ? 1f : 0f, picture.Color.A);
        Assert.Equal(primary, f.Manager.primary_weapon!.Require<UI_item_data>().item_id);

        // Removing the weapon shows the secondary slot at the next refresh.
        f.Record(0).main_weaponID = -1;
        f.Refresh();
        Assert.True(f.Manager.secondary_weapon.ActiveSelf);
    }

    [Fact]
    public void A_slot_emptied_by_the_next_hero_takes_no_picture_still_on_its_way_for_the_last_one()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8, 9);
        f.Record(0).armorID = 5;
        f.Record(0).inventory_items[0] = 6;
        f.CachePicture("items/5_0", 20);
        f.CachePicture("items/6_0", 21);
        var sheet = f.OpenSheet(0);
        // Opening the inventory asks for the picture of item 6, as opening the sheet asked for
        // that of item 5. No Step follows, so either may still be pending when the next hero is
        // loaded.
        f.Tap(f.Sheet().OpenInventory);

        sheet.LoadUI(1);
        sheet.LoadInventoryUI();
        // Gives the pending pictures time to arrive; checking at once would pass even if a late
        // one were still accepted.
        f.Host.Step(5);

        Assert.False(sheet.image_armor!.HasPicture);
        Assert.False(sheet.inventory_items[0].image_inventory_item!.HasPicture);
        Assert.Equal(-1, sheet.inventory_items[0].itemID);
    }

    [Fact]
    public void Equipment_slots_name_their_filter_and_tokens_show_on_armour_and_artifact()
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8);
        var hero = f.Record(0);
        hero.armorID = 5;
        hero.artifactID = 72;
        game.armor_damages.Add(5);
        // Charges form one flat list for the campaign, with one entry of the item's id per token.
        // Three entries of 72 make "3", and the 11 belongs to another item and must not be
        // counted.
        game.charges.AddRange(new[] { 72, 72, 72, 11 });
        var sheet = f.OpenSheet(0);

        Assert.Equal(new[] { "primary", "secondary", "armor", "artifact" },
            new[] { f.Manager.primary_weapon, f.Manager.secondary_weapon, f.Manager.armor, f.Manager.artifact }.Select(o => o!.Require<UI_item_data>().filter));
        Assert.True(SheetRig.Shown(sheet.armor_damage));
        Assert.Equal("1", sheet.text_armor_damage!.Text);
        Assert.True(SheetRig.Shown(sheet.charge));
        Assert.Equal("3", sheet.text_charge!.Text);

        game.armor_damages.Clear();
        game.charges.Clear();
        f.Refresh();
        Assert.False(SheetRig.Shown(sheet.armor_damage));
        Assert.False(SheetRig.Shown(sheet.charge));
    }

    [Fact]
    public void Badges_of_the_sheet_follow_the_record()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        var hero = f.Record(0);
        hero.damage = 7;
        hero.hits = -3;
        hero.shields = 2;
        // One entry per token, so the badges depend on how often an id occurs: 0 and 12 occur
        // three times, 4 and 11 twice, 2 and 9 once. Ids that are missing leave their badges
        // hidden.
        hero.conditions.AddRange(new[] { 0, 0, 0, 2, 4, 4, 9, 11, 11, 12, 12, 12 });
        var sheet = f.OpenSheet(0);

        Assert.Equal("7", SheetRig.BadgeText(sheet.image_damage));
        Assert.Equal("3x", SheetRig.BadgeText(sheet.image_fire1));
        Assert.False(SheetRig.Shown(sheet.image_fire2));
        Assert.True(SheetRig.Shown(sheet.image_poison1));
        Assert.False(SheetRig.Shown(sheet.image_poison2));
        // The picture is chosen by the number of tokens, counted from entry 0, so two tokens give
        // entry 1.
        Assert.Same(sheet.sprite_bleedings[1], sheet.image_bleeding!.Require<Image>().Picture);
        Assert.Equal("1x", SheetRig.BadgeText(sheet.image_crit_bolt));
        // Each token turns the badge on by a third of a turn counter-clockwise: two tokens at 8 o'clock, three at 4.
        Assert.Equal((8, 4), (SheetRig.ClockHour(sheet.image_cond1!), SheetRig.ClockHour(sheet.image_cond2!)));
        // The sign is part of the text: negative hits keep their minus and a positive shield value
        // gets a plus.
        Assert.Equal(("-3", "+2"), (SheetRig.BadgeText(sheet.image_hits), SheetRig.BadgeText(sheet.image_shields)));
        Assert.False(SheetRig.Shown(sheet.image_magic_shields));
        // The text is brought up to date even while the badge is hidden, so it holds no old value
        // when it is shown again.
        Assert.Equal("0", SheetRig.BadgeText(sheet.image_magic_shields));

        hero.damage = 0;
        hero.conditions.Clear();
        f.Refresh();
        Assert.False(SheetRig.Shown(sheet.image_damage));
        Assert.False(SheetRig.Shown(sheet.image_fire1));
        Assert.False(SheetRig.Shown(sheet.image_cond1));
        Assert.False(SheetRig.Shown(sheet.image_bleeding));
    }

    [Fact]
    public void Closing_saves_and_refreshes_the_campaign_screen()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        var sheet = f.OpenSheet(0);
        f.Enter(sheet.input_field_name!, "Renamed");
        f.Record(0).main_weaponID = 35; // equipped by the item picker, unsaved
        // Drops any save made while the name was entered. The weapon was set straight on the
        // record, so it can reach the file only through the save on closing.
        f.ForgetSave();

        f.Tap(f.Sheet().Close);

        Assert.False(f.Sheet().Page.ActiveSelf);
        Assert.True(f.Campaign.Page.ActiveInHierarchy);
        Assert.Equal("Renamed", f.Campaign.PlayerNames[0].Text);
        Assert.Equal(35, f.SavedGames()[0].players[0].main_weaponID);
        // Closing hides the page but leaves the sheet on the slot it last showed.
        Assert.Equal(0, sheet.slotID);
    }

    [Fact]
    public void Every_slot_reaches_the_pickers_and_the_details_of_its_sheet()
    {
        // No campaign is filled here, since only the links between the built objects are compared.
        using var f = new ScreenFixture();
        var sheet = f.Hero();
        var addItem = sheet.ui_panel_add_item!;
        Assert.All(new[] { f.Manager.primary_weapon, f.Manager.secondary_weapon, f.Manager.armor, f.Manager.artifact }, o =>
        {
            var data = o!.Require<UI_item_data>();
            Assert.Same(addItem, data.ui_add_item);
            Assert.Same(f.Sheet().ItemDetail.Panel, data.ui_panel_item_detail);
            Assert.Same(o.Find("Image")!.Require<Image>(), data.image_item);
        });
        // The panel of the first power slot is the reference; the loop then proves that the other
        // slots share this one instance.
        var addPower = sheet.buttons_powers[0].ui_add_power!;
        for (var i = 0; i < 21; i++)
        {
            // The pickers find a slot element on the object of its picture.
            Assert.Same(sheet.inventory_items[i], sheet.inventory_items[i].image_inventory_item!.Object.GetComponent<button_inventory_item>());
            Assert.Same(sheet.buttons_powers[i], sheet.buttons_powers[i].image_power!.Object.GetComponent<button_power>());
            Assert.Same(addItem, sheet.inventory_items[i].ui_add_item);
            Assert.Same(addPower, sheet.buttons_powers[i].ui_add_power);
            Assert.Equal(i, sheet.buttons_powers[i].card_slotID);
        }
    }

    [Fact]
    public void Escape_closes_the_topmost_panel_first_and_the_sheet_last()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        f.Record(0).inventory_items[0] = 11;
        var sheet = f.OpenSheet(0);
        f.OpenPanel(inventory: true);
        f.TapSlot(f.Sheet().InventoryList, sheet.inventory_items[0].image_inventory_item!);

        // The detail lies over the inventory, which lies over the sheet. One press may close one
        // layer only, so the inventory must still be open after the first.
        f.Host.Press(Key.Escape);
        Assert.False(f.Sheet().ItemDetail.Panel.Object.ActiveSelf);
        Assert.True(sheet.panel_inventory!.ActiveSelf);
        f.Host.Press(Key.Escape);
        Assert.False(sheet.panel_inventory.ActiveSelf);
        Assert.True(f.Sheet().Page.ActiveSelf);
        // The conditions panel takes its turn as well: it closes before the sheet, although the
        // inventory is already gone.
        f.Tap(f.Sheet().Details);
        f.Host.Press(Key.Escape);
        Assert.False(f.Sheet().Conditions.Object.ActiveSelf);
        f.Host.Press(Key.Escape);
        Assert.False(f.Sheet().Page.ActiveSelf);
        Assert.True(f.Campaign.Page.ActiveInHierarchy);
    }

    [Fact]
    public void A_sheet_left_over_from_another_campaign_writes_into_no_campaign()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        var sheet = f.OpenSheet(0);
        // The open campaign has a hero in the same slot.
        f.Game.CreateNewGame();
        f.Game.AddNewHero(2, 0);
        // Covers the whole list of campaigns, so a write into either the old or the new one shows
        // up as a difference.
        var before = Companion.Tests.Records.RecordDump.Of(AppData.games);

        // The handlers are called directly, which leaves the sheet itself to notice that its
        // campaign is no longer open.
        sheet.input_money!.Text = "99";
        sheet.ChangeMoney();
        sheet.ChangeSoulRank(1);

        Assert.Equal(before, Companion.Tests.Records.RecordDump.Of(AppData.games));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_opens_at_scale_zero_grows_in_a_fifth_of_a_second_and_hides_both_openers(bool inventory)
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        var sheet = f.OpenSheet(0);
        var panel = inventory ? sheet.panel_inventory! : sheet.panel_powers!;
        f.ForgetSave();

        f.Tap(inventory ? f.Sheet().OpenInventory : f.Sheet().OpenPowers);
        Assert.True(panel.ActiveSelf);
        Assert.False(sheet.button_inventory!.ActiveSelf);
        Assert.False(sheet.button_powers!.ActiveSelf);
        // Directly after the tap the panel is already active but still close to scale zero.
        Assert.InRange(panel.Rect.Scale.X, 0, 0.2f);
        f.Host.Step(30);
        // The growth has to end on exactly 1, since an animation that stopped at its last partial
        // step would leave the panel slightly too small.
        Assert.Equal(new Vector3(1, 1, 1), panel.Rect.Scale);
        // Opening a panel changes no record, so nothing may be written.
        Assert.False(f.SaveWritten);

        f.Tap(inventory ? f.Sheet().CloseInventory : f.Sheet().ClosePowers);
        Assert.False(panel.ActiveSelf);
        Assert.True(sheet.button_inventory.ActiveSelf);
        Assert.True(sheet.button_powers.ActiveSelf);
    }

    [Fact]
    public void The_inventory_shows_pictures_tints_and_markers_and_rebuilds_without_doubling()
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8);
        var hero = f.Record(0);
        hero.inventory_items[0] = 5;     // armour with its damage token, forged
        hero.inventory_items[1] = 72;    // artifact with three charges
        hero.inventory_items[2] = 11;
        hero.forged_items.Add(5);
        game.armor_damages.Add(5);
        game.charges.AddRange(new[] { 72, 72, 72 });
        var sheet = f.OpenSheet(0);
        f.OpenPanel(inventory: true);
        // The panel was already filled when it opened. This second load has to replace the
        // markers, or each slot would carry two sets.
        sheet.LoadInventoryUI();
        // Lets a frame pass, so that markers replaced by the second load are removed before
        // children are counted.
        f.Host.Step();

        var slots = sheet.inventory_items;
        Assert.Equal(Enumerable.Range(0, 21), slots.Select(s => s.card_slotID));
        Assert.Equal(new[] { 5, 72, 11, -1 }, slots.Take(4).Select(s => s.itemID));
        Assert.All(slots.Take(3), s => Assert.Equal(new Color(1, 1, 1, 1), s.image_inventory_item!.Color));
        // The 18 slots after the three filled ones are dimmed, show the placeholder icon and have
        // no children left under the picture.
        Assert.All(slots.Skip(3), s =>
        {
            Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 0.75f), s.image_inventory_item!.Color);
            Assert.False(s.image_inventory_item.HasPicture);
            Assert.True(s.image_inventory_icon!.ActiveSelf);
            Assert.Equal(0, s.image_inventory_item.Object.ChildCount);
        });
        Assert.False(slots[0].image_inventory_icon!.ActiveSelf);
        Assert.Equal(new[] { "template_image_armor_damage", "template_text_value" }, Markers(slots[0].image_inventory_item!));
        Assert.Equal("1", slots[0].image_inventory_item!.Object.Children.Last(c => !c.IsDestroyPending).Require<Label>().Text);
        Assert.Equal(new[] { "template_image_charges", "template_text_value" }, Markers(slots[1].image_inventory_item!));
        Assert.Equal("3", slots[1].image_inventory_item!.Object.Children.Last(c => !c.IsDestroyPending).Require<Label>().Text);
        Assert.Empty(Markers(slots[2].image_inventory_item!));
    }

    [Fact]
    public void The_powers_panel_shows_hourglass_markers_per_power_over_the_campaign()
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8, 9);
        f.Record(0).powers[3] = 62;
        f.Record(1).powers[0] = 63;
        // Cooldowns are kept for the whole campaign, one entry per hourglass. The four entries of
        // 62 count for this slot, and the 63 belongs to the other hero's power.
        game.power_cooldowns.AddRange(new[] { 62, 62, 62, 62, 63 });
        var sheet = f.OpenSheet(0);
        f.OpenPanel(inventory: false);
        var slot = sheet.buttons_powers[3];
        Assert.Equal(62, slot.powerID);
        Assert.Equal("4", SheetRig.BadgeText(Marker(slot.image_power!)));

        // Remove takes out the first match only, so four becomes three; RemoveAll further down
        // clears the rest.
        game.power_cooldowns.Remove(62);
        sheet.LoadPowerUI();
        f.Host.Step();
        Assert.Equal("3", SheetRig.BadgeText(Marker(slot.image_power!)));
        game.power_cooldowns.RemoveAll(p => p == 62);
        sheet.LoadPowerUI();
        f.Host.Step();
        Assert.Empty(Markers(slot.image_power!));
        Assert.All(sheet.buttons_powers.Where(p => p.card_slotID != 3), p =>
        {
            Assert.Equal(-1, p.powerID);
            Assert.True(p.image_power_icon!.ActiveSelf);
        });
    }

    /// <summary>
    /// An object marked for destruction stays among the children until the frame ends, so it is
    /// left out. The "(Clone)" that copying a template adds to its name is cut off, so the names
    /// compare with the templates.
    /// </summary>
    private static string[] Markers(Image picture) =>
        picture.Object.Children.Where(c => !c.IsDestroyPending).Select(c => c.Name.Replace("(Clone)", "")).ToArray();

    /// <summary>
    /// Single throws when there is no live marker or more than one, so a doubled marker fails here
    /// even before its text is read.
    /// </summary>
    private static SceneObject Marker(Image picture) => picture.Object.Children.Single(c => !c.IsDestroyPending);
}
