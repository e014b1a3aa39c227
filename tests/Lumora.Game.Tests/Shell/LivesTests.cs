/*
 * Checks how lives are lost at a quiz, come back one per 120 seconds, and are restored at once for
 * coins or a video. AtQuiz stores the progress that leads to a quiz and plays up to it, PickWrong
 * costs a life there, and the tests then step time and read hearts, labels and store. The life
 * count and the time stamp of the loss live in the store the game also uses, so a saved state has
 * to be written before the game reads it. Stepped frames last 0.01 s and move the clock too, so
 * expected labels follow from adding up the steps.
 */
using Lumora.Game.Automation;
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Storage;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Shell;

public class LivesTests
{
    // The first quiz: its row 0 has its right answer on option 2.
    private static readonly int QuizProgress = LadderPlace.Of(Kinds.Quiz);
    /// <summary>
    /// The three options other than 2, so up to three picks can each cost a life without passing
    /// the quiz. An index into this array, not an option number, is what PickWrong takes.
    /// </summary>
    private static readonly int[] WrongOptions = [0, 1, 3];

    /// <summary>
    /// The progress is stored before the menu is reached, because the start button goes by it. The
    /// assertion guards WrongOptions: were the first quiz to change its right answer, each test
    /// would fail here and not at some puzzling life count. The caller disposes the returned game.
    /// </summary>
    private static TestGame AtQuiz(MemorySettingsStore? store = null, TimeProvider? clock = null)
    {
        var g = new TestGame(store, clock: clock);
        g.Store.SetInt("GameProgress", QuizProgress);
        g.AtMenu().StartLevel();
        Assert.Equal(2, new AnswerView(g, Quiz(g).Owner).QuizRightIndex);
        return g;
    }

    /// <summary>
    /// Goes through the pool slot of the quiz kind, which is filled once a quiz has been loaded;
    /// before that the lookup has nothing to return.
    /// </summary>
    private static GameQuiz Quiz(TestGame g) => g.Main.PooledLevels[Kinds.Quiz.Code]!.GetComponent<GameQuiz>()!;

    /// <summary>
    /// A pick is judged 0.6 s after the tap, so on return the life has just gone and the countdown
    /// stands at its start. nth runs from 0 to 2.
    /// </summary>
    private static void PickWrong(TestGame g, int nth)
    {
        g.Host.Tap($"GameQuiz/Options/Option{WrongOptions[nth]}");
        g.Host.Step(0.6);
    }

    /// <summary>The countdown stands under the heart it refills, clear of it, and stays inside the in-game bar.</summary>
    private static void UnderTheHeartInsideTheBar(TestGame g, Image heart)
    {
        var label = g.App.World.Find("GUI/Hearts/Restore")!.Rect;
        var bar = g.App.World.Find("GUI")!.Rect;
        Assert.Equal(heart.Rect.WorldCenter.X, label.WorldCenter.X, 0.01f);
        // Y grows upward, so the label's top is its largest corner and the heart's bottom its
        // smallest. The checks below allow 8 units of overlap with the heart and 2 below the bar.
        var (labelTop, heartBottom) = (label.WorldCorners().Max(c => c.Y), heart.Rect.WorldCorners().Min(c => c.Y));
        Assert.True(labelTop <= heartBottom + 8, $"the countdown reaches {labelTop - heartBottom:0} into its heart");
        Assert.True(label.WorldCorners().Min(c => c.Y) >= bar.WorldCorners().Min(c => c.Y) - 2, "the countdown hangs below the bar");
    }

    /// <summary>
    /// An empty string here means that no countdown is running, which is the case with all five
    /// lives.
    /// </summary>
    private static string Restore(TestGame g) => g.App.World.Find("GUI/Hearts/Restore")!.GetComponent<Text>()!.text;
    private static string Status(TestGame g) => g.Main.Lives.StatusText.text;
    /// <summary>
    /// Needs an earlier loss or a call to LeftWith: a fresh install has no stamp under this key.
    /// </summary>
    private static DateTime LostStamp(TestGame g) => TimeStamp.Decode(g.Store.GetString("KeyLastTimeLostLife")!);

