using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform;

/// <summary>
/// The window's font: loaded from TTF bytes for a growing set of characters. A character drawn for the
/// first time is added at the end of that frame: only the new glyphs are made and put into free room of
/// the atlas, which grows when it is full. A character the font has no glyph for is drawn as a box, so the
/// user sees it is there. Without a window only the measurements are made.
/// </summary>
public sealed class FontAtlas : ITextMeasurer, IDisposable
{
    private const int Padding = 4;
    private const int AtlasWidth = 2048;

    private readonly byte[] _ttf;
    private readonly int _baseSize;
    private readonly SortedSet<int> _codepoints = new();
    private readonly List<int> _added = new();
    private readonly HashSet<int> _missing = new();

    // Per glyph of the atlas, and the glyph of each character.
    private readonly List<Rectangle> _recs = new();
    private readonly List<Vector2> _offsets = new();
    private readonly List<float> _advances = new();
    private readonly int[] _bmpIndex = new int[0x10000];
    private readonly Dictionary<int, int> _otherIndex = new();

    // The atlas in memory (white, the glyphs in its alpha) and where the next glyph goes: rows of glyphs, left to right.
    private Raylib_cs.Image _atlas;
    private bool _hasAtlas;
    private int _penX, _penY, _rowHeight;
    private Texture2D _texture;
    private bool _hasTexture;

    // Measured on the first glyphs: the width of a blank and where a capital letter stands, for the boxes.
    private float _space, _capTop, _baseline;

