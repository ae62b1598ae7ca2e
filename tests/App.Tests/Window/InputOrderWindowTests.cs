using System.Numerics;
using Platform;
using Raylib_cs;
using static Companion.Tests.Window.FakeDevices;
using static Companion.Tests.Window.Xlib;

namespace Companion.Tests.Window;

/// <summary>
/// The real window takes input as the user gave it, however fast it comes: a click whose press and release
/// fall between two polls, letters and editing keys in the order they were pressed, a modifier pressed a
/// frame before its key, and a key sent just before the app is told to end.
/// </summary>
public class InputOrderWindowTests
{
    private const int Repeats = 3;

    [Fact]
    public void A_click_whose_press_and_release_fall_within_one_frame_opens_the_control()
    {
        if (!AppWindow.HasDisplay || !OperatingSystem.IsLinux()) return;
        using var w = new DeviceWindow(campaign: false);
        var list = w.Find<UI_panel_load_game>();
        for (var click = 1; click <= Repeats; click++)
        {
            w.X.MoveTo(w.OnScreen(w.Main.SavedGames.Object.WorldCenter));
            w.Host.Run(w.Scene, maxFrames: 2);
            Assert.False(list.Object.ActiveInHierarchy, $"the saved-games list is open before click {click}");
            w.InOneFrame(() =>
            {
                w.X.Button(down: true);
                w.X.Button(down: false);
            });
            Assert.True(list.Object.ActiveInHierarchy, $"click {click} of {Repeats} was lost");
            list.CloseUI();
            w.Host.Run(w.Scene, maxFrames: 2);
        }
    }

    /// <summary>Keys typed one after the other within one frame into the notes, which held <c>Before</c>.</summary>
    public static TheoryData<string, string, ulong[], string> Sequences => new()
    {
        { "a, Backspace, b", "", [XK_a, XK_BackSpace, XK_b], "b" },
        { "a, b, Left, c", "", [XK_a, XK_b, XK_Left, XK_c], "acb" },
        { "Backspace, a", "xy", [XK_BackSpace, XK_a], "xa" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Letters_and_editing_keys_within_one_frame_apply_in_the_order_pressed(string name, string before, ulong[] keys, string after)
    {
        if (!AppWindow.HasDisplay || !OperatingSystem.IsLinux()) return;
        using var w = new DeviceWindow();
        for (var i = 1; i <= Repeats; i++)
        {
            w.OpenNotes(before);
            w.InOneFrame(() => w.X.Type(keys));
            Assert.True(after == w.Notes.Text, $"{name}, time {i}: the note holds \"{w.Notes.Text}\", not \"{after}\"");
        }
    }

    [Fact]
    public void Ctrl_pressed_a_frame_before_its_key_still_holds_for_it()
    {
        if (!AppWindow.HasDisplay || !OperatingSystem.IsLinux()) return;
        using var w = new DeviceWindow();
        for (var i = 1; i <= Repeats; i++)
        {
            w.OpenNotes("old text");
            w.Host.Run(w.Scene, maxFrames: 5, script: (frame, _) =>
            {
                if (frame == 0) w.X.Key(XK_Control_L, down: true);
                if (frame != 1) return;
                w.X.Key(XK_a, down: true);
                w.X.Key(XK_a, down: false);
                w.X.Key(XK_Control_L, down: false);
            });
            Assert.True(w.Notes.Selection == (0, 8), $"time {i}: Ctrl+A selected {w.Notes.Selection}");
            w.InOneFrame(() => w.X.Type(XK_x));
            Assert.Equal("x", w.Notes.Text);
        }
    }

    [Fact]
    public void Ctrl_let_go_before_a_letter_in_the_same_frame_leaves_the_letter_a_letter()
    {
        if (!AppWindow.HasDisplay || !OperatingSystem.IsLinux()) return;
        using var w = new DeviceWindow();
        for (var i = 1; i <= Repeats; i++)
        {
            w.OpenNotes("old text");
            w.InOneFrame(() =>
            {
                w.X.Key(XK_Control_L, down: true);
                w.X.Key(XK_Control_L, down: false);
                w.X.Type(XK_a);
            });
            Assert.True(w.Notes.Text == "old texta", $"time {i}: the note holds \"{w.Notes.Text}\"");
        }
    }

    [Theory]
    [InlineData("SIGTERM", XK_b, "ab", false)]
    [InlineData("SIGTERM", XK_BackSpace, "", false)]
    [InlineData("SIGTERM", XK_b, "ab", true)]
    [InlineData("SIGTERM", XK_BackSpace, "", true)]
    [InlineData("the window's close control", XK_b, "ab", false)]
    [InlineData("the window's close control", XK_BackSpace, "", false)]
    public void A_key_sent_in_the_frame_of_a_quit_is_in_the_saved_note(string how, ulong key, string saved, bool afterLastPoll)
    {
        if (!AppWindow.HasDisplay || !OperatingSystem.IsLinux()) return;
        using var w = new DeviceWindow();
        w.OpenNotes("a");
        // After the frame's last poll, the key is still on its way to the window when the next frame sees the quit.
        void Send(long frame)
        {
            if (frame != 1) return;
            w.X.Type(key);
            if (how == "SIGTERM")
            {
                kill(Environment.ProcessId, 15);
                // The signal is taken on a thread of its own; it is in before this frame ends.
                Thread.Sleep(50);
            }
            else w.X.RequestClose();
        }
        w.Host.Run(w.Scene, maxFrames: 600, afterFrame: afterLastPoll ? Send : null, script: afterLastPoll ? null : (frame, _) => Send(frame));

        Assert.True(w.Scene.HasQuit, "the window went on after " + how);
        Assert.True(SaveFileCodec.TryLoad(w.State.SavePath, out _, out _, out var games, out _), "nothing was saved");
        Assert.Equal(saved, games.Single().notes);
    }
}
