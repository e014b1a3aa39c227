using System.Globalization;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Time;
using Lumora.Platform.UI;

namespace Lumora.Game.Automation;

/// <summary>
/// Plays a script of taps, keys, waits and expectations against the game. Exit 0 when every line held;
/// 1 naming the first line that did not.
/// </summary>
public static class ScriptRunner
{
    public static int Run(string file, GameOptions options, GameDriverFactory factory, TextWriter output, TextWriter error)
    {
        if (!File.Exists(file)) { error.WriteLine($"{file}: no such script"); return 1; }
        return Run(File.ReadAllLines(file), file, options, factory, output, error);
    }

    public static int Run(IReadOnlyList<string> lines, string name, GameOptions options, GameDriverFactory factory, TextWriter output, TextWriter error)
    {
        var clock = options.WallClock as ManualWallClock ?? new ManualWallClock(DateTime.Now);
        options = options with { WallClock = clock };
        var driver = factory(options);
        try
        {
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i].Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var fault = RunLine(line, ref driver, options, factory, clock, output);
                if (fault is null) continue;
                error.WriteLine($"{name}:{i + 1}: {line}: {fault}");
                return 1;
            }
            return 0;
        }
        finally { driver.Dispose(); }
    }

    /// <summary>Runs one line; returns why it failed, or null.</summary>
    private static string? RunLine(string line, ref IGameDriver driver, GameOptions options, GameDriverFactory factory,
        ManualWallClock clock, TextWriter output)
    {
        var space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var host = driver.Host;
        switch (verb)
        {
            case "wait":
                if (!TryNumber(rest, out var seconds) || seconds < 0) return "expected: wait SECONDS";
                host.Step(seconds);
                return null;
            case "tap":
            {
                var o = driver.App.World.Find(rest, includeHidden: true);
                if (o is null) return "no such object";
                if (!o.ActiveInHierarchy) return "the object is not shown";
                host.TapAt(o.Rect.WorldCenter);
                return null;
            }
            case "type":
                host.Type(rest);
                return null;
            case "key":
                if (!Keyboard.TryParse(rest, out var key)) return $"unknown key '{rest}'";
                host.Press(key);
                return null;
            case "dump":
                output.Write(host.Dump());
                return null;
            case "expect":
            {
                var o = driver.App.World.Find(rest, includeHidden: true);
                return o is null ? "no such object" : o.ActiveInHierarchy ? null : "the object is not shown";
            }
            case "expect-text":
            {
                var split = rest.IndexOf(' ');
                if (split < 0) return "expected: expect-text PATH TEXT";
                var path = rest[..split];
                var want = rest[(split + 1)..];
                var o = driver.App.World.Find(path, includeHidden: true);
                if (o is null) return "no such object";
                if (!o.ActiveInHierarchy) return "the object is not shown";
                var text = HeadlessHost.TextOf(o);
                if (text is null) return "the object has no text";
                return text == want ? null : $"the text is \"{text}\"";
            }
            case "settings":
                foreach (var (k, v) in driver.App.World.Store.All()) output.WriteLine($"{k}={v}");
                return null;
            case "advance-wall-clock":
                if (!TryNumber(rest, out var jump)) return "expected: advance-wall-clock SECONDS";
                clock.Advance(jump);
                return null;
            case "restart":
                driver.Dispose();
                driver = factory(options);
                return null;
            case "record":
            {
                var split = rest.LastIndexOf(' ');
                if (split < 0 || !TryNumber(rest[(split + 1)..], out var length) || length <= 0) return "expected: record FILE SECONDS";
                var file = Path.GetFullPath(rest[..split].Trim());
                using (var capture = driver.App.World.Audio.StartCapture())
                {
                    host.Step(length);
                    return SoundRecording.Write(file, capture);
                }
            }
            case "screenshot":
                if (!driver.CanScreenshot) return "screenshots need a window (run the script with --window)";
                if (rest.Length == 0) return "expected: screenshot FILE";
                driver.Screenshot(Path.GetFullPath(rest));
                return null;
            default:
                return $"unknown command '{verb}'";
        }
    }

    /// <summary>
    /// The object a script names. The world finds short paths among shown objects only, so a hidden one is looked
    /// up here too: a script should hear "not shown" for it, not "no such object".
    /// </summary>
    private static bool TryNumber(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}
