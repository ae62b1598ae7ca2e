namespace Platform;

/// <summary>
/// The line layout of a text field, kept across frames and edits so that a long text costs only what is near
/// the view. A multi-line text is wrapped paragraph by paragraph and only as far as someone asks; an edit
/// keeps what lies before it and shifts what lies after it. A single line keeps the widths of its prefixes.
/// </summary>
internal sealed class FieldLines
{
    private sealed class Paragraph
    {
        public int Start;
        /// <summary>Where the paragraph's text ends: its line break or the end of the text.</summary>
        public int End;
        /// <summary>Starts of its wrapped lines found so far, the first being <see cref="Start"/>.</summary>
        public readonly List<int> Lines = new();
        public bool Complete;
        /// <summary>Per line, whether it was fitted with widths the font has since corrected; null when none was.</summary>
        public List<bool>? Stale;
    }

    private string _text = "";
    private float _size;
    private float _width;
    private ITextMeasurer? _measurer;
    private int _widths;
    private readonly List<Paragraph> _paragraphs = new();

    // Single line: boundaries between characters and the width of the text before each. Summed in double:
    // a float sum over a long line drifts from the widths of the runs drawn, by a character and more.
    private readonly List<int> _bounds = new();
    private readonly List<double> _prefix = new();

    /// <summary>Takes a new text (set by code): everything is laid out afresh when asked.</summary>
    public void Reset(string text)
    {
        _text = text;
        _paragraphs.Clear();
        _bounds.Clear();
        _prefix.Clear();
    }

    /// <summary>
    /// Keeps the layout while the font size, the width and the measurer stay as they were. When only the
    /// measurer's widths changed, the lines before <paramref name="keepBefore"/> (the top of the view) keep their
    /// breaks, each fitted again when it is next shown, and the text is wrapped again from the view on.
    /// </summary>
    public void Configure(float size, float width, ITextMeasurer m, int keepBefore = 0)
    {
        if (size == _size && width == _width && ReferenceEquals(m, _measurer) && m.Version == _widths) return;
        var relearn = size == _size && width == _width && ReferenceEquals(m, _measurer);
        _size = size;
        _width = width;
        _measurer = m;
        _widths = m.Version;
        if (relearn) Relearn(Math.Clamp(keepBefore, 0, _text.Length));
        else Reset(_text);
    }

    /// <summary>
    /// New widths for the same text and box. Lines are fitted greedily from their paragraph's start, so after
    /// new widths only a wrap from that start is exact; a long paragraph must not be wrapped again for that.
    /// Lines before the view keep their starts (each still a place a line may break) and are fitted again one
    /// by one when shown, so they may shift a little from the exact wrap; from the view on, the text is wrapped anew.
    /// </summary>
    private void Relearn(int keepBefore)
    {
        _bounds.Clear();
        _prefix.Clear();
        var kept = new List<Paragraph>(_paragraphs.Count);
        foreach (var p in _paragraphs)
        {
            if (p.Start > keepBefore) continue;
            var stale = p.Lines.Count;
            if (p.End >= keepBefore)
            {
                // The view's top line is wrapped again from its start; the lines after it are found again.
                stale = UpperBound(p.Lines, keepBefore) - 1;
                p.Lines.RemoveRange(stale + 1, p.Lines.Count - stale - 1);
                p.Complete = false;
            }
            else if (!p.Complete) stale--;
            // A line is fitted again only between two known starts: the last one of an unfinished wrap just goes on.
            p.Stale ??= new List<bool>(p.Lines.Count);
            p.Stale.Clear();
            for (var i = 0; i < p.Lines.Count; i++) p.Stale.Add(i < stale);
            kept.Add(p);
        }
        _paragraphs.Clear();
        _paragraphs.AddRange(kept);
    }

    /// <summary>Fits a line made with old widths again, between its start and the next line's, which stays a break.</summary>
    private void Refit(Paragraph p, int line)
    {
        if (p.Stale == null || line < 0 || line >= p.Stale.Count || !p.Stale[line]) return;
        var end = line + 1 < p.Lines.Count ? p.Lines[line + 1] : p.End;
        p.Stale[line] = false;
        var at = line + 1;
        for (var start = p.Lines[line]; ;)
        {
            var next = LineFill.Fill(_text, start, end, _size, _width, _measurer!).Next;
            if (next >= end) break;
            p.Lines.Insert(at, next);
            p.Stale.Insert(at, false);
            at++;
            start = next;
        }
    }

