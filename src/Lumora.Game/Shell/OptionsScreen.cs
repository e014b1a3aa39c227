using System.Globalization;
using Lumora.Game.UI;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// The options screen: the two volumes, mute, full screen, larger text and reduced motion, each applied at once
/// and stored; and reset progress, behind its question. Mute and full screen go through the M and F11 keys' own
/// code, so the screen and the keys never disagree.
/// </summary>
public sealed class OptionsScreen : Component
{
    [Bind("_Control")] public MainControl Control = null!;
    [Bind("_Keys")] public GlobalKeys KeysText = null!;
    [Bind("_EffectsSlider")] public Slider EffectsSlider = null!;
    [Bind("_MusicSlider")] public Slider MusicSlider = null!;
    [Bind("_EffectsValue")] public Text EffectsValueText = null!;
    [Bind("_MusicValue")] public Text MusicValueText = null!;
    [Bind("_MuteState")] public Text MuteStateText = null!;
    [Bind("_FullScreenState")] public Text FullScreenStateText = null!;
    [Bind("_LargerTextState")] public Text LargerTextStateText = null!;
    [Bind("_ReducedMotionState")] public Text ReducedMotionStateText = null!;

    public static readonly Rgba OnColour = Rgba.Parse("#3DDC97");
    public static readonly Rgba OffColour = Rgba.Parse("#4A1F6E");
    public static readonly Rgba OnInk = Rgba.Parse("#12081F");

    public override void Awake()
    {
        EffectsSlider.ValueChanged += v => SlideTo(AudioGroup.Effects, v);
        MusicSlider.ValueChanged += v => SlideTo(AudioGroup.Music, v);
    }

    public override void OnEnable()
    {
        EffectsSlider.Set(Preferences.Volume(World, AudioGroup.Effects), notify: false);
        MusicSlider.Set(Preferences.Volume(World, AudioGroup.Music), notify: false);
        Refresh();
    }

    // M and F11 work here too, so the switches follow whatever changed them.
    public override void Update() => Refresh();

    private void SlideTo(AudioGroup group, float percent)
    {
        Preferences.SetVolume(World, group, (int)MathF.Round(percent));
        Refresh();
    }

    private void Refresh()
    {
        ShowPercent(EffectsValueText, EffectsSlider.value);
        ShowPercent(MusicValueText, MusicSlider.value);
        Show(MuteStateText, World.Audio.Muted);
        Show(FullScreenStateText, World.IsFullScreen?.Invoke() ?? false);
        Show(LargerTextStateText, World.TextScale > 1f);
        Show(ReducedMotionStateText, World.ReducedMotion);
    }

    // Every frame, so written as characters: no new string unless the value changed.
    private static void ShowPercent(Text label, float v)
    {
        Span<char> shown = stackalloc char[16];
        ((int)MathF.Round(v)).TryFormat(shown, out var length, provider: CultureInfo.InvariantCulture);
        shown[length++] = '%';
        label.SetText(shown[..length]);
    }

    /// <summary>A switch shows its state in a word as well as a colour.</summary>
    private static void Show(Text state, bool on)
    {
        var word = on ? "ON" : "OFF";
        if (state.text != word) state.text = word;
        state.color = on ? OnInk : Rgba.White;
        if (state.Owner.Parent?.GetComponent<Image>() is { } pill) pill.color = on ? OnColour : OffColour;
    }

    public void ClickMute() => KeysText.ToggleMute();

    public void ClickFullScreen() => KeysText.ToggleFullScreen();

    public void ClickLargerText() => Preferences.SetLargerText(World, World.TextScale <= 1f);

    public void ClickReducedMotion() => Preferences.SetReducedMotion(World, !World.ReducedMotion);

    public void ClickResetProgress() => Control.ClickRestartGame();

    public void ClickBack() => Control.ShowTheMainMenu();
}
