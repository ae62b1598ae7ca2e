using System.Numerics;

namespace Platform.Tests;

/// <summary>Objects placed by their top-left corner on the canvas, for scenes built in a test.</summary>
internal static class Boxes
{
    public static SceneObject Box(Scene s, string name, float x, float y, float w, float h, SceneObject? parent = null, bool image = true)
    {
        var o = s.CreateObject(name, parent);
        o.Rect.SetAnchors(0, 0, 0, 0);
        o.Rect.Pivot = Vector2.Zero;
        o.Rect.Position = new Vector2(x, y);
        o.Rect.Size = new Vector2(w, h);
        if (image) o.AddComponent<Image>();
        return o;
    }
}
