using Lumora.AssetHost;
using Lumora.Game.Games.Answer;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;

namespace Lumora.Game.Tests.Answer;

public sealed class GameMemoriesTests : PhotoGameTest
{
    /// <summary>A Memories level started from the menu, the intro over; the photo may still be on its way.</summary>
    private (TestGame Game, GameMemories Memo) Start(int progress = 17, int coins = 100, int seed = 1, bool designer = false)
    {
        var g = NewGame(progress, coins, seed, designer).StartLevel();
        return (g, g.Main.LevelObject!.GetComponent<GameMemories>()!);
    }

    private static void UntilWatching(TestGame g, GameMemories m)
    {
        for (var i = 0; i < 500 && !m.CountingDown; i++) g.Host.Frame();
        Assert.True(m.CountingDown, "the photo did not arrive");
    }

    private (TestGame Game, GameMemories Memo) AtQuestion(int progress = 17, int coins = 100, bool designer = false)
    {
        var (g, m) = Start(progress, coins, designer: designer);
        UntilWatching(g, m);
        g.Host.Tap("GameMemo/Watching/Skip");
        return (g, m);
    }

    private static int Row(GameMemories m) => m.QuestionIds[m.QuestionIndex];
    private static bool OptionShown(TestGame g, int i) => g.Shown($"GameMemo/Quiz/Options/Option{i}");
    private static AudioSource Clip(GameMemories m) => m.GetComponent<AudioSource>()!;

    [Fact]
    public void WhileThePhotoLoadsTheScreenShowsFifteenWithoutPhotoOrSkip()
    {
        var g = NewGame(17);
        g.Host.Tap("MainMenu/Start/Button");
        // The frame the level begins in: its download is only handed over in a later frame.
        while (g.Main.LevelObject?.GetComponent<GameMemories>() is not { Stage: 0 }) g.Host.Frame();
        var m = g.Main.LevelObject!.GetComponent<GameMemories>()!;
        Assert.True(g.Shown("GameMemo/Watching"));
        Assert.Equal("15", m.CountdownText.PlainText);
        Assert.False(g.Shown("GameMemo/Watching/Skip"));
        Assert.False(g.Shown("GameMemo/Watching/Frame/Photo"));
        Assert.False(g.Shown("GameMemo/Quiz"));
        Assert.False(m.CountingDown);
        UntilWatching(g, m);
        Assert.True(g.Shown("GameMemo/Watching/Skip"));
    }

    [Fact]
    public void TheWatchCountsDownFifteenSecondsThenAsksTheQuestion()
    {
        var (g, m) = Start();
        UntilWatching(g, m);
        Assert.True(g.Shown("GameMemo/Watching/Frame/Photo"));
        Assert.NotNull(m.Photo.picture);
        Assert.True(g.Shown("GameMemo/Watching/Skip"));
        Assert.True(Clip(m).isPlaying);
        var start = m.WatchEndsAt - 15;
        void At(double t) => g.Host.Step(start + t - g.App.World.Clock.Time);
        At(0.5);
        Assert.Equal("14", m.CountdownText.PlainText);
        Assert.Equal(29f / 30f, m.TimerFill.fillAmount, 0.01f);
        At(7.5);
        Assert.Equal("7", m.CountdownText.PlainText);
        Assert.Equal(0.5f, m.TimerFill.fillAmount, 0.01f);
        At(14.5);
        Assert.Equal("0", m.CountdownText.PlainText);
        Assert.False(g.Shown("GameMemo/Quiz"));
        At(15.05);
        Assert.True(g.Shown("GameMemo/Quiz"));
        Assert.False(g.Shown("GameMemo/Watching"));
        Assert.False(Clip(m).isPlaying);
        Assert.True(m.CanTap);
    }

    [Fact]
    public void SkipGoesStraightToTheQuestionAndStopsCountdownAndClip()
    {
        var (g, m) = Start();
        UntilWatching(g, m);
        g.Host.Press(Key.Space);
        g.Host.Frame();
        Assert.True(g.Shown("GameMemo/Quiz"));
        Assert.False(m.CountingDown);
        Assert.False(Clip(m).isPlaying);
        Assert.Equal(m.QuestionTable[Row(m)], m.QuestionText.PlainText);
    }

