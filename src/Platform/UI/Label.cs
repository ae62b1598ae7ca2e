namespace Platform;

/// <summary>A text element: shows a text in its rectangle, fitted so it never spills out.</summary>
public class Label : Graphic
{
    public string Text = "";
    public float FontSize = 40;

    /// <summary>The font may shrink down to this size before the text is cut with an ellipsis.</summary>
    public float MinFontSize = 24;

    /// <summary>Characters at the end of the text that a cut keeps, as a row keeps its details behind a long name.</summary>
    public int KeepEnd;

    public HAlign HAlign = HAlign.Left;
    public VAlign VAlign = VAlign.Middle;
    public bool Wrap = true;

    [RuntimeState] private (string, float, float, int, float, float, bool, ITextMeasurer?, int) _cacheKey;
    [RuntimeState] private TextLayout.Result _cache;

    public Label() => RaycastTarget = false;

    /// <summary>The fitted text; laid out again only when the text, the box or a font setting changed.</summary>
    public TextLayout.Result LayoutWith(ITextMeasurer m)
    {
        var r = Object.Rect.LocalRect;
        var key = (Text, FontSize, MinFontSize, KeepEnd, r.Width, r.Height, Wrap, (ITextMeasurer?)m, m.Version);
        if (_cache.Lines == null || !key.Equals(_cacheKey))
        {
            _cache = TextLayout.Fit(Text ?? "", FontSize, MinFontSize, Math.Max(1, r.Width), Math.Max(1, r.Height), Wrap, m, KeepEnd);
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
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var w = layout.Widths[i];
            var x = h switch
            {
                HAlign.Left => r.X,
                HAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) / 2,
            };
            ctx.DrawTextLine(m, new System.Numerics.Vector2(x, y + (lh - layout.FontSize) / 2), layout.Lines[i], layout.FontSize, color);
            y += lh;
        }
    }
}
