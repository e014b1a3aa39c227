/*
 * Plays the main scene from outside, as a player would: consent, menu, intro, level, pass and fail
 * screens, replay, reset, the test panel and failures of content or store. Tests seed the store,
 * bring a TestGame to the menu or into a level, tap objects by path and then check g.Main, the
 * alerts and the store. The seed has to be written before the menu is reached. Progress counts
 * from 0, so progress 3 is shown as level 4. Steps of 1.3 s let the menu finish appearing, and
 * about 2.95 s take the game through an intro.
 */
using Lumora.Game.Automation;
using Lumora.Game.Configuration;
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Shell;

public class MainControlTests
{
    /// <summary>Reads the question on screen and taps the option that answers it, as a player would, then waits out the judging.</summary>
    internal static void PassQuiz(Lumora.Platform.Hosting.HeadlessHost host, GameQuiz quiz)
    {
        // The option is found by its text, so this works wherever the right answer stands, unlike
        // a tap on a fixed option. The 0.7 s outlast the 0.6 s of judging, so on return the pass
        // has been handled.
        var world = quiz.World;
        var path = quiz.Owner.Path;
        var question = Lumora.Platform.Hosting.HeadlessHost.TextOf(world.Find($"{path}/Question/Text")!)!;
        var option = Lumora.Game.Automation.AnswerView.PlaceOf(world, path, Lumora.Game.Automation.AnswerView.QuizAnswerOf(question));
        host.Tap($"{path}/Options/Option{option}");
        host.Step(0.7);
    }

    /// <summary>
    /// Consent comes before the menu, and the menu before the intro. QuizAt(0) supplies Levels/LV0,
    /// the template for progress 0, which bare scratch content lacks.
    /// </summary>
    [Fact]
    public void FreshInstallAsksForConsentThenPlaysLevelOneFromItsOwnTemplate()
    {
        using var content = new ScratchContent().QuizAt(0);
        using var g = new TestGame(consent: false, contentRoot: content.Root);
        g.Host.Step(1.3);
        Assert.True(g.Shown("Consent"));
        Assert.False(g.Main.MainMenu.ActiveInHierarchy);
        Assert.True(g.App.Ads.IsInitialized); // whatever the answer will be
        Assert.Equal(1, g.App.World.Clock.TimeScale);
        Assert.Equal(new System.Numerics.Vector2(0, -9.81f), g.App.World.Physics.Gravity);

        g.Host.Tap("Consent/Card/Accept");
        g.Host.Step(1.3);
        Assert.Equal(1, g.Store.GetInt("PolicyAccept"));
        Assert.False(g.Shown("Consent"));
        Assert.Equal("LEVEL 1", g.Main.MenuLevelLabel.PlainText);

        g.Host.Tap("MainMenu/Start/Button");
        Assert.True(g.Main.LevelIntro.ActiveInHierarchy);
        Assert.Equal("1", g.Main.IntroLevelNumber.PlainText);
        Assert.Equal("Tricky", g.Main.IntroKindName.PlainText);
        // The title box starts with no height and opens to 80; the description stays hidden until
        // then. The level object already exists by that time but is kept inactive under its parent
        // until the intro ends.
        Assert.Equal(new System.Numerics.Vector2(400, 0), g.Main.IntroTitleBox.Rect.Size);
        Assert.False(g.Main.IntroDescription.Owner.ActiveInHierarchy);
        g.Host.Step(1.2);
        Assert.Equal(new System.Numerics.Vector2(400, 80), g.Main.IntroTitleBox.Rect.Size);
        Assert.Equal("think out of the box", g.Main.IntroDescription.PlainText);
        Assert.True(g.Main.IntroDescription.Owner.ActiveInHierarchy);
        Assert.False(g.Main.LevelObject!.ActiveInHierarchy);
        Assert.Same(g.Main.LevelParent, g.Main.LevelObject.Parent);
    }

    /// <summary>
    /// With consent: false the game itself has to find the answer. The two games share nothing but
    /// the store, so the missing dialog in the second proves that the acceptance was saved.
    /// </summary>
    [Fact]
    public void SecondStartGoesStraightToTheMenu()
    {
        var store = new MemorySettingsStore();
        using (var first = new TestGame(store, consent: false))
        {
            first.Host.Step(0.1);
            first.Host.Tap("Consent/Card/Accept");
        }
        using var second = new TestGame(store, consent: false);
        second.Host.Step(1.3);
        Assert.False(second.Shown("Consent"));
        Assert.True(second.Main.MainMenu.ActiveInHierarchy);
        Assert.True(second.Main.StartInfo.ActiveInHierarchy);
    }

