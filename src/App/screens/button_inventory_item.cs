using Platform;

namespace Companion;

/// <summary>An inventory slot of the hero sheet, on the same object as its picture.</summary>
public class button_inventory_item : Behaviour
{
    public AppManager? app_manager;
    public int card_slotID;
    public int itemID;
    public UI_hero? ui_hero;
    public Image? image_inventory_item;
    public SceneObject? image_inventory_icon;
    public UI_panel_add_item? ui_add_item;
    public UI_panel_item_detail? ui_item_detail;

    // The hero whose inventory the last rebuild showed here: a store goes to that hero's slot only.
    internal HeroTarget? built_for;

    public button_inventory_item()
    {
        card_slotID = -1;
        itemID = -1;
    }

    public void SetItemID(int _item_id, bool save_data)
    {
        itemID = _item_id;
        if (image_inventory_item != null)
            image_inventory_item.Color = _item_id == -1 ? new Color(0.25f, 0.25f, 0.25f, 0.75f) : new Color(1, 1, 1, 1);
        image_inventory_icon?.SetActive(_item_id == -1);
        if (!save_data) return;
        var hero = ShownHero?.Hero;
        if (hero == null || app_manager == null || (uint)card_slotID >= (uint)hero.inventory_items.Count) return;
        hero.inventory_items[card_slotID] = itemID;
        app_manager.SaveData();
    }

    /// <summary>The hero this slot was built for, while the sheet still shows that hero; else none.</summary>
    internal HeroTarget? ShownHero => built_for != null && built_for == ui_hero?.Target ? built_for : null;

    public void ButtonClicked()
    {
        // A slot left from another hero's inventory opens nothing.
        if (image_inventory_item == null || ShownHero == null) return;
        if (image_inventory_item.HasPicture && ItemBase.path.ContainsKey(itemID))
            ui_item_detail?.LoadInventoryUI(image_inventory_item, itemID, card_slotID);
        else
            ui_add_item?.DisplayItems(image_inventory_item, "inventory_all");
    }
}
