/*
 * Plays the magician levels, in which a ball glides along a rail, is dropped with Space and must
 * land in a hat. A test takes the game and its level from AtMagician, advances time by Frame (0.01
 * s) or Step (seconds), and reads the outcome off the level, the lives and the progress. A round
 * goes from gliding to falling, then either to a catch, which passes about 0.6 s later, or to a
 * miss, which waits for the replay button. Loops that wait for a position are capped, so an unmet
 * condition cannot hang the run.
 */
using System.Numerics;
using Lumora.Game.Games.Action;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Physics;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Action;

public class GameMagicianTests
{
    /// <summary>
    /// The caller owns the returned game and has to dispose it, which the tests do with a using on
    /// the Game half of the pair.
    /// </summary>
    private static (TestGame Game, GameMagician Level) AtMagician(int progress = 6)
    {
        var g = TestGame.AtLevel(progress);
        return (g, g.Level<GameMagician>());
    }

    /// <summary>
    /// Rects are measured in canvas units while GlideLeft, GlideRight and GlideSpeed are in glide
    /// units, so the ball's position is divided down before it is compared with a limit.
    /// </summary>
    private static float X(GameMagician m) => m.Ball.Rect.AnchoredPosition.X / GameMagician.CanvasUnitsPerUnit;

    private static void Drop(TestGame g) => g.Host.Press(Key.Space);

    [Theory]
    [InlineData(6, -3f, 3f, 3f)]
    [InlineData(26, -3f, 3f, 3.5f)]
    [InlineData(47, -3f, 3f, 4.5f)]
    public void EachLevelIsItsOwnObjectUnderTheWorldContainerWithTheReplayButton(int progress, float left, float right, float speed)
    {
        var (g, m) = AtMagician(progress);
        using var _ = g;
        Assert.Equal("LV" + progress, m.Owner.Name);
        Assert.Equal(g.Main.ObjectsParent, m.Owner.Parent);
        Assert.True(g.Shown("GUI/ReplayButton"));
        Assert.Equal((left, right, speed), (m.GlideLeft, m.GlideRight, m.GlideSpeed));
        Assert.True(m.IsGliding);
        Assert.False(m.IsFalling);
        // A kinematic body is not moved by gravity, so the glide alone decides where the ball is
        // until the drop.
        Assert.Equal(BodyType.Kinematic, m.Ball.GetComponent<Collider2D>()!.bodyType);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(26)]
    [InlineData(47)]
    public void TheRailUnderTheBallEndsWhereTheBallsEdgeIsWhenItTurns(int progress)
    {
        // The player, and the bot, read the glide's turns off the rail drawn under the ball.
        var (g, m) = AtMagician(progress);
        using var _ = g;
        var rail = g.App.World.Find($"LV{progress}/Rail")!.Rect;
        var r = m.Ball.Rect.Width / 2;
        // World X of the ball at anchored X 0. Adding a glide limit in canvas units gives the
        // ball's centre at that turn, and the rail's end lies one radius further out.
        var start = m.Ball.Rect.WorldCenter.X - m.Ball.Rect.AnchoredPosition.X;
        Assert.Equal(start + m.GlideLeft * GameMagician.CanvasUnitsPerUnit, rail.WorldCenter.X - rail.Width / 2 + r, 0.01f);
        Assert.Equal(start + m.GlideRight * GameMagician.CanvasUnitsPerUnit, rail.WorldCenter.X + rail.Width / 2 - r, 0.01f);
    }

    [Fact]
    public void WithTheDefaultsTheBallCrossesFromLeftToRightInHalfASecond()
    {
        var (g, m) = AtMagician();
        using var _ = g;
        (m.GlideLeft, m.GlideRight, m.GlideSpeed) = (-2, 2, 8);
        // The new limits are set in mid-glide, so the ball is first brought to the left turn;
        // counting from anywhere else would measure only part of a crossing.
        for (var i = 0; i < 200 && !(X(m) <= -2 && !m.GlidesLeft); i++) g.Host.Frame();
        Assert.False(m.GlidesLeft);
        var frames = 0;
        while (m.GlidesLeft == false && frames < 100) { g.Host.Frame(); frames++; }
        // The way from -2 to 2 is 4 units, which at 8 units a second takes 0.5 s or 50 frames; the
        // 51st allows for rounding in the summed steps.
        Assert.InRange(frames, 50, 51);
        Assert.True(X(m) >= 2);
    }

