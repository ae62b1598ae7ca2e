/*
 * Writes a save file of 3500 campaigns, starts the app as a separate process on it with a small
 * heap, and checks that the file was read and left unchanged. The process is steered from outside:
 * environment variables set its data folder and heap limit, its error output tells when the save
 * file was dealt with, and SIGTERM ends it. The folder and the file's bytes are compared only
 * after the process has ended, so that anything written on the way out is seen too.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Companion.Tests.Window;

/// <summary>
/// The app itself, started as a user starts it, under a heap limit such as a container gives: a large save
/// file is read, or at worst left alone, never set aside as damaged for want of memory.
/// </summary>
public class LargeSaveFileWindowTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Fact]
    public void A_large_save_file_reads_under_a_heap_limit_and_stays_where_it_is()
    {
        if (!AppWindow.HasDisplay || !OperatingSystem.IsLinux()) return;
        var home = Directory.CreateTempSubdirectory("companion-heap-").FullName;
        try
        {
            var folder = Path.Combine(home, "campaign-companion");
            Directory.CreateDirectory(folder);
            var save = Path.Combine(folder, SaveFileCodec.SaveFileName);
            var games = new List<AppData.game>();
            // The notes alone come to 3500 × 2000 = 7,000,000 characters; the check on the stored
            // length below makes sure the file is really large.
            for (var i = 0; i < 3500; i++)
            {
                var g = new AppData.game { game_name = "Campaign " + i, timestamp = "2026/12/30", notes = new string('n', 2000) };
                for (var p = 0; p < 5; p++) g.players.Add(new AppData.player { heroID = p * 2, player_name = "Player " + p });
                games.Add(g);
            }
            Assert.True(SaveFileCodec.SaveAtomically(save, 0, Enumerable.Repeat(false, 9).ToList(), games));
            // Kept to compare with the file byte for byte once the app has ended.
            var stored = File.ReadAllBytes(save);
            Assert.True(stored.Length > 14_000_000);

            var app = Path.Combine(AppContext.BaseDirectory, "CampaignCompanion.dll");
            var start = new ProcessStartInfo("dotnet", new[] { app })
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            // Leads the app to the temporary folder, where the campaign-companion folder was
            // filled above, and away from the user's own saves.
            start.Environment["XDG_DATA_HOME"] = home;
            // The runtime reads this value as hexadecimal: 0xC000000 is 201,326,592 bytes, or 192
            // MiB.
            start.Environment["DOTNET_GCHeapHardLimit"] = "0xC000000";
            using var process = Process.Start(start)!;
            var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
            using var startedUp = new ManualResetEventSlim();
            // Runs on another thread than the test, hence the concurrent queue. The line is queued
            // before the event is set, so the line that wakes the test is already in the log.
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                log.Enqueue(e.Data);
                if (e.Data.Contains("save file")) startedUp.Set();
            };
            process.BeginErrorReadLine();
            // Nobody looks at standard output, but it is redirected and must be drained, or the
            // app could block on a full pipe.
            process.BeginOutputReadLine();
            try
            {
                Assert.True(startedUp.Wait(TimeSpan.FromSeconds(90)), "start-up said nothing of the save file:\n" + string.Join("\n", log));
                // 15 is SIGTERM, which asks the app to end by itself; Kill below would give it no
                // chance to.
                kill(process.Id, 15);
                Assert.True(process.WaitForExit(60_000), "the app did not end on SIGTERM");
            }
            finally
            {
                // Reached with the app still running when an assertion above failed; it must be
                // gone before the outer block deletes its folder.
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }

            Assert.Contains(log, l => l.Contains("save file read: 3500 campaigns"));
            // The save file has to be the only entry, so a copy set aside under another name or a
            // leftover temporary file fails here.
            Assert.Equal(new[] { SaveFileCodec.SaveFileName }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
            Assert.Equal(stored, File.ReadAllBytes(save));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
