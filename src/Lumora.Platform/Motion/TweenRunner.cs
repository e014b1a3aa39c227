using Lumora.Platform.Scene;

namespace Lumora.Platform.Motion;

/// <summary>Runs the tweens of a world, after the timed sequences of each frame.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly GameWorld? _world;

    public TweenRunner() { }
    internal TweenRunner(GameWorld world) => _world = world;

    /// <summary>
    /// An end callback or a follow-up that throws is logged with the tween's object, as the world logs any failure;
    /// the other tweens go on. A runner of no world has no log: the failure is thrown.
    /// </summary>
    internal void Failed(Tween t, Exception e)
    {
        if (_world is null) throw new InvalidOperationException($"'{t.Target?.Path ?? "(no object)"}': tween callback failed", e);
        _world.LogFailure(t.Target, "tween callback", e);
    }
    private readonly Dictionary<(object Subject, TweenProperty Property), Tween> _driving = new();
    public int Count => _tweens.Count;

    /// <summary>Share of its time a tween that moves, resizes, scales or turns something takes with reduced motion.</summary>
    public const double ReducedMotionTimeShare = 0.4;

    /// <summary>
    /// Set from the world's reduced-motion switch: tweens of position, size, scale and rotation added from then on run
    /// in <see cref="ReducedMotionTimeShare"/> of their time (fades and colours keep theirs).
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Adds a tween; a running one of the same property and subject is killed.</summary>
    public Tween Add(Tween t)
    {
        if (ReducedMotion && t.Duration > 0 && t.Property is TweenProperty.Position or TweenProperty.Size or TweenProperty.Scale or TweenProperty.Rotation)
            t.Shorten(ReducedMotionTimeShare);
        if (t.Property != TweenProperty.None && t.Subject is { } subject)
        {
            if (_driving.TryGetValue((subject, t.Property), out var old)) old.Kill();
            _driving[(subject, t.Property)] = t;
        }
        _tweens.Add(t);
        return t;
    }

    /// <summary>The running tween of this property of this subject, if any.</summary>
    public Tween? Driving(object subject, TweenProperty property) =>
        _driving.TryGetValue((subject, property), out var t) && !t.IsDone ? t : null;

    /// <summary>Kills every tween on the object (not its children).</summary>
    public void KillAll(SceneObject target)
    {
        foreach (var t in _tweens) if (t.Target == target) t.Kill();
    }

    /// <summary>Brings every tween to game time <paramref name="now"/>.</summary>
    internal void Step(double now)
    {
        if (_tweens.Count == 0) return;
        // Tweens started by a finishing one are brought to the present by it, not again here.
        var n = _tweens.Count;
        for (var i = 0; i < n; i++) _tweens[i].Step(now, this);
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsDone) { _tweens[kept++] = t; continue; }
            if (t.Property != TweenProperty.None && t.Subject is { } subject &&
                _driving.TryGetValue((subject, t.Property), out var current) && current == t)
                _driving.Remove((subject, t.Property));
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
