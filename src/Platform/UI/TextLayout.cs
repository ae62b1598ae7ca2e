namespace Platform;

/// <summary>
/// Fits a text into a box: wraps it, shrinks the font down to a floor, and cuts what still does not fit with
/// an ellipsis. Only the part of the text that can show is measured, so the cost follows the box, not the text.
/// </summary>
public static class TextLayout
{
    public const float LineHeightFactor = 1.2f;
    public const string Ellipsis = "…";

    /// <summary>The fitted lines with their widths at the chosen font size.</summary>
    public readonly record struct Result(float FontSize, IReadOnlyList<string> Lines, IReadOnlyList<float> Widths);

    private readonly record struct Line(int Start, int End, float Width);

    /// <param name="keepEnd">Characters at the end of the text that a cut keeps: the ellipsis goes before them.</param>
    public static Result Fit(string text, float fontSize, float minFontSize, float width, float height, bool wrap, ITextMeasurer m, int keepEnd = 0)
    {
        text ??= "";
        minFontSize = Math.Min(minFontSize, fontSize);
        var size = fontSize;
        var lines = new List<Line>();
        while (true)
        {
            var maxLines = Math.Max(1, (int)Math.Floor((height + 0.01f) / (size * LineHeightFactor)));
            var complete = Break(text, size, width, wrap, m, maxLines + 1, lines);
            var fits = complete && lines.Count <= maxLines && lines.TrueForAll(l => l.Width <= width + 0.5f);
            if (fits) return Make(text, size, lines);
            if (size <= minFontSize) return Cut(text, size, width, maxLines, lines, m, keepEnd);
            size = Math.Max(minFontSize, size - Math.Max(1f, size * 0.08f));
        }
    }

    /// <summary>Lays out lines until <paramref name="limit"/> of them; true when that took the whole text.</summary>
    private static bool Break(string text, float size, float width, bool wrap, ITextMeasurer m, int limit, List<Line> lines)
    {
        lines.Clear();
        var paraStart = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', paraStart);
            var paraEnd = nl < 0 ? text.Length : nl;
            if (wrap)
            {
                var start = paraStart;
                while (true)
                {
                    var fill = LineFill.Fill(text, start, paraEnd, size, width, m);
                    // Measured again in one piece, as the renderer measures it, so sums of parts never tip a decision or a pixel.
                    lines.Add(new Line(start, fill.ContentEnd, m.Measure(text.AsSpan(start, fill.ContentEnd - start), size)));
                    if (fill.Next >= paraEnd) break;
                    if (lines.Count >= limit) return false;
                    start = fill.Next;
                }
            }
            else
            {
                // Past the box's width the rest of a line does not matter: it is cut anyway. A line measured
                // whole is measured again in one piece, as above.
                var (w, whole) = LineFill.MeasureUpTo(text, paraStart, paraEnd, size, width + 0.5f, m);
                lines.Add(new Line(paraStart, paraEnd, whole ? m.Measure(text.AsSpan(paraStart, paraEnd - paraStart), size) : w));
            }
            if (nl < 0) return true;
            if (lines.Count >= limit) return false;
            paraStart = nl + 1;
        }
    }

    private static Result Make(string text, float size, List<Line> lines)
    {
        var strings = new string[lines.Count];
        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            strings[i] = text.Substring(lines[i].Start, lines[i].End - lines[i].Start);
            widths[i] = lines[i].Width;
        }
        return new Result(size, strings, widths);
    }

    private static Result Cut(string text, float size, float width, int maxLines, List<Line> lines, ITextMeasurer m, int keepEnd)
    {
        var ellipsis = m.Measure(Ellipsis, size);
        // The kept end stays on the text's last line, and only where it leaves room for something of the rest.
        var tailStart = text.Length;
        float tailWidth = 0;
        if (keepEnd > 0)
        {
            var from = TextBreaks.Snap(text, Math.Max(0, text.Length - keepEnd));
            if (text.IndexOf('\n', from) < 0)
            {
                tailWidth = m.Measure(text.AsSpan(from), size);
                if (tailWidth + ellipsis < width) tailStart = from;
                else tailWidth = 0;
            }
        }
        var tail = text[tailStart..];

        var strings = new List<string>();
        var overflow = lines.Count > maxLines;
        var shown = Math.Min(lines.Count, maxLines);
        for (var i = 0; i < shown; i++)
        {
            var l = lines[i];
            var last = i == shown - 1;
            if (last && overflow)
            {
                // More text follows: the last line shown ends with the ellipsis and the kept end.
                var body = CutBody(text, l.Start, l.End, size, width - ellipsis - tailWidth, m);
                strings.Add(body + Ellipsis + tail);
            }
            else if (l.Width > width + 0.5f)
            {
                var withTail = tail.Length > 0 && l.Start <= tailStart && tailStart <= l.End;
                var body = CutBody(text, l.Start, withTail ? tailStart : l.End, size, width - ellipsis - (withTail ? tailWidth : 0), m);
                strings.Add(body + Ellipsis + (withTail ? tail : ""));
            }
            else strings.Add(text.Substring(l.Start, l.End - l.Start));
        }
        // A cut line is short, so it is measured whole, as drawn.
        return new Result(size, strings, strings.Select(l => m.Measure(l, size)).ToArray());
    }

    /// <summary>The longest start of a range, trailing blanks dropped, that is no wider than <paramref name="room"/>.</summary>
    private static string CutBody(string text, int start, int end, float size, float room, ITextMeasurer m)
    {
        var pos = start;
        float w = 0;
        var bestEnd = start;
        while (pos < end)
        {
            var next = Math.Min(TextBreaks.Next(text, pos), end);
            w += m.Measure(text.AsSpan(pos, next - pos), size);
            if (!TextBreaks.IsBlank(text[pos]))
            {
                if (w > room) break;
                bestEnd = next;
            }
            pos = next;
        }
        return text.Substring(start, bestEnd - start);
    }

    /// <summary>Wraps a whole text into lines of a width (every line, however many).</summary>
    public static List<string> Wrap(string text, float size, float width, ITextMeasurer m)
    {
        var lines = new List<Line>();
        Break(text ?? "", size, width, true, m, int.MaxValue, lines);
        return lines.Select(l => text!.Substring(l.Start, l.End - l.Start)).ToList();
    }
}

