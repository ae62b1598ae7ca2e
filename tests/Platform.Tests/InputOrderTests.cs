/*
 * Queues several input events into a single frame of a headless host and checks that the field and
 * the buttons react to them one after another. Each case pairs the events with the outcome that
 * only their true order gives; the theory looks the case up by name, builds a fresh scene, queues
 * the events and steps once. A separate test covers presses that are released away from where they
 * began.
 */
using System.Numerics;
using static Platform.Tests.Boxes;

namespace Platform.Tests;

/// <summary>Everything the user did within one frame applies in the order it was done: clicks, letters and keys alike.</summary>
public class InputOrderTests
{
    /// <summary>
    /// The centres of the two boxes the theory builds: the field spans 100 to 700 by 100 to 220,
    /// the button 100 to 300 by 500 to 700. Move a box and these must move with it.
    /// </summary>
    private static readonly Vector2 OnField = new(400, 160), OnButton = new(200, 600);

    /// <summary>
    /// A field holding <c>Before</c> (focused first or not), the frame's events, and then the field's text,
    /// the button's clicks and the texts the entry ended with.
    /// </summary>
    public sealed record Case(bool Focused, string Before, Action<InputFrame> Frame, string Text, int Clicks, string[] Ends);

    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["two clicks on the button"] = new(false, "", f =>
        {
            Click(f, OnButton);
            Click(f, OnButton);
        }, "", 2, []),
        ["a, Backspace, b"] = new(true, "", f =>
        {
            f.AddText("a");
            f.AddKey(new KeyPress(Key.Backspace));
            f.AddText("b");
        }, "b", 0, []),
        ["a, b, Left, c"] = new(true, "", f =>
        {
            // Both letters arrive as one text; Left then puts the caret between them, so c gives
            // "acb" and not "abc".
            f.AddText("ab");
            f.AddKey(new KeyPress(Key.Left));
            f.AddText("c");
        }, "acb", 0, []),
        ["Ctrl+A, x"] = new(true, "old", f =>
        {
            f.AddKey(new KeyPress(Key.A, Ctrl: true));
            f.AddText("x");
        }, "x", 0, []),
        ["a, a click on the button, b"] = new(true, "", f =>
        {
            // The click takes the focus from the field and ends its entry with "a", so the b typed
            // afterwards reaches no field.
            f.AddText("a");
            Click(f, OnButton);
            f.AddText("b");
        }, "a", 1, ["a"]),
        ["a click on the field, a, Enter"] = new(false, "", f =>
        {
            Click(f, OnField);
            f.AddText("a");
            f.AddKey(new KeyPress(Key.Enter));
        }, "a", 0, ["a"]),
    };

    /// <summary>
    /// Just the names go through the theory data; the record, which holds a delegate, is fetched
    /// from the dictionary inside the test.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    private static void Click(InputFrame f, Vector2 at)
    {
        f.AddPointerMove(at);
        f.AddPointerDown(at);
        f.AddPointerUp(at);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Events_within_one_frame_apply_in_their_order(string name)
    {
        var c = Cases[name];
        var host = new HeadlessHost();
        var field = Box(host.Scene, "field", 100, 100, 600, 120).AddComponent<InputField>();
        var ends = new List<string>();
        field.OnEndEdit.Add(ends.Add);
        var clicks = 0;
        Box(host.Scene, "button", 100, 500, 200, 200).AddComponent<Button>().OnClick.Add(() => clicks++);
        host.Step();
        if (c.Focused)
        {
            // Focus comes before the text, so the old text is set while the entry is already under
            // way.
            field.Focus();
            field.Text = c.Before;
        }

        c.Frame(host.Pending);
        host.Step();

        Assert.Equal(c.Text, field.Text);
        Assert.Equal(c.Clicks, clicks);
        Assert.Equal(c.Ends, ends);
    }

    [Fact]
    public void A_release_elsewhere_or_outside_the_canvas_within_one_frame_ends_the_press_without_a_click()
    {
        var host = new HeadlessHost();
        var clicks = 0;
        // One button adds 1 and the other 10, so a wrong total tells which of them was clicked.
        Box(host.Scene, "a", 0, 0, 100, 100).AddComponent<Button>().OnClick.Add(() => clicks++);
        Box(host.Scene, "b", 200, 0, 100, 100).AddComponent<Button>().OnClick.Add(() => clicks += 10);
        host.Pending.AddPointerDown(new Vector2(50, 50));
        host.Pending.AddPointerMove(new Vector2(250, 50));
        host.Pending.AddPointerUp(new Vector2(250, 50));
        host.Pending.AddPointerDown(new Vector2(250, 50));
        host.Pending.AddPointerUp(null);
        host.Step();
        // Let go outside, the press is over: a later release over the control is no click either.
        host.Pending.AddPointerUp(new Vector2(250, 50));
        host.Step();
        Assert.Equal(0, clicks);
    }

}
