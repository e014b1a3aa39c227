/*
 * Plays MV Snap levels and checks them step by step: the covered snapshot, the dice run, the pick
 * of a title, replays and a failed download. Start brings a level up to its loaded photo,
 * Answering carries on through the dice to the options, and SnapView reads blocks, photo, sound
 * and titles from the scene. Host.Frame and Host.Step move the game's time on, so the step lengths
 * within a test add up to the timing it checks. A second class measures the board template for
 * gaps and overlaps without playing a level.
 */
using Lumora.AssetHost;
using Lumora.Game.Automation;
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Answer;

/// <summary>MV Snap as the player sees it: the blocks over the snapshot, their fade, and the titles on the board.</summary>
public sealed class GameMVSnapTests : PhotoGameTest
{
    /// <summary>The board as drawn, found by the template's paths; the titles through the answer view.</summary>
    private sealed class SnapView(TestGame g, int progress)
    {
        // The template's block colours: covered, and lit by the dice.
        public static readonly Rgba Covered = Rgba.Parse("#4A1F6E"), Lit = Rgba.Parse("#FF6FA8");

        /// <summary>
        /// Looked up anew on each use and with hidden objects included, so one view serves across a
        /// replay and can read parts the board has switched off.
        /// </summary>
        private SceneObject Part(string path) => g.App.World.Find($"GameMVSnap/{path}", includeHidden: true)!;

        public AnswerView Titles => new(g, g.Main.LevelObject!, "Quiz");
        /// <summary>The stage's title, from the video table.</summary>
        public string Title => MVSnapBank.Titles[MVSnapBank.StagesIDs[Ladder.StageAt(progress)]];
        /// <summary>
        /// Found by matching the bank's title against the options on screen, and worked out on each
        /// read; a test that replays a round reads it again instead of keeping the old index.
        /// </summary>
        public int RightOption => Titles.IndexOf(Title);
        public IReadOnlyList<Image> Blocks => Part("Frame/Blocks").Children.Select(b => b.GetComponent<Image>()!).ToList();
        public float BlocksAlpha => Part("Frame/Blocks").GetComponent<CanvasGroup>()!.alpha;
        public Lumora.Platform.Content.Picture? Photo => Part("Frame/Photo").GetComponent<Image>()!.picture;
        public AudioSource Dice => g.Main.LevelObject!.GetComponent<AudioSource>()!;
        /// <summary>The titles on the option cards, shown or not (the board hides them until the dice have run).</summary>
        public IReadOnlyList<string> OptionLabels => Enumerable.Range(0, AnswerView.OptionCount)
            .Select(i => Lumora.Platform.Hosting.HeadlessHost.TextOf(Part($"Quiz/Options/Option{i}/Label")) ?? "").ToList();
        /// <summary>
        /// The indexes come in ascending order, which lets the dice test compare them directly with
        /// the blocks that open.
        /// </summary>
        public int[] Flashed => Enumerable.Range(0, Blocks.Count).Where(i => Blocks[i].Owner.ActiveSelf && Blocks[i].color == Lit).ToArray();
        /// <summary>
        /// All is true for an empty list too, so the start test checks the count of 16 before it
        /// relies on this.
        /// </summary>
        public bool AllCovered => Blocks.All(b => b.Owner.ActiveSelf && b.color == Covered);
    }

    /// <summary>
    /// Runs frames until the downloaded picture is set. The limit of 500 ends the wait without an
    /// assertion, so the start test checks the photo itself.
    /// </summary>
    private (TestGame Game, SnapView Snap) Start(int progress = 60, int seed = 1)
    {
        var g = NewGame(progress, seed: seed).StartLevel();
        var snap = new SnapView(g, progress);
        for (var i = 0; i < 500 && snap.Photo is null; i++) g.Host.Frame();
        return (g, snap);
    }

    /// <summary>
    /// Rolls the dice with Enter and waits them out: a flash takes 0.15 s, so sixteen are over at
    /// 2.4 s and 2.45 s lands just after the options open. If that timing moves, the assertion
    /// stops the test before it picks a title.
    /// </summary>
    private (TestGame Game, SnapView Snap) Answering(int progress = 60, int seed = 1)
    {
        var (g, s) = Start(progress, seed);
        g.Host.Press(Key.Enter);
        g.Host.Step(2.45);
        Assert.True(g.Shown("GameMVSnap/Quiz"));
        return (g, s);
    }

