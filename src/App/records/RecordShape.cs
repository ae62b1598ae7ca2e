namespace Companion;

/// <summary>
/// The fixed list lengths of the records, which the screens index by position, and the
/// builders of those lists. Kept apart so the record classes hold only their stored members.
/// </summary>
public static class RecordShape
{
    public const int LanguageCount = 9;
    public const int HeroSlots = 5;
    public const int SlotCount = 21;
    public const int MapCount = 4;
    public const int MapEntries = 20;
    public const int VentureCount = 16;
    public const int VentureObjectives = 3;

    public static List<T> NewList<T>(int count, T value)
    {
        var list = new List<T>(count);
        for (int i = 0; i < count; i++)
            list.Add(value);
        return list;
    }

    public static List<List<T>> NewGrid<T>(int rows, int columns, T value)
    {
        var grid = new List<List<T>>(rows);
        for (int i = 0; i < rows; i++)
            grid.Add(NewList(columns, value));
        return grid;
    }
}
