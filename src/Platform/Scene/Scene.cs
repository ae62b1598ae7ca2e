using System.Numerics;

namespace Platform;

/// <summary>A step run at each fixed physics step, after the components' fixed steps.</summary>
public interface IFixedStepSystem
{
    void Step(float stepTime);
}

/// <summary>The scene tree, its clock and the frame loop that drives it.</summary>
public sealed class Scene
{
    private readonly List<(SceneObject Obj, double At)> _destroyQueue = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private double _fixedAccumulator;

    public Scene(Vector2? canvasSize = null)
    {
        CanvasSize = canvasSize ?? new Vector2(1080, 1920);
        Loop = new FrameLoop(this);
        Ui = new UiSystem(this);
    }

    public Vector2 CanvasSize { get; }
    public FrameLoop Loop { get; }
    public UiSystem Ui { get; }
    internal List<SceneObject> Roots { get; } = new();
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>Seconds of frame time since the scene was made.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedStep { get; set; } = 0.01f;

    /// <summary>At most this many physics steps per frame, so a long frame never snowballs.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    internal int LayoutVersion { get; private set; }
    internal void MarkDirty() => LayoutVersion++;

    /// <summary>Counts changes to which objects are shown, in what order, with which components.</summary>
    private int _structureVersion;

    /// <summary>The tree changed: objects shown or hidden, added, moved, removed, or given a component.</summary>
    internal void MarkStructureChanged()
    {
        _structureVersion++;
        LayoutVersion++;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent != null) o.SetParent(parent);
        else Roots.Add(o);
        MarkStructureChanged();
        return o;
    }


    /// <summary>Run once, in the order added, when the app is quit: the window closed, the quit control, a signal.</summary>
    public List<Action> OnQuit { get; } = new();

    public bool HasQuit { get; private set; }

    /// <summary>Runs the quit handlers; the host calls it once before the window goes.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Faults.RunAll(OnQuit, "quitting");
    }

    public void AddFixedStepSystem(IFixedStepSystem s) => _fixedSystems.Add(s);
    public void RemoveFixedStepSystem(IFixedStepSystem s) => _fixedSystems.Remove(s);

    public WaitSeconds Wait(float seconds) => new(this, seconds);

    /// <summary>Copies a template with its components; the copy keeps the template's placement relative to the new parent.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => Cloner.Clone(template, parent);

    /// <summary>Destroys an object; it is removed at the end of the frame (after the delay, when one is given).</summary>
    public void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || !obj.Exists) return;
        if (delay <= 0) obj.IsDestroyPending = true;
        _destroyQueue.Add((obj, Time + Math.Max(0, delay)));
    }

    public void DestroyChildren(SceneObject parent)
    {
        foreach (var ch in parent.Children) Destroy(ch);
    }

    /// <summary>All objects with the tag, shown or not, in tree order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in Roots) Walk(r);
        return list;

        void Walk(SceneObject o)
        {
            if (o.Tag == tag && !o.IsDestroyPending) list.Add(o);
            foreach (var ch in o.Children) Walk(ch);
        }
    }

    public List<T> FindAll<T>(bool includeHidden = true) where T : class
    {
        var list = new List<T>();
        foreach (var r in Roots.ToArray()) list.AddRange(r.GetComponentsInChildren<T>(includeHidden));
        return list;
    }

    /// <summary>
    /// One frame: start steps, input, physics steps, start steps of objects shown meanwhile, per-frame steps,
    /// delayed calls, waiting operations, removals. A fault in any of them is reported and the frame goes on.
    /// </summary>
    public void Tick(float deltaTime, InputFrame? input = null)
    {
        FrameCount++;
        Time += deltaTime;
        // Before input: a tap in the very first frame must find the screens started (the save file read).
        RunStartSteps();
        if (input != null)
        {
            try
            {
                Ui.Process(input, deltaTime);
            }
            catch (Exception e)
            {
                Faults.Report(e, "input dispatch");
            }
        }

        _fixedAccumulator += deltaTime;
        var steps = 0;
        while (_fixedAccumulator >= FixedStep - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= FixedStep;
            steps++;
            // An object on its way out takes no part in the steps left before its removal.
            foreach (var b in Shown().FixedStepping)
            {
                if (!b.Started || b.Object.IsDestroyPendingInHierarchy) continue;
                try
                {
                    b.FixedUpdate(FixedStep);
                }
                catch (Exception e)
                {
                    Faults.Report(e, b.GetType().Name + " physics step");
                }
            }
            foreach (var s in _fixedSystems.ToArray())
            {
                try
                {
                    s.Step(FixedStep);
                }
                catch (Exception e)
                {
                    Faults.Report(e, "physics");
                }
            }
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;

        var shown = RunStartSteps();
        foreach (var b in shown.Updating)
        {
            // While the tree stays as it was when the list was made, each one on it is shown and started.
            if ((shown.Version != _structureVersion || !shown.AllStarted) && (!b.Started || !b.Exists || !b.Object.ActiveInHierarchy)) continue;
            try
            {
                b.Update(deltaTime);
            }
            catch (Exception e)
            {
                Faults.Report(e, b.GetType().Name + " frame step");
            }
        }

        Loop.RunInvokes();
        Loop.ResumeRoutines();
        ProcessDestroyQueue();
    }

    /// <summary>Starts every shown component that has not started yet; returns the shown components.</summary>
    private ShownComponents RunStartSteps()
    {
        var shown = Shown();
        if (shown.AllStarted) return shown;
        var version = _structureVersion;
        foreach (var b in shown.All)
        {
            if (b.Started || !b.Exists || !b.Object.ActiveInHierarchy) continue;
            b.Started = true;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                Faults.Report(e, b.GetType().Name + " start step");
            }
        }
        // A start step that changed the tree leaves the rest to the next look, which finds the new components.
        if (version == _structureVersion) shown.AllStarted = true;
        return shown;
    }

    /// <summary>
    /// The components of the shown objects in tree order, kept until the tree changes: an idle frame does not
    /// walk a long list's rows to find the few components that step.
    /// </summary>
    private sealed class ShownComponents
    {
        public int Version = -1;
        public Behaviour[] All = Array.Empty<Behaviour>();
        public Behaviour[] Updating = Array.Empty<Behaviour>();
        public Behaviour[] FixedStepping = Array.Empty<Behaviour>();
        public bool AllStarted;
    }

    private ShownComponents _shown = new();
    private readonly List<Behaviour> _collect = new();

    private ShownComponents Shown()
    {
        if (_shown.Version == _structureVersion) return _shown;
        _collect.Clear();
        foreach (var r in Roots) CollectActive(r, _collect);
        // New arrays: a walk under way over the old ones (a step that changed the tree) goes on undisturbed.
        _shown = new ShownComponents
        {
            Version = _structureVersion,
            All = _collect.ToArray(),
            Updating = _collect.Where(b => Steps.Of(b.GetType()).Update).ToArray(),
            FixedStepping = _collect.Where(b => Steps.Of(b.GetType()).Fixed).ToArray(),
        };
        return _shown;
    }

    private static void CollectActive(SceneObject o, List<Behaviour> acc)
    {
        if (!o.ActiveSelf) return;
        foreach (var c in o.Components) acc.Add(c);
        foreach (var ch in o.Children) CollectActive(ch, acc);
    }

    /// <summary>Which of the per-frame and physics steps a kind of component has of its own.</summary>
    private static class Steps
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Fixed)> Known = new();

        public static (bool Update, bool Fixed) Of(Type t) => Known.GetOrAdd(t, static t =>
            (Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.FixedUpdate))));

        private static bool Overrides(Type t, string name)
        {
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance
                | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            for (var k = t; k != null && k != typeof(Behaviour); k = k.BaseType)
                if (k.GetMethod(name, flags | System.Reflection.BindingFlags.DeclaredOnly, null, new[] { typeof(float) }, null) != null)
                    return true;
            return false;
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        var due = _destroyQueue.Where(d => d.At <= Time).Select(d => d.Obj).Distinct().ToList();
        _destroyQueue.RemoveAll(d => d.At <= Time);
        foreach (var o in due)
        {
            if (!o.Exists) continue;
            var comps = new List<Behaviour>();
            Gather(o, comps);
            o.Detach();
            o.MarkRemoved();
            Ui.OnRemoved(o);
            foreach (var c in comps)
            {
                Loop.StopOwnedBy(c);
                try
                {
                    c.OnDestroy();
                }
                catch (Exception e)
                {
                    Faults.Report(e, c.GetType().Name + " removal");
                }
            }
        }
        MarkStructureChanged();

        static void Gather(SceneObject o, List<Behaviour> acc)
        {
            acc.AddRange(o.Components);
            foreach (var ch in o.Children) Gather(ch, acc);
        }
    }
}
