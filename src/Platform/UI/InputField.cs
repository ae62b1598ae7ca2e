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

    /// <summary>Whether taking focus selects the whole text; off, focus by any route puts the caret at the end.</summary>
    public bool SelectAllOnFocus = true;

    /// <summary>Whether Esc puts back the text the entry began with; off, Esc ends the entry keeping what was typed.</summary>
    public bool RestoreOnEscape = true;

    public readonly List<Action<string>> OnEndEdit = new();

    private string _text = "";
    [RuntimeState] private int _caret;
    [RuntimeState] private int _anchor;
    [RuntimeState] private string _textAtFocus = "";
    [RuntimeState] private float _scrollX;
    /// <summary>Multi-line: where the top line in view starts.</summary>
    [RuntimeState] private int _viewTop;
    [RuntimeState] private double _blinkStart;
    [RuntimeState] private FieldLines? _lines;
    [RuntimeState] private int _version;
    [RuntimeState] private ViewCache? _view;
    [RuntimeState] private (string, float, float, float, ITextMeasurer?, int) _placeholderKey;
    [RuntimeState] private TextLayout.Result _placeholderFit;

    private const float CaretWidth = 3;

    public InputField() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _caret = _anchor = _text.Length;
            _version++;
            _lines?.Reset(_text);
        }
    }

    public bool IsFocused => Scene.Ui.Focused == this;
    public int CaretIndex => _caret;
    public (int Start, int Length) Selection => (Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    public void Focus() => Scene.Ui.SetFocus(this);

    internal void OnFocusGained()
    {
        _textAtFocus = _text;
        _caret = _text.Length;
        _anchor = SelectAllOnFocus ? 0 : _caret;
        _blinkStart = Scene.Time;
    }

    internal void EndEdit()
    {
        Faults.RunAll(OnEndEdit, _text, "an end-of-entry handler");
    }

    internal void Restore() => Text = _textAtFocus;

    public void OnTap(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        var wasFocused = IsFocused;
        if (!wasFocused) Scene.Ui.SetFocus(this);
        if (wasFocused || _anchor != _caret)
        {
            _caret = _anchor = IndexAt(canvasPoint);
            _blinkStart = Scene.Time;
        }
    }

    // ---- editing ----

    /// <summary>The one way the text changes while editing, so the layout can keep what the change leaves alone.</summary>
    private void Replace(int start, int length, string insert)
    {
        var text = string.Concat(_text.AsSpan(0, start), insert, _text.AsSpan(start + length));
        _text = text;
        _version++;
        _lines?.Edit(start, length, insert.Length, text);
    }

    internal void TypeText(string s)
    {
        foreach (var ch in s)
            if (ch == '\n' && !Multiline) return;
        var clean = new string(s.Where(c => c == '\n' || !char.IsControl(c)).ToArray());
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
        Replace(start, len, clean);
        _caret = _anchor = start + clean.Length;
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
                    var p = TextBreaks.Previous(_text, _caret);
                    Replace(p, _caret - p, "");
                    _caret = _anchor = p;
                }
                break;
            case Key.Delete:
                if (len > 0) DeleteSelection();
                else if (_caret < _text.Length)
                {
                    var n = TextBreaks.Next(_text, _caret);
                    Replace(_caret, n - _caret, "");
                }
                break;
            case Key.Left:
                Move(len > 0 && !k.Shift ? start : TextBreaks.Previous(_text, _caret), k.Shift);
                break;
            case Key.Right:
                Move(len > 0 && !k.Shift ? start + len : TextBreaks.Next(_text, _caret), k.Shift);
                break;
            case Key.Home:
                Move(Multiline && !k.Ctrl ? Lines().LineStartOf(_caret) : 0, k.Shift);
                break;
            case Key.End:
                Move(Multiline && !k.Ctrl ? LineEndOf(_caret) : _text.Length, k.Shift);
                break;
            case Key.Up:
                if (Multiline) Move(VerticalMove(-1), k.Shift);
                break;
            case Key.Down:
                if (Multiline) Move(VerticalMove(+1), k.Shift);
                break;
            case Key.A when k.Ctrl:
                _anchor = 0;
                _caret = _text.Length;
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
                TypeText(paste);
                break;
        }
    }

    private void DeleteSelection()
    {
        var (start, len) = Selection;
        Replace(start, len, "");
        _caret = _anchor = start;
    }

    private void Move(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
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
        _lines.Configure(FontSize, Inner().Width, Scene.Ui.Measurer, Multiline ? _viewTop : 0);
        return _lines;
    }

    private FieldLines NewLines()
    {
        var l = new FieldLines();
        l.Reset(_text);
        return l;
    }

    /// <summary>
    /// End of the shown line that holds a position. A line wrapped at a blank ends before that blank, so the
    /// caret stays on it; one broken between letters ends after its last letter, where the next line begins.
    /// </summary>
    private int LineEndOf(int offset)
    {
        var lines = Lines();
        var line = lines.LineStartOf(offset);
        var end = lines.LineEnd(line);
        return lines.Wraps(line) && end > line && TextBreaks.IsBlank(_text[end - 1]) ? end - 1 : end;
    }

    private int VerticalMove(int dir)
    {
        var lines = Lines();
        var row = lines.LineStartOf(_caret);
        var target = dir < 0 ? lines.PreviousLine(row) : lines.NextLine(row);
        if (target < 0) return dir < 0 ? 0 : _text.Length;
        var x = lines.Measure(row, _caret);
        return lines.NearestIn(target, lines.LineEnd(target), x, !lines.Wraps(target));
    }

    private int IndexAt(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(Object.Rect.WorldMatrix, out var inv)) return _text.Length;
        var p = Vector2.Transform(canvasPoint, inv);
        var inner = Inner();
        var lines = Lines();
        if (!Multiline)
            return lines.NearestTo(p.X - SingleLineX(lines, inner) + _scrollX);
        var row = Math.Max(0, (int)Math.Floor((p.Y - inner.Y) / LineHeight));
        var line = lines.LineStartOf(_viewTop);
        for (var i = 0; i < row; i++)
        {
            var next = lines.NextLine(line);
            if (next < 0) break;
            line = next;
        }
        var end = lines.LineEnd(line);
        return lines.NearestIn(line, end, p.X - MultiLineX(lines.Measure(line, end), inner), !lines.Wraps(line));
    }

    private float SingleLineX(FieldLines lines, RectF inner) =>
        lines.FitsIn(inner.Width) ? AlignedX(lines.LineWidth, inner) : inner.X;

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
        public (int Version, int Caret, int Anchor, bool Focused, bool Multiline, RectF Inner, float Size, HAlign Align, ITextMeasurer? M, int Widths) Key;
        public readonly List<(string Text, float X, float Y)> Runs = new();
        public readonly List<RectF> Selection = new();
        public Vector2? Caret;
    }

    private ViewCache View()
    {
        var inner = Inner();
        var m = Scene.Ui.Measurer;
        var key = (_version, _caret, _anchor, IsFocused, Multiline, inner, FontSize, HAlign, (ITextMeasurer?)m, m.Version);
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

    private void LayOutLine(ViewCache view, RectF inner)
    {
        var lines = Lines();
        var lh = LineHeight;
        // A field not being edited shows the start of its text, and measures no further than its box.
        if (!IsFocused || lines.FitsIn(inner.Width)) _scrollX = 0;
        else
        {
            var full = lines.LineWidth;
            var cx = lines.XOf(_caret);
            if (cx - _scrollX > inner.Width) _scrollX = cx - inner.Width;
            if (cx - _scrollX < 0) _scrollX = cx;
            _scrollX = Math.Clamp(_scrollX, 0, full - inner.Width);
        }
        var x0 = SingleLineX(lines, inner) - _scrollX;
        var y = inner.Y + (inner.Height - lh) / 2;
        // Only the characters wholly inside the field are drawn.
        var from = lines.OffsetAtOrAfter(_scrollX);
        var to = lines.OffsetAtOrBefore(_scrollX + inner.Width + 0.5f);
        if (to > from) view.Runs.Add((_text.Substring(from, to - from), x0 + lines.XOf(from), y + (lh - FontSize) / 2));
        var (selStart, selLen) = Selection;
        if (IsFocused && selLen > 0)
        {
            var a = Math.Max(selStart, from);
            var b = Math.Min(selStart + selLen, to);
            if (b > a)
            {
                var xa = x0 + lines.XOf(a);
                view.Selection.Add(new RectF(xa, y, x0 + lines.XOf(b) - xa, lh));
            }
        }
        if (IsFocused) view.Caret = new Vector2(x0 + lines.XOf(_caret), y);
    }

    private void LayOutLines(ViewCache view, RectF inner)
    {
        var lines = Lines();
        var lh = LineHeight;
        var rows = ViewRows;
        KeepCaretInView(lines, rows);
        var (selStart, selLen) = Selection;
        var selEnd = selStart + selLen;
        var caretLine = lines.LineStartOf(_caret);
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

    /// <summary>Moves the view as little as it takes to show the caret's line; a field not being edited shows its top.</summary>
    private void KeepCaretInView(FieldLines lines, int rows)
    {
        if (!IsFocused)
        {
            _viewTop = 0;
            return;
        }
        // An edit may have moved where the top line starts.
        _viewTop = lines.LineStartOf(Math.Min(_viewTop, _text.Length));
        var caretLine = lines.LineStartOf(_caret);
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
        if (on) ctx.FillRect(m, new RectF(at.X, at.Y + lh * 0.1f, CaretWidth, lh * 0.8f), CaretColor);
    }
}
