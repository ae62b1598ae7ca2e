using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The party's shared stash of the open campaign: one row per item it holds, sorted by name.</summary>
public class UI_panel_stash : Behaviour
{
    public AppManager? app_manager;
    public UI_panel_add_item? ui_panel_add_item;
    public SceneObject? scroll_view_content;
    public SceneObject? template_item;

    // The campaign the rows show; a delete tapped after another campaign was opened changes nothing.
    private AppData.game? shown_game;

    public void LoadUI()
    {
        if (app_manager == null || scroll_view_content == null || template_item == null) return;
        Scene.DestroyChildren(scroll_view_content);
        shown_game = UI_panel_add_item.OpenCampaign(app_manager);
        var n = 0;
        if (shown_game != null)
        {
            var lang = AppData.languageID;
            foreach (var id in ScreenRules.SortedByName(ItemBase.item.Values, lang))
            {
                if (!shown_game.stash.Contains(id)) continue;
                var row = Scene.Instantiate(template_item, scroll_view_content);
                row.Rect.Position = new Vector2(0, 50 + 80 * n);
                var rowItem = row.GetComponent<UI_row_stash_item>();
                if (rowItem != null)
                {
                    rowItem.app_manager = app_manager;
                    rowItem.item_id = id;
                    rowItem.ui_panel_stash = this;
                    if (rowItem.text_item_name != null) rowItem.text_item_name.Text = ItemBase.item[id][lang];
                    var type = UI_row_item.TypeText(id);
                    if (rowItem.text_item_type != null && type != null) rowItem.text_item_type.Text = type;
                }
                n++;
            }
        }
        scroll_view_content.Rect.Size = new Vector2(0, 80 * n);
        Object.SetActive(true);
    }

    public void AddItem() => ui_panel_add_item?.DisplayItems(null, "stash");

    public void CloseUI() => Object.SetActive(false);

    /// <summary>The campaign a row may change: the open one, while it is the one the rows show.</summary>
    internal AppData.game? CampaignForChange()
    {
        if (app_manager == null || shown_game == null) return null;
        var open = UI_panel_add_item.OpenCampaign(app_manager);
        return ReferenceEquals(open, shown_game) ? open : null;
    }
}
