namespace Lumora.Game.Tests.Songs;

public class LoudnessMeterTests
{
    private static float[] Sine(double hz, double amplitude, double phase = 0, int rate = 44100, double seconds = 5) =>
        Enumerable.Range(0, (int)(rate * seconds)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate + phase))).ToArray();

    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    public void AToneAtMinusTwentyDecibelsReadsMinusTwentyThreeLufs(int rate)
    {
        // A 997 Hz sine at -20 dBFS in one channel is -23.0 LUFS by the standard's own test signal.
        Assert.Equal(-23.0, LoudnessMeter.Integrated(Sine(997, 0.1, rate: rate), rate), 1);
        Assert.Equal(-20.0, LoudnessMeter.TruePeak(Sine(997, 0.1, rate: rate, seconds: 0.5)), 1);
    }

    [Fact]
    public void APeakBetweenTheSamplesIsFound()
    {
        // A quarter-rate sine sampled at 45 degrees: every sample is 3 dB under the wave's crest.
        var tone = Sine(44100 / 4.0, 0.5, Math.PI / 4, seconds: 0.2);
        Assert.Equal(-9.0, 20 * Math.Log10(tone.Max(MathF.Abs)), 1);
        Assert.Equal(-6.0, LoudnessMeter.TruePeak(tone), 0);
    }

    [Fact]
    public void SilenceHasNoLoudness() => Assert.Equal(double.NegativeInfinity, LoudnessMeter.Integrated(new float[44100 * 2], 44100));
}

/// <summary>Every committed clip is as loud as the others and keeps a decibel of headroom between the samples.</summary>
[Collection(SongClipsCollection.Name)]
public class SongLoudnessTests(SongClips songs)
{
    [Fact]
    public void EveryClipIsMinusSixteenLufsWithinOneAndPeaksUnderMinusOneDecibel()
    {
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, songs.Clips.Length, id =>
        {
            var clip = songs.Clips[id];
            var loudness = LoudnessMeter.Integrated(clip.Samples, clip.SampleRate);
            var peak = LoudnessMeter.TruePeak(clip.Samples);
            if (Math.Abs(loudness + 16) > 1) faults.Add($"song {id}: {loudness:0.00} LUFS");
            if (peak > -1) faults.Add($"song {id}: true peak {peak:0.00} dBTP");
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults.OrderBy(f => f)));
    }
}
