using System.Numerics;
using Platform;

namespace Companion;

/// <summary>
/// The item picker: the catalogue items that may go to an equipment slot, an inventory slot or the
/// party's stash, sorted by name in the current language.
/// </summary>
public class UI_panel_add_item : Behaviour
{
    public AppManager? app_manager;
    public int slotID = -1;
    public UI_panel_stash? ui_panel_stash;
    public SceneObject? scroll_view_content;
    public SceneObject? template_item;

    // The campaign and hero the shown rows were built for; a choice made after another was opened is dropped.
    private AppData.game? built_for;
    private HeroTarget? built_for_hero;

    public void DisplayItems(Image? _image_item, string _filter)
    {
        if (app_manager == null || scroll_view_content == null || template_item == null) return;
        // Rows of an opening that was never closed would lie under the new ones and offer stale choices.
        RemoveRows();
        var n = 0;
        built_for = OpenCampaign(app_manager);
        built_for_hero = HeroTarget.Of(app_manager, slotID);
        if (built_for != null)
        {
            var hero = built_for_hero?.Hero;
            // Every test but the stash's reads the hero; without one there is nothing to offer.
            if (hero != null || _filter == "stash")
            {
                foreach (var id in ScreenRules.SortedByName(ItemBase.item.Values, AppData.languageID))
                {
                    if (IsLeftOut(id, _filter, built_for, hero)) continue;
                    var row = Scene.Instantiate(template_item, scroll_view_content);
                    row.Rect.Position = new Vector2(0, 50 + 80 * n);
                    var rowItem = row.GetComponent<UI_row_item>();
                    if (rowItem != null)
                    {
                        rowItem.app_manager = app_manager;
                        rowItem.slotID = slotID;
                        rowItem.ui_panel_add_item = this;
                        rowItem.image_for_add = _image_item;
                        rowItem.insert_type = _filter;
                        rowItem.DisplayItem(id);
                    }
                    n++;
                }
            }
        }
        scroll_view_content.Rect.Size = new Vector2(0, 80 * n);
        Object.SetActive(true);
    }

    public void CloseUI()
    {
        RemoveRows();
        built_for = null;
        built_for_hero = null;
        Object.SetActive(false);
    }

    /// <summary>The hero a row's choice may equip or fill: the one the list was built for, while it is still that slot's hero and the sheet still shows that slot.</summary>
    internal HeroTarget? HeroForChoice()
    {
        var hero = built_for_hero;
        if (hero == null || CampaignForChoice() == null || slotID != hero.Slot || !hero.IsLive(app_manager)) return null;
        return hero;
    }

    /// <summary>The campaign a row's choice may change: the open one, while it is the one the list was built for.</summary>
    internal AppData.game? CampaignForChoice()
    {
        if (app_manager == null || built_for == null) return null;
        var open = OpenCampaign(app_manager);
        return ReferenceEquals(open, built_for) ? open : null;
    }

    internal static AppData.game? OpenCampaign(AppManager manager) =>
        (uint)manager.gameID < (uint)AppData.games.Count ? AppData.games[manager.gameID] : null;

    private void RemoveRows()
    {
        if (scroll_view_content == null) return;
        scroll_view_content.Rect.Size = new Vector2(0, 0);
        Scene.DestroyChildren(scroll_view_content);
    }

    private static bool IsLeftOut(int id, string filter, AppData.game campaign, AppData.player? hero)
    {
        if (IsHeld(id, campaign)) return true;
        var type = ItemBase.type[id];
        var inventory = filter.Contains("inventory", StringComparison.Ordinal);
        if (filter != "stash" && hero != null && !inventory)
        {
            if (!IsUsable(id, hero.heroID) || hero.soulrank < ItemBase.soulrank[id]) return true;
        }
        if (inventory && type[3]) return true;
        return filter switch
        {
            "primary" => !(type[0] || type[1]) || (type[0] && hero != null && hero.secondary_weaponID != -1),
            "secondary" => !type[2],
            "armor" => !(type[3] || type[4]) || (type[3] && hero != null && !HeroBase.origin_hero[hero.heroID]),
            "artifact" => !type[5],
            "weapon" => !(type[0] || type[1] || type[2]),
            "others" => !type[6],
            "stash" => campaign.stash.Contains(id),
            _ => false,
        };
    }

    // Held by any hero of the campaign: equipped, carried, or its other card side carried.
    private static bool IsHeld(int id, AppData.game campaign)
    {
        var pair = ItemBase.lock_item_id[id];
        foreach (var record in campaign.players)
        {
            if (record.heroID == -1) continue;
            foreach (var slot in record.inventory_items)
            {
                if (slot == -1) continue;
                if (slot == id || (pair != -1 && slot == pair)) return true;
            }
            if (id == record.main_weaponID || id == record.secondary_weaponID || id == record.armorID || id == record.artifactID)
                return true;
        }
        return false;
    }

    private static bool IsUsable(int id, int heroID)
    {
        var heroRunes = HeroBase.runes[heroID];
        foreach (var letter in ItemBase.runes[id])
            if (Array.IndexOf(heroRunes, letter) >= 0) return true;
        return false;
    }
}
