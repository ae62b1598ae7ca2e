using System.Numerics;

namespace Platform;

/// <summary>Runs a scene without a window on a fixed clock, with scripted taps, text and keys.</summary>
public sealed class HeadlessHost
{
    private readonly InputFrame _input = new();

    public HeadlessHost(Scene? scene = null, float frameTime = 1f / 60f)
    {
        Scene = scene ?? new Scene();
        FrameTime = frameTime;
        // A script's taps follow one another as closely as it likes; none of them is a person's double click
        // unless a test asks for one.
        Scene.Ui.DoubleClickTime = 0;
    }

    public Scene Scene { get; }
    public float FrameTime { get; }

    /// <summary>
    /// A fault reported during a frame is thrown after that frame has run to its end, so a test sees it;
    /// off, the host goes on as the window does.
    /// </summary>
    public bool FailOnFault { get; set; } = true;

    /// <summary>Input that goes with the next frame, for putting several events into one frame in a chosen order.</summary>
    public InputFrame Pending => _input;

    /// <summary>Runs frames; input queued since the last frame goes with the first.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var faults = Faults.Count;
            Scene.Tick(FrameTime, _input);
            _input.Clear();
            if (FailOnFault && Faults.Count != faults)
                throw new InvalidOperationException("A fault was reported during the frame.", Faults.Last);
        }
    }

    /// <summary>Quits as closing the window does.</summary>
    public void Quit()
    {
        var faults = Faults.Count;
        Scene.Quit();
        if (FailOnFault && Faults.Count != faults)
            throw new InvalidOperationException("A fault was reported while quitting.", Faults.Last);
    }

    /// <summary>Runs frames until the condition holds, sleeping a little between them so network replies can arrive.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600, int sleepMs = 2)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
            if (sleepMs > 0) Thread.Sleep(sleepMs);
        }
        return done();
    }

    /// <summary>Presses and releases at a canvas point over two frames.</summary>
    public void TapAt(Vector2 point)
    {
        _input.AddPointerDown(point);
        Step();
        _input.AddPointerUp(point);
        Step();
    }

    /// <summary>Taps the centre of an object; fails if something else would take the tap there.</summary>
    public void Tap(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) throw new InvalidOperationException($"'{obj}' is not shown.");
        var p = obj.WorldCenter;
        var hit = Scene.Ui.HitTest(p);
        var inside = false;
        for (var o = hit; o != null && !inside; o = o.Parent) inside = o == obj;
        if (!inside) throw new InvalidOperationException($"A tap on '{obj}' would land on '{hit?.ToString() ?? "nothing"}'.");
        TapAt(p);
    }

    /// <summary>Drags from one point to another over a number of frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        _input.AddPointerDown(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            _input.AddPointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        _input.AddPointerUp(to);
        Step();
    }

    public void Wheel(Vector2 at, float notches)
    {
        _input.AddWheel(at, notches);
        Step();
    }

    public void Type(string text)
    {
        _input.AddText(text);
        Step();
    }

    public void Press(Key key, bool shift = false, bool ctrl = false)
    {
        _input.AddKey(new KeyPress(key, shift, ctrl));
        Step();
    }

    /// <summary>Focuses a field by tapping it, types, and ends the entry with Enter.</summary>
    public void Enter(SceneObject field, string text, bool replace = true)
    {
        Tap(field);
        if (replace) Press(Key.A, ctrl: true);
        Type(text);
        Press(Key.Enter, ctrl: field.GetComponent<InputField>()?.Multiline == true);
    }
}
