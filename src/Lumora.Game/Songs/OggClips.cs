using Lumora.Platform.Audio;
using NVorbis;

namespace Lumora.Game.Songs;

/// <summary>Decodes Ogg Vorbis clips (the songs) into mono samples, managed, so headless runs hear what the window plays.</summary>
public static class OggClips
{
    public const string Extension = ".ogg";

    /// <summary>The whole clip, channels averaged. A file that is not Ogg Vorbis is an <see cref="InvalidDataException"/>.</summary>
    public static AudioClip Decode(Stream data, string name) => Decode(data, name, double.PositiveInfinity);

    /// <summary>The clip's length from its headers, without decoding it.</summary>
    public static double LengthSeconds(Stream data, string name)
    {
        try
        {
            using var vorbis = new VorbisReader(data, closeOnDispose: false);
            return vorbis.TotalTime.TotalSeconds;
        }
        catch (Exception e) when (e is not IOException)
        {
            throw new InvalidDataException($"{name}: not an Ogg Vorbis clip ({e.Message})", e);
        }
    }

    /// <summary>At most the first <paramref name="maxSeconds"/> of the clip.</summary>
    public static AudioClip Decode(Stream data, string name, double maxSeconds)
    {
        try
        {
            using var vorbis = new VorbisReader(data, closeOnDispose: false);
            var channels = vorbis.Channels;
            var rate = vorbis.SampleRate;
            if (channels < 1 || rate <= 0) throw new InvalidDataException($"{name}: {channels} channels at {rate} Hz");
            var limit = double.IsFinite(maxSeconds) ? (long)(maxSeconds * rate) : long.MaxValue;
            // Straight into one array of the length the headers give (grown only if they understate it), not a list copied at the end.
            var expected = vorbis.TotalSamples > 0 ? Math.Min(vorbis.TotalSamples, limit) : Math.Min(limit, rate * 10L);
            var mono = new float[(int)Math.Clamp(expected, 1, Array.MaxLength)];
            var count = 0;
            var buffer = new float[4096 * channels];
            int read;
            while (count < limit && (read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i + channels <= read && count < limit; i += channels)
                {
                    float sum = 0;
                    for (var c = 0; c < channels; c++) sum += buffer[i + c];
                    if (count == mono.Length) Array.Resize(ref mono, (int)Math.Min(Array.MaxLength, mono.Length * 2L));
                    mono[count++] = sum / channels;
                }
            }
            if (count == 0) throw new InvalidDataException($"{name}: no audio in the Ogg stream");
            if (count != mono.Length) Array.Resize(ref mono, count);
            return new AudioClip(name, mono, rate);
        }
        catch (Exception e) when (e is not InvalidDataException and not IOException)
        {
            throw new InvalidDataException($"{name}: not an Ogg Vorbis clip ({e.Message})", e);
        }
    }
}
