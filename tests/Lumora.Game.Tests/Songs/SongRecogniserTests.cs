using Lumora.Game.Automation;
using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Content;
using Xunit.Abstractions;

namespace Lumora.Game.Tests.Songs;

/// <summary>The committed clips, decoded once, and the recogniser over them.</summary>
public sealed class SongClips
{
    public SongClips()
    {
        Resources = GameApp.DefaultResources();
        Clips = new AudioClip[SongBook.All.Count];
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
        using var capture = mixer.StartCapture();
        mixer.Play(clip, start, pitch);
        for (var t = 0.0; t < seconds - 1e-9; t += 0.01) mixer.Advance(0.01);
        return capture.ToArray();
    }
}

public class SongRecogniserTests(SongClips songs, ITestOutputHelper log) : IClassFixture<SongClips>
{
    [Fact]
    public void Explore()
    {
        var rng = new Random(5);
        double worstMargin = 9, worstScore = 9, maxWrong = 0;
        var failures = 0;
        for (var id = 0; id < songs.Clips.Length; id++)
        {
            for (var k = 0; k < 3; k++)
            {
                var start = rng.NextDouble() * 9;
                var r = songs.Recogniser.Recognise(SongClips.Heard(songs.Clips[id], start, 1, 1), 44100)!;
                if (r.Margin < 0.3) log.WriteLine($"song {id} at {start:0.00}: {r.Score:0.000} runner {r.RunnerUpId} {r.RunnerUpScore:0.000} at {r.AtSeconds:0.00}");
                if (r.SongId != id) { failures++; log.WriteLine($"song {id} at {start:0.00}: heard {r.SongId} {r.Score:0.000} vs {r.RunnerUpScore:0.000}"); }
                worstMargin = Math.Min(worstMargin, r.Margin); worstScore = Math.Min(worstScore, r.Score); maxWrong = Math.Max(maxWrong, r.RunnerUpScore);
            }
            var rev = songs.Recogniser.RecogniseReversed(SongClips.Heard(songs.Clips[id], 9, -1, 9), 44100)!;
            if (rev.SongId != id) { failures++; log.WriteLine($"song {id} reversed: heard {rev.SongId}"); }
            worstMargin = Math.Min(worstMargin, rev.Margin); maxWrong = Math.Max(maxWrong, rev.RunnerUpScore);
            if (false) log.WriteLine($"{id} rev {rev.Score:0.000} at {rev.AtSeconds:0.00} runner {rev.RunnerUpId} {rev.RunnerUpScore:0.000}");
        }
        log.WriteLine($"failures {failures} worst margin {worstMargin:0.000} worst score {worstScore:0.000} max wrong {maxWrong:0.000}");
    }
}

