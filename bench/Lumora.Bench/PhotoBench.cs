using System.Diagnostics;
using Lumora.AssetHost;
using Lumora.Desktop;
using Lumora.Game;
using Lumora.Game.Configuration;
using Lumora.Game.Games.Puzzles;
using Lumora.Platform.Hosting;
using Lumora.Platform.Net;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;
using Raylib_cs;

namespace Lumora.Bench;

/// <summary>
/// Photos over HTTP while the game runs at its own pace, as in the window (frames never wait for a download):
/// the longest frame from a Differences level's start until both photos show, and for each fault of the content
/// host until the connection alert is up, with the managed memory it took.
/// </summary>
public static class PhotoBench
{
    private const double FrameBudgetMs = 10;

    public static void Run(bool window)
    {
        var host = ContentHost.StartAsync(new ContentHostOptions()).GetAwaiter().GetResult();
        GameWindow? shown = null;
        try
        {
            if (window)
            {
                // The shared window, left open for the window rows that follow.
                shown = GameWindow.Open(GameApp.DefaultResources());
                shown.Paced = false;
            }
            var where = shown is null ? "headless" : "window";
            // Medians of five runs: one busy moment of the machine should not stand for the game.
            var arrive = Median(() => Level(host, shown, g => g.Photos.All(p => p.Owner.ActiveInHierarchy)));
            Console.WriteLine($"photos arrive ({where}): max frame {arrive.MaxFrameMs,6:F2} ms over {arrive.Frames} frames, {arrive.Seconds:F2} s   [<= {FrameBudgetMs} ms]");
            var replay = Median(() => Level(host, shown, g => g.Photos.All(p => p.Owner.ActiveInHierarchy), replay: true));
            Console.WriteLine($"the same screen, no download ({where}): max frame {replay.MaxFrameMs,6:F2} ms   (the floor for the row above)");
            foreach (var fault in Enum.GetValues<FaultMode>().Where(f => f != FaultMode.None))
            {
                host.Fault = fault;
                var r = Median(() => Level(host, shown, _ => false, untilAlert: true), fault == FaultMode.Stall ? 1 : 5);
                Console.WriteLine($"fault {FaultModes.NameOf(fault),-10} ({where}): alert after {r.Seconds,5:F2} s, max frame {r.MaxFrameMs,6:F2} ms, managed memory {r.ManagedMb,6:F1} MB at most   [<= {FrameBudgetMs} ms]");
            }
            host.Fault = FaultMode.None;
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static Result Median(Func<Result> run, int rounds = 5)
    {
        var results = Enumerable.Range(0, rounds).Select(_ => run()).OrderBy(r => r.MaxFrameMs).ToList();
        return results[results.Count / 2];
    }

    private sealed record Result(double MaxFrameMs, int Frames, double Seconds, double ManagedMb);

    /// <summary>From the end of the level intro, frames at 100 a second until <paramref name="done"/> or an alert.</summary>
    /// <param name="replay">measure a replay of the level once its photos are in: the same screen, nothing downloaded.</param>
    private static Result Level(ContentHost host, GameWindow? window, Func<GameDifferences, bool> done, bool untilAlert = false, bool replay = false)
    {
        var store = (MemorySettingsStore)Scenes.Options(("GameProgress", 10)).Store!;
        var options = new GameOptions
        {
            Store = store, WallClock = new SettableClock(new DateTime(2025, 1, 1, 12, 0, 0)), Seed = 1,
            Settings = new Dictionary<string, string> { [GameSettings.AssetBaseUrlKey] = host.BaseUrlText },
            // A stalled host ends the request at its limit; two seconds keep the run short.
            WebLimits = new WebLimits { Timeout = TimeSpan.FromSeconds(2) },
        };
        using var app = GameApp.Create(options);
        void Frame()
        {
            app.Frame(HeadlessHost.FrameSeconds);
            window?.Draw(app.World);
        }
        for (var i = 0; i < 140; i++) Frame();
        var start = app.World.Find("MainMenu/Start/Button")!.Rect.WorldCenter;
        app.World.Pointer.Down(start);
        app.World.Pointer.Up(start);
        Frame();
        // The intro: 2.9 s of game time, then the level asks for its photos.
        for (var i = 0; i < 291; i++) Frame();
        var game = app.Main.LevelObject!.GetComponent<GameDifferences>()!;
        if (replay)
        {
            for (var i = 0; i < 100 && !done(game); i++) { Frame(); Thread.Sleep(5); }
            for (var i = 0; i < 50; i++) Frame();
            app.Main.ClickReplayLevel(false);
        }
        GC.Collect();
        var baseline = GC.GetTotalMemory(true);
        var peak = 0L;
        var max = 0.0;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        var frame = new Stopwatch();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            frame.Restart();
            Frame();
            var ms = frame.Elapsed.TotalMilliseconds;
            frames++;
            max = Math.Max(max, ms);
            peak = Math.Max(peak, GC.GetTotalMemory(false) - baseline);
            if (untilAlert ? app.World.Alerts.Open.Count > 0 : done(game)) break;
            // The window's pace: the rest of the 10 ms.
            var left = 10 - frame.Elapsed.TotalMilliseconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromMilliseconds(left));
        }
        return new Result(max, frames, clock.Elapsed.TotalSeconds, Math.Max(0, peak) / (1024.0 * 1024.0));
    }
}
