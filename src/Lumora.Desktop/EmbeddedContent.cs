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

    private static ContentHost? Start(TextWriter error)
    {
        lock (Gate)
        {
            if (_host is not null) return _host;
            try { _host = ContentHost.StartAsync(new ContentHostOptions()).GetAwaiter().GetResult(); }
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
