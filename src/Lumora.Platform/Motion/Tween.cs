using System.Numerics;
using Lumora.Platform.Scene;

namespace Lumora.Platform.Motion;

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
        : this(target, subject, property, startTime, duration)
    {
        _apply = apply;
        Begin();
    }

    /// <summary>
    /// A tween between two values (up to four numbers each), applied by <paramref name="apply"/>, which should
    /// capture nothing: then no closure or delegate is made for each tween.
    /// </summary>
    internal Tween(SceneObject? target, object subject, TweenProperty property, double startTime, double duration, Vector4 from,
        Vector4 to, Action<Tween, float> apply, Vector2[]? path = null)
        : this(target, subject, property, startTime, duration)
    {
        From = from;
        To = to;
        Path = path;
        _applyBetween = apply;
        Begin();
    }

    private Tween(SceneObject? target, object? subject, TweenProperty property, double startTime, double duration)
    {
        Target = target;
        Subject = subject ?? target;
        Property = property;
        StartTime = startTime;
        Duration = duration;
    }

    // A tween of no length sets its value at once; it still ends (and calls back) in the coming tween step.
    private void Begin()
    {
        if (Duration <= 0) Apply(1f);
    }

    private void Apply(float value)
    {
        if (_applyBetween is not null) _applyBetween(this, value);
        else _apply!(value);
    }

    private readonly Action<float>? _apply;
    private readonly Action<Tween, float>? _applyBetween;
    /// <summary>The values a tween made with them runs between.</summary>
    internal readonly Vector4 From, To;
    /// <summary>A shake's jolts, when it has them.</summary>
    internal readonly Vector2[]? Path;
    private Action? _onComplete;
    // Most tweens have one follow-up at most: a list only for the second.
    private Func<Tween>? _then;
    private List<Func<Tween>>? _thenMore;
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
    public Tween Then(Func<Tween> next)
    {
        if (_then is null) _then = next;
        else (_thenMore ??= new()).Add(next);
        return this;
    }

    /// <summary>
    /// Where a shake or punch puts its value back (a number, or x and y); a shake that supersedes it returns
    /// there too. Kept as a value, not an object, so a shake boxes nothing.
    /// </summary>
    internal Vector4? Rest { get; set; }

    public void Kill()
    {
        if (IsDone) return;
        IsDone = true;
        WasKilled = true;
    }

    /// <summary>Applies the value for game time <paramref name="now"/>; returns false once finished.</summary>
    internal bool Step(double now, TweenRunner? runner = null)
    {
        if (IsDone) return false;
        if (Target is { IsDestroyed: true }) { Kill(); return false; }
        Elapsed = Math.Max(0, now - StartTime);
        var t = Duration <= 0 ? 1f : (float)Math.Min(1, Elapsed / Duration);
        Apply(t >= 1 ? 1f : Easing.Apply(Ease, t));
        if (t < 1) return true;
        IsDone = true;
        try
        {
            _onComplete?.Invoke();
            if (_then is not null) StartNext(_then, now, runner);
            if (_thenMore is not null)
                foreach (var make in _thenMore) StartNext(make, now, runner);
        }
        catch (Exception e) when (runner is not null) { runner.Failed(this, e); }
        return false;
    }

    private void StartNext(Func<Tween> make, double now, TweenRunner? runner)
    {
        var next = make();
        // Made now, but it began when this one ended: bring it to the present at once.
        next.StartTime = Math.Min(next.StartTime, EndTime);
        next.Step(now, runner);
    }
}
