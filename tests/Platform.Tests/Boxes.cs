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

    /// <summary>A field 600 wide at the canvas's corner, in focus, the caret at the text's start.</summary>
    public static (HeadlessHost Host, InputField Field) FocusedField(string text, bool multiline = false, float height = 80)
    {
        var host = new HeadlessHost();
        var obj = Box(host.Scene, "field", 0, 0, 600, height, image: false);
        var field = obj.AddComponent<InputField>();
        field.Multiline = multiline;
        field.Text = text;
        host.Step();
        host.Tap(obj);
        host.Press(Key.Home, ctrl: true);
        return (host, field);
    }
}
