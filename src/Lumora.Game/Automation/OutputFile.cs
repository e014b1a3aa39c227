namespace Lumora.Game.Automation;

/// <summary>
/// The one rule for files the commands write (screenshots, recordings): a file name in a folder that exists. Missing
/// folders are not made: a mistyped path says so instead of leaving files somewhere unexpected.
/// </summary>
public static class OutputFile
{
    /// <returns>Why nothing can be written at <paramref name="path"/>, or null when it can.</returns>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file name was given";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "it is not a path a file can have"; }
        if (Directory.Exists(full)) return "it is a folder";
        var dir = Path.GetDirectoryName(full);
        return string.IsNullOrEmpty(dir) || Directory.Exists(dir) ? null : $"the folder {dir} does not exist";
    }
}
