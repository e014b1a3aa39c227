using System.Buffers;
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
            // Decoded into a pooled buffer a second longer than the headers say (they sometimes understate the
            // length), mono clips straight from the decoder, then copied once into an array of the exact length.
            var expected = vorbis.TotalSamples > 0 ? Math.Min(vorbis.TotalSamples + rate, limit) : Math.Min(limit, rate * 10L);
            var pool = ArrayPool<float>.Shared;
            var mono = pool.Rent((int)Math.Clamp(expected, 1, Array.MaxLength));
            var frames = channels == 1 ? null : pool.Rent(4096 * channels);
            try
            {
                var count = 0;
                while (count < limit)
                {
                    if (count == mono.Length)
                    {
                        var larger = pool.Rent((int)Math.Min(Array.MaxLength, mono.Length * 2L));
                        mono.AsSpan(0, count).CopyTo(larger);
                        pool.Return(mono);
                        mono = larger;
                    }
                    var want = (int)Math.Min(limit - count, mono.Length - count);
                    if (frames is null)
                    {
                        var read = vorbis.ReadSamples(mono, count, want);
                        if (read <= 0) break;
                        count += read;
                    }
                    else
                    {
                        var read = vorbis.ReadSamples(frames, 0, Math.Min(want, 4096) * channels);
                        if (read <= 0) break;
                        for (var i = 0; i + channels <= read; i += channels)
                        {
                            float sum = 0;
                            for (var c = 0; c < channels; c++) sum += frames[i + c];
                            mono[count++] = sum / channels;
                        }
                    }
                }
                if (count == 0) throw new InvalidDataException($"{name}: no audio in the Ogg stream");
                return new AudioClip(name, mono.AsSpan(0, count).ToArray(), rate);
            }
            finally
            {
                pool.Return(mono);
                if (frames is not null) pool.Return(frames);
            }
        }
        catch (Exception e) when (e is not InvalidDataException and not IOException)
        {
            throw new InvalidDataException($"{name}: not an Ogg Vorbis clip ({e.Message})", e);
        }
    }
}
