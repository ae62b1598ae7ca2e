/*
 * Builds the campaign page in code and wires it to UI_game, which carries out what the controls
 * ask for. Build first creates the page's own controls, then the screens opened from it, then
 * hands the finished objects to UI_game, and only then adds the event handlers and the escape
 * actions. The slot arrays share one index, the slot number, which the handlers pass on. Siblings
 * made later lie above earlier ones, so the order of creation also decides what covers what.
 * ShownWhileHidden runs afterwards on each slot row and swaps the add control with the portrait.
 */
using Platform;

namespace Companion;

/// <summary>The objects of the campaign screen and of the screens reached from it.</summary>
public sealed class CampaignScreens
{
    public required UI_game Game { get; init; }
    public required SceneObject Page { get; init; }
    public required Button Back { get; init; }
    public required InputField Name { get; init; }
    public required InputField SoulPoints { get; init; }
    public required InputField Hourglasses { get; init; }
    public required Dropdown Act { get; init; }
    public required Dropdown Quest { get; init; }
    /// <summary>
    /// This array and the four control arrays below run in parallel: index n is slot n in all of
    /// them.
    /// </summary>
    public required SceneObject[] Slots { get; init; }
    public required Button[] AddHero { get; init; }
    public required Button[] Portraits { get; init; }
    public required Button[] Deletes { get; init; }
    public required InputField[] PlayerNames { get; init; }
    public required QuestionPanel DeleteHero { get; init; }
    public required Button TimePhase { get; init; }
    public required Button Stash { get; init; }
    public required QuestionPanel TimePhaseQuestion { get; init; }
    public required HeroPickerScreen Picker { get; init; }
    public required SavedGamesScreen SavedGames { get; init; }
    public required HeroSheetScreen Sheet { get; init; }
    public required JournalScreens Journal { get; init; }
}

/// <summary>A question's root and its two controls.</summary>
public sealed record QuestionPanel(SceneObject Root, Label Text, Button Yes, Button No);

/// <summary>
/// The campaign screen: name, soul points, hourglasses, act and quest, five hero slots and the time
/// phase. The screens reached from it are its children, so closing it closes them too.
/// </summary>
public static class CampaignLayout
{
    /// <summary>
    /// Row n starts at SlotTop + n * (SlotHeight + SlotGap), so slot 3 starts at 470 + 3 * 230 =
    /// 1160. With five slots the journal row starts at 470 + 1150 + 10 = 1630, while the buttons
    /// under it stand at a fixed 1740: enlarging any of these values pushes the journal row towards
    /// them.
    /// </summary>
    public const float SlotTop = 470;
    public const float SlotHeight = 220;
    public const float SlotGap = 10;

    private static readonly string[] ActOptions = { "I", "II", "III" };

