/*
 * Builds filler text of an exact length from a random source seeded by the caller, so a repeated
 * call with the same length and seed gives the same text. Name, Words and Note append whole pieces
 * until the buffer is long enough and then cut it, so the last piece may be split. Chinese fills a
 * fixed array one character at a time.
 */
using System.Text;

namespace Companion.Tests;

/// <summary>Long texts for the tests and the benchmarks: names pasted by mistake, notes kept for years.</summary>
public static class LongTexts
{
    public static string Name(int length, int seed = 1)
    {
        const string cjk = "北境远征的旅程山川河流古城守卫骑士法师弓手盗贼龙穴宝藏神殿森林王国传说";
        var rnd = new Random(seed);
        var sb = new StringBuilder(length);
        while (sb.Length < length)
        {
            if (rnd.Next(12) == 0) sb.Append(" Campaign ");
            else sb.Append(cjk[rnd.Next(cjk.Length)]);
        }
        return sb.ToString(0, length);
    }

    /// <summary>
    /// Chinese in one paragraph, from the 3,755 most common characters (the first level of GB 2312): what a
    /// Chinese user writes, with characters no screen shows.
    /// </summary>
    public static string Chinese(int length, int seed = 5)
    {
        // Code page 936 is not among the encodings .NET offers by default, so GetEncoding(936)
        // would throw without this. Registering again is harmless.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb = new List<byte>();
        // Forty lead bytes times 94 trail bytes make 3,760 pairs, decoded in one go below.
        for (var row = 0xB0; row <= 0xD7; row++)
            for (var cell = 0xA1; cell <= 0xFE; cell++)
                gb.AddRange(new[] { (byte)row, (byte)cell });
        var common = Encoding.GetEncoding(936).GetString(gb.ToArray()).Where(c => c >= 0x4E00).ToArray();
        var rnd = new Random(seed);
        var text = new char[length];
        for (var i = 0; i < length; i++) text[i] = common[rnd.Next(common.Length)];
        return new string(text);
    }

    public static string Words(int length, int seed = 3)
    {
        string[] words = { "the", "long", "and", "winding", "campaign", "of", "northern", "marches", "Вильгельмина", "Поход", "part", "two" };
        var rnd = new Random(seed);
        var sb = new StringBuilder(length + 16);
        while (sb.Length < length) sb.Append(words[rnd.Next(words.Length)]).Append(' ');
        return sb.ToString(0, length);
    }

    public static string Note(int length, int seed = 2)
    {
        string[] words = { "quest", "tavern", "crowns", "potion", "the", "brothers", "mill", "Вильгельмина", "ключ", "北境", "远征", "found", "owes", "25", "key", "–" };
        var rnd = new Random(seed);
        var sb = new StringBuilder(length + 64);
        var line = 0;
        while (sb.Length < length)
        {
            sb.Append(words[rnd.Next(words.Length)]);
            line++;
            // The limit is drawn anew after every word and lies between 8 and 47, so a line has at
            // least 9 words and at most 48. About one break in six leaves a blank line.
            if (line > 8 + rnd.Next(40)) { sb.Append(rnd.Next(6) == 0 ? "\n\n" : "\n"); line = 0; }
            else sb.Append(' ');
        }
        return sb.ToString(0, length);
    }
}
