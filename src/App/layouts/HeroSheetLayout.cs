/*
 * Builds the hero sheet as a tree of scene objects and connects it to the components that run it.
 * PickerStandIns supplies temporary item and power pickers, Build takes them and returns the
 * hidden page with its controls, and ConnectPickers later swaps in the real pickers and destroys
 * the temporary ones. Build creates objects from back to front, because later siblings draw above
 * earlier ones; it then fills the fields of UI_hero and AppManager, and last binds clicks, edits
 * and escape actions. The private builders share the size constants and the number disc of
 * HeroSheetPictures, so cards, badges and markers keep the same proportions. Positions are in
 * units of a page 1080 wide and 1920 high.
 */
using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The objects of the hero sheet and of the panels that open over it.</summary>
public sealed class HeroSheetScreen
{
    public required UI_hero Sheet { get; init; }
    public required SceneObject Page { get; init; }
    public required Button Close { get; init; }
    public required Button Details { get; init; }
    public required Button RankDown { get; init; }
    public required Button RankUp { get; init; }
    public required Button Previous { get; init; }
    public required Button Next { get; init; }
    /// <summary>
    /// Opens the inventory with the same toggle that CloseInventory runs, so both controls flip one
    /// state.
    /// </summary>
    public required Button OpenInventory { get; init; }
    public required Button OpenPowers { get; init; }
    public required Button CloseInventory { get; init; }
    public required Button ClosePowers { get; init; }
    /// <summary>
    /// The scrolling area whose content holds one slot per index below RecordShape.SlotCount;
    /// PowersList has the same grid.
    /// </summary>
    public required ScrollArea InventoryList { get; init; }
    public required ScrollArea PowersList { get; init; }
    /// <summary>The four equipment slots' pictures in the order primary, secondary, armour, artifact.</summary>
    public required Image[] Equipment { get; init; }
    /// <summary>
    /// Sits on the root object of the condition panel, so its Object is what is hidden and what
    /// escape is registered for.
    /// </summary>
    public required UI_panel_hero_detail Conditions { get; init; }
    public required ConditionControls ConditionControls { get; init; }
    public required ItemDetailScreen ItemDetail { get; init; }
    public required PowerDetailScreen PowerDetail { get; init; }
}

/// <summary>The condition panel's controls: add and remove per value button (remove is null where there is none).</summary>
public sealed record ConditionControls(Button Close, Button Ghost, Button[] Add, Button?[] Remove);

/// <summary>
/// Controls of the item detail panel. The armour and charge counters both exist from the start and
/// share one place in the box. The order here is up before down, the reverse of what Counter
/// returns, and the four buttons have the same type, so a swapped pair would still compile.
/// </summary>
public sealed record ItemDetailScreen(UI_panel_item_detail Panel, Button Forge, Button Stash, Button Remove, Button Close,
    Button ArmorUp, Button ArmorDown, Button ChargesUp, Button ChargesDown);

/// <summary>
/// Controls of the power detail panel; Up and Down change the hourglass count by one step.
/// </summary>
public sealed record PowerDetailScreen(ui_panel_power_detail Panel, Button Up, Button Down, Button Delete, Button Close);

/// <summary>
/// The hero sheet: a full page over the campaign screen with the hero's card, name, money, soul rank, badges,
/// four equipment slots and the ways to the neighbours, the inventory, the powers and the condition panel.
/// </summary>
public static class HeroSheetLayout
{
    /// <summary>
    /// Three columns fit the list's 1020 units: the first slot starts at 10 + 25 = 35, the third at
    /// 35 + 2 × 325 = 685 and ends at 985, which leaves 35 on the right as well.
    /// </summary>
    private const float SlotW = 300, SlotH = 420, SlotGap = 25, SlotRowGap = 25;
    /// <summary>
    /// Five to seven, like the 300 × 420 slots and the other card sizes here (470 × 658, 640 × 896,
    /// 400 × 560, 200 × 280). Four slots 255 apart take 3 × 255 + 235 = 1000 units.
    /// </summary>
    private const float EquipW = 235, EquipH = 329;
    /// <summary>
    /// Eight badges at a step of 126 take 7 × 126 + 110 = 992 of the 1000 units in their row.
    /// </summary>
    private const float BadgeSize = 110;

    /// <summary>
    /// Index i means the same slot here, in EquipmentKeys and in Build's slots and pictures arrays.
    /// Index 2 also gets the armour damage badge and index 3 the charge badge, so a reordering has
    /// to be carried through all of them.
    /// </summary>
    private static readonly string[] EquipmentFilters = { "primary", "secondary", "armor", "artifact" };
    private static readonly string[] EquipmentKeys = { "ADD_PRIMARY_WEAPON", "ADD_SECONDARY_WEAPON", "ADD_ARMOR", "ADD_ARTIFACT" };

