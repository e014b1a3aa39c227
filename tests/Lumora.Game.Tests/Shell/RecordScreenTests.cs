using Lumora.Game.Shell;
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
        store.SetInt("GameProgress", 5);
        store.SetInt("SongMet3", 1);
        store.SetInt("SongMet40", 1);
        store.SetInt(PlayerRecord.MistakesKeyFor(3), 2);
        store.SetInt(DailyResults.WinsKey, 7);
        store.SetInt(DailyResults.StreakKey, 3);
        store.SetInt(DailyResults.BestStreakKey, 5);
        store.SetInt(DailyResults.LastWinKey, 355); // yesterday for the test clock: the run still counts
        using var g = new TestGame(store).AtMenu();
        var before = store.All();
        g.Host.Tap("MainMenu/RecordButton");
        g.Host.Step(0.05);
        Assert.Equal("5 of 80", TextAt(g, "Record/Summary/Levels/Value"));
        Assert.Equal($"next: level 6, {MyCommon._MiniGamesList[MyCommon.GameCodeAt(5)]}", TextAt(g, "Record/Summary/Next/Value"));
        Assert.Equal("2 of 69", TextAt(g, "Record/Summary/Songs/Value"));
        Assert.Equal("7", TextAt(g, "Record/Summary/DailyWins/Value"));
        Assert.Equal("3 now · best 5", TextAt(g, "Record/Summary/Streaks/Value"));
        var quizPassed = Enumerable.Range(0, 5).Count(p => MyCommon.GameCodeAt(p) == 3);
        var quizAll = Enumerable.Range(0, 80).Count(p => MyCommon.GameCodeAt(p) == 3);
        Assert.Equal($"{quizPassed} of {quizAll}", TextAt(g, "Record/Kinds/Kind3/Passed"));
        Assert.Equal("2", TextAt(g, "Record/Kinds/Kind3/Mistakes"));
        Assert.Equal("0", TextAt(g, "Record/Kinds/Kind4/Mistakes"));
        Assert.Equal(Kinds.All.Length, g.App.World.Find("Record/Kinds")!.Children.Count);
        Assert.Equal(before, store.All());
        g.Host.Press(Lumora.Platform.Input.Key.Escape);
        g.Host.Step(1.5);
        Assert.True(g.Main._MainMenu.ActiveInHierarchy);
    }

    [Fact]
    public void ALifeLostOnTheLadderCountsAMistakeOfItsKindAndPracticeCountsNone()
    {
        // Progress 3 is a Quiz.
        using var g = TestGame.AtLevel(3);
        var quiz = g.Level<Lumora.Game.Games.Answer.GameQuiz>();
        var wrong = Enumerable.Range(0, 4).First(i => i != quiz.theCorrectChoice);
        g.Host.Tap($"GameQuiz/Options/Option{wrong}");
        g.Host.Step(0.7);
        Assert.Equal(1, g.Store.GetInt(PlayerRecord.MistakesKeyFor(3)));
        g.Main.ShowTheMainMenu();
        g.Host.Step(1.5);
        g.Main.SetTheProgress(4);
        g.Main.PlayFromMap(3);
        g.Host.Step(2.95);
        Assert.True(g.Main.IsPractice);
        g.Host.Tap($"GameQuiz/Options/Option{wrong}");
        g.Host.Step(0.7);
        Assert.Equal(1, g.Store.GetInt(PlayerRecord.MistakesKeyFor(3)));
    }
}
