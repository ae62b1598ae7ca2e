using Platform;

namespace Companion;

/// <summary>
/// Keeps what was typed into a notes field when its entry ends with Esc, which would otherwise put
/// back the text from the start of the entry and lose a whole note.
/// </summary>
public class KeepTypedText : Behaviour
{
    public InputField? field;
    private string at_start = "";
    private string typed = "";
    private bool editing;

    protected override void Update(float deltaTime)
    {
        if (field == null) return;
        if (field.IsFocused)
        {
            if (!editing) at_start = field.Text;
            editing = true;
            typed = field.Text;
        }
        else
        {
            editing = false;
        }
    }

    /// <summary>Bound first to the field's end of entry.</summary>
    public void OnEndEdit()
    {
        if (field == null || !editing) return;
        editing = false;
        // Only a put-back text equals the start while something else was typed.
        if (field.Text == at_start && typed != at_start) field.Text = typed;
    }
}
