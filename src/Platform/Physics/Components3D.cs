using System.Numerics;

namespace Platform;

/// <summary>A box-shaped collider, centred on its object's pose. Bodies take their shape from it; rays pick it.</summary>
public sealed class BoxCollider3D : Behaviour
{
    public Vector3 Size = Vector3.One;
    public Vector3 Center;

    /// <summary>Whether rays from taps can hit it.</summary>
    public bool Pickable = true;
}

/// <summary>A point that trigger volumes test at every physics step, whether its body sleeps or not.</summary>
public sealed class TriggerMarker3D : Behaviour
{
    protected internal override void Start() => PhysicsWorld.For(Scene).Register(this);

    public Vector3 WorldPosition => Transform3D.Of(Object).Position;
}

/// <summary>Told at every physics step about each shown marker inside a trigger volume on the same object.</summary>
public interface ITriggerStay3D
{
    void OnTriggerStay(SceneObject marker);
}

/// <summary>Told when the body on the same object begins touching another body.</summary>
public interface IContactBegin3D
{
    void OnContactBegin(Contact3D contact);
}

/// <summary>Told when a tap on a 3D view presses on this object's collider.</summary>
public interface IPointerDown3D
{
    void OnPointerDown3D(RayHit3D hit);
}

/// <summary>A box-shaped volume, oriented by its object's pose, that reports markers inside it at every step.</summary>
public sealed class TriggerVolume3D : Behaviour
{
    public Vector3 Size = Vector3.One;

    protected internal override void Start() => PhysicsWorld.For(Scene).Register(this);

    /// <summary>Takes part from now on, without waiting for its start step.</summary>
    public void Register() => PhysicsWorld.For(Scene).Register(this);

    public bool Contains(Vector3 worldPoint)
    {
        var t = Transform3D.Of(Object);
        var local = t.InverseTransformPoint(worldPoint);
        var h = Size / 2;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}

/// <summary>
/// A new contact between two bodies, from the side of <see cref="Self"/>. The impulse is estimated from the speed
/// of approach and the two masses (Jitter reports contacts before it solves them).
/// </summary>
public readonly record struct Contact3D(RigidBody3D Self, RigidBody3D Other, Vector3 RelativeVelocity, float Impulse);

/// <summary>A ray hit: the object whose collider was hit, the point and the distance along the ray.</summary>
public readonly record struct RayHit3D(SceneObject Object, Vector3 Point, float Distance);

/// <summary>A ray in world space; the direction is of unit length.</summary>
public readonly record struct Ray3D(Vector3 Origin, Vector3 Direction)
{
    /// <summary>Distance to an oriented box along the ray, or null when it misses (slab test).</summary>
    public float? Intersect(Vector3 center, Quaternion rotation, Vector3 size)
    {
        var inv = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(Origin - center, inv);
        var d = Vector3.Transform(Direction, inv);
        var h = size / 2;
        float tMin = 0, tMax = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-8f)
            {
                if (oi < -hi || oi > hi) return null;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }
}
