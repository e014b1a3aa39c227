/*
 * Plays the differences level inside a headless TestGame while a local PhotoHost serves its
 * photos, and checks finds, misses, hints, failed downloads, replays and the keyboard cursor. Most
 * tests go through AtDiff, which seeds the settings store, starts the stage and lets its photos
 * arrive; tests that need frames to run during a hanging download build the game themselves. Small
 * helpers look scene objects up by path, so assertions read what is drawn. The host is declared
 * before the game, so disposal runs the other way round and the game ends while its server is
 * still up.
 */
using System.Numerics;
using Lumora.AssetHost;
using Lumora.Game.Games;
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Net;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Puzzles;

public class GameDifferencesTests
{
    // Generous, so a loaded test machine never turns a good download into a timeout; short only where a stall is the point.
    private static readonly WebLimits Limits = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>The Differences level at <paramref name="progress"/>, started, with its photos asked for.</summary>
    private static readonly int First = LadderPlace.Of(Kinds.Differences);

    /// <summary>
    /// The store is filled before the game is built, so the level opens at the wanted stage with
    /// the wanted coins. The 0.05 s step is enough for downloads to finish or fail, so callers can
    /// assert on photos or alerts straight away. The caller owns the returned game and has to
    /// dispose it.
    /// </summary>
    private static (TestGame Game, GameDifferences Diff) AtDiff(PhotoHost host, int stage = 0, int coins = 100, bool designer = false, WebLimits? limits = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.Differences, stage));
        store.SetInt("CashSave", coins);
        var g = new TestGame(store, settings: host.Settings, webLimits: limits ?? Limits, designer: designer);
        g.AtMenu().StartLevel();
        g.Host.Step(0.05);
        return (g, g.Main.LevelObject!.GetComponent<GameDifferences>()!);
    }

    // The round as drawn, by its template paths: the two photos, their spots, the found count, the miss mark, the
    // keyboard cursor on photo 0 (at the photo's centre until an arrow moves it).
    private static SceneObject? Part(GameDifferences d, string path) => d.World.Find($"{d.Owner.Path}/{path}", includeHidden: true);
    /// <summary>
    /// Looks the photos up afresh on each call, hidden ones included, so a test can assert that a
    /// photo has not been shown yet instead of failing to find it.
    /// </summary>
    private static Image[] Photos(GameDifferences d) => [.. Enumerable.Range(0, 2).Select(i => Part(d, $"Photos/Photo{i}")!.GetComponent<Image>()!)];
    private static SceneObject Spot(GameDifferences d, int photo, int i) => Part(d, $"Photos/Photo{photo}/Spot{i}")!;
    private static Text FoundMarks(GameDifferences d) => Part(d, "Bottom/Found/Count")!.GetComponent<Text>()!;
    // The miss mark moves onto the photo that was tapped.
    private static SceneObject MissMark(GameDifferences d) => Part(d, "Photos/Photo0/Miss") ?? Part(d, "Photos/Photo1/Miss") ?? Part(d, "Miss")!;
    /// <summary>
    /// A cursor that does not exist yet reads as zero, the same value as the photo's centre, so the
    /// keyboard loops can start measuring before the first arrow is pressed.
    /// </summary>
    private static Vector2 Cursor(GameDifferences d) => Part(d, "Photos/Photo0/Cursor")?.Rect.AnchoredPosition ?? Vector2.Zero;

    /// <summary>
    /// The marker wraps the scene object and copies no state, so its properties give the values at
    /// the moment they are read.
    /// </summary>
    private static SceneMarker Marker(GameDifferences d, int photo, int i) => new(Spot(d, photo, i));

    /// <summary>
    /// Reads a spot's state from two components: an unfound spot is tappable with alpha 0, a found
    /// one is not tappable and has alpha 1. Both components must be on the spot, or the read
    /// throws.
    /// </summary>
    private readonly record struct SceneMarker(Lumora.Platform.Scene.SceneObject Object)
    {
        public bool Tappable => Object.GetComponent<Button>()!.interactable;
        public float Alpha => Object.GetComponent<CanvasGroup>()!.alpha;
    }

    /// <summary>A canvas point on photo 0 that no spot of stage 0 covers.</summary>
    private static Vector2 Away(GameDifferences d) => Vector2.Transform(new Vector2(-340, 190), Photos(d)[0].Rect.WorldMatrix);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void BothPhotosOfTheStageArriveAndTheMarkersArePlacedFromItsMapArmedAndInvisible(int stage)
    {
        using var host = PhotoHost.Start();
        var (g, d) = AtDiff(host, stage);
        // The game comes out of a tuple, which cannot carry a using itself, so this second name is
        // what disposes it at the end of the test.
        using var _ = g;
        Assert.All(Photos(d), p => Assert.True(p.Owner.ActiveInHierarchy && p.picture is { Width: 960, Height: 540 }));
        // One table row serves both photos: the loop below expects spot i at the same place and
        // size on photo 0 and photo 1, which is what makes them a pair.
        var spots = GameDifferences.StageMapTable[stage];
        for (var photo = 0; photo < 2; photo++)
            for (var i = 0; i < 3; i++)
            {
                var m = Spot(d, photo, i);
                Assert.Equal(new Vector2(spots[i].X, spots[i].Y), m.Rect.AnchoredPosition);
                Assert.Equal(new Vector2(spots[i].Width, spots[i].Height), m.Rect.Size);
                Assert.True(Marker(d, photo, i).Tappable);
                // Alpha 0 with a live button means the player can hit the spot without seeing
                // where it is.
                Assert.Equal(0, Marker(d, photo, i).Alpha);
            }
        Assert.Equal("0 / 3", FoundMarks(d).text);
    }

    [Fact]
    public void EachFindCountsOnceOnBothPhotosAndTheLevelPassesHalfASecondAfterTheThird()
    {
        using var host = PhotoHost.Start();
        var (g, d) = AtDiff(host);
        using var _ = g;
        // Pair 0 on the first photo, pair 1 on the second, then pair 1 again (found already), then pair 2.
        g.Host.Tap("Photo0/Spot0");
        Assert.Equal("1 / 3", FoundMarks(d).text);
        // The tap was on photo 0, yet spot 0 has to be disarmed and visible on both photos, since
        // a find belongs to the pair.
        Assert.All(new[] { 0, 1 }, p => Assert.True(!Marker(d, p, 0).Tappable && Marker(d, p, 0).Alpha == 1));
        g.Host.Tap("Photo1/Spot1");
        Assert.Equal("2 / 3", FoundMarks(d).text);
        g.Host.Tap("Photo0/Spot1");
        Assert.Equal("2 / 3", FoundMarks(d).text);
        // The repeated tap on pair 1 landed on a spot already found, which must not fall through
        // to the photo and count as a miss.
        Assert.Equal(5, g.Lives);
        g.Host.Tap("Photo1/Spot2");
        Assert.Equal("3 / 3", FoundMarks(d).text);
        // The third find starts a half-second wait. At 0.45 s the progress must be unchanged; the
        // next 0.06 s brings the total to 0.51 s, just past it.
        g.Host.Step(0.45);
        Assert.Equal(First, g.Progress);
        g.Host.Step(0.06);
        Assert.Equal(First + 1, g.Progress);
        // The stage began with the default 100 coins, and the pass adds 10.
        Assert.Equal(110, g.Coins);
        Assert.False(d.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void ATapOffTheDifferencesCostsALifeShowsAMissAndKeepsTheCount()
    {
        using var host = PhotoHost.Start();
        var (g, d) = AtDiff(host);
        using var _ = g;
        // One pair is found first, so a count that was kept (1 / 3) can be told from one that was
        // reset (0 / 3).
        g.Host.Tap("Photo0/Spot2");
        g.Host.TapAt(Away(d));
        Assert.Equal(4, g.Lives);
        Assert.Equal("1 / 3", FoundMarks(d).text);
        Assert.True(MissMark(d).ActiveInHierarchy);
        Assert.Equal("MISS", Lumora.Platform.Hosting.HeadlessHost.TextOf(MissMark(d).Find("Word")!));
    }

    [Fact]
    public void BeforeTheSecondPhotoArrivesTapsAndTheHintWaitAndCostNothing()
    {
        using var host = PhotoHost.Start();
        // The fault is limited to the second photo of stage 0 and set before the level starts, so
        // the first photo still downloads normally.
        host.FaultOnlyFor = "dif0b.jpg";
        host.Fault = FaultMode.Stall;
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", First);
        using var g = new TestGame(store, settings: host.Settings, webLimits: new WebLimits { Timeout = TimeSpan.FromSeconds(20) });
        // Frames go on while the second photo hangs, as in the window.
        g.App.World.MainThread.SettleBeforeFrame = false;
        g.AtMenu().StartLevel();
        var d = g.Main.LevelObject!.GetComponent<GameDifferences>()!;
        // The first photo comes over real HTTP: give it real time, well inside the stalled one's 20 s deadline.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Sleeping gives the real download time to move on, and each frame lets the game pick up
        // what has arrived. The 12 s bound stays below the 20 s timeout, so the loop cannot
        // outlast the stall and see its alert instead.
        while (waited.Elapsed < TimeSpan.FromSeconds(12) && !Photos(d)[0].Owner.ActiveInHierarchy) { Thread.Sleep(2); g.Host.Frame(); }
        Assert.True(Photos(d)[0].Owner.ActiveInHierarchy,
            $"the first photo did not show in {waited.Elapsed.TotalSeconds:0.0} s; the log: {string.Join(" | ", g.App.World.Log.Lines)}");
        Assert.False(Photos(d)[1].Owner.ActiveInHierarchy);
        // Photo 0 is visible by now, but its spots stay unarmed until there is a second photo to
        // compare it with.
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Marker(d, 0, i).Tappable));

        // Nothing to compare yet: a tap on the first photo and the hint change nothing.
        g.Host.TapAt(Photos(d)[0].Rect.WorldCenter);
        g.Host.TapAt(Spot(d, 0, 0).Rect.WorldCenter);
        Assert.Equal(5, g.Lives);
        // The hint would cost 30 coins once the round is live; here the balance has to stay at
        // 100.
        g.Host.Tap("Bottom/Help");
        Assert.Equal(100, g.Coins);
        Assert.Equal("0 / 3", FoundMarks(d).text);
    }

    [Fact]
    public void TheSecondPhotoIsAskedForWithoutWaitingForTheFirstAndShowsOnlyAfterIt()
    {
        // The cache gets a folder of its own, so the test can look into it from outside the game
        // and delete it afterwards.
        var cache = Directory.CreateTempSubdirectory("lumora-photos-").FullName;
        try
        {
            using var host = PhotoHost.Start();
            host.FaultOnlyFor = "dif0a.jpg";
            host.Fault = FaultMode.Stall;
            var store = new MemorySettingsStore();
            store.SetInt("GameProgress", First);
            using var g = new TestGame(store, settings: host.Settings, webLimits: Limits, photoCacheDir: cache);
            g.App.World.MainThread.SettleBeforeFrame = false;
            g.AtMenu().StartLevel();
            var d = g.Main.LevelObject!.GetComponent<GameDifferences>()!;
            // The second photo's download lands in the cache while the first one hangs.
            var second = new WebCache(cache);
            var url = host.BaseUrl + GameDifferences.PhotoFolder + "0b.jpg";
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(12) && second.Read(url) is null) { Thread.Sleep(2); g.Host.Frame(); }
            // Fails here if the loop ran out of time, which would happen if the second request
            // were held back until the first one ended.
            Assert.NotNull(second.Read(url));
            g.Host.Frame();
            // The second photo is already stored, yet neither is shown: it has to wait for the
            // first, which is still hanging.
            Assert.All(Photos(d), p => Assert.False(p.Owner.ActiveInHierarchy));
            Assert.Empty(g.App.World.Alerts.Open);
        }
        finally { Directory.Delete(cache, recursive: true); }
    }

    [Fact]
    public void AHintMarksTheLowestUnfoundPairForThirtyCoinsAndNothingOnceAllAreFound()
    {
        using var host = PhotoHost.Start();
        var (g, d) = AtDiff(host);
        using var _ = g;
        // With pair 0 found by hand, the lowest unfound pair is 1, so a hint that simply started
        // from the first pair would show up below.
        g.Host.Tap("Photo0/Spot0");
        g.Host.Tap("Bottom/Help");
        // 100 coins less 30 for the hint leaves 70.
        Assert.Equal(70, g.Coins);
        // Reads the button on photo 0 and the alpha on photo 1, so one line covers both halves of
        // the hinted pair.
        Assert.True(!Marker(d, 0, 1).Tappable && Marker(d, 1, 1).Alpha == 1);
        Assert.True(Marker(d, 0, 2).Tappable);
        g.Host.Tap("Photo0/Spot2");
        // The third find has just been made and its half-second wait is still running, so the
        // level is open to the key. With no pair left to mark, the hint must not charge another
        // 30.
        g.Host.Press(Lumora.Platform.Input.Key.H);
        Assert.Equal(70, g.Coins);
        Assert.Equal("3 / 3", FoundMarks(d).text);
    }

    [Fact]
    public void AHintWithTooFewCoinsMarksNothingAndOpensTheCollectDialog()
    {
        using var host = PhotoHost.Start();
        // 20 coins are 10 short of the hint's price.
        var (g, d) = AtDiff(host, coins: 20);
        using var _ = g;
        g.Host.Tap("Bottom/Help");
        Assert.Equal(20, g.Coins);
        Assert.Equal("0 / 3", FoundMarks(d).text);
        Assert.Equal("Oops!", g.App.World.Alerts.Open[^1].Title);
    }

    [Fact]
    public void AReplayOfTheSameStageShowsTheKeptPhotosWithEveryPairUnfoundWithoutDownloading()
    {
        using var host = PhotoHost.Start();
        var (g, d) = AtDiff(host);
        using var _ = g;
        // The picture object is kept so that the replay can be checked for the very same instance,
        // not merely for an equal image.
        var first = Photos(d)[0].picture;
        g.Host.Tap("Photo0/Spot0");
        // With the host refusing connections from here on, a replay that asked for its photos
        // again would open the connection alert.
        host.Fault = FaultMode.Refused;
        g.Main.ClickReplayLevel(false);
        g.Host.Step(0.1);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Same(first, Photos(d)[0].picture);
        Assert.Equal("0 / 3", FoundMarks(d).text);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Marker(d, 1, i).Tappable && Marker(d, 1, i).Alpha == 0));
    }

    public static TheoryData<FaultMode> Faults => new()
    {
        FaultMode.Refused, FaultMode.NotFound, FaultMode.ServerError, FaultMode.Stall, FaultMode.Truncated,
        FaultMode.NotAnImage, FaultMode.HugeImage, FaultMode.HugeBody, FaultMode.PngBomb,
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryKindOfFailedDownloadOpensTheConnectionAlertAndCostsNothing(FaultMode fault)
    {
        using var host = PhotoHost.Start(fault);
        // A stall ends by timing out, so it gets limits shortened by the host to keep the test
        // quick. The other faults keep the generous 20 s, so a slow machine does not turn them
        // into timeouts.
        var (g, d) = AtDiff(host, limits: fault == FaultMode.Stall ? host.StallingLimits(Limits) : Limits);
        using var _ = g;
        g.Host.Step(0.1);
        // A stage has two photos to fetch, but the player must get a single alert, not one for
        // each failure.
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal("Connection error", alert.Title);
        Assert.Equal(RemotePhoto.ErrorMessage, alert.Message);
        Assert.Equal(["Try again", "Quit"], alert.Buttons);
        Assert.False(Photos(d)[0].Owner.ActiveInHierarchy);
        Assert.Equal((5, 100, First), (g.Lives, g.Coins, g.Progress));
    }

    [Fact]
    public void QuitGoesToTheMenuAndTheSameStageDownloadsAgainNextTime()
    {
        using var host = PhotoHost.Start(FaultMode.NotFound);
        var (g, d) = AtDiff(host);
        using var _ = g;
        // The arguments are the alert's place in the open list and the button's index: 0 is the
        // one open alert and 1 is Quit, as the buttons run Try again, Quit.
        g.App.World.Alerts.Answer(0, 1);
        g.Host.Step(1.3);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.False(d.Owner.ActiveInHierarchy);
        Assert.Equal((5, 100, First), (g.Lives, g.Coins, g.Progress));

        // The host recovers before the second start, so the photos can appear only if the earlier
        // failure was not remembered as the stage's result.
        host.Fault = FaultMode.None;
        g.StartLevel();
        g.Host.Step(0.05);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.All(Photos(d), p => Assert.True(p.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void TryAgainWithTheHostBackLoadsBothPhotosAndArmsTheSpots()
    {
        using var host = PhotoHost.Stopped();
        var (g, d) = AtDiff(host);
        using var _ = g;
        Assert.Equal("Connection error", Assert.Single(g.App.World.Alerts.Open).Title);
        // The game keeps the settings it was built with, so the retry reaches the host again
        // through the same address.
        host.Resume();
        g.App.World.Alerts.Answer(0, 0);
        g.Host.Step(0.05);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Marker(d, 0, i).Tappable));
        g.Host.Tap("Photo0/Spot0");
        g.Host.Tap("Photo0/Spot1");
        g.Host.Tap("Photo0/Spot2");
        // 0.6 s covers the half-second wait after the last find, so progress has moved on by the
        // next line.
        g.Host.Step(0.6);
        Assert.Equal(First + 1, g.Progress);
    }

    [Fact]
    public void AfterARestartWithTheHostOutOfReachTheKeptPhotosStillPlay()
    {
        var cache = Directory.CreateTempSubdirectory("lumora-photos-").FullName;
        try
        {
            using var host = PhotoHost.Start();
            // The first pass downloads the photos into the shared folder; the second builds a new
            // game with a new store while the host refuses, so that folder is its one source.
            foreach (var reachable in new[] { true, false })
            {
                if (!reachable) host.Fault = FaultMode.Refused;
                var store = new MemorySettingsStore();
                store.SetInt("GameProgress", First);
                // Declared inside the loop, the game is disposed at the end of each pass, so the
                // second pass really starts from nothing but the cache folder.
                using var g = new TestGame(store, settings: host.Settings, webLimits: Limits, photoCacheDir: cache);
                g.AtMenu().StartLevel();
                g.Host.Step(0.05);
                Assert.Empty(g.App.World.Alerts.Open);
                var d = g.Main.LevelObject!.GetComponent<GameDifferences>()!;
                Assert.All(Photos(d), p => Assert.True(p.Owner.ActiveInHierarchy && p.picture is not null));
            }
        }
        finally { Directory.Delete(cache, recursive: true); }
    }

    [Fact]
    public void TheNoteToolPutsTheMarkersAsATableRowOnTheClipboard()
    {
        using var host = PhotoHost.Start();
        var (g, d) = AtDiff(host, stage: 3, designer: true);
        using var _ = g;
        d.ClickEditorNote();
        // Three entries in pair order, each as x, y, width, height, the same values the placement
        // test compares with the spots on screen.
        const string row = "[new(-85, -140, 70, 70), new(190, -100, 70, 70), new(250, 33, 80, 80)]";
        Assert.Equal(row, g.App.World.Clipboard.Text);
        Assert.Contains(g.App.World.Log.Lines, l => l.Contains("notedString = " + row));
    }

    [Fact]
    public void TheKeyboardCursorMovesOverTheFocusedPhotoForFreeAndEnterTapsWhereItStands()
    {
        using var host = PhotoHost.Start();
        var (g, d) = AtDiff(host);
        using var _ = g;
        var world = g.App.World;
        // At most 12 presses, so a photo that Tab cannot reach fails the next assertion instead of
        // looping for ever.
        for (var i = 0; i < 12 && world.Focus.Current?.Owner != Photos(d)[0].Owner; i++) g.Host.Press(Lumora.Platform.Input.Key.Tab);
        Assert.Same(Photos(d)[0].Owner, world.Focus.Current?.Owner);
        // Enter on the photo itself taps at the cursor, the photo's centre here: wherever that is, at most one life.
        var spot = Spot(d, 0, 0);
        // Spot and photo centre are both taken in world space and subtracted, because the cursor's
        // own position is also measured from the photo's centre.
        var target = Vector2.Transform(Vector2.Zero, spot.Rect.WorldMatrix) - Photos(d)[0].Rect.WorldCenter;
        // Each press moves the cursor one step, so half a step is the closest that can be
        // promised; a tighter bound could make it hop back and forth over the target. The cap of
        // 60 ends the loop if the cursor does not move.
        for (var i = 0; i < 60 && Math.Abs(Cursor(d).X - target.X) > GameDifferences.CursorStep / 2; i++)
            g.Host.Press(Cursor(d).X < target.X ? Lumora.Platform.Input.Key.Right : Lumora.Platform.Input.Key.Left);
        for (var i = 0; i < 60 && Math.Abs(Cursor(d).Y - target.Y) > GameDifferences.CursorStep / 2; i++)
            g.Host.Press(Cursor(d).Y < target.Y ? Lumora.Platform.Input.Key.Up : Lumora.Platform.Input.Key.Down);
        // The arrows have to move the cursor and leave the focus where it was; otherwise Enter
        // would act on something else.
        Assert.Same(Photos(d)[0].Owner, world.Focus.Current?.Owner);
        Assert.True(Photos(d)[0].Owner.Find("Cursor") is { ActiveInHierarchy: true }, "no cursor on the photo");
        Assert.Equal((5, "0 / 3"), (g.Lives, FoundMarks(d).PlainText));
        g.Host.Press(Lumora.Platform.Input.Key.Enter);
        g.Host.Frame();
        Assert.Equal((5, "1 / 3"), (g.Lives, FoundMarks(d).PlainText));
        // Away from every difference, Enter is a miss like a tap there: one life, with its mark.
        var away = Away(d) - Photos(d)[0].Rect.WorldCenter;
        for (var i = 0; i < 60 && Math.Abs(Cursor(d).X - away.X) > GameDifferences.CursorStep / 2; i++)
            g.Host.Press(Cursor(d).X < away.X ? Lumora.Platform.Input.Key.Right : Lumora.Platform.Input.Key.Left);
        for (var i = 0; i < 60 && Math.Abs(Cursor(d).Y - away.Y) > GameDifferences.CursorStep / 2; i++)
            g.Host.Press(Cursor(d).Y < away.Y ? Lumora.Platform.Input.Key.Up : Lumora.Platform.Input.Key.Down);
        Assert.Equal(5, g.Lives);
        // Space is pressed here where Enter was used for the find, so both keys are shown to tap
        // at the cursor.
        g.Host.Press(Lumora.Platform.Input.Key.Space);
        g.Host.Frame();
        Assert.Equal(4, g.Lives);
        Assert.True(MissMark(d).ActiveInHierarchy);
    }
}
