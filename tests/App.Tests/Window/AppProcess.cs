using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using static Companion.Tests.Window.Xlib;

namespace Companion.Tests.Window;

/// <summary>An X server of a test's own (a screen of a given size, which the test may end), started from Xvfb.</summary>
internal sealed class XServer : IDisposable
{
    private readonly Process _process;

    public XServer(int width, int height)
    {
        // A number no other server here has: the server refuses one whose lock is taken, and the test tries the next.
        for (var n = 40 + Environment.ProcessId % 200; ; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb", new[] { ":" + n, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (!process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                var display = XWindows.Open(":" + n);
                if (display != IntPtr.Zero)
                {
                    XWindows.Close(display);
                    Name = ":" + n;
                    _process = process;
                    return;
                }
                Thread.Sleep(50);
            }
            if (!process.HasExited) process.Kill();
            Assert.True(n < 400, "no X server could be started");
        }
    }

    public string Name { get; } = "";

    /// <summary>Ends the server, as a logout or its crash does.</summary>
    public void End()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        End();
        _process.Dispose();
    }
}

/// <summary>The app itself, started as a user starts it, with a home of its own, on the test's display or another.</summary>
internal sealed class AppProcess : IDisposable
{

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string? _display;

    public AppProcess(string home, string? display = null, Action<ProcessStartInfo>? setUp = null)
    {
        _display = display;
        var app = Path.Combine(AppContext.BaseDirectory, "CampaignCompanion.dll");
        var start = new ProcessStartInfo("dotnet", new[] { app })
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_DATA_HOME"] = home;
        if (display != null) start.Environment["DISPLAY"] = display;
        setUp?.Invoke(start);
        _process = Process.Start(start)!;
        DataReceivedEventHandler take = (_, e) =>
        {
            if (e.Data != null) _lines.Enqueue(e.Data);
        };
        _process.ErrorDataReceived += take;
        _process.OutputDataReceived += take;
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public int Id => _process.Id;
    public List<string> Lines => _lines.ToList();

    /// <summary>Waits for a line that holds <paramref name="text"/>.</summary>
    public void WaitFor(string text, int seconds = 90)
    {
        var clock = Stopwatch.StartNew();
        while (!_lines.Any(l => l.Contains(text)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(seconds) && !_process.HasExited || _lines.Any(l => l.Contains(text)),
                $"the app said nothing of \"{text}\":\n" + string.Join("\n", _lines));
            Thread.Sleep(20);
        }
    }

    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    /// <summary>Waits for the process to end; its exit code, or null if it still runs after the time.</summary>
    public int? WaitForExit(TimeSpan time)
    {
        if (!_process.WaitForExit(time)) return null;
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>The app's window once it is on the screen: its id, and its client area on the screen.</summary>
    public (nuint Window, int X, int Y, int Width, int Height) Window()
    {
        var display = XWindows.Open(_display);
        try
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                var w = XWindows.FindByPid(display, _process.Id);
                if (w != 0 && XWindows.Geometry(display, w) is { Viewable: true } g) return (w, g.X, g.Y, g.Width, g.Height);
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60) && !_process.HasExited, "the app's window did not show:\n" + string.Join("\n", _lines));
                Thread.Sleep(50);
            }
        }
        finally
        {
            XWindows.Close(display);
        }
    }

    /// <summary>Where a point of the canvas is on the screen, as the window scales and centres the canvas.</summary>
    public Vector2 OnScreen(Vector2 canvas, Vector2 canvasSize)
    {
        var (_, x, y, w, h) = Window();
        var scale = Math.Min(w / canvasSize.X, h / canvasSize.Y);
        var offset = new Vector2((w - canvasSize.X * scale) / 2, (h - canvasSize.Y * scale) / 2);
        return new Vector2(x, y) + offset + canvas * scale;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}

/// <summary>Looks at and changes windows through the X server, as a window manager does.</summary>
internal static class XWindows
{
    public static IntPtr Open(string? name) => XOpenDisplay(name);

    public static void Close(IntPtr display) => XCloseDisplay(display);

    /// <summary>The top-level window that a process says is its own, or 0.</summary>
    public static nuint FindByPid(IntPtr display, int pid)
    {
        var atom = XInternAtom(display, "_NET_WM_PID", 0);
        return Find(display, XDefaultRootWindow(display), atom, pid, depth: 3);
    }

    private static nuint Find(IntPtr display, nuint window, nuint atom, int pid, int depth)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (Cardinal(display, child, atom) == pid) return child;
                if (depth > 1 && Find(display, child, atom, pid, depth - 1) is var found and not 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    private static long Cardinal(IntPtr display, nuint window, nuint atom)
    {
        const nuint XA_CARDINAL = 6;
        if (XGetWindowProperty(display, window, atom, 0, 1, 0, XA_CARDINAL, out _, out var format, out var items, out _, out var data) != 0)
            return -1;
        try
        {
            return format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    /// <summary>The window's client area in screen coordinates and whether it shows.</summary>
    public static (int X, int Y, int Width, int Height, bool Viewable)? Geometry(IntPtr display, nuint window)
    {
        var attributes = new long[24];
        if (XGetWindowAttributes(display, window, attributes) == 0) return null;
        var a = MemoryMarshal.Cast<long, int>(attributes);
        // XWindowAttributes: x, y, width, height, border_width, depth, visual*, root, class, ..., map_state at int 23.
        int width = a[2], height = a[3], mapState = a[23];
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out var x, out var y, out _);
        return (x, y, width, height, mapState == 2);
    }

    /// <summary>Marks the window minimised, as a window manager does when the user minimises it.</summary>
    public static void Minimise(string? displayName, nuint window)
    {
        var display = XOpenDisplay(displayName);
        try
        {
            var state = XInternAtom(display, "WM_STATE", 0);
            // WM_STATE: the state (IconicState = 3) and the icon window.
            XChangeProperty(display, window, state, state, 32, 0, new long[] { 3, 0 }, 2);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The window that has the keyboard.</summary>
    public static nuint Focus(string? displayName)
    {
        var display = XOpenDisplay(displayName);
        try
        {
            XGetInputFocus(display, out var window, out _);
            return window;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Takes the keyboard from every window, as another program's window taking it does.</summary>
    public static void FocusNone(string? displayName)
    {
        var display = XOpenDisplay(displayName);
        XSetInputFocus(display, 0, 0, 0);
        XSync(display, 0);
        XCloseDisplay(display);
    }
}
