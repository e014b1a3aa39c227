using Lumora.Game.Storage;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Shell;

/// <summary>The game's only door to adverts: when interstitials may show, rewarded videos and their reward.</summary>
public sealed class AdsNetwork : Component
{
    public SceneObject? RewardReceiver;
    /// <summary>The lives dialog: one that opens with an advert waits under it, and shows again when it closes.</summary>
    [Bind("_LivesDialog")] public SceneObject? LivesDialog;
    public int LevelsPerAdvert { get; private set; } = 4;
    public const string RewardMessage = "WatchRewardSuccess";
    private bool _subscribed;

    public void Prepare()
    {
        if (World.Ads is { } ads && !_subscribed)
        {
            ads.RewardedCompleted += WatchedVideoRewarded;
            ads.Closed += AdvertClosed;
            _subscribed = true;
        }
        if (StoredSettings.Progress.Read(World) > 4) LevelsPerAdvert = 3;
    }

    public override void OnDestroy()
    {
        if (_subscribed && World.Ads is { } ads)
        {
            ads.RewardedCompleted -= WatchedVideoRewarded;
            ads.Closed -= AdvertClosed;
        }
    }

    private bool _dialogWaits;

    public void CallTheAd()
    {
        var n = StoredSettings.AdvertRequests.Read(World);
        if (n > 0 && n % LevelsPerAdvert == 0 && World.Ads is { } ads && ads.IsInterstitialReady())
        {
            // One thing at a time: the advert first, then the lives dialog it would have covered.
            if (LivesDialog is { ActiveSelf: true } dialog)
            {
                dialog.SetActive(false);
                _dialogWaits = true;
            }
            ads.ShowInterstitial();
        }
        StoredSettings.AdvertRequests.Write(World, n == int.MaxValue ? n : n + 1);
    }

    private void AdvertClosed()
    {
        if (!_dialogWaits) return;
        _dialogWaits = false;
        LivesDialog?.SetActive(true);
    }

    public void PlayRewardVideo()
    {
        if (World.Ads is { } ads && ads.IsRewardedReady()) ads.ShowRewarded();
        else World.Alerts.Show("Oops!", "No ads available. Please try again a few moments later", ["OK"]);
    }

    public bool CheckRewardVideo() => World.Ads?.IsRewardedReady() ?? false;

    public void WatchedVideoRewarded(string network, string placement)
    {
        if (RewardReceiver is not { IsDestroyed: false } receiver) return;
        foreach (var r in receiver.GetComponents<IRewardReceiver>().ToArray()) r.WatchRewardSuccess();
    }
}
