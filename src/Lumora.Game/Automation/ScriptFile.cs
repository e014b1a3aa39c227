using Lumora.Platform.Storage;

namespace Lumora.Game.Automation;

/// <summary>
/// Reads a script only from a regular file of bounded size: a FIFO or a device would block or never end, a huge
/// file would only waste the run.
/// </summary>
public static class ScriptFile
{
    public const long MaxBytes = 1 << 20;

    /// <returns>null with the lines, or why the file cannot be a script.</returns>
    public static string? TryRead(string path, out string[] lines)
    {
        lines = [];
        if (Directory.Exists(path)) return "is a folder, not a script";
        if (!File.Exists(path)) return "no such script";
        if (RegularFile.Is(path) == false) return "is not a regular file (a pipe or a device?)";
        try
        {
            var size = new FileInfo(path).Length;
            if (size > MaxBytes) return $"is {size} bytes; a script takes at most {MaxBytes}";
            lines = File.ReadAllLines(path);
            return null;
        }
        catch (UnauthorizedAccessException) { return "permission denied"; }
        catch (IOException e) { return e.Message; }
    }
}
