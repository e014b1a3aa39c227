using Lumora.AssetHost;
using Lumora.Game;

namespace Lumora.Desktop;

/// <summary>
/// The content host inside the game's own process, for when no asset base URL is configured: started once, on
/// 127.0.0.1 with a port the system picks, and stopped when the program ends.
/// </summary>
public static class EmbeddedContent
{
    private static readonly object Gate = new();
    private static ContentHost? _host;

    /// <summary>The options with the asset base URL set to the embedded host's, unless one is configured.</summary>
    public static GameOptions Prepare(GameOptions options, TextWriter error)
    {
        string configured;
        try { configured = GameSettings.Load(options.Settings, commandLine: options.ConfigArgs).AssetBase; }
        catch (GameSettingsException) { return options; } // the game itself reports a configuration it cannot read
        if (configured.Length > 0) return options;
        var host = Start(error);
        if (host is null) return options;
        var settings = new Dictionary<string, string>(options.Settings ?? new Dictionary<string, string>(), StringComparer.OrdinalIgnoreCase)
        {
            [GameSettings.AssetBaseUrlKey] = host.BaseUrlText,
        };
        return options with { Settings = settings };
    }

    /// <summary>
    /// Like <see cref="Prepare"/>, but the host only starts when <c>StartLater</c> is called (the window calls it
    /// once its first frame is up): a free loopback port is taken now for the address, so the options are final.
    /// The web server's start-up then costs the opening window nothing; no photo is asked for before the menu.
    /// </summary>
    public static (GameOptions Options, Action? StartLater) PrepareDeferred(GameOptions options, TextWriter error)
    {
        string configured;
        try { configured = GameSettings.Load(options.Settings, commandLine: options.ConfigArgs).AssetBase; }
        catch (GameSettingsException) { return (options, null); }
        if (configured.Length > 0) return (options, null);
        int port;
        try
        {
            var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
        }
        catch (System.Net.Sockets.SocketException e)
        {
            error.WriteLine($"the photo host could not start: {e.Message}");
            return (options, null);
        }
        var settings = new Dictionary<string, string>(options.Settings ?? new Dictionary<string, string>(), StringComparer.OrdinalIgnoreCase)
        {
            [GameSettings.AssetBaseUrlKey] = new UriBuilder("http", System.Net.IPAddress.Loopback.ToString(), port).Uri.ToString(),
        };
        return (options with { Settings = settings }, () => Start(error, port));
    }

    private static ContentHost? Start(TextWriter error, int port = 0)
    {
        lock (Gate)
        {
            if (_host is not null) return _host;
            try { _host = ContentHost.StartAsync(new ContentHostOptions { Port = port }).GetAwaiter().GetResult(); }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                // Without photos the photo levels show their connection alert; everything else plays.
                error.WriteLine($"the photo host could not start: {e.Message}");
            }
            return _host;
        }
    }

    public static void Stop()
    {
        lock (Gate)
        {
            if (_host is null) return;
            _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _host = null;
        }
    }
}
