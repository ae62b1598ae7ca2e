using System.Numerics;

namespace Platform;

public enum Key
{
    Enter, Escape, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End, PageUp, PageDown, A, C, X, V, Y, Z,
}

public readonly record struct KeyPress(Key Key, bool Shift = false, bool Ctrl = false);

public enum InputEventKind { PointerDown, PointerUp, PointerMove, Wheel, Text, Key }

/// <summary>One thing the user did, at a canvas point where it has one (null: outside the canvas).</summary>
/// <remarks>A press of the pointer carries whether Shift was held (a Shift+click extends a field's selection).</remarks>
public readonly record struct InputEvent(InputEventKind Kind, Vector2? Point = null, float Wheel = 0, string Text = "", KeyPress Key = default, bool Shift = false);

/// <summary>What the user did during one frame, in canvas coordinates. Hosts fill it; the UI consumes it.</summary>
public sealed class InputFrame
{
    private readonly List<InputEvent> _events = new();

    /// <summary>
    /// The frame's input in the order it was given, each press and release of the pointer its own event, so a
    /// click that began and ended within the frame is a whole tap. It is applied before the per-frame fields below.
    /// </summary>
    public IReadOnlyList<InputEvent> Events => _events;

    public void AddPointerDown(Vector2? at, bool shift = false) => _events.Add(new InputEvent(InputEventKind.PointerDown, at, Shift: shift));
    public void AddPointerUp(Vector2? at) => _events.Add(new InputEvent(InputEventKind.PointerUp, at));

    /// <summary>Moves that follow each other keep only the last point: the frame time is shared by the whole travel.</summary>
    public void AddPointerMove(Vector2? at)
    {
        if (_events.Count > 0 && _events[^1].Kind == InputEventKind.PointerMove) _events[^1] = _events[^1] with { Point = at };
        else _events.Add(new InputEvent(InputEventKind.PointerMove, at));
    }

    public void AddWheel(Vector2? at, float notches) => _events.Add(new InputEvent(InputEventKind.Wheel, at, Wheel: notches));

    public void AddText(string text)
    {
        if (text.Length == 0) return;
        // Letters in a row go to the field as one piece.
        if (_events.Count > 0 && _events[^1].Kind == InputEventKind.Text) _events[^1] = _events[^1] with { Text = _events[^1].Text + text };
        else _events.Add(new InputEvent(InputEventKind.Text, Text: text));
    }

    public void AddKey(KeyPress key) => _events.Add(new InputEvent(InputEventKind.Key, Key: key));

    // The fields below describe the frame as state read once at its end: one press, one release, all text, then
    // all keys. Hosts that can see the order use the events instead.

    /// <summary>Where the pointer is; null when it is outside the canvas or unknown.</summary>
    public Vector2? Pointer { get; set; }

    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public bool PointerHeld { get; set; }

    /// <summary>Wheel movement in notches; positive scrolls the content down (towards its start).</summary>
    public float Wheel { get; set; }

    public string TypedText { get; set; } = "";
    public List<KeyPress> Keys { get; } = new();

    public void Clear()
    {
        _events.Clear();
        PointerPressed = PointerReleased = false;
        Wheel = 0;
        TypedText = "";
        Keys.Clear();
    }
}
