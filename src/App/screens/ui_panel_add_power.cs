using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The power picker: the powers the sheet's hero may take that no hero of the campaign holds, sorted by name.</summary>
public class ui_panel_add_power : Behaviour
{
    public AppManager? app_manager;
    public UI_hero? ui_hero;
    public SceneObject? scroll_view_content;
    public SceneObject? template_item;

    // The campaign and hero slot the shown rows were built for; a choice for any other is dropped.
    private AppData.game? built_for;
    private int built_for_slot = -1;

    public void DisplayPowers(Image _image_power)
    {
        if (app_manager == null || scroll_view_content == null || template_item == null) return;
        // Rows of an opening that was never closed would lie under the new ones and offer stale choices.
        RemoveRows();
        var n = 0;
        built_for = UI_panel_add_item.OpenCampaign(app_manager);
        built_for_slot = ui_hero?.slotID ?? -1;
        var hero = built_for == null ? null : UI_panel_add_item.HeroOf(built_for, built_for_slot);
        if (built_for != null && hero != null)
        {
            foreach (var id in ScreenRules.SortedByName(PowerBase.powers.Values, AppData.languageID))
            {
                if (Array.IndexOf(PowerBase.available_hero_id[id], hero.heroID) < 0 || IsHeld(id, built_for)) continue;
                var row = Scene.Instantiate(template_item, scroll_view_content);
                row.Rect.Position = new Vector2(0, 50 + 80 * n);
                var rowPower = row.GetComponent<ui_row_power>();
                if (rowPower != null)
                {
                    rowPower.app_manager = app_manager;
                    rowPower.ui_panel_add_power = this;
                    rowPower.image_for_add = _image_power;
                    rowPower.DisplayItem(id);
                }
                n++;
            }
        }
        scroll_view_content.Rect.Size = new Vector2(0, 80 * n);
        Object.SetActive(true);
    }

    public void CloseUI()
    {
        RemoveRows();
        built_for = null;
        built_for_slot = -1;
        Object.SetActive(false);
    }

    /// <summary>Whether a row's choice may still go to the hero the list was built for.</summary>
    internal bool ChoiceStillFits()
    {
        if (app_manager == null || built_for == null || ui_hero == null || ui_hero.slotID != built_for_slot) return false;
        return ReferenceEquals(UI_panel_add_item.OpenCampaign(app_manager), built_for);
    }

    private void RemoveRows()
    {
        if (scroll_view_content == null) return;
        scroll_view_content.Rect.Size = new Vector2(0, 0);
        Scene.DestroyChildren(scroll_view_content);
    }

    private static bool IsHeld(int id, AppData.game campaign)
    {
        foreach (var record in campaign.players)
            if (record.heroID != -1 && record.powers.Contains(id)) return true;
        return false;
    }
}
