using System.Numerics;

namespace Platform;

/// <summary>
/// A 3D pose of an object, relative to the nearest ancestor that has one (or to the world).
/// The scene tree's own rectangles are 2D, so 3D objects carry this component instead.
/// </summary>
public sealed class Transform3D : Behaviour
{
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>Scale used for drawing only; physics shapes take their size from their collider.</summary>
    public Vector3 LocalScale = Vector3.One;

    public Transform3D? ParentTransform
    {
        get
        {
            for (var o = Object.Parent; o != null; o = o.Parent)
                if (o.GetComponent<Transform3D>() is { } t) return t;
            return null;
        }
    }

    public Vector3 Position
    {
        get => ParentTransform is { } p ? p.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = ParentTransform is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => ParentTransform is { } p ? Quaternion.Normalize(p.Rotation * LocalRotation) : LocalRotation;
        set => LocalRotation = ParentTransform is { } p ? Quaternion.Normalize(Quaternion.Conjugate(p.Rotation) * value) : value;
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local, Rotation);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));

    /// <summary>World matrix with the drawing scale, as System.Numerics row vectors (scale, rotate, translate).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var s = LocalScale;
            for (var p = ParentTransform; p != null; p = p.ParentTransform) s *= p.LocalScale;
            return Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
        }
    }

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y (the usual game-engine order).</summary>
    public static Quaternion FromEuler(float xDeg, float yDeg, float zDeg)
    {
        const float d = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, xDeg * d);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yDeg * d);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zDeg * d);
        // q = qy * qx * qz: z first, then x, then y.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>The pose component of an object, added when missing.</summary>
    public static Transform3D Of(SceneObject o) => o.GetComponent<Transform3D>() ?? o.AddComponent<Transform3D>();
}
