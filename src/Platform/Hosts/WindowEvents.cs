using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform;

/// <summary>
/// The window's input events in the order they came, taken from the windowing layer beneath raylib.
/// Raylib keeps only each device's state at its poll, so a click whose press and release fall between two
/// polls leaves no trace there, and letters and keys come in separate queues. Our callbacks sit in front
/// of raylib's own, pass every event on to them (raylib's state stays as it was) and keep a copy.
/// </summary>
internal static unsafe class WindowEvents
{
    public enum Kind : byte { Cursor, Button, Scroll, Char, Key, Focus }

    /// <summary>One event as the windowing layer gave it: key or button code, action, modifier bits, pointer in window pixels.</summary>
    public readonly record struct Raw(Kind Kind, int Code, int Action, int Mods, Vector2 Position, float Amount = 0);

    public const int Release = 0, Press = 1, Repeat = 2;
    public const int ModShift = 1, ModControl = 2, ModSuper = 8;

    // A tool that types 100,000 letters at once sends 300,000 events; only a loop stalled for good comes
    // near this bound, past which the newest events are left out (never ones between kept events).
    private const int MaxQueued = 1 << 21;

    private static readonly string[] Setters =
    {
        "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwSetCursorPosCallback",
        "glfwSetWindowFocusCallback",
    };

    private static readonly Lazy<(Dictionary<string, IntPtr>? Setters, string Why)> Found = new(FindSetters);

    private static (Dictionary<string, IntPtr>?, string) FindSetters()
    {
        var missing = Setters.Where(s => Glfw.Function(s) == IntPtr.Zero).ToList();
        if (Glfw.Why != "") return (null, Glfw.Why);
        if (missing.Count > 0) return (null, "the library has no symbols for " + string.Join(", ", missing));
        return (Setters.ToDictionary(s => s, Glfw.Function), "");
    }
    private static List<Raw> _queue = new();
    private static List<Raw> _spare = new();
    private static IntPtr _key, _char, _button, _scroll, _cursor, _focus;

    /// <summary>Whether the windowing functions are found in the loaded raylib library; if not, why.</summary>
    public static bool Available(out string why)
    {
        (var setters, why) = Found.Value;
        return setters != null;
    }

    /// <summary>
    /// Puts our callbacks on a raylib window (a GLFWwindow*); false, with the reason, where the windowing
    /// functions cannot be found in the loaded library (another system, a stripped build).
    /// </summary>
    public static bool Install(IntPtr window, out string why)
    {
        var (setters, reason) = Found.Value;
        why = reason;
        if (setters == null || window == IntPtr.Zero) return false;
        _queue.Clear();
        _key = Set(setters, "glfwSetKeyCallback", window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        _char = Set(setters, "glfwSetCharCallback", window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, uint, void>)&OnChar);
        _button = Set(setters, "glfwSetMouseButtonCallback", window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        _scroll = Set(setters, "glfwSetScrollCallback", window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnScroll);
        _cursor = Set(setters, "glfwSetCursorPosCallback", window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursor);
        _focus = Set(setters, "glfwSetWindowFocusCallback", window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, void>)&OnFocus);
        return true;
    }

    private static IntPtr _refresh;
    private static volatile bool _damaged;

    /// <summary>
    /// Has the windowing layer say when part of the window's picture was lost (another window moved off it or
    /// closed over it, where no compositor keeps the picture); false where that cannot be had.
    /// </summary>
    public static bool WatchDamage(IntPtr window)
    {
        var set = Glfw.Function("glfwSetWindowRefreshCallback");
        if (set == IntPtr.Zero || window == IntPtr.Zero) return false;
        _refresh = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)set)(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, void>)&OnRefresh);
        return true;
    }

    /// <summary>Whether part of the window's picture was lost since the last call.</summary>
    public static bool TakeDamage()
    {
        var damaged = _damaged;
        _damaged = false;
        return damaged;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRefresh(IntPtr window)
    {
        if (_refresh != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, void>)_refresh)(window);
        _damaged = true;
    }

    /// <summary>Forgets the window, which takes its callbacks with it when it closes.</summary>
    public static void Uninstall()
    {
        _key = _char = _button = _scroll = _cursor = _focus = _refresh = IntPtr.Zero;
        _damaged = false;
        _queue.Clear();
    }

    /// <summary>The events since the last call, oldest first; the list is the caller's until the next call.</summary>
    public static List<Raw> Take()
    {
        (_queue, _spare) = (_spare, _queue);
        _queue.Clear();
        return _spare;
    }

    private static IntPtr Set(Dictionary<string, IntPtr> setters, string name, IntPtr window, IntPtr callback) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setters[name])(window, callback);

    private static void Add(in Raw e)
    {
        // Travel between two other events keeps its end point only.
        if (e.Kind == Kind.Cursor && _queue.Count > 0 && _queue[^1].Kind == Kind.Cursor) _queue[^1] = e;
        else if (_queue.Count < MaxQueued) _queue.Add(e);
    }

    // Raylib's callbacks run first, so its pointer position is the event's own when we read it.

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (_key != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)_key)(window, key, scancode, action, mods);
        Add(new Raw(Kind.Key, key, action, mods, default));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnChar(IntPtr window, uint codepoint)
    {
        if (_char != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, uint, void>)_char)(window, codepoint);
        Add(new Raw(Kind.Char, (int)codepoint, Press, 0, default));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (_button != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_button)(window, button, action, mods);
        Add(new Raw(Kind.Button, button, action, mods, Raylib.GetMousePosition()));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        if (_scroll != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)_scroll)(window, x, y);
        // Only the vertical part: every list and field here scrolls up and down, and a sideways swipe is not that.
        Add(new Raw(Kind.Scroll, 0, Press, 0, Raylib.GetMousePosition(), (float)y));
    }

    /// <summary>
    /// Focus gained (1) or lost (0). On a loss the windowing layer lets go of every key and button still held,
    /// right after this event: those releases are made up, not the user's.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnFocus(IntPtr window, int focused)
    {
        if (_focus != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, void>)_focus)(window, focused);
        Add(new Raw(Kind.Focus, focused, Press, 0, default));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnCursor(IntPtr window, double x, double y)
    {
        if (_cursor != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)_cursor)(window, x, y);
        Add(new Raw(Kind.Cursor, 0, Press, 0, Raylib.GetMousePosition()));
    }
}
