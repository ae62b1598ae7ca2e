using Platform;

namespace Companion;

// Stand-ins until the hero sheet lands: only the members the pickers call or hand on.

/// <summary>The hero sheet; its slot names the hero the pickers work for.</summary>
public class UI_hero : Behaviour
{
    public int slotID = -1;

    public void LoadUI(int _slotID) => slotID = _slotID;

    public void LoadInventoryUI() { }

    public void LoadPowerUI() { }
}

/// <summary>An equipment slot of the hero sheet.</summary>
public class UI_item_data : Behaviour
{
    public int item_id = -1;
}

/// <summary>An inventory slot of the hero sheet, on the object of its picture.</summary>
public class button_inventory_item : Behaviour
{
    public AppManager? app_manager;
    public int card_slotID = -1;
    public int itemID = -1;
    public UI_hero? ui_hero;
    public Image? image_inventory_item;
    public SceneObject? image_inventory_icon;

    public void SetItemID(int _item_id, bool save_data)
    {
        itemID = _item_id;
        if (image_inventory_item != null)
            image_inventory_item.Color = _item_id == -1 ? new Color(0.25f, 0.25f, 0.25f, 0.75f) : Color.White;
        image_inventory_icon?.SetActive(_item_id == -1);
        if (!save_data || app_manager == null || ui_hero == null) return;
        AppData.games[app_manager.gameID].players[ui_hero.slotID].inventory_items[card_slotID] = itemID;
        app_manager.SaveData();
    }
}

/// <summary>A power slot of the hero sheet, on the object of its picture.</summary>
public class button_power : Behaviour
{
    public AppManager? app_manager;
    public int card_slotID = -1;
    public int powerID = -1;
    public UI_hero? ui_hero;
    public Image? image_power;
    public SceneObject? image_power_icon;

    public void SetPowerID(int _power_id, bool save_data)
    {
        powerID = _power_id;
        if (image_power != null)
            image_power.Color = _power_id == -1 ? new Color(0.25f, 0.25f, 0.25f, 0.75f) : Color.White;
        image_power_icon?.SetActive(_power_id == -1);
        if (!save_data || app_manager == null || ui_hero == null) return;
        AppData.games[app_manager.gameID].players[ui_hero.slotID].powers[card_slotID] = powerID;
        app_manager.SaveData();
    }
}

/// <summary>The item detail panel over the hero sheet.</summary>
public class UI_panel_item_detail : Behaviour
{
}

/// <summary>The power detail panel over the hero sheet.</summary>
public class ui_panel_power_detail : Behaviour
{
}
