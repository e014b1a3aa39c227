/*
 * Plays Memories levels through their two halves, the timed look at a photo and the question after
 * it, and checks the count, the clip, picks, helps, replays and failed downloads. Start opens a
 * level, UntilWatching waits for the photo, and AtQuestion goes on by skipping the watch and
 * returns an AnswerView for the question and options. Expected answers come from MemoBank: the row
 * on screen is identified first, then its text, options or right index is used. A help changes
 * that row, so values read before it no longer describe the question.
 */
using Lumora.AssetHost;
using Lumora.Game.Automation;
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Audio;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Answer;

/// <summary>Memories as the player sees it: the watch (photo, count, ring, skip), then the question and its options.</summary>
public sealed class GameMemoriesTests : PhotoGameTest
{
    private static readonly Rgba Neutral = Rgba.Parse("#FFFFFFEB");
    private static readonly int First = LadderPlace.Of(Kinds.Memories);

    /// <summary>A Memories level started from the menu, the intro over; the photo may still be on its way.</summary>
    private (TestGame Game, SceneObject Level) Start(int progress = -1, int coins = 100, int seed = 1, bool designer = false)
    {
        // A negative progress means the first Memories level: First is set at run time, so it
        // can't be a default parameter value itself.
        var g = NewGame(progress < 0 ? First : progress, coins, seed, designer).StartLevel();
        return (g, g.Main.LevelObject!);
    }

    /// <summary>Waits for the watch to begin (its skip shows with it); returns the time it began.</summary>
    private static double UntilWatching(TestGame g)
    {
        // Bounded at 500 frames, so a photo that never comes ends in the assertion and not in an
        // endless loop.
        for (var i = 0; i < 500 && !g.Shown("GameMemo/Watching/Skip"); i++) g.Host.Frame();
        Assert.True(g.Shown("GameMemo/Watching/Skip"), "the photo did not arrive");
        return g.App.World.Clock.Time;
    }

    /// <summary>
    /// Skips the watch, so the tests built on it need not sit through the 15 s. It opens the first
    /// Memories level, which is why their row lookups use stage 0.
    /// </summary>
    private (TestGame Game, AnswerView Quiz) AtQuestion(int coins = 100, bool designer = false)
    {
        var (g, level) = Start(coins: coins, designer: designer);
        UntilWatching(g);
        g.Host.Tap("GameMemo/Watching/Skip");
        return (g, new AnswerView(g, level, "Quiz"));
    }

    private static string Count(TestGame g) => HeadlessHost.TextOf(g.App.World.Find("GameMemo/Watching/Timer/Count")!)!;
    private static Image ImageAt(TestGame g, string path) => g.App.World.Find($"GameMemo/{path}", includeHidden: true)!.GetComponent<Image>()!;
    private static AudioSource Clip(TestGame g) => g.Main.LevelObject!.GetComponent<AudioSource>()!;
    /// <summary>
    /// Looks up the row on screen on each call, so the result follows a help. For a stage other
    /// than 0 the caller has to name it.
    /// </summary>
    private static int Right(AnswerView q, int stage = 0) => MemoBank.Rows[q.MemoriesRowOf(stage)].Right;

    /// <summary>The bank rows the question goes through: the one on screen, then after each of <paramref name="helps"/> helps.</summary>
    private static List<int> RowsThroughHelps(TestGame g, AnswerView q, int stage, int helps)
    {
        // Ends with helps + 1 entries. Each help costs 20 coins outside designer mode, so the
        // default 100 coins pay for five.
        var rows = new List<int> { q.MemoriesRowOf(stage) };
        for (var i = 0; i < helps; i++)
        {
            g.Host.Press(Key.H);
            g.Host.Frame();
            rows.Add(q.MemoriesRowOf(stage));
        }
        return rows;
    }

