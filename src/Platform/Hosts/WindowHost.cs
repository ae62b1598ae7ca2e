using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform;

/// <summary>Settings of the desktop window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "App";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int TargetFps { get; init; } = 60;
    public required byte[] FontData { get; init; }
    public int FontBaseSize { get; init; } = 48;
    public IEnumerable<int> PreloadCodepoints { get; init; } = Array.Empty<int>();
    /// <summary>Largest side of the font's atlas in pixels; 0 for the largest texture the graphics driver allows.</summary>
    public int FontAtlasLimit { get; init; }
    public Color Background { get; init; } = Color.FromHex(0x1E1A16);
}

/// <summary>Runs a scene in a resizable desktop window: mouse as touch, keyboard for fields and questions.</summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private readonly InputFrame _input = new();
    private readonly DesktopServices? _desktop;
    private FontAtlas? _font;
    private SceneRenderer? _renderer;
    private string? _screenshotPath;
    /// <summary>Whether input comes as events in their order; off, it is read as state once a frame.</summary>
    private bool _ordered;
    /// <summary>The modifiers down when the last frame's events ended.</summary>

    private static bool _toldUnordered;

    public WindowHost(WindowOptions options, ISystemServices services)
    {
        _options = options;
        Services = services;
        _desktop = services as DesktopServices;
    }

    public ISystemServices Services { get; }
    public SceneRenderer? Renderer => _renderer;
    public FontAtlas? Font => _font;
    public double LastFrameCpuMs { get; private set; }

    /// <summary>Frames that showed a new picture; a frame whose picture would be the same draws nothing.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Draws every frame, changed or not (for measuring what drawing costs).</summary>
    public bool DrawEveryFrame { get; set; }

    private DrawList _shown = new(), _next = new();
    private DesktopWatch? _watch;
    private bool _redraw = true, _focused, _watchesDamage;
    /// <summary>The window lost the keyboard since the last press: the next release is the windowing layer's, not the user's.</summary>
    private bool _releaseMadeUp;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _lastFrameAt = -1;

    /// <summary>Whether the window's picture may have been lost or changed size since the last frame.</summary>
    private bool WindowChanged()
    {
        var focused = Raylib.IsWindowFocused();
        var lost = _watchesDamage ? WindowEvents.TakeDamage() : _watch?.Changed() == true;
        if (focused != _focused || lost || Raylib.IsWindowResized()) _redraw = true;
        _focused = focused;
        return _redraw;
    }

    /// <summary>Whether a window can be opened here; if not, why.</summary>
    public static bool CanOpen(out string why) => X11.DisplayReachable(out why);

    /// <summary>Opens the window; returns false when no display can be had.</summary>
    public bool Open()
    {
        if (!CanOpen(out _)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Minimised, the loop goes on (drawing nothing): delayed calls, downloads and a quit signal are not
        // held up until the window is restored. Hidden until it has its size, so it never shows off the screen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady()) return false;
        ScreenFit.Apply(_options.Width, _options.Height);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        X11.OnConnectionLost(DisplayLost);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself, so it can wake waiting operations between frames.
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(270, 480);
        _ordered = WindowEvents.Install(WindowHandle(), out var why);
        if (!_ordered && !_toldUnordered)
        {
            _toldUnordered = true;
            Log.Info("input is read once a frame (a click within one frame is lost): " + why);
        }
        // The window's own word that its picture was lost; failing that, any change among the desktop's windows.
        _watchesDamage = WindowEvents.WatchDamage(WindowHandle());
        if (!_watchesDamage) _watch = new DesktopWatch();
        _font = new FontAtlas(_options.FontData, _options.FontBaseSize, _options.PreloadCodepoints, _options.FontAtlasLimit);
        _renderer = new SceneRenderer(_font);
        return true;
    }

    private static unsafe IntPtr WindowHandle() => (IntPtr)Raylib.GetWindowHandle();

    /// <summary>Saves the next drawn frame as a PNG file.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>
    /// Runs frames until the window closes, the app quits, a signal asks it to end (Ctrl+C, SIGTERM,
    /// SIGHUP), or the frame limit is reached. All but the frame limit run the scene's quit handlers
    /// before returning, while the window is still open.
    /// </summary>
    /// <param name="script">Adds input of its own to each frame (tests drive the window with it).</param>
    public void Run(Scene scene, int maxFrames = int.MaxValue, Action<long>? afterFrame = null, Action<long, InputFrame>? script = null)
    {
        if (_renderer == null || _font == null) throw new InvalidOperationException("The window is not open.");
        scene.Ui.Measurer = _font;
        scene.Ui.Clipboard = new RaylibClipboard();
        using var signals = new QuitSignals();
        var quit = false;
        var sw = new System.Diagnostics.Stopwatch();
        var pace = System.Diagnostics.Stopwatch.StartNew();
        var budget = TimeSpan.FromSeconds(1.0 / Math.Max(1, _options.TargetFps));
        _running = scene;
        for (long frame = 0; frame < maxFrames; frame++)
        {
            // Input that came before the quit is applied first, so the quit's save holds it: also what reached
            // the window after the last poll, which a signal's quit would otherwise never read.
            var quitting = Raylib.WindowShouldClose() || Services.QuitRequested || signals.Received;
            if (quitting && _ordered) Faults.Run(TakeArrivedEvents, "the window's input");
            if (InstanceLock.TakeRaiseRequest()) Faults.Run(Raise, "raising the window");
            pace.Restart();
            sw.Restart();
            var now = _clock.Elapsed.TotalSeconds;
            var dt = _lastFrameAt < 0 ? 0 : (float)Math.Clamp(now - _lastFrameAt, 0, 0.1);
            _lastFrameAt = now;
            // The host's own work is guarded as the app's handlers are: a fault in it must not end the app
            // and lose what the user is typing.
            Faults.Run(() => _renderer.Layout(scene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), "the window's layout");
            Faults.Run(() => Gather(scene), "the window's input");
            script?.Invoke(frame, _input);
            _ticking = true;
            scene.Tick(dt, _input);
            _ticking = false;
            _input.Clear();
            _desktop?.Tick();
            if (quitting)
            {
                quit = true;
                break;
            }

            scene.Loop.ResumeCompleted();
            // The window shows a new picture only when the scene's differs from the one shown (or the
            // window's own was lost); otherwise the frame's steps ran and nothing is drawn.
            Faults.Run(() => _renderer.Capture(scene, _next), "drawing");
            var windowChanged = WindowChanged();
            var minimized = Raylib.IsWindowMinimized();
            if (!minimized && (windowChanged || _screenshotPath != null || DrawEveryFrame || !_next.SameAs(_shown)))
            {
                Raylib.BeginDrawing();
                Faults.Run(() => _renderer.Draw(_next, _options.Background), "drawing");
                LastFrameCpuMs = sw.Elapsed.TotalMilliseconds;
                if (_screenshotPath != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    var img = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(img, _screenshotPath);
                    Raylib.UnloadImage(img);
                    _screenshotPath = null;
                }
                scene.Loop.ResumeCompleted();
                Raylib.EndDrawing();
                (_shown, _next) = (_next, _shown);
                _redraw = false;
                DrawnFrames++;
            }
            else
            {
                // Drawn on restore: a minimised window's picture may be gone.
                if (minimized) _redraw = true;
                LastFrameCpuMs = sw.Elapsed.TotalMilliseconds;
                scene.Loop.ResumeCompleted();
                Raylib.PollInputEvents();
            }
            afterFrame?.Invoke(frame);
            // Until the next frame is due, let finished requests move their operations on.
            scene.Loop.ResumeCompleted();
            // Waits are whole milliseconds; the last part of one is waited out whole rather than spun through.
            for (var left = budget - pace.Elapsed; left > TimeSpan.FromMilliseconds(0.2); left = budget - pace.Elapsed)
                if (FrameLoop.WaitForCompletion(TimeSpan.FromMilliseconds(Math.Ceiling(left.TotalMilliseconds)))) scene.Loop.ResumeCompleted();
        }
        _running = null;
        if (quit) scene.Quit();
    }

    private Scene? _running;
    private bool _ticking;

    private static void TakeArrivedEvents()
    {
        X11.SyncWindowConnection();
        Raylib.PollInputEvents();
    }

    /// <summary>A second start asked for this window: it comes to the front, restored if minimised.</summary>
    private void Raise()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        _redraw = true;
    }

    /// <summary>
    /// The display went away (a logout, the X server ending) and the process must end: what arrived is
    /// applied and the quit stores what the screens hold and saves, as a close would.
    /// </summary>
    private void DisplayLost()
    {
        Log.Info("the connection to the display was lost; what the screens hold is saved before the app ends");
        var scene = _running;
        if (scene == null) return;
        // Not while the frame's own steps are under way: the loss may have come from within one of them.
        if (!_ticking)
        {
            Faults.Run(() => Gather(scene), "the window's input");
            scene.Tick(0, _input);
            _input.Clear();
        }
        _running = null;
        scene.Quit();
    }

    /// <summary>Turns the signals that would end the process into a request to quit at the next frame.</summary>
    private sealed class QuitSignals : IDisposable
    {
        private readonly List<PosixSignalRegistration> _registrations = new();
        private volatile bool _received;

        public QuitSignals()
        {
            foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
            {
                try
                {
                    _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                    {
                        // The frame loop ends and quits on the main thread; the process is not cut off here.
                        context.Cancel = true;
                        _received = true;
                    }));
                }
                catch (PlatformNotSupportedException)
                {
                    // Not every system knows every signal.
                }
            }
        }

        public bool Received => _received;

        public void Dispose()
        {
            foreach (var r in _registrations) r.Dispose();
        }
    }

    private void Gather(Scene scene)
    {
        var mouse = Raylib.GetMousePosition();
        _input.Pointer = _renderer!.ScreenToCanvas(mouse);
        if (_ordered) GatherEvents();
        else GatherState();
    }

    private void GatherEvents()
    {
        // Each key comes with the modifiers held when it was pressed, whenever they were pressed (in an
        // earlier frame, or before the window had the keyboard); one let go before it no longer counts, so a
        // letter typed just after a shortcut stays a letter.
        foreach (var e in WindowEvents.Take())
        {
            switch (e.Kind)
            {
                case WindowEvents.Kind.Cursor:
                    _input.AddPointerMove(_renderer!.ScreenToCanvas(e.Position));
                    break;
                case WindowEvents.Kind.Focus:
                    if (e.Code == 0) _releaseMadeUp = true;
                    break;
                case WindowEvents.Kind.Button when e.Code == 0:
                    if (e.Action == WindowEvents.Press) _input.AddPointerDown(_renderer!.ScreenToCanvas(e.Position), (e.Mods & WindowEvents.ModShift) != 0);
                    // A release made up when the window lost the keyboard cancels the press: no tap, no fling.
                    else if (e.Action == WindowEvents.Release) _input.AddPointerUp(_releaseMadeUp ? null : _renderer!.ScreenToCanvas(e.Position));
                    _releaseMadeUp = false;
                    break;
                case WindowEvents.Kind.Scroll:
                    if (e.Amount != 0) _input.AddWheel(_renderer!.ScreenToCanvas(e.Position), e.Amount);
                    break;
                case WindowEvents.Kind.Char:
                    if (e.Code >= 32 && System.Text.Rune.IsValid(e.Code)) _input.AddText(char.ConvertFromUtf32(e.Code));
                    break;
                case WindowEvents.Kind.Key:
                    if ((e.Action == WindowEvents.Press || e.Action == WindowEvents.Repeat && Repeats((KeyboardKey)e.Code)) && Lookup((KeyboardKey)e.Code) is { } k)
                        AddKey(k, (e.Mods & WindowEvents.ModShift) != 0, (e.Mods & (WindowEvents.ModControl | WindowEvents.ModSuper)) != 0, ordered: true);
                    break;
            }
        }
    }

    /// <summary>Super counts as Ctrl, as the Command key does for shortcuts.</summary>
    /// <summary>Raylib's per-frame state, where its events cannot be had: one press and release a frame, text before keys.</summary>
    private void GatherState()
    {
        _input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        _input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        _input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        _input.Wheel = Raylib.GetMouseWheelMove();

        var typed = new System.Text.StringBuilder();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp >= 32 && System.Text.Rune.IsValid(cp)) typed.Append(char.ConvertFromUtf32(cp));
        _input.TypedText = typed.ToString();

        // Presses come from the queue, not from the key's state at this poll: a press and release between two
        // polls (remote desktops, accessibility tools, fast typists) leaves no state behind to compare.
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
                   || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        for (var rk = (KeyboardKey)Raylib.GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // A modifier let go again within the frame still holds for the keys queued after it.
            if (rk is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            else if (rk is KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftSuper or KeyboardKey.RightSuper) ctrl = true;
            else if (Lookup(rk) is { } k) AddKey(k, shift, ctrl, ordered: false);
        }
        // A held key's repeats are not in the queue, which has its first press only.
        foreach (var (rk, k) in KeyMap)
            if (Repeats(rk) && Raylib.IsKeyPressedRepeat(rk)) AddKey(k, shift, ctrl, ordered: false);
    }

    /// <summary>Keys that go back or confirm act on their press only: held, they would walk through several screens.</summary>
    private static bool Repeats(KeyboardKey k) => k is not (KeyboardKey.Escape or KeyboardKey.Enter or KeyboardKey.KpEnter);

    private void AddKey(Key k, bool shift, bool ctrl, bool ordered)
    {
        // Without Ctrl these letters are typing, which comes as characters.
        if (!ctrl && k is Key.A or Key.C or Key.X or Key.V or Key.Y or Key.Z) return;
        if (ordered) _input.AddKey(new KeyPress(k, shift, ctrl));
        else _input.Keys.Add(new KeyPress(k, shift, ctrl));
    }

    private static Key? Lookup(KeyboardKey rk)
    {
        foreach (var (r, k) in KeyMap)
            if (r == rk) return k;
        return null;
    }

    private static readonly (KeyboardKey, Key)[] KeyMap =
    {
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.A, Key.A), (KeyboardKey.C, Key.C),
        (KeyboardKey.X, Key.X), (KeyboardKey.V, Key.V), (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.KpEnter, Key.Enter),
    };

    public void Dispose()
    {
        _watch?.Dispose();
        _watch = null;
        _font?.Dispose();
        _font = null;
        if (!Raylib.IsWindowReady()) return;
        Picture.ReleaseTextures();
        WindowEvents.Uninstall();
        Raylib.CloseWindow();
    }

    private sealed class RaylibClipboard : IClipboard
    {
        public string? GetText() => Raylib.GetClipboardText_();
        public void SetText(string text) => Raylib.SetClipboardText(text);
    }
}
