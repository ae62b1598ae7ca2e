/*
 * Drives the controller through the whole main screen without a window: a test prepares the save
 * path, builds the layout, steps frames or taps, then checks AppData, the widgets and the file on
 * disk. AppData is static and shared between tests, so each test opens its AppStateScope before it
 * builds a host. Start-up happens in the first step, not in the build, which is why a test that
 * needs a stored state writes the file before that step. Labels are checked one frame later than
 * the state they show.
 */
using Platform;

namespace Companion.Tests.Records;

/// <summary>The controller on the real main screen: start-up, the save file and the language choice.</summary>
public class AppManagerTests
{
    /// <summary>
    /// Returns after one frame, when the stored state has been read. Tests that must act before or
    /// during that frame build the host themselves.
    /// </summary>
    private static (HeadlessHost Host, MainScreen Main) Start()
    {
        var host = new HeadlessHost();
        var main = AppLayout.Build(host.Scene);
        host.Step();
        return (host, main);
    }

    [Fact]
    public void Without_a_save_file_the_app_starts_with_defaults_and_writes_nothing()
    {
        using var scope = new AppStateScope();
        var (host, main) = Start();
        // Three further frames show that nothing is written later on either, not just during
        // start-up.
        host.Step(3);
        Assert.Equal(0, AppData.languageID);
        Assert.Equal(Enumerable.Repeat(false, 9), AppData.toggles_language_download);
        Assert.Empty(AppData.games);
        Assert.False(File.Exists(scope.SavePath));
        Assert.True(scope.Services.KeptAwake);
        Assert.Same(main.Manager.SpriteFlags[0], main.Manager.ButtonLanguageSelection!.Picture);
        Assert.Equal(-1, main.Manager.gameID);
    }

    [Fact]
    public void A_stored_state_is_restored_at_start_up_and_labels_follow_at_their_next_frame()
    {
        using var scope = new AppStateScope();
        var flags = Enumerable.Repeat(false, 9).ToList();
        // A single true away from the ends shows a shifted or reversed list, which nine equal
        // flags would hide.
        flags[1] = true;
        var game = new AppData.game { game_name = "Stored" };
        for (var i = 0; i < 5; i++) game.players.Add(new AppData.player());
        Assert.True(SaveFileCodec.SaveAtomically(scope.SavePath, 3, flags, new List<AppData.game> { game }));

        var host = new HeadlessHost();
        var main = AppLayout.Build(host.Scene);
        host.Step();
        Assert.Equal(3, AppData.languageID);
        Assert.Same(main.Manager.SpriteFlags[3], main.Manager.ButtonLanguageSelection!.Picture);
        Assert.Equal(new[] { false, true, false, false, false, false, false, false, false },
            main.Manager.toggle_download_language.Select(t => t.IsOn));
        Assert.Equal("Stored", Assert.Single(AppData.games).game_name);
        // The flag picture and toggles were right after the first frame, but the label text is
        // checked only after this second one.
        host.Step();
        var newGame = main.NewGame.Object.GetComponentInChildren<Label>()!;
        Assert.Equal(LocalizationUIBase.GetText("NEW_GAME", 3), newGame.Text);
    }

    [Fact]
    public void A_tap_in_the_very_first_frame_finds_the_stored_campaigns_already_read()
    {
        using var scope = new AppStateScope();
        Assert.True(SaveFileCodec.SaveAtomically(scope.SavePath, 0, Enumerable.Repeat(false, 9).ToList(), SaveFixtures.TwoCampaigns()));
        var host = new HeadlessHost();
        var main = AppLayout.Build(host.Scene);

        // Pending holds the input for the next step. Press and release are set together, so the
        // whole tap falls into the first frame, the same one that reads the save file.
        var input = host.Pending;
        (input.Pointer, input.PointerPressed, input.PointerReleased) = (main.NewGame.Object.WorldCenter, true, true);
        host.Step();

        // Two stored campaigns and the one made by the tap give three. Had the tap run before the
        // read, the new campaign would have been saved without the stored ones, so the file is
        // counted too.
        Assert.Equal(3, AppData.games.Count);
        Assert.True(SaveFileCodec.TryLoad(scope.SavePath, out _, out _, out var games));
        Assert.Equal(3, games.Count);
    }