    /// <summary>Stores lives as a player would leave them: some lost, the clock running from <paramref name="secondsAgo"/>.</summary>
    private static void LeftWith(MemorySettingsStore store, TimeProvider clock, int lives, double secondsAgo)
    {
        // Call this before the game starts from the store. The stamp is taken in UTC from the
        // clock the game will use: with secondsAgo at 100, 20 of the 120 seconds are left to wait.
        store.SetInt("KeyLivesLeft", lives);
        store.SetString("KeyLastTimeLostLife", TimeStamp.Encode(clock.GetUtcNow().UtcDateTime.AddSeconds(-secondsAgo)));
    }

    /// <summary>
    /// Colour 0 marks a heart that is there and colour 1 a lost one. The missing stamp matters as
    /// much as the count: the clock has nothing to run from until a life is lost.
    /// </summary>
    [Fact]
    public void AFreshInstallHasFiveLivesAndNoCountdown()
    {
        using var g = AtQuiz();
        var main = g.Main;
        Assert.Equal(5, main.Lives.LivesLeft);
        Assert.All(main.Lives.HeartImages, h => Assert.Equal(main.Lives.HeartColours[0], h.color));
        Assert.Equal("", Restore(g));
        Assert.Null(g.Store.GetString("KeyLastTimeLostLife"));
    }

    /// <summary>
    /// Steps 0.59 s and then one frame of 0.01 s to pin the loss to the end of the judging, not to
    /// the tap. The stamp must equal the clock at that very frame.
    /// </summary>
    [Fact]
    public void TheFirstLossStampsNowAndTheLifeIsBack120SecondsLater()
    {
        using var g = AtQuiz();
        g.Host.Tap("GameQuiz/Options/Option0");
        g.Host.Step(0.59);
        Assert.Equal(5, g.Lives);
        g.Host.Step(0.01);
        var lostAt = g.Clock.GetUtcNow().UtcDateTime;
        Assert.Equal(4, g.Lives);
        Assert.Equal(lostAt, LostStamp(g));
        var hearts = g.Main.Lives.HeartImages;
        Assert.Equal(g.Main.Lives.HeartColours[1], hearts[4].color);
        Assert.Equal(g.Main.Lives.HeartColours[0], hearts[3].color);
        g.Host.Frame();
        UnderTheHeartInsideTheBar(g, hearts[4]);
        Assert.Equal("01:59", Restore(g));

        // With the frame above this makes 119.91 s since the loss. The 0.09 s left are cut to
        // 00:00 while the life is still out; the next 0.2 s pass the 120.
        g.Host.Step(119.9);
        Assert.Equal(4, g.Lives);
        Assert.Equal("00:00", Restore(g));
        g.Host.Step(0.2);
        Assert.Equal(5, g.Lives);
        Assert.Equal("", Restore(g));
        Assert.Equal(hearts.Length, hearts.Count(h => h.color == g.Main.Lives.HeartColours[0]));
    }

    /// <summary>
    /// The wait of 120 s less the time since the loss, cut down to whole seconds: 120 - 60.5 = 59.5
    /// gives 00:59. The values sit half a second off the full second, so a frame more or less can't
    /// change the label.
    /// </summary>
    [Theory]
    [InlineData(0.5, "01:59")] // 119.5 s left: truncated, not rounded
    [InlineData(1.5, "01:58")]
    [InlineData(59.5, "01:00")]
    [InlineData(60.5, "00:59")]
    [InlineData(110.5, "00:09")]
    public void TheCountdownShowsMinutesAndSecondsLeftInBothLabels(double afterLoss, string label)
    {
        using var g = AtQuiz();
        PickWrong(g, 0);
        g.Host.Step(afterLoss);
        Assert.Equal(label, Restore(g));
        Assert.Equal(label, Status(g));
    }

    /// <summary>
    /// Losing another life while one is already on its way back must not restart the wait, or a
    /// player who keeps failing would push the first life ever further off.
    /// </summary>
    [Fact]
    public void ASecondLossKeepsTheStampAndTheClockRestartsFromTheRegainedLife()
    {
        using var g = AtQuiz();
        PickWrong(g, 0);
        var first = LostStamp(g);
        g.Host.Step(60);
        PickWrong(g, 1);
        Assert.Equal(3, g.Lives);
        Assert.Equal(first, LostStamp(g));
        g.Host.Frame();
        Assert.Equal("00:59", Restore(g));

        // 60 + 0.6 + 0.01 + 59.5 = 120.11 s since the first loss. The stamp moves on by exactly
        // 120 s, not to the present, so the 0.11 s already run count towards the next life and
        // 119.89 s show as 01:59.
        g.Host.Step(59.5);
        Assert.Equal(4, g.Lives);
        Assert.Equal(first.AddSeconds(120), LostStamp(g));
        Assert.Equal("01:59", Restore(g));
        g.Host.Step(120);
        Assert.Equal(5, g.Lives);
    }

