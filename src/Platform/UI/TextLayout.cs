using System.Globalization;

namespace Platform;

/// <summary>Fits a text into a box: wraps it, shrinks the font down to a floor, and cuts what still does not fit with an ellipsis.</summary>
public static class TextLayout
{
    public const float LineHeightFactor = 1.2f;
    private const string Ellipsis = "…";

    public readonly record struct Result(float FontSize, IReadOnlyList<string> Lines);

    public static Result Fit(string text, float fontSize, float minFontSize, float width, float height, bool wrap, ITextMeasurer m)
    {
        minFontSize = Math.Min(minFontSize, fontSize);
        var size = fontSize;
        while (true)
        {
            var lines = wrap ? Wrap(text, size, width, m) : text.Split('\n').ToList();
            var maxLines = Math.Max(1, (int)Math.Floor((height + 0.01f) / (size * LineHeightFactor)));
            var fits = lines.Count <= maxLines && lines.TrueForAll(l => m.Measure(l, size) <= width + 0.5f);
            if (fits) return new Result(size, lines);
            if (size <= minFontSize)
            {
                if (lines.Count > maxLines)
                {
                    lines = lines.Take(maxLines).ToList();
                    lines[^1] = Cut(lines[^1] + Ellipsis, size, width, m, force: true);
                }
                for (var i = 0; i < lines.Count; i++)
                    if (m.Measure(lines[i], size) > width + 0.5f) lines[i] = Cut(lines[i], size, width, m, force: false);
                return new Result(size, lines);
            }
            size = Math.Max(minFontSize, size - Math.Max(1f, size * 0.08f));
        }
    }

    /// <summary>Shortens a line to the width, ending it with an ellipsis.</summary>
    private static string Cut(string line, float size, float width, ITextMeasurer m, bool force)
    {
        if (!force && m.Measure(line, size) <= width) return line;
        var body = line.EndsWith(Ellipsis, StringComparison.Ordinal) ? line[..^Ellipsis.Length] : line;
        var elements = TextElements(body);
        var count = elements.Count;
        while (count > 0)
        {
            var candidate = string.Concat(elements.Take(count)).TrimEnd() + Ellipsis;
            if (m.Measure(candidate, size) <= width) return candidate;
            count--;
        }
        return Ellipsis;
    }

    private static List<string> TextElements(string s)
    {
        var list = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) list.Add((string)e.Current);
        return list;
    }

    private static bool BreaksAnywhere(string element) =>
        element.Length > 0 && char.ConvertToUtf32(element, 0) is var cp && cp >= 0x2E80 && cp <= 0xFFEF;

    public static List<string> Wrap(string text, float size, float width, ITextMeasurer m)
    {
        var result = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (para.Length == 0) { result.Add(""); continue; }
            // Tokens: runs of non-blank letters, single blanks, and single East Asian characters.
            var tokens = new List<string>();
            var cur = "";
            foreach (var el in TextElements(para))
            {
                if (el == " " || BreaksAnywhere(el))
                {
                    if (cur.Length > 0) { tokens.Add(cur); cur = ""; }
                    tokens.Add(el);
                }
                else cur += el;
            }
            if (cur.Length > 0) tokens.Add(cur);

            var line = "";
            foreach (var tok in tokens)
            {
                var candidate = line + tok;
                if (m.Measure(candidate.TrimEnd(), size) <= width || line.Length == 0)
                {
                    if (line.Length == 0 && m.Measure(tok, size) > width && tok.Length > 1)
                    {
                        // A word longer than the line is broken between its letters.
                        foreach (var el in TextElements(tok))
                        {
                            if (line.Length > 0 && m.Measure(line + el, size) > width) { result.Add(line); line = ""; }
                            line += el;
                        }
                        continue;
                    }
                    line = candidate;
                }
                else
                {
                    result.Add(line.TrimEnd());
                    line = tok == " " ? "" : tok;
                    if (m.Measure(line, size) > width && line.Length > 1)
                    {
                        var pending = line; line = "";
                        foreach (var el in TextElements(pending))
                        {
                            if (line.Length > 0 && m.Measure(line + el, size) > width) { result.Add(line); line = ""; }
                            line += el;
                        }
                    }
                }
            }
            result.Add(line.TrimEnd());
        }
        return result;
    }
}

/// <summary>A text element: shows a text in its rectangle, fitted so it never spills out.</summary>
public class Label : Graphic
{
    public string Text = "";
    public float FontSize = 40;

    /// <summary>The font may shrink down to this size before the text is cut with an ellipsis.</summary>
    public float MinFontSize = 24;

    public HAlign HAlign = HAlign.Left;
    public VAlign VAlign = VAlign.Middle;
    public bool Wrap = true;

    [RuntimeState] private (string, float, float, float, float, bool, ITextMeasurer?) _cacheKey;
    [RuntimeState] private TextLayout.Result _cache;

    public Label() => RaycastTarget = false;

    public TextLayout.Result LayoutWith(ITextMeasurer m)
    {
        var r = Object.Rect.LocalRect;
        var key = (Text, FontSize, MinFontSize, r.Width, r.Height, Wrap, m);
        if (key != _cacheKey || _cache.Lines == null)
        {
            _cache = TextLayout.Fit(Text ?? "", FontSize, MinFontSize, Math.Max(1, r.Width), Math.Max(1, r.Height), Wrap, m);
            _cacheKey = key;
        }
        return _cache;
    }

    public override void Draw(IRenderContext ctx)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0) return;
        var r = Object.Rect.LocalRect;
        var layout = LayoutWith(ctx.Measurer);
        DrawLines(ctx, Object.Rect.WorldMatrix, r, layout, HAlign, VAlign, DrawColor);
    }

    internal static void DrawLines(IRenderContext ctx, System.Numerics.Matrix3x2 m, RectF r, TextLayout.Result layout, HAlign h, VAlign v, Color color)
    {
        var lh = layout.FontSize * TextLayout.LineHeightFactor;
        var total = lh * layout.Lines.Count;
        var y = v switch
        {
            VAlign.Top => r.Y,
            VAlign.Bottom => r.Bottom - total,
            _ => r.Y + (r.Height - total) / 2,
        };
        foreach (var line in layout.Lines)
        {
            var w = ctx.Measurer.Measure(line, layout.FontSize);
            var x = h switch
            {
                HAlign.Left => r.X,
                HAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) / 2,
            };
            ctx.DrawTextLine(m, new System.Numerics.Vector2(x, y + (lh - layout.FontSize) / 2), line, layout.FontSize, color);
            y += lh;
        }
    }
}
