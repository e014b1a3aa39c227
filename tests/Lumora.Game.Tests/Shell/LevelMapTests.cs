/*
 * Drives the level map on a headless host: how it opens and scrolls, what locked, next and passed
 * stops do, and how the autoplay command practices a passed level. The map tests begin with AtMap,
 * which stores a progress, opens the map from the menu and returns both. Progress counts from 0
 * while stop names and messages count from 1, so progress 10 makes stop 11 the next one. Tests of
 * practice compare the whole store before and after, since practice may write nothing.
 */
using Lumora.Game.Levels;
using Lumora.Game.Automation;
using Lumora.Game.Games.Answer;
using Lumora.Game.Shell;
using Lumora.Game.Tests.Automation;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Shell;

public class LevelMapTests
{
    private static (TestGame Game, LevelMap Map) AtMap(int progress, MemorySettingsStore? store = null)
    {
        store ??= new MemorySettingsStore();
        // Written before the game is built on the store, and it replaces any progress the caller's
        // store already had.
        store.SetInt("GameProgress", progress);
        var g = new TestGame(store).AtMenu();
        g.Host.Tap("MainMenu/MapButton");
        g.Host.Step(0.05);
        return (g, g.Main.Map!);
    }

    /// <summary>
    /// Takes the level as the stop names count it, from 1, unlike map.Stop and LevelMap.PlaceOf,
    /// which count from 0. It fails on a stop that does not exist.
    /// </summary>
    private static string StateText(TestGame g, int level) => g.App.World.Find($"LevelMap/Path/Stop{level}/State")!.GetComponent<Lumora.Platform.UI.Text>()!.PlainText;

    [Fact]
    public void TheMapOpensOnTheNextLevelWithPassedNextAndLockedStops()
    {
        var (g, map) = AtMap(10);
        using var _ = g;
        Assert.Equal(LevelMap.PlaceOf(10).Y, map.scroll);
        Assert.Equal("next", StateText(g, 11));
        Assert.Equal("locked", StateText(g, 12));
        Assert.StartsWith("passed", StateText(g, 10));
        Assert.Equal("Differences", g.App.World.Find("LevelMap/Path/Stop11/Kind")!.GetComponent<Lumora.Platform.UI.Text>()!.PlainText);
        Assert.True(g.Shown("LevelMap/Path/Stop11"));
        Assert.False(g.Shown("LevelMap/Path/Stop80"), "stops far from the view are not drawn");
    }

    [Fact]
    public void ALockedStopSaysWhatComesNextAndStartsNothing()
    {
        var (g, map) = AtMap(10);
        using var _ = g;
        var before = g.Store.All();
        g.Host.Tap("LevelMap/Path/Stop12");
        g.Host.Step(0.1);
        Assert.Equal("Level 12 is locked: play level 11 first.", map.MessageText.PlainText);
        Assert.True(map.IsActive);
        // No level object was created, so the tap did not even begin to load the locked level.
        Assert.Null(g.Main.LevelObject);
        Assert.Equal(before, g.Store.All());
    }

    /// <summary>
    /// From place 10 a page key moves the focus by five places, to 15 or 5; End and Home go to the
    /// two ends of the ladder.
    /// </summary>
    [Theory]
    [InlineData(Key.PageUp, 15)]
    [InlineData(Key.PageDown, 5)]
    [InlineData(Key.End, -1)] // the last stop
    [InlineData(Key.Home, 0)]
    public void PageKeysScrollAndBringTheFocusAlong(Key key, int focused)
    {
        // An attribute needs a constant, so -1 stands for the last stop: with 80 levels it becomes
        // 79.
        if (focused < 0) focused += Ladder.Length;
        var (g, map) = AtMap(10);
        using var _ = g;
        g.Host.Press(key);
        Assert.Same(map.Stop(focused).GetComponent<Lumora.Platform.UI.Button>(), g.App.World.Focus.Current);
        Assert.True(g.Shown(map.Stop(focused).Path));
    }

