/*
 * Checks that stored settings survive a killed process and two processes writing at once. Writer
 * launches the separate store program, collects the keys it prints, and can kill it or wait for it
 * to finish. The printed keys are the evidence: each stands for a write that had returned, so
 * after the process ends the test opens the same folder and looks for them. The process must be
 * gone and its output fully read before the keys are compared with the store.
 */
using System.Diagnostics;
using System.Text;
using Lumora.Platform.Storage;

namespace Lumora.Platform.Tests.Storage;

/// <summary>Runs the store writer as a real child process: killed mid-run, and two at once on one folder.</summary>
public sealed class StoreCrashTests : IDisposable
{
    /// <summary>
    /// Upper limit for each wait on the child, so that a stuck writer fails the test instead of
    /// blocking the run.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share a folder.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_write_that_returned_survives_a_kill()
    {
        // A fixed seed repeats the same line counts and pauses on each run, though the exact point
        // of the kill still depends on the process.
        var random = new Random(7);
        for (var round = 0; round < 3; round++)
        {
            var prefix = $"r{round}k";
            // With count 0 the writer has to keep going until it is killed; stopping by itself
            // fails WaitForLines.
            using var writer = Writer.Start(_dir.Path, prefix, count: 0);
            writer.WaitForLines(100 + random.Next(200));
            // Up to 14 ms of extra delay lets the kill land at different points of a write.
            Thread.Sleep(random.Next(15));
            writer.Kill();
            var printed = writer.CompleteLines();
            Assert.True(printed.Count >= 100, $"round {round}: only {printed.Count} keys printed");

            using var store = SqliteSettingsStore.Open(_dir.Path, out var report);
            Assert.Null(report.MovedAsideTo);
            foreach (var key in printed) AssertWritten(store, key, prefix);
            // Keys of earlier rounds are still intact after this round's crash.
            for (var old = 0; old < round; old++) AssertWritten(store, $"r{old}k0", $"r{old}k");
        }
    }

    [Fact]
    public void Changes_written_together_survive_a_kill_all_together_or_not_at_all()
    {
        var random = new Random(19);
        for (var round = 0; round < 3; round++)
        {
            var prefix = $"t{round}k";
            using var writer = Writer.Start(_dir.Path, prefix, count: 0, together: true);
            writer.WaitForLines(50 + random.Next(100));
            Thread.Sleep(random.Next(15));
            writer.Kill();
            var printed = writer.CompleteLines();

            using var store = SqliteSettingsStore.Open(_dir.Path, out _);
            // Partners share a name apart from a plus sign: if t0k5 was printed, t0k5+ must be
            // stored too.
            foreach (var key in printed) Assert.True(store.HasKey(key + "+"), $"{key} returned, its partner is missing");
            // Looks at what was stored, not what was printed, so a write cut off before its key
            // was printed is checked as well, in both directions.
            var keys = store.All().Select(kv => kv.Key).Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToHashSet();
            foreach (var key in keys.Where(k => !k.EndsWith('+')))
                Assert.True(keys.Contains(key + "+"), $"{key} was stored without its partner");
            foreach (var key in keys.Where(k => k.EndsWith('+')))
                Assert.True(keys.Contains(key[..^1]), $"{key} was stored without its partner");
        }
    }

    [Fact]
    public void Two_processes_write_to_one_folder_at_once()
    {
        const int count = 300;
        // Both are started before either is waited for, so that their writes can overlap.
        using var a = Writer.Start(_dir.Path, "a", count);
        using var b = Writer.Start(_dir.Path, "b", count);
        Assert.Equal(0, a.WaitForExit());
        Assert.Equal(0, b.WaitForExit());

        using var store = SqliteSettingsStore.Open(_dir.Path, out var report);
        Assert.Null(report.MovedAsideTo);
        // Exactly 600 entries: none lost, and none left over.
        Assert.Equal(2 * count, store.All().Count);
        for (var i = 0; i < count; i++)
        {
            AssertWritten(store, "a" + i, "a");
            AssertWritten(store, "b" + i, "b");
        }
    }

    // Mirrors the writer: even numbers as ints, odd ones as text with padding.
    private static void AssertWritten(SqliteSettingsStore store, string key, string prefix)
    {
        // The key must be the prefix followed by digits: r0k12 gives 12, expected as an int, while
        // r0k13 expects the text 13 followed by 3000 x's.
        var i = int.Parse(key[prefix.Length..]);
        if (i % 2 == 0) Assert.Equal(i, store.GetInt(key));
        else Assert.Equal(i + new string('x', 3000), store.GetString(key));
    }