    /// <summary>
    /// Needs a main screen whose Manager, Screens, Escape and NewGame are already set, and leaves
    /// the new page hidden.
    /// </summary>
    public static CampaignScreens Build(MainScreen main)
    {
        // Registers the general pictures as well, which has to happen before icon_back is fetched
        // directly from Pictures below.
        CampaignPictures.Register();
        var manager = main.Manager;
        var page = Ui.Screen(main.Screens, "panel_game");
        // The child layouts take this component as an argument, so it is added early, but its
        // references are assigned only after they are built. Code called in between must not read
        // them yet.
        var game = page.AddComponent<UI_game>();
        game.app_manager = manager;

        // Header: the way back and the campaign's name.
        var back = Ui.IconButton(page, "ButtonBack", Pictures.Get("icon_back"));
        back.Object.At(Theme.Margin, 40, 110, 110);
        var name = Ui.Field(page, "input_game_name", Theme.FontLarge);
        name.Object.At(170, 40, 870, 110);

        // Soul points and hourglasses: an icon and a number field each.
        Icon(page, "IconSoulPoints", "icon_soul_points").At(Theme.Margin, 185, 100, 100);
        var soul = Ui.Field(page, "input_soulpoints", Theme.FontLarge, align: HAlign.Center);
        soul.Object.At(150, 180, 360, 110);
        Icon(page, "IconHourglasses", "icon_hourglass").At(570, 185, 100, 100);
        var hourglasses = Ui.Field(page, "input_hourglasses", Theme.FontLarge, align: HAlign.Center);
        hourglasses.Object.At(680, 180, 360, 110);

        // Act and quest.
        var actCaption = Ui.Caption(page, "CaptionAct", "ACT", Theme.FontBody, Theme.TextMuted, HAlign.Right);
        actCaption.Object.At(Theme.Margin, 320, 170, 110);
        var act = Ui.Dropdown(page, "dropdown_act", Theme.FontLarge);
        act.Object.At(230, 320, 280, 110);
        act.SetOptions(ActOptions);
        var questCaption = Ui.Caption(page, "CaptionQuest", "QUEST", Theme.FontBody, Theme.TextMuted, HAlign.Right);
        questCaption.Object.At(530, 320, 220, 110);
        // Gets no options here, unlike the act dropdown, whose list is fixed.
        var quest = Ui.Dropdown(page, "dropdown_quest", Theme.FontLarge);
        quest.Object.At(760, 320, 280, 110);

        // Five hero slots.
        var slots = new SceneObject[RecordShape.HeroSlots];
        var adds = new Button[RecordShape.HeroSlots];
        var portraits = new Button[RecordShape.HeroSlots];
        var deletes = new Button[RecordShape.HeroSlots];
        var fields = new InputField[RecordShape.HeroSlots];
        for (var n = 0; n < RecordShape.HeroSlots; n++)
        {
            var row = Ui.Panel(page, "Slot" + n, Theme.Surface).Object;
            row.At(Theme.Margin, SlotTop + n * (SlotHeight + SlotGap), 1000, SlotHeight);

            // The add control lies under the slot's other controls and shows only while the slot is free.
            var add = Ui.Button(row, "ButtonAddHero", ButtonStyle.Quiet);
            add.Object.Filling();
            Icon(add.Object, "Icon", "icon_add").At(40, 55, 120, 120);
            var addText = Ui.Caption(add.Object, "Text", "ADD_HERO", Theme.FontLarge, Theme.TextLight, HAlign.Left, wrap: true);
            addText.Object.At(200, 15, 760, 200);

            var portraitImage = Ui.CardImage(row, "ImageHero");
            portraitImage.Object.At(20, 15, 143, 200);
            // The portrait is its own button, so hiding the image takes its tap target away too
            // and leaves the add control beneath it free to be tapped.
            var portrait = portraitImage.Object.AddComponent<Button>();
            portrait.TargetGraphic = portraitImage;

            var field = Ui.Field(row, "InputFieldPlayerName", 44);
            field.Object.At(190, 60, 660, 110);

            var delete = Ui.IconButton(row, "ButtonDelete", CampaignPictures.Get("icon_delete"), ButtonStyle.Danger, inset: 18);
            delete.Object.At(875, 60, 105, 110);

            var data = row.AddComponent<UI_button_add_hero>();
            // Must equal the row's index in the arrays, since the click handlers below pass that
            // same number for this row.
            data.SlotID = n;
            data.ImageHero = portraitImage;
            data.ButtonDelete = delete.Object;
            data.InputFieldPlayerName = field.Object;
            // Sits on the row, which stays shown whichever of portrait and add control is visible,
            // so it can go on switching between them.
            var follow = row.AddComponent<ShownWhileHidden>();
            follow.watched = portraitImage.Object;
            follow.target = add.Object;

            // Each slot starts out as free: with the portrait hidden, the follower shows the add
            // control.
            portraitImage.Object.SetActive(false);
            delete.Object.SetActive(false);
            field.Object.SetActive(false);

            slots[n] = row;
            adds[n] = add;
            portraits[n] = portrait;
            deletes[n] = delete;
            fields[n] = field;
        }

        var timePhase = Ui.Button(page, "ButtonTimePhase", ButtonStyle.Gold, key: "TIME_PHASE", fontSize: Theme.FontLarge);
        timePhase.Object.At(Theme.Margin, 1740, 640, 140);

        // Opens the party's stash; the stash screen's layout binds it.
        var stash = Ui.Button(page, "ButtonStash", ButtonStyle.Secondary, key: "STASH", fontSize: Theme.FontLarge);
        stash.Object.At(700, 1740, 340, 140);

        // Notes, journey map and ventures: a row under the slots, their screens under the ones below.
        var journal = JournalLayout.Build(page, SlotTop + RecordShape.HeroSlots * (SlotHeight + SlotGap) + 10, manager, main.Escape);

        // The screens reached from this one, above its controls.
        var (addItem, addPower) = HeroSheetLayout.PickerStandIns(page);
        // The two add buttons are made before the sheet because its Build takes them as arguments.
        var sheet = HeroSheetLayout.Build(page, game, manager, main.Escape, addItem, addPower);
        // Being older than the sheet, the two buttons would lie under it; moving them to the end
        // of the page's children puts them on top. The picker and the questions are built after
        // this step and so still cover them.
        addItem.Object.SetAsLastSibling();
        addPower.Object.SetAsLastSibling();
        var picker = HeroPickerLayout.Build(page, game, manager, main.Escape);
        var q = Ui.Question(page, "panel_delete_hero", textKey: "DELETE_HERO");
        var deleteHero = new QuestionPanel(q.Root, q.Text, q.Yes, q.No);
        var timePhaseQuestion = TimePhaseLayout.Build(page, game, main.Escape);
        var saved = SavedGamesLayout.Build(main, game);

        // Select keeps the order, so index n in these three arrays is still slot n. UI_game
        // receives the scene objects here, not the button or field components.
        game.image_heros = portraits.Select(p => p.Object).ToArray();
        game.button_deletes = deletes.Select(d => d.Object).ToArray();
        game.input_field_player_names = fields.Select(f => f.Object).ToArray();
        game.panel_delete_hero = deleteHero.Root;
        game.input_game_name = name;
        game.input_soulpoints = soul;
        game.input_hourglasses = hourglasses;
        game.dropdown_act = act;
        game.dropdown_quest = quest;
        game.ui_panel_load_game = saved.List;
        game.ui_panel_do_time_phase_question = timePhaseQuestion.Root;

        // Bindings.
        main.NewGame.OnClick.Add(game.CreateNewGame);
        back.OnClick.Add(() => page.SetActive(false));
        // The handlers drop the event's value and call methods without arguments, so the field and
        // dropdown references must have been assigned to UI_game before an edit arrives.
        name.OnEndEdit.Add(_ => game.ChangeGameName());
        soul.OnEndEdit.Add(_ => game.ChangeSoulpoints());
        hourglasses.OnEndEdit.Add(_ => game.ChangeHourglasses());
        act.OnValueChanged.Add(_ => game.ChangeAct());
        quest.OnValueChanged.Add(_ => game.ChangeQuest());
        for (var n = 0; n < RecordShape.HeroSlots; n++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each
            // handler would see its final value, RecordShape.HeroSlots, which is one past the last
            // slot.
            var slot = n;
            adds[n].OnClick.Add(() => picker.Picker.OpenUI(slot));
            portraits[n].OnClick.Add(() => sheet.Sheet.LoadUI(slot));
            deletes[n].OnClick.Add(() => game.DeleteHero(slot));
            fields[n].OnEndEdit.Add(_ => game.ChangeName(slot));
        }
        deleteHero.Yes.OnClick.Add(game.ExecuteDeleteHero);
        deleteHero.No.OnClick.Add(game.ExecuteNotDeleteHero);
        // The panel's root must already carry this component when TimePhaseLayout.Build returns.
        var timePhasePanel = timePhaseQuestion.Root.Require<UI_panel_time_phase>();
        timePhase.OnClick.Add(timePhasePanel.OpenUI);

        main.Escape.Register(page, () => page.SetActive(false));
        // Escape on the question counts as No, so it takes the same path as that button instead of
        // merely hiding the panel.
        main.Escape.Register(deleteHero.Root, game.ExecuteNotDeleteHero);
        page.SetActive(false);

        return new CampaignScreens
        {
            Game = game, Page = page, Back = back, Name = name, SoulPoints = soul, Hourglasses = hourglasses,
            Act = act, Quest = quest, Slots = slots, AddHero = adds, Portraits = portraits, Deletes = deletes,
            PlayerNames = fields, DeleteHero = deleteHero, TimePhase = timePhase, Stash = stash, TimePhaseQuestion = timePhaseQuestion,
            Picker = picker, SavedGames = saved, Sheet = sheet, Journal = journal,
        };
    }

