/*
 * Runs a real ContentHost over a small temporary web root and checks its answers through
 * HttpClient: content types, 404s, revalidation, byte ranges and switchable faults. xUnit builds a
 * new instance for each test, so InitializeAsync writes the files and starts a host before each
 * one, and DisposeAsync takes both down after it. Only the HTTP client is shared between tests.
 */
using System.Net;
using System.Net.Http.Headers;
using Lumora.AssetHost;

namespace Lumora.AssetHost.Tests;

public class ContentHostTests : IAsyncLifetime
{
    private readonly string _root = Directory.CreateTempSubdirectory("lumora-web-").FullName;
    private ContentHost _host = null!;
    private static readonly HttpClient Http = new();

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Lumora", "Differences"));
        Directory.CreateDirectory(Path.Combine(_root, "news"));
        // The cast wraps at 256, so the byte at offset n is n modulo 256: offset 10 holds 10 and
        // offset 300 holds 44. The range test relies on this pattern.
        await File.WriteAllBytesAsync(Path.Combine(_root, "Lumora", "Differences", "dif0a.jpg"), Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray());
        await File.WriteAllTextAsync(Path.Combine(_root, "news", "feed.rss"), "<rss/>");
        await File.WriteAllTextAsync(Path.Combine(_root, "news", "promo.json"), "[]");
        await File.WriteAllBytesAsync(Path.Combine(_root, "news", "b.png"), [1, 2, 3]);
        // Sits one level above the web root, so deleting the root does not remove it and
        // DisposeAsync has to do so by name.
        await File.WriteAllTextAsync(Path.Combine(_root, "..", "lumora-outside.txt"), "secret");
        _host = await ContentHost.StartAsync(new ContentHostOptions { WebRoot = _root });
    }

    public async Task DisposeAsync()
    {
        // The host stops first, so it no longer serves from the folder when that is deleted.
        await _host.DisposeAsync();
        Directory.Delete(_root, recursive: true);
        File.Delete(Path.Combine(_root, "..", "lumora-outside.txt"));
    }

    private string Url(string path) => _host.BaseUrlText + path;

    [Fact]
    public void TheHostListensOnLoopbackOnAPortTheSystemPicked()
    {
        Assert.Equal("127.0.0.1", _host.BaseUrl.Host);
        Assert.NotEqual(0, _host.Port);
    }

    [Theory]
    [InlineData("/Lumora/Differences/dif0a.jpg", "image/jpeg")]
    [InlineData("/news/b.png", "image/png")]
    [InlineData("/news/feed.rss", "application/rss+xml")]
    [InlineData("/news/promo.json", "application/json")]
    public async Task FilesComeWithTheirContentType(string path, string type)
    {
        using var response = await Http.GetAsync(Url(path));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // MediaType leaves out parameters such as the charset, so a host may add one without
        // failing this.
        Assert.Equal(type, response.Content.Headers.ContentType?.MediaType);
    }

    [Theory]
    [InlineData("/Lumora/Differences/dif9a.jpg")]
    [InlineData("/../lumora-outside.txt")]
    [InlineData("/%2e%2e/lumora-outside.txt")]
    public async Task MissingFilesAndPathsOutsideTheRootAre404(string path)
    {
        using var response = await Http.GetAsync(Url(path));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task AnETagRevalidatesWith304AndARangeGetsJustThoseBytes()
    {
        using var first = await Http.GetAsync(Url("/Lumora/Differences/dif0a.jpg"));
        var tag = first.Headers.ETag;
        Assert.NotNull(tag);

        using var again = new HttpRequestMessage(HttpMethod.Get, Url("/Lumora/Differences/dif0a.jpg"));
        // Sending the first answer's tag back asks for the body only if the file has changed
        // since, which it has not.
        again.Headers.IfNoneMatch.Add(tag!);
        using var notModified = await Http.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);

        using var part = new HttpRequestMessage(HttpMethod.Get, Url("/Lumora/Differences/dif0a.jpg"));
        // Both ends of an HTTP range count, so 10 to 19 is ten bytes, with the values 10 to 19.
        part.Headers.Range = new RangeHeaderValue(10, 19);
        using var partial = await Http.SendAsync(part);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(Enumerable.Range(10, 10).Select(i => (byte)i), await partial.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task TheFaultModeCanChangeWhileTheHostRuns()
    {
        _host.Fault = FaultMode.ServerError;
        using (var broken = await Http.GetAsync(Url("/Lumora/Differences/dif0a.jpg")))
            Assert.Equal(HttpStatusCode.InternalServerError, broken.StatusCode);
        // The same host has to recover without a restart, so the second request goes to the same
        // address.
        _host.Fault = FaultMode.None;
        using var fine = await Http.GetAsync(Url("/Lumora/Differences/dif0a.jpg"));
        Assert.Equal(HttpStatusCode.OK, fine.StatusCode);
    }

    [Fact]
    public void EveryFaultModeHasACommandLineName()
    {
        // Walks the enum itself, so a newly added mode without a name, or with one that maps back
        // to another mode, fails here.
        foreach (var mode in Enum.GetValues<FaultMode>())
            Assert.Equal(mode, FaultModes.ByName[FaultModes.NameOf(mode)]);
    }
}
