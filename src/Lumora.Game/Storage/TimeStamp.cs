using System.Globalization;

namespace Lumora.Game.Storage;

/// <summary>
/// Stored time stamps: the decimal text of a signed 64-bit value whose low 62 bits are UTC ticks and whose
/// top two bits are 1 and 0, the local-time flag. The same number as <see cref="DateTime.ToBinary"/> of a local time,
/// so the text is always negative. Decoded stamps are instants (UTC): elapsed times are measured between instants,
/// so a daylight-saving change neither adds nor takes an hour.
/// </summary>
public static class TimeStamp
{
    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000UL);
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    /// <param name="instant">A UTC instant; a local time of this process is converted first.</param>
    public static string Encode(DateTime instant)
    {
        var utcTicks = (instant.Kind == DateTimeKind.Local ? instant.ToUniversalTime() : instant).Ticks;
        return (utcTicks | LocalFlag).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The stamp as a UTC instant. Throws <see cref="FormatException"/> for text the game never writes.</summary>
    public static DateTime Decode(string stamp) =>
        TryDecode(stamp, out var utc) ? utc : throw new FormatException($"not a stored time stamp: '{stamp}'");

    public static bool TryDecode(string? stamp, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(stamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var raw)) return false;
        var ticks = raw & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        utc = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    /// <summary>Seconds from the stamp to <paramref name="nowUtc"/>; negative when the stamp lies ahead.</summary>
    public static double SecondsSince(string stamp, DateTime nowUtc) => (nowUtc - Decode(stamp)).TotalSeconds;
}
