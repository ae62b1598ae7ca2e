/*
 * Drives an input field through a headless host as a user would, with key presses, typed text and
 * pointer taps, and compares the caret, selection and text that result. Selections are written as
 * start and length, so (6, 4) covers characters 6 to 9, and an empty one has its start at the
 * caret. The steps in a test build on each other: each press acts on the caret, selection and undo
 * history left by those before it, so reordering them changes the expected values.
 */
using System.Numerics;
using static Platform.Tests.Boxes;

namespace Platform.Tests;

/// <summary>What a desktop's text fields do beyond one character at a time: words, clicks, pages, undo, CR LF.</summary>
public class FieldHabitsTests
{
    // The fields are 600 wide; their 40-unit letters are 20 wide.

    /// <summary>Where a character's left edge is drawn on the first line.</summary>
    private static Vector2 At(int column, int row = 0) => new(16 + 20 * column + 4, 8 + 40 * TextLayout.LineHeightFactor * (row + 0.5f));

    /// <summary>
    /// Ctrl+Right stops at the end of a word and Ctrl+Left at the start of one, so the stops differ
    /// by direction: 5, 10 and 17 going right in the first text, but 12 and 6 coming back. Deleting
    /// uses the same stops: Ctrl+Backspace from 10 removes 6 to 9 and leaves the space and the
    /// comma. At the start of the text it changes nothing, which the row with two of them shows.
    /// </summary>
    public static TheoryData<string, string, int, (int, int), string> WordKeys => new()
    {
        // keys (C = Ctrl, S = Shift, < > Left Right, B Backspace, D Delete), then the caret, the selection and the text
        { "alpha beta, gamma", "C>", 5, (5, 0), "alpha beta, gamma" },
        { "alpha beta, gamma", "C> C>", 10, (10, 0), "alpha beta, gamma" },
        { "alpha beta, gamma", "C> C> C>", 17, (17, 0), "alpha beta, gamma" },
        { "alpha beta, gamma", "C> C> C> C<", 12, (12, 0), "alpha beta, gamma" },
        { "alpha beta, gamma", "C> C> C> C< C<", 6, (6, 0), "alpha beta, gamma" },
        { "alpha beta, gamma", "CS> CS>", 10, (0, 10), "alpha beta, gamma" },
        { "alpha beta, gamma", "C> C> CB", 6, (6, 0), "alpha , gamma" },
        { "alpha beta, gamma", "C> CD", 5, (5, 0), "alpha, gamma" },
        { "alpha beta, gamma", "C> CB CB", 0, (0, 0), " beta, gamma" },
        // Accents typed as marks stay with their letter.
        { "cafe\u0301 noir", "C>", 5, (5, 0), "cafe\u0301 noir" },
    };

    [Theory]
    [MemberData(nameof(WordKeys))]
    public void Ctrl_moves_and_deletes_by_word(string text, string keys, int caret, (int, int) selection, string after)
    {
        var (host, field) = FocusedField(text);
        foreach (var k in keys.Split(' '))
        {
            // The last character names the key and the ones before it the modifiers, so "CS>" is
            // Ctrl+Shift+Right. D has no arm of its own and falls to the default.
            var key = k[^1] switch { '<' => Key.Left, '>' => Key.Right, 'B' => Key.Backspace, _ => Key.Delete };
            host.Press(key, shift: k.Contains('S'), ctrl: k.Contains('C'));
        }

        Assert.Equal((caret, selection, after), (field.CaretIndex, field.Selection, field.Text));
    }

    [Fact]
    public void Undo_and_redo_go_over_the_entrys_edits_a_run_of_typing_being_one_step()
    {
        // The history becomes "note", "note kept", "note kepXt", "z". Pressing Left ends the run
        // of typing, so X is a step of its own. The table then walks to both ends and presses once
        // more at each, where the text must stay as it is.
        var (host, field) = FocusedField("note");
        host.Press(Key.End);
        foreach (var letter in " kept") host.Type(letter.ToString());
        host.Press(Key.Left);
        host.Type("X");
        // Ctrl+A and a letter replaced the whole note: undo brings it back.
        host.Press(Key.A, ctrl: true);
        host.Type("z");
        var steps = new (Key Key, bool Shift, string Text)[]
        {
            (Key.Z, false, "note kepXt"), (Key.Z, false, "note kept"), (Key.Z, false, "note"), (Key.Z, false, "note"),
            (Key.Y, false, "note kept"), (Key.Z, true, "note kepXt"), (Key.Y, false, "z"), (Key.Y, false, "z"),
        };
        foreach (var (key, shift, text) in steps)
        {
            host.Press(key, shift: shift, ctrl: true);
            Assert.Equal(text, field.Text);
        }
        Assert.Equal(1, field.CaretIndex);
        // Undo gives back the selection the edit replaced; a new edit after it drops what could have been redone.
        host.Press(Key.Z, ctrl: true);
        // The selection is all ten characters of "note kepXt", as Ctrl+A had left it before "z"
        // replaced them.
        Assert.Equal((0, 10), field.Selection);
        host.Press(Key.End);
        host.Type("!");
        host.Press(Key.Y, ctrl: true);
        Assert.Equal("note kepXt!", field.Text);
    }

