namespace Lumora.Platform.Time;

/// <summary>A wall clock that a host advances with every frame (headless runs: waiting costs no real time).</summary>
public interface IFrameDrivenClock : IWallClock
{
    void Advance(double seconds);
}
