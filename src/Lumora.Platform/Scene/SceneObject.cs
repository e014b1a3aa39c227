using System.Text;

namespace Lumora.Platform.Scene;

/// <summary>A node of the scene: a name, a rect transform, components and children.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private bool _activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
        Rect = new RectTransform(this);
    }

    public string Name { get; set; }
    public RectTransform Rect { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; private set; }

    /// <summary>The world this object lives in; set when it is attached under the world's root.</summary>
    public GameWorld World => _world ?? Parent?.World ?? throw new InvalidOperationException($"'{Name}' is not in a world");
    internal GameWorld? _world;
    internal bool HasWorld => _world is not null || (Parent?.HasWorld ?? false);
    public bool InWorld => HasWorld;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Path of names below the world root, e.g. "Game/Menu/Start".</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            // Stops at the node that holds a world, so the root's name is left out; for the root
            // itself the list stays empty and its own name is returned.
            for (var o = this; o is not null && o._world is null; o = o.Parent) parts.Add(o.Name);
            if (parts.Count == 0) return Name;
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    /// <summary>Whether "/" + <see cref="Path"/> ends with <paramref name="suffix"/>, read off the names without building the path.</summary>
    internal bool PathEndsWith(string suffix)
    {
        var left = suffix.Length;
        for (var o = this; ; o = o.Parent)
        {
            var name = o.Name;
            if (left <= name.Length) return name.AsSpan(name.Length - left).SequenceEqual(suffix.AsSpan(0, left));
            if (!name.AsSpan().SequenceEqual(suffix.AsSpan(left - name.Length, name.Length))) return false;
            left -= name.Length;
            if (suffix[left - 1] != '/') return false;
            if (--left == 0) return true;
            // The root is named in its own path only; below it the path starts under the root.
            if (o._world is not null || o.Parent is not { } up || up._world is not null) return false;
        }
    }

    /// <summary>Path relative to <paramref name="ancestor"/>; empty for the ancestor itself.</summary>
    public string PathFrom(SceneObject ancestor)
    {
        if (this == ancestor) return "";
        var parts = new List<string>();
        // If ancestor is not above this object, the walk runs to the top and the result holds
        // every name on the way.
        for (var o = this; o is not null && o != ancestor; o = o.Parent) parts.Add(o.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        // Attach and the list entry come first, so the world is told about a component that
        // GetComponent already finds.
        if (HasWorld) World.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) yield return t;
    }

    /// <summary>The components of type <typeparamref name="T"/> into <paramref name="into"/> (cleared first), without allocating.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in _components) if (c is T t) into.Add(t);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        // An inactive node ends the walk for its whole subtree, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in _components) if (c is T t) yield return t;
        foreach (var child in _children)
            foreach (var t in child.GetComponentsInChildren<T>(includeInactive)) yield return t;
    }

    /// <summary>Finds a descendant by a slash-separated path of names; "" or "." is this object.</summary>
    public SceneObject? Find(string path)
    {
        if (path.Length == 0 || path == ".") return this;
        var current = this;
        // Part by part, without splitting the path into new strings.
        for (var rest = path.AsSpan(); ; )
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part is ".." ) { current = current.Parent; if (current is null) return null; }
            else if (part.Length > 0 && part is not ".")
            {
                SceneObject? next = null;
                foreach (var c in current._children) if (part.SequenceEqual(c.Name) && !c.IsDestroyed) { next = c; break; }
                if (next is null) return null;
                current = next;
            }
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Re-parents without keeping the world position (the rect keeps its local layout).</summary>
    public void SetParent(SceneObject? parent)
    {
        if (Parent == parent) return;
        // Checked before any link changes, so a refused call leaves the tree as it was; a cycle
        // would make the walks along Parent endless.
        if (parent is not null)
            for (var p = parent; p is not null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' cannot be its own ancestor");
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        RefreshActive();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        // The object is already out of the list, so Count is the last valid slot: with three
        // siblings in all, index 5 clamps to 2 and puts it at the end.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        // A node without a parent counts as active only if it holds a world, so a detached tree
        // stays inactive even when ActiveSelf is true.
        var should = !IsDestroyed && _activeSelf && (Parent?.ActiveInHierarchy ?? _world is not null);
        // Children depend on this node only through ActiveInHierarchy, so an unchanged value ends
        // the walk here.
        if (should == ActiveInHierarchy) return;
        ActiveInHierarchy = should;
        if (HasWorld)
        {
            if (should) World.OnActivated(this);
            else World.OnDeactivated(this);
        }
        // Iterates over a copy, so a callback that adds or removes children cannot break the loop.
        foreach (var child in _children.ToArray()) child.RefreshActive();
    }

    internal void MarkRoot(GameWorld world)
    {
        _world = world;
        RefreshActive();
    }

    /// <summary>Destroys this object and everything under it at once; references to it then read as destroyed.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var world = HasWorld ? World : null;
        // Runs while Parent is still set, so OnDeactivated can reach the world for this node and
        // its active descendants.
        if (ActiveInHierarchy) { _activeSelf = false; RefreshActive(); }
        MarkDestroyed(world);
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkDestroyed(GameWorld? world)
    {
        IsDestroyed = true;
        foreach (var child in _children) child.MarkDestroyed(world);
        foreach (var c in _components)
        {
            world?.OnComponentDestroyed(c);
            try { c.OnDestroy(); } catch (Exception e) { world?.LogFailure(c, "OnDestroy", e); }
        }
    }

    public IEnumerable<SceneObject> DescendantsAndSelf()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.DescendantsAndSelf()) yield return d;
    }

    public override string ToString() => Name;
}