    public FontAtlas(byte[] ttf, int baseSize, IEnumerable<int> preload)
    {
        _ttf = ttf;
        _baseSize = baseSize;
        Array.Fill(_bmpIndex, -1);
        _space = baseSize * 0.25f;
        (_capTop, _baseline) = (baseSize * 0.2f, baseSize * 0.8f);
        var first = new List<int>();
        for (var c = 32; c < 127; c++) first.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) first.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) first.Add(c);
        first.Add('…');
        first.AddRange(preload.Where(c => c >= 32));
        foreach (var c in first) Ask(c);
        Flush();
    }

    public int BaseSize => _baseSize;

    /// <summary>Raised whenever glyphs are added: characters measured by a guess before now have their own widths.</summary>
    public int Version { get; private set; }

    public int GlyphCount => _codepoints.Count;

    /// <summary>Characters drawn that the font file has no glyph for; each is drawn as a box.</summary>
    public IReadOnlyCollection<int> MissingGlyphs => _missing;

    /// <summary>Characters that take no room and show nothing: joiners, direction marks, variation selectors.</summary>
    private static bool IsInvisible(int cp) =>
        cp is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF
        || CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.Format;

    private static bool IsBlank(int cp) => cp <= 0xFFFF && char.IsWhiteSpace((char)cp);

    private void Ask(int cp)
    {
        if (_codepoints.Add(cp)) _added.Add(cp);
    }

    /// <summary>Makes the glyphs of the characters asked for since the last time and puts them into the atlas.</summary>
    private unsafe void AddGlyphs()
    {
        var cps = _added.ToArray();
        _added.Clear();
        GlyphInfo* glyphs;
        fixed (byte* data = _ttf)
        fixed (int* list = cps)
            glyphs = Raylib.LoadFontData(data, _ttf.Length, _baseSize, list, cps.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("The font could not be read.");

        for (var i = 0; i < cps.Length; i++)
        {
            if (glyphs[i].Value == ' ' && glyphs[i].AdvanceX > 0) _space = glyphs[i].AdvanceX;
            if (glyphs[i].Value == 'H' && glyphs[i].Image.Height > 0)
            {
                _capTop = glyphs[i].OffsetY;
                _baseline = glyphs[i].OffsetY + glyphs[i].Image.Height;
            }
        }

        var windowed = Raylib.IsWindowReady();
        for (var i = 0; i < cps.Length; i++)
        {
            ref var g = ref glyphs[i];
            var cp = cps[i];
            float advance;
            var empty = g.Image.Data == null || g.Image.Width <= 0 || g.Image.Height <= 0;
            if (!empty || cp == ' ')
            {
                advance = g.AdvanceX > 0 ? g.AdvanceX : Math.Max(0, g.Image.Width);
            }
            else if (IsInvisible(cp)) advance = 0;
            else if (IsBlank(cp)) advance = cp == 0x3000 ? _baseSize : _space;
            else
            {
                // No glyph, or one with nothing to draw: a frame the size of a capital letter.
                _missing.Add(cp);
                if (g.Image.Data != null) Raylib.UnloadImage(g.Image);
                var w = Math.Max(6, (int)(_baseSize * 0.5f));
                var h = Math.Max(8, (int)(_baseline - _capTop));
                g.Image = Box(w, h, Math.Max(2, _baseSize / 16));
                g.OffsetX = Math.Max(1, _baseSize / 16);
                g.OffsetY = (int)_capTop;
                advance = w + 2 * g.OffsetX;
            }
            var rec = windowed ? Place(g.Image) : new Rectangle(0, 0, g.Image.Width, g.Image.Height);
            var index = _recs.Count;
            _recs.Add(rec);
            _offsets.Add(new Vector2(g.OffsetX, g.OffsetY));
            _advances.Add(advance);
            if (cp <= 0xFFFF) _bmpIndex[cp] = index;
            else _otherIndex[cp] = index;
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
        if (windowed) Upload();
        Version++;
    }

    /// <summary>Copies a glyph into free room of the atlas, with blank room around it; returns where it lies.</summary>
    private unsafe Rectangle Place(Raylib_cs.Image glyph)
    {
        int w = glyph.Width, h = glyph.Height;
        if (w <= 0 || h <= 0 || glyph.Data == null) return new Rectangle(0, 0, 0, 0);
        if (_penX + w + 2 * Padding > AtlasWidth)
        {
            _penX = 0;
            _penY += _rowHeight;
            _rowHeight = 0;
        }
        var height = _hasAtlas ? _atlas.Height : 512;
        while (_penY + h + 2 * Padding > height) height *= 2;
        if (!_hasAtlas || height != _atlas.Height) Grow(height);
        int x = _penX + Padding, y = _penY + Padding;
        var src = (byte*)glyph.Data;
        var dst = (byte*)_atlas.Data;
        for (var row = 0; row < h; row++)
        for (var col = 0; col < w; col++)
        {
            var at = ((y + row) * AtlasWidth + x + col) * 2;
            dst[at] = 255;
            dst[at + 1] = src[row * w + col];
        }
        _penX += w + 2 * Padding;
        _rowHeight = Math.Max(_rowHeight, h + 2 * Padding);
        return new Rectangle(x, y, w, h);
    }

    /// <summary>A taller atlas, white and clear, with what the old one held at its top.</summary>
    private unsafe void Grow(int height)
    {
        var grown = Raylib.GenImageColor(AtlasWidth, height, new RlColor(255, 255, 255, 0));
        Raylib.ImageFormat(ref grown, PixelFormat.UncompressedGrayAlpha);
        if (_hasAtlas)
        {
            Buffer.MemoryCopy(_atlas.Data, grown.Data, (long)AtlasWidth * height * 2, (long)AtlasWidth * _atlas.Height * 2);
            Raylib.UnloadImage(_atlas);
        }
        _atlas = grown;
        _hasAtlas = true;
    }

    /// <summary>Brings the window's copy of the atlas up to date; a new texture only when the atlas grew.</summary>
    private void Upload()
    {
        if (!_hasAtlas) return;
        if (_hasTexture && _texture.Height != _atlas.Height)
        {
            Raylib.UnloadTexture(_texture);
            _hasTexture = false;
        }
        if (_hasTexture)
        {
            unsafe { Raylib.UpdateTexture(_texture, _atlas.Data); }
        }
        else
        {
            _texture = Raylib.LoadTextureFromImage(_atlas);
            _hasTexture = true;
        }
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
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

    // A tab takes the glyph of a blank: it shows as one and is as wide.
    private int IndexOf(int cp) => cp <= 0xFFFF ? _bmpIndex[cp == '\t' ? ' ' : cp] : _otherIndex.GetValueOrDefault(cp, -1);

    /// <summary>Makes sure every character of a text is in the atlas (from the next frame on).</summary>
    public void Require(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && IndexOf(r.Value) < 0) Ask(r.Value);
    }

    /// <summary>Adds the glyphs of new characters asked for; call between frames.</summary>
    public void Flush()
    {
        if (_added.Count > 0) AddGlyphs();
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
                if (r.Value >= 32) Ask(r.Value);
                w += _baseSize * (r.Value >= 0x2E80 ? 1f : 0.5f);
            }
        }
        return w * fontSize / _baseSize;
    }

    /// <summary>
    /// Draws one line of text with its top left at <paramref name="origin"/> in window pixels, in the
    /// current transform, only the parts of glyphs inside <paramref name="clip"/> when one is given.
    /// Characters not yet in the atlas show from the next frame.
    /// </summary>
    internal void Draw(string text, Vector2 origin, float pixelSize, RlColor tint, Rectangle? clip = null)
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
                if (clip is not { } c) Raylib.DrawTexturePro(_texture, src, dst, Vector2.Zero, 0, tint);
                else if (dst.X >= c.X + c.Width) break;
                else SceneRenderer.DrawTextureCut(_texture, src, dst, tint, c);
            }
            x += _advances[i] * scale;
        }
    }

    public void Dispose()
    {
        if (_hasTexture && Raylib.IsWindowReady()) Raylib.UnloadTexture(_texture);
        _hasTexture = false;
        if (_hasAtlas) Raylib.UnloadImage(_atlas);
        _hasAtlas = false;
    }
}
