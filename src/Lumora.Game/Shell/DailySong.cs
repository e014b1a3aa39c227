using System.Globalization;
using System.Text;
using Lumora.Game.Songs;

namespace Lumora.Game.Shell;

/// <summary>What one try of the daily song came to; stored as its letter.</summary>
public enum DailyMark { Skip = 'S', Wrong = 'W', Right = 'R' }

/// <summary>
/// The rules of the daily song: one round a day, the same for every player on that UTC date and found from the date
/// alone (no network). Six tries, each unlocking more of the song's opening.
/// </summary>
public static class DailySong
{
    /// <summary>Day 0 of the count the shared text carries ("Lumora daily #N": N days since this date).</summary>
    public static readonly DateOnly FirstDay = new(2026, 1, 1);

    /// <summary>How much of the song each try lets the player hear, from the start.</summary>
    public static readonly IReadOnlyList<double> UnlockedSeconds = [1, 2, 4, 7, 11, 16];

    public static int Tries => UnlockedSeconds.Count;

    /// <summary>Coins a stored daily win pays; at most one stored round a day, so at most once a day.</summary>
    public const int WinCoins = 5;

    /// <summary>The day number of a UTC instant: days since <see cref="FirstDay"/>, negative before it.</summary>
    public static int DayOf(DateTime utc) => DateOnly.FromDateTime(utc.ToUniversalTime()).DayNumber - FirstDay.DayNumber;

    public static DateOnly DateOf(int day) => FirstDay.AddDays(day);

    public static string DateText(int day) => DateOf(day).ToString("d MMMM yyyy", CultureInfo.InvariantCulture);

    // One fixed shuffle of the songs, repeated: any run of as many days as there are songs holds every song once.
    private static readonly int[] Order = Shuffled(SongBook.All.Count, 0x4C756D6F7261UL);

    public static int SongOf(int day)
    {
        var n = Order.Length;
        return Order[((day % n) + n) % n];
    }

    /// <summary>A Fisher-Yates shuffle on a fixed splitmix64 sequence, so every build and machine draws the same order.</summary>
    private static int[] Shuffled(int count, ulong seed)
    {
        var order = Enumerable.Range(0, count).ToArray();
        var state = seed;
        for (var i = count - 1; i > 0; i--)
        {
            state += 0x9E3779B97F4A7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            var j = (int)(z % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    /// <summary>The seconds the next try plays, after <paramref name="triesUsed"/> tries.</summary>
    public static double SecondsFor(int triesUsed) => UnlockedSeconds[Math.Clamp(triesUsed, 0, Tries - 1)];

    /// <summary>
    /// The text SHARE copies: the day's number, one square a try (white skip, red wrong, green right) and the
    /// streak. It never names the song.
    /// </summary>
    public static string ShareText(int day, string marks, int streak)
    {
        var squares = new StringBuilder();
        foreach (var m in marks)
            squares.Append(m switch { (char)DailyMark.Right => "🟩", (char)DailyMark.Wrong => "🟥", _ => "⬜" });
        return $"Lumora daily #{day}\n{squares}\nStreak: {streak}";
    }

    /// <summary>Stored marks as the game wrote them: S, W and R only, at most one R and only last, at most six.</summary>
    public static bool AreValidMarks(string marks)
    {
        if (marks.Length > Tries) return false;
        for (var i = 0; i < marks.Length; i++)
        {
            var c = marks[i];
            if (c == (char)DailyMark.Right ? i != marks.Length - 1 : c is not ((char)DailyMark.Skip or (char)DailyMark.Wrong)) return false;
        }
        return true;
    }

    public static bool IsWon(string marks) => marks.Length > 0 && marks[^1] == (char)DailyMark.Right;

    public static bool IsOver(string marks) => IsWon(marks) || marks.Length >= Tries;
}
