using System.Numerics;

namespace Platform;

/// <summary>An axis-aligned rectangle in canvas units (y grows downwards).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public RectF Intersect(RectF o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}

/// <summary>
/// Placement of an object inside its parent's rectangle. Coordinates are canvas units with y downwards;
/// anchors and pivot run from (0,0) at the parent's top-left to (1,1) at its bottom-right.
/// </summary>
public sealed class RectLayout
{
    private readonly SceneObject _owner;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _position;
    private Vector2 _size = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector3 _rotation;
    private Vector3 _scale = Vector3.One;
    private int _version = -1;
    private RectF _localRect;
    private Matrix3x2 _world;

    internal RectLayout(SceneObject owner) => _owner = owner;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Dirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Dirty(); } }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 Position { get => _position; set { _position = value; Dirty(); } }

    /// <summary>Size where the anchors meet; the amount added to the anchors' span where they stretch.</summary>
    public Vector2 Size { get => _size; set { _size = value; Dirty(); } }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; Dirty(); } }

    /// <summary>
    /// Local rotation as Euler angles in degrees; the drawing plane turns by Z, positive angles
    /// counter-clockwise as the user sees it (the canvas runs y down, so the matrix turns by -Z).
    /// </summary>
    public Vector3 Rotation { get => _rotation; set { _rotation = value; Dirty(); } }

    public Vector3 Scale { get => _scale; set { _scale = value; Dirty(); } }

    public void SetAnchors(float minX, float minY, float maxX, float maxY)
    {
        _anchorMin = new Vector2(minX, minY);
        _anchorMax = new Vector2(maxX, maxY);
        Dirty();
    }

    /// <summary>Stretches over the whole parent with the given insets.</summary>
    public void Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _size = new Vector2(-(left + right), -(top + bottom));
        _position = new Vector2((left - right) / 2, (top - bottom) / 2);
        Dirty();
    }

    /// <summary>Width and height as laid out.</summary>
    public Vector2 LaidOutSize { get { Update(); return new Vector2(_localRect.Width, _localRect.Height); } }

    /// <summary>The rectangle in the object's own space, whose origin is the pivot.</summary>
    public RectF LocalRect { get { Update(); return _localRect; } }

    /// <summary>Own space to canvas space.</summary>
    public Matrix3x2 WorldMatrix { get { Update(); return _world; } }

    /// <summary>Bounding box in canvas space.</summary>
    public RectF WorldBounds
    {
        get
        {
            Update();
            var r = _localRect;
            Span<Vector2> pts = stackalloc Vector2[4]
            {
                Vector2.Transform(new Vector2(r.X, r.Y), _world),
                Vector2.Transform(new Vector2(r.Right, r.Y), _world),
                Vector2.Transform(new Vector2(r.Right, r.Bottom), _world),
                Vector2.Transform(new Vector2(r.X, r.Bottom), _world),
            };
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in pts)
            {
                minX = Math.Min(minX, p.X); minY = Math.Min(minY, p.Y);
                maxX = Math.Max(maxX, p.X); maxY = Math.Max(maxY, p.Y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    public bool ContainsWorldPoint(Vector2 p)
    {
        Update();
        if (!Matrix3x2.Invert(_world, out var inv)) return false;
        return _localRect.Contains(Vector2.Transform(p, inv));
    }

    private void Dirty() => _owner.Scene.MarkDirty();

    private void Update()
    {
        var v = _owner.Scene.LayoutVersion;
        if (_version == v) return;
        RectF parentRect;
        Matrix3x2 parentWorld;
        if (_owner.Parent is { } p)
        {
            parentRect = p.Rect.LocalRect;
            parentWorld = p.Rect.WorldMatrix;
        }
        else
        {
            var c = _owner.Scene.CanvasSize;
            parentRect = new RectF(0, 0, c.X, c.Y);
            parentWorld = Matrix3x2.Identity;
        }
        var aMin = new Vector2(parentRect.X + parentRect.Width * _anchorMin.X, parentRect.Y + parentRect.Height * _anchorMin.Y);
        var aMax = new Vector2(parentRect.X + parentRect.Width * _anchorMax.X, parentRect.Y + parentRect.Height * _anchorMax.Y);
        var size = aMax - aMin + _size;
        var pivotPoint = Vector2.Lerp(aMin, aMax, _pivot) + _position;
        _localRect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var local = Matrix3x2.CreateScale(_scale.X, _scale.Y)
                    * Matrix3x2.CreateRotation(-_rotation.Z * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(pivotPoint);
        _world = local * parentWorld;
        _version = v;
    }

    internal void CopyFrom(RectLayout o)
    {
        _anchorMin = o._anchorMin; _anchorMax = o._anchorMax; _position = o._position; _size = o._size;
        _pivot = o._pivot; _rotation = o._rotation; _scale = o._scale;
        Dirty();
    }
}
