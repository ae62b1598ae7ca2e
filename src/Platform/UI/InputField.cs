using System.Globalization;
using System.Numerics;

namespace Platform;

/// <summary>
/// A text entry. Handlers run only when an entry ends: Enter (Ctrl+Enter in a multi-line field), focus
/// loss, or Esc, which first restores the text the entry began with. Setting the text by code runs none.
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
    [RuntimeState] private float _scrollY;
    [RuntimeState] private double _blinkStart;

    public InputField() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _caret = _anchor = _text.Length;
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

    internal void TypeText(string s)
    {
        foreach (var ch in s)
            if (ch == '\n' && !Multiline) return;
        var clean = new string(s.Where(c => c == '\n' || !char.IsControl(c)).ToArray());
        if (clean.Length == 0) return;
        var (start, len) = Selection;
        var rest = _text.Remove(start, len);
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - new StringInfo(rest).LengthInTextElements;
            if (room <= 0) return;
            var si = new StringInfo(clean);
            if (si.LengthInTextElements > room) clean = si.SubstringByTextElements(0, room);
        }
        _text = rest.Insert(start, clean);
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
                    var p = PrevIndex(_caret);
                    _text = _text.Remove(p, _caret - p);
                    _caret = _anchor = p;
                }
                break;
            case Key.Delete:
                if (len > 0) DeleteSelection();
                else if (_caret < _text.Length)
                {
                    var n = NextIndex(_caret);
                    _text = _text.Remove(_caret, n - _caret);
                }
                break;
            case Key.Left:
                Move(len > 0 && !k.Shift ? start : PrevIndex(_caret), k.Shift);
                break;
            case Key.Right:
                Move(len > 0 && !k.Shift ? start + len : NextIndex(_caret), k.Shift);
                break;
            case Key.Home:
                Move(Multiline && !k.Ctrl ? LineStart(_caret) : 0, k.Shift);
                break;
            case Key.End:
                Move(Multiline && !k.Ctrl ? LineEnd(_caret) : _text.Length, k.Shift);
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
        _text = _text.Remove(start, len);
        _caret = _anchor = start;
    }

    private void Move(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
    }

    private int PrevIndex(int i)
    {
        if (i <= 0) return 0;
        var idx = StringInfo.ParseCombiningCharacters(_text);
        var prev = 0;
        foreach (var s in idx) { if (s >= i) break; prev = s; }
        return prev;
    }

    private int NextIndex(int i)
    {
        if (i >= _text.Length) return _text.Length;
        foreach (var s in StringInfo.ParseCombiningCharacters(_text))
            if (s > i) return s;
        return _text.Length;
    }

    private int LineStart(int i)
    {
        foreach (var (s, _) in Enumerable.Reverse(Lines())) if (i >= s) return s;
        return 0;
    }

    private int LineEnd(int i)
    {
        foreach (var (s, l) in Lines())
            if (i >= s && i <= s + l) return s + l;
        return _text.Length;
    }

    private int VerticalMove(int dir)
    {
        var lines = Lines();
        var row = LineOf(lines, _caret);
        var target = row + dir;
        if (target < 0) return 0;
        if (target >= lines.Count) return _text.Length;
        var m = Scene.Ui.Measurer;
        var x = m.Measure(_text.AsSpan(lines[row].Start, _caret - lines[row].Start), FontSize);
        return NearestInLine(lines[target], x, m);
    }

    private static int LineOf(List<(int Start, int Length)> lines, int i)
    {
        for (var r = lines.Count - 1; r >= 0; r--) if (i >= lines[r].Start) return r;
        return 0;
    }

    private int NearestInLine((int Start, int Length) line, float x, ITextMeasurer m)
    {
        var best = line.Start;
        var bestD = float.MaxValue;
        var stops = StringInfo.ParseCombiningCharacters(_text).Where(s => s >= line.Start && s <= line.Start + line.Length).Append(line.Start + line.Length);
        foreach (var s in stops)
        {
            var w = m.Measure(_text.AsSpan(line.Start, s - line.Start), FontSize);
            var d = Math.Abs(w - x);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    private int IndexAt(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(Object.Rect.WorldMatrix, out var inv)) return _text.Length;
        var p = Vector2.Transform(canvasPoint, inv);
        var inner = Inner();
        var lines = Lines();
        var lh = FontSize * TextLayout.LineHeightFactor;
        var row = Multiline ? (int)Math.Floor((p.Y - inner.Y + _scrollY) / lh) : 0;
        row = Math.Clamp(row, 0, lines.Count - 1);
        var m = Scene.Ui.Measurer;
        var x = p.X - LineX(lines[row], inner, m) + (Multiline ? 0 : _scrollX);
        return NearestInLine(lines[row], x, m);
    }

    private RectF Inner()
    {
        var r = Object.Rect.LocalRect;
        return new RectF(r.X + Padding, r.Y + Padding * 0.5f, Math.Max(1, r.Width - 2 * Padding), Math.Max(1, r.Height - Padding));
    }

    /// <summary>Lines as ranges of the text; multi-line fields wrap at blanks, else between letters.</summary>
    internal List<(int Start, int Length)> Lines()
    {
        var list = new List<(int, int)>();
        if (!Multiline) { list.Add((0, _text.Length)); return list; }
        var m = Scene.Ui.Measurer;
        var width = Inner().Width;
        var start = 0;
        while (start <= _text.Length)
        {
            var nl = _text.IndexOf('\n', start);
            var end = nl < 0 ? _text.Length : nl;
            // wrap [start, end)
            var lineStart = start;
            while (m.Measure(_text.AsSpan(lineStart, end - lineStart), FontSize) > width)
            {
                var cut = lineStart + 1;
                while (cut < end && m.Measure(_text.AsSpan(lineStart, cut + 1 - lineStart), FontSize) <= width) cut++;
                var space = _text.LastIndexOf(' ', cut - 1, cut - lineStart);
                if (space > lineStart) cut = space + 1;
                if (cut < end && char.IsLowSurrogate(_text[cut])) cut++;
                list.Add((lineStart, cut - lineStart));
                lineStart = cut;
            }
            list.Add((lineStart, end - lineStart));
            if (nl < 0) break;
            start = nl + 1;
        }
        return list;
    }

    private float LineX((int Start, int Length) line, RectF inner, ITextMeasurer m)
    {
        var w = m.Measure(_text.AsSpan(line.Start, line.Length), FontSize);
        return HAlign switch
        {
            HAlign.Center when Multiline || w <= inner.Width => inner.X + (inner.Width - w) / 2,
            HAlign.Right when Multiline || w <= inner.Width => inner.Right - w,
            _ => inner.X,
        };
    }

    public override void Draw(IRenderContext ctx)
    {
        var m = Object.Rect.WorldMatrix;
        var inner = Inner();
        var meas = ctx.Measurer;
        var lh = FontSize * TextLayout.LineHeightFactor;
        ctx.PushClip(Object.Rect.WorldBounds);
        try
        {
            if (_text.Length == 0)
            {
                if (!IsFocused && Placeholder.Length > 0)
                {
                    var fit = TextLayout.Fit(Placeholder, FontSize, FontSize * 0.6f, inner.Width, inner.Height, Multiline, meas);
                    Label.DrawLines(ctx, m, inner, fit, HAlign, Multiline ? VAlign.Top : VAlign.Middle, PlaceholderColor * StateTint);
                }
                if (IsFocused) DrawCaret(ctx, m, new Vector2(LineX((0, 0), inner, meas), TopY(inner, 1, lh)), lh);
                return;
            }
            var lines = Lines();
            var caretRow = LineOf(lines, _caret);
            // Keep the caret in view.
            if (Multiline && !IsFocused) _scrollY = 0;
            else if (Multiline)
            {
                var caretTop = caretRow * lh;
                if (caretTop - _scrollY < 0) _scrollY = caretTop;
                if (caretTop + lh - _scrollY > inner.Height) _scrollY = caretTop + lh - inner.Height;
                _scrollY = Math.Max(0, _scrollY);
            }
            else
            {
                var cx = meas.Measure(_text.AsSpan(0, _caret), FontSize);
                var full = meas.Measure(_text, FontSize);
                // A field not being edited shows the start of its text.
                if (full <= inner.Width || !IsFocused) _scrollX = 0;
                else
                {
                    if (cx - _scrollX > inner.Width) _scrollX = cx - inner.Width;
                    if (cx - _scrollX < 0) _scrollX = cx;
                    _scrollX = Math.Clamp(_scrollX, 0, full - inner.Width);
                }
            }
            var top = Multiline ? inner.Y - _scrollY : TopY(inner, 1, lh);
            var (selStart, selLen) = Selection;
            for (var row = 0; row < lines.Count; row++)
            {
                var (s, l) = lines[row];
                var y = top + row * lh;
                if (y + lh < inner.Y - lh || y > inner.Bottom + lh) continue;
                var x0 = LineX(lines[row], inner, meas) - (Multiline ? 0 : _scrollX);
                if (IsFocused && selLen > 0)
                {
                    var a = Math.Clamp(selStart, s, s + l);
                    var b = Math.Clamp(selStart + selLen, s, s + l);
                    if (b > a)
                    {
                        var xa = x0 + meas.Measure(_text.AsSpan(s, a - s), FontSize);
                        var xb = x0 + meas.Measure(_text.AsSpan(s, b - s), FontSize);
                        ctx.FillRect(m, new RectF(xa, y, xb - xa, lh), SelectionColor);
                    }
                }
                var lineText = _text.Substring(s, l).TrimEnd('\n');
                ctx.DrawTextLine(m, new Vector2(x0, y + (lh - FontSize) / 2), lineText, FontSize, TextColor * StateTint);
                if (IsFocused && row == caretRow)
                    DrawCaret(ctx, m, new Vector2(x0 + meas.Measure(_text.AsSpan(s, _caret - s), FontSize), y), lh);
            }
        }
        finally
        {
            ctx.PopClip();
        }
    }

    private float TopY(RectF inner, int lineCount, float lh) => Multiline ? inner.Y : inner.Y + (inner.Height - lh * lineCount) / 2;

    private void DrawCaret(IRenderContext ctx, Matrix3x2 m, Vector2 at, float lh)
    {
        var on = ((Scene.Time - _blinkStart) % 1.0) < 0.6;
        if (on) ctx.FillRect(m, new RectF(at.X, at.Y + lh * 0.1f, 3, lh * 0.8f), CaretColor);
    }
}
