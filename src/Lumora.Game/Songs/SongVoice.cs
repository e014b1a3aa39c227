using Lumora.Platform.Audio;
using Lumora.Platform.Content;

namespace Lumora.Game.Songs;

/// <summary>
/// A song on an audio source while its clip loads off the game thread: a play asked for before the clip is there
/// starts when it arrives, at the place the song would have reached by then. A clip that cannot be loaded leaves
/// the source without one, so the round runs on in silence.
/// </summary>
public sealed class SongVoice
{
    private readonly AudioSource source;

    // Songs play in the music group, so the music volume reaches every one of them.
    public SongVoice(AudioSource source)
    {
        this.source = source;
        source.group = AudioGroup.Music;
    }

    private Request<AudioClip>? _request;
    private (double AskedAt, float From, float Pitch)? _wanted;

    /// <summary>Drops the song of the last round and starts loading song <paramref name="id"/>.</summary>
    public void Load(int id)
    {
        Stop();
        source.clip = null;
        var request = source.World.Resources.LoadClipAsync(SongBook.ClipPath(id));
        _request = request;
        request.WhenDone(done =>
        {
            if (!ReferenceEquals(_request, done)) return;
            source.clip = done.Result;
            if (_wanted is { } w) Start(w.From + w.Pitch * (float)(source.World.Clock.Time - w.AskedAt), w.Pitch);
        });
    }

    public bool Loaded => source.clip is not null;

    /// <summary>Plays from <paramref name="fromSeconds"/> at <paramref name="pitch"/> (−1 backwards), now or once the clip is there.</summary>
    public void Play(float fromSeconds, float pitch)
    {
        _wanted = (source.World.Clock.Time, fromSeconds, pitch);
        if (source.clip is not null) Start(fromSeconds, pitch);
    }

    public void Stop()
    {
        _wanted = null;
        source.Stop();
    }

    private void Start(float from, float pitch)
    {
        // Backwards from the start or before it would, to the mixer, mean "from the end".
        if (pitch < 0 && from <= 0) return;
        source.time = from;
        source.pitch = pitch;
        source.Play();
    }
}
