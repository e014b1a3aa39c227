using System.Numerics;
using System.Text;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Hosting;

/// <summary>
/// The frame loop without a window: the same world, stepped exactly 0.01 s a frame on a manual clock.
/// Tests, scripts, the autoplay bot and benchmarks drive the game through it with real taps and drags.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 0.01;
    private readonly Action<double> _step;

    /// <summary>
    /// Each frame starts by waiting for the background work (loads, web requests) started before it, so runs
    /// are the same every time.
    /// </summary>
    public HeadlessHost(GameWorld world, Action<double>? step = null)
    {
        World = world;
        _step = step ?? world.Step;
        world.MainThread.SettleBeforeFrame = true;
    }

    public GameWorld World { get; }

    /// <summary>
    /// Test hosts set this: a frame in which anything was logged as failed (a handler, callback or update that
    /// threw, a broken template) throws <see cref="LoggedFailureException"/> with the log line, so no failure
    /// passes unseen. A test that provokes one on purpose says so with <see cref="ExpectLoggedFailures"/>.
    /// </summary>
    public bool FailOnLoggedFailure { get; set; }

    private int _failuresSeen;

    /// <summary>Failures logged from now on are expected by the test (it reads them from the log).</summary>
    public void ExpectLoggedFailures() => FailOnLoggedFailure = false;

    public void Frame()
    {
        _step(FrameSeconds);
        var failures = World.Log.ErrorCount;
        if (failures == _failuresSeen) return;
        _failuresSeen = failures;
        if (FailOnLoggedFailure)
            throw new LoggedFailureException(World.Log.Lines.LastOrDefault(l => l.StartsWith("[error]", StringComparison.Ordinal)) ?? "[error]");
    }

    /// <summary>Runs whole frames for <paramref name="seconds"/> of game time (at least one frame when above 0).</summary>
    public void Step(double seconds)
    {
        // A count that does not fit would wrap to a negative number of frames, or never end.
        if (double.IsNaN(seconds) || seconds > MaxStepSeconds)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"a step takes at most {MaxStepSeconds} seconds");
        var frames = (long)Math.Round(seconds / FrameSeconds);
        if (frames == 0 && seconds > 0) frames = 1;
        for (long i = 0; i < frames; i++) Frame();
    }

    /// <summary>The longest single step: a year of game time.</summary>
    public const double MaxStepSeconds = 365 * 86_400;

    public SceneObject Get(string path) =>
        World.Find(path) ?? throw new InvalidOperationException($"no object at '{path}'");

    /// <summary>Taps the centre of the element at <paramref name="path"/> through hit testing, in one frame.</summary>
    public void Tap(string path)
    {
        var o = Get(path);
        if (!o.ActiveInHierarchy) throw new InvalidOperationException($"'{path}' is not shown");
        TapAt(o.Rect.WorldCenter);
    }

    public void TapAt(Vector2 canvasPoint)
    {
        World.Pointer.Down(canvasPoint);
        World.Pointer.Up(canvasPoint);
        Frame();
    }

    /// <summary>Presses on the element, moves to <paramref name="to"/> (canvas point) over a few frames, releases.</summary>
    public void Drag(string path, Vector2 to, int frames = 10)
    {
        var from = Get(path).Rect.WorldCenter;
        DragBetween(from, to, frames);
    }

    public void DragBetween(Vector2 from, Vector2 to, int frames = 10)
    {
        World.Pointer.Down(from);
        Frame();
        for (var i = 1; i <= frames; i++)
        {
            World.Pointer.Move(Vector2.Lerp(from, to, i / (float)frames));
            Frame();
        }
        World.Pointer.Up(to);
        Frame();
    }

    public void Press(Lumora.Platform.Input.Key key)
    {
        World.Keys.Press(key);
        Frame();
    }

    public void Type(string text)
    {
        World.Keys.Type(text);
        Frame();
    }

    /// <summary>What a player reads on the object: its label's plain text or its input's text; null for none.</summary>
    public static string? TextOf(SceneObject o) => o.GetComponent<Text>()?.PlainText ?? o.GetComponent<InputField>()?.text;

    /// <summary>Every active object under the canvas as "path: text" (text objects) or "path", one a line.</summary>
    public string Dump()
    {
        var sb = new StringBuilder();
        foreach (var o in World.Root.DescendantsAndSelf())
        {
            if (o == World.Root || !o.ActiveInHierarchy) continue;
            var text = TextOf(o);
            sb.Append(o.Path);
            if (text is not null) sb.Append(": ").Append(text.Replace("\n", "\\n"));
            sb.Append('\n');
        }
        return sb.ToString();
    }
}

/// <summary>A failure was logged in a frame of a host that fails on them (tests).</summary>
public sealed class LoggedFailureException(string line) : Exception("a failure was logged: " + line);
