/*
 * Plays the popping heart levels, in which a stick and a heart turn towards each other and a tap
 * has to come while they overlap. A round starts from the instruction card, counts its goal down
 * with each pop and passes half a second after the last one. A tap at the wrong moment, or a heart
 * that slips past, costs a life and brings the card back. The tests reach a level through AtHeart,
 * leave the card with Start and time their taps with Pop, and angles are in degrees per 0.01 s
 * frame.
 */
using System.Numerics;
using Lumora.Game.Automation;
using Lumora.Game.Games.Action;
using Lumora.Game.Levels;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Action;

public class GamePoppingHeartTests
{
    /// <summary>
    /// Place of the kind's first stage on the ladder, and so the progress that AtHeart starts with
    /// when no stage is given.
    /// </summary>
    private static readonly int First = LadderPlace.Of(Kinds.PoppingHeart);

    private static (TestGame Game, GamePoppingHeart Heart) AtHeart(int stage = 0, bool designer = false, int coins = 100)
    {
        var g = TestGame.AtLevel(LadderPlace.Of(Kinds.PoppingHeart, stage), designer, coins);
        return (g, g.Level<GamePoppingHeart>());
    }

    /// <summary>
    /// Hidden objects are included so that the count can be read whether or not its part of the
    /// screen is showing.
    /// </summary>
    private static string? GoalCount(TestGame g) => HeadlessHost.TextOf(g.App.World.Find("GamePopping/Goal/Count", includeHidden: true)!);

    private static void Start(TestGame g) => g.Host.Tap("GamePopping/Instruction/Card/Start");
    /// <summary>
    /// Aims at the middle of the photo, so the tap goes to the game itself and not to one of its
    /// buttons.
    /// </summary>
    private static void TapScreen(TestGame g, GamePoppingHeart p) => g.Host.TapAt(p.ShownPhoto.Rect.WorldCenter);

    /// <summary>Gap from the stick to the heart, measured the way the stick turns (positive: still ahead of it).</summary>
    private static float Ahead(GamePoppingHeart p) => p.TurnDirection == 1 ? p.StickAngle - p.HeartAngle : p.HeartAngle - p.StickAngle;

