/*
 * Fills the hero sheet from the campaign's record in LoadUI and writes changes of name, money and
 * soul rank straight back to that record before saving. LoadUI has to come first: it stores the
 * hero in shown, and the handlers reach hero and campaign through Target, which checks that entry
 * anew at each read. Lowering the soul rank also moves equipment into the inventory and refills
 * the sheet. The inventory and powers panels share one toggle, are rebuilt when opened and grow to
 * full size in Update. The detail panel edits the same hero and calls LoadUI again when it closes.
 */
using System.Numerics;
using Platform;

namespace Companion;

/// <summary>
/// The hero sheet: one hero of the open campaign with picture, name, money, soul rank, equipment, badges,
/// arrows to the neighbouring heroes and the inventory and powers panels. Keeps no hero data of its own.
/// </summary>
public class UI_hero : Behaviour
{
    public AppManager? app_manager;
    /// <summary>
    /// Index into the campaign's players; -1 until LoadUI has found a hero.
    /// </summary>
    public int slotID;
    public UI_game? ui_game;
    public Image? image_hero;
    public Image? image_primary_weapon;
    public Image? image_secondary_weapon;
    public Image? image_armor;
    public Image? image_artifact;
    public InputField? input_field_name;
    public InputField? input_money;
    public SceneObject? panel_inventory;
    public SceneObject? button_inventory;
    public SceneObject? button_powers;
    public Label? text_soul_rank;
    public Label[] text_soul_ranks = Array.Empty<Label>();
    public SceneObject? button_soul_rank_down;
    public SceneObject? button_soul_rank_up;
    public UI_panel_add_item? ui_panel_add_item;
    /// <summary>
    /// Button i shows entry i of the hero's inventory_items, so the order of this array is the
    /// order of the slots.
    /// </summary>
    public button_inventory_item[] inventory_items = Array.Empty<button_inventory_item>();
    public SceneObject? armor_damage;
    public Label? text_armor_damage;
    public SceneObject? charge;
    public Label? text_charge;
    public SceneObject? template_image_armor_damage;
    public SceneObject? template_image_charges;
    public SceneObject? template_text_value;
    public SceneObject? panel_powers;
    public button_power[] buttons_powers = Array.Empty<button_power>();
    public SceneObject? template_image_cooldown;
    public UI_panel_hero_detail? ui_panel_hero_detail;
    public SceneObject? previous_hero;
    public SceneObject? next_hero;
    public Image? image_previous_hero;
    public Image? image_next_hero;
    public SceneObject? image_damage;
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
    public SceneObject? image_shields;
    public SceneObject? image_magic_shields;
    /// <summary>
    /// Its length is also the highest soul rank: ChangeSoulRank clamps to it and hides the up
    /// control there, so each hero's rank_soul table needs a row for every entry.
    /// </summary>
    public string[] roman_digits;

    // The hero the sheet was last filled for: its handlers never write into another one.
    private HeroTarget? shown;

    public UI_hero()
    {
        slotID = -1;
        roman_digits = new[] { "I", "II", "III", "IV", "V", "VI", "VII" };
    }

    private AppManager Manager => app_manager ?? throw new InvalidOperationException("The hero sheet has no app controller.");

    /// <summary>The hero the sheet shows, while it is still that slot's hero in the open campaign; else none.</summary>
    internal HeroTarget? Target => HeroTarget.Live(shown, app_manager);

    /// <summary>
    /// Looked up again at each read and null once the shown hero is no longer live, so a handler
    /// reads it once, tests it and works on that one reference.
    /// </summary>
    internal AppData.player? Hero => Target?.Hero;

    private AppData.game? Game => Target?.Game;

    /// <summary>
    /// First folder of the picture paths, read at each use so that pictures loaded after a language
    /// change come from the new language's folder.
    /// </summary>
    private static string Code => AppData.language_codes[AppData.languageID];

