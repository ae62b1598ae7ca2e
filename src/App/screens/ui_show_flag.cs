using Platform;

namespace Companion;

/// <summary>One flag spot; a tap moves it along no flag, flag, flag with highlight.</summary>
public class ui_show_flag : Behaviour
{
    public AppManager? appManager;
    public int map_id;
    public int flag_id;
    public SceneObject? image_flag;
    public SceneObject? image_highlight;

    public ui_show_flag()
    {
        map_id = -1;
        flag_id = -1;
    }

    /// <summary>Shows a stored state; other values leave the pictures as they are.</summary>
    public void ShowState(int state)
    {
        if (state is < 0 or > 2) return;
        image_flag?.SetActive(state >= 1);
        image_highlight?.SetActive(state == 2);
    }

    public void ToggleFlag()
    {
        // The next state follows what the spot shows, not the campaign.
        var flag = image_flag?.ActiveSelf ?? false;
        var highlight = image_highlight?.ActiveSelf ?? false;
        var state = !flag ? 1 : !highlight ? 2 : 0;
        ShowState(state);
        var game = JournalRecords.OpenGame(appManager);
        if (game == null || appManager == null) return;
        JournalRecords.Set(game.mapData, map_id, flag_id, state, 0);
        appManager.SaveData();
    }
}
