/*
 * Turns each script line into a Step, a delegate that acts on the running game, and then runs the
 * steps in order. ParseAll does all the parsing first, so a faulty last line stops the script
 * before the game is created. ScriptGame holds the current driver, and steps reach the host and
 * world through it when they run, because a restart replaces both. The settable clock is shared by
 * the script and the game and outlives a restart. The first step with a code other than 0 ends the
 * run, and that code is returned.
 */
using System.Globalization;
using Lumora.Game.Storage;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Time;

namespace Lumora.Game.Automation;

/// <summary>
/// Plays a script of taps, keys, waits and expectations against the game. Every line is checked before anything
/// runs. Exit 0 when every line held; 1 naming the first expectation that did not; 2 for a script that cannot be
/// read or a line that is not valid (<c>FILE:LINE: text: why</c>), and for settings that cannot be saved.
/// </summary>
public static class ScriptRunner
{
    public const int Failed = 1, BadInput = 2;
    /// <summary>The longest single wait: a day of game time.</summary>
    public const double MaxWaitSeconds = 86_400;
    /// <summary>The furthest one jump of the wall clock: a hundred years either way.</summary>
    public const double MaxClockJumpSeconds = 100 * 365.25 * 86_400;
    /// <summary>
    /// Measured after the spaces around the line are trimmed; a line of exactly this length is
    /// accepted.
    /// </summary>
    public const int MaxLineLength = 4096;

    /// <summary>
    /// Seconds may be left out only in the form with a T. The form with a space works because a
    /// line is split at its first space alone, which leaves the time whole.
    /// </summary>
    private static readonly string[] ClockFormats = ["yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd HH:mm:ss"];

    public static int Run(string file, GameOptions options, GameDriverFactory factory, TextWriter output, TextWriter error)
    {
        // A non-null result is the reason the file was refused; on null, lines holds the script.
        if (ScriptFile.TryRead(file, out var lines) is { } problem) { error.WriteLine($"{file}: {problem}"); return BadInput; }
        return Run(lines, file, options, factory, output, error);
    }

    public static int Run(IReadOnlyList<string> lines, string name, GameOptions options, GameDriverFactory factory, TextWriter output, TextWriter error)
    {
        var steps = ParseAll(lines, name, out var invalid);
        if (invalid is not null)
        {
            error.WriteLine(invalid);
            return BadInput;
        }

        // The clock starts from the one in the options, or the system's, and goes back into the
        // options, so that the game reads the same clock the script moves.
        var clock = SettableClock.From(options.WallClock ?? TimeProvider.System);
        options = options with { WallClock = clock };
        var run = new ScriptGame(factory, options, clock, output);
        try
        {
            string? unsaved;
            // The game starts inside the try, so a driver whose settings cannot be saved is still
            // disposed of in the finally block.
            try { unsaved = run.Start(); }
            catch (GameDriverUnavailableException e) { error.WriteLine($"{name}: {e.Message}"); return BadInput; }
            if (unsaved is not null) { error.WriteLine($"{name}: {unsaved}"); return BadInput; }
            foreach (var (line, text, step) in steps)
            {
                (int Code, string Why) result;
                // A path that fits more than one object can only be noticed while running. It is
                // reported as a failed line, not as a crash of the run.
                try { result = step(run); }
                catch (Lumora.Platform.Scene.AmbiguousPathException e) { result = (1, e.Message); }
                // Asked after each step, even one that held, and of the current world, which after
                // a restart is the new one.
                var (code, why) = result;
                // A write refused on the way is the reason, not whatever expectation it then made fail.
                if (StoredSetting.FirstRefusedWrite(run.World) is { } refused) (code, why) = (BadInput, "the settings cannot be saved: " + refused);
                if (code == 0) continue;
                error.WriteLine($"{name}:{line}: {Shorten(text)}: {why}");
                return code;
            }
            return 0;
        }
        finally { run.Dispose(); }
    }

    /// <summary>Checks every line without running anything; returns the first fault as <c>FILE:LINE: text: why</c>, or null.</summary>
    public static string? Check(IReadOnlyList<string> lines, string name)
    {
        ParseAll(lines, name, out var invalid);
        return invalid;
    }

