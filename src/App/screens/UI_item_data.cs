using Platform;

namespace Companion;

/// <summary>An equipment slot of the hero sheet: its card opens the item detail, an empty slot the item picker.</summary>
public class UI_item_data : Behaviour
{
    public string filter = "";
    public int item_id = -1;
    public UI_panel_add_item? ui_add_item;
    public Image? image_item;
    public UI_panel_item_detail? ui_panel_item_detail;

    public void ImageClicked()
    {
        if (image_item == null) return;
        // A picture left over on a slot that holds nothing must not open the detail of no item.
        if (image_item.HasPicture && ItemBase.path.ContainsKey(item_id))
            ui_panel_item_detail?.LoadUI(image_item, item_id);
        else
            ui_add_item?.DisplayItems(image_item, filter);
    }
}