    [Fact]
    public void AFailedComparisonOfTwoButtonsNamesThemInsteadOfWalkingTheScene()
    {
        var (g, map) = AtMap(10);
        using var _ = g;
        // Two different buttons are compared on purpose, so that the assertion fails and its
        // message can be read; it must name the second button by its path.
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() =>
            Assert.Same(map.Stop(1).GetComponent<Lumora.Platform.UI.Button>(), map.Stop(2).GetComponent<Lumora.Platform.UI.Button>()));
        Assert.Contains($"Button on '{map.Stop(2).Path}'", failure.Message);
    }

    [Fact]
    public void TheWheelAndADragScroll()
    {
        var (g, map) = AtMap(10);
        using var _ = g;
        var start = map.scroll;
        g.App.World.Pointer.Scroll(2);
        g.Host.Frame();
        Assert.True(map.scroll > start);
        var afterWheel = map.scroll;
        g.Host.DragBetween(new(200, -100), new(200, 200));
        // The drag goes from y -100 to 200 and must lower the scroll that the wheel raised.
        // Comparing with the value after the wheel keeps the two checks independent.
        Assert.True(map.scroll < afterWheel);
    }

    [Fact]
    public void EscapeGoesBackToTheMenu()
    {
        var (g, map) = AtMap(3);
        using var _ = g;
        g.Host.Press(Key.Escape);
        g.Host.Step(1.3);
        Assert.False(map.IsActive);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, "Level 4 passed again! Practice saves nothing.")] // passed, after a mistake
    [InlineData(true, "Level 4 left. Practice saves nothing.")]          // left with ≡
    public void APassedQuizPlaysAsPracticeStoresNothingAndEndsBackOnTheMap(bool leave, string message)
    {
        var store = new MemorySettingsStore();
        var (g, map) = AtMap(10, store);
        using var _ = g;
        // Taken after AtMap, which itself writes the progress, so later differences could only
        // come from the practice round.
        var before = store.All();
        // Moves the view five places down, from 10 to 5, which brings stop 4 within reach of the
        // tap.
        g.Host.Press(Key.PageDown);
        g.Host.Tap("LevelMap/Path/Stop4");
        // Long enough for the level's intro to end, so the round is open for input.
        g.Host.Step(2.95);
        Assert.True(g.Main.IsPractice);
        Assert.True(g.Shown("GUI/Practice"));
        Assert.False(g.Shown("GUI/Hearts"));
        if (leave)
        {
            g.Host.Tap("GUI/MenuButton");
            g.Host.Step(0.5);
            // In practice the menu button leads back to the map and not to the main menu.
            Assert.False(g.Main.MainMenu.ActiveInHierarchy);
            Assert.Null(g.Main.LevelObject);
        }
        else
        {
            var quiz = new AnswerView(g, g.Main.LevelObject!);
            var right = quiz.QuizRightIndex;
            // The first option that is not right: 0, or 1 when 0 is the right one. Answering it
            // first proves that a mistake neither ends the practice nor costs anything stored.
            var wrong = Enumerable.Range(0, 4).First(i => i != right);
            g.Host.Tap($"GameQuiz/Options/Option{wrong}");
            g.Host.Step(0.7);
            g.Host.Tap($"GameQuiz/Options/Option{right}");
            g.Host.Step(0.7);
        }
        Assert.True(map.IsActive);
        Assert.False(g.Main.IsPractice);
        Assert.Equal(message, map.MessageText.PlainText);
        Assert.Equal(before, store.All());
        Assert.Empty(g.App.World.Alerts.Open);
    }

    [Fact]
    public void TheNextStopPlaysTheLadderLevel()
    {
        var (g, _) = AtMap(3);
        using var __ = g;
        g.Host.Tap("LevelMap/Path/Stop4");
        g.Host.Step(2.95);
        Assert.False(g.Main.IsPractice);
        g.Host.Tap($"GameQuiz/Options/Option{new AnswerView(g, g.Main.LevelObject!).QuizRightIndex}");
        g.Host.Step(0.7);
        // Stop 4 was the next level and not a passed one, so the pass counts: progress goes from 3
        // to 4 and the coins are stored.
        Assert.Equal(4, g.Progress);
        Assert.Equal(110, g.Coins);
    }

    [Fact]
    public void APracticeSolutionShowsWithoutPayingOrWritingTheKey()
    {
        var store = new MemorySettingsStore();
        var (g, _) = AtMap(30, store);
        using var __ = g;
        var before = store.All();
        // Two pages of five places lead from 30 to 20, near stop 22.
        g.Host.Press(Key.PageDown);
        g.Host.Press(Key.PageDown);
        g.Host.Tap("LevelMap/Path/Stop22");
        g.Host.Step(2.95);
        Assert.True(g.Main.IsPractice);
        g.Host.Tap("GameIQ/SolutionButton");
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.True(g.Shown("GameIQ/Solution"));
        Assert.Equal(before, store.All());
    }

    [Fact]
    public void AutoplayPracticeLeavesEveryStoredSettingAsItWas()
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", 10);
        // Consent is stored before the snapshot, so accepting the policy cannot show up as a
        // change.
        store.SetInt("PolicyAccept", 1);
        var before = store.All();
        var output = new StringWriter();
        var error = new StringWriter();
        // Both runs share one store, so the second also shows that the first left the progress in
        // place. Progress 3 and 0 are reported as levels 4 and 1.
        foreach (var p in new[] { 3, 0 })
        {
            var exit = Autoplay.Run(new AutoplayOptions { Practice = p, Mistakes = 1 }, AutomationDrivers.On(store), AutomationDrivers.BotGames, output, error);
            Assert.Equal(0, exit);
        }
        Assert.Equal("", error.ToString());
        // Trimming the carriage return lets the same expectation hold with Windows line ends.
        Assert.Equal(["practice level 4 Quiz stage 0: passed", "practice level 1 Tricky stage 0: passed"], output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')));
        Assert.Equal(before, store.All());
    }

    /// <summary>
    /// With progress 10 the last level allowed is 9, so 10 is the first one refused. 40 is on the
    /// ladder but not passed, while 80 and -1 are outside it, and all four get the same message.
    /// With progress 0 there is no range to name, hence the other wording.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "--practice takes a passed level: progress 0 to 9 (the stored progress is 10)")]
    [InlineData(10, 40, "--practice takes a passed level: progress 0 to 9 (the stored progress is 10)")]
    [InlineData(10, 80, "--practice takes a passed level: progress 0 to 9 (the stored progress is 10)")]
    [InlineData(10, -1, "--practice takes a passed level: progress 0 to 9 (the stored progress is 10)")]
    [InlineData(0, 0, "--practice takes a passed level, and no level is passed yet")]
    public void AutoplayRefusesToPracticeALevelNotPassed(int progress, int practice, string message)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", progress);
        var output = new StringWriter();
        var error = new StringWriter();
        // A refusal returns 2 and writes only to the error stream. The output stays empty even
        // with ReportSpeed on.
        Assert.Equal(2, Autoplay.Run(new AutoplayOptions { Practice = practice, ReportSpeed = true }, AutomationDrivers.On(store), AutomationDrivers.TestGames, output, error));
        Assert.Equal(message, error.ToString().TrimEnd());
        Assert.Equal("", output.ToString());
    }
}
