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
    private static Tween Run(SceneObject o, TweenProperty p, double d, Action<float> apply) =>
        o.World.Tweens.Add(new Tween(o, o, p, o.World.Clock.Time, d, apply));

    // The common tweens keep their two values in the tween and apply them with a lambda that captures nothing:
    // a tween made every few frames then makes no closure or delegate of its own.
    private static Tween Run(Component c, TweenProperty p, double d, Vector4 from, Vector4 to, Action<Tween, float> apply) =>
        c.World.Tweens.Add(new Tween(c.Owner, c, p, c.World.Clock.Time, d, from, to, apply));

    private static Tween Run(SceneObject o, TweenProperty p, double d, Vector4 from, Vector4 to, Action<Tween, float> apply) =>
        o.World.Tweens.Add(new Tween(o, o, p, o.World.Clock.Time, d, from, to, apply));

    internal static Vector4 Of(float x) => new(x, 0, 0, 0);
    internal static Vector4 Of(Vector2 v) => new(v, 0, 0);
    private static Vector4 Of(Rgba c) => new(c.R, c.G, c.B, c.A);
    private static Vector2 Lerp2(Tween tw, float t) => Vector2.Lerp(new Vector2(tw.From.X, tw.From.Y), new Vector2(tw.To.X, tw.To.Y), t);
    private static RectTransform RectOf(Tween tw) => ((SceneObject)tw.Subject!).Rect;

    public static Tween FadeTo(this CanvasGroup g, float alpha, double seconds) =>
        Run(g, TweenProperty.Alpha, seconds, Of(g.alpha), Of(alpha),
            static (tw, t) => ((CanvasGroup)tw.Subject!).alpha = tw.From.X + (tw.To.X - tw.From.X) * t);

    public static Tween FadeTo(this Graphic g, float alpha, double seconds) =>
        Run(g, TweenProperty.Color, seconds, Of(g.color.A), Of(alpha), static (tw, t) =>
        {
            var graphic = (Graphic)tw.Subject!;
            graphic.color = graphic.color.WithAlpha(tw.From.X + (tw.To.X - tw.From.X) * t);
        });

    public static Tween ColorTo(this Graphic g, Rgba to, double seconds) =>
        Run(g, TweenProperty.Color, seconds, Of(g.color), Of(to), static (tw, t) =>
            ((Graphic)tw.Subject!).color = Rgba.Lerp(new Rgba(tw.From.X, tw.From.Y, tw.From.Z, tw.From.W), new Rgba(tw.To.X, tw.To.Y, tw.To.Z, tw.To.W), t));

    public static Tween MoveTo(this SceneObject o, Vector2 anchored, double seconds) =>
        Run(o, TweenProperty.Position, seconds, Of(o.Rect.AnchoredPosition), Of(anchored),
            static (tw, t) => RectOf(tw).AnchoredPosition = Lerp2(tw, t));

    public static Tween SizeTo(this SceneObject o, Vector2 sizeDelta, double seconds) =>
        Run(o, TweenProperty.Size, seconds, Of(o.Rect.SizeDelta), Of(sizeDelta), static (tw, t) => RectOf(tw).SizeDelta = Lerp2(tw, t));

    public static Tween ScaleTo(this SceneObject o, Vector2 scale, double seconds) =>
        Run(o, TweenProperty.Scale, seconds, Of(o.Rect.Scale), Of(scale), static (tw, t) => RectOf(tw).Scale = Lerp2(tw, t));

    /// <summary>Rotates to a z angle by the shortest way round.</summary>
    public static Tween RotateTo(this SceneObject o, float degrees, double seconds)
    {
        var from = o.Rect.Rotation;
        // From holds the start, To the turn.
        return Run(o, TweenProperty.Rotation, seconds, Of(from), Of(ShortestDelta(from, degrees)),
            static (tw, t) => RectOf(tw).Rotation = tw.From.X + tw.To.X * t);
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
        var home = Shakes.RestOf(o.World, o, TweenProperty.Position, o.Rect.AnchoredPosition);
        // To holds the strength and the vibrato.
        return Shakes.Start(o.World, o, o, TweenProperty.Position, Of(home), new Vector4(Shakes.Still(o.World, strength), vibrato, 0, 0),
            seconds, null, static (tw, t) =>
            {
                var home = new Vector2(tw.From.X, tw.From.Y);
                if (t >= 1) { RectOf(tw).AnchoredPosition = home; return; }
                var strength = tw.To.X;
                var fall = 1 - t;
                var phase = t * tw.To.Y * MathF.PI * 2;
                RectOf(tw).AnchoredPosition = home + new Vector2(MathF.Sin(phase) * strength * fall, MathF.Cos(phase * 1.3f) * strength * 0.5f * fall);
            });
    }

    public static Tween ShakeRotation(this SceneObject o, double seconds, float degrees = 10, int vibrato = 10)
    {
        var home = Shakes.RestOf(o.World, o, TweenProperty.Rotation, o.Rect.Rotation);
        // To holds the swing in degrees and the vibrato.
        return Shakes.Start(o.World, o, o, TweenProperty.Rotation, Of(home), new Vector4(Shakes.Still(o.World, degrees), vibrato, 0, 0),
            seconds, null, static (tw, t) =>
                RectOf(tw).Rotation = t >= 1 ? tw.From.X : tw.From.X + MathF.Sin(t * tw.To.Y * MathF.PI * 2) * tw.To.X * (1 - t));
    }

    public static Tween PunchScale(this SceneObject o, float amount, double seconds)
    {
        var home = Shakes.RestOf(o.World, o, TweenProperty.Scale, o.Rect.Scale);
        // To holds the amount.
        return Shakes.Start(o.World, o, o, TweenProperty.Scale, Of(home), Of(Shakes.Still(o.World, amount)), seconds, null,
            static (tw, t) =>
            {
                var home = new Vector2(tw.From.X, tw.From.Y);
                RectOf(tw).Scale = t >= 1 ? home : home * (1 + tw.To.X * MathF.Sin(t * MathF.PI));
            });
    }
}
