/*
 * Feeds random and slightly damaged scripts to ScriptRunner and checks that faults are reported in
 * a fixed form. RandomLine builds lines from the Verbs and Words tables, and Mutate damages a
 * script that is valid. The first test only checks thousands of scripts, which is cheap; the
 * second runs a few dozen on test games. The draws depend on the seed and on the table sizes, so
 * adding an entry changes the cases that a seed gives.
 */
using System.Globalization;
using Lumora.Game.Automation;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Automation;

/// <summary>
/// Random and mutated scripts: every one ends in a documented exit code (0, 1 or 2) with at most one line on
/// stderr, never an exception. Seeded, so a failure names the case that can be replayed.
/// </summary>
public class ScriptFuzzTests
{
    /// <summary>
    /// Besides real commands it holds an unknown one (jump), an empty verb and the comment sign.
    /// </summary>
    private static readonly string[] Verbs =
    [
        "wait", "tap", "type", "key", "dump", "expect", "expect-not", "expect-text", "expect-setting", "settings",
        "advance-wall-clock", "set-wall-clock", "restart", "screenshot", "jump", "", "#",
    ];

    /// <summary>
    /// The words mix real object paths and setting keys with input that is hard to parse: stray
    /// quotes, numbers around limits or too large for their type, a non-ASCII digit, control
    /// characters and a 5000-character word.
    /// </summary>
    private static readonly string[] Words =
    [
        "MainMenu/Start/Button", "MainMenu/TestSpot", "Consent/Card/Accept", "GameQuiz/Options/Option2", "LivesDialog", "/", "//", "Nowhere", "Label", "Card",
        "Enter", "Escape", "3", "M", "\"\"", "\"", "LEVEL 1", "CashSave", "KeyLivesLeft", "PolicyAccept", "x.png", "/no/such/dir/x.png",
        "0", "-0", "0.01", "1.5", "-1", "1e12", "1e400", "-1e400", "Infinity", "-Infinity", "NaN", "86400", "86401", "3e9", "-3e9",
        "2147483647", "99999999999999999999", "0x10", "1,5", "٣", "2027-11-07T05:59:30Z", "2027-03-14T02:30:00", "0001-01-01T00:00:00Z",
        "9999-12-31T23:59:59Z", "\t", "\0", "é", "🙂", new string('a', 5000),
    ];

    /// <summary>
    /// A line gets zero to three words after its verb, whether or not the verb takes them. About
    /// one line in eight is joined with double spaces.
    /// </summary>
    private static string RandomLine(Random rng)
    {
        var parts = new List<string> { Verbs[rng.Next(Verbs.Length)] };
        for (var n = rng.Next(4); n > 0; n--) parts.Add(Words[rng.Next(Words.Length)]);
        return string.Join(rng.Next(8) == 0 ? "  " : " ", parts);
    }

    private static readonly string[] ValidScript =
    [
        "wait 1.3", "expect MainMenu/Start/Button", "expect-text MainMenu/StartInfo/Level LEVEL 1", "tap MainMenu/CoinButton",
        "tap CollectDialog/Card/Free", "expect-setting CashSave 105", "advance-wall-clock 120", "key Escape", "dump",
    ];

    /// <summary>One character of one line changed, dropped or doubled.</summary>
    private static string[] Mutate(Random rng, string[] lines)
    {
        // Working on a copy keeps the shared valid script intact, so damage does not pile up from
        // case to case.
        var copy = (string[])lines.Clone();
        var i = rng.Next(copy.Length);
        var line = copy[i];
        // An empty line has no character to remove or replace.
        if (line.Length == 0) return copy;
        var at = rng.Next(line.Length);
        copy[i] = rng.Next(3) switch
        {
            0 => line.Remove(at, 1),
            1 => line.Insert(at, ((char)rng.Next(32, 127)).ToString()),
            _ => line[..at] + (char)rng.Next(0, 0x3000) + line[(at + 1)..],
        };
        return copy;
    }

    [Fact]
    public void RandomAndMutatedScriptsAreCheckedWithoutThrowing()
    {
        var rng = new Random(20261223);
        for (var i = 0; i < 3000; i++)
        {
            string[] lines = i % 2 == 0
                ? Enumerable.Range(0, rng.Next(1, 6)).Select(_ => RandomLine(rng)).ToArray()
                : Mutate(rng, ValidScript);
            // Check returns null for a script it accepts, otherwise a single line that starts with
            // the script name and line number.
            var fault = ScriptRunner.Check(lines, "fuzz");
            if (fault is null) continue;
            Assert.Matches(@"^fuzz:\d+: ", fault);
            Assert.DoesNotContain('\n', fault);
        }
    }

    [Fact]
    public void RandomScriptsRunToADocumentedExitCode()
    {
        var rng = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            // Running costs game time: keep the waits short, leave everything else as random as it comes.
            var lines = Enumerable.Range(0, rng.Next(1, 6)).Select(_ => RandomLine(rng))
                .Select(l => l.StartsWith("wait ", StringComparison.Ordinal) && double.TryParse(l[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w > 2
                    ? "wait 0.5" : l)
                .ToArray();
            // Each case gets a fresh store with consent given, so no case depends on the one
            // before.
            var store = new MemorySettingsStore();
            store.SetInt("PolicyAccept", 1);
            var error = new StringWriter();
            var exit = ScriptRunner.Run(lines, "fuzz", AutomationDrivers.On(store), AutomationDrivers.TestGames, TextWriter.Null, error);
            var said = error.ToString();
            Assert.True(exit is 0 or 1 or 2, $"case {i}: exit {exit} for [{string.Join(" | ", lines)}]");
            // Exit 0 must leave the error stream empty, and any other exit must name the script
            // there.
            Assert.True(exit == 0 ? said.Length == 0 : said.StartsWith("fuzz:", StringComparison.Ordinal), $"case {i}: {said}");
        }
    }
}
