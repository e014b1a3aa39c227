/*
 * Plays the three-bomb level in simulated time and checks its countdown, scoring and failure
 * paths. A test opens the level with AtBombs, may re-arm bombs with SetBombUp to get known times,
 * taps the card's start button, then taps bombs or presses Space and steps the clock. The
 * re-arming comes before the start because the bombs count down from then on. Times on the bombs
 * are in milliseconds, while Step takes seconds.
 */
using System.Numerics;
using Lumora.Game.Games.Action;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Action;

public class GameBombTests
{
    /// <summary>
    /// Progress 2 is the stage with the 3.5 second limit, which the tests with fixed sums rely on.
    /// The caller owns the returned game and disposes it.
    /// </summary>
    private static (TestGame Game, GameBomb Level) AtBombs(int progress = 2)
    {
        var g = TestGame.AtLevel(progress);
        return (g, g.Level<GameBomb>());
    }

    private static void Start(TestGame g) => g.Host.Tap("GameBomb/Instruction/Card/Start");

    /// <summary>Taps every given bomb in one frame, through hit testing.</summary>
    private static void TapTogether(TestGame g, GameBomb b, params int[] bombs)
    {
        // All presses and releases are queued before the single frame at the end, so no bomb ticks
        // longer than another and the expected sums stay exact.
        foreach (var i in bombs)
        {
            var at = b.myBombs[i].Rect.WorldCenter;
            g.App.World.Pointer.Down(at);
            g.App.World.Pointer.Up(at);
        }
        g.Host.Frame();
    }

    private static string Shown(GameBomb b, int i) => b.myBombs[i].myTimer.PlainText;

    /// <summary>
    /// The limit tightens as progress grows, and a whole number is written without decimals: "3",
    /// not "3.0".
    /// </summary>
    [Theory]
    [InlineData(2, "3.5")]
    [InlineData(22, "3.2")]
    [InlineData(46, "3")]
    [InlineData(56, "2.8")]
    public void EachStageArmsTheBombsAndStatesItsLimitInShortForm(int progress, string limit)
    {
        var (g, b) = AtBombs(progress);
        using var _ = g;
        Assert.Equal("tap the bomb to stop it\nyour total time left must be under <b><color=#CC64DB>" + limit + " seconds</color></b> to pass", b._PreRequirement.text);
        Assert.True(b.theInstruction.ActiveInHierarchy);
        Assert.False(b._EndResult.ActiveInHierarchy);
        Assert.All(b.myBombs, bomb =>
        {
            // Fresh bombs hold 4.5 to 7.5 seconds each, at least 13.5 together, so stopping them
            // at once is far over any of these limits.
            Assert.InRange(bomb.myTimeLeft, 4500, 7500);
            Assert.False(bomb.imActivating);
            Assert.False(bomb.myFire.ActiveInHierarchy);
            Assert.Equal(Lumora.Game.Games.Action.BombTime.Text(bomb.myTimeLeft), bomb.myTimer.text);
        });
        // Nothing counts down before the start, and Space does nothing yet.
        g.Host.Press(Key.Space);
        g.Host.Step(1);
        Assert.All(b.myBombs, bomb => Assert.False(bomb.imActivating));
        Assert.Equal(0, b.stoppedCount);
    }

