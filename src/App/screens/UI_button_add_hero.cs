using Platform;

namespace Companion;

/// <summary>What the layout knows of one hero slot. Data only: the campaign screen reaches its slots through its own arrays.</summary>
public class UI_button_add_hero : Behaviour
{
    public int SlotID = -1;
    public Image? ImageHero;
    public SceneObject? ButtonDelete;
    public SceneObject? InputFieldPlayerName;
}
