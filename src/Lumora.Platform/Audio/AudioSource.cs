using Lumora.Platform.Scene;

namespace Lumora.Platform.Audio;

/// <summary>
/// An audio player on an object: one clip, a start time, a pitch; a new Play cuts off the old one.
/// Hiding or destroying the object stops it. Pitch, volume and loop also reach a clip already playing.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>Start position in seconds for the next <see cref="Play"/>.</summary>
    public float time;
    /// <summary>The mixer's volume group this source plays in.</summary>
    public AudioGroup group = AudioGroup.Effects;
    private float _pitch = 1, _volume = 1;
    private bool _loop;
    private AudioMixer? _mixer;
    private AudioMixer.Voice? _voice;

    public float pitch
    {
        get => _pitch;
        set { _pitch = value; if (_voice is { } v) v.Pitch = value; }
    }

    public float volume
    {
        get => _volume;
        set { _volume = value; if (_voice is { } v) v.Volume = value; }
    }

    public bool loop
    {
        get => _loop;
        set { _loop = value; if (_voice is { } v) v.Loop = value; }
    }

    public bool isPlaying => _voice is { Finished: false };

    /// <summary>Current position in seconds of the playing clip, else the start time of the next Play.</summary>
    public double PlaybackSeconds => _voice is { Finished: false } v ? v.PositionSeconds : time;

    /// <summary>Plays <see cref="clip"/> from <see cref="time"/>; does nothing without a clip or while the object is hidden.</summary>
    public void Play()
    {
        Stop();
        if (clip is null || !IsActive) return;
        _mixer = World.Audio;
        _voice = _mixer.Play(clip, time, _pitch, _volume, _loop, group);
    }

    public void Stop()
    {
        if (_voice is not null) _mixer?.Stop(_voice);
        _voice = null;
    }

    public override void OnDisable() => Stop();
    public override void OnDestroy() => Stop();
}