    internal static SceneObject Icon(SceneObject parent, string name, string picture) =>
        IconOf(parent, name, CampaignPictures.Get(picture));

    /// <summary>A picture that takes no taps, in its own proportions.</summary>
    internal static SceneObject IconOf(SceneObject parent, string name, Picture picture)
    {
        var o = Ui.Obj(parent, name);
        var img = o.AddComponent<Image>();
        img.Picture = picture;
        img.PreserveAspect = true;
        // Lets a tap reach the control under the picture: the plus icon lies on the add button and
        // would otherwise catch the tap itself.
        img.RaycastTarget = false;
        return o;
    }
}

/// <summary>Shows its target exactly while a watched object is hidden (a free slot's add control).</summary>
public class ShownWhileHidden : Behaviour
{
    public SceneObject? watched;
    public SceneObject? target;

    /// <summary>
    /// Sets the right state before the first Update, so the target does not start out wrong.
    /// </summary>
    protected override void Start() => Follow();

    /// <summary>
    /// Compares the two objects at each update, so code that shows or hides the watched object need
    /// not know about the target.
    /// </summary>
    protected override void Update(float deltaTime) => Follow();

    private void Follow()
    {
        if (watched == null || target == null) return;
        var shown = !watched.ActiveSelf;
        // Calls SetActive only when the state differs, not at each update.
        if (target.ActiveSelf != shown) target.SetActive(shown);
    }
}
