using System.Runtime.InteropServices;

namespace Lumora.Desktop;

/// <summary>
/// Checks that a window can be opened before the native window library tries: when it cannot reach a
/// display it crashes the process instead of failing cleanly.
/// </summary>
internal static partial class DisplayProbe
{
    private static IntPtr _held;

    /// <returns>null when a display is reachable, otherwise why not.</returns>
    /// <remarks>
    /// The probe's connection stays open until <see cref="Release"/>, once the window is open: an X server left
    /// without a client resets itself (a virtual one does), and a window that connects during the reset is refused.
    /// </remarks>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (run in a desktop, or under xvfb-run)"
                : null;
        if (_held != IntPtr.Zero) return null;
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero) return $"cannot open the display {display} (is the X server running, and may this user use it?)";
            if (Interlocked.CompareExchange(ref _held, handle, IntPtr.Zero) != IntPtr.Zero) XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let the window library try on its own.
            return null;
        }
    }

    /// <summary>Closes the probe's connection, if it holds one.</summary>
    public static void Release()
    {
        var handle = Interlocked.Exchange(ref _held, IntPtr.Zero);
        if (handle != IntPtr.Zero) XCloseDisplay(handle);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
