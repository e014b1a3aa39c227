using Lumora.Game.Levels;
using Lumora.Game.Songs;
using Lumora.Game.Storage;
using Lumora.Platform.Scene;

namespace Lumora.Game.Shell;

/// <summary>
/// What the record screen counts beyond what other parts already store: the mistakes made in each kind of level
/// (<see cref="StoredSettings.KindMistakes"/>), one for each life lost on the ladder; practice costs no life, so counts none.
/// </summary>
public static class PlayerRecord
{
    public static int MistakesIn(GameWorld world, int code) => StoredSettings.KindMistakes[code].Read(world);

    public static void CountMistake(GameWorld world, Kind? kind)
    {
        if (kind is null) return;
        var count = MistakesIn(world, kind.Code);
        if (count < int.MaxValue) StoredSettings.KindMistakes[kind.Code].Write(world, count + 1);
    }

    /// <summary>How many levels of <paramref name="kind"/> lie below <paramref name="progress"/>.</summary>
    public static int PassedOf(Kind kind, int progress) => Ladder.Levels.Take(Math.Clamp(progress, 0, Ladder.Length)).Count(k => k == kind);

    public static int SongsMetCount(GameWorld world) => SongBook.All.Count(s => SongsMet.IsMet(world, s.Id));
}