    /// <summary>
    /// Needs both pickers to exist already, since slots store references to them; PickerStandIns
    /// provides a pair when the real ones are built later. The page comes back hidden, with its
    /// handlers bound but no hero loaded by this method.
    /// </summary>
    public static HeroSheetScreen Build(SceneObject parent, UI_game game, AppManager manager, EscapeRouter escape,
        UI_panel_add_item addItem, ui_panel_add_power addPower)
    {
        // Comes ahead of the HeroSheetPictures.Get calls in this method; keep new picture lookups
        // below it.
        HeroSheetPictures.Register();
        var page = Ui.Screen(parent, "panel_hero");
        var sheet = page.AddComponent<UI_hero>();
        sheet.app_manager = manager;
        sheet.ui_game = game;
        // The sheet itself is given just the item picker. The power picker is stored on the power
        // slots, which is why ConnectPickers has to look for it there.
        sheet.ui_panel_add_item = addItem;

        // Header: save and back, the player's name.
        var close = Ui.Button(page, "ButtonSaveBack", ButtonStyle.Secondary, key: "SAVE_BACK", fontSize: 36);
        close.Object.At(Theme.Margin, 30, 300, 110);
        var name = Ui.Field(page, "input_field_name", 44);
        name.Object.At(360, 30, 680, 110);

        // The hero's card opens the condition panel.
        var hero = Ui.CardImage(page, "image_hero");
        hero.Object.At(Theme.Margin, 170, 470, 658);
        var heroButton = hero.Object.AddComponent<Button>();
        heroButton.TargetGraphic = hero;

        // Money.
        CampaignLayout.IconOf(page, "IconMoney", HeroSheetPictures.Get("icon_coin")).At(540, 175, 100, 100);
        var money = Ui.Field(page, "input_money", Theme.FontLarge, align: HAlign.Center);
        money.Object.At(650, 170, 390, 110);

        // Soul rank: caption, down, the numeral, up, and the four rank values.
        var rankCaption = Ui.Caption(page, "CaptionSoulRank", "SOUL_RANK", Theme.FontBody, Theme.TextMuted, HAlign.Center);
        rankCaption.Object.At(540, 300, 500, 60);
        var down = Ui.IconButton(page, "button_soul_rank_down", HeroSheetPictures.Get("icon_minus"), ButtonStyle.Secondary, inset: 22);
        down.Object.At(540, 370, 110, 110);
        var rankPanel = Ui.Panel(page, "SoulRank", Theme.Surface, 12);
        rankPanel.Object.At(665, 370, 250, 110);
        var rank = Ui.Text(rankPanel.Object, "text_soul_rank", "I", Theme.FontTitle, Theme.Gold, HAlign.Center);
        rank.Object.Filling();
        var up = Ui.IconButton(page, "button_soul_rank_up", HeroSheetPictures.Get("icon_plus"), ButtonStyle.Secondary, inset: 22);
        up.Object.At(930, 370, 110, 110);
        // Four cells 115 wide at a step of 127 start at 540 and end at 540 + 3 × 127 + 115 = 1036,
        // under the rank control above them.
        var rankValues = new Label[4];
        for (var i = 0; i < 4; i++)
        {
            var cell = Ui.Panel(page, "SoulRankValue" + i, Theme.SurfaceRaised, 12);
            cell.Object.At(540 + i * 127, 500, 115, 100);
            rankValues[i] = Ui.Text(cell.Object, "Text", "", Theme.FontLarge, Theme.TextLight, HAlign.Center);
            rankValues[i].Object.Filling(4, 0, 4, 0);
        }

        // The condition panel, also from a control of its own.
        var details = Ui.IconButton(page, "ButtonConditions", HeroSheetPictures.Get("icon_conditions"), ButtonStyle.Primary, inset: 16);
        // A second way to the panel the hero's card opens: both buttons run ShowDetails.
        details.Object.At(540, 630, 500, 110);

        // Badges, two rows under the card.
        var badges = Ui.Obj(page, "Badges").At(Theme.Margin, 850, 1000, 240);
        // Places a badge by its index in rows of eight: index 9 gives column 1, row 1, so x = 126
        // and y = 125. The index sets the place alone; the references are assigned by name further
        // down.
        SceneObject B(int index, string name, string picture, bool number) =>
            Badge(badges, name, picture, number).At(index % 8 * 126, index / 8 * 125, BadgeSize, BadgeSize);
        var damage = B(0, "image_damage", "badge_damage", true);
        var fire1 = B(1, "image_fire1", "badge_fire1", true);
        var fire2 = B(2, "image_fire2", "badge_fire2", true);
        // Poison and bleeding are plain tokens without a number label, so their state shows in the
        // picture itself.
        var poison1 = B(3, "image_poison1", "token_poison1", false);
        var poison2 = B(4, "image_poison2", "token_poison2", false);
        var bleeding = B(5, "image_bleeding", "token_bleeding1", false);
        var critArmor = B(6, "image_crit_armor", "badge_crit_armor", true);
        var critHealth = B(7, "image_crit_health", "badge_crit_health", true);
        var critHit = B(8, "image_crit_hit", "badge_crit_hit", true);
        var critBolt = B(9, "image_crit_bolt", "badge_crit_bolt", true);
        // The place index 10 would get from B: 10 % 8 = 2, so x = 2 × 126 = 252 in the second row.
        // It is built separately because it needs a centred pivot.
        var cond1 = ThreeStepBadge(badges, "image_cond1", "token_cond1", 10 * 126 - 8 * 126, 125);
        var cond2 = ThreeStepBadge(badges, "image_cond2", "token_cond2", 11 * 126 - 8 * 126, 125);
        var hits = B(12, "image_hits", "badge_hits", true);
        var shields = B(13, "image_shields", "badge_shields", true);
        var magic = B(14, "image_magic_shields", "badge_magic_shields", true);

        // Equipment: primary weapon, secondary weapon, armour, artifact.
        var slots = new SceneObject[4];
        // Kept apart from slots: the sheet is given these pictures, while the manager is given the
        // slot frames that carry UI_item_data.
        var pictures = new Image[4];
        for (var i = 0; i < 4; i++)
        {
            var slot = Ui.Panel(page, "Equipment" + i, Theme.Surface, 14, outline: true);
            slot.Object.At(Theme.Margin + i * 255, 1110, EquipW, EquipH);
            var caption = Ui.Caption(slot.Object, "Caption", EquipmentKeys[i], 32, Theme.TextMuted, HAlign.Center, wrap: true);
            caption.MinFontSize = 22;
            caption.Object.Filling(12, 12, 12, 12);
            // Added after the caption and filling the slot, so an opaque picture covers the
            // caption completely.
            var picture = Ui.Obj(slot.Object, "Image").Filling();
            var image = picture.AddComponent<Image>();
            image.PreserveAspect = true;
            // Alpha zero lets the caption show through until a card picture is put in. The image
            // stays the button's target graphic meanwhile.
            image.Color = new Color(1, 1, 1, 0);
            var button = picture.AddComponent<Button>();
            button.TargetGraphic = image;
            // Goes on the slot frame and not on the picture, because the loop that hands out the
            // item detail panel below requires it on the objects in slots.
            var data = slot.Object.AddComponent<UI_item_data>();
            data.filter = EquipmentFilters[i];
            data.image_item = image;
            data.ui_add_item = addItem;
            button.OnClick.Add(data.ImageClicked);
            slots[i] = slot.Object;
            pictures[i] = image;
        }
        // Below the card's header band, as the slots' markers are.
        var armorDamage = Badge(slots[2], "armor_damage", "badge_armor_damage", true, out var armorDamageText).At(EquipW - 104, EquipH / 7 + 8, 98, 98);
        // The badge starts at 235 − 104 = 131 and is 98 wide, so it stops 6 units short of the
        // right edge. Its top is 329 / 7 + 8 = 55. Being added after the picture, it draws over
        // it.
        var charge = Badge(slots[3], "charge", "badge_charge", true, out var chargeText).At(EquipW - 104, EquipH / 7 + 8, 98, 98);

        // Neighbours and the two panels.
        var previous = Neighbour(page, "previous_hero", Theme.Margin, "icon_arrow_left", out var previousImage);
        // Starts at 820 so that its 220 units end at 1040, the right edge the header fields and
        // rank controls also keep.
        var next = Neighbour(page, "next_hero", 1040 - 220, "icon_arrow_right", out var nextImage);
        var openInventory = PanelButton(page, "button_inventory", "icon_bag", 290);
        var openPowers = PanelButton(page, "button_powers", "icon_powers", 560);

        // The panels over the sheet, then the detail panels and the condition panel above them.
        var holder = Ui.Obj(page, "Templates");
        // Hiding the holder hides the markers and the number label beneath it, whatever their own
        // active state, so they serve as templates without appearing on the page.
        holder.SetActive(false);
        // A count reads as on the equipment slots' badges: dark on the marker's own light disc, over any card.
        var markerArmor = Marker(holder, "template_image_armor_damage", "badge_armor_damage");
        var markerCharges = Marker(holder, "template_image_charges", "badge_charge");
        var markerText = CountText(holder, "template_text_value");
        // This label is a sibling of the markers, not a child, so the disc's fractions are turned
        // into units: marker origin plus 100 times the fraction. Moving or resizing the marker
        // means moving this label too, which the shared constants take care of.
        markerText.Object.At(MarkerX + MarkerSize * DiscLeft, MarkerY + MarkerSize * DiscTop, MarkerSize * DiscWidth, MarkerSize * DiscHeight);
        var cooldown = Marker(holder, "template_image_cooldown", "badge_cooldown");
        var cooldownText = CountText(cooldown, "Text");
        // Here the label is a child of its marker, so the same disc can be given as anchors, as
        // fractions of the parent, and the number follows if the marker changes size.
        cooldownText.Object.Rect.SetAnchors(DiscLeft, DiscTop, DiscLeft + DiscWidth, DiscTop + DiscHeight);
        // With the anchors apart, Size is what is added to the anchored area; zero makes the label
        // exactly the disc's box.
        cooldownText.Object.Rect.Size = Vector2.Zero;
        // Keeps the number as the first child, the place it also has on the numbered badges.
        cooldownText.Object.SetSiblingIndex(0);

        var inventory = SlotPanel(page, "panel_inventory", "icon_bag", out var inventoryList, out var closeInventory);
        var powers = SlotPanel(page, "panel_powers", "icon_powers", out var powersList, out var closePowers);

        // Both detail panels have to exist before the slot loop, which stores their components in
        // the slots. They are created after the inventory and powers panels so that they draw
        // above them.
        var itemDetail = ItemDetail(page, manager, sheet);
        var powerDetail = PowerDetail(page, manager, sheet);
        var inventorySlots = new button_inventory_item[RecordShape.SlotCount];
        var powerSlots = new button_power[RecordShape.SlotCount];
        // Fills both grids in one pass. Each slot's card_slotID equals its index in the array
        // handed to the sheet and its position in the grid, and these three have to stay in step.
        for (var i = 0; i < RecordShape.SlotCount; i++)
        {
            // Slot returns the picture, not the slot's outer object, and the button is on that
            // same picture; the component therefore goes on image.Object.
            var image = Slot(inventoryList.Content!, i, "icon_empty_item", out var icon);
            var e = image.Object.AddComponent<button_inventory_item>();
            e.app_manager = manager;
            e.card_slotID = i;
            e.ui_hero = sheet;
            e.image_inventory_item = image;
            e.image_inventory_icon = icon;
            e.ui_add_item = addItem;
            e.ui_item_detail = itemDetail.Panel;
            // The variable e is declared inside the loop body, so each button is bound to its own
            // slot component.
            image.Object.Require<Button>().OnClick.Add(e.ButtonClicked);
            inventorySlots[i] = e;

            var powerImage = Slot(powersList.Content!, i, "icon_empty_power", out var powerIcon);
            var p = powerImage.Object.AddComponent<button_power>();
            p.app_manager = manager;
            p.card_slotID = i;
            p.ui_hero = sheet;
            p.image_power = powerImage;
            p.image_power_icon = powerIcon;
            p.ui_add_power = addPower;
            p.ui_power_detail = powerDetail.Panel;
            powerImage.Object.Require<Button>().OnClick.Add(p.ButtonClicked);
            powerSlots[i] = p;
        }
        // Rounds up to whole rows in integer arithmetic: 7 slots give 9 / 3 = 3 rows, and 9 slots
        // give 11 / 3 = 3.
        var rows = (RecordShape.SlotCount + 2) / 3;
        // One gap above the first row and one below each row: 3 rows need 25 + 3 × 445 = 1360
        // units. This has to match the spacing in Slot, or the last row is cut off or followed by
        // empty space.
        inventoryList.SetContentHeight(SlotRowGap + rows * (SlotH + SlotRowGap));
        powersList.SetContentHeight(SlotRowGap + rows * (SlotH + SlotRowGap));
        // The equipment slots were built before the item detail panel existed, so they receive it
        // here.
        foreach (var d in slots) d.Require<UI_item_data>().ui_panel_item_detail = itemDetail.Panel;

        // Built last among the page's children, which puts it above the sheet, the slot panels and
        // the detail panels.
        var conditions = ConditionPanel(page, manager, sheet, out var controls);

        // References.
        sheet.image_hero = hero;
        // Follows the index order of EquipmentFilters: 0 primary, 1 secondary, 2 armour, 3
        // artifact.
        sheet.image_primary_weapon = pictures[0];
        sheet.image_secondary_weapon = pictures[1];
        sheet.image_armor = pictures[2];
        sheet.image_artifact = pictures[3];
        sheet.input_field_name = name;
        sheet.input_money = money;
        sheet.panel_inventory = inventory;
        sheet.button_inventory = openInventory.Object;
        sheet.button_powers = openPowers.Object;
        sheet.text_soul_rank = rank;
        sheet.text_soul_ranks = rankValues;
        sheet.button_soul_rank_down = down.Object;
        sheet.button_soul_rank_up = up.Object;
        sheet.inventory_items = inventorySlots;
        sheet.armor_damage = armorDamage;
        sheet.text_armor_damage = armorDamageText;
        sheet.charge = charge;
        sheet.text_charge = chargeText;
        sheet.template_image_armor_damage = markerArmor;
        sheet.template_image_charges = markerCharges;
        sheet.template_text_value = markerText.Object;
        sheet.panel_powers = powers;
        sheet.buttons_powers = powerSlots;
        sheet.template_image_cooldown = cooldown;
        sheet.ui_panel_hero_detail = conditions;
        sheet.previous_hero = previous.Object;
        sheet.next_hero = next.Object;
        sheet.image_previous_hero = previousImage;
        sheet.image_next_hero = nextImage;
        sheet.image_damage = damage;
        sheet.image_fire1 = fire1;
        sheet.image_fire2 = fire2;
        sheet.image_poison1 = poison1;
        sheet.image_poison2 = poison2;
        // Both pictures of the single bleeding badge, which starts out showing the first of them.
        sheet.sprite_bleedings = new[] { HeroSheetPictures.Get("token_bleeding1"), HeroSheetPictures.Get("token_bleeding2") };
        sheet.image_bleeding = bleeding;
        sheet.image_crit_armor = critArmor;
        sheet.image_crit_health = critHealth;
        sheet.image_crit_hit = critHit;
        sheet.image_crit_bolt = critBolt;
        sheet.image_cond1 = cond1;
        sheet.image_cond2 = cond2;
        sheet.image_hits = hits;
        sheet.image_shields = shields;
        sheet.image_magic_shields = magic;
        // The manager receives the slot frames, in the same order, where the sheet received the
        // pictures inside them.
        manager.primary_weapon = slots[0];
        manager.secondary_weapon = slots[1];
        manager.armor = slots[2];
        manager.artifact = slots[3];

        // Bindings.
        close.OnClick.Add(sheet.CloseUI);
        // The handler drops the text that the event passes, since ChangeHeroName takes no
        // argument; the same holds for the money field.
        name.OnEndEdit.Add(_ => sheet.ChangeHeroName());
        money.OnEndEdit.Add(_ => sheet.ChangeMoney());
        down.OnClick.Add(() => sheet.ChangeSoulRank(-1));
        up.OnClick.Add(() => sheet.ChangeSoulRank(1));
        heroButton.OnClick.Add(sheet.ShowDetails);
        details.OnClick.Add(sheet.ShowDetails);
        previous.OnClick.Add(sheet.LoadPriviousHero);
        next.OnClick.Add(sheet.LoadNextHero);
        // One toggle serves both the opening and the closing control, so there is no separate
        // close action to keep in step. The powers panel works the same way.
        openInventory.OnClick.Add(sheet.ToggleInventory);
        closeInventory.OnClick.Add(sheet.ToggleInventory);
        openPowers.OnClick.Add(sheet.TogglePowers);
        closePowers.OnClick.Add(sheet.TogglePowers);

        // Each layer is registered with the action its own close control runs, so escape and the
        // button leave it by the same path. A new panel over the sheet needs its own entry here.
        escape.Register(page, sheet.CloseUI);
        escape.Register(inventory, sheet.ToggleInventory);
        escape.Register(powers, sheet.TogglePowers);
        escape.Register(itemDetail.Panel.Object, itemDetail.Panel.CloseUI);
        escape.Register(powerDetail.Panel.Object, powerDetail.Panel.CloseUI);
        escape.Register(conditions.Object, conditions.CloseUI);

        // SlotPanel returns its panels active, unlike Overlay and ConditionPanel, which hide what
        // they build; without these two lines both grids would lie open over the sheet when the
        // page is shown.
        inventory.SetActive(false);
        powers.SetActive(false);
        page.SetActive(false);
        return new HeroSheetScreen
        {
            Sheet = sheet, Page = page, Close = close, Details = details, RankDown = down, RankUp = up,
            Previous = previous, Next = next, OpenInventory = openInventory, OpenPowers = openPowers,
            CloseInventory = closeInventory, ClosePowers = closePowers, InventoryList = inventoryList, PowersList = powersList,
            Equipment = pictures, Conditions = conditions, ConditionControls = controls, ItemDetail = itemDetail, PowerDetail = powerDetail,
        };
    }

