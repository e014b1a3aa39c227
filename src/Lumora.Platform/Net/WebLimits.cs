namespace Lumora.Platform.Net;

/// <summary>What one web request may cost at most.</summary>
public sealed record WebLimits
{
    /// <summary>From sending the request to the last byte of the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);
    public long MaxBodyBytes { get; init; } = 8L << 20;
    /// <summary>Pixels on either side of a picture.</summary>
    public int MaxPictureSide { get; init; } = 4096;

    public static readonly WebLimits Default = new();
}

/// <summary>Why a web request failed.</summary>
public enum WebFailure { BadLink, Network, Timeout, HttpStatus, TooLarge, NotAPicture, TooManyPixels }

/// <summary>A failed web request: what kind of failure, and the address.</summary>
public sealed class WebRequestException(WebFailure failure, string url, string message, Exception? inner = null)
    : Exception($"{url}: {message}", inner)
{
    public WebFailure Failure { get; } = failure;
    public string Url { get; } = url;
    /// <summary>The HTTP status for <see cref="WebFailure.HttpStatus"/>; 0 otherwise.</summary>
    public int Status { get; init; }
}
