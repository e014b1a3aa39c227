/*
 * Runs groups of benchmarks chosen by command-line flags and prints each figure as minimum, median
 * and maximum. Run sets Rounds before any group starts, then goes through the headless groups and,
 * given a display, the window groups and process launches. Within a group each round adds one
 * value to a list per measure and one to the floor's list, and Stats.Ratio pairs the two by round.
 * The window groups share one window, which WindowFrames closes at its end, so it has to stay the
 * last of them.
 */
using System.Diagnostics;
using Lumora.Desktop;
using Lumora.Game;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Raylib_cs;
using Aether = nkast.Aether.Physics2D;

namespace Lumora.Bench;

/// <summary>
/// Frame, physics and start-up costs, each printed as a ratio against a floor measured in the same run (a bare
/// headless world step, the bare physics engine on the same bodies, an empty Raylib frame, a minimal Raylib
/// program), as min / median / max over interleaved rounds, so a busy moment of the machine hits floor and
/// measure alike. Run with -c Release; the window rows need a display (xvfb-run -a).
/// Options: --ladder-only (the autoplay rows alone), --no-window (headless rows only), --no-startup (skip the process launches),
/// --startup-only (the process launches alone), --window-only, --frames-only
/// (the window's frame rows alone), --peer-screenshots DIR (save the game's and the plain program's pictures), --rounds N.
/// </summary>
public static class Program
{
    /// <summary>
    /// Set once from --rounds at the start of Run and read by the groups as their loop count, so it
    /// is also the number of values behind each printed row.
    /// </summary>
    private static int Rounds = 7;

    public static int Main(string[] args)
    {
        // The clean-up is kept outside Run so that each of its early returns passes through it.
        try { return Run(args); }
        finally { StartUp.DeletePublishedGames(); }
    }

    private static int Run(string[] args)
    {
        var noWindow = args.Contains("--no-window");
        var noStartup = args.Contains("--no-startup");
        var windowOnly = args.Contains("--window-only");
        // The pattern both names the index and checks it. Without the flag, or with nothing after
        // it, the default stays; a value that is not a whole number makes int.Parse throw.
        if (Array.IndexOf(args, "--rounds") is var r and >= 0 && r + 1 < args.Length) Rounds = int.Parse(args[r + 1]);
        Console.WriteLine($"Lumora benchmarks: min / median / max over {Rounds} rounds; goals in brackets; load average {LoadAverage()}");
        // Tested before --ladder-only, so if both flags are given only the process launches run.
        if (args.Contains("--startup-only"))
        {
            StartUp.Run(Rounds);
            return 0;
        }
        if (args.Contains("--ladder-only"))
        {
            // Capped because each round plays the whole ladder, and LadderSpeed.Run adds an
            // unrecorded warm-up round: the default of 7 becomes 3 recorded runs out of 4 played.
            LadderSpeed.Run(Math.Min(Rounds, 3));
            LadderSpeed.AsProcess(Rounds);
            return 0;
        }

        if (!windowOnly)
        {
            HeadlessFrames();
            Allocations();
            PhysicsAgainstBare();
            SongLevels();
            LadderSpeed.Run(Math.Min(Rounds, 3));
            if (!noStartup) LadderSpeed.AsProcess(Rounds);
        }

        if (!windowOnly) PhotoBench.Run(window: false);
        // Only other systems, such as Linux, are judged by the DISPLAY variable; Windows and macOS
        // count as having a display.
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
        // This return also leaves out the start-up launches at the end. The message is printed
        // only when the display is missing, not when the caller asked for no window.
        if (noWindow || !display)
        {
            if (!noWindow) Console.WriteLine("\nwindow and start-up: skipped (no DISPLAY; run under xvfb-run -a)");
            return 0;
        }
        if (!args.Contains("--frames-only")) PhotoBench.Run(window: true);
        AgainstPlainPeer(ArgValue(args, "--peer-screenshots"));
        WindowFrames();
        if (!noStartup) StartUp.Run(Rounds);
        return 0;
    }

    // ---- headless ----

