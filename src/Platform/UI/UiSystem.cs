using System.Numerics;

namespace Platform;

public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}

/// <summary>A clipboard kept in memory, for hosts without a system clipboard.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;
    public string? GetText() => _text;
    public void SetText(string text) => _text = text;
}

/// <summary>Routes pointer, wheel and keyboard input to the widgets, and owns the input focus.</summary>
public sealed class UiSystem
{
    private readonly Scene _scene;
    private readonly List<(SceneObject Owner, Action Close)> _escapeStack = new();
    private ITapTarget? _pressTarget;
    private SceneObject? _pressObject;
    private ScrollArea? _pressScroll;
    /// <summary>The field being edited when the press began in it: dragging selects its text instead of scrolling.</summary>
    private InputField? _pressField;
    private Vector2 _pressPoint;
    private Vector2 _lastPoint;
    private bool _dragging;

    /// <summary>Pointer travel in canvas units after which a press becomes a drag of the scrolling area beneath it.</summary>
    public float DragThreshold { get; set; } = 24;

    /// <summary>How soon and how near a press must follow a tap to be the next click of a double (or triple) click.</summary>
    public double DoubleClickTime { get; set; } = 0.5;
    public float DoubleClickDistance { get; set; } = 16;

    private double _time;
    private double _lastTapAt = double.NegativeInfinity;
    private Vector2 _lastTapPoint;
    private ITapTarget? _lastTapTarget;
    /// <summary>Clicks in a row on one target, the current press included.</summary>
    private int _clicks;

    internal UiSystem(Scene scene) => _scene = scene;

    public InputField? Focused { get; private set; }
    public ITextMeasurer Measurer { get; set; } = new FixedWidthMeasurer();
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Asked on Esc when no field has focus and no drop-down is open; returns whether it closed something.</summary>
    public Func<bool>? OnEscape { get; set; }

    public void PushEscape(SceneObject owner, Action close) => _escapeStack.Add((owner, close));

