/*
 * Runs the app with a data folder that cannot be created, because a plain file stands at its path
 * or at its parent's. Blocked sets this up inside the scope's own folder, and both theories take
 * the two cases from Blocks. The first checks only how the default path is worked out; the second
 * goes through saving, pictures and downloads, then removes the obstacle and expects the next save
 * to succeed.
 */
using Platform;

namespace Companion.Tests.Records;

/// <summary>A private data folder that cannot be made costs the user their saves, never the app.</summary>
public class DataFolderTests
{
    /// <summary>
    /// The strings are both test labels and the value Blocked compares, so a change here must be
    /// made there too.
    /// </summary>
    public static TheoryData<string> Blocks => new() { "a file where the folder should be", "a file where its parent should be" };

    /// <summary>Makes the folder impossible to create; returns the folder's path.</summary>
    private static string Blocked(AppStateScope scope, string block)
    {
        Directory.CreateDirectory(scope.Folder);
        var file = Path.Combine(scope.Folder, "blocker");
        File.WriteAllText(file, "not a folder");
        return block == "a file where the folder should be" ? file : Path.Combine(file, "campaign-companion");
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void The_default_folder_is_named_without_being_made(string block)
    {
        using var scope = new AppStateScope();
        var blocked = Blocked(scope, block);
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", blocked);
        try
        {
            Assert.Equal(Path.Combine(blocked, "campaign-companion"), DataFolder.Default().Path);
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when the assertion
            // fails. A null value removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Without_a_folder_the_app_runs_from_defaults_and_the_first_save_that_can_write_succeeds(string block)
    {
        using var scope = new AppStateScope();
        var blocked = Blocked(scope, block);
        AppEnvironment.DataFolder = new DataFolder(blocked);
        var host = new HeadlessHost(new Scene());
        var main = AppLayout.Build(host.Scene);
        host.Step();
        Assert.Empty(AppData.games);

        // Saving, showing card pictures, storing and deleting a language's pictures: each fails quietly.
        host.Tap(main.NewGame.Object);
        // Puts hero 2 in slot 0, the value read back from the file at the end.
        main.Campaign!.Game.AddNewHero(2, 0);
        host.Tap(main.Campaign.Portraits[0].Object);
        host.Step(5);
        main.Manager.DownloadLanguage(1);
        host.StepUntil(() => !main.Manager.panel_download_images!.ActiveSelf, maxFrames: 200);
        main.Manager.DeleteImageData();
        Assert.Contains("the save file could not be written", Log.Lines);
        Assert.Single(AppData.games);

        // With the file gone the folder can be made, and closing the hero sheet triggers the save.
        // It must also carry the changes made while saving failed.
        File.Delete(Path.Combine(scope.Folder, "blocker"));
        host.Tap(main.Campaign.Sheet.Close.Object);

        Assert.True(SaveFileCodec.TryLoad(Path.Combine(blocked, "qorv_data.omvu"), out _, out _, out var games), "the next save did not write");
        Assert.Equal(2, Assert.Single(games).players[0].heroID);
    }
}
