/*
 * Checks what a capture records from the mixer, whether time is advanced by hand or an output
 * pulls blocks. Clip and mixer both run at 1000 samples a second, so one millisecond is one
 * sample.
 */
using Lumora.Platform.Audio;

namespace Lumora.Platform.Tests.Audio;

public class AudioCaptureTests
{
    /// <summary>
    /// Sample i has the value i / 100, so each value heard tells which position was played.
    /// </summary>
    private static AudioClip Ramp() => new("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), 1000);

    /// <summary>
    /// Frames of 0.0015 s are 1.5 samples each. The half must carry over, so that 30 frames give 45
    /// samples.
    /// </summary>
    [Theory]
    // frame length (s), frames: a frame time that is not a whole number of samples must not lose or repeat any
    [InlineData(0.01, 5)]
    [InlineData(0.0015, 30)]
    public void AdvancingWhileCapturedMixesEverySampleOnceInOrder(double frame, int frames)
    {
        var mixer = new AudioMixer(outputRate: 1000);
        using var capture = mixer.StartCapture();
        mixer.Play(Ramp());
        for (var i = 0; i < frames; i++) mixer.Advance(frame);
        var heard = capture.ToArray();
        Assert.Equal((int)Math.Round(frame * frames * 1000), heard.Length);
        for (var i = 0; i < heard.Length; i++) Assert.Equal(i / 100f, heard[i], 5);
    }

    [Fact]
    public void BackwardsPlayIsHeardBackwards()
    {
        var mixer = new AudioMixer(outputRate: 1000);
        using var capture = mixer.StartCapture();
        // Starts at 0.05 s, which is sample 50, and runs down. The 60 samples advanced go past
        // sample 0.
        mixer.Play(Ramp(), 0.05, -1);
        mixer.Advance(0.06);
        var heard = capture.ToArray();
        Assert.Equal([0.50f, 0.49f, 0.48f], heard.Take(3));
        Assert.Equal(0f, heard[^1]); // past the start: silence
    }

    [Fact]
    public void WhatAnOutputDevicePullsIsCapturedTooAndAStoppedCaptureHearsNoMore()
    {
        var mixer = new AudioMixer(outputRate: 1000);
        var capture = mixer.StartCapture();
        mixer.Play(Ramp());
        var block = new float[10];
        mixer.Mix(block);
        // Disposed by hand, because the recording is read after it has stopped: the second block
        // must not be added.
        capture.Dispose();
        mixer.Mix(block);
        Assert.Equal(10, capture.SampleCount);
        Assert.Equal(0.09f, capture.ToArray()[^1], 5);
    }

    [Fact]
    public void WithoutACaptureAdvancingStillEndsVoices()
    {
        var mixer = new AudioMixer(outputRate: 1000);
        var voice = mixer.Play(Ramp());
        mixer.Advance(0.2);
        Assert.True(voice.Finished);
        Assert.Equal(0, mixer.VoiceCount);
    }
}