    /// <summary>
    /// Takes an edit: <paramref name="removed"/> characters at <paramref name="start"/> replaced by
    /// <paramref name="inserted"/> characters, giving <paramref name="text"/>.
    /// </summary>
    public void Edit(int start, int removed, int inserted, string text)
    {
        _text = text;
        var delta = inserted - removed;
        var editEnd = start + removed;

        // Single line: the prefixes before the edit stay (from one character back, which the edit may join).
        if (_bounds.Count > 0)
        {
            var keep = UpperBound(_bounds, start - 1);
            keep = Math.Max(1, keep - 1);
            _bounds.RemoveRange(keep, _bounds.Count - keep);
            _prefix.RemoveRange(keep, _prefix.Count - keep);
        }

        var kept = new List<Paragraph>(_paragraphs.Count);
        foreach (var p in _paragraphs)
        {
            if (p.End < start) kept.Add(p);
            else if (p.Start > editEnd)
            {
                p.Start += delta;
                p.End += delta;
                for (var i = 0; i < p.Lines.Count; i++) p.Lines[i] += delta;
                kept.Add(p);
            }
            else if (p.Start <= start)
            {
                // Lines that end well before the edit keep their breaks; the two before it may take its text.
                var line = UpperBound(p.Lines, start) - 1;
                var count = Math.Max(1, line - 1);
                p.Lines.RemoveRange(count, p.Lines.Count - count);
                p.Stale?.RemoveRange(count, p.Stale.Count - count);
                p.Complete = false;
                p.End = ParagraphEnd(text, p.Lines[^1]);
                kept.Add(p);
            }
        }
        _paragraphs.Clear();
        _paragraphs.AddRange(kept);
    }

    // ---- single line ----

    private void ExtendPrefixes(int upTo)
    {
        if (_bounds.Count == 0)
        {
            _bounds.Add(0);
            _prefix.Add(0);
        }
        var pos = _bounds[^1];
        var w = _prefix[^1];
        while (pos < upTo && pos < _text.Length)
        {
            var next = TextBreaks.Next(_text, pos);
            w += _measurer!.Measure(_text.AsSpan(pos, next - pos), _size);
            pos = next;
            _bounds.Add(pos);
            _prefix.Add(w);
        }
    }

    /// <summary>Measures on until the line is wider than <paramref name="x"/> or ends, so what lies past the box is never measured.</summary>
    private void ExtendPrefixesPast(double x)
    {
        if (_bounds.Count == 0) ExtendPrefixes(0);
        while (_prefix[^1] <= x && _bounds[^1] < _text.Length)
            ExtendPrefixes(_bounds[^1] + 1);
    }

    /// <summary>Whether the whole line fits in a width; measures no further than that width.</summary>
    public bool FitsIn(double width)
    {
        ExtendPrefixesPast(width);
        return _bounds[^1] >= _text.Length && _prefix[^1] <= width;
    }

    /// <summary>Width of the whole line, from the same table as every position on it, so the two never disagree.</summary>
    public double LineWidth => XOf(_text.Length);

    /// <summary>Width of the line before a position (a character boundary).</summary>
    public double XOf(int offset)
    {
        ExtendPrefixes(offset);
        var i = UpperBound(_bounds, offset) - 1;
        return _prefix[Math.Max(0, i)];
    }

    /// <summary>The character boundary nearest to a distance from the line's start.</summary>
    public int NearestTo(double x)
    {
        ExtendPrefixesPast(x);
        var i = UpperBound(_prefix, x);
        if (i <= 0) return 0;
        if (i >= _prefix.Count) return _text.Length;
        return x - _prefix[i - 1] <= _prefix[i] - x ? _bounds[i - 1] : _bounds[i];
    }

    /// <summary>The last boundary at or before a distance from the line's start.</summary>
    public int OffsetAtOrBefore(double x)
    {
        ExtendPrefixesPast(x);
        var i = UpperBound(_prefix, x) - 1;
        return _bounds[Math.Max(0, i)];
    }

    /// <summary>The first boundary at or after a distance from the line's start.</summary>
    public int OffsetAtOrAfter(double x)
    {
        ExtendPrefixesPast(x);
        var i = LowerBound(_prefix, x);
        return i >= _bounds.Count ? _text.Length : _bounds[i];
    }

    // ---- wrapped lines ----

