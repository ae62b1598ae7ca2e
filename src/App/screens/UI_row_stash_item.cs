using Platform;

namespace Companion;

/// <summary>One row of the stash list: the item's name and type, and a control that deletes one copy.</summary>
public class UI_row_stash_item : Behaviour
{
    public AppManager? app_manager;
    public int item_id = -1;
    public UI_panel_stash? ui_panel_stash;
    public Label? text_item_name;
    public Label? text_item_type;

    public void DeleteStashItem()
    {
        // A second tap before the old rows are gone must not delete a second copy.
        if (Object.IsDestroyPending || ui_panel_stash == null || app_manager == null) return;
        var campaign = ui_panel_stash.CampaignForChange();
        if (campaign != null)
        {
            campaign.stash.Remove(item_id);
            app_manager.SaveData();
        }
        ui_panel_stash.LoadUI();
    }
}
