/*
 * Draws the map backgrounds, flag markers and mark icons in code and offers them by name through
 * Assets. Register hands over a drawing function for each name, once per process, and Get calls it
 * before asking for a picture, so callers of Get need no set-up step. Map paints in layers, each
 * over the last: parchment, border, landmarks, road and compass. Roads are in map units and are
 * scaled by S, while the landmark, border and compass numbers are already pixels of the half-size
 * sketch.
 */
using System.Numerics;
using Platform;
using Sketch = Companion.Pictures.Sketch;

namespace Companion;

/// <summary>The four journey map backgrounds and the flag markers, drawn like the other packaged pictures.</summary>
public static class JourneyPictures
{
    public const float MapWidth = 1000;
    public const float MapHeight = 1400;
    public static readonly string[] MapNames = { "journey_map_0", "journey_map_1", "journey_map_2", "journey_map_3" };

    // The roads in map units (the map's size on the canvas); the flag spots of the layout lie along them.
    internal static readonly Vector2[][] Roads =
    {
        P((100, 1300), (300, 1150), (150, 950), (400, 800), (700, 900), (880, 700), (650, 500), (350, 450), (200, 250), (500, 120), (850, 200)),
        P((500, 1320), (200, 1200), (250, 950), (550, 1050), (850, 950), (800, 700), (500, 650), (180, 600), (250, 350), (550, 300), (850, 150)),
        P((120, 150), (450, 200), (800, 150), (880, 450), (550, 520), (200, 600), (150, 900), (450, 850), (800, 950), (700, 1250), (350, 1300)),
        P((900, 1300), (600, 1200), (300, 1250), (120, 1000), (400, 900), (750, 750), (600, 550), (250, 500), (150, 250), (450, 150), (800, 300)),
    };

    private static int _registered;

    public static void Register()
    {
        // Exchange returns the old value: the first call gets 0 and goes on, later calls get 1 and
        // leave.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        Pictures.Register();
        for (var m = 0; m < MapNames.Length; m++)
        {
            // The function may run after the loop, when the shared m is 4, and Map(4) would read
            // past the end of Roads. The copy keeps the right number.
            var map = m;
            Assets.Register(MapNames[m], () => Map(map));
        }
        Assets.Register("journey_flag", () => Flag(false));
        Assets.Register("journey_flag_highlight", () => Flag(true));
        Assets.Register("icon_check", Check);
        Assets.Register("icon_cross", Cross);
    }

    public static Picture Get(string name)
    {
        Register();
        return Assets.GetPicture(name);
    }

    private static Vector2[] P(params (float X, float Y)[] pts) => pts.Select(p => new Vector2(p.X, p.Y)).ToArray();

    // Drawn at half the map's canvas size: the window shows the canvas at about half scale.
    private const float S = 0.5f;

    private static Picture Map(int m)
    {
        // The 1000 by 1400 map units become a sketch of 500 by 700 pixels.
        var s = new Sketch((int)(MapWidth * S), (int)(MapHeight * S), 0xE9D9B4);
        // A fixed seed gives a map the same stains and trees on each drawing. The numbers are used
        // in order, so an added call to rnd shifts what is drawn after it.
        var rnd = new Random(17 + m);
        // Stains and a darker rim make the parchment.
        // Image drawing writes colours without blending, so the stains are opaque shades.
        for (var i = 0; i < 30; i++)
            s.Circle(rnd.Next(0, 500), rnd.Next(0, 700), rnd.Next(15, 60), i % 2 == 0 ? 0xE4D2A9u : 0xEEE0C0u);
        // Comes after the stains, which may reach the edge and would cover the frame.
        Border(s);
        // Landmarks lie clear of the roads, where the flag spots are.
        switch (m)
        {
            // These are sketch pixels: the castle at (60, 60) lies at (120, 120) in map units.
            case 0: Lake(s, 330, 560, 70); Forest(s, rnd, 20, 280, 6); Mountains(s, 300, 170, 4); Castle(s, 60, 60); break;
            case 1: River(s, rnd); Forest(s, rnd, 330, 560, 6); Mountains(s, 60, 130, 3); Castle(s, 440, 620); break;
            case 2: Lake(s, 240, 360, 40); Forest(s, rnd, 100, 140, 5); Mountains(s, 80, 580, 3); Castle(s, 440, 330); break;
            default: Forest(s, rnd, 340, 450, 6); Lake(s, 90, 350, 40); Mountains(s, 190, 200, 3); Castle(s, 60, 60); break;
        }
        // Painted over the landmarks, so the road stays unbroken where they meet.
        Road(s, Roads[m]);
        // The compass takes a free corner: on map 1 the castle stands at the lower right, and on
        // map 3 the road begins there, at pixel (450, 650).
        var (cx, cy) = m switch { 1 => (60f, 660f), 3 => (440f, 60f), _ => (440f, 640f) };
        Compass(s, cx, cy);
        return s.Done(MapNames[m]);
    }

