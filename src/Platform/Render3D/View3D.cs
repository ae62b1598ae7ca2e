using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform;

/// <summary>
/// Draws the scene's 3D objects (boxes with <see cref="MeshRenderer3D"/>, their <see cref="Outline3D"/>) as seen by
/// its camera into its rectangle, and turns a press on it into a ray that picks a collider. The drawing goes
/// through a render texture, so no GL state outside it changes; without a window it draws nothing.
/// </summary>
public sealed class View3D : Graphic, ITapTarget
{
    public Vector3 CameraPosition = new(0, 16, 9);
    public Vector3 CameraTarget = Vector3.Zero;
    public Vector3 CameraUp = Vector3.UnitY;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 45f;

    /// <summary>Direction the light travels in.</summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));

    public float Ambient = 0.45f;
    public Color Background = new(0.08f, 0.09f, 0.1f);

    [RuntimeState] private RenderTexture2D _target;
    [RuntimeState] private bool _hasTarget;
    [RuntimeState] private int _targetW, _targetH;

    public bool Interactable => true;

    public View3D() => Color = Color.White;

    /// <summary>Aspect ratio of the rectangle (width over height).</summary>
    public float Aspect
    {
        get
        {
            var r = Object.Rect.LocalRect;
            return r.Height > 0 ? r.Width / r.Height : 1;
        }
    }

    private (Vector3 Fwd, Vector3 Right, Vector3 Up, float Tan) Basis()
    {
        var fwd = Vector3.Normalize(CameraTarget - CameraPosition);
        var right = Vector3.Normalize(Vector3.Cross(fwd, CameraUp));
        var up = Vector3.Cross(right, fwd);
        return (fwd, right, up, MathF.Tan(FieldOfView * MathF.PI / 360f));
    }

