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

    // The hero the shown rows were built for; a choice for any other is dropped.
    private HeroTarget? built_for;

    public void DisplayPowers(Image _image_power)
    {
        if (app_manager == null || scroll_view_content == null || template_item == null) return;
        // Rows of an opening that was never closed would lie under the new ones and offer stale choices.
        RemoveRows();
        var n = 0;
        built_for = ui_hero?.Target;
        if (built_for != null)
        {
            var hero = built_for.Hero;
            foreach (var id in ScreenRules.SortedByName(PowerBase.powers.Values, AppData.languageID))
            {
                if (Array.IndexOf(PowerBase.available_hero_id[id], hero.heroID) < 0 || IsHeld(id, built_for.Game)) continue;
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
        Object.SetActive(false);
    }

    /// <summary>Whether a choice may still fill this slot: one of the hero the list was built for, still shown on the sheet.</summary>
    internal bool ChoiceStillFits(button_power slot) => built_for != null && slot.ShownHero == built_for;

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
