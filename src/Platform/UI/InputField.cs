using System.Globalization;
using System.Numerics;

namespace Platform;

/// <summary>
/// A text entry. Handlers run only when an entry ends: Enter (Ctrl+Enter in a multi-line field), focus
/// loss, or Esc, which first restores the text the entry began with. Setting the text by code runs none.
/// Texts of any length stay quick: lines are laid out near the view only and kept until the text, the box or
/// the font size changes, and only the lines in view are drawn.
/// </summary>
public class InputField : Graphic, ITapTarget
{
    public bool Interactable { get; set; } = true;
    public float FontSize = 40;
    public Color TextColor = Color.Black;
    public string Placeholder = "";
    public Color PlaceholderColor = new(0, 0, 0, 0.4f);
    public Color SelectionColor = new(0.35f, 0.55f, 0.95f, 0.35f);
    public Color CaretColor = Color.Black;
    public float Padding = 16;
    public bool Multiline;
    public HAlign HAlign = HAlign.Left;

    /// <summary>Most characters (text elements) the field takes; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Whether taking focus by Tab or by code selects the whole text; off, it puts the caret at the end. A tap puts the caret where it lands.</summary>
    public bool SelectAllOnFocus = true;

    /// <summary>Whether Esc puts back the text the entry began with; off, Esc ends the entry keeping what was typed.</summary>
    public bool RestoreOnEscape = true;

    public readonly List<Action<string>> OnEndEdit = new();

    private string _text = "";
    [RuntimeState] private int _caret;
    [RuntimeState] private int _anchor;
    [RuntimeState] private string _textAtFocus = "";
    /// <summary>At a line broken between letters, whether the caret stands at the end of the line before the break rather than at the start of the next.</summary>
    [RuntimeState] private bool _caretAtLineEnd;
    /// <summary>Where Up and Down aim, across moves through shorter lines; null after any other move or edit.</summary>
    [RuntimeState] private float? _goalX;
    [RuntimeState] private double _scrollX;
    /// <summary>Multi-line: where the top line in view starts.</summary>
    [RuntimeState] private int _viewTop;
    /// <summary>Multi-line: the caret moved or the text changed, so the view is to show the caret again.</summary>
    [RuntimeState] private bool _reveal;
    [RuntimeState] private int _widthsSeen;
    [RuntimeState] private float _wheelLines;
    [RuntimeState] private double _blinkStart;
    [RuntimeState] private FieldLines? _lines;
    [RuntimeState] private int _version;
    [RuntimeState] private ViewCache? _view;
    [RuntimeState] private (string, float, float, float, ITextMeasurer?, int) _placeholderKey;
    [RuntimeState] private TextLayout.Result _placeholderFit;

    private const float CaretWidth = 3;
    private const int WheelLines = 3;

