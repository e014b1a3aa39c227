using System.CommandLine;
using System.Globalization;
using Lumora.Game;
using Lumora.Game.Automation;
using Lumora.Platform.Services;
using Lumora.Platform.Time;

namespace Lumora.Desktop;

/// <summary>
/// `lumora` and its commands. Only the window commands (the game itself, and --window runs) touch the native
/// library; settings, check and headless script and autoplay runs never load it.
/// </summary>
public static class CommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = Build(output, error);
        try
        {
            return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        }
        finally
        {
            EmbeddedContent.Stop();
            GameWindow.CloseShared();
        }
    }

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
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG before quitting", HelpName = "FILE" };
        var window = new Option<bool>("--window") { Description = "Play it in the window, drawing every frame" };

        var root = new RootCommand("Lumora: the fan-trivia game about the band Lumora, in a window.") { dataDir, designer, frames, screenshot };
        root.SetAction(r => WindowGame.Run(Options(r, dataDir, designer, headless: false, openLinks: true), r.GetValue(frames), r.GetValue(screenshot), error));

        root.Add(SettingsCommands(dataDir, output, error));
        root.Add(Script(dataDir, designer, window, output, error));
        root.Add(AutoplayCommand(dataDir, designer, window, output, error));

        var check = new Command("check", "Validate every template and content table");
        check.SetAction(_ => ContentChecker.Run(output, Lumora.AssetHost.ContentHost.DefaultWebRoot));
        root.Add(check);
        root.Add(ServeCommand.Build(output, error));
        return root;
    }

    /// <param name="openLinks">Links open in the system browser only when a player plays; scripts and the bot just record them.</param>
    private static GameOptions Options(ParseResult r, Option<string?> dataDir, Option<bool> designer, bool headless, bool openLinks = false) => new()
    {
        DataDir = r.GetValue(dataDir),
        Designer = r.GetValue(designer),
        // Headless, waiting costs no real time: the wall clock moves with the frames.
        WallClock = headless ? new ManualWallClock(DateTime.Now) : null,
        Urls = openLinks ? new SystemUrlOpener() : null,
    };

    private static Command SettingsCommands(Option<string?> dataDir, TextWriter output, TextWriter error)
    {
        var settings = new Command("settings", "Print every stored setting as key=value");
        settings.SetAction(r => SettingsCommand.Print(r.GetValue(dataDir), output));

        var key = new Argument<string>("KEY");
        var value = new Argument<string>("VALUE");
        var asString = new Option<bool>("--string") { Description = "Store VALUE as text rather than a whole number" };
        var set = new Command("set", "Store one setting") { key, value, asString };
        set.SetAction(r => SettingsCommand.Set(r.GetValue(dataDir), r.GetValue(key)!, r.GetValue(value)!, r.GetValue(asString), output, error));
        settings.Add(set);

        var yes = new Option<bool>("--yes") { Description = "Confirm clearing progress, coins and lives" };
        var reset = new Command("reset", "Clear every stored setting") { yes };
        reset.SetAction(r => SettingsCommand.Reset(r.GetValue(dataDir), r.GetValue(yes), output, error));
        settings.Add(reset);
        return settings;
    }

    private static Command Script(Option<string?> dataDir, Option<bool> designer, Option<bool> window, TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE") { Description = "The script: one command a line" };
        var script = new Command("script", "Play a script of taps, keys, waits and expectations") { file, window };
        script.SetAction(r =>
        {
            var inWindow = r.GetValue(window);
            var options = Options(r, dataDir, designer, headless: !inWindow);
            // In the window the photo host starts once the window is open (WindowDriver).
            return ScriptRunner.Run(r.GetValue(file)!, inWindow ? options : EmbeddedContent.Prepare(options, error),
                inWindow ? WindowDriver.Factory : HeadlessDriver.Factory, output, error);
        });
        return script;
    }

    private static Command AutoplayCommand(Option<string?> dataDir, Option<bool> designer, Option<bool> window, TextWriter output, TextWriter error)
    {
        var from = new Option<int?>("--from") { Description = "Start at this progress", HelpName = "P" };
        var to = new Option<int?>("--to") { Description = "Stop before this progress", HelpName = "P" };
        var levels = new Option<string?>("--levels") { Description = "Play exactly these progress values", HelpName = "P,P,..." };
        var mistakes = new Option<int>("--mistakes") { Description = "Wrong moves to make in each level first", HelpName = "K" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source", HelpName = "S" };
        var autoplay = new Command("autoplay", "Let the bot play levels through the real input path") { from, to, levels, mistakes, seed, window };
        autoplay.SetAction(r =>
        {
            var list = r.GetValue(levels);
            if (list is not null && r.GetValue(to) is not null) { error.WriteLine("give --to or --levels, not both"); return 1; }
            if (!TryLevels(list, out var parsed)) { error.WriteLine($"--levels: '{list}' is not a comma-separated list of whole numbers"); return 1; }
            var inWindow = r.GetValue(window);
            var options = new AutoplayOptions
            {
                From = r.GetValue(from), To = r.GetValue(to), Levels = parsed, Mistakes = r.GetValue(mistakes), Seed = r.GetValue(seed),
            };
            var game = Options(r, dataDir, designer, headless: !inWindow);
            return Autoplay.Run(options, inWindow ? game : EmbeddedContent.Prepare(game, error),
                inWindow ? WindowDriver.Factory : HeadlessDriver.Factory, output, error);
        });
        return autoplay;
    }

    /// <summary>"3,7, 12" to [3, 7, 12]; null or empty to no list.</summary>
    public static bool TryLevels(string? text, out IReadOnlyList<int>? levels)
    {
        levels = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        var result = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var p)) return false;
            result.Add(p);
        }
        levels = result;
        return true;
    }
}