    private static void HeadlessFrames()
    {
        Console.WriteLine("\nheadless frames (µs a frame; ratio to a bare world step)");
        Func<Screen>[] screens = [Scenes.MenuSettled, Scenes.Quiz, Scenes.Drag, () => Scenes.Physics(200), Scenes.Tweens];
        var bare = new List<double>();
        var costs = screens.Select(_ => new List<double>()).ToArray();
        // Each screen is built once and keeps running through the rounds, so a later round
        // measures it further along in its life. It is disposed after its rows are printed.
        var built = screens.Select(s => s()).ToArray();
        var floor = new Screen("bare", BareWorld(), () => { });
        var floorWorld = floor.World;
        for (var round = 0; round < Rounds; round++)
        {
            bare.Add(MeanMicros(() => floorWorld.Step(HeadlessHost.FrameSeconds), 2000));
            // The floor and the screens are measured in the same round, so costs[i][round] and
            // bare[round] come from neighbouring moments; Stats.Ratio relies on the two lists
            // having the same order.
            for (var i = 0; i < built.Length; i++) costs[i].Add(MeanMicros(built[i].Frame, 1000));
        }
        Row("bare world step", Stats.Of(bare), "µs");
        for (var i = 0; i < built.Length; i++)
        {
            Row(built[i].Name, Stats.Of(costs[i]), "µs");
            Row("  against the bare step", Stats.Ratio(costs[i], bare), "x");
            built[i].Dispose();
        }
    }

