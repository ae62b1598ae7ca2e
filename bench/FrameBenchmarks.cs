using System.Numerics;
using BenchmarkDotNet.Attributes;
using Companion;
using Platform;

namespace Bench;

/// <summary>The headless cost of the frame loop and of a full layout pass over a large scene.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Scene _scene = null!;
    private SceneObject _root = null!;
    private readonly InputFrame _input = new();

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        _root = _scene.CreateObject("root");
        _root.Rect.Fill();
        var labels = 0;
        for (var panel = 0; panel < 100; panel++)
        {
            var p = _scene.CreateObject("panel" + panel, _root);
            p.Rect.SetAnchors(0, 0, 1, 0);
            p.Rect.Position = new Vector2(0, panel * 20);
            p.Rect.Size = new Vector2(-20, 18);
            p.AddComponent<Image>();
            for (var i = 0; i < 19; i++)
            {
                var o = _scene.CreateObject("item" + i, p);
                o.Rect.SetAnchors(i / 19f, 0, (i + 1) / 19f, 1);
                o.Rect.Size = Vector2.Zero;
                if (i < 2 && labels < 200)
                {
                    o.AddComponent<Label>().Text = "label";
                    o.AddComponent<LocalizeUI>().localizationString = "NEW_GAME";
                    labels++;
                }
                else o.AddComponent<Image>();
            }
        }
        _scene.Tick(1 / 60f, _input);
    }

    /// <summary>One frame with nothing changing: start checks, per-frame steps of 200 labels, loop upkeep.</summary>
    [Benchmark]
    public void Frame() => _scene.Tick(1 / 60f, _input);

    private DrawList _shown = new(), _next = new();

    /// <summary>
    /// A frame the window leaves undrawn: the frame's steps, its drawing list recorded and found the same as the
    /// one shown. At 60 frames a second an idle app's core share is this time over 16.7 ms (goal: well under 0.2).
    /// </summary>
    [Benchmark]
    public bool FrameNotDrawn()
    {
        _scene.Tick(1 / 60f, _input);
        _next.Capture(_scene);
        var same = _next.SameAs(_shown);
        (_shown, _next) = (_next, _shown);
        return same;
    }

    /// <summary>Lays out all 2,000 rectangles again after a change at the top.</summary>
    [Benchmark]
    public float LayoutPass()
    {
        _root.Rect.Position = _root.Rect.Position with { X = _root.Rect.Position.X == 0 ? 1 : 0 };
        float sum = 0;
        foreach (var p in _root.Children)
        {
            sum += p.Rect.WorldBounds.X;
            foreach (var c in p.Children) sum += c.Rect.WorldBounds.Width;
        }
        return sum;
    }
}
