using Platform;

namespace Companion;

/// <summary>
/// Quitting keeps the user's work: an entry under way ends as a focus loss would, an open notes screen
/// stores its text as its close would, and then the save file is written, once, with everything in memory
/// (an equipment choice or a stash copy taken out that no save has written yet included), if any of it is new.
/// </summary>
public static class QuitSequence
{
    public static void Register(Scene scene, AppManager manager) => scene.OnQuit.Add(() => Run(scene, manager));

    private static void Run(Scene scene, AppManager manager)
    {
        // Before start-up has read the file, memory holds only defaults: writing them would replace the stored campaigns.
        if (!manager.HasStartedUp) return;
        try
        {
            manager.HoldSaves(() =>
            {
                scene.Ui.SetFocus(null);
                foreach (var notes in scene.FindAll<UI_panel_notes>(includeHidden: false)) notes.CloseUI();
                foreach (var notes in scene.FindAll<ui_journey_notes>(includeHidden: false)) notes.CloseUI();
            });
        }
        finally
        {
            // A screen that fails to store its text must not cost everything else in memory.
            manager.SaveDataIfChanged();
        }
    }
}
