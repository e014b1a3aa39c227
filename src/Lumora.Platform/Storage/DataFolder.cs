namespace Lumora.Platform.Storage;

/// <summary>Where a game keeps its stored settings; the game names its own folder.</summary>
public static class DataFolder
{
    /// <summary>The override when given, else <c>$XDG_DATA_HOME/&lt;appFolder&gt;</c>, else <c>~/.local/share/&lt;appFolder&gt;</c>.</summary>
    public static string Resolve(string? overrideDir, string appFolder) => Resolve(overrideDir, appFolder, Environment.GetEnvironmentVariable);

    /// <summary>Same, with the environment looked up through <paramref name="getEnv"/>.</summary>
    public static string Resolve(string? overrideDir, string appFolder, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolder);
        var home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appFolder);
    }
}
