using Raylib_cs;

namespace Platform;

/// <summary>
/// The window opens at the largest size of its own proportions that fits the work area of its monitor
/// (the screen less panels and docks) with its title bar and borders, never larger than asked, centred there.
/// </summary>
internal static unsafe class ScreenFit
{
    public readonly record struct Area(int X, int Y, int Width, int Height);

    public readonly record struct Frame(int Left, int Top, int Right, int Bottom);

    public static void Apply(int width, int height)
    {
        if (WorkArea() is not { Width: > 0, Height: > 0 } area) return;
        var (w, h, x, y) = Fit(width, height, area, FrameSize());
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>The window's client size and position for a wanted size on a work area, given its frame.</summary>
    public static (int Width, int Height, int X, int Y) Fit(int width, int height, Area area, Frame frame)
    {
        var roomW = area.Width - frame.Left - frame.Right;
        var roomH = area.Height - frame.Top - frame.Bottom;
        var scale = Math.Min(1.0, Math.Min((double)roomW / width, (double)roomH / height));
        var w = Math.Max(1, (int)Math.Floor(width * scale));
        var h = Math.Max(1, (int)Math.Floor(height * scale));
        return (w, h, area.X + frame.Left + (roomW - w) / 2, area.Y + frame.Top + (roomH - h) / 2);
    }

    private static Area? WorkArea()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var getMonitors = Glfw.Function("glfwGetMonitors");
        var getArea = Glfw.Function("glfwGetMonitorWorkarea");
        if (getMonitors != IntPtr.Zero && getArea != IntPtr.Zero)
        {
            int count;
            var monitors = ((delegate* unmanaged[Cdecl]<int*, IntPtr*>)getMonitors)(&count);
            if (monitors != null && monitor >= 0 && monitor < count)
            {
                int x, y, w, h;
                ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)getArea)(monitors[monitor], &x, &y, &w, &h);
                if (w > 0 && h > 0) return new Area(x, y, w, h);
            }
        }
        // Without the windowing layer's work area: the whole monitor.
        var at = Raylib.GetMonitorPosition(monitor);
        return new Area((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>The window manager's title bar and borders; none where there is no window manager to say.</summary>
    private static Frame FrameSize()
    {
        var get = Glfw.Function("glfwGetWindowFrameSize");
        if (get == IntPtr.Zero) return default;
        int l, t, r, b;
        ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)get)((IntPtr)Raylib.GetWindowHandle(), &l, &t, &r, &b);
        return new Frame(Math.Max(0, l), Math.Max(0, t), Math.Max(0, r), Math.Max(0, b));
    }
}
