using System.Numerics;
using Platform;
using static Companion.Tests.Window.FakeDevices;

namespace Companion.Tests.Window;

/// <summary>
/// The real window with keys and pointer sent through the X server, as a desktop user gives them: a press cut
/// short by another window, a burst of typing from a tool, a double click from habit, a held key, a sideways
/// swipe, and the text field's shortcuts.
/// </summary>
public class DesktopHabitsWindowTests
{
    private static bool CanRun => AppWindow.HasDisplay && OperatingSystem.IsLinux();

    private static void Click(DeviceWindow w)
    {
        w.X.Button(down: true);
        w.X.Button(down: false);
    }

    [Fact]
    public void A_press_the_window_loses_before_its_release_taps_nothing()
    {
        if (!CanRun) return;
        using var w = new DeviceWindow(campaign: false);
        w.X.MoveTo(w.OnScreen(w.Main.NewGame.Object.WorldCenter));
        w.InOneFrame(() => w.X.Button(down: true));
        // Another program's dialog takes the keyboard while the button is down.
        w.InOneFrame(w.X.TakeFocus);
        w.InOneFrame(() => w.X.Button(down: false));
        Assert.Empty(AppData.games);

        // The same click with the keyboard kept makes the campaign.
        w.X.ReturnFocus();
        w.InOneFrame(() => Click(w));
        Assert.Single(AppData.games);
    }

    [Fact]
    public void Five_thousand_letters_sent_at_once_all_reach_the_note()
    {
        if (!CanRun) return;
        using var w = new DeviceWindow();
        w.OpenNotes("");
        var letters = Enumerable.Range(0, 5000).Select(i => (ulong)('a' + i % 26)).ToArray();

        w.InOneFrame(() => w.X.Type(letters));

        Assert.Equal(new string(letters.Select(l => (char)l).ToArray()), w.Notes.Text);
    }

    /// <summary>What shows after the hero picker's first row was clicked once or twice in a row: the shown objects and the heroes.</summary>
    private static (string Shown, string Heroes) PickWithClicks(int clicks)
    {
        using var w = new DeviceWindow();
        var campaign = w.Main.Campaign!;
        w.X.MoveTo(w.OnScreen(campaign.AddHero[0].Object.WorldCenter));
        w.InOneFrame(() => Click(w));
        Assert.True(campaign.Picker.Page.ActiveInHierarchy, "the hero picker did not open");
        // Where the next slot's add control lies, a row of the picker lies too: the first click adds that
        // row's hero and closes the picker, and a second click there would open the picker for the next slot.
        var spot = campaign.AddHero[1].Object.WorldCenter;
        var row = w.Scene.Ui.HitTest(spot);
        while (row != null && row.GetComponent<UI_row_hero>() == null) row = row.Parent;
        Assert.True(row != null, "no row of the picker lies over the next slot's add control");
        w.X.MoveTo(w.OnScreen(spot));
        w.Host.Run(w.Scene, maxFrames: 2);
        // The clicks of a double click, a frame or two apart.
        w.Host.Run(w.Scene, maxFrames: 2 * clicks + 30, script: (frame, _) =>
        {
            if (frame % 2 == 0 && frame / 2 < clicks) Click(w);
        });
        var shown = new List<string>();
        void Walk(SceneObject o, string path)
        {
            if (!o.ActiveSelf) return;
            shown.Add(path + "/" + o.Name);
            foreach (var c in o.Children) Walk(c, path + "/" + o.Name);
        }
        foreach (var root in w.Scene.RootObjects) Walk(root, "");
        var game = AppData.games.Single();
        return (string.Join("\n", shown.Order()), string.Join(",", game.players.Select(p => p.heroID)));
    }

    [Fact]
    public void The_second_click_of_a_double_click_does_nothing_on_what_the_first_revealed()
    {
        if (!CanRun) return;
        var once = PickWithClicks(1);
        var twice = PickWithClicks(2);

        Assert.Equal(once.Heroes, twice.Heroes);
        Assert.Equal(once.Shown, twice.Shown);
    }