    [Fact]
    public void WhileThePhotoLoadsTheScreenShowsFifteenWithoutPhotoOrSkip()
    {
        var g = NewGame(First);
        g.Host.Tap("MainMenu/Start/Button");
        // The frame the level begins in: its download is only handed over in a later frame.
        while (g.Main.LevelObject?.GetComponent<GameMemories>() is not { Stage: 0 }) g.Host.Frame();
        Assert.True(g.Shown("GameMemo/Watching"));
        Assert.Equal("15", Count(g));
        Assert.False(g.Shown("GameMemo/Watching/Skip"));
        Assert.False(g.Shown("GameMemo/Watching/Frame/Photo"));
        Assert.False(g.Shown("GameMemo/Quiz"));
        UntilWatching(g);
        Assert.True(g.Shown("GameMemo/Watching/Skip"));
    }

    [Fact]
    public void TheWatchCountsDownFifteenSecondsThenAsksTheQuestion()
    {
        var (g, level) = Start();
        var start = UntilWatching(g);
        Assert.True(g.Shown("GameMemo/Watching/Frame/Photo"));
        Assert.NotNull(ImageAt(g, "Watching/Frame/Photo").picture);
        Assert.True(g.Shown("GameMemo/Watching/Skip"));
        Assert.True(Clip(g).isPlaying);
        // Steps to a time counted from the start of the watch, not by a length, so small
        // overshoots do not add up over the four checks. The times must rise from call to call.
        void At(double t) => g.Host.Step(start + t - g.App.World.Clock.Time);
        At(0.5);
        // The count is the remaining time rounded down, so 15 - 0.5 = 14.5 reads 14, while the
        // ring keeps the fraction: 14.5 / 15 = 29 / 30.
        Assert.Equal("14", Count(g));
        Assert.Equal(29f / 30f, ImageAt(g, "Watching/Timer/Fill").fillAmount, 0.01f);
        At(7.5);
        Assert.Equal("7", Count(g));
        Assert.Equal(0.5f, ImageAt(g, "Watching/Timer/Fill").fillAmount, 0.01f);
        // Half a second is left: the count already reads 0, yet the question must still wait.
        At(14.5);
        Assert.Equal("0", Count(g));
        Assert.False(g.Shown("GameMemo/Quiz"));
        At(15.05);
        Assert.True(g.Shown("GameMemo/Quiz"));
        Assert.False(g.Shown("GameMemo/Watching"));
        Assert.False(Clip(g).isPlaying);
        var q = new AnswerView(g, level, "Quiz");
        Assert.True(q.TakesPick(Right(q)));
    }

