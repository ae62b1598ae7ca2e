using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The download progress bar: moves its fill to the left by the part of the work not yet done.</summary>
public class CustomizedSlider : Behaviour
{
    public float value;
    public SceneObject? slider_fill;
    private float zero_position;
    private float current_value;

    protected override void Start()
    {
        if (slider_fill != null) zero_position = slider_fill.Rect.LaidOutSize.X;
    }

    protected override void Update(float deltaTime)
    {
        if (value == current_value) return;
        current_value = value;
        // A value that is not a number counts as nothing done, so the fill never gets a position that is no number.
        value = float.IsNaN(value) || value < 0f ? 0f : value > 1f ? 1f : value;
        if (slider_fill == null) return;
        var x = -((1f - value) * zero_position);
        slider_fill.Rect.Position = new Vector2(x, 0f);
    }
}