    /// <summary>
    /// Waits for the overlap by the automated player's own check, then taps. It can be called
    /// straight after another pop, as the wait also spans the 0.3 s without a heart; with up to 150
    /// degrees closing at 1.4 or more a frame, 1000 frames are ample.
    /// </summary>
    private static void Pop(TestGame g, GamePoppingHeart p)
    {
        for (var i = 0; i < 1000 && !PoppingHeartPlayer.HeartOverStick(p.Heart, p.StickColour); i++) g.Host.Frame();
        Assert.True(PoppingHeartPlayer.HeartOverStick(p.Heart, p.StickColour), "the heart never came over the stick");
        TapScreen(g, p);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 14)]
    [InlineData(2, 18)]
    public void EachStartShowsTheGoalOnePictureAndAHeartAheadOfTheStick(int stage, int goal)
    {
        var (g, p) = AtHeart(stage);
        using var _ = g;
        Assert.Equal(goal, p.Goal);
        Assert.Equal(goal.ToString(), p.LevelText.PlainText);
        Assert.True(p.InstructionText.ActiveInHierarchy);
        Assert.True(p.HelpButton.ActiveInHierarchy);
        Assert.True(p.Preparing);
        Assert.Equal((1.1f, 0.3f), (p.StickSpeed, p.HeartSpeed));
        Assert.Equal(p.StageImages[p.ShownPicture].sprite, p.ShownPhoto.sprite);
        Assert.StartsWith("Sprites/Members/", p.ShownPhoto.sprite);
        Assert.InRange(Ahead(p), 60, 150);
        Assert.Equal(p.HeartAngle, p.HeartColour.Rect.Rotation);
        // Nothing turns, and neither a tap nor Space counts, while the instruction is up.
        var stick = p.StickAngle;
        g.Host.Press(Key.Space);
        TapScreen(g, p);
        g.Host.Step(0.5);
        Assert.Equal(stick, p.StickAngle);
        Assert.Equal(5, g.Lives);
    }

    [Fact]
    public void StickAndHeartTurnTowardsEachOtherByTheirSpeedEveryFrame()
    {
        var (g, p) = AtHeart();
        using var _ = g;
        Start(g);
        var gap = Ahead(p);
        var stick = p.StickAngle;
        g.Host.Step(0.1);
        // The gap closes by both speeds together, 1.1 + 0.3 = 1.4 degrees a frame, so 14 over the
        // ten frames, of which the stick alone covers 11.
        Assert.Equal(1.4f * 10, gap - Ahead(p), 3);
        Assert.Equal(1.1f * 10, MathF.Abs(p.StickAngle - stick), 3);
        Assert.Equal(p.StickAngle, p.StickColour.Rect.Rotation);
        Assert.True(p.Spinning);
        Assert.False(p.InstructionText.ActiveInHierarchy);
        Assert.False(p.HelpButton.ActiveInHierarchy);
    }

    [Fact]
    public void APopCountsDownReversesSpeedsUpOnceAndBringsANewHeartAfterThreeTenths()
    {
        var (g, p) = AtHeart();
        using var _ = g;
        Start(g);
        var direction = p.TurnDirection;
        Pop(g, p);
        Assert.Equal("9", GoalCount(g)); // one popped
        Assert.False(p.Heart.ActiveSelf);
        Assert.NotEqual(direction, p.TurnDirection);
        // Compared with a tolerance, since raised float speeds need not equal the literals
        // exactly.
        Assert.Equal((1.2f, 0.35f), (p.StickSpeed, p.HeartSpeed), new FloatPair());
        g.Host.Step(0.28);
        Assert.False(p.Heart.ActiveSelf);
        g.Host.Step(0.03);
        Assert.True(p.Heart.ActiveSelf);
        // The heart appeared at 0.3 s and may have turned for a frame or two by now. At 1.2 + 0.35
        // = 1.55 degrees a frame, rounded up to 1.6, the lower bound drops from 60 to 56.8.
        Assert.InRange(Ahead(p), 60 - 1.6f * 2, 150);
        Pop(g, p);
        Pop(g, p);
        // Three pops in, the speeds are still those set by the first, so the speed-up does not add
        // up.
        Assert.Equal((1.2f, 0.35f), (p.StickSpeed, p.HeartSpeed), new FloatPair());
        // From the third pop on the next heart comes closer: 50 to 130 degrees.
        g.Host.Step(0.31);
        Assert.InRange(Ahead(p), 50 - 1.6f * 2, 130);
        Assert.Equal(5, g.Lives);
    }

    [Fact]
    public void ATapWithNothingOnTheStickIsAMissThatShakesTheViewAndStartsOver()
    {
        var (g, p) = AtHeart();
        using var _ = g;
        Start(g);
        Pop(g, p);
        // Stops 0.1 s into the 0.3 s pause, while the heart is hidden.
        g.Host.Step(0.1);
        // In the gap before the next heart the zone is empty: a miss.
        TapScreen(g, p);
        Assert.Equal(4, g.Lives);
        Assert.False(g.Main.FailScreen.ActiveInHierarchy);
        Assert.True(p.InstructionText.ActiveInHierarchy);
        Assert.Equal("10", GoalCount(g)); // the count starts over
        Assert.Equal((1.1f, 0.3f), (p.StickSpeed, p.HeartSpeed));
        // One frame has to run before the shake shows in the camera's position.
        g.Host.Frame();
        Assert.False(g.App.World.Camera.AtRest);
        g.Host.Step(0.5);
        Assert.True(g.App.World.Camera.AtRest);
        // The heart of the old game does not come back on top of the new one.
        var heart = p.HeartAngle;
        // Longer than what was left of the pause when the miss came, so a heart still pending from
        // the lost round would have appeared and changed the angle.
        g.Host.Step(0.5);
        Assert.Equal(heart, p.HeartAngle);
    }

    [Fact]
    public void AHeartThatSlipsPastTheStickIsAMiss()
    {
        var (g, p) = AtHeart();
        using var _ = g;
        Start(g);
        var lastGap = Ahead(p);
        for (var i = 0; i < 400 && g.Lives == 5; i++)
        {
            // Taken before the frame runs, because the miss sets up a new round and its fresh gap
            // would replace the one that lost the life. A negative value means the heart was
            // already past the stick.
            lastGap = Ahead(p);
            g.Host.Frame();
        }
        Assert.Equal(4, g.Lives);
        Assert.True(lastGap < 0, "the heart had not passed the stick");
        Assert.True(p.InstructionText.ActiveInHierarchy);
    }

    [Fact]
    public void ReachingTheGoalPassesHalfASecondLater()
    {
        var (g, p) = AtHeart(designer: true);
        using var _ = g;
        // Four helps take the goal from 10 to 2, which leaves two pops to win; designer mode makes
        // them free.
        for (var i = 0; i < 4; i++) g.Host.Tap("GamePopping/Help");
        Assert.Equal(2, p.Goal);
        Start(g);
        Pop(g, p);
        g.Host.Step(0.31);
        Pop(g, p);
        Assert.False(p.Spinning);
        // Together with the 0.02 s below this brackets the half second: not passed at 0.49 s,
        // passed at 0.51 s.
        g.Host.Step(0.49);
        Assert.Equal(First, g.Progress);
        g.Host.Step(0.02);
        Assert.Equal(First + 1, g.Progress);
        Assert.False(p.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// With 100 coins, three helps give 10 - 6 = 4 and leave 70. The fourth reaches 2 and hides the
    /// button, and a fifth changes nothing. With 15 coins the first help leaves 5, so the second is
    /// refused and the goal stays at 8.
    /// </summary>
    [Theory]
    // coins, helps pressed → goal, coins left, help still shown
    [InlineData(100, 3, 4, 70, true)]
    [InlineData(100, 4, 2, 60, false)]
    [InlineData(100, 5, 2, 60, false)]
    [InlineData(15, 2, 8, 5, true)]
    public void HelpLowersTheGoalByTwoForTenCoinsUntilTwoAreLeft(int coins, int presses, int goal, int left, bool shown)
    {
        var (g, p) = AtHeart(coins: coins);
        using var _ = g;
        for (var i = 0; i < presses; i++)
        {
            // A hidden button cannot be tapped, so the handler is called directly to show that it
            // refuses by itself at a goal of 2.
            if (g.Shown("GamePopping/Help")) g.Host.Tap("GamePopping/Help");
            else p.ClickHelp();
            g.Host.Step(0.1);
        }
        Assert.Equal(goal, p.Goal);
        Assert.Equal(goal.ToString(), p.LevelText.PlainText);
        Assert.Equal(left, g.Coins);
        Assert.Equal(shown, p.HelpButton.ActiveSelf);
        // Two presses need 20 coins, so only the row with 15 expects the alert; in the others it
        // must be absent.
        Assert.Equal(coins < 20, g.App.World.Alerts.Open.Any(a => a.Message == "You don't have enough coins"));
    }

    [Fact]
    public void AfterAMissAtAGoalOfTwoTheHelpThatCannotHelpStaysAway()
    {
        var (g, p) = AtHeart();
        using var _ = g;
        for (var i = 0; i < 4; i++) g.Host.Tap("GamePopping/Help");
        Assert.Equal(2, p.Goal);
        Start(g);
        // A new heart starts at least 60 degrees away, so a tap right after the start is a sure
        // miss.
        TapScreen(g, p);
        Assert.Equal(4, g.Lives);
        Assert.True(p.InstructionText.ActiveInHierarchy);
        Assert.False(p.HelpButton.ActiveInHierarchy);
    }

    [Fact]
    public void ALoweredGoalStaysLoweredAfterAMiss()
    {
        var (g, p) = AtHeart();
        using var _ = g;
        g.Host.Tap("GamePopping/Help");
        Start(g);
        TapScreen(g, p);
        Assert.Equal(4, g.Lives);
        Assert.Equal(8, p.Goal);
        Assert.Equal("8", p.LevelText.PlainText);
    }

    [Fact]
    public void HelpIsFreeInDesignerMode()
    {
        var (g, p) = AtHeart(designer: true, coins: 0);
        using var _ = g;
        g.Host.Tap("GamePopping/Help");
        Assert.Equal(8, p.Goal);
        Assert.Equal(0, g.Coins);
    }

    private sealed class FloatPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the values, so all pairs
        /// share one and equal pairs never differ in it.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
