/*
 * Builds the screens on a headless host, fills AppData.games with made-up campaigns and then has
 * the list display them. The data folder, services and games are static, so each new instance
 * replaces those of the one before.
 */
using Companion;
using Platform;

namespace Bench;

/// <summary>The app's screens without a window, the saved-games list open with a number of campaigns of five heroes each.</summary>
internal sealed class SavedGamesScene
{
    public readonly Scene Scene = new();
    public readonly HeadlessHost Host;
    public readonly CampaignScreens Campaign;

    public SavedGamesScene(int campaigns)
    {
        AppEnvironment.DataFolder = new DataFolder(Path.Combine(Path.GetTempPath(), "companion-bench"));
        AppEnvironment.Services = new RecordingServices();
        AppData.games = new List<AppData.game>();
        Host = new HeadlessHost(Scene);
        var main = MainLayout.Build(Scene);
        Campaign = CampaignLayout.Build(main);
        Host.Step(2);
        for (var i = 0; i < campaigns; i++)
        {
            // Act and quest cycle with the index: campaign 7 gets act 1 and quest 1.
            var g = new AppData.game { game_name = "Campaign " + i, timestamp = "2026/12/26", act = i % 3, quest = i % 6 };
            for (var s = 0; s < 5; s++) g.players.Add(new AppData.player { heroID = s * 2, player_name = "Player " + s });
            AppData.games.Add(g);
        }
        // -1 is no index into AppData.games, so none of the campaigns is selected.
        Campaign.Game.app_manager!.gameID = -1;
        Campaign.SavedGames.List.DisplayGames();
        Host.Step();
    }
}
