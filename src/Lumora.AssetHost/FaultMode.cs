namespace Lumora.AssetHost;

/// <summary>Ways the host can misbehave on purpose, so the game's handling of each can be shown and tested.</summary>
public enum FaultMode
{
    /// <summary>Serve the files.</summary>
    None,
    /// <summary>Drop every connection without an answer (a stopped host refuses it at the socket).</summary>
    Refused,
    /// <summary>Answer every request 404.</summary>
    NotFound,
    /// <summary>Answer every request 500.</summary>
    ServerError,
    /// <summary>Take the request and never answer.</summary>
    Stall,
    /// <summary>Announce the whole file, send half of it, then drop the connection.</summary>
    Truncated,
    /// <summary>A 200 whose body is text, labelled as a JPEG.</summary>
    NotAnImage,
    /// <summary>A JPEG header that declares 20000 by 20000 pixels.</summary>
    HugeImage,
    /// <summary>A 200 MB body, sent without announcing its length.</summary>
    HugeBody,
    /// <summary>A PNG whose header says 1x1 and whose data inflates to 256 MiB.</summary>
    PngBomb,
}

public static class FaultModes
{
    /// <summary>The command-line names, as in `lumora serve --fault stall`.</summary>
    public static readonly IReadOnlyDictionary<string, FaultMode> ByName = new Dictionary<string, FaultMode>(StringComparer.OrdinalIgnoreCase)
    {
        ["none"] = FaultMode.None,
        ["refused"] = FaultMode.Refused,
        ["404"] = FaultMode.NotFound,
        ["500"] = FaultMode.ServerError,
        ["stall"] = FaultMode.Stall,
        ["truncated"] = FaultMode.Truncated,
        ["not-image"] = FaultMode.NotAnImage,
        ["huge-image"] = FaultMode.HugeImage,
        ["huge-body"] = FaultMode.HugeBody,
        ["png-bomb"] = FaultMode.PngBomb,
    };

    public static string NameOf(FaultMode mode) => ByName.First(kv => kv.Value == mode).Key;
}
