/*
 * Runs the whole app in a real window, leaves an equipment choice made but not yet in the save
 * file, then ends the app from inside the frame loop in one of three ways. SavedPrimary reads the
 * file before and after, so the test proves that the ending itself wrote the choice. It needs a
 * display and Linux, because the signals go through libc to the test's own process.
 */
using Platform;
using static Companion.Tests.Window.Xlib;

namespace Companion.Tests.Window;

/// <summary>
/// Ending the app in the real window keeps the user's work: the dice tray's quit control and the signals
/// that would end the process (Ctrl+C, SIGTERM) both store and write before the window goes.
/// </summary>
public class QuitWindowTests
{
    private const int Staff = 32;

    [Theory]
    [InlineData("the dice tray's quit control")]
    [InlineData("SIGTERM")]
    [InlineData("SIGINT")]
    public void Ending_the_app_writes_an_unsaved_equipment_choice(string how)
    {
        if (!AppWindow.HasDisplay || !OperatingSystem.IsLinux()) return;
        using var state = new AppStateScope();
        using var host = new WindowHost(new WindowOptions { Title = "test", FontData = AppFont.Load(), PreloadCodepoints = AppFont.Preload() }, state.Services);
        Assert.True(host.Open(), "no window could be opened");
        var scene = new Scene();
        var main = AppLayout.Build(scene);
        host.Run(scene, maxFrames: 3);
        var game = main.Campaign!.Game;
        game.CreateNewGame();
        game.AddNewHero(2, 0);
        main.Campaign.Sheet.Sheet.LoadUI(0);
        main.Pickers!.Items.DisplayItems(main.Campaign.Sheet.Equipment[0], "primary");
        host.Run(scene, maxFrames: 2);
        main.Pickers.Items.scroll_view_content!.Children.Select(r => r.Require<UI_row_item>()).Single(r => r.itemID == Staff).OnClick();
        Assert.NotEqual(Staff, SavedPrimary(state));

        host.Run(scene, afterFrame: frame =>
        {
            // Acts on a single frame while the loop is running, so the app is told to end once;
            // maxFrames bounds the wait if it does not.
            if (frame != 2) return;
            switch (how)
            {
                case "SIGTERM":
                    kill(Environment.ProcessId, 15);
                    break;
                case "SIGINT":
                    kill(Environment.ProcessId, 2);
                    break;
                default:
                    foreach (var h in main.DiceTray.OnClick) h();
                    scene.FindAll<ui_dice_tray>().Single().CloseApp();
                    break;
            }
        }, maxFrames: 600);

        Assert.True(scene.HasQuit, "the window went on after " + how);
        Assert.Equal(Staff, SavedPrimary(state));
    }

    /// <summary>
    /// A file that cannot be loaded gives -2, which differs from Staff: the check before the ending
    /// accepts it, and the check afterwards fails.
    /// </summary>
    private static int SavedPrimary(AppStateScope state) =>
        SaveFileCodec.TryLoad(state.SavePath, out _, out _, out var games, out _) ? games[0].players[0].main_weaponID : -2;
}
