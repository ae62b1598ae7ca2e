/*
 * Builds the ventures page in code and returns a handle through which its two views are switched.
 * Build creates the list rows and the detail pages, then wires the buttons to closures over the
 * finished VenturesScreen, so the objects must exist before the wiring. The current venture is not
 * stored anywhere: it is read back from whichever detail page is active. Both views get their own
 * toggle for an objective, made by the same helper with the same venture and objective numbers,
 * and both are added to lists on the shared panel component.
 */
using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The ventures screen's objects beside the screen element: the two views and the detail pages.</summary>
public sealed class VenturesScreen
{
    public required ui_panel_ventures Panel { get; init; }
    public required SceneObject ListView { get; init; }
    public required SceneObject DetailView { get; init; }
    /// <summary>
    /// Indexed by venture number, like OpenDetail; ShowDetail and ShownDetail rely on that order.
    /// </summary>
    public required SceneObject[] DetailPages { get; init; }
    public required Button[] OpenDetail { get; init; }
    public required Button Previous { get; init; }
    public required Button Next { get; init; }
    public required Button BackToList { get; init; }
    public required Button Close { get; init; }

    /// <summary>Shows the detail view at one venture.</summary>
    public void ShowDetail(int venture)
    {
        // Activates one page and hides the others in a single pass, so at most one is active. An
        // index outside the array would hide them all and leave the detail view empty.
        for (var i = 0; i < DetailPages.Length; i++) DetailPages[i].SetActive(i == venture);
        ListView.SetActive(false);
        DetailView.SetActive(true);
    }

    /// <summary>
    /// Gives -1 while no page has been chosen. It tests each page's own active flag, so the answer
    /// survives ShowList, which hides only the view above the pages.
    /// </summary>
    public int ShownDetail => Array.FindIndex(DetailPages, p => p.ActiveSelf);

    public void ShowList()
    {
        DetailView.SetActive(false);
        ListView.SetActive(true);
    }
}

/// <summary>
/// The ventures screen: a list view of the eight ventures with their three objectives, and a detail
/// view of one venture at a time with its texts. Each objective has a toggle in both views.
/// </summary>
public static class VenturesLayout
{
    public const float ListTop = 190;
    /// <summary>
    /// Distance from one row's top to the next; the row itself is 14 shorter, which leaves the gap.
    /// With eight rows the last starts at 190 + 7 * 188 = 1506 and ends at 1680.
    /// </summary>
    public const float ListStep = 188;

    /// <summary>Per venture: the heading, the three objectives (null where the texts have none) and the reward.</summary>
    internal static readonly (string Heading, string?[] Objectives, string? Reward)[] Texts =
    {
        ("THE_PARTY_MUST_DEFEAT", new[] { "1_NEST_PER_HERO", "1_GIANT_SPIDER_PER_HERO", "2_VENOM_PER_HERO" }, "OUTPOST_088"),
        ("THE_PARTY_MUST_COLLECT", new[] { "3_CHESTS", "3_LOOTS_PER_HERO", "RASEAC_TRACES_FOUND" }, "OUTPOST_089"),
        ("THE_PARTY_MUST_DEFEAT", new[] { "1_SOUL_EATER", "SPAWN_1_NEMESIS", "WHEN_VISITNG_ANY_VENTURE" }, "OUTPOST_090"),
        ("THE_PARTY_MUST", new[] { "ALL_HEROES_SR_II", "DISCARD_25", null }, "OUTPOST_01_QUILLENFAR"),
        ("THE_PARTY_MUST", new[] { "ALL_HEROES_SR_III", "DISCARD_50", null }, null),
        ("THE_PARTY_MUST", new[] { "ALL_HEROES_SR_IV", "DISCARD_75", null }, null),
        ("THE_PARTY_MUST", new[] { "1_HERO_GAINS_SR", "1_HERO_LOSES_SR", "1_HERO_SOULNATURE" }, null),
        ("THE_PARTY_MUST_SPEND", new[] { "100_IN_FORGE", "100_IN_TAVERN", "100_IN_MAGIC_CIRCLE" }, "TRISTAN_REWARD"),
    };

    /// <summary>
    /// Stands in for an objective that has no text key, so it needs an entry for each objective
    /// index.
    /// </summary>
    private static readonly string[] ObjectiveNumerals = { "I", "II", "III" };

