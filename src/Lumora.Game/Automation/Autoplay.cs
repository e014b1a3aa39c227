using Lumora.Game.Games.Answer;
using Lumora.Game.Games.Tricky;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Storage;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;
using Lumora.Platform.Time;

namespace Lumora.Game.Automation;

public sealed class AutoplayOptions
{
    public int? From { get; init; }
    public int? To { get; init; }
    public IReadOnlyList<int>? Levels { get; init; }
    public int Mistakes { get; init; }
    public int? Seed { get; init; }
    /// <summary>A passed level to replay as practice through the level map.</summary>
    public int? Practice { get; init; }
    /// <summary>Plays today's daily song instead of levels.</summary>
    public bool Daily { get; init; }
    /// <summary>Writes everything the game played as a WAV file, as the run goes (at most its first two hours).</summary>
    public string? Record { get; init; }
    /// <summary>Random actions a level takes before the bot solves it, with fairness checked after every frame.</summary>
    public int Storm { get; init; }

    public const int MaxStorm = 100_000;

    /// <summary>Where the bot keeps what it works out about the content between runs (the songs' fingerprints); none: made anew each run.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>Ends the run with a line of game time against the process's wall time (the command does; tests need not).</summary>
    public bool ReportSpeed { get; init; }

    /// <summary>Told after each level played: which, and how long it took in game time and in real time.</summary>
    public Action<LevelTiming>? LevelPlayed { get; init; }

    /// <summary>Wrong moves per level are bounded: each costs a life and a wait for it.</summary>
    public const int MaxMistakes = 10;
}

/// <summary>One level of an autoplay run: game time stepped and real time spent.</summary>
public readonly record struct LevelTiming(int Progress, Kind Kind, double SimulatedSeconds, double WallSeconds);

/// <summary>What a kind's player gets: the running game and the level being played.</summary>
public sealed record LevelContext(IGameDriver Driver, SceneObject Level, int Progress, int Stage)
{
    public HeadlessHost Host => Driver.Host;
    public GameWorld World => Driver.App.World;
}

/// <summary>
/// Plays one kind of level through the real input path, knowing answers only from content tables. Every class of
/// this assembly that implements it is the bot's player of its <see cref="Kind"/> (see <see cref="KindPlayers"/>).
/// </summary>
public interface IKindPlayer
{
    Kind Kind { get; }

    /// <summary>Makes up to <paramref name="mistakes"/> wrong moves where the kind allows, then solves the level.</summary>
    void Play(LevelContext level, int mistakes);
}

/// <summary>
/// The autoplay bot: starts levels from the main menu, plays them by tapping where a player would, and prints
/// one line per level. Exit 0 when every level passed, 1 when one did not, 2 for bad options or settings that
/// cannot be saved, 3 for a kind it cannot play yet. Waiting for a life moves the simulated wall clock on by the
/// regain time, as a player who waits would see it, so no run waits on the real clock.
/// </summary>
public static class Autoplay
{
    public const int CannotPlayExitCode = 3;
    public const int BadInputExitCode = 2;
    private const double LevelBudgetSeconds = 600;

