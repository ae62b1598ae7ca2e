using Platform;

namespace Companion;

/// <summary>One journey note: two marks of which at most one is on.</summary>
public class ui_note_toggles : Behaviour
{
    public AppManager? appManager;
    public int map_id;
    public int note_id;
    public Toggle[] toggles = new Toggle[2];

    public ui_note_toggles()
    {
        map_id = -1;
        note_id = -1;
    }

    /// <summary>Sets the marks from a stored state; other values leave them as they are.</summary>
    public void ShowState(int state)
    {
        if (state is < 0 or > 2) return;
        toggles[0]?.SetIsOnWithoutNotify(state == 1);
        toggles[1]?.SetIsOnWithoutNotify(state == 2);
    }

    /// <summary>Runs on the tap, before the tapped mark flips.</summary>
    public void OnToggleClick(int _toggle_id)
    {
        int state;
        switch (_toggle_id)
        {
            case 0:
                if (toggles[1] is { IsOn: true } second) second.SetIsOnWithoutNotify(false);
                state = toggles[0] is { IsOn: true } ? 0 : 1;
                break;
            case 1:
                if (toggles[0] is { IsOn: true } first) first.SetIsOnWithoutNotify(false);
                state = toggles[1] is { IsOn: true } ? 0 : 2;
                break;
            default:
                state = 0;
                break;
        }
        var game = JournalRecords.OpenGame(appManager);
        if (game == null || appManager == null) return;
        JournalRecords.Set(game.journeyNotesData, map_id, note_id, state, 0);
        appManager.SaveData();
    }
}
