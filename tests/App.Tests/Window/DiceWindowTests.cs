/*
 * Builds the app layout in its own window, opens the dice tray through the main screen's click
 * handlers, throws five dice and shoots the settled scene once per language. The throw happens
 * only once, before the loop, so the pictures share it.
 */
using Platform;

namespace Companion.Tests.Window;

/// <summary>The dice tray in the real window: reached from the main screen, dice thrown and drawn in 3D.</summary>
public class DiceWindowTests
{
    [Fact]
    public void Dice_tray_opens_from_the_main_screen_and_draws_a_throw_in_every_language()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        using var state = new AppStateScope();
        Directory.CreateDirectory(WindowTests.ShotFolder);
        using var host = new WindowHost(new WindowOptions { Title = "test", FontData = AppFont.Load(), PreloadCodepoints = AppFont.Preload() }, new RecordingServices());
        Assert.True(host.Open(), "no window could be opened");
        var scene = new Scene();
        var main = AppLayout.Build(scene);
        host.Run(scene, maxFrames: 2);
        // Calls the handlers directly, so no pointer input or hit test is involved.
        foreach (var h in main.DiceTray.OnClick) h();
        var tray = scene.FindAll<ui_dice_tray>().Single();
        Assert.True(tray.Object.ActiveInHierarchy);
        tray.ChangeRedDiceAmount(3);
        tray.ChangeBlueDiceAmount(2);
        tray.Roll();
        // Gives the throw 300 frames to play before a die is tapped.
        host.Run(scene, maxFrames: 300);
        // One die chosen for a rethrow shows its outline.
        scene.FindAllWithTag("Die")[0].GetComponent<die_on_click>()!.OnTap();
        for (var lang = 0; lang < 9; lang++)
        {
            AppData.languageID = lang;
            var file = Path.Combine(WindowTests.ShotFolder, $"dice_tray_{AppData.language_codes[lang]}.png");
            // Two frames run under the new language before the request; the single frame after it
            // writes the file.
            host.Run(scene, maxFrames: 2);
            host.RequestScreenshot(file);
            host.Run(scene, maxFrames: 1);
            WindowTests.AssertNotBlank(file);
        }
        Assert.Empty(host.Font!.MissingGlyphs);
        // 3 red and 2 blue dice make 5, and choosing one must not remove it.
        Assert.Equal(5, scene.FindAllWithTag("Die").Count);
    }
}