    /// <summary>
    /// Shows the hero of the given slot and makes it the one the handlers write to. A slot without
    /// a hero returns before anything changes, so the sheet keeps the hero it had.
    /// </summary>
    public void LoadUI(int _slotID)
    {
        // Only a slot that holds a hero has a sheet.
        var target = HeroTarget.Of(app_manager, _slotID);
        if (target == null) return;
        // Panels filled for the hero shown until now must not meet the next one.
        if (shown != target) ClosePanels();
        // Must be set before the drawing below: HandleCondition and ChangeSoulRank fetch the hero
        // through this field and would otherwise work on the one shown before.
        shown = target;
        slotID = _slotID;
        // The item picker finds its hero by its own slotID, and it drops a choice when that no
        // longer matches the slot its list was built for.
        if (ui_panel_add_item != null) ui_panel_add_item.slotID = _slotID;
        var game = target.Game;
        var hero = target.Hero;

        DrawBadges(hero);

        // ShowNeighbour only ever switches an arrow on, so both are hidden first; otherwise an
        // arrow from the last hero would stay at the first or last slot or beside an empty one.
        previous_hero?.SetActive(false);
        next_hero?.SetActive(false);
        if (slotID > 0) ShowNeighbour(game.players[slotID - 1], previous_hero, image_previous_hero);
        if (slotID < game.players.Count - 1) ShowNeighbour(game.players[slotID + 1], next_hero, image_next_hero);

        // A change of 0 draws the rank texts and controls, stores the clamped rank and saves,
        // without the step that drops equipment.
        ChangeSoulRank(0);

        if (input_money != null) input_money.Text = ScreenRules.NumberText(hero.crowns);
        // ShowCount only switches a badge on, so a badge left from the last hero has to be hidden
        // here.
        armor_damage?.SetActive(false);
        charge?.SetActive(false);

        if (image_hero != null)
        {
            var path = HeroBase.path[hero.heroID];
            if (hero.ghostform) path = GhostPath(path);
            Manager.LoadSprite(image_hero, Code + "/" + path + ".png");
        }
        if (input_field_name != null) input_field_name.Text = hero.player_name;

        // The first type flag marks a primary item that leaves no room for a secondary weapon: the
        // secondary slot is switched off for it, and the picker leaves such items out while a
        // secondary weapon is equipped. With no primary item the slot stays on.
        var primary = ShowEquipment(Manager.primary_weapon, image_primary_weapon, hero.main_weaponID, forgedPicture: true);
        if (primary == -1) Manager.ToggleSecondaryWeapon(true);
        else Manager.ToggleSecondaryWeapon(!ItemBase.type[primary][0]);
        ShowEquipment(Manager.secondary_weapon, image_secondary_weapon, hero.secondary_weaponID, forgedPicture: true);
        var armor = ShowEquipment(Manager.armor, image_armor, hero.armorID, forgedPicture: true);
        if (armor != -1) ShowCount(armor_damage, text_armor_damage, ConditionRules.Count(game.armor_damages, armor));
        var artifact = ShowEquipment(Manager.artifact, image_artifact, hero.artifactID, forgedPicture: false);
        if (artifact != -1) ShowCount(charge, text_charge, ConditionRules.Count(game.charges, artifact));

        Object.SetActive(true);
    }

    public void LoadPriviousHero()
    {
        if (slotID > 0) LoadUI(slotID - 1);
    }

    /// <summary>
    /// The limit is the fixed number of slots, not the number of heroes; a next slot without a hero
    /// is turned away by LoadUI.
    /// </summary>
    public void LoadNextHero()
    {
        if (slotID < RecordShape.HeroSlots - 1) LoadUI(slotID + 1);
    }

    /// <summary>
    /// Moves the soul rank by the given step, redraws the rank row, stores the rank and saves. At
    /// rank 7 a step of 1 gives 8, which is clamped back to 7: the text is entry 6, VII, and the up
    /// control is hidden.
    /// </summary>
    public void ChangeSoulRank(int _change_value)
    {
        var hero = Hero;
        if (hero == null) return;
        // The two controls keep the rank within I to VII; a rank from a damaged file is brought back there too.
        var rank = Math.Clamp(hero.soulrank + _change_value, 1, roman_digits.Length);
        if (text_soul_rank != null) text_soul_rank.Text = roman_digits[rank - 1];
        var row = HeroBase.rank_soul[hero.heroID][rank - 1];
        // Stops at the shorter of labels and row, so a row with fewer texts leaves the remaining
        // labels unchanged.
        for (var i = 0; i < text_soul_ranks.Length && i < row.Length; i++) text_soul_ranks[i].Text = row[i];
        button_soul_rank_down?.SetActive(rank != 1);
        button_soul_rank_up?.SetActive(rank != roman_digits.Length);
        hero.soulrank = rank;
        // Only a lower rank can put equipped items out of reach. Each is checked against the new
        // rank, then LoadUI redraws the slots; it calls back with a change of 0, which skips this
        // block, so the calls do not go round in a circle.
        if (_change_value < 0)
        {
            hero.main_weaponID = DropBelowRank(hero.main_weaponID, rank);
            hero.secondary_weaponID = DropBelowRank(hero.secondary_weaponID, rank);
            hero.armorID = DropBelowRank(hero.armorID, rank);
            hero.artifactID = DropBelowRank(hero.artifactID, rank);
            LoadUI(slotID);
        }
        Manager.SaveData();
    }

