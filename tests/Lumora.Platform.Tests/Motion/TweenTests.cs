/*
 * Runs tweens in a headless world and checks where they leave a box's position, size, scale,
 * rotation and colour at given instants. Apart from the plain check of ShortestDelta, a test
 * builds its own host and box, starts tweens, advances time with Step or Frame, and reads the
 * property back. A frame lasts 10 ms, and many expected values rest on that: a 0.3 s tween
 * completes on frame 30. Tweens move their targets as frames run, but one of zero length sets its
 * value in the call itself.
 */
using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Motion;

public class TweenTests
{
    /// <summary>
    /// The result is a signed turn between -180 and 180: 350 to 10 is -340 as a plain difference,
    /// and adding a full turn gives 20. At exactly half a turn both ways are equally long and the
    /// sign of the plain difference is kept, so 0 to 180 gives 180 but 90 to -90 gives -180. Angles
    /// beyond one turn are accepted: 370 to 10 is a whole turn and gives 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, -90f, -180f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(370f, 10f, 0f)]
    [InlineData(0f, 181f, -179f)]
    public void ShortestDelta_TakesTheShortWayRound(float from, float to, float delta) =>
        Assert.Equal(delta, Tweens.ShortestDelta(from, to), 3);

    /// <summary>
    /// The end angle is the start plus the shortest delta and is not wrapped back into one turn, so
    /// a turn from 350 to 10 ends at 370. Code that compares Rotation after a turn has to allow for
    /// that.
    /// </summary>
    [Theory]
    // from, to → angle halfway and at the end of a linear 1 s turn
    [InlineData(350f, 10f, 360f, 370f)]
    [InlineData(10f, 350f, 0f, -10f)]
    [InlineData(0f, 180f, 90f, 180f)]
    public void RotateTo_TurnsTheShortWay(float from, float to, float half, float end)
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        o.Rect.Rotation = from;
        o.RotateTo(to, 1).SetEase(Ease.Linear);
        host.Step(0.5);
        Assert.Equal(half, o.Rect.Rotation, 2);
        host.Step(0.5);
        Assert.Equal(end, o.Rect.Rotation, 2);
    }

    [Theory]
    // what the 1 s tween does → how long it runs with reduced motion
    [InlineData("move", 0.4)]
    [InlineData("size", 0.4)]
    [InlineData("scale", 0.4)]
    [InlineData("turn", 0.4)]
    [InlineData("fade", 1.0)]   // fades and colours are not motion
    [InlineData("colour", 1.0)]
    public void ReducedMotionShortensTweensThatMoveSomething(string what, double seconds)
    {
        var host = TestWorlds.Host();
        host.World.ReducedMotion = true;
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        var image = o.GetComponent<Image>()!;
        var tween = what switch
        {
            "move" => o.MoveTo(new Vector2(100, 0), 1),
            "size" => o.SizeTo(new Vector2(50, 50), 1),
            "scale" => o.ScaleTo(new Vector2(2, 2), 1),
            "turn" => o.RotateTo(90, 1),
            "fade" => image.FadeTo(0, 1),
            _ => image.ColorTo(Rgba.Black, 1),
        };
        // Looks 20 ms before the expected end and 10 ms after it, for 0.4 s at 0.38 s and 0.41 s,
        // so rounding in the frame times does not decide the result.
        host.Step(seconds - 0.02);
        Assert.False(tween.IsDone);
        host.Step(0.03);
        Assert.True(tween.IsDone);
        // Shortening must not cut the path: the move still arrives at its full target instead of
        // stopping at the point a 1 s tween has reached by 0.4 s.
        if (what == "move") Assert.Equal(new Vector2(100, 0), o.Rect.AnchoredPosition);
    }

    /// <summary>
    /// The expected x is 100 times the eased fraction. OutQuad at 0.5 gives 1 - 0.5 * 0.5 = 0.75,
    /// InOutQuad at 0.25 gives 2 * 0.25 * 0.25 = 0.125, and OutCubic at 0.5 gives 1 - 0.125 =
    /// 0.875. The OutBack row at 2.0 looks a second past the end, where x must rest on the target
    /// and not follow the curve further.
    /// </summary>
    [Theory]
    // ease, instant (s) of a 1 s move from x 0 to 100 → x
    [InlineData(Ease.Linear, 0.25, 25f)]
    [InlineData(Ease.Linear, 0.5, 50f)]
    [InlineData(Ease.OutQuad, 0.5, 75f)]
    [InlineData(Ease.InQuad, 0.5, 25f)]
    [InlineData(Ease.InOutQuad, 0.25, 12.5f)]
    [InlineData(Ease.InOutQuad, 0.75, 87.5f)]
    [InlineData(Ease.OutCubic, 0.5, 87.5f)]
    [InlineData(Ease.InOutSine, 0.5, 50f)]
    [InlineData(Ease.OutBack, 1.0, 100f)]
    [InlineData(Ease.OutBack, 2.0, 100f)]
    public void MoveTo_IsAtTheEasedValueAtEachInstant(Ease ease, double at, float x)
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        o.MoveTo(new Vector2(100, 40), 1).SetEase(ease);
        host.Step(at);
        Assert.Equal(x, o.Rect.AnchoredPosition.X, 2);
    }

    [Fact]
    public void OutBack_Overshoots_ThenSettles()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        o.ScaleTo(new Vector2(2), 1).SetEase(Ease.OutBack);
        var peak = 0f;
        // The overshoot is gone by the end, so the scale is sampled after each of the 100 frames
        // that make up the 1 s tween. It runs from 1 to 2, so a peak above 2.05 means more than 5
        // % of the distance too far.
        for (var i = 0; i < 100; i++) { host.Frame(); peak = Math.Max(peak, o.Rect.Scale.X); }
        Assert.True(peak > 2.05f, $"peak {peak}");
        // Compared without a tolerance: the finished tween must leave the exact target, not a
        // rounded result of the curve.
        Assert.Equal(2f, o.Rect.Scale.X);
    }

    /// <summary>
    /// Starts a tween and a sequence in the same Update, so the test can compare how the two count
    /// time from a start in the middle of a frame.
    /// </summary>
    private sealed class StartsTweenAndWait : Component
    {
        /// <summary>
        /// NaN until the sequence reaches its last step, so the test fails if the wait never ends.
        /// </summary>
        public float XWhenWaitEnded = float.NaN;
        private bool _done;
        public override void Update()
        {
            // Frame 5 puts the start inside a running frame and not before the first one, which is
            // the case under test. The flag keeps it to a single start.
            if (_done || World.Clock.FrameCount != 5) return;
            _done = true;
            Owner.MoveTo(new Vector2(100, 0), 1).SetEase(Ease.Linear);
            StartSequence(Wait());
        }

        private IEnumerator<Lumora.Platform.Sequences.Wait> Wait()
        {
            yield return Lumora.Platform.Sequences.Wait.Seconds(0.5);
            // Sequences run before tweens in a frame, so read the value at the end of the frame.
            yield return Lumora.Platform.Sequences.Wait.EndOfFrame;
            XWhenWaitEnded = Rect.AnchoredPosition.X;
        }
    }

    /// <summary>
    /// The move covers 100 units in 1 s, so one frame is worth 1 unit. If the tween and the wait
    /// disagreed by a frame about when they began, x would read 49 or 51 instead of 50.
    /// </summary>
    [Fact]
    public void TweenStartedDuringAFrame_KeepsTimeWithASequenceStartedWithIt()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        var c = o.AddComponent(new StartsTweenAndWait());
        host.Step(1);
        Assert.Equal(50f, c.XWhenWaitEnded, 2);
    }

    [Fact]
    public void TimeScale_SlowsTweens()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        host.World.Clock.TimeScale = 0.5;
        o.MoveTo(new Vector2(100, 0), 1).SetEase(Ease.Linear);
        // Step counts unscaled time: 1 s of frames at half speed is 0.5 s for the tween, which is
        // half of its 100 units.
        host.Step(1);
        Assert.Equal(50f, o.Rect.AnchoredPosition.X, 2);
    }

    [Fact]
    public void FadeAndColour_ReachTheirTargets_AndFadeKeepsTheHue()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        var image = o.GetComponent<Image>()!;
        image.color = new Rgba(1, 0, 0, 1);
        var group = o.AddComponent(new CanvasGroup());
        image.FadeTo(0, 1).SetEase(Ease.Linear);
        group.FadeTo(0.2f, 1).SetEase(Ease.Linear);
        host.Step(0.5);
        Assert.Equal(new Rgba(1, 0, 0, 0.5f), image.color);
        // The group starts opaque, so halfway from 1 to 0.2 is 0.6.
        Assert.Equal(0.6f, group.alpha, 3);
        host.Step(0.5);
        Assert.Equal(0f, image.color.A);
        Assert.Equal(0.2f, group.alpha, 3);

        // This tween starts from what the fade left, red with alpha 0. Halfway to opaque blue is
        // therefore (0.5, 0, 0.5) with alpha 0.5, which also shows that the fade changed alpha and
        // left red in place.
        image.ColorTo(new Rgba(0, 0, 1, 1), 1).SetEase(Ease.Linear);
        host.Step(0.5);
        Assert.Equal(new Rgba(0.5f, 0, 0.5f, 0.5f), image.color);
    }

    [Fact]
    public void SizeTo_OnCompleteRunsOnce_AtTheEnd()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        var completed = new List<long>();
        // Logging the frame number checks the count and the moment together: 0.3 s at 10 ms a
        // frame is frame 30. Stepping on to 1 s leaves 70 more frames in which a second call would
        // show up.
        o.SizeTo(new Vector2(200, 50), 0.3).OnComplete(() => completed.Add(host.World.Clock.FrameCount));
        host.Step(1);
        Assert.Equal([30L], completed);
        Assert.Equal(new Vector2(200, 50), o.Rect.SizeDelta);
        // A finished tween must leave the world's list, or the list would grow with each tween
        // played.
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void KilledOrDestroyedTargets_StopTheirTweens_WithoutCompleting()
    {
        var host = TestWorlds.Host();
        var a = TestWorlds.Box(host.World.Root, "A", 0, 0, 10, 10);
        var b = TestWorlds.Box(host.World.Root, "B", 0, 0, 10, 10);
        var completed = 0;
        a.MoveTo(new Vector2(100, 0), 1).OnComplete(() => completed++);
        b.MoveTo(new Vector2(100, 0), 1).OnComplete(() => completed++);
        host.Step(0.5);
        // Read before the kill and compared exactly later: killing must freeze the box where it
        // is, neither jumping to the target nor going back to the start.
        var aX = a.Rect.AnchoredPosition.X;
        host.World.Tweens.KillAll(a);
        b.Destroy();
        // Brings the time to 1.5 s, past the 1 s at which both tweens would have completed and
        // raised the counter.
        host.Step(1);
        Assert.Equal(aX, a.Rect.AnchoredPosition.X);
        Assert.Equal(0, completed);
    }

    public static TheoryData<string> Shakes => new() { "position", "rotation", "punch" };

    [Theory, MemberData(nameof(Shakes))]
    public void Shakes_MoveAwayFromHome_ThenPutItBack(string kind)
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 20, 30, 10, 10);
        // Rotation and scale are moved off their defaults, so a shake that ended on 0 or 1 and not
        // on the value it started from would be caught.
        o.Rect.Rotation = 15;
        o.Rect.Scale = new Vector2(1.5f);
        Func<float> read = kind switch
        {
            "position" => () => o.Rect.AnchoredPosition.X,
            "rotation" => () => o.Rect.Rotation,
            _ => () => o.Rect.Scale.X,
        };
        var home = read();
        _ = kind switch
        {
            "position" => o.ShakePosition(0.5),
            "rotation" => o.ShakeRotation(0.5),
            _ => o.PunchScale(0.3f, 0.5),
        };
        var moved = false;
        // 49 frames stop 10 ms short of the 0.5 s end, so the movement is seen while the shake
        // still runs. It is gathered over the frames because a shake may pass through home at a
        // given instant.
        for (var i = 0; i < 49; i++) { host.Frame(); moved |= Math.Abs(read() - home) > 0.1f; }
        Assert.True(moved);
        host.Step(0.2);
        Assert.Equal(home, read());
        // Checked for each kind, so turning and punching must leave the position alone as well.
        Assert.Equal(new Vector2(20, 30), o.Rect.AnchoredPosition);
    }

    [Theory, MemberData(nameof(Shakes))]
    public void AShakeStartedDuringAShake_StillPutsItBackHome(string kind)
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 20, 30, 10, 10);
        Func<Tween> shake = kind switch
        {
            "position" => () => o.ShakePosition(0.5),
            "rotation" => () => o.ShakeRotation(0.5),
            _ => () => o.PunchScale(0.3f, 0.5),
        };
        shake();
        // The second shake starts with the first still running and the box possibly off its place.
        // If it took that spot for home, the box would stay there afterwards.
        host.Step(0.13);
        shake();
        // Reaches 0.73 s, past the end of the first shake at 0.5 s and of the second at 0.63 s.
        host.Step(0.6);
        Assert.Equal((new Vector2(20, 30), 0f, Vector2.One), (o.Rect.AnchoredPosition, o.Rect.Rotation, o.Rect.Scale));
    }

    // Each case: a 1 s tween away from the start, then after 0.2 s a 0.2 s tween of the same property back.
    public static TheoryData<string> Supersedes => new() { "group alpha", "graphic alpha", "colour after fade", "move", "size", "scale", "rotate" };

    /// <summary>
    /// Read is shifted to give 0 at the start and at the target of Down, hence the minus 10 for the
    /// width and minus 1 for the scale. The colour case pairs two different calls on purpose:
    /// FadeTo and ColorTo both write the image's colour, so the later one must end the earlier.
    /// </summary>
    [Theory, MemberData(nameof(Supersedes))]
    public void ANewTweenOfTheSamePropertyEndsTheRunningOne(string what)
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        var group = o.AddComponent(new CanvasGroup { alpha = 0 });
        var image = o.GetComponent<Image>()!;
        image.color = Rgba.White.WithAlpha(0);
        (Func<Tween> Up, Func<Tween> Down, Func<float> Read) c = what switch
        {
            "group alpha" => (() => group.FadeTo(1, 1), () => group.FadeTo(0, 0.2), () => group.alpha),
            "graphic alpha" => (() => image.FadeTo(1, 1), () => image.FadeTo(0, 0.2), () => image.color.A),
            "colour after fade" => (() => image.FadeTo(1, 1), () => image.ColorTo(Rgba.Black.WithAlpha(0), 0.2), () => image.color.A),
            "move" => (() => o.MoveTo(new Vector2(100, 0), 1), () => o.MoveTo(Vector2.Zero, 0.2), () => o.Rect.AnchoredPosition.X),
            "size" => (() => o.SizeTo(new Vector2(100, 0), 1), () => o.SizeTo(new Vector2(10, 10), 0.2), () => o.Rect.SizeDelta.X - 10),
            "scale" => (() => o.ScaleTo(new Vector2(3), 1), () => o.ScaleTo(Vector2.One, 0.2), () => o.Rect.Scale.X - 1),
            _ => (() => o.RotateTo(90, 1), () => o.RotateTo(0, 0.2), () => o.Rect.Rotation),
        };
        var first = c.Up();
        var ended = false;
        first.OnComplete(() => ended = true);
        host.Step(0.2);
        c.Down();
        // Runs to 1.7 s, beyond the 1 s end of the first tween. Had it survived, it would have
        // written last and left its own target, such as 100 for the move.
        host.Step(1.5);
        Assert.Equal(0, c.Read(), 3);
        Assert.True(first.WasKilled);
        Assert.False(ended);
    }

    /// <summary>
    /// A new tween ends a running one when both target and property match. Here the two tweens of a
    /// differ in property and the two moves differ in target, so they all arrive.
    /// </summary>
    [Fact]
    public void TweensOfOtherPropertiesOrOtherTargetsRunSideBySide()
    {
        var host = TestWorlds.Host();
        var a = TestWorlds.Box(host.World.Root, "A", 0, 0, 10, 10);
        var b = TestWorlds.Box(host.World.Root, "B", 0, 0, 10, 10);
        a.MoveTo(new Vector2(100, 0), 0.5);
        a.RotateTo(45, 0.5);
        b.MoveTo(new Vector2(0, 100), 0.5);
        host.Step(0.6);
        Assert.Equal((new Vector2(100, 0), 45f, new Vector2(0, 100)), (a.Rect.AnchoredPosition, a.Rect.Rotation, b.Rect.AnchoredPosition));
    }

    [Fact]
    public void Then_StartsTheNextTweenAtTheEndInstant_AndItsEndCallbackRuns()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        var log = new List<string>();
        // 0.505 s: the first tween ends between two frames, so the second must be timed from that instant.
        o.MoveTo(new Vector2(100, 0), 0.505).SetEase(Ease.Linear)
            .OnComplete(() => log.Add($"first@{host.World.Clock.Time:0.00}"))
            .Then(() => o.MoveTo(new Vector2(100, 100), 1).SetEase(Ease.Linear).OnComplete(() => log.Add($"second@{host.World.Clock.Time:0.00}")));
        // After 51 frames the clock is at 0.51 s and the second move has run 0.51 - 0.505 = 0.005
        // s, which gives Y 0.5. Timed from the frame instead of the end instant, Y would still be
        // 0.
        host.Step(0.51);
        Assert.Equal(100, o.Rect.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, o.Rect.AnchoredPosition.Y, 2);
        host.Step(0.5);
        Assert.Equal(50.5f, o.Rect.AnchoredPosition.Y, 2);
        host.Step(0.5);
        // Callbacks see the clock of the frame in which the end falls, so ends at 0.505 s and
        // 1.505 s are logged as 0.51 and 1.51.
        Assert.Equal(["first@0.51", "second@1.51"], log);
        Assert.Equal(new Vector2(100, 100), o.Rect.AnchoredPosition);
    }

    /// <summary>
    /// Then hands back the tween it was called on, so these chained calls hang three follow-ups on
    /// the one move. They start together at 0.5 s and are over by 0.7 s, before the check at 0.85
    /// s; run one after another they would last until 1.1 s.
    /// </summary>
    [Fact]
    public void EveryFollowUpStartsAtTheEndInTheOrderGiven()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        var log = new List<string>();
        o.MoveTo(new Vector2(100, 0), 0.5)
            .Then(() => { log.Add("turn"); return o.RotateTo(90, 0.2); })
            .Then(() => { log.Add("grow"); return o.ScaleTo(new Vector2(2, 2), 0.2); })
            .Then(() => { log.Add("fade"); return o.GetComponent<Image>()!.FadeTo(0, 0.2); });
        host.Step(0.45);
        Assert.Empty(log);
        host.Step(0.4);
        Assert.Equal(["turn", "grow", "fade"], log);
        Assert.Equal((90f, new Vector2(2, 2), 0f), (o.Rect.Rotation, o.Rect.Scale, o.GetComponent<Image>()!.color.A));
    }

    [Fact]
    public void AKilledTweenStartsNothingAfterIt()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        // The variable holds the move and not the turn, because Then returns the tween it was
        // called on. Killing it at 0.2 s must therefore also drop the turn that was due at 0.5 s.
        var t = o.MoveTo(new Vector2(100, 0), 0.5).Then(() => o.RotateTo(90, 0.1));
        host.Step(0.2);
        t.Kill();
        host.Step(1);
        Assert.Equal(0, o.Rect.Rotation);
    }

    [Fact]
    public void ATweenOfNoLengthSetsItsValueAtOnce_AndSupersedes()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        var image = o.GetComponent<Image>()!;
        image.ColorTo(Rgba.Black, 1);
        host.Step(0.3);
        var done = false;
        // The value is written inside the call, before a frame runs, while the callback waits for
        // the next frame. That delay is what lets OnComplete be attached after the tween has
        // already done its work.
        image.ColorTo(Rgba.White, 0).OnComplete(() => done = true);
        Assert.Equal(Rgba.White, image.color);
        host.Frame();
        Assert.True(done);
        // Reaches 1.31 s, past the end of the 1 s tween to black, which would have left the image
        // black had it not been superseded.
        host.Step(1);
        Assert.Equal(Rgba.White, image.color);
    }
}
