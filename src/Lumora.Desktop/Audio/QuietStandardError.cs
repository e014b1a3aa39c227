using System.Runtime.InteropServices;

namespace Lumora.Desktop.Audio;

/// <summary>
/// Standard error quiet for a while: the window library's log lines dropped and, on Linux, the file descriptor sent to
/// /dev/null. Opening a sound device that is not there makes the sound library and the native audio layers below it
/// print dozens of lines of their own, which the game replaces with one line.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int _saved = -1;

    public QuietStandardError()
    {
        RaylibLog.Quiet = true;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            var sink = Open("/dev/null", WriteOnly);
            if (sink < 0) return;
            _saved = Dup(StandardError);
            if (_saved >= 0 && Dup2(sink, StandardError) < 0) { Close(_saved); _saved = -1; }
            Close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        RaylibLog.Quiet = false;
        if (_saved < 0) return;
        Console.Error.Flush();
        Dup2(_saved, StandardError);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
