/*
 * Runs language downloads and deletions through the real main screen against a local picture
 * server. A tap on a language's control starts a download, or asks about deletion if the language
 * is stored; frames are then stepped until the download panel hides. The tests compare four
 * records of the outcome: the cache files, the screen's toggle, the flag in `AppData` and the flag
 * in the save file. These do not change together: the `AppData` flag is set and saved when a
 * download starts, the toggle only once it is complete.
 */
using System.Numerics;
using ContentServer;
using Platform;

namespace Companion.Tests;

public sealed class LanguageDownloadTests : IDisposable
{
    private const int German = 1;
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own rig, and `Dispose` puts the
    /// shared app state back.
    /// </summary>
    private readonly StoreRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private SceneObject DownloadPanel => _rig.Manager.panel_download_images!;
    private SceneObject DeleteQuestion => _rig.Manager.panel_delete_images!;
    /// <summary>
    /// This toggle, not the flag in `AppData`, tells whether a language is fully stored; after a
    /// failed write the two differ.
    /// </summary>
    private Toggle Stored(int language) => _rig.Manager.toggle_download_language[language];
    private string ProgressText => _rig.Manager.text_download_progress!.Text;

    /// <summary>
    /// The tap goes through the host, so it throws `InvalidOperationException` while a panel covers
    /// the control.
    /// </summary>
    private void TapDownload(int language) => _rig.Host.Tap(_rig.Main.DownloadControls[language].Object);

    /// <summary>
    /// The hidden panel is the sign of the end, whether the download was completed, stopped or
    /// broken off. The short sleep per frame gives the server time to reply.
    /// </summary>
    private void RunToEnd() =>
        Assert.True(_rig.Host.StepUntil(() => !DownloadPanel.ActiveSelf, maxFrames: 60000, sleepMs: 1), "download did not end");

    /// <summary>
    /// Looks in subfolders too but returns bare names, so below/notes.PL appears as notes.PL.
    /// Folders are not counted, even if their name ends in the code.
    /// </summary>
    private string[] Files(string code) =>
        Directory.GetFiles(_rig.Folder, "*." + code, SearchOption.AllDirectories).Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// Turns a picture path into its flat cache name: heroes/artemis/00 with DE becomes
    /// heroes#artemis#00.DE.
    /// </summary>
    private static string CacheName(string path, string code) => path.Replace("/", "#") + "." + code;

    /// <summary>
    /// `Read` tells a flag that was saved as false from a file that could not be loaded.
    /// </summary>
    private (List<bool> Flags, bool Read) SavedFlags()
    {
        var read = SaveFileCodec.TryLoad(_rig.SavePath, out _, out var flags, out _);
        return (flags, read);
    }

    [Fact]
    public void ACompleteDownloadFetchesEveryPictureInOrderAndStoresIt()
    {
        TapDownload(German);

        // No frame has been stepped since the tap, so these checks hold only if the tap itself
        // shows the panel, sets the flag and saves.
        Assert.True(DownloadPanel.ActiveInHierarchy);
        Assert.Equal("(0)", ProgressText);
        Assert.True(AppData.toggles_language_download[German]);
        Assert.False(Stored(German).IsOn);
        Assert.True(SavedFlags().Flags[German]);
        // The download saves only at its start; nothing may write the file again.
        File.Delete(_rig.SavePath);

        RunToEnd();
        _rig.Host.Step();

        var expected = CardPictures.AllPaths().Select(p => StoreRig.Logged("DE/" + p + ".png")).ToArray();
        Assert.Equal(590, expected.Length);
        // Comparing the whole log checks the order and also that no picture is asked for twice.
        Assert.Equal(expected, _rig.Server.RequestLog);
        Assert.Equal(StoreRig.Logged("DE/heroes/artemis/00.png"), _rig.Server.RequestLog[0]);
        Assert.Equal(StoreRig.Logged("DE/heroes/_talents/140.png"), _rig.Server.RequestLog[^1]);
        Assert.Equal(CardPictures.AllPaths().Select(p => CacheName(p, "DE")).Order(), Files("DE"));
        var first = File.ReadAllBytes(_rig.CacheFile("heroes#artemis#00.DE"));
        Assert.Equal(PictureRenderer.RenderPng(new PictureAddress("DE", "heroes/artemis/00", PictureKind.Hero)), first);
        Assert.Equal("(590)", ProgressText);
        Assert.Equal(1f, _rig.Manager.slider_download_progress!.value);
        Assert.True(Stored(German).IsOn);
        Assert.True(AppData.toggles_language_download[German]);
        Assert.False(File.Exists(_rig.SavePath));
        Assert.Empty(Directory.GetFiles(_rig.Folder, "*.part"));

        // Afterwards the display reads the stored pictures and asks the server nothing.
        AppData.languageID = German;
        _rig.Server.ClearRequestLog();
        var image = _rig.NewImage();
        _rig.Manager.LoadSprite(image, "DE/items/5_1");
        _rig.Host.Step();
        Assert.NotSame(StoreRig.Placeholder, image.Picture);
        Assert.Empty(_rig.Server.RequestLog);
    }

