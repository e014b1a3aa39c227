using System.Globalization;

namespace Lumora.Game.Shell;

/// <summary>
/// Stored time stamps: the decimal text of a signed 64-bit value whose low 62 bits are UTC ticks and whose
/// top two bits are 1 and 0, the local-time flag. The same number as <see cref="DateTime.ToBinary"/> of a local time,
/// so the text is always negative.
/// </summary>
public static class TimeStamp
{
    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000UL);
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    public static string Encode(DateTime local)
    {
        var utcTicks = local.ToUniversalTime().Ticks;
        return (utcTicks | LocalFlag).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The stamp as a local time. Throws <see cref="FormatException"/> for text the game never writes.</summary>
    public static DateTime Decode(string stamp) =>
        TryDecode(stamp, out var local) ? local : throw new FormatException($"not a stored time stamp: '{stamp}'");

    public static bool TryDecode(string? stamp, out DateTime local)
    {
        local = default;
        if (!long.TryParse(stamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var raw)) return false;
        var ticks = raw & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        local = new DateTime(ticks, DateTimeKind.Utc).ToLocalTime();
        return true;
    }

    /// <summary>Seconds from the stamp to <paramref name="nowLocal"/>; negative when the stamp lies ahead.</summary>
    /// <remarks>Measured between UTC instants, so a daylight-saving change does not add or take an hour.</remarks>
    public static double SecondsSince(string stamp, DateTime nowLocal) =>
        (nowLocal.ToUniversalTime() - Decode(stamp).ToUniversalTime()).TotalSeconds;
}
