using Lumora.Game.Games.Answer;
using Lumora.Game.Games.Tricky;
using Lumora.Game.Shell;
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
}

/// <summary>What a kind's player gets: the running game and the level being played.</summary>
public sealed record LevelContext(IGameDriver Driver, SceneObject Level, int Progress, int Stage)
{
    public HeadlessHost Host => Driver.Host;
    public GameWorld World => Driver.App.World;
}

/// <summary>Plays one kind of level through the real input path, knowing answers only from content tables.</summary>
public interface IKindPlayer
{
    /// <summary>Makes up to <paramref name="mistakes"/> wrong moves where the kind allows, then solves the level.</summary>
    void Play(LevelContext level, int mistakes);
}

/// <summary>
/// The autoplay bot: starts levels from the main menu, plays them by tapping where a player would, and prints
/// one line per level. Exit 0 when every level passed, 1 when one did not, 3 for a kind it cannot play yet.
/// </summary>
public static class Autoplay
{
    public const int CannotPlayExitCode = 3;
    private const double LevelBudgetSeconds = 600;

    public static readonly Dictionary<int, IKindPlayer> Players = new()
    {
        [0] = new TrickyPlayer(),
        [3] = new QuizPlayer(),
        [6] = new ENLPlayer(),
        [7] = new DiffPlayer(),
        [12] = new IQPlayer(),
    };

    public static int Run(AutoplayOptions options, GameOptions game, GameDriverFactory factory, TextWriter output, TextWriter error)
    {
        if (options.Mistakes < 0) { error.WriteLine("--mistakes must be 0 or more"); return 1; }
        var clock = game.WallClock as ManualWallClock ?? new ManualWallClock(DateTime.Now);
        var opts = game with { WallClock = clock, Seed = options.Seed ?? game.Seed };
        using var driver = factory(opts);
        var store = driver.App.World.Store;
        List<int> plan;
        if (options.Levels is { Count: > 0 } levels)
        {
            if (levels.Any(p => p is < 0 or >= 80)) { error.WriteLine("--levels takes progress values from 0 to 79"); return 1; }
            plan = levels.ToList();
        }
        else
        {
            if (options.From is { } from) store.SetInt(MyCommon._KeyProgress, from);
            var start = store.GetInt(MyCommon._KeyProgress) ?? 0;
            var to = options.To ?? MyCommon._LevelGames.Length;
            if (start < 0 || to > MyCommon._LevelGames.Length) { error.WriteLine("progress runs from 0 to 80"); return 1; }
            plan = Enumerable.Range(start, Math.Max(0, to - start)).ToList();
        }

        var exit = 0;
        var storeEach = options.Levels is { Count: > 0 };
        foreach (var p in plan)
        {
            var code = MyCommon.GameCodeAt(p);
            var kind = MyCommon._MiniGamesList[code];
            var stage = MyCommon.StageAt(p);
            var label = $"level {p + 1} {kind} stage {stage}";
            if (!Players.TryGetValue(code, out var player))
            {
                output.WriteLine($"{label}: cannot play the kind {kind} yet");
                exit = CannotPlayExitCode;
                break;
            }
            if (storeEach) store.SetInt(MyCommon._KeyProgress, p);
            var fault = PlayOne(driver, player, p, stage, options.Mistakes);
            if (fault is not null)
            {
                output.WriteLine($"{label}: failed ({fault})");
                exit = 1;
                break;
            }
            output.WriteLine($"{label}: passed");
        }
        output.WriteLine($"progress={store.GetInt(MyCommon._KeyProgress) ?? 0} coins={store.GetInt(CoinManager.cashKey) ?? 100} lives={store.GetInt(LifeManager.KeyLivesLeft) ?? LifeManager.theMaxLives}");
        return exit;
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
        if (!WaitFor(driver, () => main._LevelGameOBJ is { ActiveInHierarchy: true } && !main._LevelIntro.ActiveInHierarchy,
                LifeManager.restoreInterval + 10))
            return driver.App.World.Alerts.Open.Count > 0 ? "alert: " + driver.App.World.Alerts.Open[^1].Message : "the level did not start";
        var level = main._LevelGameOBJ!;
        try { player.Play(new LevelContext(driver, level, progress, stage), mistakes); }
        catch (AutoplayException e) { return e.Message; }
        if (!WaitFor(driver, () => (driver.App.World.Store.GetInt(MyCommon._KeyProgress) ?? 0) == progress + 1, LevelBudgetSeconds))
            return "the level was not passed";
        host.Step(0.7);
        return null;
    }

    private static bool GoToMenu(IGameDriver driver)
    {
        var main = driver.App.Main;
        for (var attempt = 0; attempt < 50; attempt++)
        {
            DismissOverlays(driver);
            if (main._GDPRDialog.ActiveInHierarchy) { Tap(driver, "Consent/Card/Accept"); continue; }
            if (main._MainMenu.ActiveInHierarchy && !main._LifeHelper.myDialog.ActiveInHierarchy) return true;
            if (main._Success.ActiveInHierarchy) { Tap(driver, "Success/Card/Menu"); continue; }
            if (main._Fail.ActiveInHierarchy) { Tap(driver, "Fail/Card/Menu"); continue; }
            if (main._GUI.ActiveInHierarchy) { Tap(driver, "GUI/MenuButton"); continue; }
            driver.Host.Step(0.1);
        }
        return main._MainMenu.ActiveInHierarchy;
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
        var lives = driver.App.Main._LifeHelper.myDialog;
        if (lives.ActiveInHierarchy && !WaitFor(driver, () => !lives.ActiveInHierarchy, LifeManager.restoreInterval + 10))
            throw new AutoplayException("the lives dialog did not close");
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

/// <summary>Quiz: the answer comes from the question bank row of the stage.</summary>
public sealed class QuizPlayer : IKindPlayer
{
    public void Play(LevelContext level, int mistakes)
    {
        var quiz = level.Level.GetComponent<GameQuiz>() ?? throw new AutoplayException("the level has no GameQuiz");
        var right = quiz._CorrectChoices[level.Stage];
        var path = level.Level.Path;
        var wrong = Enumerable.Range(0, 4).Where(i => i != right).Take(Math.Min(mistakes, 3)).ToList();
        foreach (var w in wrong)
        {
            Autoplay.Tap(level.Driver, $"{path}/Options/Option{w}");
            if (!Autoplay.WaitFor(level.Driver, () => quiz.canTap, 5)) throw new AutoplayException("the quiz did not take the next answer");
        }
        Autoplay.Tap(level.Driver, $"{path}/Options/Option{right}");
    }
}

/// <summary>Tricky levels: each template carries the steps that solve it (and, where it has them, a wrong move).</summary>
public sealed class TrickyPlayer : IKindPlayer
{
    public void Play(LevelContext level, int mistakes)
    {
        var script = level.Level.GetComponent<LevelScript>() ?? throw new AutoplayException("the level has no LevelScript");
        var device = level.World.Device ?? throw new AutoplayException("the game has no virtual device");
        try
        {
            if (script.mistake.Length > 0)
                for (var i = 0; i < mistakes; i++) RunSteps(level, script.mistake, device);
            RunSteps(level, script.solve, device);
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
