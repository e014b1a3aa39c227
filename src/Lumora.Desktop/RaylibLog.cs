using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumora.Desktop;

/// <summary>
/// Sends the native library's log lines to standard error, so they never mix into what the commands print on
/// standard output (settings, dumps, autoplay lines).
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool _installed;

    /// <summary>While set, the library's lines are dropped (a step whose noise the game sums up in a line of its own).</summary>
    public static volatile bool Quiet;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (Quiet) return;
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var tag = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => "ERROR",
                TraceLogLevel.Warning => "WARNING",
                TraceLogLevel.Debug or TraceLogLevel.Trace => "DEBUG",
                _ => "INFO",
            };
            Console.Error.WriteLine($"{tag}: {message}");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
