/*
 * Compares captured drawing lists frame by frame, once for screens at rest and once for things in
 * motion. App starts a session and fills a campaign with enough heroes, items and copies for the
 * screens to have content. The two dictionaries map a name to the action that opens a screen or
 * starts a movement, and their keys serve as the theory data. A test runs the action, then steps
 * the host and compares captures; for a screen at rest, Settle has to come in between.
 */
using System.Diagnostics;
using Platform;

namespace Companion.Tests.Session;

/// <summary>
/// The window draws a frame only when the scene's drawing list changed. So every screen left alone must come
/// to one picture and keep it (or the app never sleeps there), and whatever moves must change the picture in
/// every frame it moves (or the window would show it standing still).
/// </summary>
public class RedrawTests
{
    private sealed class App : IDisposable
    {
        public readonly AppSession Session = new();

        public App()
        {
            Game.CreateNewGame();
            // Filled directly in the data; the LoadGame call further down then brings it onto the
            // screen.
            var g = AppData.games[^1];
            int[] heroes = { 0, 23, 44 };
            for (var n = 0; n < heroes.Length; n++)
            {
                g.players[n].heroID = heroes[n];
                g.players[n].player_name = "Player " + n;
            }
            // The sheet tests open slot 1, so this hero gets the equipment. Items fill inventory
            // slots 0 and 1 and a power fills slot 0, leaving the next slots empty for the
            // pickers.
            var hero = g.players[1];
            hero.main_weaponID = 35;
            hero.inventory_items[0] = 6;
            hero.inventory_items[1] = 73;
            hero.powers[0] = 2;
            g.stash.AddRange(new[] { 0, 5, 11, 70, 73 });
            for (var i = 0; i < 4; i++) Game.CopyGame(0);
            Game.LoadGame(0);
            Host.Step();
        }

        public HeadlessHost Host => Session.Host;
        public UI_game Game => Host.Scene.FindAll<UI_game>().Single();
        public UI_hero Sheet => Session.Sheet.Sheet;
        public T Find<T>() where T : class => Host.Scene.FindAll<T>().First();

        public DrawList Capture()
        {
            var list = new DrawList();
            list.Capture(Host.Scene);
            return list;
        }

        /// <summary>Steps until the pictures asked for have failed to come (nothing listens) and panels have grown.</summary>
        public void Settle()
        {
            // Waits in real time as well as in frames, because routines may hang on work outside
            // the loop. After ten seconds it gives up and the assertion below fails. The 120
            // further steps let movement end that is not run by a routine.
            var sw = Stopwatch.StartNew();
            do
            {
                Host.Step();
                Thread.Sleep(1);
            } while (Host.Scene.Loop.RunningRoutines > 0 && sw.Elapsed < TimeSpan.FromSeconds(10));
            Assert.Equal(0, Host.Scene.Loop.RunningRoutines);
            Host.Step(120);
        }

        public void Dispose() => Session.Dispose();
    }

