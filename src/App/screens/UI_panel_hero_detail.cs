/*
 * Edits the damage, conditions and values of one hero and shows them as badges and texts. UI_hero
 * sets slotID and calls LoadUI, which stores the hero in opened_for; the add, remove and
 * ghost-form handlers then work only while that hero is still live. Each add or remove changes the
 * record through ConditionRules, redraws just the badge concerned and saves. CloseUI refills the
 * sheet.
 */
using Platform;

namespace Companion;

/// <summary>
/// The condition panel of the hero on the sheet: picture, damage, condition tokens, hits, shields and magic
/// shields with an add and a remove control per value button, and the ghost-form switch.
/// </summary>
public class UI_panel_hero_detail : Behaviour
{
    public AppManager? app_manager;
    public int slotID;
    public UI_hero? ui_hero;
    public Image? image_hero;
    public Label? text_damage;
    public SceneObject? image_fire1;
    public SceneObject? image_fire2;
    public SceneObject? image_poison1;
    public SceneObject? image_poison2;
    public Picture[] sprite_bleedings = Array.Empty<Picture>();
    public SceneObject? image_bleeding;
    public SceneObject? image_crit_armor;
    public SceneObject? image_crit_health;
    public SceneObject? image_crit_hit;
    public SceneObject? image_crit_bolt;
    public SceneObject? image_cond1;
    public SceneObject? image_cond2;
    public SceneObject? image_hits;
    public Label? text_hits;
    public SceneObject? image_shields;
    public Label? text_shields;
    public SceneObject? image_magic_shields;
    public Label? text_magic_shields;

    public UI_panel_hero_detail()
    {
        slotID = -1;
    }

    // The hero the panel was filled for; a change goes to that hero only, while it still stands in its slot.
    private HeroTarget? opened_for;

    /// <summary>
    /// Null once the hero has left its slot or the panel was never filled; the handlers then change
    /// and save nothing.
    /// </summary>
    private AppData.player? Hero => HeroTarget.Live(opened_for, app_manager)?.Hero;

    public void LoadUI()
    {
        var target = HeroTarget.Of(app_manager, slotID);
        if (target == null || app_manager == null) return;
        // Has to be set before the badges are drawn, because HandleCondition gets its hero through
        // this field.
        opened_for = target;
        var hero = target.Hero;
        if (image_hero != null) app_manager.LoadSprite(image_hero, PicturePath(hero, hero.ghostform));
        if (text_damage != null) text_damage.Text = ScreenRules.NumberText(hero.damage);
        var c = hero.conditions;
        ConditionRules.Counted(image_fire1, ConditionRules.Count(c, 0));
        ConditionRules.Counted(image_fire2, ConditionRules.Count(c, 1));
        ConditionRules.Presence(image_poison1, ConditionRules.Count(c, 2));
        ConditionRules.Presence(image_poison2, ConditionRules.Count(c, 3));
        ConditionRules.Bleeding(image_bleeding, ConditionRules.Count(c, 4), sprite_bleedings);
        ConditionRules.Counted(image_crit_armor, ConditionRules.Count(c, 6));
        ConditionRules.Counted(image_crit_health, ConditionRules.Count(c, 7));
        ConditionRules.Counted(image_crit_hit, ConditionRules.Count(c, 8));
        ConditionRules.Counted(image_crit_bolt, ConditionRules.Count(c, 9));
        DrawValue(13, hero);
        DrawValue(14, hero);
        DrawValue(15, hero);
        HandleCondition(image_cond1, 11);
        HandleCondition(image_cond2, 12);
        Object.SetActive(true);
    }

    /// <summary>
    /// The number is the code of the value button: 0 to 9, 11 and 12 are conditions, 10 is damage,
    /// 13 to 15 are hits, shields and magic shields. The record changes first, since Redraw reads
    /// the new count from it.
    /// </summary>
    public void AddValue(int _value)
    {
        var hero = Hero;
        if (hero == null || app_manager == null) return;
        ConditionRules.Add(hero, _value);
        Redraw(hero, _value, removed: false);
        app_manager.SaveData();
    }

    public void RemoveValue(int _value)
    {
        var hero = Hero;
        if (hero == null || app_manager == null) return;
        ConditionRules.Remove(hero, _value);
        Redraw(hero, _value, removed: true);
        app_manager.SaveData();
    }

