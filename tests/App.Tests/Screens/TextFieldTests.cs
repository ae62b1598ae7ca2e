/*
 * Drives the app's text fields with simulated taps, keys, wheel turns and drags, and compares the
 * field's caret, selection and text with what is drawn. DrawnField.Of supplies the drawn lines
 * and, on request, the caret, while its PointIn turns a line and a character position into a point
 * to tap. Tests on the shared Note open it through OpenNotes and use LineStart to map a drawn line
 * back to its place in the text. The long-name and tab tests first install the app's font as the
 * scene's measurer, because their checks depend on real character widths.
 */
using Platform;

namespace Companion.Tests.Screens;

/// <summary>The fields of the real screens edit as a desktop's do: taps, the wheel, drags, long names, tabs.</summary>
public class TextFieldTests
{
    /// <summary>Sixty numbered lines, each shorter than the notes fields are wide.</summary>
    private static readonly string Note = string.Concat(Enumerable.Range(1, 60).Select(i => $"Line {i:00}: the party rested at the mill\n")).TrimEnd('\n');

    /// <summary>Opens a notes screen on a campaign holding the note and returns its field, not being edited.</summary>
    private static InputField OpenNotes(ScreenFixture f, string screen, bool keepFocus = false)
    {
        // The note is set on the stored campaign before it is opened, so the field shows it
        // without any typing that would move the caret or the view.
        f.AddStored("c").notes = Note;
        f.OpenThroughList(0);
        InputField field;
        if (screen == "notes")
        {
            f.Tap(f.Campaign.Journal.OpenNotes);
            field = f.Campaign.Journal.Notes.input_field_notes!;
        }
        else
        {
            f.Tap(f.Campaign.Journal.OpenMap);
            f.Tap(f.Campaign.Journal.Maps[0].Object.Find("ButtonAnnotate")!);
            field = f.Campaign.Journal.JourneyNotes[0].input_field_notes!;
        }
        // Escape takes away any focus the field got on opening, so a test can tap into an
        // unfocused field. Tests that need an existing caret pass keepFocus.
        if (field.IsFocused && !keepFocus) f.Host.Press(Key.Escape);
        return field;
    }

    private static int LineStart(string run) => Note.IndexOf(run.TrimEnd(), StringComparison.Ordinal);

    [Theory]
    [InlineData("notes")]
    [InlineData("journey notes")]
    public void A_tap_that_gives_a_notes_field_focus_puts_the_caret_where_it_lands_and_keeps_the_view(string screen)
    {
        using var f = new ScreenFixture();
        var field = OpenNotes(f, screen);
        Assert.False(field.IsFocused);
        var before = DrawnField.Of(f.Host, field);

        // The third line shown, four characters in.
        f.Host.TapAt(before.PointIn(2, 4));

        Assert.True(field.IsFocused);
        // Four characters in is just behind the word "Line", so the typed mark must land between
        // it and the blank before the number.
        Assert.Equal((LineStart(before.Runs[2].Text) + 4, 0), (field.CaretIndex, field.Selection.Length));
        var after = DrawnField.Of(f.Host, field, withCaret: true);
        Assert.Equal(before.Runs.Select(r => r.Text), after.Runs.Select(r => r.Text));
        Assert.InRange(after.Caret!.Value.Center.Y, after.Runs[2].At.Y, after.Runs[2].At.Y + field.FontSize);
        f.Host.Type("!");
        Assert.Equal(Note.Insert(LineStart(before.Runs[2].Text) + 4, "!"), field.Text);
    }

    [Theory]
    [InlineData("notes")]
    [InlineData("journey notes")]
    public void The_wheel_scrolls_a_notes_field_three_lines_a_notch_and_leaves_the_caret(string screen)
    {
        using var f = new ScreenFixture();
        var field = OpenNotes(f, screen, keepFocus: true);
        var caret = field.CaretIndex;
        var first = LineStart(DrawnField.Of(f.Host, field).Runs[0].Text);
        // Counting the line breaks before the first drawn line gives its zero-based number in the
        // note.
        var line = Note[..first].Count(c => c == '\n');
        // Towards the end where there is room, else towards the start.
        var notches = line == 0 ? -2 : 2;

        f.Host.Wheel(field.Object.WorldCenter, notches);

        var shown = LineStart(DrawnField.Of(f.Host, field).Runs[0].Text);
        Assert.Equal(line - 3 * notches, Note[..shown].Count(c => c == '\n'));
        Assert.Equal(caret, field.CaretIndex);
    }

