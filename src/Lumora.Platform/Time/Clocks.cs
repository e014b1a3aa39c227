namespace Lumora.Platform.Time;

/// <summary>The game clock: seconds since the game started, advanced once per frame.</summary>
public sealed class GameClock
{
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    /// <summary>Scaled seconds of the current frame.</summary>
    public double DeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double TimeScale { get; set; } = 1;
    public long FrameCount { get; private set; }

    internal void Advance(double unscaledDelta)
    {
        FrameCount++;
        UnscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
    }
}

/// <summary>Real-world time, local. Injected so tests and headless runs can control it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A wall clock that moves only when told to (by a test, a script or the frames of a headless host).</summary>
public sealed class ManualWallClock(DateTime start) : IFrameDrivenClock
{
    public DateTime Now { get; private set; } = start;
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
    public void Set(DateTime now) => Now = now;
}

/// <summary>A wall clock that a host advances with every frame (headless runs: waiting costs no real time).</summary>
public interface IFrameDrivenClock : IWallClock
{
    void Advance(double seconds);
}
