/*
 * Shows one card of a hero and applies changes to it. LoadUI and LoadInventoryUI both go through
 * Open, which remembers the hero in opened_for, the card in item_id and its place in
 * inventory_slot. The action methods ask Target first; it checks again on each read that the hero
 * is live and still holds the card, so a tap on an outdated panel changes no hero or campaign.
 * Counter steps run through Changed, which edits the campaign's list, saves, and redraws the sheet
 * only while ShowsTarget holds.
 */
using Platform;

namespace Companion;

/// <summary>
/// The detail of an item on the hero sheet: its card, its armour-damage and charge counters, the forge toggle,
/// and the controls that put it into the stash or take it from the hero.
/// </summary>
public class UI_panel_item_detail : Behaviour
{
    public AppManager? app_manager;
    public int item_id;
    public int inventory_slot;
    public Image? image_origin;
    public Image? image_item;
    public UI_hero? ui_hero;
    public SceneObject? armor_damage;
    public Label? text_armor_damage;
    public SceneObject? charges;
    public Label? text_charges;
    public SceneObject? image_armor_damage;
    public SceneObject? image_charges;
    /// <summary>
    /// Mirrors how often item_id occurs in the campaign's armor_damages list, as charges_value does
    /// for charges. Open counts afresh, and the step methods move field and list together.
    /// </summary>
    public int armor_damage_value;
    public int charges_value;

    // The hero the panel was opened for; every change goes to that hero and its campaign only.
    private HeroTarget? opened_for;

    public UI_panel_item_detail()
    {
        item_id = -1;
        inventory_slot = -1;
    }

    /// <summary>The hero the panel was opened for, while it is live and still holds the card; else none, and no action changes anything.</summary>
    private HeroTarget? Target => HeroTarget.Live(opened_for, app_manager) is { } t && Holds(t.Hero) ? t : null;

    /// <summary>
    /// Passes the current inventory_slot on. It is -1 after construction or CloseUI, and Holds then
    /// accepts the card only in one of the four equipment fields.
    /// </summary>
    public void LoadUI(Image _image_origin, int _item_id) => Open(_image_origin, _item_id, inventory_slot);

    public void LoadInventoryUI(Image _image_origin, int _item_id, int _inventory_slot) => Open(_image_origin, _item_id, _inventory_slot);

    public void ForgeItem()
    {
        var hero = Target?.Hero;
        if (hero == null || app_manager == null || !ItemBase.path.TryGetValue(item_id, out var paths)) return;
        // The first path is the plain picture and the second the forged one, so a card with a
        // single path cannot be toggled.
        if (paths.Length < 2) return;
        string path;
        if (hero.forged_items.Contains(item_id))
        {
            hero.forged_items.Remove(item_id);
            path = paths[0];
        }
        else
        {
            hero.forged_items.Add(item_id);
            path = paths[1];
        }
        var request = AppData.language_codes[AppData.languageID] + "/" + path;
        if (image_item != null) app_manager.LoadSprite(image_item, request);
        if (image_origin != null) app_manager.LoadSprite(image_origin, request);
        app_manager.SaveData();
    }

    public void AddToStash()
    {
        var target = Target;
        // Only an item the hero still holds can go to the stash; otherwise a copy would appear from nothing.
        if (target == null) return;
        // Goes in before RemoveItem, whose save then writes the new stash copy and the emptied
        // place together.
        target.Game.stash.Add(item_id);
        RemoveItem();
    }

    public void RemoveItem()
    {
        var target = Target;
        // An item the hero no longer holds takes nothing with it: not another card's slot, tokens or forged mark.
        if (target == null || app_manager == null)
        {
            CloseUI();
            return;
        }
        var (game, hero) = (target.Game, target.Hero);
        if (hero.main_weaponID == item_id) hero.main_weaponID = -1;
        else if (hero.secondary_weaponID == item_id) hero.secondary_weaponID = -1;
        else if (hero.armorID == item_id) hero.armorID = -1;
        else if (hero.artifactID == item_id) hero.artifactID = -1;
        else
        {
            // Needs no range check: Target was not null and no equipment field matched, so Holds
            // must have found the card at this very index.
            hero.inventory_items[inventory_slot] = -1;
            if (ShowsTarget) ui_hero!.LoadInventoryUI();
        }
        hero.forged_items.Remove(item_id);
        // A token is one occurrence of the id in the list, so RemoveAll brings the count to zero
        // and leaves nothing for a later holder of the card.
        game.charges.RemoveAll(id => id == item_id);
        game.armor_damages.RemoveAll(id => id == item_id);
        if (ShowsTarget) ui_hero!.LoadUI(ui_hero.slotID);
        CloseUI();
        app_manager.SaveData();
    }

