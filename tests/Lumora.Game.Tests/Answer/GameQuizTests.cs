using Lumora.Game.Games.Answer;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Answer;

public class GameQuizTests
{
    private static (TestGame Game, GameQuiz Quiz) AtQuiz(int progress = 3)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", progress);
        var g = new TestGame(store);
        g.AtMenu().StartLevel();
        return (g, g.Main.LevelObject!.GetComponent<GameQuiz>()!);
    }

    private static void Tap(TestGame g, int option) => g.Host.Tap($"GameQuiz/Options/Option{option}");
    private static bool OptionShown(TestGame g, int option) => g.Shown($"GameQuiz/Options/Option{option}");
    private static void SameColour(Rgba want, Rgba got) =>
        Assert.True(MathF.Abs(want.R - got.R) + MathF.Abs(want.G - got.G) + MathF.Abs(want.B - got.B) + MathF.Abs(want.A - got.A) < 1e-3f,
            $"expected {want}, got {got}");

    private static IEnumerable<int> Wrong(GameQuiz q) => Enumerable.Range(0, 4).Where(i => i != q.CorrectChoice);

    [Theory]
    [InlineData(3, 0)]
    [InlineData(8, 1)]
    [InlineData(43, 8)]
    [InlineData(78, 14)]
    public void TheRoundShowsTheStagesRowInItsOwnOrder(int progress, int stage)
    {
        var (g, q) = AtQuiz(progress);
        using var _ = g;
        Assert.Equal(q.Questions[stage], q.QuestionText.PlainText);
        Assert.Equal([q.Answers0[stage], q.Answers1[stage], q.Answers2[stage], q.Answers3[stage]], q.OptionsText.Select(t => t.PlainText));
        Assert.Equal(q.CorrectChoices[stage], q.CorrectChoice);
        Assert.All(q.OptionBacks, b => Assert.Equal(q.OptionBackColours[0], b.color));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(OptionShown(g, i)));
        Assert.Equal([true, true, true, true], q.Pickable);
        Assert.True(q.CanTap);
    }

    [Fact]
    public void TheRightPickTurnsGreenAndTellsTheShell0Point6SecondsAfterTheTap()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var right = q.CorrectChoice;
        Tap(g, right);
        Assert.False(q.CanTap);
        g.Host.Step(0.14);
        Assert.NotEqual(q.OptionBackColours[0], q.OptionBacks[right].color);
        Assert.NotEqual(q.OptionBackColours[1], q.OptionBacks[right].color);
        g.Host.Step(0.44);
        SameColour(q.OptionBackColours[1], q.OptionBacks[right].color);
        Assert.Equal(3, g.Progress);
        Assert.True(q.Owner.ActiveInHierarchy);
        g.Host.Step(0.02);
        Assert.Equal(4, g.Progress);
        Assert.False(q.Owner.ActiveInHierarchy);
        Assert.False(q.CanTap);
        Assert.True(g.Main.PassScreen.ActiveInHierarchy);
        Assert.Equal(5, g.Lives);
    }

    [Fact]
    public void AWrongPickTurnsRedVanishesAndCostsOneLifeWhileTheRoundGoesOn()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var wrong = Wrong(q).First();
        Tap(g, wrong);
        g.Host.Step(0.5);
        SameColour(q.OptionBackColours[2], q.OptionBacks[wrong].color);
        Assert.True(OptionShown(g, wrong));
        Assert.Equal(5, g.Lives);
        g.Host.Step(0.1);
        Assert.False(OptionShown(g, wrong));
        Assert.Equal(4, g.Lives);
        Assert.True(q.CanTap);
        Assert.False(g.Main.FailScreen.ActiveInHierarchy);
        Assert.True(g.Main.InGameBar.ActiveInHierarchy);
        Assert.Equal(3, g.Progress);
    }

    [Theory]
    [InlineData(true)]  // the same option again
    [InlineData(false)] // another option
    public void TapsWhileAPickIsJudgedAreIgnored(bool sameOption)
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var first = Wrong(q).First();
        Tap(g, first);
        g.Host.Step(0.2);
        Tap(g, sameOption ? first : q.CorrectChoice);
        g.Host.Press(Key.One + q.CorrectChoice);
        g.Host.Step(1);
        Assert.Equal(4, g.Lives);
        Assert.Equal(3, g.Progress);
        Assert.True(q.CanTap);
        Assert.Equal(q.OptionBackColours[0], q.OptionBacks[q.CorrectChoice].color);
    }

    [Fact]
    public void AnOptionAlreadyPickedCannotBePickedAgainAndTheRoundStaysOpen()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var wrong = Wrong(q).First();
        Tap(g, wrong);
        g.Host.Step(0.6);
        q.UserAnswer(wrong); // its button is gone; the call a stale binding would make
        Assert.True(q.CanTap);
        g.Host.Step(1);
        Assert.Equal(4, g.Lives);
        Tap(g, q.CorrectChoice);
        g.Host.Step(0.6);
        Assert.Equal(4, g.Progress);
    }

    [Fact]
    public void ThreeWrongPicksLeaveOnlyTheRightOptionWhichPassesTheLevel()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        foreach (var w in Wrong(q))
        {
            Tap(g, w);
            g.Host.Step(0.6);
        }
        Assert.Equal(2, g.Lives);
        Assert.Equal([q.CorrectChoice], Enumerable.Range(0, 4).Where(i => OptionShown(g, i)));
        Tap(g, q.CorrectChoice);
        g.Host.Step(0.6);
        Assert.Equal(4, g.Progress);
        Assert.Equal(110, g.Coins);
    }

    [Fact]
    public void TheNumberKeysPickTheOptions()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        g.Host.Press(Key.One + q.CorrectChoice);
        g.Host.Step(0.6);
        Assert.Equal(4, g.Progress);
    }

    [Fact]
    public void AReplayAfterWrongPicksShowsTheSameRoundAfresh()
    {
        var (g, q) = AtQuiz(8);
        using var _ = g;
        var right = q.CorrectChoice;
        foreach (var w in Wrong(q).Take(2))
        {
            Tap(g, w);
            g.Host.Step(0.6);
        }
        g.Main.AWrongAction(true);
        g.Host.Tap("Fail/Card/Retry");
        Assert.Equal(q.Questions[1], q.QuestionText.PlainText);
        Assert.Equal(right, q.CorrectChoice);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(OptionShown(g, i)));
        Assert.All(q.OptionBacks, b => Assert.Equal(q.OptionBackColours[0], b.color));
        Assert.Equal([true, true, true, true], q.Pickable);
        Assert.True(q.CanTap);
    }

    [Fact]
    public void LeavingForTheMenuWhileTheRightPickIsJudgedReportsNothing()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        Tap(g, q.CorrectChoice);
        g.Host.Step(0.3);
        g.Host.Tap("GUI/MenuButton");
        g.Host.Step(1.3);
        Assert.Equal(3, g.Progress);
        Assert.Equal(100, g.Coins);
        Assert.False(g.Main.PassScreen.ActiveInHierarchy);

        g.StartLevel();
        Assert.True(q.CanTap);
        Assert.All(q.OptionBacks, b => Assert.Equal(q.OptionBackColours[0], b.color));
    }

    [Theory]
    [InlineData(true, "RIGHT")]
    [InlineData(false, "WRONG")]
    public void APickShowsATickOrCrossAndItsWordBesidesTheColour(bool right, string word)
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var pick = right ? q.CorrectChoice : Wrong(q).First();
        Tap(g, pick);
        g.Host.Step(0.05);
        Assert.True(g.Shown($"GameQuiz/Options/Option{pick}/Mark/Badge/{(right ? "Tick" : "Cross")}"));
        Assert.False(g.Shown($"GameQuiz/Options/Option{pick}/Mark/Badge/{(right ? "Cross" : "Tick")}"));
        Assert.Equal(word, g.App.World.Find($"GameQuiz/Options/Option{pick}/Mark/Word")!.GetComponent<Lumora.Platform.UI.Text>()!.PlainText);
        // Judged: the card stays up, marked, and takes no tap or key.
        Assert.False(q.OptionBacks[pick].GetComponent<Lumora.Platform.UI.Button>()!.IsInteractable);
        Assert.True(OptionShown(g, pick));
    }

    [Fact]
    public void AReplayClearsTheMarks()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        var wrong = Wrong(q).First();
        Tap(g, wrong);
        g.Host.Step(0.6);
        g.Main.AWrongAction(true);
        g.Host.Tap("Fail/Card/Retry");
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(g.Shown($"GameQuiz/Options/Option{i}/Mark")));
        Assert.True(q.OptionBacks[wrong].GetComponent<Lumora.Platform.UI.Button>()!.IsInteractable);
    }

    [Fact]
    public void TheBankHoldsARowForEveryQuizLevel()
    {
        var (g, q) = AtQuiz();
        using var _ = g;
        Assert.Equal(19, q.Questions.Length);
        Assert.All(new[] { q.Answers0, q.Answers1, q.Answers2, q.Answers3 }, c => Assert.Equal(19, c.Length));
        Assert.All(q.CorrectChoices, c => Assert.InRange(c, 0, 3));
    }
}
