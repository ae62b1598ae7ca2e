using System.Buffers.Binary;

namespace Platform;

/// <summary>
/// What a TrueType font's tables say of a character without drawing its glyph: whether the font maps it, whether
/// its glyph has an outline, and its width at a pixel height, as the rasterizer works them out. Measuring text
/// then never waits for glyphs to be made. Null from <see cref="Read"/> for a font laid out otherwise.
/// </summary>
internal sealed class FontTables
{
    private readonly byte[] _font;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _longMetrics;
    private readonly int _loca;
    private readonly bool _longLoca;
    private readonly int _glyf;
    private readonly int _glyphs;
    private readonly float _scale;

    private FontTables(byte[] font, int cmap, int cmapFormat, int hmtx, int longMetrics, int loca, bool longLoca, int glyf, int glyphs, float scale)
    {
        (_font, _cmap, _cmapFormat, _hmtx, _longMetrics) = (font, cmap, cmapFormat, hmtx, longMetrics);
        (_loca, _longLoca, _glyf, _glyphs, _scale) = (loca, longLoca, glyf, glyphs, scale);
    }

    /// <summary>What a character is in the font.</summary>
    public enum Kind { Missing, Empty, Drawn }

    public static FontTables? Read(byte[] font, int pixelHeight)
    {
        try
        {
            int head = -1, hhea = -1, hmtx = -1, maxp = -1, loca = -1, glyf = -1, cmap = -1;
            var tables = U16(font, 4);
            for (var i = 0; i < tables; i++)
            {
                var rec = 12 + 16 * i;
                var offset = (int)U32(font, rec + 8);
                switch (System.Text.Encoding.ASCII.GetString(font, rec, 4))
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                    case "maxp": maxp = offset; break;
                    case "loca": loca = offset; break;
                    case "glyf": glyf = offset; break;
                    case "cmap": cmap = offset; break;
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || loca < 0 || glyf < 0 || cmap < 0) return null;
            var (map, format) = UnicodeMap(font, cmap);
            if (map < 0) return null;
            var height = (short)U16(font, hhea + 4) - (short)U16(font, hhea + 6);
            if (height <= 0) return null;
            return new FontTables(font, map, format, hmtx, U16(font, hhea + 34), loca, (short)U16(font, head + 50) != 0, glyf,
                U16(font, maxp + 4), (float)pixelHeight / height);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The Unicode character map the rasterizer takes: the full one where there is one, else the basic plane's.</summary>
    private static (int Offset, int Format) UnicodeMap(byte[] font, int cmap)
    {
        int full = -1, basic = -1;
        var count = U16(font, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            var sub = cmap + (int)U32(font, rec + 4);
            var format = U16(font, sub);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12 && full < 0) full = sub;
            else if (format == 4 && basic < 0) basic = sub;
        }
        return full >= 0 ? (full, 12) : basic >= 0 ? (basic, 4) : (-1, 0);
    }

    /// <summary>What the font has for a character, and its width in pixels as the rasterizer gives it (whole pixels).</summary>
    public Kind Look(int codepoint, out float advance)
    {
        advance = 0;
        var glyph = GlyphOf(codepoint);
        if (glyph <= 0 || glyph >= _glyphs) return Kind.Missing;
        var metric = _hmtx + 4 * Math.Min(glyph, _longMetrics - 1);
        var width = U16(_font, metric);
        var (from, to) = _longLoca
            ? ((int)U32(_font, _loca + 4 * glyph), (int)U32(_font, _loca + 4 * glyph + 4))
            : (2 * U16(_font, _loca + 2 * glyph), 2 * U16(_font, _loca + 2 * glyph + 2));
        if (to <= from)
        {
            advance = (int)(width * _scale);
            return Kind.Empty;
        }
        if (width > 0)
        {
            advance = (int)(width * _scale);
            return Kind.Drawn;
        }
        // A glyph that takes no room of its own (a mark) is as wide as what it draws.
        var at = _glyf + from;
        var xMin = (short)U16(_font, at + 2);
        var xMax = (short)U16(_font, at + 6);
        advance = (int)Math.Ceiling(xMax * _scale) - (int)Math.Floor(xMin * _scale);
        return Kind.Drawn;
    }

    private int GlyphOf(int cp)
    {
        if (_cmapFormat == 12)
        {
            long lo = 0, hi = U32(_font, _cmap + 12) - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var rec = _cmap + 16 + (int)mid * 12;
                long start = U32(_font, rec), end = U32(_font, rec + 4);
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(U32(_font, rec + 8) + (cp - start));
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        var segments = U16(_font, _cmap + 6) / 2;
        var ends = _cmap + 14;
        int l = 0, h = segments - 1;
        while (l < h)
        {
            var mid = (l + h) / 2;
            if (U16(_font, ends + 2 * mid) < cp) l = mid + 1;
            else h = mid;
        }
        var starts = ends + 2 * segments + 2;
        var start4 = U16(_font, starts + 2 * l);
        if (cp < start4 || cp > U16(_font, ends + 2 * l)) return 0;
        var delta = U16(_font, starts + 2 * segments + 2 * l);
        var rangeAt = starts + 4 * segments + 2 * l;
        var range = U16(_font, rangeAt);
        if (range == 0) return (cp + delta) & 0xFFFF;
        var g = U16(_font, rangeAt + range + 2 * (cp - start4));
        return g == 0 ? 0 : (g + delta) & 0xFFFF;
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
