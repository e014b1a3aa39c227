using Lumora.Platform.Scene;
using Lumora.Platform.UI;
using Lumora.Game.Storage;

namespace Lumora.Game.Shell;

/// <summary>The wallet: balance, the free collect every 90 s, the video reward, spending.</summary>
public sealed class CoinManager : Component, IRewardReceiver
{
    public MainControl theControl = null!;
    public CanvasGroup _BTNRewardInDialog = null!;
    public SceneObject _SignCollect = null!;
    public SceneObject? _DialogCollect;
    public AdsNetwork? _ADS;
    public CountdownTxt _WaitingFree = null!;
    public CountdownTxt _WaitingReward = null!;
    public Text _ValOfFree = null!;
    public Text _ValOfRew = null!;
    public Text[] displayCash = [];
    /// <summary>Shows a video's coins flying into the balance.</summary>
    public UI.CoinBurst? _RewardBurst;

    public int myCurrentCash;
    public bool haveFreeCollect;
    public bool advideoAvai;

    public const int _freeBonus = 5;
    public const float _secondsToGetFree = 90;
    public const float _secondsToGetVideo = 5;
    public const int _watchBonus = 30;
    public const int _completeBonus = 10;
    /// <summary>Extra paid by a free collect in designer mode (205 in all).</summary>
    public const int DesignerFreeExtra = 200;

    public override void Awake()
    {
        _ValOfFree.text = _freeBonus.ToString();
        _ValOfRew.text = _watchBonus.ToString();
        CheckCollect();
    }

    public void CheckCollect()
    {
        myCurrentCash = StoredSettings.Coins.Read(World);
        showAllDisplay();
        haveFreeCollect = false;
        _SignCollect.SetActive(false);
        var now = World.WallClock.UtcNow;
        // A stamp ahead of the clock already reads as now, so no wait is longer than its timer.
        if (StoredSettings.LastFreeCollect.Read(World) is not { } free) ShowTheFreeCollect(true, 1);
        else
        {
            var passed = (now - free).TotalSeconds;
            if (passed > _secondsToGetFree) ShowTheFreeCollect(true, 1);
            else ShowTheFreeCollect(false, (float)(_secondsToGetFree - passed));
        }
        advideoAvai = false;
        if (StoredSettings.LastVideoReward.Read(World) is not { } video) ShowTheRewardCollect(true, 0.1f);
        else
        {
            var passed = (now - video).TotalSeconds;
            if (passed > _secondsToGetVideo) ShowTheRewardCollect(true, 0.1f);
            else ShowTheRewardCollect(false, (float)(_secondsToGetVideo - passed));
        }
    }

    /// <summary>Balance arithmetic saturates: it stays within 0..int.MaxValue instead of wrapping.</summary>
    private static int Saturate(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    public void ShowTheFreeCollect(bool avai, float wTime)
    {
        haveFreeCollect = avai;
        if (avai)
        {
            _SignCollect.SetActive(true);
            _WaitingFree.ChangeText("COLLECT");
            _WaitingFree.CallStopCount();
        }
        else
        {
            _SignCollect.SetActive(false);
            _WaitingFree.StartCounting(wTime);
        }
    }

    public void ShowTheRewardCollect(bool avai, float wTime)
    {
        advideoAvai = avai;
        if (avai)
        {
            _BTNRewardInDialog.alpha = 1;
            _WaitingReward.ChangeText("Watch video for reward");
            _WaitingReward.CallStopCount();
        }
        else _WaitingReward.StartCounting(wTime);
    }

    public void ClickCollectFree()
    {
        if (!haveFreeCollect) return;
        myCurrentCash = Saturate((long)myCurrentCash + _freeBonus + (World.DesignerMode ? DesignerFreeExtra : 0));
        showAllDisplay();
        // The coins with the clock that makes the next collect wait: never one without the other.
        StoredSettings.WriteTogether(World, () =>
        {
            StoredSettings.Coins.Write(World, myCurrentCash);
            StoredSettings.LastFreeCollect.Write(World, World.WallClock.UtcNow);
        });
        ShowTheFreeCollect(false, _secondsToGetFree);
    }

    public void ClickRewardWatch()
    {
        if (!advideoAvai || _ADS is null) return;
        _ADS._GetRewardOBJ = Owner;
        _ADS.PlayRewardVideo();
    }

    public void WatchRewardSuccess()
    {
        myCurrentCash = Saturate((long)myCurrentCash + _watchBonus);
        showAllDisplay();
        StoredSettings.WriteTogether(World, () =>
        {
            StoredSettings.Coins.Write(World, myCurrentCash);
            StoredSettings.LastVideoReward.Write(World, World.WallClock.UtcNow);
        });
        ShowTheRewardCollect(false, _secondsToGetVideo);
        _RewardBurst?.Play(_watchBonus);
    }

    /// <summary>Practice costs nothing: helps are given without touching the wallet.</summary>
    public bool spendingFree;

    public bool SpendCash(int exp)
    {
        if (spendingFree) return true;
        if (myCurrentCash < exp)
        {
            World.Alerts.Show("Oops!", "You don't have enough coins", ["OK"]);
            _DialogCollect?.SetActive(true);
            return false;
        }
        myCurrentCash = Saturate((long)myCurrentCash - exp);
        showAllDisplay();
        StoredSettings.Coins.Write(World, myCurrentCash);
        return true;
    }

    public void GainSomeCash(int amount)
    {
        myCurrentCash = Saturate((long)myCurrentCash + amount);
        StoredSettings.Coins.Write(World, myCurrentCash);
        showAllDisplay();
    }

    public void GetBonusWhenCompleteLevel() => GainSomeCash(_completeBonus);

    public void showAllDisplay()
    {
        foreach (var t in displayCash) t.text = myCurrentCash.ToString();
    }

    public void ClickOpenDialog() => _DialogCollect?.SetActive(true);
    public void ClickCloseDialog() => _DialogCollect?.SetActive(false);
}
