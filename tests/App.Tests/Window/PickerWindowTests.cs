using Platform;

namespace Companion.Tests.Window;

/// <summary>The item picker, the stash screen and the power picker in the real window, in all nine languages.</summary>
public class PickerWindowTests
{
    private sealed class Window : AppWindow
    {
        public readonly UI_game Game;

        public Window()
        {
            Game = Find<UI_game>();
            Game.CreateNewGame();
            var g = AppData.games[^1];
            g.players[0].heroID = 30;
            g.players[2].heroID = 22;
            g.players[2].soulrank = 4;
            // Items of every type and both rune sets, so rows of every label show.
            g.stash.AddRange(new[] { 0, 5, 11, 70, 73, 126, 134, 9, 35 });
            Game.LoadGame(AppData.games.Count - 1);
        }

    }

    private static bool HasDisplay => AppWindow.HasDisplay;

    [Fact]
    public void Item_picker_renders_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        var picker = w.Find<UI_panel_add_item>();
        picker.slotID = 2;
        var target = Ui.Obj(w.Scene.RootObjects.First(), "target").AddComponent<Image>();
        target.Object.SetActive(false);
        w.ShootAll("item_picker", () =>
        {
            picker.CloseUI();
            picker.DisplayItems(target, "inventory_all");
        });
        Assert.Equal(131, picker.scroll_view_content!.Children.Count(c => !c.IsDestroyPending));
    }

    [Fact]
    public void Stash_screen_renders_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        var stash = w.Find<UI_panel_stash>();
        w.ShootAll("stash", stash.LoadUI);
        Assert.Equal(19, stash.scroll_view_content!.Children.Count(c => !c.IsDestroyPending));
    }

    [Fact]
    public void Power_picker_renders_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        var picker = w.Find<ui_panel_add_power>();
        // The picker lists the powers of the hero its sheet shows.
        var sheet = w.Find<UI_hero>();
        sheet.LoadUI(0);
        var target = sheet.buttons_powers[0].image_power!;
        w.ShootAll("power_picker", () =>
        {
            picker.CloseUI();
            picker.DisplayPowers(target);
        });
        Assert.NotEmpty(picker.scroll_view_content!.Children);
    }
}
