/*
 * Restores the flag spots from the open campaign's mapData and then shows the map, which appears
 * even when no campaign is open.
 */
using Platform;

namespace Companion;

/// <summary>A journey map screen: the map picture with its flag spots.</summary>
public class ui_map : Behaviour
{
    public AppManager? appManager;
    public SceneObject? map;
    public ui_show_flag[] flags = Array.Empty<ui_show_flag>();

    public void ShowUI()
    {
        var game = JournalRecords.OpenGame(appManager);
        for (var i = 0; i < flags.Length; i++)
        {
            var spot = flags[i];
            if (spot == null || game == null) continue;
            // The array position is part of the record's key, so reordering flags would mix up
            // stored states.
            if (JournalRecords.TryGet(game.mapData, spot.map_id, i, out var state)) spot.ShowState(state);
        }
        map?.SetActive(true);
    }
}
