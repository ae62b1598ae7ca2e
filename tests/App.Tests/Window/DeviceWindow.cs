using System.Numerics;
using Platform;
using Raylib_cs;
using static Companion.Tests.Window.FakeDevices;

namespace Companion.Tests.Window;

/// <summary>The app in a real window with keys and pointer sent through the X server; a campaign open by default.</summary>
internal sealed class DeviceWindow : AppWindow
{
    public readonly InputField Notes;
    public readonly FakeDevices X = new();

    public DeviceWindow(bool campaign = true)
    {
        if (campaign)
        {
            Scene.FindAll<UI_game>().Single().CreateNewGame();
            Notes = Find<UI_panel_notes>().input_field_notes!;
        }
        else Notes = null!;
        Host.Run(Scene, maxFrames: 2);
        X.PointInto(Raylib.GetWindowPosition());
        // A key held across frames is seen however keys are read; if not, the keys go elsewhere and the test would prove nothing.
        var seen = false;
        Host.Run(Scene, maxFrames: 6, script: (frame, _) =>
        {
            if (frame == 0) X.Key(XK_Shift_L, down: true);
            if (frame != 3) return;
            seen = Raylib.IsKeyDown(KeyboardKey.LeftShift);
            X.Key(XK_Shift_L, down: false);
        });
        Assert.True(seen, "the window did not get the keyboard");
    }

    public void OpenNotes(string text)
    {
        Find<UI_panel_notes>().LoadUI();
        Notes.Focus();
        // Set once focused: the caret at the end, nothing selected.
        Notes.Text = text;
        Host.Run(Scene, maxFrames: 2);
    }

    /// <summary>Runs a few frames; what <paramref name="send"/> sends in the first reaches the window before it polls again.</summary>
    public void InOneFrame(Action send) =>
        Host.Run(Scene, maxFrames: 4, script: (frame, _) =>
        {
            if (frame == 0) send();
        });

    /// <summary>Where a point of the canvas is on the X screen.</summary>
    public Vector2 OnScreen(Vector2 canvas) =>
        Raylib.GetWindowPosition() + Host.Renderer!.Offset + canvas * Host.Renderer.CanvasScale;

    public override void Dispose()
    {
        X.Dispose();
        base.Dispose();
    }
}
