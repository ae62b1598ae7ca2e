using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform;

/// <summary>
/// The window's font, made from TTF bytes as characters are met. Widths come from the font's tables as a character
/// is first measured (where the tables cannot be read, from a guess until its glyph is made); a character drawn
/// for the first time has its glyph made at the end of that frame, in free room of the atlas, and only the cells that
/// changed go to the window, before the next frame draws. The atlas grows up to the largest texture the driver allows; past that, rows of
/// glyphs drawn longest ago make room, or, where every row holds a glyph still shown, the glyphs shown are packed
/// again without the rest; a glyph needed again is made again. A frame that shows more than the whole atlas holds
/// draws what fits, and what found no room is not tried again until a frame shows fewer glyphs than the atlas holds. Widths of every character met
/// are kept, so text laid out stays valid whatever the atlas holds. One box stands for every character the
/// font lacks. A letter followed by combining marks is drawn as the composed letter where the font has one.
/// Without a window the atlas is kept in memory only.
/// </summary>
public sealed class FontAtlas : ITextMeasurer, IDisposable
{
    private const int Padding = 4;
    private const int MaxWidth = 2048;
    private const int FirstHeight = 512;
    /// <summary>Level 0 and its halvings, each a texture of its own: small text samples the level nearest its size.</summary>
    private const int Levels = 3;
    /// <summary>Glyph cells and rows lie on multiples of this, so each level holds whole texels of them.</summary>
    private const int Align = 1 << (Levels - 1);
    private const int FallbackTextureLimit = 4096;

    // What a character's slot holds besides an atlas slot.
    private const int NotInAtlas = -1;
    private const int NothingToDraw = -2;
    private const int TheBox = -3;

    // Why a character was asked for.
    private const byte ForWidth = 1;
    private const byte ForDrawing = 2;
    private const byte ForComposing = 4;

    private readonly byte[] _ttf;
    private readonly FontTables? _tables;
    private readonly int _baseSize;
    private readonly int _width;
    private readonly int _limit;

    // Per character: width (NaN until known), atlas slot or one of the values above, and why it is asked for.
    private readonly float[] _bmpAdvance = new float[0x10000];
    private readonly int[] _bmpSlot = new int[0x10000];
    private readonly byte[] _bmpAsked = new byte[0x10000];
    private readonly Dictionary<int, float> _otherAdvance = new();
    private readonly Dictionary<int, int> _otherSlot = new();
    private readonly Dictionary<int, byte> _otherAsked = new();
    private readonly List<int> _asked = new();
    private readonly HashSet<int> _missing = new();
    private int _known;

    private struct Slot
    {
        public int X, Y, Width, Height, Codepoint;
        public float OffsetX, OffsetY;
        public Shelf Shelf;
        public long LastDrawn;
    }

    /// <summary>A row of the atlas, as tall as its tallest glyph allows; glyphs fill it left to right and leave it together.</summary>
    private sealed class Shelf
    {
        public int Y, Height, PenX;
        public long LastDrawn;
        public readonly List<int> Slots = new();
        public bool Free => Slots.Count == 0;
    }

    private Slot[] _slots = new Slot[1024];
    private int _slotCount;
    private readonly Stack<int> _freeSlots = new();
    private readonly List<Shelf> _shelves = new();
    private int _used;
    private int _boxSlot = NotInAtlas;
    private bool _boxWanted;
    private long _frame = 1;
    /// <summary>Glyphs of the atlas drawn in this frame, each counted once.</summary>
    private int _drawnThisFrame;
    /// <summary>Whether the atlas's glyphs changed in this frame: made, let go or moved.</summary>
    private bool _changed;
    private bool _repacking;
    /// <summary>Characters to draw that found no room, and those of them a frame since then would have drawn.</summary>
    private readonly HashSet<int> _noRoom = new();
    private readonly List<int> _skipped = new();

    // The atlas in memory at its full size only, a byte of cover a pixel (the colour is always white): the smaller
    // levels are made from it for the window's copy as parts change. Kept outside the managed heap, so
    // collections neither move nor count tens of megabytes.
    private IntPtr _pixels;
    private int _pixelBytes;
    private int _height;
    /// <summary>Parts of the atlas changed since the window's copy was last brought up to date.</summary>
    private readonly List<(int Y0, int Y1, int X0, int X1)> _dirty = new();
    private byte[] _scratch = Array.Empty<byte>(), _half = Array.Empty<byte>(), _quarter = Array.Empty<byte>();
    /// <summary>Whether the window's copy takes one byte a texel (its alpha read from the one channel); otherwise grey and alpha.</summary>
    private bool _oneChannel;
    private bool _newTextures;
    private readonly Texture2D[] _textures = new Texture2D[Levels];
    private bool _hasTexture;

    // Measured on the first glyphs: the width of a blank and where a capital letter stands, for the box.
    private float _space, _capTop, _baseline;
    private readonly float _boxAdvance;
    private float _wideGuess, _narrowGuess;