    [Fact]
    public void ThreeWrongPicksTakeThreeLivesAndTheHeartsFollow()
    {
        using var g = AtQuiz();
        for (var i = 0; i < 3; i++) PickWrong(g, i);
        Assert.Equal(2, g.Lives);
        var life = g.Main.Lives;
        // Hearts go out from the right. The index of the heart that refills next equals the lives
        // left, here 2, and the countdown moves under it.
        Assert.Equal([true, true, false, false, false], life.HeartImages.Select(h => h.color == life.HeartColours[0]));
        UnderTheHeartInsideTheBar(g, life.HeartImages[2]);
    }

    /// <summary>
    /// Both games share one store and one clock, so the second sees what the first saved and the
    /// time that passed while nothing was running.
    /// </summary>
    [Fact]
    public void ClosedAtNoLivesAndReopenedTenMinutesLaterAllLivesComeBackAndTheLevelStarts()
    {
        var store = new MemorySettingsStore();
        var clock = new FrameDrivenFakeClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        LeftWith(store, clock, 1, 0);
        using (var g = AtQuiz(store, clock))
        {
            PickWrong(g, 0);
            Assert.Equal(0, g.Lives);
            Assert.True(g.Shown("LivesDialog"));
        }
        // 600 s hold five waits of 120 s, enough for all five lives. They are paid out one per
        // frame, which is why the counts below climb 1, 4, 5.
        clock.Advance(TimeSpan.FromSeconds(600));

        using var again = new TestGame(store, clock: clock);
        again.AtMenu();
        Assert.Equal(0, again.Lives); // nothing comes back before the lives are first read
        // The start button finds no lives and opens the dialog; the clock pays the first one back in the same frame.
        again.Host.Tap("MainMenu/Start/Button");
        Assert.Equal(1, again.Lives);
        Assert.False(again.Main.MainMenu.ActiveInHierarchy);
        Assert.False(again.Shown("LivesDialog"));
        Assert.True(again.Main.LevelIntro.ActiveInHierarchy);
        // Three frames, three more lives. The lives arriving meanwhile must not restart the intro,
        // which still ends on time after the 2.9 s below.
        again.Host.Step(0.03);
        Assert.Equal(4, again.Lives);
        again.Host.Frame();
        Assert.Equal(5, again.Lives);
        again.Host.Step(2.9);
        Assert.True(again.Main.LevelObject!.ActiveInHierarchy);
    }

