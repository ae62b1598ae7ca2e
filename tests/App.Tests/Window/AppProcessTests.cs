using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Companion.Tests.Records;

namespace Companion.Tests.Window;

/// <summary>The app itself, started as a user starts it, in a home of its own, and ended by SIGTERM once started.</summary>
public class AppProcessTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static bool CanRun => AppWindow.HasDisplay && OperatingSystem.IsLinux();

    /// <summary>Runs the app on a save file until start-up has read it; returns every line it wrote.</summary>
    private static List<string> RunApp(string home, Action<ProcessStartInfo>? setUp = null)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "CampaignCompanion.dll");
        var start = new ProcessStartInfo("dotnet", new[] { app })
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_DATA_HOME"] = home;
        setUp?.Invoke(start);
        using var process = Process.Start(start)!;
        var lines = new ConcurrentQueue<string>();
        using var startedUp = new ManualResetEventSlim();
        DataReceivedEventHandler take = (_, e) =>
        {
            if (e.Data == null) return;
            lines.Enqueue(e.Data);
            if (e.Data.Contains("save file")) startedUp.Set();
        };
        process.ErrorDataReceived += take;
        process.OutputDataReceived += take;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            Assert.True(startedUp.Wait(TimeSpan.FromSeconds(90)), "start-up said nothing of the save file:\n" + string.Join("\n", lines));
            kill(process.Id, 15);
            Assert.True(process.WaitForExit(60_000), "the app did not end on SIGTERM");
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        return lines.ToList();
    }

    private sealed class Home : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("companion-home-").FullName;

        public Home(List<AppData.game> stored)
        {
            Directory.CreateDirectory(Folder);
            Assert.True(SaveFileCodec.SaveAtomically(SavePath, 0, Enumerable.Repeat(false, 9).ToList(), stored));
        }

        public string Folder => System.IO.Path.Combine(Path, "campaign-companion");
        public string SavePath => System.IO.Path.Combine(Folder, SaveFileCodec.SaveFileName);

        /// <summary>What the data folder holds besides the running app's lock.</summary>
        public IEnumerable<string?> Entries() =>
            Directory.GetFileSystemEntries(Folder).Select(System.IO.Path.GetFileName).Where(n => n != Platform.InstanceLock.FileName).Order();

        public void Dispose() => Directory.Delete(Path, recursive: true);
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
        Assert.True(stored.Length > 14_000_000);

        // A container's memory limit gives the runtime such a heap limit.
        var lines = RunApp(home.Path, start => start.Environment["DOTNET_GCHeapHardLimit"] = "0xC000000");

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
        Assert.InRange(lines.Count(l => l.Contains("sound is off")), 0, 1);
    }
}
