using Platform;

namespace Companion.Tests.Screens;

/// <summary>
/// The app's screens with the pickers and the stash, and the hero sheet's slots built as the sheet's
/// layout will build them: four equipment slots on the controller, 21 inventory and 21 power slots,
/// each slot element on the object of its picture.
/// </summary>
public sealed class PickerFixture : IDisposable
{
    public PickerFixture()
    {
        F = new ScreenFixture();
        Pickers = PickerLayouts.Build(F.Main);
        Pickers.OpenStashFrom(F.Campaign.Stash);

        // Hidden, like a sheet that is not shown; the slot elements work all the same.
        var rig = Ui.Obj(F.Main.Screens, "SheetRig");
        rig.SetActive(false);
        Hero = Ui.Obj(rig, "panel_hero").AddComponent<UI_hero>();
        Hero.app_manager = F.Manager;
        Hero.ui_panel_add_item = Pickers.Items;
        Pickers.Powers.ui_hero = Hero;
        Equipment = new[] { "primary", "secondary", "armor", "artifact" }.Select(name =>
        {
            var o = Ui.Obj(rig, name);
            var image = o.AddComponent<Image>();
            o.AddComponent<UI_item_data>();
            return image;
        }).ToArray();
        F.Manager.primary_weapon = Equipment[0].Object;
        F.Manager.secondary_weapon = Equipment[1].Object;
        F.Manager.armor = Equipment[2].Object;
        F.Manager.artifact = Equipment[3].Object;
        Inventory = Enumerable.Range(0, 21).Select(i =>
        {
            var o = Ui.Obj(rig, "inventory_item" + i);
            var slot = o.AddComponent<button_inventory_item>();
            slot.app_manager = F.Manager;
            slot.card_slotID = i;
            slot.ui_hero = Hero;
            slot.image_inventory_item = o.AddComponent<Image>();
            slot.image_inventory_icon = Ui.Obj(rig, "inventory_icon" + i);
            return slot;
        }).ToArray();
        PowerSlots = Enumerable.Range(0, 21).Select(i =>
        {
            var o = Ui.Obj(rig, "power" + i);
            var slot = o.AddComponent<button_power>();
            slot.app_manager = F.Manager;
            slot.card_slotID = i;
            slot.ui_hero = Hero;
            slot.image_power = o.AddComponent<Image>();
            slot.image_power_icon = Ui.Obj(rig, "power_icon" + i);
            return slot;
        }).ToArray();
        Hero.inventory_items = Inventory;
        Hero.buttons_powers = PowerSlots;
        F.Host.Step();
    }

    public ScreenFixture F { get; }
    public PickerScreens Pickers { get; }
    public UI_hero Hero { get; }
    public Image[] Equipment { get; }
    public button_inventory_item[] Inventory { get; }
    public button_power[] PowerSlots { get; }

    public UI_panel_add_item Items => Pickers.Items;
    public ui_panel_add_power Powers => Pickers.Powers;
    public UI_panel_stash Stash => Pickers.StashPanel;
    public AppData.game Open => F.Open;

    public void Dispose() => F.Dispose();

    /// <summary>A new campaign with heroes in slots, made through the new-game control, then the sheet shows a slot.</summary>
    public AppData.game Campaign(int sheetSlot, params (int Slot, int Hero)[] heroes)
    {
        var g = F.NewGame();
        foreach (var (slot, hero) in heroes) g.players[slot].heroID = hero;
        ShowSheet(sheetSlot);
        return g;
    }

    /// <summary>What the sheet does when it shows a hero and its panels, as far as the pickers see it.</summary>
    public void ShowSheet(int slot)
    {
        Hero.LoadUI(slot);
        Hero.slotID = slot;
        Items.slotID = slot;
        Hero.LoadInventoryUI();
        Hero.LoadPowerUI();
    }

    public List<UI_row_item> ItemRows() => Rows<UI_row_item>(Items.scroll_view_content!);

    public List<ui_row_power> PowerRows() => Rows<ui_row_power>(Powers.scroll_view_content!);

    public List<UI_row_stash_item> StashRows() => Rows<UI_row_stash_item>(Stash.scroll_view_content!);

    public List<int> ItemIds() => ItemRows().Select(r => r.itemID).ToList();

    public UI_row_item ItemRow(int id) => ItemRows().Single(r => r.itemID == id);

    /// <summary>Taps a row of a list as a user does, scrolling it into view first.</summary>
    public void TapRow(ScrollArea list, SceneObject row)
    {
        F.TapRow(list, row);
        F.Host.Step();
    }

    private static List<T> Rows<T>(SceneObject content) where T : class =>
        content.Children.Where(c => !c.IsDestroyPending).Select(c => c.Require<T>()).ToList();
}
