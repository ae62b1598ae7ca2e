/*
 * Binds the Xlib, XTest and libc functions directly, with no wrapper that checks results or frees
 * memory, so both are up to the caller. A display comes from XOpenDisplay and is handed to the X
 * calls until XCloseDisplay. Window, atom and keysym values are nuint and C longs are long, which
 * match on 64-bit Linux. Each library is loaded when one of its functions is first called, so a
 * machine without it fails only then.
 */
using System.Runtime.InteropServices;

namespace Companion.Tests.Window;

/// <summary>The X library and its test extension, as the window tests drive and read the X server.</summary>
internal static class Xlib
{
    /// <summary>
    /// A null name takes the display from the DISPLAY variable; a zero result means no connection
    /// was made.
    /// </summary>
    [DllImport("libX11.so.6")]
    public static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Requests wait in a client buffer; this sends them and returns once the server has handled
    /// them, so a test can then read their effect.
    /// </summary>
    [DllImport("libX11.so.6")]
    public static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    public static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    public static extern int XSetInputFocus(IntPtr display, nuint window, int revert, nuint time);

    [DllImport("libX11.so.6")]
    public static extern int XGetInputFocus(IntPtr display, out nuint window, out int revert);

    /// <summary>
    /// The children array belongs to the caller, who must release it with XFree.
    /// </summary>
    [DllImport("libX11.so.6")]
    public static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    public static extern int XFree(IntPtr data);

    /// <summary>
    /// The data needs XFree too, and items of format 32 arrive as 8-byte longs, not 4-byte ints.
    /// </summary>
    [DllImport("libX11.so.6")]
    public static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    /// <summary>
    /// The structure is written straight into the array, which must be long enough to hold it; ints
    /// pack two to an element, so x and y share the first.
    /// </summary>
    [DllImport("libX11.so.6")]
    public static extern int XGetWindowAttributes(IntPtr display, nuint window, long[] attributes);

    [DllImport("libX11.so.6")]
    public static extern int XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [DllImport("libX11.so.6")]
    public static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, long[] data, int count);

    [DllImport("libX11.so.6")]
    public static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [DllImport("libX11.so.6")]
    public static extern int XSendEvent(IntPtr display, nuint window, int propagate, long mask, long[] e);

    [DllImport("libX11.so.6")]
    public static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [DllImport("libX11.so.6")]
    public static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [DllImport("libX11.so.6")]
    public static extern int XMapWindow(IntPtr display, nuint window);

    [DllImport("libX11.so.6")]
    public static extern int XMoveWindow(IntPtr display, nuint window, int x, int y);

    [DllImport("libX11.so.6")]
    public static extern int XDestroyWindow(IntPtr display, nuint window);

    /// <summary>
    /// Takes a keycode, so a keysym must first go through XKeysymToKeycode; a full key stroke needs
    /// a press and a release call.
    /// </summary>
    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    /// <summary>Sends a signal to a process, as a session manager or a terminal does.</summary>
    [DllImport("libc", SetLastError = true)]
    public static extern int kill(int pid, int signal);
}
