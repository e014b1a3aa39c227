/*
 * Checks the effect files in the source tree: SoundFolder locates them, the raw header is read
 * first, and WavCodec then decodes the samples for length and level. An effect is covered only if
 * its name and rough length have a row here.
 */
using Lumora.Platform.Audio;

namespace Lumora.Platform.Tests.Audio;

/// <summary>The generated effects the game ships: the format the mixer expects, levels that neither clip nor click.</summary>
public class SoundEffectFilesTests
{
    /// <summary>
    /// Climbs from the test assembly's folder to the one holding Lumora.slnx, so the depth of the
    /// build output folder does not matter.
    /// </summary>
    private static string SoundFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx")))
                return Path.Combine(d.FullName, "src", "Lumora.Game", "Content", "Sound");
        throw new DirectoryNotFoundException("no Lumora.slnx above the test assembly");
    }

    [Theory]
    [InlineData("pass", 0.6)]
    [InlineData("fail", 0.4)]
    [InlineData("tap", 0.05)]
    [InlineData("coin", 0.3)]
    [InlineData("boom", 0.9)]
    [InlineData("pop", 0.12)]
    public void Effect_is_16_bit_mono_44k_with_a_gentle_start_and_end(string name, double seconds)
    {
        var bytes = File.ReadAllBytes(Path.Combine(SoundFolder(), name + ".wav"));
        // Taken from the raw bytes because a decoded clip no longer shows them. Offsets 22 and 34
        // are right only when the fmt chunk comes first.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));   // channels
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));  // bits

        var clip = WavCodec.Read(bytes, name);

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.LengthSeconds, seconds * 0.8, seconds * 1.2);
        // Full scale is 0 dB, so -4 to -2 dB is a peak of about 0.63 to 0.79.
        var peakDb = 20 * Math.Log10(clip.Samples.Max(MathF.Abs));
        Assert.InRange(peakDb, -4.0, -2.0);
        Assert.True(Math.Abs(clip.Samples[0]) < 0.01 && Math.Abs(clip.Samples[^1]) < 0.01, "starts or ends on a click");
    }
}
