using Lumora.Platform.Time;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Game.Tests.Support;

/// <summary>
/// A fake wall clock that the world moves with its frames, as a headless run moves its own, and that a test moves on
/// with <see cref="FakeTimeProvider.Advance"/> or <see cref="FakeTimeProvider.SetUtcNow"/>. It goes forward only; a
/// test that sets the clock back uses a <see cref="SettableClock"/>.
/// </summary>
public sealed class FrameDrivenFakeClock : FakeTimeProvider, IFrameDrivenClock
{
    /// <param name="start">A UTC instant, or a local time in <paramref name="zone"/> (any other kind).</param>
    public FrameDrivenFakeClock(DateTime start, TimeZoneInfo? zone = null)
        : base(new DateTimeOffset(SettableClock.ToUtc(start, zone ?? TimeZoneInfo.Local)))
    {
        SetLocalTimeZone(zone ?? TimeZoneInfo.Local);
    }

    void IFrameDrivenClock.Advance(double seconds) => Advance(TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)));
}
