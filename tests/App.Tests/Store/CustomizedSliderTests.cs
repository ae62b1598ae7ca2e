/*
 * Drives a `CustomizedSlider` on a headless scene and checks where it puts its fill: x = -(1 -
 * value) * width, y = 0. Each test builds a `Bar`, steps one frame so the slider notes the fill's
 * width, then writes a value and steps again. `Acts` displaces the fill before a frame, which
 * shows whether the slider wrote the position or left it alone.
 */
using System.Numerics;
using Platform;

namespace Companion.Tests;

public sealed class CustomizedSliderTests
{
    /// <summary>
    /// The slider puts its fill at y = 0, so a fill still at y = 45 after a frame was not touched.
    /// </summary>
    private static readonly Vector2 Moved = new(123, 45);

    private sealed class Bar
    {
        public Bar(float width, float layoutY = 0f)
        {
            Host = new HeadlessHost(Scene);
            var track = Scene.CreateObject("Track");
            Fill = Scene.CreateObject("Fill", track);
            Fill.Rect.SetAnchors(0, 0, 0, 0);
            Fill.Rect.Pivot = Vector2.Zero;
            Fill.Rect.Position = new Vector2(0, layoutY);
            Fill.Rect.Size = new Vector2(width, 40);
            Slider = track.AddComponent<CustomizedSlider>();
            Slider.slider_fill = Fill;
        }

        public Scene Scene { get; } = new();
        public HeadlessHost Host { get; }
        public SceneObject Fill { get; }
        public CustomizedSlider Slider { get; }

        /// <summary>Runs a frame and tells whether the bar moved its fill in it.</summary>
        public bool Acts()
        {
            Fill.Rect.Position = Moved;
            Host.Step();
            return Fill.Rect.Position != Moved;
        }
    }

    // Width, value written, fill position after the bar acts, value it keeps, frames on which it acts.
    [Theory]
    [InlineData(400f, 0.5f, -200f, 0.5f, 1)]
    [InlineData(400f, 1f, 0f, 1f, 1)]
    [InlineData(300f, 0.25f, -225f, 0.25f, 1)]
    [InlineData(760f, 1f / 590f, -758.71185f, 1f / 590f, 1)]
    [InlineData(400f, -0.2f, -400f, 0f, 2)]
    [InlineData(400f, 1.5f, 0f, 1f, 2)]
    [InlineData(400f, float.NaN, -400f, 0f, 2)]
    [InlineData(400f, float.PositiveInfinity, 0f, 1f, 2)]
    public void TheFillMovesLeftByTheShareNotDone(float width, float written, float x, float kept, int actingFrames)
    {
        var bar = new Bar(width, layoutY: 30f);
        // The width is taken in this first frame; the value has to be written after it for x to
        // come out as -(1 - 0.5) * 400 = -200.
        bar.Host.Step();

        bar.Slider.value = written;
        bar.Host.Step();

        Assert.Equal(new Vector2(x, 0f), bar.Fill.Rect.Position);
        Assert.Equal(kept, bar.Slider.value);
        // The step above counts as the first acting frame. A value outside 0 to 1 costs a second
        // one, because the correction to 0 or 1 is itself a change. The limit of 5 ends the loop
        // for a bar that never rests.
        var acted = 1;
        while (acted < 5 && bar.Acts()) acted++;
        Assert.Equal(actingFrames, acted);
    }

    [Fact]
    public void WritingTheValueAlreadyShownChangesNothing()
    {
        var bar = new Bar(400f, layoutY: 30f);
        bar.Host.Step();
        Assert.Equal(new Vector2(0, 30), bar.Fill.Rect.Position);

        bar.Slider.value = 0.5f;
        bar.Host.Step();
        bar.Slider.value = 0.5f;
        Assert.False(bar.Acts());
    }

    [Fact]
    public void TheWidthIsNotedOnceAndAHiddenBarCatchesUpWhenShown()
    {
        var bar = new Bar(400f);
        bar.Host.Step();
        bar.Fill.Rect.Size = new Vector2(800, 40);
        bar.Slider.Object.SetActive(false);

        bar.Slider.value = 0.5f;
        bar.Host.Step();
        Assert.Equal(Vector2.Zero, bar.Fill.Rect.Position);
        bar.Slider.Object.SetActive(true);
        bar.Host.Step();

        // -200 is half of the 400 noted in the first frame; the later width of 800 would have
        // given -400.
        Assert.Equal(new Vector2(-200, 0), bar.Fill.Rect.Position);
    }
}
