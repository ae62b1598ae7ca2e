/*
 * Builds the notes screen of one map: ten numbered rows with a check and a cross each, and a text
 * field beneath them. Each row carries a ui_note_toggles that knows its map_id and note_id, and
 * the screen's ui_journey_notes receives the rows and the field. Build leaves the page hidden; the
 * save button and the escape router both close it through CloseUI.
 */
using Platform;

namespace Companion;

/// <summary>The journey notes screen of one map: numbered note rows with two marks and the notes field.</summary>
public static class JourneyNotesLayout
{
    public const int NotesPerMap = 10;
    public const float RowTop = 190;
    /// <summary>
    /// Rows are 8 shorter than the step, so 84 high with a gap of 8; the tenth starts at 190 + 9 *
    /// 92 = 1018.
    /// </summary>
    public const float RowStep = 92;

    /// <summary>
    /// Indexed by map_id here and by tab number on the map pages, so it needs an entry for each
    /// map.
    /// </summary>
    internal static readonly string[] Numerals = { "I", "II", "III", "IV" };

    public static ui_journey_notes Build(SceneObject parent, int map_id, AppManager manager, EscapeRouter escape)
    {
        JourneyPictures.Register();
        var page = Ui.Screen(parent, "panel_journey_notes_" + map_id);
        var screen = page.AddComponent<ui_journey_notes>();
        // The map's numeral as on the map tabs, then the title.
        var badge = Ui.Panel(page, "MapBadge", Theme.Gold, 14);
        badge.Object.At(Theme.Margin, 40, 110, 110);
        var number = Ui.Text(badge.Object, "Number", Numerals[map_id], Theme.FontLarge, Theme.Ink, HAlign.Center);
        number.Object.Filling();
        var title = Ui.Caption(page, "Title", "JOURNEY_MAP", Theme.FontTitle, Theme.Gold, HAlign.Center);
        title.MinFontSize = 36;
        title.Object.At(170, 40, 870, 110);

        var rows = new ui_note_toggles[NotesPerMap];
        for (var n = 0; n < NotesPerMap; n++)
        {
            var bg = Ui.Panel(page, "Note" + n, n % 2 == 0 ? Theme.Surface : Theme.SurfaceRaised, 12);
            bg.Object.At(Theme.Margin, RowTop + n * RowStep, 1000, RowStep - 8);
            var caption = Ui.Caption(bg.Object, "Caption", "NOTE", Theme.FontBody, Theme.TextLight);
            caption.Object.At(30, 0, 420, RowStep - 8);
            var num = Ui.Text(bg.Object, "Number", (n + 1).ToString(), Theme.FontBody, Theme.TextMuted, HAlign.Right);
            num.Object.At(460, 0, 120, RowStep - 8);
            var row = bg.Object.AddComponent<ui_note_toggles>();
            row.appManager = manager;
            row.map_id = map_id;
            row.note_id = n;
            row.toggles[0] = Mark(bg.Object, "Toggle0", 720, Theme.Success, "icon_check");
            row.toggles[1] = Mark(bg.Object, "Toggle1", 870, Theme.Danger, "icon_cross");
            // The argument is the mark's index in toggles and must match it. The variable row is
            // new on each pass, so the handler stays with its own row.
            row.toggles[0].OnTapBefore.Add(() => row.OnToggleClick(0));
            row.toggles[1].OnTapBefore.Add(() => row.OnToggleClick(1));
            rows[n] = row;
        }

        var field = NotesLayout.NotesField(page, "input_field_notes");
        // Starts 20 below the space of the rows: 190 + 10 * 92 + 20 = 1130.
        field.Object.At(Theme.Margin, RowTop + NotesPerMap * RowStep + 20, 1000, NotesLayout.HeightFor(field, 12));
        var close = Ui.Button(page, "ButtonSaveBack", ButtonStyle.Gold, key: "SAVE_BACK", fontSize: Theme.FontLarge);
        close.Object.AtCentre(1740, 1000, 140);

        screen.appManager = manager;
        screen.note_toggles = rows;
        screen.input_field_notes = field;
        close.OnClick.Add(screen.CloseUI);
        escape.Register(page, screen.CloseUI);
        page.SetActive(false);
        return screen;
    }

    private static Toggle Mark(SceneObject row, string name, float x, Color on, string icon)
    {
        var t = Ui.CheckBox(row, name, on);
        // A height of 76 at 4 from the top centres the box in the 84 high row.
        t.Object.At(x, 4, 76, 76);
        // As a child of the checkmark, the icon is hidden whenever that object is inactive.
        var pic = Ui.Obj(t.Checkmark!, "Icon").Filling(6, 6, 6, 6);
        var img = pic.AddComponent<Image>();
        img.Picture = JourneyPictures.Get(icon);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return t;
    }
}
