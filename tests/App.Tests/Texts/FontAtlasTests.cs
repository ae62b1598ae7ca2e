using Platform;

namespace Companion.Tests.Texts;

/// <summary>
/// The app's font atlas without a window: it keeps within its limit however many characters are met, and what
/// it lets go of changes no width, so text laid out stays valid.
/// </summary>
public class FontAtlasTests
{
    private const string OnScreen = "Héllo Вильгельмина 北境远征 Ʉ§";

    private static readonly Lazy<int[]> Ideographs = new(() =>
        TrueTypeFont.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "CompanionSans.ttf")).ReadCharacterMap()
            .Keys.Where(c => c is >= 0x4E00 and <= 0x9FFF).Order().ToArray());

    private static string Text(IEnumerable<int> codepoints) => string.Concat(codepoints.Select(char.ConvertFromUtf32));

    [Fact]
    public unsafe void Text_measured_before_its_glyphs_are_made_keeps_its_width_when_they_are()
    {
        var ttf = AppFont.Load();
        using var font = new FontAtlas(ttf, 48, AppFont.Preload());
        var mapped = TrueTypeFont.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "CompanionSans.ttf")).ReadCharacterMap()
            .Keys.Where(c => c >= 32 && c != 0xFFFF).Order().ToArray();
        var measured = mapped.Select(c => font.Measure(char.ConvertFromUtf32(c), 48)).ToArray();
        var version = font.Version;

        font.Require(Text(mapped));
        font.Flush();

        Assert.Equal(version, font.Version);
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* list = mapped)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, ttf.Length, 48, list, mapped.Length, Raylib_cs.FontType.Default);
        try
        {
            for (var i = 0; i < mapped.Length; i++)
            {
                var g = glyphs[i];
                if (g.Image.Data == null || g.Image.Width <= 0) continue;
                var made = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width;
                Assert.True(made == measured[i], $"U+{mapped[i]:X4} measured {measured[i]} before its glyph was made, {made} after");
                Assert.Equal(made, font.Measure(char.ConvertFromUtf32(mapped[i]), 48));
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, mapped.Length);
        }
    }

    [Fact]
    public void A_font_whose_tables_cannot_be_read_learns_its_widths_as_glyphs_are_made_and_says_so()
    {
        using var font = new FontAtlas(UnreadableTables(), 48, AppFont.Preload());
        using var readable = new FontAtlas(AppFont.Load(), 48, AppFont.Preload());
        const string greek = "Ωλβγδ";
        var guessed = font.Measure(greek, 48);
        var version = font.Version;

        font.Flush();

        Assert.True(font.Version > version, "widths learned, and no layout told");
        Assert.NotEqual(guessed, font.Measure(greek, 48));
        Assert.Equal(readable.Measure(greek, 48), font.Measure(greek, 48));
    }

    /// <summary>The app's font with its glyph count hidden: the rasterizer does without it, the table reader does not.</summary>
    private static byte[] UnreadableTables()
    {
        var ttf = AppFont.Load();
        var count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (var i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(ttf, 12 + 16 * i, 4) == "maxp") "xaxp"u8.CopyTo(ttf.AsSpan(12 + 16 * i));
        return ttf;
    }

    [Fact]
    public void A_character_drawn_that_turns_out_to_be_the_box_changes_the_picture()
    {
        // Measured by a guess as wide as the box, with the box already in the atlas: only the glyph tells.
        using var font = new FontAtlas(UnreadableTables(), 48, AppFont.Preload());
        font.Require("\u0E01");
        font.Flush();
        var (generation, version) = (font.Generation, font.Version);

        font.Require("\u0E02");
        font.Flush();

        Assert.Equal(version, font.Version);
        Assert.NotEqual(generation, font.Generation);
        Assert.True(font.InAtlas(0x0E02));
    }

    [Fact]
    public void Characters_the_font_lacks_share_one_box()
    {
        using var font = new FontAtlas(AppFont.Load(), 48, AppFont.Preload());
        var (glyphs, height) = (font.GlyphsInAtlas, font.AtlasHeight);
        // Every Korean syllable, as a long pasted text would bring them.
        var korean = Text(Enumerable.Range(0xAC00, 11_172));
        font.Require(korean);
        font.Flush();

        Assert.Equal(glyphs + 1, font.GlyphsInAtlas);
        Assert.Equal(height, font.AtlasHeight);
        Assert.Equal(11_172, font.MissingGlyphs.Count);
        Assert.Equal(11_172 * font.Measure("\uAC00", 48), font.Measure(korean, 48), 0.5f);
    }

    [Fact]
    public void A_full_atlas_makes_room_with_glyphs_not_shown_lately_and_no_width_changes()
    {
        using var font = new FontAtlas(AppFont.Load(), 48, AppFont.Preload(), atlasLimit: 1024);
        var widths = new Dictionary<string, float>();
        var batches = Ideographs.Value.Chunk(100).Take(40).Select(Text).ToList();
        foreach (var batch in batches)
        {
            // A frame: the screen's own text and a hundred characters never shown before.
            font.Require(OnScreen);
            font.Require(batch);
            font.Flush();
            widths[batch] = font.Measure(batch, 48);
            Assert.InRange(font.AtlasHeight, 0, 1024);
        }

        Assert.True(font.Evictions > 1000, $"only {font.Evictions} glyphs made room");
        Assert.All(OnScreen.EnumerateRunes(), r => Assert.True(font.InAtlas(r.Value), $"U+{r.Value:X4} shown every frame was let go"));
        var version = font.Version;
        foreach (var (batch, width) in widths) Assert.Equal(width, font.Measure(batch, 48));

        // A glyph let go and shown again is made again, and nothing laid out needs to be laid out again.
        var first = batches[0];
        Assert.InRange(first.EnumerateRunes().Count(r => font.InAtlas(r.Value)), 0, 20);
        font.Require(first);
        font.Flush();
        Assert.All(first.EnumerateRunes(), r => Assert.True(font.InAtlas(r.Value)));
        Assert.Equal(version, font.Version);
        Assert.Equal(widths[first], font.Measure(first, 48));
    }

    [Theory]
    [InlineData(512)]
    [InlineData(1024)]
    [InlineData(4096)]
    public void A_screen_whose_glyphs_fit_shows_them_all_though_every_row_holds_one_of_them(int limit)
    {
        using var font = new FontAtlas(AppFont.Load(), 48, AppFont.Preload(), atlasLimit: limit);
        // One frame fills the atlas; the next screen keeps a quarter of those glyphs, a few from every row, and
        // brings new ones: half as many as the atlas holds.
        var filling = Ideographs.Value.Take(6000).ToArray();
        font.Require(Text(filling));
        font.Flush();
        var held = filling.Where(font.InAtlas).ToArray();
        Assert.True(held.Length < filling.Length, "the atlas did not fill");
        var fresh = Ideographs.Value.Skip(6000).Take(held.Length / 2);
        var screen = held.Where((_, i) => i % 4 == 0).Concat(fresh).ToArray();

        font.Require(Text(screen));
        font.Flush();

        var blank = screen.Count(c => !font.InAtlas(c));
        Assert.True(blank == 0, $"{blank} of the screen's {screen.Length} characters are not in an atlas that holds {held.Length}");
    }

    [Fact]
    public void A_frame_that_needs_more_than_the_atlas_holds_draws_what_fits_and_then_rests()
    {
        using var font = new FontAtlas(AppFont.Load(), 48, AppFont.Preload(), atlasLimit: 1024);
        var many = OnScreen + Text(Ideographs.Value.Take(2000));
        var generations = new List<int>();
        for (var frame = 0; frame < 5; frame++)
        {
            font.Require(many);
            font.Flush();
            generations.Add(font.Generation);
        }
        // The picture changes while glyphs are made, and then no more: the window has nothing new to draw.
        Assert.Equal(generations[1], generations[^1]);
        Assert.All(OnScreen.EnumerateRunes(), r => Assert.True(font.InAtlas(r.Value)));
    }

    [Fact]
    public void What_one_frame_shows_stays_even_when_it_brings_more_than_the_atlas_holds()
    {
        using var font = new FontAtlas(AppFont.Load(), 48, AppFont.Preload(), atlasLimit: 1024);
        font.Require(OnScreen);
        font.Flush();
        var many = Text(Ideographs.Value.Take(2000));
        font.Require(OnScreen);
        font.Require(many);
        font.Flush();

        Assert.All(OnScreen.EnumerateRunes(), r => Assert.True(font.InAtlas(r.Value), $"U+{r.Value:X4} shown this frame was let go"));
        var held = many.EnumerateRunes().Count(r => font.InAtlas(r.Value));
        Assert.InRange(held, 100, 1999);
        // The rest come as room is made, in the frames that show them.
        var rest = Text(many.EnumerateRunes().Where(r => !font.InAtlas(r.Value)).Select(r => r.Value).Take(100));
        font.Require(rest);
        font.Flush();
        Assert.All(rest.EnumerateRunes(), r => Assert.True(font.InAtlas(r.Value)));
    }
}
