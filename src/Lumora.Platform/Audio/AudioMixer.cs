namespace Lumora.Platform.Audio;

/// <summary>The volume group a voice plays in: music (songs) or sound effects (everything else).</summary>
public enum AudioGroup { Effects, Music }

/// <summary>
/// Software mixer: sums every playing voice into the output buffer at the output rate. Voices may play at any
/// pitch, also negative (backwards). An audio device pulls blocks with <see cref="Mix"/>, from its own thread or
/// once a frame; without one, <see cref="Advance"/> moves voices on by the frame time so they still end.
/// The game thread may play, stop and change voices while another thread mixes.
/// </summary>
public sealed class AudioMixer
{
    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private volatile bool _muted;
    private volatile float _masterVolume = 1f;
    private volatile float _effectsVolume = 1f, _musicVolume = 1f;

    public AudioMixer(int outputRate = 44100)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate), outputRate, "the output rate must be positive");
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>Silences the output; voices go on and end as if heard.</summary>
    public bool Muted { get => _muted; set => _muted = value; }

    public float MasterVolume { get => _masterVolume; set => _masterVolume = Math.Max(0f, value); }

    /// <summary>The volume of one group (0 to 1), on top of each voice's own and the master volume; reaches
    /// voices already playing.</summary>
    public float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? _musicVolume : _effectsVolume;

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        var v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (group == AudioGroup.Music) _musicVolume = v;
        else _effectsVolume = v;
    }

    /// <summary>
    /// Set by an audio output that mixes or advances this mixer itself. While false the world advances it by the
    /// frame time at the end of each frame, so a headless game's voices end on the game clock.
    /// </summary>
    public bool DrivenByOutput { get; set; }

    /// <summary>A playing clip. Position is in clip samples and may be fractional.</summary>
    public sealed class Voice
    {
        private readonly object _gate;
        internal double position;
        private volatile bool _finished;
        private volatile float _pitch, _volume;
        private volatile bool _loop;

        internal Voice(object gate, AudioClip clip, double position, float pitch, float volume, bool loop, AudioGroup group)
        {
            _gate = gate; Clip = clip; this.position = position; _pitch = pitch; _volume = volume; _loop = loop; Group = group;
        }

        public AudioClip Clip { get; }
        public AudioGroup Group { get; }
        public double Position { get { lock (_gate) return position; } }
        public double PositionSeconds => Position / Clip.SampleRate;
        /// <summary>Clip samples per output second over the clip rate: 1 as recorded, 0.5 half speed, −1 backwards.</summary>
        public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? value : 0f; }
        public float Volume { get => _volume; set => _volume = Math.Max(0f, value); }
        public bool Loop { get => _loop; set => _loop = value; }
        public bool Finished { get => _finished; internal set => _finished = value; }
        /// <summary>Output samples of a stopped voice still to be heard as it fades; 0 once silent.</summary>
        internal int fadeLeft;
    }

    /// <summary>A voice stopped early fades out over this long rather than stopping dead (a click).</summary>
    public const double StopFadeSeconds = 0.02;

    private int FadeSamples => Math.Max(1, (int)(StopFadeSeconds * OutputRate));

    // Stopped, but still fading out.
    private static bool Fading(Voice v) => v.Finished && v.fadeLeft > 0;

    // Stopped and faded out: nothing more to hear, so the voice is dropped.
    private static bool Silent(Voice v) => v.Finished && v.fadeLeft <= 0;

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="startSeconds"/>. A negative pitch plays backwards from there
    /// towards the start; with no start time (0 or less) it plays backwards from the end. A start beyond the clip
    /// plays nothing forwards and the end backwards.
    /// </summary>
    public Voice Play(AudioClip clip, double startSeconds = 0, float pitch = 1, float volume = 1, bool loop = false, AudioGroup group = AudioGroup.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var len = clip.Samples.Length;
        if (!float.IsFinite(pitch)) pitch = 0;
        var start = double.IsFinite(startSeconds) ? Math.Max(0, startSeconds) * clip.SampleRate : 0;
        if (pitch < 0 && (start <= 0 || start > len - 1)) start = len - 1;
        else if (start >= len && loop && len > 0) start %= len;
        var v = new Voice(_gate, clip, start, pitch, Math.Max(0f, volume), loop, group);
        if (len == 0 || start >= len) { v.Finished = true; return v; }
        lock (_gate) _voices.Add(v);
        return v;
    }

    public void PlayOneShot(AudioClip? clip, float volume = 1)
    {
        if (clip is not null) Play(clip, 0, 1, volume);
    }

    /// <summary>Stops a voice at once for its listeners; what it plays fades out over <see cref="StopFadeSeconds"/>.</summary>
    public void Stop(Voice v)
    {
        lock (_gate)
        {
            if (!v.Finished) v.fadeLeft = FadeSamples;
            v.Finished = true;
        }
    }

    public void StopAll()
    {
        lock (_gate)
            foreach (var v in _voices) Stop(v);
    }

    /// <summary>Voices playing; a stopped one still fading out is not counted.</summary>
    public int VoiceCount { get { lock (_gate) return _voices.Count(v => !v.Finished); } }

    /// <summary>
    /// Everything the mixer plays from now on, at <see cref="OutputRate"/>, until the capture is disposed: what a
    /// listener would hear, from the device thread in a window and from <see cref="Advance"/> in headless runs.
    /// </summary>
    public sealed class Capture : IDisposable
    {
        private readonly AudioMixer _mixer;
        private readonly Action<ReadOnlySpan<float>>? _sink;
        private float[] _samples = new float[1 << 16];
        private int _count;

        internal Capture(AudioMixer mixer, Action<ReadOnlySpan<float>>? sink)
        {
            _mixer = mixer;
            _sink = sink;
        }

        public int SampleRate => _mixer.OutputRate;
        public int SampleCount { get { lock (_mixer._gate) return _count; } }
        public double Seconds => SampleCount / (double)SampleRate;

        /// <summary>A copy of what was heard so far.</summary>
        public float[] ToArray()
        {
            lock (_mixer._gate) return _samples.AsSpan(0, _count).ToArray();
        }

        internal void Append(ReadOnlySpan<float> block)
        {
            if (_sink is not null)
            {
                _sink(block);
                _count += block.Length;
                return;
            }
            if (_count + block.Length > _samples.Length) Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + block.Length));
            block.CopyTo(_samples.AsSpan(_count));
            _count += block.Length;
        }

        public void Dispose()
        {
            lock (_mixer._gate) _mixer._captures.Remove(this);
        }
    }

    private readonly List<Capture> _captures = new();
    private float[] _scratch = [];
    private double _owedSamples;

    /// <summary>
    /// Starts capturing the output; dispose the capture to stop. With <paramref name="sink"/>, each mixed block goes
    /// there as it is heard (under the mixer's lock, on the thread that mixes) and nothing is kept.
    /// </summary>
    public Capture StartCapture(Action<ReadOnlySpan<float>>? sink = null)
    {
        var c = new Capture(this, sink);
        lock (_gate) _captures.Add(c);
        return c;
    }

    /// <summary>
    /// Moves every voice on by <paramref name="seconds"/> (a host with no device). While something captures the
    /// output, the time is mixed for real, so the capture hears it.
    /// </summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        lock (_gate)
        {
            if (_captures.Count > 0)
            {
                _owedSamples += seconds * OutputRate;
                var n = (int)_owedSamples;
                _owedSamples -= n;
                if (_scratch.Length < n) _scratch = new float[n];
                Mix(_scratch.AsSpan(0, n));
                return;
            }
        }
        lock (_gate)
        {
            var outputSamples = (int)Math.Min(int.MaxValue, seconds * OutputRate);
            foreach (var v in _voices)
            {
                if (Fading(v)) v.fadeLeft = Math.Max(0, v.fadeLeft - outputSamples);
                else Step(v, seconds * v.Clip.SampleRate * v.Pitch);
            }
            _voices.RemoveAll(Silent);
        }
    }

    /// <summary>Mixes <paramref name="output"/>.Length mono samples at <see cref="OutputRate"/>, clamped to -1..1.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var master = Muted ? 0f : MasterVolume;
        var effects = _effectsVolume;
        var music = _musicVolume;
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                var step = v.Pitch * v.Clip.SampleRate / (double)OutputRate;
                var s = v.Clip.Samples;
                var len = s.Length;
                var loop = v.Loop;
                var gain = v.Volume * master * (v.Group == AudioGroup.Music ? music : effects);
                var fade = FadeSamples;
                for (var i = 0; i < output.Length && !Silent(v); i++)
                {
                    var g = gain;
                    if (v.Finished) g *= v.fadeLeft-- / (float)fade;
                    var p = v.position;
                    var i0 = (int)p;
                    if (g != 0f && (uint)i0 < (uint)len)
                    {
                        var i1 = i0 + 1;
                        if (i1 >= len) i1 = loop ? 0 : len - 1;
                        var frac = (float)(p - i0);
                        output[i] += (s[i0] + (s[i1] - s[i0]) * frac) * g;
                    }
                    // A fading voice that runs off its clip simply falls silent.
                    if (v.Finished) { v.position += step; if (v.position < 0 || v.position >= len) v.fadeLeft = 0; }
                    else Step(v, step);
                }
            }
            _voices.RemoveAll(Silent);
        }
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        lock (_gate)
            foreach (var c in _captures) c.Append(output);
    }

    // Valid positions are [0, length); leaving them ends the voice or, looping, wraps around in either direction.
    private static void Step(Voice v, double delta)
    {
        v.position += delta;
        var len = v.Clip.Samples.Length;
        if (v.position >= 0 && v.position < len) return;
        if (v.Loop && len > 0)
        {
            v.position %= len;
            if (v.position < 0) v.position += len;
            if (v.position >= len) v.position = 0;
        }
        else v.Finished = true;
    }
}
