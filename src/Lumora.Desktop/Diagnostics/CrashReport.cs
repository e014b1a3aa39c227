using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Lumora.Desktop.Diagnostics;

/// <summary>
/// A report of a crash beside the log: <c>crash-&lt;UTC time&gt;.txt</c> with the time, version, system, the
/// exception and its stack and the last log lines, the home folder, user name and machine name taken out. The
/// newest <see cref="Kept"/> are kept. A marker names the report until the next start has told the player once.
/// </summary>
public static class CrashReport
{
    public const int Kept = 10;
    public const string Prefix = "crash-";
    private const string NoticeFile = "crash-unannounced";

    /// <summary>Writes the report into <paramref name="folder"/> and returns its path; null when it could not be written.</summary>
    public static string? Write(string folder, Exception error, IReadOnlyList<string> lastLines, DateTime utcNow, TextWriter problems)
    {
        var text = new StringBuilder()
            .AppendLine("Lumora crash report")
            .AppendLine(CultureInfo.InvariantCulture, $"Time: {utcNow:yyyy-MM-ddTHH:mm:ssZ}")
            .AppendLine(CultureInfo.InvariantCulture, $"Version: {GameVersion.Text}")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}")
            .AppendLine()
            .AppendLine(error.ToString())
            .AppendLine()
            .AppendLine("Last log lines:");
        foreach (var line in lastLines) text.AppendLine(line);
        var body = Scrub(text.ToString(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.UserName, Environment.MachineName);
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"{Prefix}{utcNow:yyyyMMdd-HHmmss-fff}.txt");
            File.WriteAllText(path, body);
            File.WriteAllText(Path.Combine(folder, NoticeFile), Path.GetFileName(path));
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.WriteLine($"the crash report could not be written to {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Takes out what names the player: the home folder (as ~), then the machine and user names where they stand
    /// as words of their own (one-letter names are left: they would eat ordinary words).
    /// </summary>
    public static string Scrub(string text, string home, string user, string machine)
    {
        if (home.Length > 1) text = text.Replace(home.TrimEnd('/', '\\'), "~", StringComparison.OrdinalIgnoreCase);
        // The machine first: its name often holds the user's ("fan-pc").
        text = Word(text, machine, "<machine>");
        return Word(text, user, "<user>");

        static string Word(string text, string name, string stand) =>
            name.Length < 2 ? text : Regex.Replace(text, $@"(?<![\p{{L}}\p{{N}}_]){Regex.Escape(name)}(?![\p{{L}}\p{{N}}_])", stand, RegexOptions.IgnoreCase);
    }

    /// <summary>The report the last run left untold (then forgotten, so it is told once), or null.</summary>
    public static string? TakeNotice(string folder)
    {
        var marker = Path.Combine(folder, NoticeFile);
        try
        {
            if (!File.Exists(marker)) return null;
            var name = Path.GetFileName(File.ReadAllText(marker).Trim());
            File.Delete(marker);
            var report = Path.Combine(folder, name);
            return name.StartsWith(Prefix, StringComparison.Ordinal) && File.Exists(report) ? report : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static void Prune(string folder)
    {
        var reports = Directory.GetFiles(folder, Prefix + "*.txt");
        // The names hold the time, so their order is the age.
        Array.Sort(reports, StringComparer.Ordinal);
        foreach (var old in reports.Take(Math.Max(0, reports.Length - Kept)))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
