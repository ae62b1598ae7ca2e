using System.Numerics;

namespace Companion;

/// <summary>The symbols a face can show, as the side markers' flags name them.</summary>
[Flags]
public enum DieSymbol
{
    None = 0,
    Hit = 1,
    Hit2 = 2,
    Bolt = 4,
    Bolt2 = 8,
    Pentagram = 16,
    Dravelton = 32,
    Gremlin = 64,
    Shield = 128,
}

/// <summary>
/// The faces of the two dice, indexed by the face's outward direction in the die's own frame:
/// 0 +X, 1 −X, 2 +Y, 3 −Y, 4 +Z, 5 −Z (the cells of the face texture in the same order).
///
/// Red die (the attack die): +X hit · −X hit and bolt · +Y two hits · −Y gremlin · +Z two bolts · −Z pentagram.
/// Blue die (the defence and lore die): +X bolt · −X dravelton · +Y shield · −Y gremlin · +Z hit and shield · −Z pentagram.
/// Opposite faces balance each other: each die has one gremlin, one pentagram and its strongest face opposite the gremlin.
/// </summary>
public static class DiceFaces
{
    public static readonly Vector3[] Normals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    public static readonly DieSymbol[] Red =
    {
        DieSymbol.Hit,
        DieSymbol.Hit | DieSymbol.Bolt,
        DieSymbol.Hit | DieSymbol.Hit2,
        DieSymbol.Gremlin,
        DieSymbol.Bolt | DieSymbol.Bolt2,
        DieSymbol.Pentagram,
    };

    public static readonly DieSymbol[] Blue =
    {
        DieSymbol.Bolt,
        DieSymbol.Dravelton,
        DieSymbol.Shield,
        DieSymbol.Gremlin,
        DieSymbol.Hit | DieSymbol.Shield,
        DieSymbol.Pentagram,
    };

    /// <summary>The face pointing most nearly up for a die's orientation.</summary>
    public static int FaceUp(Quaternion rotation)
    {
        var best = 0;
        var bestY = float.MinValue;
        for (var i = 0; i < 6; i++)
        {
            var y = Vector3.Transform(Normals[i], rotation).Y;
            if (y > bestY) { bestY = y; best = i; }
        }
        return best;
    }

    /// <summary>The six counts (hit, bolt, pentagram, shield, dravelton, gremlin) that a face adds.</summary>
    public static int[] Counts(DieSymbol s) => new[]
    {
        (s.HasFlag(DieSymbol.Hit) ? 1 : 0) + (s.HasFlag(DieSymbol.Hit2) ? 1 : 0),
        (s.HasFlag(DieSymbol.Bolt) ? 1 : 0) + (s.HasFlag(DieSymbol.Bolt2) ? 1 : 0),
        s.HasFlag(DieSymbol.Pentagram) ? 1 : 0,
        s.HasFlag(DieSymbol.Shield) ? 1 : 0,
        s.HasFlag(DieSymbol.Dravelton) ? 1 : 0,
        s.HasFlag(DieSymbol.Gremlin) ? 1 : 0,
    };

    /// <summary>The symbols one after another, each once per count (a face with two hits shows two hit symbols).</summary>
    public static List<DieSymbol> Singles(DieSymbol s)
    {
        var list = new List<DieSymbol>();
        if (s.HasFlag(DieSymbol.Hit)) list.Add(DieSymbol.Hit);
        if (s.HasFlag(DieSymbol.Hit2)) list.Add(DieSymbol.Hit);
        if (s.HasFlag(DieSymbol.Bolt)) list.Add(DieSymbol.Bolt);
        if (s.HasFlag(DieSymbol.Bolt2)) list.Add(DieSymbol.Bolt);
        if (s.HasFlag(DieSymbol.Pentagram)) list.Add(DieSymbol.Pentagram);
        if (s.HasFlag(DieSymbol.Shield)) list.Add(DieSymbol.Shield);
        if (s.HasFlag(DieSymbol.Dravelton)) list.Add(DieSymbol.Dravelton);
        if (s.HasFlag(DieSymbol.Gremlin)) list.Add(DieSymbol.Gremlin);
        return list;
    }
}
