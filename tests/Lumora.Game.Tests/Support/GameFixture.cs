using Lumora.Game.Automation;
using Lumora.Game.Storage;
using Lumora.Platform.Hosting;
using Lumora.Platform.Services;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Support;

/// <summary>The real game on an in-memory store, a fake wall clock that moves with the frames and a fixed seed, driven headless.</summary>
public sealed class TestGame : IGameDriver
{
    public TestGame(MemorySettingsStore? store = null, bool consent = true, int seed = 1, TimeProvider? clock = null,
        IReadOnlyDictionary<string, string>? settings = null, bool designer = false, string? contentRoot = null,
        Lumora.Platform.Net.WebLimits? webLimits = null, string? photoCacheDir = null, bool howTosRead = true)
    {
        Store = store ?? new MemorySettingsStore();
        if (consent) Store.SetInt(StoredSettings.PolicyAccepted.Key, 1);
        // Most tests play a level straight after its intro; the first-time how-to cards have tests of their own.
        if (howTosRead)
            foreach (var kind in Lumora.Game.Levels.Kinds.All) Store.SetInt(StoredSettings.HowToSeen[kind.Code].Key, 1);
        Clock = clock ?? new FrameDrivenFakeClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        Options = new GameOptions { Store = Store, WallClock = Clock, Seed = seed, Urls = Urls, Settings = settings, Designer = designer, ContentRoot = contentRoot,
            WebLimits = webLimits, PhotoCacheDir = photoCacheDir };
        App = GameApp.Create(Options);
        // Any failure logged fails the test, unless the test expects one (a store made to refuse writes logs its refusal).
        Host = new HeadlessHost(App.World, App.Frame) { FailOnLoggedFailure = Store.RefusedKey is null && !Store.FailWrites };
    }

    public MemorySettingsStore Store { get; }
    public TimeProvider Clock { get; }
    public RecordingUrlOpener Urls { get; } = new();
    public GameOptions Options { get; }
    public GameApp App { get; }
    public HeadlessHost Host { get; }
    public bool CanScreenshot => false;
    public void Screenshot(string pngPath) => throw new NotSupportedException();
    public void Dispose()
    {
        App.Dispose();
    }

    public Lumora.Game.Shell.MainControl Main => App.Main;
    public int Progress => StoredSettings.Progress.Peek(Store);
    public int Coins => StoredSettings.Coins.Peek(Store);
    public int Lives => StoredSettings.Lives.Peek(Store);

    /// <summary>Steps until the main menu's start button can be tapped.</summary>
    public TestGame AtMenu()
    {
        Host.Step(1.3);
        Assert.True(Main.MainMenu.ActiveInHierarchy, "the main menu is not shown");
        return this;
    }

    /// <summary>From the menu: start the level at the stored progress and wait out the intro.</summary>
    public TestGame StartLevel()
    {
        Host.Tap("MainMenu/Start/Button");
        Host.Step(2.95);
        return this;
    }

    public bool Shown(string path) => App.World.Find(path) is { ActiveInHierarchy: true };

    /// <summary>A game whose stored progress is <paramref name="progress"/>, started into that level.</summary>
    public static TestGame AtLevel(int progress, bool designer = false, int? coins = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", progress);
        if (coins is { } c) store.SetInt("CashSave", c);
        return new TestGame(store, designer: designer).AtMenu().StartLevel();
    }

    /// <summary>The current level object's component of type <typeparamref name="T"/>.</summary>
    public T Level<T>() where T : class =>
        Main.LevelObject?.GetComponent<T>() ?? throw new InvalidOperationException($"the current level has no {typeof(T).Name}");
}