    /// <summary>
    /// The limit is 3500 ms and must be undercut. 1176 + 1176 + 1178 = 3530, less 30 for the lost
    /// frames, is exactly 3500 and fails; one less gives 3499 and passes. The third case ends at
    /// 6000, far enough over for the other title.
    /// </summary>
    [Theory]
    // armed times (each loses one 10 ms frame before the taps land) → passed
    [InlineData(1176f, 1176f, 1178f, false, "SO CLOSE!")]
    [InlineData(1176f, 1176f, 1177f, true, "")]
    [InlineData(2000f, 2000f, 2030f, false, "TOO EARLY!")]
    public void ATotalEqualToTheLimitFailsAndOneMillisecondLessPasses(float a, float c, float d, bool passes, string title)
    {
        var (g, b) = AtBombs();
        using var _ = g;
        float[] armed = [a, c, d];
        for (var i = 0; i < 3; i++) b.myBombs[i].SetBombUp(armed[i]);
        Start(g);
        TapTogether(g, b, 0, 1, 2);
        // Three bombs at 10 ms each make the 30. The values are whole numbers, which floats hold
        // exactly, so equality is a fair test.
        Assert.Equal(armed.Sum() - 30, b.myBombs.Sum(x => x.myTimeLeft));
        // This step and the 0.02 after it bracket the end of the result walk between 4.39 and 4.41
        // seconds: progress must not move before it.
        g.Host.Step(4.39);
        Assert.Equal(2, g.Progress);
        // A losing total is charged as soon as it is known, before its walk ends.
        Assert.Equal(passes ? 5 : 4, g.Lives);
        g.Host.Step(0.02);
        Assert.Equal(passes ? 3 : 2, g.Progress);
        Assert.Equal(passes ? 5 : 4, g.Lives);
        Assert.False(b.Owner.ActiveInHierarchy);
        Assert.Equal(passes, g.Main._Success.ActiveInHierarchy);
        Assert.Equal(!passes, g.Main._Fail.ActiveInHierarchy);
        // The invariant culture keeps the decimal point on machines that would write a comma, as
        // in "3.500".
        var total = ((armed.Sum() - 30) / 1000).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(passes ? "" : $"your total time left was {total} seconds; it must be under 3.5", g.Main._ReasonOfFail.PlainText);
        if (!passes) Assert.Equal((title, "You lost a life: 4 lives left. Try again?"), (g.Main._FailCard!._Title.text, g.Main._FailCard._Body.text));
    }

