using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Storage;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Shell;

public class HowToCardTests
{
    private static readonly int FirstQuiz = LadderPlace.Of(Kinds.Quiz);

    /// <summary>A game at the menu at <paramref name="progress"/> (by default the first quiz), no how-to card read yet.</summary>
    private static TestGame AtQuizNeverMet(int progress = -1)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", progress < 0 ? FirstQuiz : progress);
        return new TestGame(store, howTosRead: false).AtMenu();
    }

    [Fact]
    public void EveryKindHasACardWithItsKeys() =>
        Assert.All(Kinds.All, k => Assert.NotEmpty(k.HowTo.Keys));

    [Fact]
    public void TheFirstQuizWaitsOnItsCardUntilEnterThenTheNextIntroCanBeSkipped()
    {
        using var g = AtQuizNeverMet();
        g.Host.Tap("MainMenu/Start/Button");
        // Not yet read: Enter does not cut the intro short.
        g.Host.Step(0.3);
        g.Host.Press(Key.Enter);
        g.Host.Step(2.65);
        var card = g.Main.HowToCard!;
        Assert.True(card.IsShown);
        Assert.Equal(("QUIZ", Kinds.Quiz.HowTo.Legend), (card.KindName.text, card.KeysText.text));
        g.Host.Step(5);
        Assert.True(card.IsShown);
        Assert.False(g.Main.LevelObject!.ActiveInHierarchy);
        Assert.False(g.Main.IsRoundOpen);
        g.Host.Press(Key.Enter);
        g.Host.Frame();
        Assert.False(card.IsShown);
        Assert.True(g.Main.LevelObject.ActiveInHierarchy);
        Assert.True(g.Main.IsRoundOpen);
        Assert.True(StoredSettings.HowToSeen[Kinds.Quiz.Code].Peek(g.Store));

        // Met before: a tap on the intro starts the round at once, with no card.
        g.Main.ShowTheMainMenu();
        g.Host.Step(1.3);
        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Step(0.3);
        g.Host.Tap("LevelIntro/Skip");
        g.Host.Step(0.05);
        Assert.False(card.IsShown);
        Assert.False(g.Main.LevelIntro.ActiveInHierarchy);
        Assert.True(g.Main.IsRoundOpen);
    }

    [Fact]
    public void EscBacksOutOfTheCardIntoTheRoundNotOutOfTheLevel()
    {
        using var g = AtQuizNeverMet();
        g.StartLevel();
        Assert.True(g.Main.HowToCard!.IsShown);
        g.Host.Press(Key.Escape);
        g.Host.Frame();
        Assert.False(g.Main.HowToCard.IsShown);
        Assert.True(g.Main.IsRoundOpen);
        Assert.True(StoredSettings.HowToSeen[Kinds.Quiz.Code].Peek(g.Store));
        // The press was the card's: it did not also leave for the menu from the bar that shows under it.
        g.Host.Step(1);
        Assert.True(g.Main.LevelObject!.ActiveInHierarchy);
        Assert.False(g.Main.MainMenu.ActiveInHierarchy);
        // In the round Esc is the bar's again.
        g.Host.Press(Key.Escape);
        g.Host.Step(0.1);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
    }

    [Fact]
    public void InPracticeTheCardComesBackOnlyWhenAskedAndStoresNothing()
    {
        using var g = AtQuizNeverMet(progress: FirstQuiz + 1); // the first quiz passed
        g.Main.PlayFromMap(FirstQuiz);
        g.Host.Step(0.3);
        Assert.True(g.Shown("LevelIntro/HowToButton"));
        g.Host.Press(Key.H);
        g.Host.Step(0.05);
        Assert.True(g.Main.HowToCard!.IsShown);
        g.Host.Tap("HowTo/Tap");
        g.Host.Step(0.05);
        Assert.True(g.Main.IsRoundOpen);
        Assert.False(StoredSettings.HowToSeen[Kinds.Quiz.Code].Peek(g.Store));
    }
}
