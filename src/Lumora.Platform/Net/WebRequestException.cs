namespace Lumora.Platform.Net;

/// <summary>A failed web request: what kind of failure, and the address.</summary>
public sealed class WebRequestException(WebFailure failure, string url, string message, Exception? inner = null)
    : Exception($"{url}: {message}", inner)
{
    public WebFailure Failure { get; } = failure;
    public string Url { get; } = url;
    /// <summary>The HTTP status for <see cref="WebFailure.HttpStatus"/>; 0 otherwise.</summary>
    public int Status { get; init; }
}