    [Fact]
    public void ADropFarFromTheHatFallsUnderGravityPlaysTheFailureSoundAndCostsNoLife()
    {
        var (g, m) = AtMagician();
        using var _ = g;
        // At 3 units a second the 12 units there and back take 4 s, so 400 frames bring the ball
        // past -1.8 wherever it starts.
        for (var i = 0; i < 400 && X(m) > -1.8f; i++) g.Host.Frame();
        Drop(g);
        var x = m.Ball.Rect.AnchoredPosition.X;
        Assert.True(m.IsFalling);
        Assert.False(m.IsGliding);
        g.Host.Step(0.3);
        // The ball glides at a height of 400, so the distance fallen is what is missing from that.
        var fell = 400 - m.Ball.Rect.AnchoredPosition.Y;
        // Half of 981 units a second squared over about 0.29 s.
        Assert.InRange(fell, 35, 47);
        Assert.Equal(x, m.Ball.Rect.AnchoredPosition.X, 1);
        g.Host.Step(3);
        Assert.True(m.IsFalling, "a miss leaves the ball lying where it fell");
        // The miss shows a cross and its word on the ball; it costs nothing until REPLAY.
        Assert.False(m.Ball.GetComponent<Lumora.Game.UI.AnswerMark>()?.Shown);
        Assert.True(g.Shown("LV6/Ball/Mark"));
        Assert.Equal(5, g.Lives);
        Assert.Equal(6, g.Progress);
        Assert.True(m.Owner.ActiveInHierarchy);
        Assert.Equal("Sound/fail", g.Main.SoundPlayer.clip?.Name);
    }