    [Fact]
    public void TheStartCoversTheSnapshotAndWaitsForTheDice()
    {
        var (g, s) = Start();
        Assert.NotNull(s.Photo);
        Assert.True(g.Shown("GameMVSnap/Frame/Photo"));
        Assert.True(g.Shown("GameMVSnap/Dice/Roll"));
        Assert.False(g.Shown("GameMVSnap/Quiz"));
        Assert.Equal(16, s.Blocks.Count);
        Assert.True(s.AllCovered);
        Assert.Equal(1f, s.BlocksAlpha);
    }

    /// <summary>
    /// Three steps of 0.05 s make up one flash period of 0.15 s: blocks and sound are checked at
    /// 0.05 s, silence at 0.10 s, and the third step leads to the next flash. A changed step would
    /// shift each later flash against its checks.
    /// </summary>
    [Fact]
    public void TheDiceFlashSixteenTimesWithTheSoundThenOpenTheLastThreeBlocks()
    {
        var (g, s) = Start();
        var clip = s.Dice;
        g.Host.Tap("GameMVSnap/Dice/Roll");
        Assert.False(g.Shown("GameMVSnap/Dice"));
        var lastFlash = Array.Empty<int>();
        for (var flash = 0; flash < GameMVSnap.Flashes; flash++)
        {
            // Each flash lights exactly three blocks and sounds; the 0.09 s blip is over before the next one.
            g.Host.Step(0.05);
            // Overwritten on each pass, so after the loop it holds the blocks of the final flash,
            // the ones that must open.
            lastFlash = s.Flashed;
            Assert.Equal(3, lastFlash.Length);
            Assert.True(clip.isPlaying, $"flash {flash + 1} is silent");
            g.Host.Step(0.05);
            Assert.False(clip.isPlaying);
            Assert.False(g.Shown("GameMVSnap/Quiz"));
            g.Host.Step(0.05);
        }
        g.Host.Step(0.01);
        Assert.True(g.Shown("GameMVSnap/Quiz"));
        // An opened block is switched off, not recoloured, so ActiveSelf tells the open ones; the
        // other thirteen must be back in the covered colour.
        var open = Enumerable.Range(0, 16).Where(i => !s.Blocks[i].Owner.ActiveSelf).ToArray();
        Assert.Equal(lastFlash, open);
        Assert.All(s.Blocks.Where(b => b.Owner.ActiveSelf), b => Assert.Equal(SnapView.Covered, b.color));
    }

    // Every MV Snap level of the ladder, the first also with a second seed.
    public static TheoryData<int, int> SnapLevels()
    {
        var levels = Enumerable.Range(0, Lumora.Game.Levels.Ladder.Length).Where(p => Lumora.Game.Levels.Ladder.KindAt(p) == Lumora.Game.Levels.Kinds.MVSnap).ToList();
        var data = new TheoryData<int, int> { { levels[0], 7 } };
        // Seeds follow the position in the list: the first level runs with 1, the second with 2,
        // and so on.
        for (var i = 0; i < levels.Count; i++) data.Add(levels[i], i + 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(SnapLevels))]
    public void TheOptionsHoldTheStagesTitleOnceAndThreeOtherTitles(int progress, int seed)
    {
        var (_, s) = Answering(progress, seed);
        var options = s.Titles.Shown.Select(o => o.Text).ToArray();
        Assert.Equal(4, options.Length);
        Assert.Single(options, o => o == s.Title);
        Assert.Equal(4, options.Distinct().Count());
        Assert.All(options, o => Assert.Contains(o, MVSnapBank.Titles));
    }

