using System.Numerics;

namespace Platform;

public enum Key
{
    Enter, Escape, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End, A, C, X, V,
}

public readonly record struct KeyPress(Key Key, bool Shift = false, bool Ctrl = false);

/// <summary>What the user did during one frame, in canvas coordinates. Hosts fill it; the UI consumes it.</summary>
public sealed class InputFrame
{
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
        PointerPressed = PointerReleased = false;
        Wheel = 0;
        TypedText = "";
        Keys.Clear();
    }
}