    [Fact]
    public void ASecondDownloadShowsTheEarlierFinalValueUntilItsFirstReply()
    {
        var slider = _rig.Manager.slider_download_progress!;
        slider.value = 1f;
        // The delay keeps the first reply away during the single frame stepped below, so the bar
        // is seen before any progress.
        _rig.Server.AddRule("*", PictureFault.Serve, delayMs: 300);

        TapDownload(German);
        _rig.Host.Step();

        Assert.Equal("(0)", ProgressText);
        // Position zero is a full bar: the share not done is 1 - 1 = 0. The text already starts
        // over at (0) while the bar still shows the old value.
        Assert.Equal(Vector2.Zero, slider.slider_fill!.Rect.Position);
        _rig.Manager.CancelDownload();
        RunToEnd();
        // The request under way at the cancel still gets its reply and is counted, which leaves
        // 1/590.
        Assert.Equal(1f / 590f, slider.value);
    }

    [Fact]
    public void ProgressCountsEachReplyAndTheBarFollows()
    {
        // The delay keeps the next reply from arriving in the extra frame below, so the value is
        // still that of reply 59.
        _rig.Server.AddRule("*", PictureFault.Serve, delayMs: 30);
        TapDownload(German);

        Assert.True(_rig.Host.StepUntil(() => ProgressText == "(59)", maxFrames: 20000));
        _rig.Host.Step();
        var slider = _rig.Manager.slider_download_progress!;
        Assert.Equal(59f / 590f, slider.value);
        var width = slider.slider_fill!.Rect.LaidOutSize.X;
        // 59 of 590 is a tenth, so the fill stands nine tenths of its laid-out width to the left.
        Assert.Equal(-((1f - 59f / 590f) * width), slider.slider_fill.Rect.Position.X, 3);
        // One request at a time: the server has seen at most the next one.
        Assert.InRange(_rig.Server.RequestLog.Count, 59, 60);

        _rig.Host.Tap(_rig.Main.CancelDownload.Object);
        RunToEnd();
    }

    [Fact]
    public void ErrorRepliesAreStoredAsEmptyFilesSoTheEnglishPictureShows()
    {
        // Each rule breaks one picture in a different way: error status, dropped connection, body
        // cut short, empty body, or bytes that are no picture. All must end as an empty file and
        // still count towards the 590.
        _rig.Server.AddRule("DE/heroes/artemis/00", PictureFault.NotFound);
        _rig.Server.AddRule("DE/items/5_1", PictureFault.ServerError);
        _rig.Server.AddRule("DE/items/0_0", PictureFault.Drop);
        _rig.Server.AddRule("DE/items/6_0", PictureFault.DropMidBody);
        _rig.Server.AddRule("DE/items/7_0", PictureFault.Empty);
        _rig.Server.AddRule("DE/items/8_0", PictureFault.NotPicture);
        TapDownload(German);
        RunToEnd();

        foreach (var path in new[] { "heroes/artemis/00", "items/5_1", "items/0_0", "items/6_0", "items/7_0", "items/8_0" })
            Assert.Empty(File.ReadAllBytes(_rig.CacheFile(CacheName(path, "DE"))));
        Assert.Equal(590, Files("DE").Length);
        Assert.True(Stored(German).IsOn);

        AppData.languageID = German;
        foreach (var path in new[] { "items/5_1", "items/8_0" })
        {
            _rig.Server.ClearRequestLog();
            var image = _rig.NewImage();
            _rig.Manager.LoadSprite(image, "DE/" + path);
            _rig.Settle();
            // The empty file stands for a picture known to be missing, so the German address is
            // not asked again and the one request goes to the English picture.
            Assert.Equal([StoreRig.Logged("EN/" + path + ".png")], _rig.Server.RequestLog);
            Assert.NotSame(StoreRig.Placeholder, image.Picture);
        }
    }

