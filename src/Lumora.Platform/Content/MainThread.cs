using System.Collections.Concurrent;
using Lumora.Platform.Services;

namespace Lumora.Platform.Content;

/// <summary>
/// The game thread's inbox. Any thread may <see cref="Post"/> an action; <see cref="Run{T}"/> starts work
/// on the thread pool and hands its result over as a <see cref="Request{T}"/>. Everything posted runs at the start
/// of the next frame, before input, so game code never runs concurrently.
/// Finished requests are handed over in the order they were started, whatever order the workers finished in.
/// </summary>
public sealed class MainThread
{
    private readonly GameLog _log;
    private readonly object _gate = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private List<(long Order, Action HandOver)> _finished = new();
    private List<(long Order, Action HandOver)> _handing = new();
    private long _started;
    private int _pending;

    public MainThread(GameLog log) => _log = log;

    /// <summary>
    /// Headless runs: at the start of each frame, wait for all work started before it, so a test or the bot sees
    /// the same frame every time. The window host leaves this off and never blocks a frame.
    /// </summary>
    public bool SettleBeforeFrame { get; set; }

    /// <summary>How long a settling frame waits at most for work that hangs, before going on without it.</summary>
    public TimeSpan SettleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Requests started and not handed over yet.</summary>
    public int Pending { get { lock (_gate) return _pending + _finished.Count; } }

    /// <summary>Runs <paramref name="action"/> on the game thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs <paramref name="work"/> on the thread pool; its result or exception is handed over on the game thread.</summary>
    public Request<T> Run<T>(Func<T?> work) where T : class => RunAsync(() => Task.FromResult(work()));

    /// <summary>Runs asynchronous work (a web request) on the thread pool; the result is handed over on the game thread.</summary>
    public Request<T> RunAsync<T>(Func<Task<T?>> work) where T : class
    {
        var request = new Request<T>();
        long order;
        lock (_gate)
        {
            order = ++_started;
            _pending++;
        }
        _ = Task.Run(async () =>
        {
            T? result = null;
            Exception? error = null;
            try { result = await work().ConfigureAwait(false); }
            catch (Exception e) { error = e; }
            lock (_gate)
            {
                _finished.Add((order, () => request.Complete(result, error)));
                _pending--;
                Monitor.PulseAll(_gate);
            }
        });
        return request;
    }

    /// <summary>Called by the world at the start of a frame: hands over finished work, then runs posted actions.</summary>
    internal void BeginFrame()
    {
        lock (_gate)
        {
            if (SettleBeforeFrame && _pending > 0)
            {
                var deadline = DateTime.UtcNow + SettleTimeout;
                while (_pending > 0)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero)
                    {
                        _log.Warn($"{_pending} background request(s) still running after {SettleTimeout.TotalSeconds:0} s; the frame goes on");
                        break;
                    }
                    Monitor.Wait(_gate, left);
                }
            }
            if (_finished.Count > 0) (_finished, _handing) = (_handing, _finished);
        }
        if (_handing.Count > 0)
        {
            _handing.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var (_, handOver) in _handing) Guard(handOver, "a request's completion");
            _handing.Clear();
        }
        // Only what was posted before this frame began; what those actions post waits for the next frame.
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--) Guard(action, "a posted action");
    }

    private void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { _log.Error($"{what} failed: {e}"); }
    }
}
