/*
 * Checks WavCodec both ways: samples survive writing and reading, stereo is mixed to mono, and
 * files it cannot play raise a FormatException. Input that Write would not produce is put together
 * field by field in Wav, whose parameters choose the header values, an extra chunk and the chunk
 * order.
 */
using System.Text;
using Lumora.Platform.Audio;

namespace Lumora.Platform.Tests.Audio;

public class WavCodecTests
{
    [Fact]
    public void Round_trip_keeps_rate_length_and_samples_to_16_bits()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.123456f, float.NaN, 3f];
        var bytes = WavCodec.Write(samples, 22050);

        var clip = WavCodec.Read(bytes, "t");

        Assert.Equal(22050, clip.SampleRate);
        // NaN becomes silence and 3 is clamped to full scale. Reading divides by 32768 while the
        // largest 16-bit value is 32767, so +1 comes back slightly smaller and -1 exactly.
        float[] expected = [0f, 0.5f, -0.5f, 32767 / 32768f, -1f, 0.123456f, 0f, 32767 / 32768f];
        Assert.Equal(expected.Length, clip.Samples.Length);
        // The tolerance is half a 16-bit step, the most that rounding to the nearest value can
        // cost.
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], clip.Samples[i], 1f / 65536);
        // A file read and written again is the same file.
        Assert.Equal(bytes, WavCodec.Write(clip));
    }

    private static byte[] Wav(short channels, short bits, short format, byte[] data, byte[]? chunkBeforeData = null, bool fmtFirst = true)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size stays 0 and the stereo test still reads the file, so Read must not depend
        // on it.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        void Fmt()
        {
            w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write(channels); w.Write(8000);
            // The short casts matter: BinaryWriter picks the field width from the argument type,
            // and an int would push the fields after it out of place.
            w.Write(8000 * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write(bits);
        }
        if (fmtFirst) Fmt();
        if (chunkBeforeData is not null)
        {
            w.Write("LIST"u8); w.Write(chunkBeforeData.Length); w.Write(chunkBeforeData);
            // RIFF chunks start on even offsets. The pad byte is not counted in the chunk's
            // length.
            if (chunkBeforeData.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        if (!fmtFirst) Fmt();
        w.Flush();
        return ms.ToArray();
    }

    private static byte[] Pcm16(params short[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    [Fact]
    public void Stereo_is_mixed_down_and_odd_sized_chunks_are_skipped_with_their_pad_byte()
    {
        // Each left and right pair is averaged: (16384, 0) gives 8192 and (-16384, -16384) gives
        // -16384, which over 32768 are 0.25 and -0.5.
        var bytes = Wav(2, 16, 1, Pcm16(16384, 0, -16384, -16384), chunkBeforeData: "odd"u8.ToArray());

        var clip = WavCodec.Read(bytes, "stereo");

        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal([0.25f, -0.5f], clip.Samples);
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("8-bit")]
    [InlineData("float")]
    [InlineData("data before fmt")]
    [InlineData("no data")]
    public void Files_it_cannot_play_are_format_errors_that_name_the_clip(string fault)
    {
        // The last arm serves "no data": 12 bytes of RIFF header plus 24 of fmt chunk make 36, so
        // the cut falls just before the data chunk.
        var bytes = fault switch
        {
            "not riff" => Encoding.ASCII.GetBytes("ID3 this is an mp3, honestly......................"),
            "8-bit" => Wav(1, 8, 1, [128, 130]),
            "float" => Wav(1, 32, 3, new byte[8]),
            "data before fmt" => Wav(1, 16, 1, Pcm16(1, 2), fmtFirst: false),
            _ => Wav(1, 16, 1, Pcm16(1, 2))[..36],
        };

        var e = Assert.Throws<FormatException>(() => WavCodec.Read(bytes, "Song/m7"));
        Assert.Contains("Song/m7", e.Message);
    }
}
