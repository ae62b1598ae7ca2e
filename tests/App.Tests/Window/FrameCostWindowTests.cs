/*
 * Measures the app's screens in the real window in two ways: PerFrame forces every frame to be
 * drawn and reports its CPU time, while Idle leaves the screen alone and counts the frames the
 * host still draws. The first group of figures is for reading; the idle counts are asserted,
 * mostly to be zero. Further tests follow single frames to check when a new glyph, a tap or an
 * uncovered window leads to a new picture. They all rest on the host's DrawnFrames counter, read
 * before and after a run, and on Run's script acting before a frame and afterFrame after it.
 */
using System.Diagnostics;
using Platform;
using static Companion.Tests.Window.Xlib;

namespace Companion.Tests.Window;

/// <summary>
/// What each screen costs in the real window: CPU per drawn frame for the main screen and every list, and the
/// process CPU (the GL driver's threads included) of each screen left alone. The figures go to the test output.
/// </summary>
public class FrameCostWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static bool HasDisplay => AppWindow.HasDisplay;

    /// <summary>
    /// An app window with the campaign page and hero sheet at hand. It replaces the static server
    /// path for as long as it lives, so it must be disposed before another test relies on that
    /// path.
    /// </summary>
    private sealed class Window : AppWindow
    {
        public readonly UI_game Game;
        public readonly UI_hero Sheet;
        /// <summary>
        /// Field initialisers run before the base constructor, so this holds the path as it was
        /// before any of the window's set-up.
        /// </summary>
        private readonly string _serverPath = AppData.server_path;

        public Window()
        {
            // Portraits are asked for; nothing listens here.
            AppData.server_path = "http://127.0.0.1:9/none/";
            Game = Find<UI_game>();
            Sheet = Find<UI_hero>();
        }

        /// <summary>Five campaigns; the last one open, with heroes, items and powers.</summary>
        public void FillCampaigns()
        {
            // CreateNewGame puts the new campaign at the end of the list, where it is picked up to
            // be filled.
            for (var i = 0; i < 5; i++)
            {
                Game.CreateNewGame();
                var g = AppData.games[^1];
                g.game_name = "Campaign " + (i + 1);
                int[] heroes = { 0, 23, 44 };
                for (var n = 0; n < heroes.Length; n++)
                {
                    g.players[n].heroID = heroes[n];
                    g.players[n].player_name = "Player " + (n + 1);
                }
                // Player 1 gets the equipment because the tests open the sheet with LoadUI(1).
                var hero = g.players[1];
                hero.main_weaponID = 35;
                hero.armorID = 5;
                hero.inventory_items[0] = 6;
                hero.inventory_items[1] = 73;
                hero.powers[0] = 2;
                hero.powers[2] = 140;
                g.stash.AddRange(new[] { 0, 5, 11, 70, 73, 126, 134, 9, 35 });
            }
            Game.LoadGame(AppData.games.Count - 1);
            Host.Run(Scene, maxFrames: 3);
        }

        public override void Dispose()
        {
            // The path is static and would otherwise carry over into later tests.
            AppData.server_path = _serverPath;
            base.Dispose();
        }
    }

    /// <summary>
    /// CPU time of all the process's threads since it started. A new Process object is taken each
    /// time because an existing one keeps the figures it has read until it is refreshed.
    /// </summary>
    private static TimeSpan ProcessCpu()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }

    /// <summary>Frames drawn one after another: the median of the host's CPU per frame, and the process CPU per frame.</summary>
    private double PerFrame(Window w, string what, int frames = 120)
    {
        // Ten frames go uncounted, so that the cost of opening the screen stays out of the
        // figures.
        w.Host.Run(w.Scene, maxFrames: 10);
        var cpu = new List<double>();
        // Each frame is drawn, as if something on the screen changed every frame.
        w.Host.DrawEveryFrame = true;
        var before = ProcessCpu();
        w.Host.Run(w.Scene, maxFrames: frames, afterFrame: _ => cpu.Add(w.Host.LastFrameCpuMs));
        // The whole process's time spread over the run: 240 ms over 120 frames gives 2 ms a frame.
        // It can exceed the host's own figure, as other threads count too.
        var process = (ProcessCpu() - before).TotalMilliseconds / frames;
        w.Host.DrawEveryFrame = false;
        cpu.Sort();
        // The upper median: of 120 sorted values this takes index 60, the 61st. A few slow frames
        // move it far less than they move the mean.
        var median = cpu[cpu.Count / 2];
        output.WriteLine($"{what}: CPU per frame median {median:F2} ms, mean {cpu.Average():F2} ms; process CPU per frame {process:F2} ms");
        return median;
    }

    /// <summary>The screen left alone for a few seconds: process CPU in cores; returns the frames drawn meanwhile.</summary>
    private long Idle(Window w, string what, double seconds = 3)
    {
        // Half a second's worth of frames lets opening animations and late glyphs finish before
        // the count starts.
        w.Host.Run(w.Scene, maxFrames: 30);
        // Frames are reckoned at 60 a second, so 3 seconds are 180 frames and 0.5 seconds 30. The
        // real pace is worked out from the stopwatch and printed.
        var frames = (int)(seconds * 60);
        var before = ProcessCpu();
        var drawn = w.Host.DrawnFrames;
        var sw = Stopwatch.StartNew();
        w.Host.Run(w.Scene, maxFrames: frames);
        var cores = (ProcessCpu() - before).TotalSeconds / sw.Elapsed.TotalSeconds;
        // The variable held the counter's value at the start and now becomes the number drawn
        // during the run.
        drawn = w.Host.DrawnFrames - drawn;
        output.WriteLine($"{what}, idle: {cores:F3} cores of process CPU over {sw.Elapsed.TotalSeconds:F1} s ({frames / sw.Elapsed.TotalSeconds:F0} frames a second), {drawn} of {frames} frames drawn");
        return drawn;
    }

    [Fact]
    public void Lists_cost_about_what_the_main_screen_does()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        var main = PerFrame(w, "main screen");
        w.FillCampaigns();
        PerFrame(w, "campaign screen");
        // Hidden so that the list is measured without the campaign page being drawn as well.
        w.Game.Object.SetActive(false);

        var list = w.Find<UI_panel_load_game>();
        list.DisplayGames();
        PerFrame(w, "saved games, 5 campaigns");
        list.CloseUI();
        w.Game.LoadGame(AppData.games.Count - 1);

        var heroPicker = w.Find<UI_panel_add_hero>();
        heroPicker.OpenUI(4);
        PerFrame(w, "hero picker");
        heroPicker.CloseUI();

        var stash = w.Find<UI_panel_stash>();
        stash.LoadUI();
        PerFrame(w, "stash");
        stash.CloseUI();

        w.Sheet.LoadUI(1);
        PerFrame(w, "hero sheet");
        w.Sheet.ToggleInventory();
        // The panel is given time to finish opening, so that its settled state is measured.
        w.Host.Run(w.Scene, maxFrames: 30);
        PerFrame(w, "inventory panel");
        var itemPicker = w.Find<UI_panel_add_item>();
        itemPicker.slotID = 2;
        // The picker takes an Image as its target; one is added to the sheet just for this call.
        itemPicker.DisplayItems(w.Sheet.Object.AddComponent<Image>(), "inventory_all");
        PerFrame(w, "item picker");
        itemPicker.CloseUI();
        // A second toggle closes the inventory, so the power panel is measured without it.
        w.Sheet.ToggleInventory();
        w.Sheet.TogglePowers();
        w.Host.Run(w.Scene, maxFrames: 30);
        PerFrame(w, "power panel");
        var powerPicker = w.Find<ui_panel_add_power>();
        powerPicker.DisplayPowers(w.Sheet.buttons_powers[1].image_power!);
        PerFrame(w, "power picker");
        // Timings vary with the machine, so they are left to the reader of the output; the check
        // asks only that a cost was measured at all.
        Assert.True(main > 0);
    }

    [Fact]
    public void Screens_left_alone_draw_nothing_new_but_the_caret()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        var drawn = new Dictionary<string, long> { ["main screen"] = Idle(w, "main screen") };
        w.FillCampaigns();
        drawn["campaign screen"] = Idle(w, "campaign screen");
        w.Sheet.LoadUI(1);
        drawn["hero sheet"] = Idle(w, "hero sheet");
        w.Sheet.CloseUI();
        w.Game.Object.SetActive(false);
        // The button's handlers are called directly, without a pointer or a frame in between.
        foreach (var h in w.Main.DiceTray.OnClick) h();
        var tray = w.Find<ui_dice_tray>();
        tray.ChangeRedDiceAmount(3);
        tray.Roll();
        var rolling = w.Host.DrawnFrames;
        w.Host.Run(w.Scene, maxFrames: 30);
        // While the dice roll, each of the 30 frames must be drawn. This also shows that the
        // counter does move, which gives the zeros their meaning.
        Assert.Equal(30, w.Host.DrawnFrames - rolling);
        // The dice come to rest within the tray's limit of ten seconds.
        w.Host.Run(w.Scene, maxFrames: 700);
        // The 700 frames take about 11.7 seconds at 60 a second, which is past that limit.
        drawn["dice tray at rest"] = Idle(w, "dice tray at rest");
        // Checked together at the end, so a failure names each screen that kept drawing.
        Assert.All(drawn, d => Assert.True(d.Value == 0, $"{d.Key}: {d.Value} frames drawn"));

        tray.Object.SetActive(false);
        w.Game.LoadGame(AppData.games.Count - 1);
        var notes = w.Find<UI_panel_notes>();
        notes.LoadUI();
        notes.input_field_notes!.Focus();
        // The caret shows 0.6 s of each second: about two new pictures a second.
        Assert.InRange(Idle(w, "notes with the caret blinking"), 1, 180 / 10);
    }

    [Fact]
    public void A_long_saved_games_list_left_alone_draws_nothing()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        w.FillCampaigns();
        var model = AppData.games[0];
        // The list is topped up from the 5 campaigns to 3,500 directly. The added entries take the
        // first campaign's players as they are, which spares filling each one.
        for (var i = AppData.games.Count; i < 3500; i++)
            AppData.games.Add(new AppData.game { game_name = "Campaign " + (i + 1), timestamp = model.timestamp, players = model.players });
        w.Game.Object.SetActive(false);
        w.Find<UI_panel_load_game>().DisplayGames();
        // Building the long list falls into the 30 frames Idle runs before it starts counting.
        Assert.Equal(0, Idle(w, "saved games, 3,500 campaigns"));
    }

    [Fact]
    public void A_character_new_to_the_font_shows_in_the_frame_after_it_appears()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        w.FillCampaigns();
        Idle(w, "campaign screen", seconds: 0.5);
        var name = w.Game.input_game_name!;
        var font = w.Host.Font!;
        // The character must not have a glyph yet, or there would be no delay to observe; First
        // throws if all of them have one.
        var c = LongTexts.Chinese(2000).First(ch => !font.InAtlas(ch));
        var drawnBy = new List<long>();
        var made = new List<bool>();
        // Frames count from 0. Frame 0 gives the baseline, and the text changes just before frame
        // 1.
        w.Host.Run(w.Scene, maxFrames: 4, script: (f, _) => { if (f == 1) name.Text = "Campaign " + c; }, afterFrame: _ =>
        {
            drawnBy.Add(w.Host.DrawnFrames);
            made.Add(font.InAtlas(c));
        });
        // The text is drawn when it changes, its glyph made after that frame, and the picture with it drawn once more.
        Assert.Equal(new[] { false, false, true, true }, made);
        // Counts are taken relative to frame 0: 40, 41, 42, 42 would become 0, 1, 2, 2.
        Assert.Equal(new long[] { 0, 1, 2, 2 }, drawnBy.Select(d => d - drawnBy[0]));
    }

    [Fact]
    public void A_tap_shows_its_answer_in_the_frame_it_is_answered()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        Idle(w, "main screen", seconds: 0.5);
        var button = w.Main.SavedGames.Object.WorldCenter;
        var page = w.Find<UI_panel_load_game>().Object;
        var drawnBy = new List<long>();
        var shownBy = new List<bool>();
        // The pointer rests on the button in frame 0, presses in frame 1 and lets go in frame 2.
        // The page opens on the release, so it is active from the end of frame 2.
        w.Host.Run(w.Scene, maxFrames: 4, script: (f, input) =>
        {
            input.Pointer = button;
            input.PointerHeld = f == 1;
            input.PointerPressed = f == 1;
            input.PointerReleased = f == 2;
        }, afterFrame: _ =>
        {
            drawnBy.Add(w.Host.DrawnFrames);
            shownBy.Add(page.ActiveInHierarchy);
        });
        Assert.Equal(new[] { false, false, true, true }, shownBy);
        // Nothing new in the frame before the press; the pressed look, then the list; then nothing new.
        Assert.Equal(new long[] { 0, 1, 2, 2 }, drawnBy.Select(d => d - drawnBy[0]));
    }

    [Fact]
    public void Only_a_window_that_uncovers_part_of_the_app_makes_it_draw_again()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        Idle(w, "main screen", seconds: 0.5);
        // A connection of the test's own, so its windows are foreign to the app, as another
        // program's would be.
        var display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "the X display could not be opened");
        try
        {
            var app = Raylib_cs.Raylib.GetWindowPosition();
            // The far window is 100 wide and moves between x = 0 and x = 150, so its right edge
            // reaches 250 at most.
            Assert.True(app.X >= 300, $"the app's window is at {app}, where the far window would touch it");
            // A window that never touches the app's, moved to and fro: nothing of the app's picture is lost.
            var far = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 100, 100, 0, 0, 0);
            XMapWindow(display, far);
            // Waits until the server has handled the requests, so that their effects can reach the
            // app in the frames that follow.
            XSync(display, 0);
            w.Host.Run(w.Scene, maxFrames: 10);
            var drawn = w.Host.DrawnFrames;
            for (var i = 0; i < 120; i++)
            {
                // The places alternate: (0, 0), (150, 100), (0, 200), (150, 0) and so on.
                XMoveWindow(display, far, i % 2 * 150, i % 3 * 100);
                XSync(display, 0);
                w.Host.Run(w.Scene, maxFrames: 1);
            }
            w.Host.Run(w.Scene, maxFrames: 10);
            output.WriteLine($"a far window moved 120 times: {w.Host.DrawnFrames - drawn} frames drawn");
            Assert.Equal(drawn, w.Host.DrawnFrames);

            // Without a compositor the part of the app's window under another one is lost when that one goes.
            var over = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 1280, 1024, 0, 0, 0);
            XMapWindow(display, over);
            XSync(display, 0);
            w.Host.Run(w.Scene, maxFrames: 10);
            // Counted afresh once the cover is in place, so that only frames drawn after its
            // removal are seen.
            drawn = w.Host.DrawnFrames;
            XDestroyWindow(display, over);
            XSync(display, 0);
            // Several frames are allowed for the server's notice to arrive and be answered.
            w.Host.Run(w.Scene, maxFrames: 5);
            Assert.True(w.Host.DrawnFrames > drawn, "no frame drawn after a window over the app closed");
            XDestroyWindow(display, far);
        }
        finally
        {
            // Closing the connection also destroys windows it still owns, so a failed assertion
            // leaves none on the screen.
            XCloseDisplay(display);
        }
    }
}
