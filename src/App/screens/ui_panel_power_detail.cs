using Platform;

namespace Companion;

/// <summary>The detail of a power on the hero sheet: its card, its hourglass counter and the control that deletes it.</summary>
public class ui_panel_power_detail : Behaviour
{
    public const int MostHourglasses = 4;

    public AppManager? app_manager;
    public int power_id;
    public int power_slot;
    public Image? image_power;
    public UI_hero? ui_hero;
    public SceneObject? button_hourglasses;
    public SceneObject? image_hourglasses;
    public Label? text_hourglasses;

    public ui_panel_power_detail()
    {
        power_id = -1;
        power_slot = -1;
    }

    public void LoadPowerUI(Image _image_origin, int _power_id, int _power_slot)
    {
        if (ui_hero?.Game == null || !PowerBase.path.ContainsKey(_power_id)) return;
        power_id = _power_id;
        power_slot = _power_slot;
        if (image_power != null)
        {
            image_power.Picture = _image_origin.Picture;
            image_power.Color = new Color(1, 1, 1, 1);
        }
        if (PowerBase.hourglass[power_id] != 0)
        {
            button_hourglasses?.SetActive(true);
            ChangeHourglasses(0);
        }
        else
        {
            button_hourglasses?.SetActive(false);
            image_hourglasses?.SetActive(false);
        }
        Object.SetActive(true);
    }

    public void ChangeHourglasses(int _value)
    {
        var game = ui_hero?.Game;
        if (game == null || app_manager == null) return;
        // Only a power with a counter carries hourglass tokens.
        if (PowerBase.hourglass.TryGetValue(power_id, out var rule) && rule != 0)
        {
            var cooldowns = game.power_cooldowns;
            if (_value == 1 && ConditionRules.Count(cooldowns, power_id) <= MostHourglasses - 1) cooldowns.Add(power_id);
            if (_value == -1 && ConditionRules.Count(cooldowns, power_id) >= 1) cooldowns.Remove(power_id);
            var n = ConditionRules.Count(cooldowns, power_id);
            if (n != 0)
            {
                ConditionRules.SetBadgeText(image_hourglasses, ScreenRules.NumberText(n));
                image_hourglasses?.SetActive(true);
                if (text_hourglasses != null) text_hourglasses.Text = ScreenRules.NumberText(n);
            }
            else
            {
                image_hourglasses?.SetActive(false);
                if (text_hourglasses != null) text_hourglasses.Text = "0";
            }
        }
        ui_hero!.LoadPowerUI();
        app_manager.SaveData();
    }

    public void DeletePower()
    {
        var game = ui_hero?.Game;
        var hero = ui_hero?.Hero;
        if (game != null && hero != null && app_manager != null && (uint)power_slot < (uint)hero.powers.Count)
        {
            hero.powers[power_slot] = -1;
            game.power_cooldowns.RemoveAll(id => id == power_id);
            app_manager.SaveData();
            ui_hero!.LoadPowerUI();
        }
        CloseUI();
    }

    public void CloseUI()
    {
        power_slot = -1;
        Object.SetActive(false);
    }
}
