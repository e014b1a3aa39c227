/*
 * Converts between WAV bytes and mono float clips, keeping no state between calls. Read checks the
 * RIFF/WAVE header, then walks the chunks: fmt sets the layout, and the first data chunk is
 * decoded with it and ends the walk. Chunks with other tags are stepped over. Input it rejects
 * raises a FormatException that begins with the given name.
 */
namespace Lumora.Platform.Audio;

/// <summary>Reads and writes 16-bit PCM WAV files (any channel count is read; more than one is mixed down to mono).</summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(byte[] data, string name)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE")) throw new FormatException($"{name}: not a WAV file");
        int pos = 12, channels = 0, rate = 0, bits = 0;
        // The eight bytes tested for here hold the chunk's tag and size, so both reads below stay
        // inside the array.
        while (pos + 8 <= data.Length)
        {
            var size = BitConverter.ToInt32(data, pos + 4);
            var body = pos + 8;
            // Some writers leave the sizes of a streamed file unset; take what is there.
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (Tag(data, pos, "fmt "))
            {
                if (size < 16) throw new FormatException($"{name}: fmt chunk of {size} bytes is too short");
                var format = BitConverter.ToUInt16(data, body);
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
                if (format is not (FormatPcm or FormatExtensible)) throw new FormatException($"{name}: format {format} is not PCM");
            }
            else if (Tag(data, pos, "data"))
            {
                if (channels == 0) throw new FormatException($"{name}: data chunk before the fmt chunk");
                if (bits != 16 || channels < 1 || rate <= 0)
                    throw new FormatException($"{name}: only 16-bit PCM is supported (found {bits}-bit, {channels} channels, {rate} Hz)");
                // Whole frames only: 10 bytes of stereo give 10 / 4 = 2 frames, and the last 2
                // bytes are dropped.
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
            // Chunks start on even offsets, so an odd size is followed by a pad byte: body 20 with
            // size 5 continues at 26.
            pos = body + size + (size & 1);
        }
        throw new FormatException($"{name}: no audio data");
    }

    public static byte[] Write(AudioClip clip) => Write(clip.Samples, clip.SampleRate);

    /// <summary>16-bit mono PCM. Scaled by 32768 like <see cref="Read"/>, so a file read and written again is unchanged.</summary>
    public static byte[] Write(float[] samples, int sampleRate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own tag and size field, hence 36 rather than 44: one sample
        // gives 38 in a 46-byte file.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)FormatPcm); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        // Clamping precedes the cast because 1.0 scales to 32768, one above the largest short; it
        // is stored as 32767, while -1.0 fits exactly.
        foreach (var s in samples) w.Write(float.IsNaN(s) ? (short)0 : (short)Math.Clamp(MathF.Round(s * 32768f), -32768f, 32767f));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Callers must ensure four bytes exist from the offset, as there is no bounds check here.
    /// </summary>
    private static bool Tag(byte[] d, int at, string tag) =>
        d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];
}