    /// <summary>The ray from the camera through a canvas point, or null when the point lies outside the view.</summary>
    public Ray3D? CanvasPointToRay(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(Object.Rect.WorldMatrix, out var inv)) return null;
        var lp = Vector2.Transform(canvasPoint, inv);
        var r = Object.Rect.LocalRect;
        if (r.Width <= 0 || r.Height <= 0 || !r.Contains(lp)) return null;
        var ndcX = (lp.X - r.X) / r.Width * 2 - 1;
        var ndcY = 1 - (lp.Y - r.Y) / r.Height * 2;
        var (fwd, right, up, tan) = Basis();
        var dir = fwd + right * (ndcX * tan * Aspect) + up * (ndcY * tan);
        return new Ray3D(CameraPosition, Vector3.Normalize(dir));
    }

    /// <summary>Where a world point shows on the canvas, or null when it lies behind the camera.</summary>
    public Vector2? WorldToCanvas(Vector3 world)
    {
        var (fwd, right, up, tan) = Basis();
        var rel = world - CameraPosition;
        var depth = Vector3.Dot(rel, fwd);
        if (depth <= 1e-4f) return null;
        var x = Vector3.Dot(rel, right) / (depth * tan * Aspect);
        var y = Vector3.Dot(rel, up) / (depth * tan);
        var r = Object.Rect.LocalRect;
        var lp = new Vector2(r.X + (x + 1) / 2 * r.Width, r.Y + (1 - y) / 2 * r.Height);
        return Vector2.Transform(lp, Object.Rect.WorldMatrix);
    }

    /// <summary>The collider under a canvas point.</summary>
    public RayHit3D? Pick(Vector2 canvasPoint) =>
        CanvasPointToRay(canvasPoint) is { } ray ? PhysicsWorld.For(Scene).RayCast(ray) : null;

    public void OnPress(Vector2 canvasPoint)
    {
        if (Pick(canvasPoint) is not { } hit) return;
        for (var o = hit.Object; o != null; o = o.Parent)
        {
            var handled = false;
            foreach (var c in o.Components.ToArray())
                if (c is IPointerDown3D h && c.Exists) { h.OnPointerDown3D(hit); handled = true; }
            if (handled) return;
        }
    }

    public void OnTap(Vector2 canvasPoint) { }

    protected internal override void Update(float deltaTime)
    {
        var (_, right, _, _) = Basis();
        AudioSystem.ListenerPosition = CameraTarget;
        AudioSystem.ListenerRight = right;
    }

    protected internal override void OnDestroy() => ReleaseTarget();

    private void ReleaseTarget()
    {
        if (!_hasTarget) return;
        if (Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public override void Draw(IRenderContext ctx)
    {
        var r = Object.Rect.LocalRect;
        var m = Object.Rect.WorldMatrix;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var canvasRect = new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        ctx.DrawView(this, canvasRect, DrawColor);
    }

    /// <summary>Everything the view's picture depends on, as numbers: two views with the same numbers look the same.</summary>
    internal void CaptureState(List<float> into, List<object?> pictures)
    {
        void V(Vector3 v) { into.Add(v.X); into.Add(v.Y); into.Add(v.Z); }
        void C(Color c) { into.Add(c.R); into.Add(c.G); into.Add(c.B); into.Add(c.A); }
        V(CameraPosition);
        V(CameraTarget);
        V(CameraUp);
        into.Add(FieldOfView);
        V(LightDirection);
        into.Add(Ambient);
        C(Background);
        foreach (var mr in Scene.FindAll<MeshRenderer3D>(includeHidden: false))
        {
            if (!mr.Exists || !mr.Object.ActiveInHierarchy) continue;
            var t = Transform3D.Of(mr.Object);
            var w = t.WorldMatrix;
            for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                into.Add(w[i, j]);
            V(mr.Size);
            C(mr.Color);
            into.Add(mr.Unlit ? 1 : 0);
            // A disposed picture draws untextured.
            pictures.Add(mr.FaceAtlas is { IsDisposed: false } atlas ? atlas : null);
            if (mr.Object.GetComponent<Outline3D>() is { Enabled: true } ol)
            {
                into.Add(ol.Width);
                C(ol.CurrentColor);
            }
            else into.Add(-1);
        }
    }

    /// <summary>Draws the 3D scene into the view's window rectangle; needs a window.</summary>
    internal void Render(Rectangle screen, RlColor tint, Rectangle? clip)
    {
        if (!Raylib.IsWindowReady()) return;
        var w = Math.Max(1, (int)MathF.Round(screen.Width));
        var h = Math.Max(1, (int)MathF.Round(screen.Height));
        if (!_hasTarget || w != _targetW || h != _targetH)
        {
            ReleaseTarget();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
            _targetW = w;
            _targetH = h;
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(ToRl(Background));
        var cam = new Camera3D(CameraPosition, CameraTarget, CameraUp, FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        try
        {
            var outlined = new List<(MeshRenderer3D Mr, Outline3D Ol)>();
            foreach (var mr in Scene.FindAll<MeshRenderer3D>(includeHidden: false))
            {
                if (!mr.Exists || !mr.Object.ActiveInHierarchy) continue;
                if (mr.Object.GetComponent<Outline3D>() is { Enabled: true } ol) { outlined.Add((mr, ol)); continue; }
                DrawBox(Transform3D.Of(mr.Object), mr.Size, mr.Color, mr.FaceAtlas, mr.Unlit, inflate: 0);
            }
            // Outlined boxes come last: first the grown box in the outline colour without depth test, so the whole
            // rim shows even where the floor or a neighbour would hide it, then the box itself over its middle.
            foreach (var (mr, ol) in outlined)
            {
                var t = Transform3D.Of(mr.Object);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                DrawBox(t, mr.Size, ol.CurrentColor, null, unlit: true, inflate: ol.Width);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
                DrawBox(t, mr.Size, mr.Color, mr.FaceAtlas, mr.Unlit, inflate: 0);
            }
        }
        finally
        {
            // A fault in a mesh must not leave the 2D drawing that follows inside this view's target.
            Rlgl.EnableDepthTest();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
        var src = new Rectangle(0, 0, w, -h);
        if (clip is { } c) SceneRenderer.DrawTextureCut(_target.Texture, src, screen, tint, c);
        else Raylib.DrawTexturePro(_target.Texture, src, screen, Vector2.Zero, 0, tint);
    }

    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    {
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    };

    /// <summary>
    /// One box in world coordinates, lit per face on the CPU; an outline is the same box grown by the width.
    /// </summary>
    private void DrawBox(Transform3D t, Vector3 size, Color color, Picture? atlas, bool unlit, float inflate)
    {
        var world = t.WorldMatrix;
        var rot = t.Rotation;
        var scale = t.LocalScale;
        var half = size / 2 + new Vector3(inflate) / Vector3.Max(scale, new Vector3(1e-4f));
        var tex = atlas is { IsDisposed: false } ? atlas.Texture : default;
        var textured = atlas is { IsDisposed: false };
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var f = 0; f < 6; f++)
        {
            var (n, u, v) = Faces[f];
            var nw = Vector3.Normalize(Vector3.Transform(n, rot));
            var shade = unlit ? 1f : Ambient + (1 - Ambient) * MathF.Max(0, Vector3.Dot(nw, -LightDirection));
            var (cr, cg, cb, ca) = (color.R * shade, color.G * shade, color.B * shade, color.A);
            Rlgl.Color4ub(B(cr), B(cg), B(cb), B(ca));
            Rlgl.Normal3f(nw.X, nw.Y, nw.Z);
            float u0 = f % 3 / 3f, u1 = (f % 3 + 1) / 3f, v0 = f / 3 / 2f, v1 = (f / 3 + 1) / 2f;
            var corners = new (float su, float sv, float tu, float tv)[]
            {
                (-1, -1, u0, v1), (1, -1, u1, v1), (1, 1, u1, v0), (-1, 1, u0, v0),
            };
            foreach (var (su, sv, tu, tv) in corners)
            {
                var local = (n + u * su + v * sv) * half;
                var p = Vector3.Transform(local, world);
                if (textured) Rlgl.TexCoord2f(tu, tv);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static byte B(float c) => (byte)Math.Clamp(c * 255f + 0.5f, 0, 255);

    private static RlColor ToRl(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
}
