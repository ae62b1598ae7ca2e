using Platform;

namespace Companion.Tests.Window;

/// <summary>A widget that fails while it draws costs only itself: the window goes on, and so does the entry being typed.</summary>
public class DrawFaultWindowTests
{
    /// <summary>Clips what follows to a corner, then fails, as a widget with a fault in its text layout would.</summary>
    private sealed class FailingWidget : Graphic
    {
        public override void Draw(IRenderContext ctx)
        {
            ctx.PushClip(new RectF(0, 0, 10, 10));
            throw new InvalidOperationException("a fault while drawing");
        }
    }

    [Fact]
    public void A_widget_that_fails_to_draw_leaves_the_rest_of_the_screen_and_the_typing_as_they_were()
    {
        if (!AppWindow.HasDisplay) return;
        using var w = new AppWindow();
        var game = w.Find<UI_game>();
        game.CreateNewGame();
        w.Host.Run(w.Scene, maxFrames: 3);
        var before = Path.Combine(WindowTests.ShotFolder, "draw_fault_before.png");
        var after = Path.Combine(WindowTests.ShotFolder, "draw_fault_after.png");
        Shot(w, before);

        var failing = Ui.Obj(w.Main.Campaign!.Page, "Failing");
        failing.AddComponent<FailingWidget>();
        failing.SetSiblingIndex(0);
        var faults = Faults.Count;
        var name = game.input_game_name!;
        name.Focus();
        name.Text = "";
        w.Host.Run(w.Scene, maxFrames: 3, script: (frame, input) => { if (frame == 1) input.AddText("Ashvale"); });
        Assert.Equal("Ashvale", name.Text);
        Assert.True(Faults.Count > faults, "the fault was not reported");
        name.Text = AppData.games[0].game_name;
        w.Scene.Ui.SetFocus(null);
        Shot(w, after);

        Assert.Equal(WindowTests.Pixels(before), WindowTests.Pixels(after));
    }

    private static void Shot(AppWindow w, string file)
    {
        w.Host.Run(w.Scene, maxFrames: 2);
        w.Host.RequestScreenshot(file);
        w.Host.Run(w.Scene, maxFrames: 1);
        WindowTests.AssertNotBlank(file);
    }
}
