/*
 * Screens hand in their root and a close action through Register; on Esc CloseTop picks the active
 * one that comes latest in DrawOrder's walk and closes that one alone.
 */
using Platform;

namespace Companion;

/// <summary>Esc closes the topmost shown question, list or screen that registered a way to close it.</summary>
public sealed class EscapeRouter
{
    private readonly Scene _scene;
    private readonly List<(SceneObject Root, Action Close)> _closables = new();

    public EscapeRouter(Scene scene)
    {
        _scene = scene;
        scene.Ui.OnEscape = CloseTop;
    }

    public void Register(SceneObject root, Action close) => _closables.Add((root, close));

    private bool CloseTop()
    {
        // Entries whose root is gone are dropped here, since nothing else unregisters them.
        _closables.RemoveAll(c => !c.Root.Exists);
        (SceneObject Root, Action Close)? top = null;
        var order = DrawOrder();
        var best = -1;
        foreach (var c in _closables)
        {
            if (!c.Root.ActiveInHierarchy) continue;
            if (order.TryGetValue(c.Root, out var i) && i > best)
            {
                best = i;
                top = c;
            }
        }
        if (top == null) return false;
        top.Value.Close();
        return true;
    }

    /// <summary>
    /// Numbers objects depth first, parent before children: a root holding A (with child B) and C
    /// gives 0, 1, 2, 3, and the highest shown number wins.
    /// </summary>
    private Dictionary<SceneObject, int> DrawOrder()
    {
        var map = new Dictionary<SceneObject, int>();
        var n = 0;
        foreach (var r in _scene.RootObjects) Walk(r);
        return map;

        void Walk(SceneObject o)
        {
            map[o] = n++;
            foreach (var ch in o.Children) Walk(ch);
        }
    }
}
