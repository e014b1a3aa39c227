/*
 * Builds the `lumora` command tree, parses the arguments against it and turns the outcome into a
 * process exit code. Run is the way in: it has Build assemble the options and commands, reports
 * parse errors itself, and otherwise lets the chosen command's action run. The play actions turn
 * the parse result into GameOptions through Options, and the script and autoplay ones pick a
 * driver with WindowFactory first. Option objects are created once and handed to the commands'
 * builders, because an action reads a value by the object that declared it. Input is refused as
 * early as possible, in validators and parsers, then in the actions before a run starts.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Lumora.Game;
using Lumora.Game.Automation;
using Lumora.Game.Configuration;
using Lumora.Game.Levels;
using Lumora.Platform.Services;
using Lumora.Platform.Time;

namespace Lumora.Desktop;

/// <summary>
/// `lumora` and its commands. Only the window commands (the game itself, and --window runs) touch the native
/// library; settings, check and headless script and autoplay runs never load it.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Run itself returns BadInput for parse errors and for the exceptions it catches; otherwise
    /// the code is whatever the invoked action returned. ExitCodesHelp spells these numbers out by
    /// hand, so a change here has to be made in that text too.
    /// </summary>
    public const int Success = 0, Failed = 1, BadInput = 2, CannotPlay = 3, Crashed = 4;

    public const string ExitCodesHelp =
        "Exit codes: 0 success; 1 an expectation or a level failed; 2 bad usage or input (unknown option, bad value, " +
        "unreadable file or folder, settings that cannot be saved, no display for a window); 3 a level kind that cannot be played yet; " +
        "4 the game crashed (a crash report was written).";

    public const int MaxFrames = 100_000_000;

    /// <summary>
    /// Returns the exit code instead of ending the process, and writes only through the two given
    /// writers, so a host can call it and capture the output. Exceptions outside the three kinds
    /// caught below still pass to the caller, after the finally block has run.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        StartTrace.Mark("runtime started");
        var root = Build(output, error);
        try
        {
            var parsed = root.Parse(args);
            if (parsed.Errors.Count > 0)
            {
                // Every parse error is listed, not just the first, and no action runs. Errors
                // added by the validators and custom parsers below arrive here too, which is why
                // those methods only call AddError and never write to the error stream.
                foreach (var e in parsed.Errors) error.WriteLine(e.Message);
                error.WriteLine("see lumora --help");
                return BadInput;
            }
            StartTrace.Mark("command line parsed");
            // The library's own exception handler is switched off so that exceptions from an
            // action reach the catch below. Left on, it would print them itself and return 1,
            // which here means a failed expectation or level.
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or GameSettingsException)
        {
            error.WriteLine(e.Message);
            return BadInput;
        }
        finally
        {
            // This block also runs after a parse error, --help or a command that opened nothing,
            // so each of these calls has to cope with there being nothing to stop, close or
            // release.
            EmbeddedContent.Stop();
            GameWindow.CloseShared();
            DisplayProbe.Release();
            StartTrace.Mark("ended");
        }
    }

    /// <summary>
    /// The three recursive options are accepted after any subcommand as well as before it, so
    /// `lumora autoplay --designer` works. The window and zone options are not recursive: one
    /// instance of each is shared, but only the script and autoplay commands add it.
    /// </summary>
    public static RootCommand Build(TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder of settings.db (default: the user's data folder)", HelpName = "DIR", Recursive = true,
        };
        var designer = new Option<bool>("--designer")
        {
            Description = "Designer mode: free helps and solutions, the big free collect, log lines on stderr", Recursive = true,
        };
        var config = new Option<string[]>("--config")
        {
            Description = "A configuration value over appsettings.json and LUMORA_* variables, e.g. --config Ads:FillRate=0.5 (repeatable)",
            HelpName = "NAME=VALUE", Recursive = true, AllowMultipleArgumentsPerToken = false,
        };
        config.Validators.Add(r =>
        {
            // The equals sign must exist and have a name before it. IndexOf gives -1 for `Ads` and
            // 0 for `=0.5`, both refused; `Ads:FillRate=` gives 12 and passes, since an empty
            // value is still a pair. Whether the value suits its setting is tested later, in
            // CheckedConfig.
            foreach (var pair in r.GetValueOrDefault<string[]>() ?? [])
                if (pair.IndexOf('=') <= 0) r.AddError($"--config: '{pair}' is not NAME=VALUE");
        });
        var frames = WholeNumber("--frames", "Quit after N frames", "N", 1, MaxFrames);
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG before quitting (the folder must exist)", HelpName = "FILE" };
        MustBeWritable(screenshot);
        var window = new Option<bool>("--window") { Description = "Play it in the window, drawing every frame" };
        var zone = new Option<TimeZoneInfo?>("--time-zone")
        {
            Description = "Time zone of the simulated wall clock (default: TZ, else the system's), e.g. America/New_York",
            HelpName = "ZONE",
            CustomParser = ParseZone,
        };

        var crashTest = new Option<bool>("--crash-test") { Description = "Designer mode: crash on purpose once the window is open, to see the crash report" };

        var root = new RootCommand("Lumora: the fan-trivia game about the band Lumora, in a window.\n" + ExitCodesHelp) { dataDir, designer, config, frames, screenshot, crashTest };
        // A player's session gets no simulated clock and no zone, so WallClock stays null, and it
        // is the one caller that asks for links to open.
        root.SetAction(r => PlayerSession.Run(Options(r, dataDir, designer, config, simulatedClock: false, zone: null, openLinks: true), r.GetValue(frames), r.GetValue(screenshot),
            r.GetValue(crashTest), error));

        // The build's version, not that of whichever program hosts the parser (a test runner, say).
        foreach (var version in root.Options.OfType<VersionOption>()) version.Action = new PrintVersion(output);

        root.Add(SettingsCommands(dataDir, output, error));
        root.Add(Script(dataDir, designer, config, window, zone, output, error));
        root.Add(AutoplayCommand(dataDir, designer, config, window, zone, output, error));

        var check = new Command("check", "Validate every template and content table");
        check.SetAction(_ => Checks.CheckCommand.Run(output));
        root.Add(check);
        root.Add(ServeCommand.Build(output, error));
        return root;
    }

    /// <summary>A file option is checked before anything runs: a run's output must not be lost at its end.</summary>
    private static void MustBeWritable(Option<string?> option) => option.Validators.Add(r =>
    {
        // An option that was not given has a null path and is skipped. An empty path gets a
        // message without the path, as in `--record: ...`, because `--record : ...` would be hard
        // to read.
        if (r.GetValueOrDefault<string?>() is { } path && OutputFile.Problem(path) is { } problem)
            r.AddError(path.Length == 0 ? $"{option.Name}: {problem}" : $"{option.Name} {path}: {problem}");
    });

    private sealed class PrintVersion(TextWriter output) : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(GameVersion.Text);
            return Success;
        }
    }

    /// <summary>An integer option that takes min..max and says so, instead of naming a type.</summary>
    internal static Option<int?> WholeNumber(string name, string description, string helpName, int min, int max) => new(name)
    {
        Description = $"{description} ({min} to {max})",
        HelpName = helpName,
        CustomParser = r =>
        {
            // A missing token becomes empty text, which fails to parse and gets the same message
            // as any other bad value.
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Only digits with an optional sign are taken, whatever the system's culture: `+5` is
            // read as 5, while `1,000`, `2.0` and a padded ` 5` are refused. A number too large
            // for an int, such as 3000000000, fails TryParse and so gets the range message instead
            // of an overflow.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
            r.AddError($"{name}: '{text}' is not a whole number from {min} to {max}");
            return null;
        },
    };

    /// <summary>
    /// The null returned after AddError is not used as a zone, since Run stops on the error before
    /// an action could read it. An option left out also reads as null, which Options passes on to
    /// SettableClock.FromSystem.
    /// </summary>
    private static TimeZoneInfo? ParseZone(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (TryZone(text, out var zone)) return zone;
        r.AddError($"--time-zone: '{text}' is not a time zone known here (e.g. UTC, Europe/Berlin, America/New_York)");
        return null;
    }

    /// <summary>
    /// Callers must go by the return value: on failure the zone is UTC, not null, so it looks
    /// usable. Blank text and text over 100 characters are refused without a lookup; the length is
    /// taken before trimming.
    /// </summary>
    public static bool TryZone(string text, out TimeZoneInfo zone)
    {
        zone = TimeZoneInfo.Utc;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 100) return false;
        try { zone = TimeZoneInfo.FindSystemTimeZoneById(text.Trim()); return true; }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException) { return false; }
    }

    /// <param name="simulatedClock">the wall clock moves with the frames: waiting for lives costs no real time.</param>
    /// <param name="openLinks">Links open in the system browser only when a player plays; scripts and the bot just record them.</param>
    private static GameOptions Options(ParseResult r, Option<string?> dataDir, Option<bool> designer, Option<string[]> config, bool simulatedClock, Option<TimeZoneInfo?>? zone,
        bool openLinks = false) => new()
    {
        DataDir = r.GetValue(dataDir),
        // Read once here, so a value of the wrong kind stops the command before a window opens or a run starts.
        ConfigArgs = CheckedConfig(r.GetValue(config)),
        Designer = r.GetValue(designer),
        WallClock = simulatedClock ? SettableClock.FromSystem(zone is null ? null : r.GetValue(zone)) : null,
        Urls = openLinks ? new SystemUrlOpener() : null,
    };

    private static string[]? CheckedConfig(string[]? pairs)
    {
        // The loaded settings are dropped, as the call is made for the exception it throws on a
        // bad value. Run catches GameSettingsException, prints its message and returns BadInput.
        GameSettings.Load(commandLine: pairs);
        return pairs;
    }

    /// <summary>
    /// The parent command has an action of its own, so `lumora settings` prints while `settings
    /// set` and `settings reset` go to theirs. KEY and VALUE are required arguments: leaving one
    /// out is a parse error, so the set action never sees them null.
    /// </summary>
    private static Command SettingsCommands(Option<string?> dataDir, TextWriter output, TextWriter error)
    {
        var settings = new Command("settings", "Print every stored setting as key=value");
        settings.SetAction(r => SettingsCommand.Print(r.GetValue(dataDir), output, error));

        var key = new Argument<string>("KEY") { Description = "One of the game's own keys (GameProgress, CashSave, KeyLivesLeft, ...)" };
        var value = new Argument<string>("VALUE");
        var asString = new Option<bool>("--string") { Description = "Store VALUE as text rather than a whole number (a key that isn't the game's)" };
        var force = new Option<bool>("--force") { Description = "Allow a key the game does not use, or a value of the other kind" };
        var set = new Command("set", "Store one setting") { key, value, asString, force };
        set.SetAction(r => SettingsCommand.Set(r.GetValue(dataDir), r.GetValue(key)!, r.GetValue(value)!, r.GetValue(asString), output, error, r.GetValue(force)));
        settings.Add(set);

        var yes = new Option<bool>("--yes") { Description = "Confirm clearing progress, coins and lives" };
        var reset = new Command("reset", "Clear every stored setting") { yes };
        // The parser does not insist on --yes; the flag is passed on and SettingsCommand.Reset
        // decides what its absence means.
        reset.SetAction(r => SettingsCommand.Reset(r.GetValue(dataDir), r.GetValue(yes), output, error));
        settings.Add(reset);
        return settings;
    }

    /// <summary>Window runs need a display; without one they stop here with a clear line instead of failing inside.</summary>
    private static GameDriverFactory? WindowFactory(bool inWindow, TextWriter error)
    {
        if (!inWindow) return HeadlessDriver.Factory;
        // A null factory means the reason has already been written, so callers return BadInput
        // without a message of their own. Headless runs have returned above and never reach the
        // display probe.
        if (DisplayProbe.Problem() is { } problem) { error.WriteLine("could not open a window: " + problem); return null; }
        return WindowDriver.Factory;
    }

    private static Command Script(Option<string?> dataDir, Option<bool> designer, Option<string[]> config, Option<bool> window, Option<TimeZoneInfo?> zone, TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE") { Description = "The script: one command a line (a regular file of at most 1 MB)" };
        var script = new Command("script", "Play a script of taps, keys, waits and expectations") { file, window, zone };
        script.SetAction(r =>
        {
            var inWindow = r.GetValue(window);
            var factory = WindowFactory(inWindow, error);
            if (factory is null) return BadInput;
            var options = Options(r, dataDir, designer, config, simulatedClock: true, zone);
            // In the window the photo host starts once the window is open (WindowDriver).
            return ScriptRunner.Run(r.GetValue(file)!, inWindow ? options : EmbeddedContent.Prepare(options, error), factory, output, error);
        });
        return script;
    }

    private static Command AutoplayCommand(Option<string?> dataDir, Option<bool> designer, Option<string[]> config, Option<bool> window, Option<TimeZoneInfo?> zone, TextWriter output, TextWriter error)
    {
        var last = Ladder.Length - 1;
        // The upper bound is one more than for --from because --to is exclusive. With a ladder of
        // 10 levels, --from takes 0 to 9 and --to takes 1 to 10, where 10 plays through the last
        // level.
        var from = WholeNumber("--from", "Start at this progress", "P", 0, last);
        var to = WholeNumber("--to", "Stop before this progress", "P", 1, Ladder.Length);
        var levels = new Option<string?>("--levels") { Description = $"Play exactly these progress values (0 to {last})", HelpName = "P,P,..." };
        var mistakes = WholeNumber("--mistakes", "Wrong moves to make in each level first", "K", 0, AutoplayOptions.MaxMistakes);
        var seed = WholeNumber("--seed", "Seed of the game's random source", "S", int.MinValue, int.MaxValue);
        var practice = WholeNumber("--practice", "Replay this passed level as practice, through the level map", "P", 0, last);
        var record = new Option<string?>("--record") { Description = "Write everything the game played to this WAV file (the folder must exist)", HelpName = "FILE" };
        MustBeWritable(record);
        var storm = WholeNumber("--storm", "Random actions each level takes first, with fair rounds checked after every frame", "N", 0, AutoplayOptions.MaxStorm);
        var daily = new Option<bool>("--daily") { Description = "Play today's daily song by ear and store its result" };
        var autoplay = new Command("autoplay", "Let the bot play levels through the real input path") { from, to, levels, mistakes, seed, storm, practice, daily, record, window, zone };
        autoplay.SetAction(r =>
        {
            var list = r.GetValue(levels);
            // These checks compare with null, not zero, so an explicit `--from 0` or `--mistakes
            // 0` counts as given. They come before WindowFactory, so a wrong combination is
            // reported even where there is no display.
            if (list is not null && r.GetValue(to) is not null) { error.WriteLine("give --to or --levels, not both"); return BadInput; }
            if (r.GetValue(practice) is not null && (list is not null || r.GetValue(from) is not null || r.GetValue(to) is not null))
            {
                error.WriteLine("--practice replays one passed level: give it without --from, --to or --levels");
                return BadInput;
            }
            if (r.GetValue(daily) && (list is not null || r.GetValue(from) is not null || r.GetValue(to) is not null || r.GetValue(practice) is not null || r.GetValue(mistakes) is not null))
            {
                error.WriteLine("--daily plays today's daily song: give it without --from, --to, --levels, --practice or --mistakes");
                return BadInput;
            }
            if (!TryLevels(list, out var parsed)) { error.WriteLine($"--levels: '{list}' is not a comma-separated list of progress values from 0 to {last}"); return BadInput; }
            var factory = WindowFactory(r.GetValue(window), error);
            if (factory is null) return BadInput;
            var options = new AutoplayOptions
            {
                From = r.GetValue(from), To = r.GetValue(to), Levels = parsed, Mistakes = r.GetValue(mistakes) ?? 0, Seed = r.GetValue(seed),
                Practice = r.GetValue(practice), Storm = r.GetValue(storm) ?? 0,
                Daily = r.GetValue(daily),
                Record = r.GetValue(record),
                ReportSpeed = true,
                CacheFolder = Diagnostics.CacheFolder.Resolve(),
            };
            var game = Options(r, dataDir, designer, config, simulatedClock: true, zone);
            // In the window the photo host starts once the window is open (WindowDriver).
            return Autoplay.Run(options, r.GetValue(window) ? game : EmbeddedContent.Prepare(game, error), factory, output, error);
        });
        return autoplay;
    }

    /// <summary>"3,7, 12" to [3, 7, 12] (each a level of the ladder, at most 1000 of them); null or empty to no list.</summary>
    public static bool TryLevels(string? text, out IReadOnlyList<int>? levels)
    {
        // The list stays null on failure, and also on success when the text is blank, so only the
        // return value tells the two apart. Order and repeats are kept: "7,3,7" gives [7, 3, 7].
        levels = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        var result = new List<int>();
        foreach (var part in text.Split(','))
        {
            // Each part is trimmed first, so "3, 7" is fine, but an empty part, as in "3,,7" or
            // after a trailing comma, fails the whole list.
            if (!int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var p) || p < 0 || p >= Ladder.Length) return false;
            result.Add(p);
            // Tested after adding, so 1000 entries pass and the 1001st is refused.
            if (result.Count > 1000) return false;
        }
        levels = result;
        return true;
    }
}