    [Fact]
    public void Undo_does_not_reach_into_an_earlier_entry()
    {
        // Enter ends the entry and the tap begins another on the same field. Ctrl+Z then has a
        // focused field to act on but no edit of this entry to take back.
        var (host, field) = FocusedField("old");
        host.Press(Key.End);
        host.Type(" new");
        host.Press(Key.Enter);
        host.Tap(field.Object);
        host.Press(Key.Z, ctrl: true);
        Assert.Equal("old new", field.Text);
    }

    [Fact]
    public void A_double_click_selects_a_word_a_triple_click_all_of_a_line_and_Shift_click_extends_from_the_caret()
    {
        var (host, field) = FocusedField("alpha beta gamma");
        host.Scene.Ui.DoubleClickTime = 0.5;
        // The target lies 4 units into a 20-wide letter, in its left half, so a click there puts
        // the caret before that letter. Column 7 is the "e" of "beta", the word from 6 with 4
        // letters; the third tap takes all 16 characters.
        host.TapAt(At(7));
        host.TapAt(At(7));
        Assert.Equal((6, 4), field.Selection);
        host.TapAt(At(7));
        Assert.Equal((0, 16), field.Selection);

        // Waiting lets the double-click time run out; otherwise the next tap would count on from
        // the three before it.
        host.Step(60);
        host.TapAt(At(2));
        // The press is queued by hand because it carries Shift. It keeps the caret at 2 as the
        // anchor and extends to 13, hence a length of 11.
        host.Pending.AddPointerDown(At(13), shift: true);
        host.Step();
        host.Pending.AddPointerUp(At(13));
        host.Step();
        Assert.Equal((2, 11), field.Selection);

        // In a note, a triple click takes the line between two line ends.
        var (noteHost, note) = FocusedField("first line\r\nsecond line\nthird", multiline: true, height: 300);
        noteHost.Scene.Ui.DoubleClickTime = 0.5;
        // The second line starts at 12, after ten letters and the two characters of CR LF, and its
        // 11 letters exclude the line end.
        for (var i = 0; i < 3; i++) noteHost.TapAt(At(3, row: 1));
        Assert.Equal((12, 11), note.Selection);
    }

    [Fact]
    public void Page_Down_and_Page_Up_move_the_caret_by_a_view()
    {
        var text = string.Join("\n", Enumerable.Range(0, 40).Select(i => "line " + i));
        var (host, field) = FocusedField(text, multiline: true, height: 300);
        // The whole lines that fit between insets of 8 at top and bottom. The added 0.01 keeps a
        // line that fits exactly from being lost to rounding.
        var rows = (int)Math.Floor((300 - 16 + 0.01f) / (40 * TextLayout.LineHeightFactor));
        int Line() => field.Text[..field.CaretIndex].Count(c => c == '\n');

        host.Press(Key.PageDown);
        Assert.Equal(rows, Line());
        host.Press(Key.PageDown, shift: true);
        Assert.Equal(2 * rows, Line());
        // The first Page Down leaves the caret in column 0 of line number rows, so the selection
        // runs from that line's start to the caret. IndexOf finds the right line because longer
        // numbers with the same first digits come later.
        Assert.Equal(field.CaretIndex - field.Text.IndexOf("line " + rows, StringComparison.Ordinal), field.Selection.Length);
        host.Press(Key.PageUp);
        Assert.Equal(rows, Line());
    }

    [Fact]
    public void CR_LF_is_one_line_end_for_the_caret_drawing_and_typing()
    {
        // Right goes from 3 to 5, past both characters, and Left returns to 3, so X lands before
        // the CR and not between it and the LF. Delete at the end of the second line must likewise
        // take both, joining "twoY" and "three".
        var (host, field) = FocusedField("one\r\ntwo\r\nthree", multiline: true, height: 300);
        var ctx = new TextTests.NullContext(host.Scene.Ui.Measurer);

        host.Press(Key.End);
        Assert.Equal(3, field.CaretIndex);
        host.Press(Key.Right);
        Assert.Equal(5, field.CaretIndex);
        host.Press(Key.Left);
        host.Type("X");
        host.Press(Key.Down);
        host.Press(Key.End);
        host.Type("Y");
        Assert.Equal("oneX\r\ntwoY\r\nthree", field.Text);
        ctx.Draw(host.Scene);
        Assert.Equal(new[] { "oneX", "twoY", "three" }, ctx.Texts);
        host.Press(Key.Delete);
        Assert.Equal("oneX\r\ntwoYthree", field.Text);
    }

    [Fact]
    public void The_caret_is_at_least_a_pixel_wide_at_any_scale()
    {
        var (host, field) = FocusedField("text");
        foreach (var scale in new[] { 1f, 0.25f, 0.1f })
        {
            var ctx = new TextTests.NullContext(host.Scene.Ui.Measurer, scale);
            RectF? caret = null;
            // A frame may draw no caret, so up to 60 are tried until one holds a fill, and the
            // last fill is taken as the caret. At scale 0.1 it has to be at least 10 units wide to
            // cover one pixel.
            for (var frame = 0; frame < 60 && caret == null; frame++, host.Step())
            {
                ctx.Draw(host.Scene);
                if (ctx.Fills.Count > 0) caret = ctx.Fills[^1];
            }
            Assert.NotNull(caret);
            Assert.True(caret.Value.Width * scale >= 1, $"at scale {scale} the caret is {caret.Value.Width * scale} px wide");
        }
    }
}
