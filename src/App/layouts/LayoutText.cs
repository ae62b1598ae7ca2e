using Platform;

namespace Companion;

/// <summary>
/// A text label with its own nine texts, for the few captions of the layouts that the interface text
/// table has no key for; follows the current language like the table's labels.
/// </summary>
public class LayoutText : Behaviour
{
    /// <summary>Nine texts in language-index order.</summary>
    public string[] texts = Array.Empty<string>();
    private int shown_languageID = -1;

    public void Localize()
    {
        var label = Object.GetComponent<Label>();
        if (label == null || texts.Length == 0) return;
        var id = AppData.languageID;
        label.Text = texts[(uint)id < (uint)texts.Length ? id : 0];
        shown_languageID = id;
    }

    protected override void Start() => Localize();

    protected override void Update(float deltaTime)
    {
        if (AppData.languageID != shown_languageID) Localize();
    }
}