    public void ChangeHeroName()
    {
        var hero = Hero;
        if (hero == null || input_field_name == null) return;
        hero.player_name = input_field_name.Text;
        Manager.SaveData();
    }

    public void ChangeMoney()
    {
        var hero = Hero;
        if (hero == null || input_money == null) return;
        // An emptied field counts as no money, and the field shows that 0.
        if (input_money.Text.Length == 0) input_money.Text = "0";
        // A text that does not read leaves the money and the file as they are.
        if (!ScreenRules.TryReadNumber(input_money.Text, out var crowns)) return;
        hero.crowns = crowns;
        input_money.Text = ScreenRules.NumberText(crowns);
        Manager.SaveData();
    }

    public void ShowDetails()
    {
        if (ui_panel_hero_detail == null || Hero == null) return;
        // The detail panel looks its hero up by slotID when it loads, so the slot has to be handed
        // over first.
        ui_panel_hero_detail.slotID = slotID;
        ui_panel_hero_detail.LoadUI();
    }

    public void CloseUI()
    {
        Manager.SaveData();
        var game = Game;
        // The campaign screen is reloaded only while the shown hero is still live; the sheet
        // closes in either case.
        if (game != null && ui_game != null) ui_game.LoadGame(Manager.gameID);
        ClosePanels();
        Object.SetActive(false);
    }

    // ---- inventory and powers panels ----

    public void ToggleInventory() => TogglePanel(panel_inventory, LoadInventoryUI);

    public void TogglePowers() => TogglePanel(panel_powers, LoadPowerUI);

    /// <summary>
    /// Fills each inventory button from the hero's list, with -1 for buttons beyond its end. It
    /// runs when the panel opens and can be called again, because the old markers are removed
    /// first.
    /// </summary>
    public void LoadInventoryUI()
    {
        var target = Target;
        if (target == null) return;
        var (game, hero) = (target.Game, target.Hero);
        for (var i = 0; i < inventory_items.Length; i++)
        {
            var e = inventory_items[i];
            var image = e.image_inventory_item;
            var id = i < hero.inventory_items.Count ? hero.inventory_items[i] : -1;
            // Only catalogue items have a picture; anything else shows as an empty slot.
            if (!ItemBase.path.ContainsKey(id)) id = -1;
            if (image != null)
            {
                // Markers are children of the picture; without this each refill would lay new ones
                // over the old.
                Scene.DestroyChildren(image.Object);
                if (id == -1)
                {
                    Manager.ForgetSprite(image);
                    image.ClearPicture();
                }
                else
                {
                    Manager.LoadSprite(image, Code + "/" + ItemBase.path[id][0]);
                    AddMarker(image.Object, template_image_armor_damage, ConditionRules.Count(game.armor_damages, id));
                    AddMarker(image.Object, template_image_charges, ConditionRules.Count(game.charges, id));
                }
            }
            // Ties the button to the hero it was filled for, before it receives its item.
            e.built_for = target;
            e.SetItemID(id, false);
        }
    }

    /// <summary>
    /// Works as LoadInventoryUI does, but from the hero's powers and with one cooldown marker that
    /// carries its number in its own badge text.
    /// </summary>
    public void LoadPowerUI()
    {
        var target = Target;
        if (target == null) return;
        var (game, hero) = (target.Game, target.Hero);
        for (var i = 0; i < buttons_powers.Length; i++)
        {
            var e = buttons_powers[i];
            var image = e.image_power;
            var id = i < hero.powers.Count ? hero.powers[i] : -1;
            if (!PowerBase.path.ContainsKey(id)) id = -1;
            if (image != null)
            {
                Scene.DestroyChildren(image.Object);
                if (id == -1)
                {
                    Manager.ForgetSprite(image);
                    image.ClearPicture();
                }
                else
                {
                    Manager.LoadSprite(image, Code + "/" + PowerBase.path[id]);
                    var c = ConditionRules.Count(game.power_cooldowns, id);
                    if (c != 0 && template_image_cooldown != null)
                    {
                        var marker = Scene.InstantiateShown(template_image_cooldown, image.Object);
                        ConditionRules.SetBadgeText(marker, ScreenRules.NumberText(c));
                    }
                }
            }
            e.built_for = target;
            e.SetPowerID(id, false);
        }
    }

