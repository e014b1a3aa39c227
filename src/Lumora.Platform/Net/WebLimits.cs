namespace Lumora.Platform.Net;

/// <summary>What one web request may cost at most.</summary>
public sealed record WebLimits
{
    /// <summary>From sending the request to the last byte of the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);
    public long MaxBodyBytes { get; init; } = 8L << 20;
    /// <summary>Pixels on either side of a picture.</summary>
    public int MaxPictureSide { get; init; } = 4096;
    /// <summary>The game's own content host (its origin): a redirect from it is followed only to itself.</summary>
    public Uri? ContentHost { get; init; }
    /// <summary>Let redirects from the content host lead elsewhere (still http or https only).</summary>
    public bool RedirectsLeaveContentHost { get; init; }

    /// <summary>The clock the deadline runs on; tests give a fake one, so a stall costs them no real time.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public static readonly WebLimits Default = new();
}
