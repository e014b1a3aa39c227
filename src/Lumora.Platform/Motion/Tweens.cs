/*
 * Starts tweens that drive one property of a scene object, group or graphic. Each method reads the
 * present value, wraps the change in a closure over eased progress t, and passes it to Run, which
 * adds it to the world's TweenRunner to be stepped until it ends. Shakes and punches also store a
 * rest value on the tween, for the next one on that property to return to.
 */
using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Motion;

/// <summary>
/// Tweens as chained calls on their target; each captures its start value when created and supersedes a running
/// tween of the same property (alpha of a group; colour of a graphic; position, size, scale, rotation of an object).
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Keyed by the component, so a group and a graphic on one object tween independently;
    /// destroying the owner kills the tween at its next step.
    /// </summary>
    private static Tween Run(Component c, TweenProperty p, double d, Action<float> apply) =>
        c.World.Tweens.Add(new Tween(c.Owner, c, p, c.World.Clock.Time, d, apply));

    private static Tween Run(SceneObject o, TweenProperty p, double d, Action<float> apply) =>
        o.World.Tweens.Add(new Tween(o, o, p, o.World.Clock.Time, d, apply));

    public static Tween FadeTo(this CanvasGroup g, float alpha, double seconds)
    {
        var from = g.alpha;
        return Run(g, TweenProperty.Alpha, seconds, t => g.alpha = from + (alpha - from) * t);
    }

    public static Tween FadeTo(this Graphic g, float alpha, double seconds)
    {
        var from = g.color.A;
        // Shares the Color property with ColorTo, so either supersedes the other. The colour is
        // read afresh at each step and only its alpha is interpolated.
        return Run(g, TweenProperty.Color, seconds, t => g.color = g.color.WithAlpha(from + (alpha - from) * t));
    }

    public static Tween ColorTo(this Graphic g, Rgba to, double seconds)
    {
        var from = g.color;
        return Run(g, TweenProperty.Color, seconds, t => g.color = Rgba.Lerp(from, to, t));
    }

    public static Tween MoveTo(this SceneObject o, Vector2 anchored, double seconds)
    {
        var r = o.Rect;
        var from = r.AnchoredPosition;
        return Run(o, TweenProperty.Position, seconds, t => r.AnchoredPosition = Vector2.Lerp(from, anchored, t));
    }

    public static Tween SizeTo(this SceneObject o, Vector2 sizeDelta, double seconds)
    {
        var r = o.Rect;
        var from = r.SizeDelta;
        return Run(o, TweenProperty.Size, seconds, t => r.SizeDelta = Vector2.Lerp(from, sizeDelta, t));
    }

    public static Tween ScaleTo(this SceneObject o, Vector2 scale, double seconds)
    {
        var r = o.Rect;
        var from = r.Scale;
        return Run(o, TweenProperty.Scale, seconds, t => r.Scale = Vector2.Lerp(from, scale, t));
    }

    /// <summary>Rotates to a z angle by the shortest way round.</summary>
    public static Tween RotateTo(this SceneObject o, float degrees, double seconds)
    {
        var r = o.Rect;
        var from = r.Rotation;
        var delta = ShortestDelta(from, degrees);
        // May end outside 0 to 360: from 350 to 10 the delta is 20, so the rotation stops at 370.
        return Run(o, TweenProperty.Rotation, seconds, t => r.Rotation = from + delta * t);
    }

    // A shake started during another shakes around the first one's rest, so the value comes back home.
    private static T RestOf<T>(SceneObject o, TweenProperty p, T now) where T : struct =>
        o.World.Tweens.Driving(o, p)?.Rest is T rest ? rest : now;

    /// <summary>
    /// Runs once the tween is already added, so callers must fetch home first: by now Driving finds
    /// this tween, whose Rest is still null.
    /// </summary>
    private static Tween Resting<T>(this Tween t, T rest) where T : struct
    {
        t.Rest = rest;
        return t;
    }

    public static float ShortestDelta(float from, float to)
    {
        // The remainder keeps the difference's sign and stays under 360 in size, so one correction
        // is enough: 10 to 350 gives 340, then -20.
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Shakes the anchored position around where it is now, then puts it back.</summary>
    public static Tween ShakePosition(this SceneObject o, double seconds, float strength = 12, int vibrato = 10)
    {
        var r = o.Rect;
        var home = RestOf(o, TweenProperty.Position, r.AnchoredPosition);
        strength = Shakes.Still(o.World, strength);
        return Run(o, TweenProperty.Position, seconds, t =>
        {
            if (t >= 1) { r.AnchoredPosition = home; return; }
            var fall = 1 - t;
            var phase = t * vibrato * MathF.PI * 2;
            // Here vibrato counts x swings over the whole tween, not per second. The y offset
            // starts at its peak: 6 units for a strength of 12.
            r.AnchoredPosition = home + new Vector2(MathF.Sin(phase) * strength * fall, MathF.Cos(phase * 1.3f) * strength * 0.5f * fall);
        }).SetEase(Ease.Linear).Resting(home);
    }

    public static Tween ShakeRotation(this SceneObject o, double seconds, float degrees = 10, int vibrato = 10)
    {
        var r = o.Rect;
        var home = RestOf(o, TweenProperty.Rotation, r.Rotation);
        // Reduced motion makes this 0, yet the tween still runs to its end and its callbacks fire.
        degrees = Shakes.Still(o.World, degrees);
        return Run(o, TweenProperty.Rotation, seconds, t =>
        {
            r.Rotation = t >= 1 ? home : home + MathF.Sin(t * vibrato * MathF.PI * 2) * degrees * (1 - t);
        }).SetEase(Ease.Linear).Resting(home);
    }

    public static Tween PunchScale(this SceneObject o, float amount, double seconds)
    {
        var r = o.Rect;
        var home = RestOf(o, TweenProperty.Scale, r.Scale);
        amount = Shakes.Still(o.World, amount);
        return Run(o, TweenProperty.Scale, seconds, t =>
        {
            // Half a sine wave: an amount of 0.2 peaks at 1.2 times rest when t is 0.5, midway
            // because the ease is linear.
            r.Scale = t >= 1 ? home : home * (1 + amount * MathF.Sin(t * MathF.PI));
        }).SetEase(Ease.Linear).Resting(home);
    }
}
