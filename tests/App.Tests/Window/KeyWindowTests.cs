using Platform;
using Raylib_cs;
using static Companion.Tests.Window.FakeDevices;

namespace Companion.Tests.Window;

/// <summary>
/// Keys in the real window, sent through the X server as remote desktops, accessibility tools and fast
/// typists send them: pressed and released between two input polls, a modifier with them. Each such press
/// counts, every time.
/// </summary>
public class KeyWindowTests
{
    private const int Presses = 3;

    /// <summary>
    /// A screen as the user has it before the keys (<paramref name="Open"/>, then <paramref name="Typed"/>
    /// typed in the first frame), the keys pressed in order and released in reverse inside one frame, and
    /// what the user sees after.
    /// </summary>
    private sealed record Case(Action<Window> Open, string Typed, ulong[] Keys, Func<Window, bool> Done);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["Esc closes the saved-games list"] = new(
            w => w.Find<UI_panel_load_game>().DisplayGames(), "", [XK_Escape],
            w => !w.Find<UI_panel_load_game>().Object.ActiveInHierarchy),
        ["Esc ends the entry in the notes"] = new(
            w => w.Find<UI_panel_notes>().LoadUI(), "", [XK_Escape],
            w => w.Scene.Ui.Focused == null && w.Find<UI_panel_notes>().Object.ActiveInHierarchy),
        ["Backspace takes back the last letter typed"] = new(
            w => OpenNotes(w, ""), "ab", [XK_BackSpace],
            w => w.Notes.Text == "a"),
        ["Enter ends the entry of the campaign's name"] = new(
            w => w.Name.Focus(), "", [XK_Return],
            w => w.Scene.Ui.Focused == null),
        ["Tab goes from the campaign's name to the next field"] = new(
            w => w.Name.Focus(), "", [XK_Tab],
            w => w.Scene.Ui.Focused is { } f && f != w.Name),
        ["Ctrl+A selects the whole note"] = new(
            w => OpenNotes(w, ""), "abc", [XK_Control_L, XK_a],
            w => w.Notes.Selection == (0, 3)),
    };

    private sealed class Window : AppWindow
    {
        public readonly InputField Name;
        public readonly InputField Notes;

        public Window()
        {
            var game = Scene.FindAll<UI_game>().Single();
            game.CreateNewGame();
            Name = game.input_game_name!;
            Notes = Find<UI_panel_notes>().input_field_notes!;
            Host.Run(Scene, maxFrames: 2);
        }
    }

    private static void OpenNotes(Window w, string text)
    {
        w.Find<UI_panel_notes>().LoadUI();
        w.Notes.Text = text;
        w.Notes.Focus();
    }

    [Theory]
    [InlineData("Esc closes the saved-games list")]
    [InlineData("Esc ends the entry in the notes")]
    [InlineData("Backspace takes back the last letter typed")]
    [InlineData("Enter ends the entry of the campaign's name")]
    [InlineData("Tab goes from the campaign's name to the next field")]
    [InlineData("Ctrl+A selects the whole note")]
    public void A_key_pressed_and_released_within_one_frame_counts(string name)
    {
        if (!AppWindow.HasDisplay || !OperatingSystem.IsLinux()) return;
        var c = Cases[name];
        using var w = new Window();
        using var x = new FakeDevices();
        x.PointInto(Raylib.GetWindowPosition());
        AssertTheWindowHasTheKeyboard(w, x);

        for (var press = 1; press <= Presses; press++)
        {
            c.Open(w);
            w.Host.Run(w.Scene, maxFrames: 2);
            Assert.False(c.Done(w), $"{name}: already so before press {press}");
            // Input of this frame is gathered already; press and release both reach the window before it polls again.
            w.Host.Run(w.Scene, maxFrames: 4, script: (frame, input) =>
            {
                if (frame != 0) return;
                input.TypedText = c.Typed;
                x.Tap(c.Keys);
            });
            Assert.True(c.Done(w), $"{name}: press {press} of {Presses} was lost");
        }
    }

    [Fact]
    public void A_held_key_counts_once_and_then_repeats()
    {
        if (!AppWindow.HasDisplay || !OperatingSystem.IsLinux()) return;
        using var w = new Window();
        using var x = new FakeDevices();
        x.PointInto(Raylib.GetWindowPosition());
        AssertTheWindowHasTheKeyboard(w, x);
        OpenNotes(w, "");
        var letters = new string('a', 200);
        w.Host.Run(w.Scene, maxFrames: 2, script: (frame, input) => input.TypedText = frame == 0 ? letters : "");

        // Let go before the keyboard repeats (over half a second): one letter goes, not two.
        Hold(w, x, XK_BackSpace, frames: 5);
        Assert.Equal(letters.Length - 1, w.Notes.Text.Length);
        // Held on, it goes on deleting.
        Hold(w, x, XK_BackSpace, frames: 90);
        Assert.True(w.Notes.Text.Length < letters.Length - 3, $"a held Backspace did not repeat ({w.Notes.Text.Length} letters left)");
    }

    private static void Hold(Window w, FakeDevices x, ulong keysym, int frames) =>
        w.Host.Run(w.Scene, maxFrames: frames + 3, script: (frame, _) =>
        {
            if (frame == 0) x.Key(keysym, down: true);
            if (frame == frames) x.Key(keysym, down: false);
        });

    /// <summary>A key held across frames is seen however keys are read; if not, the keys go elsewhere and the test would prove nothing.</summary>
    private static void AssertTheWindowHasTheKeyboard(Window w, FakeDevices x)
    {
        var seen = false;
        w.Host.Run(w.Scene, maxFrames: 6, script: (frame, _) =>
        {
            if (frame == 0) x.Key(XK_Shift_L, down: true);
            if (frame == 3)
            {
                seen = Raylib.IsKeyDown(KeyboardKey.LeftShift);
                x.Key(XK_Shift_L, down: false);
            }
        });
        Assert.True(seen, "the window did not get the keyboard");
    }
}