    [Fact]
    public void TheResultWalkFliesEachCounterToTheTotalAndAddsItUp()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        Start(g);
        g.Host.Step(1);
        var tap = b.myBombs[1].Rect.WorldCenter;
        g.Host.TapAt(tap);
        // The second tap hits a bomb that is already stopped and must not be counted again.
        g.Host.TapAt(tap);
        Assert.Equal(1, b.stoppedCount);
        TapTogether(g, b, 0, 2);
        // The times are read before the walk starts, to compare with the text the flying counter
        // carries.
        var shown = new[] { Shown(b, 0), Shown(b, 1), Shown(b, 2) };
        g.Host.Step(0.1);
        Assert.True(b._EndResult.ActiveInHierarchy);
        Assert.Equal("", b._RText.text);
        Assert.All(b._RCounters, c => Assert.False(c.ActiveSelf));
        // At about 0.55 seconds the first counter is in flight; 0.8 later it has landed and only
        // its own time is in the total.
        g.Host.Step(0.45);
        var first = b._RCounters[0];
        Assert.True(first.ActiveSelf);
        Assert.Equal(shown[0], first.GetComponent<Lumora.Platform.UI.Text>()!.PlainText);
        g.Host.Step(0.8);
        Assert.False(first.ActiveSelf);
        Assert.Equal(b.targetPositionForCounters, first.Rect.AnchoredPosition);
        Assert.Equal(b._CLForCounters[1], first.GetComponent<Lumora.Platform.UI.Text>()!.color);
        Assert.Equal(Lumora.Game.Games.Action.BombTime.Text(b.myBombs[0].myTimeLeft), b._RText.PlainText);
        Assert.NotEqual(Vector2.One, b._RText.Rect.Scale);
        g.Host.Step(2.6);
        // Adds in float, one bomb after another, where Sum would accumulate in double and might
        // round differently in the last digit.
        var total = b.myBombs.Aggregate(0f, (sum, x) => sum + x.myTimeLeft);
        Assert.Equal(Lumora.Game.Games.Action.BombTime.Text(total), b._RText.PlainText);
        Assert.Equal(2, g.Progress);
        g.Host.Step(1);
        Assert.Equal(Vector2.One, b._RText.Rect.Scale);
        // Stopped a second in, every bomb still had over three seconds: far over the limit.
        Assert.True(g.Main._Fail.ActiveInHierarchy);
    }

    [Fact]
    public void TheLastBombGoingOffFailsWithoutAResultAndFreezesNothingButItself()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        b.myBombs[2].SetBombUp(500);
        Start(g);
        TapTogether(g, b, 0, 1);
        var frozen = b.myBombs[0].myTimeLeft;
        // A 500 ms bomb needs about 50 frames of 10 ms. The guard of 100 ends the loop if it never
        // goes off, and the next assertion then fails.
        for (var guard = 0; guard < 100 && b.myBombs[2].Owner.ActiveSelf; guard++) g.Host.Frame();
        Assert.False(b.myBombs[2].Owner.ActiveSelf);
        Assert.Equal("0:000", Shown(b, 2));
        Assert.Equal(1, g.App.World.Effects.Playing);
        Assert.All(b.myBombs, x => Assert.False(x.imActivating));
        Assert.Equal(frozen, b.myBombs[0].myTimeLeft);
        // The fail screen is due 1.5 seconds after the explosion, so it must be absent at 1.49 and
        // present at 1.51.
        g.Host.Step(1.49);
        Assert.False(g.Main._Fail.ActiveInHierarchy);
        g.Host.Step(0.02);
        Assert.True(g.Main._Fail.ActiveInHierarchy);
        Assert.Equal("be careful with the bombs: one went off before you stopped it", g.Main._ReasonOfFail.PlainText);
        Assert.Equal("BOOM!", g.Main._FailCard!._Title.text);
        Assert.Equal(4, g.Lives);
        // Five more seconds outlast the 4.4 second result walk, so a result begun by mistake would
        // have had time to run.
        g.Host.Step(5);
        Assert.False(b._EndResult.ActiveInHierarchy);
        Assert.Equal(2, g.Progress);
    }

    [Fact]
    public void AnExplosionWhileOthersRunFreezesThemAndTheirTapsNoLongerCount()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        b.myBombs[0].SetBombUp(200);
        Start(g);
        g.Host.Step(0.3);
        // Read after the 200 ms bomb has gone off, so the later comparison shows that neither the
        // tap nor the key press let this bomb tick on.
        var left = b.myBombs[1].myTimeLeft;
        g.Host.TapAt(b.myBombs[1].Rect.WorldCenter);
        g.Host.Press(Key.Space);
        Assert.Equal(0, b.stoppedCount);
        Assert.Equal(left, b.myBombs[1].myTimeLeft);
        Assert.True(b.myBombs[1].myFire.ActiveSelf, "a frozen bomb keeps its fuse; only a tap puts it out");
    }

    [Fact]
    public void SpaceStopsTheRunningBombWithTheLowestTimer()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        // The lowest time sits in the middle, so picking bombs by position would stop the wrong
        // one. The expected order is 1, then 0, with 2 left running.
        b.myBombs[0].SetBombUp(6000);
        b.myBombs[1].SetBombUp(5000);
        b.myBombs[2].SetBombUp(7000);
        Start(g);
        g.Host.Press(Key.Space);
        Assert.False(b.myBombs[1].imActivating);
        g.Host.Press(Key.Space);
        Assert.False(b.myBombs[0].imActivating);
        Assert.True(b.myBombs[2].imActivating);
    }

    [Fact]
    public void ARetryReArmsEveryBombAndBringsBackTheOneThatWentOff()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        b.myBombs[1].SetBombUp(100);
        Start(g);
        // The bomb goes off after 0.1 seconds and the fail screen follows 1.5 later, so 1.8 is
        // past both.
        g.Host.Step(1.8);
        Assert.True(g.Main._Fail.ActiveInHierarchy);
        g.Host.Tap("Fail/Card/Retry");
        Assert.True(b.Owner.ActiveInHierarchy);
        Assert.All(b.myBombs, x => Assert.True(x.Owner.ActiveSelf));
        // The bomb armed with 100 ms can only be in this range if the retry gave it a new time.
        Assert.All(b.myBombs, x => Assert.InRange(x.myTimeLeft, 4500, 7500));
        Assert.True(b.theInstruction.ActiveInHierarchy);
        Assert.Equal(4, g.Lives);
    }
}
