/*
 * Builds the stash page: a list of item rows that can only be deleted, and a button that adds an
 * item. PickerLayouts calls Build after registering the campaign pictures, which the delete icon
 * comes from, and afterwards links the stash and the item picker to each other. That link is not
 * yet set when Build returns.
 */
using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The objects of the stash screen.</summary>
public sealed class StashScreen
{
    public required UI_panel_stash Stash { get; init; }
    public required SceneObject Page { get; init; }
    public required Button Close { get; init; }
    public required Button Add { get; init; }
    public required ScrollArea List { get; init; }
    public required SceneObject Template { get; init; }
}

/// <summary>The stash screen: the party's items, a delete control on each row and an add control below.</summary>
public static class StashLayout
{
    public static StashScreen Build(SceneObject parent, AppManager manager, EscapeRouter escape)
    {
        // The list ends at 1700 to leave room for the add button placed at 1740.
        var (page, close, list, holder) = PickerRows.Page(parent, "panel_stash", "STASH", listBottom: 1700);
        var stash = page.AddComponent<UI_panel_stash>();
        var add = Ui.Button(page, "ButtonAddItem", ButtonStyle.Gold, key: "ADD_ITEM", fontSize: Theme.FontLarge);
        add.Object.AtCentre(1740, 1000, 140);

        var (template, name, type) = PickerRows.TwoLineTemplate(holder, "template_stash_item", rightMargin: 100, tappable: false);
        var delete = Ui.IconButton(template, "ButtonDelete", CampaignPictures.Get("icon_delete"), ButtonStyle.Danger, inset: 12);
        // Anchored to the middle of the row's right edge: 10 of gap plus a width of 80 takes 90 of
        // the 100 that rightMargin keeps free of text.
        delete.Object.Rect.SetAnchors(1, 0.5f, 1, 0.5f);
        delete.Object.Rect.Pivot = new Vector2(1, 0.5f);
        delete.Object.Rect.Position = new Vector2(-10, 0);
        delete.Object.Rect.Size = new Vector2(80, 64);
        var row = template.AddComponent<UI_row_stash_item>();
        row.text_item_name = name;
        row.text_item_type = type;
        delete.OnClick.Add(row.DeleteStashItem);

        stash.app_manager = manager;
        stash.scroll_view_content = list.Content;
        stash.template_item = template;
        add.OnClick.Add(stash.AddItem);
        close.OnClick.Add(stash.CloseUI);
        escape.Register(page, stash.CloseUI);
        page.SetActive(false);
        return new StashScreen { Stash = stash, Page = page, Close = close, Add = add, List = list, Template = template };
    }
}
