/*
 * Draws the campaign icons from simple shapes and registers them by name beside the general
 * pictures. Register hands Assets the drawing methods, and Get registers first and then asks
 * Assets for the picture by name. Within a drawing, later shapes cover earlier ones, so the order
 * of the calls matters.
 */
using System.Numerics;
using Platform;
using Sketch = Companion.Pictures.Sketch;

namespace Companion;

/// <summary>The icons of the campaign screens, drawn like the other packaged pictures.</summary>
public static class CampaignPictures
{
    private static int _registered;

    public static void Register()
    {
        // Exchange sets the flag and returns its old value in one step, so only the first call
        // gets 0 and goes on to register.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        Pictures.Register();
        Assets.Register("icon_soul_points", SoulPoints);
        Assets.Register("icon_hourglass", Hourglass);
        Assets.Register("icon_delete", Delete);
        Assets.Register("icon_add", Add);
        Assets.Register("icon_copy", Copy);
    }

    public static Picture Get(string name)
    {
        // Lets callers fetch an icon without having called Register; repeated calls return at
        // once.
        Register();
        return Assets.GetPicture(name);
    }

    private static Picture SoulPoints()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Circle(48, 48, 42, 0xC9A24A);
        // Covers all but the rim of the circle before it, leaving a ring 42 - 36 = 6 wide.
        s.Circle(48, 48, 36, 0x3B322A);
        s.Star(48, 50, 28, 0, 0xF5C04A);
        s.Circle(48, 50, 8, 0xFFF1C2);
        return s.Done("icon_soul_points");
    }

    private static Picture Hourglass()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Rect(20, 10, 56, 8, 0xC9A24A);
        s.Rect(20, 78, 56, 8, 0xC9A24A);
        s.Tri(new Vector2(26, 18), new Vector2(70, 18), new Vector2(48, 48), 0xF2E8D5);
        s.Tri(new Vector2(48, 48), new Vector2(70, 78), new Vector2(26, 78), 0xF2E8D5);
        s.Tri(new Vector2(34, 26), new Vector2(62, 26), new Vector2(48, 44), 0xC9A24A);
        s.Tri(new Vector2(48, 60), new Vector2(62, 76), new Vector2(34, 76), 0xC9A24A);
        return s.Done("icon_hourglass");
    }

    private static Picture Delete()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        // A bin: lid, handle and body with grooves.
        s.Rect(22, 22, 52, 8, 0xF5EEDF);
        s.Rect(40, 14, 16, 8, 0xF5EEDF);
        s.Rect(27, 34, 42, 48, 0xF5EEDF);
        s.Rect(37, 42, 5, 32, 0xA8322D);
        s.Rect(54, 42, 5, 32, 0xA8322D);
        return s.Done("icon_delete");
    }

    private static Picture Add()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Circle(48, 48, 40, 0xC9A24A);
        // Both bars are centred on 48: 42 + 12 / 2 across and 24 + 48 / 2 down, and the reverse
        // for the second.
        s.Rect(42, 24, 12, 48, 0x2A221C);
        s.Rect(24, 42, 48, 12, 0x2A221C);
        return s.Done("icon_add");
    }

    private static Picture Copy()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Rect(16, 14, 46, 56, 0xB9AC98);
        s.Rect(22, 20, 34, 44, 0x3F5266);
        // Drawn after the back sheet and shifted by 18 and 14, so it hides the overlap.
        s.Rect(34, 28, 46, 56, 0xF5EEDF);
        s.Rect(40, 34, 34, 44, 0x3F5266);
        return s.Done("icon_copy");
    }
}
