/*
 * Builds one page per journey map and the tappable flag spots on it. Build runs in two passes: the
 * first creates each page with its tabs, picture, spots and buttons, the second connects the tabs,
 * since a tab needs the screen it leads to. The Spots table holds the centres, and the position in
 * it is the flag_id that Spot passes to ui_show_flag. The notes screens are looked up on a tap,
 * which is why the journeyNotes array may still be empty while the pages are built.
 */
using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The four journey maps: a page each with map tabs, the map picture, its 20 flag spots and the way to its journey notes.</summary>
public static class JourneyMapLayout
{
    /// <summary>
    /// Both the picture's placement and SpotCentre use these offsets, so the spots and their
    /// reported centres move together.
    /// </summary>
    public const float MapLeft = Theme.Margin;
    public const float MapTop = 300;
    /// <summary>
    /// Side of the square tap area; half of it also serves as the corner radius that makes the
    /// panel round.
    /// </summary>
    public const float SpotSize = 90;

    // Spot centres in map units, in flag_id order, along each map's road.
    public static readonly (int X, int Y)[][] Spots =
    {
        new[] { (158, 1256), (275, 1169), (231, 1058), (160, 944), (285, 869), (411, 804), (550, 850), (689, 896), (790, 800), (872, 693), (761, 597), (651, 501), (508, 476), (363, 452), (271, 344), (226, 239), (360, 181), (494, 122), (636, 151), (779, 184) },
        new[] { (431, 1292), (292, 1237), (210, 1150), (239, 1003), (340, 980), (482, 1027), (624, 1025), (766, 978), (838, 890), (809, 743), (696, 683), (548, 658), (400, 634), (253, 611), (201, 527), (241, 383), (364, 331), (512, 306), (649, 250), (783, 183) },
        new[] { (202, 162), (367, 187), (532, 188), (698, 165), (816, 211), (859, 372), (795, 468), (632, 503), (469, 538), (307, 576), (191, 657), (163, 821), (236, 886), (400, 858), (562, 882), (722, 928), (773, 1032), (720, 1190), (598, 1265), (433, 1288) },
        new[] { (825, 1275), (674, 1225), (520, 1213), (364, 1239), (245, 1173), (152, 1045), (218, 965), (367, 912), (514, 851), (660, 789), (713, 701), (618, 574), (473, 532), (315, 509), (216, 414), (157, 266), (284, 205), (435, 155), (581, 206), (727, 269) },
    };

