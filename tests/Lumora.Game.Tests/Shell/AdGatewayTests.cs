/*
 * Plays quiz rounds in a test game and checks when an interstitial opens, when it can be closed
 * and what a rewarded video pays. A wrong pick or a pass makes one advert request, which raises
 * the stored RequestAdCount; the count before the request and the period held in
 * Main.Ads.LevelsPerAdvert decide whether an advert shows. Most tests therefore seed a
 * MemorySettingsStore with progress, count and lives, build the game on it, go through the menu
 * into a level and then call PickWrong. The video tests start from the wallet or the lives dialog
 * instead.
 */
using Lumora.Game.Automation;
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Shell;

public class AdGatewayTests
{
    /// <summary>
    /// With this setting the requests still run but no advert is ready, which separates counting a
    /// request from showing an advert.
    /// </summary>
    private static readonly Dictionary<string, string> NoFill = new() { ["Ads:FillRate"] = "0" };

    /// <summary>
    /// Looked up afresh on each call from the pooled levels; the null-forgiving marks mean it can
    /// be used only once the quiz level is there.
    /// </summary>
    private static GameQuiz Quiz(TestGame g) => g.Main.PooledLevels[Kinds.Quiz.Code]!.GetComponent<GameQuiz>()!;

    /// <summary>A wrong quiz pick: one failure event, so one interstitial request.</summary>
    private static void PickWrong(TestGame g)
    {
        // Read off the screen; tapped through the host so an advert that opens stays for the test to see.
        var quiz = new AnswerView(g, Quiz(g).Owner);
        // The right answer is worked out from the question on screen, so the pick below is wrong
        // whatever question was drawn.
        var right = AnswerView.QuizAnswerOf(quiz.Question ?? throw new InvalidOperationException("no question shows"));
        g.Host.Tap($"GameQuiz/Options/Option{quiz.Shown.First(o => o.Text != right).Index}");
        // Callers check the advert, the count and the lives straight after this, so the failure
        // must be handled within the step. The closing test also counts its two seconds from here,
        // so a longer step would upset it.
        g.Host.Step(0.6);
    }

    [Fact]
    public void OnAFreshInstallTheFifthRequestIsTheFirstToShowAnInterstitial()
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        g.AtMenu().StartLevel();
        // Three failures and one pass make four requests, with counts before them of 0, 1, 2 and
        // 3. None shows an advert: 0 is left out although it is a multiple of 4. The next request
        // finds 4 and shows one.
        for (var i = 0; i < 3; i++) PickWrong(g);
        MainControlTests.PassQuiz(g.Host, Quiz(g));
        Assert.Equal(4, g.Store.GetInt("RequestAdCount"));
        Assert.Equal(0, g.App.Ads.InterstitialsShown);

