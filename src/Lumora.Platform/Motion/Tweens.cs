using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Motion;

/// <summary>Tweens as chained calls on their target; each captures its start value when created.</summary>
public static class Tweens
{
    private static Tween Run(Component c, double d, Action<float> apply) => Run(c.Owner, d, apply);
    private static Tween Run(SceneObject o, double d, Action<float> apply) => o.World.Tweens.Add(new Tween(o, o.World.Clock.Time, d, apply));

    public static Tween FadeTo(this CanvasGroup g, float alpha, double seconds)
    {
        var from = g.alpha;
        return Run(g, seconds, t => g.alpha = from + (alpha - from) * t);
    }

    public static Tween FadeTo(this Graphic g, float alpha, double seconds)
    {
        var from = g.color.A;
        return Run(g, seconds, t => g.color = g.color.WithAlpha(from + (alpha - from) * t));
    }

    public static Tween ColorTo(this Graphic g, Rgba to, double seconds)
    {
        var from = g.color;
        return Run(g, seconds, t => g.color = Rgba.Lerp(from, to, t));
    }

    public static Tween MoveTo(this SceneObject o, Vector2 anchored, double seconds)
    {
        var r = o.Rect;
        var from = r.AnchoredPosition;
        return Run(o, seconds, t => r.AnchoredPosition = Vector2.Lerp(from, anchored, t));
    }

    public static Tween SizeTo(this SceneObject o, Vector2 sizeDelta, double seconds)
    {
        var r = o.Rect;
        var from = r.SizeDelta;
        return Run(o, seconds, t => r.SizeDelta = Vector2.Lerp(from, sizeDelta, t));
    }

    public static Tween ScaleTo(this SceneObject o, Vector2 scale, double seconds)
    {
        var r = o.Rect;
        var from = r.Scale;
        return Run(o, seconds, t => r.Scale = Vector2.Lerp(from, scale, t));
    }

    /// <summary>Rotates to a z angle by the shortest way round.</summary>
    public static Tween RotateTo(this SceneObject o, float degrees, double seconds)
    {
        var r = o.Rect;
        var from = r.Rotation;
        var delta = ShortestDelta(from, degrees);
        return Run(o, seconds, t => r.Rotation = from + delta * t);
    }

    public static float ShortestDelta(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Shakes the anchored position around where it is now, then puts it back.</summary>
    public static Tween ShakePosition(this SceneObject o, double seconds, float strength = 12, int vibrato = 10)
    {
        var r = o.Rect;
        var home = r.AnchoredPosition;
        return Run(o, seconds, t =>
        {
            if (t >= 1) { r.AnchoredPosition = home; return; }
            var fall = 1 - t;
            var phase = t * vibrato * MathF.PI * 2;
            r.AnchoredPosition = home + new Vector2(MathF.Sin(phase) * strength * fall, MathF.Cos(phase * 1.3f) * strength * 0.5f * fall);
        }).SetEase(Ease.Linear);
    }

    public static Tween ShakeRotation(this SceneObject o, double seconds, float degrees = 10, int vibrato = 10)
    {
        var r = o.Rect;
        var home = r.Rotation;
        return Run(o, seconds, t =>
        {
            r.Rotation = t >= 1 ? home : home + MathF.Sin(t * vibrato * MathF.PI * 2) * degrees * (1 - t);
        }).SetEase(Ease.Linear);
    }

    public static Tween PunchScale(this SceneObject o, float amount, double seconds)
    {
        var r = o.Rect;
        var home = r.Scale;
        return Run(o, seconds, t =>
        {
            r.Scale = t >= 1 ? home : home * (1 + amount * MathF.Sin(t * MathF.PI));
        }).SetEase(Ease.Linear);
    }
}