    private static void Border(Sketch s)
    {
        s.Rect(0, 0, s.W, 6, 0x8A6A3A);
        s.Rect(0, s.H - 6, s.W, 6, 0x8A6A3A);
        s.Rect(0, 0, 6, s.H, 0x8A6A3A);
        s.Rect(s.W - 6, 0, 6, s.H, 0x8A6A3A);
        s.Rect(10, 10, s.W - 20, 2, 0x8A6A3A);
        s.Rect(10, s.H - 12, s.W - 20, 2, 0x8A6A3A);
        s.Rect(10, 10, 2, s.H - 20, 0x8A6A3A);
        s.Rect(s.W - 12, 10, 2, s.H - 20, 0x8A6A3A);
    }

    private static void Road(Sketch s, Vector2[] road)
    {
        // Eleven points make ten segments, hence i + 1. The circle's radius is half the line's
        // width, which fills the notch where two segments meet at an angle.
        for (var i = 0; i + 1 < road.Length; i++)
        {
            var a = road[i] * S;
            var b = road[i + 1] * S;
            s.Line(a.X, a.Y, b.X, b.Y, 9, 0xB89A66);
            s.Circle(a.X, a.Y, 4.5f, 0xB89A66);
        }
        // A dashed middle line, as roads are drawn on old maps.
        for (var i = 0; i + 1 < road.Length; i++)
        {
            var a = road[i] * S;
            var b = road[i + 1] * S;
            var len = Vector2.Distance(a, b);
            // Dashes of 7 start every 14, and none starts with 6 or less to go: a length of 50
            // gives dashes at 0, 14, 28 and 42. Two equal points give no dash, so nothing is
            // divided by zero.
            for (var d = 0f; d < len - 6; d += 14)
            {
                var p = Vector2.Lerp(a, b, d / len);
                // The last dash can pass the end by less than 1, which Min cuts off.
                var q = Vector2.Lerp(a, b, Math.Min(1, (d + 7) / len));
                s.Line(p.X, p.Y, q.X, q.Y, 2, 0x6B4E2A);
            }
        }
    }

    private static void Lake(Sketch s, float x, float y, float r)
    {
        s.Circle(x, y, r, 0x7FA7B8);
        s.Circle(x + r * 0.6f, y + r * 0.3f, r * 0.7f, 0x7FA7B8);
        s.Circle(x, y, r * 0.6f, 0x9CC0CE);
    }

    private static void River(Sketch s, Random rnd)
    {
        var x = 20f;
        var y = 300f;
        // Steps of 30 from x = 20 reach 500, the sketch's right edge, after 16 segments.
        while (x < 500)
        {
            var nx = x + 30;
            // Next excludes its upper bound, so the bend is -18 to 18.
            var ny = y + rnd.Next(-18, 19);
            s.Line(x, y, nx, ny, 12, 0x7FA7B8);
            x = nx;
            y = ny;
        }
    }

