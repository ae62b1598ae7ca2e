using Platform;

namespace Companion;

/// <summary>The item picker, the stash screen and the power picker, for the layouts that open them.</summary>
public sealed class PickerScreens
{
    public required ItemPickerScreen ItemPicker { get; init; }
    public required StashScreen Stash { get; init; }
    public required PowerPickerScreen PowerPicker { get; init; }

    public UI_panel_add_item Items => ItemPicker.Picker;
    public ui_panel_add_power Powers => PowerPicker.Picker;
    public UI_panel_stash StashPanel => Stash.Stash;

    /// <summary>Makes a control open the stash screen.</summary>
    public void OpenStashFrom(Button control) => control.OnClick.Add(Stash.Stash.LoadUI);
}

/// <summary>
/// Builds the three pages above every screen built before them, the stash below the item picker it
/// opens. The hero sheet's layout sets its references to the pickers from the result.
/// </summary>
public static class PickerLayouts
{
    public static PickerScreens Build(MainScreen main)
    {
        CampaignPictures.Register();
        var stash = StashLayout.Build(main.Screens, main.Manager, main.Escape);
        var items = ItemPickerLayout.Build(main.Screens, main.Manager, main.Escape);
        var powers = PowerPickerLayout.Build(main.Screens, main.Manager, main.Escape);
        stash.Stash.ui_panel_add_item = items.Picker;
        items.Picker.ui_panel_stash = stash.Stash;
        return new PickerScreens { ItemPicker = items, Stash = stash, PowerPicker = powers };
    }
}
