/*
 * Takes screenshots of the hero sheet and of the panels that open over it, with values chosen to
 * strain the layout. The nested Window starts a local picture server, fills a new campaign with
 * crowded data and opens the sheet of player 1. Each test then opens one panel and calls Shoot,
 * which fills whatever is open again for each language and waits for the card pictures before the
 * shot. Most tests assert nothing themselves about the layout.
 */
using ContentServer;
using Platform;

namespace Companion.Tests.Window;

/// <summary>The hero sheet and the panels over it in the real window, in the longest languages and CN.</summary>
public class HeroSheetWindowTests
{
    private static readonly int[] Languages = { 0, 1, 7, 8 };

    private static bool HasDisplay => AppWindow.HasDisplay;

    /// <summary>
    /// Holds the app and the server it draws card pictures from. The campaign data is written
    /// before LoadGame and LoadUI, which fill the screens from it.
    /// </summary>
    private sealed class Window : AppWindow
    {
        public readonly UI_hero Sheet;
        private readonly PictureServer _server = new();

        public Window()
        {
            // Card pictures as the user sees them: the tokens' counts lie over real cards' headers.
            _server.Start(0);
            // The address is read only after the start, as port 0 leaves the choice of a free port
            // to the system.
            AppData.server_path = _server.BaseAddress + ServerDefaults.BasePath;
            Sheet = Scene.FindAll<UI_hero>().Single();
            var game = Scene.FindAll<UI_game>().Single();
            game.CreateNewGame();
            var g = AppData.games[^1];
            int[] heroes = { 0, 23, 44 };
            for (var n = 0; n < heroes.Length; n++)
            {
                g.players[n].heroID = heroes[n];
                // A very long name, to show how the sheet copes when the text hardly fits.
                g.players[n].player_name = "Вильгельмина Александровна фон Штрассенбург";
            }
            var hero = g.players[1];
            hero.soulrank = 4;
            // The lowest int is also the longest in print: a sign and ten digits.
            hero.crowns = -2147483648;
            hero.damage = 99;
            hero.hits = -9;
            hero.shields = 9;
            hero.magic_shields = 5;
            hero.conditions.AddRange(Enumerable.Repeat(0, 99));
            // A condition's count is how often its number stands in the list: 0 is there 99 times,
            // 4, 7 and 12 twice, the others once.
            hero.conditions.AddRange(new[] { 1, 2, 3, 4, 4, 6, 7, 7, 8, 9, 11, 12, 12 });
            hero.main_weaponID = 35;
            hero.armorID = 5;
            hero.artifactID = 72;
            g.armor_damages.Add(5);
            // Charges and damage are kept per campaign, by item number, one entry for each token:
            // the artifact 72 gets three here, and item 73 in the inventory two below.
            g.charges.AddRange(new[] { 72, 72, 72 });
            hero.inventory_items[0] = 6;
            hero.inventory_items[1] = 73;
            hero.inventory_items[4] = 40;
            g.armor_damages.Add(6);
            g.charges.AddRange(new[] { 73, 73 });
            hero.powers[0] = 2;
            hero.powers[2] = 140;
            // Power 140, in slot 2, gets four cooldown tokens in the same way.
            g.power_cooldowns.AddRange(new[] { 140, 140, 140, 140 });
            game.LoadGame(AppData.games.Count - 1);
            Sheet.LoadUI(1);
            Host.Run(Scene, maxFrames: 3);
        }

        public void Shoot(string name)
        {
            // Opened panels grow to full size first.
            Host.Run(Scene, maxFrames: 30);
            // The sheet and its open panels are filled again in each language, as a change of language does.
            ShootAll(name, () =>
            {
                // Only panels that are open are filled again, so each test's picture keeps the set
                // of panels it opened.
                Sheet.LoadUI(Sheet.slotID);
                if (Sheet.panel_inventory!.ActiveSelf) Sheet.LoadInventoryUI();
                if (Sheet.panel_powers!.ActiveSelf) Sheet.LoadPowerUI();
                if (Sheet.ui_panel_hero_detail!.Object.ActiveSelf) Sheet.ShowDetails();
                Host.Run(Scene, maxFrames: 3);
                Pictures();
            }, languages: Languages);
        }

