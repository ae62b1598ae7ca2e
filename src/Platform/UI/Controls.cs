using System.Numerics;

namespace Platform;

/// <summary>A component that takes taps routed to its object.</summary>
public interface ITapTarget
{
    bool Interactable { get; }
    void OnPress(Vector2 canvasPoint) { }
    void OnTap(Vector2 canvasPoint);
}

/// <summary>Tints a graphic while pressed or disabled.</summary>
public abstract class Selectable : Behaviour, ITapTarget
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    [RuntimeState] private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; Tint(); }
    }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set { _targetGraphic = value; Tint(); }
    }

    public Color PressedTint = new(0.82f, 0.82f, 0.82f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    internal bool Pressed
    {
        get => _pressed;
        set { _pressed = value; Tint(); }
    }

    public virtual void OnPress(Vector2 canvasPoint) { }
    public abstract void OnTap(Vector2 canvasPoint);

    // Tinted when the state changes, not polled each frame: a list of thousands of buttons left alone costs nothing.
    protected internal override void Start() => Tint();

    private void Tint()
    {
        if (_targetGraphic == null) return;
        // The tint multiplies the graphic's own colour when drawn, so code that colours the graphic keeps its colour.
        _targetGraphic.StateTint = !_interactable ? DisabledTint : _pressed ? PressedTint : Color.White;
    }
}

public class Button : Selectable
{
    public readonly List<Action> OnClick = new();

    public override void OnTap(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        Faults.RunAll(OnClick, "a tap handler");
    }
}

/// <summary>An on/off switch. Code sets its state without running handlers; a tap runs the tap handlers, then flips the state and runs the change handlers.</summary>
public class Toggle : Selectable
{
    /// <summary>Run on a tap, before the state changes.</summary>
    public readonly List<Action> OnTapBefore = new();

    /// <summary>Run after a tap has changed the state, with the new state.</summary>
    public readonly List<Action<bool>> OnValueChanged = new();

    /// <summary>Shown while the toggle is on.</summary>
    public SceneObject? Checkmark;

    private bool _isOn;

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOnWithoutNotify(value);
    }

    public void SetIsOnWithoutNotify(bool on)
    {
        _isOn = on;
        Checkmark?.SetActive(on);
    }

    public override void OnTap(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        Faults.RunAll(OnTapBefore, "a toggle handler");
        SetIsOnWithoutNotify(!_isOn);
        Faults.RunAll(OnValueChanged, _isOn, "a toggle handler");
    }

    protected internal override void Start()
    {
        base.Start();
        Checkmark?.SetActive(_isOn);
    }
}
