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
            var expected = vorbis.TotalSamples > 0 ? Math.Min(vorbis.TotalSamples, limit) : 0;
            var mono = new List<float>((int)Math.Min(expected, int.MaxValue / 2));
            var buffer = new float[4096 * channels];
            int read;
            while (mono.Count < limit && (read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i + channels <= read && mono.Count < limit; i += channels)
                {
                    float sum = 0;
                    for (var c = 0; c < channels; c++) sum += buffer[i + c];
                    mono.Add(sum / channels);
                }
            }
            if (mono.Count == 0) throw new InvalidDataException($"{name}: no audio in the Ogg stream");
            return new AudioClip(name, mono.ToArray(), rate);
        }
        catch (Exception e) when (e is not InvalidDataException and not IOException)
        {
            throw new InvalidDataException($"{name}: not an Ogg Vorbis clip ({e.Message})", e);
        }
    }
}