    [Fact]
    public void A_drag_across_a_note_selects_what_it_passes_over()
    {
        using var f = new ScreenFixture();
        var field = OpenNotes(f, "notes", keepFocus: true);
        Assert.True(field.IsFocused);
        var shown = DrawnField.Of(f.Host, field);

        f.Host.Drag(shown.PointIn(1, 5), shown.PointIn(3, 9), 8);
        f.Host.Press(Key.C, ctrl: true);

        // The selection runs from the sixth character of one line to the ninth of the line two
        // below: 2 * 38 + 4 = 80 characters, line breaks included.
        var start = LineStart(shown.Runs[1].Text) + 5;
        var end = LineStart(shown.Runs[3].Text) + 9;
        Assert.Equal((start, end - start), field.Selection);
        Assert.Equal(Note[start..end], f.Scene.Ui.Clipboard.GetText());
    }

    [Fact]
    public void In_a_Chinese_note_End_Down_and_a_tap_past_a_line_keep_the_caret_at_the_end_of_that_line()
    {
        using var f = new ScreenFixture();
        // 120 characters without a blank or line break, so each line ends by wrapping. The index
        // at the end of one line is then also the index at the start of the next, and CaretIndex
        // alone cannot tell which of the two the caret is on.
        var note = string.Concat(Enumerable.Repeat("北境远征的旅程山川河流古城守卫", 8));
        f.AddStored("c").notes = note;
        f.OpenThroughList(0);
        f.Tap(f.Campaign.Journal.OpenNotes);
        var field = f.Campaign.Journal.Notes.input_field_notes!;
        f.Host.Press(Key.Home, ctrl: true);
        var lines = DrawnField.Of(f.Host, field).Runs;
        Assert.True(lines.Count >= 3, "the note does not wrap");
        var first = lines[0].Text.Length;

        // Settles that ambiguity from the drawing: the caret must be within half a unit of the
        // line's right edge, with its centre inside that line's height.
        void AtEndOf(int line, string after)
        {
            var shown = DrawnField.Of(f.Host, field, withCaret: true);
            var caret = shown.Caret!.Value;
            Assert.True(Math.Abs(caret.X - shown.RightOf(shown.Runs[line])) < 0.5f && caret.Center.Y > shown.Runs[line].At.Y && caret.Center.Y < shown.Runs[line].At.Y + field.FontSize,
                $"after {after}: the caret is not drawn at the end of line {line + 1}");
        }

        f.Host.Press(Key.End);
        Assert.Equal(first, field.CaretIndex);
        AtEndOf(0, "End");
        // The index already equals the start of the second line, so an End that went by the index
        // alone would jump on to that line's end.
        f.Host.Press(Key.End);
        Assert.Equal(first, field.CaretIndex);
        AtEndOf(0, "End twice");
        f.Host.Press(Key.Down);
        Assert.Equal(first + lines[1].Text.Length, field.CaretIndex);
        AtEndOf(1, "End, Down");
        // Home goes to the start of the second line, which is the same index as the end of the
        // first.
        f.Host.Press(Key.Home);
        Assert.Equal(first, field.CaretIndex);
        f.Host.Press(Key.Home, ctrl: true);
        // Selecting with End must stay on the first line as well: the second press may not stretch
        // the selection over the next one.
        f.Host.Press(Key.End, shift: true);
        f.Host.Press(Key.End, shift: true);
        Assert.Equal((0, first), field.Selection);

        // A tap right of the first line's last character.
        var right = DrawnField.Of(f.Host, field);
        f.Host.TapAt(new System.Numerics.Vector2(right.Inner.Right, right.PointIn(0, 0).Y));
        Assert.Equal((first, 0), (field.CaretIndex, field.Selection.Length));
        AtEndOf(0, "a tap right of the line");
    }

    /// <summary>
    /// Gives the field, the length of the name and the keys. The test presses End in every case and
    /// looks only at how the third value ends, so a new wording without a matching branch would run
    /// as a plain End.
    /// </summary>
    public static TheoryData<string, int, string> LongNames => new()
    {
        { "player name", 10_000, "End" },
        { "player name", 100_000, "End" },
        { "player name", 100_000, "End, typing" },
        { "player name", 100_000, "End, three Backspaces" },
        { "hero sheet name", 100_000, "End" },
        { "hero sheet name", 100_000, "End, typing" },
    };