    /// <summary>
    /// Each action starts from the open campaign that App leaves behind, which is why the campaign
    /// screen has nothing to do.
    /// </summary>
    private static readonly Dictionary<string, Action<App>> Screens = new()
    {
        ["main screen"] = a => a.Game.Object.SetActive(false),
        ["campaign screen"] = _ => { },
        ["saved games"] = a =>
        {
            a.Game.Object.SetActive(false);
            a.Find<UI_panel_load_game>().DisplayGames();
        },
        ["hero picker"] = a => a.Find<UI_panel_add_hero>().OpenUI(4),
        ["stash"] = a => a.Find<UI_panel_stash>().LoadUI(),
        // The notes field takes the focus on opening; its caret blinks until the focus goes.
        ["notes"] = a =>
        {
            a.Find<UI_panel_notes>().LoadUI();
            a.Host.Scene.Ui.SetFocus(null);
        },
        ["journey notes"] = a => a.Find<ui_journey_notes>().ShowUI(),
        ["journey map"] = a => a.Find<ui_map>().ShowUI(),
        ["ventures"] = a => a.Find<ui_panel_ventures>().LoadUI(),
        ["time phase question"] = a => a.Find<UI_panel_time_phase>().OpenUI(),
        ["hero sheet"] = a => a.Sheet.LoadUI(1),
        ["condition panel"] = a =>
        {
            a.Sheet.LoadUI(1);
            a.Sheet.ShowDetails();
        },
        ["inventory panel"] = a =>
        {
            a.Sheet.LoadUI(1);
            a.Sheet.ToggleInventory();
        },
        ["item picker"] = a =>
        {
            a.Sheet.LoadUI(1);
            a.Sheet.ToggleInventory();
            var picker = a.Find<UI_panel_add_item>();
            // The slot number and the picture passed below must belong to the same slot; 2 is an
            // empty one.
            picker.slotID = 2;
            picker.DisplayItems(a.Sheet.inventory_items[2].image_inventory_item!, "inventory_all");
        },
        ["power panel"] = a =>
        {
            a.Sheet.LoadUI(1);
            a.Sheet.TogglePowers();
        },
        ["power picker"] = a =>
        {
            a.Sheet.LoadUI(1);
            a.Sheet.TogglePowers();
            a.Find<ui_panel_add_power>().DisplayPowers(a.Sheet.buttons_powers[1].image_power!);
        },
    };

    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void A_screen_left_alone_keeps_one_picture(string screen)
    {
        using var a = new App();
        Screens[screen](a);
        a.Settle();
        var shown = a.Capture();
        // Guards against a blank screen, which would stay the same in every frame and pass for
        // nothing.
        Assert.True(shown.Count > 10);
        // Each frame is compared with the first settled one, not with its predecessor, so a slow
        // drift is caught too.
        for (var frame = 0; frame < 120; frame++)
        {
            a.Host.Step();
            Assert.True(a.Capture().SameAs(shown), $"{screen}: the picture changed {frame + 1} frames after it settled");
        }
    }

    /// <summary>
    /// Frames says for how many steps after Start each picture must differ from the last, so the
    /// movement has to outlast it: 5 for the panel, 30 for the dice.
    /// </summary>
    private static readonly Dictionary<string, (Action<App> Start, int Frames)> Movements = new()
    {
        ["the inventory panel growing"] = (a =>
        {
            a.Sheet.LoadUI(1);
            // Settled first, so that the growing panel is what changes the picture in the frames
            // that follow.
            a.Settle();
            a.Sheet.ToggleInventory();
        }, 5),
        ["a list gliding after a flick"] = (a =>
        {
            a.Game.Object.SetActive(false);
            // Thirty more copies make the list long enough to keep gliding once the drag lets go.
            for (var i = 0; i < 30; i++) a.Game.CopyGame(0);
            a.Find<UI_panel_load_game>().DisplayGames();
            a.Settle();
            var list = a.Session.Campaign.SavedGames.Scroll.Object.WorldCenter;
            a.Host.Drag(list, list - new System.Numerics.Vector2(0, 120), 3);
        }, 10),
        ["thrown dice"] = (a =>
        {
            a.Game.Object.SetActive(false);
            // Calls the control's click handlers directly instead of tapping it, then sets five
            // dice and steps once before the throw.
            foreach (var h in a.Session.Main.DiceTray.OnClick) h();
            var tray = a.Find<ui_dice_tray>();
            tray.ChangeRedDiceAmount(3);
            tray.ChangeBlueDiceAmount(2);
            a.Host.Step();
            tray.Roll();
        }, 30),
    };

    public static TheoryData<string> MovementNames => new(Movements.Keys);

    [Theory]
    [MemberData(nameof(MovementNames))]
    public void What_moves_changes_the_picture_in_every_frame_until_it_rests(string movement)
    {
        using var a = new App();
        var (start, frames) = Movements[movement];
        start(a);
        var shown = a.Capture();
        for (var frame = 0; frame < frames; frame++)
        {
            a.Host.Step();
            var now = a.Capture();
            // Compared with the frame just before, so a movement that pauses for even one frame
            // fails.
            Assert.False(now.SameAs(shown), $"{movement}: frame {frame + 1} showed the picture of the frame before");
            shown = now;
        }
        // It comes to rest: the picture stays (dice rest within the tray's limit of ten seconds).
        var still = 0;
        // Counts unchanged frames in a row and starts again from 0 at each change. Sixty are
        // needed within 900 frames: dice that stop at frame 600 end the loop at 660, while a
        // picture that never rests leaves the count short.
        for (var frame = 0; frame < 60 * 15 && still < 60; frame++)
        {
            a.Host.Step();
            var now = a.Capture();
            still = now.SameAs(shown) ? still + 1 : 0;
            shown = now;
        }
        Assert.Equal(60, still);
    }
}
