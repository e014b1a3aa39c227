using Lumora.AssetHost;
using Lumora.Game.Games.Answer;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;

namespace Lumora.Game.Tests.Answer;

public sealed class GameMVSnapTests : PhotoGameTest
{
    private (TestGame Game, GameMVSnap Snap) Start(int progress = 60, int seed = 1)
    {
        var g = NewGame(progress, seed: seed).StartLevel();
        var snap = g.Main.LevelObject!.GetComponent<GameMVSnap>()!;
        for (var i = 0; i < 500 && snap.Photo.picture is null; i++) g.Host.Frame();
        return (g, snap);
    }

    private (TestGame Game, GameMVSnap Snap) Answering(int progress = 60)
    {
        var (g, s) = Start(progress);
        g.Host.Press(Key.Enter);
        g.Host.Step(2.45);
        Assert.True(g.Shown("GameMVSnap/Quiz"));
        return (g, s);
    }

    private static int[] Flashed(GameMVSnap s) =>
        Enumerable.Range(0, s.Blocks.Length).Where(i => s.Blocks[i].Owner.ActiveSelf && s.Blocks[i].color == s.BlockColours[1]).ToArray();

    private static int RightOption(GameMVSnap s) => s.OptionsText.Select(t => t.PlainText).ToList().IndexOf(s.CorrectAnswer);

    [Fact]
    public void TheStartCoversTheSnapshotAndWaitsForTheDice()
    {
        var (g, s) = Start();
        Assert.NotNull(s.Photo.picture);
        Assert.True(g.Shown("GameMVSnap/Frame/Photo"));
        Assert.True(g.Shown("GameMVSnap/Dice/Roll"));
        Assert.False(g.Shown("GameMVSnap/Quiz"));
        Assert.Equal(16, s.Blocks.Length);
        Assert.All(s.Blocks, b => Assert.True(b.Owner.ActiveSelf && b.color == s.BlockColours[0]));
        Assert.Equal(1f, s.BlockGroup.alpha);
    }

    [Fact]
    public void TheDiceFlashSixteenTimesWithTheSoundThenOpenTheLastThreeBlocks()
    {
        var (g, s) = Start();
        var clip = s.GetComponent<AudioSource>()!;
        g.Host.Tap("GameMVSnap/Dice/Roll");
        Assert.False(g.Shown("GameMVSnap/Dice"));
        var lastFlash = Array.Empty<int>();
        for (var flash = 0; flash < GameMVSnap.Flashes; flash++)
        {
            // Each flash lights exactly three blocks and sounds; the 0.09 s blip is over before the next one.
            g.Host.Step(0.05);
            lastFlash = Flashed(s);
            Assert.Equal(3, lastFlash.Length);
            Assert.True(clip.isPlaying, $"flash {flash + 1} is silent");
            g.Host.Step(0.05);
            Assert.False(clip.isPlaying);
            Assert.False(g.Shown("GameMVSnap/Quiz"));
            g.Host.Step(0.05);
        }
        g.Host.Step(0.01);
        Assert.True(g.Shown("GameMVSnap/Quiz"));
        var open = Enumerable.Range(0, 16).Where(i => !s.Blocks[i].Owner.ActiveSelf).ToArray();
        Assert.Equal(lastFlash, open);
        Assert.All(s.Blocks.Where(b => b.Owner.ActiveSelf), b => Assert.Equal(s.BlockColours[0], b.color));
    }

    // Every MV Snap level of the ladder, the first also with a second seed.
    public static TheoryData<int, int> SnapLevels()
    {
        var levels = Enumerable.Range(0, Lumora.Game.Levels.Ladder.Length).Where(p => Lumora.Game.Levels.Ladder.KindAt(p) == Lumora.Game.Levels.Kinds.MVSnap).ToList();
        var data = new TheoryData<int, int> { { levels[0], 7 } };
        for (var i = 0; i < levels.Count; i++) data.Add(levels[i], i + 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(SnapLevels))]
    public void TheOptionsHoldTheStagesTitleOnceAndThreeOtherTitles(int progress, int seed)
    {
        var s = NewGame(progress, seed: seed).StartLevel().Main.LevelObject!.GetComponent<GameMVSnap>()!;
        var stage = Lumora.Game.Levels.Ladder.StageAt(progress);
        Assert.Equal(s.VideoTitles[s.StageSongIds[stage]], s.CorrectAnswer);
        var options = s.OptionsText.Select(t => t.PlainText).ToArray();
        Assert.Single(options, o => o == s.CorrectAnswer);
        Assert.Equal(4, options.Distinct().Count());
        Assert.All(options, o => Assert.Contains(o, s.VideoTitles));
    }

