/*
 * Holds decoded mono sound and converts it to and from WAV bytes. Reading walks the chunks in file
 * order, keeps the format it finds in "fmt " and returns at the first "data" chunk. Writing puts a
 * 44-byte header before 16-bit mono samples, a layout that reading accepts back.
 */
namespace Lumora.Platform.Audio;

/// <summary>Mono samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public double LengthSeconds => Samples.Length / (double)SampleRate;
}

/// <summary>Reads and writes 16-bit PCM WAV files (mono or stereo, stereo is mixed down).</summary>
public static class WavCodec
{
    public static AudioClip Read(byte[] data, string name)
    {
        if (data.Length < 44 || data[0] != 'R' || data[1] != 'I' || data[8] != 'W') throw new FormatException($"{name}: not a WAV file");
        // These defaults apply when "data" comes before any "fmt " chunk.
        int pos = 12, channels = 1, rate = 44100, bits = 16;
        while (pos + 8 <= data.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            var size = BitConverter.ToInt32(data, pos + 4);
            var body = pos + 8;
            // A negative or overlong size is cut to the bytes left, so a truncated file still
            // yields its samples.
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16 || channels is < 1 or > 2) throw new FormatException($"{name}: only 16-bit mono or stereo PCM is supported");
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 2
                // frames.
                var frames = size / (2 * channels);
                var s = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    float sum = 0;
                    for (var ch = 0; ch < channels; ch++) sum += BitConverter.ToInt16(data, body + (i * channels + ch) * 2) / 32768f;
                    s[i] = sum / channels;
                }
                return new AudioClip(name, s, rate);
            }
            // Chunks are padded to even length: a size of 5 moves on 6 bytes.
            pos = body + size + (size & 1);
        }
        throw new FormatException($"{name}: no audio data");
    }

    public static byte[] Write(float[] samples, int sampleRate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // 36 counts what follows the size field besides samples: 4 for "WAVE", 24 for "fmt ", 8
        // for the "data" header.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        // Clamping before the cast keeps loud samples from wrapping: 1.5 becomes 32767.
        foreach (var s in samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
        w.Flush();
        return ms.ToArray();
    }
}