    [Theory]
    [MemberData(nameof(LongNames))]
    public void End_and_typing_at_the_end_of_a_long_name_show_the_caret_and_the_last_characters(string where, int length, string keys)
    {
        using var f = new ScreenFixture();
        var name = LongTexts.Name(length);
        // The app's own font, whose widths are not whole units: sums of many of them drift.
        using var font = new FontAtlas(AppFont.Load(), 48, AppFont.Preload());
        // The typed "xyz" is included because the typing cases append it to the name later.
        font.Require(name + "xyz");
        font.Flush();
        f.Scene.Ui.Measurer = font;
        f.AddStored("c", heroes: (0, 0, name));
        f.OpenThroughList(0);
        // The same player name can be edited on the campaign screen and on the hero sheet, and
        // both fields must behave alike.
        var field = f.Campaign.PlayerNames[0];
        if (where == "hero sheet name")
        {
            f.OpenSheet(0);
            field = f.Hero().input_field_name!;
        }
        f.Tap(field.Object);
        // Each key in a frame of its own, drawn as the window draws every frame.
        void Press(Key key)
        {
            f.Host.Press(key);
            DrawnField.Of(f.Host, field);
        }

        Press(Key.End);
        var text = name;
        if (keys.EndsWith("typing"))
        {
            f.Host.Type("xyz");
            text += "xyz";
        }
        if (keys.EndsWith("Backspaces"))
        {
            for (var i = 0; i < 3; i++) Press(Key.Backspace);
            text = text[..^3];
        }

        // The caret inside the field, right after the last character drawn, which is the text's last; no room left blank.
        var shown = DrawnField.Of(f.Host, field, withCaret: true);
        var run = Assert.Single(shown.Runs);
        Assert.Equal((text, text.Length), (field.Text, field.CaretIndex));
        // The drawn run may hold only the visible part of the name, so just its last five
        // characters are compared, while the full text is checked on the field.
        Assert.EndsWith(text[^5..], run.Text);
        var caret = shown.Caret!.Value;
        Assert.InRange(caret.X, shown.Inner.X, shown.Inner.Right - caret.Width);
        Assert.InRange(shown.RightOf(run), caret.X - 0.5f, caret.X + 0.5f);
        // Pins the caret to the right edge within half a unit. After the Backspaces the text is
        // shorter, so the view has to move back with it or a gap would open here.
        Assert.InRange(caret.X, shown.Inner.Right - caret.Width - 0.5f, shown.Inner.Right);
    }

    [Fact]
    public void Pasted_tabs_are_stored_as_typed_and_show_as_blanks()
    {
        using var f = new ScreenFixture();
        using var font = new FontAtlas(AppFont.Load(), 48, AppFont.Preload());
        f.Scene.Ui.Measurer = font;
        f.AddStored("c", heroes: (0, 0, "Anna"));
        f.OpenThroughList(0);
        var name = f.Campaign.PlayerNames[0];
        f.Tap(name.Object);
        f.Host.Press(Key.A, ctrl: true);
        // Ctrl+A has selected the old name, so the paste replaces "Anna" instead of adding to it.
        f.Scene.Ui.Clipboard.SetText("Anna\t12 crowns");
        f.Host.Press(Key.V, ctrl: true);

        // The tab takes a blank's room: the caret at the end stands where it would after "Anna 12 crowns".
        var shown = DrawnField.Of(f.Host, name, withCaret: true);
        // The text keeps its tab although the drawing gives it the width of a blank, so the stored
        // value and the measured one are checked separately.
        Assert.Equal("Anna\t12 crowns", Assert.Single(shown.Runs).Text);
        Assert.Equal(font.Measure("Anna 12 crowns", name.FontSize), shown.Caret!.Value.X - shown.Runs[0].At.X, 2);
        f.Host.Press(Key.Enter);

        f.Tap(f.Campaign.Journal.OpenNotes);
        // The clipboard text has a Windows line ending, which must be stored as a single \n while
        // the tabs stay. No tap comes before the paste, so the notes field must have focus from
        // being opened.
        f.Scene.Ui.Clipboard.SetText("Route:\tnorth\r\nOwes:\t25 crowns");
        f.Host.Press(Key.V, ctrl: true);
        f.Tap(f.Campaign.Journal.Notes.Object.Find("ButtonSaveBack")!);

        // Both the open campaign and the save file are compared, so a tab lost only in writing or
        // reading the file would show too.
        var saved = f.SavedGames()[0];
        Assert.Equal(("Anna\t12 crowns", "Anna\t12 crowns"), (f.Open.players[0].player_name, saved.players[0].player_name));
        Assert.Equal(("Route:\tnorth\nOwes:\t25 crowns", "Route:\tnorth\nOwes:\t25 crowns"), (f.Open.notes, saved.notes));
    }
}
