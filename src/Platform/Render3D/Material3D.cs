namespace Platform;

/// <summary>Named colour properties that a 3D drawing pass reads (an outline reads "_OutlineColor").</summary>
public sealed class Material3D
{
    private readonly Dictionary<string, Color> _colors = new();

    public Material3D() { }

    public Material3D(string property, Color value) => _colors[property] = value;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public Color GetColor(string property, Color fallback = default) => _colors.TryGetValue(property, out var c) ? c : fallback;

    public bool HasProperty(string property) => _colors.ContainsKey(property);

    public Material3D Copy()
    {
        var m = new Material3D();
        foreach (var (k, v) in _colors) m._colors[k] = v;
        return m;
    }
}

/// <summary>A box drawn in a 3D view: one colour, optionally a texture holding the six faces in a 3×2 grid.</summary>
public sealed class MeshRenderer3D : Behaviour
{
    public System.Numerics.Vector3 Size = System.Numerics.Vector3.One;
    public Color Color = Color.White;

    /// <summary>Faces +X, −X, +Y, −Y, +Z, −Z in cells (0,0) (1,0) (2,0) (0,1) (1,1) (2,1) of the picture.</summary>
    public Picture? FaceAtlas;

    /// <summary>Drawn without light (for things like a floor that should look even).</summary>
    public bool Unlit;
}

/// <summary>
/// Draws a coloured outline around the box of the renderer on the same object while <see cref="Enabled"/>.
/// The colour is each material's "_OutlineColor"; every copy of a template gets materials of its own.
/// </summary>
public sealed class Outline3D : Behaviour
{
    public const string ColorProperty = "_OutlineColor";

    public bool Enabled;

    /// <summary>Outline thickness in world units.</summary>
    public float Width = 0.08f;

    /// <summary>How many materials each copy carries.</summary>
    public int MaterialCount = 1;

    public Color InitialColor = new(1, 1, 1, 1);

    [RuntimeState] private Material3D[]? _materials;

    public Material3D[] Materials
    {
        get
        {
            if (_materials == null)
            {
                _materials = new Material3D[Math.Max(1, MaterialCount)];
                for (var i = 0; i < _materials.Length; i++) _materials[i] = new Material3D(ColorProperty, InitialColor);
            }
            return _materials;
        }
    }

    /// <summary>The colour the outline pass draws with: that of the first material.</summary>
    public Color CurrentColor => Materials[0].GetColor(ColorProperty, InitialColor);
}
