/*
 * Runs small 3D scenes with a real physics world and checks what bodies, contacts, triggers, rays
 * and copies do over time. Most physics tests start from the World helper, which gives them a
 * scene with a static floor, then add boxes and tick frames. Small recording behaviours on the
 * objects collect callbacks, and a test clears their lists after its setup so that just the later
 * events count. Two further tests cover parented poses and copying a simulated body.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// The length of a frame, which need not be that of a physics step; tests that count steps
    /// therefore compare StepCount or tick by multiples of FixedStep.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class World
    {
        public Scene Scene { get; } = new();
        public PhysicsWorld Physics => PhysicsWorld.For(Scene);

        /// <summary>
        /// The floor is 1 thick and centred at -0.5, so its top is at height 0 and a unit box at
        /// rest has its centre at 0.5. The expected heights in the tests depend on this.
        /// </summary>
        public World() => Floor = AddStatic("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

        public RigidBody3D Floor { get; }

        public RigidBody3D AddStatic(string name, Vector3 pos, Vector3 size)
        {
            var o = Scene.CreateObject(name);
            o.AddComponent<Transform3D>().LocalPosition = pos;
            o.AddComponent<BoxCollider3D>().Size = size;
            var rb = o.AddComponent<RigidBody3D>();
            rb.IsStatic = true;
            return rb;
        }

        public RigidBody3D AddBox(string name, Vector3 pos, float size = 1)
        {
            var o = Scene.CreateObject(name);
            o.AddComponent<Transform3D>().LocalPosition = pos;
            o.AddComponent<BoxCollider3D>().Size = new Vector3(size);
            var rb = o.AddComponent<RigidBody3D>();
            rb.Position = pos;
            return rb;
        }

        public void Tick(int frames = 1)
        {
            for (var i = 0; i < frames; i++) Scene.Tick(Dt);
        }

        /// <summary>Steps until the body rests, at most a few seconds; returns the frames taken or -1.</summary>
        public int UntilRest(RigidBody3D rb, float seconds = 4)
        {
            // Four seconds are about 240 frames. The index counts from zero, so a body at rest
            // after the first frame gives 0, and callers have to test for >= 0 and not for > 0.
            for (var i = 0; i < seconds / Dt; i++)
            {
                Tick();
                // Sleeping alone is not enough: both velocities must read exactly zero, without a
                // tolerance.
                if (rb.IsSleeping && rb.Velocity == Vector3.Zero && rb.AngularVelocity == Vector3.Zero) return i;
            }
            return -1;
        }
    }

    /// <summary>
    /// Records both kinds of callback, so the same class serves on a volume, where Stays fills, and
    /// on a body, where Contacts fills. Nothing empties the lists but the tests.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerStay3D, IContactBegin3D
    {
        public readonly List<SceneObject> Stays = new();
        public readonly List<Contact3D> Contacts = new();
        public void OnTriggerStay(SceneObject marker) => Stays.Add(marker);
        public void OnContactBegin(Contact3D contact) => Contacts.Add(contact);
    }

    [Fact]
    public void A_falling_box_moves_then_reads_exactly_zero_once_at_rest()
    {
        var w = new World();
        var box = w.AddBox("Box", new Vector3(0, 3, 0));
        box.AngularVelocity = new Vector3(2, 0, 1);
        w.Tick(5);
        Assert.NotEqual(Vector3.Zero, box.Velocity);
        Assert.True(w.UntilRest(box) >= 0, "the box never came to rest");
        Assert.True(box.IsSleeping);
        Assert.Equal(0f, box.Velocity.X);
        Assert.Equal(0f, box.Velocity.Y);
        Assert.Equal(0f, box.Velocity.Z);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Force_and_torque_act_over_the_very_next_step_and_only_that_one()
    {
        var w = new World();
        // With gravity and damping off, the force and the torque are all that can change the
        // velocities.
        w.Physics.Gravity = Vector3.Zero;
        var box = w.AddBox("Box", new Vector3(0, 5, 0));
        box.Mass = 2;
        box.LinearDamping = 0;
        box.AngularDamping = 0;
        w.Physics.Step(0.01f);
        box.AddForce(new Vector3(0, 100, 0));
        box.AddTorque(new Vector3(0, 0, 10));

        // The expected speeds are 100 / 2 · 0.01 = 0.5 and 10 / (1/3) · 0.01 = 0.3, and the way
        // covered is about 0.5 · 0.01 = 0.005.
        w.Physics.Step(0.01f);

        // 100 N on 2 kg, and 10 N·m on a unit cube of 2 kg (inertia 1/3), for one 0.01 s step.
        Assert.Equal(0.5f, box.Velocity.Y, 3);
        Assert.Equal(0.3f, box.AngularVelocity.Z, 3);
        // Moved within that step already, by about v·dt.
        Assert.InRange(box.Position.Y - 5, 0.002f, 0.0075f);
        // Ten more frames without a new push must leave both speeds as they are; a force that was
        // kept would go on raising them.
        w.Tick(10);
        Assert.Equal(0.5f, box.Velocity.Y, 3);
        Assert.Equal(0.3f, box.AngularVelocity.Z, 3);
    }

    [Fact]
    public void Freezing_holds_all_axes_until_released_as_a_whole()
    {
        var w = new World();
        var box = w.AddBox("Box", new Vector3(0, 4, 0));
        box.AngularVelocity = new Vector3(3, 1, 0);
        w.Tick(10);
        // Frozen in mid-air while it falls and spins, so the freeze has to stop motion on every
        // axis. The pose to compare with is read one frame later.
        box.Freeze();
        w.Tick(1);
        var pos = box.Position;
        var rot = box.Rotation;
        Assert.Equal(Vector3.Zero, box.Velocity);
        // Another box falls onto it: the frozen one does not give way.
        var hammer = w.AddBox("Hammer", pos + new Vector3(0.3f, 3, 0));
        // One and a half seconds for the hammer to come down. Position and rotation are then
        // compared exactly, since even a small push would show.
        w.Tick(90);
        Assert.Equal(pos, box.Position);
        Assert.Equal(rot, box.Rotation);
        Assert.True(hammer.Position.Y > pos.Y);
        box.Release();
        w.Tick(10);
        Assert.True(box.Position.Y < pos.Y - 0.05f);
        Assert.NotEqual(Vector3.Zero, box.Velocity);
    }

    [Fact]
    public void A_trigger_reports_shown_markers_at_every_step_also_while_their_body_sleeps()
    {
        // At rest the box has its markers at heights 1.5 and -0.5, while the volume reaches from
        // 1.3 to 1.7. The top marker is thus inside and the bottom one is not.
        var w = new World();
        var box = w.AddBox("Box", new Vector3(0, 0.5f, 0));
        var top = w.Scene.CreateObject("Top", box.Object);
        top.AddComponent<Transform3D>().LocalPosition = new Vector3(0, 1, 0);
        top.AddComponent<TriggerMarker3D>();
        var bottom = w.Scene.CreateObject("Bottom", box.Object);
        bottom.AddComponent<Transform3D>().LocalPosition = new Vector3(0, -1, 0);
        bottom.AddComponent<TriggerMarker3D>();
        var vol = w.Scene.CreateObject("Volume");
        vol.AddComponent<Transform3D>().LocalPosition = new Vector3(0, 1.5f, 0);
        vol.AddComponent<TriggerVolume3D>().Size = new Vector3(4, 0.4f, 4);
        var counter = vol.AddComponent<Counter>();

        Assert.True(w.UntilRest(box) >= 0);
        w.Tick();
        Assert.True(box.IsSleeping);
        counter.Stays.Clear();
        var steps = w.Physics.StepCount;
        w.Tick(30);
        // One report for each physics step, not for each frame, although the box has been asleep
        // all the while.
        Assert.Equal(w.Physics.StepCount - steps, counter.Stays.Count);
        Assert.All(counter.Stays, m => Assert.Same(top, m));

        top.SetActive(false);
        counter.Stays.Clear();
        w.Tick(10);
        Assert.Empty(counter.Stays);
        // The marker is shown again before the volume is hidden, so the silence that follows can
        // only come from the volume.
        top.SetActive(true);
        vol.SetActive(false);
        w.Tick(10);
        Assert.Empty(counter.Stays);
    }

    [Fact]
    public void Contacts_begin_once_per_touch_on_both_bodies_and_switched_off_bodies_take_no_part()
    {
        var w = new World();
        var a = w.AddBox("A", new Vector3(0, 0.5f, 0));
        var ca = a.Object.AddComponent<Counter>();
        var b = w.AddBox("B", new Vector3(0, 3, 0));
        var cb = b.Object.AddComponent<Counter>();
        w.Tick(90);
        Assert.Contains(cb.Contacts, c => c.Other == a && c.Impulse > 0);
        Assert.Contains(ca.Contacts, c => c.Other == b);
        // B goes on lying on A after it lands, yet the touch is reported once, when it begins.
        Assert.Equal(1, ca.Contacts.Count(c => c.Other == b));

        // Switched off, A leaves the world: a box dropped where it lies falls through to the floor.
        a.Object.SetActive(false);
        var c3 = w.AddBox("C", new Vector3(3, 3, 0));
        // C is dropped straight above the place where A is put. It would stop at a height of about
        // 1.5 if A still took part; at 0.5 it has reached the floor.
        c3.Position = new Vector3(0, 3, 3);
        a.Position = new Vector3(0, 0.5f, 3);
        ca.Contacts.Clear();
        Assert.True(w.UntilRest(c3) >= 0);
        Assert.InRange(c3.Position.Y, 0.45f, 0.55f);
        Assert.Empty(ca.Contacts);
        Assert.Equal(Vector3.Zero, a.Velocity);
    }

    /// <summary>
    /// Counts the fixed steps its object takes part in, which shows whether scripts on a destroyed
    /// body are still called.
    /// </summary>
    private sealed class Stepped : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate(float stepTime) => Steps++;
    }

    /// <summary>
    /// A body under a holder, with a marker inside a volume, a step counter of its own, and a second box about to land
    /// on it; returns them after a frame, once everything has started.
    /// </summary>
    private static (SceneObject Holder, RigidBody3D Body, Counter Volume, Counter BodyContacts, Counter Hammer, Stepped Steps) Doomed(World w)
    {
        var holder = w.Scene.CreateObject("Holder");
        holder.AddComponent<Transform3D>();
        var body = w.Scene.CreateObject("Body", holder);
        body.AddComponent<Transform3D>().LocalPosition = new Vector3(0, 0.5f, 0);
        body.AddComponent<BoxCollider3D>();
        var rb = body.AddComponent<RigidBody3D>();
        var contacts = body.AddComponent<Counter>();
        var steps = body.AddComponent<Stepped>();
        var marker = w.Scene.CreateObject("Marker", body);
        marker.AddComponent<Transform3D>().LocalPosition = new Vector3(0, 1, 0);
        marker.AddComponent<TriggerMarker3D>();
        var vol = w.Scene.CreateObject("Volume");
        vol.AddComponent<Transform3D>().LocalPosition = new Vector3(0, 1.5f, 0);
        vol.AddComponent<TriggerVolume3D>().Size = new Vector3(4, 0.4f, 4);
        var volume = vol.AddComponent<Counter>();
        w.Tick();
        // The hammer's underside starts at 1.1, 0.1 above the body's top. At 4 units a second it
        // covers about 0.07 in the frame ticked here, so the two have not met yet and the touch
        // falls into the steps the test watches.
        var hammer = w.AddBox("Hammer", new Vector3(0.2f, 1.6f, 0));
        hammer.Velocity = new Vector3(0, -4, 0);
        var hammerContacts = hammer.Object.AddComponent<Counter>();
        w.Tick();
        // Everything recorded during the setup is dropped, so the test can compare with exact
        // counts.
        volume.Stays.Clear();
        contacts.Contacts.Clear();
        hammerContacts.Contacts.Clear();
        steps.Steps = 0;
        return (holder, rb, volume, contacts, hammerContacts, steps);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("the body")]
    [InlineData("its holder")]
    public void From_the_call_to_destroy_on_an_object_or_a_parent_it_takes_no_part_in_steps_contacts_or_triggers(string destroyed)
    {
        var w = new World();
        var (holder, body, volume, bodyContacts, hammer, steps) = Doomed(w);
        // Destroying only marks the object; it is removed at the end of the frame. The steps in
        // between are the ones under test.
        if (destroyed == "the body") w.Scene.Destroy(body.Object);
        if (destroyed == "its holder") w.Scene.Destroy(holder);
        var before = w.Physics.StepCount;
        // Several steps in the frame before the removal at its end.
        w.Scene.Tick(5 * w.Scene.FixedStep);
        Assert.Equal(5, w.Physics.StepCount - before);
        // The "nothing" case is the control: it proves that the setup yields five trigger reports,
        // five fixed steps and a contact on both sides, so the zeros of the other cases mean
        // something.
        var takesPart = destroyed == "nothing";
        Assert.Equal(takesPart ? 5 : 0, volume.Stays.Count);
        Assert.Equal(takesPart ? 5 : 0, steps.Steps);
        Assert.Equal(takesPart, bodyContacts.Contacts.Any(c => c.Other == hammer.Object.GetComponent<RigidBody3D>()));
        Assert.Equal(takesPart, hammer.Contacts.Any(c => c.Other == body));
        // The mark is read through the hierarchy, so it also holds for the body when its holder
        // was the one destroyed.
        Assert.Equal(!takesPart, body.Object.IsDestroyPendingInHierarchy);
    }

    private sealed class DestroysOtherOnContact : Behaviour, IContactBegin3D
    {
        public RigidBody3D? Other;
        public void OnContactBegin(Contact3D contact)
        {
            // Reacts to any contact, here the one with the floor, and leaves alone an object that
            // is already marked for destruction.
            if (Other is { } o && !o.Object.IsDestroyPending) Scene.Destroy(o.Object);
        }
    }

    [Fact]
    public void A_body_destroyed_by_a_contact_handler_is_reported_to_nobody_else_in_that_step()
    {
        var w = new World();
        var floorContacts = w.Floor.Object.AddComponent<Counter>();
        // Both boxes start with their undersides 0.05 above the floor, so they land together, and
        // they stand 4 apart, so they never touch each other.
        var a = w.AddBox("A", new Vector3(-2, 0.55f, 0));
        var b = w.AddBox("B", new Vector3(2, 0.55f, 0));
        a.Object.AddComponent<DestroysOtherOnContact>().Other = b;
        b.Object.AddComponent<DestroysOtherOnContact>().Other = a;
        var aContacts = a.Object.AddComponent<Counter>();
        var bContacts = b.Object.AddComponent<Counter>();
        w.Tick(20);
        // Both land in the same step; whichever hears first destroys the other.
        var survivor = a.Exists ? a : b;
        // Which body hears first is left open; the test finds the survivor by what still exists
        // and checks the other against it.
        var gone = survivor == a ? b : a;
        Assert.False(gone.Exists);
        Assert.Empty((gone == a ? aContacts : bContacts).Contacts);
        Assert.DoesNotContain(floorContacts.Contacts, c => c.Other == gone);
        Assert.Contains(floorContacts.Contacts, c => c.Other == survivor);
    }

    [Fact]
    public void A_world_whose_owner_is_hidden_holds_every_body_where_it_is_and_goes_on_when_shown_again()
    {
        var w = new World();
        var owner = w.Scene.CreateObject("Owner");
        // The world pauses with its owner, not with the bodies. Parenting the floor to the owner
        // hides it too, yet it must stay in the world, while the box remains active and has to be
        // held by the pause alone.
        w.Physics.Owner = owner;
        // The floor belongs to the owner; the box does not.
        w.Floor.Object.SetParent(owner);
        var box = w.AddBox("Box", new Vector3(0, 3, 0));
        box.AngularVelocity = new Vector3(2, 0, 1);
        var contacts = box.Object.AddComponent<Counter>();
        w.Tick(6);
        // Taken in mid-fall, with the box moving and turning, so that the comparison after the
        // pause covers speeds as well as the pose.
        var (pos, rot, v, av) = (box.Position, box.Rotation, box.Velocity, box.AngularVelocity);
        var (steps, time) = (w.Physics.StepCount, w.Physics.Time);
        Assert.NotEqual(Vector3.Zero, v);

        owner.SetActive(false);
        Assert.True(w.Physics.IsPaused);
        w.Tick(300);
        // Five seconds of frames pass without a step, and the world's own clock stands still too.
        Assert.Equal((steps, time), (w.Physics.StepCount, w.Physics.Time));
        Assert.Equal((pos, rot), (box.Position, box.Rotation));
        Assert.Equal((v, av), (box.Velocity, box.AngularVelocity));
        Assert.Empty(contacts.Contacts);

        owner.SetActive(true);
        Assert.True(w.UntilRest(box) >= 0, "the box never came to rest");
        // It lands on the floor that stayed in the world, not below it.
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
        Assert.Contains(contacts.Contacts, c => c.Other == w.Floor);
    }

    [Fact]
    public void Rays_pick_the_nearest_pickable_box()
    {
        var w = new World();
        var near = w.AddBox("Near", new Vector3(0, 0.5f, 2));
        var far = w.AddBox("Far", new Vector3(0, 0.5f, -2));
        var ray = new Ray3D(new Vector3(0, 0.5f, 10), -Vector3.UnitZ);
        // No frame is ticked in this test, so rays must see bodies, and later changes to them, at
        // once. The near box's front face is at z = 2.5, which from z = 10 gives 7.5.
        Assert.Same(near.Object, w.Physics.RayCast(ray)!.Value.Object);
        Assert.Equal(7.5f, w.Physics.RayCast(ray)!.Value.Distance, 3);
        near.Object.GetComponent<BoxCollider3D>()!.Pickable = false;
        Assert.Same(far.Object, w.Physics.RayCast(ray)!.Value.Object);
        far.Object.SetActive(false);
        Assert.Null(w.Physics.RayCast(ray));
        // A turned box is hit on its slanted face.
        var turned = w.AddBox("Turned", new Vector3(5, 0.5f, 0));
        // Turned by 45 degrees, the box points an edge at the ray, half a diagonal or 0.707 from
        // its centre. The distance is thus 9.293, where an unturned box would give 9.5.
        turned.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var hit = w.Physics.RayCast(new Ray3D(new Vector3(5, 0.5f, 10), -Vector3.UnitZ))!.Value;
        Assert.Equal(10 - MathF.Sqrt(0.5f), hit.Distance, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(200, 300)]
    [InlineData(900, 1500)]
    public void A_view_turns_the_canvas_point_of_an_object_back_into_a_ray_that_hits_it(float x, float y)
    {
        var w = new World();
        var viewObj = w.Scene.CreateObject("View");
        viewObj.Rect.Fill(100, 200, 100, 200);
        var view = viewObj.AddComponent<View3D>();
        view.CameraPosition = new Vector3(0, 12, 6);
        view.CameraTarget = Vector3.Zero;
        var ray = view.CanvasPointToRay(new Vector2(x, y));
        Assert.NotNull(ray);
        // A point 9 units along the ray must project back onto the canvas point it came from, to
        // one decimal place. The box is then centred on that point, so the same ray has to hit it.
        var p = ray!.Value.Origin + ray.Value.Direction * 9;
        var back = view.WorldToCanvas(p)!.Value;
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);

        var box = w.AddBox("Box", p);
        var picker = box.Object.AddComponent<Picked>();
        w.Tick();
        var input = new InputFrame { Pointer = new Vector2(x, y), PointerPressed = true, PointerHeld = true };
        // A tick of zero length delivers the press without moving time on, so the box does not
        // fall out from under the pointer.
        w.Scene.Tick(0, input);
        Assert.Equal(1, picker.Count);
        // The view is inset by at least 100 on each side, so (50, 50) lies outside it and gives no
        // ray.
        Assert.Null(view.CanvasPointToRay(new Vector2(50, 50)));
    }

    private sealed class Picked : Behaviour, IPointerDown3D
    {
        public int Count;
        public void OnPointerDown3D(RayHit3D hit) => Count++;
    }
}

/// <summary>
/// Covers transforms without physics and the copying of an object whose components hold state of
/// their own, each in a scene built from scratch.
/// </summary>
public class PoseAndCopyTests
{
    [Fact]
    public void Child_poses_follow_their_parent_and_euler_angles_turn_z_then_x_then_y()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("P");
        var pt = parent.AddComponent<Transform3D>();
        pt.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        pt.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2);
        var child = scene.CreateObject("C", parent);
        var ct = child.AddComponent<Transform3D>();
        ct.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        // A quarter turn about Y takes +X to -Z, so the child's offset (1, 0, 0) becomes (0, 0,
        // -1), and added to (1, 2, 3) gives (1, 2, 2).
        AssertNear(new System.Numerics.Vector3(1, 2, 2), ct.Position);
        // Setting the world position works backwards: less the parent's position it is (0, 2 + 1,
        // 0), which lies along the turning axis and so is the same in local space.
        ct.Position = new System.Numerics.Vector3(1, 5, 3);
        AssertNear(new System.Numerics.Vector3(0, 3, 0), ct.LocalPosition);

        // (90, 0, 90): z first takes +X to +Y, then x takes +Y to +Z.
        var q = Transform3D.FromEuler(90, 0, 90);
        AssertNear(System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, q));
    }

    [Fact]
    public void A_copy_of_a_simulated_body_is_a_body_of_its_own_with_its_own_outline_materials()
    {
        var scene = new Scene();
        var floor = scene.CreateObject("Floor");
        floor.AddComponent<Transform3D>().LocalPosition = new System.Numerics.Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider3D>().Size = new System.Numerics.Vector3(20, 1, 20);
        floor.AddComponent<RigidBody3D>().IsStatic = true;
        var box = scene.CreateObject("Box");
        box.AddComponent<Transform3D>();
        box.AddComponent<BoxCollider3D>();
        var rb = box.AddComponent<RigidBody3D>();
        var outline = box.AddComponent<Outline3D>();
        outline.MaterialCount = 7;
        rb.Position = new System.Numerics.Vector3(0, 3, 0);
        for (var i = 0; i < 10; i++) scene.Tick(1 / 60f);
        // The original is frozen and its outline material coloured before the copy is made, so
        // anything shared or carried over would show in the copy.
        rb.Freeze();
        outline.Materials[0].SetColor(Outline3D.ColorProperty, Color.Black);

        var copy = scene.Instantiate(box);
        var crb = copy.GetComponent<RigidBody3D>()!;
        Assert.False(crb.IsFrozen);
        // Placed 4 units to the side so that the two boxes do not touch, and the copy can fall
        // while the original stays frozen.
        crb.Position = new System.Numerics.Vector3(4, 3, 0);
        for (var i = 0; i < 10; i++) scene.Tick(1 / 60f);
        Assert.NotEqual(System.Numerics.Vector3.Zero, crb.Velocity);
        Assert.Equal(System.Numerics.Vector3.Zero, rb.Velocity);
        // The copy keeps the name "Box", so a count of two means that each of them is in the world
        // exactly once.
        Assert.Equal(2, PhysicsWorld.For(scene).Bodies.Count(b => b.Object.Name == "Box"));
        var co = copy.GetComponent<Outline3D>()!;
        Assert.Equal(7, co.Materials.Length);
        Assert.NotSame(outline.Materials[0], co.Materials[0]);
        // The black was set directly on the original's material; the copy has seven materials of
        // its own and still reads white.
        Assert.Equal(Color.White, co.CurrentColor);
    }

    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that an exact comparison
    /// would reject.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
