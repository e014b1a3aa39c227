namespace Lumora.Platform.Services;

/// <summary>Log lines of one run. Kept in memory; echoed to a writer only when one is set (designer mode).</summary>
public sealed class GameLog
{
    private readonly List<string> _lines = new();
    public TextWriter? Echo { get; set; }
    public IReadOnlyList<string> Lines => _lines;

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message)
    {
        ErrorCount++;
        Write("error", message);
    }

    /// <summary>Errors logged in this run (the kept lines are bounded; this count is not).</summary>
    public int ErrorCount { get; private set; }

    private void Write(string level, string message)
    {
        var line = $"[{level}] {message}";
        if (_lines.Count > 5000) _lines.RemoveRange(0, 1000);
        _lines.Add(line);
        Echo?.WriteLine(line);
    }
}
