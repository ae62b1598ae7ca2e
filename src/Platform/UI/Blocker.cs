namespace Platform;

/// <summary>
/// While its object is shown, takes every tap over an area (its parent's rectangle unless told otherwise)
/// that would land on something drawn before it, whatever the object's own size or scale: a panel that
/// grows into place covers what lies beneath it from the frame it opens.
/// </summary>
public sealed class Blocker : Behaviour
{
    /// <summary>The object whose rectangle is covered; none for the parent's.</summary>
    public SceneObject? Area;

    internal bool Covers(System.Numerics.Vector2 p) => (Area ?? Object.Parent) is { } area && area.Rect.ContainsWorldPoint(p);
}
