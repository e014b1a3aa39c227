namespace Lumora.Game.Shell;

/// <summary>What the shell sends a level object's mini-game component.</summary>
public interface IMiniGame
{
    void SetTheGameControl(MainControl mct);
    void LetTheGameBegin(int gProgress);
}

/// <summary>Receives the reward of a rewarded video it asked for.</summary>
public interface IRewardReceiver
{
    void WatchRewardSuccess();
}

/// <summary>A round about one song, which the pass card names and can play again.</summary>
public interface ISongRound
{
    /// <summary>The song of the round, or -1 before one is chosen.</summary>
    int SongId { get; }
}