    public static int Run(AutoplayOptions options, GameOptions game, GameDriverFactory factory, TextWriter output, TextWriter error)
    {
        var ladder = Ladder.Length;
        if (options.Mistakes is < 0 or > AutoplayOptions.MaxMistakes) { error.WriteLine($"--mistakes takes 0 to {AutoplayOptions.MaxMistakes}"); return BadInputExitCode; }
        if (options.Levels?.Any(p => p < 0 || p >= ladder) == true) { error.WriteLine($"--levels takes progress values from 0 to {ladder - 1}"); return BadInputExitCode; }
        if (options.From is < 0 || options.From >= ladder || options.To is < 0 || options.To > ladder)
        {
            error.WriteLine($"progress runs from 0 to {ladder}");
            return BadInputExitCode;
        }
        // A range that plays nothing would still store its start, so it is refused before the game opens.
        if (options is { From: { } first, To: { } end } && end <= first)
        {
            error.WriteLine($"--to {end} must be above --from {first}");
            return BadInputExitCode;
        }
        var clock = SettableClock.From(game.WallClock ?? TimeProvider.System);
        var opts = game with { WallClock = clock, Seed = options.Seed ?? game.Seed };
        IGameDriver made;
        try { made = factory(opts); }
        catch (GameDriverUnavailableException e) { error.WriteLine(e.Message); return BadInputExitCode; }
        using var driver = made;
        SoundRecording? recording = null;
        if (options.Record is { } file && (recording = SoundRecording.Start(file, driver.App.World.Audio, out var cannot)) is null)
        {
            error.WriteLine(cannot);
            return BadInputExitCode;
        }
        using var recorded = recording;
        var simulatedFrom = driver.App.World.Clock.UnscaledTime;
        var exit = Play(options, driver, output, error);
        if (options.ReportSpeed && !options.Daily && exit != BadInputExitCode) PrintSpeed(driver.App.World.Clock.UnscaledTime - simulatedFrom, output);
        if (recording?.Finish() is { } fault)
        {
            error.WriteLine(fault);
            if (exit == 0) exit = 1;
        }
        return exit;
    }

    /// <summary>Game time stepped against the wall time of the whole process, start-up included.</summary>
    private static void PrintSpeed(double simulated, TextWriter output)
    {
        var wall = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        output.WriteLine(FormattableString.Invariant($"simulated {simulated:F1} s in {wall:F2} s: {simulated / Math.Max(wall, 1e-3):F0}x real time"));
    }

    private static int Play(AutoplayOptions options, IGameDriver driver, TextWriter output, TextWriter error)
    {
        if (driver.App.StoreProblem is { } unsaved) { error.WriteLine("the settings cannot be saved: " + unsaved); return BadInputExitCode; }
        var ladder = Ladder.Length;
        var store = driver.App.World.Store;
        if (Listens(options)) Listening.Prepare(driver.App.World.Resources, options.CacheFolder);
        if (options.Daily) return DailyPlayer.Run(driver, output);
        if (options.Practice is { } practice) return RunPractice(driver, practice, options.Mistakes, output, error);
        List<int> plan;
        if (options.Levels is { Count: > 0 } levels) plan = levels.ToList();
        else
        {
            if (options.From is { } from) driver.App.Main.SetTheProgress(from);
            var start = StoredSettings.Progress.Peek(store);
            var to = options.To ?? ladder;
            plan = Enumerable.Range(start, Math.Max(0, to - start)).ToList();
        }

        var exit = 0;
        var storeEach = options.Levels is { Count: > 0 };
        foreach (var p in plan)
        {
            var kind = Ladder.KindAt(p);
            var stage = Ladder.StageAt(p);
            var label = $"level {p + 1} {kind.Name} stage {stage}";
            if (KindPlayers.For(kind) is not { } player)
            {
                output.WriteLine($"{label}: cannot play the kind {kind.Name} yet");
                exit = CannotPlayExitCode;
                break;
            }
            if (storeEach) driver.App.Main.SetTheProgress(p);
            string? fault;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var simulated = driver.App.World.Clock.UnscaledTime;
            try { fault = options.Storm > 0 ? Storm(driver, player, p, stage, options) : PlayOne(driver, player, p, stage, options.Mistakes); }
            catch (AmbiguousPathException e) { fault = e.Message; }
            options.LevelPlayed?.Invoke(new LevelTiming(p, kind, driver.App.World.Clock.UnscaledTime - simulated,
                System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds));
            if (StoredSetting.FirstRefusedWrite(driver.App.World) is { } refused)
            {
                error.WriteLine("the settings cannot be saved: " + refused);
                exit = BadInputExitCode;
                break;
            }
            if (fault is not null)
            {
                output.WriteLine($"{label}: failed ({fault})");
                exit = 1;
                break;
            }
            output.WriteLine($"{label}: passed");
        }
        output.WriteLine($"progress={StoredSettings.Progress.Peek(store)} coins={StoredSettings.Coins.Peek(store)} lives={StoredSettings.Lives.Peek(store)}");
        return exit;
    }

