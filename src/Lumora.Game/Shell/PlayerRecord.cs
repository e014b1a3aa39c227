namespace Lumora.Game.Shell;

/// <summary>
/// What the record screen counts beyond what other parts already store: the mistakes made in each kind of level,
/// "KindMistakes" + the game code, one for each life lost on the ladder (practice costs no life, so counts none).
/// </summary>
public static class PlayerRecord
{
    public const string MistakesPrefixKey = "KindMistakes";

    public static string MistakesKeyFor(int code) => MistakesPrefixKey + code;

    public static int MistakesIn(int code) => Math.Max(0, MyUtils.GetSaveInt(MistakesKeyFor(code), 0));

    public static void CountMistake(int code)
    {
        if (code < 0 || code >= Kinds.All.Length) return;
        MyUtils.UpdateSaveInt(MistakesKeyFor(code), (int)Math.Min((long)MistakesIn(code) + 1, int.MaxValue));
    }

    /// <summary>Levels of kind <paramref name="code"/> on the ladder, and how many of them lie below <paramref name="progress"/>.</summary>
    public static (int Passed, int OnLadder) LevelsOf(int code, int progress)
    {
        var ladder = MyCommon._LevelGames.Length;
        int passed = 0, all = 0;
        for (var p = 0; p < ladder; p++)
        {
            if (MyCommon.GameCodeAt(p) != code) continue;
            all++;
            if (p < progress) passed++;
        }
        return (passed, all);
    }

    public static int SongsMetCount() => SongBook.All.Count(s => SongsMet.IsMet(s.Id));
}
