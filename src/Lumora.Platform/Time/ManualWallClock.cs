namespace Lumora.Platform.Time;

/// <summary>
/// A wall clock that moves only when told to (by a test, a script or the frames of a headless host), in a real
/// time zone (the process's own unless given), so a run can cross a daylight-saving change.
/// </summary>
public sealed class ManualWallClock : IFrameDrivenClock
{
    /// <summary>The clock stays a day inside the calendar, so adding a timer's length to it never overflows.</summary>
    public static readonly DateTime Earliest = DateTime.SpecifyKind(DateTime.MinValue.AddDays(1), DateTimeKind.Utc);
    public static readonly DateTime Latest = DateTime.SpecifyKind(DateTime.MaxValue.AddDays(-1), DateTimeKind.Utc);

    /// <param name="start">A UTC instant, or a local time in <paramref name="zone"/> (any other kind).</param>
    public ManualWallClock(DateTime start, TimeZoneInfo? zone = null)
    {
        Zone = zone ?? TimeZoneInfo.Local;
        Set(start);
    }

    /// <summary>Starts at the present instant.</summary>
    public static ManualWallClock FromSystem(TimeZoneInfo? zone = null) => new(DateTime.UtcNow, zone);

    public DateTime UtcNow { get; private set; }
    public TimeZoneInfo Zone { get; }
    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone);

    /// <summary>Moves by real seconds (negative moves it back), staying within <see cref="Earliest"/>..<see cref="Latest"/>.</summary>
    public void Advance(double seconds)
    {
        if (!CanAdvance(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "the clock would leave the calendar");
        UtcNow = UtcNow.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }

    public bool CanAdvance(double seconds)
    {
        if (!double.IsFinite(seconds)) return false;
        var target = UtcNow.Ticks + seconds * TimeSpan.TicksPerSecond;
        return target >= Earliest.Ticks && target <= Latest.Ticks;
    }

    /// <param name="now">A UTC instant, or a local time in <see cref="Zone"/> (any other kind).</param>
    public void Set(DateTime now)
    {
        var utc = ToUtc(now, Zone);
        if (utc < Earliest || utc > Latest) throw new ArgumentOutOfRangeException(nameof(now), now, "outside the calendar the clock keeps");
        UtcNow = utc;
    }

    /// <summary>A local time in <paramref name="zone"/> as an instant; a time skipped by a clock change counts from the change.</summary>
    public static DateTime ToUtc(DateTime time, TimeZoneInfo zone)
    {
        if (time.Kind == DateTimeKind.Utc) return time;
        var local = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        // In the hour the clocks skip, the same wall time an hour later is where a clock would read it.
        if (zone.IsInvalidTime(local)) local = local.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(local, zone);
    }
}
