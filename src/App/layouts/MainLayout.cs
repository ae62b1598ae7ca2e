/*
 * Builds the main screen as a tree of objects in code and wires its controls to a single
 * AppManager. Build works from back to front: campaign buttons and download rows first, then the
 * language list, then the panels under Overlays, and last it hands the finished widgets to the
 * manager's fields. The returned MainScreen is what other layouts extend: they add pages under
 * Screens, hook buttons such as SavedGames, and register their ways out on the shared
 * EscapeRouter. NewGame and DiceTray leave here without a click handler, so whoever receives the
 * MainScreen has to add one.
 */
using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The objects of the main screen that other layouts bind to.</summary>
public sealed class MainScreen
{
    /// <summary>
    /// Root that holds Main, Screens and Overlays, created in that order so that each lies above
    /// the one before.
    /// </summary>
    public required SceneObject Canvas { get; init; }
    public required SceneObject Main { get; init; }

    /// <summary>Full-screen pages of the other screens go here, above the main screen.</summary>
    public required SceneObject Screens { get; init; }

    /// <summary>Questions and lists that must lie above every screen go here.</summary>
    public required SceneObject Overlays { get; init; }

    public required AppManager Manager { get; init; }
    public required Button NewGame { get; init; }
    public required Button SavedGames { get; init; }
    public required Button DiceTray { get; init; }
    /// <summary>
    /// Indexed by language, in the order of Pictures.LanguageNames.
    /// </summary>
    public required Button[] DownloadControls { get; init; }
    public required Button CancelDownload { get; init; }
    public required EscapeRouter Escape { get; init; }

    /// <summary>The screens built on top of this one, once the whole app is put together.</summary>
    public CampaignScreens? Campaign { get; set; }
    /// <summary>
    /// Null, like Campaign, when Build returns; code that runs before the whole app is put together
    /// must allow for that.
    /// </summary>
    public PickerScreens? Pickers { get; set; }
}

