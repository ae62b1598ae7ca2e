using BenchmarkDotNet.Attributes;
using Companion;
using Platform;

namespace Bench;

/// <summary>
/// One frame of the saved-games list left alone: the scene's steps and the picture recorded and compared, as
/// the window does before it decides to draw nothing. Goal: 3,500 campaigns well within 0.2 core at 60 frames
/// a second (3.3 ms a frame), the rows out of view costing next to nothing.
/// </summary>
[MemoryDiagnoser]
public class IdleListBench
{
    [Params(20, 3500)]
    public int Campaigns;

    private Scene _scene = null!;
    private HeadlessHost _host = null!;
    private readonly DrawList _shown = new(), _next = new();

    [GlobalSetup]
    public void Setup()
    {
        AppEnvironment.DataFolder = new DataFolder(Path.Combine(Path.GetTempPath(), "companion-bench"));
        AppEnvironment.Services = new RecordingServices();
        AppData.games = new List<AppData.game>();
        _scene = new Scene();
        _host = new HeadlessHost(_scene);
        var main = MainLayout.Build(_scene);
        var campaign = CampaignLayout.Build(main);
        _host.Step(2);
        for (var i = 0; i < Campaigns; i++)
        {
            var g = new AppData.game { game_name = "Campaign " + i, timestamp = "2026/12/26", act = i % 3, quest = i % 6 };
            for (var s = 0; s < 5; s++) g.players.Add(new AppData.player { heroID = s * 2, player_name = "Player " + s });
            AppData.games.Add(g);
        }
        campaign.Game.app_manager!.gameID = -1;
        campaign.SavedGames.List.DisplayGames();
        _host.Step(10);
        _shown.Capture(_scene);
    }

    [Benchmark]
    public bool IdleFrame()
    {
        _host.Step();
        _next.Capture(_scene);
        return _next.SameAs(_shown);
    }
}
