using System.Numerics;
using BenchmarkDotNet.Attributes;
using Companion;
using Platform;

namespace Bench;

/// <summary>The saved-games list with 200 campaigns and the hero picker with all 48 heroes. Goal: build under 16 ms, a scrolling frame well under 16 ms.</summary>
[MemoryDiagnoser]
public class ScreensBench
{
    private Scene _scene = null!;
    private HeadlessHost _host = null!;
    private CampaignScreens _campaign = null!;
    private Vector2 _listCentre;
    private float _direction = 1;

    [GlobalSetup]
    public void Setup()
    {
        var screens = new SavedGamesScene(200);
        (_scene, _host, _campaign) = (screens.Scene, screens.Host, screens.Campaign);
        _listCentre = _campaign.SavedGames.Scroll.Object.WorldCenter;
        var empty = new AppData.game();
        for (var s = 0; s < 5; s++) empty.players.Add(new AppData.player());
        AppData.games.Add(empty);
        _campaign.Game.app_manager!.gameID = AppData.games.Count - 1;
    }

    /// <summary>Rebuilding the list: old rows destroyed, 200 new rows made, one frame to remove the old.</summary>
    [Benchmark]
    public void BuildSavedGames200()
    {
        _campaign.SavedGames.List.DisplayGames();
        _host.Step();
    }

    /// <summary>One frame of the list scrolling by the wheel.</summary>
    [Benchmark]
    public void ScrollFrame()
    {
        var area = _campaign.SavedGames.Scroll;
        if (area.Offset >= area.MaxOffset) _direction = 1;
        if (area.Offset <= 0) _direction = -1;
        _host.Wheel(_listCentre, _direction);
    }

    /// <summary>Opening the picker with all 48 heroes and closing it again.</summary>
    [Benchmark]
    public void HeroPicker48()
    {
        _campaign.Picker.Picker.OpenUI(0);
        _campaign.Picker.Picker.CloseUI();
        _host.Step();
    }
}
