namespace Lumora.Desktop.Diagnostics;

/// <summary>
/// Where the game keeps what it writes about itself (the log, crash reports): not the player's progress, which
/// lives in the data folder. Linux: <c>$XDG_STATE_HOME/lumora</c>, else <c>~/.local/state/lumora</c>; Windows:
/// <c>%LOCALAPPDATA%\Lumora\Logs</c>; macOS: <c>~/Library/Logs/Lumora</c>.
/// </summary>
public static class StateFolder
{
    public enum Platform { Linux, Windows, MacOS }

    public static string Resolve() => Resolve(Current, Environment.GetEnvironmentVariable, Home);

    public static string Resolve(Platform platform, Func<string, string?> variable, string home) =>
        UserFolder(platform, variable, home, "XDG_STATE_HOME", [".local", "state"], "Logs", ["Library", "Logs", "Lumora"]);

    internal static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    internal static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>The game's folder of one kind: under an XDG base folder on Linux, under the local app data on Windows.</summary>
    internal static string UserFolder(Platform platform, Func<string, string?> variable, string home,
        string xdgVariable, string[] xdgDefault, string windowsName, string[] macPath)
    {
        switch (platform)
        {
            case Platform.Windows:
                var local = variable("LOCALAPPDATA");
                return Path.Combine(string.IsNullOrEmpty(local) ? Path.Combine(home, "AppData", "Local") : local, "Lumora", windowsName);
            case Platform.MacOS:
                return Path.Combine([home, .. macPath]);
            default:
                // A relative XDG base folder is invalid and is to be ignored, as the base directory rules say.
                var set = variable(xdgVariable);
                var root = !string.IsNullOrEmpty(set) && Path.IsPathRooted(set) ? set : Path.Combine([home, .. xdgDefault]);
                return Path.Combine(root, "lumora");
        }
    }
}

/// <summary>
/// Where the game keeps what it can always make again (the headless bot's song fingerprints). Linux:
/// <c>$XDG_CACHE_HOME/lumora</c>, else <c>~/.cache/lumora</c>; Windows: <c>%LOCALAPPDATA%\Lumora\Cache</c>; macOS:
/// <c>~/Library/Caches/Lumora</c>.
/// </summary>
public static class CacheFolder
{
    public static string Resolve() => Resolve(StateFolder.Current, Environment.GetEnvironmentVariable, StateFolder.Home);

    public static string Resolve(StateFolder.Platform platform, Func<string, string?> variable, string home) =>
        StateFolder.UserFolder(platform, variable, home, "XDG_CACHE_HOME", [".cache"], "Cache", ["Library", "Caches", "Lumora"]);
}
