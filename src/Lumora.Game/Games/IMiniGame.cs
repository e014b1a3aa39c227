namespace Lumora.Game.Games;

/// <summary>What the shell sends the mini-game component on a level's root.</summary>
public interface IMiniGame
{
    /// <summary>Before the first round of a level object: the host it reports to.</summary>
    void SetHost(IRoundHost host);

    /// <summary>A round starts (again, after a retry): reset everything, then open input when ready.</summary>
    void BeginRound(int stage);
}
