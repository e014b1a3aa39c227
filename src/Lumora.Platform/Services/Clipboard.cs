namespace Lumora.Platform.Services;

/// <summary>The system clipboard, for text the player may paste elsewhere (a link no browser could open).</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>Keeps what was copied; the clipboard of headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }
    public void SetText(string text) => Text = text;
}
