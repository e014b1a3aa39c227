/*
 * Checks the mixer's arithmetic by playing clips made in code into small buffers and comparing the
 * samples. The output rate is 1000, so one sample is one millisecond. A ramp clip shows where the
 * mixer reads, a constant clip how loudly it plays. Voices come from Play and move on only when
 * Mix or Advance is called; one that has ended is Finished and no longer in VoiceCount. The last
 * test mixes on a second thread while voices are started and stopped.
 */
using Lumora.Platform.Audio;

namespace Lumora.Platform.Tests.Audio;

public class AudioMixerTests
{
    // 100 samples rising 0.00, 0.01 … 0.99: a sample's value tells where in the clip the mixer read it.
    private static AudioClip Ramp(int rate = 1000) => new("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), rate);

    /// <summary>
    /// With equal samples, whatever is heard is the value times the gain. At the default rate the
    /// length is also the duration in milliseconds.
    /// </summary>
    private static AudioClip Constant(float value, int length = 100, int rate = 1000) => new("dc", Enumerable.Repeat(value, length).ToArray(), rate);

    /// <summary>Mixes one sample at a time until the voice ends; returns what was heard.</summary>
    private static List<float> MixUntilEnd(AudioMixer mixer, AudioMixer.Voice voice, int limit = 1000)
    {
        // One sample per call makes the count the exact length heard. The limit stops the loop if
        // a voice does not end.
        var heard = new List<float>();
        var one = new float[1];
        while (!voice.Finished && heard.Count < limit)
        {
            mixer.Mix(one);
            heard.Add(one[0]);
        }
        return heard;
    }

    [Theory]
    // pitch, start (s), clip rate, first three samples heard, sample 10, samples heard before the voice ends
    [InlineData(1.0f, 0.0, 1000, new[] { 0.00f, 0.01f, 0.02f }, 0.10f, 100)]
    [InlineData(0.5f, 0.0, 1000, new[] { 0.00f, 0.005f, 0.01f }, 0.05f, 200)]
    [InlineData(2.0f, 0.0, 1000, new[] { 0.00f, 0.02f, 0.04f }, 0.20f, 50)]
    [InlineData(1.0f, 0.02, 1000, new[] { 0.20f, 0.21f, 0.22f }, 0.30f, 80)]
    [InlineData(1.0f, 0.0, 500, new[] { 0.00f, 0.005f, 0.01f }, 0.05f, 200)]   // clip at half the output rate
    [InlineData(-1.0f, 0.0, 1000, new[] { 0.99f, 0.98f, 0.97f }, 0.89f, 100)] // no start time: from the end
    [InlineData(-1.0f, 0.05, 1000, new[] { 0.50f, 0.49f, 0.48f }, 0.40f, 51)] // from 0.05 s back to the start
    [InlineData(-0.5f, 0.05, 1000, new[] { 0.50f, 0.495f, 0.49f }, 0.45f, 101)]
    [InlineData(-1.0f, 5.0, 1000, new[] { 0.99f, 0.98f, 0.97f }, 0.89f, 100)] // start past the end, backwards: the end
    public void Pitch_reads_the_clip_at_the_right_places(float pitch, double start, int clipRate, float[] first, float tenth, int length)
    {
        var mixer = new AudioMixer(outputRate: 1000);
        var voice = mixer.Play(Ramp(clipRate), start, pitch);

        // Each output sample moves the read position by pitch times clip rate over output rate: a
        // clip at 500 moves by half a sample, so 100 samples last 200, and positions in between
        // are blended, 0.005 lying between 0.00 and 0.01. Backwards from 0.05 s both sample 50 and
        // sample 0 are heard, which makes 51, or 101 at half speed.
        var heard = MixUntilEnd(mixer, voice);

        for (var i = 0; i < first.Length; i++) Assert.Equal(first[i], heard[i], 4);
        Assert.Equal(tenth, heard[10], 4);
        Assert.Equal(length, heard.Count);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_voice_stopped_early_fades_out_over_twenty_milliseconds_instead_of_stopping_dead()
    {
        var mixer = new AudioMixer(outputRate: 1000);
        var voice = mixer.Play(Constant(0.5f, length: 1000));
        var block = new float[10];
        mixer.Mix(block);
        mixer.Stop(voice);
        // The voice counts as finished at once, although its fade is still to be mixed.
        Assert.True(voice.Finished);
        Assert.Equal(0, mixer.VoiceCount);
        var tail = new float[30];
        mixer.Mix(tail);
        // 20 ms at 1000 samples a second: 20 samples stepping down to silence, then nothing.
        Assert.Equal(0.5f, tail[0], 4);
        // Halfway through the 20 fading samples half the level is left: 0.5 times 10/20.
        Assert.Equal(0.25f, tail[10], 4);
        // Pairs each sample with the next one, down to the step from sample 19 to the silence at
        // 20.
        Assert.All(tail[..20].Zip(tail[1..21]), p => Assert.True(p.Second < p.First));
        Assert.All(tail[20..], x => Assert.Equal(0f, x));
    }

    [Theory]
    // effects volume, music volume, muted → one sample of an effect at 0.4 plus a song at 0.2
    [InlineData(1f, 1f, false, 0.6f)]
    [InlineData(0.5f, 1f, false, 0.4f)]
    [InlineData(1f, 0.25f, false, 0.45f)]
    [InlineData(0f, 1f, false, 0.2f)]
    [InlineData(1f, 0f, false, 0.4f)]
    [InlineData(1f, 1f, true, 0f)]
    [InlineData(2f, -1f, false, 0.4f)] // kept to 0..1
    public void Each_volume_group_scales_only_its_own_voices(float effects, float music, bool muted, float heard)
    {
        var mixer = new AudioMixer(outputRate: 1000);
        // Played without a group, this voice belongs to the effects.
        mixer.Play(Constant(0.4f));
        mixer.Play(Constant(0.2f), group: AudioGroup.Music);
        // Group volumes scale before summing: 0.5 and 1 give 0.4 × 0.5 + 0.2 = 0.4. The pair 2 and
        // -1 is held to 1 and 0, which leaves the effect alone at 0.4.
        mixer.SetGroupVolume(AudioGroup.Effects, effects);
        mixer.SetGroupVolume(AudioGroup.Music, music);
        mixer.Muted = muted;
        var one = new float[1];

        mixer.Mix(one);

        Assert.Equal(heard, one[0], 4);
    }

    [Fact]
    public void A_group_volume_reaches_a_voice_already_playing()
    {
        var mixer = new AudioMixer(outputRate: 1000);
        mixer.Play(Constant(0.5f), group: AudioGroup.Music);
        var block = new float[2];
        // The block is filled by two calls so that the volume changes between two neighbouring
        // samples. The second is already at half level, without a glide.
        mixer.Mix(block.AsSpan(0, 1));
        mixer.SetGroupVolume(AudioGroup.Music, 0.5f);
        mixer.Mix(block.AsSpan(1, 1));
        Assert.Equal([0.5f, 0.25f], block);
    }

    [Fact]
    public void A_clip_that_ends_removes_its_voice_and_leaves_silence()
    {
        var mixer = new AudioMixer(outputRate: 1000);
        var voice = mixer.Play(Constant(0.5f, length: 30));
        var block = new float[50];

        mixer.Mix(block);

        // A clip that runs out by itself is not faded: its last sample is still at full level.
        Assert.All(block[..30], s => Assert.Equal(0.5f, s));
        Assert.All(block[30..], s => Assert.Equal(0f, s));
        Assert.True(voice.Finished);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(-1.0f)]
    public void A_looping_voice_wraps_around_in_either_direction(float pitch)
    {
        var mixer = new AudioMixer(outputRate: 1000);
        var voice = mixer.Play(Ramp(), 0, pitch, loop: true);
        var block = new float[250];

        mixer.Mix(block);

        Assert.False(voice.Finished);
        // Two and a half turns: each turn repeats the one before.
        for (var i = 0; i < 150; i++) Assert.Equal(block[i], block[i + 100], 4);
        // Sample 100 opens the second turn, at the clip's start when running forwards and at its
        // end when running backwards.
        Assert.Equal(pitch > 0 ? 0.00f : 0.99f, block[100], 4);

        // After 250 samples the voice is halfway through its third turn. With looping off it
        // finishes that turn and ends, so at most one clip length can follow.
        voice.Loop = false;
        Assert.InRange(MixUntilEnd(mixer, voice).Count, 1, 100);
    }

    [Fact]
    public void Stop_ends_a_voice_at_once_and_after_its_fade_only_the_others_are_heard()
    {
        var mixer = new AudioMixer(outputRate: 1000);
        var keep = mixer.Play(Constant(0.25f));
        var stop = mixer.Play(Constant(0.5f));

        mixer.Stop(stop);
        var block = new float[30];
        mixer.Mix(block);

        Assert.True(stop.Finished);
        Assert.False(keep.Finished);
        // The stopped voice still adds part of its 0.5 to the 0.25 of the one kept.
        Assert.True(block[0] > 0.25f);
        Assert.All(block[20..], s => Assert.Equal(0.25f, s));
    }

    [Fact]
    public void Volumes_multiply_and_the_sum_is_clamped()
    {
        var mixer = new AudioMixer(outputRate: 1000) { MasterVolume = 0.5f };
        mixer.Play(Constant(0.8f), volume: 0.5f);
        var block = new float[4];
        mixer.Mix(block);
        // Voice volume and master volume both apply: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, block[0], 5);

        mixer.MasterVolume = 1;
        mixer.Play(Constant(0.8f));
        mixer.Play(Constant(0.8f));
        mixer.Mix(block);
        // The first voice is still playing, so the sum would be 0.4 + 0.8 + 0.8 = 2.0 and is held
        // to 1.
        Assert.Equal(1f, block[0]);
    }

    [Fact]
    public void Muted_output_is_silent_but_voices_still_run_their_length()
    {
        var mixer = new AudioMixer(outputRate: 1000) { Muted = true };
        var voice = mixer.Play(Constant(0.5f, length: 40));

        var heard = MixUntilEnd(mixer, voice);

        // Muting silences the output but not the clock, so the voice takes its full 40 samples.
        Assert.Equal(40, heard.Count);
        Assert.All(heard, s => Assert.Equal(0f, s));

        mixer.Muted = false;
        mixer.Play(Constant(0.5f));
        var block = new float[1];
        mixer.Mix(block);
        Assert.Equal(0.5f, block[0]);
    }

    [Theory]
    // pitch, start (s), seconds advanced, position afterwards (s) or null when the voice has ended
    [InlineData(1.0f, 0.0, 0.05, 0.05)]
    [InlineData(0.5f, 0.0, 0.05, 0.025)]
    [InlineData(-1.0f, 0.08, 0.05, 0.03)]
    [InlineData(1.0f, 0.0, 0.10, null)]
    [InlineData(-1.0f, 0.04, 0.05, null)]
    public void Advance_moves_voices_on_by_time_without_a_device(float pitch, double start, double seconds, double? after)
    {
        var mixer = new AudioMixer(outputRate: 1000);
        var voice = mixer.Play(Ramp(), start, pitch);

        // The position moves by seconds times pitch: 0.08 - 0.05 = 0.03. The ramp lasts 0.1 s, so
        // advancing by 0.10 reaches its end, and 0.04 - 0.05 falls before its start; both end the
        // voice.
        mixer.Advance(seconds);

        if (after is { } at)
        {
            Assert.False(voice.Finished);
            Assert.Equal(at, voice.PositionSeconds, 6);
        }
        else
        {
            Assert.True(voice.Finished);
            Assert.Equal(0, mixer.VoiceCount);
        }
    }

    [Fact]
    public void A_start_past_the_end_plays_nothing_forwards()
    {
        var mixer = new AudioMixer(outputRate: 1000);
        // The ramp is only 0.1 s long. Play still returns a voice, one that is already finished.
        // Backwards, such a start is moved to the clip's end instead.
        var voice = mixer.Play(Ramp(), startSeconds: 0.5);
        Assert.True(voice.Finished);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Voices_may_be_played_and_stopped_while_another_thread_mixes()
    {
        var mixer = new AudioMixer(outputRate: 1000);
        var clip = Constant(0.1f, length: 5);
        var mixes = 0;
        // An exception escaping the thread would end the test process, so it is kept here and
        // checked after the join. The catch also pushes the mix count to its maximum, which
        // releases the loop below.
        Exception? failure = null;
        var mixing = new Thread(() =>
        {
            var block = new float[16];
            try
            {
                for (; mixes < 3000; Interlocked.Increment(ref mixes)) { mixer.Mix(block); Thread.Yield(); }
            }
            catch (Exception e) { failure = e; mixes = int.MaxValue; }
        });
        mixing.Start();

        // Goes on playing and stopping until the other thread has mixed 3000 blocks, so the two
        // overlap for the whole run.
        for (var i = 0; Volatile.Read(ref mixes) < 3000; i++)
        {
            // Every third voice loops and every even one is stopped, so for example number 3 loops
            // until the next StopAll.
            var v = mixer.Play(clip, loop: i % 3 == 0);
            if (i % 2 == 0) mixer.Stop(v);
            // Looping voices that are never stopped would pile up and make every mix slower and slower.
            if (i % 100 == 99) mixer.StopAll();
        }
        mixing.Join();
        // Voices from the last round may still be there, and with the mixing thread gone nothing
        // else would end them.
        mixer.StopAll();

        Assert.Null(failure);
        Assert.Equal(0, mixer.VoiceCount);
    }
}
