using Platform;

namespace Companion.Tests.Texts;

/// <summary>Characters the app's font has no glyph for: a box that takes room, never nothing.</summary>
public class MissingGlyphTests
{
    // Hebrew, Arabic, Thai (with its vowel marks), emoji.
    private static readonly string[] Lacking = { "שלום", "مرحبا", "สวัสดี", "👍", "🐉" };

    [Fact]
    public void Characters_the_font_lacks_take_the_room_of_a_box_and_the_others_keep_theirs()
    {
        using var font = new FontAtlas(AppFont.Load(), 48, AppFont.Preload());
        var latin = font.Measure("Campaign", 48);
        font.Measure(string.Concat(Lacking), 48);
        font.Flush();
        foreach (var r in string.Concat(Lacking).EnumerateRunes())
        {
            Assert.Contains(r.Value, font.MissingGlyphs);
            Assert.InRange(font.Measure(r.ToString(), 48), 12, 48);
        }
        Assert.Equal(latin, font.Measure("Campaign", 48));
        Assert.DoesNotContain(font.MissingGlyphs, cp => cp < 0x590);
        // Joiners and variation selectors show nothing and take no room.
        font.Measure("\u200D\uFE0F", 48);
        font.Flush();
        Assert.Equal(0, font.Measure("\u200D\uFE0F", 48));
    }

    /// <summary>A character the font lacks, for the width of the box.</summary>
    private const string Box = "\u0E01";

    public static TheoryData<string, string, int[]> MarksTyped => new()
    {
        { "e\u0301", "é", [] },
        { "и\u0306", "й", [] },
        { "Е\u0308", "Ё", [] },
        { "a\u030C", "ǎ", [] },
        { "u\u0308\u0301", "ǘ", [] },
        // Where the font has no letter for all of it: the letter it has, then what is left as it was typed.
        { "e\u0301\u0331", "é" + Box, [0x331] },
        { "q\u0301", "q" + Box, [0x301] },
        { "a\u0323\u0302", "a" + Box + Box, [0x323, 0x302] },
    };

    [Theory]
    [MemberData(nameof(MarksTyped))]
    public void A_letter_typed_with_separate_marks_takes_the_room_of_the_composed_letter_the_font_has(string typed, string drawnAs, int[] lacking)
    {
        using var font = new FontAtlas(AppFont.Load(), 48, AppFont.Preload());
        font.Require(typed);
        font.Require(drawnAs);
        font.Flush();
        Assert.Equal(font.Measure(drawnAs, 48), font.Measure(typed, 48));
        Assert.Equal(font.Measure("x" + drawnAs + "y", 48), font.Measure("x" + typed + "y", 48));
        Assert.Equal(lacking.Order(), font.MissingGlyphs.Where(cp => cp < 0xE00).Order());
    }
}