    /// <summary>
    /// Hidden objects for the item and power pickers, which the sheet's slots open; the pickers' own layouts
    /// take their place.
    /// </summary>
    /// <summary>
    /// Points the sheet and all its slots at the real item and power pickers (built after the sheet, so
    /// they draw above it) and removes the stand-ins the sheet was built with.
    /// </summary>
    public static void ConnectPickers(HeroSheetScreen sheet, UI_panel_add_item items, ui_panel_add_power powers)
    {
        // Call after Build. The old item picker is remembered before the field is overwritten,
        // because it is needed below to destroy its object.
        var hero = sheet.Sheet;
        var standInItems = hero.ui_panel_add_item;
        hero.ui_panel_add_item = items;
        // Hidden objects must be included: Build leaves the page and its panels inactive, and a
        // search of active objects alone could miss the slots.
        foreach (var data in sheet.Page.GetComponentsInChildren<UI_item_data>(includeHidden: true)) data.ui_add_item = items;
        foreach (var slot in sheet.Page.GetComponentsInChildren<button_inventory_item>(includeHidden: true)) slot.ui_add_item = items;
        ui_panel_add_power? standInPowers = null;
        foreach (var slot in sheet.Page.GetComponentsInChildren<button_power>(includeHidden: true))
        {
            // The sheet has no field for the power picker, so the old one is taken from the first
            // slot found. Later slots leave it unchanged and are just pointed at the new picker.
            standInPowers ??= slot.ui_add_power;
            slot.ui_add_power = powers;
        }
        // The power picker also needs the way back to the sheet; this is the one reference set on
        // a picker here.
        powers.ui_hero = hero;
        // Destroyed after the slots have been pointed elsewhere. The comparison matters when this
        // is called again with the same pickers: the remembered one is then the live one and must
        // stay.
        if (standInItems != null && standInItems != items) hero.Scene.Destroy(standInItems.Object);
        if (standInPowers != null && standInPowers != powers) hero.Scene.Destroy(standInPowers.Object);
    }

