/*
 * Copies stored objective states into the two sets of toggles. LoadUI opens the game, walks the
 * venture and objective indexes, picks the matching pair through ListView and DetailView, and then
 * activates the screen's object. ui_toggle_venture writes a changed objective to the record first
 * and then calls LoadUI, so both views follow the record and not each other.
 */
using Platform;

namespace Companion;

/// <summary>The ventures screen: 24 objectives in a list view and a detail view kept in step.</summary>
public class ui_panel_ventures : Behaviour
{
    public const int Ventures = 8;

    public AppManager? app_manager;
    public List<Toggle?> toggle_venture_01 = new();
    public List<Toggle?> toggle_venture_02 = new();
    public List<Toggle?> toggle_venture_03 = new();
    public List<Toggle?> toggle_venture_04 = new();
    public List<Toggle?> toggle_venture_05 = new();
    public List<Toggle?> toggle_venture_06 = new();
    public List<Toggle?> toggle_venture_07 = new();
    public List<Toggle?> toggle_venture_08 = new();
    public List<Toggle?> toggle_venture_01_detail = new();
    public List<Toggle?> toggle_venture_02_detail = new();
    public List<Toggle?> toggle_venture_03_detail = new();
    public List<Toggle?> toggle_venture_04_detail = new();
    public List<Toggle?> toggle_venture_05_detail = new();
    public List<Toggle?> toggle_venture_06_detail = new();
    public List<Toggle?> toggle_venture_07_detail = new();
    public List<Toggle?> toggle_venture_08_detail = new();

    /// <summary>
    /// Indexes start at 0, so 0 gives toggle_venture_01; the last arm takes 7 and also any number
    /// outside 0 to 7.
    /// </summary>
    public List<Toggle?> ListView(int venture) => venture switch
    {
        0 => toggle_venture_01, 1 => toggle_venture_02, 2 => toggle_venture_03, 3 => toggle_venture_04,
        4 => toggle_venture_05, 5 => toggle_venture_06, 6 => toggle_venture_07, _ => toggle_venture_08,
    };

    public List<Toggle?> DetailView(int venture) => venture switch
    {
        0 => toggle_venture_01_detail, 1 => toggle_venture_02_detail, 2 => toggle_venture_03_detail, 3 => toggle_venture_04_detail,
        4 => toggle_venture_05_detail, 5 => toggle_venture_06_detail, 6 => toggle_venture_07_detail, _ => toggle_venture_08_detail,
    };

    public void LoadUI()
    {
        var game = JournalRecords.OpenGame(app_manager);
        if (game != null)
        {
            for (var i = 0; i < Ventures; i++)
            {
                for (var j = 0; j < RecordShape.VentureObjectives; j++)
                {
                    var list = ListView(i);
                    var detail = DetailView(i);
                    // A pair is set only when both toggles exist; a short list or an empty slot in
                    // one view skips that objective in both.
                    if (j >= list.Count || j >= detail.Count || list[j] is not { } a || detail[j] is not { } b) continue;
                    if (!JournalRecords.TryGet(game.venturesData, i, j, out var done)) continue;
                    // Set without notifying, because ToggleVentureStatus itself calls LoadUI and a
                    // notified change here could lead back into it.
                    a.SetIsOnWithoutNotify(done);
                    b.SetIsOnWithoutNotify(done);
                }
            }
        }
        // Reached without an open game too; the toggles then keep the state they had.
        Object.SetActive(true);
    }
}
