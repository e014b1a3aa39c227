/*
 * Plays the eyes, nose and lips stage inside a headless TestGame, with its photo served by a local
 * PhotoHost, and checks the window over the photo, the four names, passing, replays and failed
 * downloads. AtEnl walks in through the menu and stops just before the loading overlay, so most
 * tests step 0.05 s more before they look at the round. Names are read and located through an
 * AnswerView, while the photo and its window are found by scene path. A name's option index
 * matters because it picks both the card to tap and the number key to press.
 */
using System.Numerics;
using Lumora.AssetHost;
using Lumora.Game.Automation;
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Net;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Puzzles;

/// <summary>Eyes Nose Lips as the player sees it: the photo, its window and the four names, through the answer view.</summary>
public class GameEyesNoseLipsTests
{
    private static readonly int First = LadderPlace.Of(Kinds.EyesNoseLips);

    // Generous: a loaded test machine must not turn a good download into a timeout.
    private static readonly WebLimits Limits = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// Starts from the menu button and stops after 2.9 s, before the photo is set up. The fixed
    /// default seed makes the deal of names repeatable from run to run.
    /// </summary>
    private static (TestGame Game, AnswerView Names) AtEnl(PhotoHost host, int stage = 0, int seed = 1, bool designer = false)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.EyesNoseLips, stage));
        var g = new TestGame(store, seed: seed, settings: host.Settings, webLimits: Limits, designer: designer);
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Step(2.9);
        return (g, new AnswerView(g, g.Main.LevelObject!, options: "Answers/Answer"));
    }

    /// <summary>
    /// Lists the names on screen now, in card order, so a wrong name drops out of the result once
    /// its card has gone.
    /// </summary>
    private static string[] Shown(AnswerView e) => e.Shown.Select(o => o.Text).ToArray();
    private static string Right(int stage = 0) => AnswerView.EyesNoseLipsAnswerOf(stage);
    /// <summary>
    /// Hidden objects are included because the window is still read after the level has been passed
    /// and closed.
    /// </summary>
    private static RectTransform Window(TestGame g) => g.App.World.Find("GameENL/Photo/Window", includeHidden: true)!.Rect;
    private static Image Photo(TestGame g) => g.App.World.Find("GameENL/Photo", includeHidden: true)!.GetComponent<Image>()!;

    [Theory]
    [InlineData(0, "Hessa")]
    [InlineData(1, "Wendo")]
    [InlineData(2, "Pemi")]
    [InlineData(3, "Oru")]
    [InlineData(4, "Kro")]
    public void TheStageShowsLoadingThenItsPhotoThroughTheWindowWithFourDifferentNames(int stage, string who)
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host, stage);
        using var _ = g;
        // Set up waits for the end of the frame and the download: the overlay is up first.
        for (var i = 0; i < 3 && !g.Main.Loading.ActiveInHierarchy; i++) g.Host.Frame();
        Assert.True(g.Main.Loading.ActiveInHierarchy);
        Assert.Equal("LOADING PHOTO", g.Main.LoadingText.text);
        // The overlay goes away within this short step, once the download and the set-up behind it
        // are finished.
        g.Host.Step(0.05);
        Assert.False(g.Main.Loading.ActiveInHierarchy);
        Assert.Equal(who, Right(stage));
        Assert.Equal((870, 480), (Photo(g).picture!.Width, Photo(g).picture!.Height));
        var map = GameEyesNoseLips.ListMapTable[stage];
        Assert.Equal(new Vector2(map.X, map.Y), Window(g).AnchoredPosition);
        Assert.Equal(new Vector2(map.Width, map.Height), Window(g).Size);
        // The table row gives a turn as well as a place and size, so a window may start rotated;
        // stage 0 starts at 342 degrees.
        Assert.Equal(map.Turn, Window(g).Rotation);
        var names = Shown(e);
        Assert.Equal(4, names.Length);
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Contains(who, names);
        Assert.All(names, n => Assert.Contains(n, Band.Members));
        Assert.True(e.TakesPick(e.IndexOf(who)));
    }

    [Fact]
    public void WrongNamesCostALifeAndGoAwayUntilOnlyTheRightOneIsLeft()
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        // The indexes are copied into a list before the taps, since the set of shown cards changes
        // as wrong ones leave.
        var wrong = e.Shown.Where(o => o.Text != Right()).Select(o => o.Index).ToList();
        foreach (var w in wrong) g.Host.Tap($"Answers/Answer{w}");
        // Three wrong names at one life each take the five lives down to 2.
        Assert.Equal(2, g.Lives);
        // Each wrong card stays a moment with its cross, and a second tap or key on it costs nothing.
        Assert.Equal(4, Shown(e).Length);
        Assert.All(wrong, w => Assert.Equal(Lumora.Game.UI.AnswerMark.WrongWord, e.MarkOf(w)));
        g.Host.Tap($"Answers/Answer{wrong[0]}");
        // Options count from 0 and the number keys from One, so adding the index to Key.One gives
        // the key of that card: index 2 is key Three.
        g.Host.Press(Lumora.Platform.Input.Key.One + wrong[1]);
        Assert.Equal(2, g.Lives);
        // Steps just past the time a wrong card stays, after which the right name must be the one
        // card left.
        g.Host.Step(GameEyesNoseLips.WrongSeconds + 0.05);
        Assert.Equal([Right()], Shown(e));
        Assert.Equal(First, g.Progress);
        Assert.True(e.TakesPick(e.IndexOf(Right())));
    }

    [Fact]
    public void TheRightNameOpensTheWindowTheShortWayAndPassesOneAndAHalfSecondsLater()
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        var right = e.IndexOf(Right());
        g.Host.Press(Lumora.Platform.Input.Key.One + right);
        Assert.False(e.TakesPick(e.Shown.First(o => o.Index != right).Index)); // the right name is being shown
        g.Host.Step(0.5);
        // From 342 degrees to 0 the short way: through 351, never back through 180.
        var r = Window(g).Rotation;
        // The way from 342 up to 360 wraps to 0, so a value on either side of the seam is
        // accepted. Turning the long way would pass through values such as 180 and fail.
        Assert.True(r is > 342 and < 360 || r is >= 0 and < 1, $"rotation {r}");
        g.Host.Step(0.5);
        Assert.Equal(new Vector2(580, 320), Window(g).Size);
        Assert.Equal(Vector2.Zero, Window(g).AnchoredPosition);
        // Compares by shortest turn, so a window that ends at 360 counts the same as one that ends
        // at 0.
        Assert.Equal(0, Lumora.Platform.Motion.Tweens.ShortestDelta(0, Window(g).Rotation), 3);
        Assert.Equal((First, 5), (g.Progress, g.Lives));
        // The picture is taken while the level is still open, to check that the pass card later
        // shows the same instance.
        var photo = Photo(g).picture;
        // Two half-second steps have gone by since the answer, so this brings the total to 1.51 s,
        // just past the one and a half seconds.
        g.Host.Step(0.51);
        Assert.Equal(First + 1, g.Progress);
        Assert.False(g.Shown("GameENL"));
        // The pass card shows the whole photo, solved, in place of its star.
        var card = g.Main.PassCard!;
        Assert.True(card.Photo.Owner.ActiveInHierarchy);
        Assert.Same(photo, card.Photo.picture);
        Assert.False(card.Star.ActiveSelf);
    }

    [Fact]
    public void AReplayOfTheSameStageKeepsTheNamesInTheirPlacesAndShowsEveryButtonAgain()
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        var before = Shown(e);
        // Spends one wrong card first, so the replay has something to bring back. The host then
        // refuses connections, and a fresh download would open an alert.
        g.Host.Tap($"Answers/Answer{e.Shown.First(o => o.Text != Right()).Index}");
        host.Fault = FaultMode.Refused;
        g.Main.ClickReplayLevel(false);
        g.Host.Step(0.05);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Equal(before, Shown(e));
        Assert.True(e.TakesPick(e.IndexOf(Right())));
    }

    [Fact]
    public void PractisingTheStageJustPassedStartsWithTheWindowClosedAgain()
    {
        using var host = PhotoHost.Start();
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        // Place, size and turn are recorded before the answer opens the window, since opening
        // changes these very values on the same object.
        var closed = (Window(g).AnchoredPosition, Window(g).SizeDelta, Window(g).Rotation);
        g.Host.Tap($"Answers/Answer{e.IndexOf(Right())}");
        // Three seconds cover the opening of the window and the wait before the pass.
        g.Host.Step(3);
        Assert.Equal(First + 1, g.Progress);
        Assert.NotEqual(closed.SizeDelta, Window(g).SizeDelta);
        g.Host.Tap("Success/Card/Menu");
        g.Host.Step(1.5);
        g.Main.PlayFromMap(First);
        g.Host.Step(2.95);
        Assert.True(g.Main.IsPractice);
        Assert.Equal(closed, (Window(g).AnchoredPosition, Window(g).SizeDelta, Window(g).Rotation));
        Assert.True(e.TakesPick(e.IndexOf(Right())));
    }

    [Fact]
    public void AFailedDownloadStillSetsTheStageUpAndQuitLeavesLivesCoinsAndProgressAlone()
    {
        using var host = PhotoHost.Start(FaultMode.ServerError);
        var (g, e) = AtEnl(host);
        using var _ = g;
        g.Host.Step(0.05);
        Assert.Equal("Connection error", Assert.Single(g.App.World.Alerts.Open).Title);
        Assert.Null(Photo(g).picture);
        // The names are dealt although no picture came, so a failed photo does not leave the stage
        // half set up behind the alert.
        Assert.Equal(4, Shown(e).Length);
        Assert.False(g.Main.Loading.ActiveInHierarchy);
        Assert.Equal(new Vector2(-60, -15), Window(g).AnchoredPosition);

        g.App.World.Alerts.Answer(0, 1);
        g.Host.Step(1.3);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.Equal((5, 100, First), (g.Lives, g.Coins, g.Progress));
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
        Assert.NotNull(Photo(g).picture);
        // The retry must fetch the photo of the same stage, not move on to another one.
        Assert.Equal("enl6", g.Main.LevelObject!.GetComponent<GameEyesNoseLips>()!.PhotoName);
        Assert.True(e.TakesPick(e.IndexOf(Right())));
    }

    [Fact]
    public void TheNoteToolPutsThePhotoIdAndTheWindowAsATableRowOnTheClipboard()
    {
        using var host = PhotoHost.Start();
        var (g, _) = AtEnl(host, stage: 4, designer: true);
        using var _ = g;
        g.Host.Step(0.05);
        var e = g.Main.LevelObject!.GetComponent<GameEyesNoseLips>()!;
        e.ClickNote();
        // The row reads photo id, x, y, width, height, turn. A whole turn is written without a
        // suffix.
        Assert.Equal("new(1, -32, -90, 120, 90, 0)", g.App.World.Clipboard.Text);
        // Turning the window by hand shows that the tool reads the window on screen and not the
        // stage table, and that a fractional turn gets the f suffix so the row stays a valid float
        // in C#.
        Window(g).Rotation = 11.5f;
        e.ClickNote();
        Assert.Equal("new(1, -32, -90, 120, 90, 11.5f)", g.App.World.Clipboard.Text);
    }
}
