/*
 * Checks how a campaign's name looks when the font lacks its characters or when its accents are
 * typed as separate marks, and that the text itself is kept as given. Both tests take a screenshot
 * and look only at the part of it inside the name field: the first counts dark pixels with
 * InkPixels, the second compares two pictures pixel by pixel. The font's MissingGlyphs then tells
 * which code points it could not draw.
 */
using Platform;
using Raylib_cs;

namespace Companion.Tests.Window;

/// <summary>Characters the font lacks, in a campaign name in the real window: they show as boxes, and the name stays as typed.</summary>
public class MissingGlyphWindowTests
{
    [Theory]
    [InlineData("שלום")]
    [InlineData("مرحبا")]
    [InlineData("สวัสดี")]
    [InlineData("👍🐉")]
    public void Characters_the_font_lacks_show_in_a_name(string name)
    {
        if (!AppWindow.HasDisplay) return;
        using var w = new AppWindow();
        var game = w.Find<UI_game>();
        game.CreateNewGame();
        // Set in the data and brought to the field by LoadGame; this test does not type it.
        AppData.games[^1].game_name = name;
        game.LoadGame(AppData.games.Count - 1);
        w.Host.Run(w.Scene, maxFrames: 3);
        // Named by the code points in hexadecimal, which keeps the file name plain ASCII: the two
        // emoji give 1F44D1F409.
        var file = Path.Combine(WindowTests.ShotFolder, "missing_glyphs_" + string.Concat(name.EnumerateRunes().Select(r => r.Value.ToString("X"))) + ".png");
        w.Host.RequestScreenshot(file);
        w.Host.Run(w.Scene, maxFrames: 1);

        var field = game.input_game_name!;
        var box = w.Host.Renderer!.ToScreen(field.Object.Rect.WorldBounds);
        Assert.True(InkPixels(file, box) > 60, "the name's characters show nothing");
        Assert.Equal(name, field.Text);
        Assert.Equal(name, AppData.games[^1].game_name);
        // Checked by code point and not by char, so an emoji made of two surrogates counts as one.
        Assert.All(name.EnumerateRunes(), r => Assert.Contains(r.Value, w.Host.Font!.MissingGlyphs));
    }

    [Theory]
    [InlineData("Андреи\u0306 e\u0301tude Пе\u0308тр", "Андрей étude Пётр")]
    [InlineData("Zoe\u0308 Ёлка", "Zoë Ёлка")]
    public void A_name_typed_with_separate_accents_looks_as_with_composed_letters_and_stays_as_typed(string typed, string composed)
    {
        if (!AppWindow.HasDisplay) return;
        using var w = new AppWindow();
        var game = w.Find<UI_game>();
        game.CreateNewGame();
        game.LoadGame(AppData.games.Count - 1);
        var field = game.input_game_name!;
        // Focus selects the old name, so the typed text replaces it, which lets the same field
        // serve for both spellings. Focus is dropped before the picture, so that no caret or
        // selection gets into the comparison.
        string Typed(string name, string shot)
        {
            field.Focus();
            w.Host.Run(w.Scene, maxFrames: 1, script: (_, input) => input.TypedText = name);
            w.Scene.Ui.SetFocus(null);
            w.Host.Run(w.Scene, maxFrames: 3);
            var file = Path.Combine(WindowTests.ShotFolder, shot + ".png");
            w.Host.RequestScreenshot(file);
            w.Host.Run(w.Scene, maxFrames: 1);
            return file;
        }

        var asTyped = Typed(typed, "accents_typed_" + typed.Length);
        // Compared with the separate marks still in it, so composing the letters in the stored
        // text would fail. This must come before the second name overwrites the first.
        Assert.Equal(typed, field.Text);
        Assert.Equal(typed, AppData.games[^1].game_name);
        var asComposed = Typed(composed, "accents_composed_" + composed.Length);

        var box = w.Host.Renderer!.ToScreen(field.Object.Rect.WorldBounds);
        // One box serves both pictures because the field stays in place; a single differing pixel
        // is enough to fail.
        Assert.True(WindowTests.Pixels(asTyped, box).SequenceEqual(WindowTests.Pixels(asComposed, box)), "the name typed with separate accents looks otherwise");
        // The acute and the breve as separate marks: had the font been asked for them by
        // themselves and lacked them, they would be listed.
        Assert.DoesNotContain(0x301, w.Host.Font!.MissingGlyphs);
        Assert.DoesNotContain(0x306, w.Host.Font!.MissingGlyphs);
    }

    /// <summary>Pixels of the field's text area (its frame left out) that are dark like the field's ink.</summary>
    private static unsafe int InkPixels(string file, RectF box)
    {
        var img = Raylib.LoadImage(file);
        var px = Raylib.LoadImageColors(img);
        try
        {
            // The 12 pixels left out on each side keep the dark frame from counting as ink.
            var ink = 0;
            for (var y = (int)box.Y + 12; y < (int)box.Bottom - 12; y++)
                for (var x = (int)box.X + 12; x < (int)box.Right - 12; x++)
                {
                    var c = px[y * img.Width + x];
                    // Dark means a mean below 120 over the three channels: (100, 110, 120) adds up
                    // to 330 and counts, (110, 120, 130) reaches 360 and does not.
                    if (c.R + c.G + c.B < 3 * 120) ink++;
                }
            return ink;
        }
        finally
        {
            // Both buffers are native memory that the garbage collector does not free, so they are
            // released even if the counting throws.
            Raylib.UnloadImageColors(px);
            Raylib.UnloadImage(img);
        }
    }
}
