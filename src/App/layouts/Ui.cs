using System.Numerics;
using Platform;

namespace Companion;

/// <summary>Builders for the widgets of the layouts, in the app's one style.</summary>
public static class Ui
{
    public static SceneObject Obj(Scene scene, SceneObject? parent, string name) => scene.CreateObject(name, parent);

    public static SceneObject Obj(SceneObject parent, string name) => parent.Scene.CreateObject(name, parent);

    /// <summary>Places an object by its top-left corner, in units from its parent's top-left.</summary>
    public static SceneObject At(this SceneObject o, float x, float y, float w, float h)
    {
        o.Rect.SetAnchors(0, 0, 0, 0);
        o.Rect.Pivot = Vector2.Zero;
        o.Rect.Position = new Vector2(x, y);
        o.Rect.Size = new Vector2(w, h);
        return o;
    }

    /// <summary>Centres an object horizontally in its parent at a distance from the top.</summary>
    public static SceneObject AtCentre(this SceneObject o, float y, float w, float h)
    {
        o.Rect.SetAnchors(0.5f, 0, 0.5f, 0);
        o.Rect.Pivot = new Vector2(0.5f, 0);
        o.Rect.Position = new Vector2(0, y);
        o.Rect.Size = new Vector2(w, h);
        return o;
    }

    /// <summary>Stretches an object across its parent's width at a distance from the top.</summary>
    public static SceneObject Row(this SceneObject o, float y, float h, float left = 0, float right = 0)
    {
        o.Rect.SetAnchors(0, 0, 1, 0);
        o.Rect.Pivot = new Vector2(0, 0);
        o.Rect.Position = new Vector2(left, y);
        o.Rect.Size = new Vector2(-(left + right), h);
        return o;
    }

    public static SceneObject Filling(this SceneObject o, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        o.Rect.Fill(left, top, right, bottom);
        return o;
    }

    public static Image Panel(SceneObject parent, string name, Color color, float radius = Theme.Radius, bool outline = false)
    {
        var o = Obj(parent, name);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        if (outline)
        {
            img.OutlineColor = Theme.Outline;
            img.OutlineWidth = 3;
        }
        return img;
    }

    /// <summary>A full-screen page with the app's background.</summary>
    public static SceneObject Screen(SceneObject parent, string name)
    {
        var img = Panel(parent, name, Theme.Background, 0);
        img.Object.Rect.Fill();
        return img.Object;
    }

    public static Label Text(SceneObject parent, string name, string text, float size = Theme.FontBody, Color? color = null, HAlign align = HAlign.Left, bool wrap = false)
    {
        var o = Obj(parent, name);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.MinFontSize = Math.Min(size, Math.Max(20, size * 0.6f));
        l.Color = color ?? Theme.TextLight;
        l.HAlign = align;
        l.Wrap = wrap;
        return l;
    }

    /// <summary>A text element that shows an interface text key in the current language.</summary>
    public static Label Caption(SceneObject parent, string name, string key, float size = Theme.FontBody, Color? color = null, HAlign align = HAlign.Left, bool wrap = false)
    {
        var l = Text(parent, name, "", size, color, align, wrap);
        l.Object.AddComponent<LocalizeUI>().localizationString = key;
        return l;
    }

