/*
 * Holds the checks shared by the catalogue tests. TableProbe wraps a typed table in delegates, so
 * that HasExactlyIds and Missing can run over tables of different value types; the remaining
 * helpers check nine-slot texts, expand id lists and test the order of rune letters.
 */
namespace Companion.Tests.Catalogues;

/// <summary>A catalogue table seen without its value type, so one theory can cover all tables.</summary>
public sealed record TableProbe(string Name, int Count, Func<int, object?> Lookup, Func<int, bool> Has, Func<IEnumerable<int>> WalkIds)
{
    /// <summary>
    /// Has is true only if TryGetValue and ContainsKey agree that the id exists, so one call covers
    /// both.
    /// </summary>
    public static TableProbe Of<T>(string name, CatalogueTable<T> table) =>
        new(name, table.Count, id => table[id], id => table.TryGetValue(id, out _) && table.ContainsKey(id),
            () => table.Select(pair => pair.Key));

    public override string ToString() => Name;
}

internal static class CatalogueAsserts
{
    public static void HasExactlyIds(TableProbe table, int count)
    {
        Assert.Equal(count, table.Count);
        Assert.Equal(Enumerable.Range(0, count), table.WalkIds());
        for (int id = 0; id < count; id++)
            Assert.True(table.Has(id));
    }

    /// <summary>
    /// The error message must contain the probe's name, so a probe has to be named exactly as its
    /// table names itself.
    /// </summary>
    public static void Missing(TableProbe table, int id)
    {
        Assert.False(table.Has(id));
        var error = Assert.Throws<KeyNotFoundException>(() => table.Lookup(id));
        Assert.Contains($"id {id}", error.Message);
        Assert.Contains(table.Name, error.Message);
    }

    public static void NineSlotOf(string expected, string[] text)
    {
        Assert.Equal(9, text.Length);
        Assert.All(text, slot => Assert.Equal(expected, slot));
    }

    /// <summary>Ids of a list such as "3, 5-9"; the tests write their expectations the way the card lists do.</summary>
    public static int[] Ids(string group)
    {
        // A lone number is its own first and last, so "3, 5-7" gives 3, 5, 6, 7. Written order and
        // duplicates are kept, and a negative number fails to parse because '-' splits it.
        var ids = new List<int>();
        foreach (var part in group.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('-');
            int first = int.Parse(ends[0]);
            int last = int.Parse(ends[^1]);
            for (int id = first; id <= last; id++)
                ids.Add(id);
        }
        return [.. ids];
    }

    /// <summary>
    /// Joins without sorting, so a comparison with "SDF" also checks the stored order.
    /// </summary>
    public static string RuneOrder(IEnumerable<string> letters) => string.Concat(letters);

    /// <summary>
    /// Positions must rise strictly: S, F gives 0, 2 and passes, while F, S or a repeated letter
    /// fails. An unknown or longer text maps to -1 and fails; an empty array passes, so callers
    /// check the length themselves.
    /// </summary>
    public static bool InRuneOrder(string[] letters)
    {
        const string order = "SDFM";
        var positions = letters.Select(l => l.Length == 1 ? order.IndexOf(l[0]) : -1).ToArray();
        return positions.All(p => p >= 0) && positions.Zip(positions.Skip(1), (a, b) => a < b).All(ok => ok);
    }
}
