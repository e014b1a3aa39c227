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

/// <summary>A value changing over time on the game clock. Created through the extension methods in <see cref="Tweens"/>.</summary>
public sealed class Tween
{
    internal Tween(SceneObject? target, double startTime, double duration, Action<float> apply)
    {
        Target = target;
        StartTime = startTime;
        Duration = duration;
        _apply = apply;
    }

    private readonly Action<float> _apply;
    private Action? _onComplete;
    public SceneObject? Target { get; }
    /// <summary>Game time at which the tween was made; its value at any instant follows from the clock alone.</summary>
    public double StartTime { get; }
    public double Duration { get; }
    public double Elapsed { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool IsDone { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public void Kill() => IsDone = true;

    /// <summary>Applies the value for game time <paramref name="now"/>; returns false once finished.</summary>
    internal bool Step(double now)
    {
        if (IsDone) return false;
        if (Target is { IsDestroyed: true }) { IsDone = true; return false; }
        Elapsed = Math.Max(0, now - StartTime);
        var t = Duration <= 0 ? 1f : (float)Math.Min(1, Elapsed / Duration);
        _apply(t >= 1 ? 1f : Easing.Apply(Ease, t));
        if (t < 1) return true;
        IsDone = true;
        _onComplete?.Invoke();
        return false;
    }
}

/// <summary>Runs the tweens of a world, after the timed sequences of each frame.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    public int Count => _tweens.Count;

    public Tween Add(Tween t) { _tweens.Add(t); return t; }

    /// <summary>Kills every tween on the object (not its children).</summary>
    public void KillAll(SceneObject target)
    {
        foreach (var t in _tweens) if (t.Target == target) t.Kill();
    }

    /// <summary>Brings every tween to game time <paramref name="now"/>.</summary>
    internal void Step(double now)
    {
        if (_tweens.Count == 0) return;
        var n = _tweens.Count;
        for (var i = 0; i < n; i++) _tweens[i].Step(now);
        _tweens.RemoveAll(t => t.IsDone);
    }
}