/// <summary>Greedy line filling: breaks after blanks and around East Asian characters, else between letters.</summary>
internal static class LineFill
{
    /// <summary>
    /// One line from <paramref name="start"/> within a paragraph ending at <paramref name="paraEnd"/>: where its
    /// visible content ends (trailing blanks dropped), how wide that is, and where the next line starts
    /// (<paramref name="paraEnd"/> when the paragraph ends on this line).
    /// </summary>
    public static (int ContentEnd, float Width, int Next) Fill(string s, int start, int paraEnd, float size, float maxWidth, ITextMeasurer m)
    {
        var pos = start;
        float width = 0;
        var contentEnd = start;
        float contentWidth = 0;
        var breakAt = -1;
        var breakContentEnd = start;
        float breakContentWidth = 0;
        while (pos < paraEnd)
        {
            var next = Math.Min(TextBreaks.Next(s, pos), paraEnd);
            var w = m.Measure(s.AsSpan(pos, next - pos), size);
            if (TextBreaks.IsBlank(s[pos]))
            {
                // Blanks never push a line over: a line may break after them, and its end drops them.
                width += w;
                pos = next;
                breakAt = pos;
                breakContentEnd = contentEnd;
                breakContentWidth = contentWidth;
                continue;
            }
            var around = TextBreaks.BreaksAround(s, pos);
            if (around && pos > start)
            {
                breakAt = pos;
                breakContentEnd = contentEnd;
                breakContentWidth = contentWidth;
            }
            if (pos == start || width + w <= maxWidth)
            {
                width += w;
                pos = next;
                contentEnd = pos;
                contentWidth = width;
                if (around)
                {
                    breakAt = pos;
                    breakContentEnd = pos;
                    breakContentWidth = width;
                }
                continue;
            }
            if (breakAt > start) return (breakContentEnd, breakContentWidth, breakAt);
            // A word longer than the line is broken between its letters.
            return (contentEnd, contentWidth, pos);
        }
        return (contentEnd, contentWidth, paraEnd);
    }

    /// <summary>Width of a range, measured only until it passes <paramref name="limit"/>; whether it took the whole range.</summary>
    public static (float Width, bool Whole) MeasureUpTo(string s, int start, int end, float size, float limit, ITextMeasurer m)
    {
        var pos = start;
        float w = 0;
        while (pos < end && w <= limit)
        {
            var next = Math.Min(TextBreaks.Next(s, pos), end);
            w += m.Measure(s.AsSpan(pos, next - pos), size);
            pos = next;
        }
        return (w, pos >= end);
    }
}
