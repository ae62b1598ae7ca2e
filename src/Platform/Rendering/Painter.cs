using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Platform;

/// <summary>
/// Paints a picture in memory, without a window: filled shapes and lines set pixels (no blending), then the
/// pixels become a <see cref="Picture"/>. Coordinates are pixels from the top left.
/// </summary>
public sealed class Painter : IDisposable
{
    private RlImage _image;
    private bool _owned = true;

    public Painter(int width, int height, Color background)
    {
        _image = Raylib.GenImageColor(width, height, ToRl(background));
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    private static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private void CheckOwned()
    {
        if (!_owned) throw new InvalidOperationException("The picture was already handed over.");
    }

    public void FillRect(int x, int y, int width, int height, Color color)
    {
        CheckOwned();
        Raylib.ImageDrawRectangle(ref _image, x, y, width, height, ToRl(color));
    }

    public void FillCircle(int centerX, int centerY, int radius, Color color)
    {
        CheckOwned();
        Raylib.ImageDrawCircle(ref _image, centerX, centerY, radius, ToRl(color));
    }

    /// <summary>A circle's outline, one pixel wide.</summary>
    public void StrokeCircle(int centerX, int centerY, int radius, Color color)
    {
        CheckOwned();
        Raylib.ImageDrawCircleLines(ref _image, centerX, centerY, radius, ToRl(color));
    }

    public void Line(Vector2 from, Vector2 to, int thickness, Color color)
    {
        CheckOwned();
        Raylib.ImageDrawLineEx(ref _image, from, to, thickness, ToRl(color));
    }

    /// <summary>Fills a triangle. Which pixels an edge takes depends on the order of the corners; drawings keep their order.</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        CheckOwned();
        Raylib.ImageDrawTriangle(ref _image, a, b, c, ToRl(color));
    }

    /// <summary>Scales the whole picture to a new size (smoothly, as for drawings made larger for clean edges).</summary>
    public void Resize(int width, int height)
    {
        CheckOwned();
        Raylib.ImageResize(ref _image, width, height);
    }

    /// <summary>Hands the pixels over as a picture; the painter can paint no more.</summary>
    public Picture ToPicture(string name = "")
    {
        CheckOwned();
        _owned = false;
        return Picture.FromImage(_image, name);
    }

    public void Dispose()
    {
        if (!_owned) return;
        _owned = false;
        Raylib.UnloadImage(_image);
    }
}