    private static void Forest(Sketch s, Random rnd, float x, float y, int n)
    {
        for (var i = 0; i < n; i++)
        {
            // Trees scatter over a box of 120 by 90 whose corner, not centre, is (x, y).
            var tx = x + rnd.Next(0, 120);
            var ty = y + rnd.Next(0, 90);
            s.Rect(tx - 2, ty + 10, 4, 10, 0x6B4E2A);
            s.Tri(new Vector2(tx, ty - 16), new Vector2(tx + 14, ty + 12), new Vector2(tx - 14, ty + 12), 0x4F7A3A);
        }
    }

    private static void Mountains(Sketch s, float x, float y, int n)
    {
        for (var i = 0; i < n; i++)
        {
            // Peaks stand 34 apart but are 60 wide at the base, so they overlap into a range.
            var mx = x + i * 34;
            s.Tri(new Vector2(mx, y - 34), new Vector2(mx + 30, y + 10), new Vector2(mx - 30, y + 10), 0x8C7B66);
            // The cap follows the slopes: 14 down a peak 44 high and 30 to each side, the half
            // width is about 9.5, drawn as 10.
            s.Tri(new Vector2(mx, y - 34), new Vector2(mx + 10, y - 20), new Vector2(mx - 10, y - 20), 0xF5EEDF);
        }
    }

    private static void Castle(Sketch s, float x, float y)
    {
        s.Rect(x - 22, y - 10, 44, 30, 0x7A6A58);
        // Wall and towers all end at y + 20, which gives them one ground line.
        s.Rect(x - 28, y - 24, 14, 44, 0x6B5E50);
        s.Rect(x + 14, y - 24, 14, 44, 0x6B5E50);
        s.Rect(x - 5, y + 4, 10, 16, 0x2A221C);
        s.Tri(new Vector2(x - 21, y - 38), new Vector2(x - 14, y - 24), new Vector2(x - 28, y - 24), 0x8E3B2F);
        s.Tri(new Vector2(x + 21, y - 38), new Vector2(x + 28, y - 24), new Vector2(x + 14, y - 24), 0x8E3B2F);
    }

    private static void Compass(Sketch s, float x, float y)
    {
        s.Circle(x, y, 26, 0x8A6A3A);
        // The smaller disc in the parchment colour leaves a brown ring 4 wide.
        s.Circle(x, y, 22, 0xE9D9B4);
        s.Tri(new Vector2(x, y - 22), new Vector2(x + 6, y), new Vector2(x - 6, y), 0x8E3B2F);
        s.Tri(new Vector2(x, y + 22), new Vector2(x - 6, y), new Vector2(x + 6, y), 0x2A221C);
    }

    private static Picture Flag(bool highlight)
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        if (highlight)
        {
            // The glow comes first so that pole and cloth lie on top of it.
            s.Circle(48, 52, 44, 0xF5C04A, 0.45f);
            s.Circle(48, 52, 34, 0xF5C04A, 0.5f);
        }
        s.Circle(40, 86, 10, 0x2A221C, 0.35f);
        s.Rect(30, 14, 6, 74, 0x4A3A2A);
        var cloth = highlight ? 0xC9A24Au : 0xA8322Du;
        s.Polygon(new Vector2[] { new(36, 16), new(78, 28), new(36, 44) }, cloth);
        s.Line(36, 16, 78, 28, 2, 0x2A221C);
        s.Line(78, 28, 36, 44, 2, 0x2A221C);
        if (highlight) s.Star(50, 29, 7, 0, 0xFFF1C2);
        return s.Done(highlight ? "journey_flag_highlight" : "journey_flag");
    }

    private static Picture Check()
    {
        var s = new Sketch(64, 64, 0x000000, 0);
        // Both strokes use (28, 48), which joins them into one tick.
        s.Line(14, 34, 28, 48, 8, 0xF5EEDF);
        s.Line(28, 48, 52, 18, 8, 0xF5EEDF);
        return s.Done("icon_check");
    }

    private static Picture Cross()
    {
        var s = new Sketch(64, 64, 0x000000, 0);
        s.Line(16, 16, 48, 48, 8, 0xF5EEDF);
        s.Line(48, 16, 16, 48, 8, 0xF5EEDF);
        return s.Done("icon_cross");
    }
}
