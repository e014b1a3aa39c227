using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumora.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card, the sound library prints some forty lines of its own while it looks
/// for one. Its error handler is replaced with one that says nothing; the window library still says in one line
/// that there is no playback device.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try { SetErrorHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The handler is variadic in C; taking only its fixed arguments is safe in the Linux calling conventions.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
