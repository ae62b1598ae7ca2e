using BenchmarkDotNet.Attributes;
using Companion;
using Platform;

namespace Bench;

/// <summary>What a throw of eight dice costs: the whole throw until every die rests, and one physics step in flight.</summary>
[MemoryDiagnoser]
public class DiceBenchmarks
{
    private Scene _scene = null!;
    private ui_dice_tray _tray = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        RandomSource.Reseed(1);
        _scene = new Scene();
        _tray = DiceTrayLayout.Build(_scene, null, () => { }).GetComponent<ui_dice_tray>()!;
        _tray.ChangeRedDiceAmount(4);
        _tray.ChangeBlueDiceAmount(4);
        _scene.Tick(1 / 60f);
    }

    /// <summary>Frames of 1/60 s from the throw until all eight dice rest (at most 10 s).</summary>
    [Benchmark]
    public int ThrowEightUntilRest()
    {
        RandomSource.Reseed(++_seed);
        _tray.Roll();
        for (var frame = 1; frame <= 600; frame++)
        {
            _scene.Tick(1 / 60f);
            if (_tray.dice.TrueForAll(d => d.GetComponent<RigidBody3D>()!.Velocity == System.Numerics.Vector3.Zero)) return frame;
        }
        return -1;
    }

    [IterationSetup(Target = nameof(OneStepInFlight))]
    public void Throw()
    {
        RandomSource.Reseed(++_seed);
        _tray.Roll();
        for (var i = 0; i < 30; i++) _scene.Tick(1 / 60f);
    }

    /// <summary>One fixed physics step (counting and contact events included) with eight dice tumbling.</summary>
    [Benchmark]
    public void OneStepInFlight() => _scene.Tick(_scene.FixedStep);
}
