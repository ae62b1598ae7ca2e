/*
 * Drives the UI widgets (toggle, button, input field, dropdown, scroll area) as a user would,
 * without a window. Nearly all tests build their own HeadlessHost and place objects with Box. They
 * then send taps, keys, drags, wheel turns or frames through the host, and compare widget state
 * with what the callbacks recorded in a local list or counter. No state is shared between tests;
 * the input field tests get a fresh scene from FieldFixture. The last test needs no scene and
 * calls TextLayout.Fit directly with a fixed-width measurer.
 */
using System.Numerics;
using static Platform.Tests.Boxes;

namespace Platform.Tests;

public class WidgetTests
{
    [Fact]
    public void Toggle_runs_tap_handlers_before_the_change_and_value_handlers_after_and_code_runs_none()
    {
        var host = new HeadlessHost();
        var o = Box(host.Scene, "t", 100, 100, 100, 100);
        var t = o.AddComponent<Toggle>();
        var log = new List<string>();
        t.OnTapBefore.Add(() => log.Add("tap:" + t.IsOn));
        t.OnValueChanged.Add(v => log.Add("changed:" + v));
        // Both ways of setting the value from code are tried, and the pair leaves the toggle off
        // again, so the tap below must turn it on.
        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        Assert.Empty(log);
        host.Tap(o);
        // The tap handler reads IsOn itself, so "tap:False" shows that it ran before the flip,
        // while the value handler is passed the new value.
        Assert.Equal(new[] { "tap:False", "changed:True" }, log);
        Assert.True(t.IsOn);
    }

    [Fact]
    public void A_buttons_look_follows_its_state_and_a_copy_looks_as_its_template()
    {
        var host = new HeadlessHost();
        var template = host.Scene.CreateObject("Template");
        var image = template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        button.TargetGraphic = image;
        host.Step();
        button.Interactable = false;
        Assert.Equal(button.DisabledTint, image.StateTint);
        button.Interactable = true;
        // Pressed is set only after Interactable is back to true, so the tint seen next comes from
        // the press and not from the disabled state.
        button.Pressed = true;
        Assert.Equal(button.PressedTint, image.StateTint);
        button.Pressed = false;
        Assert.Equal(Color.White, image.StateTint);

        // The template is disabled before it is copied, so the copy has to show the disabled tint
        // with no property of its own having been set.
        button.Interactable = false;
        var copy = host.Scene.Instantiate(template);
        host.Step();
        Assert.Equal(button.DisabledTint, copy.Require<Image>().StateTint);
        // Enabling the copy must recolour the copy's own image. If its TargetGraphic still pointed
        // at the template's image, the copy would stay tinted and the template would turn white,
        // which the last two checks would catch.
        copy.Require<Button>().Interactable = true;
        Assert.Equal(Color.White, copy.Require<Image>().StateTint);
        Assert.Equal(button.DisabledTint, image.StateTint);
    }

    [Fact]
    public void A_covering_panel_takes_the_tap_and_hidden_or_clipped_objects_take_none()
    {
        var host = new HeadlessHost();
        var s = host.Scene;
        var under = Box(s, "under", 0, 0, 400, 400);
        var clicks = 0;
        under.AddComponent<Button>().OnClick.Add(() => clicks++);
        // Made after the button and spanning it completely, so this box lies on top at every point
        // of the button.
        var cover = Box(s, "cover", 0, 0, 1080, 1920);
        // Tap refuses an object that something else covers, so a test cannot miss its target
        // silently. TapAt sends the bare point and lets whatever is there take it.
        Assert.Throws<InvalidOperationException>(() => host.Tap(under));
        host.TapAt(new Vector2(200, 200));
        Assert.Equal(0, clicks);

        cover.SetActive(false);
        host.TapAt(new Vector2(200, 200));
        Assert.Equal(1, clicks);

        // A label over the button lets taps through.
        var label = s.CreateObject("label", under).AddComponent<Label>();
        label.Object.Rect.Fill();
        host.TapAt(new Vector2(200, 200));
        Assert.Equal(2, clicks);

        // Children outside a clipping parent cannot be hit there.
        var clip = Box(s, "clip", 500, 500, 100, 100);
        clip.AddComponent<Mask>();
        // Placed relative to its parent, this box spans 500 to 900 on both axes, while the mask
        // shows only 500 to 600. The tap at 800 is inside the box but clipped away; the one at 550
        // is inside both, hence one click in total.
        var inner = Box(s, "inner", 0, 0, 400, 400, clip);
        var innerClicks = 0;
        inner.AddComponent<Button>().OnClick.Add(() => innerClicks++);
        host.TapAt(new Vector2(800, 800));
        host.TapAt(new Vector2(550, 550));
        Assert.Equal(1, innerClicks);
    }

