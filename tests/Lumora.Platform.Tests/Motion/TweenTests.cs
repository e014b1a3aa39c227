using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Motion;

public class TweenTests
{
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
        for (var i = 0; i < 100; i++) { host.Frame(); peak = Math.Max(peak, o.Rect.Scale.X); }
        Assert.True(peak > 2.05f, $"peak {peak}");
        Assert.Equal(2f, o.Rect.Scale.X);
    }

    private sealed class StartsTweenAndWait : Component
    {
        public float XWhenWaitEnded = float.NaN;
        private bool _done;
        public override void Update()
        {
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
        Assert.Equal(0.6f, group.alpha, 3);
        host.Step(0.5);
        Assert.Equal(0f, image.color.A);
        Assert.Equal(0.2f, group.alpha, 3);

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
        o.SizeTo(new Vector2(200, 50), 0.3).OnComplete(() => completed.Add(host.World.Clock.FrameCount));
        host.Step(1);
        Assert.Equal([30L], completed);
        Assert.Equal(new Vector2(200, 50), o.Rect.SizeDelta);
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
        var aX = a.Rect.AnchoredPosition.X;
        host.World.Tweens.KillAll(a);
        b.Destroy();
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
        for (var i = 0; i < 49; i++) { host.Frame(); moved |= Math.Abs(read() - home) > 0.1f; }
        Assert.True(moved);
        host.Step(0.2);
        Assert.Equal(home, read());
        Assert.Equal(new Vector2(20, 30), o.Rect.AnchoredPosition);
    }
}
