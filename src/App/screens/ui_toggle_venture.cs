using Platform;

namespace Companion;

/// <summary>Carried by each objective toggle; stores its state and brings the twin in the other view along.</summary>
public class ui_toggle_venture : Behaviour
{
    public AppManager? app_manager;
    public ui_panel_ventures? ui_ventures;
    public int venture_id;
    public int toggle_id;

    public ui_toggle_venture()
    {
        venture_id = -1;
        toggle_id = -1;
    }

    /// <summary>Runs after the toggle took its new state.</summary>
    public void ToggleVentureStatus()
    {
        var toggle = Object.GetComponent<Toggle>();
        var game = JournalRecords.OpenGame(app_manager);
        if (toggle == null || game == null || app_manager == null) return;
        JournalRecords.Set(game.venturesData, venture_id, toggle_id, toggle.IsOn, false);
        ui_ventures?.LoadUI();
        app_manager.SaveData();
    }
}