    /// <summary>
    /// Gives Build something to store until ConnectPickers runs. The two components are bare, with
    /// none of their fields set, and sit on hidden objects under the given parent.
    /// </summary>
    public static (UI_panel_add_item AddItem, ui_panel_add_power AddPower) PickerStandIns(SceneObject parent)
    {
        var addItem = Ui.Obj(parent, "panel_add_item");
        addItem.SetActive(false);
        var addPower = Ui.Obj(parent, "panel_add_power");
        addPower.SetActive(false);
        return (addItem.AddComponent<UI_panel_add_item>(), addPower.AddComponent<ui_panel_add_power>());
    }

    // ---- builders ----

    /// <summary>A badge: a token picture, and for a counted or value badge its number as first child on the token's disc.</summary>
    private static SceneObject Badge(SceneObject parent, string name, string picture, bool number) =>
        Badge(parent, name, picture, number, out _);

    /// <summary>
    /// The label comes back through text and is null when number is false, so a caller that asks
    /// for a plain token must not use it.
    /// </summary>
    private static SceneObject Badge(SceneObject parent, string name, string picture, bool number, out Label? text)
    {
        var o = Ui.Obj(parent, name);
        var img = o.AddComponent<Image>();
        img.Picture = HeroSheetPictures.Get(picture);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        text = null;
        if (number)
        {
            // The disc's centre and radius are fractions of the badge's size. Used as anchors they
            // put the number in the right place at each size badges have here, from 98 units on an
            // equipment slot to 140 on a detail card.
            var (x, y, r) = HeroSheetPictures.NumberDisc;
            text = Ui.Text(o, "Text", "", 40, Theme.Ink, HAlign.Center);
            text.MinFontSize = 14;
            // A box 1.7 radii wide and 1.4 high around the disc's centre. DiscLeft, DiscTop,
            // DiscWidth and DiscHeight repeat these factors for the markers, so change them
            // together.
            text.Object.Rect.SetAnchors(x - r * 0.85f, y - r * 0.7f, x + r * 0.85f, y + r * 0.7f);
            text.Object.Rect.Size = Vector2.Zero;
        }
        // Badges start hidden, numbered or not; whoever holds the reference has to show them.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Makes a badge that can be rotated in place. It takes its top-left corner, as At does, and
    /// converts it to a centre.
    /// </summary>
    private static SceneObject ThreeStepBadge(SceneObject parent, string name, string picture, float x, float y)
    {
        var o = Badge(parent, name, picture, false);
        // Turned about its own centre.
        o.Rect.SetAnchors(0, 0, 0, 0);
        // Rotation turns about the pivot; with a pivot at a corner the badge would swing out of
        // its place in the grid.
        o.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // With a centred pivot the position names the centre: a corner at (252, 125) becomes (307,
        // 180).
        o.Rect.Position = new Vector2(x + BadgeSize / 2, y + BadgeSize / 2);
        o.Rect.Size = new Vector2(BadgeSize, BadgeSize);
        return o;
    }

    /// <summary>
    /// Builds the button to a neighbouring hero: card picture above, arrow below. It starts hidden,
    /// so it appears once the button is activated.
    /// </summary>
    private static Button Neighbour(SceneObject page, string name, float x, string arrow, out Image picture)
    {
        var b = Ui.Button(page, name, ButtonStyle.Quiet);
        b.Object.At(x, 1470, 220, 410);
        picture = Ui.CardImage(b.Object, "Image");
        // The picture lies over the button; letting taps pass through it leaves them to the button
        // itself.
        picture.RaycastTarget = false;
        picture.Object.At(10, 10, 200, 280);
        CampaignLayout.IconOf(b.Object, "Arrow", HeroSheetPictures.Get(arrow)).At(60, 300, 100, 100);
        b.Object.SetActive(false);
        return b;
    }

    /// <summary>
    /// At 1530 and 290 high its middle is at 1675, level with the middle of the neighbour buttons
    /// (1470 + 410 / 2).
    /// </summary>
    private static Button PanelButton(SceneObject page, string name, string icon, float x)
    {
        var b = Ui.IconButton(page, name, HeroSheetPictures.Get(icon), ButtonStyle.Primary, inset: 40);
        b.Object.At(x, 1530, 230, 290);
        return b;
    }

    // Below the card's header band (its top seventh), which names the card's kind.
    private const float MarkerX = 14, MarkerY = SlotH / 7 + 10, MarkerSize = 100;

    // The number's place on a numbered badge's disc, as parts of the badge's size.
    private static readonly float DiscLeft = HeroSheetPictures.NumberDisc.X - HeroSheetPictures.NumberDisc.R * 0.85f;
    private static readonly float DiscTop = HeroSheetPictures.NumberDisc.Y - HeroSheetPictures.NumberDisc.R * 0.7f;
    /// <summary>
    /// Twice the 0.85 that DiscLeft subtracts, so the box stays centred on the disc; DiscHeight is
    /// likewise twice 0.7.
    /// </summary>
    private static readonly float DiscWidth = HeroSheetPictures.NumberDisc.R * 1.7f;
    private static readonly float DiscHeight = HeroSheetPictures.NumberDisc.R * 1.4f;

    /// <summary>
    /// Places a marker in the units of a 300 × 420 grid slot: 14 from the left and 420 / 7 + 10 =
    /// 70 from the top, 100 units square.
    /// </summary>
    private static SceneObject Marker(SceneObject holder, string name, string picture)
    {
        var o = CampaignLayout.IconOf(holder, name, HeroSheetPictures.Get(picture));
        o.At(MarkerX, MarkerY, MarkerSize, MarkerSize);
        return o;
    }

    /// <summary>The number on a numbered badge's disc.</summary>
    private static Label CountText(SceneObject parent, string name)
    {
        // Sets no position; the two callers place the label differently, one in units and one by
        // anchors.
        var text = Ui.Text(parent, name, "", 40, Theme.Ink, HAlign.Center);
        text.MinFontSize = 14;
        return text;
    }

    /// <summary>
    /// A panel that grows from its centre over the whole sheet, header included, with a close control and a
    /// scrolling grid of slots. While it grows nothing beneath it takes a tap.
    /// </summary>
    private static SceneObject SlotPanel(SceneObject page, string name, string icon, out ScrollArea list, out Button close)
    {
        var panel = Ui.Panel(page, name, Theme.Background, Theme.Radius, outline: true);
        var o = panel.Object;
        o.AddComponent<Blocker>();
        // Anchors in one corner with a centred pivot and a fixed size: the panel covers the page
        // from its centre at (540, 960), and scaling it grows evenly to all sides. Stretched
        // anchors or a corner pivot would shift that centre.
        o.Rect.SetAnchors(0, 0, 0, 0);
        o.Rect.Pivot = new Vector2(0.5f, 0.5f);
        o.Rect.Position = new Vector2(540, 960);
        o.Rect.Size = new Vector2(1080, 1920);
        close = Ui.IconButton(o, "ButtonClose", Pictures.Get("icon_back"));
        close.Object.At(Theme.Margin, 30, 110, 110);
        CampaignLayout.IconOf(o, "Icon", HeroSheetPictures.Get(icon)).At(485, 30, 110, 110);
        list = Ui.ScrollList(o, "ScrollView");
        list.Object.At(30, 170, 1020, 1720);
        return o;
    }

    /// <summary>One slot of a panel's grid: the picture with its button, and the empty-slot icon over it.</summary>
    private static Image Slot(SceneObject content, int i, string emptyIcon, out SceneObject icon)
    {
        // Fills rows from left to right: slot 4 is column 1, row 1, so x = 10 + 25 + 325 = 360 and
        // y = 25 + 445 = 470.
        var x = 10 + SlotGap + i % 3 * (SlotW + SlotGap);
        var y = SlotRowGap + i / 3 * (SlotH + SlotRowGap);
        var slot = Ui.Obj(content, "Slot" + i).At(x, y, SlotW, SlotH);
        var picture = Ui.Obj(slot, "Image").Filling();
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.CornerRadius = 14;
        var button = picture.AddComponent<Button>();
        button.TargetGraphic = image;
        // Created after the picture, as its sibling, so the icon draws over it and can be shown or
        // hidden separately.
        icon = CampaignLayout.IconOf(slot, "Icon", HeroSheetPictures.Get(emptyIcon));
        icon.At(SlotW / 2 - 60, SlotH / 2 - 60, 120, 120);
        return image;
    }

    /// <summary>
    /// A dimmed layer over the whole page with a box in it. Callers put their panel component on
    /// the dim layer, so hiding that object takes the box and its contents along. Starts hidden.
    /// </summary>
    private static (SceneObject Dim, Image Box) Overlay(SceneObject page, string name)
    {
        var dim = Ui.Panel(page, name, Theme.Dim, 0);
        dim.Object.Filling();
        var box = Ui.Panel(dim.Object, "Box", Theme.Surface, 24, outline: true);
        box.Object.At(40, 120, 1000, 1700);
        dim.Object.SetActive(false);
        return (dim.Object, box);
    }

    /// <summary>
    /// A row of minus, icon, number and plus. The row object is returned as well, so a panel can
    /// hide the whole counter at once; the buttons get their handlers from the caller.
    /// </summary>
    private static (Button Down, Label Text, Button Up) Counter(SceneObject parent, string name, string icon, float y, out SceneObject row)
    {
        row = Ui.Obj(parent, name).At(170, y, 660, 120);
        var down = Ui.IconButton(row, "ButtonDown", HeroSheetPictures.Get("icon_minus"), ButtonStyle.Secondary, inset: 26);
        down.Object.At(0, 5, 110, 110);
        CampaignLayout.IconOf(row, "Icon", HeroSheetPictures.Get(icon)).At(170, 10, 100, 100);
        var text = Ui.Text(row, "Text", "0", Theme.FontTitle, Theme.Gold, HAlign.Center);
        text.Object.At(290, 0, 200, 120);
        var up = Ui.IconButton(row, "ButtonUp", HeroSheetPictures.Get("icon_plus"), ButtonStyle.Secondary, inset: 26);
        up.Object.At(550, 5, 110, 110);
        return (down, text, up);
    }

    private static ItemDetailScreen ItemDetail(SceneObject page, AppManager manager, UI_hero sheet)
    {
        var (dim, box) = Overlay(page, "panel_item_detail");
        var panel = dim.AddComponent<UI_panel_item_detail>();
        var b = box.Object;
        var card = Ui.CardImage(b, "image_item");
        card.RaycastTarget = false;
        card.Object.AtCentre(40, 640, 896);
        // Shares its corner with the charges badge, and the two counters below share one row at
        // 1040. Showing both kinds together would draw one over the other.
        var armorBadge = Badge(card.Object, "image_armor_damage", "badge_armor_damage", true, out _).At(490, 16, 140, 140);
        var chargesBadge = Badge(card.Object, "image_charges", "badge_charge", true, out _).At(490, 16, 140, 140);
        var (armorDown, armorText, armorUp) = Counter(b, "armor_damage", "token_armor_damage", 1040, out var armorRow);
        var (chargesDown, chargesText, chargesUp) = Counter(b, "charges", "token_charge", 1040, out var chargesRow);

        var forge = Ui.IconButton(b, "ButtonForge", HeroSheetPictures.Get("icon_forge"), ButtonStyle.Gold, inset: 14);
        forge.Object.At(40, 1290, 200, 130);
        var stash = Ui.Button(b, "ButtonStash", ButtonStyle.Secondary, key: "STASH", fontSize: Theme.FontLarge);
        stash.Object.At(270, 1290, 460, 130);
        var remove = Ui.IconButton(b, "ButtonRemove", CampaignPictures.Get("icon_delete"), ButtonStyle.Danger, inset: 20);
        remove.Object.At(760, 1290, 200, 130);
        var close = Ui.IconButton(b, "ButtonClose", Pictures.Get("icon_back"), ButtonStyle.Quiet, inset: 18);
        close.Object.AtCentre(1490, 300, 130);

        panel.app_manager = manager;
        panel.image_item = card;
        panel.ui_hero = sheet;
        // The panel gets the whole counter row here and the label on its own; the badge on the
        // card is a separate reference, image_armor_damage.
        panel.armor_damage = armorRow;
        panel.text_armor_damage = armorText;
        panel.charges = chargesRow;
        panel.text_charges = chargesText;
        panel.image_armor_damage = armorBadge;
        panel.image_charges = chargesBadge;
        forge.OnClick.Add(panel.ForgeItem);
        stash.OnClick.Add(panel.AddToStash);
        remove.OnClick.Add(panel.RemoveItem);
        close.OnClick.Add(panel.CloseUI);
        armorUp.OnClick.Add(panel.IncreaseArmorDamage);
        armorDown.OnClick.Add(panel.DecreaseArmorDamage);
        chargesUp.OnClick.Add(panel.IncreaseCharges);
        chargesDown.OnClick.Add(panel.DecreaseCharges);
        return new ItemDetailScreen(panel, forge, stash, remove, close, armorUp, armorDown, chargesUp, chargesDown);
    }

    private static PowerDetailScreen PowerDetail(SceneObject page, AppManager manager, UI_hero sheet)
    {
        var (dim, box) = Overlay(page, "panel_power_detail");
        var panel = dim.AddComponent<ui_panel_power_detail>();
        var b = box.Object;
        var card = Ui.CardImage(b, "image_power");
        card.RaycastTarget = false;
        card.Object.AtCentre(40, 640, 896);
        var badge = Badge(card.Object, "image_hourglasses", "badge_cooldown", true, out _).At(490, 16, 140, 140);
        var (down, text, up) = Counter(b, "button_hourglasses", "icon_hourglass", 1040, out var row);
        var delete = Ui.IconButton(b, "ButtonDelete", CampaignPictures.Get("icon_delete"), ButtonStyle.Danger, inset: 20);
        delete.Object.At(150, 1290, 300, 130);
        var close = Ui.IconButton(b, "ButtonClose", Pictures.Get("icon_back"), ButtonStyle.Quiet, inset: 18);
        close.Object.At(550, 1290, 300, 130);

        panel.app_manager = manager;
        panel.image_power = card;
        panel.ui_hero = sheet;
        // Despite its name this is the counter row, not a button; the up and down buttons inside
        // it are bound below.
        panel.button_hourglasses = row;
        panel.image_hourglasses = badge;
        panel.text_hourglasses = text;
        // One method serves both directions, with the sign as the step.
        up.OnClick.Add(() => panel.ChangeHourglasses(1));
        down.OnClick.Add(() => panel.ChangeHourglasses(-1));
        delete.OnClick.Add(panel.DeletePower);
        close.OnClick.Add(panel.CloseUI);
        return new PowerDetailScreen(panel, up, down, delete, close);
    }

    /// <summary>
    /// Builds the condition page over the sheet. The component is returned and its buttons come
    /// back through controls, whose arrays are indexed by the same value number that AddValue and
    /// RemoveValue take.
    /// </summary>
    private static UI_panel_hero_detail ConditionPanel(SceneObject page, AppManager manager, UI_hero sheet, out ConditionControls controls)
    {
        var o = Ui.Screen(page, "panel_hero_detail");
        var panel = o.AddComponent<UI_panel_hero_detail>();
        var close = Ui.Button(o, "ButtonSaveBack", ButtonStyle.Secondary, key: "SAVE_BACK", fontSize: 36);
        close.Object.At(Theme.Margin, 30, 300, 110);
        var ghost = Ui.IconButton(o, "ButtonGhostForm", HeroSheetPictures.Get("icon_ghost"), ButtonStyle.Secondary, inset: 14);
        ghost.Object.At(930, 30, 110, 110);
        var hero = Ui.CardImage(o, "image_hero");
        hero.RaycastTarget = false;
        hero.Object.At(Theme.Margin, 170, 400, 560);

        var badges = Ui.Obj(o, "Badges").At(470, 170, 570, 570);
        // The same idea as in Build, but four to a row: index 13 is column 1, row 3, so x = 145
        // and y = 426.
        SceneObject B(int index, string name, string picture, bool number) =>
            Badge(badges, name, picture, number).At(index % 4 * 145, index / 4 * 142, 125, 125);
        var fire1 = B(0, "image_fire1", "badge_fire1", true);
        var fire2 = B(1, "image_fire2", "badge_fire2", true);
        var poison1 = B(2, "image_poison1", "token_poison1", false);
        var poison2 = B(3, "image_poison2", "token_poison2", false);
        var bleeding = B(4, "image_bleeding", "token_bleeding1", false);
        var critArmor = B(5, "image_crit_armor", "badge_crit_armor", true);
        var critHealth = B(6, "image_crit_health", "badge_crit_health", true);
        var critHit = B(7, "image_crit_hit", "badge_crit_hit", true);
        var critBolt = B(8, "image_crit_bolt", "badge_crit_bolt", true);
        var cond1 = Badge(badges, "image_cond1", "token_cond1", false);
        // Takes the place of index 9, column 1 of row 2, and the next one that of index 10; this
        // is why the calls to B skip from 8 to 11. The numbers repeat B's steps by hand and have
        // to follow them.
        Turnable(cond1, 1 * 145, 2 * 142, 125);
        var cond2 = Badge(badges, "image_cond2", "token_cond2", false);
        Turnable(cond2, 2 * 145, 2 * 142, 125);
        var hits = B(11, "image_hits", "badge_hits", true);
        var shields = B(12, "image_shields", "badge_shields", true);
        var magic = B(13, "image_magic_shields", "badge_magic_shields", true);

        // The sixteen value buttons: remove, the token (with the counter's number where it has one), add.
        var adds = new Button[16];
        // Holds null at index 5, which gets no remove button; callers must check before using an
        // entry.
        var removes = new Button?[16];
        var numbers = new Label?[16];
        for (var v = 0; v < 16; v++)
        {
            var cell = Ui.Panel(o, "Value" + v, Theme.Surface, 14);
            // Two columns of eight: value 10 is in the second column, third row, at y = 770 + 2 ×
            // 137 = 1044. The last row ends at 770 + 7 × 137 + 125 = 1854, inside the page.
            cell.Object.At(Theme.Margin + v / 8 * 510, 770 + v % 8 * 137, 490, 125);
            // The handlers below run long after the loop. A for loop has one v for all its turns,
            // so without this copy each button would pass 16.
            var value = v;
            if (v != 5)
            {
                var remove = Ui.IconButton(cell.Object, "ButtonRemove", HeroSheetPictures.Get("icon_minus"), ButtonStyle.Secondary, inset: 28);
                remove.Object.At(8, 8, 110, 110);
                remove.OnClick.Add(() => panel.RemoveValue(value));
                removes[v] = remove;
            }
            // These four values show a count beside their token. The token then moves left to 140
            // and the number takes 250 to 362, short of the add button at 372; otherwise the token
            // is centred, 190 + 55 = 245 of 490.
            var hasNumber = v is 10 or 13 or 14 or 15;
            // ValueTokens is indexed by the value number, so it needs an entry for each of the
            // sixteen cells.
            CampaignLayout.IconOf(cell.Object, "Token", HeroSheetPictures.Get(HeroSheetPictures.ValueTokens[v]))
                .At(hasNumber ? 140 : 190, 8, 110, 110);
            if (hasNumber)
            {
                var number = Ui.Text(cell.Object, "Text", "0", Theme.FontTitle, Theme.Gold, HAlign.Center);
                number.Object.At(250, 0, 112, 125);
                numbers[v] = number;
            }
            var add = Ui.IconButton(cell.Object, "ButtonAdd", HeroSheetPictures.Get("icon_plus"), ButtonStyle.Primary, inset: 28);
            add.Object.At(372, 8, 110, 110);
            add.OnClick.Add(() => panel.AddValue(value));
            adds[v] = add;
        }

        panel.app_manager = manager;
        panel.ui_hero = sheet;
        panel.image_hero = hero;
        // The indices 10, 13, 14 and 15 read from numbers must be among those in hasNumber, or the
        // label handed over is null.
        panel.text_damage = numbers[10];
        panel.image_fire1 = fire1;
        panel.image_fire2 = fire2;
        panel.image_poison1 = poison1;
        panel.image_poison2 = poison2;
        panel.sprite_bleedings = new[] { HeroSheetPictures.Get("token_bleeding1"), HeroSheetPictures.Get("token_bleeding2") };
        panel.image_bleeding = bleeding;
        panel.image_crit_armor = critArmor;
        panel.image_crit_health = critHealth;
        panel.image_crit_hit = critHit;
        panel.image_crit_bolt = critBolt;
        panel.image_cond1 = cond1;
        panel.image_cond2 = cond2;
        panel.image_hits = hits;
        panel.text_hits = numbers[13];
        panel.image_shields = shields;
        panel.text_shields = numbers[14];
        panel.image_magic_shields = magic;
        panel.text_magic_shields = numbers[15];
        close.OnClick.Add(panel.CloseUI);
        ghost.OnClick.Add(panel.ToggleGhostForm);
        o.SetActive(false);
        // adds and removes keep the value number as index, so the same v finds the pair of buttons
        // for one value.
        controls = new ConditionControls(close, ghost, adds, removes);
        return panel;
    }

    /// <summary>
    /// Re-anchors an existing badge so it turns about its centre, as ThreeStepBadge does for the
    /// sheet's badges. The corner is converted to a centre: x = 145 with size 125 gives 207.5.
    /// </summary>
    private static void Turnable(SceneObject o, float x, float y, float size)
    {
        o.Rect.SetAnchors(0, 0, 0, 0);
        o.Rect.Pivot = new Vector2(0.5f, 0.5f);
        o.Rect.Position = new Vector2(x + size / 2, y + size / 2);
        o.Rect.Size = new Vector2(size, size);
    }
}
