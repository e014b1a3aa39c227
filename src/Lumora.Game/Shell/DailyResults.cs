using Lumora.Game.Songs;
using Lumora.Game.Storage;
using Lumora.Platform.Scene;
using static Lumora.Game.Storage.StoredSettings;

namespace Lumora.Game.Shell;

/// <summary>
/// What the stored settings keep of the daily song: the day of the last round and its tries so far (so a round left
/// half-way goes on from the same try), its result once over, the streaks and the wins.
/// </summary>
public static class DailyResults
{
    /// <summary>The day of the last round started, or null when none was.</summary>
    public static int? LastDay(GameWorld world) => DailyDay.Read(world) is var d && d < 0 ? null : d;

    /// <summary>The marks of <paramref name="day"/>'s round so far: empty when that day has not been played.</summary>
    public static string MarksOf(GameWorld world, int day)
    {
        if (LastDay(world) != day) return "";
        var marks = DailyMarks.Read(world);
        return DailySong.AreValidMarks(marks) ? marks : "";
    }

    /// <summary>The run of days won that still counts on <paramref name="today"/>: it ends once a day goes by unwon.</summary>
    public static int CurrentStreak(GameWorld world, int today)
    {
        var lastWin = DailyLastWin.Read(world);
        return lastWin >= 0 && lastWin >= today - 1 ? DailyStreak.Read(world) : 0;
    }

    /// <summary>
    /// The titles guessed in <paramref name="day"/>'s tries so far (null for a skip), as many as its marks; all null
    /// when they were not stored as the game writes them.
    /// </summary>
    public static List<int?> GuessesOf(GameWorld world, int day, string marks)
    {
        var parts = DailyGuesses.Read(world).Split(',');
        var guesses = new List<int?>();
        if (marks.Length > 0 && parts.Length == marks.Length)
            foreach (var part in parts)
                guesses.Add(int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
                    && id < SongBook.All.Count ? id : null);
        while (guesses.Count < marks.Length) guesses.Add(null);
        return guesses;
    }

    /// <summary>A try that does not end the round: the day, its marks and the titles guessed (to be written together).</summary>
    public static void WriteTry(GameWorld world, int day, string marks, IEnumerable<int?> guesses)
    {
        DailyDay.Write(world, day);
        DailyMarks.Write(world, marks);
        DailyGuesses.Write(world, string.Join(',', guesses.Select(g => g is { } id ? id.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")));
    }

    /// <summary>
    /// Ends <paramref name="day"/>'s round with <paramref name="marks"/>: the result, the streaks and the wins, to be
    /// written together with whatever the win pays.
    /// </summary>
    public static void WriteResult(GameWorld world, int day, string marks, IEnumerable<int?> guesses)
    {
        var won = DailySong.IsWon(marks);
        WriteTry(world, day, marks, guesses);
        DailyTries.Write(world, marks.Length);
        DailyWon.Write(world, won);
        if (!won)
        {
            DailyStreak.Write(world, 0);
            return;
        }
        var streak = DailyLastWin.Read(world) == day - 1 ? Plus1(DailyStreak.Read(world)) : 1;
        DailyStreak.Write(world, streak);
        DailyBestStreak.Write(world, Math.Max(streak, DailyBestStreak.Read(world)));
        DailyWins.Write(world, Plus1(DailyWins.Read(world)));
        DailyLastWin.Write(world, day);
    }

    private static int Plus1(int n) => n == int.MaxValue ? n : n + 1;
}
