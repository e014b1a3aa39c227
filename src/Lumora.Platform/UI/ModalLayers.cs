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
        var pa = Chain(a);
        var pb = Chain(b);
        var i = 0;
        while (i < pa.Count && i < pb.Count && pa[i] == pb[i]) i++;
        if (i == pa.Count) return false; // a is b or an ancestor of it
        if (i == pb.Count) return true;  // a lies inside b
        var parent = pa[i].Parent!;
        return IndexIn(parent, pa[i]) > IndexIn(parent, pb[i]);
    }

    private static List<SceneObject> Chain(SceneObject o)
    {
        var list = new List<SceneObject>();
        for (var p = o; p is not null; p = p.Parent) list.Add(p);
        list.Reverse();
        return list;
    }

    private static int IndexIn(SceneObject parent, SceneObject child)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++) if (children[i] == child) return i;
        return -1;
    }
}