    public InputField() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _caret = _anchor = _text.Length;
            ForgetHistory();
            _version++;
            _lines?.Reset(_text);
            _caretAtLineEnd = false;
            _goalX = null;
            // A new text shows its start; a field being edited shows where the caret went.
            _viewTop = 0;
            _scrollX = 0;
            _reveal = true;
        }
    }

    public bool IsFocused => Scene.Ui.Focused == this;
    public int CaretIndex => _caret;
    public (int Start, int Length) Selection => (Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    public void Focus() => Scene.Ui.SetFocus(this);

    internal void OnFocusGained()
    {
        // Undo goes over this entry's edits only.
        ForgetHistory();
        _textAtFocus = _text;
        Move(_text.Length, false);
        if (SelectAllOnFocus) _anchor = 0;
        _blinkStart = Scene.Time;
    }

    internal void EndEdit()
    {
        Faults.RunAll(OnEndEdit, _text, "an end-of-entry handler");
    }

    internal void Restore() => Text = _textAtFocus;

    /// <summary>Puts the caret where the tap lands, on the text as it was shown: taking focus moves neither the caret elsewhere nor the view.</summary>
    public void OnTap(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        var (at, atLineEnd) = IndexAt(canvasPoint, beyondView: false);
        if (!IsFocused) Scene.Ui.SetFocus(this);
        if (IsFocused) PlaceCaret(at, atLineEnd, extend: false);
    }

    /// <summary>
    /// A press in the field being edited: the caret goes there (with Shift the selection reaches there from
    /// where it began), and a drag from it selects. The second click of a double click selects a word, the
    /// third the line (a single-line field: all of it).
    /// </summary>
    internal void PressAt(Vector2 canvasPoint, int clicks = 1, bool shift = false)
    {
        if (!IsFocused) return;
        var (at, atLineEnd) = IndexAt(canvasPoint, beyondView: false);
        if (clicks == 2) Select(WordAround(at));
        else if (clicks >= 3) Select(Multiline ? ParagraphAround(at) : (0, _text.Length));
        else PlaceCaret(at, atLineEnd, extend: shift);
    }

    private void Select((int Start, int End) range)
    {
        Move(range.End, false);
        _anchor = range.Start;
        _blinkStart = Scene.Time;
    }

    /// <summary>Drags the selection's moving end; past the top or bottom the view follows a line at a time.</summary>
    internal void DragTo(Vector2 canvasPoint)
    {
        if (!IsFocused) return;
        var (at, atLineEnd) = IndexAt(canvasPoint, beyondView: true);
        if (at != _caret || atLineEnd != _caretAtLineEnd) PlaceCaret(at, atLineEnd, extend: true);
    }

    private void PlaceCaret(int at, bool atLineEnd, bool extend)
    {
        Move(at, extend);
        _caretAtLineEnd = atLineEnd && at == _caret;
        _blinkStart = Scene.Time;
    }

    /// <summary>
    /// The wheel over a multi-line field that holds more lines than it shows moves its view, whether or not it is
    /// being edited, and leaves the caret where it is. Returns whether the field took the wheel.
    /// </summary>
    internal bool Scroll(float notches)
    {
        if (!Multiline || !Interactable) return false;
        var lines = Lines();
        SyncView(lines);
        var rows = ViewRows;
        var last = _viewTop;
        for (var i = 1; i < rows && last >= 0; i++) last = lines.NextLine(last);
        var more = last >= 0 && lines.NextLine(last) >= 0;
        if (!more && lines.PreviousLine(_viewTop) < 0) return false;
        // Positive notches move towards the start, as the wheel moves a list; parts of a notch add up.
        _wheelLines -= notches * WheelLines;
        var step = (int)Math.Truncate(_wheelLines);
        _wheelLines -= step;
        for (; step > 0 && last >= 0; step--)
        {
            var below = lines.NextLine(last);
            if (below < 0) break;
            last = below;
            _viewTop = lines.NextLine(_viewTop);
        }
        for (; step < 0; step++)
        {
            var above = lines.PreviousLine(_viewTop);
            if (above < 0) break;
            _viewTop = above;
        }
        return true;
    }

    // ---- editing ----

    /// <summary>What an edit was, for undo: a run of typing, or of Backspace or Delete, is one step.</summary>
    private enum EditKind { Other, Typing, DeleteBack, DeleteForward, History }

    private sealed class Step
    {
        public int Start;
        public string Removed = "";
        public string Inserted = "";
        public int CaretBefore, AnchorBefore;
        public EditKind Kind;
    }

    private const int MaxSteps = 1000;
    [RuntimeState] private readonly List<Step> _undo = new();
    [RuntimeState] private readonly List<Step> _redo = new();

    private void Record(int start, int length, string insert, EditKind kind)
    {
        if (kind == EditKind.History) return;
        _redo.Clear();
        var removed = _text.Substring(start, length);
        var top = _undo.Count > 0 ? _undo[^1] : null;
        // Each edit of a run goes on where the one before it left off; anything else starts a new step.
        if (top != null && top.Kind == kind)
        {
            if (kind == EditKind.Typing && length == 0 && top.Start + top.Inserted.Length == start)
            {
                top.Inserted += insert;
                return;
            }
            if (kind == EditKind.DeleteBack && insert.Length == 0 && top.Inserted.Length == 0 && start + length == top.Start)
            {
                top.Removed = removed + top.Removed;
                top.Start = start;
                return;
            }
            if (kind == EditKind.DeleteForward && insert.Length == 0 && top.Inserted.Length == 0 && start == top.Start)
            {
                top.Removed += removed;
                return;
            }
        }
        _undo.Add(new Step { Start = start, Removed = removed, Inserted = insert, CaretBefore = _caret, AnchorBefore = _anchor, Kind = kind });
        if (_undo.Count > MaxSteps) _undo.RemoveAt(0);
    }

    private void ForgetHistory()
    {
        _undo.Clear();
        _redo.Clear();
    }

    private void Undo()
    {
        if (_undo.Count == 0) return;
        var step = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        Replace(step.Start, step.Inserted.Length, step.Removed, EditKind.History);
        Move(step.CaretBefore, false);
        _anchor = Math.Clamp(step.AnchorBefore, 0, _text.Length);
        _redo.Add(step);
    }

    private void Redo()
    {
        if (_redo.Count == 0) return;
        var step = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        Replace(step.Start, step.Removed.Length, step.Inserted, EditKind.History);
        Move(step.Start + step.Inserted.Length, false);
        _undo.Add(step);
    }

    /// <summary>The one way the text changes while editing, so the layout can keep what the change leaves alone.</summary>
    private void Replace(int start, int length, string insert, EditKind kind = EditKind.Other)
    {
        Record(start, length, insert, kind);
        var text = string.Concat(_text.AsSpan(0, start), insert, _text.AsSpan(start + length));
        _text = text;
        _version++;
        _lines?.Edit(start, length, insert.Length, text);
    }

    internal void TypeText(string s) => TypeText(s, EditKind.Typing);

    private void TypeText(string s, EditKind kind)
    {
        foreach (var ch in s)
            if (ch == '\n' && !Multiline) return;
        // Tabs are kept as typed or pasted (a name or a note holds what the user gave it); they show as blanks.
        var clean = new string(s.Where(c => c is '\n' or '\t' || !char.IsControl(c)).ToArray());
        if (clean.Length == 0) return;
        var (start, len) = Selection;
        if (CharacterLimit > 0)
        {
            var rest = _text.Remove(start, len);
            var room = CharacterLimit - new StringInfo(rest).LengthInTextElements;
            if (room <= 0) return;
            var si = new StringInfo(clean);
            if (si.LengthInTextElements > room) clean = si.SubstringByTextElements(0, room);
        }
        Replace(start, len, clean, kind);
        // What was typed may join the character after it into one (a letter before a lone accent, a joiner
        // before an emoji): the caret goes after the whole of it, never inside.
        var caret = start + clean.Length;
        var snapped = TextBreaks.Snap(_text, caret);
        if (snapped != caret) caret = TextBreaks.Next(_text, snapped);
        Move(caret, false);
        _blinkStart = Scene.Time;
    }

    internal void HandleKey(KeyPress k, IClipboard clipboard)
    {
        _blinkStart = Scene.Time;
        var (start, len) = Selection;
        switch (k.Key)
        {
            case Key.Backspace:
                if (len > 0) DeleteSelection();
                else if (_caret > 0)
                {
                    var p = k.Ctrl ? WordStartBefore(_caret) : TextBreaks.Previous(_text, _caret);
                    Replace(p, _caret - p, "", EditKind.DeleteBack);
                    Move(p, false);
                }
                break;
            case Key.Delete:
                if (len > 0) DeleteSelection();
                else if (_caret < _text.Length)
                {
                    var n = k.Ctrl ? WordEndAfter(_caret) : TextBreaks.Next(_text, _caret);
                    Replace(_caret, n - _caret, "", EditKind.DeleteForward);
                    Move(_caret, false);
                }
                break;
            case Key.Left when k.Ctrl:
                Move(WordStartBefore(_caret), k.Shift);
                break;
            case Key.Right when k.Ctrl:
                Move(WordEndAfter(_caret), k.Shift);
                break;
            case Key.PageUp or Key.PageDown:
                if (Multiline) MoveByPage(k.Key == Key.PageUp ? -1 : 1, k.Shift);
                break;
            case Key.Z when k.Ctrl && !k.Shift:
                Undo();
                break;
            case Key.Z or Key.Y when k.Ctrl:
                Redo();
                break;
            case Key.Left:
                Move(len > 0 && !k.Shift ? start : TextBreaks.Previous(_text, _caret), k.Shift);
                break;
            case Key.Right:
                Move(len > 0 && !k.Shift ? start + len : TextBreaks.Next(_text, _caret), k.Shift);
                break;
            case Key.Home:
                Move(Multiline && !k.Ctrl ? CaretLine(Lines()) : 0, k.Shift);
                break;
            case Key.End when Multiline && !k.Ctrl:
                var lines = Lines();
                var line = CaretLine(lines);
                var end = ShownEnd(lines, line);
                Move(end, k.Shift);
                _caretAtLineEnd = BrokenBetweenLetters(lines, line) && end == lines.LineEnd(line);
                break;
            case Key.End:
                Move(_text.Length, k.Shift);
                break;
            case Key.Up or Key.Down:
                if (!Multiline) break;
                var goal = _goalX ?? CaretX();
                var (to, atLineEnd) = VerticalMove(k.Key == Key.Up ? -1 : 1, goal);
                PlaceCaret(to, atLineEnd, k.Shift);
                _goalX = goal;
                break;
            case Key.A when k.Ctrl:
                Move(_text.Length, false);
                _anchor = 0;
                break;
            case Key.C when k.Ctrl:
                if (len > 0) clipboard.SetText(_text.Substring(start, len));
                break;
            case Key.X when k.Ctrl:
                if (len > 0)
                {
                    clipboard.SetText(_text.Substring(start, len));
                    DeleteSelection();
                }
                break;
            case Key.V when k.Ctrl:
                var paste = clipboard.GetText() ?? "";
                paste = paste.Replace("\r\n", "\n").Replace('\r', '\n');
                if (!Multiline) paste = paste.Replace('\n', ' ');
                TypeText(paste, EditKind.Other);
                break;
        }
    }

    /// <summary>A view's worth of lines up or down; the view moves with the caret.</summary>
    private void MoveByPage(int dir, bool extend)
    {
        var lines = Lines();
        SyncView(lines);
        var goal = _goalX ?? CaretX();
        var rows = ViewRows;
        for (var i = 0; i < rows; i++)
        {
            var top = dir < 0 ? lines.PreviousLine(_viewTop) : lines.NextLine(_viewTop);
            if (top < 0) break;
            _viewTop = top;
        }
        for (var i = 0; i < rows; i++)
        {
            var (to, atLineEnd) = VerticalMove(dir, goal);
            if (to == _caret && atLineEnd == _caretAtLineEnd) break;
            PlaceCaret(to, atLineEnd, extend);
        }
        _goalX = goal;
    }

    // ---- words ----

    private enum CharClass { Word, Blank, Mark, Break }

    private static CharClass ClassOf(char c)
    {
        if (c is '\n' or '\r') return CharClass.Break;
        if (TextBreaks.IsBlank(c) || char.IsWhiteSpace(c)) return CharClass.Blank;
        if (char.IsLetterOrDigit(c) || char.IsSurrogate(c) || c == '_') return CharClass.Word;
        // Accents that follow a letter belong to its word.
        return CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark ? CharClass.Word : CharClass.Mark;
    }

    /// <summary>Where Ctrl+Left goes: the start of the word before the caret, over any blanks and marks between.</summary>
    private int WordStartBefore(int i)
    {
        while (i > 0 && ClassOf(_text[i - 1]) != CharClass.Word) i--;
        while (i > 0 && ClassOf(_text[i - 1]) == CharClass.Word) i--;
        return TextBreaks.Snap(_text, i);
    }

    /// <summary>Where Ctrl+Right goes: the end of the word after the caret.</summary>
    private int WordEndAfter(int i)
    {
        while (i < _text.Length && ClassOf(_text[i]) != CharClass.Word) i++;
        while (i < _text.Length && ClassOf(_text[i]) == CharClass.Word) i++;
        return TextBreaks.Snap(_text, i);
    }

    /// <summary>The run of one kind (a word, blanks, marks) at a place; at a line's end, the run before it.</summary>
    private (int Start, int End) WordAround(int at)
    {
        if (_text.Length == 0) return (0, 0);
        var probe = at < _text.Length && ClassOf(_text[at]) != CharClass.Break ? at : at - 1;
        if (probe < 0 || ClassOf(_text[probe]) == CharClass.Break) return (at, at);
        var kind = ClassOf(_text[probe]);
        int start = probe, end = probe + 1;
        while (start > 0 && ClassOf(_text[start - 1]) == kind) start--;
        while (end < _text.Length && ClassOf(_text[end]) == kind) end++;
        return (TextBreaks.Snap(_text, start), TextBreaks.Snap(_text, end));
    }

    /// <summary>The line of text between two line breaks that holds a place, without its break.</summary>
    private (int Start, int End) ParagraphAround(int at)
    {
        var start = at == 0 ? 0 : _text.LastIndexOf('\n', at - 1) + 1;
        var nl = _text.IndexOf('\n', start);
        var end = nl < 0 ? _text.Length : nl > start && _text[nl - 1] == '\r' ? nl - 1 : nl;
        return (start, end);
    }

    private void DeleteSelection()
    {
        var (start, len) = Selection;
        Replace(start, len, "");
        Move(start, false);
    }

    /// <summary>Every move of the caret and every edit ends here: the view follows, and Up and Down aim afresh.</summary>
    private void Move(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        _caretAtLineEnd = false;
        _goalX = null;
        _reveal = true;
    }

    // ---- layout ----

    private RectF Inner()
    {
        var r = Object.Rect.LocalRect;
        return new RectF(r.X + Padding, r.Y + Padding * 0.5f, Math.Max(1, r.Width - 2 * Padding), Math.Max(1, r.Height - Padding));
    }

    private float LineHeight => FontSize * TextLayout.LineHeightFactor;

    /// <summary>Lines shown whole in the field.</summary>
    private int ViewRows => Math.Max(1, (int)Math.Floor((Inner().Height + 0.01f) / LineHeight));

    private FieldLines Lines()
    {
        _lines ??= NewLines();
        var m = Scene.Ui.Measurer;
        // New widths may push the caret's line out of the view; a field being edited keeps showing it.
        if (m.Version != _widthsSeen && IsFocused) _reveal = true;
        _widthsSeen = m.Version;
        _lines.Configure(FontSize, Inner().Width, m, Multiline ? _viewTop : 0);
        return _lines;
    }

    private FieldLines NewLines()
    {
        var l = new FieldLines();
        l.Reset(_text);
        return l;
    }

    /// <summary>
    /// True when a shown line runs on into the next without a blank between them (Chinese wraps so between any
    /// two letters): its end and the next line's start are one position, told apart by <see cref="_caretAtLineEnd"/>.
    /// </summary>
    private bool BrokenBetweenLetters(FieldLines lines, int line)
    {
        var end = lines.LineEnd(line);
        return end > line && lines.NextLine(line) == end && !TextBreaks.IsBlank(_text[end - 1]);
    }

    /// <summary>Start of the shown line the caret is on.</summary>
    private int CaretLine(FieldLines lines)
    {
        var line = lines.LineStartOf(_caret);
        if (!_caretAtLineEnd || line != _caret) return line;
        var before = lines.PreviousLine(line);
        return before >= 0 && lines.LineEnd(before) == line && BrokenBetweenLetters(lines, before) ? before : line;
    }

    /// <summary>
    /// Where End goes on a shown line. A line wrapped at a blank ends before that blank, so the caret stays on
    /// it; one broken between letters ends after its last letter.
    /// </summary>
    private int ShownEnd(FieldLines lines, int line)
    {
        var end = lines.LineEnd(line);
        return lines.Wraps(line) && end > line && TextBreaks.IsBlank(_text[end - 1]) ? end - 1 : end;
    }

    /// <summary>The caret's distance from the field's inner left edge, as drawn.</summary>
    private float CaretX()
    {
        var lines = Lines();
        var line = CaretLine(lines);
        return MultiLineX(lines.Measure(line, lines.LineEnd(line)), Inner()) - Inner().X + lines.Measure(line, _caret);
    }

    private (int At, bool AtLineEnd) VerticalMove(int dir, float goal)
    {
        var lines = Lines();
        var row = CaretLine(lines);
        var target = dir < 0 ? lines.PreviousLine(row) : lines.NextLine(row);
        if (target < 0) return (dir < 0 ? 0 : _text.Length, false);
        return NearestOnLine(lines, target, goal);
    }

    /// <summary>The place on a shown line nearest to a distance from the inner left edge.</summary>
    private (int At, bool AtLineEnd) NearestOnLine(FieldLines lines, int line, float x)
    {
        var inner = Inner();
        var end = lines.LineEnd(line);
        var letters = BrokenBetweenLetters(lines, line);
        var at = lines.NearestIn(line, end, x - (MultiLineX(lines.Measure(line, end), inner) - inner.X), !lines.Wraps(line) || letters);
        return (at, letters && at == end);
    }

    /// <summary>
    /// The place under a point, on the text as shown. A tap lands on a line in view; a drag may reach one line
    /// past the view's top or bottom, which then scrolls into view.
    /// </summary>
    private (int At, bool AtLineEnd) IndexAt(Vector2 canvasPoint, bool beyondView)
    {
        if (!Matrix3x2.Invert(Object.Rect.WorldMatrix, out var inv)) return (_text.Length, false);
        var p = Vector2.Transform(canvasPoint, inv);
        var inner = Inner();
        var lines = Lines();
        if (!Multiline)
        {
            SyncScroll(lines, inner);
            return (lines.NearestTo(p.X - SingleLineX(lines, inner) + _scrollX), false);
        }
        SyncView(lines);
        var rows = ViewRows;
        var row = (int)Math.Floor((p.Y - inner.Y) / LineHeight);
        row = beyondView ? Math.Clamp(row, -1, rows) : Math.Clamp(row, 0, rows - 1);
        var line = _viewTop;
        if (row < 0 && lines.PreviousLine(line) is var above and >= 0) line = above;
        for (var i = 0; i < row; i++)
        {
            var next = lines.NextLine(line);
            if (next < 0) break;
            line = next;
        }
        return NearestOnLine(lines, line, p.X - inner.X);
    }

    private float SingleLineX(FieldLines lines, RectF inner) =>
        lines.FitsIn(inner.Width) ? AlignedX((float)lines.LineWidth, inner) : inner.X;

    private float MultiLineX(float width, RectF inner) => AlignedX(width, inner);

    private float AlignedX(float w, RectF inner) => HAlign switch
    {
        HAlign.Center => inner.X + (inner.Width - w) / 2,
        HAlign.Right => inner.Right - w,
        _ => inner.X,
    };

    /// <summary>What the drawing needs, worked out once per change of text, caret, selection, focus or box.</summary>
    private sealed class ViewCache
    {
        public (int Version, int Caret, int Anchor, bool AtLineEnd, bool Focused, bool Multiline, RectF Inner, float Size, HAlign Align, ITextMeasurer? M, int Widths, double Scroll, int Top) Key;
        public readonly List<(string Text, float X, float Y)> Runs = new();
        public readonly List<RectF> Selection = new();
        public Vector2? Caret;
    }

    private ViewCache View()
    {
        var inner = Inner();
        var m = Scene.Ui.Measurer;
        var lines = Lines();
        if (Multiline) SyncView(lines);
        else SyncScroll(lines, inner);
        var key = (_version, _caret, _anchor, _caretAtLineEnd, IsFocused, Multiline, inner, FontSize, HAlign, (ITextMeasurer?)m, m.Version, _scrollX, _viewTop);
        if (_view != null && _view.Key.Equals(key)) return _view;
        _view ??= new ViewCache();
        _view.Key = key;
        _view.Runs.Clear();
        _view.Selection.Clear();
        _view.Caret = null;
        if (Multiline) LayOutLines(_view, inner);
        else LayOutLine(_view, inner);
        return _view;
    }

    /// <summary>
    /// Single line: scrolls as little as it takes to show the caret, with room for the caret itself, and never
    /// past the text's end. A field not being edited shows the start of its text, and measures no further than its box.
    /// </summary>
    private void SyncScroll(FieldLines lines, RectF inner)
    {
        if (!IsFocused || lines.FitsIn(inner.Width))
        {
            _scrollX = 0;
            return;
        }
        var room = Math.Max(1, inner.Width - CaretWidth);
        var cx = lines.XOf(_caret);
        if (cx - _scrollX > room) _scrollX = cx - room;
        if (cx < _scrollX) _scrollX = cx;
        // Only when the text ends in view is its whole width needed (text deleted at the end).
        if (lines.FitsIn(_scrollX + room)) _scrollX = Math.Max(0, lines.LineWidth - room);
    }

    private void LayOutLine(ViewCache view, RectF inner)
    {
        var lines = Lines();
        var lh = LineHeight;
        // Positions are taken from the line's start and the scroll in double, so a long line places its far end as exactly as its start.
        var left = SingleLineX(lines, inner);
        float X(int offset) => left + (float)(lines.XOf(offset) - _scrollX);
        var y = inner.Y + (inner.Height - lh) / 2;
        // Only the characters wholly inside the field are drawn.
        var from = lines.OffsetAtOrAfter(_scrollX);
        var to = lines.OffsetAtOrBefore(_scrollX + inner.Width + 0.5f);
        if (to > from) view.Runs.Add((_text.Substring(from, to - from), X(from), y + (lh - FontSize) / 2));
        var (selStart, selLen) = Selection;
        if (IsFocused && selLen > 0)
        {
            var a = Math.Max(selStart, from);
            var b = Math.Min(selStart + selLen, to);
            if (b > a) view.Selection.Add(new RectF(X(a), y, X(b) - X(a), lh));
        }
        if (IsFocused) view.Caret = new Vector2(X(_caret), y);
    }

    private void LayOutLines(ViewCache view, RectF inner)
    {
        var lines = Lines();
        var lh = LineHeight;
        var rows = ViewRows;
        var (selStart, selLen) = Selection;
        var selEnd = selStart + selLen;
        var caretLine = CaretLine(lines);
        var line = _viewTop;
        for (var row = 0; row < rows && line >= 0; row++)
        {
            var end = lines.LineEnd(line);
            var y = inner.Y + row * lh;
            var x0 = MultiLineX(lines.Measure(line, end), inner);
            if (end > line) view.Runs.Add((_text.Substring(line, end - line), x0, y + (lh - FontSize) / 2));
            if (IsFocused && selLen > 0 && selStart <= end && selEnd >= line)
            {
                var a = Math.Max(selStart, line);
                var b = Math.Min(selEnd, end);
                if (b > a)
                {
                    // Blanks never wrap, so a run of them may reach past the field: what is drawn stops at its edge.
                    var xa = Math.Min(x0 + lines.Measure(line, a), inner.Right);
                    var xb = Math.Min(x0 + lines.Measure(line, b), inner.Right);
                    if (xb > xa) view.Selection.Add(new RectF(xa, y, xb - xa, lh));
                }
            }
            if (IsFocused && line == caretLine) view.Caret = new Vector2(Math.Min(x0 + lines.Measure(line, _caret), inner.Right - CaretWidth), y);
            line = lines.NextLine(line);
        }
    }

    /// <summary>
    /// Multi-line: brings the view up to date before it is drawn or a point on it is looked up. An edit or a
    /// new layout may have moved where the top line starts; after a move of the caret or an edit the view shows
    /// the caret. Nothing else moves it: the wheel leaves the caret out of view, and losing focus keeps the place.
    /// </summary>
    private void SyncView(FieldLines lines)
    {
        _viewTop = lines.LineStartOf(Math.Min(_viewTop, _text.Length));
        if (_reveal && IsFocused) KeepCaretInView(lines, ViewRows);
        _reveal = false;
    }

    /// <summary>Moves the view as little as it takes to show the caret's line.</summary>
    private void KeepCaretInView(FieldLines lines, int rows)
    {
        var caretLine = CaretLine(lines);
        if (caretLine <= _viewTop)
        {
            _viewTop = caretLine;
            return;
        }
        var l = _viewTop;
        for (var i = 1; i < rows; i++)
        {
            l = lines.NextLine(l);
            if (l < 0) break;
            if (l == caretLine) return;
        }
        var top = caretLine;
        for (var i = 1; i < rows; i++)
        {
            var p = lines.PreviousLine(top);
            if (p < 0) break;
            top = p;
        }
        _viewTop = top;
    }

    /// <summary>Draws the field's text; only whole characters and lines inside the field are laid out, so it needs no clip.</summary>
    public override void Draw(IRenderContext ctx)
    {
        var m = Object.Rect.WorldMatrix;
        var inner = Inner();
        var lh = LineHeight;
        if (_text.Length == 0)
        {
            if (!IsFocused && Placeholder.Length > 0)
                Label.DrawLines(ctx, m, inner, PlaceholderFit(inner, ctx.Measurer), HAlign, Multiline ? VAlign.Top : VAlign.Middle, PlaceholderColor * StateTint);
            if (IsFocused)
            {
                var y = Multiline ? inner.Y : inner.Y + (inner.Height - lh) / 2;
                DrawCaret(ctx, m, new Vector2(AlignedX(0, inner), y), lh);
            }
            return;
        }
        var view = View();
        foreach (var r in view.Selection) ctx.FillRect(m, r, SelectionColor);
        var colour = TextColor * StateTint;
        foreach (var (text, x, y) in view.Runs) ctx.DrawTextLine(m, new Vector2(x, y), text, FontSize, colour);
        if (view.Caret is { } c) DrawCaret(ctx, m, c, lh);
    }

    private TextLayout.Result PlaceholderFit(RectF inner, ITextMeasurer measurer)
    {
        var key = (Placeholder, FontSize, inner.Width, inner.Height, (ITextMeasurer?)measurer, measurer.Version);
        if (_placeholderFit.Lines == null || !key.Equals(_placeholderKey))
        {
            _placeholderFit = TextLayout.Fit(Placeholder, FontSize, FontSize * 0.6f, inner.Width, inner.Height, Multiline, measurer);
            _placeholderKey = key;
        }
        return _placeholderFit;
    }

    private void DrawCaret(IRenderContext ctx, Matrix3x2 m, Vector2 at, float lh)
    {
        var on = ((Scene.Time - _blinkStart) % 1.0) < 0.6;
        // Never thinner than a pixel, however small the window: a thinner one falls between pixels and is not drawn.
        var pixel = 1.25f / Math.Max(1e-6f, ctx.CanvasScale * new Vector2(m.M11, m.M12).Length());
        if (on) ctx.FillRect(m, new RectF(at.X, at.Y + lh * 0.1f, Math.Max(CaretWidth, pixel), lh * 0.8f), CaretColor);
    }
}
