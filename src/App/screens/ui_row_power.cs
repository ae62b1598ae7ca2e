using Platform;

namespace Companion;

/// <summary>One row of the power picker: the power's name, whether it is a talent or a power, and its edition.</summary>
public class ui_row_power : Behaviour
{
    public AppManager? app_manager;
    public int powerID = -1;
    public ui_panel_add_power? ui_panel_add_power;
    public Image? image_for_add;
    public Label? text_power_name;
    public Label? text_power_type;

    public void DisplayItem(int _id)
    {
        powerID = _id;
        var lang = AppData.languageID;
        if (text_power_name != null) text_power_name.Text = PowerBase.powers[_id][lang];
        if (text_power_type == null) return;
        var kind = PowerBase.path[_id].StartsWith(PowerBase.TalentPrefix, StringComparison.Ordinal) ? "TALENT" : "POWER";
        var edition = PowerBase.brennowyn[_id] ? "BX" : "VX";
        text_power_type.Text = Text(kind) + " * " + Text(edition);
    }

    public void OnClick()
    {
        if (ui_panel_add_power == null || app_manager == null) return;
        // False once the picker closed, so a second tap before the rows are gone fills nothing.
        if (image_for_add != null)
        {
            var slot = image_for_add.Object.GetComponent<button_power>();
            if (slot != null && ui_panel_add_power.ChoiceStillFits(slot))
            {
                var picture = AppData.language_codes[AppData.languageID] + "/" + PowerBase.path[powerID];
                slot.SetPowerID(powerID, true);
                app_manager.LoadSprite(image_for_add, picture);
            }
        }
        ui_panel_add_power.CloseUI();
    }

    private static string Text(string key) => LocalizationUIBase.localizationString[key][AppData.languageID];
}
