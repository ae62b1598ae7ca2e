using Platform;

namespace Companion.Tests.Screens;

/// <summary>The real app scene in a headless host with a fresh app-wide state and data folder.</summary>
public sealed class ScreenFixture : IDisposable
{
    public ScreenFixture()
    {
        Scope = new AppStateScope();
        Scene = new Scene();
        Host = new HeadlessHost(Scene);
        Main = MainLayout.Build(Scene);
        Campaign = CampaignLayout.Build(Main);
        Host.Step(2);
    }

    public AppStateScope Scope { get; }
    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public MainScreen Main { get; }
    public CampaignScreens Campaign { get; }
    public UI_game Game => Campaign.Game;
    public AppManager Manager => Main.Manager;
    public SavedGamesScreen Saved => Campaign.SavedGames;
    public HeroPickerScreen Picker => Campaign.Picker;

    public AppData.game Open => AppData.games[Manager.gameID];

    public void Dispose() => Scope.Dispose();

    public void Tap(SceneObject o) => Host.Tap(o);

    /// <summary>Replaces a field's text as a user does (empty included) and ends the entry with Enter.</summary>
    public void Enter(InputField field, string text)
    {
        Host.Tap(field.Object);
        Host.Press(Key.A, ctrl: true);
        Host.Press(Key.Backspace);
        if (text.Length > 0) Host.Type(text);
        Host.Press(Key.Enter);
    }

    public void Tap(Behaviour b) => Host.Tap(b.Object);

    /// <summary>Taps the new-game control and returns the new campaign.</summary>
    public AppData.game NewGame()
    {
        Tap(Main.NewGame);
        return Open;
    }

    /// <summary>Stores campaigns straight into the app-wide list, as a save file read at start would.</summary>
    public AppData.game AddStored(string name, string timestamp = "2024/03/07", int act = 0, int quest = 0, params (int Slot, int Hero, string Player)[] heroes)
    {
        var g = new AppData.game { game_name = name, timestamp = timestamp, act = act, quest = quest };
        for (var i = 0; i < RecordShape.HeroSlots; i++) g.players.Add(new AppData.player());
        foreach (var (slot, hero, player) in heroes)
        {
            g.players[slot].heroID = hero;
            g.players[slot].player_name = player;
        }
        AppData.games.Add(g);
        return g;
    }

    /// <summary>Opens the stored campaign at an index through the saved-games list, as a user does.</summary>
    public void OpenThroughList(int index)
    {
        Tap(Main.SavedGames);
        Tap(Row(index).Object.Find("Background")!);
    }

    public List<UI_button_game> Rows() =>
        Saved.List.scroll_view_content!.Children.Where(c => !c.IsDestroyPending)
            .Select(c => c.Require<UI_button_game>()).ToList();

    public UI_button_game Row(int index) => Rows()[index];

    public List<UI_row_hero> HeroRows() =>
        Picker.Picker.scroll_view_content!.Children.Where(c => !c.IsDestroyPending)
            .Select(c => c.Require<UI_row_hero>()).ToList();

    /// <summary>Scrolls a list so that a row lies in view, then taps it.</summary>
    public void TapRow(ScrollArea list, SceneObject row)
    {
        list.Offset = Math.Max(0, row.Rect.Position.Y - 400);
        Host.Step();
        Tap(row);
    }

    /// <summary>Opens a drop-down and taps one of its options.</summary>
    public void Choose(Dropdown dropdown, int option)
    {
        Tap(dropdown);
        var overlay = Scene.RootObjects.Last(o => o.Name == "DropdownOverlay" && !o.IsDestroyPending);
        var list = overlay.Find("List")!;
        list.Require<ScrollArea>().Offset = Math.Max(0, (option - 2) * dropdown.RowHeight);
        Host.Step();
        Tap(list.Find("Content/Item " + option)!);
    }

    /// <summary>Reads the save file; fails the test when it cannot be read.</summary>
    public List<AppData.game> SavedGames()
    {
        Assert.True(SaveFileCodec.TryLoad(Scope.SavePath, out _, out _, out var games, out _), "the save file does not read");
        return games;
    }

    /// <summary>Removes the save file so a test can tell whether the next action writes one.</summary>
    public void ForgetSave()
    {
        if (File.Exists(Scope.SavePath)) File.Delete(Scope.SavePath);
    }

    public bool SaveWritten => File.Exists(Scope.SavePath);
}
