/*
 * Plays rounds on a headless host and checks when input and verdicts may touch them: under the
 * coins dialog, after the focus has moved, once a loss is decided and once a pass is decided. The
 * dialog test gets its game from Running, which pairs it with a delegate that prints what input
 * could change, so two moments compare as plain strings. Every other test builds its own game with
 * TestGame.AtLevel, and the games are disposed when their test ends.
 */
using Lumora.Game.Games.Action;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;

namespace Lumora.Game.Tests.Shell;

/// <summary>A judged round takes input only while it is the layer on top, and is charged once it is decided.</summary>
public class FairRoundTests
{
    /// <summary>
    /// The names select the cases in Running. "Bombs" has no case of its own and lands in the
    /// default branch, so a new name added only here would silently play Bombs.
    /// </summary>
    public static TheoryData<string> ReflexKinds => new() { "Magician", "Popping Heart", "Bombs" };

    /// <summary>The game running, as after its start button; returns a snapshot of what a tap or Space would change.</summary>
    private static (TestGame Game, Func<string> State) Running(string kind)
    {
        switch (kind)
        {
            case "Magician":
            {
                var g = TestGame.AtLevel(LadderPlace.Of(Kinds.Magician));
                var m = g.Level<GameMagician>();
                // The delegate reads the live game each time it is called, so one call before the
                // input and one after give two separate readings.
                return (g, () => $"{m.IsGliding} {m.IsFalling} {g.Lives}");
            }
            case "Popping Heart":
            {
                var g = TestGame.AtLevel(LadderPlace.Of(Kinds.PoppingHeart));
                g.Host.Tap("GamePopping/Instruction/Card/Start");
                g.Host.Step(0.2);
                // A pop lowers the goal counter; a miss takes a life and brings the start card back.
                return (g, () => $"{HeadlessHost.TextOf(g.App.World.Find("GamePopping/Goal/Count")!)} {g.Shown("GamePopping/Instruction")} {g.Lives}");
            }
            default:
            {
                var g = TestGame.AtLevel(LadderPlace.Of(Kinds.Bombs));
                var b = g.Level<GameBombs>();
                // Set before the start button is tapped, and far longer than the test runs: a fuse
                // of 100 goes off within a 0.2 second step further down. A bomb exploding by
                // itself would change the state with no input to blame.
                foreach (var bomb in b.Bombs) bomb.SetBombUp(60000);
                g.Host.Tap("GameBomb/Instruction/Card/Start");
                // A stopped bomb's fuse goes out; an exploded one takes a life.
                var fuses = Enumerable.Range(0, b.Bombs.Length).Select(i => $"GameBomb/Bombs/Bomb{i}/Fire").ToList();
                return (g, () => $"{string.Join(",", fuses.Select(g.Shown))} {g.Lives}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ReflexKinds))]
    public void UnderTheCoinsDialogSpaceAndTapsChangeNothingInTheReflexGame(string kind)
    {
        var (g, state) = Running(kind);
        // A local made by deconstruction cannot be declared with using, so this second local takes
        // on the disposal.
        using var _ = g;
        var before = state();
        g.Host.Tap("GUI/Coins");
        Assert.True(g.Shown("CollectDialog"));
        var card = g.App.World.Find("CollectDialog/Card")!;
        // Each pass tries Space, a tap 150 units off the card's centre and a tap at a fixed point.
        // The dialog must still be open after all of them, otherwise later input would no longer
        // be aimed at a covered game.
        for (var i = 0; i < 3; i++)
        {
            g.Host.Press(Key.Space);
            g.Host.Frame();
            g.Host.TapAt(card.Rect.WorldCenter + new System.Numerics.Vector2(0, 150));
            g.Host.TapAt(new System.Numerics.Vector2(40, 300));
        }
        g.Host.Step(0.2);
        Assert.True(g.Shown("CollectDialog"));
        Assert.Equal(before, state());
    }

    [Fact]
    public void AfterTabsSpaceInMagicianDropsTheBallAndEnterPressesTheFocusedButton()
    {
        var g = TestGame.AtLevel(LadderPlace.Of(Kinds.Magician));
        using var _ = g;
        var m = g.Level<GameMagician>();
        // Which button the four Tabs end on does not matter, only that one has the focus. Space
        // must then act on the ball without pressing or moving that focus, and Enter must click
        // the very same button.
        for (var i = 0; i < 4; i++) g.Host.Press(Key.Tab);
        var focused = g.App.World.Focus.Current;
        Assert.NotNull(focused);
        g.Host.Press(Key.Space);
        Assert.True(m.IsFalling, "Space did not drop the ball");
        Assert.Same(focused, g.App.World.Focus.Current);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.False(g.Shown("CollectDialog"));
        g.Host.Press(Key.Enter);
        Assert.Same(focused, g.App.World.LastClick.Button);
    }

    [Theory]
    // seconds after the explosion, or into the losing total's walk, when the player leaves for the menu
    [InlineData(true, 0.05)]
    [InlineData(true, 1.2)]
    [InlineData(false, 0.1)]
    [InlineData(false, 3.5)]
    public void LeavingForTheMenuAfterTheLossIsDecidedStillChargesItOnce(bool explosion, double leaveAfter)
    {
        var g = TestGame.AtLevel(LadderPlace.Of(Kinds.Bombs));
        using var _ = g;
        var b = g.Level<GameBombs>();
        if (explosion) b.Bombs[0].SetBombUp(100);
        g.Host.Tap("GameBomb/Instruction/Card/Start");
        // In the explosion case bomb 0 has a fuse of 100 and is gone within this step, so the loss
        // exists before the player leaves.
        if (explosion) g.Host.Step(0.2);
        else
        {
            // All three stopped at once, far over the limit: the losing total is known before its walk.
            g.Host.Step(0.1);
            foreach (var bomb in b.Bombs) bomb.ImTapped();
            g.Host.Frame();
        }
        g.Host.Step(leaveAfter);
        // The loss is charged before leaving: 4 lives remain of 5. The same 4 after three seconds
        // at the menu shows that leaving does not charge again.
        Assert.Equal(RoundState.Failed, g.Main.Round);
        Assert.Equal(4, g.Lives);
        g.Host.Tap("GUI/MenuButton");
        g.Host.Step(3);
        Assert.True(g.Shown("MainMenu"));
        Assert.False(b.IsActive);
        Assert.Equal((LadderPlace.Of(Kinds.Bombs), 4), (g.Progress, g.Lives));
    }

    [Fact]
    public void TheFocusRingNeverRingsTheHiddenWordOfTrickyLevelFive()
    {
        // Progress counts from 0, so 4 is level five, whose objects sit under LV4.
        var g = TestGame.AtLevel(4);
        using var _ = g;
        var word = g.App.World.Find("LV4/Title/Line2/Name")!;
        Assert.True(word.ActiveInHierarchy);
        var rung = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            g.Host.Press(Key.Tab);
            rung.Add(g.App.World.Focus.Current?.Owner.Path ?? "(none)");
        }
        Assert.DoesNotContain(word.Path, rung);
        // Guards the check above: the Tabs did reach the play area, so the word's absence is not
        // just a focus that went nowhere.
        Assert.Contains(rung, p => p.Contains("Play/"));
        Assert.Equal(4, g.Progress);
    }

    [Fact]
    public void ADecidedRoundTakesNoLatePassOrLoss()
    {
        var g = TestGame.AtLevel(0);
        using var _ = g;
        Assert.Equal(RoundState.Open, g.Main.Round);
        g.Main.CompleteTheRound();
        // Read after the first pass, which has already paid. The second pass, the wrong action and
        // the loss must then leave progress at 1, this balance and all 5 lives as they are.
        var coins = g.Coins;
        g.Main.CompleteTheRound();
        g.Main.AWrongAction(true);
        g.Main.LoseTheRound();
        Assert.Equal((1, coins, 5), (g.Progress, g.Coins, g.Lives));
        Assert.Equal(RoundState.Passed, g.Main.Round);
    }
}
