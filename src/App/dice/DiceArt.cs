/*
 * Draws die faces and counter icons from simple shapes, with sizes given as fractions of a radius
 * so that one routine serves both. FaceAtlas lays six faces into a grid through DrawFace, which
 * asks DiceFaces.Singles for the separate symbols of a face and places them; Icon draws one symbol
 * alone. Both end in DrawSymbol, whose filled shapes go through Tri, Star and the Painter, later
 * shapes covering earlier ones.
 */
using System.Numerics;
using Platform;
using Color = Platform.Color;

namespace Companion;

/// <summary>Pictures of the dice and their symbols, drawn into CPU images (no window needed).</summary>
public static class DiceArt
{
    public const int Cell = 128;

    /// <summary>The six faces of a die in a 3×2 grid, in the order of <see cref="DiceFaces"/>.</summary>
    public static Picture FaceAtlas(DieSymbol[] faces, Color body, Color ink, string name)
    {
        var img = new Painter(Cell * 3, Cell * 2, body);
        for (var f = 0; f < 6; f++)
        {
            // Column is f % 3 and row is f / 3, so face 4 starts at (128, 128). The array needs at
            // least six entries; further ones are ignored.
            var ox = f % 3 * Cell;
            var oy = f / 3 * Cell;
            DrawFace(img, ox, oy, body, ink, faces[f]);
        }
        return img.ToPicture(name);
    }

    /// <summary>One symbol on a transparent square, for the counters.</summary>
    public static Picture Icon(DieSymbol symbol, Color ink, int size = 96)
    {
        // Pass a single flag: a combination such as Hit | Bolt matches no case in DrawSymbol and
        // leaves the picture empty. At size 96 the radius is about 40, which leaves room for the
        // pentagram's slightly wider ring.
        var img = new Painter(size, size, Color.Clear);
        DrawSymbol(img, symbol, new Vector2(size / 2f, size / 2f), size * 0.42f, ink);
        return img.ToPicture("icon-" + symbol);
    }

    private static void DrawFace(Painter img, int ox, int oy, Color body, Color ink, DieSymbol face)
    {
        // A darker rim suggests the die's rounded edges.
        var rim = body * new Color(0.62f, 0.62f, 0.62f);
        img.FillRect(ox, oy, Cell, Cell, rim);
        img.FillRect(ox + 7, oy + 7, Cell - 14, Cell - 14, body);
        var singles = DiceFaces.Singles(face);
        var c = new Vector2(ox + Cell / 2f, oy + Cell / 2f);
        // A lone symbol is drawn large in the middle. A face of None yields no symbols and stays
        // blank.
        if (singles.Count == 1)
        {
            DrawSymbol(img, singles[0], c, Cell * 0.34f, ink);
            return;
        }
        for (var i = 0; i < singles.Count; i++)
        {
            // Centres the row on the face. With two symbols dx is -26.9 and +26.9 pixels, and at
            // radius 25.6 they stand just clear of each other. Three would put the outer ones
            // across the cell's edge.
            var dx = (i - (singles.Count - 1) / 2f) * Cell * 0.42f;
            DrawSymbol(img, singles[i], c + new Vector2(dx, 0), Cell * 0.2f, ink);
        }
    }

