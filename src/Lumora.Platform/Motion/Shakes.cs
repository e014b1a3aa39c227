using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.Services;

namespace Lumora.Platform.Motion;

/// <summary>
/// Shakes with a strength, a vibrato and a randomness: the value jumps between random offsets around where it
/// rests and comes back to rest at the end. <c>vibrato</c> is the number of jolts per second (at least two in
/// all); <c>randomness</c> (0 to 180 degrees) is how far each jolt's direction may stray from straight back
/// the other way; with <c>fadeOut</c> the jolts shrink linearly to nothing. Like every tween, a shake supersedes
/// a running tween of the same property; a shake started during another returns to the same rest. With the world's
/// reduced motion on, a shake stays at rest.
/// </summary>
public static class Shakes
{
    // Each shake keeps its rest in From and its jolts in Path, and applies them with a lambda that captures
    // nothing: a shake makes its path and its tween, no closure, delegate or boxed rest.

    /// <summary>Shakes the object's scale around its rest; a strength of 0.3 moves it up to 30 % either way.</summary>
    public static Tween ShakeScale(this SceneObject o, double seconds, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        var home = RestOf(o.World, o, TweenProperty.Scale, o.Rect.Scale);
        var path = Path2D(o.World.Random, seconds, new Vector2(Still(o.World, strength)), vibrato, randomness, fadeOut);
        return Start(o.World, o, o, TweenProperty.Scale, Tweens.Of(home), default, seconds, path, static (tw, t) =>
        {
            var home = new Vector2(tw.From.X, tw.From.Y);
            ((SceneObject)tw.Subject!).Rect.Scale = t >= 1 ? home : home + Sample(tw.Path!, t);
        });
    }

    /// <summary>Shakes the view's position (canvas units) around its rest.</summary>
    public static Tween ShakePosition(this Camera camera, double seconds, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        var world = camera.World;
        var home = RestOf(world, camera, TweenProperty.Position, camera.Position);
        var path = Path2D(world.Random, seconds, new Vector2(Still(world, strength)), vibrato, randomness, fadeOut);
        return Start(world, null, camera, TweenProperty.Position, Tweens.Of(home), default, seconds, path, static (tw, t) =>
        {
            var home = new Vector2(tw.From.X, tw.From.Y);
            ((Camera)tw.Subject!).Position = t >= 1 ? home : home + Sample(tw.Path!, t);
        });
    }

    /// <summary>Shakes the view's turn (degrees) around its rest.</summary>
    public static Tween ShakeRotation(this Camera camera, double seconds, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        var world = camera.World;
        var home = RestOf(world, camera, TweenProperty.Rotation, camera.Rotation);
        var path = Path1D(world.Random, seconds, Still(world, strength), vibrato, randomness, fadeOut);
        return Start(world, null, camera, TweenProperty.Rotation, Tweens.Of(home), default, seconds, path, static (tw, t) =>
            ((Camera)tw.Subject!).Rotation = t >= 1 ? tw.From.X : tw.From.X + Sample(tw.Path!, t).X);
    }

    /// <summary>The strength a shake may have in this world: none with reduced motion.</summary>
    public static float Still(GameWorld world, float strength) => world.ReducedMotion ? 0 : strength;

    // A shake that supersedes another starts from the same rest, so quick shakes never drift.
    internal static Vector2 RestOf(GameWorld world, object subject, TweenProperty p, Vector2 now) =>
        world.Tweens.Driving(subject, p)?.Rest is { } rest ? new Vector2(rest.X, rest.Y) : now;

    internal static float RestOf(GameWorld world, object subject, TweenProperty p, float now) =>
        world.Tweens.Driving(subject, p)?.Rest is { } rest ? rest.X : now;

    /// <summary>Starts a linear shake that rests at <paramref name="rest"/> (its tween's From); To holds its settings.</summary>
    internal static Tween Start(GameWorld world, SceneObject? target, object subject, TweenProperty p, Vector4 rest, Vector4 settings,
        double seconds, Vector2[]? path, Action<Tween, float> apply)
    {
        var tween = new Tween(target, subject, p, world.Clock.Time, seconds, rest, settings, apply, path).SetEase(Ease.Linear);
        tween.Rest = rest;
        return world.Tweens.Add(tween);
    }

    public static int Jolts(double seconds, int vibrato) => Math.Max(2, (int)Math.Round(Math.Max(0, vibrato) * seconds));

    /// <summary>Rest, the jolts, rest again: n + 1 points for n jolts.</summary>
    public static Vector2[] Path2D(IRandomSource random, double seconds, Vector2 strength, int vibrato, float randomness, bool fadeOut)
    {
        var n = Jolts(seconds, vibrato);
        var points = new Vector2[n + 1];
        var spread = Math.Clamp(randomness, 0, 180);
        var angle = random.Range(0f, 360f);
        for (var i = 1; i < n; i++)
        {
            var size = fadeOut ? (n - i) / (float)n : 1;
            var a = angle * MathF.PI / 180;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * strength * size;
            angle += 180 + random.Range(-spread, spread);
        }
        return points;
    }

    public static Vector2[] Path1D(IRandomSource random, double seconds, float strength, int vibrato, float randomness, bool fadeOut)
    {
        var n = Jolts(seconds, vibrato);
        var points = new Vector2[n + 1];
        var spread = Math.Clamp(randomness, 0, 180) / 180;
        var sign = random.Range(0, 2) == 0 ? 1 : -1;
        for (var i = 1; i < n; i++)
        {
            var size = fadeOut ? (n - i) / (float)n : 1;
            // Back and forth, each jolt a random part of the full swing.
            points[i] = new Vector2(sign * strength * size * (1 - spread * random.Range(0f, 1f) * 0.5f), 0);
            sign = -sign;
        }
        return points;
    }

    public static Vector2 Sample(Vector2[] points, float t)
    {
        var n = points.Length - 1;
        var x = Math.Clamp(t, 0, 1) * n;
        var i = Math.Min((int)x, n - 1);
        return Vector2.Lerp(points[i], points[i + 1], x - i);
    }
}
