/*
 * Plays the number row puzzles, where the value of X is typed and compared as text, and a worked
 * solution can be bought with coins. AtIQ writes the progress into a settings store and starts the
 * game from it; handing the same store to a second game stands for a restart. Answer types and
 * submits in one go, while other tests drive the keys, buttons and alerts themselves to see which
 * of them gets the input. A right answer raises the progress by one and a wrong one costs a life.
 */
using Lumora.Game.Games.Answer;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Answer;

public class GameIQTestTests
{
    private static (TestGame Game, GameIQTest IQ) AtIQ(int progress, MemorySettingsStore? store = null)
    {
        store ??= new MemorySettingsStore();
        // Has to be written before the game is built on the store, because the progress decides
        // which puzzle opens.
        store.SetInt("GameProgress", progress);
        var g = new TestGame(store);
        g.AtMenu().StartLevel();
        return (g, g.Main.LevelObject!.GetComponent<GameIQTest>()!);
    }

    private static void Answer(TestGame g, string typed)
    {
        g.Host.Type(typed);
        g.Host.Press(Key.Enter);
        g.Host.Step(0.05);
    }

    [Theory]
    [InlineData(21, new[] { "21", "20", "18", "15", "11", "X" })]
    [InlineData(41, new[] { "1", "1", "2", "3", "5", "8", "13", "X" })]
    [InlineData(57, new[] { "6", "20", "62", "188", "X" })]
    [InlineData(79, new[] { "1", "5", "13", "29", "61", "X" })]
    public void TheRowShowsTheMembersInBoldAndAnXTileAndHidesTheRest(int progress, string[] members)
    {
        var (g, iq) = AtIQ(progress);
        using var _ = g;
        // Walks through the whole set of tiles and not just the used ones, so that tiles beyond
        // the row are checked to be hidden.
        for (var i = 0; i < iq.NumberObjects.Length; i++)
        {
            Assert.Equal(i < members.Length, iq.NumberObjects[i].ActiveSelf);
            if (i >= members.Length) continue;
            var label = iq.NumberTexts[i];
            // X takes the last tile in use, with its own font size and colour 3 where the numbers
            // have colour 1.
            var isX = i == members.Length - 1;
            Assert.Equal(members[i], label.text);
            Assert.Equal(isX ? GameIQTest.XFontSize : GameIQTest.NumberFontSize, label.fontSize);
            Assert.True(label.bold);
            Assert.Equal(iq.NumberColours[isX ? 3 : 1], label.color);
        }
        Assert.False(iq.SolutionPanel.ActiveSelf);
        Assert.Equal("", iq.AnswerField.text);
    }

    [Theory]
    [InlineData("21 ")]
    [InlineData("21.0")]
    [InlineData("021")]
    [InlineData("")]
    public void AnythingButTheExactTextCostsALifeAndStaysInTheField(string typed)
    {
        // The row 1, 1, 2, 3, 5, 8, 13 goes on with 21, so the first three inputs are the right
        // number in another spelling and fail only because text is compared.
        var (g, iq) = AtIQ(41);
        using var _ = g;
        Answer(g, typed);
        Assert.Equal(4, g.Lives);
        Assert.Equal(41, g.Progress);
        Assert.Equal(typed, iq.AnswerField.text);
        Assert.True(iq.Owner.ActiveInHierarchy);
        Assert.Contains("Wrong", iq.VerdictText!.PlainText);
    }

