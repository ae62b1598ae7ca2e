/*
 * Draws one item of the picker and, on a tap, puts it where the picker was opened for. DisplayItem
 * has to run first, as it sets the itemID that OnClick places. OnClick asks the picker for the
 * campaign, then insert_type picks the destination: an equipment field, the stash, or for other
 * values the inventory slot behind image_for_add. Equipment and inventory choices also take the
 * item out of the stash. The picker closes whether or not the item was placed.
 */
using Platform;

namespace Companion;

/// <summary>One row of the item picker: the item's name, its type and its minimum soul rank.</summary>
public class UI_row_item : Behaviour
{
    public AppManager? app_manager;
    public int itemID = -1;
    public int slotID = -1;
    public UI_panel_add_item? ui_panel_add_item;
    public string insert_type = "";
    public Image? image_for_add;
    public Label? text_item_name;
    public Label? text_item_type;
    public string[] soulrank = { "I", "II", "III", "IV", "V", "VI", "VII" };

    public void DisplayItem(int _id)
    {
        itemID = _id;
        var lang = AppData.languageID;
        if (text_item_name != null) text_item_name.Text = ItemBase.item[_id][lang];
        if (text_item_type == null) return;
        var type = TypeText(_id);
        if (type != null) text_item_type.Text = type;
        var rank = ItemBase.soulrank[_id];
        // Ranks count from 1 and the array from 0: rank 3 reads index 2 and shows III. Rank 0
        // wraps to a huge index and rank 8 gives index 7, past the end, so both show as plain
        // numbers.
        var numeral = (uint)(rank - 1) < (uint)soulrank.Length ? soulrank[rank - 1] : ScreenRules.NumberText(rank);
        // Appended to the type set just above; an item without a type flag gets it behind the text
        // the label already has.
        text_item_type.Text += " - " + Text("SOUL_RANK") + " " + numeral;
    }

    public void OnClick()
    {
        if (ui_panel_add_item == null || app_manager == null) return;
        // None once the picker closed, so a second tap before the rows are gone places nothing.
        var campaign = ui_panel_add_item.CampaignForChoice();
        if (campaign == null)
        {
            ui_panel_add_item.CloseUI();
            return;
        }
        var picture = AppData.language_codes[AppData.languageID] + "/" + ItemBase.path[itemID][0];
        var placed = false;
        switch (insert_type)
        {
            case "primary":
            case "secondary":
            case "armor":
            case "artifact":
                var hero = ui_panel_add_item.HeroForChoice()?.Hero;
                // Leaves the switch with placed still false, so the stash and the pictures stay
                // untouched and the picker just closes.
                if (hero == null) break;
                SceneObject? slotObject;
                switch (insert_type)
                {
                    case "primary":
                        hero.main_weaponID = itemID;
                        slotObject = app_manager.primary_weapon;
                        break;
                    case "secondary":
                        hero.secondary_weaponID = itemID;
                        slotObject = app_manager.secondary_weapon;
                        break;
                    case "armor":
                        hero.armorID = itemID;
                        slotObject = app_manager.armor;
                        break;
                    default:
                        hero.artifactID = itemID;
                        slotObject = app_manager.artifact;
                        break;
                }
                var slotData = slotObject?.GetComponent<UI_item_data>();
                if (slotData != null) slotData.item_id = itemID;
                campaign.stash.Remove(itemID);
                placed = true;
                break;
            case "stash":
                campaign.stash.Add(itemID);
                ui_panel_add_item.ui_panel_stash?.LoadUI();
                app_manager.SaveData();
                placed = true;
                break;
            default:
                // Only an inventory slot of the hero the list was built for takes the item; else nothing is placed.
                var slot = image_for_add?.Object.GetComponent<button_inventory_item>();
                var target = ui_panel_add_item.HeroForChoice();
                if (slot == null || target == null || slot.ShownHero != target) break;
                // The stash copy goes before the slot's save, so the file never holds the card in both places.
                campaign.stash.Remove(itemID);
                // Passing true makes the slot write the id into the hero's inventory_items and
                // save, which stores the stash change as well.
                slot.SetItemID(itemID, true);
                placed = true;
                break;
        }
        if (placed)
        {
            // Flags 1 and 2 also read as weapons in TypeText, but only flag 0 in the primary slot
            // switches the secondary weapon off.
            if (insert_type == "primary" && ItemBase.type[itemID][0]) app_manager.ToggleSecondaryWeapon(false);
            if (image_for_add != null) app_manager.LoadSprite(image_for_add, picture);
        }
        ui_panel_add_item.CloseUI();
    }

    /// <summary>An item's type label in the current language, with the starting-stash mark; none without a type flag.</summary>
    public static string? TypeText(int _id)
    {
        var type = ItemBase.type[_id];
        string key;
        // The first match wins: an item with flags 2 and 5 set reads as a weapon, not an artifact.
        if (type[0] || type[1] || type[2]) key = "WEAPON";
        else if (type[3] || type[4]) key = "ARMOR";
        else if (type[5]) key = "ARTIFACT";
        else if (type[6]) key = "OTHERS";
        else return null;
        var text = Text(key);
        if (ItemBase.stashFlag[_id]) text += " (" + Text("STASH") + ")";
        return text;
    }

    private static string Text(string key) => LocalizationUIBase.localizationString[key][AppData.languageID];
}
