/*
 * Passes a click on a saved-games row on to the campaign screen or the delete question, naming the
 * campaign by its index in AppData.games.
 */
using Platform;

namespace Companion;

/// <summary>One row of the saved-games list: opens, copies or asks to delete its campaign.</summary>
public class UI_button_game : Behaviour
{
    public int gameID = -1;
    public SceneObject? panel_load_game;
    public SceneObject? panel_game;
    public SceneObject? panel_delete_game;
    public Label? text_name;
    public Label? text_detail;

    public void OnClick()
    {
        panel_load_game?.GetComponent<UI_panel_load_game>()?.CloseUI();
        panel_game?.GetComponent<UI_game>()?.LoadGame(gameID);
    }

    public void CopyGame() => panel_game?.GetComponent<UI_game>()?.CopyGame(gameID);

    public void DeleteGame()
    {
        if (panel_delete_game == null) return;
        var question = panel_delete_game.GetComponent<UI_panel_delete_game>();
        // The index is stored before the panel appears, so it already names this row's campaign
        // when shown.
        if (question != null) question.gameID = gameID;
        panel_delete_game.SetActive(true);
    }
}
