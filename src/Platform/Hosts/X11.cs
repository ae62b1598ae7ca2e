using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>What the window host needs of the X display beneath the window library.</summary>
internal static unsafe class X11
{
    private static bool Applies => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Whether a window can be opened at all: without a display the window library crashes inside its
    /// start-up instead of failing. Elsewhere than on X the system's own checks hold.
    /// </summary>
    public static bool DisplayReachable(out string why)
    {
        why = "";
        if (!Applies) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            why = "DISPLAY is not set";
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "the display " + name + " cannot be reached";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X library (libX11) is missing";
            return false;
        }
    }

    private static Action? _onLost;

    /// <summary>
    /// Runs <paramref name="onLost"/> when the connection to the X server breaks (a logout, the server
    /// ending), in place of the X library's own handler, which ends the process before anything is saved.
    /// The process ends after it, as the X library cannot go on without its connection.
    /// </summary>
    public static void OnConnectionLost(Action onLost)
    {
        if (!Applies) return;
        _onLost = onLost;
        try
        {
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&ConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: no X connection to lose.
        }
    }

    private static int _lost;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int ConnectionLost(IntPtr display)
    {
        // The save itself may touch the broken connection again: that second call only ends the process.
        if (Interlocked.Exchange(ref _lost, 1) == 0)
        {
            try
            {
                _onLost?.Invoke();
            }
            catch (Exception e)
            {
                Log.Info("saving after the display went away failed: " + e);
            }
        }
        Console.Error.Flush();
        Environment.Exit(1);
        return 0;
    }

    /// <summary>
    /// Waits until the X server has answered the window library's connection, so that every event it sent
    /// before now is in that connection's queue and the next poll takes it.
    /// </summary>
    public static void SyncWindowConnection()
    {
        var get = Glfw.Function("glfwGetX11Display");
        if (get == IntPtr.Zero) return;
        var display = ((delegate* unmanaged[Cdecl]<IntPtr>)get)();
        if (display != IntPtr.Zero) XSync(display, 0);
    }

    [DllImport("libX11.so.6")]
    internal static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    internal static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    internal static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    internal static extern int XSelectInput(IntPtr display, IntPtr window, IntPtr mask);

    [DllImport("libX11.so.6")]
    internal static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    internal static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    internal static extern int XNextEvent(IntPtr display, byte[] e);
}
