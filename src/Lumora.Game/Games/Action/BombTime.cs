using System.Globalization;

namespace Lumora.Game.Games.Action;

/// <summary>How the Bombs game writes a time.</summary>
public static class BombTime
{
    /// <summary>"s.mmm" for a millisecond count (5000 gives 5.000; below zero gives 0.000).</summary>
    public static string Text(float milliseconds)
    {
        Span<char> text = stackalloc char[Longest];
        return new string(text[..Write(milliseconds, text)]);
    }

    /// <summary>The longest text <see cref="Write"/> makes.</summary>
    public const int Longest = 16;

    /// <summary>
    /// <see cref="Text"/> written into <paramref name="into"/> (at least <see cref="Longest"/> long), for a timer
    /// that shows it every frame without making a string; how many characters.
    /// </summary>
    public static int Write(float milliseconds, Span<char> into)
    {
        // Single precision on purpose: the Bombs timers count in floats and the text must match theirs.
        // A whole second reads as "2.000": the Bombs total is judged on the true sum, so the text never shows less.
        var s = (int)MathF.Floor(MathF.Max(milliseconds, 0f) / 1000f);
        var m = Math.Clamp((int)MathF.Floor(MathF.Max(milliseconds, 0f) - s * 1000f), 0, 999);
        into.TryWrite(CultureInfo.InvariantCulture, $"{s}.{m:D3}", out var written);
        return written;
    }
}
