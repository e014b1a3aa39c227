using Lumora.Game.Storage;
using Lumora.Platform.Input;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.UI;

/// <summary>
/// The keys that work on every screen: M mutes and unmutes (the choice is stored and comes back at the next
/// start, with a sign on screen while muted and a word each time it changes), F11 toggles full screen. The game
/// handles them, so scripts and tests press them like any key.
/// </summary>
public sealed class GlobalKeys : Component
{
    public const double ToastSeconds = 1.6;

    [Bind("muteSign")] public SceneObject MuteSign = null!;
    [Bind("toast")] public Text? Toast;
    /// <summary>
    /// Where the sign stands on the screens that have a place for it clear of their text (the menu's free corner,
    /// the gap in the in-game bar): the first one shown wins; with none shown the sign keeps its own place.
    /// </summary>
    [Bind("signPlaces")] public SceneObject[] SignPlaces = [];

    private System.Numerics.Vector2? _ownPlace;

    public override void Start() => Apply(StoredSettings.Muted.Read(World), announce: false);

    public override void Update()
    {
        var keys = World.Keys;
        if (!World.TakesText && keys.WasPressed(Key.M)) ToggleMute();
        if (keys.WasPressed(Key.F11)) ToggleFullScreen();
        if (MuteSign.ActiveSelf) PlaceTheSign();
    }

    private void PlaceTheSign()
    {
        _ownPlace ??= MuteSign.Rect.WorldPosition;
        var place = SignPlaces.FirstOrDefault(p => p.ActiveInHierarchy);
        var at = place?.Rect.WorldCenter ?? _ownPlace.Value;
        if (MuteSign.Rect.WorldPosition != at) MuteSign.Rect.WorldPosition = at;
    }

    /// <summary>What M does (also the options screen's mute).</summary>
    public void ToggleMute() => Apply(!World.Audio.Muted, announce: true);

    /// <summary>What F11 does (also the options screen's full screen).</summary>
    public void ToggleFullScreen() => World.ToggleFullScreen?.Invoke();

    private void Apply(bool muted, bool announce)
    {
        World.Audio.Muted = muted;
        if (announce) StoredSettings.Muted.Write(World, muted);
        MuteSign.SetActive(muted);
        if (muted) PlaceTheSign();
        if (!announce || Toast is null) return;
        Toast.text = muted ? "Sound off  ·  M to turn it on" : "Sound on";
        Toast.Owner.SetActive(true);
        var group = Toast.GetComponent<CanvasGroup>() ?? Toast.Owner.AddComponent(new CanvasGroup());
        group.alpha = 1;
        CancelInvoke("HideToast");
        Invoke("HideToast", () => group.FadeTo(0, 0.3), ToastSeconds);
    }
}
