using Lumora.AssetHost;
using Lumora.Game;
using Lumora.Game.Configuration;

namespace Lumora.Desktop;

/// <summary>
/// The content host inside the game's own process, for when no asset base URL is configured: started once, on
/// 127.0.0.1 with a port the system picks, and stopped when the program ends.
/// </summary>
public static class EmbeddedContent
{
    private static readonly object Gate = new();
    private static ContentHost? _host;
    private static int _reservedPort;
    private static int _generation;
    // Done when the reserved host has started (or failed to), so the game's first requests wait for it; a new one after each stop.
    private static TaskCompletionSource _started = NewStart();
    // The generation whose host is being started, so a second call waits for that start instead of making another.
    private static int _startingFor = -1;

    private static TaskCompletionSource NewStart() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The options with the asset base URL set to the embedded host's, unless one is configured.</summary>
    public static GameOptions Prepare(GameOptions options, TextWriter error)
    {
        if (Configured(options) is not "") return options;
        // The host starts on a worker while the game builds its scene (its first requests wait for it), and is
        // warmed with a request of its own, so the headless game's first photos do not wait on the code's first run.
        var reserved = Reserve(options, error);
        StartReserved(error, warm: true);
        return reserved;
    }

    /// <summary>
    /// For the window: the options point at a port chosen now, and <see cref="StartReserved"/> starts the host on it
    /// once the first frame is up (with the server's threads already running, the window library now and then failed
    /// to reach the display). The first photo is asked for seconds later, behind the menu and a level intro.
    /// </summary>
    public static GameOptions Reserve(GameOptions options, TextWriter error)
    {
        if (Configured(options) is not "") return options;
        lock (Gate)
        {
            if (_host is null && _reservedPort == 0)
            {
                var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
                probe.Start();
                _reservedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
                probe.Stop();
            }
            var url = _host?.BaseUrlText ?? $"http://127.0.0.1:{_reservedPort}";
            return WithBase(options, url) with { WebReady = _host is null ? _started.Task : null };
        }
    }

    /// <summary>
    /// Starts the host on the port <see cref="Reserve"/> chose, on a worker; nothing when none was reserved. Stopped
    /// before it is up (a run of a single frame), the worker disposes of it itself: the game's exit never waits for a
    /// host nobody asked anything of.
    /// </summary>
    public static void StartReserved(TextWriter error, bool warm = false)
    {
        int port, generation;
        TaskCompletionSource started;
        lock (Gate)
        {
            if (_startingFor == _generation) return;
            port = _host is null ? _reservedPort : 0;
            generation = _generation;
            started = _started;
            if (port != 0) _startingFor = generation;
        }
        if (port == 0) { started.TrySetResult(); return; }
        Task.Run(async () =>
        {
            ContentHost? host = null;
            var kept = false;
            try { host = Launch(error, port); StartTrace.Mark("photo host started"); }
            finally
            {
                lock (Gate)
                {
                    if (_startingFor == generation) _startingFor = -1;
                    if (generation == _generation && _host is null)
                    {
                        _host = host;
                        kept = host is not null;
                    }
                }
                started.TrySetResult();
                if (!kept) host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
            if (kept && warm) await Warm(host!);
        });
    }

    /// <summary>The configured asset base URL; null when the configuration cannot be read (the game reports that itself).</summary>
    private static string? Configured(GameOptions options)
    {
        try { return GameSettings.Load(options.Settings, commandLine: options.ConfigArgs).AssetBase; }
        catch (GameSettingsException) { return null; }
    }

    private static GameOptions WithBase(GameOptions options, string url)
    {
        var settings = new Dictionary<string, string>(options.Settings ?? new Dictionary<string, string>(), StringComparer.OrdinalIgnoreCase)
        {
            [GameSettings.AssetBaseUrlKey] = url,
        };
        // Its photos are files beside the game already: keeping copies of them would only fill the disk.
        return options with { Settings = settings, KeepPhotos = false };
    }

    /// <summary>
    /// One request through the server and a client while the game builds its scene: the first answer then costs
    /// what the later ones do, not the code's first run, while the headless game waits on it.
    /// </summary>
    private static async Task Warm(ContentHost host)
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            using var answer = await client.GetAsync(new Uri(host.BaseUrl, "news/feed.xml"));
            await answer.Content.ReadAsByteArrayAsync();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException) { }
    }

    private static ContentHost? Launch(TextWriter error, int port)
    {
        try { return ContentHost.StartAsync(new ContentHostOptions { Port = port }).GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // Without photos the photo levels show their connection alert; everything else plays.
            error.WriteLine($"the photo host could not start: {e.Message}");
            return null;
        }
    }

    public static void Stop()
    {
        ContentHost? host;
        lock (Gate)
        {
            host = _host;
            _host = null;
            _reservedPort = 0;
            // A host still starting for this game is no longer wanted.
            _generation++;
            _started = NewStart();
        }
        host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
