/*
 * Builds the power picker page and connects its list, row template and close control to the
 * ui_panel_add_power component. PickerRows supplies the page frame and the two-line row; this code
 * adds the row component, its tap handler and the ways out. The page is returned hidden.
 */
using Platform;

namespace Companion;

/// <summary>The objects of the power picker.</summary>
public sealed class PowerPickerScreen
{
    public required ui_panel_add_power Picker { get; init; }
    public required SceneObject Page { get; init; }
    public required Button Close { get; init; }
    public required ScrollArea List { get; init; }
    public required SceneObject Template { get; init; }
}

/// <summary>The power picker: a full page with one row per power the sheet's hero may take.</summary>
public static class PowerPickerLayout
{
    public static PowerPickerScreen Build(SceneObject parent, AppManager manager, EscapeRouter escape)
    {
        var (page, close, list, holder) = PickerRows.Page(parent, "panel_add_power", "POWER");
        var picker = page.AddComponent<ui_panel_add_power>();

        var (template, name, type) = PickerRows.TwoLineTemplate(holder, "template_power");
        var row = template.AddComponent<ui_row_power>();
        row.text_power_name = name;
        row.text_power_type = type;
        // The row component and its handler sit on the template itself, so the texts must be
        // assigned to the same row that the tap calls.
        template.Require<Button>().OnClick.Add(row.OnClick);

        picker.app_manager = manager;
        picker.scroll_view_content = list.Content;
        picker.template_item = template;
        close.OnClick.Add(picker.CloseUI);
        // Escape and the close control share one handler, so both ways out behave alike.
        escape.Register(page, picker.CloseUI);
        page.SetActive(false);
        return new PowerPickerScreen { Picker = picker, Page = page, Close = close, List = list, Template = template };
    }
}
