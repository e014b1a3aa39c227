/*
 * Pins the text format of time stamps: the decimal form of DateTime.ToBinary for a local time,
 * which carries UTC ticks. The first class checks encoding, decoding, elapsed seconds and rejected
 * text in whatever zone the machine has. The second repeats the key checks in chosen zones by
 * changing the TZ variable through LocalZone, which puts the old value back on disposal. That
 * variable belongs to the whole process, so those tests sit in a collection that does not run in
 * parallel with others.
 */
using System.Globalization;
using Lumora.Game.Shell;
using Lumora.Game.Storage;

namespace Lumora.Game.Tests.Shell;

public sealed class TimeStampTests
{
    /// <summary>
    /// The first value has milliseconds and 1234 loose ticks, so an encoding that rounds to seconds
    /// or milliseconds fails the round trip.
    /// </summary>
    public static TheoryData<DateTime> LocalTimes => new()
    {
        new DateTime(2024, 3, 10, 12, 34, 56, 789, DateTimeKind.Local).AddTicks(1234),
        new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Local),
        new DateTime(2099, 12, 31, 23, 59, 59, DateTimeKind.Local),
    };

    [Theory]
    [MemberData(nameof(LocalTimes))]
    public void Encodes_like_ToBinary_of_a_local_time_and_round_trips(DateTime local)
    {
        var stamp = TimeStamp.Encode(local);
        var raw = long.Parse(stamp, CultureInfo.InvariantCulture);

        Assert.StartsWith("-", stamp);
        Assert.Equal(local.ToBinary(), raw);
        // The top two bits hold the kind, and 10 means local. The highest bit is also the sign of
        // a long, hence the leading minus above.
        Assert.Equal(0b10, (int)((ulong)raw >> 62));
        // The mask clears the two kind bits and leaves the 62 bits of ticks.
        Assert.Equal(local.ToUniversalTime().Ticks, raw & 0x3FFF_FFFF_FFFF_FFFF);

        var back = TimeStamp.Decode(stamp);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
        Assert.Equal(local.ToUniversalTime(), back);
        Assert.Equal(DateTime.FromBinary(raw).ToUniversalTime(), back);
    }

    [Fact]
    public void Seconds_since_a_stamp()
    {
        var then = new DateTime(2025, 6, 1, 8, 0, 0, DateTimeKind.Utc);
        var stamp = TimeStamp.Encode(then);
        Assert.Equal(90.5, TimeStamp.SecondsSince(stamp, then.AddSeconds(90.5)), 6);
        // A clock set back gives a negative result, not zero.
        Assert.Equal(-120, TimeStamp.SecondsSince(stamp, then.AddSeconds(-120)), 6);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")] // all 62 tick bits set: past DateTime.MaxValue
    public void Text_the_game_never_writes_is_rejected(string stamp)
    {
        Assert.False(TimeStamp.TryDecode(stamp, out _));
        Assert.Throws<FormatException>(() => TimeStamp.Decode(stamp));
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalTimeZoneCollection
{
    public const string Name = "local time zone";
}

/// <summary>Runs in zones away from UTC, where mixing up local and UTC ticks shows. Skipped where no zone data is installed.</summary>
[Collection(LocalTimeZoneCollection.Name)]
public sealed class TimeStampZoneTests
{
    [Theory]
    [InlineData("Asia/Kathmandu")]
    [InlineData("America/St_Johns")]
    public void Stamps_hold_utc_ticks_whatever_the_zone(string zone)
    {
        using var tz = new LocalZone(zone);
        if (!tz.Applied) return;
        var local = new DateTime(2025, 1, 15, 9, 30, 0, DateTimeKind.Local);
        var stamp = TimeStamp.Encode(local);

        Assert.Equal(local.ToBinary(), long.Parse(stamp, CultureInfo.InvariantCulture));
        // Half past nine in Kathmandu is 03:45 UTC, so local and UTC ticks must differ. In a zone
        // at UTC they would be equal and this would fail, hence the check of Applied.
        Assert.NotEqual(local.Ticks, long.Parse(stamp, CultureInfo.InvariantCulture) & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(local.ToUniversalTime(), TimeStamp.Decode(stamp));
    }

    [Fact]
    public void Elapsed_time_across_a_clock_change_is_real_time()
    {
        using var tz = new LocalZone("America/St_Johns");
        if (!tz.Applied) return;
        // Clocks go forward from 02:00 to 03:00 on 2025-03-09: 00:30 to 03:30 local is two real hours.
        var before = new DateTime(2025, 3, 9, 0, 30, 0, DateTimeKind.Local);
        var after = new DateTime(2025, 3, 9, 3, 30, 0, DateTimeKind.Local);
        // St John's is 3:30 behind UTC before the change and 2:30 after it: 04:00 to 06:00 UTC,
        // 7200 seconds. Subtracting local times would give 10800.
        Assert.Equal(7200, TimeStamp.SecondsSince(TimeStamp.Encode(before), after.ToUniversalTime()), 6);
    }

    private sealed class LocalZone : IDisposable
    {
        private readonly string? _old = Environment.GetEnvironmentVariable("TZ");

        public LocalZone(string zone)
        {
            Environment.SetEnvironmentVariable("TZ", zone);
            // .NET caches the local zone, so the new TZ value is only seen once the cache is
            // cleared, after the variable is set.
            TimeZoneInfo.ClearCachedData();
            Applied = TimeZoneInfo.Local.Id == zone || TimeZoneInfo.Local.BaseUtcOffset != TimeSpan.Zero;
        }

        public bool Applied { get; }

        public void Dispose()
        {
            // A null old value removes the variable again.
            Environment.SetEnvironmentVariable("TZ", _old);
            TimeZoneInfo.ClearCachedData();
        }
    }
}
