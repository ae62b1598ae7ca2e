using Platform;

namespace Companion;

// Stand-ins until the pickers land: only the members the hero sheet and its slots reach.

/// <summary>The item picker.</summary>
public class UI_panel_add_item : Behaviour
{
    public int slotID = -1;

    public void DisplayItems(Image? _image_item, string _filter)
    {
    }
}

/// <summary>The stash screen.</summary>
public class UI_panel_stash : Behaviour
{
}

/// <summary>The power picker.</summary>
public class ui_panel_add_power : Behaviour
{
    public void DisplayPowers(Image _image_power)
    {
    }
}
