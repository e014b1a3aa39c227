using Lumora.Platform.Scene;
using Lumora.Platform.UI;
using Lumora.Game.Storage;

namespace Lumora.Game.Shell;

/// <summary>Lives: at most 5, one back every 120 s of real time, all back for 30 coins or a video.</summary>
public sealed class LifeManager : Component, IRewardReceiver
{
    public MainControl theControl = null!;
    public CoinManager fManager = null!;
    public AdsNetwork? _ADS;
    public Image[] _HeartHeader = [];
    public Rgba[] clForHeart = [Rgba.Parse("#FF6FA8"), new Rgba(1, 1, 1, 0.22f)];
    public Text _StatusDialog = null!;
    public Text _LifeRestore = null!;
    public SceneObject myDialog = null!;

    public int myLivesLeft = theMaxLives;

    public static readonly int theMaxLives = StoredSettings.Lives.Max;
    public const double restoreInterval = 120;
    public const int _CostForRestoreFull = 30;

    // The stored lives and stamp are read once, on the first GetTheLives; from then on the state lives here and
    // every change is written through.
    private bool _loaded;
    private DateTime? _lastLost;

    public int GetTheLives()
    {
        Load();
        ShowVisualHearts();
        return myLivesLeft;
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        myLivesLeft = StoredSettings.Lives.Read(World);
        _lastLost = StoredSettings.LastLifeLost.Read(World);
        if (myLivesLeft < theMaxLives && _lastLost is null)
        {
            // Lives missing with no clock to bring them back would never return: start the clock now.
            World.Log.Warn($"{myLivesLeft} lives stored with no {StoredSettings.LastLifeLost.Key}; the regain clock starts now");
            StoreLostStamp(World.WallClock.UtcNow);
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
        var a = myLivesLeft + theVal;
        // The first life lost from full starts the regain clock: the life and its clock are one write.
        StoredSettings.WriteTogether(World, () =>
        {
            if (theVal < 0 && myLivesLeft == theMaxLives) StoreLostStamp(World.WallClock.UtcNow);
            myLivesLeft = Math.Clamp(a, 0, theMaxLives);
            StoredSettings.Lives.Write(World, myLivesLeft);
        });
        if (a <= 0) ClickShowDialog();
        ShowVisualHearts();
        if (theVal > 0) MakeGameResumeIfNeed();
    }

    public override void Update()
    {
        if (!_loaded || myLivesLeft == theMaxLives || _lastLost is not { } stamp) return;
        var now = World.WallClock.UtcNow;
        if (stamp > now)
        {
            // The clock was set back: the wait restarts from now instead of lasting until the old stamp.
            World.Log.Warn($"{StoredSettings.LastLifeLost.Key} {stamp:u} lies ahead of the clock ({now:u}); counting from now");
            StoreLostStamp(now);
            stamp = now;
        }
        var next = stamp.AddSeconds(restoreInterval);
        var left = (next - now).TotalSeconds;
        if (left < 0)
        {
            // The life back and the clock moved on together, or a restart could pay the same life twice.
            StoredSettings.WriteTogether(World, () =>
            {
                LivesToChange(+1);
                StoreLostStamp(next);
            });
            return;
        }
        var whole = (int)left;
        var label = $"{whole / 60 % 60:D2}:{whole % 60:D2}";
        _StatusDialog.text = label;
        _LifeRestore.text = label;
    }

    private void ShowVisualHearts()
    {
        for (var i = 0; i < _HeartHeader.Length; i++)
        {
            _HeartHeader[i].color = clForHeart[1];
            if (i < myLivesLeft) _HeartHeader[i].color = clForHeart[0];
        }
        if (myLivesLeft >= theMaxLives)
        {
            _LifeRestore.text = "";
            _StatusDialog.text = "";
        }
        else if (myLivesLeft < _HeartHeader.Length)
        {
            // Under the heart it refills, inside the bar: a readable "01:59" is wider than a heart.
            var heart = _HeartHeader[myLivesLeft].Rect.AnchoredPosition;
            _LifeRestore.Rect.AnchoredPosition = new System.Numerics.Vector2(heart.X, _LifeRestore.Rect.AnchoredPosition.Y);
        }
    }

    public void ClickShowDialog() => myDialog.SetActive(true);

    public void ClickWatchAds()
    {
        if (World.DesignerMode) { RestoreAllLife(); return; }
        if (_ADS is null) return;
        _ADS._GetRewardOBJ = Owner;
        _ADS.PlayRewardVideo();
    }

    public void ClickSpendToRestore()
    {
        // The coins and the lives they buy are one write.
        StoredSettings.WriteTogether(World, () =>
        {
            if (fManager.SpendCash(_CostForRestoreFull)) RestoreAllLife();
        });
    }

    public void CLickCLose()
    {
        if (myLivesLeft <= 0) World.SceneLoadRequested?.Invoke(MainControl.HomeScene);
        else myDialog.SetActive(false);
    }

    public void WatchRewardSuccess() => RestoreAllLife();

    private void RestoreAllLife()
    {
        Load();
        myLivesLeft = theMaxLives;
        StoredSettings.Lives.Write(World, theMaxLives);
        ShowVisualHearts();
        MakeGameResumeIfNeed();
    }

    private void MakeGameResumeIfNeed()
    {
        if (!myDialog.ActiveInHierarchy) return;
        theControl.ResumeFromNoLife();
        myDialog.SetActive(false);
    }
}
