using BenchmarkDotNet.Attributes;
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
        var screens = new SavedGamesScene(Campaigns);
        (_scene, _host) = (screens.Scene, screens.Host);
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