    private static int RunPractice(IGameDriver driver, int practice, int mistakes, TextWriter output, TextWriter error)
    {
        var main = driver.App.Main;
        driver.Host.Frame(); // the controller reads the progress when the game starts
        if (practice < 0 || practice >= main.GameProgress)
        {
            error.WriteLine(main.GameProgress == 0
                ? "--practice takes a passed level, and no level is passed yet"
                : $"--practice takes a passed level: progress 0 to {main.GameProgress - 1} (the stored progress is {main.GameProgress})");
            return BadInputExitCode;
        }
        var kind = Ladder.KindAt(practice);
        var stage = Ladder.StageAt(practice);
        var label = $"practice level {practice + 1} {kind.Name} stage {stage}";
        if (KindPlayers.For(kind) is not { } player)
        {
            output.WriteLine($"{label}: cannot play the kind {kind.Name} yet");
            return CannotPlayExitCode;
        }
        var fault = PlayPractice(driver, player, practice, stage, mistakes);
        output.WriteLine(fault is null ? $"{label}: passed" : $"{label}: failed ({fault})");
        return fault is null ? 0 : 1;
    }

    /// <summary>Menu, map, scroll to the stop as a player would, tap it, play; practice ends back on the map.</summary>
    private static string? PlayPractice(IGameDriver driver, IKindPlayer player, int progress, int stage, int mistakes)
    {
        var main = driver.App.Main;
        var map = main.Map ?? throw new AutoplayException("the scene has no level map");
        if (!GoToMenu(driver)) return "the main menu did not show";
        if (!WaitFor(driver, () => Reachable(driver, "MainMenu/MapButton"), 5)) return "the map button did not show";
        Tap(driver, "MainMenu/MapButton");
        if (!WaitFor(driver, () => map.IsActive, 2)) return "the level map did not open";
        var stopPath = map.Stop(progress).Path;
        for (var guard = 0; guard < 40 && !Reachable(driver, stopPath); guard++)
            driver.Host.Press(LevelMap.PlaceOf(progress).Y > map.scroll ? Lumora.Platform.Input.Key.PageUp : Lumora.Platform.Input.Key.PageDown);
        if (!Reachable(driver, stopPath)) return $"level {progress + 1} did not come into view on the map";
        Tap(driver, stopPath);
        if (!WaitFor(driver, () => LevelInPlay(main), 10))
            return "the level did not start";
        if (!main.IsPractice) return "the level did not start as practice";
        try { player.Play(new LevelContext(driver, main.LevelObject!, progress, stage), mistakes); }
        catch (AutoplayException e) { return e.Message; }
        if (!WaitFor(driver, () => map.IsActive && !main.IsPractice, LevelBudgetSeconds)) return "the level was not passed";
        driver.Host.Step(0.3);
        return null;
    }

    /// <summary>From wherever the game is, back to the menu, start the level at the stored progress and play it.</summary>
    private static string? PlayOne(IGameDriver driver, IKindPlayer player, int progress, int stage, int mistakes)
    {
        var host = driver.Host;
        var main = driver.App.Main;
        if (!GoToMenu(driver)) return "the main menu did not show";
        if (!WaitFor(driver, () => Reachable(driver, "MainMenu/Start/Button"), 5)) return "the start button did not show";
        Tap(driver, "MainMenu/Start/Button");
        // Out of lives: wait for the clock to give one back; the shell then starts the level by itself.
        WaitForALife(driver);
        // A kind met for the first time shows its how-to card after the intro: read it, then play.
        if (WaitFor(driver, () => main.HowToCard is { IsShown: true } || LevelInPlay(main), 10)
            && main.HowToCard is { IsShown: true })
            Tap(driver, "HowTo/Card/Go");
        if (!WaitFor(driver, () => LevelInPlay(main), 10))
            return driver.App.World.Alerts.Open.Count > 0 ? "alert: " + driver.App.World.Alerts.Open[^1].Message : "the level did not start";
        var level = main.LevelObject!;
        try { player.Play(new LevelContext(driver, level, progress, stage), mistakes); }
        catch (AutoplayException e) { return e.Message; }
        if (!WaitFor(driver, () => StoredSettings.Progress.Peek(driver.App.World.Store) == progress + 1, LevelBudgetSeconds))
            return "the level was not passed";
        host.Step(0.7);
        return null;
    }

