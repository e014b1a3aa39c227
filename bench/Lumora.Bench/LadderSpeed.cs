using System.Diagnostics;
using Lumora.Game;
using Lumora.Game.Automation;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;

namespace Lumora.Bench;

/// <summary>
/// The autoplay bot through the whole ladder in this process, headless: game time stepped against real time, for
/// the ladder and per kind. The first run warms the code and the caches; the rows are the runs after it.
/// </summary>
public static class LadderSpeed
{
    public static void Run(int rounds)
    {
        Console.WriteLine("\nautoplay, the whole ladder in process, headless (game time ÷ real time)  [>= 500x]");
        var whole = new List<double>();
        var perKind = new Dictionary<string, List<double>>();
        for (var round = 0; round <= rounds; round++)
        {
            var simulated = new Dictionary<string, double>();
            var wall = new Dictionary<string, double>();
            var options = new AutoplayOptions
            {
                From = 0, To = 80,
                LevelPlayed = t =>
                {
                    simulated[t.Kind.Name] = simulated.GetValueOrDefault(t.Kind.Name) + t.SimulatedSeconds;
                    wall[t.Kind.Name] = wall.GetValueOrDefault(t.Kind.Name) + t.WallSeconds;
                },
            };
            // A fresh player: the bot reads each how-to card as it comes.
            var store = new MemorySettingsStore();
            store.SetInt("PolicyAccept", 1);
            var game = new GameOptions { Store = store, WallClock = new SettableClock(new DateTime(2025, 1, 1, 12, 0, 0)), Seed = 1 };
            var sw = Stopwatch.StartNew();
            var output = new StringWriter();
            var exit = Autoplay.Run(options, Lumora.Desktop.EmbeddedContent.Prepare(game, Console.Error), HeadlessDriver.Factory, output, Console.Error);
            var seconds = sw.Elapsed.TotalSeconds;
            if (exit != 0) throw new InvalidOperationException($"autoplay exited {exit}:\n{output}");
            if (round == 0) continue;
            whole.Add(simulated.Values.Sum() / seconds);
            foreach (var (kind, s) in simulated)
            {
                if (!perKind.TryGetValue(kind, out var list)) perKind[kind] = list = new List<double>();
                list.Add(s / Math.Max(wall[kind], 1e-6));
            }
        }
        Program.Row("whole ladder", Stats.Of(whole), "x");
        foreach (var (kind, ratios) in perKind.OrderBy(k => Stats.Of(k.Value).Median))
            Program.Row("  " + kind, Stats.Of(ratios), "x");
    }

    /// <summary>
    /// `lumora autoplay --from 0 --to 80` as a new process each time, each on a fresh data folder: the ratio the command
    /// prints (game time against the whole process's wall time), published as the release does it (natively compiled on
    /// Linux) and ReadyToRun. The first run of each has no kept song fingerprints (a fresh machine); the rows after it
    /// find them in the cache folder.
    /// </summary>
    public static void AsProcess(int rounds)
    {
        var root = StartUp.RepositoryRoot();
        if (root is null)
        {
            Console.WriteLine("\nautoplay as a process: skipped (the source tree was not found above the benchmark)");
            return;
        }
        var work = Directory.CreateTempSubdirectory("lumora-ladder-").FullName;
        try
        {
            var builds = new List<(string Name, string File)>();
            if (OperatingSystem.IsLinux()) builds.Add(("natively compiled (as released)", Path.Combine(StartUp.PublishedGame(root, aot: true), "lumora")));
            builds.Add(("ReadyToRun", Path.Combine(StartUp.PublishedGame(root, aot: false), "lumora")));
            Console.WriteLine("\nautoplay --from 0 --to 80 --seed 7, a new process each time (the ratio it prints; the first run keeps no song fingerprints yet)  [>= 500x]");
            // A cache folder and fresh data folders of each build's own; the builds in turn, round by round.
            string Place(int build) => Path.Combine(work, $"build{build}");
            var first = builds.Select((b, i) => Ratio(b.File, Place(i), 0)).ToArray();
            var warm = builds.Select(_ => new List<double>()).ToArray();
            for (var round = 1; round <= rounds; round++)
                for (var i = 0; i < builds.Count; i++) warm[i].Add(Ratio(builds[i].File, Place(i), round));
            for (var i = 0; i < builds.Count; i++)
            {
                Program.Row($"{builds[i].Name}, first run", Stats.Of([first[i]]), "x");
                Program.Row("  with the fingerprints kept", Stats.Of(warm[i]), "x");
            }
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private static double Ratio(string lumora, string place, int round)
    {
        var psi = new ProcessStartInfo(lumora) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "autoplay", "--from", "0", "--to", "80", "--seed", "7", "--data-dir", Path.Combine(place, $"data{round}") })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(place, "cache");
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = stdout.Split('\n').LastOrDefault(l => l.StartsWith("simulated ", StringComparison.Ordinal));
        var match = line is null ? null : System.Text.RegularExpressions.Regex.Match(line, @": (\d+)x real time");
        if (p.ExitCode != 0 || match is not { Success: true })
            throw new InvalidOperationException($"autoplay exited {p.ExitCode}:\n{stdout}{stderr.Result}");
        return double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
