using System.Collections;

namespace Platform;

/// <summary>Base of every component that lives on a scene object.</summary>
public abstract class Behaviour
{
    private SceneObject? _object;

    /// <summary>The object this component lives on.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Scene Scene => Object.Scene;

    /// <summary>False once the component's object has been removed from the scene.</summary>
    public bool Exists { get; private set; } = true;

    internal bool Started;
    internal bool StartQueued;

    internal void Attach(SceneObject o) => _object = o;
    internal void MarkRemoved() => Exists = false;

    /// <summary>Runs once, the first time the object is shown, before its first per-frame step.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs every frame while the object is shown.</summary>
    protected internal virtual void Update(float deltaTime) { }

    /// <summary>Runs at every fixed physics step while the object is shown, before the physics world steps.</summary>
    protected internal virtual void FixedUpdate(float stepTime) { }

    /// <summary>Runs when the object is removed from the scene.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Hands a waiting operation to the frame loop on behalf of this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Loop.Start(this, routine);

    /// <summary>Calls a method of this component by name after a delay in seconds.</summary>
    public void Invoke(string methodName, float delay) => Scene.Loop.Invoke(this, methodName, delay);

    public void CancelInvoke(string? methodName = null) => Scene.Loop.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Scene.Loop.IsInvoking(this, methodName);
}
