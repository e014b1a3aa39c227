using Lumora.Platform.Storage;

namespace Lumora.Game.Shell;

/// <summary>
/// What the stored settings keep of the daily song: the day of the last round and its tries so far (so a round left
/// half-way goes on from the same try), its result once over, the streaks and the wins.
/// </summary>
public static class DailyResults
{
    public const string DayKey = "DailyDay";
    public const string MarksKey = "DailyMarks";
    public const string TriesKey = "DailyTries";
    public const string WonKey = "DailyWon";
    public const string StreakKey = "DailyStreak";
    public const string BestStreakKey = "DailyBestStreak";
    public const string WinsKey = "DailyWins";
    public const string LastWinKey = "DailyLastWin";

    /// <summary>The day of the last round started, or null when none was.</summary>
    public static int? LastDay() => MyUtils.GetSaveInt(DayKey, int.MinValue) is var d && d == int.MinValue ? null : d;

    /// <summary>The marks of <paramref name="day"/>'s round so far: empty when that day has not been played.</summary>
    public static string MarksOf(int day)
    {
        if (LastDay() != day) return "";
        var marks = MyUtils.GetSaveString(MarksKey, "");
        return DailySong.AreValidMarks(marks) ? marks : "";
    }

    /// <summary>The run of days won that still counts on <paramref name="today"/>: it ends once a day goes by unwon.</summary>
    public static int CurrentStreak(int today)
    {
        var lastWin = MyUtils.GetSaveInt(LastWinKey, int.MinValue);
        return lastWin != int.MinValue && lastWin >= today - 1 ? Math.Max(0, MyUtils.GetSaveInt(StreakKey, 0)) : 0;
    }

    public static int BestStreak() => Math.Max(0, MyUtils.GetSaveInt(BestStreakKey, 0));

    public static int Wins() => Math.Max(0, MyUtils.GetSaveInt(WinsKey, 0));

    /// <summary>A try that does not end the round: the day and its marks, together.</summary>
    public static SettingWrite[] TryWrites(int day, string marks) => [SettingWrite.Of(DayKey, day), SettingWrite.Of(MarksKey, marks)];

    /// <summary>
    /// The writes that end <paramref name="day"/>'s round with <paramref name="marks"/>: the result, the streaks and the
    /// wins, to be stored in one write with whatever the win pays.
    /// </summary>
    public static List<SettingWrite> ResultWrites(int day, string marks)
    {
        var won = DailySong.IsWon(marks);
        var writes = new List<SettingWrite>(TryWrites(day, marks))
        {
            SettingWrite.Of(TriesKey, marks.Length),
            SettingWrite.Of(WonKey, won ? 1 : 0),
        };
        if (!won)
        {
            writes.Add(SettingWrite.Of(StreakKey, 0));
            return writes;
        }
        var lastWin = MyUtils.GetSaveInt(LastWinKey, int.MinValue);
        var streak = lastWin == day - 1 ? Math.Max(0, MyUtils.GetSaveInt(StreakKey, 0)) + 1 : 1;
        writes.Add(SettingWrite.Of(StreakKey, streak));
        writes.Add(SettingWrite.Of(BestStreakKey, Math.Max(streak, BestStreak())));
        writes.Add(SettingWrite.Of(WinsKey, Wins() + 1));
        writes.Add(SettingWrite.Of(LastWinKey, day));
        return writes;
    }
}