    private Paragraph ParagraphAt(int offset)
    {
        // Between the two characters of a "\r\n" break is the end of the line before it.
        if (offset > 0 && offset < _text.Length && _text[offset] == '\n' && _text[offset - 1] == '\r') offset--;
        // A paragraph already known is found without looking at the text.
        var lo = 0;
        var hi = _paragraphs.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (_paragraphs[mid].Start <= offset) lo = mid + 1;
            else hi = mid - 1;
        }
        var at = lo - 1;
        if (at >= 0 && _paragraphs[at].End >= offset) return _paragraphs[at];
        var start = offset == 0 ? 0 : _text.LastIndexOf('\n', offset - 1) + 1;
        var p = new Paragraph { Start = start, End = ParagraphEnd(_text, start) };
        p.Lines.Add(start);
        _paragraphs.Insert(at + 1, p);
        return p;
    }

    /// <summary>
    /// Wraps a paragraph at least until a line starting after <paramref name="offset"/> is known, or to its end;
    /// the line holding the offset and the one before it are fitted to the current widths.
    /// </summary>
    private void WrapPast(Paragraph p, int offset)
    {
        while (!p.Complete && p.Lines[^1] <= offset)
        {
            var next = LineFill.Fill(_text, p.Lines[^1], p.End, _size, _width, _measurer!).Next;
            // The last line known is fitted to the current widths by going on from its start.
            if (p.Stale != null) p.Stale[^1] = false;
            if (next >= p.End) p.Complete = true;
            else
            {
                p.Lines.Add(next);
                p.Stale?.Add(false);
            }
        }
        if (p.Stale == null) return;
        var line = UpperBound(p.Lines, offset) - 1;
        Refit(p, line);
        Refit(p, line - 1);
    }

    /// <summary>Start of the shown line that holds a position; a position where a wrapped line begins belongs to that line.</summary>
    public int LineStartOf(int offset)
    {
        offset = Math.Clamp(offset, 0, _text.Length);
        var p = ParagraphAt(offset);
        WrapPast(p, offset);
        return p.Lines[UpperBound(p.Lines, offset) - 1];
    }

    /// <summary>End of a shown line: where the next wrapped line starts, or the end of its paragraph.</summary>
    public int LineEnd(int lineStart)
    {
        var p = ParagraphAt(lineStart);
        WrapPast(p, lineStart);
        var i = UpperBound(p.Lines, lineStart);
        return i < p.Lines.Count ? p.Lines[i] : p.End;
    }

    /// <summary>Start of the next shown line; -1 after the last.</summary>
    public int NextLine(int lineStart)
    {
        var p = ParagraphAt(lineStart);
        WrapPast(p, lineStart);
        var i = UpperBound(p.Lines, lineStart);
        if (i < p.Lines.Count) return p.Lines[i];
        return p.End < _text.Length ? p.End + BreakLength(p.End) : -1;
    }

    /// <summary>Start of the shown line before; -1 before the first.</summary>
    public int PreviousLine(int lineStart)
    {
        var p = ParagraphAt(lineStart);
        WrapPast(p, lineStart);
        var i = UpperBound(p.Lines, lineStart) - 1;
        if (i > 0) return p.Lines[i - 1];
        if (p.Start == 0) return -1;
        var before = ParagraphAt(p.Start - 1);
        WrapPast(before, before.End);
        return before.Lines[^1];
    }

    /// <summary>
    /// Where a paragraph's text ends: at its line break, which is "\n" or, in a text from another writer, "\r\n".
    /// The "\r" is part of the break, never of the line: it is neither drawn nor a place for the caret.
    /// </summary>
    private static int ParagraphEnd(string text, int from)
    {
        var nl = text.IndexOf('\n', from);
        if (nl < 0) return text.Length;
        return nl - 1 >= from && text[nl - 1] == '\r' ? nl - 1 : nl;
    }

    private int BreakLength(int end) => _text[end] == '\r' && end + 1 < _text.Length && _text[end + 1] == '\n' ? 2 : 1;

    /// <summary>Width of part of a shown line.</summary>
    public float Measure(int from, int to)
    {
        return to > from ? _measurer!.Measure(_text.AsSpan(from, to - from), _size) : 0;
    }

    /// <summary>True when a shown line ends where the next one starts (the text wraps there).</summary>
    public bool Wraps(int lineStart) => NextLine(lineStart) is var next && next >= 0 && next == LineEnd(lineStart);

    /// <summary>
    /// The character boundary of a range nearest to a distance from the range's start; the range's end only
    /// if <paramref name="withEnd"/>, as the end of a wrapped line is where the next line starts.
    /// </summary>
    public int NearestIn(int from, int to, float x, bool withEnd)
    {
        var best = from;
        var bestD = Math.Abs(x);
        float w = 0;
        for (var pos = from; pos < to;)
        {
            var next = Math.Min(TextBreaks.Next(_text, pos), to);
            if (next == to && !withEnd) break;
            w += _measurer!.Measure(_text.AsSpan(pos, next - pos), _size);
            var d = Math.Abs(w - x);
            if (d < bestD)
            {
                bestD = d;
                best = next;
            }
            else if (w > x) break;
            pos = next;
        }
        return best;
    }

    /// <summary>Index of the first element greater than a value.</summary>
    private static int UpperBound<T>(List<T> list, T value) where T : IComparable<T>
    {
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].CompareTo(value) <= 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Index of the first element not less than a value.</summary>
    private static int LowerBound(List<double> list, double value)
    {
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
