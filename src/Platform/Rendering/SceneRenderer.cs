using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform;

/// <summary>Draws a scene's widgets with raylib, the canvas scaled to fit the window and centred.</summary>
public sealed class SceneRenderer
{
    private readonly FontAtlas _font;

    public SceneRenderer(FontAtlas font) => _font = font;

    public ITextMeasurer Measurer => _font;
    public float CanvasScale { get; private set; } = 1;
    public Vector2 Offset { get; private set; }

    private Vector2 _canvas;
    private int _windowWidth, _windowHeight;

    public void Layout(Vector2 canvas, int windowWidth, int windowHeight)
    {
        _canvas = canvas;
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        CanvasScale = Math.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        Offset = new Vector2((windowWidth - canvas.X * CanvasScale) / 2, (windowHeight - canvas.Y * CanvasScale) / 2);
    }

    public Vector2 ScreenToCanvas(Vector2 p) => (p - Offset) / CanvasScale;

    /// <summary>Records what the scene would draw now in the window's current layout.</summary>
    public void Capture(Scene scene, DrawList into)
    {
        // Characters first met in the last frame drawn join the atlas now; the picture changes with them.
        _font.Flush();
        into.Capture(scene, _font, CanvasScale, Offset, HashCode.Combine(_font.Version, _font.Generation));
    }

    /// <summary>Clears the window and draws a recorded list; what an opaque page covers wholly is not drawn.</summary>
    public void Draw(DrawList list, Color background)
    {
        // The glyphs made since the last frame drawn reach the window before any text of this one draws.
        _font.Prepare();
        var items = list.Items;
        var first = 0;
        var clear = background;
        if (LastCover(items) is { } cover)
        {
            first = cover.Index;
            // A page over the whole window is the clear colour itself.
            if (cover.CoversWindow)
            {
                clear = items[first].Color;
                first++;
            }
        }
        Raylib.ClearBackground(ToRl(clear));
        _clips.Clear();
        for (var i = first; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            try
            {
                switch (c.Op)
                {
                    case DrawList.Op.Fill: FillRect(c.World, c.Rect, c.Color, c.Size); break;
                    case DrawList.Op.Stroke: StrokeRect(c.World, c.Rect, c.Color, c.Thickness, c.Size); break;
                    case DrawList.Op.Picture: DrawPicture(c.World, c.Rect, (Picture)c.Ref!, c.Color, c.Uv); break;
                    case DrawList.Op.Text: DrawTextLine(c.World, new Vector2(c.Rect.X, c.Rect.Y), (string)c.Ref!, c.Size, c.Color); break;
                    case DrawList.Op.View: DrawView((View3D)c.Ref!, c.Rect, c.Color); break;
                    case DrawList.Op.PushClip: PushClip(c.Rect); break;
                    case DrawList.Op.PopClip: PopClip(); break;
                }
            }
            catch (Exception e)
            {
                // One drawing that fails is missing from the picture; the rest of it is drawn.
                Faults.Report(e, c.Op + " drawing");
            }
        }
        _clips.Clear();
    }

