/*
 * Tests the app from outside, as a real process with a real save file. Home makes a temporary data
 * folder and stores campaigns in it, AppProcess starts the app there, and the tests follow its
 * output lines, windows and exit code before they read the folder again. Tests that need a
 * particular screen or keyboard focus, or that end the display, start an XServer of their own. The
 * using order matters: home is declared before the app, so the app is gone before its folder is
 * deleted.
 */
using System.Numerics;
using Companion.Tests.Records;
using Platform;
using static Companion.Tests.Window.FakeDevices;

namespace Companion.Tests.Window;

/// <summary>
/// The app itself, started as a user starts it, in a home of its own, and ended as a desktop session ends
/// it: a signal, a kill, a second start beside it, the X server going away, a small screen, no display.
/// </summary>
public class AppProcessTests
{
    /// <summary>
    /// SIGTERM lets the app save and leave by itself, while SIGKILL cannot be caught, so no
    /// clean-up code runs.
    /// </summary>
    private const int SIGKILL = 9, SIGTERM = 15;

    /// <summary>
    /// Where this is false the tests return at once and count as passed, so a run without a display
    /// proves nothing about them.
    /// </summary>
    private static bool CanRun => AppWindow.HasDisplay && OperatingSystem.IsLinux();

    private sealed class Home : IDisposable
    {
        /// <summary>
        /// This member hides System.IO.Path inside the class, which is why the code below writes
        /// that name in full.
        /// </summary>
        public readonly string Path = Directory.CreateTempSubdirectory("companion-home-").FullName;

        public Home(List<AppData.game> stored)
        {
            // The folder has to exist before the save file can be written into it. The app finds
            // both because AppProcess passes the home as XDG_DATA_HOME.
            Directory.CreateDirectory(Folder);
            Assert.True(SaveFileCodec.SaveAtomically(SavePath, 0, Enumerable.Repeat(false, 9).ToList(), stored));
        }

        public string Folder => System.IO.Path.Combine(Path, "campaign-companion");
        public string SavePath => System.IO.Path.Combine(Folder, SaveFileCodec.SaveFileName);

        /// <summary>What the data folder holds besides the running app's lock.</summary>
        public IEnumerable<string?> Entries() =>
            Directory.GetFileSystemEntries(Folder).Select(System.IO.Path.GetFileName).Where(n => n != InstanceLock.FileName).Order();

