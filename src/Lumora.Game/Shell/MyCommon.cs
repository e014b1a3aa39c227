namespace Lumora.Game.Shell;

/// <summary>The static catalogue: kinds, the 80-level ladder, and tables several games share.</summary>
public class MyCommon
{
    public const string _KeyProgress = "GameProgress";
    public const int _SolutionPrice = 40;

    public static readonly string[] _Members = { "Oru", "Pemi", "Dasol", "Rilo", "Hessa", "Kro", "Wendo" };

    /// <summary>Kind names by game code (from the table of kinds).</summary>
    public static readonly string[] _MiniGamesList = Kinds.All.Select(k => k.Name).ToArray();

    public static readonly string[] _MiniDescription = Kinds.All.Select(k => k.Description).ToArray();

    public static readonly string[] _LevelGames =
    {
        "Tricky", "Imagination", "Bombs", "Quiz", "Tricky", "Melody", "Magician", "Eyes Nose Lips", "Quiz", "Tricky",
        "Differences", "Imagination", "Face mash-up", "Quiz", "Tricky", "Melody", "Reverse Song", "Memories", "Quiz", "Tricky",
        "Memories", "IQ Test", "Bombs", "Quiz", "Tricky", "Melody", "Magician", "Eyes Nose Lips", "Quiz", "Tricky",
        "Differences", "Eyes Nose Lips", "Face mash-up", "Quiz", "Tricky", "Melody", "Imagination", "Reverse Song", "Quiz", "Tricky",
        "Memories", "IQ Test", "Imagination", "Quiz", "Tricky", "Melody", "Bombs", "Magician", "Quiz", "Tricky",
        "Eyes Nose Lips", "Differences", "Face mash-up", "Quiz", "Tricky", "Melody", "Bombs", "IQ Test", "Quiz", "Tricky",
        "MV Snap", "Popping Heart", "Face mash-up", "Quiz", "Melody", "Memories", "Differences", "MV Snap", "Quiz", "Popping Heart",
        "Eyes Nose Lips", "Reverse Song", "MV Snap", "Differences", "Imagination", "Face mash-up", "Popping Heart", "MV Snap", "Quiz", "IQ Test",
    };

    public static readonly string[] _SongNames = SongTitles.All;

    private static int ReadProgress() => MyUtils.GetSaveInt(_KeyProgress, 0);

    public static int GetGameCodeOfCurrentLevel() => GameCodeAt(ReadProgress());

    public static int GetStageOfCurrentLevel() => StageAt(ReadProgress());

    /// <summary>Game code of the level at progress <paramref name="p"/>; 1 past the ladder or for an unknown kind.</summary>
    public static int GameCodeAt(int p)
    {
        if (p >= _LevelGames.Length || p < 0) return 1;
        var i = Array.IndexOf(_MiniGamesList, _LevelGames[p]);
        return i < 0 ? 1 : i;
    }

    /// <summary>How many earlier levels played the same kind; 0 outside the ladder.</summary>
    public static int StageAt(int p)
    {
        if (p < 1 || p >= _LevelGames.Length) return 0;
        var k = _LevelGames[p];
        var n = 0;
        for (var i = 0; i < p; i++) if (_LevelGames[i] == k) n++;
        return n;
    }
}
