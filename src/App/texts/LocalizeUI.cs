using Platform;

namespace Companion;

/// <summary>Shows the text of one interface text key in the current language on its object's text element.</summary>
public class LocalizeUI : Behaviour
{
    public string localizationString = "";
    private int current_languageID;

    public void Localize()
    {
        var label = Object.GetComponent<Label>();
        if (label == null) return;
        label.Text = LocalizationUIBase.GetText(localizationString, current_languageID);
    }

    protected override void Start() => Localize();

    protected override void Update(float deltaTime)
    {
        var id = AppData.languageID;
        if (id == current_languageID) return;
        current_languageID = id;
        Localize();
    }
}
