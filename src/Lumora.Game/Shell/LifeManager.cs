using Lumora.Game.Storage;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>Lives: at most 5, one back every 120 s of real time, all back for 30 coins or a video.</summary>
public sealed class LifeManager : Component, IRewardReceiver
{
    [Bind("theControl")] public MainControl Control = null!;
    [Bind("fManager")] public CoinManager Coins = null!;
    [Bind("_ADS")] public AdsNetwork? Ads;
    [Bind("_HeartHeader")] public Image[] HeartImages = [];
    [Bind("clForHeart")] public Rgba[] HeartColours = [Rgba.Parse("#FF6FA8"), new Rgba(1, 1, 1, 0.22f)];
    [Bind("_StatusDialog")] public Text StatusText = null!;
    [Bind("_LifeRestore")] public Text RestoreText = null!;
    [Bind("myDialog")] public SceneObject Dialog = null!;

    public int LivesLeft = MaxLives;

    public static readonly int MaxLives = StoredSettings.Lives.Max;
    public const double RestoreSeconds = 120;
    public const int RefillPrice = 30;

    // The stored lives and stamp are read once, on the first GetTheLives; from then on the state lives here and
    // every change is written through.
    private bool _loaded;
    /// <summary>
    /// Start of the running wait, in UTC. It counts only below five lives: the loss that leaves
    /// five overwrites it.
    /// </summary>
    private DateTime? _lastLost;

    public int GetTheLives()
    {
        Load();
        ShowVisualHearts();
        return LivesLeft;
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        LivesLeft = StoredSettings.Lives.Read(World);
        _lastLost = StoredSettings.LastLifeLost.Read(World);
        if (LivesLeft < MaxLives && _lastLost is null)
        {
            // Lives missing with no clock to bring them back would never return: start the clock now.
            World.Log.Warn($"{LivesLeft} lives stored with no {StoredSettings.LastLifeLost.Key}; the regain clock starts now");
            StoreLostStamp(World.WallClock.GetUtcNow().UtcDateTime);
        }
    }

    private void StoreLostStamp(DateTime utc)
    {
        _lastLost = utc;
        StoredSettings.LastLifeLost.Write(World, utc);
    }

    public void LivesToChange(int theVal)
    {
        Load();
        var a = LivesLeft + theVal;
        // The first life lost from full starts the regain clock: the life and its clock are one write.
        StoredSettings.WriteTogether(World, () =>
        {
            if (theVal < 0 && LivesLeft == MaxLives) StoreLostStamp(World.WallClock.GetUtcNow().UtcDateTime);
            LivesLeft = Math.Clamp(a, 0, MaxLives);
            StoredSettings.Lives.Write(World, LivesLeft);
        });
        if (a <= 0) ClickShowDialog();
        ShowVisualHearts();
        if (theVal > 0) MakeGameResumeIfNeed();
    }

    public override void Update()
    {
        if (!_loaded || LivesLeft == MaxLives || _lastLost is not { } stamp) return;
        var now = World.WallClock.GetUtcNow().UtcDateTime;
        if (stamp > now)
        {
            // The clock was set back: the wait restarts from now instead of lasting until the old stamp.
            World.Log.Warn($"{StoredSettings.LastLifeLost.Key} {stamp:u} lies ahead of the clock ({now:u}); counting from now");
            StoreLostStamp(now);
            stamp = now;
        }
        var next = stamp.AddSeconds(RestoreSeconds);
        var left = (next - now).TotalSeconds;
        if (left < 0)
        {
            RegainLife(next);
            return;
        }
        // The label changes once a second, and is written as characters: no strings made.
        var whole = (int)left;
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        Span<char> label = stackalloc char[16];
        label.TryWrite($"{whole / 60 % 60:D2}:{whole % 60:D2}", out var length);
        StatusText.SetText(label[..length]);
        RestoreText.SetText(label[..length]);
    }

    private int _shownSeconds = -1;

    // Apart from Update: a lambda there capturing `next` would build its closure on every frame, not only here.
    private void RegainLife(DateTime next)
    {
        // The life back and the clock moved on together, or a restart could pay the same life twice.
        StoredSettings.WriteTogether(World, () =>
        {
            LivesToChange(+1);
            StoreLostStamp(next);
        });
    }

    private void ShowVisualHearts()
    {
        for (var i = 0; i < HeartImages.Length; i++)
        {
            HeartImages[i].color = HeartColours[1];
            if (i < LivesLeft) HeartImages[i].color = HeartColours[0];
        }
        _shownSeconds = -1;
        if (LivesLeft >= MaxLives)
        {
            RestoreText.text = "";
            StatusText.text = "";
        }
        else if (LivesLeft < HeartImages.Length)
        {
            // Under the heart it refills, inside the bar: a readable "01:59" is wider than a heart.
            var heart = HeartImages[LivesLeft].Rect.AnchoredPosition;
            RestoreText.Rect.AnchoredPosition = new System.Numerics.Vector2(heart.X, RestoreText.Rect.AnchoredPosition.Y);
        }
    }

    public void ClickShowDialog() => Dialog.SetActive(true);

    public void ClickWatchAds()
    {
        if (World.DesignerMode) { RestoreAllLife(); return; }
        if (Ads is null) return;
        Ads.RewardReceiver = Owner;
        Ads.PlayRewardVideo();
    }

    public void ClickSpendToRestore()
    {
        // The coins and the lives they buy are one write.
        StoredSettings.WriteTogether(World, () =>
        {
            if (Coins.SpendCash(RefillPrice)) RestoreAllLife();
        });
    }

    [Bind("CLickCLose")] public void ClickClose()
    {
        if (LivesLeft <= 0) World.SceneLoadRequested?.Invoke(MainControl.HomeScene);
        else Dialog.SetActive(false);
    }

    public void WatchRewardSuccess() => RestoreAllLife();

    private void RestoreAllLife()
    {
        Load();
        LivesLeft = MaxLives;
        StoredSettings.Lives.Write(World, MaxLives);
        ShowVisualHearts();
        MakeGameResumeIfNeed();
    }

    private void MakeGameResumeIfNeed()
    {
        if (!Dialog.ActiveInHierarchy) return;
        Control.ResumeFromNoLife();
        Dialog.SetActive(false);
    }
}
