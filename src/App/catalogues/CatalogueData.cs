namespace Companion;

/// <summary>
/// Helpers for entering catalogue constants the way the game's card lists give them:
/// groups of ids written as "3, 5-9" that each share one value. A typing slip that puts
/// an id in two groups, or leaves one out where every id needs a group, stops the build
/// instead of quietly giving a wrong card.
/// </summary>
internal static class CatalogueData
{
    /// <summary>Ids of a group such as "32-34, 41, 46-50"; "" or "none" is the empty group.</summary>
    public static IEnumerable<int> Ids(string group)
    {
        if (group.Length == 0 || group == "none")
            yield break;
        foreach (var part in group.Split(',', StringSplitOptions.TrimEntries))
        {
            int dash = part.IndexOf('-');
            if (dash < 0)
            {
                yield return int.Parse(part);
                continue;
            }
            int first = int.Parse(part[..dash]);
            int last = int.Parse(part[(dash + 1)..]);
            if (last < first)
                throw new FormatException($"Descending id range \"{part}\".");
            for (int id = first; id <= last; id++)
                yield return id;
        }
    }

    /// <summary>
    /// For each id 0 to count - 1 the index of the one group that holds it, or -1.
    /// With <paramref name="complete"/> every id must be in a group.
    /// </summary>
    public static int[] GroupOf(string table, int count, bool complete, params string[] groups)
    {
        var groupOf = new int[count];
        Array.Fill(groupOf, -1);
        for (int g = 0; g < groups.Length; g++)
        {
            foreach (int id in Ids(groups[g]))
            {
                if ((uint)id >= (uint)count)
                    throw new InvalidOperationException($"{table}: id {id} is outside 0 to {count - 1}.");
                if (groupOf[id] >= 0)
                    throw new InvalidOperationException($"{table}: id {id} is in two groups.");
                groupOf[id] = g;
            }
        }
        if (complete)
        {
            int missing = Array.IndexOf(groupOf, -1);
            if (missing >= 0)
                throw new InvalidOperationException($"{table}: id {missing} is in no group.");
        }
        return groupOf;
    }

    /// <summary>One value per id: the value of its group, or <paramref name="otherwise"/> outside all groups.</summary>
    public static T[] ByGroup<T>(string table, int count, T otherwise, params (string ids, T value)[] groups)
    {
        var groupOf = GroupOf(table, count, complete: false, groups.Select(g => g.ids).ToArray());
        var result = new T[count];
        for (int id = 0; id < count; id++)
            result[id] = groupOf[id] < 0 ? otherwise : groups[groupOf[id]].value;
        return result;
    }

    /// <summary>A nine-slot text holding the one English text in every language slot.</summary>
    public static string[] NineSlot(string text) => [text, text, text, text, text, text, text, text, text];

    /// <summary>Splits "S F" into its rune letters.</summary>
    public static string[] Letters(string letters) => letters.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
