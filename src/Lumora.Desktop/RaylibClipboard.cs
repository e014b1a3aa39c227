using Lumora.Platform.Services;
using Raylib_cs;

namespace Lumora.Desktop;

/// <summary>The system clipboard through the window (call from the game thread, with the window open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
    public string? Text => Raylib.GetClipboardText_();
}
