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
}
