namespace Companion;

/// <summary>
/// Reads and writes the open campaign's journal lists for the notes, map and ventures screens. A save
/// file from elsewhere may hold shorter lists, so a missing entry reads as no value and a write grows
/// the list instead of failing.
/// </summary>
public static class JournalRecords
{
    /// <summary>The open campaign, or null when the controller names none.</summary>
    public static AppData.game? OpenGame(AppManager? manager) =>
        manager != null && (uint)manager.gameID < (uint)AppData.games.Count ? AppData.games[manager.gameID] : null;

    public static bool TryGet<T>(List<List<T>> grid, int list, int element, out T value)
    {
        if ((uint)list < (uint)grid.Count && (uint)element < (uint)grid[list].Count)
        {
            value = grid[list][element];
            return true;
        }
        value = default!;
        return false;
    }

    public static void Set<T>(List<List<T>> grid, int list, int element, T value, T fill)
    {
        if (list < 0 || element < 0) return;
        while (grid.Count <= list) grid.Add(new List<T>());
        var row = grid[list];
        while (row.Count <= element) row.Add(fill);
        row[element] = value;
    }
}