    /// <summary>
    /// From the menu, the level started and stormed with random input through whatever shows, back to the menu, then
    /// played by the bot. A level the storm happened to pass is done.
    /// </summary>
    private static string? Storm(IGameDriver driver, IKindPlayer player, int progress, int stage, AutoplayOptions options)
    {
        if (!GoToMenu(driver)) return "the main menu did not show";
        if (!WaitFor(driver, () => Reachable(driver, "MainMenu/Start/Button"), 5)) return "the start button did not show";
        var storm = new Storm(driver, options.Seed ?? 0, progress);
        try
        {
            Tap(driver, "MainMenu/Start/Button");
            storm.Run(options.Storm);
            storm.CalmDown();
        }
        catch (StormFault e) { return e.Message; }
        if (StoredSettings.Progress.Peek(driver.App.World.Store) > progress) return null;
        return PlayOne(driver, player, progress, stage, options.Mistakes);
    }

    /// <summary>Whether the run plays a game by ear: a song level of its plan, a practice of one, or the daily song.</summary>
    private static bool Listens(AutoplayOptions options)
    {
        if (options.Daily) return true;
        IEnumerable<int> levels = options.Practice is { } practice ? [practice]
            : options.Levels is { Count: > 0 } listed ? listed
            : Enumerable.Range(options.From ?? 0, Math.Max(0, (options.To ?? Ladder.Length) - (options.From ?? 0)));
        return levels.Any(p => p >= 0 && p < Ladder.Length && (Ladder.KindAt(p) == Kinds.Melody || Ladder.KindAt(p) == Kinds.ReverseSong));
    }

    /// <summary>The level is on screen with its intro gone: the bot may play it.</summary>
    private static bool LevelInPlay(MainControl main) => main.LevelObject is { ActiveInHierarchy: true } && !main.LevelIntro.ActiveInHierarchy;

    internal static bool GoToMenu(IGameDriver driver)
    {
        var main = driver.App.Main;
        for (var attempt = 0; attempt < 50; attempt++)
        {
            DismissOverlays(driver);
            if (main.ConsentDialog.ActiveInHierarchy) { Tap(driver, "Consent/Card/Accept"); continue; }
            if (main.MainMenu.ActiveInHierarchy && !main.Lives.Dialog.ActiveInHierarchy) return true;
            if (main.PassScreen.ActiveInHierarchy) { Tap(driver, "Success/Card/Menu"); continue; }
            if (main.FailScreen.ActiveInHierarchy) { Tap(driver, "Fail/Card/Menu"); continue; }
            if (main.InGameBar.ActiveInHierarchy) { Tap(driver, "GUI/MenuButton"); continue; }
            driver.Host.Step(0.1);
        }
        return main.MainMenu.ActiveInHierarchy;
    }

    /// <summary>Closes a house advert the way a player would: wait for its close button, then tap it.</summary>
    public static void DismissOverlays(IGameDriver driver)
    {
        var world = driver.App.World;
        for (var guard = 0; guard < 2000; guard++)
        {
            var ad = world.Overlay.Find("Interstitial");
            if (ad is null || !ad.ActiveInHierarchy) return;
            var close = ad.Find("Card/Close");
            if (close is { ActiveInHierarchy: true }) driver.Host.TapAt(close.Rect.WorldCenter);
            else driver.Host.Step(0.1);
        }
    }

