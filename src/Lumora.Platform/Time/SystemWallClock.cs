/*
 * Reads the system's time and zone afresh on each access, so two reads can differ; local Now comes
 * from the interface's default.
 */
namespace Lumora.Platform.Time;

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo Zone => TimeZoneInfo.Local;
}
