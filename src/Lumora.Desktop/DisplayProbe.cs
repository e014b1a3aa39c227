using System.Runtime.InteropServices;

namespace Lumora.Desktop;

/// <summary>
/// Checks that a window can be opened before the native window library tries: when it cannot reach a
/// display it crashes the process instead of failing cleanly.
/// </summary>
internal static partial class DisplayProbe
{
    /// <returns>null when a display is reachable, otherwise why not.</returns>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (run in a desktop, or under xvfb-run)"
                : null;
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero) return $"cannot open the display {display} (is the X server running, and may this user use it?)";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let the window library try on its own.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
