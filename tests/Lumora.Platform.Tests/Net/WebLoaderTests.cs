/*
 * Loads pictures and documents over real loopback HTTP and checks what a request ends with: a
 * result, or a WebRequestException that names the reason. For each test a ContentHost serves the
 * fixture photo, and setting its Fault makes it misbehave. World builds a headless game around the
 * loader, Finish runs frames until the request is handed over, and Failure unpacks the error.
 * Redirects come from a small listener of their own, and the cache is tested both through the
 * loader and directly.
 */
using System.Net.Sockets;
using System.Net;
using Lumora.AssetHost;
using Lumora.Platform.Content;
using Lumora.Platform.Hosting;
using Lumora.Platform.Net;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.Tests.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Platform.Tests.Net;

/// <summary>
/// xUnit creates a new instance for each test and awaits InitializeAsync before it, so a Fault or
/// Stalling hook set on the host does not reach the next test.
/// </summary>
public class WebLoaderTests : IAsyncLifetime
{
    private static readonly string WebRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Web");
    // Generous, so a loaded test machine never turns a good request into a timeout; short only where a stall is the point.
    private static readonly WebLimits Limits = new() { Timeout = TimeSpan.FromSeconds(20) };
    private ContentHost _host = null!;

    /// <summary>A stall that costs no real time: the host moves the fake clock past the deadline as its answer starts to hang.</summary>
    private WebLimits Stalling()
    {
        // The fake clock moves only when told to. The host pushes it 2 s ahead against a timeout
        // of 1 s, so the deadline passes at once; the returned limits must be given to the world
        // whose request is to time out.
        var clock = new FakeTimeProvider();
        _host.Stalling = () => clock.Advance(TimeSpan.FromSeconds(2));
        return Limits with { Timeout = TimeSpan.FromSeconds(1), Clock = clock };
    }

    public async Task InitializeAsync() => _host = await ContentHost.StartAsync(new ContentHostOptions { WebRoot = WebRoot });
    public async Task DisposeAsync() => await _host.DisposeAsync();

    /// <summary>
    /// Worked out on each use, because the host's address is known only once InitializeAsync has
    /// run.
    /// </summary>
    private string PhotoUrl => _host.BaseUrlText + "/photo.jpg";

    /// <summary>
    /// Each call gives a separate world with its own settings store. Tests that need a kept photo
    /// to outlive a world pass the same cache to both.
    /// </summary>
    private static HeadlessHost World(WebLimits? limits = null, WebCache? cache = null) =>
        new(new GameWorld(new WorldServices
        {
            Store = new MemorySettingsStore(),
            Resources = new ResourceStore(TestWorlds.FixtureContent),
            WebLimits = limits ?? Limits,
            WebCache = cache,
        }));

    /// <summary>Frames until the request is handed over; the headless frame waits for the worker.</summary>
    private static T? Finish<T>(HeadlessHost host, Request<T> request) where T : class
    {
        // The cap of 50 frames turns a request that never ends into a failed assertion instead of
        // an endless loop. Being done does not mean success: after a failure the caller goes on to
        // Failure.
        for (var i = 0; i < 50 && !request.IsDone; i++) host.Frame();
        Assert.True(request.IsDone, "the request never finished");
        return request.Result;
    }

    private static WebRequestException Failure(Request request)
    {
        Assert.False(request.Succeeded);
        return Assert.IsType<WebRequestException>(request.Error);
    }

    [Fact]
    public void APhotoArrivesDecodedOnALaterFrameNotInTheCallersOwn()
    {
        var host = World();
        var request = host.World.Web.LoadPicture(PhotoUrl);
        // Checked before a frame has run: even a fast answer must not complete the request inside
        // the call that made it.
        Assert.False(request.IsDone);
        var picture = Finish(host, request);
        Assert.Equal((64, 48), (picture!.Width, picture.Height));
        // Four bytes for each pixel, 64 * 48 * 4 = 12288, whatever form the file had.
        Assert.Equal(64 * 48 * 4, picture.Rgba.Length);
    }