    // Not one reply (no server, no network): the download ends as a stopped one, and the language is not stored.
    [Fact]
    public void ADownloadWithoutASingleReplyEndsAsStopped()
    {
        // This file is there before the download starts; ending as stopped must remove it along
        // with anything fetched.
        _rig.WriteCacheFile(CacheName("items/5_0", "DE"), StoreRig.Png(10, 14, 1500));
        AppData.server_path = AppStateScope.Nowhere;
        TapDownload(German);
        Assert.True(SavedFlags().Flags[German]);
        RunToEnd();

        Assert.Empty(Files("DE"));
        Assert.False(Stored(German).IsOn);
        Assert.False(AppData.toggles_language_download[German]);
        // The flag was saved as true at the start, so reading false from a loadable file proves a
        // second save at the end.
        Assert.Equal((false, true), (SavedFlags().Flags[German], SavedFlags().Read));

        // The next tap downloads again instead of asking to delete.
        TapDownload(German);
        Assert.True(DownloadPanel.ActiveSelf);
        Assert.False(DeleteQuestion.ActiveSelf);
        RunToEnd();
    }

    [Fact]
    public void StoppingADownloadDeletesTheLanguagesFilesAndKeepsOthers()
    {
        _rig.WriteCacheFile("items#0_0.PL", StoreRig.Png(4, 4));
        // Not a picture and not in the top folder: the deletion goes by the file ending, in
        // subfolders too.
        _rig.WriteCacheFile("below/notes.DE", [1, 2, 3]);
        _rig.WriteCacheFile("below/notes.PL", [1, 2, 3]);
        // The delay makes it likely that a request is under way when the stop is tapped.
        _rig.Server.AddRule("*", PictureFault.Serve, delayMs: 20);
        TapDownload(German);
        Assert.True(_rig.Host.StepUntil(() => _rig.Server.RequestLog.Count >= 5, maxFrames: 20000));

        _rig.Host.Tap(_rig.Main.CancelDownload.Object);
        var asked = _rig.Server.RequestLog.Count;
        RunToEnd();
        // Extra frames after the panel has hidden give a wrongly continued download the chance to
        // send another request.
        _rig.Host.Step(5);

        // The request under way completes; none follows.
        Assert.InRange(_rig.Server.RequestLog.Count, asked, asked + 1);
        Assert.Empty(Files("DE"));
        Assert.Equal(["items#0_0.PL", "notes.PL"], Files("PL"));
        Assert.False(Stored(German).IsOn);
        Assert.False(AppData.toggles_language_download[German]);
        Assert.False(SavedFlags().Flags[German]);
        Assert.False(DeleteQuestion.ActiveSelf);

        // The stop was for that download only: the next one runs on.
        _rig.Server.ClearRules();
        _rig.Server.ClearRequestLog();
        TapDownload(German);
        Assert.True(_rig.Host.StepUntil(() => _rig.Server.RequestLog.Count >= 3, maxFrames: 2000));
        _rig.Manager.CancelDownload();
        RunToEnd();
    }

    [Fact]
    public void CancelOutsideADownloadDoesNotStopTheNextOne()
    {
        _rig.Manager.CancelDownload();
        TapDownload(German);
        // A stopped download lets just the request under way finish, so a third request shows that
        // the earlier cancel was not carried over.
        Assert.True(_rig.Host.StepUntil(() => _rig.Server.RequestLog.Count >= 3, maxFrames: 2000));
        Assert.True(DownloadPanel.ActiveSelf);
        _rig.Manager.CancelDownload();
        RunToEnd();
    }

    [Fact]
    public void AFileThatCannotBeWrittenStopsTheDownloadAndHidesItsPanel()
    {
        // A folder where the cache file of the first item belongs cannot be replaced by a file.
        Directory.CreateDirectory(_rig.CacheFile("items#0_0.DE"));
        TapDownload(German);
        RunToEnd();
        _rig.Host.Step(10);

        // The reply for items/0_0 is written while the next request is under way; that one is dropped.
        Assert.Equal(98, _rig.Server.RequestLog.Count);
        Assert.Equal(0, _rig.Scene.Loop.RunningRoutines);
        Assert.Equal(96, Files("DE").Length);
        Assert.Empty(Directory.GetFiles(_rig.Folder, "*.part"));
        Assert.False(Stored(German).IsOn);
        // A failed write does not delete anything or take back the flag set at the start. The
        // toggle stayed off, so the next tap downloads instead of asking to delete.
        Assert.True(AppData.toggles_language_download[German]);

        // The control works again: a new tap starts the whole download anew.
        _rig.Server.ClearRequestLog();
        TapDownload(German);
        Assert.True(DownloadPanel.ActiveSelf);
        Assert.Equal(StoreRig.Logged("DE/heroes/artemis/00.png"), _rig.Server.RequestLog[0]);
        _rig.Manager.CancelDownload();
        RunToEnd();
    }