    /// <summary>
    /// Returns the page hidden, with the list view as the one that appears first; the caller
    /// activates the page to show it.
    /// </summary>
    public static VenturesScreen Build(SceneObject parent, AppManager manager, EscapeRouter escape)
    {
        var page = Ui.Screen(parent, "panel_ventures");
        var panel = page.AddComponent<ui_panel_ventures>();
        panel.app_manager = manager;
        var close = Ui.IconButton(page, "ButtonBack", Pictures.Get("icon_back"));
        close.Object.At(Theme.Margin, 40, 110, 110);
        var title = Ui.Caption(page, "Title", "VENTURES", Theme.FontTitle, Theme.Gold, HAlign.Center);
        title.MinFontSize = 36;
        title.Object.At(170, 40, 870, 110);

        // List view: a row per venture with its title and three toggles.
        var listView = Ui.Obj(page, "ListView").Filling();
        var openDetail = new Button[ui_panel_ventures.Ventures];
        for (var v = 0; v < ui_panel_ventures.Ventures; v++)
        {
            var row = Ui.Panel(listView, "Venture" + v, Theme.Surface, 14);
            row.Object.At(Theme.Margin, ListTop + v * ListStep, 1000, ListStep - 14);
            var open = Ui.Button(row.Object, "ButtonDetail", ButtonStyle.Quiet);
            open.Object.At(10, 10, 600, ListStep - 34);
            // The key is the venture number counted from one after a fixed "0", so index 0 gives
            // UNDERREIGN_01. The pattern only suits single-digit numbers.
            var name = Ui.Caption(open.Object, "Title", "UNDERREIGN_0" + (v + 1), Theme.FontBody, Theme.TextLight, HAlign.Left, wrap: true);
            name.MinFontSize = 28;
            name.Object.Filling(20, 6, 20, 6);
            openDetail[v] = open;
            for (var j = 0; j < RecordShape.VentureObjectives; j++)
            {
                var t = Objective(row.Object, "Toggle" + j, panel, manager, v, j);
                // Centres the 100-unit box in the 174-unit row: (188 - 14 - 100) / 2 = 37. The
                // three boxes start at 640, 760 and 880, right of the detail button, which ends at
                // 610.
                t.Object.At(640 + j * 120, (ListStep - 14 - 100) / 2, 100, 100);
                // Added in ascending objective order, matching the toggle_id given to the toggle.
                panel.ListView(v).Add(t);
            }
        }

        // Detail view: one page per venture, with a way through them and back to the list.
        var detailView = Ui.Obj(page, "DetailView").Filling();
        var previous = Ui.IconButton(detailView, "ButtonPrevious", Pictures.Get("icon_back"));
        previous.Object.At(Theme.Margin, 190, 110, 110);
        var next = Ui.IconButton(detailView, "ButtonNext", Pictures.Get("icon_back"));
        next.Object.At(930, 190, 110, 110);
        // Both arrows use the same picture, so this one is turned half round to point the other
        // way. The lookup depends on the child name that Ui.IconButton gives its picture.
        next.Object.Find("Icon")!.Rect.Rotation = new Vector3(0, 0, 180);
        var pages = new SceneObject[ui_panel_ventures.Ventures];
        for (var v = 0; v < ui_panel_ventures.Ventures; v++)
        {
            pages[v] = DetailPage(detailView, v, panel, manager);
        }
        var backToList = Ui.Button(detailView, "ButtonList", ButtonStyle.Secondary, key: "VENTURES", fontSize: Theme.FontLarge);
        backToList.Object.AtCentre(1740, 1000, 140);

        var screen = new VenturesScreen
        {
            Panel = panel, ListView = listView, DetailView = detailView, DetailPages = pages, OpenDetail = openDetail,
            Previous = previous, Next = next, BackToList = backToList, Close = close,
        };
        for (var v = 0; v < ui_panel_ventures.Ventures; v++)
        {
            // A for loop has one variable shared by all its closures; without this copy every
            // button would pass the final count, which matches no page.
            var venture = v;
            openDetail[v].OnClick.Add(() => screen.ShowDetail(venture));
        }
        var count = ui_panel_ventures.Ventures;
        // Adding count before the remainder keeps the index from going negative: with eight
        // ventures, page 0 leads to (0 + 7) % 8 = 7. The next button wraps from 7 to 0 in the same
        // way.
        previous.OnClick.Add(() => screen.ShowDetail((screen.ShownDetail + count - 1) % count));
        next.OnClick.Add(() => screen.ShowDetail((screen.ShownDetail + 1) % count));
        backToList.OnClick.Add(screen.ShowList);
        // Hides only the page, leaving the choice between list and detail as it was.
        close.OnClick.Add(() => page.SetActive(false));
        escape.Register(page, () => page.SetActive(false));
        escape.Register(detailView, screen.ShowList);
        detailView.SetActive(false);
        page.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds one venture's page from its Texts entry, so Texts must have an entry for every
    /// venture index and three objective slots in each. The page sits straight under the detail
    /// view, beside the shared arrows and list button.
    /// </summary>
    private static SceneObject DetailPage(SceneObject view, int v, ui_panel_ventures panel, AppManager manager)
    {
        var (heading, objectives, reward) = Texts[v];
        var p = Ui.Obj(view, "Detail" + v).Filling();
        var caption = Ui.Caption(p, "Venture", "VENTURE", Theme.FontTitle, Theme.TextLight, HAlign.Right);
        caption.Object.At(170, 190, 500, 110);
        var number = Ui.Text(p, "Number", (v + 1).ToString(), Theme.FontTitle, Theme.TextLight);
        number.Object.At(700, 190, 200, 110);
        var name = Ui.Caption(p, "Title", "UNDERREIGN_0" + (v + 1), Theme.FontLarge, Theme.Gold, HAlign.Center, wrap: true);
        name.Object.At(Theme.Margin, 320, 1000, 130);

        var card = Ui.Panel(p, "Card", Theme.Parchment, 24, outline: true);
        card.Object.At(Theme.Margin, 470, 1000, 1230);
        var head = Ui.Caption(card.Object, "Heading", heading, Theme.FontLarge, Theme.Ink, wrap: true);
        head.Object.At(40, 30, 920, 110);
        for (var j = 0; j < RecordShape.VentureObjectives; j++)
        {
            // Blocks start at 170, 390 and 610. The text is 190 high, so the last ends at 800,
            // above the reward at 850; the 35 offset centres the 120-unit box beside it.
            var y = 170 + j * 220;
            var t = Objective(card.Object, "Toggle" + j, panel, manager, v, j);
            t.Object.At(40, y + 35, 120, 120);
            // The check box comes in the same parchment colour as the card behind it, so it is
            // darkened to stand out.
            t.Object.Require<Image>().Color = Theme.ParchmentDark;
            panel.DetailView(v).Add(t);
            // A missing text still gets a working toggle, labelled with its numeral: the third
            // objective of venture index 3 shows "III". That goes through Text, not Caption,
            // because it is no language key.
            var text = objectives[j] != null
                ? Ui.Caption(card.Object, "Objective" + j, objectives[j]!, Theme.FontBody, Theme.Ink, wrap: true)
                : Ui.Text(card.Object, "Objective" + j, ObjectiveNumerals[j], Theme.FontBody, Theme.InkSoft);
            text.MinFontSize = 26;
            text.Object.At(200, y, 740, 190);
        }
        // Ventures without a reward key get neither the heading nor the text, and the lower part
        // of the card stays blank.
        if (reward != null)
        {
            var rewardCaption = Ui.Caption(card.Object, "Reward", "REWARD", Theme.FontLarge, Theme.Primary);
            rewardCaption.Object.At(40, 850, 920, 80);
            var rewardText = Ui.Caption(card.Object, "RewardText", reward, Theme.FontBody, Theme.Ink, wrap: true);
            rewardText.MinFontSize = 26;
            rewardText.VAlign = VAlign.Top;
            rewardText.Object.At(40, 940, 920, 250);
        }
        // Pages start hidden, so none shows until ShowDetail picks one.
        p.SetActive(false);
        return p;
    }

    /// <summary>
    /// Makes the toggle for both views. Its identifying data is filled in before the change handler
    /// is added, since the handler works from that component and ignores the new value it is
    /// passed.
    /// </summary>
    private static Toggle Objective(SceneObject parent, string name, ui_panel_ventures panel, AppManager manager, int venture, int objective)
    {
        var t = Ui.CheckBox(parent, name, Theme.Gold);
        var data = t.Object.AddComponent<ui_toggle_venture>();
        data.app_manager = manager;
        data.ui_ventures = panel;
        data.venture_id = venture;
        data.toggle_id = objective;
        t.OnValueChanged.Add(_ => data.ToggleVentureStatus());
        // Placed under the check mark object, so the picture appears and disappears with it and
        // needs no handling of its own.
        var pic = Ui.Obj(t.Checkmark!, "Icon").Filling(4, 4, 4, 4);
        var img = pic.AddComponent<Image>();
        img.Picture = JourneyPictures.Get("icon_check");
        img.PreserveAspect = true;
        // Keeps the picture from taking the pointer in place of the toggle beneath it.
        img.RaycastTarget = false;
        return t;
    }
}
