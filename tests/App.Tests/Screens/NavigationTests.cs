/*
 * Checks the way between screens: main screen, campaign, pickers, questions and the list of saved
 * games. Escape and the Back control must close the right thing and keep what was entered. Most
 * tests use ScreenFixture, but the first and last build scene, host and layout themselves, because
 * one checks the complete app layout and the other needs two scenes over one stored state.
 */
using Platform;

namespace Companion.Tests.Screens;

public class NavigationTests
{
    [Fact]
    public void The_app_layout_binds_the_main_screen_controls_to_the_campaign_screens()
    {
        using var scope = new AppStateScope();
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        var main = AppLayout.Build(scene);
        host.Step(2);
        var game = Assert.Single(scene.FindAll<UI_game>());

        host.Tap(main.NewGame.Object);
        Assert.True(game.Object.ActiveInHierarchy);
        Assert.Single(AppData.games);

        // The campaign has to be left first, since the saved games control belongs to the main
        // screen.
        host.Press(Key.Escape);
        host.Tap(main.SavedGames.Object);
        var list = Assert.Single(scene.FindAll<UI_panel_load_game>());
        Assert.True(list.Object.ActiveInHierarchy);
        Assert.Single(list.scroll_view_content!.Children);
    }

    [Fact]
    public void Escape_closes_the_topmost_screen_or_question_first()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Game.AddNewHero(0, 0);
        f.Host.Step();

        f.Tap(f.Campaign.Deletes[0]);
        f.Host.Press(Key.Escape);
        Assert.False(f.Campaign.DeleteHero.Root.ActiveSelf);
        // Escape answers the question with no: the slot marked for deletion goes back to -1 and
        // the hero stays.
        Assert.Equal(-1, f.Game.delete_hero_slotID);
        Assert.Equal(0, f.Open.players[0].heroID);

        f.Tap(f.Campaign.AddHero[1]);
        f.Host.Press(Key.Escape);
        Assert.False(f.Picker.Page.ActiveSelf);
        Assert.Equal(0, f.Picker.Picker.scroll_view_content!.ChildCount);
        Assert.True(f.Campaign.Page.ActiveInHierarchy);

        f.Tap(f.Campaign.TimePhase);
        f.Host.Press(Key.Escape);
        Assert.False(f.Campaign.TimePhaseQuestion.Root.ActiveSelf);

        f.Host.Press(Key.Escape);
        Assert.False(f.Campaign.Page.ActiveSelf);
        f.Tap(f.Main.SavedGames);
        f.Host.Press(Key.Escape);
        Assert.False(f.Saved.Page.ActiveSelf);
    }

    /// <summary>
    /// Ctrl+A selects the old name, so the typing replaces it. Enter is never pressed; leaving
    /// through Back must store and save the text by itself.
    /// </summary>
    [Fact]
    public void Leaving_the_screen_while_typing_keeps_the_typed_name()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Tap(f.Campaign.Name);
        f.Host.Press(Key.A, ctrl: true);
        f.Host.Type("Half typed");

        f.Tap(f.Campaign.Back);

        Assert.Equal("Half typed", f.Open.game_name);
        Assert.Equal("Half typed", f.SavedGames()[0].game_name);
    }

    [Fact]
    public void A_campaign_made_on_screen_comes_back_after_a_restart()
    {
        // The scope spans both blocks, so the second scene finds what the first one saved.
        using var scope = new AppStateScope();
        {
            var scene = new Scene();
            var host = new HeadlessHost(scene);
            var main = MainLayout.Build(scene);
            var c = CampaignLayout.Build(main);
            host.Step(2);
            host.Tap(main.NewGame.Object);
            host.Enter(c.Name.Object, "Весна 春");
            host.Enter(c.SoulPoints.Object, "17");
            host.Enter(c.Hourglasses.Object, "-2");
            host.Tap(c.AddHero[1].Object);
            host.Tap(c.Picker.List.Content!.Children[2]);
            host.Step();
            host.Enter(c.PlayerNames[1].Object, "Ann");
        }
        // Drops the games held in memory, as a restart would. What the second scene shows can then
        // come only from the save.
        AppData.games = new List<AppData.game>();
        {
            var scene = new Scene();
            var host = new HeadlessHost(scene);
            var main = MainLayout.Build(scene);
            var c = CampaignLayout.Build(main);
            host.Step(2);
            host.Tap(main.SavedGames.Object);
            host.Tap(c.SavedGames.List.scroll_view_content!.Children[0].Find("Background")!);

            Assert.Equal(("Весна 春", "17", "-2"), (c.Name.Text, c.SoulPoints.Text, c.Hourglasses.Text));
            Assert.Equal("Ann", c.PlayerNames[1].Text);
            Assert.Equal(20, AppData.games[0].players[1].heroID);
            Assert.True(c.Portraits[1].Object.ActiveInHierarchy);
        }
    }
}