    [Fact]
    public void A_held_Esc_goes_back_once()
    {
        if (!CanRun) return;
        using var w = new DeviceWindow();
        var panel = w.Main.Campaign!.Journal.Notes;
        panel.LoadUI();
        w.Scene.Ui.SetFocus(null);
        w.Host.Run(w.Scene, maxFrames: 2);
        var notes = panel.Object;
        Assert.True(notes.ActiveInHierarchy);

        // Held for 1.5 s, past the keyboard's delay before it repeats a key.
        var held = System.Diagnostics.Stopwatch.StartNew();
        w.X.Key(XK_Escape, down: true);
        while (held.Elapsed.TotalSeconds < 1.5) w.Host.Run(w.Scene, maxFrames: 1);
        w.X.Key(XK_Escape, down: false);
        w.Host.Run(w.Scene, maxFrames: 5);

        Assert.False(notes.ActiveInHierarchy, "Esc did not close the notes");
        Assert.True(w.Main.Campaign!.Page.ActiveInHierarchy, "a held Esc went on past the campaign screen");
    }

    [Fact]
    public void A_sideways_swipe_leaves_a_list_where_it_is_and_the_wheel_scrolls_it()
    {
        if (!CanRun) return;
        using var w = new DeviceWindow(campaign: false);
        for (var i = 0; i < 40; i++) AppData.games.Add(new AppData.game { game_name = "Campaign " + i, timestamp = "2026/12/31" });
        w.Find<UI_panel_load_game>().DisplayGames();
        w.Host.Run(w.Scene, maxFrames: 3);
        var list = w.Main.Campaign!.SavedGames.Scroll;
        w.X.MoveTo(w.OnScreen(list.Object.WorldCenter));

        w.InOneFrame(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                w.X.Click(6);
                w.X.Click(7);
                w.X.Click(7);
            }
        });
        Assert.Equal(0, list.Offset);

        w.InOneFrame(() => w.X.Click(5));
        Assert.True(list.Offset > 0, "the wheel did not scroll the list");
    }

    [Fact]
    public void A_note_takes_word_moves_clicks_and_undo_through_the_keyboard_and_the_pointer()
    {
        if (!CanRun) return;
        using var w = new DeviceWindow();
        w.OpenNotes("alpha beta gamma");
        var x = w.X;
        void Keys(params ulong[] keys) => w.InOneFrame(() => x.Tap(keys));

        Keys(XK_Control_L, XK_Left);
        Assert.Equal(11, w.Notes.CaretIndex);
        Keys(XK_Control_L, XK_Shift_L, XK_Left);
        Assert.Equal((6, 5), w.Notes.Selection);
        Keys(XK_Right);
        Keys(XK_Control_L, XK_BackSpace);
        Assert.Equal("alpha gamma", w.Notes.Text);
        Keys(XK_Control_L, XK_z);
        Assert.Equal("alpha beta gamma", w.Notes.Text);
        Keys(XK_Control_L, XK_y);
        Assert.Equal("alpha gamma", w.Notes.Text);
        Keys(XK_Control_L, XK_Shift_L, XK_z);
        Assert.Equal("alpha gamma", w.Notes.Text);
        Keys(XK_Control_L, XK_z);

        // A double click on "beta" selects it; Shift and a click on "alpha" reaches back from there.
        var field = w.Notes.Object;
        var left = Vector2.Transform(new Vector2(field.Rect.LocalRect.X + w.Notes.Padding, field.Rect.LocalRect.Y + w.Notes.Padding + 20), field.Rect.WorldMatrix);
        var letter = w.Host.Font!.Measure("a", w.Notes.FontSize) * field.Rect.WorldMatrix.M11;
        x.MoveTo(w.OnScreen(left + new Vector2(letter * 7.5f, 0)));
        w.Host.Run(w.Scene, maxFrames: 2);
        w.Host.Run(w.Scene, maxFrames: 8, script: (frame, _) =>
        {
            if (frame is 0 or 2) Click(w);
        });
        Assert.Equal((6, 4), w.Notes.Selection);
        x.MoveTo(w.OnScreen(left + new Vector2(letter * 1.2f, 0)));
        w.Host.Run(w.Scene, maxFrames: 40);
        w.InOneFrame(() =>
        {
            x.Key(XK_Shift_L, down: true);
            Click(w);
            x.Key(XK_Shift_L, down: false);
        });
        Assert.InRange(w.Notes.CaretIndex, 1, 2);
        Assert.Equal(6, w.Notes.Selection.Start + w.Notes.Selection.Length);
    }
}
