using System.Numerics;
using System.Text;
using Platform;

namespace Companion;

/// <summary>The saved-games list: one row per stored campaign, in stored order.</summary>
public class UI_panel_load_game : Behaviour
{
    public SceneObject? panel_game;
    public SceneObject? panel_delete_game;
    public SceneObject? scroll_view_content;
    public SceneObject? template_game;
    public string[] roman_digits;

    public UI_panel_load_game()
    {
        roman_digits = new[] { "I", "II", "III", "IV", "V", "VI", "VII" };
    }

    public void DisplayGames()
    {
        if (scroll_view_content == null || template_game == null) return;
        Scene.DestroyChildren(scroll_view_content);
        var act = LocalizationUIBase.GetText("ACT", AppData.languageID);
        var quest = LocalizationUIBase.GetText("QUEST", AppData.languageID);
        var games = AppData.games;
        for (var n = 0; n < games.Count; n++)
        {
            var game = games[n];
            var row = Scene.Instantiate(template_game, scroll_view_content);
            row.Rect.Position = new Vector2(0, 50 + 80 * n);
            var button = row.GetComponent<UI_button_game>();
            if (button == null) continue;
            button.panel_load_game = Object;
            button.panel_game = panel_game;
            button.panel_delete_game = panel_delete_game;
            button.gameID = n;
            if (button.text_name != null)
            {
                var details = " - " + act + " " + RomanDigit(game.act) + " * " + quest + " " + ScreenRules.NumberText(game.quest + 1);
                button.text_name.Text = game.game_name + details;
                // A name too long for the row is cut, never the act and quest behind it.
                button.text_name.KeepEnd = details.Length;
            }
            if (button.text_detail != null) button.text_detail.Text = DetailLine(game);
        }
        scroll_view_content.Rect.Size = new Vector2(0, 80 * games.Count);
        Object.SetActive(true);
    }

    public void CloseUI() => Object.SetActive(false);

    // An act outside the seven digits (a damaged save) shows as its number rather than failing the list.
    private string RomanDigit(int act) =>
        (uint)act < (uint)roman_digits.Length ? roman_digits[act] : ScreenRules.NumberText(act + 1);

    private static string DetailLine(AppData.game game)
    {
        // Sized at once: names of any length are copied once, not again at every doubling.
        var length = game.timestamp.Length;
        foreach (var hero in game.players)
            if (hero.heroID != -1) length += 3 + hero.player_name.Length;
        var line = new StringBuilder(game.timestamp, length);
        var first = true;
        foreach (var hero in game.players)
        {
            if (hero.heroID == -1) continue;
            line.Append(first ? " - " : " * ").Append(hero.player_name);
            first = false;
        }
        return line.ToString();
    }
}