        g.Host.Tap("Success/Card/Menu");
        g.Host.Step(1.3);
        // The pass moved the stored progress on, so the quiz is entered again by its ladder place
        // and not through the start button.
        MiniGameContractTests.PlayFromTestPanel(g, LadderPlace.Of(Kinds.Quiz));
        PickWrong(g);
        Assert.Equal(1, g.App.Ads.InterstitialsShown);
        Assert.Equal(5, g.Store.GetInt("RequestAdCount"));
        Assert.True(g.Shown("Interstitial"));
    }

    // The period is 4, or 3 when more than four levels were passed when the game started.
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, true)]
    [InlineData(3, 8, true)]
    [InlineData(3, 6, false)]
    [InlineData(8, 0, false)]
    [InlineData(8, 3, true)]
    [InlineData(8, 4, false)]
    [InlineData(8, 6, true)]
    public void AnInterstitialShowsWhenTheCountBeforeTheRequestIsAMultipleOfThePeriod(int progress, int countBefore, bool shown)
    {
        // With progress 3 the period is 4: count 8 shows an advert, and count 6 leaves 2 over and
        // does not. With progress 8 the period is 3: count 6 shows one, count 4 does not.
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", progress);
        store.SetInt("RequestAdCount", countBefore);
        using var g = new TestGame(store);
        g.AtMenu().StartLevel();
        Assert.Equal(progress > 4 ? 3 : 4, g.Main.Ads.LevelsPerAdvert);
        PickWrong(g);
        Assert.Equal(shown ? 1 : 0, g.App.Ads.InterstitialsShown);
        // The count goes up by one whether or not an advert was shown.
        Assert.Equal(countBefore + 1, g.Store.GetInt("RequestAdCount"));
    }

    [Fact]
    public void PassingTheFifthLevelChangesThePeriodOnlyAtTheNextStart()
    {
        // The pass has to carry the stored progress from 4 to 5, across the limit for the shorter
        // period, so a quiz is needed at place 4.
        using var content = new ScratchContent().QuizAt(4);
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", 4);
        // The first game is disposed before the second is built on the same store, as in a real
        // restart.
        using (var g = new TestGame(store, contentRoot: content.Root))
        {
            g.AtMenu().StartLevel();
            MainControlTests.PassQuiz(g.Host, g.Main.LevelObject!.GetComponent<GameQuiz>()!);
            Assert.Equal(5, store.GetInt("GameProgress"));
            Assert.Equal(4, g.Main.Ads.LevelsPerAdvert);
        }
        using var later = new TestGame(store);
        // A frame runs before the period is read, so the new game has had its start.
        later.Host.Frame();
        Assert.Equal(3, later.Main.Ads.LevelsPerAdvert);
    }

    [Fact]
    public void LosingTheLastLifeShowsTheAdvertFirstThenTheLivesDialog()
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        // A count of 4 opens an advert for a period of 4 but not of 3, so these tests rely on the
        // quiz standing no higher than place 4 on the ladder.
        store.SetInt("RequestAdCount", 4);
        store.SetInt("KeyLivesLeft", 1);
        using var g = new TestGame(store);
        g.AtMenu().StartLevel();
        PickWrong(g);
        Assert.Equal(0, g.Lives);
        Assert.True(g.Shown("Interstitial"));
        // The last life is already gone here, but the dialog waits until the advert is closed.
        Assert.False(g.Shown("LivesDialog"));
        g.Host.Step(2.1);
        g.Host.Tap("Interstitial/Card/Close");
        Assert.True(g.Shown("LivesDialog"));
        Assert.Equal(g.Main.Lives.Dialog, g.App.World.Layers.Top);
    }

    [Fact]
    public void TheInterstitialCanBeClosedAfterTwoSeconds()
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        store.SetInt("RequestAdCount", 4);
        using var g = new TestGame(store);
        g.AtMenu().StartLevel();
        PickWrong(g);
        Assert.False(g.Shown("Interstitial/Card/Close"));
        // 1.9 s and then 0.2 s more put one check on either side of the two-second limit.
        g.Host.Step(1.9);
        Assert.False(g.Shown("Interstitial/Card/Close"));
        Assert.True(g.Shown("Interstitial/Card/Countdown"));
        g.Host.Step(0.2);
        // The close button takes the countdown's corner: no empty pill is left under it.
        Assert.False(g.Shown("Interstitial/Card/Countdown"));
        g.Host.Tap("Interstitial/Card/Close");
        Assert.False(g.Shown("Interstitial"));
        var quiz = new AnswerView(g, Quiz(g).Owner);
        Assert.True(quiz.TakesPick(quiz.QuizRightIndex)); // the round went on underneath
    }

    [Fact]
    public void WithNoAdvertsReadyRequestsAreStillCountedAndVideosSayNoneIsAvailable()
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        // This count would open an interstitial if one were ready, so the zero below comes from
        // the fill rate and not from the period.
        store.SetInt("RequestAdCount", 4);
        using var g = new TestGame(store, settings: NoFill);
        g.AtMenu().StartLevel();
        PickWrong(g);
        Assert.Equal(0, g.App.Ads.InterstitialsShown);
        Assert.Equal(5, g.Store.GetInt("RequestAdCount"));

        g.Host.Tap("GUI/Coins");
        g.Host.Tap("CollectDialog/Card/Video");
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal(("Oops!", "No ads available. Please try again a few moments later"), (alert.Title, alert.Message));
        Assert.Equal(0, g.App.Ads.RewardedShown);
        Assert.Equal(100, g.Coins);
    }

    [Fact]
    public void TheLivesVideoWithNoAdvertReadyLeavesTheLivesAtZero()
    {
        var store = new MemorySettingsStore();
        store.SetInt("KeyLivesLeft", 0);
        using var g = new TestGame(store, settings: NoFill);
        g.AtMenu();
        // With no lives left the start button leads to the lives dialog.
        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Tap("LivesDialog/Card/Watch");
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal(("Oops!", "No ads available. Please try again a few moments later"), (alert.Title, alert.Message));
        // Time runs on before the check, so lives granted late would be noticed too.
        g.Host.Step(6);
        Assert.Equal(0, g.Lives);
        Assert.True(g.Shown("LivesDialog"));
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 0)] // closed before its end: no reward
    public void TheLivesVideoRestoresAllLivesOnlyWhenWatchedToTheEnd(bool skip, int livesAfter)
    {
        var store = new MemorySettingsStore();
        store.SetInt("KeyLivesLeft", 0);
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        using var g = new TestGame(store);
        g.AtMenu();
        g.Host.Tap("MainMenu/CoinButton");
        g.Host.Tap("CollectDialog/Card/Video"); // the wallet asks first and is paid
        g.Host.Step(Lumora.Platform.Services.HouseAdService.RewardedSeconds + Lumora.Platform.Services.HouseAdService.RewardShownSeconds + 0.1);
        g.Host.Tap("CollectDialog/Card/Close");
        // The 100 coins of a fresh wallet plus 30 for the video.
        Assert.Equal(130, g.Coins);

        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Tap("LivesDialog/Card/Watch");
        if (skip)
        {
            g.Host.Step(2);
            g.Host.Tap("RewardedVideo/Card/Skip");
        }
        // The skipped case waits just as long, so a reward that came late after the skip would
        // fail the test.
        g.Host.Step(Lumora.Platform.Services.HouseAdService.RewardedSeconds + Lumora.Platform.Services.HouseAdService.RewardShownSeconds + 0.1);
        Assert.Equal(livesAfter, g.Lives);
        Assert.Equal(130, g.Coins); // the lives were the requester this time
        // Once the lives are back the start that was held up goes on without a second tap, so
        // either the intro or the level itself is showing. The pattern also copes with a level
        // object that is still null.
        Assert.Equal(!skip, g.Main.LevelIntro.ActiveInHierarchy || g.Main.LevelObject is { ActiveInHierarchy: true });
        Assert.Equal(skip, g.Shown("LivesDialog"));
    }
}
