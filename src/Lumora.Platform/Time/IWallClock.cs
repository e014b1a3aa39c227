namespace Lumora.Platform.Time;

/// <summary>
/// Real-world time: an instant, and the time zone it is shown in. Injected so tests and headless runs can control it.
/// Elapsed times are always measured between instants (<see cref="UtcNow"/>), never between local times, which jump
/// when the clocks change.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    TimeZoneInfo Zone { get; }
    /// <summary>The local time in <see cref="Zone"/>; for showing only.</summary>
    DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone);
}
