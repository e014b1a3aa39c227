using Lumora.Game.Songs;

namespace Lumora.Game.Tests.Songs;

/// <summary>
/// Decoding to mono. The fixture is 1.5 s of stereo at 44.1 kHz: a 440 Hz tone at half scale on the left; on the right
/// the same tone turned over for the first 0.75 s (the two cancel in a mix), then silence (the mix is the tone at half).
/// </summary>
public class OggClipsTests
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Songs", "Fixtures", "stereo-mix.ogg");

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return Math.Sqrt(sum / s.Length);
    }

    [Theory]
    // Whole clip, and cut short: a frame counts once whatever its channels, and the limit is in seconds.
    [InlineData(double.PositiveInfinity, 1.5)]
    [InlineData(1.0, 1.0)]
    [InlineData(0.1, 0.1)]
    public void StereoIsMixedToOneSampleAFrame(double maxSeconds, double seconds)
    {
        using var file = File.OpenRead(Fixture);
        var clip = OggClips.Decode(file, "stereo-mix", maxSeconds);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Samples.Length, (int)(seconds * 44100) - 64, (int)(seconds * 44100) + 64);
        // Tones turned against each other cancel; a tone beside silence is halved (a sine at 0.25 has an rms of 0.177).
        var samples = clip.Samples.AsSpan();
        var cancelled = samples[2205..Math.Min(samples.Length, 30870)];
        Assert.InRange(Rms(cancelled), 0, 0.02);
        if (seconds >= 1.0) Assert.InRange(Rms(samples[35280..43000]), 0.15, 0.2);
    }

    [Fact]
    public void TheLengthFromTheHeadersMatchesTheDecodedClip()
    {
        using var file = File.OpenRead(Fixture);
        Assert.Equal(1.5, OggClips.LengthSeconds(file, "stereo-mix"), 2);
    }
}
