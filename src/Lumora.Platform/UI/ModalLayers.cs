using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>The shown modal layers of a world; the top-most one in drawing order is the one that takes input.</summary>
public sealed class ModalLayers
{
    private readonly SceneObject _root;
    private readonly List<Modal> _shown = new();

    internal ModalLayers(SceneObject root) => _root = root;

    internal void Add(Modal m) { if (!_shown.Contains(m)) _shown.Add(m); }
    internal void Remove(Modal m) => _shown.Remove(m);

    /// <summary>The object under which input is taken: the top-most shown modal, else the whole canvas.</summary>
    public SceneObject Top
    {
        get
        {
            SceneObject? top = null;
            foreach (var m in _shown)
            {
                if (!m.IsActive) continue;
                if (top is null || DrawnAfter(m.Owner, top)) top = m.Owner;
            }
            return top ?? _root;
        }
    }

    /// <summary>Whether a modal other than the canvas itself takes input now.</summary>
    public bool AnyOpen => Top != _root;

    /// <summary>Whether <paramref name="o"/> lies in the layer that takes input.</summary>
    public bool IsInTop(SceneObject o)
    {
        var top = Top;
        for (var p = o; p is not null; p = p.Parent) if (p == top) return true;
        return false;
    }

    /// <summary>Later in drawing order (parents first, later siblings on top): a descendant counts as after.</summary>
    public static bool DrawnAfter(SceneObject a, SceneObject b)
    {
        // Walked without allocating: this runs at every hit test while dialogs are open.
        var da = Depth(a);
        var db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return a != b && x == b; // one lies inside the other: the inner one is after
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        if (x.Parent is not { } parent) return false;
        return IndexIn(parent, x) > IndexIn(parent, y);
    }

    private static int Depth(SceneObject o)
    {
        var d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static int IndexIn(SceneObject parent, SceneObject child)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++) if (children[i] == child) return i;
        return -1;
    }
}
