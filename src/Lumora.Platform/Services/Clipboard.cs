namespace Lumora.Platform.Services;

/// <summary>The system clipboard, for designers' note tools.</summary>
public interface IClipboard
{
    void SetText(string text);
    string? Text { get; }
}

/// <summary>Headless runs: the clipboard is a value that tests and scripts read back.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; private set; }
    public void SetText(string text) => Text = text;
}
