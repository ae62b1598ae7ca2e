/*
 * Checks how text is cut, wrapped, edited and drawn, and how many characters must be measured for
 * it. Some tests call TextBreaks, TextLayout or FieldLines directly and compare them with .NET's
 * own text segmentation or with a layout built afresh. Others put labels and input fields into a
 * headless scene, send keys, taps, drags and wheel turns, and read the result from the field or
 * from NullContext, which records the lines and fills that graphics hand it. Work is counted in
 * characters passed to a measurer instead of in time, so the limits give the same answer on any
 * machine. Measurers that change their widths partway show that text already laid out follows the
 * font.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using static Platform.Tests.Boxes;

namespace Platform.Tests;

/// <summary>Text layout of labels and fields: what is shown, and that long texts cost only what shows.</summary>
public class TextTests
{
    /// <summary>Counts the characters measured; widths as the fixed-width measurer gives them.</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly FixedWidthMeasurer _inner = new();
        /// <summary>
        /// Adds up the length of each measured span, so a character measured twice counts twice.
        /// Tests set it to 0 to count from a chosen frame.
        /// </summary>
        public long Characters;

        public float Measure(ReadOnlySpan<char> text, float fontSize)
        {
            Characters += text.Length;
            return _inner.Measure(text, fontSize);
        }
    }

    /// <summary>Draws into nothing: runs each shown graphic's drawing code, as the window does.</summary>
    internal sealed class NullContext(ITextMeasurer m, float scale = 1) : IRenderContext
    {
        public ITextMeasurer Measurer => m;
        public float CanvasScale => scale;
        /// <summary>
        /// Texts and Fills hold the last Draw only. Clips are ignored, so they also contain
        /// whatever a graphic draws outside its clip, and a field that handed over lines out of
        /// view would be noticed.
        /// </summary>
        public readonly List<string> Texts = new();
        public readonly List<RectF> Fills = new();
        public void FillRect(in Matrix3x2 world, RectF local, Color color, float cornerRadius = 0) => Fills.Add(local);
        public void StrokeRect(in Matrix3x2 world, RectF local, Color color, float thickness, float cornerRadius = 0) { }
        public void DrawPicture(in Matrix3x2 world, RectF local, Picture picture, Color tint, RectF uv) { }
        public void DrawTextLine(in Matrix3x2 world, Vector2 localPos, string text, float fontSize, Color color) => Texts.Add(text);
        public void PushClip(RectF canvasRect) { }
        public void PopClip() { }
        public RectF ToScreen(RectF canvasRect) => canvasRect;

        public void Draw(Scene scene)
        {
            Texts.Clear();
            Fills.Clear();
            foreach (var g in scene.FindAll<Graphic>(includeHidden: false)) g.Draw(this);
        }
    }

    /// <summary>
    /// Appends whole pieces until the length is reached and then cuts to exactly that many UTF-16
    /// units, so the last piece may be partial: "Winding" at 10 gives "WindingWin".
    /// </summary>
    private static string Repeat(string piece, int length)
    {
        var sb = new StringBuilder(length + piece.Length);
        while (sb.Length < length) sb.Append(piece);
        return sb.ToString(0, length);
    }

    private static int[] Boundaries(string s)
    {
        var list = new List<int> { 0 };
        for (var i = 0; i < s.Length;)
        {
            i += StringInfo.GetNextTextElementLength(s.AsSpan(i));
            list.Add(i);
        }
        return list.ToArray();
    }

    [Fact]
    public void Character_boundaries_found_from_any_position_match_the_standard_segmentation()
    {
        string[] pieces =
        {
            "a", "Z", " ", "\n", "\r\n", "\r", "é", "e\u0301", "北", "京", "Ж", "и\u0306", "\u0483", "👍", "👍🏽", "👨\u200D👩\u200D👧",
            "🇩🇪", "❤\uFE0F", "각", "\u1100\u1161\u11A8", "क्षि", "ศ", "\u0E33", "ש", "ب", "\u0600\u0661", "…", "\t", "ｱ\uFF9E", "\u200D", "\u00AD",
        };
        var rnd = new Random(7);
        for (var run = 0; run < 400; run++)
        {
            // Joins 1 to 29 random pieces, so characters also form across piece borders, as when
            // "\r" is followed by "\n". The fixed seed repeats the same strings.
            var s = string.Concat(Enumerable.Range(0, rnd.Next(1, 30)).Select(_ => pieces[rnd.Next(pieces.Length)]));
            var b = Boundaries(s);
            for (var k = 0; k + 1 < b.Length; k++)
            {
                Assert.True(b[k + 1] == TextBreaks.Next(s, b[k]), $"next after {b[k]} in {Escape(s)}");
                Assert.True(b[k] == TextBreaks.Previous(s, b[k + 1]), $"previous before {b[k + 1]} in {Escape(s)}");
            }
            // Snap must give the last boundary at or before any index, the end included. In
            // "a\r\n" the boundaries are 0, 1 and 3, so index 2 goes back to 1.
            for (var i = 0; i <= s.Length; i++)
                Assert.True(b.Last(x => x <= i) == TextBreaks.Snap(s, i), $"snap {i} in {Escape(s)}");
        }

        static string Escape(string s) => string.Concat(s.Select(c => c < 0x80 && c >= ' ' ? c.ToString() : $"\\u{(int)c:X4}"));
    }

    /// <summary>
    /// Each row holds a name for messages, the text, whether it wraps, and how many characters at
    /// its end must stay. That count has to equal the length of the appended part, such as 20 for "
    /// - Act III * Quest 6".
    /// </summary>
    public static TheoryData<string, string, bool, int> Cuts => new()
    {
        { "letters", Repeat("abcdefghij", 10_000), false, 0 },
        { "Chinese", Repeat("北境远征的旅程", 10_000), false, 0 },
        { "accents and emoji", Repeat("e\u0301👍🏽ñ ", 10_000), false, 0 },
        { "a row's name and its act and quest", Repeat("北境 Campaign ", 10_000) + " - Act III * Quest 6", false, 20 },
        { "words on three lines", Repeat("the long and winding campaign ", 10_000), true, 0 },
        { "Chinese on three lines", Repeat("北境远征的旅程", 10_000), true, 0 },
        { "words on three lines and a kept end", Repeat("the long and winding campaign ", 10_000) + " - Act I * Quest 1", true, 18 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_text_too_long_for_its_box_shows_as_much_as_fits_then_the_ellipsis_and_the_kept_end(string what, string text, bool wrap, int keepEnd)
    {
        var m = new FixedWidthMeasurer();
        // A line takes 28 times the line height factor, 33.6 with a factor of 1.2, so 110 has room
        // for three lines and 40 for one.
        var height = wrap ? 110 : 40f;
        var fit = TextLayout.Fit(text, 32, 28, 400, height, wrap, m, keepEnd);
        // These texts are too long at any size from 32 down to 28, so the fit must end at the
        // smallest before it cuts.
        Assert.True(fit.FontSize == 28, what);
        Assert.InRange(fit.Lines.Count, 1, (int)(height / (28 * TextLayout.LineHeightFactor)));
        for (var i = 0; i < fit.Lines.Count; i++)
        {
            Assert.True(m.Measure(fit.Lines[i], 28) <= 400.5f, $"{what}: line {i} too wide");
            Assert.Equal(m.Measure(fit.Lines[i], 28), fit.Widths[i], 3);
        }
        // With keepEnd 0 this slice is empty, and the last line has to end in the ellipsis itself.
        var tail = text[^keepEnd..];
        var last = fit.Lines[^1];
        Assert.EndsWith(TextLayout.Ellipsis + tail, last);

        // What is shown is the text's start, cut only between characters.
        var shown = string.Concat(fit.Lines.Take(fit.Lines.Count - 1)) + last[..^(TextLayout.Ellipsis.Length + tail.Length)];
        // Spaces are taken out of both sides, so it does not matter whether a line keeps the blank
        // at which it was broken.
        Assert.StartsWith(shown.Replace(" ", ""), text.Replace(" ", ""));
        if (wrap) return;
        // On one line, one more character would not fit.
        var b = Boundaries(text);
        // A single line begins with the start of the text unchanged, so the length left without
        // ellipsis and tail is also an index into the text. Lines after a wrap have no such match,
        // hence the return above.
        var bodyEnd = last.Length - TextLayout.Ellipsis.Length - tail.Length;
        Assert.Contains(bodyEnd, b);
        // Blanks after the cut are skipped, because the layout may have dropped them there. The
        // longer line then gains at least one visible character, up to the first boundary past p.
        var p = bodyEnd;
        while (TextBreaks.IsBlank(text[p])) p++;
        var longer = text[..b.First(x => x > p)] + TextLayout.Ellipsis + tail;
        Assert.True(m.Measure(longer, 28) > 400, $"{what}: '{longer}' would still fit");
    }

    [Fact]
    public void Fitting_a_long_text_measures_what_the_box_shows_however_long_the_text()
    {
        // Starts a new count for each length and fits four kinds of text: one with a kept end,
        // words with blanks, Chinese without blanks, and one unbroken run of letters.
        long Measured(int length)
        {
            var m = new CountingMeasurer();
            TextLayout.Fit(Repeat("北境远征 Campaign ", length) + " - Act I * Quest 1", 32, 28, 640, 40, false, m, keepEnd: 18);
            TextLayout.Fit(Repeat("the long and winding campaign ", length), 40, 24, 400, 150, true, m);
            TextLayout.Fit(Repeat("北境远征的旅程", length), 40, 24, 400, 150, true, m);
            TextLayout.Fit(Repeat("Winding", length), 40, 24, 400, 150, true, m);
            return m.Characters;
        }

        var measured = Measured(10_000);
        Assert.InRange(measured, 1, 10_000);
        // A text a hundred times longer must cost exactly the same, which a search that reads even
        // a little further into longer texts would fail.
        Assert.Equal(measured, Measured(1_000_000));
    }

    [Fact]
    public void A_single_line_field_not_being_edited_measures_what_its_box_shows_however_long_the_text()
    {
        long Measured(int length)
        {
            var host = new HeadlessHost();
            var m = new CountingMeasurer();
            host.Scene.Ui.Measurer = m;
            var field = Box(host.Scene, "name", 0, 0, 600, 80, image: false).AddComponent<InputField>();
            field.Text = Repeat("北境远征 Campaign ", length);
            // Step and Draw both run before the count is read, so measuring done in either of them
            // is included.
            host.Step();
            new NullContext(m).Draw(host.Scene);
            return m.Characters;
        }

        var measured = Measured(10_000);
        Assert.InRange(measured, 1, 1_000);
        Assert.Equal(measured, Measured(1_000_000));
    }

    [Fact]
    public void Wrapped_lines_kept_across_edits_match_a_fresh_layout()
    {
        var m = new FixedWidthMeasurer();
        // The mix covers the hard places for wrapping: a word wider than a line, runs of blanks,
        // empty paragraphs, and characters made of several UTF-16 units.
        string[] words = { "quest", "tavern", "a", "北境远征", "Вильгельмина", "extraordinarilylongwordthatbreaksbetweenletters", "  ", "\n", "\n\n", "e\u0301", "👍🏽" };
        var rnd = new Random(11);
        string Words(int n) => string.Join(" ", Enumerable.Range(0, n).Select(_ => words[rnd.Next(words.Length)]));
        var text = Words(600);
        var kept = new FieldLines();
        kept.Configure(40, 300, m);
        kept.Reset(text);
        for (var step = 0; step < 300; step++)
        {
            // Ask about some places first, so the kept layout has lines to carry over the edit.
            for (var k = 0; k < 3; k++) kept.LineStartOf(rnd.Next(text.Length + 1));
            var start = TextBreaks.Snap(text, rnd.Next(text.Length + 1));
            // Removes 0 to 33 units, quite often none, and is clamped to the end of the text. Both
            // ends are snapped so that an edit never splits a character.
            var end = TextBreaks.Snap(text, Math.Min(text.Length, start + rnd.Next(4) * rnd.Next(12)));
            if (end < start) end = start;
            var insert = rnd.Next(3) == 0 ? "" : Words(rnd.Next(1, 4));
            text = text[..start] + insert + text[end..];
            // Edit takes the place, the removed and inserted lengths and the text as it is after
            // the change, so text is replaced first.
            kept.Edit(start, end - start, insert.Length, text);

            var fresh = new FieldLines();
            fresh.Configure(40, 300, m);
            fresh.Reset(text);
            Assert.Equal(AllLines(fresh), AllLines(kept));
        }

        // Walks from the line at 0 until NextLine returns a negative number, and collects each
        // line's start and end. Comparing the whole list also finds a wrong line far from the
        // edit.
        static List<(int, int)> AllLines(FieldLines f)
        {
            var list = new List<(int, int)>();
            for (var l = 0; l >= 0; l = f.NextLine(l)) list.Add((l, f.LineEnd(l)));
            return list;
        }
    }

    /// <summary>A multi-line field 600 wide with 40-unit letters 20 wide: 28 letters to a line.</summary>
    private static (HeadlessHost Host, InputField Field) NoteField(string text) => FocusedField(text, multiline: true, height: 400);

    [Fact]
    public void The_caret_moves_by_shown_lines_in_a_wrapped_field()
    {
        // Lines: "The quick brown fox jumps " | "over the lazy dog and keeps " | "running far away" | "short" | "" | "last"
        const string text = "The quick brown fox jumps over the lazy dog and keeps running far away\nshort\n\nlast";
        // The lines start at 0, 26, 54, 71, 77 and 78. From column 4, Down gives 30, 58 and 75,
        // then 77 on the empty line, then 82. End stops before the blank at a break, so on the
        // second line it gives 53 and not 54.
        var (host, field) = NoteField(text);
        // Up and Down keep the column they started in through shorter lines, until another key moves the caret.
        var steps = new (Key Key, bool Ctrl, int Caret)[]
        {
            (Key.Right, false, 1), (Key.Right, false, 2), (Key.Right, false, 3), (Key.Right, false, 4),
            (Key.Down, false, 30), (Key.Down, false, 58), (Key.Down, false, 75), (Key.Down, false, 77), (Key.Down, false, 82),
            (Key.Down, false, 82), (Key.Up, false, 77), (Key.Up, false, 75), (Key.Up, false, 58),
            (Key.End, false, 70), (Key.Up, false, 42), (Key.Home, false, 26), (Key.End, false, 53), (Key.Up, false, 25),
            (Key.Home, false, 0), (Key.Up, false, 0), (Key.End, true, 82), (Key.Home, true, 0),
            (Key.Right, false, 1), (Key.Down, false, 27), (Key.Right, false, 28), (Key.Down, false, 56), (Key.Down, false, 73),
            (Key.Down, false, 77), (Key.Down, false, 80), (Key.Up, false, 77), (Key.Up, false, 73), (Key.Up, false, 56),
        };
        foreach (var (key, ctrl, caret) in steps)
        {
            host.Press(key, ctrl: ctrl);
            Assert.True(caret == field.CaretIndex, $"after {key}: caret {field.CaretIndex}, expected {caret}");
        }

        // A tap on the second line, five and a quarter letters in.
        var lh = 40 * TextLayout.LineHeightFactor;
        // The padding is 16 at the left and 8 at the top. A height of one and a half lines falls
        // on the second line, and 5.25 letters round to the gap after five: 26 + 5 = 31.
        host.TapAt(new Vector2(16 + 20 * 5.25f, 8 + lh * 1.5f));
        Assert.Equal(31, field.CaretIndex);
        host.Press(Key.Right, shift: true);
        host.Press(Key.Down, shift: true);
        // Selection is a start and a length. Shift+Right moves the caret to 32, column 6, and
        // Shift+Down to 54 + 6 = 60, so 29 characters are selected and the typed X replaces them.
        Assert.Equal((31, 29), field.Selection);
        host.Type("X");
        Assert.Equal(text[..31] + "X" + text[60..], field.Text);
    }

    /// <summary>The caret as drawn: frames go by until it blinks on.</summary>
    private static RectF DrawnCaret(HeadlessHost host)
    {
        var ctx = new NullContext(host.Scene.Ui.Measurer);
        // Draws before stepping, so a caret that is already visible is read in the state the last
        // key left it. The limit of 60 frames turns a caret that never shows into an error and not
        // an endless loop.
        for (var frame = 0; frame < 60; frame++)
        {
            ctx.Draw(host.Scene);
            // The caret is recognised by its width of 3. If no fill has that width, the default
            // value fails the Height test and the loop goes on.
            if (ctx.Fills.FirstOrDefault(r => r.Width == 3) is { Height: > 0 } caret) return caret;
            host.Step();
        }
        throw new InvalidOperationException("no caret was drawn");
    }

    [Fact]
    public void On_a_line_broken_between_letters_the_caret_stays_at_its_end_after_End_a_tap_past_it_or_Up_and_Down()
    {
        // Fourteen characters of 40 fill a line: "北…北" | "京…京" | "城城城城城"; the end of a line and the start of the next are one place.
        var text = new string('北', 14) + new string('京', 14) + new string('城', 5);
        var (host, field) = NoteField(text);
        var lh = 40 * TextLayout.LineHeightFactor;
        (int Caret, int Row, float Column) Shown()
        {
            var c = DrawnCaret(host);
            // Turns the drawn caret back into a row and a column: the padding and the tenth of a
            // line by which the caret sits lower are taken off, and each character here is 40
            // wide.
            return (field.CaretIndex, (int)Math.Round((c.Y - 8 - lh * 0.1f) / lh), (c.X - 16) / 40);
        }

        // The steps share one field, so each starts where the one before ended and their order
        // matters. Index 14 appears both as row 0, column 14 and as row 1, column 0, which only
        // the drawn place can tell apart.
        var steps = new (string What, Action Do, int Caret, int Row, float Column)[]
        {
            ("End", () => host.Press(Key.End), 14, 0, 14),
            ("End again", () => host.Press(Key.End), 14, 0, 14),
            ("Home after End", () => host.Press(Key.Home), 0, 0, 0),
            ("End, Down", () => { host.Press(Key.End); host.Press(Key.Down); }, 28, 1, 14),
            ("Down to the short line", () => host.Press(Key.Down), 33, 2, 5),
            ("Up, back to the column", () => host.Press(Key.Up), 28, 1, 14),
            ("Home", () => host.Press(Key.Home), 14, 1, 0),
            ("Left", () => host.Press(Key.Left), 13, 0, 13),
            ("a tap right of the first line's last character", () => host.TapAt(new Vector2(16 + 40 * 14 + 6, 8 + lh * 0.5f)), 14, 0, 14),
            ("a tap on the second line's start", () => host.TapAt(new Vector2(16 + 5, 8 + lh * 1.5f)), 14, 1, 0),
        };
        foreach (var (what, action, caret, row, column) in steps)
        {
            action();
            var (shownCaret, shownRow, shownColumn) = Shown();
            Assert.True((caret, row) == (shownCaret, shownRow) && Math.Abs(column - shownColumn) < 0.01f,
                $"after {what}: caret {shownCaret} drawn on row {shownRow} at column {shownColumn}, expected {caret} on row {row} at {column}");
        }

        // Shift+End twice selects the one line, and deleting it leaves the rest.
        host.Press(Key.Home, ctrl: true);
        host.Press(Key.End, shift: true);
        // Index 14 is also the start of the second row, from where End would go on to 28. The
        // second press has to remember that the caret belongs to the first row.
        host.Press(Key.End, shift: true);
        Assert.Equal((0, 14), field.Selection);
        host.Press(Key.Delete);
        Assert.Equal(text[14..], field.Text);
    }

    [Fact]
    public void The_wheel_scrolls_a_field_that_holds_more_than_it_shows_and_a_drag_in_the_field_being_edited_selects()
    {
        // A list with two multi-line fields in it: 100 lines of "line 00" in one, two lines in the other.
        var host = new HeadlessHost();
        var s = host.Scene;
        var view = Box(s, "view", 0, 0, 1000, 800, image: false);
        var area = view.AddComponent<ScrollArea>();
        var content = s.CreateObject("content", view);
        content.Rect.SetAnchors(0, 0, 1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        content.Rect.Size = Vector2.Zero;
        area.Content = content;
        // The content is taller than the view of 800, so the list itself has room to scroll when a
        // field does not take the wheel.
        area.SetContentHeight(2000);
        InputField Field(string name, float y, string text)
        {
            var o = s.CreateObject(name, content);
            o.Rect.SetAnchors(0, 0, 0, 0);
            o.Rect.Pivot = Vector2.Zero;
            (o.Rect.Position, o.Rect.Size) = (new Vector2(0, y), new Vector2(600, 16 + 5 * 48));
            var f = o.AddComponent<InputField>();
            (f.Multiline, f.Text) = (true, text);
            return f;
        }
        // Each line is seven characters and a newline, so row r, column c of the text is index 8r
        // + c. The field shows five of the hundred lines.
        var note = Field("note", 0, string.Join("\n", Enumerable.Range(0, 100).Select(i => $"line {i:00}")));
        var shortNote = Field("short", 300, "one\ntwo");
        host.Step();
        var ctx = new NullContext(s.Ui.Measurer);
        string FirstLine()
        {
            ctx.Draw(s);
            return ctx.Texts.First(t => t.StartsWith("line"));
        }
        var lh = 40 * TextLayout.LineHeightFactor;
        // Gives the canvas point a quarter into a letter, so a press lands on the gap before it.
        // Rows count from the first line shown, and the world matrix brings in the list's own
        // scrolling.
        Vector2 At(InputField f, int row, int column) => Vector2.Transform(new Vector2(16 + 20 * column + 5, 8 + lh * (row + 0.5f)), f.Object.Rect.WorldMatrix);

        // Three lines a notch, the caret staying where it was; the other field shows all it holds, so the list scrolls.
        host.Wheel(At(note, 1, 1), -2);
        Assert.Equal(("line 06", 0f), (FirstLine(), area.Offset));
        host.Wheel(At(note, 1, 1), 1);
        Assert.Equal("line 03", FirstLine());
        host.Wheel(At(shortNote, 0, 1), -1);
        Assert.Equal(("line 03", 120f), (FirstLine(), area.Offset));
        area.Offset = 0;
        host.Step();

        // A drag in the field being edited selects from the press to the release, and the list stays.
        host.Tap(note.Object);
        host.Drag(At(note, 0, 2), At(note, 2, 4), 6);
        Assert.Equal((3 * 8 + 2, 2 * 8 + 2), note.Selection);
        Assert.Equal((0f, "line 03"), (area.Offset, FirstLine()));

        // A drag that begins elsewhere still moves the list.
        host.Drag(At(shortNote, 1, 1), At(shortNote, 1, 1) - new Vector2(0, 200), 6);
        Assert.True(area.Offset > 100, $"offset {area.Offset}");
        Assert.Equal((3 * 8 + 2, 2 * 8 + 2), note.Selection);
    }

    [Fact]
    public void The_caret_and_the_selection_stay_inside_a_field_after_a_run_of_blanks()
    {
        // At 20 a letter, 203 characters on one line would put the caret at 16 + 4060, far outside
        // the 600 wide field.
        var (host, field) = NoteField("abc" + new string(' ', 200));
        var ctx = new NullContext(host.Scene.Ui.Measurer);
        List<RectF> Drawn()
        {
            // The caret blinks: frames until something is filled.
            for (var frame = 0; frame < 60; frame++)
            {
                host.Step();
                ctx.Draw(host.Scene);
                if (ctx.Fills.Count > 0) return ctx.Fills.ToList();
            }
            throw new InvalidOperationException("nothing was drawn");
        }

        host.Press(Key.End, ctrl: true);
        // With nothing selected the caret is the only fill, and Single fails if there is another.
        // Once there is a selection the caret may be drawn as well, so the widest fill is taken.
        var caret = Drawn().Single();
        host.Press(Key.Home, shift: true);
        var selection = Drawn().MaxBy(r => r.Width);

        Assert.InRange(caret.Right, 0, 600 - field.Padding);
        Assert.InRange(selection.Right, 0, 600 - field.Padding);
        Assert.True(selection.Width > 500, "the selection is not drawn up to the field's edge");
    }

    /// <summary>
    /// Each entry changes one thing that a layout depends on, in one of the three controls, and
    /// ignores the other two.
    /// </summary>
    public static TheoryData<string, Action<Label, InputField, InputField>> Changes => new()
    {
        { "label text", (l, _, _) => l.Text += "!" },
        { "label box", (l, _, _) => l.Object.Rect.Size += new Vector2(-40, 0) },
        { "label font size", (l, _, _) => l.FontSize -= 2 },
        { "name typed into", (_, n, _) => n.Text += "x" },
        { "name box", (_, n, _) => n.Object.Rect.Size += new Vector2(-40, 0) },
        { "note font size", (_, _, note) => note.FontSize -= 2 },
        { "note box", (_, _, note) => note.Object.Rect.Size += new Vector2(-40, 0) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Labels_and_fields_lay_out_again_only_when_their_text_box_or_font_size_changes(string change, Action<Label, InputField, InputField> apply)
    {
        var host = new HeadlessHost();
        var m = new CountingMeasurer();
        host.Scene.Ui.Measurer = m;
        var ctx = new NullContext(m);
        var label = Box(host.Scene, "label", 0, 0, 600, 150, image: false).AddComponent<Label>();
        label.Text = Repeat("the long and winding campaign ", 10_000);
        var name = Box(host.Scene, "name", 0, 200, 600, 80, image: false).AddComponent<InputField>();
        name.Text = Repeat("北境远征 Campaign ", 10_000);
        var note = Box(host.Scene, "note", 0, 300, 600, 600, image: false).AddComponent<InputField>();
        note.Multiline = true;
        note.Text = Repeat("quest tavern crowns\n", 100_000);
        note.Focus();
        void Frame()
        {
            host.Step();
            ctx.Draw(host.Scene);
        }

        // Lets the first layout finish before the count is cleared, so that what is counted
        // afterwards comes from the frames that follow.
        Frame();
        Frame();
        m.Characters = 0;
        // Frames go by, the caret blinks: nothing is measured.
        for (var i = 0; i < 60; i++) Frame();
        Assert.Equal(0, m.Characters);

        apply(label, name, note);
        Frame();
        // The change must cause measuring in the next frame, and the frame after it none, which
        // shows that the new layout is kept too.
        Assert.True(m.Characters > 0, change);
        m.Characters = 0;
        Frame();
        Assert.Equal(0, m.Characters);
    }

    /// <summary>A font that learns its characters' own widths later, as the window's atlas does when it grows.</summary>
    private sealed class LearningMeasurer : ITextMeasurer
    {
        public float Em = 0.5f;
        /// <summary>
        /// Raised together with Em. The text, box and font size stay the same in this test, so this
        /// is what tells a finished layout that its widths are out of date.
        /// </summary>
        public int Version { get; set; }
        public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * Em;
    }

    [Fact]
    public void Text_laid_out_with_guessed_widths_is_laid_out_again_when_the_font_learns_the_real_ones()
    {
        var host = new HeadlessHost();
        var m = new LearningMeasurer();
        host.Scene.Ui.Measurer = m;
        var ctx = new NullContext(m);
        var label = Box(host.Scene, "label", 0, 0, 300, 200, image: false).AddComponent<Label>();
        (label.Text, label.FontSize, label.MinFontSize) = ("abcdef ghij", 40, 40);
        // 332 less 16 of padding on each side leaves 300, the same as the label has. Eleven
        // letters take 220 at half an em and 440 at a full one, while "abcdef" takes 240 and still
        // fits. The label's smallest size equals its font size, so it has to wrap and cannot
        // shrink.
        var field = Box(host.Scene, "field", 0, 300, 332, 400, image: false).AddComponent<InputField>();
        (field.Multiline, field.FontSize, field.Text) = (true, 40, "abcdef ghij");
        host.Step();
        ctx.Draw(host.Scene);
        Assert.Equal(new[] { "abcdef ghij", "abcdef ghij" }, ctx.Texts);

        m.Em = 1;
        m.Version++;
        host.Step();
        ctx.Draw(host.Scene);

        // A line may keep the blank at which it was broken, so the ends are trimmed before
        // comparing.
        Assert.Equal(new[] { "abcdef", "ghij", "abcdef", "ghij" }, ctx.Texts.Select(t => t.TrimEnd()));
    }

    /// <summary>A font that learns a wider width for one letter, counting the characters it measures.</summary>
    private sealed class RelearningMeasurer : ITextMeasurer
    {
        public float WideB = 0.5f;
        public int Version { get; set; }
        public long Characters;

        public float Measure(ReadOnlySpan<char> text, float fontSize)
        {
            Characters += text.Length;
            float w = 0;
            // Only the letter b changes its width: at size 40 "abcb" is 80 wide at first and 120
            // once WideB is 1.
            foreach (var c in text) w += c == 'b' ? WideB : 0.5f;
            return w * fontSize;
        }
    }

    [Fact]
    public void New_widths_wrap_a_long_paragraph_again_from_the_view_on_and_every_line_shown_fits()
    {
        var host = new HeadlessHost();
        var m = new RelearningMeasurer();
        host.Scene.Ui.Measurer = m;
        var ctx = new NullContext(m);
        var note = Box(host.Scene, "note", 0, 0, 600, 400, image: false).AddComponent<InputField>();
        note.Multiline = true;
        var text = "a first paragraph\n" + Repeat("abcd abcb abcdefg bb ", 1_000_000);
        note.Text = text;
        // Drawn lines carry no newline, so the text is searched without them; otherwise lines from
        // both paragraphs would not be found as one run.
        var flat = text.Replace("\n", "");
        note.Focus();
        host.Press(Key.End, ctrl: true);
        var room = 600 - 2 * note.Padding + 0.5f;
        List<string> Shown()
        {
            host.Step();
            ctx.Draw(host.Scene);
            // Whole lines, one after the other, each within the field with the widths the font has now.
            var shown = ctx.Texts.ToList();
            // This check measures through the same counter, so the limits of 10,000 below cover
            // the field's work and the check's own.
            Assert.All(shown, line => Assert.True(m.Measure(line.TrimEnd(), note.FontSize) <= room, $"'{line}' is wider than the field"));
            Assert.Contains(string.Concat(shown), flat);
            return shown;
        }
        Shown();

        m.WideB = 1;
        m.Version++;
        m.Characters = 0;
        // The caret is at the end, in a paragraph of a million characters. Wrapping it again from
        // its start would break the limit, so only lines near the view may be redone, and they
        // must still reach the text's end.
        var last = Shown();
        Assert.InRange(m.Characters, 1, 10_000);
        Assert.EndsWith(string.Concat(last), text);

        // Lines before the view are fitted to the new widths as they come into it, a line at a time.
        for (var i = 0; i < 300; i++)
        {
            host.Press(Key.Up);
            m.Characters = 0;
            Shown();
            Assert.InRange(m.Characters, 0, 10_000);
        }
        // Jumps over all the lines between, and the first line shown must again be the start of
        // the text, whatever was wrapped on the way up.
        host.Press(Key.Home, ctrl: true);
        Assert.StartsWith("a first paragraph", Shown()[0]);
    }

    [Fact]
    public void A_field_draws_only_the_lines_in_view()
    {
        // The piece has 20 characters, so 999,999 is 50,000 lines without the final newline. With
        // it, an empty line would follow and the last view would not hold eight full ones.
        var (host, field) = NoteField(Repeat("quest tavern crowns\n", 999_999));
        var ctx = new NullContext(host.Scene.Ui.Measurer);
        // 400 high less the padding holds 8 lines of 48: the first 8 lines of the note, then the last 8.
        ctx.Draw(host.Scene);
        Assert.Equal(Enumerable.Repeat("quest tavern crowns", 8), ctx.Texts);
        host.Press(Key.End, ctrl: true);
        ctx.Draw(host.Scene);
        Assert.Equal(Enumerable.Repeat("quest tavern crowns", 8), ctx.Texts);
        Assert.Equal(999_999, field.CaretIndex);
    }
}