    [Fact]
    public void TypingTheAnswerFromTheKeyboardPassesWithoutClickingTheField()
    {
        var (g, iq) = AtIQ(41);
        using var _ = g;
        // Nothing is tapped beforehand, so the field must already have the focus when the level
        // opens.
        Answer(g, "21");
        Assert.Equal(42, g.Progress);
        Assert.Equal(5, g.Lives);
        Assert.False(iq.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void TheSubmitButtonJudgesWhatWasTyped()
    {
        var (g, _) = AtIQ(21);
        using var __ = g;
        // The steps down from 21 are 1, 2, 3 and 4, so the next is 5 and X = 11 - 5 = 6.
        g.Host.Type("6");
        g.Host.Tap("GameIQ/Submit");
        g.Host.Step(0.05);
        Assert.Equal(22, g.Progress);
    }

    [Fact]
    public void ABoughtSolutionShowsAgainAfterARestartForFreeAndUnlocksNoOtherLevel()
    {
        var store = new MemorySettingsStore();
        var (g, iq) = AtIQ(21, store);
        // The block disposes the first game before the next one opens on the same store.
        using (g)
        {
            g.Host.Tap("GameIQ/SolutionButton");
            var ask = Assert.Single(g.App.World.Alerts.Open);
            Assert.Equal(["YES", "CANCEL"], ask.Buttons);
            Assert.Equal("Spend 40 coins for the solution?", ask.Message);
            // Presses the first button, YES, of the first open alert.
            g.App.World.Alerts.Answer(0, 0);
            g.Host.Step(0.05);
            Assert.True(iq.SolutionPanel.ActiveSelf);
            Assert.Contains("So X = 11 - 5 = 6", iq.ExplainText.text);
            Assert.Equal(60, g.Coins);
            // The key carries the level's number, which is why the purchase holds for level 21 and
            // the question comes up again on level 41.
            Assert.Equal(1, store.GetInt("SolutionUnlocked21"));
        }

        var (again, iq2) = AtIQ(21, store);
        using (again)
        {
            again.Host.Tap("GameIQ/SolutionButton");
            Assert.Empty(again.App.World.Alerts.Open);
            Assert.True(iq2.SolutionPanel.ActiveSelf);
            // Still 60: the coins came back from the store and the second look took no further 40.
            Assert.Equal(60, again.Coins);
        }

        var (other, iq3) = AtIQ(41, store);
        using (other)
        {
            other.Host.Tap("GameIQ/SolutionButton");
            Assert.Single(other.App.World.Alerts.Open);
            Assert.False(iq3.SolutionPanel.ActiveSelf);
        }
    }

    /// <summary>
    /// The first row can pay but presses CANCEL; the second presses the first button with 10 coins,
    /// short of the price of 40.
    /// </summary>
    [Theory]
    [InlineData(100, 1)]
    [InlineData(10, 0)]
    public void CancelOrTooFewCoinsLeaveCoinsKeyAndPanelAsTheyWere(int coins, int button)
    {
        var store = new MemorySettingsStore();
        store.SetInt("CashSave", coins);
        var (g, iq) = AtIQ(57, store);
        using var _ = g;
        g.Host.Tap("GameIQ/SolutionButton");
        g.App.World.Alerts.Answer(0, button);
        g.Host.Step(0.05);
        Assert.False(iq.SolutionPanel.ActiveSelf);
        Assert.Equal(coins, g.Coins);
        // Null means that the key was not written at all, which is stricter than a stored 0.
        Assert.Null(store.GetInt("SolutionUnlocked57"));
    }

    [Fact]
    public void EnterThatClosesTheSolutionDoesNotAlsoSubmit()
    {
        var store = new MemorySettingsStore();
        store.SetInt("SolutionUnlocked79", 1);
        var (g, iq) = AtIQ(79, store);
        using var _ = g;
        g.Host.Tap("GameIQ/SolutionButton");
        Assert.True(iq.SolutionPanel.ActiveSelf);
        g.Host.Press(Key.Enter);
        g.Host.Step(0.05);
        Assert.False(iq.SolutionPanel.ActiveSelf);
        // The field is empty here, so an Enter that also submitted would have cost a life.
        Assert.Equal(5, g.Lives);
        // Each number is twice the one before plus 3, so 61 leads to 2 * 61 + 3 = 125.
        Answer(g, "125");
        Assert.Equal(80, g.Progress);
    }

    [Fact]
    public void DigitsTypedWhileThePurchaseQuestionIsOpenStayOutOfTheField()
    {
        var (g, iq) = AtIQ(21);
        using var _ = g;
        g.Host.Type("2");
        g.Host.Step(0.05);
        g.Host.Tap("GameIQ/SolutionButton");
        g.Host.Type("55");
        g.Host.Step(0.05);
        // Button 1 is CANCEL. The field must then hold neither 55 nor a late copy of it, and must
        // take typing again without a tap.
        g.App.World.Alerts.Answer(0, 1);
        g.Host.Step(0.05);
        Assert.Equal("2", iq.AnswerField.text);
        g.Host.Type("1");
        g.Host.Step(0.05);
        Assert.Equal("21", iq.AnswerField.text);
    }

    [Fact]
    public void EscapeClosesTheSolutionAndKeepsThePuzzle()
    {
        var store = new MemorySettingsStore();
        store.SetInt("SolutionUnlocked21", 1);
        var (g, iq) = AtIQ(21, store);
        using var _ = g;
        g.Host.Tap("GameIQ/SolutionButton");
        g.Host.Press(Key.Escape);
        g.Host.Step(0.05);
        Assert.False(iq.SolutionPanel.ActiveSelf);
        Assert.True(iq.Owner.ActiveInHierarchy);
        Answer(g, "6");
        Assert.Equal(22, g.Progress);
    }

    [Fact]
    public void TabLeavesTheFieldForTheButtonsAndTypingComesBack()
    {
        var (g, iq) = AtIQ(21);
        using var _ = g;
        var focus = g.App.World.Focus;
        g.Host.Press(Key.Tab);
        g.Host.Step(0.05);
        Assert.False(iq.AnswerField.IsFocused);
        Assert.Same(iq.SubmitButton, focus.Current);
        // The second Tab moves on from the submit button to the solution button, so the typing
        // below starts with the focus on a button.
        g.Host.Press(Key.Tab);
        g.Host.Step(0.05);
        Assert.Equal("SolutionButton", focus.Current?.Owner.Name);
        g.Host.Type("6");
        g.Host.Step(0.05);
        Assert.Equal("6", iq.AnswerField.text);
        // Typing has taken the focus back to the field, so Enter submits the 6 and does not press
        // the solution button.
        g.Host.Press(Key.Enter);
        g.Host.Step(0.05);
        Assert.Equal(22, g.Progress);
    }
}
