/*
 * Checks the player's record from both ends: values put in the store must show up as text on the
 * screen, and real play must raise a kind's mistake count on the ladder but not in practice.
 * Figures that depend on the order of the levels are worked out from Ladder and Kinds, so they
 * follow a change in that order. The total of 69 songs is written out and has to be changed by
 * hand.
 */
using Lumora.Game.Automation;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Storage;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Shell;

public class RecordScreenTests
{
    private static string TextAt(TestGame g, string path) => g.App.World.Find(path)!.GetComponent<Text>()!.PlainText;

    [Fact]
    public void TheRecordShowsTheLadderSongsMetTheDailySongAndEachKind()
    {
        var store = new MemorySettingsStore();
        // Progress 5 means that the levels at indexes 0 to 4 are passed, so the next is shown as
        // level 6 while its kind is KindAt(5).
        store.SetInt("GameProgress", 5);
        store.SetInt("SongMet3", 1);
        store.SetInt("SongMet40", 1);
        store.SetInt(StoredSettings.KindMistakes[Kinds.Quiz.Code].Key, 2);
        store.SetInt(StoredSettings.DailyWins.Key, 7);
        store.SetInt(StoredSettings.DailyStreak.Key, 3);
        store.SetInt(StoredSettings.DailyBestStreak.Key, 5);
        store.SetInt(StoredSettings.DailyLastWin.Key, 355); // yesterday for the test clock: the run still counts
        using var g = new TestGame(store).AtMenu();
        var before = store.All();
        g.Host.Tap("MainMenu/RecordButton");
        g.Host.Step(0.05);
        Assert.Equal($"5 of {Ladder.Length}", TextAt(g, "Record/Summary/Levels/Value"));
        Assert.Equal($"next: level 6, {Ladder.KindAt(5).Name}", TextAt(g, "Record/Summary/Next/Value"));
        Assert.Equal("2 of 69", TextAt(g, "Record/Summary/Songs/Value"));
        Assert.Equal("7", TextAt(g, "Record/Summary/DailyWins/Value"));
        Assert.Equal("3 now · best 5", TextAt(g, "Record/Summary/Streaks/Value"));
        // Only the first five levels count as passed, the same number as the stored progress; the
        // total below runs over the whole ladder.
        var quizPassed = Ladder.Levels.Take(5).Count(k => k == Kinds.Quiz);
        var quizAll = Ladder.CountOf(Kinds.Quiz);
        Assert.Equal($"{quizPassed} of {quizAll}", TextAt(g, "Record/Kinds/Kind3/Passed"));
        Assert.Equal("2", TextAt(g, "Record/Kinds/Kind3/Mistakes"));
        // Only the quiz's mistakes were stored, so a kind without a count must read 0 and not be
        // blank.
        Assert.Equal("0", TextAt(g, "Record/Kinds/Kind4/Mistakes"));
        Assert.Equal(Kinds.All.Count, g.App.World.Find("Record/Kinds")!.Children.Count);
        // Opening the record only reads: no key is added, changed or mended by looking at it.
        Assert.Equal(before, store.All());
        g.Host.Press(Lumora.Platform.Input.Key.Escape);
        g.Host.Step(1.5);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
    }

    [Fact]
    public void ALifeLostOnTheLadderCountsAMistakeOfItsKindAndPracticeCountsNone()
    {
        using var g = TestGame.AtLevel(LadderPlace.Of(Kinds.Quiz));
        var right = new AnswerView(g, g.Main.LevelObject!).QuizRightIndex;
        // The lowest option index that is not the right answer: 0, or 1 when 0 is right.
        var wrong = Enumerable.Range(0, 4).First(i => i != right);
        g.Host.Tap($"GameQuiz/Options/Option{wrong}");
        g.Host.Step(0.7);
        Assert.Equal(1, g.Store.GetInt(StoredSettings.KindMistakes[Kinds.Quiz.Code].Key));
        g.Main.ShowTheMainMenu();
        g.Host.Step(1.5);
        // Progress 4 puts the level at index 3 behind the player, which is what makes opening it
        // from the map a practice round.
        g.Main.SetTheProgress(4);
        g.Main.PlayFromMap(3);
        g.Host.Step(2.95);
        Assert.True(g.Main.IsPractice);
        g.Host.Tap($"GameQuiz/Options/Option{wrong}");
        g.Host.Step(0.7);
        // Still the 1 from the ladder round; the wrong answer in practice added nothing.
        Assert.Equal(1, g.Store.GetInt(StoredSettings.KindMistakes[Kinds.Quiz.Code].Key));
    }
}
