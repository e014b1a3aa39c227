/*
 * Calls CommandLine.Run in process, first with 300 generated command lines and then with a table
 * of fixed ones, and judges the exit code and the error text. The generated lines can only be held
 * to broad rules, while the table pins an exact code for each case. Both work in the test's own
 * temporary data folder, which Dispose removes; the help test needs none.
 */
namespace Lumora.Desktop.Tests;

/// <summary>
/// Random command lines end in a documented exit code (0 to 3) and, on a failure, a message without a stack
/// trace; no exception escapes. Never a window: every line names a headless command and its own data folder.
/// </summary>
public sealed class CommandLineFuzzTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("lumora-fuzz-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure; the folder is then
        // left behind.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// An entry with a space becomes two arguments, because the test splits it before the call.
    /// </summary>
    private static readonly string[] Commands = ["settings", "settings set", "settings reset", "script", "autoplay", "check", "bogus"];

    /// <summary>
    /// Some numbers sit on edges: 2147483647 is the largest int, while 2147483648 and -2147483649
    /// are one step outside the range on either side.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "--from", "--to", "--levels", "--mistakes", "--seed", "--time-zone", "--string", "--force", "--yes", "--designer", "--frames",
        "--screenshot", "--help", "-h", "--", "--data-dir", "--unknown", "-x",
        "0", "3", "79", "80", "81", "-1", "2147483647", "2147483648", "-2147483649", "1e3", "abc", "", " ", "3,7", "1,two", ",,", "0,4,9",
        "UTC", "America/New_York", "Mars/Olympus", "../../etc", "CashSave", "GameProgress", "KeyLivesLeft", "Foo", "SolutionUnlocked9",
        "/dev/zero", "/tmp", "/nonexistent/script.txt", "/no/such/dir/x.png", "é", "🙂",
    ];

    [Fact]
    public void RandomCommandLinesEndInADocumentedExitCode()
    {
        // The fixed seed draws the same lines on each run, so a reported failure can be repeated.
        var rng = new Random(2026);
        for (var i = 0; i < 300; i++)
        {
            var args = new List<string>(Commands[rng.Next(Commands.Length)].Split(' '));
            // Adds zero to four tokens, as the upper bound of Next is exclusive.
            for (var n = rng.Next(5); n > 0; n--) args.Add(Tokens[rng.Next(Tokens.Length)]);
            // The bot stops before level 2, so a case never plays the whole ladder.
            if (args[0] == "autoplay") args.AddRange(["--to", "1"]);
            // The loop shares one folder, so settings stored by one line are still there for the
            // later ones.
            args.AddRange(["--data-dir", _data]);
            var error = new StringWriter();
            var code = CommandLine.Run([.. args], TextWriter.Null, error);
            var said = error.ToString();
            var line = string.Join(' ', args);
            Assert.True(code is >= 0 and <= 3, $"exit {code} for: {line}");
            // Stack trace lines in .NET start with this text.
            Assert.DoesNotContain("   at ", said);
            if (code == 2) Assert.False(string.IsNullOrWhiteSpace(said), $"exit 2 without a reason for: {line}");
        }
    }

    /// <summary>Stands for the first level number past the ladder in a row of cases.</summary>
    private const string PastTheLadder = "(past the ladder)";

    [Theory]
    [InlineData(2, "--frames", "abc")]
    [InlineData(2, "--frames", "0")]
    [InlineData(2, "--frames", "5", "--screenshot", "/no/such/dir/x.png")]
    [InlineData(2, "--bogus")]
    [InlineData(2, "settings", "set", "Foo", "3")]
    [InlineData(0, "settings", "set", "Foo", "3", "--force")]
    [InlineData(2, "settings", "reset")]
    [InlineData(2, "script", "/dev/zero")]
    [InlineData(2, "autoplay", "--mistakes", "2147483647")]
    [InlineData(2, "autoplay", "--from", PastTheLadder)]
    [InlineData(2, "autoplay", "--levels", PastTheLadder)]
    [InlineData(2, "autoplay", "--time-zone", "Mars/Olympus")]
    [InlineData(2, "autoplay", "--practice", "abc")]
    [InlineData(2, "serve", "--port", "abc")]
    [InlineData(2, "serve", "--port", "99999")]
    [InlineData(2, "serve", "--fault", "nope")]
    [InlineData(0, "autoplay", "--levels", "3", "--time-zone", "UTC")]
    public void DocumentedExitCodes(int expected, params string[] args)
    {
        // Attribute arguments must be constants, so the rows carry a marker and the real ladder
        // length is put in here.
        args = [.. args.Select(a => a == PastTheLadder ? Lumora.Game.Levels.Ladder.Length.ToString() : a)];
        var error = new StringWriter();
        var code = CommandLine.Run([.. args, "--data-dir", _data], TextWriter.Null, error);
        Assert.True(expected == code, $"exit {code}, expected {expected}: {error}");
        if (code == 2)
        {
            Assert.DoesNotContain("System.", error.ToString()); // says what was wrong, not a type name
            Assert.DoesNotContain("   at ", error.ToString());
        }
    }

    [Fact]
    public void HelpNamesTheExitCodes()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["--help"], output, TextWriter.Null));
        Assert.Contains("Exit codes: 0 success; 1 ", output.ToString());
    }
}
