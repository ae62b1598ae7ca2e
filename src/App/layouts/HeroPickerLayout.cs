using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The objects of the hero picker.</summary>
public sealed class HeroPickerScreen
{
    public required UI_panel_add_hero Picker { get; init; }
    public required SceneObject Page { get; init; }
    public required Button Close { get; init; }
    public required ScrollArea List { get; init; }
    public required SceneObject Template { get; init; }
}

/// <summary>The hero picker: a full page over the campaign screen with one row per hero it can take.</summary>
public static class HeroPickerLayout
{
    public static HeroPickerScreen Build(SceneObject parent, UI_game game, AppManager manager, EscapeRouter escape)
    {
        var page = Ui.Screen(parent, "panel_add_hero");
        var picker = page.AddComponent<UI_panel_add_hero>();

        var close = Ui.IconButton(page, "ButtonClose", Pictures.Get("icon_back"));
        close.Object.At(Theme.Margin, 40, 110, 110);
        var title = Ui.Caption(page, "Title", "ADD_HERO", 56, Theme.Gold, HAlign.Left, wrap: true);
        title.Object.At(180, 25, 860, 140);

        var list = Ui.ScrollList(page, "ScrollView");
        list.Object.At(Theme.Margin, 190, 1000, 1690);

        // The row template waits in a hidden holder; copies made under the list's content are shown.
        var holder = Ui.Obj(page, "Templates");
        holder.SetActive(false);
        var template = ListRows.Template(holder, "template_hero");
        var bg = template.Find("Background")!.Require<Image>();
        var rowButton = template.AddComponent<Button>();
        rowButton.TargetGraphic = bg;
        var icon = Ui.Obj(template, "image_soul_nature").At(20, 8, 64, 64);
        var iconImage = icon.AddComponent<Image>();
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var text = Ui.Text(template, "text_hero_name", "", Theme.FontBody, Theme.TextLight);
        text.MinFontSize = 32;
        text.Object.At(110, 0, 850, 80);
        var row = template.AddComponent<UI_row_hero>();
        row.image_soul_nature = iconImage;
        row.text_hero_name = text;
        row.sprite_soul_natures = new[] { Pictures.SoulNatureIcon(0), Pictures.SoulNatureIcon(1), Pictures.SoulNatureIcon(2) };
        rowButton.OnClick.Add(row.SelectHero);

        picker.app_manager = manager;
        picker.ui_game = game;
        picker.scroll_view_content = list.Content;
        picker.template_hero = template;
        close.OnClick.Add(picker.CloseUI);
        escape.Register(page, picker.CloseUI);
        page.SetActive(false);
        return new HeroPickerScreen { Picker = picker, Page = page, Close = close, List = list, Template = template };
    }
}

/// <summary>The shape every list row shares: 80 units per row, placed by its pivot so row n covers 80 n to 80 n + 80.</summary>
public static class ListRows
{
    /// <summary>
    /// A row template stretched across its list. Lists put row n at 50 + 80 n below the content's top;
    /// with the pivot five eighths down an 80-unit row spans exactly its 80 units, so the last row
    /// ends where the content does and nothing is cut off at the bottom of the list.
    /// </summary>
    public static SceneObject Template(SceneObject parent, string name)
    {
        var row = Ui.Obj(parent, name);
        row.Rect.SetAnchors(0, 0, 1, 0);
        row.Rect.Pivot = new Vector2(0.5f, 0.625f);
        row.Rect.Position = new Vector2(0, 50);
        row.Rect.Size = new Vector2(-16, Theme.RowHeight);
        var bg = Ui.Panel(row, "Background", Theme.SurfaceRaised, 12);
        bg.Object.Filling(0, 3, 0, 3);
        return row;
    }
}
