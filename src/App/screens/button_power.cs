using Platform;

namespace Companion;

/// <summary>A power slot of the hero sheet, on the same object as its picture.</summary>
public class button_power : Behaviour
{
    public AppManager? app_manager;
    public int card_slotID;
    public int powerID;
    public UI_hero? ui_hero;
    public Image? image_power;
    public SceneObject? image_power_icon;
    public ui_panel_add_power? ui_add_power;
    public ui_panel_power_detail? ui_power_detail;

    // The hero whose powers the last rebuild showed here: a store goes to that hero's slot only.
    internal HeroTarget? built_for;

    public button_power()
    {
        card_slotID = -1;
        powerID = -1;
    }

    public void SetPowerID(int _power_id, bool save_data)
    {
        powerID = _power_id;
        if (image_power != null)
            image_power.Color = _power_id == -1 ? new Color(0.25f, 0.25f, 0.25f, 0.75f) : new Color(1, 1, 1, 1);
        image_power_icon?.SetActive(_power_id == -1);
        if (!save_data) return;
        var hero = ShownHero?.Hero;
        if (hero == null || app_manager == null || (uint)card_slotID >= (uint)hero.powers.Count) return;
        hero.powers[card_slotID] = powerID;
        app_manager.SaveData();
    }

    /// <summary>The hero this slot was built for, while the sheet still shows that hero; else none.</summary>
    internal HeroTarget? ShownHero => built_for != null && built_for == ui_hero?.Target ? built_for : null;

    public void ButtonClicked()
    {
        // A slot left from another hero's powers opens nothing.
        if (image_power == null || ShownHero == null) return;
        // A picture left over on a slot that holds nothing must not open the detail of no power.
        if (image_power.HasPicture && PowerBase.path.ContainsKey(powerID))
            ui_power_detail?.LoadPowerUI(image_power, powerID, card_slotID);
        else
            ui_add_power?.DisplayPowers(image_power);
    }
}
