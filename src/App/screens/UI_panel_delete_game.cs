using Platform;

namespace Companion;

/// <summary>The delete-campaign question; only its yes control changes data.</summary>
public class UI_panel_delete_game : Behaviour
{
    public UI_game? ui_game;
    public int gameID;

    public UI_panel_delete_game()
    {
        gameID = -1;
    }

    public void DeleteGame()
    {
        ui_game?.DeleteGame(gameID);
        Object.SetActive(false);
    }

    /// <summary>The no control: hides the question and changes nothing.</summary>
    public void CloseUI() => Object.SetActive(false);
}
