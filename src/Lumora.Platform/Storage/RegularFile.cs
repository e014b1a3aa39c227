using System.Runtime.InteropServices;

namespace Lumora.Platform.Storage;

/// <summary>Tells a regular file from a pipe, a device or a socket, which .NET's file attributes do not.</summary>
public static class RegularFile
{
    /// <summary>True for a regular file, false for anything else, null where the system cannot say.</summary>
    public static bool? Is(string path)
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
