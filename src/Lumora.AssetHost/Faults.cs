/*
 * Answers a request with a deliberate failure in place of the static files. The host's middleware
 * calls Answer with its current mode for each request the fault applies to, and passes nothing on
 * down the pipeline. Truncated finds the real file through FileFor, while the image modes send
 * bytes made by JpegHeader or HostilePng. Stall and HugeBody hold the request open, so both watch
 * its abort token.
 */
using Microsoft.AspNetCore.Http;

namespace Lumora.AssetHost;

/// <summary>How each fault mode answers a request.</summary>
internal static class Faults
{
    public const long HugeBodyBytes = 200L << 20;
    public const int HugeImageSide = 20000;
    public const long PngBombBytes = 256L << 20;
    /// <summary>
    /// Built on the first png-bomb request and then reused, since deflating 256 MiB of zeros for
    /// each request would be slow.
    /// </summary>
    private static readonly Lazy<byte[]> Bomb = new(() => HostilePng.Of(1, 1, PngBombBytes));

    public static async Task Answer(FaultMode mode, HttpContext context, string webRoot, Action? stalling = null)
    {
        var response = context.Response;
        var aborted = context.RequestAborted;
        switch (mode)
        {
            case FaultMode.Refused:
                context.Abort();
                return;
            case FaultMode.NotFound:
                response.StatusCode = StatusCodes.Status404NotFound;
                return;
            case FaultMode.ServerError:
                response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
            case FaultMode.Stall:
                stalling?.Invoke();
                // Ends only when the request is aborted; the catch makes a client that gives up a
                // normal end.
                try { await Task.Delay(Timeout.Infinite, aborted); }
                catch (OperationCanceledException) { }
                return;
            case FaultMode.Truncated:
            {
                var file = FileFor(context.Request.Path, webRoot);
                // A path without a file still gets a cut-off answer: 4096 bytes announced, 2048
                // sent.
                var bytes = file is not null ? await File.ReadAllBytesAsync(file, aborted) : new byte[4096];
                response.ContentType = "image/jpeg";
                response.ContentLength = bytes.Length;
                await response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), aborted);
                // Pushes the half body out first, as the abort could otherwise discard it unsent.
                await response.Body.FlushAsync(aborted);
                context.Abort();
                return;
            }
            case FaultMode.NotAnImage:
                response.ContentType = "image/jpeg";
                await response.WriteAsync("<html><body>Not a photo, just a page.</body></html>", aborted);
                return;
            case FaultMode.HugeImage:
                response.ContentType = "image/jpeg";
                await response.Body.WriteAsync(JpegHeader(HugeImageSide, HugeImageSide), aborted);
                return;
            case FaultMode.PngBomb:
                response.ContentType = "image/png";
                await response.Body.WriteAsync(Bomb.Value, aborted);
                return;
            case FaultMode.HugeBody:
            {
                response.ContentType = "image/jpeg";
                var chunk = new byte[64 << 10];
                try
                {
                    // 3200 chunks of 64 KiB make up the 200 MiB; a client that hangs up ends the
                    // loop through the token or a caught exception.
                    for (long sent = 0; sent < HugeBodyBytes && !aborted.IsCancellationRequested; sent += chunk.Length)
                        await response.Body.WriteAsync(chunk, aborted);
                }
                catch (OperationCanceledException) { }
                catch (IOException) { }
                return;
            }
        }
    }

    private static string? FileFor(PathString path, string webRoot)
    {
        if (!path.HasValue) return null;
        var full = Path.GetFullPath(Path.Combine(webRoot, path.Value!.TrimStart('/')));
        // GetFullPath has already collapsed any ".." parts, and the added separator keeps a
        // sibling such as wwwroot2 from matching wwwroot.
        return full.StartsWith(webRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    /// <summary>The start of a baseline JPEG (start of image, a frame header with the given size, three components).</summary>
    public static byte[] JpegHeader(int width, int height) =>
    [
        0xFF, 0xD8,
        0xFF, 0xC0, 0x00, 0x11, 0x08,
        (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width,
        0x03, 0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01,
        0xFF, 0xD9,
    ];
}
