using Platform;

namespace Companion;

/// <summary>The notes screen: one free text field for the open campaign's notes.</summary>
public class UI_panel_notes : Behaviour
{
    public AppManager? app_manager;
    public InputField? input_field_notes;

    // The campaign read at opening, so the text goes back to the campaign it came from.
    private AppData.game? shown_game;

    public void LoadUI()
    {
        shown_game = JournalRecords.OpenGame(app_manager);
        if (input_field_notes != null) input_field_notes.Text = shown_game?.notes ?? "";
        Object.SetActive(true);
        input_field_notes?.Focus();
    }

    public void CloseUI()
    {
        NotesStore.Store(app_manager, ref shown_game, input_field_notes);
        Object.SetActive(false);
    }
}

/// <summary>The close step both notes screens share.</summary>
internal static class NotesStore
{
    public static void Store(AppManager? manager, ref AppData.game? shown, InputField? field)
    {
        var game = shown ?? JournalRecords.OpenGame(manager);
        shown = null;
        // A campaign removed while the screen was open gets nothing, and no other campaign gets its text.
        if (game == null || manager == null || !AppData.games.Contains(game)) return;
        game.notes = field?.Text ?? "";
        manager.SaveData();
    }
}
