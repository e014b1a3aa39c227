/*
 * Pins down which messages a level object gets when it is used again: a new entry sends SetHost
 * and then BeginRound, a retry sends BeginRound alone. A MessageSpy added beside the real GameQuiz
 * records them. It joins after the first round has begun, so its list holds only what came later.
 */
using Lumora.Game.Automation;
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Tests.Support;

namespace Lumora.Game.Tests.Shell;

public class MiniGameContractTests
{
    /// <summary>
    /// The menu must be on screen: five taps on TestSpot bring up the panel, and the 2.95 seconds
    /// let the level start before the caller looks at it.
    /// </summary>
    internal static void PlayFromTestPanel(TestGame g, int progress)
    {
        for (var i = 0; i < 5; i++) g.Host.Tap("MainMenu/TestSpot");
        g.Host.Tap("TestPanel/Card/Input");
        g.Host.Type(progress.ToString());
        g.Host.Tap("TestPanel/Card/Go");
        g.Host.Step(2.95);
    }

    [Fact]
    public void TheSecondQuizLevelReusesTheObjectAndIsToldBothMessagesAgain()
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        g.AtMenu().StartLevel();
        var level = g.Main.LevelObject!;
        var spy = level.AddComponent(new MessageSpy());
        MainControlTests.PassQuiz(g.Host, level.GetComponent<GameQuiz>()!);
        g.Host.Tap("Success/Card/Menu");
        g.Host.Step(1.3);

        PlayFromTestPanel(g, LadderPlace.Of(Kinds.Quiz, 1));
        Assert.Same(level, g.Main.LevelObject);
        Assert.True(level.ActiveInHierarchy);
        Assert.Equal(["SetHost", "BeginRound(1)"], spy.Received);
        Assert.Equal(QuizBank.Rows[1].Text, new AnswerView(g, level).Question);
    }

    [Fact]
    public void RetryFromTheFailScreenSendsOnlyBeginRoundWithTheSameStage()
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz, 1));
        g.AtMenu().StartLevel();
        var level = g.Main.LevelObject!;
        // A retry sends no SetHost, so the spy, added late, is given its host by hand.
        var spy = level.AddComponent(new MessageSpy { Host = g.Main });
        g.Main.AWrongAction(true);
        g.Host.Tap("Fail/Card/Retry");
        Assert.Equal(["BeginRound(1)"], spy.Received);
        Assert.Same(g.Main, level.GetComponent<GameQuiz>()!.Host);
        Assert.False(g.Main.FailScreen.ActiveInHierarchy);
        Assert.True(g.Main.InGameBar.ActiveInHierarchy);
        Assert.True(level.ActiveInHierarchy);
        Assert.Equal(4, g.Lives); // the retry itself costs nothing
    }
}
