/*
 * Assembles the journal part of the campaign screen: three buttons in a row and the screens they
 * open. Build creates the buttons, then the screens on the same parent page, then connects the two
 * and returns them in a JournalScreens. The map pages reach their notes screens through one shared
 * array, which is handed over empty and filled afterwards.
 */
using Platform;

namespace Companion;

/// <summary>The campaign's journal: notes, journey maps with their journey notes, and ventures.</summary>
public sealed class JournalScreens
{
    public required Button OpenNotes { get; init; }
    public required Button OpenMap { get; init; }
    public required Button OpenVentures { get; init; }
    public required UI_panel_notes Notes { get; init; }
    public required ui_journey_notes[] JourneyNotes { get; init; }
    public required ui_map[] Maps { get; init; }
    public required VenturesScreen Ventures { get; init; }
}

/// <summary>The row of three controls on the campaign screen and the screens they open.</summary>
public static class JournalLayout
{
    public static JournalScreens Build(SceneObject page, float top, AppManager manager, EscapeRouter escape)
    {
        JourneyPictures.Register();
        var notesButton = RowButton(page, "ButtonNotes", "NOTES", 0, top);
        var mapButton = RowButton(page, "ButtonJourneyMap", "JOURNEY_MAP", 1, top);
        var venturesButton = RowButton(page, "ButtonVentures", "VENTURES", 2, top);

        var notes = NotesLayout.Build(page, manager, escape);
        // The map pages' handlers keep this very array and read it on a tap, so it must be filled
        // in place; a new array would leave them with null entries.
        var journeyNotes = new ui_journey_notes[RecordShape.MapCount];
        var maps = JourneyMapLayout.Build(page, manager, journeyNotes, escape);
        // The journey notes lie above their map pages.
        for (var m = 0; m < RecordShape.MapCount; m++) journeyNotes[m] = JourneyNotesLayout.Build(page, m, manager, escape);
        var ventures = VenturesLayout.Build(page, manager, escape);

        notesButton.OnClick.Add(notes.LoadUI);
        // Opens the first map; the others are reached from its tabs.
        mapButton.OnClick.Add(maps[0].ShowUI);
        venturesButton.OnClick.Add(() =>
        {
            ventures.ShowList();
            ventures.Panel.LoadUI();
        });
        return new JournalScreens
        {
            OpenNotes = notesButton, OpenMap = mapButton, OpenVentures = venturesButton,
            Notes = notes, JourneyNotes = journeyNotes, Maps = maps, Ventures = ventures,
        };
    }

    public const float RowHeight = 90;

    private static Button RowButton(SceneObject page, string name, string key, int column, float top)
    {
        var b = Ui.Button(page, name, ButtonStyle.Secondary, key: key, fontSize: Theme.FontSmall);
        // A step of 340 with a width of 320 leaves gaps of 20, and column 2 ends 1000 right of the
        // margin.
        b.Object.At(Theme.Margin + column * 340, top, 320, RowHeight);
        return b;
    }
}