    // Compositions of letter and marks seen, as the codepoints to draw; null where the text stays as it is.
    private readonly Dictionary<string, int[]?> _compositions = new(StringComparer.Ordinal);

    /// <param name="atlasLimit">Largest side of the atlas in pixels; 0 for the largest texture the driver allows.</param>
    public FontAtlas(byte[] ttf, int baseSize, IEnumerable<int> preload, int atlasLimit = 0)
    {
        _ttf = ttf;
        _baseSize = baseSize;
        _tables = FontTables.Read(ttf, baseSize);
        var driver = Raylib.IsWindowReady() ? DriverTextureLimit() : 16384;
        _limit = atlasLimit > 0 ? Math.Min(atlasLimit, driver) : driver;
        _limit -= _limit % Align;
        _width = Math.Min(MaxWidth, _limit);
        Array.Fill(_bmpAdvance, float.NaN);
        Array.Fill(_bmpSlot, NotInAtlas);
        for (var c = 0; c < 32; c++)
        {
            // Control characters are never drawn; they keep the room they always had.
            _bmpAdvance[c] = baseSize * 0.5f;
            _bmpSlot[c] = NothingToDraw;
        }
        _space = baseSize * 0.25f;
        (_capTop, _baseline) = (baseSize * 0.2f, baseSize * 0.8f);
        var boxInset = Math.Max(1, baseSize / 16);
        _boxAdvance = BoxWidth + 2 * boxInset;
        (_wideGuess, _narrowGuess) = (baseSize, baseSize * 0.5f);
        Grow(Math.Min(FirstHeight, _limit));

        var first = new List<int>();
        for (var c = 32; c < 127; c++) first.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) first.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) first.Add(c);
        first.Add('…');
        first.AddRange(preload.Where(c => c >= 32));
        foreach (var c in first)
        {
            if (float.IsNaN(AdvanceOf(c)) && !Know(c, out _)) Ask(c, ForWidth | ForDrawing);
            else if (SlotOf(c) == NotInAtlas) Ask(c, ForDrawing);
        }
        Flush();
        Upload();

        // A font whose tables cannot be read measures characters not made yet by a guess: East Asian ones as wide
        // as an ideograph (they nearly all are), the rest as the box, as what such a font lacks is most often that.
        _wideGuess = IdeographAdvance() ?? baseSize;
        _narrowGuess = _boxAdvance;
    }

    public int BaseSize => _baseSize;

    /// <summary>Raised whenever a width measured before may have changed: a character measured by a guess turned out otherwise.</summary>
    public int Version { get; private set; }

    /// <summary>Raised whenever the atlas's glyphs changed: text drawn before may look otherwise when drawn again.</summary>
    public int Generation { get; private set; }

    /// <summary>Characters met, whose widths are known.</summary>
    public int GlyphCount => _known;

    /// <summary>Characters drawn that the font file has no glyph for; each is drawn as the box.</summary>
    public IReadOnlyCollection<int> MissingGlyphs => _missing;

    /// <summary>Height of the atlas in pixels; it never passes <see cref="AtlasLimit"/>.</summary>
    public int AtlasHeight => _height;

    /// <summary>Largest side the atlas may have: the driver's largest texture, or less if asked.</summary>
    public int AtlasLimit => _limit;

    /// <summary>Glyphs the atlas holds now.</summary>
    public int GlyphsInAtlas => _slotCount - _freeSlots.Count;

    /// <summary>Glyphs that made room for others since the start.</summary>
    public int Evictions { get; private set; }

    /// <summary>Whether a character is drawn now without making its glyph: in the atlas (the box, for one the font lacks), or a blank.</summary>
    public bool InAtlas(int codepoint)
    {
        var s = SlotOf(codepoint);
        return s >= 0 || s == NothingToDraw || (s == TheBox && _boxSlot >= 0);
    }

    private int BoxWidth => Math.Max(6, (int)(_baseSize * 0.5f));

    /// <summary>Characters that take no room and show nothing: joiners, direction marks, variation selectors.</summary>
    private static bool IsInvisible(int cp) =>
        cp is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF
        || CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.Format;

    private static bool IsBlank(int cp) => cp <= 0xFFFF && char.IsWhiteSpace((char)cp);

    // ---- per character ----

    private float AdvanceOf(int cp) => cp <= 0xFFFF ? _bmpAdvance[cp] : _otherAdvance.GetValueOrDefault(cp, float.NaN);

    private void SetAdvance(int cp, float advance)
    {
        if (cp <= 0xFFFF) _bmpAdvance[cp] = advance;
        else _otherAdvance[cp] = advance;
        _known++;
    }

    private int SlotOf(int cp) => cp <= 0xFFFF ? _bmpSlot[cp] : _otherSlot.GetValueOrDefault(cp, NotInAtlas);

    private void SetSlot(int cp, int slot)
    {
        if (cp <= 0xFFFF) _bmpSlot[cp] = slot;
        else if (slot == NotInAtlas) _otherSlot.Remove(cp);
        else _otherSlot[cp] = slot;
    }

    private float Guess(int cp) => cp >= 0x2E80 ? _wideGuess : _narrowGuess;

    private void Ask(int cp, byte why)
    {
        if (cp <= 0xFFFF)
        {
            var had = _bmpAsked[cp];
            if ((had & why) == why) return;
            if (had == 0) _asked.Add(cp);
            _bmpAsked[cp] = (byte)(had | why);
        }
        else
        {
            var had = _otherAsked.GetValueOrDefault(cp);
            if ((had & why) == why) return;
            if (had == 0) _asked.Add(cp);
            _otherAsked[cp] = (byte)(had | why);
        }
    }

    private byte TakeAsked(int cp)
    {
        if (cp <= 0xFFFF)
        {
            var why = _bmpAsked[cp];
            _bmpAsked[cp] = 0;
            return why;
        }
        _otherAsked.Remove(cp, out var w);
        return w;
    }

    // ---- making glyphs ----

    /// <summary>Makes the glyphs of the characters asked for since the last time: widths for all, the atlas for those to draw.</summary>
    private unsafe void AddGlyphs()
    {
        var cps = _asked.ToArray();
        _asked.Clear();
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

        var changed = false;
        for (var i = 0; i < cps.Length; i++)
        {
            ref var g = ref glyphs[i];
            var cp = cps[i];
            var why = TakeAsked(cp);
            var drawn = g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0;
            var (advance, slot) = Classify(cp, drawn, drawn && g.AdvanceX <= 0 ? g.Image.Width : g.AdvanceX);
            if (slot == TheBox && (why & ForDrawing) != 0) _boxWanted = true;
            if (float.IsNaN(AdvanceOf(cp)))
            {
                SetAdvance(cp, advance);
                // Layouts that used a guess are wrong only where the guess was.
                if ((why & ForWidth) != 0 && advance != Guess(cp)) changed = true;
                if ((why & ForComposing) != 0 && slot == TheBox) changed = true;
            }
            if (slot == NotInAtlas && (why & ForDrawing) != 0 && SlotOf(cp) == NotInAtlas)
            {
                slot = Place(cp, g.Image.Width, g.Image.Height, g.OffsetX, g.OffsetY, (byte*)g.Image.Data);
                if (slot == NotInAtlas) _noRoom.Add(cp);
            }
            if (slot != NotInAtlas)
            {
                SetSlot(cp, slot);
                // A character to draw that turned out blank or the box draws otherwise than it did.
                if ((why & ForDrawing) != 0) _changed = true;
            }
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
        if (changed) Version++;
    }

    /// <summary>A character's width and what is drawn for it, from whether the font draws anything for it and how wide.</summary>
    private (float Advance, int Slot) Classify(int cp, bool drawn, float advance)
    {
        if (drawn && cp != ' ') return (advance, NotInAtlas);
        if (cp == ' ') return (advance > 0 ? advance : _space, NothingToDraw);
        if (IsInvisible(cp)) return (0, NothingToDraw);
        if (IsBlank(cp)) return (cp == 0x3000 ? _baseSize : _space, NothingToDraw);
        // No glyph, or one with nothing to draw.
        _missing.Add(cp);
        return (_boxAdvance, TheBox);
    }

    /// <summary>Learns a character's width from the font's tables, without making its glyph; false where they cannot tell.</summary>
    private bool Know(int cp, out float advance)
    {
        advance = float.NaN;
        if (_tables == null || cp < 32) return false;
        FontTables.Kind kind;
        float width;
        try
        {
            kind = _tables.Look(cp, out width);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Tables that point outside the file: the glyph made tells.
            return false;
        }
        var (a, slot) = Classify(cp, kind == FontTables.Kind.Drawn, width);
        if (cp == ' ') _space = a;
        SetAdvance(cp, a);
        if (slot != NotInAtlas) SetSlot(cp, slot);
        advance = a;
        return true;
    }

    /// <summary>The width of an ideograph, where the font has one.</summary>
    private unsafe float? IdeographAdvance()
    {
        var cp = 0x4E00;
        GlyphInfo* g;
        fixed (byte* data = _ttf)
            g = Raylib.LoadFontData(data, _ttf.Length, _baseSize, &cp, 1, FontType.Default);
        if (g == null) return null;
        float? advance = g->Image.Data != null && g->Image.Width > 0 && g->AdvanceX > 0 ? g->AdvanceX : null;
        Raylib.UnloadFontData(g, 1);
        return advance;
    }

    /// <summary>
    /// Puts a glyph into the atlas, making room if it must; its slot, <see cref="NotInAtlas"/> when no room can be
    /// had now, or <see cref="NothingToDraw"/> for a glyph larger than the atlas may ever be.
    /// </summary>
    private unsafe int Place(int cp, int w, int h, float offsetX, float offsetY, byte* bitmap)
    {
        var cellW = RoundUp(w + 2 * Padding, Align);
        var cellH = RoundUp(h + 2 * Padding, Align);
        if (cellW > _width || cellH > _limit) return NothingToDraw;
        var shelf = ShelfFor(cellW, cellH);
        if (shelf == null) return NotInAtlas;

        var slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _slotCount++;
        if (slot >= _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[slot] = new Slot
        {
            X = shelf.PenX, Y = shelf.Y, Width = cellW, Height = cellH, Codepoint = cp,
            OffsetX = offsetX, OffsetY = offsetY, Shelf = shelf,
        };
        var pixels = Pixels();
        for (var row = 0; row < h; row++)
            new ReadOnlySpan<byte>(bitmap + row * w, w).CopyTo(pixels.Slice((shelf.Y + Padding + row) * _width + shelf.PenX + Padding));
        shelf.PenX += cellW;
        shelf.Slots.Add(slot);
        // Made to be drawn next frame: nothing else made now may take its place.
        shelf.LastDrawn = _frame;
        _slots[slot].LastDrawn = _frame;
        _changed = true;
        MarkDirty(shelf.PenX - cellW, shelf.Y, shelf.PenX, shelf.Y + cellH);
        return slot;
    }

    /// <summary>The box: a frame the size of a capital letter, one glyph for every character the font lacks.</summary>
    private unsafe void PlaceBox()
    {
        var w = BoxWidth;
        var h = Math.Max(8, (int)(_baseline - _capTop));
        var t = Math.Max(2, _baseSize / 16);
        var bitmap = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                bitmap[y * w + x] = x < t || y < t || x >= w - t || y >= h - t ? (byte)255 : (byte)0;
        int slot;
        fixed (byte* b = bitmap)
            slot = Place(-1, w, h, Math.Max(1, _baseSize / 16), (int)_capTop, b);
        _boxSlot = slot >= 0 ? slot : NotInAtlas;
        if (_boxSlot >= 0) _boxWanted = false;
    }

    private static int RoundUp(int v, int to) => (v + to - 1) / to * to;

    /// <summary>Rows are made a little taller than the glyph that opens them, so later glyphs of about its height fit.</summary>
    private static int ShelfHeight(int cellH) => RoundUp(cellH, 8);

    /// <summary>A row with room for a cell: one of about its height, a free one, a new one below the rest, a taller atlas, or room made.</summary>
    private Shelf? ShelfFor(int cellW, int cellH)
    {
        var height = ShelfHeight(cellH);
        while (true)
        {
            Shelf? best = null;
            foreach (var s in _shelves)
                if (!s.Free && s.Height >= cellH && s.Height <= height + 8 && s.PenX + cellW <= _width && (best == null || s.Height < best.Height))
                    best = s;
            if (best != null) return best;
            foreach (var s in _shelves)
                if (s.Free && s.Height >= cellH && (best == null || s.Height < best.Height))
                    best = s;
            if (best != null)
            {
                if (best.Height > height)
                {
                    var rest = new Shelf { Y = best.Y + height, Height = best.Height - height };
                    best.Height = height;
                    _shelves.Insert(_shelves.IndexOf(best) + 1, rest);
                }
                return best;
            }
            if (_used + height <= _height || Grow(_used + height))
            {
                var s = new Shelf { Y = _used, Height = height };
                _used += height;
                _shelves.Add(s);
                return s;
            }
            if (_repacking || (!MakeRoom() && !Repack())) return null;
        }
    }

    /// <summary>Empties the row drawn longest ago, never one drawn this frame; false when there is none.</summary>
    private bool MakeRoom()
    {
        Shelf? oldest = null;
        foreach (var s in _shelves)
            if (!s.Free && s.LastDrawn < _frame && (oldest == null || s.LastDrawn < oldest.LastDrawn))
                oldest = s;
        if (oldest == null) return false;
        foreach (var slot in oldest.Slots)
        {
            var cp = _slots[slot].Codepoint;
            if (cp < 0) _boxSlot = NotInAtlas;
            else SetSlot(cp, NotInAtlas);
            _slots[slot].Shelf = null!;
            _freeSlots.Push(slot);
            Evictions++;
        }
        _changed = true;
        oldest.Slots.Clear();
        oldest.PenX = 0;
        Clear(oldest.Y, oldest.Y + oldest.Height);

        // Free rows side by side become one, so taller glyphs fit; free room at the bottom is room for new rows.
        var i = _shelves.IndexOf(oldest);
        if (i + 1 < _shelves.Count && _shelves[i + 1].Free)
        {
            oldest.Height += _shelves[i + 1].Height;
            _shelves.RemoveAt(i + 1);
        }
        if (i > 0 && _shelves[i - 1].Free)
        {
            _shelves[i - 1].Height += oldest.Height;
            _shelves.RemoveAt(i);
            i--;
        }
        if (i == _shelves.Count - 1)
        {
            _used = _shelves[i].Y;
            _shelves.RemoveAt(i);
        }
        return true;
    }

    /// <summary>
    /// Room by glyph, where every row holds a glyph drawn this frame: the glyphs drawn this frame are packed again
    /// from the top, tallest first, and all the others let go. False when every glyph in the atlas was drawn this frame.
    /// </summary>
    private bool Repack()
    {
        var drawn = 0;
        for (var i = 0; i < _slotCount; i++)
            if (_slots[i].Shelf != null && _slots[i].LastDrawn == _frame) drawn++;
        if (drawn == GlyphsInAtlas) return false;
        var kept = new List<(int Slot, byte[] Cell)>(drawn);
        var pixels = Pixels();
        for (var i = 0; i < _slotCount; i++)
        {
            ref var s = ref _slots[i];
            if (s.Shelf == null || s.LastDrawn != _frame) continue;
            var cell = new byte[s.Width * s.Height];
            for (var row = 0; row < s.Height; row++)
                pixels.Slice((s.Y + row) * _width + s.X, s.Width).CopyTo(cell.AsSpan(row * s.Width));
            kept.Add((i, cell));
        }
        for (var i = 0; i < _slotCount; i++)
        {
            ref var s = ref _slots[i];
            if (s.Shelf == null || s.LastDrawn == _frame) continue;
            LetGo(i);
        }
        _shelves.Clear();
        _used = 0;
        Clear(0, _height);
        _repacking = true;
        try
        {
            foreach (var (slot, cell) in kept.OrderByDescending(k => _slots[k.Slot].Height))
            {
                ref var s = ref _slots[slot];
                var shelf = ShelfFor(s.Width, s.Height);
                if (shelf == null)
                {
                    // Packed tallest first they fit as they did; should one not, it is made again when next drawn.
                    LetGo(slot);
                    continue;
                }
                // Taken again: a row below the others may have grown the atlas into a new block.
                pixels = Pixels();
                for (var row = 0; row < s.Height; row++)
                    cell.AsSpan(row * s.Width, s.Width).CopyTo(pixels.Slice((shelf.Y + row) * _width + shelf.PenX));
                (s.X, s.Y, s.Shelf) = (shelf.PenX, shelf.Y, shelf);
                shelf.PenX += s.Width;
                shelf.Slots.Add(slot);
                shelf.LastDrawn = _frame;
            }
        }
        finally
        {
            _repacking = false;
        }
        _changed = true;
        return true;
    }

    private void LetGo(int slot)
    {
        ref var s = ref _slots[slot];
        if (s.Codepoint < 0) _boxSlot = NotInAtlas;
        else SetSlot(s.Codepoint, NotInAtlas);
        s.Shelf = null!;
        _freeSlots.Push(slot);
        Evictions++;
    }

    private void Clear(int from, int to)
    {
        Pixels().Slice(from * _width, (to - from) * _width).Clear();
        MarkDirty(0, from, _width, to);
    }

    /// <summary>Notes a changed part, widened so each level's rows of it are whole words, as the window takes texel rows.</summary>
    private void MarkDirty(int x0, int y0, int x1, int y1)
    {
        const int word = 2 << Levels;
        _dirty.Add((y0, y1, x0 / word * word, Math.Min(_width, RoundUp(x1, word))));
    }

    /// <summary>A taller atlas, up to the limit, with what the old one held at its top; false when it may grow no more.</summary>
    private unsafe bool Grow(int atLeast)
    {
        if (atLeast > _limit) return false;
        var height = Math.Max(_height, Math.Min(FirstHeight, _limit));
        while (height < atLeast) height *= 2;
        height = Math.Min(height, _limit);
        var bytes = _width * height;
        var grown = (IntPtr)NativeMemory.AllocZeroed((nuint)bytes);
        if (_pixels != IntPtr.Zero)
        {
            Pixels().CopyTo(new Span<byte>((void*)grown, bytes));
            NativeMemory.Free((void*)_pixels);
        }
        _pixels = grown;
        _pixelBytes = bytes;
        _height = height;
        _newTextures = true;
        return true;
    }

    /// <summary>Halves a block of cover, each texel the mean of the four it stands for.</summary>
    private static void Halve(ReadOnlySpan<byte> src, int srcW, int srcH, Span<byte> dst)
    {
        var dstW = srcW >> 1;
        for (var y = 0; y < srcH >> 1; y++)
        {
            var r0 = src.Slice(2 * y * srcW, srcW);
            var r1 = src.Slice((2 * y + 1) * srcW, srcW);
            var d = dst.Slice(y * dstW, dstW);
            for (var x = 0; x < dstW; x++)
                d[x] = (byte)((r0[2 * x] + r0[2 * x + 1] + r1[2 * x] + r1[2 * x + 1] + 2) >> 2);
        }
    }

    /// <summary>The changed parts, those side by side in a row of the atlas joined into one.</summary>
    private List<(int Y0, int Y1, int X0, int X1)> ChangedParts()
    {
        _dirty.Sort((a, b) => a.Y0 != b.Y0 ? a.Y0.CompareTo(b.Y0) : a.X0.CompareTo(b.X0));
        var parts = new List<(int Y0, int Y1, int X0, int X1)>();
        foreach (var d in _dirty)
        {
            if (parts.Count > 0 && parts[^1] is var last && last.Y0 == d.Y0 && d.X0 <= last.X1)
                parts[^1] = (last.Y0, Math.Max(last.Y1, d.Y1), last.X0, Math.Max(last.X1, d.X1));
            else parts.Add(d);
        }
        _dirty.Clear();
        return parts;
    }

    /// <summary>Brings the window's copy up to date: the changed parts only, or all of it in new textures when the atlas grew.</summary>
    private unsafe void Upload()
    {
        if ((_dirty.Count == 0 && !_newTextures) || !Raylib.IsWindowReady()) return;
        var parts = ChangedParts();
        // Anything queued is drawn from the texture as it was.
        Rlgl.DrawRenderBatchActive();
        if (_newTextures || !_hasTexture)
        {
            if (_hasTexture)
                foreach (var t in _textures) Raylib.UnloadTexture(t);
            _oneChannel = Swizzle.Available;
            for (var l = 0; l < Levels; l++)
            {
                // Made empty and filled band by band: no copy of the whole atlas is ever made for it.
                var image = new Raylib_cs.Image
                {
                    Width = _width >> l, Height = _height >> l, Mipmaps = 1,
                    Format = _oneChannel ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
                };
                _textures[l] = Raylib.LoadTextureFromImage(image);
                if (_oneChannel) Swizzle.CoverAsAlpha(_textures[l].Id);
                Raylib.SetTextureFilter(_textures[l], TextureFilter.Bilinear);
                Raylib.SetTextureWrap(_textures[l], TextureWrap.Clamp);
            }
            _hasTexture = true;
            _newTextures = false;
            parts.Clear();
            for (var y = 0; y < _height; y += Band) parts.Add((y, Math.Min(_height, y + Band), 0, _width));
        }
        foreach (var part in parts)
            Send(part, (l, rect, texels) =>
            {
                fixed (byte* p = texels) Raylib.UpdateTextureRec(_textures[l], rect, p);
            });
    }

    private delegate void Sender(int level, Rectangle rect, ReadOnlySpan<byte> texels);

    /// <summary>Rows of the atlas sent at once to a new texture.</summary>
    private const int Band = 256;

    /// <summary>A part of the atlas at each level, as the window's copy takes it: its rows gathered, halved, widened to grey and alpha where it must.</summary>
    private void Send((int Y0, int Y1, int X0, int X1) part, Sender send)
    {
        var (y0, y1, x0, x1) = part;
        int w = x1 - x0, h = y1 - y0;
        var pixels = Pixels();
        ReadOnlySpan<byte> level;
        if (w == _width) level = pixels.Slice(y0 * _width, h * _width);
        else
        {
            var gathered = Room(ref _scratch, w * h);
            for (var y = 0; y < h; y++) pixels.Slice((y0 + y) * _width + x0, w).CopyTo(gathered.Slice(y * w));
            level = gathered;
        }
        for (var l = 0; l < Levels; l++)
        {
            if (l > 0)
            {
                var halved = l == 1 ? Room(ref _half, (w >> 1) * (h >> 1)) : Room(ref _quarter, (w >> 1) * (h >> 1));
                Halve(level, w, h, halved);
                level = halved;
                (w, h) = (w >> 1, h >> 1);
            }
            send(l, new Rectangle(x0 >> l, y0 >> l, w, h), _oneChannel ? level : Widened(level));
        }
    }

    private static Span<byte> Room(ref byte[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new byte[length];
        return buffer.AsSpan(0, length);
    }

    private byte[] _widened = Array.Empty<byte>();

    /// <summary>Cover as white grey and alpha, for a window whose copy cannot read alpha from one channel.</summary>
    private ReadOnlySpan<byte> Widened(ReadOnlySpan<byte> cover)
    {
        var two = Room(ref _widened, cover.Length * 2);
        for (var i = 0; i < cover.Length; i++)
        {
            two[2 * i] = 255;
            two[2 * i + 1] = cover[i];
        }
        return two;
    }

    /// <summary>
    /// A one-channel texture read as white with its channel for alpha, through the window library's GL loader;
    /// drivers before GL 3.3 have no such reading, and take grey and alpha.
    /// </summary>
    private static unsafe class Swizzle
    {
        private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;

        /// <summary>The GL function, read anew each time: each window loads the GL library again, maybe elsewhere.</summary>
        private static IntPtr TexParameteri()
        {
            try
            {
                var version = Rlgl.GetVersion();
                if (version is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return IntPtr.Zero;
                if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                    && NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out var entry))
                    return *(IntPtr*)entry;
            }
            catch (DllNotFoundException)
            {
                // A library built otherwise: grey and alpha, as any driver takes.
            }
            return IntPtr.Zero;
        }

        public static bool Available => TexParameteri() != IntPtr.Zero;

        public static void CoverAsAlpha(uint texture)
        {
            var set = (delegate* unmanaged<int, int, int, void>)TexParameteri();
            Rlgl.EnableTexture(texture);
            set(Texture2D, SwizzleR, One);
            set(Texture2D, SwizzleG, One);
            set(Texture2D, SwizzleB, One);
            set(Texture2D, SwizzleA, Red);
            Rlgl.DisableTexture();
        }
    }

    /// <summary>The largest texture side the graphics driver takes, asked through the window library's GL loader.</summary>
    private static unsafe int DriverTextureLimit()
    {
        const int maxTextureSize = 0x0D33;
        try
        {
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glGetIntegerv", out var entry)
                && *(IntPtr*)entry != IntPtr.Zero)
            {
                var value = 0;
                ((delegate* unmanaged<int, int*, void>)*(IntPtr*)entry)(maxTextureSize, &value);
                if (value > 0) return value;
            }
        }
        catch (DllNotFoundException)
        {
            // A library built otherwise: assume what any driver takes.
        }
        return FallbackTextureLimit;
    }

    // ---- composing ----

    /// <summary>Combining marks of the basic plane, which may compose with the letter before them.</summary>
    private static readonly bool[] IsMark = Marks();

    private static bool[] Marks()
    {
        var marks = new bool[0x10000];
        for (var c = 0x300; c < 0x10000; c++)
        {
            if (c is >= 0xD800 and <= 0xDFFF) continue;
            marks[c] = CharUnicodeInfo.GetUnicodeCategory((char)c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
        }
        return marks;
    }

    /// <summary>The composed form (NFC) of a letter and its marks as codepoints, or null where it is no shorter than the text.</summary>
    private int[]? Composition(ReadOnlySpan<char> cluster)
    {
        if (_compositions.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(cluster, out var known)) return known;
        var text = cluster.ToString();
        int[]? composed = null;
        var nfc = text.Normalize(NormalizationForm.FormC);
        if (nfc.Length < text.Length)
        {
            var list = new List<int>();
            foreach (var r in nfc.EnumerateRunes()) list.Add(r.Value);
            composed = list.ToArray();
        }
        // Marks that follow no letter, repeated without end, must not fill the table.
        if (_compositions.Count > 4096) _compositions.Clear();
        _compositions[text] = composed;
        return composed;
    }

    /// <summary>
    /// The character drawn at <paramref name="at"/>, moving past it: a surrogate pair read whole, a letter
    /// followed by combining marks read as the composed letter where the font has it. A composition of more than
    /// one character leaves the others in <paramref name="pending"/>, which the next calls give first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Next(ReadOnlySpan<char> text, ref int at, ref int[]? pending, ref int next)
    {
        if (pending != null)
        {
            var p = pending[next++];
            if (next == pending.Length) pending = null;
            return p;
        }
        var start = at;
        int cp = text[at++];
        // A tab shows as a blank and is as wide.
        if (cp == '\t') return ' ';
        if (char.IsSurrogate((char)cp)) cp = Pair(text, ref at);
        if (at < text.Length && text[at] >= 0x300 && IsMark[text[at]]) cp = Compose(text, start, cp, ref at, ref pending, ref next);
        return cp;
    }

    private static int Pair(ReadOnlySpan<char> text, ref int at)
    {
        var high = text[at - 1];
        if (char.IsHighSurrogate(high) && at < text.Length && char.IsLowSurrogate(text[at])) return char.ConvertToUtf32(high, text[at++]);
        return 0xFFFD;
    }

    private int Compose(ReadOnlySpan<char> text, int start, int cp, ref int at, ref int[]? pending, ref int next)
    {
        var end = at;
        while (end < text.Length && IsMark[text[end]]) end++;
        if (Composition(text[start..end]) is not { } composed || !Has(composed[0])) return cp;
        at = end;
        if (composed.Length > 1)
        {
            pending = composed;
            next = 1;
        }
        return composed[0];
    }

    /// <summary>Whether the font has a glyph for a character; one its tables cannot tell of is taken to have it until it is made.</summary>
    private bool Has(int cp)
    {
        if (float.IsNaN(AdvanceOf(cp)) && !Know(cp, out _))
        {
            Ask(cp, ForWidth | ForComposing);
            return true;
        }
        return SlotOf(cp) != TheBox;
    }

    // ---- use ----

    /// <summary>Makes sure every character of a text shown this frame is in the atlas from the next frame on, and keeps its glyphs there.</summary>
    public void Require(string text) => Show(text, Vector2.Zero, _baseSize, default, draw: false);

    /// <summary>
    /// Makes the glyphs asked for since the last time; call once a frame, after drawing. The window's copy takes
    /// them in <see cref="Prepare"/>, before the next frame draws.
    /// </summary>
    public void Flush()
    {
        // A frame that drew fewer glyphs than the atlas holds leaves room to be had: what found none is tried again.
        if (_noRoom.Count > 0 && (_drawnThisFrame > 0 || _skipped.Count > 0) && _drawnThisFrame < GlyphsInAtlas)
        {
            _noRoom.Clear();
            foreach (var cp in _skipped) Ask(cp, ForDrawing);
        }
        _skipped.Clear();
        if (_asked.Count > 0) AddGlyphs();
        if (_boxWanted && _boxSlot < 0) PlaceBox();
        // Only a change of glyphs changes the picture: a frame whose new glyphs found no room draws nothing new.
        if (_changed) Generation++;
        _changed = false;
        _drawnThisFrame = 0;
        if (!Raylib.IsWindowReady())
        {
            // Nothing to bring up to date.
            _dirty.Clear();
            _newTextures = false;
        }
        _frame++;
    }

    /// <summary>
    /// Brings the window's copy up to date; call before a frame draws any text. Then no drawing still waiting for
    /// the texture holds up the change, as it would while the frame that made the glyphs is still being drawn.
    /// </summary>
    internal void Prepare() => Upload();

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        int[]? pending = null;
        var next = 0;
        for (var at = 0; at < text.Length || pending != null;)
        {
            var cp = Next(text, ref at, ref pending, ref next);
            var advance = AdvanceOf(cp);
            if (float.IsNaN(advance) && !Know(cp, out advance))
            {
                Ask(cp, ForWidth);
                advance = Guess(cp);
            }
            w += advance;
        }
        return w * fontSize / _baseSize;
    }

    /// <summary>
    /// Draws one line of text with its top left at <paramref name="origin"/> in window pixels, in the
    /// current transform, only the parts of glyphs inside <paramref name="clip"/> when one is given.
    /// Characters not yet in the atlas show from the next frame.
    /// </summary>
    internal void Draw(string text, Vector2 origin, float pixelSize, RlColor tint, Rectangle? clip = null) =>
        Show(text, origin, pixelSize, tint, draw: true, clip);

    private void Show(string text, Vector2 origin, float pixelSize, RlColor tint, bool draw, Rectangle? clip = null)
    {
        var scale = pixelSize / _baseSize;
        var level = scale >= 0.5f ? 0 : scale >= 0.25f ? 1 : 2;
        draw &= _hasTexture;
        var texture = _textures[level];
        var texel = 1f / (1 << level);
        var x = 0f;
        int[]? pending = null;
        var next = 0;
        for (var at = 0; at < text.Length || pending != null;)
        {
            var cp = Next(text, ref at, ref pending, ref next);
            var advance = AdvanceOf(cp);
            if (float.IsNaN(advance) && !Know(cp, out advance))
            {
                Ask(cp, ForWidth | ForDrawing);
                advance = Guess(cp);
            }
            else if (SlotOf(cp) == NotInAtlas)
            {
                if (_noRoom.Contains(cp)) _skipped.Add(cp);
                else Ask(cp, ForDrawing);
            }
            var slot = SlotOf(cp);
            if (slot == TheBox)
            {
                slot = _boxSlot;
                if (slot < 0) _boxWanted = true;
            }
            if (slot >= 0)
            {
                ref var s = ref _slots[slot];
                if (s.LastDrawn != _frame)
                {
                    s.LastDrawn = _frame;
                    _drawnThisFrame++;
                }
                s.Shelf.LastDrawn = _frame;
                if (draw)
                {
                    var dst = new Rectangle(origin.X + x + (s.OffsetX - Padding) * scale, origin.Y + (s.OffsetY - Padding) * scale, s.Width * scale, s.Height * scale);
                    var src = new Rectangle(s.X * texel, s.Y * texel, s.Width * texel, s.Height * texel);
                    if (clip is not { } c) Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, tint);
                    // What lies past the clip's right edge is not shown, nor kept in the atlas for it.
                    else if (dst.X >= c.X + c.Width) break;
                    else SceneRenderer.DrawTextureCut(texture, src, dst, tint, c);
                }
            }
            x += advance * scale;
        }
    }

    private unsafe Span<byte> Pixels() => new((void*)_pixels, _pixelBytes);

    private unsafe void FreePixels()
    {
        if (_pixels != IntPtr.Zero) NativeMemory.Free((void*)_pixels);
        _pixels = IntPtr.Zero;
        _pixelBytes = 0;
    }

    ~FontAtlas() => FreePixels();

    public void Dispose()
    {
        if (_hasTexture && Raylib.IsWindowReady())
            foreach (var t in _textures) Raylib.UnloadTexture(t);
        _hasTexture = false;
        FreePixels();
        GC.SuppressFinalize(this);
    }
}
