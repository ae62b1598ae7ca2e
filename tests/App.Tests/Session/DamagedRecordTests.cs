/*
 * Feeds the app a save file whose ids lie outside the catalogues and walks through the screens
 * that look those ids up. Damaged builds the campaign, AppSession writes it to disk before
 * start-up, and the test then opens it from the saved-games list as a user would. Unknown ids have
 * to look and behave like empty slots, while a valid id beside them stays.
 */
namespace Companion.Tests.Session;

/// <summary>Ids that no catalogue has, as only a damaged file can hold them, show as empty slots on every screen.</summary>
public class DamagedRecordTests
{
    private static AppData.game Damaged()
    {
        var g = new AppData.game { game_name = "damaged" };
        for (var i = 0; i < 5; i++) g.players.Add(new AppData.player());
        var hero = g.players[0];
        hero.heroID = 2;
        (hero.main_weaponID, hero.secondary_weaponID, hero.armorID, hero.artifactID) = (500, -7, 136, 9999);
        hero.inventory_items[0] = 999;
        // A valid item next to the unknown 999, to show that one bad id does not blank its
        // neighbours.
        hero.inventory_items[1] = 11;
        hero.powers[0] = 4000;
        hero.forged_items.Add(999);
        g.players[1].heroID = 99;
        g.players[2].heroID = -5;
        g.stash.Add(777);
        g.power_cooldowns.AddRange(new[] { 4000, 4000 });
        return g;
    }

    [Fact]
    public void A_campaign_with_ids_outside_the_catalogues_opens_on_every_screen_with_those_slots_empty()
    {
        using var s = new AppSession(new List<AppData.game> { Damaged() });
        s.Tap(s.Main.SavedGames);
        s.Tap(s.GameRow(0).Object.Find("Background")!);

        // Slots 1 and 2 carry hero ids 99 and -5, yet offer the add button just as the empty slots
        // 3 and 4 do.
        Assert.Equal(new[] { true, false, false, false, false }, s.Campaign.Portraits.Select(p => p.Object.ActiveInHierarchy));
        Assert.Equal(new[] { false, true, true, true, true }, s.Campaign.AddHero.Select(p => p.Object.ActiveInHierarchy));

        var sheet = s.OpenSheet(0);
        Assert.All(s.Sheet.Equipment, image => Assert.False(image.HasPicture));
        s.OpenPanel(inventory: true);
        Assert.Equal(new[] { -1, 11, -1 }, sheet.inventory_items.Take(3).Select(e => e.itemID));
        // Tapping the slot that holds 999 must open the item picker, as an empty slot does.
        s.TapSlot(inventory: true, 0);
        Assert.True(s.Pickers.ItemPicker.Page.ActiveInHierarchy);
        s.Tap(s.Pickers.ItemPicker.Close);
        s.Tap(s.Sheet.CloseInventory);
        s.OpenPanel(inventory: false);
        Assert.Equal(-1, sheet.buttons_powers[0].powerID);
        s.Tap(s.Sheet.ClosePowers);
        s.Tap(s.Sheet.Close);

        s.Tap(s.Campaign.Stash);
        Assert.Equal(11, AppSession.Rows<UI_row_stash_item>(s.Pickers.StashPanel.scroll_view_content!).Count);
        s.Tap(s.Pickers.Stash.Close);
        s.Tap(s.Campaign.TimePhase);
        // Runs over the unknown power 4000 and its two tokens. The outcome is not asserted; the
        // session must merely still work for the next tap, on a slot with an unknown hero.
        s.Tap(s.Campaign.TimePhaseQuestion.Yes);
        s.Tap(s.Campaign.AddHero[1]);
        Assert.NotEmpty(AppSession.Rows<UI_row_hero>(s.Campaign.Picker.Picker.scroll_view_content!));
    }
}
