using Lumora.Game.Storage;
using Lumora.Platform.Scene;

namespace Lumora.Game.Songs;

/// <summary>Which songs the player has met in the song games (<see cref="StoredSettings.SongMet"/> of the song id).</summary>
public static class SongsMet
{
    public static bool IsMet(GameWorld world, int id) => StoredSettings.SongMet[id].Read(world);

    /// <summary>Marks a song as met in a level; practice stores nothing, so it is left out there.</summary>
    public static void Record(GameWorld world, int id, bool practice)
    {
        if (practice || id < 0 || id >= SongBook.All.Count || IsMet(world, id)) return;
        StoredSettings.SongMet[id].Write(world, true);
    }
}
