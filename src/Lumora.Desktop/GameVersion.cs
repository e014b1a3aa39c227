using System.Reflection;

namespace Lumora.Desktop;

/// <summary>The game's version, as set once for the whole build.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
