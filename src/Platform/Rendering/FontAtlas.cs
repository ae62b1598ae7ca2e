using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform;

/// <summary>
/// The window's font: loaded from TTF bytes for a growing set of characters. A character drawn for the
/// first time is added, and the atlas is rebuilt once at the end of that frame. A character the font has no
/// glyph for is drawn as a box, so the user sees it is there. Without a window only the measurements are made.
/// </summary>
public sealed class FontAtlas : ITextMeasurer, IDisposable
{
    private const int Padding = 4;

    private readonly byte[] _ttf;
    private readonly int _baseSize;
    private readonly SortedSet<int> _codepoints = new();
    private readonly HashSet<int> _missing = new();
    private bool _pending;

    // Per glyph of the atlas, and the glyph of each character.
    private Rectangle[] _recs = [];
    private Vector2[] _offsets = [];
    private float[] _advances = [];
    private readonly int[] _bmpIndex = new int[0x10000];
    private readonly Dictionary<int, int> _otherIndex = new();
    private Texture2D _texture;
    private bool _hasTexture;

    public FontAtlas(byte[] ttf, int baseSize, IEnumerable<int> preload)
    {
        _ttf = ttf;
        _baseSize = baseSize;
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) _codepoints.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) _codepoints.Add(c);
        _codepoints.Add('…');
        foreach (var c in preload) if (c >= 32) _codepoints.Add(c);
        Rebuild();
    }

    public int BaseSize => _baseSize;

    /// <summary>Raised at every rebuild: characters measured by a guess before now have their own widths.</summary>
    public int Version { get; private set; }
    public int GlyphCount => _codepoints.Count;

    /// <summary>Characters drawn that the font file has no glyph for; each is drawn as a box.</summary>
    public IReadOnlyCollection<int> MissingGlyphs => _missing;

    /// <summary>Characters that take no room and show nothing: joiners, direction marks, variation selectors.</summary>
    private static bool IsInvisible(int cp) =>
        cp is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF
        || CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.Format;

    private static bool IsBlank(int cp) => cp <= 0xFFFF && char.IsWhiteSpace((char)cp);

    private unsafe void Rebuild()
    {
        var cps = _codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = _ttf)
        fixed (int* list = cps)
            glyphs = Raylib.LoadFontData(data, _ttf.Length, _baseSize, list, cps.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("The font could not be read.");

        var space = _baseSize * 0.25f;
        float capTop = _baseSize * 0.2f, baseline = _baseSize * 0.8f;
        for (var i = 0; i < cps.Length; i++)
        {
            if (glyphs[i].Value == ' ' && glyphs[i].AdvanceX > 0) space = glyphs[i].AdvanceX;
            if (glyphs[i].Value == 'H' && glyphs[i].Image.Height > 0)
            {
                capTop = glyphs[i].OffsetY;
                baseline = glyphs[i].OffsetY + glyphs[i].Image.Height;
            }
        }

        var advances = new float[cps.Length];
        for (var i = 0; i < cps.Length; i++)
        {
            ref var g = ref glyphs[i];
            var cp = cps[i];
            var empty = g.Image.Data == null || g.Image.Width <= 0 || g.Image.Height <= 0;
            if (!empty || cp == ' ')
            {
                advances[i] = g.AdvanceX > 0 ? g.AdvanceX : Math.Max(0, g.Image.Width);
                continue;
            }
            if (IsInvisible(cp)) advances[i] = 0;
            else if (IsBlank(cp)) advances[i] = cp == 0x3000 ? _baseSize : space;
            else
            {
                // No glyph, or one with nothing to draw: a frame the size of a capital letter.
                _missing.Add(cp);
                if (g.Image.Data != null) Raylib.UnloadImage(g.Image);
                var w = Math.Max(6, (int)(_baseSize * 0.5f));
                var h = Math.Max(8, (int)(baseline - capTop));
                g.Image = Box(w, h, Math.Max(2, _baseSize / 16));
                g.OffsetX = Math.Max(1, _baseSize / 16);
                g.OffsetY = (int)capTop;
                advances[i] = w + 2 * g.OffsetX;
            }
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, _baseSize, Padding, 0);
        var windowed = Raylib.IsWindowReady();
        if (_hasTexture) Raylib.UnloadTexture(_texture);
        _hasTexture = false;
        if (windowed)
        {
            _texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.GenTextureMipmaps(ref _texture);
            Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
            _hasTexture = true;
        }
        Raylib.UnloadImage(atlas);

        _recs = new Rectangle[cps.Length];
        _offsets = new Vector2[cps.Length];
        _advances = advances;
        Array.Fill(_bmpIndex, -1);
        _otherIndex.Clear();
        for (var i = 0; i < cps.Length; i++)
        {
            _recs[i] = recs[i];
            _offsets[i] = new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY);
            if (cps[i] <= 0xFFFF) _bmpIndex[cps[i]] = i;
            else _otherIndex[cps[i]] = i;
        }
        Raylib.MemFree(recs);
        Raylib.UnloadFontData(glyphs, cps.Length);
        _pending = false;
        Version++;
    }

    /// <summary>A grey-scale frame, in memory the window library frees with the glyphs.</summary>
    private static unsafe Raylib_cs.Image Box(int w, int h, int t)
    {
        var data = (byte*)Raylib.MemAlloc((uint)(w * h));
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                data[y * w + x] = x < t || y < t || x >= w - t || y >= h - t ? (byte)255 : (byte)0;
        return new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private int IndexOf(int cp) => cp <= 0xFFFF ? _bmpIndex[cp] : _otherIndex.GetValueOrDefault(cp, -1);

    /// <summary>Makes sure every character of a text is in the atlas (from the next frame on).</summary>
    public void Require(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && IndexOf(r.Value) < 0 && _codepoints.Add(r.Value)) _pending = true;
    }

    /// <summary>Rebuilds the atlas if new characters were asked for; call between frames.</summary>
    public void Flush()
    {
        if (_pending) Rebuild();
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes())
        {
            var i = IndexOf(r.Value);
            if (i >= 0) w += _advances[i];
            else
            {
                if (r.Value >= 32 && _codepoints.Add(r.Value)) _pending = true;
                w += _baseSize * (r.Value >= 0x2E80 ? 1f : 0.5f);
            }
        }
        return w * fontSize / _baseSize;
    }

    /// <summary>
    /// Draws one line of text with its top left at <paramref name="origin"/> in window pixels, in the
    /// current transform. Characters not yet in the atlas show from the next frame.
    /// </summary>
    internal void Draw(string text, Vector2 origin, float pixelSize, RlColor tint)
    {
        if (!_hasTexture) return;
        var scale = pixelSize / _baseSize;
        var x = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            var i = IndexOf(r.Value);
            if (i < 0)
            {
                x += pixelSize * (r.Value >= 0x2E80 ? 1f : 0.5f);
                continue;
            }
            var rec = _recs[i];
            if (r.Value != ' ' && r.Value != '\t' && rec.Width > 0)
            {
                var off = _offsets[i];
                var dst = new Rectangle(origin.X + x + off.X * scale - Padding * scale, origin.Y + off.Y * scale - Padding * scale,
                    (rec.Width + 2f * Padding) * scale, (rec.Height + 2f * Padding) * scale);
                var src = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2f * Padding, rec.Height + 2f * Padding);
                Raylib.DrawTexturePro(_texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += _advances[i] * scale;
        }
    }

    public void Dispose()
    {
        if (_hasTexture && Raylib.IsWindowReady()) Raylib.UnloadTexture(_texture);
        _hasTexture = false;
    }
}
