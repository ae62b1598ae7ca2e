using System.Numerics;
using static Companion.Tests.Window.Xlib;

namespace Companion.Tests.Window;

/// <summary>
/// Keys, pointer and window requests made through the X server as if from the devices and the window
/// manager. Each call reaches the server before it returns, so what is sent within one frame arrives at the
/// window's next poll together.
/// </summary>
internal sealed class FakeDevices : IDisposable
{
    public const ulong XK_Escape = 0xff1b, XK_Tab = 0xff09, XK_Return = 0xff0d, XK_BackSpace = 0xff08, XK_Left = 0xff51;
    public const ulong XK_Right = 0xff53, XK_Delete = 0xffff, XK_Page_Down = 0xff56, XK_z = 0x7a, XK_y = 0x79, XK_space = 0x20;
    public const ulong XK_Control_L = 0xffe3, XK_Shift_L = 0xffe1, XK_a = 0x61, XK_b = 0x62, XK_c = 0x63, XK_x = 0x78;

    private readonly IntPtr _display;
    private readonly HashSet<byte> _down = new();
    private readonly HashSet<uint> _buttons = new();

    /// <param name="display">The X display's name; the one of DISPLAY when none is given.</param>
    public FakeDevices(string? display = null)
    {
        _display = XOpenDisplay(display);
        Assert.True(_display != IntPtr.Zero, "the X display could not be opened");
    }

    /// <summary>With no window manager the keyboard follows the pointer; it goes inside the window.</summary>
    public void PointInto(Vector2 window) => MoveTo(window + new Vector2(20, 20));

    /// <summary>Moves the pointer to a point of the screen.</summary>
    public void MoveTo(Vector2 screen)
    {
        XTestFakeMotionEvent(_display, -1, (int)MathF.Round(screen.X), (int)MathF.Round(screen.Y), 0);
        XSync(_display, 0);
    }

    public void Key(ulong keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, (nuint)keysym);
        Assert.True(code != 0, $"no key sends keysym 0x{keysym:x}");
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        if (down) _down.Add(code);
        else _down.Remove(code);
        XSync(_display, 0);
    }

    /// <summary>Presses the keys in order and lets them go in reverse, at once.</summary>
    public void Tap(params ulong[] keys)
    {
        foreach (var k in keys) Key(k, down: true);
        for (var i = keys.Length - 1; i >= 0; i--) Key(keys[i], down: false);
    }

    /// <summary>Each key pressed and let go before the next.</summary>
    public void Type(params ulong[] keys)
    {
        foreach (var k in keys) Tap(k);
    }

    /// <summary>The left button, pressed or let go where the pointer is.</summary>
    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        if (down) _buttons.Add(1);
        else _buttons.Remove(1);
        XSync(_display, 0);
    }

    /// <summary>Presses and lets go of a pointer button (4 and 5 the wheel, 6 and 7 sideways scrolling).</summary>
    public void Click(uint button)
    {
        XTestFakeButtonEvent(_display, button, 1, 0);
        XTestFakeButtonEvent(_display, button, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Gives the keyboard to no window, as another program's dialog taking it does, until <see cref="ReturnFocus"/>.</summary>
    public void TakeFocus()
    {
        XSetInputFocus(_display, 0, 0, 0);
        XSync(_display, 0);
        _focusTaken = true;
    }

    /// <summary>The keyboard follows the pointer again, as it does without a window manager.</summary>
    public void ReturnFocus()
    {
        if (!_focusTaken) return;
        XSetInputFocus(_display, 1, 1, 0);
        XSync(_display, 0);
        _focusTaken = false;
    }

    private bool _focusTaken;

    /// <summary>Asks the window under the pointer to close, as a window manager's close control does.</summary>
    public void RequestClose()
    {
        var root = XDefaultRootWindow(_display);
        XQueryPointer(_display, root, out _, out var child, out _, out _, out _, out _, out _);
        Assert.True(child != 0, "no window under the pointer");
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", 0);
        var delete = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        // XClientMessageEvent within the 192 bytes of an XEvent: type, serial, send_event, display, window, message_type, format, data.l[5].
        var e = new long[24];
        e[0] = 33;
        e[4] = (long)child;
        e[5] = (long)protocols;
        e[6] = 32;
        e[7] = (long)delete;
        e[8] = 0;
        XSendEvent(_display, child, 0, 0, e);
        XSync(_display, 0);
    }

    public void Dispose()
    {
        // Nothing stays held for the tests after.
        foreach (var code in _down) XTestFakeKeyEvent(_display, code, 0, 0);
        foreach (var b in _buttons) XTestFakeButtonEvent(_display, b, 0, 0);
        ReturnFocus();
        XSync(_display, 0);
        XCloseDisplay(_display);
    }
}
