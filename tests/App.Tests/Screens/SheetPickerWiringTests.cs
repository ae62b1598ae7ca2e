/*
 * Runs the hero sheet and the card pickers inside the complete app layout, headless, and checks
 * that tapping a slot leads through a picker to a changed player record. Each test first creates
 * an AppStateScope, because the campaigns live in the static AppData, and then calls OpenSheet,
 * which builds the app and leaves the first portrait's sheet open. From there it taps slots and
 * picker rows and reads the outcome from the first player of AppData.games[0].
 */
using ContentServer;
using Platform;

namespace Companion.Tests.Screens;

/// <summary>The whole app as it is put together: the hero sheet's slots open the real pickers above it.</summary>
public class SheetPickerWiringTests
{
    /// <summary>
    /// The caller must already hold a fresh AppStateScope, since the tests later expect the new
    /// campaign at index 0. The hero is added by a direct call, so the hero picker plays no part;
    /// the final assertion stops a test early if the sheet did not open.
    /// </summary>
    private static (HeadlessHost Host, MainScreen Main) OpenSheet(int heroID)
    {
        var host = new HeadlessHost();
        var main = AppLayout.Build(host.Scene);
        host.Step(2);
        host.Tap(main.NewGame.Object);
        main.Campaign!.Game.AddNewHero(heroID, 0);
        host.Step();
        host.Tap(main.Campaign.Portraits[0].Object);
        host.Step(20);
        Assert.True(main.Campaign.Sheet.Page.ActiveInHierarchy);
        return (host, main);
    }

    [Fact]
    public void An_empty_weapon_slot_opens_the_item_picker_above_the_sheet_and_a_choice_equips_the_hero()
    {
        using var scope = new AppStateScope();
        var (host, main) = OpenSheet(heroID: 0);
        var picker = main.Pickers!.ItemPicker;
        host.Tap(main.Campaign!.Sheet.Equipment[0].Object);
        Assert.True(picker.Page.ActiveInHierarchy);
        // Rows that are hidden or waiting to be destroyed can still be children of the content, so
        // they are left out before the first one is tapped.
        var rows = picker.List.Content!.Children.Where(c => c.ActiveSelf && !c.IsDestroyPending).ToList();
        Assert.NotEmpty(rows);
        host.Tap(rows[0]);
        host.Step(2);
        Assert.False(picker.Page.ActiveInHierarchy);
        Assert.NotEqual(-1, AppData.games[0].players[0].main_weaponID);
    }

    // The sheet makes an empty equipment slot transparent; a card chosen for it must show even when its
    // picture never comes: the placeholder, opaque, over the slot's "Add ..." caption. Null: no server at all.
    [Theory]
    [InlineData(PictureFault.NotFound)]
    [InlineData(PictureFault.ServerError)]
    [InlineData(PictureFault.NotPicture)]
    [InlineData(PictureFault.Drop)]
    [InlineData(null)]
    public void An_equipped_card_whose_picture_fails_shows_the_placeholder_opaque(PictureFault? fault)
    {
        using var scope = new AppStateScope();
        using var server = new PictureServer();
        if (fault is { } f)
        {
            server.Start(0);
            server.AddRule("*", f);
            // Set before OpenSheet builds the app, so that pictures are requested from the failing
            // server from the start.
            AppData.server_path = server.BaseAddress + ServerDefaults.BasePath;
        }
        var (host, main) = OpenSheet(heroID: 0);
        var slot = main.Campaign!.Sheet.Equipment[0];
        Assert.Equal(0f, slot.Color.A);
        host.Tap(slot.Object);
        var rows = main.Pickers!.ItemPicker.List.Content!.Children.Where(c => c.ActiveSelf && !c.IsDestroyPending).ToList();
        host.Tap(rows[0]);
        // Waits until no routine is running, because a placeholder seen earlier could merely mean
        // that the picture is still loading.
        Assert.True(host.StepUntil(() => host.Scene.Loop.RunningRoutines == 0, 3000));
        host.Step(2);

        Assert.NotEqual(-1, AppData.games[0].players[0].main_weaponID);
        Assert.Same(Pictures.LoadingCard, slot.Picture);
        Assert.Equal(Color.White, slot.Color);
        // Proves that the fault was really met: without a logged request the placeholder would say
        // nothing about a failed answer.
        if (fault != null) Assert.NotEmpty(server.RequestLog);
    }

    [Fact]
    public void Power_slots_and_the_power_picker_work_for_the_sheets_hero()
    {
        using var scope = new AppStateScope();
        var (host, main) = OpenSheet(heroID: 0);
        var powers = main.Pickers!.Powers;
        Assert.Same(main.Campaign!.Sheet.Sheet, powers.ui_hero);
        // Every power slot in the scene must point to the same panel, and that panel to the open
        // sheet, or a choice would reach the wrong hero.
        Assert.All(host.Scene.FindAll<button_power>(), s => Assert.Same(powers, s.ui_add_power));
        Assert.Single(host.Scene.FindAll<UI_panel_add_item>());
        Assert.Single(host.Scene.FindAll<ui_panel_add_power>());
        host.Tap(main.Campaign.Sheet.OpenPowers.Object);
        host.Step(30);
        var slot = host.Scene.FindAll<button_power>().First();
        host.Tap(slot.Object);
        Assert.True(main.Pickers.PowerPicker.Page.ActiveInHierarchy);
        var rows = main.Pickers.PowerPicker.List.Content!.Children.Where(c => c.ActiveSelf && !c.IsDestroyPending).ToList();
        Assert.NotEmpty(rows);
        host.Tap(rows[0]);
        host.Step(2);
        // The tapped slot's card_slotID is the index into the player's powers, where -1 means
        // empty.
        Assert.NotEqual(-1, AppData.games[0].players[0].powers[slot.card_slotID]);
    }
}