    public void CloseUI()
    {
        // Forgets the slot so that a later LoadUI does not carry an old index along; item_id keeps
        // its value.
        inventory_slot = -1;
        Object.SetActive(false);
    }

    public void IncreaseArmorDamage()
    {
        // The limit comes from ItemBase: with most at 2, a value of 1 rises to 2 and the next call
        // returns here. An id without an entry, or with a limit of 0, gets no token.
        if (Target == null || !ItemBase.armor_value.TryGetValue(item_id, out var most) || armor_damage_value >= most) return;
        armor_damage_value++;
        Changed(text_armor_damage, armor_damage_value, g => g.armor_damages.Add(item_id), image_armor_damage);
    }

    public void DecreaseArmorDamage()
    {
        if (Target == null || armor_damage_value < 1) return;
        armor_damage_value--;
        Changed(text_armor_damage, armor_damage_value, g => g.armor_damages.Remove(item_id), image_armor_damage);
    }

    public void IncreaseCharges()
    {
        if (Target == null || !ItemBase.charges.TryGetValue(item_id, out var most) || charges_value >= most) return;
        charges_value++;
        Changed(text_charges, charges_value, g => g.charges.Add(item_id), image_charges);
    }

    public void DecreaseCharges()
    {
        if (Target == null || charges_value < 1) return;
        charges_value--;
        Changed(text_charges, charges_value, g => g.charges.Remove(item_id), image_charges);
    }

    // ---- helpers ----

    private void Open(Image _image_origin, int _item_id, int _inventory_slot)
    {
        var target = ui_hero?.Target;
        // Checked before any field is written, so a refused opening leaves the panel's current
        // card and hero as they were.
        if (target == null || !ItemBase.path.ContainsKey(_item_id)) return;
        var game = target.Game;
        opened_for = target;
        image_origin = _image_origin;
        item_id = _item_id;
        inventory_slot = _inventory_slot;
        if (image_item != null)
        {
            image_item.Picture = _image_origin.Picture;
            image_item.Color = new Color(1, 1, 1, 1);
        }
        armor_damage?.SetActive(false);
        charges?.SetActive(false);
        armor_damage_value = 0;
        charges_value = 0;
        image_armor_damage?.SetActive(false);
        image_charges?.SetActive(false);
        if (ItemBase.armor_value[item_id] >= 1)
        {
            armor_damage?.SetActive(true);
            armor_damage_value = ConditionRules.Count(game.armor_damages, item_id);
            ShowCounter(text_armor_damage, image_armor_damage, armor_damage_value);
        }
        if (ItemBase.charges[item_id] >= 1)
        {
            charges?.SetActive(true);
            charges_value = ConditionRules.Count(game.charges, item_id);
            ShowCounter(text_charges, image_charges, charges_value);
        }
        Object.SetActive(true);
    }

    private static void ShowCounter(Label? text, SceneObject? badge, int value)
    {
        if (text != null) text.Text = ScreenRules.NumberText(value);
        ConditionRules.SetBadgeText(badge, ScreenRules.NumberText(value));
        badge?.SetActive(value != 0);
    }

    /// <summary>
    /// Callers have checked Target and already moved their counter, so value is the new count and
    /// Target is not null below. The list changes before the save, so the file holds the same count
    /// as the label.
    /// </summary>
    private void Changed(Label? text, int value, Action<AppData.game> change, SceneObject? badge)
    {
        if (text != null) text.Text = ScreenRules.NumberText(value);
        change(Target!.Game);
        app_manager?.SaveData();
        if (ShowsTarget)
        {
            ui_hero!.LoadUI(ui_hero.slotID);
            ui_hero.LoadInventoryUI();
        }
        if (badge == null) return;
        if (value <= 0)
        {
            badge.SetActive(false);
            return;
        }
        ConditionRules.SetBadgeText(badge, ScreenRules.NumberText(value));
        badge.SetActive(true);
    }

    /// <summary>Whether the sheet still shows the hero the panel was opened for, so its redraws show that hero.</summary>
    private bool ShowsTarget => ui_hero != null && opened_for != null && ui_hero.Target == opened_for;

    private bool Holds(AppData.player? hero)
    {
        if (hero == null) return false;
        if (hero.main_weaponID == item_id || hero.secondary_weaponID == item_id || hero.armorID == item_id || hero.artifactID == item_id) return true;
        // The casts fold both bounds into one test: -1 becomes 4294967295, which is not below any
        // Count, so a card without a slot is never looked up in the list.
        return (uint)inventory_slot < (uint)hero.inventory_items.Count && hero.inventory_items[inventory_slot] == item_id;
    }
}
