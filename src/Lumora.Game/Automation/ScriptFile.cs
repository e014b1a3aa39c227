using System.Runtime.InteropServices;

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
        if (IsRegular(path) == false) return "is not a regular file (a pipe or a device?)";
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

    /// <summary>True for a regular file, false for anything else, null where the system cannot say.</summary>
    public static bool? IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // statx's buffer layout is the same on every Linux architecture: the mode is the u16 at byte 28.
        var buffer = new byte[256];
        try
        {
            if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        var mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & 0xF000) == 0x8000;
    }

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, byte[] statxbuf);
}
