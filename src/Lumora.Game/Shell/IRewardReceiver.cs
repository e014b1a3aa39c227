namespace Lumora.Game.Shell;

/// <summary>Receives the reward of a rewarded video it asked for.</summary>
public interface IRewardReceiver
{
    void WatchRewardSuccess();
}
