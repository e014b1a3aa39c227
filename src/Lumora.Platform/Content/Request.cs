namespace Lumora.Platform.Content;

/// <summary>
/// Work that finishes later (a load, a decode, a web request). Its state changes only on the game thread, at the
/// start of a frame, so game code can read it without locks; timed sequences wait for it with
/// <c>Wait.For(request)</c>.
/// </summary>
public abstract class Request
{
    private List<Action>? _whenDone;

    /// <summary>The work is over, with a result or an error.</summary>
    public bool IsDone { get; private set; }
    /// <summary>Why the work failed; null while running and on success.</summary>
    public Exception? Error { get; private set; }
    public bool Succeeded => IsDone && Error is null;

    /// <summary>Runs <paramref name="action"/> on the game thread once the request is done (at once if it already is).</summary>
    protected void WhenDoneCore(Action action)
    {
        if (IsDone) { action(); return; }
        (_whenDone ??= new()).Add(action);
    }

    private protected void Finish(Exception? error)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
        var callbacks = _whenDone;
        _whenDone = null;
        if (callbacks is null) return;
        List<Exception>? failures = null;
        foreach (var a in callbacks)
        {
            try { a(); }
            catch (Exception e) { (failures ??= new()).Add(e); }
        }
        if (failures is not null) throw new AggregateException("a request's completion callback failed", failures);
    }
}

/// <summary>A request whose result is a <typeparamref name="T"/>.</summary>
public sealed class Request<T> : Request where T : class
{
    /// <summary>The result once <see cref="Request.Succeeded"/>; null before and on failure.</summary>
    public T? Result { get; private set; }

    /// <summary>A request that is already over (a cache hit, a path that cannot exist).</summary>
    public static Request<T> Done(T? result, Exception? error)
    {
        var r = new Request<T>();
        r.Complete(result, error);
        return r;
    }

    public Request<T> WhenDone(Action<Request<T>> action)
    {
        WhenDoneCore(() => action(this));
        return this;
    }

    internal void Complete(T? result, Exception? error)
    {
        if (IsDone) return;
        Result = error is null ? result : null;
        Finish(error is null && result is null ? new InvalidOperationException("the work produced no result") : error);
    }
}