    [Fact]
    public void A_tap_counts_only_when_released_over_the_control_it_began_on()
    {
        var host = new HeadlessHost();
        var a = Box(host.Scene, "a", 0, 0, 100, 100);
        var b = Box(host.Scene, "b", 200, 0, 100, 100);
        var taps = 0;
        a.AddComponent<Button>().OnClick.Add(() => taps++);
        // Adding 10 here and 1 above makes a failure readable: 1 means the first button fired, 10
        // the second, 11 both.
        b.AddComponent<Button>().OnClick.Add(() => taps += 10);
        host.Drag(new Vector2(50, 50), new Vector2(250, 50), 2);
        Assert.Equal(0, taps);
    }

    /// <summary>
    /// Builds a scene with the field under test and two neighbours: a plain box to tap for losing
    /// focus, which covers the point (150, 550), and a second input field so that Tab has another
    /// field in the scene. The returned list collects each text passed to OnEndEdit, in order, so
    /// an empty list means that no entry has ended.
    /// </summary>
    private static (HeadlessHost host, InputField field, SceneObject obj, List<string> ends) FieldFixture(bool multiline = false)
    {
        var host = new HeadlessHost();
        var obj = Box(host.Scene, "field", 100, 100, 600, 120);
        var field = obj.AddComponent<InputField>();
        field.Multiline = multiline;
        var ends = new List<string>();
        field.OnEndEdit.Add(ends.Add);
        Box(host.Scene, "elsewhere", 100, 500, 200, 200);
        Box(host.Scene, "other field", 100, 800, 600, 120).AddComponent<InputField>();
        return (host, field, obj, ends);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("focus-loss")]
    [InlineData("tab")]
    public void Field_runs_its_handler_only_when_the_entry_ends(string how)
    {
        var (host, field, obj, ends) = FieldFixture();
        // Text set by code must not count as an entry, so the handler stays silent here.
        field.Text = "by code";
        Assert.Empty(ends);
        host.Tap(obj);
        Assert.True(field.IsFocused);
        // Selecting everything makes the typing replace "by code". Backspace then removes only the
        // last character, so "Jörg 北" becomes "Jörg " and finally "Jörg 京".
        host.Press(Key.A, ctrl: true);
        host.Type("Jörg 北");
        host.Press(Key.Backspace);
        host.Type("京");
        Assert.Empty(ends);
        switch (how)
        {
            case "enter": host.Press(Key.Enter); break;
            case "focus-loss": host.TapAt(new Vector2(150, 550)); break;
            case "tab": host.Press(Key.Tab); break;
        }
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Jörg 京" }, ends);
    }

