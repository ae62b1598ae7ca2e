/*
 * Builds a hidden full-screen page for one hero and shows it on demand. Build creates the objects,
 * hands them to a HeroSheetPlaceholder and leaves the page inactive. Open then fills in the name
 * and portrait of a slot and shows the page. The back button and the escape router both lead to
 * CloseUI, which hides it and reloads the current game.
 */
using Platform;

namespace Companion;

/// <summary>
/// Stands in for the hero sheet until it is built: shows the slot's portrait and player name with a way
/// back, which refreshes the campaign screen as the sheet's close will.
/// </summary>
public class HeroSheetPlaceholder : Behaviour
{
    public UI_game? ui_game;
    public AppManager? app_manager;
    public Image? image_hero;
    public Label? text_player_name;
    public int slotID = -1;

    public void Open(int _slotID)
    {
        // The cast turns a gameID of -1 into 4294967295, so one comparison rejects both negative
        // and too large values.
        if (app_manager == null || (uint)app_manager.gameID >= (uint)AppData.games.Count) return;
        var hero = AppData.games[app_manager.gameID].players[_slotID];
        // A heroID of -1 has no entry in HeroBase.path, so the method leaves before slotID or the
        // page changes.
        if (hero.heroID == -1) return;
        slotID = _slotID;
        if (text_player_name != null) text_player_name.Text = hero.player_name;
        if (image_hero != null)
        {
            // Set before the load is requested, so the previous hero's portrait does not stay up
            // meanwhile.
            image_hero.Picture = Pictures.LoadingCard;
            app_manager.LoadSprite(image_hero, AppData.language_codes[AppData.languageID] + "/" + HeroBase.path[hero.heroID] + ".png");
        }
        Object.SetActive(true);
    }

    public void CloseUI()
    {
        Object.SetActive(false);
        if (ui_game != null && app_manager != null && (uint)app_manager.gameID < (uint)AppData.games.Count)
            ui_game.LoadGame(app_manager.gameID);
    }
}

public static class HeroSheetPlaceholderLayout
{
    public static HeroSheetPlaceholder Build(SceneObject parent, UI_game game, AppManager manager, EscapeRouter escape)
    {
        var page = Ui.Screen(parent, "panel_hero");
        var sheet = page.AddComponent<HeroSheetPlaceholder>();
        var back = Ui.IconButton(page, "ButtonBack", Pictures.Get("icon_back"));
        back.Object.At(Theme.Margin, 40, 110, 110);
        var name = Ui.Text(page, "text_player_name", "", Theme.FontTitle, Theme.Gold);
        name.MinFontSize = 44;
        name.Object.At(180, 40, 860, 110);
        var portrait = Ui.CardImage(page, "image_hero");
        portrait.Object.AtCentre(220, 700, 980);
        sheet.ui_game = game;
        sheet.app_manager = manager;
        sheet.image_hero = portrait;
        sheet.text_player_name = name;
        back.OnClick.Add(sheet.CloseUI);
        escape.Register(page, sheet.CloseUI);
        page.SetActive(false);
        return sheet;
    }
}
