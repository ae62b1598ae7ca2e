using Companion.Tests.Records;
using Platform;

namespace Companion.Tests.Session;

/// <summary>
/// The save file is written only with something new, and a file the machine keeps from being read is
/// neither set aside nor written over.
/// </summary>
public class SaveFileWriteTests
{
    private static List<bool> NoFlags => Enumerable.Repeat(false, 9).ToList();

    /// <summary>What the user did in a run before quitting; none of it is new to the file.</summary>
    public static TheoryData<string> NothingNew => new()
    {
        "nothing",
        "opened a campaign and looked at its sheet",
        "saved a new campaign, then only looked",
    };

    [Theory]
    [MemberData(nameof(NothingNew))]
    public void A_quit_with_nothing_new_leaves_what_another_window_saved(string did)
    {
        using var s = new AppSession(SaveFixtures.TwoCampaigns());
        switch (did)
        {
            case "opened a campaign and looked at its sheet":
                s.Tap(s.Main.SavedGames);
                s.Tap(s.GameRow(0).Object.Find("Background")!);
                s.OpenSheet(0);
                s.Tap(s.Sheet.Close);
                break;
            case "saved a new campaign, then only looked":
                s.NewCampaign((0, 2));
                s.Tap(s.Campaign.Journal.OpenNotes);
                s.Tap(s.Campaign.Journal.Notes.Object.Find("ButtonSaveBack")!);
                break;
        }
        // Meanwhile a second window of the app saves a campaign of its own.
        var other = SaveFixtures.TwoCampaigns();
        other.Add(SaveFixtures.Campaign("Made in the other window", "2026/12/30", seed: 3, "x"));
        Assert.True(SaveFileCodec.SaveAtomically(s.Scope.SavePath, 0, NoFlags, other));
        var saved = File.ReadAllBytes(s.Scope.SavePath);

        s.Host.Quit();

        Assert.Equal(saved, File.ReadAllBytes(s.Scope.SavePath));
    }

    [Fact]
    public void A_new_install_opened_and_closed_has_no_save_file()
    {
        using var s = new AppSession();
        s.Host.Step(10);

        s.Host.Quit();

        Assert.False(File.Exists(s.Scope.SavePath));
        Assert.Empty(Directory.GetFileSystemEntries(s.Scope.Folder));
    }

    [Fact]
    public void A_quit_after_a_change_no_save_wrote_writes_it()
    {
        using var s = new AppSession();
        s.NewCampaign((0, 2));
        s.Open.players[0].damage = 3;
        s.Open.players[0].conditions.Add(0);
        s.Tap(s.Campaign.TimePhase);
        s.Tap(s.Campaign.TimePhaseQuestion.Yes);
        Assert.NotEqual(AppSession.Memory(), s.FileState());

        s.Host.Quit();

        Assert.Equal(AppSession.Memory(), s.FileState());
    }

    // A large file must not be held in memory whole to be hashed: under a heap limit that copy is what fails.
    [Fact]
    public void A_save_and_a_quit_hold_no_copy_of_the_file_in_memory()
    {
        using var s = new AppSession(CraftedSaveFiles.LargeCampaigns(200, 1500));
        var length = new FileInfo(s.Scope.SavePath).Length;
        Assert.True(length > 1_000_000);
        var games = new List<AppData.game>(AppData.games);
        var streamed = Allocated(() => SaveFileCodec.Write(Stream.Null, AppData.languageID, AppData.toggles_language_download, games));

        var save = Allocated(s.Manager.SaveData);
        var quit = Allocated(s.Manager.SaveDataIfChanged);

        Assert.InRange(save - streamed, long.MinValue, length / 4);
        Assert.InRange(quit - streamed, long.MinValue, length / 4);
    }

    private static long Allocated(Action run)
    {
        run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>How long another program holds the save file open without sharing it, from before start-up.</summary>
    public static TheoryData<string> Held => new() { "for a moment", "for the whole run" };

    [Theory]
    [MemberData(nameof(Held))]
    public void A_save_file_another_program_holds_open_is_neither_set_aside_nor_written_over(string held)
    {
        FileStream? holder = null;
        var retry = SaveFileCodec.OpenRetry;
        if (held == "for the whole run")
        {
            // Both runs below start within one second of the clock.
            SaveFileCodec.OpenRetry = TimeSpan.Zero;
            Thread.Sleep(1000 - DateTime.UtcNow.Millisecond);
        }
        using var restore = new Restore(() => SaveFileCodec.OpenRetry = retry);
        using var s = new AppSession(SaveFixtures.TwoCampaigns(), scope =>
        {
            holder = new FileStream(scope.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            if (held == "for a moment")
            {
                var h = holder;
                Task.Delay(300).ContinueWith(_ => h.Dispose());
            }
        });
        using var holding = holder;
        var stored = RecordDump.Of(SaveFixtures.TwoCampaigns());

        if (held == "for a moment")
        {
            Assert.Equal(stored, RecordDump.Of(AppData.games));
            return;
        }
        Assert.Empty(AppData.games);
        Assert.Contains(Log.Lines, l => l.Contains("could not be read") && l.Contains("left as it is"));
        // A saving action and a quit in this run must not replace the campaigns the file holds; they are kept beside it.
        var first = s.NewCampaign((0, 2));
        s.Host.Quit();
        // A second run in the same second, the file still held, keeps its work in a file of its own.
        s.StartAgain();
        Assert.Empty(AppData.games);
        var second = s.NewCampaign((1, 4));
        s.Host.Quit();
        holder!.Dispose();

        var entries = Directory.GetFileSystemEntries(s.Scope.Folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(3, entries.Count);
        Assert.Equal(SaveFileCodec.SaveFileName, entries[0]);
        Assert.All(entries.Skip(1), e => Assert.StartsWith(SaveFileCodec.SaveFileName + ".kept-", e));
        Assert.True(SaveFileCodec.TryLoad(s.Scope.SavePath, out _, out _, out var untouched));
        Assert.Equal(stored, RecordDump.Of(untouched));

        // The next start that reads the save file takes both runs' campaigns after the stored ones, oldest
        // run first, writes them into it and retires the kept files.
        s.StartAgain();
        var expected = SaveFixtures.TwoCampaigns();
        expected.Add(first);
        expected.Add(second);
        Assert.Equal(RecordDump.Of(expected), RecordDump.Of(AppData.games));
        Assert.Equal(new[] { SaveFileCodec.SaveFileName }, Directory.GetFileSystemEntries(s.Scope.Folder).Select(Path.GetFileName));
        Assert.Equal(AppSession.Memory(), s.FileState());
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