    protected override void Update(float deltaTime)
    {
        Grow(panel_inventory, deltaTime);
        Grow(panel_powers, deltaTime);
    }

    // ---- helpers ----

    private void HandleCondition(SceneObject? _cond, int _case_id)
    {
        // Reads the hero through Target, so it draws nothing until LoadUI has set shown.
        var hero = Hero;
        if (hero == null) return;
        ConditionRules.ThreeStep(_cond, ConditionRules.Count(hero.conditions, _case_id));
    }

    /// <summary>
    /// Puts an item into the first inventory entry that holds -1: with 12, -1, 7, -1 it goes to
    /// index 1. The list keeps its length, since entries are replaced and not added.
    /// </summary>
    private void InsertItemToInventory(int _id)
    {
        var hero = Hero;
        var game = Game;
        if (hero == null || game == null) return;
        var free = hero.inventory_items.IndexOf(-1);
        if (free >= 0)
        {
            hero.inventory_items[free] = _id;
            return;
        }
        // No free slot: the card is lost, and the tokens lying on it with it.
        game.armor_damages.RemoveAll(id => id == _id);
        game.charges.RemoveAll(id => id == _id);
    }

    /// <summary>
    /// Gives the index of the picture to use in the item's path array: 1 for a forged item with at
    /// least two pictures, otherwise 0.
    /// </summary>
    private int CheckedForged(int _id)
    {
        var hero = Hero;
        // A forged mark on an item with a single picture would point past its pictures.
        if (hero == null || !hero.forged_items.Contains(_id)) return 0;
        return ItemBase.path.TryGetValue(_id, out var paths) && paths.Length > 1 ? 1 : 0;
    }

    /// <summary>
    /// Returns what the equipment slot should hold afterwards. An item that needs rank 4 goes to
    /// the inventory at rank 3 and the slot gets -1; one that needs rank 3 stays, as does an id
    /// without a rank entry.
    /// </summary>
    private int DropBelowRank(int id, int rank)
    {
        if (id == -1 || !ItemBase.soulrank.TryGetValue(id, out var least) || least <= rank) return id;
        InsertItemToInventory(id);
        return -1;
    }

    /// <summary>
    /// The numbers are condition codes counted in the hero's conditions list, the same ones
    /// UI_panel_hero_detail uses. Damage, hits and the two kinds of shields come from fields of
    /// their own.
    /// </summary>
    private void DrawBadges(AppData.player hero)
    {
        var c = hero.conditions;
        if (image_damage != null)
        {
            if (hero.damage >= 1) ConditionRules.SetBadgeText(image_damage, ScreenRules.NumberText(hero.damage));
            image_damage.SetActive(hero.damage >= 1);
        }
        ConditionRules.Counted(image_fire1, ConditionRules.Count(c, 0));
        ConditionRules.Counted(image_fire2, ConditionRules.Count(c, 1));
        ConditionRules.Presence(image_poison1, ConditionRules.Count(c, 2));
        ConditionRules.Presence(image_poison2, ConditionRules.Count(c, 3));
        ConditionRules.Bleeding(image_bleeding, ConditionRules.Count(c, 4), sprite_bleedings);
        ConditionRules.Counted(image_crit_armor, ConditionRules.Count(c, 6));
        ConditionRules.Counted(image_crit_health, ConditionRules.Count(c, 7));
        ConditionRules.Counted(image_crit_hit, ConditionRules.Count(c, 8));
        ConditionRules.Counted(image_crit_bolt, ConditionRules.Count(c, 9));
        HandleCondition(image_cond1, 11);
        HandleCondition(image_cond2, 12);
        ConditionRules.Value(image_hits, hero.hits);
        ConditionRules.Value(image_shields, hero.shields);
        ConditionRules.Value(image_magic_shields, hero.magic_shields);
    }

