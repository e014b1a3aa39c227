using Lumora.Game.Songs;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;

namespace Lumora.Game.Shell;

/// <summary>
/// A quiet loop of a band song while the main menu shows, in the music group (so the music volume and mute reach
/// it); it stops, fading out, when the menu gives way to a level or another screen.
/// </summary>
public sealed class MenuMusic : Component
{
    /// <summary>The song that plays, by id: the band's first single.</summary>
    public int SongId;
    public float Volume = 0.35f;

    private SongVoice? _voice;
    private AudioSource? _source;

    public bool IsPlaying => _source?.isPlaying ?? false;

    public override void OnEnable()
    {
        if (SongId < 0 || SongId >= SongBook.All.Count) return;
        _source ??= GetComponent<AudioSource>() ?? Owner.AddComponent(new AudioSource());
        _voice ??= new SongVoice(_source);
        _source.volume = Volume;
        _source.loop = true;
        _voice.Load(SongId);
        _voice.Play(0, 1);
    }

    public override void OnDisable() => _voice?.Stop();
}
