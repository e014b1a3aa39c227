using System.Diagnostics;
using Lumora.Desktop;
using Lumora.Game;
using Lumora.Game.Automation;
using Lumora.Game.Games.Action;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;

namespace Lumora.Bench;

/// <summary>
/// The three reflex games mid-play in the window, each frame stepped and drawn (their motion changes the picture
/// every frame): mean and worst frame against the empty Raylib frame of the same run, and bytes allocated per frame.
/// </summary>
public static class ActionGames
{
    private sealed class Run(string name, GameApp app, Action<GameApp, int> play)
    {
        public string Name { get; } = name;
        public GameApp App { get; } = app;
        public Action<GameApp, int> Play { get; } = play;
        public int Frame;
        public readonly List<double> Means = new();
        public readonly List<double> Bytes = new();
        public double Worst;
        public int Slow;
        public long Redrawn, Frames;
    }

    public static void Print(GameWindow window, Action emptyFrame, int rounds, int frames)
    {
        var runs = new[]
        {
            new Run("Bombs, three timers running", Level(2, StartBombs), (_, _) => { }),
            new Run("Bombs, an explosion a second", Level(2, StartBombs), Explode),
            new Run("Popping Heart, popping hearts", Level(61, StartHeart), PopHearts),
            new Run("Magician, gliding and falling", Level(6, _ => { }), DropAndReplay),
        };
        // Warm: code compiled, meshes, glyph layouts and effect pools made.
        foreach (var run in runs) Measure(window, run, frames, record: false);
        var floor = new Run("empty Raylib frame", runs[0].App, (_, _) => { });
        for (var r = 0; r < rounds; r++)
        {
            MeasureEmpty(floor, emptyFrame, frames);
            foreach (var run in runs) Measure(window, run, frames, record: true);
        }
        var e = Mid(floor.Means);
        Console.WriteLine($"window {floor.Name,-31} {e,8:F1} µs            worst {floor.Worst / 1000,5:F2} ms   (the floor of these rows)");
        foreach (var run in runs)
        {
            var m = Mid(run.Means);
            // The ratio of each round to the same round's empty frame, as min / median / max.
            var ratio = Stats.Ratio(run.Means, floor.Means);
            Console.WriteLine($"window {run.Name,-31} {m,8:F1} µs   {ratio.Min:F2} / {ratio.Median:F2} / {ratio.Max:F2} x   worst {run.Worst / 1000,5:F2} ms   " +
                $"{run.Slow} over 10 ms   {Mid(run.Bytes),6:F0} B/frame [0]   redrawn {100.0 * run.Redrawn / run.Frames:F0} %");
            run.App.Dispose();
        }
    }

    private static void Measure(GameWindow window, Run run, int frames, bool record)
    {
        var redraws = window.Renderer.Redraws;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            one.Restart();
            run.Play(run.App, run.Frame++);
            run.App.Frame(HeadlessHost.FrameSeconds);
            window.Draw(run.App.World);
            if (!record) continue;
            run.Worst = Math.Max(run.Worst, one.Elapsed.TotalMicroseconds);
            if (one.Elapsed.TotalMilliseconds > 10) run.Slow++;
        }
        if (!record) return;
        run.Means.Add(total.Elapsed.TotalMicroseconds / frames);
        run.Bytes.Add((GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames);
        run.Redrawn += window.Renderer.Redraws - redraws;
        run.Frames += frames;
    }

    private static void MeasureEmpty(Run floor, Action emptyFrame, int frames)
    {
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            one.Restart();
            emptyFrame();
            floor.Worst = Math.Max(floor.Worst, one.Elapsed.TotalMicroseconds);
        }
        floor.Means.Add(total.Elapsed.TotalMicroseconds / frames);
    }

    /// <summary>A game at the menu with the given progress, through the intro into its level, then set going.</summary>
    private static GameApp Level(int progress, Action<GameApp> start)
    {
        var app = GameApp.Create(Scenes.Options(("GameProgress", progress)));
        var host = new HeadlessHost(app.World, app.Frame);
        host.Step(1.5);
        host.Tap("MainMenu/Start/Button");
        host.Step(3.2);
        start(app);
        host.Step(0.1);
        return app;
    }

    // Fuses long enough for the whole benchmark; the timers still count down every frame.
    private static void StartBombs(GameApp app)
    {
        var game = app.Main.LevelObject!.GetComponent<GameBombs>()!;
        foreach (var bomb in game.Bombs) bomb.SetBombUp(1e7f);
        game.ClickStartPlay();
    }

    private static void Explode(GameApp app, int frame)
    {
        if (frame % 100 != 0) return;
        var game = app.Main.LevelObject!.GetComponent<GameBombs>()!;
        app.World.Effects.Spawn(game.ExplosionEffect, game.Bombs[frame / 100 % game.Bombs.Length].Rect.WorldPosition);
    }

    private static void StartHeart(GameApp app)
    {
        var game = app.Main.LevelObject!.GetComponent<GamePoppingHeart>()!;
        game.ClickFighting();
        // Three digits, as the level's own count has, and more pops than the rows make: the level never passes.
        game.Goal = 999;
    }

    private static void PopHearts(GameApp app, int frame)
    {
        var game = app.Main.LevelObject!.GetComponent<GamePoppingHeart>()!;
        if (game.Preparing) game.ClickFighting();
        if (!PoppingHeartPlayer.HeartOverStick(game.Heart, game.StickColour)) return;
        var at = game.ShownPhoto.Rect.WorldCenter;
        app.World.Pointer.Down(at);
        app.World.Pointer.Up(at);
    }

    private static void DropAndReplay(GameApp app, int frame)
    {
        if (frame % 150 != 0) return;
        var game = app.Main.LevelObject!.GetComponent<GameMagician>()!;
        if (!game.Owner.ActiveSelf)
        {
            // A drop that landed in the hat passed the level: bring it back.
            game.Owner.SetActive(true);
            app.Main.PassScreen.SetActive(false);
            app.Main.InGameBar.SetActive(true);
        }
        if (game.IsGliding) app.World.Keys.Press(Key.Space);
        else game.BeginRound();
    }

    /// <summary>
    /// Sorts a copy. An even count gives the upper middle value: of four, the third smallest.
    /// </summary>
    private static double Mid(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