    /// <summary>
    /// A heroID without a picture path, as in an empty slot, leaves the arrow hidden as LoadUI set
    /// it.
    /// </summary>
    private void ShowNeighbour(AppData.player neighbour, SceneObject? arrow, Image? picture)
    {
        if (!HeroBase.path.ContainsKey(neighbour.heroID)) return;
        // The arrow shows the neighbour's own card, ghost form or not.
        if (picture != null) Manager.LoadSprite(picture, Code + "/" + HeroBase.path[neighbour.heroID] + ".png");
        arrow?.SetActive(true);
    }

    /// <summary>Fills one equipment slot; returns the item id shown, -1 for none.</summary>
    private int ShowEquipment(SceneObject? slot, Image? image, int id, bool forgedPicture)
    {
        // An unknown id is treated as an empty slot, and the caller gets -1 too, so it does not
        // look up type flags or tokens for it.
        if (!ItemBase.path.ContainsKey(id)) id = -1;
        var data = slot?.GetComponent<UI_item_data>();
        // UI_item_data decides by this id whether a click opens the item's detail or the picker,
        // so it is set even when there is no image to draw.
        if (data != null) data.item_id = id;
        if (image == null) return id;
        if (id == -1)
        {
            Manager.ForgetSprite(image);
            image.ClearPicture();
            // Zero alpha makes the empty slot's image invisible; the other branch has to set it
            // back to 1, or the next item would not be seen.
            image.Color = new Color(1, 1, 1, 0);
        }
        else
        {
            image.Color = new Color(1, 1, 1, 1);
            var which = forgedPicture ? CheckedForged(id) : 0;
            Manager.LoadSprite(image, Code + "/" + ItemBase.path[id][which] + ".png");
        }
        return id;
    }

    private static void ShowCount(SceneObject? badge, Label? text, int count)
    {
        if (count < 1 || badge == null) return;
        if (text != null) text.Text = ScreenRules.NumberText(count);
        badge.SetActive(true);
    }

    /// <summary>
    /// Adds the token picture and, over it, its number as children of the item picture, where the
    /// next LoadInventoryUI finds and removes them.
    /// </summary>
    private void AddMarker(SceneObject picture, SceneObject? template, int count)
    {
        if (count < 1 || template == null) return;
        Scene.InstantiateShown(template, picture);
        if (template_text_value == null) return;
        var value = Scene.InstantiateShown(template_text_value, picture);
        var label = value.GetComponent<Label>();
        if (label != null) label.Text = ScreenRules.NumberText(count);
    }

    /// <summary>Closes an open inventory or powers panel as its close control would.</summary>
    private void ClosePanels()
    {
        // Toggling a panel that is open closes it and brings both panel buttons back. The empty
        // action is never run, because TogglePanel returns before the rebuild when closing.
        foreach (var panel in new[] { panel_inventory, panel_powers })
            if (panel is { ActiveSelf: true }) TogglePanel(panel, () => { });
    }

    /// <summary>
    /// Opens a closed panel or closes an open one. Both panel buttons are hidden while it is open;
    /// the content is rebuilt only on opening, and the scale starts at zero for Update to grow.
    /// </summary>
    private void TogglePanel(SceneObject? panel, Action rebuild)
    {
        if (panel == null) return;
        var open = !panel.ActiveSelf;
        panel.SetActive(open);
        button_inventory?.SetActive(!open);
        button_powers?.SetActive(!open);
        if (!open) return;
        panel.Rect.Scale = Vector3.Zero;
        rebuild();
    }

    /// <summary>
    /// Adds 5 to the scale per second, so a panel is full size after about 0.2 seconds. The minimum
    /// stops a long frame from overshooting: 0.95 with a step of 0.1 ends at 1.
    /// </summary>
    private static void Grow(SceneObject? panel, float deltaTime)
    {
        if (panel == null || !panel.ActiveSelf) return;
        var x = panel.Rect.Scale.X;
        if (x >= 1) return;
        var s = Math.Min(x + 5 * deltaTime, 1f);
        panel.Rect.Scale = new Vector3(s, s, 1);
    }

    /// <summary>
    /// Raises the last digit of the path by one, so a path ending in 1 gives the one ending in 2.
    /// An empty path, or one ending in 9 or in no digit, comes back unchanged.
    /// </summary>
    internal static string GhostPath(string path) =>
        path.Length > 0 && char.IsAsciiDigit(path[^1]) && path[^1] != '9' ? path[..^1] + (char)(path[^1] + 1) : path;
}
