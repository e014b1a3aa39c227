/*
 * Drives the bombs level frame by frame and checks what a round does when bombs are stopped, left
 * to explode or retried. AtBombs opens a stage by its place on the ladder; tests that need known
 * times then call SetBombUp, and must do so before Start sets the timers going. Taps go through
 * the pointer and Space through the host, after which Step moves the clock and the level's panels,
 * the lives and the progress are compared. Bomb times are milliseconds and steps are seconds.
 */
using System.Numerics;
using Lumora.Game.Games.Action;
using Lumora.Game.Levels;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Action;

public class GameBombsTests
{
    /// <summary>
    /// Progress is compared with this value and not with a literal, so the tests still hold if the
    /// bombs' first stage moves to another place on the ladder.
    /// </summary>
    private static readonly int First = LadderPlace.Of(Kinds.Bombs);

    /// <summary>
    /// The stage is counted from 0, and the default has the 3.5 second limit that the scoring tests
    /// assume. The returned game must be disposed by the test.
    /// </summary>
    private static (TestGame Game, GameBombs Level) AtBombs(int stage = 0)
    {
        var g = TestGame.AtLevel(LadderPlace.Of(Kinds.Bombs, stage));
        return (g, g.Level<GameBombs>());
    }

    /// <summary>
    /// The path names objects in the scene, whose root is "GameBomb" and not the class name, so
    /// renaming the class does not affect it but renaming the object does.
    /// </summary>
    private static void Start(TestGame g) => g.Host.Tap("GameBomb/Instruction/Card/Start");

    /// <summary>Taps every given bomb in one frame, through hit testing.</summary>
    private static void TapTogether(TestGame g, GameBombs b, params int[] bombs)
    {
        // Only the last line advances time. A frame between the taps would cost the later bombs
        // another 10 ms and upset the exact totals.
        foreach (var i in bombs)
        {
            var at = b.Bombs[i].Rect.WorldCenter;
            g.App.World.Pointer.Down(at);
            g.App.World.Pointer.Up(at);
        }
        g.Host.Frame();
    }

    private static string Shown(GameBombs b, int i) => b.Bombs[i].TimerText.PlainText;

    /// <summary>
    /// Later stages allow less time, and the text drops a needless decimal, so three seconds reads
    /// "3".
    /// </summary>
    [Theory]
    [InlineData(0, "3.5")]
    [InlineData(1, "3.2")]
    [InlineData(2, "3")]
    [InlineData(3, "2.8")]
    public void EachStageArmsTheBombsAndStatesItsLimitInShortForm(int stage, string limit)
    {
        var (g, b) = AtBombs(stage);
        using var _ = g;
        Assert.Equal("tap the bomb to stop it\nyour total time left must be under <b><color=#8E3A9E>" + limit + " seconds</color></b> to pass", b.GoalText.text);
        Assert.True(b.InstructionText.ActiveInHierarchy);
        Assert.False(b.ResultPanel.ActiveInHierarchy);
        Assert.All(b.Bombs, bomb =>
        {
            // The range is the same at each of the four stages; only the limit changes. Even three
            // bombs at the minimum add up to 13500 ms, so the player has to let them run down.
            Assert.InRange(bomb.TimeLeft, 4500, 7500);
            Assert.False(bomb.IsTicking);
            Assert.False(bomb.Fuse.ActiveInHierarchy);
            Assert.Equal(Lumora.Game.Games.Action.BombTime.Text(bomb.TimeLeft), bomb.TimerText.text);
        });
        // Nothing counts down before the start, and Space does nothing yet.
        g.Host.Press(Key.Space);
        g.Host.Step(1);
        Assert.All(b.Bombs, bomb => Assert.False(bomb.IsTicking));
        Assert.Equal(0, b.StoppedCount);
    }

