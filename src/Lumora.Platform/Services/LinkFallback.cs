using Lumora.Platform.Scene;

namespace Lumora.Platform.Services;

/// <summary>Opens a web address, and when no browser can be started shows it in an alert with a "COPY LINK" button.</summary>
public static class LinkFallback
{
    public static void Open(GameWorld world, IUrlOpener opener, string url, string title)
    {
        if (opener.Open(url) || !WebAddress.IsOpenable(url)) return;
        world.Alerts.Show(title, "No web browser could be opened here. You can find it at\n" + url,
            ["COPY LINK", "OK"], button => { if (button == 0) world.Clipboard.SetText(url); });
    }
}
