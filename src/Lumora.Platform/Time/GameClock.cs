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