    private static void Allocations()
    {
        Console.WriteLine("\nbytes allocated a frame on the game thread, steady state  [0]");
        Func<Screen>[] screens = [Scenes.MenuSettled, Scenes.Quiz, Scenes.EyesNoseLips, Scenes.Drag, () => Scenes.Physics(200), Scenes.Tweens, Scenes.Waiting];
        foreach (var make in screens)
        {
            using var screen = make();
            // Unmeasured frames let caches and pools fill, so what is made only on first use does
            // not count as a cost per frame.
            for (var i = 0; i < 200; i++) screen.Frame();
            var perFrame = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                const int frames = 500;
                // The counter covers the calling thread only, so allocations on worker threads do
                // not show up in these rows.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < frames; i++) screen.Frame();
                // The cast keeps fractions: 250 bytes over 500 frames shows as 0.5, where integer
                // division would hide it as 0.
                perFrame.Add((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
            }
            Row(screen.Name, Stats.Of(perFrame), "B");
        }
        // Chained tweens make a tween each time one ends: that is work, not a steady frame. Shown apart.
        Console.WriteLine("  (the tween-heavy screen starts a new tween whenever one ends, some 400 a second; the physics screen's");
        Console.WriteLine("  bytes are the engine's own time-of-impact tests inside its step: see the bare engine's rows below)");
    }

    /// <summary>
    /// A world with an in-memory store and no screen built into it, so stepping it costs only what
    /// any world pays; HeadlessFrames uses it as its floor.
    /// </summary>
    private static GameWorld BareWorld() =>
        new(new WorldServices { Store = new MemorySettingsStore(), Resources = GameApp.DefaultResources() });

    // ---- physics ----

    private static void PhysicsAgainstBare()
    {
        Console.WriteLine("\nphysics: a whole world step with the wrapper against the bare engine stepping the same bodies  [<= 1.5x]");
        foreach (var n in new[] { 10, 100, 500 })
        {
            var wrapper = new List<double>();
            var bare = new List<double>();
            var bytes = new List<double>();
            var bareBytes = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                // Screen and engine are made anew each round and both run 30 frames before 300
                // measured ones, so that the two sides are compared over the same stretch of
                // motion.
                using (var screen = Scenes.Physics(n))
                {
                    for (var i = 0; i < 30; i++) screen.Frame();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    // Warm-up is switched off because the default would run 30 more frames inside
                    // the byte count, which is divided by 300, and would also move the bodies on.
                    wrapper.Add(MeanMicros(screen.Frame, 300, warm: 0));
                    bytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / 300.0);
                }
                var step = BareEngine(n);
                for (var i = 0; i < 30; i++) step();
                var start = GC.GetAllocatedBytesForCurrentThread();
                bare.Add(MeanMicros(step, 300, warm: 0));
                bareBytes.Add((GC.GetAllocatedBytesForCurrentThread() - start) / 300.0);
            }
            Row($"{n} bodies, bare engine", Stats.Of(bare), "µs");
            Row($"{n} bodies, wrapper", Stats.Of(wrapper), "µs");
            Row("  wrapper against bare", Stats.Ratio(wrapper, bare), "x");
            Row("  bare engine bytes a frame", Stats.Of(bareBytes), "B");
            Row("  wrapper bytes a frame", Stats.Of(bytes), "B");
        }
    }

    /// <summary>The same bodies as <see cref="Scenes.Physics"/>, straight in the engine, thrown up the same way.</summary>
    private static Action BareEngine(int bodies)
    {
        // Layout coordinates are divided by this to get engine units, so the floor's width of 720
        // becomes 7.2.
        const float m = 100f;
        var world = new Aether.Dynamics.World(new Aether.Common.Vector2(0, -9.81f));
        // The position is the body's centre, since the rectangle is created without an offset: the
        // floor at (360, 20), sized 720 by 40, spans 0 to 720 and 0 to 40. Only bodies made with a
        // list are collected, and only those are thrown later.
        void Make(float x, float y, float w, float h, Aether.Dynamics.BodyType type, bool sensor, List<Aether.Dynamics.Body>? into = null)
        {
            var body = world.CreateBody(new Aether.Common.Vector2(x / m, y / m), 0, type);
            var f = body.CreateRectangle(w / m, h / m, 1, Aether.Common.Vector2.Zero);
            f.IsSensor = sensor;
            f.Friction = 0.3f;
            into?.Add(body);
        }
        Make(360, 20, 720, 40, Aether.Dynamics.BodyType.Static, false);
        Make(10, 640, 20, 1280, Aether.Dynamics.BodyType.Static, false);
        Make(710, 640, 20, 1280, Aether.Dynamics.BodyType.Static, false);
        // Four zones centred at x = 90, 270, 450 and 630. As sensors they report overlaps but do
        // not push the boxes, so they add contact work without changing the motion.
        for (var z = 0; z < 4; z++) Make(90 + z * 180, 500, 160, 120, Aether.Dynamics.BodyType.Kinematic, true);
        var boxes = new List<Aether.Dynamics.Body>();
        // Fills rows of twenty, 30 apart: box 25 is in column 5 of row 1, at (210, 230). Boxes are
        // 20 wide, so they start with gaps of 10 and do not overlap.
        for (var i = 0; i < bodies; i++) Make(60 + i % 20 * 30, 200 + i / 20 * 30, 20, 20, Aether.Dynamics.BodyType.Dynamic, false, boxes);
        world.Step((float)HeadlessHost.FrameSeconds);
        var frame = 0;
        return () =>
        {
            // Every hundredth step throws one box in ten upwards, a different tenth each time:
            // step 100 takes boxes 1, 11, 21 and so on, step 200 takes 2, 12, 22. This keeps the
            // pile from coming to rest during the measurement.
            if (++frame % 100 == 0)
                for (var i = frame / 100 % 10; i < boxes.Count; i += 10) boxes[i].LinearVelocity = new Aether.Common.Vector2(0, 6);
            world.Step((float)HeadlessHost.FrameSeconds);
        };
    }

    // ---- song levels ----

    private static void SongLevels()
    {
        Console.WriteLine("\nsong level start, longest frame, the song loading off the game thread  [< 10 ms]");
        // The first song level comes after five others: the shell's own level start is warm by then.
        Scenes.Quiz().Dispose();
        // The progress value decides which level the menu's start button opens; the name beside it
        // is only the label of the row.
        foreach (var (progress, kind) in new[] { (5, "Melody"), (16, "Reverse Song") })
        {
            var worst = new List<double>();
            var frames = 0;
            for (var round = 0; round < Rounds; round++)
            {
                var (ms, n) = SongLevelStart(progress);
                worst.Add(ms);
                frames = n;
            }
            Row($"{kind} (over {frames} frames)", Stats.Of(worst), "ms");
        }
    }

    /// <summary>
    /// Plays one level start in a new app and returns its slowest frame and the number of timed
    /// frames. The host's callback and this method share timing, worst and frames as captured
    /// locals.
    /// </summary>
    private static (double WorstMs, int Frames) SongLevelStart(int progress)
    {
        using var app = GameApp.Create(Scenes.Options(("GameProgress", progress)));
        var timing = false;
        var worst = 0.0;
        var frames = 0;
        var host = new HeadlessHost(app.World, dt =>
        {
            var sw = Stopwatch.StartNew();
            app.Frame(dt);
            // Frames before timing is switched on still advance the game but are left out, so
            // creating the app and settling the menu do not count.
            if (!timing) return;
            worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds);
            frames++;
        });
        host.Step(2);
        // As in the window: frames do not wait for the decode.
        app.World.MainThread.SettleBeforeFrame = false;
        // Switched on before the tap, so the frames of the button press, the intro and the song's
        // loading are all candidates for the worst one.
        timing = true;
        host.Tap("MainMenu/Start/Button");
        host.Step(2.9);
        // The pattern also covers a level without this object: when Find gives null or the object
        // is inactive, no key is pressed.
        if (app.World.Find("GameMelody") is { ActiveInHierarchy: true }) host.Press(Lumora.Platform.Input.Key.Space);
        // Real time between frames, so the worker's decode lands as it would in the window.
        for (var i = 0; i < 100; i++)
        {
            // The stopwatch runs only inside the host's callback, so the sleep after each frame
            // gives the worker time without adding to the measured figure.
            host.Frame();
            Thread.Sleep(10);
        }
        return (worst, frames);
    }

    /// <summary>The machine's load (1, 5, 15 minutes) where the system tells it: figures are ratios within one run for this.</summary>
    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// Gives the argument after the flag, or null when the flag is absent or comes last.
    /// </summary>
    private static string? ArgValue(string[] args, string name) =>
        Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;

    // ---- window ----

    /// <summary>
    /// A whole redraw of the menu and of a Quiz round by the game's renderer against a plain Raylib-cs program
    /// drawing the same picture; with a folder, both pictures are saved there to compare.
    /// </summary>
    private static void AgainstPlainPeer(string? screenshots)
    {
        var window = GameWindow.Open(GameApp.DefaultResources());
        window.Paced = false;
        Console.WriteLine($"\nwhole redraw against a plain Raylib-cs program drawing the same picture (µs a frame)  [game / peer <= 1.1x]");
        var screens = new[] { Scenes.MenuSettled(), Scenes.Quiz() };
        int w = window.Width, h = window.Height;
        // Each screen is drawn once, then copied by its peer as it stands. The screens are not
        // stepped after this, so both sides repaint the same still picture.
        foreach (var s in screens) window.Draw(s.World);
        var peers = screens.Select(s => PlainPeer.Of(s.World, w, h)).ToArray();
        void Game(Screen s)
        {
            Raylib.BeginDrawing();
            // Calls the renderer directly because window.Draw may keep an unchanged frame, and
            // this row is about a full redraw. The signature is computed each time and is
            // therefore part of the game's cost.
            window.Renderer.Draw(s.World, w, h, window.Renderer.Signature(s.World, w, h));
            Raylib.EndDrawing();
        }
        void Peer(PlainPeer p)
        {
            Raylib.BeginDrawing();
            p.Draw();
            Raylib.EndDrawing();
        }
        if (screenshots is not null)
        {
            Directory.CreateDirectory(screenshots);
            for (var i = 0; i < screens.Length; i++)
            {
                Shot(() => window.Renderer.Draw(screens[i].World, w, h, 0), Path.Combine(screenshots, $"game-{i}.png"));
                Shot(peers[i].Draw, Path.Combine(screenshots, $"peer-{i}.png"));
            }
        }
        var game = screens.Select(_ => new List<double>()).ToArray();
        var peer = screens.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < Rounds; round++)
            for (var i = 0; i < screens.Length; i++)
            {
                var (g, p) = Alternating(() => Game(screens[i]), () => Peer(peers[i]), 200);
                game[i].Add(g);
                peer[i].Add(p);
            }
        for (var i = 0; i < screens.Length; i++)
        {
            // The timing loop ended on the last screen, so each one is drawn again just before the
            // vertex count is read for its row.
            window.Renderer.Draw(screens[i].World, w, h, 0);
            Row(screens[i].Name + $", game ({window.Renderer.Vertices} vertices)", Stats.Of(game[i]), "µs");
            Row(screens[i].Name + $", peer ({peers[i].Items} calls)", Stats.Of(peer[i]), "µs");
            Row("  game / peer", Stats.Ratio(game[i], peer[i]), "x");
            peers[i].Dispose();
            screens[i].Dispose();
        }
    }

    private static void Shot(Action draw, string path)
    {
        Raylib.BeginDrawing();
        draw();
        // Raylib collects shapes in a batch; without this flush the last of them might not be in
        // the framebuffer when it is read. The read also has to come before EndDrawing, which
        // swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(image, path);
        // The image's pixels live in unmanaged memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
    }

    private static void WindowFrames()
    {
        var window = GameWindow.Open(GameApp.DefaultResources());
        // Measure the cost, not the pacing.
        window.Paced = false;
        Console.WriteLine($"\nwindow {window.Width}x{window.Height}, no multisampling (µs a frame, ratio to an empty Raylib frame; redrawn frames of all)  [redrawing rows <= 1.5x, no frame over 10 ms]");

        // The floor for each row of this group; it is also handed to ActionGames.Print, so those
        // rows are held against the same kind of empty frame.
        void Empty()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }

        (string Name, Func<Screen> Make, int Frames)[] rows =
        [
            ("menu, settled (kept frame)", Scenes.MenuSettled, 300),
            ("Quiz round, waiting (kept frame)", Scenes.Quiz, 300),
            ("level map, settled", Scenes.LevelMap, 300),
            ("Eyes Nose Lips round, waiting", Scenes.EyesNoseLips, 300),
            ("options, settled", Scenes.OptionsScreen, 300),
            ("daily song screen, settled", Scenes.DailyScreen, 300),
            ("menu entrance", Scenes.MenuEntrance, 120),
            ("drag in LV34", Scenes.Drag, 300),
            ("song library, a song playing", Scenes.SongLibraryPlaying, 300),
            ("physics, 200 bodies", () => Scenes.Physics(200), 300),
            ("tween-heavy screen", Scenes.Tweens, 300),
        ];
        // The lists get one value per round, while the arrays below run on through all rounds:
        // worst is the slowest frame of the entire run, and slow, redrawn and drawn are totals.
        var empty = new List<double>();
        var costs = rows.Select(_ => new List<double>()).ToArray();
        var bytes = rows.Select(_ => new List<double>()).ToArray();
        var worst = new double[rows.Length];
        var slow = new int[rows.Length];
        var redrawn = new long[rows.Length];
        var drawn = new long[rows.Length];
        for (var round = 0; round < Rounds; round++)
        {
            empty.Add(MeanMicros(Empty, 300));
            for (var i = 0; i < rows.Length; i++)
            {
                // Built anew each round, so a screen that changes as it plays, like the menu
                // entrance, is measured over the same stretch each time. It is disposed before the
                // next row begins.
                using var screen = rows[i].Make();
                // Warm: meshes, layouts, glyphs and pools made, as on a screen the player has been looking at.
                for (var f = 0; f < 30; f++) { screen.Frame(); window.Draw(screen.World); }
                var before = window.Renderer.Redraws;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var total = 0.0;
                for (var f = 0; f < rows[i].Frames; f++)
                {
                    // A timestamp is a plain number, so timing each frame adds nothing to the
                    // bytes counted around this loop.
                    var t = Stopwatch.GetTimestamp();
                    screen.Frame();
                    window.Draw(screen.World);
                    var us = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
                    total += us;
                    worst[i] = Math.Max(worst[i], us);
                    // The limit is in microseconds: 10,000 is the 10 ms named in the heading.
                    if (us > 10_000) slow[i]++;
                }
                bytes[i].Add((GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)rows[i].Frames);
                costs[i].Add(total / rows[i].Frames);
                redrawn[i] += window.Renderer.Redraws - before;
                drawn[i] += rows[i].Frames;
            }
        }
        Row("empty Raylib frame", Stats.Of(empty), "µs");
        for (var i = 0; i < rows.Length; i++)
        {
            Row(rows[i].Name, Stats.Of(costs[i]), "µs", $"redrawn {redrawn[i]} of {drawn[i]}, {slow[i]} over 10 ms, slowest {worst[i] / 1000:F1} ms");
            Row("  against the empty frame", Stats.Ratio(costs[i], empty), "x");
            Row("  bytes a frame, update and draw  [0]", Stats.Of(bytes[i]), "B");
        }
        ActionGames.Print(window, Empty, Rounds, 300);
        // Comes after ActionGames.Print, which still draws in this window.
        GameWindow.CloseShared();
    }

    // ---- helpers ----

    /// <summary>
    /// Mean µs a frame of two kinds of frame drawn in turns of ten each, so a busy moment of the machine (it is
    /// shared) falls on both alike rather than on whichever ran then.
    /// </summary>
    private static (double A, double B) Alternating(Action a, Action b, int frames)
    {
        // The number of frames should be a multiple of this. With 200 the loop makes 20 turns and
        // 200 calls of each action; a number in between would run a full last turn but divide by
        // the smaller count.
        const int Turn = 10;
        for (var i = 0; i < Turn; i++) { a(); b(); }
        double ta = 0, tb = 0;
        for (var done = 0; done < frames; done += Turn)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < Turn; i++) a();
            var middle = Stopwatch.GetTimestamp();
            for (var i = 0; i < Turn; i++) b();
            // One timestamp ends the first action's turn and starts the second's, so no time
            // between them is lost or counted twice.
            ta += Stopwatch.GetElapsedTime(start, middle).TotalMicroseconds;
            tb += Stopwatch.GetElapsedTime(middle).TotalMicroseconds;
        }
        return (ta / frames, tb / frames);
    }

    /// <summary>
    /// Runs the warm-up first, then times all frames with one stopwatch and divides. By default the
    /// warm-up is a tenth of the frames, 200 for 2000, and none for fewer than ten; callers that
    /// prepare the state themselves pass 0.
    /// </summary>
    private static double MeanMicros(Action frame, int frames, int? warm = null)
    {
        for (var i = 0; i < (warm ?? frames / 10); i++) frame();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMicroseconds / frames;
    }

    /// <summary>
    /// Pads the name to 44 characters so the figures line up; LadderSpeed prints its rows through
    /// this too.
    /// </summary>
    public static void Row(string name, Stats s, string unit, string? note = null) =>
        Console.WriteLine($"  {name,-44} {s.Format(unit)}{(note is null ? "" : "   " + note)}");
}

