namespace Lumora.Game.Games;

/// <summary>A round about one song, which the pass card names and can play again.</summary>
public interface ISongRound
{
    /// <summary>The song of the round, or -1 before one is chosen.</summary>
    int SongId { get; }
}
