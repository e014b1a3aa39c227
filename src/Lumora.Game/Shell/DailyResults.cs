using Lumora.Game.Storage;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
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

    /// <summary>A try that does not end the round: the day and its marks, together.</summary>
    public static SettingWrite[] TryWrites(int day, string marks) => [DailyDay.Value(day), DailyMarks.Value(marks)];

    /// <summary>
    /// The writes that end <paramref name="day"/>'s round with <paramref name="marks"/>: the result, the streaks and the
    /// wins, to be stored in one write with whatever the win pays.
    /// </summary>
    public static List<SettingWrite> ResultWrites(GameWorld world, int day, string marks)
    {
        var won = DailySong.IsWon(marks);
        var writes = new List<SettingWrite>(TryWrites(day, marks)) { DailyTries.Value(marks.Length), DailyWon.Value(won) };
        if (!won)
        {
            writes.Add(DailyStreak.Value(0));
            return writes;
        }
        var streak = DailyLastWin.Read(world) == day - 1 ? Plus1(DailyStreak.Read(world)) : 1;
        writes.Add(DailyStreak.Value(streak));
        writes.Add(DailyBestStreak.Value(Math.Max(streak, DailyBestStreak.Read(world))));
        writes.Add(DailyWins.Value(Plus1(DailyWins.Read(world))));
        writes.Add(DailyLastWin.Value(day));
        return writes;
    }

    private static int Plus1(int n) => n == int.MaxValue ? n : n + 1;
}