    [Fact]
    public void An_unreadable_save_file_leaves_the_defaults_and_is_kept_aside()
    {
        using var scope = new AppStateScope();
        Directory.CreateDirectory(scope.Folder);
        // These are the first 11 bytes of the 17-byte stream header that
        // CraftedSaveFiles.ManyValues writes, so the file breaks off inside its header.
        File.WriteAllBytes(scope.SavePath, new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0 });
        var (host, main) = Start();
        Assert.Equal(0, AppData.languageID);
        Assert.Empty(AppData.games);
        Assert.Same(main.Manager.SpriteFlags[0], main.Manager.ButtonLanguageSelection!.Picture);
        // The end of the name varies, hence the pattern. Exactly one match means the file was set
        // aside once.
        Assert.Single(Directory.GetFiles(scope.Folder, "qorv_data.omvu.unreadable-*"));
    }

    [Fact]
    public void Choosing_a_language_sets_it_shows_its_flag_closes_the_list_and_saves()
    {
        using var scope = new AppStateScope();
        var (host, main) = Start();
        var list = main.Manager.dropdown_language!;
        host.Tap(main.Manager.ButtonLanguageSelection!.Object.Parent!);
        Assert.True(list.ActiveSelf);
        // The number in the entry's name is the language index: Entry1 must give languageID 1 and
        // SpriteFlags[1].
        host.Tap(list.Find("Entry1")!);
        Assert.False(list.ActiveSelf);
        Assert.Equal(1, AppData.languageID);
        Assert.Same(main.Manager.SpriteFlags[1], main.Manager.ButtonLanguageSelection!.Picture);
        Assert.True(SaveFileCodec.TryLoad(scope.SavePath, out var lang, out _, out _));
        Assert.Equal(1, lang);
        host.Step();
        Assert.Equal(LocalizationUIBase.GetText("SAVED_GAMES", 1), main.SavedGames.Object.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void Two_taps_on_the_language_button_open_and_close_the_list_without_saving()
    {
        using var scope = new AppStateScope();
        var (host, main) = Start();
        var button = main.Manager.ButtonLanguageSelection!.Object.Parent!;
        host.Tap(button);
        host.Tap(button);
        Assert.False(main.Manager.dropdown_language!.ActiveSelf);
        // Only choosing an entry saves; opening and closing the list must not create the file.
        Assert.False(File.Exists(scope.SavePath));
    }

    [Fact]
    public void Esc_closes_the_open_language_list()
    {
        using var scope = new AppStateScope();
        var (host, main) = Start();
        host.Tap(main.Manager.ButtonLanguageSelection!.Object.Parent!);
        host.Press(Key.Escape);
        Assert.False(main.Manager.dropdown_language!.ActiveSelf);
    }

    [Fact]
    public void A_failed_save_is_not_reported_and_keeps_the_state_in_memory()
    {
        using var scope = new AppStateScope();
        var (host, main) = Start();
        // A directory at the save path makes writing a file there fail. ChangeLangauge must then
        // return without throwing and leave language 2 in memory.
        Directory.CreateDirectory(scope.SavePath);
        main.Manager.ChangeLangauge(2);
        Assert.Equal(2, AppData.languageID);
        Assert.True(Directory.Exists(scope.SavePath));
    }

    [Fact]
    public void Secondary_weapon_slot_follows_the_toggle_and_open_url_hands_the_address_on()
    {
        using var scope = new AppStateScope();
        var (host, main) = Start();
        var slot = host.Scene.CreateObject("secondary");
        main.Manager.secondary_weapon = slot;
        main.Manager.ToggleSecondaryWeapon(false);
        Assert.False(slot.ActiveSelf);
        main.Manager.ToggleSecondaryWeapon(true);
        // The second true shows that the method sets the state and does not flip it, since
        // flipping would hide the slot again.
        main.Manager.ToggleSecondaryWeapon(true);
        Assert.True(slot.ActiveSelf);
        // The query characters show that the address arrives unchanged, neither escaped nor cut.
        main.Manager.OpenURL("https://example.org/rules?a=1&b=2");
        Assert.Equal(new[] { "https://example.org/rules?a=1&b=2" }, scope.Services.OpenedUrls);
    }
}
