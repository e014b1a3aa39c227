using Lumora.Platform.Scene;

namespace Lumora.Platform.Audio;

/// <summary>
/// Software mixer: sums every playing voice into the output buffer at the output rate. Voices may play at any
/// pitch, also negative (backwards). Hosts pull blocks with <see cref="Mix"/>; headless hosts never do.
/// </summary>
public sealed class AudioMixer
{
    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();

    public AudioMixer(int outputRate = 44100) => OutputRate = outputRate;

    public int OutputRate { get; }
    public bool Muted { get; set; }
    public float MasterVolume { get; set; } = 1f;

    /// <summary>A playing clip. Position is in clip samples and may be fractional.</summary>
    public sealed class Voice
    {
        internal Voice(AudioClip clip, double position, float pitch, float volume, bool loop)
        { Clip = clip; Position = position; Pitch = pitch; Volume = volume; Loop = loop; }
        public AudioClip Clip { get; }
        public double Position { get; internal set; }
        public float Pitch { get; set; }
        public float Volume { get; set; }
        public bool Loop { get; set; }
        public bool Finished { get; internal set; }
    }

    public Voice Play(AudioClip clip, double startSeconds = 0, float pitch = 1, float volume = 1, bool loop = false)
    {
        var start = startSeconds * clip.SampleRate;
        if (pitch < 0 && startSeconds <= 0) start = clip.Samples.Length - 1;
        var v = new Voice(clip, start, pitch, volume, loop);
        lock (_gate) _voices.Add(v);
        return v;
    }

    public void PlayOneShot(AudioClip? clip, float volume = 1)
    {
        if (clip is not null) Play(clip, 0, 1, volume);
    }

    public void Stop(Voice v)
    {
        lock (_gate) { v.Finished = true; _voices.Remove(v); }
    }

    public int VoiceCount { get { lock (_gate) return _voices.Count; } }

    /// <summary>Advances voices by wall time without producing sound (keeps clip positions honest with no device).</summary>
    public void Advance(double seconds)
    {
        lock (_gate)
        {
            foreach (var v in _voices) Step(v, seconds * v.Clip.SampleRate * v.Pitch);
            _voices.RemoveAll(v => v.Finished);
        }
    }

    /// <summary>Mixes <paramref name="output"/>.Length mono samples at <see cref="OutputRate"/>.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                var step = v.Pitch * v.Clip.SampleRate / (double)OutputRate;
                var s = v.Clip.Samples;
                var gain = Muted ? 0 : v.Volume * MasterVolume;
                for (var i = 0; i < output.Length && !v.Finished; i++)
                {
                    var p = v.Position;
                    var i0 = (int)Math.Floor(p);
                    if (i0 >= 0 && i0 < s.Length)
                    {
                        var i1 = Math.Min(i0 + 1, s.Length - 1);
                        var frac = (float)(p - i0);
                        output[i] += (s[i0] + (s[i1] - s[i0]) * frac) * gain;
                    }
                    Step(v, step);
                }
            }
            _voices.RemoveAll(v => v.Finished);
        }
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private static void Step(Voice v, double delta)
    {
        v.Position += delta;
        var len = v.Clip.Samples.Length;
        if (v.Position >= 0 && v.Position < len) return;
        if (v.Loop && len > 0) v.Position = ((v.Position % len) + len) % len;
        else v.Finished = true;
    }
}

/// <summary>An audio player on an object: one clip, a start time, a pitch; a new Play cuts off the old one.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float pitch = 1;
    public float volume = 1;
    public bool loop;
    /// <summary>Start position in seconds for the next <see cref="Play"/>.</summary>
    public float time;
    private AudioMixer.Voice? _voice;

    public bool isPlaying => _voice is { Finished: false };

    /// <summary>Current position in seconds of the playing clip.</summary>
    public double PlaybackSeconds => _voice is { } v ? v.Position / v.Clip.SampleRate : time;

    public void Play()
    {
        Stop();
        if (clip is null) return;
        _voice = World.Audio.Play(clip, time, pitch, volume, loop);
    }

    public void Stop()
    {
        if (_voice is not null) World.Audio.Stop(_voice);
        _voice = null;
    }

    public override void OnDisable() => Stop();
    public override void OnDestroy() { if (IsAttached && Owner.InWorld) Stop(); }
}