/// <summary>The main screen: title, campaign controls, the way to the dice tray, the language choice and the picture downloads.</summary>
public static class MainLayout
{
    /// <summary>
    /// Handlers are bound to the manager's methods while its widget fields are still unset; they
    /// are filled just before the return, so nothing may fire a click during the build.
    /// </summary>
    public static MainScreen Build(Scene scene)
    {
        // Done before any layout code asks for a picture by name; repeated calls return at once.
        Pictures.Register();
        var escape = new EscapeRouter(scene);
        var canvas = scene.CreateObject("Canvas");
        canvas.Rect.Fill();
        var main = Ui.Screen(canvas, "MainScreen");
        var manager = main.AddComponent<AppManager>();
        QuitSequence.Register(scene, manager);

        var title = Ui.Text(main, "Title", "Campaign Companion", Theme.FontTitle, Theme.Gold, HAlign.Left);
        title.Object.At(Theme.Margin, 70, 780, 110);
        var rule = Ui.Panel(main, "TitleRule", Theme.Gold, 2);
        rule.Object.At(Theme.Margin, 190, 1000, 4);

        // Campaign controls.
        var newGame = Ui.Button(main, "ButtonNewGame", ButtonStyle.Primary, key: "NEW_GAME", fontSize: Theme.FontLarge);
        newGame.Object.AtCentre(270, 820, 140);
        var saved = Ui.Button(main, "ButtonSavedGames", ButtonStyle.Secondary, key: "SAVED_GAMES", fontSize: Theme.FontLarge);
        saved.Object.AtCentre(440, 820, 140);
        var dice = Ui.Button(main, "ButtonDiceTray", ButtonStyle.Gold);
        dice.Object.AtCentre(610, 820, 140);
        var diceIcon = Ui.Obj(dice.Object, "Icon").At(40, 20, 100, 100);
        var di = diceIcon.AddComponent<Image>();
        di.Picture = Pictures.Get("icon_dice");
        di.PreserveAspect = true;
        // The icon lies on top of the button, so it is kept out of hit testing and a tap on it
        // still reaches the button.
        di.RaycastTarget = false;
        var diceText = Ui.Caption(dice.Object, "Text", "ROLL", Theme.FontLarge, Theme.Ink, HAlign.Center);
        // The icon takes x 40 to 140; an equal inset of 160 on both sides clears it and keeps the
        // caption centred on the button.
        diceText.Object.Filling(160, 0, 160, 0);

        // Picture downloads: one row per language with its stored-state toggle and its download control.
        var dl = Ui.Panel(main, "DownloadArea", Theme.Surface, Theme.Radius);
        dl.Object.At(Theme.Margin, 800, 1000, 1080);
        var dlTitle = Ui.Caption(dl.Object, "Title", "DOWNLOAD", Theme.FontLarge, Theme.Gold, HAlign.Left);
        dlTitle.Object.At(30, 16, 940, 80);
        // Both arrays are indexed by language and must stay as long as Pictures.FlagNames, whose
        // nine entries the loops below count on.
        var toggles = new Toggle[9];
        var controls = new Button[9];
        for (var i = 0; i < 9; i++)
        {
            // Rows are 96 high at a step of 106, which leaves gaps of 10; the last one (i = 8)
            // runs from 958 to 1054, inside the panel's height of 1080.
            var row = Ui.Obj(dl.Object, "Language" + i).At(20, 110 + i * 106, 960, 96);
            var bg = row.AddComponent<Image>();
            bg.Color = i % 2 == 0 ? Theme.SurfaceRaised : Theme.Surface;
            bg.CornerRadius = 12;
            var flag = Ui.Obj(row, "Flag").At(16, 14, 102, 68);
            var fi = flag.AddComponent<Image>();
            fi.Picture = Pictures.FlagOf(i);
            fi.RaycastTarget = false;
            var name = Ui.Text(row, "Name", Pictures.LanguageNames[i], Theme.FontBody, Theme.TextLight);
            name.Object.At(140, 0, 360, 96);
            var toggle = Ui.CheckBox(row, "ToggleStored");
            toggle.Object.At(540, 18, 60, 60);
            // Shows whether the pictures are stored; only the code sets it.
            toggle.Interactable = false;
            // A white tint keeps the toggle in its normal colours although it is disabled, so it
            // doesn't look greyed out.
            toggle.DisabledTint = Color.White;
            toggles[i] = toggle;
            var ctrl = Ui.Button(row, "ButtonDownload", ButtonStyle.Secondary, key: "DOWNLOAD", fontSize: Theme.FontSmall);
            ctrl.Object.At(640, 12, 300, 72);
            controls[i] = ctrl;
        }

        // Created after main and before Overlays; swapping these two lines would put pages above
        // the questions.
        var screens = Ui.Obj(canvas, "Screens").Filling();
        var overlays = Ui.Obj(canvas, "Overlays").Filling();

        // The language button and its list, above the rest of the main screen.
        var langButton = Ui.Button(main, "ButtonLanguage", ButtonStyle.Quiet);
        langButton.Object.At(880, 70, 160, 110);
        var flagObj = Ui.Obj(langButton.Object, "Flag").Filling(10, 10, 10, 10);
        var flagImg = flagObj.AddComponent<Image>();
        // Starts on the flag of language 0; the manager receives this image as
        // ButtonLanguageSelection.
        flagImg.Picture = Pictures.FlagOf(0);
        flagImg.RaycastTarget = false;
        langButton.OnClick.Add(manager.ToggleLanguageDropdown);

        var list = Ui.Panel(main, "dropdown_language", Theme.Parchment, Theme.Radius, outline: true);
        // Nine entries at a step of 96 plus 24 of padding give a height of 888; the last entry
        // ends at 12 + 768 + 88 = 868.
        list.Object.At(560, 190, 480, 9 * 96 + 24);
        for (var i = 0; i < 9; i++)
        {
            var entry = Ui.Button(list.Object, "Entry" + i, ButtonStyle.Quiet);
            entry.Object.At(12, 12 + i * 96, 456, 88);
            ((Image)entry.TargetGraphic!).Color = i % 2 == 0 ? Theme.ParchmentDark : Theme.Parchment;
            var f = Ui.Obj(entry.Object, "Flag").At(14, 14, 90, 60);
            var img = f.AddComponent<Image>();
            img.Picture = Pictures.FlagOf(i);
            img.RaycastTarget = false;
            var n = Ui.Text(entry.Object, "Name", Pictures.LanguageNames[i], Theme.FontBody, Theme.Ink);
            n.Object.At(124, 0, 320, 88);
            // A for loop shares one i between all its lambdas, so without this copy each entry
            // would pass 9, the value after the loop.
            var index = i;
            entry.OnClick.Add(() => manager.ChangeLangauge(index));
        }
        // Starts closed; the flag button and the escape route both go through the same toggle.
        list.Object.SetActive(false);
        escape.Register(list.Object, manager.ToggleLanguageDropdown);

        // The download panel: progress text, progress bar and a way to stop.
        var dim = Ui.Panel(overlays, "panel_download_images", Theme.Dim, 0);
        dim.Object.Filling();
        var box = Ui.Panel(dim.Object, "Box", Theme.Parchment, 24, outline: true);
        box.Object.AtCentre(720, 880, 420);
        var dTitle = Ui.Caption(box.Object, "Title", "DOWNLOAD", Theme.FontLarge, Theme.Ink, HAlign.Center);
        dTitle.Object.At(40, 30, 800, 70);
        var progressText = Ui.Text(box.Object, "text_download_progress", "(0)", Theme.FontLarge, Theme.Ink, HAlign.Center);
        progressText.Object.At(40, 110, 800, 70);
        var track = Ui.Panel(box.Object, "Track", Theme.ParchmentDark, 0, outline: true);
        track.Object.At(60, 200, 760, 44);
        // Clips the fill to the track's area.
        track.Object.AddComponent<Mask>();
        var fill = Ui.Panel(track.Object, "Fill", Theme.Success, 0);
        fill.Object.At(0, 0, 760, 44);
        // The slider works on the fill object, which is built at the track's full width of 760; it
        // is handed over before the value is set to 0.
        var slider = track.Object.AddComponent<CustomizedSlider>();
        slider.slider_fill = fill.Object;
        slider.value = 0;
        var cancel = Ui.Button(box.Object, "ButtonCancel", ButtonStyle.Danger, text: "×", fontSize: Theme.FontLarge);
        cancel.Object.At(340, 280, 200, 100);
        cancel.OnClick.Add(manager.CancelDownload);
        dim.Object.SetActive(false);
        // Escaping from the panel does the same as its cancel button: it stops the download and
        // doesn't merely hide the progress.
        escape.Register(dim.Object, manager.CancelDownload);

        // The delete question.
        var del = Ui.Question(overlays, "panel_delete_images", textKey: "DELETE_IMG_DATA");
        del.Yes.OnClick.Add(manager.DeleteImageData);
        del.No.OnClick.Add(manager.DeleteNotImageData);
        // Escape counts as No, so leaving the question takes the path that keeps the pictures.
        escape.Register(del.Root, manager.DeleteNotImageData);

        manager.dropdown_language = list.Object;
        manager.ButtonLanguageSelection = flagImg;
        // Same index order as the entries' ChangeLangauge argument, so the manager can look up a
        // flag by language number.
        manager.SpriteFlags = Enumerable.Range(0, 9).Select(Pictures.FlagOf).ToArray();
        manager.toggle_download_language = toggles;
        manager.panel_download_images = dim.Object;
        manager.slider_download_progress = slider;
        manager.text_download_progress = progressText;
        manager.panel_delete_images = del.Root;
        for (var i = 0; i < 9; i++)
        {
            // Copied for the same reason as in the language list: each control must keep its own
            // language number.
            var index = i;
            controls[i].OnClick.Add(() => manager.DownloadLanguage(index));
        }

        return new MainScreen
        {
            Canvas = canvas, Main = main, Screens = screens, Overlays = overlays, Manager = manager,
            NewGame = newGame, SavedGames = saved, DiceTray = dice, DownloadControls = controls,
            CancelDownload = cancel, Escape = escape,
        };
    }
}
