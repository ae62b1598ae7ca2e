using System.Numerics;

namespace Platform;

/// <summary>A node of the scene tree: a named, tagged object with a layout rectangle and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Rect = new RectLayout(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public RectLayout Rect { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Behaviour> Components => _components;
    public int ChildCount => _children.Count;
    public SceneObject? FirstChild => _children.Count > 0 ? _children[0] : null;

    /// <summary>False once the object has been removed from the scene at the end of a frame.</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>True from the call to destroy until the object is removed.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True from the call to destroy on this object or on any of its parents until it is removed.</summary>
    public bool IsDestroyPendingInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (o.IsDestroyPending) return true;
            return false;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf) return false;
            return Exists;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene.MarkStructureChanged();
        if (!active) Scene.Ui.OnHidden(this);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Scene.Roots.IndexOf(this);

    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        Detach();
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else Scene.Roots.Add(this);
        Scene.MarkStructureChanged();
    }

    /// <summary>Moves the object to the end of its siblings, so it draws last and is hit first.</summary>
    public void SetAsLastSibling()
    {
        var list = Parent?._children ?? Scene.Roots;
        list.Remove(this);
        list.Add(this);
        Scene.MarkStructureChanged();
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children ?? Scene.Roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Scene.MarkStructureChanged();
    }

    internal void Detach()
    {
        if (Parent != null) Parent._children.Remove(this);
        else Scene.Roots.Remove(this);
        Parent = null;
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Behaviour c)
    {
        c.Attach(this);
        _components.Add(c);
        Scene.MarkStructureChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var r = ch.GetComponentInChildren<T>(includeHidden);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeHidden);
        return list;

        static void Collect(SceneObject o, List<T> acc, bool hidden)
        {
            if (!hidden && !o._activeSelf) return;
            foreach (var c in o._components)
                if (c is T t) acc.Add(t);
            foreach (var ch in o._children) Collect(ch, acc, hidden);
        }
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var ch in cur._children)
                if (ch.Name == part) { next = ch; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    private int _treeVersion = -1;
    private RectF _treeBounds;

    /// <summary>
    /// Where the object and its shown descendants lie in canvas space; a clipping object holds its descendants
    /// to its own rectangle. Kept until the layout changes, so a list left alone is not measured again.
    /// </summary>
    internal RectF TreeBounds
    {
        get
        {
            var v = Scene.LayoutVersion;
            if (_treeVersion == v) return _treeBounds;
            var b = Rect.WorldBounds;
            if (GetComponent<Mask>() == null)
                foreach (var ch in _children)
                {
                    if (!ch._activeSelf) continue;
                    var c = ch.TreeBounds;
                    float x = Math.Min(b.X, c.X), y = Math.Min(b.Y, c.Y);
                    b = new RectF(x, y, Math.Max(b.Right, c.Right) - x, Math.Max(b.Bottom, c.Bottom) - y);
                }
            _treeBounds = b;
            _treeVersion = v;
            return b;
        }
    }

    /// <summary>The centre of the object's rectangle in canvas space.</summary>
    public Vector2 WorldCenter => Vector2.Transform(Rect.LocalRect.Center, Rect.WorldMatrix);

    internal void MarkRemoved()
    {
        Exists = false;
        foreach (var c in _components) c.MarkRemoved();
        foreach (var ch in _children) ch.MarkRemoved();
    }

    public override string ToString() => Parent == null ? Name : Parent + "/" + Name;
}
