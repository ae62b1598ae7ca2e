using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>
/// The scene's rigid-body world over Jitter2, stepped at each fixed step of the scene. After each step it
/// copies poses back to the objects, reports new contacts to the bodies' objects and reports every shown
/// marker inside every shown trigger volume. Objects switched off take no part in any of it.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private static readonly ConditionalWeakTable<Scene, PhysicsWorld> Worlds = new();

    private readonly Scene _scene;
    private readonly World _world = new();
    private readonly List<RigidBody3D> _bodies = new();
    private readonly List<TriggerVolume3D> _volumes = new();
    private readonly List<TriggerMarker3D> _markers = new();
    private readonly HashSet<TriggerMarker3D> _markerSet = new();
    private readonly List<(JBody A, JBody B)> _newContacts = new();

    private PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world.SubstepCount = 2;
        _world.SolverIterations = (8, 4);
        // Only this solver plays a seeded throw out the same way in every run of the app (the regular one does so
        // within a run only); at the tray's size it costs no more.
        _world.SolveMode = SolveMode.Deterministic;
        scene.AddFixedStepSystem(this);
    }

    /// <summary>The world of a scene, made and registered on first use.</summary>
    public static PhysicsWorld For(Scene scene) => Worlds.GetValue(scene, s => new PhysicsWorld(s));

    public Vector3 Gravity
    {
        get => RigidBody3D.Convert(_world.Gravity);
        set => _world.Gravity = RigidBody3D.Convert(value);
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Seconds of simulated time so far: the sum of the steps run, so it stands still while the world is paused.</summary>
    public double Time { get; private set; }

    /// <summary>
    /// The object whose screen the world belongs to, if any. The world steps only while its owner is shown: hidden,
    /// every body keeps its pose and motion and nothing is reported, and the world goes on where it was when the
    /// owner is shown again.
    /// </summary>
    public SceneObject? Owner { get; set; }

    /// <summary>True while the world's owner is hidden (or gone), so steps do nothing.</summary>
    public bool IsPaused => Owner is { } o && (!o.ActiveInHierarchy || o.IsDestroyPendingInHierarchy);

    public IReadOnlyList<RigidBody3D> Bodies => _bodies;

    internal void Register(RigidBody3D b)
    {
        if (b.Registered) return;
        b.Registered = true;
        _bodies.Add(b);
        foreach (var m in b.Object.GetComponentsInChildren<TriggerMarker3D>(includeHidden: true)) Register(m);
    }

    internal void Unregister(RigidBody3D b)
    {
        _bodies.Remove(b);
        RemoveBody(b);
    }

    internal void Register(TriggerMarker3D m)
    {
        if (_markerSet.Add(m)) _markers.Add(m);
    }

    internal void Register(TriggerVolume3D v)
    {
        if (!_volumes.Contains(v)) _volumes.Add(v);
    }

    private void RemoveBody(RigidBody3D b)
    {
        if (b.Body == null) return;
        _world.Remove(b.Body);
        b.Body = null;
    }

    /// <summary>Whether a component takes part in steps and reports: shown, and neither it nor a parent on its way out.</summary>
    private static bool Takes(Behaviour b) => b.Exists && b.Object.ActiveInHierarchy && !b.Object.IsDestroyPendingInHierarchy;

    public void Step(float stepTime)
    {
        if (IsPaused) return;
        Sync(stepTime);
        _newContacts.Clear();
        _world.Step(stepTime, multiThread: false);
        StepCount++;
        Time += stepTime;
        WriteBack();
        ReportContacts();
        ReportTriggers();
    }

    /// <summary>Brings the Jitter bodies in line with the components: new, removed, switched off, moved, frozen, pushed.</summary>
    private void Sync(float stepTime)
    {
        _bodies.RemoveAll(b =>
        {
            if (b.Exists) return false;
            RemoveBody(b);
            b.Registered = false;
            return true;
        });
        foreach (var b in _bodies)
        {
            if (!Takes(b))
            {
                // A switched-off body leaves the world; it comes back where its pose says when shown again.
                if (b.Body != null) { RemoveBody(b); b.PoseDirty = true; }
                continue;
            }
            if (b.Body == null) Create(b);
            var body = b.Body!;
            if (b.MotionDirty)
            {
                b.MotionDirty = false;
                var wanted = b.IsStatic || b.IsFrozen ? MotionType.Static : MotionType.Dynamic;
                if (body.MotionType != wanted)
                {
                    body.MotionType = wanted;
                    if (wanted == MotionType.Dynamic) body.SetActivationState(true);
                }
            }
            if (b.PoseDirty)
            {
                b.PoseDirty = false;
                body.Position = RigidBody3D.Convert(b.Transform.Position);
                body.Orientation = RigidBody3D.Convert(b.Transform.Rotation);
                if (body.MotionType == MotionType.Dynamic) body.SetActivationState(true);
            }
            if (body.MotionType == MotionType.Dynamic && (b.PendingVelocity != null || b.PendingAngularVelocity != null))
            {
                if (b.PendingVelocity is { } v) body.Velocity = RigidBody3D.Convert(v);
                if (b.PendingAngularVelocity is { } w) body.AngularVelocity = RigidBody3D.Convert(w);
                body.SetActivationState(true);
            }
            b.PendingVelocity = b.PendingAngularVelocity = null;
            if (b.PendingForce != Vector3.Zero || b.PendingTorque != Vector3.Zero)
            {
                if (body.MotionType == MotionType.Dynamic)
                {
                    // The library takes a force in only after the step it was set for, so it would act a step
                    // late; what a force F and a torque T do over the coming step is F·dt/m and I⁻¹·T·dt.
                    var linear = b.PendingForce * (stepTime / body.Mass);
                    var angular = Vector3.Transform(b.PendingTorque * stepTime, WorldInverseInertia(body));
                    body.Velocity += RigidBody3D.Convert(linear);
                    body.AngularVelocity += RigidBody3D.Convert(angular);
                    body.SetActivationState(true);
                }
                b.PendingForce = b.PendingTorque = Vector3.Zero;
            }
        }
    }

    /// <summary>The body's inverse inertia turned into the world's axes by its orientation.</summary>
    private static Matrix4x4 WorldInverseInertia(JBody body)
    {
        var i = body.InverseInertia;
        var local = new Matrix4x4(i.M11, i.M12, i.M13, 0, i.M12, i.M22, i.M23, 0, i.M13, i.M23, i.M33, 0, 0, 0, 0, 1);
        var o = body.Orientation;
        var r = Matrix4x4.CreateFromQuaternion(new Quaternion(o.X, o.Y, o.Z, o.W));
        // Row vectors: v·Rᵀ turns world into body axes, ·I⁻¹ acts there, ·R turns back.
        return Matrix4x4.Transpose(r) * local * r;
    }

    private void Create(RigidBody3D b)
    {
        var body = _world.CreateRigidBody();
        var col = b.Object.GetComponent<BoxCollider3D>();
        var size = col?.Size ?? Vector3.One;
        var shape = new BoxShape(size.X, size.Y, size.Z);
        if (col != null && col.Center != Vector3.Zero)
            body.AddShape(new TransformedShape(shape, RigidBody3D.Convert(col.Center)));
        else
            body.AddShape(shape);
        body.Tag = b;
        body.Position = RigidBody3D.Convert(b.Transform.Position);
        body.Orientation = RigidBody3D.Convert(b.Transform.Rotation);
        body.Friction = b.Friction;
        body.Restitution = b.Restitution;
        if (b.IsStatic || b.IsFrozen)
        {
            body.MotionType = MotionType.Static;
        }
        else
        {
            body.SetMassInertia(b.Mass);
            body.Damping = (b.LinearDamping, b.AngularDamping);
            body.DeactivationThreshold = (b.SleepAngularSpeed, b.SleepLinearSpeed);
            body.DeactivationTime = TimeSpan.FromSeconds(b.SleepTime);
            body.EnableCcd = b.ContinuousCollision;
        }
        body.BeginCollide += OnBeginCollide;
        b.Body = body;
        b.PoseDirty = false;
        b.MotionDirty = false;
    }

    private void OnBeginCollide(Arbiter a)
    {
        // Only the first body's event is taken, so each pair is reported once per contact.
        _newContacts.Add((a.Body1, a.Body2));
    }

    private void WriteBack()
    {
        foreach (var b in _bodies)
        {
            if (b.Body is not { } body || body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            b.Transform.Position = RigidBody3D.Convert(body.Position);
            b.Transform.Rotation = Quaternion.Normalize(RigidBody3D.Convert(body.Orientation));
        }
    }

    private void ReportContacts()
    {
        if (_newContacts.Count == 0) return;
        var seen = new HashSet<(JBody, JBody)>();
        foreach (var (a, c) in _newContacts.ToArray())
        {
            if (!seen.Add((a, c))) continue;
            if (a.Tag is not RigidBody3D ra || c.Tag is not RigidBody3D rc) continue;
            var rel = RigidBody3D.Convert(a.Velocity - c.Velocity);
            var invA = ra.IsStatic || ra.IsFrozen ? 0 : 1 / ra.Mass;
            var invC = rc.IsStatic || rc.IsFrozen ? 0 : 1 / rc.Mass;
            var impulse = invA + invC > 0 ? rel.Length() / (invA + invC) : 0;
            Tell(ra, new Contact3D(ra, rc, rel, impulse));
            Tell(rc, new Contact3D(rc, ra, -rel, impulse));
        }
    }

    private static void Tell(RigidBody3D self, Contact3D c)
    {
        // A handler told earlier in the step may have destroyed either body.
        if (!Takes(self) || !Takes(c.Other)) return;
        foreach (var comp in self.Object.Components.ToArray())
            if (comp is IContactBegin3D h && comp.Exists)
            {
                try
                {
                    h.OnContactBegin(c);
                }
                catch (Exception e)
                {
                    Faults.Report(e, comp.GetType().Name + " contact");
                }
            }
    }

    private void ReportTriggers()
    {
        _volumes.RemoveAll(v => !v.Exists);
        _markers.RemoveAll(m =>
        {
            if (m.Exists) return false;
            _markerSet.Remove(m);
            return true;
        });
        if (_volumes.Count == 0 || _markers.Count == 0) return;
        foreach (var v in _volumes.ToArray())
        {
            if (!Takes(v)) continue;
            foreach (var m in _markers.ToArray())
            {
                if (!Takes(m) || !Takes(v)) continue;
                if (!v.Contains(m.WorldPosition)) continue;
                foreach (var comp in v.Object.Components.ToArray())
                    if (comp is ITriggerStay3D h && comp.Exists)
                    {
                        try
                        {
                            h.OnTriggerStay(m.Object);
                        }
                        catch (Exception e)
                        {
                            Faults.Report(e, comp.GetType().Name + " trigger");
                        }
                    }
            }
        }
    }

    /// <summary>The nearest pickable box collider of a shown object along a ray.</summary>
    public RayHit3D? RayCast(Ray3D ray, float maxDistance = float.MaxValue)
    {
        RayHit3D? best = null;
        foreach (var col in _scene.FindAll<BoxCollider3D>(includeHidden: false))
        {
            if (!col.Pickable || !Takes(col)) continue;
            var t = Transform3D.Of(col.Object);
            var rot = t.Rotation;
            var center = t.Position + Vector3.Transform(col.Center, rot);
            if (ray.Intersect(center, rot, col.Size) is not { } d || d > maxDistance) continue;
            if (best == null || d < best.Value.Distance)
                best = new RayHit3D(col.Object, ray.Origin + ray.Direction * d, d);
        }
        return best;
    }
}
