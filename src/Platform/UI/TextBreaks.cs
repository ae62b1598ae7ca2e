using System.Globalization;

namespace Platform;

/// <summary>
/// Where a text may be split: between text elements (what a user sees as one character), and where a
/// line may wrap. Works on any position of a long text without walking it from its start.
/// </summary>
public static class TextBreaks
{
    /// <summary>
    /// Characters that never join the character before or after them: most Latin, Cyrillic and East Asian
    /// letters, digits and punctuation. Between two of them there is always a text element boundary.
    /// </summary>
    private static bool IsPlain(char c) =>
        c is >= ' ' and < '\u0300'
        || c is >= '\u0400' and <= '\u0482' or >= '\u048A' and <= '\u052F'
        || c is >= '\u05D0' and <= '\u05EA' or >= '\u0621' and <= '\u063A' or >= '\u0641' and <= '\u064A' or >= '\u0E01' and <= '\u0E30'
        || c is >= '\u2010' and <= '\u2027' or >= '\u2030' and <= '\u205E'
        || c is >= '\u3000' and <= '\u3029' or >= '\u3030' and <= '\u3098' or >= '\u309B' and <= '\u30FF'
        || c is >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF'
        || c is >= '\uFF01' and <= '\uFF9D';

    /// <summary>End of the text element that starts at <paramref name="i"/>.</summary>
    public static int Next(string s, int i)
    {
        if (i >= s.Length) return s.Length;
        if (i + 1 == s.Length) return s.Length;
        if (IsPlain(s[i]) && IsPlain(s[i + 1])) return i + 1;
        return i + StringInfo.GetNextTextElementLength(s.AsSpan(i));
    }

    /// <summary>Start of the text element that ends at <paramref name="i"/> (the element before the position).</summary>
    public static int Previous(string s, int i)
    {
        if (i <= 0) return 0;
        if (i > s.Length) i = s.Length;
        if (IsPlain(s[i - 1]) && (i == s.Length || IsPlain(s[i])) && (i < 2 || IsPlain(s[i - 2]))) return i - 1;
        var from = SafeStartBefore(s, i - 1);
        var prev = from;
        for (var p = from; p < i; p = Next(s, p)) prev = p;
        return prev;
    }

    /// <summary>Moves a position back to a text element boundary, if it lies inside an element.</summary>
    public static int Snap(string s, int i)
    {
        if (i <= 0) return 0;
        if (i >= s.Length) return s.Length;
        if (IsBoundaryForSure(s, i)) return i;
        var p = SafeStartBefore(s, i);
        while (true)
        {
            var n = Next(s, p);
            if (n > i) return p;
            if (n == i) return i;
            p = n;
        }
    }

    /// <summary>A boundary at or before <paramref name="i"/> found by looking back only a short way where the text allows.</summary>
    private static int SafeStartBefore(string s, int i)
    {
        for (var p = i; p > 0; p--)
            if (IsBoundaryForSure(s, p)) return p;
        return 0;
    }

    /// <summary>True when a position is certainly a text element boundary: both characters around it are plain, or a line break ends before it.</summary>
    internal static bool IsBoundaryForSure(string s, int p)
    {
        if (p <= 0 || p >= s.Length) return true;
        var before = s[p - 1];
        var at = s[p];
        if (before == '\n' || (before == '\r' && at != '\n')) return true;
        if (at == '\n' && before != '\r') return true;
        return IsPlain(before) && IsPlain(at);
    }

    /// <summary>True for a blank a line may break after (and that a line's end drops).</summary>
    public static bool IsBlank(char c) => c is ' ' or '\t' or '\u3000';

    /// <summary>East Asian characters: a line may break before or after each of them.</summary>
    public static bool BreaksAround(string s, int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length) return char.ConvertToUtf32(c, s[i + 1]) is >= 0x20000 and <= 0x3FFFF;
        return c is >= '\u2E80' and <= '\uFFEF';
    }
}