    /// <summary>
    /// Switches the form and starts it with no conditions, damage, hits or shields. LoadUI then
    /// redraws the whole panel, as nearly every badge may have changed.
    /// </summary>
    public void ToggleGhostForm()
    {
        var hero = Hero;
        if (hero == null || app_manager == null) return;
        if (image_hero != null) app_manager.LoadSprite(image_hero, PicturePath(hero, !hero.ghostform));
        hero.ghostform = !hero.ghostform;
        hero.conditions.Clear();
        hero.damage = 0;
        hero.hits = 0;
        hero.shields = 0;
        hero.magic_shields = 0;
        LoadUI();
        app_manager.SaveData();
    }

    /// <summary>
    /// Changes made here redraw only this panel, so the sheet is loaded again to bring its picture
    /// and badges up to date.
    /// </summary>
    public void CloseUI()
    {
        ui_hero?.LoadUI(slotID);
        Object.SetActive(false);
    }

    // ---- helpers ----

    private void HandleCondition(SceneObject? _cond, int _case_id)
    {
        var hero = Hero;
        if (hero == null) return;
        ConditionRules.ThreeStep(_cond, ConditionRules.Count(hero.conditions, _case_id));
    }

    /// <summary>
    /// Redraws the one display that belongs to the code; a code without a case changes nothing on
    /// screen.
    /// </summary>
    private void Redraw(AppData.player hero, int value, bool removed)
    {
        var c = hero.conditions;
        switch (value)
        {
            case 0 or 1 or 6 or 7 or 8 or 9:
                var count = ConditionRules.Count(c, value);
                var badge = CountedBadge(value);
                // The text follows the count also while the badge hides at 0.
                ConditionRules.SetBadgeText(badge, count + "x");
                badge?.SetActive(count >= 1);
                break;
            case 2:
                ConditionRules.Presence(image_poison1, ConditionRules.Count(c, 2));
                break;
            case 3:
                ConditionRules.Presence(image_poison2, ConditionRules.Count(c, 3));
                break;
            case 4:
                ConditionRules.Bleeding(image_bleeding, ConditionRules.Count(c, 4), sprite_bleedings);
                break;
            case 5:
                // Code 5 has no badge of its own: after an add the bleeding badge is drawn again
                // from the count of code 4, after a removal it is left alone.
                if (!removed) ConditionRules.Bleeding(image_bleeding, ConditionRules.Count(c, 4), sprite_bleedings);
                break;
            case 10:
                if (text_damage != null) text_damage.Text = ScreenRules.NumberText(hero.damage);
                break;
            case 11:
                HandleCondition(image_cond1, 11);
                break;
            case 12:
                HandleCondition(image_cond2, 12);
                break;
            case 13 or 14 or 15:
                DrawValue(value, hero);
                break;
        }
    }

    /// <summary>
    /// Called only for the six counted codes, so the last arm stands for 9.
    /// </summary>
    private SceneObject? CountedBadge(int code) => code switch
    {
        0 => image_fire1,
        1 => image_fire2,
        6 => image_crit_armor,
        7 => image_crit_health,
        8 => image_crit_hit,
        _ => image_crit_bolt,
    };

    /// <summary>
    /// Called only with 13, 14 or 15, so the last arm stands for 15.
    /// </summary>
    private void DrawValue(int value, AppData.player hero)
    {
        var (badge, label, number) = value switch
        {
            13 => (image_hits, text_hits, hero.hits),
            14 => (image_shields, text_shields, hero.shields),
            _ => (image_magic_shields, text_magic_shields, hero.magic_shields),
        };
        var text = ConditionRules.Value(badge, number);
        // The label repeats the text on the badge; where BadgeText gives none, it takes the text
        // Value returned.
        if (label != null) label.Text = ConditionRules.BadgeText(badge) ?? text;
    }

    /// <summary>
    /// The form is passed in and not read from the hero, so that ToggleGhostForm can ask for the
    /// picture of the form it is about to store.
    /// </summary>
    private static string PicturePath(AppData.player hero, bool ghostform)
    {
        var path = HeroBase.path[hero.heroID];
        if (ghostform) path = UI_hero.GhostPath(path);
        return AppData.language_codes[AppData.languageID] + "/" + path + ".png";
    }
}
