/*
 * Makes one hook of app code throw and checks that the scene keeps running around it. Faulty
 * throws in the hook its Where field names, while Healthy counts the frames and contacts that
 * still get through. A HeadlessHost throws after a faulty frame by default, so tests that look at
 * later frames turn FailOnFault off. Faults.Count and Log.Lines are shared beyond one test, so
 * counts are compared with an earlier reading. The last two tests check start order: components
 * must have started before a tap handler or their own first frame step runs.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tests;

/// <summary>One faulty piece of app code is logged and passed by; the frame, the next handler and the app go on.</summary>
public class FaultTests
{
    private sealed class Faulty : Behaviour, IContactBegin3D
    {
        public string Where = "";
        public int Updates;

        private void Fail(string where)
        {
            // Where must match a hook's text exactly; the empty default never throws. The message
            // carries the place, which the log and exception checks look for.
            if (Where == where) throw new InvalidOperationException("fault in " + where);
        }

        protected internal override void Start() => Fail("start step");
        protected internal override void Update(float deltaTime)
        {
            Updates++;
            Fail("frame step");
        }
        protected internal override void FixedUpdate(float stepTime) => Fail("physics step");
        protected internal override void OnDestroy() => Fail("removal");
        public void OnContactBegin(Contact3D contact) => Fail("contact");
        public void Later() => Fail("delayed call");

        public IEnumerator Waiting()
        {
            // The pause moves the throw to a later frame, where the loop resumes the routine,
            // instead of inside the StartRoutine call.
            yield return null;
            Fail("waiting operation");
        }
    }

    /// <summary>Counts the frames and contacts it sees.</summary>
    private sealed class Healthy : Behaviour, IContactBegin3D
    {
        public int Updates;
        public int Contacts;
        protected internal override void Update(float deltaTime) => Updates++;
        public void OnContactBegin(Contact3D contact) => Contacts++;
    }

    public static TheoryData<string> Places => new()
    {
        "start step", "frame step", "physics step", "removal", "contact", "delayed call", "waiting operation",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_fault_in_the_frame_loop_or_the_physics_events_is_logged_and_the_frames_go_on(string where)
    {
        var host = new HeadlessHost { FailOnFault = false };
        var floor = host.Scene.CreateObject("floor");
        floor.AddComponent<Transform3D>();
        floor.AddComponent<BoxCollider3D>().Size = new Vector3(20, 1, 20);
        floor.AddComponent<RigidBody3D>().IsStatic = true;
        var box = host.Scene.CreateObject("box");
        // Starts above the floor, whose top is at 0.5, and falls onto it during the frames below,
        // which brings about the contact.
        box.AddComponent<Transform3D>().LocalPosition = new Vector3(0, 1.5f, 0);
        box.AddComponent<BoxCollider3D>();
        box.AddComponent<RigidBody3D>().Position = new Vector3(0, 1.5f, 0);
        var faulty = box.AddComponent<Faulty>();
        faulty.Where = where;
        // Added after Faulty on the same object, so a fault that cut the round short would keep
        // its counts down.
        var healthy = box.AddComponent<Healthy>();
        var faults = Faults.Count;

        host.Step();
        // Both the delayed call and the routine are started in each case, but they throw only when
        // Where names them.
        faulty.Invoke(nameof(Faulty.Later), 0);
        faulty.StartRoutine(faulty.Waiting());
        host.Step(60);
        // The removal hook runs only when an object is destroyed, so this case needs its own
        // trigger.
        if (where == "removal") host.Scene.Destroy(box);
        host.Step();

        Assert.True(Faults.Count > faults, "no fault was reported");
        // 1 + 60 + 1 frames. The removal case expects 62 as well, so a destroyed object still
        // takes part in the next frame step.
        Assert.Equal(62, healthy.Updates);
        Assert.True(healthy.Contacts > 0, "the contact after the faulty one was not reported");
        // One line is expected however often the hook threw; the prefix leaves out lines that
        // merely quote the message.
        Assert.Single(Log.Lines, line => line.StartsWith("fault in ") && line.Contains("fault in " + where, StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_handler_that_throws_lets_the_next_handler_run_and_is_logged_once()
    {
        var host = new HeadlessHost { FailOnFault = false };
        var o = host.Scene.CreateObject("button");
        o.Rect.Size = new Vector2(200, 100);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var ran = 0;
        button.OnClick.Add(() => throw new InvalidOperationException("a broken tap handler"));
        button.OnClick.Add(() => ran++);
        host.Step();
        // Read after the first step, so that only faults from the taps are counted.
        var faults = Faults.Count;

        for (var i = 0; i < 3; i++) host.Tap(o);

        Assert.Equal(3, ran);
        Assert.Equal(faults + 3, Faults.Count);
        // Three taps raise the fault count by three, but the repeated fault is logged once.
        Assert.Single(Log.Lines, line => line.Contains("a broken tap handler", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_host_reports_a_fault_after_the_frame_has_run_to_its_end()
    {
        var host = new HeadlessHost();
        var faulty = host.Scene.CreateObject("faulty").AddComponent<Faulty>();
        faulty.Where = "frame step";
        var healthy = host.Scene.CreateObject("healthy").AddComponent<Healthy>();

        // The host wraps the fault, so the app's own exception is the inner one.
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.Equal("fault in frame step", e.InnerException!.Message);
        // The healthy object was created after the faulty one and still got its update, so the
        // throw came after the whole frame.
        Assert.Equal(1, healthy.Updates);
    }

    private sealed class Starter : Behaviour
    {
        public bool HasStarted;
        protected internal override void Start() => HasStarted = true;
    }

    [Fact]
    public void A_tap_in_the_very_first_frame_finds_every_shown_component_started()
    {
        var host = new HeadlessHost();
        var starter = host.Scene.CreateObject("controller").AddComponent<Starter>();
        var o = host.Scene.CreateObject("button");
        o.Rect.Size = new Vector2(200, 100);
        o.AddComponent<Image>();
        var startedAtTap = new List<bool>();
        o.AddComponent<Button>().OnClick.Add(() => startedAtTap.Add(starter.HasStarted));

        // Press and release are both queued before any step has run, so the tap falls in the very
        // first frame.
        var input = host.Pending;
        (input.Pointer, input.PointerPressed, input.PointerReleased) = (o.WorldCenter, true, true);
        host.Step();

        // A single true shows that the handler ran once and that Start had come before it.
        Assert.Equal(new[] { true }, startedAtTap);
    }

    [Fact]
    public void Objects_shown_by_a_tap_start_before_their_first_frame_step_in_that_frame()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var hidden = host.Scene.CreateObject("hidden");
        var probe = hidden.AddComponent<Probe>();
        (probe.Log, probe.Id) = (log, "p");
        // Hidden before the first step, so the probe must not start until the tap shows it.
        hidden.SetActive(false);
        var o = host.Scene.CreateObject("button");
        o.Rect.Size = new Vector2(200, 100);
        o.AddComponent<Image>();
        o.AddComponent<Button>().OnClick.Add(() => hidden.SetActive(true));
        host.Step();

        host.Tap(o);

        // Order and count both matter: a missing start, an update before it or a second update
        // would fail.
        Assert.Equal(new[] { "p:start", "p:update" }, log);
    }
}
