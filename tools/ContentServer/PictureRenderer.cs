/*
 * Paints a card picture in memory and returns it as PNG bytes. RenderPng picks two colours from
 * the address's kind, seeds the art panel from its key, and draws onto a Canvas from back to
 * front, so later shapes cover earlier ones. Canvas keeps the raw pixels, and its text methods end
 * in Fill, which does the clipping. The same address gives the same pixels, since the only
 * randomness comes from a hash of the key.
 */
namespace ContentServer;

/// <summary>Draws a stand-in card picture that names its path, kind and language.</summary>
public static class PictureRenderer
{
    public const int Width = 250;
    public const int Height = 350;

    public static byte[] RenderPng(PictureAddress address)
    {
        var canvas = new Canvas(Width, Height);
        var (frame, fill) = Colours(address.Kind);
        // The key holds the language as well as the path, so the same card gets different art in
        // each language.
        uint seed = Fnv1a(address.Key);

        // Order matters: the frame colour covers everything, the inner fill leaves a border of 8
        // pixels, and the last call paints the title band over the fill.
        canvas.Fill(0, 0, Width, Height, frame);
        canvas.Fill(8, 8, Width - 16, Height - 16, fill);
        canvas.Fill(8, 8, Width - 16, 44, frame);

        // The art panel: blocks of seeded colour, different for every path and language,
        // so pictures are told apart at a glance and the file is well over the app's
        // 1,000-byte "too small to be a picture" limit.
        const int artX = 20, artY = 60, artW = Width - 40, artH = 150, block = 5;
        // The blocks draw their numbers row by row, three per block, so changing the block size or
        // the loop order changes every picture.
        var random = new Random((int)seed);
        for (int y = 0; y < artH; y += block)
        {
            for (int x = 0; x < artW; x += block)
            {
                // Averaging with the frame colour keeps the art tinted by kind: a frame red of 150
                // gives values from 75 to 202.
                var c = new Rgb(
                    (byte)((frame.R + random.Next(256)) / 2),
                    (byte)((frame.G + random.Next(256)) / 2),
                    (byte)((frame.B + random.Next(256)) / 2));
                canvas.Fill(artX + x, artY + y, Math.Min(block, artW - x), Math.Min(block, artH - y), c);
            }
        }

        var ink = new Rgb(20, 20, 28);
        var light = new Rgb(245, 245, 240);
        canvas.TextCentred(KindLabel(address.Kind), 16, 4, light);
        canvas.TextCentred(address.Language, 220, 6, ink);
        canvas.Fill(20, 272, Width - 40, 2, ink);
        canvas.TextWrapped(address.PicturePath, 282, 2, ink);
        return PngEncoder.Encode(Width, Height, canvas.Pixels);
    }

    public static string KindLabel(PictureKind kind) => kind switch
    {
        PictureKind.Hero => "HERO",
        PictureKind.Ghost => "GHOST",
        PictureKind.Power => "POWER",
        PictureKind.Companion => "COMPANION",
        PictureKind.Talent => "TALENT",
        PictureKind.Item => "ITEM",
        PictureKind.ForgedItem => "FORGED",
        _ => "CARD",
    };

    /// <summary>
    /// The kind label is light on Frame and the other text dark on Fill, so Frame should stay dark
    /// and Fill pale.
    /// </summary>
    private static (Rgb Frame, Rgb Fill) Colours(PictureKind kind) => kind switch
    {
        PictureKind.Hero => (new Rgb(150, 40, 40), new Rgb(235, 210, 200)),
        PictureKind.Ghost => (new Rgb(90, 90, 140), new Rgb(215, 220, 240)),
        PictureKind.Power => (new Rgb(40, 80, 150), new Rgb(205, 220, 240)),
        PictureKind.Companion => (new Rgb(40, 120, 110), new Rgb(205, 235, 225)),
        PictureKind.Talent => (new Rgb(120, 60, 140), new Rgb(230, 210, 240)),
        PictureKind.Item => (new Rgb(120, 90, 30), new Rgb(240, 228, 200)),
        PictureKind.ForgedItem => (new Rgb(170, 110, 20), new Rgb(250, 235, 190)),
        _ => (new Rgb(80, 80, 80), new Rgb(220, 220, 220)),
    };

    // string.GetHashCode changes per process; the pictures must not.
    private static uint Fnv1a(string text)
    {
        // The multiplication is meant to overflow and wrap at 32 bits. Whole chars are mixed in,
        // not bytes.
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return hash;
    }

    private readonly record struct Rgb(byte R, byte G, byte B);

    private sealed class Canvas(int width, int height)
    {
        /// <summary>
        /// Three bytes per pixel in R, G, B order, rows from the top without padding, passed to the
        /// encoder as they are.
        /// </summary>
        public byte[] Pixels { get; } = new byte[width * height * 3];

        public void Fill(int x0, int y0, int w, int h, Rgb c)
        {
            // The end edges are exclusive and clipped to the canvas, so shapes may hang over any
            // side, and a width or height of zero or less draws nothing.
            int x1 = Math.Min(width, x0 + w), y1 = Math.Min(height, y0 + h);
            for (int y = Math.Max(0, y0); y < y1; y++)
            {
                for (int x = Math.Max(0, x0); x < x1; x++)
                {
                    // On a canvas 250 wide, x 2 and y 1 give (250 + 2) * 3 = 756.
                    int i = (y * width + x) * 3;
                    Pixels[i] = c.R;
                    Pixels[i + 1] = c.G;
                    Pixels[i + 2] = c.B;
                }
            }
        }

        public void Text(string text, int x, int y, int scale, Rgb c)
        {
            foreach (char ch in text)
            {
                // Each row is a bit pattern with 0x10 as its leftmost column; a set bit becomes a
                // square of scale by scale pixels.
                byte[] rows = BitmapFont.Glyph(ch);
                for (int row = 0; row < BitmapFont.GlyphHeight; row++)
                    for (int col = 0; col < BitmapFont.GlyphWidth; col++)
                        if ((rows[row] & (0x10 >> col)) != 0)
                            Fill(x + col * scale, y + row * scale, scale, scale, c);
                x += BitmapFont.Advance * scale;
            }
        }

        public void TextCentred(string text, int y, int scale, Rgb c) =>
            Text(text, (width - BitmapFont.TextWidth(text, scale)) / 2, y, scale, c);

        public void TextWrapped(string text, int y, int scale, Rgb c)
        {
            // Leaves 8 pixels free on each side. At least one character is taken per line, or the
            // loop below would never end.
            int perLine = Math.Max(1, (width - 16 + scale) / (BitmapFont.Advance * scale));
            while (text.Length > 0)
            {
                int take = Math.Min(perLine, text.Length);
                if (take < text.Length)
                {
                    // Break after a "/" where one is near, so folder names stay whole.
                    int slash = text.LastIndexOf('/', take - 1, take);
                    // The "/" stays at the end of its line. With 19 characters per line,
                    // "heroes/long_folder_name/00" splits into "heroes/" and
                    // "long_folder_name/00". A "/" at index 0 is ignored, as it would leave a line
                    // holding nothing else.
                    if (slash > 0) take = slash + 1;
                }
                TextCentred(text[..take], y, scale, c);
                text = text[take..];
                y += (BitmapFont.GlyphHeight + 3) * scale;
            }
        }
    }
}
