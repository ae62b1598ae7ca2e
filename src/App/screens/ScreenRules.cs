using System.Globalization;

namespace Companion;

/// <summary>Rules the screens share: how number fields read, how dates are written and how lists sort by name.</summary>
public static class ScreenRules
{
    // One culture per interface language, in language-index order.
    private static readonly string[] CultureNames = { "en", "de", "es", "it", "fr", "pt", "pl", "ru", "zh-CN" };

    /// <summary>Today's local date as "yyyy/MM/dd"; the invariant culture keeps "/" whatever the user's culture.</summary>
    public static string Today() => DateTime.Now.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a number field: a signed 32-bit decimal integer with optional sign and blanks around it;
    /// an empty text is 0. False for anything else, numbers beyond 32 bits included.
    /// </summary>
    public static bool TryReadNumber(string? text, out int value)
    {
        if (string.IsNullOrEmpty(text))
        {
            value = 0;
            return true;
        }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public static string NumberText(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The culture whose text comparison sorts lists in a language; English outside 0 to 8.</summary>
    public static CultureInfo CultureOf(int languageID)
    {
        var name = (uint)languageID < (uint)CultureNames.Length ? CultureNames[languageID] : CultureNames[0];
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>
    /// The ids of a catalogue of nine-slot names, sorted by the name in a language with that language's
    /// culture; the sort is stable, so equal names keep ascending id order.
    /// </summary>
    public static List<int> SortedByName(IReadOnlyList<string[]> names, int languageID)
    {
        var comparer = StringComparer.Create(CultureOf(languageID), ignoreCase: false);
        var slot = (uint)languageID < 9u ? languageID : 0;
        return Enumerable.Range(0, names.Count).OrderBy(id => names[id][slot], comparer).ToList();
    }
}
