using System.Numerics;

namespace Platform;

/// <summary>
/// One frame's picture as the list of drawing operations the shown graphics asked for, in drawing order.
/// Two lists that are the same draw the same pixels, so a host shows a new frame only when the list changed;
/// and a list can be recorded without a window, so what would be redrawn can be checked headless.
/// </summary>
public sealed class DrawList : IRenderContext
{
    internal enum Op : byte { Fill, Stroke, Picture, Text, PushClip, PopClip, View }

    internal struct Command
    {
        public Op Op;
        public Matrix3x2 World;
        /// <summary>The local rectangle; for text its position in X and Y; for a clip or a view the canvas rectangle.</summary>
        public RectF Rect;
        public RectF Uv;
        public Color Color;
        /// <summary>Corner radius, or the font size.</summary>
        public float Size;
        public float Thickness;
        /// <summary>The picture, the text or the view.</summary>
        public object? Ref;
        public int StateStart, StateCount, RefStart, RefCount;
    }

    private Command[] _items = new Command[256];
    private int _count;
    private readonly List<float> _state = new();
    private readonly List<object?> _refs = new();
    private readonly Stack<RectF> _clips = new();
    private int _key;

    private static readonly ITextMeasurer Headless = new FixedWidthMeasurer();

    public ITextMeasurer Measurer { get; private set; } = Headless;
    public float CanvasScale { get; private set; } = 1;
    public Vector2 Offset { get; private set; }

    /// <summary>Number of drawing operations.</summary>
    public int Count => _count;

    internal ReadOnlySpan<Command> Items => _items.AsSpan(0, _count);

    /// <summary>
    /// Records what the scene's shown graphics draw. <paramref name="key"/> stands for what lies outside the
    /// scene but changes the pixels (the font's glyphs); the window's size shows in the scale and offset.
    /// </summary>
    public void Capture(Scene scene, ITextMeasurer? measurer = null, float canvasScale = 1, Vector2 offset = default, int key = 0)
    {
        Measurer = measurer ?? Measurer;
        CanvasScale = canvasScale;
        Offset = offset;
        _key = key;
        _count = 0;
        _state.Clear();
        _refs.Clear();
        _clips.Clear();
        try
        {
            foreach (var root in scene.Roots) Visit(root);
        }
        finally
        {
            // Whatever stopped the walk, the list closes every clip it opened.
            while (_clips.Count > 0) PopClip();
        }
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyPending) return;
        // What lies wholly outside the clip draws nothing: a long list's rows out of view are not visited.
        if (_clips.Count > 0 && !Overlaps(o.TreeBounds, _clips.Peek())) return;
        var masked = false;
        // Children may lie outside their parent's rectangle, so they are visited even where it is cut away.
        var visible = _clips.Count == 0 || Overlaps(o.Rect.WorldBounds, _clips.Peek());
        foreach (var c in o.Components)
        {
            if (c is Graphic g)
            {
                if (visible) DrawGuarded(g);
            }
            else if (c is Mask) masked = true;
        }
        if (o.ChildCount == 0) return;
        if (masked) PushClip(o.Rect.WorldBounds);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
        if (masked) PopClip();
    }

    /// <summary>A widget that fails to draw is left out of the picture; the others and the next frames draw.</summary>
    private void DrawGuarded(Graphic g)
    {
        int count = _count, state = _state.Count, refs = _refs.Count, clips = _clips.Count;
        try
        {
            g.Draw(this);
        }
        catch (Exception e)
        {
            Faults.Report(e, g.GetType().Name + " drawing");
            _count = count;
            _state.RemoveRange(state, _state.Count - state);
            _refs.RemoveRange(refs, _refs.Count - refs);
            while (_clips.Count > clips) _clips.Pop();
        }
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;

    /// <summary>Whether the other list draws exactly the same picture.</summary>
    public bool SameAs(DrawList other)
    {
        if (other._count != _count || other._key != _key || other.CanvasScale != CanvasScale || other.Offset != Offset
            || !ReferenceEquals(other.Measurer, Measurer))
            return false;
        var a = Items;
        var b = other.Items;
        for (var i = 0; i < a.Length; i++)
            if (!Same(a[i], b[i], other)) return false;
        return true;
    }

    private bool Same(in Command a, in Command b, DrawList other)
    {
        if (a.Op != b.Op || a.World != b.World || a.Rect != b.Rect || a.Uv != b.Uv || a.Color != b.Color
            || a.Size != b.Size || a.Thickness != b.Thickness || a.StateCount != b.StateCount || a.RefCount != b.RefCount)
            return false;
        if (!ReferenceEquals(a.Ref, b.Ref) && !(a.Ref is string s && b.Ref is string t && s == t)) return false;
        for (var i = 0; i < a.StateCount; i++)
            if (_state[a.StateStart + i] != other._state[b.StateStart + i]) return false;
        for (var i = 0; i < a.RefCount; i++)
            if (!ReferenceEquals(_refs[a.RefStart + i], other._refs[b.RefStart + i])) return false;
        return true;
    }

    private ref Command Add(Op op)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[_count++];
        c = default;
        c.Op = op;
        return ref c;
    }

    public void FillRect(in Matrix3x2 world, RectF local, Color color, float cornerRadius = 0)
    {
        ref var c = ref Add(Op.Fill);
        c.World = world;
        c.Rect = local;
        c.Color = color;
        c.Size = cornerRadius;
    }

    public void StrokeRect(in Matrix3x2 world, RectF local, Color color, float thickness, float cornerRadius = 0)
    {
        ref var c = ref Add(Op.Stroke);
        c.World = world;
        c.Rect = local;
        c.Color = color;
        c.Size = cornerRadius;
        c.Thickness = thickness;
    }

    public void DrawPicture(in Matrix3x2 world, RectF local, Picture picture, Color tint, RectF uv)
    {
        ref var c = ref Add(Op.Picture);
        c.World = world;
        c.Rect = local;
        c.Color = tint;
        c.Uv = uv;
        c.Ref = picture;
    }

    public void DrawTextLine(in Matrix3x2 world, Vector2 localPos, string text, float fontSize, Color color)
    {
        if (text.Length == 0) return;
        ref var c = ref Add(Op.Text);
        c.World = world;
        c.Rect = new RectF(localPos.X, localPos.Y, 0, 0);
        c.Color = color;
        c.Size = fontSize;
        c.Ref = text;
    }

    public void DrawView(View3D view, RectF canvasRect, Color tint)
    {
        int start = _state.Count, refStart = _refs.Count;
        view.CaptureState(_state, _refs);
        ref var c = ref Add(Op.View);
        c.Rect = canvasRect;
        c.Color = tint;
        c.Ref = view;
        c.StateStart = start;
        c.StateCount = _state.Count - start;
        c.RefStart = refStart;
        c.RefCount = _refs.Count - refStart;
    }

    public void PushClip(RectF canvasRect)
    {
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(canvasRect) : canvasRect;
        _clips.Push(r);
        Add(Op.PushClip).Rect = r;
    }

    public void PopClip()
    {
        _clips.Pop();
        Add(Op.PopClip);
    }

    public RectF ToScreen(RectF r) => new(r.X * CanvasScale + Offset.X, r.Y * CanvasScale + Offset.Y, r.Width * CanvasScale, r.Height * CanvasScale);
}
