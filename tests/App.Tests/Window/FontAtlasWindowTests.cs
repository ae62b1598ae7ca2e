/*
 * Takes the real window through thousands of new characters and checks, by comparing screenshots,
 * that text already on the screen keeps its pixels; two tests also look at idle drawing and
 * memory. Each test opens its own AppWindow and returns at once where there is no display.
 * Characters come in either straight through the font's Require or through a label made by
 * TextBox, and each run of frames gives the host the chance to make glyphs and draw them. Shot
 * lets the picture settle before it saves it, so the before and after files differ only if the
 * atlas disturbed something. Campaigns live in the static AppData.games, where the newest is the
 * last.
 */
using Platform;
using Raylib_cs;

namespace Companion.Tests.Window;

/// <summary>The font's atlas in the real window: glyphs added later, thousands at once, leave the ones already shown as they were.</summary>
public class FontAtlasWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void A_name_looks_the_same_after_thousands_of_new_characters_grew_the_atlas()
    {
        if (!AppWindow.HasDisplay) return;
        using var w = new AppWindow();
        var game = w.Find<UI_game>();
        game.CreateNewGame();
        AppData.games[^1].game_name = "Héllo Вильгельмина 北境远征 Ʉ§";
        // Loaded again after the rename, so that the name field is filled with the new text before
        // the first picture.
        game.LoadGame(AppData.games.Count - 1);
        var before = Shot(w, "atlas_before");
        var grown = w.Host.Font!.GlyphCount;

        // Thousands of characters no screen had shown yet, as a long list of names would bring.
        w.Host.Font.Require(string.Concat(Enumerable.Range(0x4E00, 3000).Select(c => (char)c)));
        var after = Shot(w, "atlas_after");
        // Up to 100 of the 3,000 may add no glyph: 北 (U+5317) and 境 (U+5883) of the name, for
        // instance, already lie in the requested range.
        Assert.True(w.Host.Font.GlyphCount > grown + 2900);

        // Only the name field is compared, its rectangle turned from the UI's world coordinates
        // into those of the screenshot.
        var box = w.Host.Renderer!.ToScreen(game.input_game_name!.Object.Rect.WorldBounds);
        Assert.Equal(WindowTests.Pixels(before, box), WindowTests.Pixels(after, box));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1024)]
    public void The_screen_looks_the_same_after_forty_thousand_characters_were_shown(int atlasLimit)
    {
        if (!AppWindow.HasDisplay) return;
        using var w = new AppWindow(atlasLimit);
        var game = w.Find<UI_game>();
        game.CreateNewGame();
        AppData.games[^1].game_name = "Héllo Вильгельмина 北境远征 Ʉ§";
        game.LoadGame(AppData.games.Count - 1);
        var before = Shot(w, $"atlas_{atlasLimit}_before");

        // Forty thousand characters never shown before, most of them ones the font lacks, four hundred a frame
        // in a box over the middle of the screen.
        var label = TextBox(w, "passing text", 500, 900, 24);
        // 0x3400 plus 40,000 is 0xD040, below the surrogates that begin at 0xD800, so every value
        // cast to char is a whole character.
        var next = 0x3400;
        var cpu = new List<double>();
        w.Host.Run(w.Scene, maxFrames: 100, afterFrame: _ => cpu.Add(w.Host.LastFrameCpuMs), script: (_, _) =>
        {
            label.Text = string.Concat(Enumerable.Range(next, 400).Select(c => (char)c));
            next += 400;
        });
        // The box is hidden again, since the second picture must show the same content as the
        // first.
        label.Object.SetActive(false);
        var after = Shot(w, $"atlas_{atlasLimit}_after");
        var font = w.Host.Font!;
        output.WriteLine($"atlas limit {font.AtlasLimit}: 400 new characters a frame, CPU per frame mean {cpu.Skip(1).Average():F2} ms, max {cpu.Skip(1).Max():F2} ms; " +
                         $"atlas {font.AtlasHeight} high, {font.GlyphsInAtlas} glyphs in it, {font.Evictions} let go");

        // The script ran once in each of the 100 frames: 100 times 400 is 40,000.
        Assert.Equal(0x3400 + 40_000, next);
        Assert.InRange(font.AtlasHeight, 1, font.AtlasLimit);
        if (atlasLimit > 0) Assert.True(font.Evictions > 0, "the atlas never had to make room");
        var screen = new RectF(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Compared inside Assert.True so that a failure prints one sentence instead of two long
        // runs of pixels.
        Assert.True(WindowTests.Pixels(before, screen).SequenceEqual(WindowTests.Pixels(after, screen)), "the screen changed");
    }

    [Fact]
    public void A_screen_that_shows_more_than_the_atlas_holds_draws_what_fits_and_rests()
    {
        if (!AppWindow.HasDisplay) return;
        using var w = new AppWindow(fontAtlasLimit: 1024);
        var label = TextBox(w, "crowded text", 200, 1600, 30);
        // Twice the ideographs an atlas of 1024 pixels holds.
        label.Text = string.Concat(Enumerable.Range(0x4E00, 1200).Select(c => (char)c));
        w.Host.Run(w.Scene, maxFrames: 120);
        // The first 120 frames were for filling the atlas; from this count on, nothing may be
        // drawn.
        var drawn = w.Host.DrawnFrames;
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        w.Host.Run(w.Scene, maxFrames: 120);
        var cores = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds;
        var font = w.Host.Font!;
        output.WriteLine($"a screen of 1,200 ideographs, atlas up to 1024: {w.Host.DrawnFrames - drawn} of 120 frames drawn, {cores:F3} cores; {font.GlyphsInAtlas} glyphs in the atlas");
        // Text that does not fit must not ask for a new frame again and again. The CPU figure is
        // only reported, as it depends on the machine.
        Assert.Equal(drawn, w.Host.DrawnFrames);
    }

    /// <summary>What the atlas costs the process once every glyph of the font has been shown, page after page.</summary>
    [Fact]
    public void Memory_once_every_glyph_of_the_font_was_shown()
    {
        if (!AppWindow.HasDisplay) return;
        using var w = new AppWindow();
        // Control characters and U+FFFF are left out. The keys are code points, some possibly
        // beyond 16 bits, hence ConvertFromUtf32 below instead of a cast to char.
        var mapped = Texts.TrueTypeFont.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "CompanionSans.ttf")).ReadCharacterMap()
            .Keys.Where(c => c >= 32 && c != 0xFFFF).Order().ToArray();
        var label = TextBox(w, "passing text", 500, 900, 24);
        w.Host.Run(w.Scene, maxFrames: 5);
        var before = Resident();
        var next = 0;
        // The division rounds down and three frames are added: 1,000 characters would get 3 + 3 =
        // 6 frames, room for 1,800. Pages past the end are empty strings.
        w.Host.Run(w.Scene, maxFrames: mapped.Length / 300 + 3, script: (_, _) =>
        {
            label.Text = string.Concat(mapped.Skip(next).Take(300).Select(char.ConvertFromUtf32));
            next += 300;
        });
        label.Object.SetActive(false);
        w.Host.Run(w.Scene, maxFrames: 3);
        var font = w.Host.Font!;
        output.WriteLine($"every glyph of the font shown ({mapped.Length} characters): the process holds {(Resident() - before) / 1048576.0:F0} MB more; " +
                         $"atlas {font.AtlasHeight} high, {font.GlyphsInAtlas} glyphs in it, {font.Evictions} let go");
        Assert.True(next >= mapped.Length);
    }

    /// <summary>
    /// Garbage is collected first so that dead managed objects weigh less in the difference; the
    /// working set also counts native memory.
    /// </summary>
    private static long Resident()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    /// <summary>A box of text over the screen, 1000 wide from the left margin, in one size.</summary>
    private static Label TextBox(AppWindow w, string name, float top, float height, float fontSize)
    {
        var box = w.Scene.CreateObject(name);
        box.Rect.SetAnchors(0, 0, 0, 0);
        box.Rect.Pivot = System.Numerics.Vector2.Zero;
        box.Rect.Position = new System.Numerics.Vector2(40, top);
        box.Rect.Size = new System.Numerics.Vector2(1000, height);
        var label = box.AddComponent<Label>();
        // With the minimum equal to the size there is no range to shrink the text in, so a crowded
        // box still asks for glyphs of one size.
        label.FontSize = label.MinFontSize = fontSize;
        return label;
    }

    /// <summary>
    /// Three frames come first because a new glyph appears only in a frame after its text. The
    /// screenshot is requested next and written during the single frame that follows, so the file
    /// exists on return.
    /// </summary>
    private static string Shot(AppWindow w, string name)
    {
        w.Host.Run(w.Scene, maxFrames: 3);
        var file = Path.Combine(WindowTests.ShotFolder, name + ".png");
        w.Host.RequestScreenshot(file);
        w.Host.Run(w.Scene, maxFrames: 1);
        return file;
    }
}
