using System.Globalization;
using Lumora.Game.UI;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// The options screen: the two volumes, mute, full screen, larger text and reduced motion, each applied at once
/// and stored; and reset progress, behind its question. Mute and full screen go through the M and F11 keys' own
/// code, so the screen and the keys never disagree.
/// </summary>
public sealed class OptionsScreen : Component
{
    public MainControl _Control = null!;
    public GlobalKeys _Keys = null!;
    public Slider _EffectsSlider = null!;
    public Slider _MusicSlider = null!;
    public Text _EffectsValue = null!;
    public Text _MusicValue = null!;
    public Text _MuteState = null!;
    public Text _FullScreenState = null!;
    public Text _LargerTextState = null!;
    public Text _ReducedMotionState = null!;

    public static readonly Rgba OnColour = Rgba.Parse("#3DDC97");
    public static readonly Rgba OffColour = Rgba.Parse("#4A1F6E");
    public static readonly Rgba OnInk = Rgba.Parse("#12081F");

    public override void Awake()
    {
        _EffectsSlider.ValueChanged += v => SlideTo(AudioGroup.Effects, v);
        _MusicSlider.ValueChanged += v => SlideTo(AudioGroup.Music, v);
    }

    public override void OnEnable()
    {
        _EffectsSlider.Set(Preferences.Volume(World, AudioGroup.Effects), notify: false);
        _MusicSlider.Set(Preferences.Volume(World, AudioGroup.Music), notify: false);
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
        _EffectsValue.text = Percent(_EffectsSlider.value);
        _MusicValue.text = Percent(_MusicSlider.value);
        Show(_MuteState, World.Audio.Muted);
        Show(_FullScreenState, World.IsFullScreen?.Invoke() ?? false);
        Show(_LargerTextState, World.TextScale > 1f);
        Show(_ReducedMotionState, World.ReducedMotion);
    }

    private static string Percent(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A switch shows its state in a word as well as a colour.</summary>
    private static void Show(Text state, bool on)
    {
        var word = on ? "ON" : "OFF";
        if (state.text != word) state.text = word;
        state.color = on ? OnInk : Rgba.White;
        if (state.Owner.Parent?.GetComponent<Image>() is { } pill) pill.color = on ? OnColour : OffColour;
    }

    public void ClickMute() => _Keys.ToggleMute();

    public void ClickFullScreen() => _Keys.ToggleFullScreen();

    public void ClickLargerText() => Preferences.SetLargerText(World, World.TextScale <= 1f);

    public void ClickReducedMotion() => Preferences.SetReducedMotion(World, !World.ReducedMotion);

    public void ClickResetProgress() => _Control.ClickRestartGame();

    public void ClickBack() => _Control.ShowTheMainMenu();
}
