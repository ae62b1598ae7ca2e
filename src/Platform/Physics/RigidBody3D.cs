using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>
/// A rigid body simulated by the scene's physics world. Its shape is the box collider on the same object;
/// its pose lives in the object's <see cref="Transform3D"/>. Velocities read exactly zero when, and only when,
/// the body is at rest: asleep, frozen, static or not simulated.
/// </summary>
public sealed class RigidBody3D : Behaviour
{
    public float Mass = 1f;
    public float Friction = 0.5f;
    public float Restitution = 0.1f;
    public bool IsStatic;
    public bool ContinuousCollision;
    public float LinearDamping = 0.002f;
    public float AngularDamping = 0.005f;

    /// <summary>Below these speeds (units/s, rad/s) for <see cref="SleepTime"/> seconds a body falls asleep.</summary>
    public float SleepLinearSpeed = 0.1f;
    public float SleepAngularSpeed = 0.1f;
    public float SleepTime = 0.5f;

    [RuntimeState] internal JBody? Body;
    [RuntimeState] internal bool Registered;
    [RuntimeState] internal bool PoseDirty;
    [RuntimeState] internal bool MotionDirty;
    [RuntimeState] internal Vector3 PendingForce;
    [RuntimeState] internal Vector3 PendingTorque;
    [RuntimeState] internal Vector3? PendingVelocity;
    [RuntimeState] internal Vector3? PendingAngularVelocity;
    [RuntimeState] private bool _frozen;

    public Transform3D Transform => Transform3D.Of(Object);

    protected internal override void Start() => EnsureRegistered();

    internal void EnsureRegistered()
    {
        if (Registered || !Exists) return;
        PhysicsWorld.For(Scene).Register(this);
    }

    /// <summary>World position; setting it moves the body there at once (velocity kept).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            PoseDirty = true;
            EnsureRegistered();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = Quaternion.Normalize(value);
            PoseDirty = true;
            EnsureRegistered();
        }
    }

    /// <summary>True while the body is simulated and moving: not asleep, not frozen, not static.</summary>
    public bool IsAwake => Body != null && !_frozen && !IsStatic && Body.IsActive && Object.ActiveInHierarchy;

    public bool IsSleeping => !IsAwake;

    public Vector3 Velocity
    {
        get => IsAwake ? NonZero(Convert(Body!.Velocity)) : Vector3.Zero;
        set
        {
            // Applied at the next step, once the body exists and moves freely.
            if (_frozen || IsStatic) return;
            PendingVelocity = value;
            EnsureRegistered();
        }
    }

    public Vector3 AngularVelocity
    {
        get => IsAwake ? NonZero(Convert(Body!.AngularVelocity)) : Vector3.Zero;
        set
        {
            // Applied at the next step, once the body exists and moves freely.
            if (_frozen || IsStatic) return;
            PendingAngularVelocity = value;
            EnsureRegistered();
        }
    }

    /// <summary>
    /// An awake body can pass through a velocity of exactly zero for one step (at the top of a bounce, or pressed
    /// onto the floor); only a body at rest reads exactly zero, so such a moment reads as the smallest motion.
    /// </summary>
    private static Vector3 NonZero(Vector3 v) => v == Vector3.Zero ? new Vector3(0, -float.Epsilon, 0) : v;

    /// <summary>Adds a force that acts over the next physics step (a change of velocity of F·dt/m).</summary>
    public void AddForce(Vector3 force)
    {
        PendingForce += force;
        EnsureRegistered();
    }

    /// <summary>Adds a torque that acts over the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        PendingTorque += torque;
        EnsureRegistered();
    }

    public bool IsFrozen => _frozen;

    /// <summary>Locks all three position and all three rotation axes at once: the body stays where it is and stops.</summary>
    public void Freeze()
    {
        if (_frozen) return;
        _frozen = true;
        MotionDirty = true;
        EnsureRegistered();
    }

    /// <summary>Releases all six axes again.</summary>
    public void Release()
    {
        if (!_frozen) return;
        _frozen = false;
        MotionDirty = true;
        EnsureRegistered();
    }

    internal static Jitter2.LinearMath.JVector Convert(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 Convert(Jitter2.LinearMath.JVector v) => new(v.X, v.Y, v.Z);
    internal static Jitter2.LinearMath.JQuaternion Convert(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Convert(Jitter2.LinearMath.JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    protected internal override void OnDestroy() => PhysicsWorld.For(Scene).Unregister(this);
}
