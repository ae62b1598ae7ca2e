/*
 * Draws the app's flags, icons and loading card in code and makes them available through Assets.
 * Register ties each name to a maker function, and the public getters call it first, so callers
 * need no set-up of their own. A maker creates a Sketch, draws on it in final-size coordinates
 * from back to front, and ends with Done, which shrinks the doubled canvas and names the picture.
 * Flags and soul natures are found by index, so the name arrays and the switches that draw them
 * must keep the same order.
 */
using System.Numerics;
using Platform;

namespace Companion;

/// <summary>
/// The pictures packaged with the app. There is no game art here, so every one is drawn by code, at
/// twice its size and scaled down for smooth edges, and registered by name.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// The position is the language number: it selects the case in Flag and must match
    /// LanguageNames and the other per-language arrays, such as the delete question's texts.
    /// </summary>
    public static readonly string[] FlagNames = { "flag_EN", "flag_DE", "flag_ES", "flag_IT", "flag_FR", "flag_PT", "flag_PL", "flag_RU", "flag_CN" };
    public static readonly string[] SoulNatureNames = { "soul_nature_0", "soul_nature_1", "soul_nature_2" };
    /// <summary>
    /// Each language in its own spelling, parallel to FlagNames; layouts show LanguageNames[i]
    /// beside FlagOf(i).
    /// </summary>
    public static readonly string[] LanguageNames = { "English", "Deutsch", "Español", "Italiano", "Français", "Português", "Polski", "Русский", "中文" };

    /// <summary>
    /// 0 until the first Register call, then 1 for the rest of the process.
    /// </summary>
    private static int _registered;

    /// <summary>Registers every maker once; pictures are drawn when first asked for.</summary>
    public static void Register()
    {
        // Exchange sets the flag and returns its old value in one atomic step, so just one caller
        // sees 0 and goes on, even when threads race.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        Assets.Register("LoadingCard", LoadingCardPicture);
        for (var i = 0; i < FlagNames.Length; i++)
        {
            // The maker runs later, when the loop is over, so it needs its own copy of the index.
            var index = i;
            Assets.Register(FlagNames[i], () => Flag(index));
        }
        for (var i = 0; i < SoulNatureNames.Length; i++)
        {
            var index = i;
            Assets.Register(SoulNatureNames[i], () => SoulNature(index));
        }
        Assets.Register("icon_dice", DiceIcon);
        Assets.Register("icon_back", BackIcon);
        Assets.Register("icon_arrow_down", ArrowDownIcon);
    }

    public static Picture LoadingCard { get { Register(); return Assets.GetPicture("LoadingCard"); } }
    /// <summary>
    /// Valid for 0 to 8; any other number throws from the array lookup.
    /// </summary>
    public static Picture FlagOf(int languageID) { Register(); return Assets.GetPicture(FlagNames[languageID]); }
    public static Picture SoulNatureIcon(int nature) { Register(); return Assets.GetPicture(SoulNatureNames[nature]); }
    public static Picture Get(string name) { Register(); return Assets.GetPicture(name); }

    // ---- drawing ----

    internal sealed class Sketch
    {
        private readonly Painter _p;
        public readonly int W, H;
        /// <summary>
        /// Scale between the coordinates makers use and the pixels painted; each drawing method
        /// multiplies by it, so makers never do.
        /// </summary>
        private const int K = 2;

        public Sketch(int w, int h, uint bg, float alpha = 1)
        {
            W = w; H = h;
            _p = new Painter(w * K, h * K, C(bg, alpha));
        }

        /// <summary>
        /// Splits 0xRRGGBB into bytes: 0xC9A24A gives 201, 162, 74. Alpha must lie between 0 and 1
        /// to fit a byte; 0.35 becomes 89.
        /// </summary>
        public static Color C(uint rgb, float a = 1) =>
            Color.FromBytes((byte)((rgb >> 16) & 0xFF), (byte)((rgb >> 8) & 0xFF), (byte)(rgb & 0xFF), (byte)(a * 255));

        /// <summary>
        /// Positions round down and sizes round up, so neighbouring bands overlap and leave no gap:
        /// with h / 3 a band covers pixels 0 to 66 and the next starts at 66.
        /// </summary>
        public void Rect(float x, float y, float w, float h, uint c, float a = 1) =>
            _p.FillRect((int)(x * K), (int)(y * K), (int)Math.Ceiling(w * K), (int)Math.Ceiling(h * K), C(c, a));

        public void Circle(float x, float y, float r, uint c, float a = 1) =>
            _p.FillCircle((int)(x * K), (int)(y * K), (int)(r * K), C(c, a));

        /// <summary>
        /// The thickness is cut to whole pixels after doubling, so anything below 0.5 comes out as
        /// 0.
        /// </summary>
        public void Line(float x0, float y0, float x1, float y1, float thick, uint c) =>
            _p.Line(new Vector2(x0 * K, y0 * K), new Vector2(x1 * K, y1 * K), (int)(thick * K), C(c));

        public void Tri(Vector2 a, Vector2 b, Vector2 c, uint col)
        {
            // Corners always go the same way round, so edges take the same pixels whichever way a drawing lists them.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // For the down arrow's corners (8,14), (40,14), (24,36) cross is 32 * 22 = 704, so b
            // and c change places.
            if (cross > 0) (b, c) = (c, b);
            _p.FillTriangle(a * K, b * K, c * K, C(col));
        }

        /// <summary>
        /// Ten points 36 degrees apart alternate between the outer radius and 0.382 of it. The -90
        /// puts the first tip straight up, as y grows downwards: radius 15 at (25,25) starts at
        /// (25,10).
        /// </summary>
        public void Star(float cx, float cy, float r, float rotDeg, uint col)
        {
            var pts = new Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                var rr = i % 2 == 0 ? r : r * 0.382f;
                var ang = (rotDeg - 90 + i * 36) * MathF.PI / 180;
                pts[i] = new Vector2(cx + rr * MathF.Cos(ang), cy + rr * MathF.Sin(ang));
            }
            var centre = new Vector2(cx, cy);
            // A fan of triangles round the centre; the modulo joins the last point to the first.
            for (var i = 0; i < 10; i++) Tri(centre, pts[i], pts[(i + 1) % 10], col);
        }

        /// <summary>
        /// Fans out from the average of the corners, so it suits only shapes whose whole outline
        /// can be seen from that point. The leaf's four corners average to (48,46).
        /// </summary>
        public void Polygon(Vector2[] pts, uint col)
        {
            var centre = pts.Aggregate(Vector2.Zero, (s, p) => s + p) / pts.Length;
            for (var i = 0; i < pts.Length; i++) Tri(centre, pts[i], pts[(i + 1) % pts.Length], col);
        }

        public Picture Done(string name)
        {
            // Averages the doubled canvas down to the final size. It must come last: afterwards
            // the canvas no longer matches the scaled coordinates of the drawing methods.
            _p.Resize(W, H);
            return _p.ToPicture(name);
        }
    }

    private static Picture LoadingCardPicture()
    {
        var s = new Sketch(250, 350, 0x3B322A);
        s.Rect(10, 10, 230, 330, 0xC9A24A);
        s.Rect(16, 16, 218, 318, 0x2E2721);
        s.Rect(30, 30, 190, 290, 0x3B322A);
        // An hourglass: the card is on its way.
        var top = new Vector2[] { new(85, 110), new(165, 110), new(125, 175) };
        var bottom = new Vector2[] { new(125, 175), new(165, 240), new(85, 240) };
        s.Rect(75, 100, 100, 10, 0xC9A24A);
        s.Rect(75, 240, 100, 10, 0xC9A24A);
        s.Tri(top[0], top[1], top[2], 0xE0D2B6);
        s.Tri(bottom[0], bottom[1], bottom[2], 0xB9AC98);
        // Covers the point (125,175) where the two triangles meet.
        s.Circle(125, 175, 6, 0xC9A24A);
        return s.Done("LoadingCard");
    }

    private static Picture Flag(int i)
    {
        const int w = 150, h = 100;
        // The base is white, so cases leave white areas undrawn, such as the middle band of IT and
        // the upper half of PL.
        var s = new Sketch(w, h, 0xFFFFFF);
        switch (i)
        {
            case 0: // EN
                s.Rect(0, 0, w, h, 0x012169);
                // Wide white strokes go first and narrower red ones on top, which leaves white
                // edges; the upright cross follows the same way, 34 under 20, for 7 on each side.
                s.Line(0, 0, w, h, 20, 0xFFFFFF);
                s.Line(w, 0, 0, h, 20, 0xFFFFFF);
                s.Line(0, 0, w, h, 7, 0xC8102E);
                s.Line(w, 0, 0, h, 7, 0xC8102E);
                s.Rect(0, h / 2f - 17, w, 34, 0xFFFFFF);
                s.Rect(w / 2f - 17, 0, 34, h, 0xFFFFFF);
                s.Rect(0, h / 2f - 10, w, 20, 0xC8102E);
                s.Rect(w / 2f - 10, 0, 20, h, 0xC8102E);
                break;
            case 1: // DE
                s.Rect(0, 0, w, h / 3f, 0x000000);
                s.Rect(0, h / 3f, w, h / 3f, 0xDD0000);
                // The extra unit makes sure the band reaches the bottom: it starts at pixel 133
                // and is 69 high, past the canvas height of 200.
                s.Rect(0, 2 * h / 3f, w, h / 3f + 1, 0xFFCE00);
                break;
            case 2: // ES
                s.Rect(0, 0, w, h, 0xAA151B);
                s.Rect(0, h / 4f, w, h / 2f, 0xF1BF00);
                break;
            case 3: // IT
                s.Rect(0, 0, w / 3f, h, 0x009246);
                s.Rect(2 * w / 3f, 0, w / 3f + 1, h, 0xCE2B37);
                break;
            case 4: // FR
                s.Rect(0, 0, w / 3f, h, 0x0055A4);
                s.Rect(2 * w / 3f, 0, w / 3f + 1, h, 0xEF4135);
                break;
            case 5: // PT
                s.Rect(0, 0, w * 0.4f, h, 0x046A38);
                s.Rect(w * 0.4f, 0, w * 0.6f + 1, h, 0xDA291C);
                // Centred on the border between the two fields; the smaller circle on top leaves a
                // ring 7 wide.
                s.Circle(w * 0.4f, h / 2f, 22, 0xFFE900);
                s.Circle(w * 0.4f, h / 2f, 15, 0xDA291C);
                s.Rect(w * 0.4f - 8, h / 2f - 9, 16, 18, 0xFFFFFF);
                break;
            case 6: // PL
                s.Rect(0, h / 2f, w, h / 2f, 0xDC143C);
                break;
            case 7: // RU
                s.Rect(0, h / 3f, w, h / 3f, 0x0039A6);
                s.Rect(0, 2 * h / 3f, w, h / 3f + 1, 0xD52B1E);
                break;
            default: // CN
                s.Rect(0, 0, w, h, 0xEE1C25);
                s.Star(25, 25, 15, 0, 0xFFFF00);
                s.Star(50, 10, 5, 20, 0xFFFF00);
                s.Star(60, 20, 5, 45, 0xFFFF00);
                s.Star(60, 35, 5, 0, 0xFFFF00);
                s.Star(50, 45, 5, 20, 0xFFFF00);
                break;
        }
        // A thin frame keeps white flags visible on light panels.
        s.Rect(0, 0, w, 1.5f, 0x000000, 0.35f);
        // Doubled, the strip starts at pixel 197 and is 3 high, so it ends exactly at the canvas
        // edge of 200.
        s.Rect(0, h - 1.5f, w, 1.5f, 0x000000, 0.35f);
        s.Rect(0, 0, 1.5f, h, 0x000000, 0.35f);
        s.Rect(w - 1.5f, 0, 1.5f, h, 0x000000, 0.35f);
        return s.Done(FlagNames[i]);
    }

    private static Picture SoulNature(int n)
    {
        // Alpha 0 leaves everything outside the disc transparent.
        var s = new Sketch(96, 96, 0x000000, 0);
        var (ring, fill) = n switch
        {
            0 => (0xC9A24Au, 0x8E3B2Fu),
            1 => (0xC9A24Au, 0x3F6E9Eu),
            _ => (0xC9A24Au, 0x4F7A3Au),
        };
        // Radius 44 under radius 38 leaves a ring 6 wide.
        s.Circle(48, 48, 44, ring);
        s.Circle(48, 48, 38, fill);
        switch (n)
        {
            case 0: // a flame
                s.Polygon(new Vector2[] { new(48, 16), new(66, 46), new(62, 70), new(48, 80), new(34, 70), new(30, 46) }, 0xF5C04A);
                s.Polygon(new Vector2[] { new(48, 40), new(57, 58), new(48, 72), new(39, 58) }, 0xFFF1C2);
                break;
            case 1: // a drop
                s.Circle(48, 58, 18, 0xBFE3FF);
                // The base corners at y 52 lie just inside the circle, whose half-width there is
                // about 17, so tip and drop join without a notch.
                s.Tri(new Vector2(48, 18), new Vector2(64, 52), new Vector2(32, 52), 0xBFE3FF);
                break;
            default: // a leaf
                s.Polygon(new Vector2[] { new(48, 14), new(70, 44), new(48, 82), new(26, 44) }, 0xCDEB9F);
                // Same green as the disc, so the vein looks cut out of the leaf.
                s.Line(48, 24, 48, 78, 3, 0x4F7A3A);
                break;
        }
        return s.Done(SoulNatureNames[n]);
    }

    private static Picture DiceIcon()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Rect(14, 14, 68, 68, 0xF2E8D5);
        s.Circle(32, 32, 7, 0x8E3B2F);
        s.Circle(48, 48, 7, 0x8E3B2F);
        s.Circle(64, 64, 7, 0x8E3B2F);
        return s.Done("icon_dice");
    }

    private static Picture ArrowDownIcon()
    {
        var s = new Sketch(48, 48, 0x000000, 0);
        s.Tri(new Vector2(8, 14), new Vector2(40, 14), new Vector2(24, 36), 0x6B5E50);
        return s.Done("icon_arrow_down");
    }

    private static Picture BackIcon()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Tri(new Vector2(18, 48), new Vector2(50, 20), new Vector2(50, 76), 0xF5EEDF);
        // Starts at 46, 4 inside the arrowhead's edge at 50, so no seam shows between them.
        s.Rect(46, 38, 34, 20, 0xF5EEDF);
        return s.Done("icon_back");
    }
}