    public static (Color Fill, Color Text) Colours(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Theme.Primary, Theme.TextLight),
        ButtonStyle.Secondary => (Theme.Secondary, Theme.TextLight),
        ButtonStyle.Danger => (Theme.Danger, Theme.TextLight),
        ButtonStyle.Gold => (Theme.Gold, Theme.Ink),
        _ => (Theme.SurfaceRaised, Theme.TextLight),
    };

    /// <summary>A button with a background and, when a key or text is given, a centred caption.</summary>
    public static Button Button(SceneObject parent, string name, ButtonStyle style = ButtonStyle.Primary, string? key = null, string? text = null, float fontSize = Theme.FontBody)
    {
        var (fill, ink) = Colours(style);
        var img = Panel(parent, name, fill);
        var btn = img.Object.AddComponent<Button>();
        btn.TargetGraphic = img;
        if (key != null || text != null)
        {
            var cap = key != null
                ? Caption(img.Object, "Text", key, fontSize, ink, HAlign.Center, wrap: true)
                : Text(img.Object, "Text", text!, fontSize, ink, HAlign.Center, wrap: true);
            cap.Object.Filling(16, 6, 16, 6);
        }
        return btn;
    }

    /// <summary>A square button that shows a packaged picture.</summary>
    public static Button IconButton(SceneObject parent, string name, Picture picture, ButtonStyle style = ButtonStyle.Quiet, float inset = 14)
    {
        var btn = Button(parent, name, style);
        var icon = Obj(btn.Object, "Icon").Filling(inset, inset, inset, inset);
        var img = icon.AddComponent<Image>();
        img.Picture = picture;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return btn;
    }

    /// <summary>A text entry on a light field.</summary>
    public static InputField Field(SceneObject parent, string name, float fontSize = Theme.FontBody, bool multiline = false, HAlign align = HAlign.Left)
    {
        var bg = Panel(parent, name, Theme.Parchment, 12, outline: true);
        var f = bg.Object.AddComponent<InputField>();
        f.FontSize = fontSize;
        f.TextColor = Theme.Ink;
        f.CaretColor = Theme.Ink;
        f.PlaceholderColor = Theme.InkSoft.WithAlpha(0.7f);
        f.Multiline = multiline;
        f.HAlign = align;
        return f;
    }

    /// <summary>A check box: a framed square that shows a mark while on.</summary>
    public static Toggle CheckBox(SceneObject parent, string name, Color? onColor = null)
    {
        var bg = Panel(parent, name, Theme.Parchment, 10, outline: true);
        var t = bg.Object.AddComponent<Toggle>();
        t.TargetGraphic = bg;
        var mark = Panel(bg.Object, "Checkmark", onColor ?? Theme.Success, 6);
        mark.RaycastTarget = false;
        mark.Object.Filling(12, 12, 12, 12);
        t.Checkmark = mark.Object;
        mark.Object.SetActive(false);
        return t;
    }

    public static Dropdown Dropdown(SceneObject parent, string name, float fontSize = Theme.FontBody)
    {
        var bg = Panel(parent, name, Theme.Parchment, 12, outline: true);
        var d = bg.Object.AddComponent<Dropdown>();
        d.TargetGraphic = bg;
        d.FontSize = fontSize;
        d.TextColor = Theme.Ink;
        d.ListColor = Theme.Parchment;
        d.RowColor = Theme.ParchmentDark;
        d.ChosenRowColor = Theme.Gold.WithAlpha(0.6f);
        d.OutlineColor = Theme.Outline;
        var cap = Text(bg.Object, "Label", "", fontSize, Theme.Ink, HAlign.Left);
        cap.Object.Filling(20, 4, 70, 4);
        d.CaptionLabel = cap;
        var arrow = Obj(bg.Object, "Arrow");
        arrow.Rect.SetAnchors(1, 0.5f, 1, 0.5f);
        arrow.Rect.Pivot = new Vector2(1, 0.5f);
        arrow.Rect.Position = new Vector2(-16, 0);
        arrow.Rect.Size = new Vector2(40, 40);
        var ai = arrow.AddComponent<Image>();
        ai.Picture = Pictures.Get("icon_arrow_down");
        ai.RaycastTarget = false;
        return d;
    }

    /// <summary>A scrolling list area; rows go under the returned content object.</summary>
    public static ScrollArea ScrollList(SceneObject parent, string name)
    {
        var bg = Panel(parent, name, Theme.Surface, Theme.Radius);
        bg.Object.AddComponent<Mask>();
        var area = bg.Object.AddComponent<ScrollArea>();
        var content = Obj(bg.Object, "Content");
        content.Rect.SetAnchors(0, 0, 1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        content.Rect.Position = Vector2.Zero;
        content.Rect.Size = new Vector2(0, 0);
        area.Content = content;
        return area;
    }

    /// <summary>
    /// A question over a dimmed screen: a text and a yes and a no control. The panel starts hidden;
    /// the caller binds the two buttons. Returns the question's root, its text and both buttons.
    /// </summary>
    public static (SceneObject Root, Label Text, Button Yes, Button No) Question(SceneObject parent, string name, string? textKey = null, string? text = null)
    {
        var dim = Panel(parent, name, Theme.Dim, 0);
        dim.Object.Filling();
        var box = Panel(dim.Object, "Box", Theme.Parchment, 24, outline: true);
        box.Object.AtCentre(700, 880, 500);
        var label = textKey != null
            ? Caption(box.Object, "Text", textKey, Theme.FontLarge, Theme.Ink, HAlign.Center, wrap: true)
            : Text(box.Object, "Text", text ?? "", Theme.FontLarge, Theme.Ink, HAlign.Center, wrap: true);
        label.Object.At(40, 40, 800, 260);
        var yes = Button(box.Object, "ButtonYes", ButtonStyle.Danger, key: "YES");
        yes.Object.At(60, 340, 360, Theme.ButtonHeight);
        var no = Button(box.Object, "ButtonNo", ButtonStyle.Secondary, key: "NO");
        no.Object.At(460, 340, 360, Theme.ButtonHeight);
        dim.Object.SetActive(false);
        return (dim.Object, label, yes, no);
    }

    /// <summary>An image for a card picture, in a card's proportions, starting with the placeholder.</summary>
    public static Image CardImage(SceneObject parent, string name)
    {
        var o = Obj(parent, name);
        var img = o.AddComponent<Image>();
        img.Picture = Pictures.LoadingCard;
        img.PreserveAspect = true;
        return img;
    }
}