/// <summary>Minimum, median and maximum of a set of figures.</summary>
public readonly record struct Stats(double Min, double Median, double Max)
{
    /// <summary>
    /// Needs at least one value, since the first and last of the sorted copy are read directly.
    /// Ratio passes in quotients per round, so its median can differ from the quotient of the
    /// medians: 10, 30, 20 over 10, 10, 20 gives 1, 3, 1 and a median of 1, while the medians
    /// themselves give 20 / 10 = 2.
    /// </summary>
    public static Stats Of(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        // An even count has no middle value, so the two nearest are averaged: 1, 2, 4, 10 gives 3.
        var mid = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return new Stats(sorted[0], mid, sorted[^1]);
    }

    /// <summary>Ratios round by round (a measure against the floor of the same round).</summary>
    public static Stats Ratio(IReadOnlyList<double> measure, IReadOnlyList<double> floor) =>
        Of(measure.Zip(floor, (a, b) => a / b).ToList());

    /// <summary>
    /// The unit also picks the precision: two decimals for ratios, three for seconds and one for
    /// the rest, including units not listed here, such as B or ms.
    /// </summary>
    public string Format(string unit) => unit switch
    {
        "x" => $"{Min,9:F2} {Median,9:F2} {Max,9:F2} x",
        "s" => $"{Min,9:F3} {Median,9:F3} {Max,9:F3} s",
        "MiB" => $"{Min,9:F1} {Median,9:F1} {Max,9:F1} MiB",
        _ => $"{Min,9:F1} {Median,9:F1} {Max,9:F1} {unit}",
    };
}
