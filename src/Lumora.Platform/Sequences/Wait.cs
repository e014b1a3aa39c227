namespace Lumora.Platform.Sequences;

/// <summary>What a timed sequence waits for before its next step.</summary>
public abstract class Wait
{
    /// <summary>Waits of the same length are shared (they hold nothing else), so a looping sequence allocates nothing.</summary>
    public static Wait Seconds(double seconds)
    {
        if (SecondsCache.TryGetValue(seconds, out var w)) return w;
        w = new SecondsWait(seconds);
        if (SecondsCache.Count < 512) SecondsCache.TryAdd(seconds, w);
        return w;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<double, Wait> SecondsCache = new();
    public static readonly Wait NextFrame = new FrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
    /// <summary>Until the request is done (it is handed over at the start of a frame).</summary>
    public static Wait For(Lumora.Platform.Content.Request request) => new RequestWait(request);

    internal sealed class SecondsWait(double seconds) : Wait { public readonly double Duration = seconds; }
    internal sealed class FrameWait : Wait;
    internal sealed class EndOfFrameWait : Wait;
    internal sealed class UntilWait(Func<bool> condition) : Wait { public readonly Func<bool> Condition = condition; }
    internal sealed class RequestWait(Lumora.Platform.Content.Request request) : Wait { public readonly Lumora.Platform.Content.Request Request = request; }
}
