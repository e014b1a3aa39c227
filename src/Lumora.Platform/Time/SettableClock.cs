namespace Lumora.Platform.Time;

/// <summary>
/// A wall clock that moves only when told to (by a script, the bot or the frames of a headless world), forwards or
/// back, in a real time zone (the process's own unless given), so a run can cross a daylight-saving change or have its
/// clock set back. It gives instants and a zone; it keeps no timers.
/// </summary>
public sealed class SettableClock : TimeProvider, IFrameDrivenClock
{
    /// <summary>The clock stays a day inside the calendar, so adding a timer's length to it never overflows.</summary>
    public static readonly DateTime Earliest = DateTime.SpecifyKind(DateTime.MinValue.AddDays(1), DateTimeKind.Utc);
    public static readonly DateTime Latest = DateTime.SpecifyKind(DateTime.MaxValue.AddDays(-1), DateTimeKind.Utc);

    private readonly TimeZoneInfo _zone;
    private DateTime _utcNow;

    /// <param name="start">A UTC instant, or a local time in <paramref name="zone"/> (any other kind).</param>
    public SettableClock(DateTime start, TimeZoneInfo? zone = null)
    {
        _zone = zone ?? TimeZoneInfo.Local;
        Set(start);
    }

    /// <summary>Starts at the present instant.</summary>
    public static SettableClock FromSystem(TimeZoneInfo? zone = null) => new(DateTime.UtcNow, zone);

    /// <summary>The clock itself when it is settable, else a settable one starting at its instant, in its zone.</summary>
    public static SettableClock From(TimeProvider clock) =>
        clock as SettableClock ?? new(clock.GetUtcNow().UtcDateTime, clock.LocalTimeZone);

    public override DateTimeOffset GetUtcNow() => new(_utcNow);
    public override TimeZoneInfo LocalTimeZone => _zone;

    // Timestamps follow the clock, so a time measured on it is a time it was moved by.
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _utcNow.Ticks;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        throw new NotSupportedException("a settable clock keeps no timers: it may be moved back");

    /// <summary>Moves by real seconds (negative moves it back), staying within <see cref="Earliest"/>..<see cref="Latest"/>.</summary>
    public void Advance(double seconds)
    {
        if (!CanAdvance(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "the clock would leave the calendar");
        _utcNow = _utcNow.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }

    public bool CanAdvance(double seconds)
    {
        if (!double.IsFinite(seconds)) return false;
        var target = _utcNow.Ticks + seconds * TimeSpan.TicksPerSecond;
        return target >= Earliest.Ticks && target <= Latest.Ticks;
    }

    /// <param name="now">A UTC instant, or a local time in the clock's zone (any other kind).</param>
    public void Set(DateTime now)
    {
        var utc = ToUtc(now, _zone);
        if (utc < Earliest || utc > Latest) throw new ArgumentOutOfRangeException(nameof(now), now, "outside the calendar the clock keeps");
        _utcNow = utc;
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