    [Fact]
    public void SkipGoesStraightToTheQuestionAndStopsCountdownAndClip()
    {
        var (g, level) = Start();
        UntilWatching(g);
        g.Host.Press(Key.Space);
        g.Host.Frame();
        Assert.True(g.Shown("GameMemo/Quiz"));
        Assert.False(g.Shown("GameMemo/Watching"));
        Assert.False(Clip(g).isPlaying);
        var q = new AnswerView(g, level, "Quiz");
        Assert.Equal(MemoBank.Rows[q.MemoriesRowOf(0)].Text, q.Question);
        // The count is over: no later watch end replaces the question.
        g.Host.Step(16);
        Assert.True(g.Shown("GameMemo/Quiz"));
        Assert.False(g.Shown("GameMemo/Watching"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFirstQuestionIsAnotherRowOfTheStagesPhotoThanItsFirst(int stage)
    {
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var (g, level) = Start(LadderPlace.Of(Kinds.Memories, stage), seed: seed);
            UntilWatching(g);
            g.Host.Tap("GameMemo/Watching/Skip");
            var q = new AnswerView(g, level, "Quiz");
            var row = MemoBank.Rows[q.MemoriesRowOf(stage)];
            Assert.Equal(row.Options.Select((text, i) => (i, text)), q.Shown);
            // The order of the three rows leaves none in its place: two orders are possible.
            var order = string.Join(",", RowsThroughHelps(g, q, stage, helps: 2));
            // A stage owns the rows from 3 * stage to 3 * stage + 2. Of the six orders of three
            // rows only two move each row off its place: for stage 1 these are 4,5,3 and 5,3,4.
            // The first question and two helps spell out the order drawn.
            Assert.Contains(order, new[] { $"{3 * stage + 1},{3 * stage + 2},{3 * stage}", $"{3 * stage + 2},{3 * stage},{3 * stage + 1}" });
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APickIsJudgedAfterSixTenthsOfASecond(bool right)
    {
        var (g, q) = AtQuestion();
        // One step on from the right option, wrapped round, is wrong for each right index: 3 gives
        // 0.
        var pick = right ? Right(q) : (Right(q) + 1) % 4;
        q.Tap(pick);
        // Tries an option other than the picked one, so the refusal comes from the lock and not
        // from that option having been used.
        Assert.False(q.TakesPick((pick + 2) % 4)); // locked while judged
        // The checks at 0.58 s and 0.61 s after the tap bracket the judging time: progress and
        // lives are untouched at the first, and the result is in at the second.
        g.Host.Step(0.58);
        Assert.Equal((First, 5), (g.Progress, g.Lives));
        g.Host.Step(0.03);
        if (right)
        {
            Assert.Equal(First + 1, g.Progress);
            Assert.False(g.Shown("GameMemo"));
        }
        else
        {
            Assert.Equal((First, 4), (g.Progress, g.Lives));
            Assert.DoesNotContain(q.Shown, o => o.Index == pick);
            Assert.True(q.TakesPick(Right(q)));
        }
    }

    [Fact]
    public void HelpsCycleTheThreeQuestionsForTwentyCoinsEachAndBringBackAllOptions()
    {
        var (g, q) = AtQuestion(coins: 100);
        var first = q.MemoriesRowOf(0);
        var wrong = (Right(q) + 1) % 4;
        // Takes one option off the board first, so that the help has something to bring back.
        q.Tap(wrong);
        g.Host.Step(0.6);
        Assert.DoesNotContain(q.Shown, o => o.Index == wrong);
        var seen = new List<int> { first };
        // Three helps at 20 coins each take 100 to 80, 60 and 40. The third leads back to the
        // opening question, so seen ends with four rows: the first three all different, the fourth
        // equal to the first.
        foreach (var coins in new[] { 80, 60, 40 })
        {
            g.Host.Press(Key.H);
            g.Host.Frame();
            seen.Add(q.MemoriesRowOf(0));
            Assert.Equal(MemoBank.Rows[seen[^1]].Text, q.Question);
            Assert.Equal(coins, g.Coins);
            Assert.Equal([0, 1, 2, 3], q.Shown.Select(o => o.Index));
            Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Neutral, q.ColourOf(i)));
        }
        Assert.Equal([0, 1, 2], seen.Take(3).Order());
        Assert.Equal(first, seen[3]);
        Assert.False(g.Shown("GameMemo/Watching/Frame/Photo"));
        q.Tap(Right(q));
        g.Host.Step(0.6);
        Assert.Equal(First + 1, g.Progress);
    }

    [Fact]
    public void InDesignerModeTheHelpIsFree()
    {
        // With no coins at all, a help that still asked for its price would be turned down and
        // open the coin alert.
        var (g, q) = AtQuestion(coins: 0, designer: true);
        var first = q.MemoriesRowOf(0);
        g.Host.Tap("GameMemo/Quiz/Help");
        Assert.NotEqual(first, q.MemoriesRowOf(0));
        Assert.Equal(0, g.Coins);
        Assert.Empty(g.App.World.Alerts.Open);
    }

    [Fact]
    public void AHelpWithTooFewCoinsChangesNothingButShowsTheCoinAlert()
    {
        // One coin short of the price of 20.
        var (g, q) = AtQuestion(coins: 19);
        var question = q.Question;
        g.Host.Tap("GameMemo/Quiz/Help");
        Assert.Equal(question, q.Question);
        Assert.Equal(19, g.Coins);
        Assert.Contains(g.App.World.Alerts.Open, a => a.Title == "Oops!" && a.Message == "You don't have enough coins");
    }

    [Fact]
    public void AHelpWhileAPickIsJudgedIsRefusedSoThePickCannotHideAnOptionOfTheNextQuestion()
    {
        var (g, q) = AtQuestion();
        var question = q.Question;
        var wrong = (Right(q) + 1) % 4;
        q.Tap(wrong);
        g.Host.Step(0.2);
        // Called on the component 0.2 s into the judging, so the refusal is tested in ClickHelp
        // itself and not only in whether its button takes a tap.
        g.Main.LevelObject!.GetComponent<GameMemories>()!.ClickHelp();
        Assert.Equal(100, g.Coins);
        Assert.Equal(question, q.Question);
        // Brings the time since the tap to 0.7 s, past the judging. The life lost is the first
        // pick's, and the question it was made on must still be open.
        g.Host.Step(0.5);
        Assert.Equal(4, g.Lives);
        Assert.True(q.TakesPick(Right(q)));
    }

    [Fact]
    public void AReplayOfTheSameStageWatchesAgainAtOnceWithoutARequestAndDrawsTheOrderAnew()
    {
        var (g, q) = AtQuestion();
        var photo = ImageAt(g, "Watching/Frame/Photo").picture;
        Photos.Fault = FaultMode.NotFound; // any request now would fail and open the alert
        g.Main.AWrongAction(true);
        g.Host.Tap("Fail/Card/Retry");
        // No step is run between the tap and this check: with the photo at hand the watch has no
        // download to wait for.
        Assert.True(g.Shown("GameMemo/Watching/Skip"));
        Assert.False(g.Shown("GameMemo/Quiz"));
        g.Host.Step(1);
        Assert.Equal("14", Count(g)); // counting again
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Same(photo, ImageAt(g, "Watching/Frame/Photo").picture);
        // The new order starts from its first row, which is never the photo's first.
        g.Host.Tap("GameMemo/Watching/Skip");
        Assert.Contains(q.MemoriesRowOf(0), new[] { 1, 2 });
    }

    [Fact]
    public void AFailedDownloadAsksTryAgainOrQuitAndCostsNothing()
    {
        Photos.Fault = FaultMode.NotFound;
        var (g, _) = Start();
        g.Host.Step(1);
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal(("Connection error", Lumora.Game.Games.RemotePhoto.ErrorMessage), (alert.Title, alert.Message));
        Assert.Equal(["Try again", "Quit"], alert.Buttons);
        Assert.Equal("15", Count(g)); // not counting
        Assert.False(g.Shown("GameMemo/Watching/Skip"));

        Photos.Fault = FaultMode.None;
        // Button 0 is Try again, in the order asserted above. With the fault lifted first, the new
        // request can bring the photo and start the watch.
        g.App.World.Alerts.Answer(0, 0);
        UntilWatching(g);
        Assert.True(g.Shown("GameMemo/Watching/Frame/Photo"));
        Assert.Equal((First, 5, 100), (g.Progress, g.Lives, g.Coins));
    }

    [Fact]
    public void AfterQuitTheSameStageDownloadsItsPhotoAgain()
    {
        Photos.Fault = FaultMode.NotFound;
        var (g, _) = Start();
        g.Host.Step(1);
        // Button 1 is Quit; the step after it covers the way back to the menu.
        g.App.World.Alerts.Answer(0, 1);
        g.Host.Step(1.3);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.False(g.Shown("GameMemo"));
        Assert.Equal((First, 5, 100), (g.Progress, g.Lives, g.Coins));

        Photos.Fault = FaultMode.None;
        // Progress has not moved, so this is the same stage again. If the failed photo were taken
        // as already loaded and not requested, the picture would still be missing.
        g.StartLevel();
        UntilWatching(g);
        Assert.NotNull(ImageAt(g, "Watching/Frame/Photo").picture);
    }
}
