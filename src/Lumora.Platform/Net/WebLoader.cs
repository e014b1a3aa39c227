using System.Net;
using System.Net.Http.Headers;
using Lumora.Platform.Content;

namespace Lumora.Platform.Net;

/// <summary>
/// HTTP GET for pictures and texts, off the game thread, through one HttpClient for the whole process. Every
/// request is bounded (<see cref="WebLimits"/>) and ends as a <see cref="Request{T}"/> handed over on the game thread:
/// a result, or a <see cref="WebRequestException"/> that says why. Pictures are checked against the pixel limit from
/// their header, and a PNG's data against what that header needs, before they are decoded. With a <see cref="WebCache"/>, bodies are kept with their ETags,
/// revalidated on the next request and used when the host cannot be reached.
/// </summary>
public sealed class WebLoader(MainThread mainThread, WebLimits? limits = null, WebCache? cache = null, Task? ready = null)
{
    private static readonly HttpClient Shared = CreateClient();

    public WebLimits Limits { get; } = limits ?? WebLimits.Default;
    public WebCache? Cache { get; } = cache;

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.None,
            // Redirects are followed by hand, so each hop is checked (see Send).
            AllowAutoRedirect = false,
        };
        // Each request carries its own deadline (the limits), so the client's own stays off.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>A picture from <paramref name="url"/>, decoded to RGBA on a worker.</summary>
    public Request<Picture> LoadPicture(string url) => Load(url, (bytes, u) => Decode(bytes, u));

    /// <summary>
    /// A document (a feed, a list) from <paramref name="url"/>, read by <paramref name="read"/> on the worker that fetched
    /// it, so a slow or hostile one never holds up a frame. <paramref name="read"/> returns null for one it cannot use.
    /// </summary>
    public Request<T> LoadDocument<T>(string url, Func<byte[], T?> read) where T : class =>
        Load(url, (bytes, u) => read(bytes) ?? throw new WebRequestException(WebFailure.NotReadable, u, "not a document the game can read"));

    private Request<T> Load<T>(string url, Func<byte[], string, T> convert) where T : class
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return Request<T>.Done(null, new WebRequestException(WebFailure.BadLink, url, "not an http or https address"));
        var limits = Limits;
        var cache = Cache;
        return mainThread.RunAsync<T>(async () =>
        {
            // A host that is still starting would refuse the request; wait for it, within the request's own time.
            if (ready is { IsCompleted: false }) await Task.WhenAny(ready, Task.Delay(limits.Timeout, limits.Clock)).ConfigureAwait(false);
            var kept = cache?.Read(url);
            byte[] body;
            try
            {
                body = await Fetch(uri, url, kept, limits);
            }
            catch (WebRequestException e) when (kept is not null && e.Failure is WebFailure.Network or WebFailure.Timeout
                                                     || kept is not null && e.Failure == WebFailure.HttpStatus && e.Status >= 500)
            {
                // The host is out of reach: what was downloaded before still serves.
                body = kept.Body;
            }
            try { return convert(body, url); }
            catch (WebRequestException) when (kept is not null && ReferenceEquals(body, kept.Body))
            {
                cache!.Forget(url);
                throw;
            }
        });
    }

    private async Task<byte[]> Fetch(Uri uri, string url, WebCache.Entry? kept, WebLimits limits)
    {
        using var deadline = new CancellationTokenSource(limits.Timeout, limits.Clock);
        try
        {
            using var response = await Send(uri, url, kept?.ETag, limits, deadline.Token);
            if (response.StatusCode == HttpStatusCode.NotModified && kept is not null) return kept.Body;
            if (!response.IsSuccessStatusCode)
                throw new WebRequestException(WebFailure.HttpStatus, url, $"HTTP {(int)response.StatusCode}") { Status = (int)response.StatusCode };
            if (response.Content.Headers.ContentLength is { } announced && announced > limits.MaxBodyBytes)
                throw new WebRequestException(WebFailure.TooLarge, url, $"{announced} bytes, more than {limits.MaxBodyBytes}");
            var body = await ReadCapped(response.Content, url, limits.MaxBodyBytes, deadline.Token);
            Cache?.Write(url, body, response.Headers.ETag?.ToString());
            return body;
        }
        catch (OperationCanceledException e) when (deadline.IsCancellationRequested)
        {
            throw new WebRequestException(WebFailure.Timeout, url, $"no complete answer within {limits.Timeout.TotalSeconds:0.#} s", e);
        }
        catch (HttpRequestException e)
        {
            throw new WebRequestException(WebFailure.Network, url, e.Message, e);
        }
        catch (IOException e)
        {
            throw new WebRequestException(WebFailure.Network, url, e.Message, e);
        }
    }

    public const int MaxRedirects = 5;

    /// <summary>
    /// The answer at the end of at most <see cref="MaxRedirects"/> redirects. Each hop must stay on http(s); from the
    /// content host it must stay on the content host (scheme, host and port) unless the limits allow more, so a
    /// redirect cannot send the game to another service on the machine or its network.
    /// </summary>
    private static async Task<HttpResponseMessage> Send(Uri uri, string url, string? etag, WebLimits limits, CancellationToken cancel)
    {
        var at = uri;
        for (var hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, at);
            if (hop == 0 && etag is not null && EntityTagHeaderValue.TryParse(etag, out var tag)) request.Headers.IfNoneMatch.Add(tag);
            var response = await Shared.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
            if ((int)response.StatusCode is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) return response;
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(at, location);
            if (hop == MaxRedirects) throw new WebRequestException(WebFailure.BadLink, url, $"more than {MaxRedirects} redirects");
            if (next.Scheme is not ("http" or "https")) throw new WebRequestException(WebFailure.BadLink, url, $"a redirect to {next.Scheme}: is not followed");
            if (!limits.RedirectsLeaveContentHost && limits.ContentHost is { } content && SameOrigin(uri, content) && !SameOrigin(next, content))
                throw new WebRequestException(WebFailure.BadLink, url, $"a redirect away from the content host (to {next.GetLeftPart(UriPartial.Authority)}) is not followed");
            at = next;
        }
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private static async Task<byte[]> ReadCapped(HttpContent content, string url, long maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel);
        using var into = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, cancel);
            if (n == 0) break;
            if (into.Length + n > maxBytes) throw new WebRequestException(WebFailure.TooLarge, url, $"more than {maxBytes} bytes");
            into.Write(buffer, 0, n);
        }
        return into.ToArray();
    }

    private Picture Decode(byte[] bytes, string url)
    {
        StbImageSharp.ImageInfo? info;
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            info = StbImageSharp.ImageInfo.FromStream(header);
        }
        catch (Exception) { info = null; }
        if (info is not { } i) throw new WebRequestException(WebFailure.NotAPicture, url, "not a PNG or JPEG picture");
        var max = Limits.MaxPictureSide;
        if (i.Width <= 0 || i.Height <= 0 || i.Width > max || i.Height > max)
            throw new WebRequestException(WebFailure.TooManyPixels, url, $"{i.Width}x{i.Height} pixels, more than {max} on a side");
        if (PngInflateCheck.Problem(bytes) is { } bomb) throw new WebRequestException(WebFailure.TooLarge, url, bomb);
        return PictureCodec.TryDecode(bytes) ?? throw new WebRequestException(WebFailure.NotAPicture, url, "the picture could not be decoded");
    }
}