    /// <summary>
    /// Running sums after the tap: options gone at 0.6 s, fade under way at 0.85 s, fully clear at
    /// 1.15 s, old level still at 2.08 s, next level at 2.11 s. The last two bracket the pass, so
    /// changing one step moves the checks after it.
    /// </summary>
    [Fact]
    public void ARightPickFadesTheBlocksAndPassesTwoPointOneSecondsAfterTheTap()
    {
        var (g, s) = Answering();
        s.Titles.Tap(s.RightOption);
        g.Host.Step(0.6);
        Assert.False(g.Shown("GameMVSnap/Quiz"));
        g.Host.Step(0.25);
        Assert.InRange(s.BlocksAlpha, 0.05f, 0.95f);
        g.Host.Step(0.3);
        Assert.Equal(0f, s.BlocksAlpha);
        Assert.Equal(60, g.Progress);
        g.Host.Step(0.93);
        Assert.Equal(60, g.Progress);
        g.Host.Step(0.03);
        Assert.Equal(61, g.Progress);
        Assert.False(g.Shown("GameMVSnap"));
    }

    [Fact]
    public void OnTheLastLifeKeysOneToFourFastThenLivesBackAndNextLevelLeaveNoBoardBehind()
    {
        var (g, s) = Answering();
        // The game starts with five lives, so this leaves one and the next wrong pick ends the
        // round.
        g.Main.Lives.LivesToChange(-4);
        var right = s.RightOption;
        // The neighbouring option, wrapped round: a right option of 3 gives (3 + 1) % 4 = 0.
        var wrong = (right + 1) % 4;
        // A wrong pick first, then the other three keys, one frame apart: only the first is judged.
        Key[] keys = [Key.One, Key.Two, Key.Three, Key.Four];
        // The right key is among the later three, so if they were judged too the level could pass
        // instead of staying at 60 with no lives.
        foreach (var k in new[] { keys[wrong] }.Concat(keys.Where(k => k != keys[wrong])))
        {
            g.Host.Press(k);
            g.Host.Frame();
        }
        g.Host.Step(1);
        Assert.Equal((60, 0), (g.Progress, g.Lives));
        Assert.True(g.Shown("LivesDialog"));
        Assert.Equal(Lumora.Game.Shell.RoundState.OutOfLives, g.Main.Round);
        g.Host.Tap("LivesDialog/Card/Spend");
        g.Host.Step(0.5);
        // The lost round is played again, from its covered start.
        Assert.Equal((60, 5), (g.Progress, g.Lives));
        Assert.True(g.Shown("GameMVSnap/Dice/Roll"));
        g.Host.Press(Key.Enter);
        g.Host.Step(2.45);
        s.Titles.Tap(s.RightOption);
        g.Host.Step(2.5);
        Assert.Equal(61, g.Progress);
        // Taken after the pass, so whatever it paid is already included; the answer keys pressed
        // on the menu must not change it.
        var coins = g.Coins;
        g.Host.Tap("Success/Card/Next");
        g.Host.Step(3);
        Assert.False(g.Shown("GameMVSnap"), "the MV Snap board is still on the next level's screen");
        g.Host.Tap("GUI/MenuButton");
        g.Host.Step(1.5);
        Assert.False(g.Shown("GameMVSnap"), "the MV Snap board is still on the menu");
        foreach (var k in keys) { g.Host.Press(k); g.Host.Frame(); }
        g.Host.Step(1);
        Assert.Equal((61, coins), (g.Progress, g.Coins));
    }

    [Fact]
    public void AReplayOfTheSameStageCoversTheSnapshotAgainWithoutARequest()
    {
        var (g, s) = Answering();
        var photo = s.Photo;
        Photos.Fault = FaultMode.NotFound; // any request now would fail and open the alert
        g.Main.AWrongAction(true);
        g.Host.Tap("Fail/Card/Retry");
        g.Host.Step(0.5);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Same(photo, s.Photo);
        Assert.True(g.Shown("GameMVSnap/Dice/Roll"));
        Assert.False(g.Shown("GameMVSnap/Quiz"));
        Assert.True(s.AllCovered);
        // Read while the board still hides the cards: the right title must be among them just once
        // even before the dice have run.
        Assert.Single(s.OptionLabels, t => t == s.Title);
    }

    [Fact]
    public void AReplayDuringTheDiceRunStopsTheOldRun()
    {
        var (g, s) = Start();
        g.Host.Tap("GameMVSnap/Dice/Roll");
        // One second into a run of about 2.4 s leaves some 1.4 s, so the 2 s after the replay give
        // an old run that was still alive time to end and open the options.
        g.Host.Step(1);
        // As the shell replays the round.
        var game = g.Main.LevelObject!.GetComponent<GameMVSnap>()!;
        game.BeginRound(game.Stage);
        g.Host.Step(2);
        Assert.True(g.Shown("GameMVSnap/Dice/Roll"));
        Assert.False(g.Shown("GameMVSnap/Quiz"));
        Assert.True(s.AllCovered);
    }