    /// <summary>
    /// Each row loses 30 ms in total before the bombs stop. That leaves 3500, 3499 and 6000 against
    /// a limit of 3500: equal fails, one below passes, and a wide miss gets a different title from
    /// a narrow one.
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
        for (var i = 0; i < 3; i++) b.Bombs[i].SetBombUp(armed[i]);
        Start(g);
        TapTogether(g, b, 0, 1, 2);
        // Checks the starting sum first, so a change in frame length or tap timing shows here and
        // not as a wrong verdict later.
        Assert.Equal(armed.Sum() - 30, b.Bombs.Sum(x => x.TimeLeft));
        // The walk ends 4.4 seconds after the taps. Just before that, progress is unchanged; the
        // next 0.02 seconds cross the end.
        g.Host.Step(4.39);
        Assert.Equal(First, g.Progress);
        // A losing total is charged as soon as it is known, before its walk ends.
        Assert.Equal(passes ? 5 : 4, g.Lives);
        g.Host.Step(0.02);
        // Passing moves one place up the ladder, while failing stays on the same stage for another
        // try.
        Assert.Equal(passes ? First + 1 : First, g.Progress);
        Assert.Equal(passes ? 5 : 4, g.Lives);
        Assert.False(b.Owner.ActiveInHierarchy);
        Assert.Equal(passes, g.Main.PassScreen.ActiveInHierarchy);
        Assert.Equal(!passes, g.Main.FailScreen.ActiveInHierarchy);
        // Three decimals and an invariant point, so a remainder of 6000 ms is expected as "6.000"
        // on any machine.
        var total = ((armed.Sum() - 30) / 1000).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(passes ? "" : $"your total time left was {total} seconds; it must be under 3.5", g.Main.FailReasonText.PlainText);
        if (!passes) Assert.Equal((title, "You lost a life: 4 lives left. Try again?"), (g.Main.FailCard!.Title.text, g.Main.FailCard.Body.text));
    }

    [Fact]
    public void TheResultWalkFliesEachCounterToTheTotalAndAddsItUp()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        Start(g);
        g.Host.Step(1);
        var tap = b.Bombs[1].Rect.WorldCenter;
        g.Host.TapAt(tap);
        // Repeats the tap on a stopped bomb: the count must stay at 1, or the round would end with
        // a bomb still running.
        g.Host.TapAt(tap);
        Assert.Equal(1, b.StoppedCount);
        TapTogether(g, b, 0, 2);
        // Taken before the clock moves on, as the reference for the text on the first counter.
        var shown = new[] { Shown(b, 0), Shown(b, 1), Shown(b, 2) };
        g.Host.Step(0.1);
        Assert.True(b.ResultPanel.ActiveInHierarchy);
        Assert.Equal("", b.ResultText.text);
        Assert.All(b.ResultCounters, c => Assert.False(c.ActiveSelf));
        g.Host.Step(0.45);
        var first = b.ResultCounters[0];
        Assert.True(first.ActiveSelf);
        Assert.Equal(shown[0], first.GetComponent<Lumora.Platform.UI.Text>()!.PlainText);
        // By now 1.35 seconds have passed: the first counter has reached the target and is hidden,
        // and the total holds just the first bomb's time.
        g.Host.Step(0.8);
        Assert.False(first.ActiveSelf);
        Assert.Equal(b.CounterTarget, first.Rect.AnchoredPosition);
        Assert.Equal(b.CounterColours[1], first.GetComponent<Lumora.Platform.UI.Text>()!.color);
        Assert.Equal(Lumora.Game.Games.Action.BombTime.Text(b.Bombs[0].TimeLeft), b.ResultText.PlainText);
        // The total is still in the middle of its pulse here; the last scale check shows that it
        // returns to normal size.
        Assert.NotEqual(Vector2.One, b.ResultText.Rect.Scale);
        g.Host.Step(2.6);
        // The float additions run in bomb order. Sum would accumulate in double, which can round
        // to a different last digit.
        var total = b.Bombs.Aggregate(0f, (sum, x) => sum + x.TimeLeft);
        Assert.Equal(Lumora.Game.Games.Action.BombTime.Text(total), b.ResultText.PlainText);
        Assert.Equal(First, g.Progress);
        g.Host.Step(1);
        Assert.Equal(Vector2.One, b.ResultText.Rect.Scale);
        // Stopped a second in, every bomb still had over three seconds: far over the limit.
        Assert.True(g.Main.FailScreen.ActiveInHierarchy);
    }

    [Fact]
    public void TheLastBombGoingOffFailsWithoutAResultAndFreezesNothingButItself()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        b.Bombs[2].SetBombUp(500);
        Start(g);
        TapTogether(g, b, 0, 1);
        var frozen = b.Bombs[0].TimeLeft;
        // Runs until the third bomb vanishes, about 50 frames for its 500 ms, and gives up at 100
        // so that a bomb that never explodes fails the test instead of hanging it.
        for (var guard = 0; guard < 100 && b.Bombs[2].Owner.ActiveSelf; guard++) g.Host.Frame();
        Assert.False(b.Bombs[2].Owner.ActiveSelf);
        Assert.Equal("0:000", Shown(b, 2));
        Assert.Equal(1, g.App.World.Effects.Playing);
        Assert.All(b.Bombs, x => Assert.False(x.IsTicking));
        // The explosion must not alter the time of a bomb that was already stopped.
        Assert.Equal(frozen, b.Bombs[0].TimeLeft);
        g.Host.Step(1.49);
        Assert.False(g.Main.FailScreen.ActiveInHierarchy);
        // Crosses the 1.5 second pause between the explosion and the fail screen.
        g.Host.Step(0.02);
        Assert.True(g.Main.FailScreen.ActiveInHierarchy);
        Assert.Equal("be careful with the bombs: one went off before you stopped it", g.Main.FailReasonText.PlainText);
        Assert.Equal("BOOM!", g.Main.FailCard!.Title.text);
        Assert.Equal(4, g.Lives);
        // Long enough for a whole result walk of 4.4 seconds, had one been started after the
        // explosion.
        g.Host.Step(5);
        Assert.False(b.ResultPanel.ActiveInHierarchy);
        Assert.Equal(First, g.Progress);
    }

    [Fact]
    public void AnExplosionWhileOthersRunFreezesThemAndTheirTapsNoLongerCount()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        b.Bombs[0].SetBombUp(200);
        Start(g);
        g.Host.Step(0.3);
        // The first bomb went off at 0.2 seconds, so this is a frozen time. It must survive both
        // the tap and the key press unchanged.
        var left = b.Bombs[1].TimeLeft;
        g.Host.TapAt(b.Bombs[1].Rect.WorldCenter);
        g.Host.Press(Key.Space);
        Assert.Equal(0, b.StoppedCount);
        Assert.Equal(left, b.Bombs[1].TimeLeft);
        Assert.True(b.Bombs[1].Fuse.ActiveSelf, "a frozen bomb keeps its fuse; only a tap puts it out");
    }

    [Fact]
    public void SpaceStopsTheRunningBombWithTheLowestTimer()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        // With 6000, 5000 and 7000 the right order is the second bomb, then the first; going by
        // index would stop the first one straight away.
        b.Bombs[0].SetBombUp(6000);
        b.Bombs[1].SetBombUp(5000);
        b.Bombs[2].SetBombUp(7000);
        Start(g);
        g.Host.Press(Key.Space);
        Assert.False(b.Bombs[1].IsTicking);
        g.Host.Press(Key.Space);
        Assert.False(b.Bombs[0].IsTicking);
        Assert.True(b.Bombs[2].IsTicking);
    }

    [Fact]
    public void ARetryReArmsEveryBombAndBringsBackTheOneThatWentOff()
    {
        var (g, b) = AtBombs();
        using var _ = g;
        b.Bombs[1].SetBombUp(100);
        Start(g);
        // Covers the 0.1 seconds on the bomb and the 1.5 second pause, with 0.2 to spare.
        g.Host.Step(1.8);
        Assert.True(g.Main.FailScreen.ActiveInHierarchy);
        g.Host.Tap("Fail/Card/Retry");
        Assert.True(b.Owner.ActiveInHierarchy);
        Assert.All(b.Bombs, x => Assert.True(x.Owner.ActiveSelf));
        // A leftover time from the failed round, such as the exploded bomb's, would fall below
        // 4500.
        Assert.All(b.Bombs, x => Assert.InRange(x.TimeLeft, 4500, 7500));
        Assert.True(b.InstructionText.ActiveInHierarchy);
        // The explosion cost one of five lives, and the retry itself costs none.
        Assert.Equal(4, g.Lives);
    }
}