    public static ui_map[] Build(SceneObject parent, AppManager manager, ui_journey_notes[] journeyNotes, EscapeRouter escape)
    {
        JourneyPictures.Register();
        var maps = new ui_map[RecordShape.MapCount];
        // tabs[m][k] is the button on page m that leads to map k.
        var tabs = new Button[RecordShape.MapCount][];
        for (var m = 0; m < RecordShape.MapCount; m++)
        {
            var page = Ui.Screen(parent, "panel_map_" + m);
            var screen = page.AddComponent<ui_map>();
            var back = Ui.IconButton(page, "ButtonBack", Pictures.Get("icon_back"));
            back.Object.At(Theme.Margin, 40, 110, 110);
            var title = Ui.Caption(page, "Title", "JOURNEY_MAP", Theme.FontTitle, Theme.Gold, HAlign.Center);
            title.MinFontSize = 36;
            title.Object.At(170, 40, 870, 110);

            tabs[m] = new Button[RecordShape.MapCount];
            for (var k = 0; k < RecordShape.MapCount; k++)
            {
                var tab = Ui.Button(page, "ButtonMap" + k, k == m ? ButtonStyle.Gold : ButtonStyle.Quiet, text: JourneyNotesLayout.Numerals[k], fontSize: Theme.FontLarge);
                // With four maps, tabs of 235 at a step of 255 leave gaps of 20 and end 1000 right
                // of the margin.
                tab.Object.At(Theme.Margin + k * 255, 180, 235, 100);
                tabs[m][k] = tab;
            }

            var picture = Ui.Obj(page, "map_picture").At(MapLeft, MapTop, JourneyPictures.MapWidth, JourneyPictures.MapHeight);
            var img = picture.AddComponent<Image>();
            img.Picture = JourneyPictures.Get(JourneyPictures.MapNames[m]);
            // Taps pass the picture by, which leaves them to the rings placed on it.
            img.RaycastTarget = false;

            var spots = new ui_show_flag[Spots[m].Length];
            for (var f = 0; f < spots.Length; f++) spots[f] = Spot(picture, m, f, manager);

            var annotate = Ui.Button(page, "ButtonAnnotate", ButtonStyle.Gold, key: "ANNOTATE", fontSize: Theme.FontLarge);
            annotate.Object.AtCentre(1740, 1000, 140);

            screen.appManager = manager;
            screen.map = page;
            screen.flags = spots;
            back.OnClick.Add(() => page.SetActive(false));
            // A for loop has one m for all its passes, so a handler that captured it would see
            // MapCount, one past the last index. The copy keeps this page's own number.
            var map_id = m;
            annotate.OnClick.Add(() => journeyNotes[map_id].ShowUI());
            escape.Register(page, () => page.SetActive(false));
            page.SetActive(false);
            maps[m] = screen;
        }

        // A tab leaves one map for another; only one map page is shown at a time.
        for (var m = 0; m < RecordShape.MapCount; m++)
        {
            for (var k = 0; k < RecordShape.MapCount; k++)
            {
                // The tab of the page's own map gets no handler.
                if (k == m) continue;
                // Declared inside the loop, so each handler keeps its own pair of screens.
                var from = maps[m];
                var to = maps[k];
                tabs[m][k].OnClick.Add(() =>
                {
                    from.Object.SetActive(false);
                    to.ShowUI();
                });
            }
        }
        return maps;
    }

    private static ui_show_flag Spot(SceneObject picture, int map_id, int flag_id, AppManager manager)
    {
        // The picture is laid out at MapWidth by MapHeight, the scale of the table, so table
        // values serve as positions inside it without conversion.
        var (x, y) = Spots[map_id][flag_id];
        // A faint ring marks where a flag can go; it takes the tap also while no flag shows.
        var ring = Ui.Panel(picture, "Flag" + flag_id, Theme.Ink.WithAlpha(0.18f), SpotSize / 2);
        ring.OutlineColor = Theme.Ink.WithAlpha(0.45f);
        ring.OutlineWidth = 3;
        // The table gives centres while At takes the top left corner: map 0, flag 0 at (158, 1256)
        // is placed at (113, 1211).
        ring.Object.At(x - SpotSize / 2, y - SpotSize / 2, SpotSize, SpotSize);
        var button = ring.Object.AddComponent<Button>();
        button.TargetGraphic = ring;

        var flag = Marker(ring.Object, "image_flag", "journey_flag");
        var highlight = Marker(ring.Object, "image_highlight", "journey_flag_highlight");
        var spot = ring.Object.AddComponent<ui_show_flag>();
        spot.appManager = manager;
        spot.map_id = map_id;
        spot.flag_id = flag_id;
        spot.image_flag = flag;
        spot.image_highlight = highlight;
        button.OnClick.Add(spot.ToggleFlag);
        // A new spot shows just its ring; the component holds both markers and is what a tap
        // calls.
        flag.SetActive(false);
        highlight.SetActive(false);
        return spot;
    }

    private static SceneObject Marker(SceneObject spot, string name, string picture)
    {
        var o = Ui.Obj(spot, name);
        o.Rect.Fill(-12, -24, -12, 0);
        var img = o.AddComponent<Image>();
        img.Picture = JourneyPictures.Get(picture);
        img.PreserveAspect = true;
        // The marker lets the tap through to the ring's button, so a spot can be toggled while its
        // flag shows.
        img.RaycastTarget = false;
        return o;
    }

    /// <summary>A spot's centre on the canvas.</summary>
    public static Vector2 SpotCentre(int map_id, int flag_id) =>
        new(MapLeft + Spots[map_id][flag_id].X, MapTop + Spots[map_id][flag_id].Y);
}
