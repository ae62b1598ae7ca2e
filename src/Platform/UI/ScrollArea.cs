using System.Numerics;

namespace Platform;

/// <summary>
/// A vertical scrolling area. Its object's rectangle is the viewport (it clips); <see cref="Content"/>
/// is a child whose height code sets; the wheel and dragging move it.
/// </summary>
public class ScrollArea : Behaviour
{
    public SceneObject? Content;
    public float WheelStep = 120;

    [RuntimeState] private float _offset;
    [RuntimeState] private float _velocity;
    [RuntimeState] internal bool Dragging;
    [RuntimeState] private long _lastUpdateFrame = -1;

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            // A place chosen now is kept: the area counts as shown from this frame on.
            if (Object.Exists) _lastUpdateFrame = Scene.FrameCount;
            Clamp();
            Apply();
        }
    }

    public float MaxOffset
    {
        get
        {
            if (Content == null) return 0;
            var view = Object.Rect.LaidOutSize.Y;
            return Math.Max(0, Content.Rect.LaidOutSize.Y - view);
        }
    }

    /// <summary>Sets the content's height and keeps the offset inside it.</summary>
    public void SetContentHeight(float height)
    {
        if (Content == null) return;
        Content.Rect.Size = Content.Rect.Size with { Y = height };
        Clamp();
        Apply();
    }

    internal void Scroll(float delta)
    {
        _velocity = 0;
        Offset = _offset + delta;
    }

    internal void Drag(float delta, float deltaTime)
    {
        Offset = _offset + delta;
        if (deltaTime > 0) _velocity = delta / deltaTime;
    }

    internal void Release() => Dragging = false;

    /// <summary>A drag that ends without the user letting go (the window lost the pointer): it stops where it is.</summary>
    internal void Cancel()
    {
        Dragging = false;
        _velocity = 0;
    }

    private void Clamp() => _offset = Math.Clamp(_offset, 0, MaxOffset);

    private void Apply()
    {
        if (Content == null) return;
        // The content hangs from the viewport's top; scrolling moves it up.
        if (Math.Abs(Content.Rect.Position.Y + _offset) > 0.001f)
            Content.Rect.Position = Content.Rect.Position with { Y = -_offset };
    }

    protected internal override void Start()
    {
        if (Object.GetComponent<Mask>() == null) Object.AddComponent<Mask>();
    }

    protected internal override void Update(float deltaTime)
    {
        // An area shown again (after a frame or more hidden) opens at its top, as a list newly opened does.
        var frame = Scene.FrameCount;
        if (_lastUpdateFrame != frame - 1 && _lastUpdateFrame != frame)
        {
            _offset = 0;
            _velocity = 0;
            Dragging = false;
        }
        _lastUpdateFrame = frame;
        if (!Dragging && Math.Abs(_velocity) > 5)
        {
            _offset += _velocity * deltaTime;
            _velocity *= MathF.Pow(0.05f, deltaTime);
            Clamp();
            if (_offset <= 0 || _offset >= MaxOffset) _velocity = 0;
        }
        else if (!Dragging) _velocity = 0;
        Clamp();
        Apply();
    }

    public bool ContainsPoint(Vector2 canvasPoint) => Object.Rect.ContainsWorldPoint(canvasPoint);
}
