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

    // The hero the panel was opened for; every change goes to that hero and its campaign only.
    private HeroTarget? opened_for;

    public ui_panel_power_detail()
    {
        power_id = -1;
        power_slot = -1;
    }

    /// <summary>The hero the panel was opened for, while it is live and its slot still holds the power; else none, and no action changes anything.</summary>
    private HeroTarget? Target =>
        HeroTarget.Live(opened_for, app_manager) is { } t && (uint)power_slot < (uint)t.Hero.powers.Count && t.Hero.powers[power_slot] == power_id ? t : null;

    public void LoadPowerUI(Image _image_origin, int _power_id, int _power_slot)
    {
        var target = ui_hero?.Target;
        if (target == null || !PowerBase.path.ContainsKey(_power_id)) return;
        opened_for = target;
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
        var game = Target?.Game;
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
        if (ShowsTarget) ui_hero!.LoadPowerUI();
        app_manager.SaveData();
    }

    public void DeletePower()
    {
        var target = Target;
        // Only the power the slot still holds goes, with its tokens; anything else stays as it is.
        if (target != null && app_manager != null)
        {
            target.Hero.powers[power_slot] = -1;
            target.Game.power_cooldowns.RemoveAll(id => id == power_id);
            app_manager.SaveData();
            if (ShowsTarget) ui_hero!.LoadPowerUI();
        }
        CloseUI();
    }

    /// <summary>Whether the sheet still shows the hero the panel was opened for, so its redraws show that hero.</summary>
    private bool ShowsTarget => ui_hero != null && opened_for != null && ui_hero.Target == opened_for;

    public void CloseUI()
    {
        power_slot = -1;
        Object.SetActive(false);
    }
}