    /// <summary>
    /// The last opaque, square-cornered, unrotated fill outside any clip that covers the whole canvas, and
    /// whether it also covers the whole window; everything drawn before it is hidden.
    /// </summary>
    private (int Index, bool CoversWindow)? LastCover(ReadOnlySpan<DrawList.Command> items)
    {
        var depth = 0;
        (int, bool)? found = null;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Op == DrawList.Op.PushClip) depth++;
            else if (c.Op == DrawList.Op.PopClip) depth--;
            else if (c.Op == DrawList.Op.Fill && depth == 0 && c.Size <= 0 && c.Color.ToBytes().a == 255)
            {
                var (origin, deg, scale) = Decompose(c.World);
                if (Math.Abs(deg) >= 0.01f) continue;
                var r = ToScreenRect(origin, c.Rect, scale);
                var canvas = ToScreen(new RectF(0, 0, _canvas.X, _canvas.Y));
                if (r.X <= canvas.X && r.Y <= canvas.Y && r.X + r.Width >= canvas.Right && r.Y + r.Height >= canvas.Bottom)
                    found = (i, r.X <= 0 && r.Y <= 0 && r.X + r.Width >= _windowWidth && r.Y + r.Height >= _windowHeight);
            }
        }
        return found;
    }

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

    // Clips are cut in software: a GL scissor would make raylib hand its batch to the driver at each change,
    // which under a software driver waits for everything drawn so far. Only what cannot be cut here (rotated
    // drawings, 3D views) falls back to the scissor, around that one drawing.
    private readonly Stack<Rectangle> _clips = new();
    private readonly Vector2[] _poly = new Vector2[96], _cut = new Vector2[96];

    private Rectangle? Clip => _clips.Count > 0 ? _clips.Peek() : null;

    private void PushClip(RectF canvasRect)
    {
        var s = ToScreen(canvasRect);
        // The rectangle itself: what is cut here covers the pixels whose centres lie inside it, as a fill does.
        var r = new Rectangle(s.X, s.Y, s.Width, s.Height);
        if (_clips.Count > 0) r = Intersect(_clips.Peek(), r);
        _clips.Push(r);
    }

    private void PopClip() => _clips.Pop();

    private void BeginScissor(Rectangle? clip)
    {
        if (clip is not { } c) return;
        // The scissor takes whole pixels: those whose centres lie inside the clip, as the cut drawings take.
        int x0 = (int)MathF.Ceiling(c.X - 0.5f), y0 = (int)MathF.Ceiling(c.Y - 0.5f);
        int x1 = (int)MathF.Ceiling(c.X + c.Width - 0.5f), y1 = (int)MathF.Ceiling(c.Y + c.Height - 0.5f);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void EndScissor(Rectangle? clip)
    {
        if (clip != null) Raylib.EndScissorMode();
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var r = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, Math.Max(0, r - x), Math.Max(0, bottom - y));
    }

    private static bool Inside(Rectangle r, Rectangle clip) =>
        r.X >= clip.X && r.Y >= clip.Y && r.X + r.Width <= clip.X + clip.Width && r.Y + r.Height <= clip.Y + clip.Height;

    private static bool Outside(Rectangle r, Rectangle clip) =>
        r.X >= clip.X + clip.Width || r.Y >= clip.Y + clip.Height || r.X + r.Width <= clip.X || r.Y + r.Height <= clip.Y;

    private void FillRect(in Matrix3x2 world, RectF local, Color color, float cornerRadius)
    {
        var (origin, deg, scale) = Decompose(world);
        var col = ToRl(color);
        var clip = Clip;
        if (Math.Abs(deg) < 0.01f)
        {
            var r = ToScreenRect(origin, local, scale);
            if (clip is { } c)
            {
                if (Outside(r, c)) return;
                if (Inside(r, c)) clip = null;
            }
            if (cornerRadius > 0)
            {
                var rad = cornerRadius * Math.Abs(scale.X) * CanvasScale;
                var roundness = Math.Clamp(2 * rad / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);
                if (clip is { } cut) FillRoundedCut(r, roundness, col, cut);
                else Raylib.DrawRectangleRounded(r, roundness, Segments, col);
            }
            else Raylib.DrawRectangleRec(clip is { } cut ? Intersect(r, cut) : r, col);
            return;
        }
        var size = new Vector2(local.Width * Math.Abs(scale.X), local.Height * Math.Abs(scale.Y)) * CanvasScale;
        var pivotScreen = ToScreen(origin);
        var pivotInRect = new Vector2(-local.X * Math.Abs(scale.X), -local.Y * Math.Abs(scale.Y)) * CanvasScale;
        BeginScissor(clip);
        Raylib.DrawRectanglePro(new Rectangle(pivotScreen.X, pivotScreen.Y, size.X, size.Y), pivotInRect, deg, col);
        EndScissor(clip);
    }

    private const int Segments = 8;

    /// <summary>Corner radius in pixels as raylib takes it from a roundness, or 0 when it draws no rounded shape.</summary>
    private static float Radius(Rectangle r, float roundness) =>
        roundness <= 0 || r.Width < 1 || r.Height < 1 ? 0 : (r.Width > r.Height ? r.Height : r.Width) * Math.Min(1, roundness) / 2;

    /// <summary>The points of a corner's arc, as raylib's rounded shapes have them, from its start angle on.</summary>
    private static int Arc(Span<Vector2> into, int at, Vector2 centre, float radius, float startDegrees)
    {
        const float step = 90f / Segments;
        for (var i = 0; i <= Segments; i++)
        {
            var a = (startDegrees + step * i) * MathF.PI / 180f;
            into[at++] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return at;
    }

    /// <summary>The corner centres of a rounded rectangle, top left, top right, bottom right, bottom left, and their arcs' start angles.</summary>
    private static (Vector2 Centre, float Start)[] Corners(Rectangle r, float radius) => new[]
    {
        (new Vector2(r.X + radius, r.Y + radius), 180f),
        (new Vector2(r.X + r.Width - radius, r.Y + radius), 270f),
        (new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius), 0f),
        (new Vector2(r.X + radius, r.Y + r.Height - radius), 90f),
    };

    /// <summary>A rounded rectangle cut to a clip: its outline as a convex polygon, cut, and filled.</summary>
    private void FillRoundedCut(Rectangle r, float roundness, RlColor col, Rectangle clip)
    {
        var radius = Radius(r, roundness);
        if (radius <= 0)
        {
            Raylib.DrawRectangleRec(Intersect(r, clip), col);
            return;
        }
        var n = 0;
        foreach (var (centre, start) in Corners(r, radius)) n = Arc(_poly, n, centre, radius, start);
        FillConvexCut(_poly.AsSpan(0, n), col, clip);
    }

    /// <summary>Cuts a convex polygon to a rectangle (one edge at a time) and fills what is left.</summary>
    private unsafe void FillConvexCut(ReadOnlySpan<Vector2> polygon, RlColor col, Rectangle clip)
    {
        Span<Vector2> a = _cut, b = _poly;
        var n = polygon.Length;
        polygon.CopyTo(a);
        for (var edge = 0; edge < 4 && n > 0; edge++)
        {
            var m = 0;
            for (var i = 0; i < n; i++)
            {
                var p = a[i];
                var q = a[(i + 1) % n];
                bool pin = In(p, edge, clip), qin = In(q, edge, clip);
                if (pin) b[m++] = p;
                if (pin != qin) b[m++] = Cross(p, q, edge, clip);
            }
            var t = a;
            a = b;
            b = t;
            n = m;
        }
        if (n < 3) return;
        // raylib's 2D triangles face the viewer when they run counter-clockwise on the screen.
        var area = 0f;
        for (var i = 0; i < n; i++) area += a[i].X * a[(i + 1) % n].Y - a[(i + 1) % n].X * a[i].Y;
        if (area > 0) a[..n].Reverse();
        fixed (Vector2* pts = a) Raylib.DrawTriangleFan(pts, n, col);

        static bool In(Vector2 p, int edge, Rectangle c) => edge switch
        {
            0 => p.X >= c.X,
            1 => p.X <= c.X + c.Width,
            2 => p.Y >= c.Y,
            _ => p.Y <= c.Y + c.Height,
        };

        static Vector2 Cross(Vector2 p, Vector2 q, int edge, Rectangle c)
        {
            var t = edge switch
            {
                0 => (c.X - p.X) / (q.X - p.X),
                1 => (c.X + c.Width - p.X) / (q.X - p.X),
                2 => (c.Y - p.Y) / (q.Y - p.Y),
                _ => (c.Y + c.Height - p.Y) / (q.Y - p.Y),
            };
            return p + (q - p) * t;
        }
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

    private void StrokeRect(in Matrix3x2 world, RectF local, Color color, float thickness, float cornerRadius)
    {
        var (origin, _, scale) = Decompose(world);
        var r = ToScreenRect(origin, local, scale);
        var t = Math.Max(1, thickness * CanvasScale);
        var col = ToRl(color);
        var clip = Clip;
        if (cornerRadius > 0)
        {
            var rad = cornerRadius * Math.Abs(scale.X) * CanvasScale;
            var roundness = Math.Clamp(2 * rad / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);
            // The rounded outline lies outside the rectangle.
            if (clip is { } c)
            {
                var outer = new Rectangle(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t);
                if (Outside(outer, c)) return;
                if (!Inside(outer, c))
                {
                    StrokeRoundedCut(r, roundness, t, col, c);
                    return;
                }
            }
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, Segments, t, col);
            return;
        }
        if (clip is { } cut)
        {
            if (Outside(r, cut)) return;
            if (!Inside(r, cut))
            {
                // The four sides raylib draws, each cut.
                if (t > r.Width || t > r.Height) t = Math.Min(r.Width, r.Height) / 2;
                Raylib.DrawRectangleRec(Intersect(new Rectangle(r.X, r.Y, r.Width, t), cut), col);
                Raylib.DrawRectangleRec(Intersect(new Rectangle(r.X, r.Y + r.Height - t, r.Width, t), cut), col);
                Raylib.DrawRectangleRec(Intersect(new Rectangle(r.X, r.Y + t, t, r.Height - 2 * t), cut), col);
                Raylib.DrawRectangleRec(Intersect(new Rectangle(r.X + r.Width - t, r.Y + t, t, r.Height - 2 * t), cut), col);
                return;
            }
        }
        Raylib.DrawRectangleLinesEx(r, t, col);
    }

    /// <summary>A rounded outline cut to a clip: the band between its outer and inner arcs, one convex piece at a time.</summary>
    private void StrokeRoundedCut(Rectangle r, float roundness, float t, RlColor col, Rectangle clip)
    {
        var radius = Radius(r, roundness);
        if (radius <= 0) return;
        Span<Vector2> outer = stackalloc Vector2[4 * (Segments + 1)];
        Span<Vector2> inner = stackalloc Vector2[4 * (Segments + 1)];
        int n = 0, m = 0;
        foreach (var (centre, start) in Corners(r, radius))
        {
            n = Arc(outer, n, centre, radius + t, start);
            m = Arc(inner, m, centre, radius, start);
        }
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            quad[0] = outer[i];
            quad[1] = outer[j];
            quad[2] = inner[j];
            quad[3] = inner[i];
            FillConvexCut(quad, col, clip);
        }
    }

    private void DrawPicture(in Matrix3x2 world, RectF local, Picture picture, Color tint, RectF uv)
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
        var clip = Clip;
        if (clip is { } c && Math.Abs(deg) < 0.01f)
        {
            var dst = new Rectangle(p.X - pivotInRect.X, p.Y - pivotInRect.Y, size.X, size.Y);
            if (Outside(dst, c)) return;
            if (!Inside(dst, c))
            {
                DrawTextureCut(tex, src, dst, ToRl(tint), c);
                return;
            }
            clip = null;
        }
        BeginScissor(clip);
        Raylib.DrawTexturePro(tex, src, new Rectangle(p.X, p.Y, size.X, size.Y), pivotInRect, deg, ToRl(tint));
        EndScissor(clip);
    }

    /// <summary>Draws the part of an unrotated texture drawing that lies inside a clip; a negative source size flips it.</summary>
    internal static void DrawTextureCut(Texture2D tex, Rectangle src, Rectangle dst, RlColor tint, Rectangle clip)
    {
        var cut = Intersect(dst, clip);
        if (cut.Width <= 0 || cut.Height <= 0 || dst.Width <= 0 || dst.Height <= 0) return;
        float fx0 = (cut.X - dst.X) / dst.Width, fx1 = (cut.X + cut.Width - dst.X) / dst.Width;
        float fy0 = (cut.Y - dst.Y) / dst.Height, fy1 = (cut.Y + cut.Height - dst.Y) / dst.Height;
        var part = new Rectangle(
            src.Width >= 0 ? src.X + src.Width * fx0 : src.X - src.Width * (1 - fx1),
            src.Height >= 0 ? src.Y + src.Height * fy0 : src.Y - src.Height * (1 - fy1),
            src.Width * (fx1 - fx0),
            src.Height * (fy1 - fy0));
        Raylib.DrawTexturePro(tex, part, cut, Vector2.Zero, 0, tint);
    }

    private void DrawTextLine(in Matrix3x2 world, Vector2 localPos, string text, float fontSize, Color color)
    {
        if (text.Length == 0) return;
        var (_, deg, scale) = Decompose(world);
        var s = Math.Abs(scale.Y);
        var px = fontSize * s * CanvasScale;
        var pos = ToScreen(Vector2.Transform(localPos, world));
        if (Math.Abs(deg) < 0.01f)
        {
            _font.Draw(text, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), px, ToRl(color), Clip);
            return;
        }
        var clip = Clip;
        BeginScissor(clip);
        Rlgl.PushMatrix();
        Rlgl.Translatef(pos.X, pos.Y, 0);
        Rlgl.Rotatef(deg, 0, 0, 1);
        _font.Draw(text, Vector2.Zero, px, ToRl(color), null);
        Rlgl.PopMatrix();
        EndScissor(clip);
    }

    private void DrawView(View3D view, RectF canvasRect, Color tint)
    {
        var screen = ToScreen(canvasRect);
        var dst = new Rectangle(screen.X, screen.Y, screen.Width, screen.Height);
        if (Clip is { } c && Outside(dst, c)) return;
        view.Render(dst, ToRl(tint), Clip);
    }
}