    /// <summary>
    /// The menu object is active from early on, but its buttons wait for the fade: still hidden at
    /// 1.1 s, there at 1.3 s.
    /// </summary>
    [Fact]
    public void TheMenuRevealsItsButtonsAfterTheFadeAndTurnsTheStartLayers()
    {
        using var g = new TestGame();
        g.Host.Step(1.1);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.False(g.Main.StartInfo.ActiveInHierarchy);
        Assert.False(g.Main.CoinButton.ActiveInHierarchy);
        Assert.False(g.Main.FanPageButton.ActiveInHierarchy);
        g.Host.Step(0.2);
        Assert.True(g.Main.StartInfo.ActiveInHierarchy);
        Assert.True(g.Main.CoinButton.ActiveInHierarchy);
        Assert.True(g.Main.FanPageButton.ActiveInHierarchy);
        g.Host.Step(0.6);
        // At 1.9 s the layers stand at angles in the ratio 1 to 2 to 3, the middle one turning the
        // other way. Rounding to three places takes out the float error gathered over the frames.
        Assert.Equal([45f, -90f, 135f], g.Main.StartButtonLayers.Select(l => MathF.Round(l.Rect.Rotation, 3)));
        Assert.Equal(1f, g.Main.MainMenu.GetComponent<CanvasGroup>()!.alpha, 3);
    }

    /// <summary>
    /// Reports that no page could be opened, which is what sends the game to the alert with the
    /// address.
    /// </summary>
    private sealed class NoBrowser : Lumora.Platform.Services.IUrlOpener { public bool Open(string url) => false; }

    /// <summary>
    /// The address must be readable in the alert whichever button is pressed, but only COPY LINK
    /// puts it on the clipboard; after OK the clipboard is still null.
    /// </summary>
    [Theory]
    [InlineData(0, true)]  // COPY LINK
    [InlineData(1, false)] // OK
    public void WithNoBrowserThePolicyAddressIsShownWithACopyLinkButton(int button, bool copied)
    {
        using var g = new TestGame(consent: false);
        g.App.World.Browser = new NoBrowser();
        g.Host.Step(0.1);
        g.Host.Tap("Consent/Card/Policy");
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Contains(GameSettings.Defaults.PolicyUrl, alert.Message);
        Assert.Equal(["COPY LINK", "OK"], alert.Buttons);
        g.Host.Tap($"Alert0/Card/Button{button}");
        var clipboard = (Lumora.Platform.Services.RecordingClipboard)g.App.World.Clipboard;
        Assert.Equal(copied ? GameSettings.Defaults.PolicyUrl : null, clipboard.Text);
        Assert.True(g.Shown("Consent")); // still to be accepted
    }

    /// <summary>
    /// With an opener that works there is no alert, just the one recorded address, and looking at
    /// the policy doesn't count as accepting it.
    /// </summary>
    [Fact]
    public void ViewPolicyOpensThePolicyPage()
    {
        using var g = new TestGame(consent: false);
        g.Host.Step(0.1);
        g.Host.Tap("Consent/Card/Policy");
        Assert.Equal([GameSettings.Defaults.PolicyUrl], g.Urls.Opened);
        Assert.True(g.Shown("Consent"));
    }