    private sealed class Writer : IDisposable
    {
        private readonly Process _process;
        private readonly MemoryStream _out = new();
        private readonly Task _pump;
        private readonly StringBuilder _err = new();

        private Writer(Process process)
        {
            _process = process;
            // Drains the output all the time, because a child blocks once its pipe is full. The
            // loop ends when the pipe closes, so a finished task means that all output is in _out.
            _pump = Task.Run(async () =>
            {
                var buffer = new byte[4096];
                var stream = _process.StandardOutput.BaseStream;
                int n;
                while ((n = await stream.ReadAsync(buffer)) > 0)
                    lock (_out) _out.Write(buffer, 0, n);
            });
            _process.ErrorDataReceived += (_, e) => { lock (_err) _err.AppendLine(e.Data); };
            _process.BeginErrorReadLine();
        }

        public static Writer Start(string dataDir, string prefix, int count, bool together = false)
        {
            // The dotnet command line sets this variable to its own executable; without it, the
            // dotnet found on the path is used.
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(WriterDll());
            psi.ArgumentList.Add(dataDir);
            psi.ArgumentList.Add(prefix);
            psi.ArgumentList.Add(count.ToString());
            if (together) psi.ArgumentList.Add("together");
            return new Writer(Process.Start(psi)!);
        }

        /// <summary>The writer's build output, beside this project's: tests/Lumora.StoreWriter/bin/&lt;config&gt;/&lt;tfm&gt;/.</summary>
        private static string WriterDll()
        {
            // From tests/Project/bin/Debug/net, the last two names give the framework and
            // configuration, and three more parents up from the configuration folder's own level
            // lead to tests.
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var tfm = here.Name;
            var config = here.Parent!.Name;
            var testsDir = here.Parent.Parent!.Parent!.Parent!.FullName;
            var dll = Path.Combine(testsDir, "Lumora.StoreWriter", "bin", config, tfm, "Lumora.StoreWriter.dll");
            Assert.True(File.Exists(dll), $"the store writer is not built at {dll}");
            return dll;
        }

        private int LineCount()
        {
            // GetBuffer exposes spare capacity beyond the written bytes, hence the cut to Length.
            // The lock keeps the pump from writing or replacing the buffer during the count.
            lock (_out) return _out.GetBuffer().AsSpan(0, (int)_out.Length).Count((byte)'\n');
        }

        public void WaitForLines(int lines)
        {
            var clock = Stopwatch.StartNew();
            while (LineCount() < lines)
            {
                // An exited writer may have left output in the pipe, so the pump finishes before
                // the line count is judged.
                if (_process.HasExited) _pump.Wait(HangGuard);
                Assert.False(_process.HasExited && LineCount() < lines, $"the writer stopped early: {Errors}");
                Assert.True(clock.Elapsed < HangGuard, $"the writer hung: {Errors}");
                Thread.Sleep(1);
            }
        }

        /// <summary>SIGKILL on Unix: no chance to finish the write in progress.</summary>
        public void Kill()
        {
            _process.Kill(entireProcessTree: false);
            // Kill only requests the end. Waiting for the exit and then for the pump ensures that
            // the writer is gone and its last output collected.
            _process.WaitForExit();
            Assert.True(_pump.Wait(HangGuard));
        }

        public int WaitForExit()
        {
            Assert.True(_process.WaitForExit(HangGuard), "the writer hung");
            Assert.True(_pump.Wait(HangGuard));
            // The timed wait does not wait for the redirected error text to be fully delivered;
            // this overload does, so Errors is complete in the message below.
            _process.WaitForExit();
            Assert.True(_process.ExitCode == 0, $"writer exit code {_process.ExitCode}: {Errors}");
            return _process.ExitCode;
        }

        /// <summary>Keys whose line ended: a line cut off by the kill is not counted.</summary>
        public List<string> CompleteLines()
        {
            string text;
            lock (_out) text = Encoding.UTF8.GetString(_out.GetBuffer(), 0, (int)_out.Length);
            // For "r0k0\nr0k1\nr0" the text is cut at the last line break, leaving r0k0 and r0k1.
            // With no line break at all the list is empty.
            var end = text.LastIndexOf('\n');
            return end < 0 ? [] : text[..end].Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        }

        private string Errors
        {
            get { lock (_err) return _err.ToString(); }
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                // The process can exit between the check and the kill, and that must not fail the
                // cleanup.
                try { _process.Kill(); } catch (InvalidOperationException) { }
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}
