/*
 * Plays Quiz levels and checks what a pick does: its colour and mark, the 0.6 s of judging, the
 * life or the pass it brings, and what a replay or a trip to the menu leaves behind. AtQuiz starts
 * a game at the wanted stage and returns it with an AnswerView; the tests pick by tap or key and
 * step the host to move the judging on. Expected questions and options come from QuizBank. Stage 0
 * lies at progress 3 on the ladder, so a pass there shows as 4.
 */
using Lumora.Game.Automation;
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Tests.Support;
using Lumora.Game.UI;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Answer;

/// <summary>The Quiz as the player sees it: the question and options on screen, picks by tap and key.</summary>
public class GameQuizTests
{
    private static readonly Rgba Neutral = Rgba.Parse("#FFFFFFEB");

    private static (TestGame Game, AnswerView Quiz) AtQuiz(int stage = 0)
    {
        var store = new MemorySettingsStore();
        // Written before the game is built on the store, so that starting from the menu leads
        // straight to this stage.
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz, stage));
        var g = new TestGame(store);
        g.AtMenu().StartLevel();
        return (g, new AnswerView(g, g.Main.LevelObject!));
    }

    private static bool QuizShown(TestGame g) => g.Shown("GameQuiz");
    /// <summary>
    /// Adds up the differences of the four channels and allows a thousandth in total, since a
    /// colour reached by fading need not match exactly.
    /// </summary>
    private static void SameColour(Rgba want, Rgba got) =>
        Assert.True(MathF.Abs(want.R - got.R) + MathF.Abs(want.G - got.G) + MathF.Abs(want.B - got.B) + MathF.Abs(want.A - got.A) < 1e-3f,
            $"expected {want}, got {got}");

    /// <summary>
    /// Made a list before the caller acts: a lazy query would ask the view for the right index
    /// again between picks, while the round is changing.
    /// </summary>
    private static IEnumerable<int> Wrong(AnswerView q) => Enumerable.Range(0, 4).Where(i => i != q.QuizRightIndex).ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(14)]
    public void TheRoundShowsTheStagesRowInItsOwnOrder(int stage)
    {
        var (g, q) = AtQuiz(stage);
        // The underscore is a real variable here, not a discard, and using disposes the game when
        // the test ends.
        using var _ = g;
        var row = QuizBank.Rows[stage];
        Assert.Equal(row.Text, q.Question);
        // Shown pairs index and text, so this checks the places as well as the words: the options
        // keep the bank's order.
        Assert.Equal(row.Options.Select((text, i) => (i, text)), q.Shown);
        Assert.Equal(row.Right, q.QuizRightIndex);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Neutral, q.ColourOf(i)));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(q.Tappable(i)));
        Assert.True(q.TakesPick(row.Right));
    }

    /// <summary>
    /// Looks at 0.14 s, 0.58 s and 0.60 s after the tap: a colour between neutral and green, then
    /// green with progress still at 3, then the pass.
    /// </summary>
    [Fact]
    public void TheRightPickTurnsGreenAndTellsTheShell0Point6SecondsAfterTheTap()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var right = q.QuizRightIndex;
        q.Tap(right);
        Assert.False(q.TakesPick(Wrong(q).First())); // one pick judged at a time
        g.Host.Step(0.14);
        Assert.NotEqual(Neutral, q.ColourOf(right));
        Assert.NotEqual(AnswerMark.RightColour, q.ColourOf(right));
        g.Host.Step(0.44);
        SameColour(AnswerMark.RightColour, q.ColourOf(right));
        Assert.Equal(3, g.Progress);
        Assert.True(QuizShown(g));
        g.Host.Step(0.02);
        Assert.Equal(4, g.Progress);
        Assert.False(QuizShown(g));
        Assert.True(g.Main.PassScreen.ActiveInHierarchy);
        Assert.Equal(5, g.Lives);
        // The passed round takes no answer key.
        g.Host.Press(Key.One + Wrong(QuizBank.Rows[0]).First());
        g.Host.Step(1);
        Assert.Equal((4, 5), (g.Progress, g.Lives));
    }

    private static IEnumerable<int> Wrong(Question row) => Enumerable.Range(0, 4).Where(i => i != row.Right);

    [Fact]
    public void AWrongPickTurnsRedVanishesAndCostsOneLifeWhileTheRoundGoesOn()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var right = q.QuizRightIndex;
        var wrong = Wrong(q).First();
        q.Tap(wrong);
        // At 0.5 s the card is red but still there and no life is lost; the next 0.1 s ends the
        // judging and brings both changes.
        g.Host.Step(0.5);
        SameColour(AnswerMark.WrongColour, q.ColourOf(wrong));
        Assert.True(q.Shown.Any(o => o.Index == wrong));
        Assert.Equal(5, g.Lives);
        g.Host.Step(0.1);
        Assert.DoesNotContain(q.Shown, o => o.Index == wrong);
        Assert.Equal(4, g.Lives);
        Assert.False(g.Main.FailScreen.ActiveInHierarchy);
        Assert.True(g.Main.InGameBar.ActiveInHierarchy);
        Assert.Equal(3, g.Progress);
        Assert.True(q.TakesPick(right));
    }

    [Theory]
    [InlineData(true)]  // the same option again
    [InlineData(false)] // another option
    public void TapsWhileAPickIsJudgedAreIgnored(bool sameOption)
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var right = q.QuizRightIndex;
        var first = Wrong(q).First();
        q.Tap(first);
        // Still within the judging, so the second tap and the right option's key must both be
        // dropped. Had the key counted, progress would be 4 after the 1 s step.
        g.Host.Step(0.2);
        q.Tap(sameOption ? first : right);
        g.Host.Press(Key.One + right);
        g.Host.Step(1);
        Assert.Equal(4, g.Lives);
        Assert.Equal(3, g.Progress);
        Assert.Equal(Neutral, q.ColourOf(right));
        Assert.True(q.TakesPick(right));
    }

    [Fact]
    public void AnOptionAlreadyPickedCannotBePickedAgainAndTheRoundStaysOpen()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var right = q.QuizRightIndex;
        var wrong = Wrong(q).First();
        q.Tap(wrong);
        g.Host.Step(0.6);
        g.Main.LevelObject!.GetComponent<GameQuiz>()!.UserAnswer(wrong); // its button is gone; the call a stale binding would make
        // Longer than the judging time, so a second judgement of the same option would have cost
        // its life by now.
        g.Host.Step(1);
        Assert.Equal(4, g.Lives);
        Assert.True(q.TakesPick(right));
        // TakesPick makes a real pick, so the check above has already chosen the right option and
        // no tap is needed here.
        g.Host.Step(0.6);
        Assert.Equal(4, g.Progress);
    }

    [Fact]
    public void ThreeWrongPicksLeaveOnlyTheRightOptionWhichPassesTheLevel()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var right = q.QuizRightIndex;
        foreach (var w in Wrong(q))
        {
            q.Tap(w);
            g.Host.Step(0.6);
        }
        // Three wrong picks take 5 lives to 2. Each had its own 0.6 s in the loop, because a tap
        // during judging is ignored.
        Assert.Equal(2, g.Lives);
        Assert.Equal([right], q.Shown.Select(o => o.Index));
        q.Tap(right);
        g.Host.Step(0.6);
        Assert.Equal(4, g.Progress);
        // The pass adds 10 to the starting 100 coins; the wrong picks cost lives but no coins.
        Assert.Equal(110, g.Coins);
    }

    [Fact]
    public void TheNumberKeysPickTheOptions()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        g.Host.Press(Key.One + q.QuizRightIndex);
        g.Host.Step(0.6);
        Assert.Equal(4, g.Progress);
    }

    [Fact]
    public void AReplayAfterWrongPicksShowsTheSameRoundAfresh()
    {
        var (g, q) = AtQuiz(1);
        using var _ = g;
        var right = q.QuizRightIndex;
        foreach (var w in Wrong(q).Take(2))
        {
            q.Tap(w);
            g.Host.Step(0.6);
        }
        // The round is still open after two wrong picks, so it is failed directly to reach the
        // card with Retry.
        g.Main.AWrongAction(true);
        g.Host.Tap("Fail/Card/Retry");
        Assert.Equal(QuizBank.Rows[1].Text, q.Question);
        Assert.Equal(right, q.QuizRightIndex);
        Assert.Equal([0, 1, 2, 3], q.Shown.Select(o => o.Index));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Neutral, q.ColourOf(i)));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(q.Tappable(i)));
        Assert.True(q.TakesPick(right));
    }

    [Fact]
    public void LeavingForTheMenuWhileTheRightPickIsJudgedReportsNothing()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        q.Tap(q.QuizRightIndex);
        // Half of the judging time. The 1.3 s after the menu tap run well past the moment at which
        // the pick would have been reported.
        g.Host.Step(0.3);
        g.Host.Tap("GUI/MenuButton");
        g.Host.Step(1.3);
        Assert.Equal(3, g.Progress);
        Assert.Equal(100, g.Coins);
        Assert.False(g.Main.PassScreen.ActiveInHierarchy);

        g.StartLevel();
        // The pick that was cut short must leave neither its colour nor its lock behind in the new
        // round.
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Neutral, q.ColourOf(i)));
        Assert.True(q.TakesPick(q.QuizRightIndex));
    }

    [Theory]
    [InlineData(true, "RIGHT")]
    [InlineData(false, "WRONG")]
    public void APickShowsATickOrCrossAndItsWordBesidesTheColour(bool right, string word)
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var pick = right ? q.QuizRightIndex : Wrong(q).First();
        q.Tap(pick);
        // Early in the judging, before the colour has settled, so the mark and its word must
        // appear with the pick and not wait for the result.
        g.Host.Step(0.05);
        Assert.True(g.Shown($"GameQuiz/Options/Option{pick}/Mark/Badge/{(right ? "Tick" : "Cross")}"));
        Assert.False(g.Shown($"GameQuiz/Options/Option{pick}/Mark/Badge/{(right ? "Cross" : "Tick")}"));
        Assert.Equal(word, q.MarkOf(pick));
        // Judged: the card stays up, marked, and takes no tap or key.
        Assert.False(q.Tappable(pick));
        Assert.True(q.Shown.Any(o => o.Index == pick));
    }

    [Fact]
    public void AReplayClearsTheMarks()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var wrong = Wrong(q).First();
        q.Tap(wrong);
        // Waits until the picked card has vanished, so the replay has a mark to clear and a card
        // to bring back.
        g.Host.Step(0.6);
        g.Main.AWrongAction(true);
        g.Host.Tap("Fail/Card/Retry");
        Assert.All(Enumerable.Range(0, 4), i => Assert.Null(q.MarkOf(i)));
        Assert.True(q.Tappable(wrong));
    }

    [Fact]
    public void TheBankHoldsARowForEveryQuizLevel()
    {
        Assert.Equal(19, QuizBank.Rows.Length);
        // There may be fewer levels than rows but not more, since a stage's number is also the
        // index of its row.
        Assert.InRange(Ladder.CountOf(Kinds.Quiz), 1, QuizBank.Rows.Length);
        Assert.All(QuizBank.Rows, r => Assert.Equal(4, r.Options.Count));
        // Right is an index into the four options, so 4 would already point past the last one.
        Assert.All(QuizBank.Rows, r => Assert.InRange(r.Right, 0, 3));
    }
}
