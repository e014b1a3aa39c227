/*
 * Keeps the coin balance in step with the stored settings and decides when the free collect and
 * the video reward may be taken. CheckCollect reads the coins and two time stamps and turns each
 * stamp into either a ready state or a remaining wait. The wait runs in a CountdownLabel, which
 * calls ShowTheFreeCollect or ShowTheRewardCollect back with true when it ends. A payout changes
 * Balance first, then stores coins and stamp together, then starts the next wait; other gains and
 * spending store the coins alone.
 */
using Lumora.Game.Storage;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>The wallet: balance, the free collect every 90 s, the video reward, spending.</summary>
public sealed class CoinManager : Component, IRewardReceiver
{
    [Bind("theControl")] public MainControl Control = null!;
    [Bind("_BTNRewardInDialog")] public CanvasGroup VideoButton = null!;
    [Bind("_SignCollect")] public SceneObject CollectSign = null!;
    [Bind("_DialogCollect")] public SceneObject? CollectDialog;
    [Bind("_ADS")] public AdsNetwork? Ads;
    [Bind("_WaitingFree")] public CountdownLabel FreeCountdown = null!;
    [Bind("_WaitingReward")] public CountdownLabel VideoCountdown = null!;
    [Bind("_ValOfFree")] public Text FreeAmountText = null!;
    [Bind("_ValOfRew")] public Text VideoAmountText = null!;
    [Bind("displayCash")] public Text[] BalanceTexts = [];
    /// <summary>Shows a video's coins flying into the balance.</summary>
    [Bind("_RewardBurst")] public UI.CoinBurst? RewardBurst;

    public int Balance;
    public bool FreeCollectReady { get; private set; }
    public bool VideoReady { get; private set; }

    public const int FreeBonus = 5;
    public const float SecondsBetweenFreeCollects = 90;
    public const float SecondsBetweenVideos = 5;
    public const int VideoBonus = 30;
    public const int PassBonus = 10;
    /// <summary>Extra paid by a free collect in designer mode (205 in all).</summary>
    public const int DesignerFreeExtra = 200;

    public override void Awake()
    {
        FreeAmountText.text = FreeBonus.ToString();
        VideoAmountText.text = VideoBonus.ToString();
        CheckCollect();
    }

    /// <summary>
    /// Rebuilds the wallet's state from storage: Balance is overwritten by the stored coins, and
    /// both waits are worked out from wall-clock UTC, so time spent with the game closed counts
    /// too.
    /// </summary>
    public void CheckCollect()
    {
        Balance = StoredSettings.Coins.Read(World);
        ShowBalance();
        FreeCollectReady = false;
        CollectSign.SetActive(false);
        var now = World.WallClock.GetUtcNow().UtcDateTime;
        // A stamp ahead of the clock already reads as now, so no wait is longer than its timer.
        if (StoredSettings.LastFreeCollect.Read(World) is not { } free) ShowTheFreeCollect(true, 1);
        else
        {
            var passed = (now - free).TotalSeconds;
            // With 60 s gone the label counts the remaining 30. At exactly 90 s the wait is 0,
            // which the label ends on its next Update.
            if (passed > SecondsBetweenFreeCollects) ShowTheFreeCollect(true, 1);
            else ShowTheFreeCollect(false, (float)(SecondsBetweenFreeCollects - passed));
        }
        VideoReady = false;
        if (StoredSettings.LastVideoReward.Read(World) is not { } video) ShowTheRewardCollect(true, 0.1f);
        else
        {
            var passed = (now - video).TotalSeconds;
            if (passed > SecondsBetweenVideos) ShowTheRewardCollect(true, 0.1f);
            else ShowTheRewardCollect(false, (float)(SecondsBetweenVideos - passed));
        }
    }