    [Fact]
    public void ADocumentIsReadOnTheWorkerThatFetchedItWhileFramesGoOn()
    {
        // With settling on, a frame would wait for the worker while the worker waits for release
        // below, and the frames meant to run during the read could not.
        var host = World();
        // As in the window: a frame never waits for work in flight.
        host.World.MainThread.SettleBeforeFrame = false;
        var gameThread = Environment.CurrentManagedThreadId;
        using var reading = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Starts as the game thread's id, so the last assertion also fails if the reader never
        // ran.
        var readOn = gameThread;
        var request = host.World.Web.LoadDocument(PhotoUrl, bytes =>
        {
            readOn = Environment.CurrentManagedThreadId;
            reading.Set();
            release.Wait(TimeSpan.FromSeconds(20)); // a document that takes long to read
            return bytes.Length > 0 ? "read" : null;
        });
        // No frame has run since the request was made, so getting past this line shows that
        // fetching and reading do not depend on frames.
        Assert.True(reading.Wait(TimeSpan.FromSeconds(20)), "the document was never read");
        for (var i = 0; i < 10; i++) host.Frame();
        Assert.False(request.IsDone);
        // The reader has to be let go before settling is switched back on, or the first frame in
        // Finish would wait for a reader that is still held.
        release.Set();
        host.World.MainThread.SettleBeforeFrame = true;
        Assert.Equal("read", Finish(host, request));
        Assert.NotEqual(gameThread, readOn);
    }

    [Fact]
    public void ADocumentItsReaderCannotUseFailsAsNotReadable()
    {
        var host = World();
        // A reader says that it cannot use the bytes by returning null. The type argument is
        // written out because it cannot be inferred from a null result.
        var request = host.World.Web.LoadDocument<string>(PhotoUrl, _ => null);
        Finish(host, request);
        Assert.Equal(WebFailure.NotReadable, Failure(request).Failure);
    }