    [Fact]
    public void WhileTheDownloadPanelIsShownNoDownloadControlCanBeTappedAndEscStops()
    {
        _rig.Server.AddRule("*", PictureFault.Serve, delayMs: 50);
        TapDownload(German);

        Assert.Throws<InvalidOperationException>(() => TapDownload(2));
        _rig.Host.Press(Key.Escape);
        RunToEnd();
        Assert.Empty(Files("ES"));
        Assert.Empty(Files("DE"));
        Assert.InRange(_rig.Server.RequestLog.Count, 1, 3);
    }

    /// <summary>
    /// Puts the app in the state after a German download without running one, and without saving.
    /// Beside files that must go (an empty one, one in a subfolder, a .DE.part) it lays near misses
    /// that must stay: .PL, .DEX and .PL.part.
    /// </summary>
    private void SeedStoredGerman()
    {
        AppData.toggles_language_download[German] = true;
        Stored(German).SetIsOnWithoutNotify(true);
        _rig.WriteCacheFile("heroes#artemis#00.DE", StoreRig.Png(4, 4));
        _rig.WriteCacheFile("items#5_1.DE", []);
        _rig.WriteCacheFile("below/deeper/old.DE", [7]);
        _rig.WriteCacheFile("items#5_1.PL", StoreRig.Png(4, 4));
        _rig.WriteCacheFile("items#5_1.DEX", [7]);
        _rig.WriteCacheFile("items#6_0.DE.part", [7]);
        _rig.WriteCacheFile("items#6_0.PL.part", [7]);
    }

    [Fact]
    public void OnAStoredLanguageTheControlAsksFirstAndNoChangesNothing()
    {
        SeedStoredGerman();
        var before = Files("DE");

        TapDownload(German);
        Assert.True(DeleteQuestion.ActiveInHierarchy);
        Assert.True(Stored(German).IsOn);
        Assert.Throws<InvalidOperationException>(() => TapDownload(2));
        _rig.Host.Tap(DeleteQuestion.Find("Box/ButtonNo")!);

        Assert.False(DeleteQuestion.ActiveSelf);
        Assert.False(DownloadPanel.ActiveSelf);
        Assert.Equal(before, Files("DE"));
        Assert.True(Stored(German).IsOn);
        Assert.True(AppData.toggles_language_download[German]);
        // The seeding wrote no save file, so one found here would come from answering No.
        Assert.False(File.Exists(_rig.SavePath));
        Assert.Empty(_rig.Server.RequestLog);
    }

    [Fact]
    public void YesDeletesEveryFileOfTheLanguageAndSaves()
    {
        SeedStoredGerman();
        // Saves the flag as true first, so that false at the end can only come from the deletion's
        // own save.
        _rig.Manager.SaveData();

        TapDownload(German);
        _rig.Host.Tap(DeleteQuestion.Find("Box/ButtonYes")!);

        Assert.False(DeleteQuestion.ActiveSelf);
        Assert.Empty(Files("DE"));
        Assert.True(File.Exists(_rig.CacheFile("items#5_1.PL")));
        Assert.True(File.Exists(_rig.CacheFile("items#5_1.DEX")));
        Assert.False(File.Exists(_rig.CacheFile("items#6_0.DE.part")));
        Assert.True(File.Exists(_rig.CacheFile("items#6_0.PL.part")));
        Assert.False(Stored(German).IsOn);
        Assert.False(AppData.toggles_language_download[German]);
        Assert.False(SavedFlags().Flags[German]);
    }

    [Fact]
    public void ADeletionGoesOnPastAFileThatCannotBeDeleted()
    {
        SeedStoredGerman();
        var stuck = _rig.CacheFile("heroes#artemis#00.DE");
        var delete = PictureCache.DeleteFile;
        // The delegate is static and shared with other tests, so it is swapped only around the tap
        // and put back in `finally`, even when an assertion or tap throws.
        PictureCache.DeleteFile = f =>
        {
            if (f == stuck) throw new IOException("held by another program");
            delete(f);
        };
        try
        {
            TapDownload(German);
            _rig.Host.Tap(DeleteQuestion.Find("Box/ButtonYes")!);
        }
        finally
        {
            PictureCache.DeleteFile = delete;
        }

        // The stuck file remains while the others, also the one in the subfolder, are gone; the
        // language still counts as not stored.
        Assert.Equal(["heroes#artemis#00.DE"], Files("DE"));
        Assert.False(DeleteQuestion.ActiveSelf);
        Assert.False(Stored(German).IsOn);
        Assert.False(SavedFlags().Flags[German]);
    }
}
