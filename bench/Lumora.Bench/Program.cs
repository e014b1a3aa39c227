using System.Diagnostics;
using Lumora.Desktop;
using Lumora.Game;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;
using Raylib_cs;

namespace Lumora.Bench;

/// <summary>
/// Frame and start-up costs, each printed against a floor measured in the same run: an empty Raylib frame of
/// the same window, a bare headless world step. Run with -c Release; the window needs a display (xvfb-run).
/// </summary>
public static class Program
{
    private const int Rounds = 7;

    public static int Main(string[] args)
    {
        var noWindow = args.Contains("--no-window");
        Console.WriteLine("Lumora benchmarks (medians of rounds; goals in brackets)");

        var startup = StartUp();
        Console.WriteLine($"start-up to the first menu frame     {startup:F3} s   [< 0.4 s]");

        var bare = Median(() => PerFrameMicros(BareWorld(), 2000));
        var menuHeadless = MenuApp();
        var menu = Median(() => PerFrameMicros(menuHeadless.Frame, 2000));
        Console.WriteLine($"headless empty frame (bare world)    {bare,8:F2} µs");
        Console.WriteLine($"headless main-menu frame             {menu,8:F2} µs   {menu / bare,6:F2}x   [< 20 µs]");

        // The first song level comes after five others: the shell's own level start is warm by then.
        QuizApp().Dispose();
        foreach (var (progress, kind) in new[] { (5, "Melody"), (16, "Reverse Song") })
        {
            var (worst, frames) = SongLevelStart(progress);
            Console.WriteLine($"{kind + " level start: longest frame",-36} {worst,8:F2} ms   over {frames} frames, song loading off the thread   [< 10 ms]");
        }

        if (noWindow) return 0;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            Console.WriteLine("window: skipped (no DISPLAY; run under xvfb-run -a)");
            return 0;
        }
        WindowFrames();
        var launch = Median(LaunchToFirstFrame);
        Console.WriteLine($"`lumora --frames 1` as a new process  {launch,8:F3} s   (launch, window, first menu frame and exit)");
        return 0;
    }

    private static GameOptions Options(params (string Key, int Value)[] stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt("PolicyAccept", 1);
        foreach (var (k, v) in stored) store.SetInt(k, v);
        return new GameOptions { Store = store, WallClock = new ManualWallClock(new DateTime(2025, 1, 1, 12, 0, 0)), Seed = 1 };
    }

    private static double StartUp()
    {
        var sw = Stopwatch.StartNew();
        using var app = GameApp.Create(Options());
        app.Frame(HeadlessHost.FrameSeconds);
        return sw.Elapsed.TotalSeconds;
    }

    private static Action BareWorld()
    {
        var world = new GameWorld(new WorldServices { Store = new MemorySettingsStore(), Resources = GameApp.DefaultResources() });
        return () => world.Step(HeadlessHost.FrameSeconds);
    }

    /// <summary>A game on its main menu, settled (the menu's entrance has played).</summary>
    private static GameApp MenuApp()
    {
        var app = GameApp.Create(Options());
        new HeadlessHost(app.World, app.Frame).Step(2);
        return app;
    }

    /// <summary>A game in the middle of a Quiz round (level 4).</summary>
    private static GameApp QuizApp()
    {
        var app = GameApp.Create(Options(("GameProgress", 3)));
        var host = new HeadlessHost(app.World, app.Frame);
        host.Step(1);
        host.Tap("MainMenu/Start/Button");
        host.Step(3);
        if (app.World.Find("GameQuiz") is not { ActiveInHierarchy: true }) throw new InvalidOperationException("the Quiz round did not start");
        return app;
    }

    /// <summary>
    /// The longest frame from the start button to one second into the song, with frames that never wait for
    /// loading (as in the window): the level object is made, the song's clip decodes on a worker and lands when
    /// it is ready. The first start of the kind in the run, so its template is built and its code compiled too.
    /// </summary>
    private static (double WorstMs, int Frames) SongLevelStart(int progress)
    {
        using var app = GameApp.Create(Options(("GameProgress", progress)));
        var timing = false;
        var worst = 0.0;
        var frames = 0;
        var host = new HeadlessHost(app.World, dt =>
        {
            var sw = Stopwatch.StartNew();
            app.Frame(dt);
            if (!timing) return;
            worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds);
            frames++;
        });
        host.Step(2);
        app.World.MainThread.SettleBeforeFrame = false;
        timing = true;
        host.Tap("MainMenu/Start/Button");
        host.Step(2.9);
        if (app.World.Find("GameMelody") is { ActiveInHierarchy: true }) host.Press(Lumora.Platform.Input.Key.Space);
        // Real time between frames, so the worker's decode lands as it would in the window.
        for (var i = 0; i < 100; i++)
        {
            host.Frame();
            Thread.Sleep(10);
        }
        return (worst, frames);
    }

    /// <summary>The real executable: process start, window, fonts, game, first frame drawn, then exit.</summary>
    private static double LaunchToFirstFrame()
    {
        var data = Directory.CreateTempSubdirectory("lumora-bench-").FullName;
        try
        {
            var lumora = Path.Combine(AppContext.BaseDirectory, "lumora.dll");
            Run(lumora, "settings", "set", "PolicyAccept", "1", "--data-dir", data);
            var sw = Stopwatch.StartNew();
            Run(lumora, "--frames", "1", "--data-dir", data);
            return sw.Elapsed.TotalSeconds;
        }
        finally { Directory.Delete(data, true); }

        static void Run(string dll, params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(dll);
            foreach (var arg in args) psi.ArgumentList.Add(arg);
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"lumora {string.Join(' ', args)} exited {p.ExitCode}");
        }
    }

    private static double PerFrameMicros(Action frame, int frames)
    {
        for (var i = 0; i < frames / 10; i++) frame();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMicroseconds / frames;
    }

    private static double PerFrameMicros(Action<double> step, int frames) => PerFrameMicros(() => step(HeadlessHost.FrameSeconds), frames);

    private static double Median(Func<double> measure)
    {
        var runs = new double[Rounds];
        for (var i = 0; i < runs.Length; i++) runs[i] = measure();
        Array.Sort(runs);
        return runs[runs.Length / 2];
    }

    private static void WindowFrames()
    {
        var window = GameWindow.Open(GameApp.DefaultResources());
        // Measure the cost, not the pacing.
        Raylib.SetTargetFPS(0);
        var menu = MenuApp();
        var quiz = QuizApp();
        const int frames = 300;

        void Empty()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        void Game(GameApp app)
        {
            app.Frame(HeadlessHost.FrameSeconds);
            window.Draw(app.World);
        }

        // Interleaved rounds, so a busy moment of the machine hits floor and measure alike.
        void OneFill()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawRectangle(0, 0, window.Width, window.Height, new Color(74, 31, 110, 200));
            Raylib.EndDrawing();
        }

        // The menu's entrance: fades and turning layers, so every frame is drawn afresh.
        double Entrance()
        {
            var app = GameApp.Create(Options());
            try
            {
                app.Frame(HeadlessHost.FrameSeconds);
                window.Draw(app.World);
                var sw = Stopwatch.StartNew();
                for (var i = 0; i < 120; i++) Game(app);
                return sw.Elapsed.TotalMicroseconds / 120;
            }
            finally { app.Dispose(); }
        }

        var empty = new List<double>();
        var fill = new List<double>();
        var menuCost = new List<double>();
        var quizCost = new List<double>();
        var entrance = new List<double>();
        for (var r = 0; r < Rounds; r++)
        {
            empty.Add(PerFrameMicros(Empty, frames));
            fill.Add(PerFrameMicros(OneFill, frames));
            menuCost.Add(PerFrameMicros(() => Game(menu), frames));
            quizCost.Add(PerFrameMicros(() => Game(quiz), frames));
            entrance.Add(Entrance());
        }
        var e = Mid(empty);
        var f = Mid(fill);
        var m = Mid(menuCost);
        var q = Mid(quizCost);
        Console.WriteLine($"window {window.Width}x{window.Height} empty Raylib frame    {e,8:F1} µs");
 // With a software GL (a virtual display) fill rate dominates: one blended full-window quad shows what a
        // background alone costs there.
        Console.WriteLine($"window one full-window blended quad  {f,8:F1} µs   {f / e,6:F2}x");
        Console.WriteLine($"window main-menu frame               {m,8:F1} µs   {m / e,6:F2}x   [<= 1.3x]");
        Console.WriteLine($"window Quiz-round frame              {q,8:F1} µs   {q / e,6:F2}x   [<= 1.3x]");
        var a = Mid(entrance);
        Console.WriteLine($"window menu entrance (all redrawn)   {a,8:F1} µs   {a / e,6:F2}x");
        ActionGames.Print(window, Empty, Rounds, frames);
        menu.Dispose();
        quiz.Dispose();
        GameWindow.CloseShared();
    }

    private static double Mid(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
