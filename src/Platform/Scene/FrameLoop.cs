using System.Collections;
using System.Reflection;

namespace Platform;

/// <summary>Something a waiting operation can wait for; the loop polls it once per frame.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>Waits a number of seconds of frame time.</summary>
public sealed class WaitSeconds : IWaitable
{
    private readonly Scene? _scene;
    private readonly double _until;

    public WaitSeconds(Scene scene, float seconds)
    {
        _scene = scene;
        _until = scene.Time + seconds;
    }

    public bool IsDone => _scene == null || _scene.Time >= _until;
}

/// <summary>A waiting operation run by the frame loop.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator e, long frame)
    {
        Owner = owner;
        _stack.Push(e);
        HandedOverInFrame = frame;
    }

    /// <summary>The frame during which the operation was handed over; it takes its next step in a later frame.</summary>
    internal long HandedOverInFrame { get; }

    public Behaviour Owner { get; }
    public bool IsFinished { get; private set; }

    internal object? Waiting;

    /// <summary>Advances until the operation waits or ends.</summary>
    internal void Step()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Finish();
                throw;
            }
            if (!more)
            {
                (_stack.Pop() as IDisposable)?.Dispose();
                continue;
            }
            var cur = top.Current;
            if (cur is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Waiting = cur;
            return;
        }
        Finish();
    }

    internal bool Ready => Waiting switch
    {
        null => true,
        IWaitable w => w.IsDone,
        _ => true,
    };

    /// <summary>Ends the operation, running its finally blocks.</summary>
    internal void Finish()
    {
        if (IsFinished) return;
        IsFinished = true;
        while (_stack.Count > 0) (_stack.Pop() as IDisposable)?.Dispose();
    }
}

/// <summary>Delayed calls by name and waiting operations.</summary>
public sealed class FrameLoop
{
    private readonly Scene _scene;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private readonly List<(Behaviour Owner, string Name, double At)> _invokes = new();
    private static readonly Dictionary<(Type, string), MethodInfo> Methods = new();

    internal FrameLoop(Scene scene) => _scene = scene;

    public int RunningRoutines => _routines.Count(r => !r.IsFinished) + _added.Count(r => !r.IsFinished);

    internal Routine Start(Behaviour owner, IEnumerator e)
    {
        var r = new Routine(owner, e, _scene.FrameCount);
        r.Step();
        if (!r.IsFinished) _added.Add(r);
        return r;
    }

    internal void Invoke(Behaviour owner, string name, float delay)
    {
        Resolve(owner.GetType(), name);
        _invokes.Add((owner, name, _scene.Time + Math.Max(0, delay)));
    }

    internal void CancelInvoke(Behaviour owner, string? name) =>
        _invokes.RemoveAll(i => i.Owner == owner && (name == null || i.Name == name));

    internal bool IsInvoking(Behaviour owner, string name) => _invokes.Exists(i => i.Owner == owner && i.Name == name);

    private static MethodInfo Resolve(Type t, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((t, name), out var m)) return m;
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new MissingMethodException(t.Name, name);
            Methods[(t, name)] = m;
            return m;
        }
    }

    internal void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        var now = _scene.Time;
        var due = _invokes.Where(i => i.At <= now).OrderBy(i => i.At).ToList();
        if (due.Count == 0) return;
        _invokes.RemoveAll(i => i.At <= now);
        foreach (var (owner, name, _) in due)
        {
            if (!owner.Exists) continue;
            try
            {
                Resolve(owner.GetType(), name).Invoke(owner, null);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                Faults.Report(e.InnerException, owner.GetType().Name + "." + name);
            }
        }
    }

    internal void ResumeRoutines()
    {
        // Operations handed over before this frame began join now; those handed over during it wait a frame.
        var frame = _scene.FrameCount;
        _routines.AddRange(_added.Where(r => !r.IsFinished && r.HandedOverInFrame < frame));
        _added.RemoveAll(r => r.IsFinished || r.HandedOverInFrame < frame);
        foreach (var r in _routines)
        {
            if (r.IsFinished) continue;
            if (!r.Owner.Exists) { r.Finish(); continue; }
            if (r.Ready) StepGuarded(r);
        }
        _routines.RemoveAll(r => r.IsFinished);
    }

    /// <summary>
    /// Between frames: steps the operations whose awaited work (a request, say) has finished, so a chain
    /// of requests need not wait a whole frame per link. Operations waiting for the next frame stay put.
    /// </summary>
    public int ResumeCompleted()
    {
        Completions.Reset();
        _routines.AddRange(_added.Where(r => !r.IsFinished));
        _added.Clear();
        var stepped = 0;
        foreach (var r in _routines.ToArray())
        {
            if (r.IsFinished) continue;
            if (!r.Owner.Exists) { r.Finish(); continue; }
            if (r.Waiting is IWaitable { IsDone: true })
            {
                StepGuarded(r);
                stepped++;
            }
        }
        _routines.RemoveAll(r => r.IsFinished);
        return stepped;
    }

    /// <summary>A waiting operation that throws ends there; the others go on.</summary>
    private static void StepGuarded(Routine r)
    {
        try
        {
            r.Step();
        }
        catch (Exception e)
        {
            Faults.Report(e, r.Owner.GetType().Name + " waiting operation");
        }
    }

    // No spinning before it sleeps: the frame loop waits on it between frames, where spinning is all it would cost.
    private static readonly ManualResetEventSlim Completions = new(false, spinCount: 0);

    /// <summary>Called from any thread when awaited work finishes, to wake a host waiting between frames.</summary>
    public static void NotifyCompletion() => Completions.Set();

    /// <summary>Waits until awaited work finishes or the time is up; true when something finished.</summary>
    public static bool WaitForCompletion(TimeSpan limit) => Completions.Wait(limit);

    internal void StopOwnedBy(Behaviour b)
    {
        foreach (var r in _routines) if (r.Owner == b) r.Finish();
        foreach (var r in _added) if (r.Owner == b) r.Finish();
        _invokes.RemoveAll(i => i.Owner == b);
    }
}