    public static bool Reachable(IGameDriver driver, string path) =>
        driver.App.World.Find(path) is { ActiveInHierarchy: true } o && driver.App.World.Pointer.IsReachable(o);

    /// <summary>Closes adverts, and waits out the lives dialog until the clock gives a life back.</summary>
    public static void WaitOutInterruptions(IGameDriver driver)
    {
        DismissOverlays(driver);
        if (!WaitForALife(driver)) throw new AutoplayException("the lives dialog did not close");
    }

    /// <summary>With the lives dialog open, waits the regain time on the wall clock (simulated: no real time) for a life.</summary>
    private static bool WaitForALife(IGameDriver driver)
    {
        var lives = driver.App.Main.Lives.Dialog;
        if (!lives.ActiveInHierarchy) return true;
        if (driver.App.World.WallClock is SettableClock clock && clock.CanAdvance(LifeManager.RestoreSeconds))
            clock.Advance(LifeManager.RestoreSeconds);
        return WaitFor(driver, () => !lives.ActiveInHierarchy, LifeManager.RestoreSeconds + 10);
    }

    public static void Tap(IGameDriver driver, string path)
    {
        if (!path.StartsWith("LivesDialog", StringComparison.Ordinal)) WaitOutInterruptions(driver);
        else DismissOverlays(driver);
        var o = driver.App.World.Find(path) ?? throw new AutoplayException($"no object at {path}");
        driver.Host.TapAt(o.Rect.WorldCenter);
    }

    public static bool WaitFor(IGameDriver driver, Func<bool> condition, double maxSeconds)
    {
        var frames = (int)(maxSeconds / HeadlessHost.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            DismissOverlays(driver);
            driver.Host.Frame();
        }
        return condition();
    }
}

public sealed class AutoplayException(string message) : Exception(message);

/// <summary>Quiz: reads the question on screen, finds its answer in the question bank and taps the option that reads it.</summary>
public sealed class QuizPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Quiz;

    public void Play(LevelContext level, int mistakes)
    {
        var view = new AnswerView(level.Driver, level.Level);
        var answer = AnswerView.QuizAnswerOf(view.Question ?? throw new AutoplayException("the quiz shows no question"));
        for (var i = 0; i < Math.Min(mistakes, AnswerView.OptionCount - 1); i++)
        {
            // A wrong pick may have taken the last life: the board is read again once one is back.
            Autoplay.WaitOutInterruptions(level.Driver);
            view.PickWrong(view.Shown.First(o => o.Text != answer).Index);
        }
        Autoplay.WaitOutInterruptions(level.Driver);
        view.Pick(view.IndexOf(answer));
    }
}

/// <summary>Tricky levels: each template carries the steps that solve it (and, where it has them, a wrong move).</summary>
public sealed class TrickyPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Tricky;

    public void Play(LevelContext level, int mistakes)
    {
        var script = level.Level.GetComponent<LevelScript>() ?? throw new AutoplayException("the level has no LevelScript");
        var device = level.World.Device ?? throw new AutoplayException("the game has no virtual device");
        try
        {
            if (script.MistakeSteps.Length > 0)
                for (var i = 0; i < mistakes; i++) RunSteps(level, script.MistakeSteps, device);
            RunSteps(level, script.SolveSteps, device);
        }
        catch (LevelScriptException e) { throw new AutoplayException(e.Message); }
    }

    /// <summary>One step at a time, so an advert or the lives dialog in between is dealt with as a player would.</summary>
    private static void RunSteps(LevelContext level, string[] steps, Platform.Input.VirtualDevice device)
    {
        foreach (var step in steps)
        {
            Autoplay.WaitOutInterruptions(level.Driver);
            LevelScriptRunner.Run(level.Level, [step], level.Host, device);
        }
    }
}
