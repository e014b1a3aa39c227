/*
 * Checks where logs and caches go, how the log file limits itself, what a crash report leaves out
 * and how a crash is told at the next start. Folder rules and scrubbing take the environment, user
 * and machine as arguments, so their results do not depend on the computer running the tests. The
 * log and report tests write real files in a temporary folder. The last test runs the game four
 * times over one state folder, because each start depends on what the one before left there.
 */
using Lumora.Desktop.Diagnostics;

namespace Lumora.Desktop.Tests;

public sealed class DiagnosticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumora-diagnostics-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A relative or empty XDG value gives way to the default under the home folder, and the macOS
    /// rows expect a set XDG variable to be ignored.
    /// </summary>
    [Theory]
    [InlineData(false, StateFolder.Platform.Linux, "XDG_STATE_HOME", "/srv/state", "/srv/state/lumora")]
    [InlineData(false, StateFolder.Platform.Linux, "XDG_STATE_HOME", "relative/state", "/home/fan/.local/state/lumora")]
    [InlineData(false, StateFolder.Platform.Linux, "XDG_STATE_HOME", "", "/home/fan/.local/state/lumora")]
    [InlineData(false, StateFolder.Platform.MacOS, "XDG_STATE_HOME", "/srv/state", "/home/fan/Library/Logs/Lumora")]
    // The cache folder: what the game can always make again.
    [InlineData(true, StateFolder.Platform.Linux, "XDG_CACHE_HOME", "/srv/cache", "/srv/cache/lumora")]
    [InlineData(true, StateFolder.Platform.Linux, "XDG_CACHE_HOME", "relative/cache", "/home/fan/.cache/lumora")]
    [InlineData(true, StateFolder.Platform.Linux, "XDG_STATE_HOME", "/srv/state", "/home/fan/.cache/lumora")]
    [InlineData(true, StateFolder.Platform.MacOS, "XDG_CACHE_HOME", "/srv/cache", "/home/fan/Library/Caches/Lumora")]
    [InlineData(true, StateFolder.Platform.Windows, "LOCALAPPDATA", "/home/fan/local", "/home/fan/local/Lumora/Cache")]
    public void TheStateAndCacheFoldersAreWhereThePlatformKeepsThem(bool cache, StateFolder.Platform platform, string variable, string value, string expected)
    {
        // Only the variable named in the row is set; any other reads as null.
        Func<string, string?> variables = name => name == variable ? value : null;
        var folder = cache ? CacheFolder.Resolve(platform, variables, "/home/fan") : StateFolder.Resolve(platform, variables, "/home/fan");
        // The separator depends on the system running the test, so both sides are brought to the
        // same one.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void OnWindowsTheStateFolderIsUnderLocalAppData()
    {
        var folder = StateFolder.Resolve(StateFolder.Platform.Windows, name => name == "LOCALAPPDATA" ? "/users/fan/local" : null, "/users/fan");
        Assert.Equal(Path.Combine("/users/fan/local", "Lumora", "Logs"), folder);
    }

    [Fact]
    public void TheLogStaysWithinItsLimitKeepingThePreviousFileAndTheLastLines()
    {
        using (var log = LogFile.TryOpen(_dir, TextWriter.Null, limit: 1000)!)
        {
            // Each entry is at least 39 characters, so 100 of them exceed 3900 bytes and the file
            // has to be moved aside more than once; both files must still fit the limit.
            for (var i = 0; i < 100; i++) log.WriteLine($"line {i:D3} " + new string('x', 30));
            Assert.InRange(new FileInfo(log.Path).Length, 1, 1000);
            Assert.InRange(new FileInfo(log.PreviousPath).Length, 1, 1000);
            Assert.EndsWith("line 099 " + new string('x', 30), File.ReadAllLines(log.Path)[^1]);
            Assert.Equal(LogFile.TailLength, log.Tail().Count);
            Assert.Contains("line 099", log.Tail()[^1]);
        }
        // A log already over the limit when the game starts is moved aside first.
        File.WriteAllText(Path.Combine(_dir, LogFile.FileName), new string('y', 5000));
        using var again = LogFile.TryOpen(_dir, TextWriter.Null, limit: 1000)!;
        again.WriteLine("fresh");
        Assert.Single(File.ReadAllLines(again.Path));
        // The old file is moved as it stands, not cut down to the limit.
        Assert.Equal(5000, new FileInfo(again.PreviousPath).Length);
    }

    [Fact]
    public void WhatIsWrittenInPiecesIsLoggedAsWholeLinesAndOverlongEntriesAreCut()
    {
        using var log = LogFile.TryOpen(_dir, TextWriter.Null)!;
        // Three calls make two lines: the break inside the second call ends the first line, and
        // "second" waits until WriteLine completes it.
        log.Lines.Write("sound ");
        log.Lines.Write("is off\r\nsecond");
        log.Lines.WriteLine(" line");
        log.WriteLine(new string('z', LogFile.MaxEntryChars * 2));
        var lines = File.ReadAllLines(log.Path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" sound is off", lines[0]);
        Assert.EndsWith(" second line", lines[1]);
        // The 40 extra characters leave room for what the log adds to the cut text, such as the
        // prefix that the EndsWith checks pass over.
        Assert.InRange(lines[2].Length, LogFile.MaxEntryChars, LogFile.MaxEntryChars + 40);
    }

    [Fact]
    public void ALogThatCannotBeWrittenIsGivenUpWithOneLine()
    {
        // A plain file stands where the folder should be, so opening fails even for an
        // administrator, whom folder permissions might not stop.
        var notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "");
        var problems = new StringWriter();
        Assert.Null(LogFile.TryOpen(notAFolder, problems));
        Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", problems.ToString());
    }

    [Theory]
    [InlineData("at /home/fan/src/Game.cs line 4", "at ~/src/Game.cs line 4")]
    [InlineData(@"C:\Users\Fan\AppData\Local\Lumora", @"~\AppData\Local\Lumora")]
    [InlineData("user fan on fan-pc, fanfare and fan_club", "user <user> on <machine>, fanfare and fan_club")]
    [InlineData("FAN wrote this", "<user> wrote this")]
    public void ACrashReportNamesNeitherTheHomeFolderNorTheUserNorTheMachine(string text, string expected)
    {
        // Rows with a backslash hold Windows paths and need a Windows home folder to match.
        var home = text.Contains('\\') ? @"C:\Users\Fan" : "/home/fan";
        // Names match as whole words in any letter case: "FAN" goes, "fanfare" and "fan_club"
        // stay. The machine name contains the user name, so replacing the user first would break
        // up "fan-pc" before it could match.
        Assert.Equal(expected, CrashReport.Scrub(text, home, "fan", "fan-pc"));
    }

    /// <summary>
    /// The user name is itself a word in this sentence, so whole-word matching alone would spoil
    /// the text.
    /// </summary>
    [Fact]
    public void AOneLetterUserNameIsNotTakenOutOfOrdinaryWords() =>
        Assert.Equal("a report about a crash", CrashReport.Scrub("a report about a crash", "/home/a", "a", "x"));

    [Fact]
    public void TheNewestReportsAreKeptAndTheLastIsToldOnce()
    {
        // The times are passed in a minute apart, so the order of the reports does not depend on
        // the clock.
        var start = new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);
        string? last = null;
        for (var i = 0; i < CrashReport.Kept + 3; i++)
            last = CrashReport.Write(_dir, new InvalidOperationException($"failure {i}"), ["a log line"], start.AddMinutes(i), TextWriter.Null);

        var reports = Directory.GetFiles(_dir, CrashReport.Prefix + "*.txt").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(CrashReport.Kept, reports.Count);
        Assert.Equal(last, reports[^1]);
        var text = File.ReadAllText(last!);
        Assert.Contains("Version: " + GameVersion.Text, text);
        // The loop ends at i = Kept + 2, so the 12 here holds only while Kept is 10.
        Assert.Contains("InvalidOperationException: failure 12", text);
        Assert.Contains("a log line", text);

        Assert.Equal(last, CrashReport.TakeNotice(_dir));
        // Taking the notice uses it up, so a second call finds nothing to tell.
        Assert.Null(CrashReport.TakeNotice(_dir));
    }

    [NeedsDisplayFact]
    public void AForcedCrashWritesAReportExitsFourAndTheNextStartNamesItOnce()
    {
        var data = Path.Combine(_dir, "data");
        var folder = Path.Combine(_dir, "state", "lumora");

        var refused = WindowTests.RunLumoraWithState(null, Path.Combine(_dir, "state"), "--crash-test", "--data-dir", data);
        Assert.Equal(2, refused.Code);
        Assert.Contains("designer mode only", refused.Error);

        var crash = WindowTests.RunLumoraWithState(null, Path.Combine(_dir, "state"), "--designer", "--crash-test", "--data-dir", data);
        Assert.True(crash.Code == CommandLine.Crashed, $"exit {crash.Code}: {crash.Error}");
        // Single also proves that the refused run before it wrote no report.
        var report = Assert.Single(Directory.GetFiles(folder, CrashReport.Prefix + "*.txt"));
        Assert.Contains(report, crash.Error);
        Assert.Contains(nameof(CrashTestException), File.ReadAllText(report));
        Assert.Contains("starting on", File.ReadAllText(Path.Combine(folder, LogFile.FileName)));

        var next = WindowTests.RunLumoraWithState(null, Path.Combine(_dir, "state"), "--frames", "5", "--data-dir", data);
        Assert.True(next.Code == 0, $"exit {next.Code}: {next.Error}");
        Assert.Contains($"closed unexpectedly last time; the crash report is {report}", next.Error);
        // Without a sound card the sound library's own complaints stay out of it.
        Assert.DoesNotContain("ALSA lib", next.Error);
        // The start before this one already named the report, so this one must stay quiet.
        var after = WindowTests.RunLumoraWithState(null, Path.Combine(_dir, "state"), "--frames", "5", "--data-dir", data);
        Assert.DoesNotContain("closed unexpectedly", after.Error);
    }
}
