/*
 * Tests the item detail panel, which opens from a filled equipment or inventory slot of the hero
 * sheet and changes the item's tokens, forged mark or place. Each test fills a campaign, opens the
 * sheet, taps a slot and then uses the panel's buttons. The results are checked in the records, on
 * the panel and on the sheet behind it, and in many tests in the save file too. ForgetSave before
 * a tap shows whether that tap alone wrote anything, since a refused action must leave the file
 * untouched.
 */
using Platform;

namespace Companion.Tests.Screens;

public class ItemDetailTests
{
    private static UI_panel_item_detail Detail(ScreenFixture f) => f.Sheet().ItemDetail.Panel;

    [Fact]
    public void A_filled_equipment_slot_opens_the_detail_with_its_picture_and_an_empty_one_does_not()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        f.Record(0).armorID = 5;
        f.OpenSheet(0);
        f.ForgetSave();

        // The equipment slots are in the order primary, secondary, armour, artifact, so index 1 is
        // empty here and index 2 holds item 5.
        f.Tap(f.Sheet().Equipment[1].Object);
        Assert.False(Detail(f).Object.ActiveSelf);

        f.Tap(f.Sheet().Equipment[2].Object);
        var detail = Detail(f);
        Assert.True(detail.Object.ActiveInHierarchy);
        // An inventory slot of -1 marks an item opened from equipment. Removing or stashing
        // depends on knowing which place to empty.
        Assert.Equal((5, -1), (detail.item_id, detail.inventory_slot));
        Assert.Same(f.Sheet().Equipment[2], detail.image_origin);
        // No picture of item 5 was cached, so the loading card stands in its place.
        Assert.Same(Pictures.LoadingCard, detail.image_item!.Picture);
        // The damage counter shows even at 0 because this item can take damage, while the badge on
        // the picture waits for the first token.
        Assert.True(SheetRig.Shown(detail.armor_damage));
        Assert.False(SheetRig.Shown(detail.charges));
        Assert.Equal("0", detail.text_armor_damage!.Text);
        Assert.False(SheetRig.Shown(detail.image_armor_damage));
        Assert.False(f.SaveWritten);

