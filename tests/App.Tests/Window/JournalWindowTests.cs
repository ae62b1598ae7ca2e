/*
 * Puts a filled campaign on the notes, journey notes, journey map and ventures screens and takes
 * shots of each through ShootAll. Each test builds its own Window, whose constructor creates a
 * campaign and writes the data straight into AppData; the screen is opened only afterwards, so
 * that it loads that data. The tests assert nothing in their own bodies. Without a display they
 * return at once.
 */
using Platform;

namespace Companion.Tests.Window;

/// <summary>The notes, journey notes, journey map and ventures screens in the real window, in all nine languages.</summary>
public class JournalWindowTests
{
    private const string LongNotes = "Quest III: the brothers were found at the old mill – Вильгельмина took the key; 北境远征 the party owes 25 crowns.\n"
        + "Next session: visit the Tavern, buy potions, ask about the Raseac traces.\n";

    private sealed class Window : AppWindow
    {
        public readonly UI_game Game;

        public Window()
        {
            Game = Scene.FindAll<UI_game>().Single();
            Game.CreateNewGame();
            // The new campaign is read as the last in the list, so this has to come after
            // CreateNewGame.
            var g = AppData.games[^1];
            // Twelve copies of a two-line text give 24 lines that mix Latin, Cyrillic and Chinese
            // letters.
            g.notes = string.Concat(Enumerable.Repeat(LongNotes, 12));
            g.mapData[1][3] = 1;
            g.mapData[1][4] = 2;
            g.mapData[1][19] = 2;
            g.journeyNotesData[2][0] = 1;
            g.journeyNotesData[2][1] = 2;
            g.venturesData[1][0] = true;
            g.venturesData[1][2] = true;
        }

    }

    private static bool HasDisplay => AppWindow.HasDisplay;

    [Fact]
    public void Notes_screen_renders_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        w.Find<UI_panel_notes>().LoadUI();
        w.ShootAll("notes");
    }

    [Fact]
    public void Journey_notes_render_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        // Several screens share this type, so the one wanted is told by the map_id of its first
        // toggle; Single throws if none or two match.
        w.Scene.FindAll<ui_journey_notes>().Single(s => s.note_toggles[0].map_id == 2).ShowUI();
        w.ShootAll("journey_notes");
    }

    [Fact]
    public void Journey_map_renders_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        foreach (var m in w.Scene.FindAll<ui_map>())
        {
            m.ShowUI();
            w.ShootAll("journey_map_" + m.flags[0].map_id);
            // Hidden again, or this map would still be open in the shots of the next one.
            m.Object.SetActive(false);
        }
    }

    [Fact]
    public void Ventures_render_in_every_language()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        var panel = w.Find<ui_panel_ventures>();
        panel.LoadUI();
        w.ShootAll("ventures_list");
        var all = w.Scene.RootObjects.SelectMany(Descendants).ToList();
        all.First(o => o.Name == "ListView").SetActive(false);
        var detail = all.First(o => o.Name == "DetailView");
        detail.SetActive(true);
        var pages = detail.Children.Where(c => c.Name.StartsWith("Detail")).ToList();
        foreach (var v in new[] { 0, 3, 7 })
        {
            // Exactly one page stays on: for v = 3 only pages[3] is active and the pages before
            // and after it are switched off.
            for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == v);
            w.ShootAll("ventures_detail_" + v);
        }
    }

    /// <summary>
    /// Depth first, each object before its children, which decides what First finds when names
    /// repeat.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));
}