    [Fact]
    public async Task ARequestMadeWhileTheHostIsStillStartingWaitsForItInsteadOfBeingRefused()
    {
        var port = FreePort();
        var ready = new TaskCompletionSource();
        var host = new HeadlessHost(new GameWorld(new WorldServices
        {
            Store = new MemorySettingsStore(),
            Resources = new ResourceStore(TestWorlds.FixtureContent),
            WebLimits = Limits,
            WebReady = ready.Task,
        }));
        // The order matters: the request is made while nothing listens on the port, then the host
        // starts, and only then is WebReady completed. A loader that did not wait for that task
        // would meet a closed port and fail with Network.
        var request = host.World.Web.LoadPicture($"http://127.0.0.1:{port}/photo.jpg");
        await using var late = await ContentHost.StartAsync(new ContentHostOptions { WebRoot = WebRoot, Port = port });
        ready.SetResult();
        Assert.Equal(64, Finish(host, request)!.Width);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port. Its number must be read before Stop, and
        // stopping frees it for the listener the test starts next.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// The number is the HTTP status the exception must carry; it is 0 for failures that are not
    /// about a status. An oversized body and a PNG bomb share TooLarge, while a picture with too
    /// many pixels has a reason of its own.
    /// </summary>
    public static TheoryData<FaultMode, WebFailure, int> Faults => new()
    {
        { FaultMode.Refused, WebFailure.Network, 0 },
        { FaultMode.NotFound, WebFailure.HttpStatus, 404 },
        { FaultMode.ServerError, WebFailure.HttpStatus, 500 },
        { FaultMode.Stall, WebFailure.Timeout, 0 },
        { FaultMode.Truncated, WebFailure.Network, 0 },
        { FaultMode.NotAnImage, WebFailure.NotAPicture, 0 },
        { FaultMode.HugeImage, WebFailure.TooManyPixels, 0 },
        { FaultMode.HugeBody, WebFailure.TooLarge, 0 },
        { FaultMode.PngBomb, WebFailure.TooLarge, 0 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultOfTheHostEndsTheRequestWithItsReason(FaultMode fault, WebFailure expected, int status)
    {
        _host.Fault = fault;
        // Only the stall needs the fake clock; with the usual limits it would hold the test for
        // the real 20 s timeout.
        var host = World(fault == FaultMode.Stall ? Stalling() : Limits);
        var request = host.World.Web.LoadPicture(PhotoUrl);
        Finish(host, request);
        var e = Failure(request);
        Assert.Equal(expected, e.Failure);
        Assert.Equal(status, e.Status);
        Assert.Equal(PhotoUrl, e.Url);
    }

    [Theory]
    [InlineData("/to-same", true, false, null)]                      // within the content host
    [InlineData("/to-other", true, false, WebFailure.BadLink)]       // from the content host to another port
    [InlineData("/to-other", true, true, null)]                      // ... allowed by the setting
    [InlineData("/to-other", false, false, null)]                    // another host's redirect may lead anywhere on the web
    [InlineData("/to-file", false, true, WebFailure.BadLink)]        // but never off http(s)
    [InlineData("/loop", false, false, WebFailure.BadLink)]          // nor round and round
    public void RedirectsAreFollowedOnlyWhereTheyMay(string path, bool fromContentHost, bool leaveAllowed, WebFailure? failure)
    {
        using var redirector = new Redirector(FreePort(), PhotoUrl);
        // Naming the redirector as ContentHost makes the rule for leaving it apply; with null the
        // redirector is just another site. PhotoUrl has the same loopback address and differs in
        // port, so a different port alone already counts as leaving.
        var host = World(Limits with { ContentHost = fromContentHost ? new Uri(redirector.BaseUrl) : null, RedirectsLeaveContentHost = leaveAllowed });

        var request = host.World.Web.LoadPicture(redirector.BaseUrl + path);
        Finish(host, request);

        if (failure is null) Assert.True(request.Succeeded, request.Error?.Message);
        else Assert.Equal(failure, Failure(request).Failure);
    }

    /// <summary>A host on loopback that answers with redirects: to itself, to another host, off the web, or in a loop.</summary>
    private sealed class Redirector : IDisposable
    {
        private readonly System.Net.HttpListener _listener = new();
        private readonly byte[] _photo = File.ReadAllBytes(Path.Combine(WebRoot, "photo.jpg"));

        public Redirector(int port, string elsewhere)
        {
            BaseUrl = $"http://127.0.0.1:{port}";
            // HttpListener accepts only prefixes that end in a slash, while BaseUrl goes without
            // one so that tests can append a path.
            _listener.Prefixes.Add(BaseUrl + "/");
            _listener.Start();
            // Answers one request after another in the background, so the constructor returns at
            // once with the listener already started.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    // Closing the listener makes a pending wait throw one of these exceptions,
                    // which is how the loop ends when the test disposes the redirector.
                    try { context = await _listener.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                    var response = context.Response;
                    // Paths without a redirect fall to null and are answered with the photo. A
                    // request for /to-same is thus sent to /photo.jpg on this same listener and
                    // succeeds there, while /loop leads back to itself.
                    var location = context.Request.Url!.AbsolutePath switch
                    {
                        "/to-same" => "/photo.jpg",
                        "/to-other" => elsewhere,
                        "/to-file" => "file:///etc/passwd",
                        "/loop" => "/loop",
                        _ => null,
                    };
                    if (location is null) await response.OutputStream.WriteAsync(_photo);
                    else
                    {
                        response.StatusCode = 302;
                        response.RedirectLocation = location;
                    }
                    response.Close();
                }
            });
        }

        public string BaseUrl { get; }

        public void Dispose() => _listener.Close();
    }

    [Fact]
    public void ABodyAnnouncedAsTooLargeIsRefusedBeforeItIsRead()
    {
        // The limit of 100 bytes lies below the size of the photo, so a perfectly good answer is
        // refused just for its length.
        var host = World(Limits with { MaxBodyBytes = 100 });
        var request = host.World.Web.LoadPicture(PhotoUrl);
        Finish(host, request);
        Assert.Equal(WebFailure.TooLarge, Failure(request).Failure);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a link")]
    [InlineData("ftp://127.0.0.1/photo.jpg")]
    [InlineData("file:///etc/passwd")]
    public void ALinkThatIsNotHttpFailsAtOnceWithoutARequest(string url)
    {
        var host = World();
        var request = host.World.Web.LoadPicture(url);
        // Failure is read straight after the call, without Finish: a link that cannot be used ends
        // the request before a single frame has run.
        Assert.Equal(WebFailure.BadLink, Failure(request).Failure);
    }

    [Fact]
    public void NothingListeningOnThePortIsANetworkFailure()
    {
        var host = World();
        var request = host.World.Web.LoadPicture($"http://127.0.0.1:{ClosedPort()}/photo.jpg");
        Finish(host, request);
        Assert.Equal(WebFailure.Network, Failure(request).Failure);
    }

    [Fact]
    public void AKeptPhotoIsRevalidatedByItsETagAndServesWhenTheHostIsOutOfReach()
    {
        using var folder = new TempFolder();
        var cache = new WebCache(folder.Path);
        var host = World(cache: cache);
        Assert.NotNull(Finish(host, host.World.Web.LoadPicture(PhotoUrl)));
        // Looks into the cache directly, as the next load depends on this ETag. It is kept with
        // its quotes, the form in which HTTP sends it back to the host.
        var kept = cache.Read(PhotoUrl);
        Assert.NotNull(kept);
        Assert.StartsWith("\"", kept!.ETag);

        // The host answers 304 to the kept ETag; the kept body is used.
        Assert.NotNull(Finish(host, host.World.Web.LoadPicture(PhotoUrl)));

        // A new world over the same cache, with limits that let the stall in the list time out on
        // the fake clock.
        host = World(Stalling(), cache);
        // In these three cases the host gives no usable answer, so the kept photo stands in. The
        // 404 further down is a clear answer and must win over the cache.
        foreach (var fault in new[] { FaultMode.Refused, FaultMode.ServerError, FaultMode.Stall })
        {
            _host.Fault = fault;
            var picture = Finish(host, host.World.Web.LoadPicture(PhotoUrl));
            Assert.True(picture is { Width: 64, Height: 48 }, $"with the host at fault {fault} the kept photo did not serve");
        }

        // A photo the host says is gone is not shown from the cache.
        _host.Fault = FaultMode.NotFound;
        var gone = host.World.Web.LoadPicture(PhotoUrl);
        Finish(host, gone);
        Assert.Equal(404, Failure(gone).Status);
    }

    [Fact]
    public void AKeptEntryThatIsNoLongerAPictureIsForgotten()
    {
        using var folder = new TempFolder();
        var cache = new WebCache(folder.Path);
        // Puts bytes that are no picture under the photo's address. With the host refusing
        // connections, the loader has nothing but this entry to turn to.
        cache.Write(PhotoUrl, "garbage"u8.ToArray(), "\"x\"");
        _host.Fault = FaultMode.Refused;
        var host = World(cache: cache);
        var request = host.World.Web.LoadPicture(PhotoUrl);
        Finish(host, request);
        // The reason comes from the kept bytes and not from the refused connection, and the entry
        // is dropped so that it cannot spoil a later load.
        Assert.Equal(WebFailure.NotAPicture, Failure(request).Failure);
        Assert.Null(cache.Read(PhotoUrl));
    }

    [Fact]
    public void TheCacheKeepsWithinItsBudgetDroppingTheLeastRecentlyUsed()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
        // Two bodies of 100 bytes fit into 250, a third does not, so the third write must push one
        // out.
        var cache = new WebCache(folder.Path, budgetBytes: 250, clock);
        var body = new byte[100];
        cache.Write("http://h/a", body, null);
        // The clock moves between the steps so that each use has a time of its own; with equal
        // times there would be no least recently used entry to pick.
        clock.Advance(TimeSpan.FromSeconds(1));
        cache.Write("http://h/b", body, null);
        clock.Advance(TimeSpan.FromSeconds(1));
        // Reading counts as use. It makes a newer than b, so writing c drops b although a was
        // written first.
        Assert.NotNull(cache.Read("http://h/a"));
        clock.Advance(TimeSpan.FromSeconds(1));
        cache.Write("http://h/c", body, null);
        Assert.True(cache.SizeBytes <= 250);
        Assert.NotNull(cache.Read("http://h/a"));
        Assert.Null(cache.Read("http://h/b"));
        Assert.NotNull(cache.Read("http://h/c"));
        // A body of 300 bytes is larger than the whole budget and is not kept at all.
        cache.Write("http://h/big", new byte[300], null);
        Assert.Null(cache.Read("http://h/big"));
    }

    /// <summary>
    /// Listens for a moment on a port the system picks and stops again, which leaves a number where
    /// nothing answers and a connection is refused.
    /// </summary>
    internal static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