    [Fact]
    public void Esc_restores_the_text_the_entry_began_with()
    {
        var (host, field, obj, ends) = FieldFixture();
        field.Text = "old";
        host.Tap(obj);
        host.Type("new");
        host.Press(Key.Escape);
        Assert.Equal("old", field.Text);
        // Cancelling still ends the entry: the handler runs once and receives the restored text,
        // not the typed one.
        Assert.Equal(new[] { "old" }, ends);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Field_edits_with_caret_selection_and_clipboard()
    {
        var (host, field, obj, _) = FieldFixture();
        host.Tap(obj);
        host.Type("hello world");
        host.Press(Key.Home);
        // Two steps right from the start with Shift held select "he". Cutting leaves "llo world",
        // and pasting at the end gives "llo worldhe".
        host.Press(Key.Right, shift: true);
        host.Press(Key.Right, shift: true);
        host.Press(Key.X, ctrl: true);
        Assert.Equal("llo world", field.Text);
        host.Press(Key.End);
        host.Press(Key.V, ctrl: true);
        Assert.Equal("llo worldhe", field.Text);
        host.Press(Key.A, ctrl: true);
        host.Press(Key.C, ctrl: true);
        // Delete comes after the copy and must leave the clipboard alone, so the copied text is
        // still there once the field is empty.
        host.Press(Key.Delete);
        Assert.Equal("", field.Text);
        Assert.Equal("llo worldhe", host.Scene.Ui.Clipboard.GetText());
    }

    [Fact]
    public void Multi_line_field_takes_line_breaks_and_ends_on_ctrl_enter()
    {
        var (host, field, obj, ends) = FieldFixture(multiline: true);
        host.Tap(obj);
        host.Type("a");
        host.Press(Key.Enter);
        host.Type("b");
        Assert.Empty(ends);
        // Plain Enter was taken as text above, so only Ctrl+Enter ends the entry, and it must not
        // add a second line break.
        host.Press(Key.Enter, ctrl: true);
        Assert.Equal(new[] { "a\nb" }, ends);
    }

    [Fact]
    public void Single_line_field_keeps_one_line_and_respects_its_limit()
    {
        var (host, field, obj, _) = FieldFixture();
        field.CharacterLimit = 5;
        host.Tap(obj);
        // The line break is turned into a space and the result is cut to five characters: "ab
        // cdefgh" becomes "ab cd".
        host.Scene.Ui.Clipboard.SetText("ab\ncdefgh");
        host.Press(Key.V, ctrl: true);
        Assert.Equal("ab cd", field.Text);
    }

    /// <summary>
    /// A limit of 0 lets all the typing through. The limit of 2 in the last row counts whole
    /// characters, not chars: the letter with its accent is one, "x" is the second and "y" is
    /// refused, although the result holds three chars.
    /// </summary>
    public static TheoryData<string, string, int, string, int, string> Joins => new()
    {
        // text, characters from its start the caret stands at, typed, the field's limit, then "xy" typed: the text.
        { "a letter before a lone accent", "\u0301", 0, "e", 0, "e\u0301xy" },
        { "a joiner between two emoji", "👨👩", 1, "\u200D", 0, "👨\u200D👩xy" },
        { "a leading consonant before a vowel", "\u1161", 0, "\u1100", 0, "\u1100\u1161xy" },
        { "a letter before a lone accent, at the limit", "\u0301", 0, "e", 2, "e\u0301x" },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void Typing_that_joins_the_next_character_leaves_the_caret_after_it(string what, string text, int before, string typed, int limit, string expected)
    {
        var (host, field, obj, _) = FieldFixture();
        field.Text = text;
        field.CharacterLimit = limit;
        host.Tap(obj);
        host.Press(Key.Home);
        // One press passes one whole character, so in the emoji row a single Right moves the caret
        // over two chars.
        for (var i = 0; i < before; i++) host.Press(Key.Right);
        host.Type(typed);
        // Snap returns an index unchanged only where a character begins or ends. After "e" is
        // typed before the accent, index 1 would fall inside the joined character, so the caret
        // has to stand at 2.
        Assert.True(TextBreaks.Snap(field.Text, field.CaretIndex) == field.CaretIndex, $"{what}: caret {field.CaretIndex} inside a character");
        host.Type("xy");
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected.Length, field.CaretIndex);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(12, 12)]
    [InlineData(30, 11.5f)]
    public void An_open_dropdown_shows_every_option_or_plainly_cut_short(int options, float rowsShown)
    {
        var host = new HeadlessHost();
        var dd = Box(host.Scene, "dd", 100, 320, 500, 110).AddComponent<Dropdown>();
        // Ten and twelve options are shown in full. Thirty do not fit, and the list then ends in
        // the middle of a row, at 11.5 rows, so that the cut itself tells the user there is more.
        dd.SetOptions(Enumerable.Range(1, options).Select(i => "Quest " + i));
        host.Tap(dd.Object);
        var list = host.Scene.RootObjects.Last(o => o.Name == "DropdownOverlay").Find("List")!;
        Assert.Equal(rowsShown * dd.RowHeight, list.Rect.LaidOutSize.Y, 3);
        var view = list.Rect.WorldBounds;
        // Counts only the rows lying wholly inside the visible list. The cast below drops the half
        // row, so 11.5 rows shown means 11 whole ones.
        var whole = list.Find("Content")!.Children.Count(r => r.Rect.WorldBounds.Y >= view.Y && r.Rect.WorldBounds.Bottom <= view.Bottom);
        Assert.Equal((int)rowsShown, whole);
    }

    [Fact]
    public void Dropdown_notifies_only_a_change_made_by_a_choice_or_by_value()
    {
        var host = new HeadlessHost();
        var o = Box(host.Scene, "dd", 100, 100, 500, 100);
        var dd = o.AddComponent<Dropdown>();
        var caption = host.Scene.CreateObject("caption", o).AddComponent<Label>();
        dd.CaptionLabel = caption;
        dd.SetOptions(new[] { "Act I", "Act II", "Act III" });
        var changes = new List<int>();
        dd.OnValueChanged.Add(changes.Add);

        // Setting the value silently must still refresh the caption; only the notification is left
        // out.
        dd.SetValueWithoutNotify(1);
        Assert.Equal("Act II", caption.Text);
        Assert.Empty(changes);

        host.Tap(o);
        Assert.True(dd.IsOpen);
        // The open list is the newest root object, hence Last. Items are numbered from 0, so "Item
        // 2" is "Act III".
        var item = host.Scene.RootObjects.Last().Find("List/Content/Item 2")!;
        host.Tap(item);
        host.Step();
        Assert.False(dd.IsOpen);
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal("Act III", caption.Text);

        // Choosing the shown option again changes nothing.
        host.Tap(o);
        host.Tap(host.Scene.RootObjects.Last().Find("List/Content/Item 2")!);
        Assert.Equal(new[] { 2 }, changes);

        // Esc closes an open list.
        host.Tap(o);
        host.Press(Key.Escape);
        host.Step();
        Assert.False(dd.IsOpen);
    }

    [Fact]
    public void A_drag_held_still_before_it_is_let_go_leaves_the_list_where_it_is()
    {
        var host = new HeadlessHost();
        var view = Box(host.Scene, "view", 0, 0, 1000, 800);
        var area = view.AddComponent<ScrollArea>();
        var content = host.Scene.CreateObject("content", view);
        area.Content = content;
        // The content is 3250 high in a view of 800, so the offset can reach 2450 and the drag of
        // 300 stays far from either end, where clamping could hide a drift.
        area.SetContentHeight(50 + 80 * 40);
        host.Step();

        // As the window reports it: travel only while the pointer moves, nothing while it is held still.
        host.Pending.AddPointerDown(new Vector2(500, 700));
        host.Step();
        for (var i = 1; i <= 6; i++)
        {
            host.Pending.AddPointerMove(new Vector2(500, 700 - 50 * i));
            host.Step();
        }
        // Thirty still frames pass before the release. A speed kept from the moves would carry the
        // list on after it, and the offset would then differ from the one held.
        host.Step(30);
        var held = area.Offset;
        host.Pending.AddPointerUp(new Vector2(500, 400));
        host.Step(30);

        Assert.Equal(300, held, 1);
        Assert.Equal(held, area.Offset, 1);
    }

    [Fact]
    public void Scrolling_area_moves_with_wheel_and_drag_within_its_content()
    {
        var host = new HeadlessHost();
        var view = Box(host.Scene, "view", 0, 0, 1000, 800);
        var area = view.AddComponent<ScrollArea>();
        var content = host.Scene.CreateObject("content", view);
        // The content is stretched across the view and hangs from its top edge, so its own Y
        // position is 0 when the area is at the top.
        content.Rect.SetAnchors(0, 0, 1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        area.Content = content;
        area.SetContentHeight(50 + 80 * 20);
        var rowClicks = 0;
        var row = Box(host.Scene, "row", 0, 50, 1000, 80, content);
        row.AddComponent<Button>().OnClick.Add(() => rowClicks++);
        host.Step();

        // Two notches down give 240, so one notch moves 120. Ten notches up would reach -960 and
        // are stopped at 0.
        host.Wheel(new Vector2(500, 400), -2);
        Assert.Equal(240, area.Offset);
        host.Wheel(new Vector2(500, 400), 10);
        Assert.Equal(0, area.Offset);

        host.Drag(new Vector2(500, 700), new Vector2(500, 100), 6);
        Assert.True(area.Offset >= 590, $"offset {area.Offset}");
        Assert.Equal(0, rowClicks);
        // The release may leave the area gliding, so these frames let it run on before its offset
        // is checked against both ends.
        host.Step(120);
        Assert.InRange(area.Offset, 0, area.MaxOffset);
        Assert.Equal(50 + 80 * 20 - 800, area.MaxOffset);

        // Content shorter than the view leaves nothing to scroll, and the offset has to drop to 0
        // at once, without a frame in between.
        area.SetContentHeight(100);
        Assert.Equal(0, area.Offset);

        // Content rebuilt while shown keeps the place; shown again after being hidden, the area starts at its top.
        area.SetContentHeight(50 + 80 * 20);
        area.Offset = 500;
        host.Step();
        area.SetContentHeight(50 + 80 * 21);
        host.Step(3);
        Assert.Equal(500, area.Offset);
        view.SetActive(false);
        // A frame passes while the view is hidden, and another after it is shown, before the
        // return to the top is checked.
        host.Step();
        view.SetActive(true);
        host.Step();
        Assert.Equal(0, area.Offset);
        Assert.Equal(0, content.Rect.Position.Y);
    }

    [Theory]
    [InlineData("Short", false)]
    [InlineData("A campaign name much too long to fit in its little row at all", false)]
    [InlineData("北京北京北京北京北京北京北京北京北京北京北京北京北京北京", false)]
    [InlineData("A text long enough that it must wrap over several lines and still be cut at the bottom of the box", true)]
    public void Text_is_fitted_to_its_box_and_cut_with_an_ellipsis_when_it_cannot_fit(string text, bool wrap)
    {
        var m = new FixedWidthMeasurer();
        var fit = TextLayout.Fit(text, 40, 30, 400, 100, wrap, m);
        // The half pixel of slack, here and in the height check, keeps rounding from failing a
        // text that fits.
        Assert.All(fit.Lines, l => Assert.True(m.Measure(l, fit.FontSize) <= 400.5f, l));
        Assert.True(fit.Lines.Count * fit.FontSize * TextLayout.LineHeightFactor <= 100.5f);
        var joined = string.Concat(fit.Lines).Replace(" ", "");
        // An ellipsis is due only if the text is too wide even at 30, the smaller of the two sizes
        // passed in. A wrapped text is granted two lines of 400, so it must be cut once it
        // measures more than 800.
        if (m.Measure(text, 30) > 400 * (wrap ? 2 : 1)) Assert.EndsWith("…", joined);
        else Assert.DoesNotContain("…", joined);
    }
}
