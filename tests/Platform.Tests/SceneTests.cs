/*
 * Exercises object life cycle, template copies, delayed calls, rectangle layout and routines of a
 * scene. Tests that need time to pass build a HeadlessHost, set up objects and call Step, since
 * starts, updates, destruction and waits take effect as frames go by. Behaviours write what
 * happens to them into string lists, and the tests compare those lists in order, so a missing call
 * shows as well as an extra one. Probe serves the scene tests; Owner and Flag give the routine
 * tests a sequence with known pauses and a wait that the test ends by hand.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tests;

/// <summary>Records the steps it is given, in one shared log.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Log = new();
    public string Id = "";
    public SceneObject? Linked;
    public Probe? Peer;
    /// <summary>
    /// Starts at 7. The copy test sets 99 on the template and expects 7 in the copy, so a private
    /// field's value is not carried over.
    /// </summary>
    private int _private = 7;

    public int PrivateValue => _private;
    public void SetPrivate(int v) => _private = v;

    protected internal override void Start() => Log.Add(Id + ":start");
    protected internal override void Update(float deltaTime) => Log.Add(Id + ":update");
    public void Ping() => Log.Add(Id + ":ping");
}

public class SceneTests
{
    [Fact]
    public void Start_runs_once_on_first_show_before_the_first_update_and_updates_only_while_shown()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var parent = host.Scene.CreateObject("parent");
        parent.SetActive(false);
        var child = host.Scene.CreateObject("child", parent);
        var p = child.AddComponent<Probe>();
        p.Log = log; p.Id = "c";

        host.Step(2);
        Assert.Empty(log);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "c:start", "c:update", "c:update" }, log);

        // Three hidden frames add nothing to the log, and showing the parent again adds one update
        // but no second start.
        parent.SetActive(false);
        host.Step(3);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "c:start", "c:update", "c:update", "c:update" }, log);
    }

    [Fact]
    public void Destroyed_objects_stay_until_the_end_of_the_frame_so_two_rebuilds_leave_one_set()
    {
        var host = new HeadlessHost();
        var list = host.Scene.CreateObject("list");
        void Rebuild()
        {
            host.Scene.DestroyChildren(list);
            for (var i = 0; i < 3; i++) host.Scene.CreateObject("row" + i, list);
        }
        Rebuild();
        host.Step();
        var old = list.Children.ToArray();
        Rebuild();
        Rebuild();
        // Children marked for destruction still count: three from the first set, three that the
        // last Rebuild marked, and the three new ones. The next Step removes the six marked ones.
        Assert.Equal(9, list.ChildCount);
        Assert.All(old, o => Assert.True(o.Exists && o.IsDestroyPending));
        host.Step();
        Assert.Equal(3, list.ChildCount);
        Assert.All(old, o => Assert.False(o.Exists));
    }

    [Fact]
    public void Delayed_destroy_waits_for_its_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var o = host.Scene.CreateObject("o");
        // At 0.1 a frame the clock stands at 0.3 after three steps, short of 0.35, and passes it
        // with the fourth.
        host.Scene.Destroy(o, 0.35f);
        host.Step(3);
        Assert.True(o.Exists);
        host.Step(1);
        Assert.False(o.Exists);
    }

    [Fact]
    public void Copy_of_a_template_remaps_inner_references_and_keeps_outer_ones()
    {
        var scene = new Scene();
        var outside = scene.CreateObject("outside");
        var template = scene.CreateObject("row");
        template.Tag = "Row";
        template.Rect.SetAnchors(0, 0, 1, 0);
        template.Rect.Position = new Vector2(5, 50);
        template.Rect.Size = new Vector2(-10, 80);
        var label = scene.CreateObject("label", template);
        var probe = template.AddComponent<Probe>();
        probe.Linked = label;
        probe.Id = "t";
        probe.SetPrivate(99);
        var peer = outside.AddComponent<Probe>();
        probe.Peer = peer;
        var button = label.AddComponent<Button>();
        // The two handlers reach the probe in different ways: this delegate has it as its target,
        // while the lambda below holds it as a captured variable. The copied button must ping the
        // copied probe through both, which is why two pings are expected.
        button.OnClick.Add(probe.Ping);
        button.OnClick.Add(() => probe.Ping());

        var parent = scene.CreateObject("content");
        var copy = scene.Instantiate(template, parent);

        Assert.Equal(parent, copy.Parent);
        Assert.Equal("Row", copy.Tag);
        Assert.Equal(template.Rect.Position, copy.Rect.Position);
        Assert.Equal(template.Rect.Size, copy.Rect.Size);
        var cp = copy.GetComponent<Probe>()!;
        Assert.NotSame(probe, cp);
        // The label lies inside the template, so the reference must lead to the copy's own label.
        // The peer sits on an object outside it, so the copy keeps pointing at the same one.
        Assert.Same(copy.FirstChild, cp.Linked);
        Assert.Same(peer, cp.Peer);
        Assert.Equal(7, cp.PrivateValue);

        // Separate lists show which probe a tap reaches: a handler still bound to the template
        // would write into probe.Log.
        cp.Log = new List<string>();
        cp.Id = "copy";
        probe.Log = new List<string>();
        copy.FirstChild!.GetComponent<Button>()!.OnTap(Vector2.Zero);
        Assert.Equal(new[] { "copy:ping", "copy:ping" }, cp.Log);
        Assert.Empty(probe.Log);
    }

    [Fact]
    public void Find_by_tag_sees_hidden_objects_but_not_destroyed_ones()
    {
        var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a"); a.Tag = "Die";
        var b = host.Scene.CreateObject("b", a); b.Tag = "Die"; b.SetActive(false);
        var c = host.Scene.CreateObject("c"); c.Tag = "Die";
        host.Scene.Destroy(c);
        // Hidden b is found, while c drops out as soon as Destroy has marked it, with no Step in
        // between.
        Assert.Equal(new[] { a, b }, host.Scene.FindAllWithTag("Die"));
    }

    [Fact]
    public void Invoke_calls_a_method_by_name_after_its_delay_and_not_after_destruction()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var o = host.Scene.CreateObject("o");
        var p = o.AddComponent<Probe>();
        p.Id = "p";
        host.Step();
        p.Log.Clear();
        // Due at 0.25 with frames of 0.1: two steps reach 0.2, the third 0.3. The log also fills
        // with updates, so the checks look for the ping alone.
        p.Invoke("Ping", 0.25f);
        host.Step(2);
        Assert.DoesNotContain("p:ping", p.Log);
        host.Step();
        Assert.Single(p.Log, "p:ping");

        p.Invoke("Ping", 0.3f);
        // The five steps run well past the 0.3 delay, so a call that outlived its object would add
        // a second ping.
        host.Scene.Destroy(o);
        host.Step(5);
        Assert.Single(p.Log, "p:ping");
        Assert.Throws<MissingMethodException>(() => host.Scene.CreateObject("q").AddComponent<Probe>().Invoke("Nope", 0));
    }

    [Fact]
    public void Layout_rectangles_follow_anchors_pivot_scale_and_rotation()
    {
        var scene = new Scene(new Vector2(1000, 2000));
        var panel = scene.CreateObject("panel");
        panel.Rect.Fill(100, 200, 100, 200);
        var child = scene.CreateObject("child", panel);
        child.Rect.SetAnchors(1, 0, 1, 0);
        child.Rect.Pivot = new Vector2(1, 0);
        child.Rect.Position = new Vector2(-10, 20);
        child.Rect.Size = new Vector2(50, 30);
        // The panel covers 800 by 1600 from (100, 200). The child's anchor is the panel's top
        // right corner (900, 200), and the position moves it to (890, 220). Pivot (1, 0) puts the
        // child's own top right corner there, so its left edge is 890 - 50 = 840.
        Assert.Equal(new RectF(840, 220, 50, 30), child.Rect.WorldBounds);
        Assert.Equal(new Vector2(800, 1600), panel.Rect.LaidOutSize);

        panel.Rect.Scale = new Vector3(0.5f, 0.5f, 1);
        // Scaling works about the pivot, here the panel's centre (500, 1000): half of 800 by 1600
        // leaves 400 by 800, starting at (300, 600).
        Assert.Equal(new RectF(100 + 400 - 200, 200 + 800 - 400, 400, 800), panel.Rect.WorldBounds);

        panel.Rect.Scale = Vector3.One;
        panel.Rect.Rotation = new Vector3(0, 0, 90);
        var b = panel.Rect.WorldBounds;
        Assert.Equal(1600, b.Width, 2);
        Assert.Equal(800, b.Height, 2);
    }
}

public class RoutineTests
{
    private sealed class Owner : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Steps(IWaitable? wait)
        {
            // The finally block runs when the sequence ends and also when it is disposed halfway,
            // so "released" shows that a stopped routine was disposed and not just dropped.
            try
            {
                Log.Add("first");
                yield return null;
                Log.Add("second");
                if (wait != null) yield return wait;
                Log.Add("third");
                // A yielded enumerator holds this one up until it ends. Its first part runs in the
                // same step, so "third" and "nested" arrive together, and "fourth" follows in the
                // step that finishes it.
                yield return Nested();
                Log.Add("fourth");
            }
            finally
            {
                Log.Add("released");
            }
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield return null;
        }
    }

    private sealed class Flag : IWaitable
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void First_step_runs_inside_the_call_and_later_steps_when_what_they_wait_for_is_done()
    {
        var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("o").AddComponent<Owner>();
        var flag = new Flag();
        var routine = owner.StartRoutine(owner.Steps(flag));
        Assert.Equal(new[] { "first" }, owner.Log);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, owner.Log);
        host.Step(3);
        Assert.Equal(new[] { "first", "second" }, owner.Log);
        flag.IsDone = true;
        host.Step();
        Assert.Equal(new[] { "first", "second", "third", "nested" }, owner.Log);
        host.Step();
        Assert.Equal(new[] { "first", "second", "third", "nested", "fourth", "released" }, owner.Log);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Destroying_the_owner_stops_the_operation_and_releases_it()
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("o");
        var owner = obj.AddComponent<Owner>();
        owner.StartRoutine(owner.Steps(new Flag()));
        host.Step();
        host.Scene.Destroy(obj);
        // The flag is never set, so "released" without "third" can only come from stopping the
        // routine.
        host.Step(3);
        Assert.Equal(new[] { "first", "second", "released" }, owner.Log);
        Assert.Equal(0, host.Scene.Loop.RunningRoutines);
    }

    [Fact]
    public void Between_frames_only_operations_whose_work_finished_move_on()
    {
        var host = new HeadlessHost();
        var waiting = host.Scene.CreateObject("a").AddComponent<Owner>();
        var framed = host.Scene.CreateObject("b").AddComponent<Owner>();
        var flag = new Flag();
        waiting.StartRoutine(waiting.Steps(flag));
        host.Step();
        framed.StartRoutine(framed.Steps(null));
        // One routine waits for an unset flag and the other for the next frame, so nothing may
        // move. Once the flag is set only the first goes on, and the returned count is 1.
        Assert.Equal(0, host.Scene.Loop.ResumeCompleted());
        flag.IsDone = true;
        Assert.Equal(1, host.Scene.Loop.ResumeCompleted());
        Assert.Equal(new[] { "first", "second", "third", "nested" }, waiting.Log);
        Assert.Equal(new[] { "first" }, framed.Log);
    }

    [Fact]
    public void Operations_refuse_restart()
    {
        var owner = new Owner();
        var e = owner.Steps(null);
        e.MoveNext();
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }

    [Fact]
    public void Waiting_seconds_follows_the_frame_clock()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var owner = host.Scene.CreateObject("o").AddComponent<Owner>();
        var done = false;
        owner.StartRoutine(Wait());
        // Three frames of 0.25 make 0.75, short of the second; five make 1.25, which leaves a
        // frame to spare after the exact mark.
        host.Step(3);
        Assert.False(done);
        host.Step(2);
        Assert.True(done);

        IEnumerator Wait()
        {
            yield return host.Scene.Wait(1f);
            done = true;
        }
    }
}
