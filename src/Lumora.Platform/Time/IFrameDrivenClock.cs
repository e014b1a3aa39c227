namespace Lumora.Platform.Time;

/// <summary>A wall clock that a world moves with every frame (headless runs: waiting costs no real time).</summary>
public interface IFrameDrivenClock
{
    void Advance(double seconds);
}