    [Theory]
    [InlineData(17, 0)]
    [InlineData(20, 1)]
    [InlineData(40, 2)]
    [InlineData(65, 3)]
    public void TheFirstQuestionIsAnotherRowOfTheStagesPhotoThanItsFirst(int progress, int stage)
    {
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var (g, m) = Start(progress, seed: seed);
            var order = string.Join(",", m.QuestionIds);
            Assert.Contains(order, new[] { $"{3 * stage + 1},{3 * stage + 2},{3 * stage}", $"{3 * stage + 2},{3 * stage},{3 * stage + 1}" });
            Assert.Equal(0, m.QuestionIndex);
            UntilWatching(g, m);
            g.Host.Tap("GameMemo/Watching/Skip");
            var row = m.QuestionIds[0];
            Assert.Equal(m.QuestionTable[row], m.QuestionText.PlainText);
            Assert.Equal([m.AnswerTable0[row], m.AnswerTable1[row], m.AnswerTable2[row], m.AnswerTable3[row]], m.OptionsText.Select(t => t.PlainText));
            Assert.Equal(m.CorrectChoices[row], m.RightOption);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APickIsJudgedAfterSixTenthsOfASecond(bool right)
    {
        var (g, m) = AtQuestion();
        var pick = right ? m.RightOption : (m.RightOption + 1) % 4;
        g.Host.Tap($"GameMemo/Quiz/Options/Option{pick}");
        g.Host.Tap($"GameMemo/Quiz/Options/Option{(pick + 2) % 4}"); // locked while judged
        g.Host.Step(0.58);
        Assert.Equal((17, 5), (g.Progress, g.Lives));
        g.Host.Step(0.03);
        if (right)
        {
            Assert.Equal(18, g.Progress);
            Assert.False(m.Owner.ActiveInHierarchy);
        }
        else
        {
            Assert.Equal((17, 4), (g.Progress, g.Lives));
            Assert.False(OptionShown(g, pick));
            Assert.True(m.CanTap);
        }
    }

    [Fact]
    public void HelpsCycleTheThreeQuestionsForTwentyCoinsEachAndBringBackAllOptions()
    {
        var (g, m) = AtQuestion(coins: 100);
        var order = m.QuestionIds.ToArray();
        var wrong = (m.RightOption + 1) % 4;
        g.Host.Tap($"GameMemo/Quiz/Options/Option{wrong}");
        g.Host.Step(0.6);
        Assert.False(OptionShown(g, wrong));
        foreach (var (expected, coins) in new[] { (order[1], 80), (order[2], 60), (order[0], 40) })
        {
            g.Host.Press(Key.H);
            g.Host.Frame();
            Assert.Equal(m.QuestionTable[expected], m.QuestionText.PlainText);
            Assert.Equal(m.CorrectChoices[expected], m.RightOption);
            Assert.Equal(coins, g.Coins);
            Assert.All(Enumerable.Range(0, 4), i => Assert.True(OptionShown(g, i)));
            Assert.All(m.OptionBacks, b => Assert.Equal(m.OptionBackColours[0], b.color));
        }
        Assert.False(g.Shown("GameMemo/Watching/Frame/Photo"));
        g.Host.Tap($"GameMemo/Quiz/Options/Option{m.RightOption}");
        g.Host.Step(0.6);
        Assert.Equal(18, g.Progress);
    }

    [Fact]
    public void InDesignerModeTheHelpIsFree()
    {
        var (g, m) = AtQuestion(coins: 0, designer: true);
        g.Host.Tap("GameMemo/Quiz/Help");
        Assert.Equal(1, m.QuestionIndex);
        Assert.Equal(m.QuestionTable[m.QuestionIds[1]], m.QuestionText.PlainText);
        Assert.Equal(0, g.Coins);
        Assert.Empty(g.App.World.Alerts.Open);
    }

    [Fact]
    public void AHelpWithTooFewCoinsChangesNothingButShowsTheCoinAlert()
    {
        var (g, m) = AtQuestion(coins: 19);
        var question = m.QuestionText.PlainText;
        g.Host.Tap("GameMemo/Quiz/Help");
        Assert.Equal(question, m.QuestionText.PlainText);
        Assert.Equal(0, m.QuestionIndex);
        Assert.Equal(19, g.Coins);
        Assert.Contains(g.App.World.Alerts.Open, a => a.Title == "Oops!" && a.Message == "You don't have enough coins");
    }

    [Fact]
    public void AHelpWhileAPickIsJudgedIsRefusedSoThePickCannotHideAnOptionOfTheNextQuestion()
    {
        var (g, m) = AtQuestion();
        var wrong = (m.RightOption + 1) % 4;
        g.Host.Tap($"GameMemo/Quiz/Options/Option{wrong}");
        g.Host.Step(0.2);
        m.ClickHelp();
        Assert.Equal(100, g.Coins);
        Assert.Equal(0, m.QuestionIndex);
        g.Host.Step(0.5);
        Assert.Equal(4, g.Lives);
        Assert.True(m.CanTap);
    }

    [Fact]
    public void AReplayOfTheSameStageWatchesAgainAtOnceWithoutARequestAndDrawsTheOrderAnew()
    {
        var (g, m) = AtQuestion();
        var photo = m.Photo.picture;
        Photos.Fault = FaultMode.NotFound; // any request now would fail and open the alert
        g.Main.AWrongAction(true);
        g.Host.Tap("Fail/Card/Retry");
        Assert.True(m.CountingDown);
        Assert.True(g.Shown("GameMemo/Watching/Skip"));
        Assert.False(g.Shown("GameMemo/Quiz"));
        Assert.Equal(0, m.QuestionIndex);
        g.Host.Step(1);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Same(photo, m.Photo.picture);
    }

    [Fact]
    public void AFailedDownloadAsksTryAgainOrQuitAndCostsNothing()
    {
        Photos.Fault = FaultMode.NotFound;
        var (g, m) = Start();
        g.Host.Step(1);
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal(("Connection error", Lumora.Game.Games.RemotePhoto.ErrorMessage), (alert.Title, alert.Message));
        Assert.Equal(["Try again", "Quit"], alert.Buttons);
        Assert.False(m.CountingDown);
        Assert.False(g.Shown("GameMemo/Watching/Skip"));

        Photos.Fault = FaultMode.None;
        g.App.World.Alerts.Answer(0, 0);
        UntilWatching(g, m);
        Assert.True(g.Shown("GameMemo/Watching/Frame/Photo"));
        Assert.Equal((17, 5, 100), (g.Progress, g.Lives, g.Coins));
    }

    [Fact]
    public void AfterQuitTheSameStageDownloadsItsPhotoAgain()
    {
        Photos.Fault = FaultMode.NotFound;
        var (g, m) = Start();
        g.Host.Step(1);
        g.App.World.Alerts.Answer(0, 1);
        g.Host.Step(1.3);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.False(m.Owner.ActiveInHierarchy);
        Assert.Equal((17, 5, 100), (g.Progress, g.Lives, g.Coins));

        Photos.Fault = FaultMode.None;
        g.StartLevel();
        UntilWatching(g, m);
        Assert.NotNull(m.Photo.picture);
    }
}
