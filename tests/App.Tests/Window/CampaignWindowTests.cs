/*
 * Opens the app in a real window, loads one campaign with extreme values and shoots its screens.
 * Each test returns early without a display, then creates its own Window and calls FillCampaign
 * before opening a panel. ShootAll sets the language first and then runs the test's callback, so a
 * screen that must be reopened per language is reopened there. Assertions after ShootAll see the
 * state left by the last language.
 */
using Platform;

namespace Companion.Tests.Window;

/// <summary>The campaign screens in the real window, in all nine languages, with long names and full lists.</summary>
public class CampaignWindowTests
{
    /// <summary>
    /// Mixes Latin, Chinese and Cyrillic letters, so the missing-glyph check at the end of ShootAll
    /// covers all three in one name.
    /// </summary>
    private const string LongName = "The Long and Winding Campaign of the Northern Marches, Part Two – 北境远征 – Поход";

    private sealed class Window : AppWindow
    {
        public readonly UI_game Game;

        public Window()
        {
            Game = Scene.FindAll<UI_game>().Single();
        }

    }

    private static bool HasDisplay => AppWindow.HasDisplay;

    /// <summary>
    /// Writes straight into the newest AppData entry and calls LoadGame last, with that entry's
    /// index, once the values are in place.
    /// </summary>
    private static void FillCampaign(UI_game game)
    {
        game.CreateNewGame();
        var g = AppData.games[^1];
        g.game_name = LongName;
        g.soul_points = -1234567;
        g.hourglasses = 2147483647;
        g.act = 2;
        g.quest = 5;
        // Each number is a row of HeroBase.heros, and its position is the player slot: slot 2 gets
        // hero 44.
        var heroes = new[] { 0, 23, 44, 31 };
        for (var n = 0; n < heroes.Length; n++)
        {
            g.players[n].heroID = heroes[n];
            g.players[n].player_name = n == 1 ? "Вильгельмина Александровна фон Штрассенбург-Гогенцоллерн" : HeroBase.heros[heroes[n]][0] + "....";
        }
        game.LoadGame(AppData.games.Count - 1);
    }

    [Fact]
    public void Campaign_screen_renders_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        FillCampaign(w.Game);
        w.ShootAll("campaign");
    }

    [Fact]
    public void The_quest_list_opens_with_all_its_quests_in_view()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        FillCampaign(w.Game);
        // The first act has the most quests.
        w.Game.dropdown_act!.Value = 0;
        var quest = w.Game.dropdown_quest!;
        Assert.Equal(10, quest.Options.Count);
        var list = (SceneObject?)null;
        w.ShootAll("quest_list", () =>
        {
            // Closes the previous language's list and runs a frame before tapping again; Last then
            // takes the newest overlay among the roots.
            quest.Close();
            w.Host.Run(w.Scene, maxFrames: 1);
            quest.OnTap(quest.Object.WorldCenter);
            list = w.Scene.RootObjects.Last(o => o.Name == "DropdownOverlay").Find("List")!;
        });
        var view = list!.Rect.WorldBounds;
        var rows = list.Find("Content")!.Children;
        Assert.Equal(quest.Options.Count, rows.Count);
        Assert.All(rows, r => Assert.InRange(r.Rect.WorldBounds.Bottom, view.Y, view.Bottom));
    }

    [Fact]
    public void Campaign_questions_render_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        FillCampaign(w.Game);
        w.Find<UI_panel_time_phase>().OpenUI();
        w.ShootAll("time_phase_question");
        w.Find<UI_panel_time_phase>().CloseUI();
        w.Game.DeleteHero(1);
        w.ShootAll("delete_hero_question");
    }

    [Fact]
    public void Saved_games_list_renders_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        FillCampaign(w.Game);
        // The remainder of i by 3 picks both name and act: i = 4 gives the doubled long name, act
        // 1 and quest 4.
        for (var i = 0; i < 24; i++)
        {
            w.Game.CopyGame(0);
            AppData.games[^1].game_name = i % 3 == 0 ? "2026/12/2" + i % 10 : i % 3 == 1 ? LongName + LongName : "Короткая";
            AppData.games[^1].act = i % 3;
            AppData.games[^1].quest = i % 6;
        }
        var list = w.Find<UI_panel_load_game>();
        w.ShootAll("saved_games", list.DisplayGames);
        list.panel_delete_game!.Require<UI_panel_delete_game>().gameID = 0;
        list.panel_delete_game.SetActive(true);
        w.ShootAll("delete_game_question");
    }

    [Fact]
    public void Hero_picker_renders_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        FillCampaign(w.Game);
        var picker = w.Find<UI_panel_add_hero>();
        w.ShootAll("hero_picker", () =>
        {
            picker.CloseUI();
            picker.OpenUI(4);
        });
        // Rows from earlier openings can still be children while awaiting destruction, so they are
        // left out of the count.
        Assert.Equal(40, picker.scroll_view_content!.Children.Count(c => !c.IsDestroyPending));
    }
}
