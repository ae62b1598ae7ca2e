/*
 * Checks which work survives the end of the app, both after an orderly quit and after a kill. A
 * test drives an AppSession through taps and typing, ends it, and starts again with the static
 * state cleared, so whatever AppData holds afterwards came from the save file. AppSession.Memory
 * turns the state into text for comparing before and after. It has to be taken after Quit, which
 * still commits open entries, and before StartAgain, which wipes them.
 */
using Platform;

namespace Companion.Tests.Session;

/// <summary>Quitting keeps what the user did and typed; a restart shows it again.</summary>
public class QuitTests
{
    private const int Staff = 32;

    /// <summary>
    /// Each text is also a case label in the test below; one without a matching case ends in the
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> UnsavedWork => new()
    {
        "an equipment choice",
        "text typed into the open notes screen",
        "text typed into an open journey notes screen",
        "a campaign name being typed",
    };

    [Theory]
    [MemberData(nameof(UnsavedWork))]
    public void Quitting_keeps_work_that_no_save_has_written_yet(string work)
    {
        using var s = new AppSession();
        s.NewCampaign((0, 2));
        // A projection run on the reloaded game at the end, while the expected value is fixed
        // before quitting.
        Func<AppData.game, object> kept;
        object expected;
        switch (work)
        {
            case "an equipment choice":
                s.OpenSheet(0);
                s.Tap(s.Sheet.Equipment[0].Object);
                s.ChooseItem(Staff);
                // Checks both ends of the move: the item is in the weapon slot and no longer in
                // the stash.
                kept = g => (g.players[0].main_weaponID, g.stash.Contains(Staff));
                expected = (Staff, false);
                break;
            case "text typed into the open notes screen":
                s.Tap(s.Campaign.Journal.OpenNotes);
                s.Host.Type("first line");
                kept = g => g.notes;
                expected = "first line";
                break;
            case "text typed into an open journey notes screen":
                s.Tap(s.Campaign.Journal.OpenMap);
                s.Tap(s.Campaign.Journal.Maps[0].Object.Find("ButtonAnnotate")!);
                s.Tap(s.Campaign.Journal.JourneyNotes[0].input_field_notes!.Object);
                s.Host.Type("by the river");
                // The journey notes screen edits the same notes text as the notes screen.
                kept = g => g.notes;
                expected = "by the river";
                break;
            case "a campaign name being typed":
                s.Tap(s.Campaign.Name.Object);
                s.Host.Press(Key.End);
                s.Host.Type(" in the north");
                kept = g => g.game_name;
                // Read after typing but before the entry ends, so game_name is still the old name;
                // the suffix is therefore added once.
                expected = s.Open.game_name + " in the north";
                break;
            default:
                throw new ArgumentException(work);
        }

        s.Host.Quit();
        var memory = AppSession.Memory();
        s.StartAgain();

        Assert.Equal(expected, kept(AppData.games[0]));
        Assert.Equal(memory, AppSession.Memory());
    }

    [Fact]
    public void Quitting_writes_the_save_file_once()
    {
        using var s = new AppSession();
        s.NewCampaign((0, 2));
        s.Tap(s.Campaign.Journal.OpenNotes);
        s.Host.Type("notes");
        // Starts watching after the campaign is set up, so the saves made by that set-up are not
        // counted.
        using var watcher = new FileSystemWatcher(s.Scope.Folder) { EnableRaisingEvents = true };
        var writes = 0;
        using var marked = new ManualResetEventSlim();
        // A save shows as a rename onto the save file's name, so counting renames counts finished
        // writes. The handlers run on other threads, hence the interlocked counter.
        watcher.Renamed += (_, e) => { if (e.Name == "qorv_data.omvu") Interlocked.Increment(ref writes); };
        // The folder's events come in order: once the marker made after quitting is seen, so is every write before it.
        watcher.Created += (_, e) => { if (e.Name == "marker") marked.Set(); };

        s.Host.Quit();
        File.WriteAllText(Path.Combine(s.Scope.Folder, "marker"), "");

        Assert.True(marked.Wait(10_000), "the folder's events did not come");
        Assert.Equal(1, Volatile.Read(ref writes));
        Assert.Equal("notes", AppData.games[0].notes);
    }

    [Fact]
    public void Quitting_before_start_up_has_read_the_file_leaves_the_file_alone()
    {
        using var s = new AppSession();
        s.NewCampaign((0, 2));
        var stored = File.ReadAllBytes(s.Scope.SavePath);
        // Recreates the moment before start-up: the campaign list is empty and the new scene is
        // built but never stepped, so the file has not been read. A save at this point would
        // replace the stored campaign with nothing.
        AppData.games = new List<AppData.game>();
        var host = new HeadlessHost(new Scene());
        AppLayout.Build(host.Scene);

        host.Quit();

        Assert.Equal(stored, File.ReadAllBytes(s.Scope.SavePath));
    }

    [Fact]
    public void A_stashed_item_taken_into_an_inventory_is_in_one_place_even_after_a_killed_process()
    {
        const int mace = 35;
        using var s = new AppSession();
        s.NewCampaign((0, 2));
        s.OpenSheet(0);
        s.OpenPanel(inventory: true);
        s.TapSlot(inventory: true, 4);
        s.ChooseItem(mace);

        // No quit comes first, so the choice must have been saved at the moment it was made, with
        // slot and stash in the same write.
        s.StartAgain();

        var g = AppData.games[0];
        Assert.Equal(mace, g.players[0].inventory_items[4]);
        Assert.DoesNotContain(mace, g.stash);

        // Put back, the stash holds it once.
        s.Tap(s.Main.SavedGames);
        s.Tap(s.GameRow(0).Object.Find("Background")!);
        s.OpenSheet(0);
        s.OpenPanel(inventory: true);
        s.TapSlot(inventory: true, 4);
        s.Tap(s.Sheet.ItemDetail.Stash);
        Assert.Equal(1, AppData.games[0].stash.Count(id => id == mace));
        // Putting the item back must also have saved at once, since nothing has quit since.
        Assert.Equal(AppSession.Memory(), s.FileState());
    }
}
