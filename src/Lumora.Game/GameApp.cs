using Lumora.Game.Configuration;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Content;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Services;
using Lumora.Platform.Storage;
using Lumora.Platform.Templates;

namespace Lumora.Game;

public sealed record GameOptions
{
    /// <summary>Folder of settings.db; null for the user's data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>A store to use instead of the SQLite file (tests).</summary>
    public ISettingsStore? Store { get; init; }
    public bool Designer { get; init; }
    public int? Seed { get; init; }
    public TimeProvider? WallClock { get; init; }
    public IUrlOpener? Urls { get; init; }
    public IAccelerometer? Accelerometer { get; init; }
    public string? ContentRoot { get; init; }
    /// <summary>Configuration values laid over every other layer (tests), by name ("Ads:FillRate").</summary>
    public IReadOnlyDictionary<string, string>? Settings { get; init; }
    /// <summary>NAME=VALUE pairs given on the command line.</summary>
    public IReadOnlyList<string>? ConfigArgs { get; init; }
    public TextWriter? LogEcho { get; init; }
    /// <summary>The system clipboard (the window's); a recording one when null.</summary>
    public IClipboard? Clipboard { get; init; }
    /// <summary>Limits of photo downloads; the defaults when null.</summary>
    public Lumora.Platform.Net.WebLimits? WebLimits { get; init; }
    /// <summary>Folder of downloaded photos; by default "photos" in the data folder, none for a given store.</summary>
    public string? PhotoCacheDir { get; init; }
    /// <summary>Keep downloaded photos on disk; off when the game serves its photos itself, from its own files.</summary>
    public bool KeepPhotos { get; init; } = true;
    /// <summary>Done once the content host the game talks to is serving; web requests wait for it.</summary>
    public Task? WebReady { get; init; }
    /// <summary>Done once the sound device is open; clips are decoded only then (none: at once).</summary>
    public Task? SoundReady { get; init; }
    /// <summary>The data folder's lock, when the caller took it before the game is made (the window); the game then owns it.</summary>
    public DataFolderLock? FolderLock { get; init; }
}

/// <summary>The game: one world, its stored settings and services, and the game scene built from its template.</summary>
public sealed class GameApp : IDisposable
{
    public const string SceneTemplate = "Scenes/Game";
    /// <summary>Where the house adverts' cards are: Ads/Interstitial, Ads/RewardedVideo.</summary>
    public const string AdsFolder = "Ads/";
    /// <summary>The game's folder under the user's data folder.</summary>
    public const string DataFolderName = "lumora";

    /// <summary>The folder of settings.db: the override when given, else the user's data folder for the game.</summary>
    public static string DataDirectory(string? overrideDir) => DataFolder.Resolve(overrideDir, DataFolderName);

    private string? _pendingScene;
    private readonly IDisposable? _ownedStore;
    private readonly DataFolderLock? _folderLock;

    private GameApp(GameWorld world, TemplateStore templates, IDisposable? ownedStore, DataFolderLock? folderLock)
    {
        World = world;
        Templates = templates;
        _ownedStore = ownedStore;
        _folderLock = folderLock;
    }

    public GameWorld World { get; }
    public TemplateStore Templates { get; }
    public SceneObject Scene { get; private set; } = null!;
    public MainControl Main { get; private set; } = null!;
    public HouseAdService Ads { get; private set; } = null!;
    /// <summary>Set when the settings file or its folder cannot be used ("path: reason"); the game then keeps them in memory.</summary>
    public string? StoreProblem { get; private set; }

    public static ComponentRegistry CreateRegistry() => new(typeof(GameApp).Assembly);

    public static ResourceStore DefaultResources(string? root = null)
    {
        var store = root is null ? ResourceStore.Default() : new ResourceStore(root);
        store.RegisterClipDecoder(OggClips.Extension, OggClips.Decode);
        return store;
    }

