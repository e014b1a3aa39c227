using System.Diagnostics;

namespace Lumora.Desktop;

/// <summary>
/// With LUMORA_TRACE_STARTUP=1, one line on standard output per start-up step: milliseconds since the process
/// started, the thread, the managed heap and the working set. To see where the time before the first frame goes.
/// </summary>
internal static class StartTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("LUMORA_TRACE_STARTUP") == "1";

    public static void Mark(string step)
    {
        if (!On) return;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine($"start-up {since.TotalMilliseconds,7:F1} ms  {step}  thread {Environment.CurrentManagedThreadId}, " +
                              $"heap {GC.GetTotalMemory(false) >> 20} MiB, working set {Environment.WorkingSet >> 20} MiB");
    }
}
