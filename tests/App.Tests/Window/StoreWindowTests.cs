/*
 * Takes screenshots of three picture-related screens in one window session, fed by a server the
 * test starts, and checks at the end that the font missed no glyph. The phases share one scene and
 * run in order: card pictures, a download stopped part-way, then the question for a language
 * marked as stored. Loading advances as frames run, so the test runs single frames until a
 * condition holds or 20 seconds have passed. The static server path is put back in the finally
 * block, since other tests read the same AppData.
 */
using ContentServer;
using Platform;

namespace Companion.Tests.Window;

/// <summary>The download panel, the delete question and card pictures from the content server, in the real window.</summary>
public class StoreWindowTests
{
    [Fact]
    public void Download_panel_delete_question_and_card_pictures_render()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        using var state = new AppStateScope();
        using var server = new PictureServer();
        server.Start(0);
        var serverPath = AppData.server_path;
        AppData.server_path = server.BaseAddress + ServerDefaults.BasePath;
        try
        {
            Directory.CreateDirectory(WindowTests.ShotFolder);
            using var host = new WindowHost(new WindowOptions { Title = "test", FontData = AppFont.Load(), PreloadCodepoints = AppFont.Preload() }, new RecordingServices());
            Assert.True(host.Open(), "no window could be opened");
            var scene = new Scene();
            var main = AppLayout.Build(scene);
            host.Run(scene, maxFrames: 3);
            var manager = main.Manager;

            // Card pictures over the main screen: one from the server, one through the small-file rule.
            AppData.languageID = 1;
            File.WriteAllBytes(Path.Combine(state.Folder, "items#5_1.DE"), []);
            var strip = Ui.Panel(main.Overlays, "Strip", Theme.Dim, 0);
            strip.Object.At(0, 1400, 1080, 520);
            var paths = new[] { "DE/heroes/artemis/00.png", "DE/items/5_1", "DE/heroes/_talents/140" };
            for (var i = 0; i < paths.Length; i++)
            {
                var card = Ui.CardImage(strip.Object, "Card" + i);
                // Steps of 340 put the cards at x 60, 400 and 740, so the last ends at 1040,
                // within the strip's 1080.
                card.Object.At(60 + i * 340, 40, 300, 420);
                manager.LoadSprite(card, paths[i]);
            }
            host.Run(scene, maxFrames: 1, afterFrame: null);
            // The deadline keeps a stalled load from hanging the test; the shot is then taken with
            // whatever has arrived.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (scene.Loop.RunningRoutines > 0 && DateTime.UtcNow < deadline) host.Run(scene, maxFrames: 1);
            Shot(host, scene, "store_cards_DE.png");
            scene.Destroy(strip.Object);

            // The download panel part-way through.
            server.AddRule("*", PictureFault.Serve, delayMs: 5);
            // The delay slows the served pictures, so the panel can be caught while the download
            // is still running.
            manager.DownloadLanguage(1);
            deadline = DateTime.UtcNow.AddSeconds(20);
            while (Done(manager) < 200 && DateTime.UtcNow < deadline) host.Run(scene, maxFrames: 1);
            Assert.True(manager.panel_download_images!.ActiveSelf);
            foreach (var lang in new[] { 0, 1, 7, 8 })
            {
                AppData.languageID = lang;
                Shot(host, scene, $"store_download_{AppData.language_codes[lang]}.png");
            }
            manager.CancelDownload();
            // Cancelling takes effect over later frames, so the panel is awaited rather than
            // checked at once.
            deadline = DateTime.UtcNow.AddSeconds(20);
            while (manager.panel_download_images!.ActiveSelf && DateTime.UtcNow < deadline) host.Run(scene, maxFrames: 1);
            Assert.False(manager.panel_download_images.ActiveSelf);

            // The delete question of a stored language.
            manager.toggle_download_language[2].SetIsOnWithoutNotify(true);
            // With the toggle already on, the call that started a download above brings up the
            // delete question.
            manager.DownloadLanguage(2);
            foreach (var lang in new[] { 0, 1, 7, 8 })
            {
                AppData.languageID = lang;
                Shot(host, scene, $"store_delete_{AppData.language_codes[lang]}.png");
            }
            manager.DeleteNotImageData();
            Assert.Empty(host.Font!.MissingGlyphs);
        }
        finally
        {
            AppData.server_path = serverPath;
        }
    }

    /// <summary>
    /// Strips the brackets before parsing, so "(37)" gives 37; text that is not a whole number
    /// inside them throws.
    /// </summary>
    private static int Done(AppManager manager) => int.Parse(manager.text_download_progress!.Text.Trim('(', ')'));

    private static void Shot(WindowHost host, Scene scene, string name)
    {
        var file = Path.Combine(WindowTests.ShotFolder, name);
        // Two frames draw the new state first; the screenshot is only requested, and the frame
        // after the request writes it.
        host.Run(scene, maxFrames: 2);
        host.RequestScreenshot(file);
        host.Run(scene, maxFrames: 1);
        Assert.True(File.Exists(file), file);
        WindowTests.AssertNotBlank(file);
    }
}