    /// <summary>
    /// Stops at the first invalid line and returns the steps before it; they are usable only when
    /// invalid is null.
    /// </summary>
    private static List<(int Line, string Text, Step Step)> ParseAll(IReadOnlyList<string> lines, string name, out string? invalid)
    {
        invalid = null;
        var steps = new List<(int Line, string Text, Step Step)>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var step = Parse(line, out var why);
            if (step is null)
            {
                // Numbers count from 1 and include the blank and comment lines skipped above, so
                // they match what an editor shows.
                invalid = $"{name}:{i + 1}: {Shorten(line)}: {why}";
                return steps;
            }
            steps.Add((i + 1, line, step));
        }
        return steps;
    }

    /// <summary>
    /// Keeps a long line from flooding the error output: 200 characters are shown whole, 201 are
    /// cut to 200 and an ellipsis.
    /// </summary>
    private static string Shorten(string line) => line.Length <= 200 ? line : line[..200] + "…";

    /// <summary>One checked line, ready to run: returns 0, or an exit code and why.</summary>
    private delegate (int Code, string Why) Step(ScriptGame game);

    private static readonly (int, string) Ok = (0, "");
    private static (int, string) Fail(string why) => (Failed, why);

    /// <summary>The line as a step, or null with why it is not valid.</summary>
    private static Step? Parse(string line, out string why)
    {
        why = "";
        if (line.Length > MaxLineLength) { why = $"a line takes at most {MaxLineLength} characters"; return null; }
        // Splits at the first space and trims the rest: "wait   2.5" gives the verb "wait" and the
        // rest "2.5". The verb must match in case.
        var space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (verb)
        {
            case "wait":
                if (!TryNumber(rest, 0, MaxWaitSeconds, out var seconds)) { why = $"expected: wait SECONDS (a number from 0 to {MaxWaitSeconds})"; return null; }
                // Steps capture the values parsed here and take the game as an argument. Keeping a
                // host or world in the closure would leave it pointing at a disposed game after a
                // restart.
                return r => { r.Host.Step(seconds); return Ok; };
            case "tap":
                if (rest.Length == 0) { why = "expected: tap PATH"; return null; }
                return r =>
                {
                    // Hidden objects are included in the search so that a wrong path and an object
                    // not on screen give different reasons.
                    var o = r.World.Find(rest, includeHidden: true);
                    if (o is null) return Fail("no such object");
                    if (!o.ActiveInHierarchy) return Fail("the object is not shown");
                    r.Host.TapAt(o.Rect.WorldCenter);
                    return Ok;
                };
            case "type":
                // The text is typed as it stands after trimming: quotes are typed too, and an
                // empty text is accepted.
                return r => { r.Host.Type(rest); return Ok; };
            case "key":
                if (!Keyboard.TryParse(rest, out var key)) { why = $"unknown key '{rest}'"; return null; }
                return r => { r.Host.Press(key); return Ok; };
            case "dump":
                return NoArgument(verb, rest, out why, r => { r.Output.Write(r.Host.Dump()); return Ok; });
            case "expect":
                if (rest.Length == 0) { why = "expected: expect PATH"; return null; }
                return r => r.World.Find(rest, includeHidden: true) is not { } o ? Fail("no such object")
                    : o.ActiveInHierarchy ? Ok : Fail("the object is not shown");
            case "expect-not":
                if (rest.Length == 0) { why = "expected: expect-not PATH"; return null; }
                // An object that is not found passes as well as one that is not shown, so this
                // line does not prove that the path exists.
                return r => r.World.Find(rest) is { ActiveInHierarchy: true } ? Fail("the object is shown") : Ok;
            case "expect-text":
            {
                // The path ends at the first space, unlike in tap and expect, where the whole rest
                // is the path. In expect-text A/B "x y" the path is A/B and the wanted text is x
                // y.
                var split = rest.IndexOf(' ');
                var path = split < 0 ? rest : rest[..split];
                // Without a text, the object must have an empty one; an object with no text at all
                // fails below.
                var want = Unquote(split < 0 ? "" : rest[(split + 1)..]);
                if (path.Length == 0) { why = "expected: expect-text PATH [TEXT]"; return null; }
                return r =>
                {
                    var o = r.World.Find(path, includeHidden: true);
                    if (o is null) return Fail("no such object");
                    if (!o.ActiveInHierarchy) return Fail("the object is not shown");
                    var text = HeadlessHost.TextOf(o);
                    if (text is null) return Fail("the object has no text");
                    return text == want ? Ok : Fail($"the text is \"{text}\"");
                };
            }
            case "expect-setting":
            {
                var split = rest.IndexOf(' ');
                // An empty value has to be written as "", because the rest was trimmed and a key
                // alone has no space to split at.
                if (split < 0) { why = "expected: expect-setting KEY VALUE"; return null; }
                var settingKey = rest[..split];
                var want = Unquote(rest[(split + 1)..]);
                return r =>
                {
                    var found = r.World.Store.All().Where(kv => kv.Key == settingKey).Select(kv => kv.Value).ToList();
                    if (found.Count == 0) return Fail($"{settingKey} is not stored");
                    return found[0] == want ? Ok : Fail($"{settingKey} is {found[0]}");
                };
            }
            case "expect-clipboard":
            {
                if (rest.Length == 0) { why = "expected: expect-clipboard TEXT (\\n for a line break)"; return null; }
                // Quotes come off before the escapes are resolved. Unescape sets double
                // backslashes aside first, so \\n yields a backslash and an n, while \n yields a
                // line break.
                var want = Unescape(Unquote(rest));
                return r => r.World.Clipboard.Text is not { } text ? Fail("the clipboard holds no text")
                    : text == want ? Ok : Fail($"the clipboard holds \"{Escape(text)}\"");
            }
            case "settings":
                return NoArgument(verb, rest, out why, r =>
                {
                    foreach (var (k, v) in r.World.Store.All()) r.Output.WriteLine($"{k}={v}");
                    return Ok;
                });
            case "advance-wall-clock":
                if (!TryNumber(rest, -MaxClockJumpSeconds, MaxClockJumpSeconds, out var jump))
                {
                    why = $"expected: advance-wall-clock SECONDS (a number from {-MaxClockJumpSeconds} to {MaxClockJumpSeconds})";
                    return null;
                }
                return r =>
                {
                    // Parsing limits one jump, but whether it fits the calendar depends on where
                    // earlier lines left the clock, so that is tested when the step runs.
                    if (!r.Clock.CanAdvance(jump)) return (BadInput, "the wall clock would leave the calendar");
                    r.Clock.Advance(jump);
                    return Ok;
                };
            case "set-wall-clock":
            {
                if (!TryClock(rest, out var at))
                {
                    why = "expected: set-wall-clock YYYY-MM-DDTHH:MM:SS (local time in the clock's zone) or the same ending in Z (UTC)";
                    return null;
                }
                return r =>
                {
                    // Converted when the step runs, because a time without Z is read in the zone
                    // of the game's clock. The limits are compared in UTC for both forms.
                    var utc = SettableClock.ToUtc(at, r.Clock.LocalTimeZone);
                    if (utc < SettableClock.Earliest || utc > SettableClock.Latest) return (BadInput, "the time is outside the calendar");
                    r.Clock.Set(utc);
                    return Ok;
                };
            }
            case "restart":
                return NoArgument(verb, rest, out why, r => r.Restart() is { } unsaved ? (BadInput, unsaved) : Ok);
            case "record":
            {
                // Splits at the last space, so a file name may contain spaces: "my song.wav 5" is
                // the file my song.wav for 5 seconds.
                var split = rest.LastIndexOf(' ');
                // TryNumber includes its lower bound, so the last test is what refuses a length of
                // 0.
                if (split <= 0 || !TryNumber(rest[(split + 1)..], 0, SoundRecording.MaxSeconds, out var length) || length <= 0)
                {
                    why = $"expected: record FILE SECONDS (SECONDS more than 0, at most {SoundRecording.MaxSeconds})";
                    return null;
                }
                var file = rest[..split].Trim();
                return r =>
                {
                    // Started before the game is stepped, so that the recording covers the whole
                    // length. A failed start ends with code 2, a fault on finishing with code 1.
                    using var recording = SoundRecording.Start(file, r.World.Audio, out var problem);
                    if (recording is null) return (BadInput, problem!);
                    r.Host.Step(length);
                    return recording.Finish() is { } fault ? Fail(fault) : Ok;
                };
            }
            case "screenshot":
                if (rest.Length == 0) { why = "expected: screenshot FILE"; return null; }
                return r =>
                {
                    if (!r.Driver.CanScreenshot) return (BadInput, "screenshots need a window (run the script with --window)");
                    // Tested when the line runs, not while parsing, so the folder need only exist
                    // by then.
                    if (OutputFile.Problem(rest) is { } problem) return (BadInput, $"{rest}: {problem}");
                    r.Driver.Screenshot(Path.GetFullPath(rest));
                    return Ok;
                };
            default:
                why = $"unknown command '{Shorten(verb)}'";
                return null;
        }
    }

    /// <summary>
    /// Gives the step back only when nothing follows the verb; otherwise null with the reason,
    /// which Parse passes on unchanged.
    /// </summary>
    private static Step? NoArgument(string verb, string rest, out string why, Step step)
    {
        why = rest.Length == 0 ? "" : $"{verb} takes nothing after it";
        return rest.Length == 0 ? step : null;
    }

    /// <summary>A text in double quotes keeps its spaces and may be empty (<c>""</c>).</summary>
    private static string Unquote(string s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    /// <summary>A text of one script line: <c>\n</c> stands for a line break and <c>\\</c> for a backslash.</summary>
    private static string Unescape(string s) => s.Replace("\\\\", "\0").Replace("\\n", "\n").Replace("\0", "\\");

    /// <summary>
    /// The reverse of Unescape, for messages. Backslashes are doubled first; done last, that would
    /// also double the ones written for line breaks. Carriage returns are left out of the message.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\r", "").Replace("\n", "\\n");

    /// <summary>
    /// Both bounds are included, and a point is the decimal sign whatever the machine's culture.
    /// Exponents are allowed, so 1e3 is 1000; NaN and infinities are refused.
    /// </summary>
    private static bool TryNumber(string s, double min, double max, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v) && v >= min && v <= max;

    private static bool TryClock(string s, out DateTime at)
    {
        // The Z is cut off before parsing because no format contains it. It is kept as the Kind of
        // the result: Utc with a Z, Unspecified without, which tells the caller's conversion which
        // is meant.
        var utc = s.EndsWith('Z');
        var ok = DateTime.TryParseExact(utc ? s[..^1] : s, ClockFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out at);
        if (ok) at = DateTime.SpecifyKind(at, utc ? DateTimeKind.Utc : DateTimeKind.Unspecified);
        return ok;
    }

    /// <summary>The game a script drives; a restart replaces it with the same options and wall clock.</summary>
    private sealed class ScriptGame(GameDriverFactory factory, GameOptions options, SettableClock clock, TextWriter output) : IDisposable
    {
        /// <summary>
        /// Null until Start has run, so Host and World may be used only after that.
        /// </summary>
        public IGameDriver Driver { get; private set; } = null!;
        public SettableClock Clock => clock;
        public TextWriter Output => output;
        public HeadlessHost Host => Driver.Host;
        public Lumora.Platform.Scene.GameWorld World => Driver.App.World;

        /// <returns>why the settings cannot be saved, or null.</returns>
        public string? Start()
        {
            Driver = factory(options);
            if (Driver.App.StoreProblem is { } problem) return "the settings cannot be saved: " + problem;
            // Screens the game hides at start-up are hidden once its first frame has run: a script never sees them shown.
            Host.Frame();
            return null;
        }

        public string? Restart()
        {
            // The old game is disposed of before the factory makes the next one, so the two never
            // run side by side.
            Driver.Dispose();
            return Start();
        }

        /// <summary>
        /// The driver is still null when the factory threw on the first start, hence the null
        /// check.
        /// </summary>
        public void Dispose() => Driver?.Dispose();
    }
}
