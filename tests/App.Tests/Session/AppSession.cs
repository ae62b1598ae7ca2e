using Companion.Tests.Records;
using Platform;

namespace Companion.Tests.Session;

/// <summary>
/// The whole app as a user runs it, headless: built by the app's own layout and started by its first frame;
/// a restart quits as closing the window does (or ends as a killed process would), clears the static
/// state, builds the scene anew and lets start-up read the file from the same data folder.
/// </summary>
internal sealed class AppSession : IDisposable
{
    /// <summary>Starts the app; a stored state, when given, is the save file it finds.</summary>
    public AppSession(List<AppData.game>? stored = null, Action<AppStateScope>? beforeStart = null)
    {
        Scope = new AppStateScope();
        if (stored != null)
            Assert.True(SaveFileCodec.SaveAtomically(Scope.SavePath, 0, Enumerable.Repeat(false, 9).ToList(), stored));
        beforeStart?.Invoke(Scope);
        Start();
    }

    public AppStateScope Scope { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public MainScreen Main { get; private set; } = null!;
    public CampaignScreens Campaign => Main.Campaign!;
    public PickerScreens Pickers => Main.Pickers!;
    public HeroSheetScreen Sheet => Campaign.Sheet;
    public AppManager Manager => Main.Manager;
    public AppData.game Open => AppData.games[Manager.gameID];

    public void Dispose() => Scope.Dispose();

    /// <summary>Quits as closing the window does, then starts again.</summary>
    public void Restart()
    {
        Host.Quit();
        StartAgain();
    }

    /// <summary>Starts again without quitting, as after a killed process: only what was saved survives.</summary>
    public void StartAgain()
    {
        AppData.languageID = 0;
        AppData.toggles_language_download = Enumerable.Repeat(false, 9).ToList();
        AppData.games = new List<AppData.game>();
        Start();
    }

    private void Start()
    {
        Host = new HeadlessHost(new Scene());
        Main = AppLayout.Build(Host.Scene);
        Host.Step();
    }

    /// <summary>The app-wide state in memory, as text that compares member by member.</summary>
    public static string Memory() =>
        RecordDump.Of(new object[] { AppData.languageID, AppData.toggles_language_download, AppData.games });

    /// <summary>What the save file holds, in the same form.</summary>
    public string FileState()
    {
        Assert.True(SaveFileCodec.TryLoad(Scope.SavePath, out var language, out var flags, out var games, out _), "the save file does not read");
        return RecordDump.Of(new object[] { language, flags, games });
    }

    public void Tap(SceneObject o) => Host.Tap(o);

    public void Tap(Behaviour b) => Host.Tap(b.Object);

    /// <summary>Scrolls a list so that a row lies in view, then taps it.</summary>
    public void TapRow(ScrollArea list, SceneObject row)
    {
        list.Offset = Math.Max(0, row.Rect.Position.Y - 400);
        Host.Step();
        Tap(row);
    }

    /// <summary>Replaces a field's text as a user does and ends the entry with Enter (Ctrl+Enter in a multi-line field).</summary>
    public void Enter(InputField field, string text)
    {
        Host.Tap(field.Object);
        Host.Press(Key.A, ctrl: true);
        Host.Press(Key.Backspace);
        if (text.Length > 0) Host.Type(text);
        Host.Press(Key.Enter, ctrl: field.Multiline);
    }

    /// <summary>A new campaign through the new-game control, with heroes put into slots through the hero picker.</summary>
    public AppData.game NewCampaign(params (int Slot, int Hero)[] heroes)
    {
        Tap(Main.NewGame);
        foreach (var (slot, hero) in heroes)
        {
            Tap(Campaign.AddHero[slot]);
            var row = Rows<UI_row_hero>(Campaign.Picker.Picker.scroll_view_content!).Single(r => r.heroID == hero);
            TapRow(Campaign.Picker.List, row.Object);
        }
        return Open;
    }

    /// <summary>Opens a hero's sheet from its portrait on the campaign screen.</summary>
    public UI_hero OpenSheet(int slot)
    {
        Tap(Campaign.Portraits[slot]);
        return Sheet.Sheet;
    }

    /// <summary>Opens the inventory or powers panel and lets it grow to full size.</summary>
    public void OpenPanel(bool inventory)
    {
        Tap(inventory ? Sheet.OpenInventory : Sheet.OpenPowers);
        Host.Step(20);
    }

    /// <summary>Scrolls a panel's grid so a slot is in view and taps its picture.</summary>
    public void TapSlot(bool inventory, int slot)
    {
        var list = inventory ? Sheet.InventoryList : Sheet.PowersList;
        var image = inventory ? Sheet.Sheet.inventory_items[slot].image_inventory_item! : Sheet.Sheet.buttons_powers[slot].image_power!;
        list.Offset = Math.Max(0, image.Object.Parent!.Rect.Position.Y - 300);
        Host.Step();
        Tap(image.Object);
    }

    /// <summary>A row of the saved-games list.</summary>
    public UI_button_game GameRow(int index) => Rows<UI_button_game>(Campaign.SavedGames.List.scroll_view_content!)[index];

    public List<UI_row_item> ItemRows() => Rows<UI_row_item>(Pickers.ItemPicker.Picker.scroll_view_content!);

    public List<ui_row_power> PowerRows() => Rows<ui_row_power>(Pickers.PowerPicker.Picker.scroll_view_content!);

    /// <summary>Chooses an item in the open item picker.</summary>
    public void ChooseItem(int id) => TapRow(Pickers.ItemPicker.List, ItemRows().Single(r => r.itemID == id).Object);

    /// <summary>Chooses a power in the open power picker.</summary>
    public void ChoosePower(int id) => TapRow(Pickers.PowerPicker.List, PowerRows().Single(r => r.powerID == id).Object);

    public static List<T> Rows<T>(SceneObject content) where T : class =>
        content.Children.Where(c => !c.IsDestroyPending).Select(c => c.Require<T>()).ToList();
}
