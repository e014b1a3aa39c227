using Lumora.Platform.Scene;

namespace Lumora.Platform.Motion;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InOutCubic, OutBack, InOutSine }

public static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        _ => t,
    };
}

/// <summary>What a tween drives; a new tween of the same property on the same subject ends the running one.</summary>
public enum TweenProperty { None, Alpha, Color, Position, Size, Scale, Rotation }

/// <summary>
/// A value changing over time on the game clock. Created through the extension methods in <see cref="Tweens"/>.
/// A new tween of the same property of the same subject supersedes this one: it stops where it is, and neither
/// its end callback nor what follows it runs. <see cref="Then"/> starts the next tween the instant this one ends.
/// </summary>
public sealed class Tween
{
    internal Tween(SceneObject? target, double startTime, double duration, Action<float> apply)
        : this(target, null, TweenProperty.None, startTime, duration, apply) { }

    internal Tween(SceneObject? target, object? subject, TweenProperty property, double startTime, double duration, Action<float> apply)
    {
        Target = target;
        Subject = subject ?? target;
        Property = property;
        StartTime = startTime;
        Duration = duration;
        _apply = apply;
        // A tween of no length sets its value at once; it still ends (and calls back) in the coming tween step.
        if (duration <= 0) apply(1f);
    }

    private readonly Action<float> _apply;
    private Action? _onComplete;
    private List<Func<Tween>>? _then;
    public SceneObject? Target { get; }
    /// <summary>The object whose <see cref="Property"/> this tween drives (a graphic, a group, the target).</summary>
    public object? Subject { get; }
    public TweenProperty Property { get; }
    /// <summary>Game time at which the tween starts; its value at any instant follows from the clock alone.</summary>
    public double StartTime { get; private set; }
    public double Duration { get; private set; }
    public double EndTime => StartTime + Duration;
    public double Elapsed { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool IsDone { get; private set; }
    /// <summary>Ended by <see cref="Kill"/> or by a newer tween of the same property, not by reaching its end.</summary>
    public bool WasKilled { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    internal void Shorten(double share) => Duration *= share;

    /// <summary>Runs <paramref name="action"/> when the tween reaches its end (not when it is killed or superseded).</summary>
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>
    /// When this tween reaches its end, makes the next one (<c>a.FadeTo(1, 0.5).Then(() => a.FadeTo(0, 0.2))</c>),
    /// timed from this one's end instant rather than from the frame that noticed it. Returns this tween.
    /// </summary>
    public Tween Then(Func<Tween> next) { (_then ??= new()).Add(next); return this; }

    /// <summary>Where a shake or punch puts its value back; a shake that supersedes it returns there too.</summary>
    internal object? Rest { get; set; }

    public void Kill()
    {
        if (IsDone) return;
        IsDone = true;
        WasKilled = true;
    }

    /// <summary>Applies the value for game time <paramref name="now"/>; returns false once finished.</summary>
    internal bool Step(double now)
    {
        if (IsDone) return false;
        if (Target is { IsDestroyed: true }) { Kill(); return false; }
        Elapsed = Math.Max(0, now - StartTime);
        var t = Duration <= 0 ? 1f : (float)Math.Min(1, Elapsed / Duration);
        _apply(t >= 1 ? 1f : Easing.Apply(Ease, t));
        if (t < 1) return true;
        IsDone = true;
        _onComplete?.Invoke();
        if (_then is not null)
            foreach (var make in _then)
            {
                var next = make();
                // Made now, but it began when this one ended: bring it to the present at once.
                next.StartTime = Math.Min(next.StartTime, EndTime);
                next.Step(now);
            }
        return false;
    }
}

/// <summary>Runs the tweens of a world, after the timed sequences of each frame.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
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
        for (var i = 0; i < n; i++) _tweens[i].Step(now);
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
