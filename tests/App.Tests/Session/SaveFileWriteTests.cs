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

    /// <summary>How long another program holds the save file open without sharing it, from before start-up.</summary>
    public static TheoryData<string> Held => new() { "for a moment", "for the whole run" };

    [Theory]
    [MemberData(nameof(Held))]
    public void A_save_file_another_program_holds_open_is_neither_set_aside_nor_written_over(string held)
    {
        FileStream? holder = null;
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
        var made = s.NewCampaign((0, 2)).game_name;
        s.Host.Quit();
        holder!.Dispose();

        var entries = Directory.GetFileSystemEntries(s.Scope.Folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(2, entries.Count);
        Assert.Equal(SaveFileCodec.SaveFileName, entries[0]);
        Assert.StartsWith(SaveFileCodec.SaveFileName + ".kept-", entries[1]);
        Assert.True(SaveFileCodec.TryLoad(Path.Combine(s.Scope.Folder, entries[1]!), out _, out _, out var kept));
        Assert.Equal(made, kept.Single().game_name);
        s.StartAgain();
        Assert.Equal(stored, RecordDump.Of(AppData.games));
    }
}
