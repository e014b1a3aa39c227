using Lumora.Game.Automation;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Content;

namespace Lumora.Game.Tests.Songs;

/// <summary>A content folder with the first two song clips only (the others are missing, so silent), and a file of kept fingerprints.</summary>
public sealed class FingerprintFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lumora-prints-").FullName;
    private readonly string _file;
    private readonly ResourceStore _resources;

    public FingerprintFileTests()
    {
        var songs = Path.Combine(_root, "Content", "Song");
        Directory.CreateDirectory(songs);
        var shipped = GameApp.DefaultResources();
        for (var id = 0; id < 2; id++) File.Copy(Clip(shipped, id), Path.Combine(songs, $"m{id}{OggClips.Extension}"));
        _resources = new ResourceStore(Path.Combine(_root, "Content"));
        _file = Path.Combine(_root, "cache", "prints.bin");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string Clip(ResourceStore resources, int id) => resources.Resolve(SongBook.ClipPath(id), OggClips.Extension)!;

    private ClipStamp?[] Stamps() =>
        Enumerable.Range(0, SongBook.All.Count).Select(id => ClipStamp.Of(Clip(_resources, id))).ToArray();

    /// <summary>A file that keeps, for every clip, a fingerprint no clip would give: what it serves is then plain to see.</summary>
    private void KeepMarkedPrints()
    {
        var marked = Fingerprint.FromFrames([Enumerable.Repeat(0.5f, 2 * Fingerprint.Bands).ToArray()]);
        FingerprintFile.Write(_file, Stamps(), Enumerable.Repeat(marked, SongBook.All.Count).ToArray());
    }

    private static bool IsMarked(Fingerprint print) => print.Frames is [[0.5f, ..]];

    [Fact]
    public void TheFirstRunKeepsWhatItMadeAndTheNextReadsTheSame()
    {
        var made = SongRecogniser.FromClips(_resources, _file);
        Assert.True(File.Exists(_file));
        var read = FingerprintFile.Read(_file, Stamps());
        for (var id = 0; id < 2; id++)
            Assert.Equal(made.Reference(id).Frames, read[id]!.Frames);
        // Missing clips are not kept: nothing would tell when one appears.
        Assert.All(read.Skip(2), Assert.Null);
        Assert.NotEmpty(made.Reference(0).Frames);
    }

    [Fact]
    public void AKeptFingerprintServesOnlyWhileItsClipIsUnchanged()
    {
        KeepMarkedPrints();
        Assert.True(IsMarked(SongRecogniser.FromClips(_resources, _file).Reference(1)));

        // The second clip replaced by another song: the same path, another length and time.
        File.Copy(Clip(GameApp.DefaultResources(), 2), Clip(_resources, 1), overwrite: true);
        var again = SongRecogniser.FromClips(_resources, _file);
        Assert.True(IsMarked(again.Reference(0)));
        Assert.False(IsMarked(again.Reference(1)));
        Assert.Equal(SongRecogniser.FromClips(_resources).Reference(1).Frames, again.Reference(1).Frames);
        // The file now keeps the new one.
        Assert.False(IsMarked(FingerprintFile.Read(_file, Stamps())[1]!));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "cut in half", bytes => bytes[..(bytes.Length / 2)] },
        { "cut before the last value", bytes => bytes[..^1] },
        { "not a fingerprint file", _ => "<html>not this</html>"u8.ToArray() },
        { "an entry claims a huge hop", bytes => WithIntAfter(bytes, "m0.ogg"u8.ToArray(), 16 + 4, int.MaxValue) },
        { "an entry claims negative hops", bytes => WithIntAfter(bytes, "m0.ogg"u8.ToArray(), 16, -5) },
    };

    /// <summary>Overwrites the four bytes <paramref name="skip"/> bytes after the first <paramref name="marker"/>.</summary>
    private static byte[] WithIntAfter(byte[] bytes, byte[] marker, int skip, int value)
    {
        var at = bytes.AsSpan().IndexOf(marker) + marker.Length + skip;
        BitConverter.TryWriteBytes(bytes.AsSpan(at, 4), value);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsMadeAgain(string damage, Func<byte[], byte[]> spoil)
    {
        KeepMarkedPrints();
        File.WriteAllBytes(_file, spoil(File.ReadAllBytes(_file)));
        var read = FingerprintFile.Read(_file, Stamps());
        Assert.True(read.All(p => p is null), damage);
        var made = SongRecogniser.FromClips(_resources, _file);
        Assert.False(IsMarked(made.Reference(0)), damage);
        Assert.Equal(SongRecogniser.FromClips(_resources).Reference(0).Frames, made.Reference(0).Frames);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyMeansTheyAreMadeEachTime()
    {
        // A file where the folder should be: nothing can be written under it.
        File.WriteAllText(Path.Combine(_root, "blocked"), "");
        var file = Path.Combine(_root, "blocked", "prints.bin");
        var made = SongRecogniser.FromClips(_resources, file);
        Assert.NotEmpty(made.Reference(0).Frames);
        Assert.False(File.Exists(file));
    }
}