    [Fact]
    public void TheReplayButtonPutsTheBallBackGlidingTheWayItLastWentAndCostsALife()
    {
        var (g, m) = AtMagician();
        using var _ = g;
        g.Host.Step(0.2);
        Drop(g);
        g.Host.Step(2);
        // The heading is read after the fall and before the replay, because the replay has to
        // resume it and not fall back to a fixed direction.
        var heading = m.GlidesLeft;
        g.Host.Tap("GUI/ReplayButton");
        Assert.Equal(4, g.Lives);
        Assert.True(m.IsGliding);
        Assert.False(m.IsFalling);
        Assert.Equal(heading, m.GlidesLeft);
        Assert.Equal(0, m.Ball.Rect.Rotation);
        Assert.Equal(BodyType.Kinematic, m.Ball.GetComponent<Collider2D>()!.bodyType);
        // The press on the replay button did not drop the ball again.
        g.Host.Step(0.5);
        Assert.True(m.IsGliding);
        Assert.Equal(400, m.Ball.Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void TheHatIgnoresTheBallUntilItIsDroppedAndPassesOnceWithTheSparkle()
    {
        var (g, m) = AtMagician();
        using var _ = g;
        // Reports a catch while the ball is still gliding. The second that follows is longer than
        // the 0.6 s a pass takes, so a wrongly accepted catch would show in the progress.
        m.BallInHat();
        g.Host.Step(1);
        Assert.Equal(6, g.Progress);
        // Straight above the opening, then let go.
        var hat = g.App.World.Find("LV6/Hat/Inside")!.Rect.WorldCenter.X;
        for (var i = 0; i < 600 && MathF.Abs(m.Ball.Rect.WorldCenter.X - hat) > 4; i++) g.Host.Frame();
        Drop(g);
        for (var i = 0; i < 300 && m.IsFalling; i++) g.Host.Frame();
        Assert.False(m.IsFalling);
        Assert.Equal(1, g.App.World.Effects.Playing);
        // 0.59 s and then 0.02 s more put the two checks on either side of the 0.6 s between catch
        // and pass.
        g.Host.Step(0.59);
        Assert.Equal(6, g.Progress);
        g.Host.Step(0.02);
        Assert.Equal(7, g.Progress);
        Assert.False(m.Owner.ActiveInHierarchy);
        // A second report after the pass must not count again, or the progress would go on to 8.
        m.BallInHat();
        g.Host.Step(1);
        Assert.Equal(7, g.Progress);
    }

    [Fact]
    public void ATapInTheFrameThatReachesATurningPointDropsTheBallAfterTheTurn()
    {
        var (g, m) = AtMagician();
        using var _ = g;
        // Distance covered in one frame, 0.03 units at a speed of 3. The loop below then stops
        // with the ball between -2.985 and -2.955, so that the next frame takes it to the turn at
        // -3.
        var step = m.GlideSpeed * 0.01f;
        // Heading left, one step short of the left turning point.
        for (var i = 0; i < 600 && !(m.GlidesLeft && X(m) > m.GlideLeft + step * 0.5f && X(m) <= m.GlideLeft + step * 1.5f); i++) g.Host.Frame();
        Assert.True(m.GlidesLeft);
        // The press runs a frame of its own in which the glide moves and turns first and the drop
        // follows, hence a ball that falls from the turning point with its heading already
        // reversed.
        Drop(g);
        Assert.True(m.IsFalling);
        Assert.False(m.GlidesLeft);
        Assert.True(X(m) <= m.GlideLeft + 1e-3f);
    }

    [Fact]
    public void TheReplayButtonNamesItsPriceOnTheLadderAndNoneInPractice()
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", 7);
        using var g = new TestGame(store).AtMenu();
        g.Main.SetTheProgress(6);
        g.Main.ClickStartGame();
        g.Host.Step(2.95);
        Assert.Equal("REPLAY · 1 life", HeadlessText(g));
        g.Host.Tap("GUI/ReplayButton");
        Assert.Equal(4, g.Lives);
        // With the progress at 7, level 6 is already passed, so playing it from the map is
        // practice and its replay leaves the lives at 4.
        g.Main.SetTheProgress(7);
        g.Main.PlayFromMap(6);
        g.Host.Step(2.95);
        Assert.True(g.Main.IsPractice);
        Assert.Equal("REPLAY", HeadlessText(g));
        g.Host.Tap("GUI/ReplayButton");
        Assert.Equal(4, g.Lives);

        static string? HeadlessText(TestGame g) => Lumora.Platform.Hosting.HeadlessHost.TextOf(g.App.World.Find("GUI/ReplayButton/Label")!);
    }

    [Fact]
    public void ABallThatWasDownAndThenReachesTheHatStillPasses()
    {
        var (g, m) = AtMagician();
        using var _ = g;
        Drop(g);
        // As the ledge's or the ground's zone and then the hat's would report it.
        m.BallDowned();
        m.BallDowned();
        Assert.Equal("Sound/fail", g.Main.SoundPlayer.clip?.Name);
        // Being reported down, even twice, does not end the round: the catch still counts, and the
        // failure sound has cost no life.
        m.BallInHat();
        g.Host.Step(0.61);
        Assert.Equal(7, g.Progress);
        Assert.Equal(5, g.Lives);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(26)]
    [InlineData(47)]
    public void NoMoreThanOneMomentInFiveOfTheGlideSolvesALayout(int progress)
    {
        // Drops at moments spread evenly over one whole glide there and back; the ball is put back between
        // them as a replay does.
        const int drops = 60;
        var (g, m) = AtMagician(progress);
        using var _ = g;
        // Seconds for one glide there and back: 2 * 6 / 3 = 4 s on level 6, about 2.67 s at the
        // 4.5 of level 47.
        var cycle = 2 * (m.GlideRight - m.GlideLeft) / m.GlideSpeed;
        var passes = 0;
        for (var k = 0; k < drops; k++)
        {
            m.BeginRound();
            // From the left turning point, heading right.
            for (var i = 0; i < 2000 && !(!m.GlidesLeft && X(m) <= m.GlideLeft + 0.2f); i++) g.Host.Frame();
            // Drop k waits k sixtieths of the cycle. On level 6, k = 15 is 1 s, or 3 units to the
            // right of the turn, near the middle of the rail.
            g.Host.Step(k * cycle / drops);
            Drop(g);
            // Ends on a catch, which clears IsFalling, or once the ball lies still; a miss keeps
            // IsFalling set, so the next line can tell the two apart.
            for (var i = 0; i < 500 && m.IsFalling && !BallAtRest(m); i++) g.Host.Frame();
            if (m.IsFalling) continue;
            passes++;
            // Let the pass play out, then bring the level back for the next drop.
            g.Host.Step(0.7);
            Assert.False(m.Owner.ActiveSelf);
            // A pass hides the level and changes the screens around it. All three are set back by
            // hand so that the same level object can serve the next drop.
            m.Owner.SetActive(true);
            g.Main.PassScreen.SetActive(false);
            g.Main.InGameBar.SetActive(true);
        }
        // At most 12 of the 60 drops may pass, and at least one must, so a layout that cannot be
        // solved fails too.
        Assert.InRange(passes, 1, drops / 5);
    }

    /// <summary>
    /// Low speed alone would also fit a ball that has only just been let go at 400, so it must have
    /// fallen more than 100 units as well.
    /// </summary>
    private static bool BallAtRest(GameMagician m) =>
        m.Ball.GetComponent<Collider2D>() is { } c && c.Velocity.Length() < 2 && m.Ball.Rect.AnchoredPosition.Y < 300;
}
