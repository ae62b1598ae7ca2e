/*
 * Shows the open campaign's note marks and notes text, and hands the text to NotesStore on
 * closing. ShowUI keeps the campaign in shown_game; CloseUI passes it by reference, and Store
 * clears it.
 */
using Platform;

namespace Companion;

/// <summary>The journey notes screen of one map: note rows with two marks each and the campaign's notes.</summary>
public class ui_journey_notes : Behaviour
{
    public AppManager? appManager;
    public ui_note_toggles[] note_toggles = Array.Empty<ui_note_toggles>();
    public InputField? input_field_notes;

    private AppData.game? shown_game;

    public void ShowUI()
    {
        shown_game = JournalRecords.OpenGame(appManager);
        for (var i = 0; i < note_toggles.Length; i++)
        {
            var row = note_toggles[i];
            if (row == null || shown_game == null) continue;
            // Looked up by array position, while a tap stores under the row's note_id, so the
            // array order must match those ids.
            if (JournalRecords.TryGet(shown_game.journeyNotesData, row.map_id, i, out var state)) row.ShowState(state);
        }
        if (input_field_notes != null) input_field_notes.Text = shown_game?.notes ?? "";
        Object.SetActive(true);
    }

    public void CloseUI()
    {
        NotesStore.Store(appManager, ref shown_game, input_field_notes);
        Object.SetActive(false);
    }
}
