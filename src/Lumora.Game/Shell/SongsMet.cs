namespace Lumora.Game.Shell;

/// <summary>Which songs the player has met in the song games: "SongMet" + the song id, 1 once met.</summary>
public static class SongsMet
{
    public const string PrefixKey = "SongMet";

    public static string KeyFor(int id) => PrefixKey + id;

    public static bool IsMet(int id) => MyUtils.GetBool(KeyFor(id));

    /// <summary>Marks a song as met in a level; practice stores nothing, so it is left out there.</summary>
    public static void Record(MainControl? control, int id)
    {
        if (control is { IsPractice: true } || id < 0 || id >= SongBook.All.Count || IsMet(id)) return;
        MyUtils.SetBool(KeyFor(id), true);
    }
}
