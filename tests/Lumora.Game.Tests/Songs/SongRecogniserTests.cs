/*
 * Tests the song recogniser on what a player would hear of the committed clips. SongClips decodes
 * the clips and builds the recogniser once, and the collection shares both with its test classes.
 * Heard plays part of a clip through the real mixer, forwards or backwards, and the captured
 * samples go to the recogniser. Other tests feed it raw samples to compare songs with each other,
 * and near silence to see that it names nothing.
 */
using Lumora.Game.Automation;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Audio;
using Lumora.Platform.Content;

namespace Lumora.Game.Tests.Songs;

/// <summary>The committed clips, decoded once, and the recogniser over them.</summary>
public sealed class SongClips
{
    public SongClips()
    {
        Resources = GameApp.DefaultResources();
        Clips = new AudioClip[SongBook.All.Count];
        // Each parallel step writes only its own slot, so no lock is needed. The null-forgiving
        // mark hides failed loads, which the clip tests look for.
        Parallel.For(0, Clips.Length, id => Clips[id] = Resources.LoadClip(SongBook.ClipPath(id))!);
        Recogniser = SongRecogniser.FromClips(Resources);
    }

    public ResourceStore Resources { get; }
    public AudioClip[] Clips { get; }
    public SongRecogniser Recogniser { get; }

    /// <summary>What the mixer plays of <paramref name="clip"/> from <paramref name="start"/> at <paramref name="pitch"/> for <paramref name="seconds"/>.</summary>
    public static float[] Heard(AudioClip clip, double start, float pitch, double seconds)
    {
        var mixer = new AudioMixer();
        // Capture starts before the first Advance, so the result holds the piece from its very
        // start.
        using var capture = mixer.StartCapture();
        mixer.Play(clip, start, pitch);
        // One second is 100 steps of 10 ms. Rounding keeps an inexact quotient just under a whole
        // number from losing a step.
        for (var i = 0; i < (int)Math.Round(seconds / 0.01); i++) mixer.Advance(0.01);
        return capture.ToArray();
    }
}

/// <summary>The clips are decoded once for every test class that listens to them.</summary>
[CollectionDefinition(Name)]
public sealed class SongClipsCollection : ICollectionFixture<SongClips>
{
    public const string Name = "Song clips";
}

[Collection(SongClipsCollection.Name)]
public class SongRecogniserTests(SongClips songs)
{
    /// <summary>The fit a piece of another song may reach at most; a song's own pieces fit at about 0.9 and above.</summary>
    private const double NearDuplicate = 0.8;

    [Fact]
    public void EverySongIsNamedFromOneSecondPiecesOfItsOpeningAndFromItsFirstNineSecondsBackwards()
    {
        // A fixed seed gives the same starting points on each run, so a miss can be repeated.
        var rng = new Random(2024);
        var missed = new List<string>();
        for (var id = 0; id < songs.Clips.Length; id++)
        {
            for (var k = 0; k < 3; k++)
            {
                var start = Math.Round(rng.NextDouble() * 9, 3);
                var heard = songs.Recogniser.Recognise(SongClips.Heard(songs.Clips[id], start, 1, 1), 44100);
                // No match gives null, which differs from any id and so counts as a miss too.
                if (heard?.SongId != id) missed.Add($"song {id} from {start} s heard as {heard?.SongId}");
            }
            // From 9 s at pitch -1 for 9 s, the mixer plays back to the start of the clip, so the
            // match below must lie at about 0 s.
            var backwards = songs.Recogniser.RecogniseReversed(SongClips.Heard(songs.Clips[id], 9, -1, 9), 44100);
            if (backwards?.SongId != id) missed.Add($"song {id} backwards heard as {backwards?.SongId}");
            else Assert.InRange(backwards.AtSeconds, 0, 0.1);
        }
        Assert.Empty(missed);
    }

    [Fact]
    public void NoTwoSongsHaveNearlyTheSameFingerprint()
    {
        var close = new List<string>();
        for (var id = 0; id < songs.Clips.Length; id++)
            foreach (var from in new[] { 0.0, 5.0 })
            {
                // Three seconds are 132,300 samples; the later piece starts at sample 220,500 and
                // needs a clip of at least 8 s.
                var piece = songs.Clips[id].Samples.AsSpan((int)(from * 44100), 3 * 44100);
                var r = songs.Recogniser.Recognise(piece, 44100)!;
                Assert.Equal(id, r.SongId);
                // The song itself must win; the runner-up is then the closest other song, and its
                // score shows how easily the two could be confused.
                if (r.RunnerUpScore >= NearDuplicate)
                    close.Add($"song {id} from {from} s fits song {r.RunnerUpId} at {r.RunnerUpScore:0.00} (itself {r.Score:0.00})");
            }
        Assert.Empty(close);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    public void SilenceNamesNoSong(double level)
    {
        // Level 0.5 gives a constant 0.000005: not quite zero, yet it must still count as silence.
        var quiet = Enumerable.Repeat((float)(level * 1e-5), 44100).ToArray();
        Assert.Null(songs.Recogniser.Recognise(quiet, 44100));
    }
}
