using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Platform;

/// <summary>
/// A decoded picture. Pixels stay in memory until a window first draws the picture, which moves
/// them to a texture; disposing releases both.
/// </summary>
public sealed class Picture : IDisposable
{
    private RlImage _image;
    private bool _hasImage;
    private Texture2D _texture;
    private bool _hasTexture;

    private Picture(RlImage image, string name)
    {
        _image = image;
        _hasImage = true;
        Width = image.Width;
        Height = image.Height;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>Pictures alive now; a steady number over time means nothing leaks.</summary>
    public static int LiveCount => _live;
    private static int _live;

    /// <summary>Decodes PNG (or another raylib-supported format) bytes; null when they are no picture.</summary>
    public static Picture? Decode(byte[]? bytes, string name = "", string fileType = ".png")
    {
        if (!TryLoad(bytes, fileType, out var img)) return null;
        Interlocked.Increment(ref _live);
        return new Picture(img, name);
    }

    /// <summary>Whether the bytes decode as a picture (PNG or another raylib-supported format).</summary>
    public static bool IsPicture(byte[]? bytes, string fileType = ".png")
    {
        if (!TryLoad(bytes, fileType, out var img)) return false;
        Raylib.UnloadImage(img);
        return true;
    }

    private static bool TryLoad(byte[]? bytes, string fileType, out RlImage img)
    {
        img = default;
        if (bytes == null || bytes.Length < 8) return false;
        img = Raylib.LoadImageFromMemory(fileType, bytes);
        if (Raylib.IsImageValid(img) && img.Width > 0 && img.Height > 0) return true;
        Raylib.UnloadImage(img);
        img = default;
        return false;
    }

    /// <summary>Takes ownership of a raylib image.</summary>
    internal static Picture FromImage(RlImage image, string name = "")
    {
        Interlocked.Increment(ref _live);
        return new Picture(image, name);
    }

    /// <summary>The texture, made on first use; only valid while a window is open.</summary>
    internal Texture2D Texture
    {
        get
        {
            if (!_hasTexture && _hasImage && !IsDisposed)
            {
                _texture = Raylib.LoadTextureFromImage(_image);
                Raylib.GenTextureMipmaps(ref _texture);
                Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
                _hasTexture = true;
                Raylib.UnloadImage(_image);
                _hasImage = false;
                lock (Textured)
                {
                    // Forget disposed pictures now and then, so a long run does not pile up dead entries.
                    if (Textured.Count >= 256 && (Textured.Count & (Textured.Count - 1)) == 0)
                        Textured.RemoveAll(w => !w.TryGetTarget(out var p) || p.IsDisposed);
                    Textured.Add(new WeakReference<Picture>(this));
                }
            }
            return _texture;
        }
    }

    // Pictures holding a texture of the open window: a texture dies with its window, so closing one
    // takes the pixels back and the next window uploads them again (tests open several windows in turn).
    private static readonly List<WeakReference<Picture>> Textured = new();

    internal static void ReleaseTextures()
    {
        lock (Textured)
        {
            foreach (var weak in Textured)
            {
                if (!weak.TryGetTarget(out var p) || p.IsDisposed || !p._hasTexture) continue;
                p._image = Raylib.LoadImageFromTexture(p._texture);
                p._hasImage = Raylib.IsImageValid(p._image);
                Raylib.UnloadTexture(p._texture);
                p._hasTexture = false;
            }
            Textured.Clear();
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Interlocked.Decrement(ref _live);
        if (_hasImage) Raylib.UnloadImage(_image);
        if (_hasTexture) Raylib.UnloadTexture(_texture);
        _hasImage = _hasTexture = false;
    }

    public override string ToString() => $"Picture({Name} {Width}x{Height})";
}
