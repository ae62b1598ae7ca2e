using static Platform.X11;

namespace Platform;

/// <summary>
/// Tells when the window's picture may have been lost, where the windowing layer cannot say so itself: on an
/// X display without a compositor (remote desktops, plain window managers) a window that moves off ours or
/// closes over it leaves that part to be drawn again. Lacking the window's own word, any change among the
/// desktop's windows counts. Without an X display there is nothing to watch: compositing systems keep the
/// window's picture themselves.
/// </summary>
internal sealed class DesktopWatch : IDisposable
{
    private const long SubstructureNotifyMask = 1L << 19;

    private IntPtr _display;
    // An XEvent is 24 longs.
    private readonly byte[] _event = new byte[24 * 8];

    public DesktopWatch()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero) return;
            XSelectInput(_display, XDefaultRootWindow(_display), (IntPtr)SubstructureNotifyMask);
            XFlush(_display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = IntPtr.Zero;
        }
    }

    /// <summary>Whether a window was mapped, unmapped, moved, restacked or destroyed since the last call.</summary>
    public bool Changed()
    {
        if (_display == IntPtr.Zero) return false;
        var changed = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            changed = true;
        }
        return changed;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