    [Fact]
    public void ARightPickFadesTheBlocksAndPassesTwoPointOneSecondsAfterTheTap()
    {
        var (g, s) = Answering();
        g.Host.Tap($"GameMVSnap/Quiz/Options/Option{RightOption(s)}");
        g.Host.Step(0.6);
        Assert.False(g.Shown("GameMVSnap/Quiz"));
        g.Host.Step(0.25);
        Assert.InRange(s.BlockGroup.alpha, 0.05f, 0.95f);
        g.Host.Step(0.3);
        Assert.Equal(0f, s.BlockGroup.alpha);
        Assert.Equal(60, g.Progress);
        g.Host.Step(0.93);
        Assert.Equal(60, g.Progress);
        g.Host.Step(0.03);
        Assert.Equal(61, g.Progress);
        Assert.False(s.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void OnTheLastLifeKeysOneToFourFastThenLivesBackAndNextLevelLeaveNoBoardBehind()
    {
        var (g, s) = Answering();
        g.Main.Lives.LivesToChange(-4);
        var right = RightOption(s);
        var wrong = (right + 1) % 4;
        // A wrong pick first, then the other three keys, one frame apart: only the first is judged.
        Key[] keys = [Key.One, Key.Two, Key.Three, Key.Four];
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
        g.Host.Tap($"GameMVSnap/Quiz/Options/Option{RightOption(s)}");
        g.Host.Step(2.5);
        Assert.Equal(61, g.Progress);
        var coins = g.Coins;
        g.Host.Tap("Success/Card/Next");
        g.Host.Step(3);
        Assert.False(s.IsActive, "the MV Snap board is still on the next level's screen");
        g.Host.Tap("GUI/MenuButton");
        g.Host.Step(1.5);
        Assert.False(s.IsActive, "the MV Snap board is still on the menu");
        foreach (var k in keys) { g.Host.Press(k); g.Host.Frame(); }
        g.Host.Step(1);
        Assert.Equal((61, coins), (g.Progress, g.Coins));
    }

    [Fact]
    public void AReplayOfTheSameStageCoversTheSnapshotAgainWithoutARequest()
    {
        var (g, s) = Answering();
        var photo = s.Photo.picture;
        var title = s.CorrectAnswer;
        Photos.Fault = FaultMode.NotFound; // any request now would fail and open the alert
        g.Main.AWrongAction(true);
        g.Host.Tap("Fail/Card/Retry");
        g.Host.Step(0.5);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Same(photo, s.Photo.picture);
        Assert.Equal(title, s.CorrectAnswer);
        Assert.True(g.Shown("GameMVSnap/Dice/Roll"));
        Assert.False(g.Shown("GameMVSnap/Quiz"));
        Assert.All(s.Blocks, b => Assert.True(b.Owner.ActiveSelf && b.color == s.BlockColours[0]));
        Assert.Single(s.OptionsText, t => t.PlainText == title);
    }

    [Fact]
    public void AReplayDuringTheDiceRunStopsTheOldRun()
    {
        var (g, s) = Start();
        g.Host.Tap("GameMVSnap/Dice/Roll");
        g.Host.Step(1);
        s.BeginRound(s.Stage);
        g.Host.Step(2);
        Assert.True(g.Shown("GameMVSnap/Dice/Roll"));
        Assert.False(g.Shown("GameMVSnap/Quiz"));
        Assert.All(s.Blocks, b => Assert.True(b.Owner.ActiveSelf && b.color == s.BlockColours[0]));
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
        g.App.World.Alerts.Answer(0, 0);
        var s = g.Main.LevelObject!.GetComponent<GameMVSnap>()!;
        for (var i = 0; i < 500 && s.Photo.picture is null; i++) g.Host.Frame();
        g.Host.Frame();
        Assert.NotNull(s.Photo.picture);
        Assert.True(g.Shown("GameMVSnap/Frame/Photo"));
        Assert.True(g.Shown("GameMVSnap/Dice/Roll"));
        Assert.Equal((60, 5, 100), (g.Progress, g.Lives, g.Coins));
    }
}

public class MVSnapTemplateTests
{
    [Fact]
    public void TheBlocksTileTheSnapshotWithoutGapsOrOverlaps()
    {
        using var g = new TestGame();
        var templates = new Lumora.Platform.Templates.TemplateStore(g.App.World.Resources, GameApp.CreateRegistry());
        var root = templates.Build("Templates/MVSnap");
        g.App.World.Attach(root, g.App.World.Root);
        var s = root.GetComponent<GameMVSnap>()!;
        var photo = s.Photo.Rect;
        var (pMin, pMax) = (photo.WorldCenter - photo.Size / 2, photo.WorldCenter + photo.Size / 2);
        var covered = 0f;
        foreach (var b in s.Blocks)
        {
            var (min, max) = (b.Rect.WorldCenter - b.Rect.Size / 2, b.Rect.WorldCenter + b.Rect.Size / 2);
            Assert.True(min.X >= pMin.X - 0.01f && min.Y >= pMin.Y - 0.01f && max.X <= pMax.X + 0.01f && max.Y <= pMax.Y + 0.01f,
                $"{b.Owner.Name} reaches outside the snapshot");
            covered += (max.X - min.X) * (max.Y - min.Y);
        }
        // Inside the snapshot and together as large as it: any gap would need an overlap somewhere else.
        Assert.Equal(photo.Size.X * photo.Size.Y, covered, 1f);
        var pairs = s.Blocks.SelectMany((a, i) => s.Blocks.Skip(i + 1).Select(b => (a, b)));
        Assert.DoesNotContain(pairs, p => Overlap(p.a.Rect, p.b.Rect) > 0.01f);
    }

    private static float Overlap(Lumora.Platform.Scene.RectTransform a, Lumora.Platform.Scene.RectTransform b)
    {
        var w = MathF.Min(a.WorldCenter.X + a.Size.X / 2, b.WorldCenter.X + b.Size.X / 2) - MathF.Max(a.WorldCenter.X - a.Size.X / 2, b.WorldCenter.X - b.Size.X / 2);
        var h = MathF.Min(a.WorldCenter.Y + a.Size.Y / 2, b.WorldCenter.Y + b.Size.Y / 2) - MathF.Max(a.WorldCenter.Y - a.Size.Y / 2, b.WorldCenter.Y - b.Size.Y / 2);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
