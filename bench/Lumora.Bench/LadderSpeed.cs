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
}
