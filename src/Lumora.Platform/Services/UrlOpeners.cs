using System.Diagnostics;

namespace Lumora.Platform.Services;

public static class WebAddress
{
    /// <summary>Only absolute http and https addresses leave the game.</summary>
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Remembers the addresses it was asked to open; used headless and in tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    public IReadOnlyList<string> Opened => _opened;
    public bool Open(string url)
    {
        if (!WebAddress.IsOpenable(url)) return false;
        _opened.Add(url);
        return true;
    }
}

/// <summary>Opens addresses in the system browser (xdg-open, open or the shell), never through a shell command line.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private const int OpenerWaitMilliseconds = 400;

    public bool Open(string url)
    {
        if (!WebAddress.IsOpenable(url)) return false;
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            if (p is null) return false;
            // The opener hands over to a browser and ends; one that ends at once with an error found none.
            return !p.WaitForExit(OpenerWaitMilliseconds) || p.ExitCode == 0;
        }
        catch (Exception) { return false; }
    }
}
