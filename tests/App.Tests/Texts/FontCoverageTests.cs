using System.Buffers.Binary;

namespace Companion.Tests.Texts;

public class FontCoverageTests
{
    private static readonly string FontPath =
        Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "CompanionSans.ttf");

    private static readonly Lazy<TrueTypeFont> Font = new(() => TrueTypeFont.Load(FontPath));
    private static readonly Lazy<Dictionary<int, int>> Cmap = new(() => Font.Value.ReadCharacterMap());

    [Fact]
    public void Font_and_licence_ship_with_the_app_output()
    {
        Assert.True(File.Exists(FontPath), FontPath);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "OFL.txt")));
    }

    [Fact]
    public void Font_maps_every_character_of_every_interface_text()
    {
        // Flattens the table to one entry per key, language and character. Runes are used so that
        // a character outside the 16-bit range counts as one code point; line breaks need no
        // glyph. A failure lists entries such as Key[2] U+00E9.
        var missing = LocalizationUIBase.localizationString
            .SelectMany(row => row.Value.Select((text, lang) => (row.Key, lang, text)))
            .SelectMany(t => t.text.EnumerateRunes().Select(r => (t.Key, t.lang, r.Value)))
            .Where(t => t.Value != '\n' && !Cmap.Value.ContainsKey(t.Value))
            .Select(t => $"{t.Key}[{t.lang}] U+{t.Value:X4}")
            .Distinct()
            .ToList();
        Assert.Empty(missing);
    }

    // What users may type in names and notes, beyond the table's own characters.
    [Theory]
    [InlineData(" !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~")]
    [InlineData("ÄÖÜäöüßÀÉÈÊÇàéèêçñÑ¿¡ãõÓóąćęłńśźżĄĆĘŁŃŚŹŻ")]
    [InlineData("АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя")]
    [InlineData("\u0244§€£¥–—‘’“”…·")]
    [InlineData("的一是在不了有和人这中大为上个国我以要他时来用们生到作地于出就分对成会可主发年动同工也能下过子说产种面而方后多定行学法所民得经十三之进着等部度家电力里如水化高自二理起小物现实加量都两体制机当使点从业本去把性好应开它合还因由其些然前外天政四日那社义事平形相全表间样与关各重新线内数正心反你明看原又么利比或但质气第向道命此变条只没结解问意建月公无系军很情者最立代想已通并提直题党程展五果料象员革位入常文总次品式活设及管特件长求老头基资边流路级少图山统接知较将组见计别她手角期根论运农指几九区强放决西被干做必战先回则任取据处理府研质")]
    [InlineData("，。、：；？！（）《》「」【】")]
    public void Font_maps_what_users_type(string sample)
    {
        var missing = sample.EnumerateRunes().Where(r => !Cmap.Value.ContainsKey(r.Value))
            .Select(r => $"U+{r.Value:X4}").ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// The font atlas tests rely on U+0E01 and the Hangul syllables being absent; adding them to
    /// the font would break those tests as well.
    /// </summary>
    [Theory]
    [InlineData(0x0E01)]  // Thai
    [InlineData(0xAC00)]  // Hangul
    [InlineData(0x1F600)] // emoji
    public void Font_lacks_what_the_subset_left_out(int codePoint) =>
        Assert.False(Cmap.Value.ContainsKey(codePoint));

    [Fact]
    public void Font_carries_its_own_name_and_keeps_copyright_and_licence()
    {
        var names = Font.Value.ReadNames();
        Assert.Contains((1, "Companion Sans"), names);
        Assert.Contains((6, "CompanionSans-Regular"), names);
        int[] renamed = [1, 3, 4, 6, 16, 17];
        foreach (var (id, text) in names.Where(n => renamed.Contains(n.NameId)))
        {
            Assert.DoesNotContain("LXGW", text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("WenKai", text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("霞鹜", text);
        }
        Assert.Contains(names, n => n.NameId == 0 && n.Text.Contains("LXGW"));
        Assert.Contains(names, n => n.NameId == 13 && n.Text.Contains("Open Font License"));
    }

    [Fact]
    public void Cmap_reader_decodes_formats_4_and_12()
    {
        var map = new TrueTypeFont(SyntheticCmapFont()).ReadCharacterMap();
        var expected = new Dictionary<int, int>
        {
            ['A'] = 5, ['B'] = 6, ['C'] = 7, ['a'] = 9, [0x1F600] = 20, [0x1F601] = 21,
        };
        // Both sides are sorted because a dictionary promises no order. 'b' and 0xFFFF are in the
        // subtable but map to glyph 0, so they must be absent here.
        Assert.Equal(expected.OrderBy(e => e.Key), map.OrderBy(e => e.Key));
    }

    // A font holding only a cmap: a format 4 subtable with a delta segment and a
    // glyph-array segment (whose second entry is "no glyph"), and a format 12 group.
    private static byte[] SyntheticCmapFont()
    {
        var b = new List<byte>();
        void W16(int v) { var s = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(s, (ushort)v); b.AddRange(s); }
        void W32(long v) { var s = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(s, (uint)v); b.AddRange(s); }

        // The file header takes 12 bytes and the single table record 16, so the table starts at
        // byte 28. Its checksum and length are written as 0; the reader must find it by the
        // offset.
        const int cmapAt = 12 + 16;
        W32(0x00010000); W16(1); W16(16); W16(0); W16(0);
        W32(0x636D6170); W32(0); W32(cmapAt); W32(0);

        // Subtable offsets count from the start of the cmap: 4 bytes of header and two 8-byte
        // records put format 4 at 20. It is 16 + 24 + 4 = 44 bytes long, so format 12 follows at
        // 64. Adding a segment or glyph entry means changing these sums.
        const int format4At = 4 + 2 * 8;
        const int format4Length = 16 + 3 * 8 + 2 * 2;
        W16(0); W16(2);
        W16(3); W16(1); W32(format4At);
        W16(3); W16(10); W32(format4At + format4Length);

        W16(4); W16(format4Length); W16(0); W16(3 * 2); W16(4); W16(1); W16(2);
        W16(0x43); W16(0x62); W16(0xFFFF);          // end codes
        W16(0);                                      // reserved
        W16(0x41); W16(0x61); W16(0xFFFF);          // start codes
        // Deltas are added modulo 65536: 0x41 + (5 - 0x41) gives glyph 5 for 'A', then 6 and 7.
        // The closing segment gives 0xFFFF + 1 = 0, no glyph.
        W16((5 - 0x41) & 0xFFFF); W16(0); W16(1);   // deltas
        // A range offset counts bytes from its own position. From the second entry, 4 bytes skip
        // itself and the third and land on the glyph array, so 'a' reads 9 and 'b' reads 0.
        W16(0); W16(4); W16(0);                     // range offsets
        W16(9); W16(0);                             // glyph array

        // One 12-byte group after a 16-byte header; glyph numbers run on from 20, so 0x1F601 gets
        // 21.
        W16(12); W16(0); W32(16 + 12); W32(0); W32(1);
        W32(0x1F600); W32(0x1F601); W32(20);
        return b.ToArray();
    }
}