        f.Tap(f.Sheet().ItemDetail.Close);
        Assert.False(detail.Object.ActiveSelf);
    }

    [Fact]
    public void A_picture_left_on_a_slot_that_holds_nothing_does_not_open_a_detail()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        var sheet = f.OpenSheet(0);
        // Puts a picture on a slot whose record is empty. Whether the detail opens must follow
        // from the item id and not from what is drawn.
        f.Sheet().Equipment[0].Picture = Pictures.LoadingCard;
        f.Tap(f.Sheet().Equipment[0].Object);
        Assert.False(Detail(f).Object.ActiveSelf);

        f.OpenPanel(inventory: true);
        var slot = sheet.inventory_items[0];
        slot.image_inventory_item!.Picture = Pictures.LoadingCard;
        f.TapSlot(f.Sheet().InventoryList, slot.image_inventory_item);
        Assert.False(Detail(f).Object.ActiveSelf);
    }

    [Fact]
    public void Inventory_slots_open_the_detail_only_when_filled()
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8);
        f.Record(0).inventory_items[13] = 72;
        game.charges.AddRange(new[] { 72, 72 });
        var sheet = f.OpenSheet(0);
        f.OpenPanel(inventory: true);

        // Slot 12 lies directly before the filled one, so an index that is off by one would open
        // the wrong detail.
        f.TapSlot(f.Sheet().InventoryList, sheet.inventory_items[12].image_inventory_item!);
        Assert.False(Detail(f).Object.ActiveSelf);
        f.TapSlot(f.Sheet().InventoryList, sheet.inventory_items[13].image_inventory_item!);

        var detail = Detail(f);
        Assert.True(detail.Object.ActiveInHierarchy);
        Assert.Equal((72, 13, 2), (detail.item_id, detail.inventory_slot, detail.charges_value));
        Assert.Equal("2", detail.text_charges!.Text);
        Assert.Equal("2", SheetRig.BadgeText(detail.image_charges));
        Assert.True(SheetRig.Shown(detail.image_charges));
        Assert.False(SheetRig.Shown(detail.armor_damage));
    }

    [Fact]
    public void Charges_stay_within_the_card_and_a_refused_tap_saves_nothing()
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8);
        f.Record(0).artifactID = 72;
        var sheet = f.OpenSheet(0);
        f.Tap(f.Sheet().Equipment[3].Object);
        var d = f.Sheet().ItemDetail;

        f.ForgetSave();
        // There are no charges yet, so going down is refused and must not write a save.
        f.Tap(d.ChargesDown);
        Assert.False(f.SaveWritten);
        // Three taps bring the artifact to the limit of its card; the fourth, after ForgetSave, is
        // refused.
        for (var i = 0; i < 3; i++) f.Tap(d.ChargesUp);
        Assert.Equal(new[] { 72, 72, 72 }, game.charges);
        Assert.Equal(3, f.SavedGames()[0].charges.Count);
        f.ForgetSave();
        f.Tap(d.ChargesUp);
        Assert.Equal(3, game.charges.Count);
        Assert.False(f.SaveWritten);
        Assert.Equal("3", d.Panel.text_charges!.Text);
        Assert.Equal("3", SheetRig.BadgeText(d.Panel.image_charges));
        // The sheet behind follows each change.
        Assert.Equal("3", sheet.text_charge!.Text);

        f.Tap(d.ChargesDown);
        Assert.Equal(2, game.charges.Count);
        Assert.Equal("2", sheet.text_charge.Text);
        // Two charges are left at this point, so these two taps reach zero, where both badges have
        // to disappear.
        f.Tap(d.ChargesDown);
        f.Tap(d.ChargesDown);
        Assert.Empty(game.charges);
        Assert.False(SheetRig.Shown(d.Panel.image_charges));
        Assert.False(SheetRig.Shown(sheet.charge));
    }

    [Fact]
    public void Armour_damage_stays_within_the_card_and_shows_on_the_inventory_slot()
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8);
        f.Record(0).inventory_items[0] = 6;
        var sheet = f.OpenSheet(0);
        f.OpenPanel(inventory: true);
        f.TapSlot(f.Sheet().InventoryList, sheet.inventory_items[0].image_inventory_item!);
        var d = f.Sheet().ItemDetail;

        f.Tap(d.ArmorUp);
        // This armour takes one damage token, so the second tap must change nothing.
        f.Tap(d.ArmorUp);
        f.Host.Step();

        Assert.Equal(new[] { 6 }, game.armor_damages);
        Assert.Equal("1", SheetRig.BadgeText(d.Panel.image_armor_damage));
        var markers = sheet.inventory_items[0].image_inventory_item!.Object.Children.Where(c => !c.IsDestroyPending).ToList();
        // One marker image and one label for its value; more would mean that the refresh after
        // each tap left old markers behind.
        Assert.Equal(2, markers.Count);
        Assert.Equal("1", markers[1].Require<Label>().Text);
    }

    [Fact]
    public void An_item_without_tokens_shows_no_counters()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        f.Record(0).main_weaponID = 35;
        f.OpenSheet(0);
        f.Tap(f.Sheet().Equipment[0].Object);
        var d = Detail(f);
        // A weapon without tokens hides both the counters with their buttons and the badges on the
        // picture.
        Assert.All(new[] { d.armor_damage, d.charges, d.image_armor_damage, d.image_charges }, o => Assert.False(SheetRig.Shown(o)));
    }

    [Fact]
    public void Forging_twice_returns_to_the_plain_picture_and_a_single_picture_item_is_not_forged()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        var hero = f.Record(0);
        hero.armorID = 5;
        hero.inventory_items[0] = 11;
        // The widths 20 and 21 tell the plain picture, ending in _0, from the forged one, ending
        // in _1.
        f.CachePicture("items/5_0", 20);
        f.CachePicture("items/5_1", 21);
        var sheet = f.OpenSheet(0);
        Assert.Equal(20, f.ShownWidth(sheet.image_armor));
        f.Tap(f.Sheet().Equipment[2].Object);
        var d = f.Sheet().ItemDetail;

        f.Tap(d.Forge);
        Assert.Equal(new[] { 5 }, hero.forged_items);
        Assert.Equal(new[] { 5 }, f.SavedGames()[0].players[0].forged_items);
        Assert.Equal(21, f.ShownWidth(d.Panel.image_item));
        Assert.Equal(21, f.ShownWidth(sheet.image_armor));
        // Forging is a toggle: the second tap removes the id again, and the sheet behind returns
        // to width 20.
        f.Tap(d.Forge);
        Assert.Empty(hero.forged_items);
        Assert.Equal(20, f.ShownWidth(sheet.image_armor));
        f.Tap(d.Close);

        f.OpenPanel(inventory: true);
        f.TapSlot(f.Sheet().InventoryList, sheet.inventory_items[0].image_inventory_item!);
        f.ForgetSave();
        f.Tap(d.Forge);
        // Item 11 has no second picture, so the tap neither marks it nor writes a save.
        Assert.Empty(hero.forged_items);
        Assert.False(f.SaveWritten);
    }

    [Fact]
    public void Removing_from_an_inventory_slot_empties_only_that_slot_and_takes_the_tokens_and_forged_mark()
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8);
        var hero = f.Record(0);
        hero.inventory_items[0] = 11;
        hero.inventory_items[4] = 5;
        // Items 7 and 6 are there to survive: only the entries of item 5 may be taken out of each
        // list.
        hero.forged_items.AddRange(new[] { 5, 7 });
        game.armor_damages.AddRange(new[] { 5, 6 });
        // A charge on an armour is unusual, but it proves that both token lists are cleared
        // whatever the kind of item.
        game.charges.Add(5);
        var sheet = f.OpenSheet(0);
        f.OpenPanel(inventory: true);
        f.TapSlot(f.Sheet().InventoryList, sheet.inventory_items[4].image_inventory_item!);
        var stash = game.stash.Count;

        f.Tap(f.Sheet().ItemDetail.Remove);

        Assert.Equal(-1, hero.inventory_items[4]);
        Assert.Equal(11, hero.inventory_items[0]);
        Assert.Equal(new[] { 7 }, hero.forged_items);
        Assert.Equal(new[] { 6 }, game.armor_damages);
        Assert.Empty(game.charges);
        // Removing discards the item; it must not turn up in the stash.
        Assert.Equal(stash, game.stash.Count);
        Assert.False(Detail(f).Object.ActiveSelf);
        // The panel forgets its slot on closing, so a later action cannot hit the slot that was
        // just emptied.
        Assert.Equal(-1, Detail(f).inventory_slot);
        Assert.Equal(-1, sheet.inventory_items[4].itemID);
        Assert.False(sheet.inventory_items[4].image_inventory_item!.HasPicture);
        Assert.Equal(-1, f.SavedGames()[0].players[0].inventory_items[4]);
    }

    [Fact]
    public void Putting_an_equipped_item_into_the_stash_leaves_the_inventory_and_adds_one_copy()
    {
        using var f = new ScreenFixture();
        var game = f.CampaignWith(8);
        var hero = f.Record(0);
        hero.artifactID = 127;
        hero.inventory_items[0] = 127; // a damaged record: the equipped one goes first
        game.charges.AddRange(new[] { 127, 127 });
        var sheet = f.OpenSheet(0);
        f.Tap(f.Sheet().Equipment[3].Object);

        // The detail was opened from the equipment slot, so that slot is emptied and the copy in
        // inventory slot 0 stays.
        f.Tap(f.Sheet().ItemDetail.Stash);

        Assert.Equal(-1, hero.artifactID);
        Assert.Equal(127, hero.inventory_items[0]);
        Assert.Equal(127, game.stash[^1]);
        // The charges go with the stashed item, even though a second copy is still in the
        // inventory.
        Assert.Empty(game.charges);
        Assert.False(sheet.image_artifact!.HasPicture);
        Assert.False(SheetRig.Shown(sheet.charge));
        Assert.Equal(game.stash, f.SavedGames()[0].stash);
    }
}
