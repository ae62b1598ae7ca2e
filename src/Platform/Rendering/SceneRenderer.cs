using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform;

/// <summary>Draws a scene's widgets with raylib, the canvas scaled to fit the window and centred.</summary>
public sealed class SceneRenderer : IRenderContext
{
    private readonly FontAtlas _font;
    private readonly Stack<RectF> _clips = new();

    public SceneRenderer(FontAtlas font) => _font = font;

    public ITextMeasurer Measurer => _font;
    public float CanvasScale { get; private set; } = 1;
    public Vector2 Offset { get; private set; }

    public void Layout(Vector2 canvas, int windowWidth, int windowHeight)
    {
        CanvasScale = Math.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        Offset = new Vector2((windowWidth - canvas.X * CanvasScale) / 2, (windowHeight - canvas.Y * CanvasScale) / 2);
    }

    public Vector2 ScreenToCanvas(Vector2 p) => (p - Offset) / CanvasScale;

    public void Draw(Scene scene)
    {
        _font.Prepare();
        foreach (var root in scene.RootObjects.ToArray()) DrawObject(root);
        _font.Flush();
    }

    private void DrawObject(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyPending) return;
        var masked = false;
        // Graphics wholly outside the clip draw nothing: skip them, so long scrolled lists stay cheap.
        // Children are still visited, as they may lie outside their parent's rectangle.
        var visible = _clips.Count == 0 || Overlaps(o.Rect.WorldBounds, _clips.Peek());
        foreach (var c in o.Components)
        {
            if (c is Graphic g) { if (visible) g.Draw(this); }
            else if (c is Mask) masked = true;
        }
        if (o.ChildCount == 0) return;
        if (masked) PushClip(o.Rect.WorldBounds);
        foreach (var ch in o.Children.ToArray()) DrawObject(ch);
        if (masked) PopClip();
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;

    private static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private Vector2 ToScreen(Vector2 canvas) => canvas * CanvasScale + Offset;

    public RectF ToScreen(RectF r) => new(r.X * CanvasScale + Offset.X, r.Y * CanvasScale + Offset.Y, r.Width * CanvasScale, r.Height * CanvasScale);

    /// <summary>Splits a world matrix into its parts: translation, rotation in degrees, scale per axis.</summary>
    private static (Vector2 Origin, float Degrees, Vector2 Scale) Decompose(in Matrix3x2 m)
    {
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        if (det < 0) sy = -sy;
        var deg = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        return (new Vector2(m.M31, m.M32), deg, new Vector2(sx, sy));
    }

    public void FillRect(in Matrix3x2 world, RectF local, Color color, float cornerRadius = 0)
    {
        var (origin, deg, scale) = Decompose(world);
        var col = ToRl(color);
        if (Math.Abs(deg) < 0.01f)
        {
            var r = ToScreenRect(origin, local, scale);
            if (cornerRadius > 0)
            {
                var rad = cornerRadius * Math.Abs(scale.X) * CanvasScale;
                var roundness = Math.Clamp(2 * rad / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);
                Raylib.DrawRectangleRounded(r, roundness, 8, col);
            }
            else Raylib.DrawRectangleRec(r, col);
            return;
        }
        var size = new Vector2(local.Width * Math.Abs(scale.X), local.Height * Math.Abs(scale.Y)) * CanvasScale;
        var pivotScreen = ToScreen(origin);
        var pivotInRect = new Vector2(-local.X * Math.Abs(scale.X), -local.Y * Math.Abs(scale.Y)) * CanvasScale;
        Raylib.DrawRectanglePro(new Rectangle(pivotScreen.X, pivotScreen.Y, size.X, size.Y), pivotInRect, deg, col);
    }

    private Rectangle ToScreenRect(Vector2 origin, RectF local, Vector2 scale)
    {
        var x0 = origin.X + local.X * scale.X;
        var x1 = origin.X + local.Right * scale.X;
        var y0 = origin.Y + local.Y * scale.Y;
        var y1 = origin.Y + local.Bottom * scale.Y;
        var a = ToScreen(new Vector2(Math.Min(x0, x1), Math.Min(y0, y1)));
        var b = ToScreen(new Vector2(Math.Max(x0, x1), Math.Max(y0, y1)));
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    public void StrokeRect(in Matrix3x2 world, RectF local, Color color, float thickness, float cornerRadius = 0)
    {
        var (origin, _, scale) = Decompose(world);
        var r = ToScreenRect(origin, local, scale);
        var t = Math.Max(1, thickness * CanvasScale);
        var col = ToRl(color);
        if (cornerRadius > 0)
        {
            var rad = cornerRadius * Math.Abs(scale.X) * CanvasScale;
            var roundness = Math.Clamp(2 * rad / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, t, col);
        }
        else Raylib.DrawRectangleLinesEx(r, t, col);
    }

    public void DrawPicture(in Matrix3x2 world, RectF local, Picture picture, Color tint, RectF uv)
    {
        var tex = picture.Texture;
        if (tex.Id == 0) return;
        var (origin, deg, scale) = Decompose(world);
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        if (scale.X < 0) src.Width = -src.Width;
        if (scale.Y < 0) src.Height = -src.Height;
        var size = new Vector2(local.Width * Math.Abs(scale.X), local.Height * Math.Abs(scale.Y)) * CanvasScale;
        var pivotInRect = new Vector2(-local.X * Math.Abs(scale.X), -local.Y * Math.Abs(scale.Y)) * CanvasScale;
        if (scale.X < 0) pivotInRect.X = size.X - pivotInRect.X;
        if (scale.Y < 0) pivotInRect.Y = size.Y - pivotInRect.Y;
        var p = ToScreen(origin);
        Raylib.DrawTexturePro(tex, src, new Rectangle(p.X, p.Y, size.X, size.Y), pivotInRect, deg, ToRl(tint));
    }

    public void DrawTextLine(in Matrix3x2 world, Vector2 localPos, string text, float fontSize, Color color)
    {
        if (text.Length == 0) return;
        var (origin, deg, scale) = Decompose(world);
        var s = Math.Abs(scale.Y);
        var px = fontSize * s * CanvasScale;
        var pos = ToScreen(Vector2.Transform(localPos, world));
        if (Math.Abs(deg) < 0.01f)
        {
            _font.Draw(text, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), px, ToRl(color));
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(pos.X, pos.Y, 0);
        Rlgl.Rotatef(deg, 0, 0, 1);
        _font.Draw(text, Vector2.Zero, px, ToRl(color));
        Rlgl.PopMatrix();
    }

    public void PushClip(RectF canvasRect)
    {
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(canvasRect) : canvasRect;
        _clips.Push(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private void ApplyClip(RectF r)
    {
        var s = ToScreen(r);
        Raylib.BeginScissorMode((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y), (int)MathF.Ceiling(s.Width) + 1, (int)MathF.Ceiling(s.Height) + 1);
    }
}