    public void SetFocus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = null;
        old?.EndEdit();
        if (field is { Interactable: true } && field.Object.ActiveInHierarchy)
        {
            Focused = field;
            field.OnFocusGained();
        }
    }

    internal void OnHidden(SceneObject o)
    {
        if (Focused != null && IsWithin(Focused.Object, o)) SetFocus(null);
    }

    internal void OnRemoved(SceneObject o)
    {
        if (Focused != null && IsWithin(Focused.Object, o)) Focused = null;
        if (_pressObject != null && IsWithin(_pressObject, o)) { _pressTarget = null; _pressObject = null; _pressScroll = null; _pressField = null; }
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var c = o; c != null; c = c.Parent) if (c == ancestor) return true;
        return false;
    }

    internal void Process(InputFrame input, float deltaTime)
    {
        _time += deltaTime;
        var travelled = false;
        foreach (var e in input.Events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    if (e.Point is { } down) Press(down, e.Shift);
                    break;
                case InputEventKind.PointerUp:
                    if (e.Point is { } up) Release(up);
                    else AbandonPress();
                    break;
                case InputEventKind.PointerMove:
                    if (e.Point is { } to && _pressObject != null) Move(to, deltaTime);
                    travelled = true;
                    break;
                case InputEventKind.Wheel:
                    if (e.Point is { } at && e.Wheel != 0) Wheel(at, e.Wheel);
                    break;
                case InputEventKind.Text:
                    TypeText(e.Text);
                    break;
                case InputEventKind.Key:
                    DropHiddenFocus();
                    HandleKey(e.Key);
                    break;
            }
        }

        // A press held still is a move of nothing: a drag stopped before it is let go does not fling the list.
        var heldByState = input.Pointer != null && input.PointerHeld;
        if (!travelled && !heldByState && _pressObject != null) Move(_lastPoint, deltaTime);

        if (input.Pointer is { } p)
        {
            if (input.PointerPressed) Press(p, shift: false);
            else if (input.PointerHeld && _pressObject != null) Move(p, deltaTime);
            if (input.PointerReleased) Release(p);
            if (input.Wheel != 0) Wheel(p, input.Wheel);
        }
        else if (input.PointerReleased) AbandonPress();

        TypeText(input.TypedText);
        foreach (var k in input.Keys)
        {
            DropHiddenFocus();
            HandleKey(k);
        }
    }

    private void TypeText(string text)
    {
        DropHiddenFocus();
        if (Focused != null && text.Length > 0) Focused.TypeText(text);
    }

    /// <summary>A field hidden by what came before (a tap, an Esc) takes no more of the frame's typing.</summary>
    private void DropHiddenFocus()
    {
        if (Focused != null && !Focused.Object.ActiveInHierarchy) SetFocus(null);
    }

    private void HandleKey(KeyPress k)
    {
        if (Focused is { } f)
        {
            switch (k.Key)
            {
                case Key.Escape:
                    if (f.RestoreOnEscape) f.Restore();
                    SetFocus(null);
                    return;
                case Key.Enter when !f.Multiline || k.Ctrl:
                    SetFocus(null);
                    return;
                case Key.Enter:
                    f.TypeText("\n");
                    return;
                case Key.Tab:
                    MoveFocus(k.Shift ? -1 : 1);
                    return;
                default:
                    f.HandleKey(k, Clipboard);
                    return;
            }
        }
        switch (k.Key)
        {
            case Key.Escape:
                for (var i = _escapeStack.Count - 1; i >= 0; i--)
                {
                    var (owner, close) = _escapeStack[i];
                    _escapeStack.RemoveAt(i);
                    if (owner.Exists && !owner.IsDestroyPending && owner.ActiveInHierarchy)
                    {
                        Faults.Run(close, "an Esc handler");
                        return;
                    }
                }
                if (OnEscape is { } escape) Faults.Run(() => escape(), "an Esc handler");
                return;
            case Key.Tab:
                MoveFocus(k.Shift ? -1 : 1);
                return;
        }
    }

    /// <summary>Focuses the next (or previous) shown field in tree order.</summary>
    public void MoveFocus(int dir)
    {
        var fields = _scene.FindAll<InputField>(includeHidden: false).Where(f => f.Interactable && f.Object.ActiveInHierarchy && !IsCovered(f)).ToList();
        if (fields.Count == 0) return;
        var i = Focused == null ? (dir > 0 ? -1 : 0) : fields.IndexOf(Focused);
        var next = fields[((i + dir) % fields.Count + fields.Count) % fields.Count];
        SetFocus(next);
    }

    private bool IsCovered(InputField f) => HitTest(f.Object.WorldCenter) is { } hit && !IsWithin(hit, f.Object);

    private void Press(Vector2 p, bool shift)
    {
        var hit = HitTest(p);
        var target = hit == null ? null : FindTarget(hit);
        var follows = _time - _lastTapAt < DoubleClickTime && Vector2.Distance(p, _lastTapPoint) <= DoubleClickDistance;
        if (follows && target != _lastTapTarget)
        {
            // The second click of a double click, on what the first one opened or revealed there: a habit, not a wish.
            _lastTapAt = double.NegativeInfinity;
            return;
        }
        _clicks = follows ? _clicks + 1 : 1;
        _pressPoint = _lastPoint = p;
        _dragging = false;
        _pressObject = hit;
        _pressTarget = target;
        _pressScroll = hit == null ? null : FindUp<ScrollArea>(hit);
        if (_pressTarget is Selectable s) s.Pressed = true;
        _pressTarget?.OnPress(p);
        // A press outside the focused field ends its entry; one inside it places the caret, and a drag from there selects.
        if (Focused != null && (hit == null || !IsWithin(hit, Focused.Object))) SetFocus(null);
        else if (Focused != null)
        {
            _pressField = Focused;
            _pressField.PressAt(p, _clicks, shift);
        }
    }

    private void Move(Vector2 p, float deltaTime)
    {
        if (_pressField != null)
        {
            if (p != _lastPoint) _pressField.DragTo(p);
            _lastPoint = p;
            return;
        }
        if (_pressScroll != null && !_dragging && Math.Abs(p.Y - _pressPoint.Y) > DragThreshold)
        {
            _dragging = true;
            _pressScroll.Dragging = true;
            if (_pressTarget is Selectable s) s.Pressed = false;
        }
        if (_dragging && _pressScroll != null)
            _pressScroll.Drag(-(p.Y - _lastPoint.Y) / Math.Max(1e-3f, ScaleY(_pressScroll.Object)), deltaTime);
        _lastPoint = p;
    }

    private static float ScaleY(SceneObject o)
    {
        var m = o.Rect.WorldMatrix;
        return new Vector2(m.M21, m.M22).Length();
    }

    private void Release(Vector2 p)
    {
        var target = _pressTarget;
        var obj = _pressObject;
        var dragged = _dragging;
        var field = _pressField;
        _pressScroll?.Release();
        CancelPress();
        // The press placed the caret already, and a drag has selected: a tap would undo the selection.
        if (field != null)
        {
            if (p != _pressPoint) field.DragTo(p);
            else Tapped(field, p);
            return;
        }
        if (target == null || obj == null || dragged || !obj.Exists) return;
        var hit = HitTest(p);
        if (hit == null || FindTarget(hit) != target) return;
        if (!target.Interactable) return;
        Tapped(target, p);
        target.OnTap(p);
    }

    private void Tapped(ITapTarget target, Vector2 p)
    {
        _lastTapAt = _time;
        _lastTapPoint = p;
        _lastTapTarget = target;
    }

    /// <summary>A release with no place (outside the canvas, or made up by the system): nothing is tapped, a dragged list stops.</summary>
    private void AbandonPress()
    {
        _pressScroll?.Cancel();
        CancelPress();
    }

    private void CancelPress()
    {
        if (_pressTarget is Selectable s) s.Pressed = false;
        _pressTarget = null;
        _pressObject = null;
        _pressScroll = null;
        _pressField = null;
        _dragging = false;
    }

    private void Wheel(Vector2 p, float notches)
    {
        var hit = HitTest(p);
        if (hit == null) return;
        // A multi-line field that holds more than it shows takes the wheel before the list it lies in.
        if (FindUp<InputField>(hit) is { } field && field.Scroll(notches)) return;
        var area = FindUp<ScrollArea>(hit);
        area?.Scroll(-notches * area.WheelStep);
    }

    private static ITapTarget? FindTarget(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is ITapTarget t) return t;
        return null;
    }

    private static T? FindUp<T>(SceneObject hit) where T : class
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>The topmost shown object at a canvas point that takes hits, honouring draw order and clipping.</summary>
    public SceneObject? HitTest(Vector2 p)
    {
        var roots = _scene.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var r = HitTest(roots[i], p);
            if (r != null) return r;
        }
        return null;
    }

    private static SceneObject? HitTest(SceneObject o, Vector2 p)
    {
        if (!o.ActiveSelf || o.IsDestroyPending) return null;
        var clips = o.GetComponent<Mask>() != null;
        if (clips && !o.Rect.ContainsWorldPoint(p)) return null;
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var r = HitTest(children[i], p);
            if (r != null) return r;
        }
        foreach (var c in o.Components)
        {
            if (c is Graphic { RaycastTarget: true } && o.Rect.ContainsWorldPoint(p)) return o;
            if (c is Blocker b && b.Covers(p)) return o;
        }
        if (o.GetComponent<InputField>() is { } && o.Rect.ContainsWorldPoint(p)) return o;
        return null;
    }
}