    /// <summary>
    /// Brackets the end of the intro: not yet at 2.85 s, over 0.1 s later. The quiz can be fetched
    /// at the start because the level object is made before the intro and merely kept inactive.
    /// </summary>
    [Fact]
    public void IntroTakesTwoPointNineSecondsBeforeTheLevelBegins()
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        var quiz = g.Main.LevelObject!.GetComponent<GameQuiz>()!;
        Assert.Equal((LadderPlace.Of(Kinds.Quiz) + 1).ToString(), g.Main.IntroLevelNumber.PlainText);
        Assert.Equal("Quiz", g.Main.IntroKindName.PlainText);
        g.Host.Step(2.85);
        Assert.False(quiz.Owner.ActiveInHierarchy);
        g.Host.Press(Key.One); // an answer key during the intro picks nothing
        Assert.True(g.Main.LevelIntro.ActiveInHierarchy);
        g.Host.Step(0.1);
        Assert.True(quiz.Owner.ActiveInHierarchy);
        Assert.Same(g.Main, quiz.Host);
        Assert.False(g.Main.LevelIntro.ActiveInHierarchy);
        Assert.True(g.Main.InGameBar.ActiveInHierarchy);
        var view = new AnswerView(g, quiz.Owner);
        // Key One would pick option 0, a wrong answer. No mark on it and five lives afterwards
        // show that the press was dropped and not kept for the start of the round.
        Assert.Null(view.MarkOf(0));
        Assert.Equal((5, LadderPlace.Of(Kinds.Quiz)), (g.Lives, g.Progress));
        Assert.True(view.TakesPick(view.QuizRightIndex));
    }

    /// <summary>
    /// Progress 3 is a quiz and 4 a tricky level, whose template QuizAt(4) supplies. Moving between
    /// the two kinds shows that a pooled object outlives its level.
    /// </summary>
    [Fact]
    public void PassingTheQuizStoresProgressAndTheNextLevelLeavesThePooledQuizHidden()
    {
        using var content = new ScratchContent().QuizAt(4);
        using var g = new TestGame(contentRoot: content.Root);
        g.Store.SetInt("GameProgress", 3);
        g.AtMenu().StartLevel();
        var quizObject = g.Main.LevelObject!;
        PassQuiz(g.Host, quizObject.GetComponent<GameQuiz>()!);
        Assert.Equal(4, g.Store.GetInt("GameProgress"));
        // Needed before the comparison below, which would also hold if both the clip and the sound
        // effect were null. Effect 0 is the pass sound, effect 1 the fail sound.
        Assert.NotNull(g.Main.SoundPlayer.clip);
        Assert.Same(g.Main.SoundEffects[0], g.Main.SoundPlayer.clip);
        Assert.True(g.Main.PassScreen.ActiveInHierarchy);
        Assert.False(g.Main.InGameBar.ActiveInHierarchy);
        Assert.False(quizObject.ActiveInHierarchy);

        g.Host.Tap("Success/Card/Next");
        Assert.Equal("5", g.Main.IntroLevelNumber.PlainText);
        Assert.Equal("Tricky", g.Main.IntroKindName.PlainText);
        g.Host.Step(2.95);
        Assert.NotSame(quizObject, g.Main.LevelObject);
        // LevelObject now points to the tricky level while the slot still holds the quiz, hidden
        // but not destroyed, ready for the next quiz level.
        Assert.Same(quizObject, g.Main.PooledLevels[Kinds.Quiz.Code]);
        Assert.False(quizObject.IsDestroyed);
        Assert.False(quizObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Both kinds must be out of sight once the menu is up; they differ in whether the object lives
    /// on.
    /// </summary>
    [Theory]
    [InlineData(0, true)]   // a per-level (Tricky) object is destroyed on the way to the menu
    [InlineData(3, false)]  // a pooled Quiz is only hidden
    public void LeavingForTheMenuDestroysOnlyPerLevelObjects(int progress, bool destroyed)
    {
        using var content = new ScratchContent().QuizAt(0);
        using var g = new TestGame(contentRoot: content.Root);
        g.Store.SetInt("GameProgress", progress);
        g.AtMenu().StartLevel();
        var level = g.Main.LevelObject!;
        Assert.True(level.ActiveInHierarchy);
        g.Host.Tap("GUI/MenuButton");
        Assert.False(level.ActiveInHierarchy);
        Assert.Equal(destroyed, level.IsDestroyed);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.False(g.Main.InGameBar.ActiveInHierarchy);
    }

    /// <summary>
    /// Progress 6 is a level of this kind. It hangs under ObjectsParent where tricky levels use
    /// LevelParent, and it brings up the replay button, which has to come and go with the level.
    /// </summary>
    [Fact]
    public void MagicianLevelsGoUnderTheObjectsContainerWithTheReplayButton()
    {
        using var content = new ScratchContent().QuizAt(6);
        using var g = new TestGame(contentRoot: content.Root);
        g.Store.SetInt("GameProgress", 6);
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        Assert.False(g.Shown("ReplayButton")); // not over the intro
        g.Host.Step(2.95);
        Assert.Same(g.Main.ObjectsParent, g.Main.LevelObject!.Parent);
        Assert.True(g.Shown("ReplayButton"));
        Assert.Equal(90, g.App.World.Find("GUI/ReplayButton")!.Rect.WorldCenter.Y, 1); // near the bottom, clear of the bar
        g.Host.Tap("GUI/MenuButton");
        // Accepts either outcome, a cleared reference or one to a destroyed object; what counts is
        // that no live level is left behind the menu.
        Assert.True(g.Main.LevelObject is null or { IsDestroyed: true });
        Assert.False(g.Shown("ReplayButton")); // the button belongs to the level, not to the menu
    }

    /// <summary>
    /// Progress equal to Ladder.Length is the first value without a level. A larger stored value is
    /// brought back to that length by the time the menu shows, so both cases go on alike.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(15)] // beyond the ladder: kept at its end
    public void PastTheLastLevelTheStartButtonShowsTheOutOfLevelsScreen(int pastTheEnd)
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", Ladder.Length + pastTheEnd);
        g.AtMenu();
        Assert.Equal("ALL LEVELS DONE!", g.Main.MenuLevelLabel.PlainText); // not "LEVEL 81": there is none
        Assert.Equal(Ladder.Length, g.Progress);
        g.Host.Tap("MainMenu/Start/Button");
        // Longer than an intro, so a level that wrongly started would have shown up by now. The
        // in-game bar stays on with this screen.
        g.Host.Step(3);
        Assert.True(g.Main.OutOfLevel.ActiveInHierarchy);
        Assert.True(g.Main.InGameBar.ActiveInHierarchy);
        Assert.False(g.Main.LevelIntro.ActiveInHierarchy);
        Assert.Null(g.Main.LevelObject);
        g.Host.Tap("OutOfLevel/Card/Menu");
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        g.Host.Step(1.3);
        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Press(Lumora.Platform.Input.Key.Escape); // Esc backs out of it too
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
    }

    /// <summary>
    /// Calls the fail directly, so there is no judging to wait for. Going from 1 life to 0 has to
    /// lead to the lives dialog alone; the test after this one covers the same call with lives to
    /// spare.
    /// </summary>
    [Fact]
    public void AFailThatTakesTheLastLifeShowsTheLivesDialogNotTheFailScreen()
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        g.Store.SetInt("KeyLivesLeft", 1);
        g.AtMenu().StartLevel();
        g.Main.AWrongAction(true);
        Assert.Equal(0, g.Lives);
        Assert.False(g.Main.FailScreen.ActiveInHierarchy);
        Assert.True(g.Shown("LivesDialog"));
    }

    [Fact]
    public void AFailWithLivesLeftShowsTheFailScreenWithAnEmptyReason()
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        g.AtMenu().StartLevel();
        // Puts old text in place first, since an empty label would otherwise prove nothing: the
        // fail has to clear the reason left by an earlier level.
        g.Main.FailReasonText.text = "left over";
        g.Main.AWrongAction(true);
        Assert.Equal(4, g.Lives);
        Assert.Same(g.Main.SoundEffects[1], g.Main.SoundPlayer.clip);
        Assert.True(g.Main.FailScreen.ActiveInHierarchy);
        Assert.False(g.Main.InGameBar.ActiveInHierarchy);
        Assert.Equal("", g.Main.FailReasonText.text);
        Assert.False(g.Shown("LivesDialog"));
    }

    /// <summary>
    /// The order matters: the tap restarts the round first, and then the lost life brings up the
    /// dialog and hides the level. So the level waits in a fresh state for when a life comes back.
    /// </summary>
    [Fact]
    public void ReplayWithALifeLostOnTheLastLifeRestartsThenHidesTheLevel()
    {
        using var content = new ScratchContent().QuizAt(6);
        using var g = new TestGame(contentRoot: content.Root);
        g.Store.SetInt("GameProgress", 6);
        g.Store.SetInt("KeyLivesLeft", 1);
        g.AtMenu().StartLevel();
        var level = g.Main.LevelObject!;
        // Added once the level is running, so the list holds just what the replay tap sends.
        var spy = level.AddComponent(new MessageSpy());
        g.Host.Tap("GUI/ReplayButton");
        Assert.Equal(["BeginRound(0)"], spy.Received);
        Assert.Equal(0, g.Store.GetInt("KeyLivesLeft"));
        Assert.False(level.ActiveInHierarchy);
        Assert.True(g.Shown("LivesDialog"));
    }

    /// <summary>
    /// Reset touches the progress alone. Coins, lives and an unlocked solution are seeded with
    /// values other than their defaults, so a reset that wiped the whole store would be noticed.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]  // CONFIRM
    [InlineData(1, 37)] // CANCEL
    public void ResetAsksFirstAndKeepsCoinsAndLives(int button, int progressAfter)
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", 37);
        g.Store.SetInt("CashSave", 77);
        g.Store.SetInt("KeyLivesLeft", 3);
        g.Store.SetInt("SolutionUnlocked21", 1);
        g.AtMenu();
        g.Host.Tap("MainMenu/OptionsButton");
        g.Host.Tap("Options/Reset");
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal(("RESET", "Are you sure you want to reset the game progress?"), (alert.Title, alert.Message));
        Assert.Equal(["CONFIRM", "CANCEL"], alert.Buttons);
        g.Host.Tap($"Alert0/Card/Button{button}");
        g.Host.Step(1.3);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Equal(progressAfter, g.Progress);
        // The label counts from 1: LEVEL 1 after CONFIRM, LEVEL 38 after CANCEL.
        Assert.Equal("LEVEL " + (progressAfter + 1), g.Main.MenuLevelLabel.PlainText);
        Assert.Equal(77, g.Coins);
        Assert.Equal(3, g.Lives);
        Assert.Equal(1, g.Store.GetInt("SolutionUnlocked21"));
    }

    [Fact]
    public void TheFifthTapOnTheHiddenSpotOpensTheTestPanelAndEveryTapFromThenOnPays150()
    {
        using var g = new TestGame();
        g.AtMenu();
        for (var i = 0; i < 4; i++) g.Host.Tap("MainMenu/TestSpot");
        Assert.False(g.Shown("TestPanel"));
        // Null and not 100: the first four taps pay nothing and don't even write the starting
        // balance.
        Assert.Null(g.Store.GetInt("CashSave"));
        g.Host.Tap("MainMenu/TestSpot");
        Assert.True(g.Shown("TestPanel"));
        // 100 coins at the start plus 150. Closing the panel doesn't reset the count of taps, so
        // the next single tap pays again and makes 400.
        Assert.Equal(250, g.Coins);
        g.Host.Tap("TestPanel/Card/Close");
        g.Host.Tap("MainMenu/TestSpot");
        Assert.Equal(400, g.Coins);
        Assert.Equal("400", g.App.World.Find("MainMenu/CoinButton/Amount")!.GetComponent<Text>()!.PlainText);
    }

    /// <summary>
    /// Input that can't be parsed and a negative number are both refused: the panel stays open, the
    /// progress stays at 12 and no level is loaded. The field itself lets a minus sign through, so
    /// -5 has to be turned down by the button.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("-", "-")]
    [InlineData("-5", "-5")]
    [InlineData("abc", "")] // the integer field drops letters, leaving nothing to parse
    public void TestPanelInputThatIsNotAProgressChangesNothing(string typed, string shown)
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", 12);
        g.AtMenu();
        for (var i = 0; i < 5; i++) g.Host.Tap("MainMenu/TestSpot");
        g.Host.Tap("TestPanel/Card/Input");
        if (typed.Length > 0) g.Host.Type(typed);
        Assert.Equal(shown, g.Main.TestInput.text);
        g.Host.Tap("TestPanel/Card/Go");
        g.Host.Step(1);
        Assert.Equal(12, g.Progress);
        Assert.True(g.Shown("TestPanel"));
        Assert.False(g.Main.LevelIntro.ActiveInHierarchy);
        Assert.Null(g.Main.LevelObject);
    }

    /// <summary>
    /// 0 is the lowest progress accepted and must not be taken for missing input. Starting from 40
    /// shows that the panel can also move backwards. QuizAt(0) is there for the 0 case.
    /// </summary>
    [Theory]
    [InlineData("3", 3, "Quiz")]
    [InlineData("0", 0, "Tricky")]
    public void TestPanelStoresTheTypedProgressAndStartsThatLevel(string typed, int progress, string kind)
    {
        using var content = new ScratchContent().QuizAt(0);
        using var g = new TestGame(contentRoot: content.Root);
        g.Store.SetInt("GameProgress", 40);
        g.AtMenu();
        for (var i = 0; i < 5; i++) g.Host.Tap("MainMenu/TestSpot");
        g.Host.Tap("TestPanel/Card/Input");
        g.Host.Type(typed);
        g.Host.Tap("TestPanel/Card/Go");
        Assert.Equal(progress, g.Store.GetInt("GameProgress"));
        Assert.False(g.Shown("TestPanel"));
        Assert.True(g.Main.LevelIntro.ActiveInHierarchy);
        Assert.Equal(kind, g.Main.IntroKindName.PlainText);
        Assert.Equal((progress + 1).ToString(), g.Main.IntroLevelNumber.PlainText);
    }

    /// <summary>
    /// Covers both sorts of template: progress 0 loads one of its own, progress 3 the one shared by
    /// the quizzes. Scratch content has no Levels/LV0 unless asked, so only the quiz template needs
    /// removing.
    /// </summary>
    [Theory]
    [InlineData(0, "Levels/LV0")]
    [InlineData(3, "Templates/Quiz")]
    public void ALevelWhoseTemplateIsMissingSaysWhichAndGoesBackToTheMenu(int progress, string template)
    {
        using var content = new ScratchContent().Remove("Templates/Quiz");
        using var g = new TestGame(contentRoot: content.Root);
        g.Host.ExpectLoggedFailures();
        g.Store.SetInt("GameProgress", progress);
        g.AtMenu();
        // Taken before the tap and compared at the end, because a level that can't load must cost
        // neither progress, lives nor coins.
        var before = g.Store.All();
        g.Host.Tap("MainMenu/Start/Button");
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Contains(template, alert.Message);
        g.Host.Step(1.3);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.False(g.Main.LevelIntro.ActiveInHierarchy);
        Assert.False(g.Main.InGameBar.ActiveInHierarchy);
        Assert.Equal(before, g.Store.All());
    }

    /// <summary>
    /// The next level fails to load while the passed quiz is still the last one played. Cleaning up
    /// after that failure must not destroy the quiz or empty its slot, or the next quiz level would
    /// find a dead object.
    /// </summary>
    [Fact]
    public void AMissingNextTemplateLeavesThePooledQuizInItsSlot()
    {
        using var content = new ScratchContent();
        using var g = new TestGame(contentRoot: content.Root);
        g.Host.ExpectLoggedFailures();
        g.Store.SetInt("GameProgress", 3);
        g.AtMenu().StartLevel();
        var quiz = g.Main.LevelObject!;
        PassQuiz(g.Host, quiz.GetComponent<GameQuiz>()!);
        g.Host.Tap("Success/Card/Next"); // level 5 has no template here
        Assert.Single(g.App.World.Alerts.Open);
        Assert.False(quiz.IsDestroyed);
        Assert.Same(quiz, g.Main.PooledLevels[Kinds.Quiz.Code]);
    }

    /// <summary>
    /// Play goes on from the values in memory when saving fails. A wrong pick and a right one each
    /// try to save, so there are two refusals but a single alert.
    /// </summary>
    [Fact]
    public void WhenTheStoreRefusesWritesTheGameGoesOnFromItsOwnStateAndSaysSoOnce()
    {
        using var g = new TestGame();
        g.Host.ExpectLoggedFailures();
        g.Store.SetInt("GameProgress", 3); // a Quiz; the next level is the tricky LV4
        g.AtMenu().StartLevel();
        // Switched on after the level has started, so the seeded progress is in the store and just
        // the changes from here on are refused.
        g.Store.FailWrites = true;
        g.Host.Tap("GameQuiz/Options/Option0");
        g.Host.Step(0.7);
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.StartsWith("Your progress can't be saved: ", alert.Message);
        // Answers the first alert with its first button, which clears the list; any alert found at
        // the end would then be a new one.
        g.App.World.Alerts.Answer(0, 0);
        g.Host.Tap("GameQuiz/Options/Option2");
        g.Host.Step(0.7);

        // The game's own state has both changes, one level up and one life down. The store still
        // gives the seeded progress 3 and, with no life count saved, the full 5.
        Assert.Equal((4, 4), (g.Main.GameProgress, g.Main.Lives.LivesLeft));
        Assert.Equal((3, 5), (g.Progress, g.Lives)); // nothing reached the store

        g.Host.Tap("Success/Card/Next");
        g.Host.Step(3);
        Assert.Equal(Lumora.Game.Levels.Kinds.Tricky, g.Main.CurrentKind);
        Assert.NotNull(g.Main.LevelObject!.GetComponent<Lumora.Game.Games.Tricky.LevelManager>());
        Assert.Empty(g.App.World.Alerts.Open); // told once
    }
}