        /// <summary>Waits for the card pictures under way.</summary>
        public void Pictures()
        {
            // The limit is in real time, so a picture that never arrives cannot hang the test.
            // When it runs out the method simply returns, and the shot is taken with what is
            // there.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (Scene.Loop.RunningRoutines > 0 && DateTime.UtcNow < deadline) Host.Run(Scene, maxFrames: 1);
        }

        public override void Dispose()
        {
            // The window goes first, so the server outlasts everything that may still ask it for a
            // picture.
            base.Dispose();
            _server.Dispose();
        }
    }

    [Fact]
    public void Hero_sheet_renders()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        w.Shoot("hero_sheet");
        // Empty equipment slots show what they take.
        w.Sheet.ui_panel_hero_detail!.slotID = 1;
        // An ID of -1 marks an empty slot; the sheet shows the change only once it is loaded
        // again.
        AppData.games[^1].players[1].main_weaponID = -1;
        AppData.games[^1].players[1].armorID = -1;
        AppData.games[^1].players[1].artifactID = -1;
        w.Sheet.LoadUI(1);
        w.Shoot("hero_sheet_empty");
    }

    // Two and three tokens turn the badges a third and two thirds of a turn counter-clockwise; a weapon
    // chosen for an empty slot whose picture cannot be had (no server here) shows the placeholder.
    [Fact]
    public void Three_step_badges_and_a_weapon_without_its_picture_render()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        var hero = AppData.games[^1].players[1];
        // The set-up already gave one token of 11 and two of 12. Without removing them the counts
        // would be 3 and 5 instead of the wanted 2 and 3.
        hero.conditions.RemoveAll(c => c is 11 or 12);
        hero.conditions.AddRange(new[] { 11, 11, 12, 12, 12 });
        hero.main_weaponID = -1;
        w.Sheet.LoadUI(1);
        w.Host.Run(w.Scene, maxFrames: 3);
        var manager = w.Find<AppManager>();
        manager.primary_weapon!.Require<UI_item_data>().ImageClicked();
        // Rows waiting to be destroyed are still found in the scene and must be passed over, as
        // must rows without an item and those whose first type flag is set.
        var row = w.Scene.FindAll<UI_row_item>().First(r => !r.Object.IsDestroyPending && r.itemID != -1 && !ItemBase.type[r.itemID][0]);
        row.OnClick();
        w.Host.Run(w.Scene, maxFrames: 30);
        // Makes sure the click really equipped the item before its look is recorded.
        Assert.Equal(row.itemID, hero.main_weaponID);
        w.Shoot("hero_sheet_failed_weapon_picture");
        w.Sheet.ShowDetails();
        w.Shoot("condition_panel_three_step");
    }

    [Fact]
    public void Inventory_panel_renders()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        w.Sheet.ToggleInventory();
        w.Shoot("inventory_panel");
    }

    [Fact]
    public void Powers_panel_renders()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        w.Sheet.TogglePowers();
        w.Shoot("powers_panel");
    }

    [Fact]
    public void Condition_panel_renders()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        w.Sheet.ShowDetails();
        w.Shoot("condition_panel");
    }

    [Fact]
    public void Item_detail_renders()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        w.Sheet.ToggleInventory();
        // The pictures are awaited before the click, so the detail opens from a slot that has
        // finished loading.
        w.Pictures();
        // Slot 1 holds item 73, the one with two charge tokens.
        var slot = w.Sheet.inventory_items[1];
        slot.ButtonClicked();
        w.Shoot("item_detail");
    }

    [Fact]
    public void Power_detail_renders()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        w.Sheet.TogglePowers();
        w.Pictures();
        // Slot 2 holds power 140, so the detail is opened for a power with cooldown tokens.
        w.Sheet.buttons_powers[2].ButtonClicked();
        w.Shoot("power_detail");
    }
}