        /// <summary>
        /// Reads the file with the app's own codec. Call it once the app has ended, so that its
        /// last save is on disk.
        /// </summary>
        public List<AppData.game> Stored()
        {
            Assert.True(SaveFileCodec.TryLoad(SavePath, out _, out _, out var games), "the save file does not read");
            return games;
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>Runs the app until start-up has read the save file, then ends it with SIGTERM; returns every line it wrote.</summary>
    private static List<string> RunApp(string home, Action<System.Diagnostics.ProcessStartInfo>? setUp = null)
    {
        using var app = new AppProcess(home, setUp: setUp);
        // Matches any line about the save file, not just a successful read, so a failed load comes
        // back to the caller's assertions instead of running into the time limit.
        app.WaitFor("save file");
        app.Signal(SIGTERM);
        // Waiting for the end also drains the redirected output, so the lines returned next are
        // complete.
        Assert.NotNull(app.WaitForExit(TimeSpan.FromSeconds(60)));
        return app.Lines;
    }

    [Fact]
    public void A_large_save_file_reads_under_a_heap_limit_and_stays_where_it_is()
    {
        if (!CanRun) return;
        var games = new List<AppData.game>();
        for (var i = 0; i < 3500; i++)
        {
            var g = new AppData.game { game_name = "Campaign " + i, timestamp = "2026/12/30", notes = new string('n', 2000) };
            for (var p = 0; p < 5; p++) g.players.Add(new AppData.player { heroID = p * 2, player_name = "Player " + p });
            games.Add(g);
        }
        using var home = new Home(games);
        var stored = File.ReadAllBytes(home.SavePath);
        // Makes sure the test data is as big as intended: 3500 notes of 2000 characters are 7
        // million characters before anything else is stored.
        Assert.True(stored.Length > 14_000_000);

        // A container's memory limit gives the runtime such a heap limit.
        var lines = RunApp(home.Path, start => start.Environment["DOTNET_GCHeapHardLimit"] = "0xC000000");

        // All campaigns must load within a heap of 0xC000000 bytes, which is 192 MiB. The next two
        // checks show that the file was neither moved aside, joined by another, nor rewritten.
        Assert.Contains(lines, l => l.Contains("save file read: 3500 campaigns"));
        Assert.Equal(new[] { SaveFileCodec.SaveFileName }, home.Entries());
        Assert.Equal(stored, File.ReadAllBytes(home.SavePath));
    }

    [Fact]
    public void Without_a_sound_device_start_up_says_so_in_one_line_and_the_sound_libraries_say_nothing()
    {
        if (!CanRun) return;
        using var home = new Home(SaveFixtures.TwoCampaigns());

        var lines = RunApp(home.Path);

        Assert.DoesNotContain(lines, l => l.Contains("ALSA") || l.Contains("AUDIO:") || l.Contains("jack") || l.Contains("pulse", StringComparison.OrdinalIgnoreCase));
        // Without a sound card there is no device to open, and the one line must be there.
        var noSoundCard = OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd");
        // Without a sound card the range is 1 to 1, so the line is required. With one it is 0 to
        // 1, since the device may or may not open, but the line must not repeat.
        Assert.InRange(lines.Count(l => l.Contains("sound is off")), noSoundCard ? 1 : 0, 1);
    }

    [Fact]
    public void A_second_start_on_an_open_data_folder_says_so_and_touches_nothing_and_a_killed_app_holds_nothing()
    {
        if (!CanRun) return;
        using var home = new Home(SaveFixtures.TwoCampaigns());
        var stored = File.ReadAllBytes(home.SavePath);
        // A separate server keeps other programs' windows from taking the keyboard focus that this
        // test compares.
        using var screen = new XServer(1280, 1024);
        using var first = new AppProcess(home.Path, screen.Name);
        first.WaitFor("save file read");
        var window = first.Window().Window;
        // Takes the focus away from the first window. Otherwise the later check would pass even if
        // the second start did nothing to bring it forward.
        XWindows.FocusNone(screen.Name);
        Assert.NotEqual(window, XWindows.Focus(screen.Name));

        using (var second = new AppProcess(home.Path, screen.Name))
        {
            // The second process must end by itself with code 2 after a single line that names the
            // folder.
            Assert.Equal(2, second.WaitForExit(TimeSpan.FromSeconds(60)));
            var line = Assert.Single(second.Lines);
            Assert.Contains("already open on " + home.Folder, line);
        }
        // The first window comes to the front with the keyboard.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (XWindows.Focus(screen.Name) != window && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        // Focus changes arrive some time after the second process ends, hence the polling for up
        // to 10 seconds before this final check.
        Assert.Equal(window, XWindows.Focus(screen.Name));
        Assert.Equal(stored, File.ReadAllBytes(home.SavePath));
        Assert.Equal(new[] { SaveFileCodec.SaveFileName }, home.Entries());

        // However the first one ends, its hold ends with it.
        first.Signal(SIGKILL);
        // After the kill the lock file may still lie in the folder, so the third start shows that
        // what counts is the hold of a living process.
        Assert.NotNull(first.WaitForExit(TimeSpan.FromSeconds(30)));
        using var third = new AppProcess(home.Path);
        third.WaitFor("save file read: 2 campaigns");
        third.Signal(SIGTERM);
        Assert.Equal(0, third.WaitForExit(TimeSpan.FromSeconds(60)));
    }

    [Fact]
    public void Without_a_display_it_says_in_one_line_that_it_needs_one_and_ends()
    {
        // CanRun would be the wrong guard here, as it asks for the display that this test takes
        // away.
        if (!OperatingSystem.IsLinux()) return;
        var home = Directory.CreateTempSubdirectory("companion-home-").FullName;
        try
        {
            // Leaving the display argument null would let the app inherit the test's own DISPLAY,
            // so the variable is removed explicitly.
            using var app = new AppProcess(home, setUp: start => start.Environment.Remove("DISPLAY"));

            Assert.Equal(1, app.WaitForExit(TimeSpan.FromSeconds(60)));
            var line = Assert.Single(app.Lines);
            Assert.Contains("needs a graphical desktop session", line);
            // The app has to give up before it creates its data folder.
            Assert.Empty(Directory.GetFileSystemEntries(home));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Screen width and height, then the expected window size. Both sizes are 9:16: on the 768-high
    /// screen the width is 768 * 9 / 16 = 432, and 540 x 960 fits the taller one.
    /// </summary>
    public static TheoryData<int, int, int, int> Screens => new()
    {
        // A laptop's screen: the whole height, in the canvas's proportions.
        { 1366, 768, 432, 768 },
        { 1280, 1024, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_window_opens_whole_on_the_screen(int screenWidth, int screenHeight, int width, int height)
    {
        if (!CanRun) return;
        using var screen = new XServer(screenWidth, screenHeight);
        using var home = new Home(SaveFixtures.TwoCampaigns());
        using var app = new AppProcess(home.Path, screen.Name);
        app.WaitFor("save file read");

        var (_, x, y, w, h) = app.Window();

        Assert.Equal((width, height), (w, h));
        // The whole window must lie on the screen: at 1366 wide and a 432 window, x may be at most
        // 934.
        Assert.InRange(x, 0, screenWidth - w);
        Assert.InRange(y, 0, screenHeight - h);
        app.Signal(SIGTERM);
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(60)));
    }

    /// <summary>Where the new-game control and the campaign name lie on the canvas, read off the app's own layout.</summary>
    private static (Vector2 NewGame, Vector2 Name, Vector2 Canvas) Places()
    {
        using var scope = new AppStateScope();
        var host = new HeadlessHost(new Scene());
        var main = AppLayout.Build(host.Scene);
        host.Step();
        // Read before the tap, while the start screen is laid out. The tap then opens a campaign,
        // and only after it is main.Campaign used for the name field.
        var newGame = main.NewGame.Object.WorldCenter;
        host.Tap(main.NewGame.Object);
        return (newGame, main.Campaign!.Name.Object.WorldCenter, host.Scene.CanvasSize);
    }

    public static TheoryData<string> SessionEnds => new() { "SIGTERM while minimised", "the X server ends" };

    // A session manager sends SIGTERM and then SIGKILL five seconds later; a logout takes the X server away.
    [Theory]
    [MemberData(nameof(SessionEnds))]
    public void The_end_of_a_desktop_session_keeps_the_name_being_typed(string how)
    {
        if (!CanRun) return;
        var places = Places();
        using var screen = new XServer(1280, 1024);
        using var home = new Home(SaveFixtures.TwoCampaigns());
        using var app = new AppProcess(home.Path, screen.Name);
        app.WaitFor("save file read");
        var window = app.Window();
        // The simulated devices are closed at the end of this block, before the server they are
        // connected to may be ended.
        using (var x = new FakeDevices(screen.Name))
        {
            x.MoveTo(app.OnScreen(places.NewGame, places.Canvas));
            x.Button(down: true);
            x.Button(down: false);
            // The app handles input in its own process and gives no sign when it is done, so the
            // pauses leave it time to open the new campaign and take the keys.
            Thread.Sleep(500);
            x.MoveTo(app.OnScreen(places.Name, places.Canvas));
            x.Button(down: true);
            x.Button(down: false);
            Thread.Sleep(300);
            // Control+A selects the name already in the field, so the typing replaces it. No key
            // confirms the entry, which leaves the name still being typed when the session ends.
            x.Tap(XK_Control_L, XK_a);
            x.Type("ashvale".Select(c => (ulong)c).ToArray());
            Thread.Sleep(500);
        }

        if (how == "the X server ends")
        {
            screen.End();
            // With its display gone the app only has to end in time; its exit code is left open.
            // The SIGTERM case below demands code 0.
            Assert.NotNull(app.WaitForExit(TimeSpan.FromSeconds(5)));
        }
        else
        {
            XWindows.Minimise(screen.Name, window.Window);
            Thread.Sleep(500);
            app.Signal(SIGTERM);
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(5)) == 0, "the minimised app did not end within 5 s of SIGTERM");
        }

        var games = home.Stored();
        // Two campaigns were stored beforehand, and the new one comes last, at index 2.
        Assert.Equal(3, games.Count);
        Assert.Equal("ashvale", games[2].game_name);
    }
}
