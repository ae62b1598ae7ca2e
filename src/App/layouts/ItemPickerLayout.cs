using Platform;

namespace Companion;

/// <summary>The objects of the item picker.</summary>
public sealed class ItemPickerScreen
{
    public required UI_panel_add_item Picker { get; init; }
    public required SceneObject Page { get; init; }
    public required Button Close { get; init; }
    public required ScrollArea List { get; init; }
    public required SceneObject Template { get; init; }
}

/// <summary>The item picker: a full page with one row per item that may go to the place it was opened for.</summary>
public static class ItemPickerLayout
{
    public static ItemPickerScreen Build(SceneObject parent, AppManager manager, EscapeRouter escape)
    {
        var (page, close, list, holder) = PickerRows.Page(parent, "panel_add_item", "ADD_ITEM");
        var picker = page.AddComponent<UI_panel_add_item>();

        var (template, name, type) = PickerRows.TwoLineTemplate(holder, "template_item");
        var row = template.AddComponent<UI_row_item>();
        row.text_item_name = name;
        row.text_item_type = type;
        template.Require<Button>().OnClick.Add(row.OnClick);

        picker.app_manager = manager;
        picker.scroll_view_content = list.Content;
        picker.template_item = template;
        close.OnClick.Add(picker.CloseUI);
        escape.Register(page, picker.CloseUI);
        page.SetActive(false);
        return new ItemPickerScreen { Picker = picker, Page = page, Close = close, List = list, Template = template };
    }
}

/// <summary>The parts the picker and stash pages share: a page with a way back, a title and a list, and a two-line row.</summary>
public static class PickerRows
{
    public const float ListTop = 190;

    /// <summary>A full page with its back control, title and list, and a hidden holder for its row template.</summary>
    public static (SceneObject Page, Button Close, ScrollArea List, SceneObject Holder) Page(SceneObject parent, string name, string titleKey, float listBottom = 1880)
    {
        var page = Ui.Screen(parent, name);
        var close = Ui.IconButton(page, "ButtonClose", Pictures.Get("icon_back"));
        close.Object.At(Theme.Margin, 40, 110, 110);
        var title = Ui.Caption(page, "Title", titleKey, 56, Theme.Gold, HAlign.Left, wrap: true);
        title.Object.At(180, 25, 860, 140);
        var list = Ui.ScrollList(page, "ScrollView");
        list.Object.At(Theme.Margin, ListTop, 1000, listBottom - ListTop);
        // The row template waits in a hidden holder; copies made under the list's content are shown.
        var holder = Ui.Obj(page, "Templates");
        holder.SetActive(false);
        return (page, close, list, holder);
    }

    /// <summary>
    /// A row that is one control: the name above, the type below in a quieter colour. A right margin
    /// leaves room for a control of the row's own.
    /// </summary>
    public static (SceneObject Row, Label Name, Label Type) TwoLineTemplate(SceneObject holder, string name, float rightMargin = 0, bool tappable = true)
    {
        var template = ListRows.Template(holder, name);
        if (tappable)
        {
            var button = template.AddComponent<Button>();
            button.TargetGraphic = template.Find("Background")!.Require<Image>();
        }
        var width = 1000 - 16 - 2 * 24 - rightMargin;
        var nameText = Ui.Text(template, "text_name", "", 36, Theme.TextLight);
        nameText.MinFontSize = 24;
        nameText.Object.At(24, 4, width, 42);
        var typeText = Ui.Text(template, "text_type", "", 28, Theme.TextMuted);
        typeText.MinFontSize = 20;
        typeText.Object.At(24, 44, width, 32);
        return (template, nameText, typeText);
    }
}
