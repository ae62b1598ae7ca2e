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

    /// <summary>Opens the window; returns false when no display can be had.</summary>
    public bool Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself, so it can wake waiting operations between frames.
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(270, 480);
        _font = new FontAtlas(_options.FontData, _options.FontBaseSize, _options.PreloadCodepoints, _options.FontAtlasLimit);
        _renderer = new SceneRenderer(_font);
        return true;
    }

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
        for (long frame = 0; frame < maxFrames; frame++)
        {
            if (Raylib.WindowShouldClose() || Services.QuitRequested || signals.Received)
            {
                quit = true;
                break;
            }
            pace.Restart();
            sw.Restart();
            _renderer.Layout(scene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Gather(scene);
            script?.Invoke(frame, _input);
            var dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            scene.Tick(dt, _input);
            _input.Clear();
            _desktop?.Tick();

            scene.Loop.ResumeCompleted();
            Raylib.BeginDrawing();
            var (r, g, b, a) = _options.Background.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
            _renderer.Draw(scene);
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
            afterFrame?.Invoke(frame);
            // Until the next frame is due, let finished requests move their operations on.
            scene.Loop.ResumeCompleted();
            for (var left = budget - pace.Elapsed; left > TimeSpan.Zero; left = budget - pace.Elapsed)
                if (FrameLoop.WaitForCompletion(left)) scene.Loop.ResumeCompleted();
        }
        if (quit) scene.Quit();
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
        var canvasPoint = _renderer!.ScreenToCanvas(mouse);
        _input.Pointer = canvasPoint;
        _input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        _input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        _input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        _input.Wheel = Raylib.GetMouseWheelMove();

        var typed = new System.Text.StringBuilder();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp >= 32) typed.Append(char.ConvertFromUtf32(cp));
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
            else if (Lookup(rk) is { } k) AddKey(k, shift, ctrl);
        }
        // A held key's repeats are not in the queue, which has its first press only.
        foreach (var (rk, k) in KeyMap)
            if (Raylib.IsKeyPressedRepeat(rk)) AddKey(k, shift, ctrl);
    }

    private void AddKey(Key k, bool shift, bool ctrl)
    {
        // Without Ctrl these letters are typing, which comes as characters.
        if (!ctrl && k is Key.A or Key.C or Key.X or Key.V) return;
        _input.Keys.Add(new KeyPress(k, shift, ctrl));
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
        (KeyboardKey.X, Key.X), (KeyboardKey.V, Key.V), (KeyboardKey.KpEnter, Key.Enter),
    };

    public void Dispose()
    {
        _font?.Dispose();
        _font = null;
        if (!Raylib.IsWindowReady()) return;
        Picture.ReleaseTextures();
        Raylib.CloseWindow();
    }

    private sealed class RaylibClipboard : IClipboard
    {
        public string? GetText() => Raylib.GetClipboardText_();
        public void SetText(string text) => Raylib.SetClipboardText(text);
    }
}
