/*
 * Checks that ContentChecker.CheckPhotos reports exactly the photos that are missing or unreadable
 * under a web root, using a temporary root that tests fill from the repository or leave empty.
 */
using Lumora.Game.Automation;
using Lumora.Game.Games.Answer;

namespace Lumora.Game.Tests.Automation;

public sealed class PhotoCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder and may
    /// damage the copies without touching the repository.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("lumora-photos-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void CopyCommittedPhotos()
    {
        var source = Content.MemoriesContentTests.RepoFile("src", "Lumora.AssetHost", "wwwroot", "Lumora");
        foreach (var folder in new[] { "Memories", "MVSnap" })
        {
            Directory.CreateDirectory(Path.Combine(_root, "Lumora", folder));
            foreach (var f in Directory.GetFiles(Path.Combine(source, folder), "*.jpg"))
                File.Copy(f, Path.Combine(_root, "Lumora", folder, Path.GetFileName(f)));
        }
    }

    [Fact]
    public void TheCommittedPhotosPass() { CopyCommittedPhotos(); Assert.Empty(ContentChecker.CheckPhotos(_root)); }

    [Theory]
    [InlineData("/Lumora/Memories/memo3.jpg", null, "missing: a photo of Memories")]
    [InlineData("/Lumora/MVSnap/mv11.jpg", null, "missing: a photo of MV Snap")]
    [InlineData("/Lumora/MVSnap/mv0.jpg", "<html>not found</html>", "not a picture the game can decode")]
    public void AMissingOrBrokenPhotoIsNamed(string path, string? replaceWith, string fault)
    {
        CopyCommittedPhotos();
        // The web path is split so that it joins with the platform's own separators below the
        // temporary root.
        var file = Path.Combine([_root, .. path.Trim('/').Split('/')]);
        if (replaceWith is null) File.Delete(file);
        else File.WriteAllText(file, replaceWith);
        // Comparing the whole list also proves that the untouched photos raise no fault.
        Assert.Equal([$"wwwroot{path}: {fault}"], ContentChecker.CheckPhotos(_root));
    }

    /// <summary>
    /// Nothing is copied here, so the root is empty and each linked photo must give one fault.
    /// </summary>
    [Fact]
    public void EveryLinkedPhotoIsLookedFor() =>
        Assert.Equal(MemoBank.PhotoCount + MVSnapBank.Titles.Length, ContentChecker.CheckPhotos(_root).Count());
}
