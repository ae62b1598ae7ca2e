using Platform;

namespace Companion;

/// <summary>The notes screen: a title, one large text field and the control that stores and closes.</summary>
public static class NotesLayout
{
    public static UI_panel_notes Build(SceneObject parent, AppManager manager, EscapeRouter escape)
    {
        var page = Ui.Screen(parent, "panel_notes");
        var notes = page.AddComponent<UI_panel_notes>();
        var title = Ui.Caption(page, "Title", "NOTES", Theme.FontTitle, Theme.Gold, HAlign.Center);
        title.Object.At(Theme.Margin, 40, 1000, 110);
        var field = NotesField(page, "input_field_notes");
        field.Object.At(Theme.Margin, 180, 1000, HeightFor(field, 31));
        var close = Ui.Button(page, "ButtonSaveBack", ButtonStyle.Gold, key: "SAVE_BACK", fontSize: Theme.FontLarge);
        close.Object.AtCentre(1740, 1000, 140);

        notes.app_manager = manager;
        notes.input_field_notes = field;
        close.OnClick.Add(notes.CloseUI);
        escape.Register(page, notes.CloseUI);
        page.SetActive(false);
        return notes;
    }

    /// <summary>A field height that shows whole lines, so a scrolled note shows no half line at the top.</summary>
    internal static float HeightFor(InputField field, int lines) => field.Padding + lines * field.FontSize * TextLayout.LineHeightFactor;

    /// <summary>
    /// A multi-line notes field. A whole note is too much to lose to one key: focus never selects it (the next
    /// letter would replace it), and Esc ends the entry keeping what was typed.
    /// </summary>
    internal static InputField NotesField(SceneObject parent, string name)
    {
        var field = Ui.Field(parent, name, Theme.FontBody, multiline: true);
        field.SelectAllOnFocus = false;
        field.RestoreOnEscape = false;
        return field;
    }
}
