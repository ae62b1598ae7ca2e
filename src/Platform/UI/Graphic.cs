namespace Platform;

/// <summary>A component that draws on its object's rectangle and may take pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether a tap on this graphic lands here (and stops at it) instead of passing through.</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplies <see cref="Color"/> when drawn; controls use it for pressed and disabled looks.</summary>
    [RuntimeState] public Color StateTint = Color.White;

    public Color DrawColor => Color * StateTint;

    public abstract void Draw(IRenderContext ctx);
}

/// <summary>Clips the drawing and the hit testing of the object's children to its rectangle.</summary>
public sealed class Mask : Behaviour;

/// <summary>A picture or, without one, a filled (optionally rounded and outlined) rectangle.</summary>
public class Image : Graphic
{
    public Picture? Picture;
    public float CornerRadius;
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth;

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Share of the width drawn, from the left; 1 draws all.</summary>
    public float FillAmount = 1f;

    /// <summary>True when a picture is set (the placeholder counts).</summary>
    public bool HasPicture => Picture != null && !Picture.IsDisposed;

    public void ClearPicture() => Picture = null;

    public override void Draw(IRenderContext ctx)
    {
        var r = Object.Rect.LocalRect;
        if (FillAmount < 1f) r = r with { Width = r.Width * Math.Clamp(FillAmount, 0, 1) };
        if (r.Width <= 0 || r.Height <= 0) return;
        var m = Object.Rect.WorldMatrix;
        if (Picture is { IsDisposed: false } pic)
        {
            var dst = r;
            if (PreserveAspect && pic.Width > 0 && pic.Height > 0)
            {
                var s = Math.Min(r.Width / pic.Width, r.Height / pic.Height);
                var w = pic.Width * s;
                var h = pic.Height * s;
                dst = new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
            }
            var uv = new RectF(0, 0, FillAmount < 1f ? Math.Clamp(FillAmount, 0, 1) : 1, 1);
            if (DrawColor.A > 0) ctx.DrawPicture(m, dst, pic, DrawColor, uv);
        }
        else if (DrawColor.A > 0)
        {
            ctx.FillRect(m, r, DrawColor, CornerRadius);
        }
        if (OutlineWidth > 0 && OutlineColor.A > 0) ctx.StrokeRect(m, r, OutlineColor, OutlineWidth, CornerRadius);
    }
}
