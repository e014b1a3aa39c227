using System.Numerics;
using Lumora.AssetHost;
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Net;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Puzzles;

public class GameEyesNoseLipsTests
{
    // Generous: a loaded test machine must not turn a good download into a timeout.
    private static readonly WebLimits Limits = new() { Timeout = TimeSpan.FromSeconds(20) };

    private static (TestGame Game, GameEyesNoseLips Enl) AtEnl(PhotoHost host, int progress = 7, int seed = 1, bool designer = false)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", progress);
        var g = new TestGame(store, seed: seed, settings: host.Settings, webLimits: Limits, designer: designer);
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Step(2.9);
        return (g, g.Main.LevelObject!.GetComponent<GameEyesNoseLips>()!);
    }

    private static string[] Shown(GameEyesNoseLips e) =>
        Enumerable.Range(0, e.OptionNames.Length).Where(i => e.OptionObjects[i].ActiveInHierarchy).Select(i => e.OptionNames[i].text).ToArray();

    private static int IndexOf(GameEyesNoseLips e, string name) => Array.FindIndex(e.OptionNames, t => t.text == name);

    [Theory]
    [InlineData(7, 0, "Hessa")]
    [InlineData(27, 1, "Wendo")]
    [InlineData(31, 2, "Pemi")]
    [InlineData(50, 3, "Oru")]
    [InlineData(70, 4, "Kro")]
    public void TheStageShowsLoadingThenItsPhotoThroughTheWindowWithFourDifferentNames(int progress, int stage, string who)
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host, progress);
        using var _ = g;
        // Set up waits for the end of the frame and the download: the overlay is up first.
        for (var i = 0; i < 3 && !g.Main.Loading.ActiveInHierarchy; i++) g.Host.Frame();
        Assert.True(g.Main.Loading.ActiveInHierarchy);
        Assert.Equal("LOADING PHOTO", g.Main.LoadingText.text);
        g.Host.Step(0.05);
        Assert.False(g.Main.Loading.ActiveInHierarchy);
        Assert.True(e.CanTap);
        Assert.Equal(stage, e.Stage);
        Assert.Equal(who, e.CorrectAnswer);
        Assert.Equal((870, 480), (e.Photo.picture!.Width, e.Photo.picture.Height));
        var map = GameEyesNoseLips.ListMapTable[stage];
        Assert.Equal(new Vector2(map.X, map.Y), e.PhotoWindow.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(map.Width, map.Height), e.PhotoWindow.Rect.Size);
        Assert.Equal(map.Turn, e.PhotoWindow.Rect.Rotation);
        var names = Shown(e);
        Assert.Equal(4, names.Length);
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Contains(who, names);
        Assert.All(names, n => Assert.Contains(n, Band.Members));
    }

    [Fact]
    public void WrongNamesCostALifeAndGoAwayUntilOnlyTheRightOneIsLeft()
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        var wrong = Enumerable.Range(0, 4).Where(i => e.OptionNames[i].text != e.CorrectAnswer).ToList();
        foreach (var w in wrong) g.Host.Tap($"Answers/Answer{w}");
        Assert.Equal(2, g.Lives);
        // Each wrong card stays a moment with its cross, and a second tap or key on it costs nothing.
        Assert.Equal(4, Shown(e).Length);
        Assert.All(wrong, w => Assert.Equal(false, e.OptionObjects[w].GetComponent<Lumora.Game.UI.AnswerMark>()!.Shown));
        g.Host.Tap($"Answers/Answer{wrong[0]}");
        g.Host.Press(Lumora.Platform.Input.Key.One + wrong[1]);
        Assert.Equal(2, g.Lives);
        g.Host.Step(GameEyesNoseLips.WrongSeconds + 0.05);
        Assert.Equal([e.CorrectAnswer], Shown(e));
        Assert.True(e.CanTap);
        Assert.Equal(7, g.Progress);
    }

    [Fact]
    public void TheRightNameOpensTheWindowTheShortWayAndPassesOneAndAHalfSecondsLater()
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        g.Host.Press(Lumora.Platform.Input.Key.One + IndexOf(e, e.CorrectAnswer));
        Assert.False(e.CanTap);
        g.Host.Step(0.5);
        // From 342 degrees to 0 the short way: through 351, never back through 180.
        var r = e.PhotoWindow.Rect.Rotation;
        Assert.True(r is > 342 and < 360 || r is >= 0 and < 1, $"rotation {r}");
        g.Host.Step(0.5);
        Assert.Equal(new Vector2(580, 320), e.PhotoWindow.Rect.Size);
        Assert.Equal(Vector2.Zero, e.PhotoWindow.Rect.AnchoredPosition);
        Assert.Equal(0, Lumora.Platform.Motion.Tweens.ShortestDelta(0, e.PhotoWindow.Rect.Rotation), 3);
        Assert.Equal(7, g.Progress);
        g.Host.Step(0.51);
        Assert.Equal(8, g.Progress);
        Assert.False(e.Owner.ActiveInHierarchy);
        // The pass card shows the whole photo, solved, in place of its star.
        var card = g.Main.PassCard!;
        Assert.True(card.Photo.Owner.ActiveInHierarchy);
        Assert.Same(e.Photo.picture, card.Photo.picture);
        Assert.False(card.Star.ActiveSelf);
    }

    [Fact]
    public void AReplayOfTheSameStageKeepsTheNamesInTheirPlacesAndShowsEveryButtonAgain()
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        var before = e.OptionNames.Select(t => t.text).ToArray();
        g.Host.Tap($"Answers/Answer{Enumerable.Range(0, 4).First(i => e.OptionNames[i].text != e.CorrectAnswer)}");
        host.Fault = FaultMode.Refused;
        g.Main.ClickReplayLevel(false);
        g.Host.Step(0.05);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Equal(before, e.OptionNames.Select(t => t.text).ToArray());
        Assert.Equal(4, Shown(e).Length);
        Assert.True(e.CanTap);
    }

    [Fact]
    public void PractisingTheStageJustPassedStartsWithTheWindowClosedAgain()
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        var closed = (e.PhotoWindow.Rect.AnchoredPosition, e.PhotoWindow.Rect.SizeDelta, e.PhotoWindow.Rect.Rotation);
        g.Host.Tap($"Answers/Answer{IndexOf(e, e.CorrectAnswer)}");
        g.Host.Step(3);
        Assert.Equal(8, g.Progress);
        Assert.NotEqual(closed.SizeDelta, e.PhotoWindow.Rect.SizeDelta);
        g.Host.Tap("Success/Card/Menu");
        g.Host.Step(1.5);
        g.Main.PlayFromMap(7);
        g.Host.Step(2.95);
        Assert.True(g.Main.IsPractice);
        Assert.True(e.CanTap);
        Assert.Equal(closed, (e.PhotoWindow.Rect.AnchoredPosition, e.PhotoWindow.Rect.SizeDelta, e.PhotoWindow.Rect.Rotation));
    }

    [Fact]
    public void AFailedDownloadStillSetsTheStageUpAndQuitLeavesLivesCoinsAndProgressAlone()
    {
        using var host = PhotoHost.Start(FaultMode.ServerError);
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        Assert.Equal("Connection error", Assert.Single(g.App.World.Alerts.Open).Title);
        Assert.Null(e.Photo.picture);
        Assert.Equal(4, Shown(e).Length);
        Assert.False(g.Main.Loading.ActiveInHierarchy);
        Assert.Equal(new Vector2(-60, -15), e.PhotoWindow.Rect.AnchoredPosition);

        g.App.World.Alerts.Answer(0, 1);
        g.Host.Step(1.3);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.Equal((5, 100, 7), (g.Lives, g.Coins, g.Progress));
    }

    [Fact]
    public void TryAgainWithTheHostBackShowsThePhotoAndDealsAgain()
    {
        using var host = PhotoHost.Stopped();
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        Assert.Single(g.App.World.Alerts.Open);
        host.Resume();
        g.App.World.Alerts.Answer(0, 0);
        g.Host.Step(0.05);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.NotNull(e.Photo.picture);
        Assert.Equal("enl6", e.PhotoName);
        Assert.True(e.CanTap);
    }

    [Fact]
    public void TheNoteToolPutsThePhotoIdAndTheWindowAsATableRowOnTheClipboard()
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host, progress: 70, designer: true);
        using var _ = g;
        g.Host.Step(0.05);
        e.ClickNote();
        Assert.Equal("new(1, -32, -90, 120, 90, 0)", g.App.World.Clipboard.Text);
        e.PhotoWindow.Rect.Rotation = 11.5f;
        e.ClickNote();
        Assert.Equal("new(1, -32, -90, 120, 90, 11.5f)", g.App.World.Clipboard.Text);
    }
}
