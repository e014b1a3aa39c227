namespace Lumora.Desktop.Diagnostics;

/// <summary>
/// Where the game keeps what it writes about itself (the log, crash reports): not the player's progress, which
/// lives in the data folder. Linux: <c>$XDG_STATE_HOME/lumora</c>, else <c>~/.local/state/lumora</c>; Windows:
/// <c>%LOCALAPPDATA%\Lumora\Logs</c>; macOS: <c>~/Library/Logs/Lumora</c>.
/// </summary>
public static class StateFolder
{
    public enum Platform { Linux, Windows, MacOS }

    public static string Resolve() => Resolve(
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(Platform platform, Func<string, string?> variable, string home)
    {
        switch (platform)
        {
            case Platform.Windows:
                var local = variable("LOCALAPPDATA");
                return Path.Combine(string.IsNullOrEmpty(local) ? Path.Combine(home, "AppData", "Local") : local, "Lumora", "Logs");
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Logs", "Lumora");
            default:
                // A relative XDG_STATE_HOME is invalid and is to be ignored, as the base directory rules say.
                var state = variable("XDG_STATE_HOME");
                var root = !string.IsNullOrEmpty(state) && Path.IsPathRooted(state) ? state : Path.Combine(home, ".local", "state");
                return Path.Combine(root, "lumora");
        }
    }
}
