using System.Numerics;
using Platform;

namespace Companion.Tests.Screens;

/// <summary>What a field draws, in canvas units, as the window would show it: its runs of text and its caret.</summary>
public sealed class DrawnField : IRenderContext
{
    private readonly List<RectF> _fills = new();

    private DrawnField(ITextMeasurer m) => Measurer = m;

    public ITextMeasurer Measurer { get; }
    public float CanvasScale => 1;
    public List<(string Text, Vector2 At)> Runs { get; } = new();
    public RectF? Caret { get; private set; }

    /// <summary>The field's box less its padding, where its text goes.</summary>
    public RectF Inner { get; private set; }

    public float FontSize { get; private set; }

    /// <summary>Draws a field; with the caret, frames go by until it blinks on.</summary>
    public static DrawnField Of(HeadlessHost host, InputField field, bool withCaret = false)
    {
        var d = new DrawnField(host.Scene.Ui.Measurer);
        for (var frame = 0; ; frame++)
        {
            d.Runs.Clear();
            d._fills.Clear();
            field.Draw(d);
            d.Caret = d._fills.Where(r => r.Width <= 3.01f).Cast<RectF?>().FirstOrDefault();
            if (!withCaret || d.Caret != null) break;
            if (frame == 60) throw new InvalidOperationException("no caret was drawn");
            host.Step();
        }
        var box = ToCanvas(field.Object.Rect.LocalRect, field.Object.Rect.WorldMatrix);
        d.Inner = new RectF(box.X + field.Padding, box.Y + field.Padding / 2, box.Width - 2 * field.Padding, box.Height - field.Padding);
        d.FontSize = field.FontSize;
        return d;
    }

    /// <summary>Where a run's text ends, measured as the font measures it.</summary>
    public float RightOf((string Text, Vector2 At) run) => run.At.X + Measurer.Measure(run.Text, FontSize);

    /// <summary>A point on a drawn run, after its first characters, halfway down its line.</summary>
    public Vector2 PointIn(int run, int characters)
    {
        var (text, at) = Runs[run];
        return new Vector2(at.X + Measurer.Measure(text.AsSpan(0, characters), FontSize) + 2, at.Y + FontSize / 2);
    }

    private static RectF ToCanvas(RectF local, Matrix3x2 world)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), world);
        var b = Vector2.Transform(new Vector2(local.Right, local.Bottom), world);
        return new RectF(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    public void FillRect(in Matrix3x2 world, RectF local, Color color, float cornerRadius = 0) => _fills.Add(ToCanvas(local, world));
    public void StrokeRect(in Matrix3x2 world, RectF local, Color color, float thickness, float cornerRadius = 0) { }
    public void DrawPicture(in Matrix3x2 world, RectF local, Picture picture, Color tint, RectF uv) { }
    public void DrawTextLine(in Matrix3x2 world, Vector2 localPos, string text, float fontSize, Color color) =>
        Runs.Add((text, Vector2.Transform(localPos, world)));
    public void PushClip(RectF canvasRect) { }
    public void PopClip() { }
    public RectF ToScreen(RectF canvasRect) => canvasRect;
}
