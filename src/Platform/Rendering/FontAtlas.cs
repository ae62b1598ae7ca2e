using Raylib_cs;

namespace Platform;

/// <summary>
/// The window's font: loaded from TTF bytes for a growing set of characters. A character drawn for the
/// first time is added, and the atlas is rebuilt once at the end of that frame.
/// </summary>
public sealed class FontAtlas : ITextMeasurer, IDisposable
{
    private readonly byte[] _ttf;
    private readonly int _baseSize;
    private readonly SortedSet<int> _codepoints = new();
    private readonly Dictionary<int, float> _advance = new();
    private readonly HashSet<int> _missing = new();
    private bool _pending;
    private Font _font;
    private bool _loaded;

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

    public Font Font => _font;
    public int BaseSize => _baseSize;
    public int GlyphCount => _codepoints.Count;

    /// <summary>Characters drawn that the font file has no glyph for.</summary>
    public IReadOnlyCollection<int> MissingGlyphs => _missing;

    private void Rebuild()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        var cps = _codepoints.ToArray();
        _font = Raylib.LoadFontFromMemory(".ttf", _ttf, _baseSize, cps, cps.Length);
        _loaded = true;
        var tex = _font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        _font.Texture = tex;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        _advance.Clear();
        unsafe
        {
            for (var i = 0; i < _font.GlyphCount; i++)
            {
                var g = _font.Glyphs[i];
                var adv = g.AdvanceX > 0 ? g.AdvanceX : _font.Recs[i].Width;
                _advance[g.Value] = adv;
                var blank = g.Value == ' ' || g.Value == 0xA0 || g.Value == 0x3000 || char.IsWhiteSpace((char)Math.Min(g.Value, 0xFFFF));
                if (g.AdvanceX <= 0 && _font.Recs[i].Width <= 0 && !blank) _missing.Add(g.Value);
            }
        }
        _pending = false;
    }

    /// <summary>Makes sure every character of a text is in the atlas (from the next frame on).</summary>
    public void Require(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && _codepoints.Add(r.Value)) _pending = true;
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
            if (_advance.TryGetValue(r.Value, out var a)) w += a;
            else
            {
                if (r.Value >= 32 && _codepoints.Add(r.Value)) _pending = true;
                w += _baseSize * (r.Value >= 0x2E80 ? 1f : 0.5f);
            }
        }
        return w * fontSize / _baseSize;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
