using System.Numerics;

namespace Platform;

public enum HAlign { Left, Center, Right }
public enum VAlign { Top, Middle, Bottom }

/// <summary>Measures text the way the renderer will draw it, in canvas units.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of a single line of text at a font size.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Changes whenever a width measured before may have changed (a font that learned new characters), so laid-out text is laid out again.</summary>
    int Version => 0;
}

/// <summary>A measurer for hosts without a font: every character is half the font size wide.</summary>
public sealed class FixedWidthMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var n = 0;
        foreach (var r in text.EnumerateRunes()) n += r.Value >= 0x2E80 ? 2 : 1;
        return n * fontSize * 0.5f;
    }
}

/// <summary>Drawing operations the widgets use; the window host implements them with raylib.</summary>
public interface IRenderContext
{
    ITextMeasurer Measurer { get; }

    /// <summary>Canvas units to window pixels.</summary>
    float CanvasScale { get; }

    void FillRect(in Matrix3x2 world, RectF local, Color color, float cornerRadius = 0);
    void StrokeRect(in Matrix3x2 world, RectF local, Color color, float thickness, float cornerRadius = 0);
    void DrawPicture(in Matrix3x2 world, RectF local, Picture picture, Color tint, RectF uv);
    void DrawTextLine(in Matrix3x2 world, Vector2 localPos, string text, float fontSize, Color color);

    /// <summary>A 3D view's picture in a canvas rectangle.</summary>
    void DrawView(View3D view, RectF canvasRect, Color tint) { }

    /// <summary>Limits drawing to a canvas rectangle until the matching pop.</summary>
    void PushClip(RectF canvasRect);
    void PopClip();

    /// <summary>Canvas rectangle to window pixel rectangle.</summary>
    RectF ToScreen(RectF canvasRect);
}
