/*
 * Times whole processes from launch to exit and compares the game's start-up with a minimal floor
 * program. Run publishes the programs, prepares a shared data folder, launches every command once
 * unrecorded, then collects one sample per command per round and prints the rows and ratios.
 * Publish and Launch both start a child process, drain its output and throw on a non-zero exit
 * code, so a failed build or run ends the measurement. Published games are cached in static fields
 * that outlive Run, and DeletePublishedGames must be called after the last use of their folders.
 */
using System.Diagnostics;
using System.Globalization;

namespace Lumora.Bench;

/// <summary>
/// Start-up of the real executable, launch to exit of `lumora --frames 1`, against the floor program in
/// bench/Lumora.StartFloor (a 450x800 resizable Raylib window, one frame, published ReadyToRun), in turn round by
/// round. The game is published as the release does it (natively compiled on Linux, as release/build.sh does),
/// and ReadyToRun beside it. Peak memory comes from /usr/bin/time when it is installed.
/// </summary>
public static class StartUp
{
    /// <summary>
    /// File is a full path or a name found on the PATH, such as dotnet. Args go to the process one
    /// by one, so a path with spaces needs no quoting.
    /// </summary>
    private sealed record Command(string Name, string File, string[] Args);

    public static void Run(int rounds)
    {
        var root = RepositoryRoot();
        if (root is null)
        {
            Console.WriteLine("\nstart-up: skipped (the source tree was not found above the benchmark)");
            return;
        }
        var work = Directory.CreateTempSubdirectory("lumora-startup-").FullName;
        try
        {
            var native = OperatingSystem.IsLinux();
            var lumora = PublishedGame(root, native);
            // Off Linux the released build is already ReadyToRun, so the same folder serves and
            // nothing is published twice.
            var readyToRun = native ? PublishedGame(root, aot: false) : lumora;
            var floor = Publish(root, "bench/Lumora.StartFloor/Lumora.StartFloor.csproj", Path.Combine(work, "floor"), aot: false);
            var data = Path.Combine(work, "data");
            // Stores the accepted policy in the data folder that the later game launches share, so
            // it has to run before them. The timing is discarded, hence the empty name.
            Launch(new Command("", Path.Combine(lumora, "lumora"), ["settings", "set", "PolicyAccept", "1", "--data-dir", data]), work);
            string[] oneFrame = ["--frames", "1", "--data-dir", data];
            List<Command> commands =
            [
                new("floor program", Path.Combine(floor, "start-floor"), []),
                new("floor program asking for 4x multisampling", Path.Combine(floor, "start-floor"), ["--msaa"]),
                new("floor program drawing text and shapes", Path.Combine(floor, "start-floor"), ["--draw"]),
                new(native ? "lumora --frames 1 (native, as released)" : "lumora --frames 1 (ReadyToRun, as released)",
                    Path.Combine(lumora, "lumora"), oneFrame),
            ];
            if (native) commands.Add(new("lumora --frames 1 (ReadyToRun)", Path.Combine(readyToRun, "lumora"), oneFrame));
            commands.Add(new("lumora --frames 1 (build output, dotnet lumora.dll)", "dotnet", [Path.Combine(AppContext.BaseDirectory, "lumora.dll"), .. oneFrame]));
            var seconds = commands.Select(_ => new List<double>()).ToArray();
            var peaks = commands.Select(_ => new List<double>()).ToArray();
            // One unrecorded launch each, so that first-launch costs such as cold file caches stay
            // out of the samples.
            foreach (var c in commands) Launch(c, work);
            // Rounds are the outer loop, so a slow spell of the machine falls on neighbouring
            // commands alike, and entry r of each seconds list comes from the same round.
            for (var round = 0; round < rounds; round++)
                for (var i = 0; i < commands.Count; i++)
                {
                    var (s, mib) = Launch(commands[i], work);
                    seconds[i].Add(s);
                    if (mib is { } m) peaks[i].Add(m);
                }
            Console.WriteLine("\nstart-up, launch to exit, a new process each time (goals against the floor program: time and peak memory <= 1.3x)");
            for (var i = 0; i < commands.Count; i++)
            {
                Program.Row(commands[i].Name, Stats.Of(seconds[i]), "s");
                // Peak memory is shown only when every round yielded a figure; one missing reading
                // drops the row.
                if (peaks[i].Count == rounds) Program.Row("  peak memory", Stats.Of(peaks[i]), "MiB");
                // Index 0 is the baseline for the ratios, so the floor program must stay first in
                // the list.
                if (i == 0) continue;
                Program.Row("  time against the floor program", Stats.Ratio(seconds[i], seconds[0]), "x");
                if (peaks[i].Count == rounds && peaks[0].Count == rounds)
                    Program.Row("  peak memory against the floor program", Stats.Ratio(peaks[i], peaks[0]), "x");
            }
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    internal static string? RepositoryRoot()
    {
        // Climbs from the benchmark's own folder to the first parent holding the solution file;
        // null once the drive's root has been passed.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// Keyed by the aot flag: true for the native build, false for ReadyToRun.
    /// </summary>
    private static readonly Dictionary<bool, string> PublishedGames = [];
    private static string? _buildsFolder;

    /// <summary>
    /// The game published once for the whole bench run, natively compiled or ReadyToRun: the start-up rows and the
    /// ladder's process rows launch the same build, and each publish takes a while.
    /// </summary>
    internal static string PublishedGame(string root, bool aot)
    {
        if (PublishedGames.TryGetValue(aot, out var folder)) return folder;
        _buildsFolder ??= Directory.CreateTempSubdirectory("lumora-builds-").FullName;
        // The entry is stored only after Publish returns, so a failed publish leaves nothing
        // cached.
        return PublishedGames[aot] = Publish(root, "src/Lumora.Desktop/Lumora.Desktop.csproj", Path.Combine(_buildsFolder, aot ? "native" : "r2r"), aot);
    }

    /// <summary>Removes the published games, once the bench is done with them.</summary>
    internal static void DeletePublishedGames()
    {
        if (_buildsFolder is null) return;
        try { Directory.Delete(_buildsFolder, recursive: true); } catch (IOException) { }
        // Both are reset so that a later PublishedGame call builds into a new folder instead of
        // returning a deleted path.
        _buildsFolder = null;
        PublishedGames.Clear();
    }

    /// <param name="aot">natively compiled, as the Linux release; else framework-dependent ReadyToRun.</param>
    internal static string Publish(string root, string project, string output, bool aot)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        string[] how = aot ? ["-p:PublishAot=true"] : ["--self-contained", "false", "-p:PublishReadyToRun=true"];
        string[] arguments = ["publish", project, "-c", "Release", "-r", RuntimeId(), .. how, "-o", output];
        foreach (var a in arguments)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // One stream is read asynchronously while the other is read to its end; a child that fills
        // an unread pipe would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish {project} failed:\n{stdout.Result}{stderr}");
        return output;
    }

    /// <summary>
    /// Gives, for example, linux-x64 or osx-arm64.
    /// </summary>
    private static string RuntimeId() =>
        (OperatingSystem.IsWindows() ? "win-" : OperatingSystem.IsMacOS() ? "osx-" : "linux-") +
        System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    /// <summary>Runs the command to its end; wall seconds and, where /usr/bin/time can tell, peak memory in MiB.</summary>
    private static (double Seconds, double? PeakMiB) Launch(Command c, string work)
    {
        const string time = "/usr/bin/time";
        var report = Path.Combine(work, "time.txt");
        var measured = File.Exists(time);
        var psi = new ProcessStartInfo(measured ? time : c.File) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (measured)
        {
            // %M asks for peak resident memory in kilobytes, and -o keeps it in a file, apart from
            // the program's own stderr. The program comes last because everything after it is
            // taken as its arguments.
            foreach (var a in new[] { "-f", "%M", "-o", report, c.File }) psi.ArgumentList.Add(a);
        }
        foreach (var a in c.Args) psi.ArgumentList.Add(a);
        // Started before the process is created, so creation counts towards the time.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        var seconds = sw.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{c.File} {string.Join(' ', c.Args)} exited {p.ExitCode}:\n{stdout.Result}{stderr}");
        double? mib = null;
        // Takes the last non-blank line, so 51200 becomes 50 MiB. An empty or unreadable report
        // leaves the peak null.
        if (measured && File.Exists(report) &&
            double.TryParse(File.ReadAllLines(report).LastOrDefault(l => l.Trim().Length > 0), NumberStyles.Float, CultureInfo.InvariantCulture, out var kb))
            mib = kb / 1024;
        return (seconds, mib);
    }
}