    /// <summary>
    /// The price is tested on both sides of its limit: 30 coins are just enough and leave 0, while
    /// 29 are left untouched. A paid restore goes straight on to the level the start button was
    /// tapped for; a refused one opens the coin dialog and keeps the lives dialog.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void RestoringAllLivesCosts30Coins(int coins, bool restored)
    {
        var store = new MemorySettingsStore();
        store.SetInt("KeyLivesLeft", 0);
        store.SetInt("CashSave", coins);
        store.SetInt("GameProgress", QuizProgress);
        using var g = new TestGame(store);
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Tap("LivesDialog/Card/Spend");
        if (restored)
        {
            Assert.Equal(5, g.Lives);
            Assert.Equal(0, g.Coins);
            Assert.Empty(g.App.World.Alerts.Open);
            Assert.False(g.Shown("LivesDialog"));
            Assert.True(g.Main.LevelIntro.ActiveInHierarchy);
        }
        else
        {
            Assert.Equal(0, g.Lives);
            Assert.Equal(29, g.Coins);
            var alert = Assert.Single(g.App.World.Alerts.Open);
            Assert.Equal(("Oops!", "You don't have enough coins"), (alert.Title, alert.Message));
            Assert.True(g.Shown("LivesDialog"));
            Assert.True(g.Shown("CollectDialog"));
            Assert.False(g.Main.LevelIntro.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// The regained life has to close the dialog, send the level a new round and show its options
    /// again, with the quiz ready to take a pick.
    /// </summary>
    [Fact]
    public void ALifeRegainedWhileTheDialogIsOpenReplaysTheLevel()
    {
        var store = new MemorySettingsStore();
        var clock = new FrameDrivenFakeClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        LeftWith(store, clock, 1, 100);
        using var g = AtQuiz(store, clock);
        var spy = g.Main.LevelObject!.AddComponent(new MessageSpy());
        PickWrong(g, 0);
        Assert.Equal(0, g.Lives);
        Assert.True(g.Shown("LivesDialog"));
        Assert.False(g.Shown("GameQuiz/Options/Option0"));

        // The 100 s from LeftWith and these 18 s make 118; reaching the quiz and the 0.6 s of
        // judging bring the wait past 120.
        g.Host.Step(18);
        Assert.Equal(1, g.Lives);
        Assert.False(g.Shown("LivesDialog"));
        Assert.Equal(["BeginRound(0)"], spy.Received);
        Assert.True(g.Shown("GameQuiz/Options/Option0"));
        var quiz = new AnswerView(g, Quiz(g).Owner);
        Assert.True(quiz.TakesPick(quiz.QuizRightIndex));
    }

    /// <summary>
    /// Key Three and option 2 both stand for the right answer, so if either got through to the
    /// round, the progress would rise and the check on it would fail.
    /// </summary>
    [Fact]
    public void WithNoLivesTheDialogKeepsTheAnswerKeysFromTheRoundBeneath()
    {
        var store = new MemorySettingsStore();
        var clock = new FrameDrivenFakeClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        LeftWith(store, clock, 1, 0);
        using var g = AtQuiz(store, clock);
        // Read before the loss, while the options are still on screen, so that the tap below lands
        // on the exact spot.
        var option2 = g.App.World.Find("GameQuiz/Options/Option2")!.Rect.WorldCenter;
        PickWrong(g, 0);
        // The round stops under the dialog: its answer key and a tap where its option stood do nothing.
        Assert.False(g.Shown("GameQuiz/Options"));
        g.Host.Press(Lumora.Platform.Input.Key.Three);
        g.Host.TapAt(option2);
        g.Host.Step(1);
        Assert.Equal(QuizProgress, g.Progress);
        Assert.True(g.Shown("LivesDialog"));
    }

    /// <summary>
    /// Enter stands in for a tap on the dialog's video choice. The step covers the video, the time
    /// its reward is shown and a margin of 0.1 s.
    /// </summary>
    [Fact]
    public void EnterOnTheDialogWatchesTheVideoAndBringsEveryLifeBack()
    {
        using var g = new TestGame();
        g.Store.SetInt("KeyLivesLeft", 0);
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        Assert.True(g.Shown("LivesDialog"));
        g.Host.Press(Lumora.Platform.Input.Key.Enter);
        g.Host.Step(Lumora.Platform.Services.HouseAdService.RewardedSeconds + Lumora.Platform.Services.HouseAdService.RewardShownSeconds + 0.1);
        Assert.Equal(5, g.Lives);
        Assert.False(g.Shown("LivesDialog"));
    }

    /// <summary>
    /// Closing must not let the player into the level, so the scene is built anew and comes back to
    /// the menu with the lives still at 0.
    /// </summary>
    [Fact]
    public void ClosingTheDialogWithNoLivesReloadsTheScene()
    {
        using var g = new TestGame();
        g.Store.SetInt("KeyLivesLeft", 0);
        g.AtMenu();
        var oldScene = g.App.Scene;
        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Tap("LivesDialog/Card/Close");
        Assert.True(oldScene.IsDestroyed);
        Assert.NotSame(oldScene, g.App.Scene);
        Assert.False(g.Shown("LivesDialog"));
        g.Host.Step(1.3);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.Equal(0, g.Lives);

        // The new scene's wallet is the only one paid for a video.
        g.Host.Tap("MainMenu/CoinButton");
        g.Host.Tap("CollectDialog/Card/Video");
        g.Host.Step(Lumora.Platform.Services.HouseAdService.RewardedSeconds + Lumora.Platform.Services.HouseAdService.RewardShownSeconds + 0.1);
        // A new store starts with 100 coins and the video adds 30. Stored balance and label are
        // both checked, since a leftover wallet of the old scene could pay into one and not the
        // other.
        Assert.Equal(130, g.Coins);
        Assert.Equal("130", g.Main.Coins.BalanceTexts[0].text);
    }

    /// <summary>
    /// The moments, in UTC, at which New York changes its clocks in 2027: 06:00 is 2 a.m. summer
    /// time in November, 07:00 is 2 a.m. standard time in March.
    /// </summary>
    public static TheoryData<string, DateTime> ClockChanges => new()
    {
        { "clocks go back", new DateTime(2027, 11, 7, 6, 0, 0, DateTimeKind.Utc) },
        { "clocks go forward", new DateTime(2027, 3, 14, 7, 0, 0, DateTimeKind.Utc) },
    };

    /// <summary>
    /// Waiting time has to be counted in UTC. Counted in local time, the hour that repeats in
    /// autumn would add 60 minutes to the countdown, and the hour skipped in spring would give the
    /// life back at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClockChanges))]
    public void ALifeLostJustBeforeAClockChangeIsBack120SecondsLater(string what, DateTime changeUtc)
    {
        TimeZoneInfo zone;
        try { zone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York"); }
        catch (TimeZoneNotFoundException) { return; } // no zone data on this machine
        var clock = new FrameDrivenFakeClock(changeUtc.AddHours(-1), zone);
        using var g = AtQuiz(clock: clock);
        // Set after the quiz is reached, so the time spent getting there doesn't matter. The loss
        // falls 0.6 s later, 29.4 s before the change.
        clock.SetUtcNow(changeUtc.AddSeconds(-30));
        g.Host.Tap("GameQuiz/Options/Option0");
        g.Host.Step(0.6);
        var lostAt = clock.GetUtcNow().UtcDateTime;
        Assert.Equal(4, g.Lives);
        Assert.NotEqual(zone.GetUtcOffset(lostAt), zone.GetUtcOffset(lostAt.AddSeconds(60))); // the change lies inside the wait

        // 119 steps of one second, across the change. Comparing as text works because both sides
        // are mm:ss with two digits each; an added hour would show as something like 61:30 and
        // sort after 02:00.
        for (var s = 1; s < 120; s++)
        {
            g.Host.Step(1);
            Assert.True(string.CompareOrdinal(Restore(g), "02:00") <= 0, $"{what}: the countdown shows {Restore(g)}");
        }
        Assert.Equal(4, g.Lives);
        g.Host.Step(1.05);
        Assert.Equal(5, g.Lives);
    }

    /// <summary>
    /// The stamp now lies a day ahead of the clock. Left as it is, it would keep the life away for
    /// a day and two minutes, so the next frame writes it as now and the full 120 s start over.
    /// </summary>
    [Fact]
    public void WithTheClockSetBackADayTheLifeStillComesBackIn120Seconds()
    {
        var clock = new SettableClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        using var g = AtQuiz(clock: clock);
        PickWrong(g, 0);
        clock.Advance(-86400);
        g.Host.Frame();
        Assert.Equal("02:00", Restore(g));
        Assert.Equal(clock.GetUtcNow().UtcDateTime, LostStamp(g)); // rewritten as now
        g.Host.Step(120.1);
        Assert.Equal(5, g.Lives);
    }

    /// <summary>
    /// The countdown runs in every frame, so a store read per frame would be costly. The count of
    /// reads is taken after the loss and must stay the same through the wait and the return of the
    /// life.
    /// </summary>
    [Fact]
    public void WhileALifeIsOutTheClockRunsFromMemoryAndOnlyWritesThrough()
    {
        using var g = AtQuiz();
        PickWrong(g, 0);
        var reads = g.Store.Reads;
        g.Host.Step(1); // 100 frames of countdown
        Assert.Equal("01:59", Restore(g));
        Assert.Equal(reads, g.Store.Reads);
        g.Host.Step(119.1);
        Assert.Equal(reads, g.Store.Reads);
        // Asked last, because g.Lives looks at the stored value and not at the game's own.
        Assert.Equal(5, g.Lives); // the regained life was written
    }
}