    /// <summary>A symbol centred at <paramref name="c"/> with about radius <paramref name="r"/>.</summary>
    public static void DrawSymbol(Painter img, DieSymbol s, Vector2 c, float r, Color ink)
    {
        switch (s)
        {
            case DieSymbol.Hit:
            case DieSymbol.Hit2:
                // A burst: a star of eight sharp points.
                Star(img, c, r, r * 0.42f, 8, ink, -MathF.PI / 2);
                break;
            case DieSymbol.Bolt:
            case DieSymbol.Bolt2:
                // The second triangle is the first turned by 180 degrees about c, each offset
                // negated; they overlap in the middle and form the zigzag.
                Tri(img, c + new Vector2(r * 0.25f, -r), c + new Vector2(-r * 0.55f, r * 0.15f), c + new Vector2(r * 0.1f, r * 0.1f), ink);
                Tri(img, c + new Vector2(-r * 0.1f, -r * 0.1f), c + new Vector2(r * 0.55f, -r * 0.15f), c + new Vector2(-r * 0.25f, r), ink);
                break;
            case DieSymbol.Pentagram:
            {
                var pts = new Vector2[5];
                for (var i = 0; i < 5; i++)
                {
                    var a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
                    pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                }
                // The width shrinks with the radius but stays at 2 pixels or more, so small
                // pentagrams keep visible lines.
                var w = Math.Max(2, (int)(r * 0.14f));
                // Joining each point to the next but one, 0-2-4-1-3-0, gives the star; steps of 1
                // would give a plain pentagon.
                for (var i = 0; i < 5; i++) img.Line(pts[i], pts[(i + 2) % 5], w, ink);
                img.StrokeCircle((int)c.X, (int)c.Y, (int)(r * 1.05f), ink);
                break;
            }
            case DieSymbol.Shield:
            {
                var top = c.Y - r * 0.9f;
                var mid = c.Y + r * 0.15f;
                img.FillRect((int)(c.X - r * 0.75f), (int)top, (int)(r * 1.5f), (int)(mid - top), ink);
                Tri(img, new Vector2(c.X - r * 0.75f, mid), new Vector2(c.X + r * 0.75f, mid), new Vector2(c.X, c.Y + r), ink);
                break;
            }
            case DieSymbol.Dravelton:
            {
                // A crowned rune: a diamond with an open eye.
                Tri(img, c + new Vector2(0, -r), c + new Vector2(-r * 0.8f, 0), c + new Vector2(r * 0.8f, 0), ink);
                Tri(img, c + new Vector2(-r * 0.8f, 0), c + new Vector2(0, r), c + new Vector2(r * 0.8f, 0), ink);
                // The dark disc must follow the diamond and precede the small ink disc, or the
                // pupil would be covered.
                img.FillCircle((int)c.X, (int)c.Y, (int)(r * 0.36f), Color.FromBytes(0, 0, 0, 160));
                img.FillCircle((int)c.X, (int)c.Y, (int)(r * 0.16f), ink);
                break;
            }
            case DieSymbol.Gremlin:
            {
                // A small horned head with two eyes.
                Tri(img, c + new Vector2(-r * 0.8f, -r), c + new Vector2(-r * 0.7f, -r * 0.2f), c + new Vector2(-r * 0.2f, -r * 0.45f), ink);
                Tri(img, c + new Vector2(r * 0.8f, -r), c + new Vector2(r * 0.2f, -r * 0.45f), c + new Vector2(r * 0.7f, -r * 0.2f), ink);
                // The head covers the lower ends of the horns; eyes and mouth come after it to
                // stay visible.
                img.FillCircle((int)c.X, (int)(c.Y + r * 0.1f), (int)(r * 0.72f), ink);
                var eye = Color.FromBytes(0, 0, 0, 200);
                img.FillCircle((int)(c.X - r * 0.28f), (int)c.Y, (int)(r * 0.14f), eye);
                img.FillCircle((int)(c.X + r * 0.28f), (int)c.Y, (int)(r * 0.14f), eye);
                img.FillRect((int)(c.X - r * 0.3f), (int)(c.Y + r * 0.38f), (int)(r * 0.6f), Math.Max(2, (int)(r * 0.1f)), eye);
                break;
            }
        }
    }

    private static void Star(Painter img, Vector2 c, float outer, float inner, int points, Color ink, float start)
    {
        for (var i = 0; i < points; i++)
        {
            // Each spike spans half a step to either side: with 8 points, tips are 45 degrees
            // apart and inner corners lie 22.5 degrees from the tip, shared with the neighbouring
            // spike.
            var a0 = start + i * 2 * MathF.PI / points;
            var a1 = a0 + MathF.PI / points;
            var a2 = a0 - MathF.PI / points;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var l = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var rr = c + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner;
            Tri(img, tip, l, rr, ink);
            Tri(img, c, l, rr, ink);
        }
        img.FillCircle((int)c.X, (int)c.Y, (int)inner, ink);
    }

    /// <summary>A filled triangle whatever its winding.</summary>
    private static void Tri(Painter img, Vector2 a, Vector2 b, Vector2 c, Color ink)
    {
        // Swapping b and c reverses the winding, so callers may list corners in either direction,
        // as the two mirrored horns do.
        img.FillTriangle(a, b, c, ink);
        img.FillTriangle(a, c, b, ink);
    }
}
