/*
 * Checks that a recording puts the mixer's output on disk while it is being mixed, stops at its
 * maximum length and refuses an unusable file name at the start. Start gives a recording or a
 * problem text, and Finish returns null when all went well. Files go into a temporary folder made
 * for each test case and deleted with its contents afterwards.
 */
using Lumora.Game.Automation;
using Lumora.Platform.Audio;

namespace Lumora.Game.Tests.Automation;

public sealed class SoundRecordingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumora-recording-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheFileGrowsAsTheSoundIsHeardAndStopsAtTheMaximum()
    {
        // A low rate keeps the two-hour maximum small enough to reach here.
        const int rate = 100;
        var mixer = new AudioMixer(rate);
        var file = Path.Combine(_dir, "run.wav");
        var recording = SoundRecording.Start(file, mixer, out var problem);
        Assert.Null(problem);
        var block = new float[rate * 60];
        mixer.Mix(block);
        var afterAMinute = new FileInfo(file).Length;
        // With the minute above this makes 130 minutes, ten more than the maximum, so the
        // recording has to drop the rest.
        for (var minute = 1; minute < 130; minute++) mixer.Mix(block);
        var beforeTheEnd = new FileInfo(file).Length;

        Assert.Null(recording!.Finish());

        Assert.True(afterAMinute > 44, "nothing was written while the sound played");
        // 44 bytes of header and 2 per sample: at least 1,400,044 bytes, or 7000 seconds, must be
        // on disk before Finish is called.
        Assert.True(beforeTheEnd > 44 + 2 * rate * 7000, $"{beforeTheEnd} bytes on disk before the end");
        var clip = WavCodec.Read(File.ReadAllBytes(file), "run.wav");
        Assert.Equal((long)(SoundRecording.MaxSeconds * rate), clip.Samples.Length);
    }

    [Theory]
    [InlineData("", "no file name was given")]
    [InlineData("missing/run.wav", "does not exist")]
    [InlineData(".", "it is a folder")]
    public void AFileThatCannotBeMadeIsRefusedBeforeAnythingPlays(string name, string problem)
    {
        var recording = SoundRecording.Start(name.Length == 0 ? "" : Path.Combine(_dir, name), new AudioMixer(), out var why);
        Assert.Null(recording);
        Assert.Contains(problem, why);
    }
}
