using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Services;

/// <summary>
/// Our own house adverts, drawn as modal overlays: an interstitial the player may close after 2 s (counting down
/// to it), and a rewarded "video" of 5 s with a progress bar, which shows its reward as earned for a moment and
/// pays when it closes, only when watched to the end. The cards come from the game (<paramref name="art"/>,
/// by name: "Interstitial", "RewardedVideo"), so their texts are the game's; without one a plain card is drawn.
/// Whether an advert is ready is drawn against the fill rate (0 to 1).
/// </summary>
public sealed class HouseAdService(Func<GameWorld> world, double fillRate, Func<string, SceneObject>? art = null) : IAdService
{
    public const double InterstitialCloseAfterSeconds = 2;
    public const double RewardedSeconds = 5;
    /// <summary>How long a video shows its reward as earned before it closes by itself.</summary>
    public const double RewardShownSeconds = 1.2;
    public const string InterstitialName = "Interstitial", RewardedName = "RewardedVideo";

    private readonly double _fillRate = Math.Clamp(fillRate, 0, 1);
    private SceneObject? _current;

    public bool IsInitialized { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }
    public bool IsShowing => _current is { IsDestroyed: false };

    public event Action<string, string>? RewardedCompleted;
    public event Action? Closed;

    public void Initialize() => IsInitialized = true;

    private bool Ready() => _fillRate >= 1 || (_fillRate > 0 && world().Random.NextDouble() < _fillRate);

    public bool IsInterstitialReady() => IsInitialized && !IsShowing && Ready();
    public bool IsRewardedReady() => IsInitialized && !IsShowing && Ready();

    public void ShowInterstitial()
    {
        InterstitialsShown++;
        var (root, view) = Open(InterstitialName);
        view.close?.Owner.SetActive(false);
        var timer = root.AddComponent(new AdTimer());
        timer.Run(InterstitialCloseAfterSeconds, left => Count(view, left), () =>
        {
            view.countdown?.Owner.SetActive(false);
            view.close?.Owner.SetActive(true);
        });
        Count(view, InterstitialCloseAfterSeconds);
        if (view.close is { } close) close.Clicked += () => Close(root, reward: false);
    }

    public void ShowRewarded()
    {
        RewardedShown++;
        var (root, view) = Open(RewardedName);
        var earned = false;
        view.earned?.SetActive(false);
        view.watching?.SetActive(true);
        if (view.progress is { } bar) bar.fillAmount = 0;
        var timer = root.AddComponent(new AdTimer());
        timer.Run(RewardedSeconds, left =>
        {
            if (view.progress is { } p) p.fillAmount = (float)(1 - left / RewardedSeconds);
            Count(view, left);
        }, () =>
        {
            earned = true;
            view.watching?.SetActive(false);
            view.countdown?.Owner.SetActive(false);
            view.earned?.SetActive(true);
            timer.Run(RewardShownSeconds, null, () => Close(root, reward: true));
        });
        Count(view, RewardedSeconds);
        if (view.close is { } close) close.Clicked += () => Close(root, reward: earned);
    }

    private static void Count(AdView view, double left)
    {
        if (view.countdown is not { } c) return;
        c.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, view.countdownFormat, (int)Math.Ceiling(left - 1e-9));
    }

    private void Close(SceneObject root, bool reward)
    {
        if (root.IsDestroyed) return;
        root.Destroy();
        if (_current == root) _current = null;
        if (reward) RewardedCompleted?.Invoke("house", "rewardedVideo");
        Closed?.Invoke();
    }

    private (SceneObject Root, AdView View) Open(string name)
    {
        var w = world();
        var root = art?.Invoke(name) ?? PlainCard(name);
        root.Name = name;
        if (root.GetComponent<Modal>() is null) root.AddComponent(new Modal());
        var view = root.GetComponent<AdView>() ?? root.GetComponentsInChildren<AdView>().FirstOrDefault() ?? root.AddComponent(new AdView());
        w.Attach(root, w.Overlay);
        w.Alerts.BringToFront();
        if (root.Find("Card") is { } card)
        {
            card.Rect.Scale = new Vector2(0.92f);
            card.ScaleTo(Vector2.One, 0.2).SetEase(Ease.OutBack);
        }
        _current = root;
        return (root, view);
    }

    /// <summary>A card with no words of any game: a backdrop, a card, a close button and a progress bar.</summary>
    private static SceneObject PlainCard(string name)
    {
        var root = new SceneObject(name);
        root.Rect.Stretch();
        root.AddComponent(new Image { color = new Rgba(0, 0, 0, 0.9f) });
        var card = new SceneObject("Card");
        card.Rect.Place(0, 0, 640, 900);
        card.AddComponent(new Image { color = new Rgba(0.2f, 0.2f, 0.2f, 1), shape = ImageShape.Rounded, cornerRadius = 24 });
        root.AddChild(card);
        var close = new SceneObject(name == RewardedName ? "Skip" : "Close");
        close.Rect.AnchorMin = close.Rect.AnchorMax = new Vector2(1, 1);
        close.Rect.AnchoredPosition = new Vector2(-50, -50);
        close.Rect.SizeDelta = new Vector2(72, 72);
        close.AddComponent(new Image { color = new Rgba(1, 1, 1, 0.3f), shape = ImageShape.Circle });
        var button = close.AddComponent(new Button { hotKey = "Escape" });
        card.AddChild(close);
        var track = new SceneObject("Progress");
        track.Rect.Place(0, -150, 460, 24);
        track.AddComponent(new Image { color = new Rgba(1, 1, 1, 0.2f), raycastTarget = false });
        card.AddChild(track);
        var fill = new SceneObject("Fill");
        fill.Rect.Stretch();
        var bar = fill.AddComponent(new Image { color = Rgba.White, fillMethod = FillMethod.Horizontal, fillAmount = 0, raycastTarget = false });
        track.AddChild(fill);
        if (name != RewardedName) track.SetActive(false);
        root.AddComponent(new AdView { close = button, progress = name == RewardedName ? bar : null });
        return root;
    }

    /// <summary>Drives an advert's clock on the game clock: seconds left to a step, then its end.</summary>
    private sealed class AdTimer : Component
    {
        private double _duration, _elapsed;
        private Action<double>? _tick;
        private Action? _done;
        private bool _running;

        public void Run(double seconds, Action<double>? tick, Action done)
        {
            _duration = seconds; _tick = tick; _done = done; _elapsed = 0; _running = true;
        }

        public override void Update()
        {
            if (!_running) return;
            _elapsed += World.Clock.DeltaTime;
            _tick?.Invoke(Math.Max(0, _duration - _elapsed));
            if (_elapsed + 1e-9 < _duration) return;
            _running = false;
            _done?.Invoke();
        }
    }
}
