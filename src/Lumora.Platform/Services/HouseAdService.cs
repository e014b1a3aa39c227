using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Services;

/// <summary>
/// Our own house adverts, drawn as overlays: an interstitial the player may close after 2 s, and a rewarded
/// "video" of 5 s with a progress bar that pays only when watched to the end. Whether an advert is ready
/// is drawn against the fill rate (0 to 1).
/// </summary>
public sealed class HouseAdService : IAdService
{
    public const double InterstitialCloseAfterSeconds = 2;
    public const double RewardedSeconds = 5;
    private readonly Func<GameWorld> _world;
    private readonly double _fillRate;

    public HouseAdService(Func<GameWorld> world, double fillRate)
    {
        _world = world;
        _fillRate = Math.Clamp(fillRate, 0, 1);
    }

    public bool IsInitialized { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }
    public bool IsShowing => _current is { IsDestroyed: false };
    private SceneObject? _current;

    public event Action<string, string>? RewardedCompleted;

    public void Initialize() => IsInitialized = true;

    private bool Ready() => _fillRate >= 1 || (_fillRate > 0 && _world().Random.NextDouble() < _fillRate);

    public bool IsInterstitialReady() => IsInitialized && !IsShowing && Ready();
    public bool IsRewardedReady() => IsInitialized && !IsShowing && Ready();

    public void ShowInterstitial()
    {
        InterstitialsShown++;
        var w = _world();
        var (root, card) = Frame(w, "Interstitial");
        Label(card, "Kicker", "LUMORA", 30, new Vector2(0, 300), Rgba.Parse("#CC64DB"), true);
        Label(card, "Headline", "The Afterglow Tour\nis coming to your city!", 46, new Vector2(0, 140), Rgba.White, true);
        Label(card, "Body", "Seven stars, one night.\nTickets and merch in the fan shop.", 30, new Vector2(0, -40), new Rgba(1, 1, 1, 0.85f), false);
        var close = CloseButton(card, "Close", "×");
        close.Owner.SetActive(false);
        var timer = root.AddComponent(new AdTimer());
        timer.Run(InterstitialCloseAfterSeconds, null, () => close.Owner.SetActive(true));
        close.Clicked += () => root.Destroy();
        _current = root;
    }

    public void ShowRewarded()
    {
        RewardedShown++;
        var w = _world();
        var (root, card) = Frame(w, "RewardedVideo");
        Label(card, "Kicker", "SPONSORED VIDEO", 28, new Vector2(0, 300), Rgba.Parse("#CC64DB"), true);
        Label(card, "Headline", "Behind the scenes\nwith Lumora", 46, new Vector2(0, 150), Rgba.White, true);
        var note = Label(card, "Body", "Watch to the end for your reward", 30, new Vector2(0, -10), new Rgba(1, 1, 1, 0.85f), false);
        var track = new SceneObject("Progress");
        track.Rect.Place(0, -150, 460, 24);
        track.AddComponent(new Image { color = new Rgba(1, 1, 1, 0.2f), shape = ImageShape.Rounded, cornerRadius = 12 });
        card.AddChild(track);
        var fillObj = new SceneObject("Fill");
        fillObj.Rect.Stretch();
        var fill = fillObj.AddComponent(new Image { color = Rgba.Parse("#3DDC97"), shape = ImageShape.Rounded, cornerRadius = 12, fillMethod = FillMethod.Horizontal, fillAmount = 0, raycastTarget = false });
        track.AddChild(fillObj);
        var skip = CloseButton(card, "Skip", "×");
        skip.Clicked += () => root.Destroy();
        w.Attach(track, card);
        var timer = root.AddComponent(new AdTimer());
        timer.Run(RewardedSeconds, t => fill.fillAmount = (float)t, () =>
        {
            note.text = "Reward earned!";
            root.Destroy();
            RewardedCompleted?.Invoke("house", "rewardedVideo");
        });
        _current = root;
    }

    private static (SceneObject Root, SceneObject Card) Frame(GameWorld w, string name)
    {
        var root = new SceneObject(name);
        root.Rect.Stretch();
        root.AddComponent(new Image { color = new Rgba(0.04f, 0.01f, 0.08f, 0.93f) });
        root.AddComponent(new Modal());
        var card = new SceneObject("Card");
        card.Rect.Place(0, 0, 640, 900);
        card.AddComponent(new Image { color = Rgba.Parse("#2A1446"), shape = ImageShape.Rounded, cornerRadius = 40, outlineColor = Rgba.Parse("#FF6FA8"), outlineWidth = 4 });
        root.AddChild(card);
        var tag = new SceneObject("AdTag");
        tag.Rect.AnchorMin = tag.Rect.AnchorMax = new Vector2(0, 1);
        tag.Rect.AnchoredPosition = new Vector2(60, -40);
        tag.Rect.SizeDelta = new Vector2(70, 36);
        tag.AddComponent(new Image { color = new Rgba(1, 1, 1, 0.2f), shape = ImageShape.Rounded, cornerRadius = 10, raycastTarget = false });
        card.AddChild(tag);
        var tagText = new SceneObject("Text");
        tagText.Rect.Stretch();
        tagText.AddComponent(new Text { text = "AD", fontSize = 22, bold = true });
        tag.AddChild(tagText);
        w.Attach(root, w.Overlay);
        w.Alerts.BringToFront();
        card.Rect.Scale = new Vector2(0.92f);
        card.ScaleTo(Vector2.One, 0.2).SetEase(Ease.OutBack);
        return (root, card);
    }

    private static Text Label(SceneObject card, string name, string text, float size, Vector2 pos, Rgba colour, bool bold)
    {
        var o = new SceneObject(name);
        o.Rect.Place(pos.X, pos.Y, 580, size * 3.2f);
        var t = o.AddComponent(new Text { text = text, fontSize = size, color = colour, bold = bold });
        card.World.Attach(o, card);
        return t;
    }

    private static Button CloseButton(SceneObject card, string name, string glyph)
    {
        var o = new SceneObject(name);
        o.Rect.AnchorMin = o.Rect.AnchorMax = new Vector2(1, 1);
        o.Rect.AnchoredPosition = new Vector2(-50, -50);
        o.Rect.SizeDelta = new Vector2(72, 72);
        o.AddComponent(new Image { color = new Rgba(1, 1, 1, 0.18f), shape = ImageShape.Circle });
        var b = o.AddComponent(new Button { hotKey = "Escape" });
        var label = new SceneObject("Label");
        label.Rect.Stretch();
        label.AddComponent(new Text { text = glyph, fontSize = 44, bold = true });
        o.AddChild(label);
        card.World.Attach(o, card);
        return b;
    }

    /// <summary>Drives an advert's clock on the game clock.</summary>
    private sealed class AdTimer : Component
    {
        private double _duration, _elapsed;
        private Action<double>? _progress;
        private Action? _done;
        private bool _running;

        public void Run(double seconds, Action<double>? progress, Action done)
        {
            _duration = seconds; _progress = progress; _done = done; _elapsed = 0; _running = true;
        }

        public override void Update()
        {
            if (!_running) return;
            _elapsed += World.Clock.DeltaTime;
            _progress?.Invoke(Math.Min(1, _elapsed / _duration));
            if (_elapsed + 1e-9 < _duration) return;
            _running = false;
            _done?.Invoke();
        }
    }
}
