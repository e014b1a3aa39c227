/*
 * Checks that shakes stay within their strength, come back to the exact resting value and do
 * nothing under reduced motion. Target sets up an object and the camera and hands back a reader
 * and a starter for one kind of shake, so the same test body serves scale, camera position and
 * camera rotation. Tests read the rest value before starting the shake, then advance the host,
 * whose frames last 0.01 s. The last two tests call the Shakes helpers directly.
 */
using System.Numerics;
using Lumora.Platform.Hosting;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;

namespace Lumora.Platform.Tests.Motion;

public class ShakeTests
{
    public static TheoryData<string> Kinds => new() { "scale", "camera position", "camera rotation" };

    private static (Func<Vector2> Read, Action<double> Shake) Target(HeadlessHost host, string kind, float strength)
    {
        var camera = host.World.Camera;
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        // The resting values here are not the defaults, so a shake that ended at zero or at scale
        // one would be caught.
        o.Rect.Scale = new Vector2(2, 2);
        camera.Position = new Vector2(5, -3);
        camera.Rotation = 10;
        return kind switch
        {
            "scale" => (() => o.Rect.Scale, s => o.ShakeScale(s, strength)),
            "camera position" => (() => camera.Position, s => camera.ShakePosition(s, strength)),
            _ => (() => new Vector2(camera.Rotation, 0), s => camera.ShakeRotation(s, strength)),
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AShakeMovesWithinItsStrengthAndEndsExactlyAtRest(string kind)
    {
        var host = TestWorlds.Host();
        var (read, shake) = Target(host, kind, 3);
        var rest = read();
        shake(0.4);
        var furthest = 0f;
        // 39 frames make 0.39 s, just inside the 0.4 s shake. The largest distance over all of
        // them is kept, since a single frame may fall close to rest. The extra 0.0001 in the upper
        // limit allows for float rounding.
        for (var i = 0; i < 39; i++)
        {
            host.Frame();
            furthest = MathF.Max(furthest, Vector2.Distance(rest, read()));
        }
        Assert.InRange(furthest, 0.5f, 3.0001f);
        // Takes the time to 0.41 s, past the end. The comparison after it has no tolerance: rest
        // must be restored exactly.
        host.Step(0.02);
        Assert.Equal(rest, read());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WithReducedMotionAShakeStaysAtRest(string kind)
    {
        var host = TestWorlds.Host();
        host.World.ReducedMotion = true;
        var (read, shake) = Target(host, kind, 3);
        var rest = read();
        shake(0.4);
        // 45 frames cover the whole 0.4 s and a little after it, and each is checked, so even a
        // brief jolt fails.
        for (var i = 0; i < 45; i++)
        {
            host.Frame();
            Assert.Equal(rest, read());
        }
    }

    [Theory]
    // the object's shakes and punch, with reduced motion: none of them moves it
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("punch")]
    public void WithReducedMotionAnObjectsShakesAndPunchStayAtRest(string kind)
    {
        var host = TestWorlds.Host();
        host.World.ReducedMotion = true;
        var o = TestWorlds.Box(host.World.Root, "O", 20, 30, 10, 10);
        o.Rect.Rotation = 5;
        // All three properties are compared, so a shake of one may not disturb another.
        var rest = (o.Rect.AnchoredPosition, o.Rect.Rotation, o.Rect.Scale);
        _ = kind switch { "position" => o.ShakePosition(0.4), "rotation" => o.ShakeRotation(0.4), _ => o.PunchScale(0.5f, 0.4) };
        for (var i = 0; i < 45; i++)
        {
            host.Frame();
            Assert.Equal(rest, (o.Rect.AnchoredPosition, o.Rect.Rotation, o.Rect.Scale));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AShakeStartedDuringAnotherComesBackToTheSameRest(string kind)
    {
        var host = TestWorlds.Host();
        var (read, shake) = Target(host, kind, 1);
        var rest = read();
        shake(0.5);
        // At 0.13 s the object is off its rest. A second shake that took this displaced value as
        // its rest would end in the wrong place.
        host.Step(0.13);
        Assert.NotEqual(rest, read());
        shake(0.5);
        host.Step(0.13);
        shake(0.5);
        // The third shake starts at 0.26 s and ends at 0.76 s; this step runs to 0.86 s.
        host.Step(0.6);
        Assert.Equal(rest, read());
    }

    /// <summary>
    /// Seconds times vibrato, but at least two: 0.3 × 10 gives 3, while 0.05 × 10 gives 0.5 and is
    /// raised to 2.
    /// </summary>
    [Theory]
    // seconds, vibrato → jolts
    [InlineData(1.0, 10, 10)]
    [InlineData(0.3, 10, 3)]
    [InlineData(0.05, 10, 2)]
    [InlineData(0.5, 0, 2)]
    public void VibratoIsJoltsPerSecondWithTwoAtLeast(double seconds, int vibrato, int jolts) =>
        Assert.Equal(jolts, Shakes.Jolts(seconds, vibrato));

    [Fact]
    public void FadingOutShrinksEachJoltAndNoRandomnessSwingsStraightBack()
    {
        var random = new Lumora.Platform.Services.SystemRandomSource(3);
        var path = Shakes.Path2D(random, 1, new Vector2(2), 10, 0, fadeOut: true);
        Assert.Equal(Vector2.Zero, path[0]);
        Assert.Equal(Vector2.Zero, path[^1]);
        // Starts at 2 because the first jolt has only the zero start before it, and stops short of
        // the last point, which is zero and has no direction to normalise.
        for (var i = 2; i < path.Length - 1; i++)
        {
            Assert.True(path[i].Length() < path[i - 1].Length(), $"jolt {i} is not smaller than the one before");
            // With no randomness every jolt points exactly opposite the one before.
            Assert.True(Vector2.Dot(Vector2.Normalize(path[i]), Vector2.Normalize(path[i - 1])) < -0.999f);
        }
        var steady = Shakes.Path2D(random, 1, new Vector2(2), 10, 90, fadeOut: false);
        Assert.All(steady[1..^1], p => Assert.Equal(2, p.Length(), 3));
    }
}