    /// <summary>Balance arithmetic saturates: it stays within 0..int.MaxValue instead of wrapping.</summary>
    private static int Saturate(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    /// <summary>
    /// Sets the flag that ClickCollectFree checks, together with the sign and the label. wTime is
    /// the wait in seconds and is read only when avai is false.
    /// </summary>
    public void ShowTheFreeCollect(bool avai, float wTime)
    {
        FreeCollectReady = avai;
        if (avai)
        {
            CollectSign.SetActive(true);
            FreeCountdown.ChangeText("COLLECT");
            // Stops a count still running, or its next Update would overwrite the word COLLECT
            // with the time left.
            FreeCountdown.CallStopCount();
        }
        else
        {
            CollectSign.SetActive(false);
            FreeCountdown.StartCounting(wTime);
        }
    }

    public void ShowTheRewardCollect(bool avai, float wTime)
    {
        VideoReady = avai;
        if (avai)
        {
            VideoButton.alpha = 1;
            VideoCountdown.ChangeText("Watch a video for a reward");
            VideoCountdown.CallStopCount();
        }
        else VideoCountdown.StartCounting(wTime);
    }

    public void ClickCollectFree()
    {
        if (!FreeCollectReady) return;
        // Adding as long keeps the sum from wrapping before Saturate clamps it: at int.MaxValue
        // the bonus leaves the balance unchanged.
        Balance = Saturate((long)Balance + FreeBonus + (World.DesignerMode ? DesignerFreeExtra : 0));
        ShowBalance();
        // The coins with the clock that makes the next collect wait: never one without the other.
        StoredSettings.WriteTogether(World, () =>
        {
            StoredSettings.Coins.Write(World, Balance);
            StoredSettings.LastFreeCollect.Write(World, World.WallClock.GetUtcNow().UtcDateTime);
        });
        ShowTheFreeCollect(false, SecondsBetweenFreeCollects);
    }

    /// <summary>
    /// Only asks for the video, with this component's owner as the receiver; the coins and the new
    /// wait come in WatchRewardSuccess, so until that is called VideoReady stays as it was.
    /// </summary>
    public void ClickRewardWatch()
    {
        if (!VideoReady || Ads is null) return;
        Ads.RewardReceiver = Owner;
        Ads.PlayRewardVideo();
    }

    public void WatchRewardSuccess()
    {
        Balance = Saturate((long)Balance + VideoBonus);
        ShowBalance();
        StoredSettings.WriteTogether(World, () =>
        {
            StoredSettings.Coins.Write(World, Balance);
            StoredSettings.LastVideoReward.Write(World, World.WallClock.GetUtcNow().UtcDateTime);
        });
        ShowTheRewardCollect(false, SecondsBetweenVideos);
        RewardBurst?.Play(VideoBonus);
    }

    /// <summary>Practice costs nothing: helps are given without touching the wallet.</summary>
    public bool SpendingFree;

    /// <summary>
    /// Returns true when the caller may go ahead. A price equal to the balance is accepted and
    /// leaves 0; a refusal changes no coins and opens the collect dialog.
    /// </summary>
    public bool SpendCash(int exp)
    {
        if (SpendingFree) return true;
        if (Balance < exp)
        {
            World.Alerts.Show("Oops!", "You don't have enough coins", ["OK"]);
            CollectDialog?.SetActive(true);
            return false;
        }
        Balance = Saturate((long)Balance - exp);
        ShowBalance();
        StoredSettings.Coins.Write(World, Balance);
        return true;
    }

    /// <summary>
    /// A won daily round calls this inside its own WriteTogether, so the coins go in with the day's
    /// result.
    /// </summary>
    public void GainSomeCash(int amount)
    {
        Balance = Saturate((long)Balance + amount);
        StoredSettings.Coins.Write(World, Balance);
        ShowBalance();
    }

    public void GetBonusWhenCompleteLevel() => GainSomeCash(PassBonus);

    public void ShowBalance()
    {
        foreach (var t in BalanceTexts) t.text = Balance.ToString();
    }

    public void ClickOpenDialog() => CollectDialog?.SetActive(true);
    public void ClickCloseDialog() => CollectDialog?.SetActive(false);
}