    [Fact]
    public void AFailedDownloadOpensTheAlertAndTryAgainResumesCovered()
    {
        Photos.Fault = FaultMode.NotFound;
        var g = NewGame(60).StartLevel();
        g.Host.Step(0.5);
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal(("Connection error", "Try again", "Quit"), (alert.Title, alert.Buttons[0], alert.Buttons[1]));

        Photos.Fault = FaultMode.None;
        // The second argument is the button, and 0 is the Try again asserted above. The fault is
        // cleared first so that the new request can succeed.
        g.App.World.Alerts.Answer(0, 0);
        var s = new SnapView(g, 60);
        for (var i = 0; i < 500 && s.Photo is null; i++) g.Host.Frame();
        g.Host.Frame();
        Assert.NotNull(s.Photo);
        Assert.True(g.Shown("GameMVSnap/Frame/Photo"));
        Assert.True(g.Shown("GameMVSnap/Dice/Roll"));
        Assert.Equal((60, 5, 100), (g.Progress, g.Lives, g.Coins));
    }
}

/// <summary>
/// Works on the template alone, attached to the root so that its world positions can be read.
/// </summary>
public class MVSnapTemplateTests
{
    [Fact]
    public void TheBlocksTileTheSnapshotWithoutGapsOrOverlaps()
    {
        using var g = new TestGame();
        var templates = new Lumora.Platform.Templates.TemplateStore(g.App.World.Resources, GameApp.CreateRegistry());
        var root = templates.Build("Templates/MVSnap");
        g.App.World.Attach(root, g.App.World.Root);
        var photo = root.Find("Frame/Photo")!.Rect;
        var blocks = root.Find("Frame/Blocks")!.Children;
        var (pMin, pMax) = (photo.WorldCenter - photo.Size / 2, photo.WorldCenter + photo.Size / 2);
        var covered = 0f;
        foreach (var b in blocks)
        {
            var (min, max) = (b.Rect.WorldCenter - b.Rect.Size / 2, b.Rect.WorldCenter + b.Rect.Size / 2);
            Assert.True(min.X >= pMin.X - 0.01f && min.Y >= pMin.Y - 0.01f && max.X <= pMax.X + 0.01f && max.Y <= pMax.Y + 0.01f,
                $"{b.Name} reaches outside the snapshot");
            covered += (max.X - min.X) * (max.Y - min.Y);
        }
        // Inside the snapshot and together as large as it: any gap would need an overlap somewhere else.
        Assert.Equal(photo.Size.X * photo.Size.Y, covered, 1f);
        // Pairs each block with the ones after it, so no pair comes twice: sixteen blocks give 16
        // * 15 / 2 = 120 pairs.
        var pairs = blocks.SelectMany((a, i) => blocks.Skip(i + 1).Select(b => (a, b)));
        Assert.DoesNotContain(pairs, p => Overlap(p.a.Rect, p.b.Rect) > 0.01f);
    }

    /// <summary>
    /// Area shared by two rectangles. On each axis it takes the lower of the upper edges minus the
    /// higher of the lower edges: widths of 10 at centres 0 and 8 give 5 - 3 = 2, and edges that
    /// only touch give 0.
    /// </summary>
    private static float Overlap(Lumora.Platform.Scene.RectTransform a, Lumora.Platform.Scene.RectTransform b)
    {
        var w = MathF.Min(a.WorldCenter.X + a.Size.X / 2, b.WorldCenter.X + b.Size.X / 2) - MathF.Max(a.WorldCenter.X - a.Size.X / 2, b.WorldCenter.X - b.Size.X / 2);
        var h = MathF.Min(a.WorldCenter.Y + a.Size.Y / 2, b.WorldCenter.Y + b.Size.Y / 2) - MathF.Max(a.WorldCenter.Y - a.Size.Y / 2, b.WorldCenter.Y - b.Size.Y / 2);
        // Both must be positive: blocks apart on both axes give two negative numbers, whose
        // product would look like an overlap.
        return w > 0 && h > 0 ? w * h : 0;
    }
}
