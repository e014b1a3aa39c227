using Lumora.Platform.Sequences;

namespace Lumora.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
/// Lifecycle, in order: fields set by the template → <see cref="Awake"/> (once, when the whole tree is built)
/// → <see cref="OnEnable"/> (each time it becomes active in the hierarchy) → <see cref="Start"/> (once, before its
/// first frame while active) → <see cref="Update"/> / <see cref="LateUpdate"/> each frame while active
/// → <see cref="OnDisable"/> → <see cref="OnDestroy"/>.
/// Per-frame work is opt-in: only types that override Update or LateUpdate are visited every frame.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    internal bool Started;
    internal bool Awoken;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public bool IsAttached => _owner is not null;
    internal void Attach(SceneObject owner) => _owner = owner;

    public GameWorld World => Owner.World;
    public RectTransform Rect => Owner.Rect;

    // A component's name and place: what a log line or a failed comparison in a test should say, rather than
    // walking the whole scene through its references.
    public override string ToString() => IsAttached ? $"{GetType().Name} on '{Owner.Path}'" : $"{GetType().Name} (not attached)";
    public bool IsActive => _owner is { ActiveInHierarchy: true, IsDestroyed: false };

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Starts a timed sequence; it runs at once, inside this call, up to its first wait.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    /// <summary>Calls <paramref name="action"/> by name after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string name, Action action, double seconds) => World.Sequences.Invoke(this, name, action, seconds);

    public void CancelInvoke(string name) => World.Sequences.CancelInvoke(this, name);

    public void StopAllSequences() => World.Sequences.StopAll(this);

    protected void LogInfo(string message) => World.Log.Info($"{Owner.Path}: {message}");
}