    /// <exception cref="DataFolderInUseException">another game runs on the data folder.</exception>
    public static GameApp Create(GameOptions options)
    {
        var folderLock = options.FolderLock ?? (options.Store is null ? DataFolderLock.Take(DataDirectory(options.DataDir)) : null);
        try { return Create(options, folderLock); }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    private static GameApp Create(GameOptions options, DataFolderLock? folderLock)
    {
        StoreOpenReport? report = null;
        IDisposable? owned = null;
        var store = options.Store;
        if (store is null)
        {
            // A folder or file the game may not write is not damage: play on from a copy in memory, and say so.
            store = SqliteSettingsStore.OpenOrKeepInMemory(DataDirectory(options.DataDir), out var r);
            report = r;
            owned = store as IDisposable;
        }
        var settings = GameSettings.Load(options.Settings, commandLine: options.ConfigArgs);
        var cacheDir = !options.KeepPhotos ? null
            : options.PhotoCacheDir ?? (options.Store is null ? Path.Combine(DataDirectory(options.DataDir), "photos") : null);
        var resources = DefaultResources(options.ContentRoot);
        // Without a real sensor the player holds a virtual phone, moved by keys.
        var device = options.Accelerometer is null ? new VirtualDevice() : null;
        var services = new WorldServices
        {
            Store = store,
            Resources = resources,
            WallClock = options.WallClock ?? TimeProvider.System,
            Random = new SystemRandomSource(options.Seed),
            Urls = options.Urls,
            Accelerometer = options.Accelerometer ?? device!,
            DesignerMode = options.Designer,
            Configuration = settings,
            WebLimits = (options.WebLimits ?? Lumora.Platform.Net.WebLimits.Default) with
            {
                ContentHost = Uri.TryCreate(settings.AssetBase, UriKind.Absolute, out var host) ? host : null,
                RedirectsLeaveContentHost = settings.RedirectsLeaveAssetHost,
            },
            WebReady = options.WebReady,
            SoundReady = options.SoundReady,
            Clipboard = options.Clipboard,
            WebCache = cacheDir is null ? null : new Lumora.Platform.Net.WebCache(cacheDir),
            Log = new GameLog { Echo = options.Designer ? options.LogEcho ?? Console.Error : null },
        };
        var world = new GameWorld(services) { Theme = UI.LumoraTheme.Theme };
        if (device is not null) DeviceKeys.Install(world, device);
        var app = new GameApp(world, new TemplateStore(resources, CreateRegistry()), owned, folderLock);
        app.Ads = new HouseAdService(() => world, settings.Ads.FillRate, name => app.Templates.Build(AdsFolder + name));
        world.Ads = app.Ads;
        world.SceneLoadRequested = name => app._pendingScene = name;
        app.BuildScene();
        app.StoreProblem = report?.Unavailable is { } why ? $"{report.DatabasePath}: {why}" : null;
        if (app.StoreProblem is { } problem)
            world.Alerts.Show("Oops!", $"Your progress can't be saved: {problem}", ["OK"]);
        if (report?.MovedAsideTo is { } aside)
            world.Alerts.Show("Settings reset",
                $"Your saved game could not be read, so the game starts fresh.\nThe old file was kept as {Path.GetFileName(aside)}.", ["OK"]);
        return app;
    }

    private void BuildScene()
    {
        Scene = Templates.Build(SceneTemplate);
        // The scene is built again only after a reset: its parsed file (the largest) is not kept for that.
        Templates.Forget(SceneTemplate);
        Main = Scene.GetComponent<MainControl>() ?? throw new TemplateException([new TemplateFault(SceneTemplate + TemplateStore.Extension, "", "the scene root has no MainControl")]);
        Main.Templates = Templates;
        World.Attach(Scene, World.Root);
    }

    /// <summary>Runs one frame; a scene change asked for during it happens after it.</summary>
    public void Frame(double dt)
    {
        World.Step(dt);
        if (_pendingScene is null) return;
        _pendingScene = null;
        Scene.Destroy();
        World.Tweens.KillAll(Scene);
        BuildScene();
    }

    public void Dispose()
    {
        _ownedStore?.Dispose();
        _folderLock?.Dispose();
    }
}
