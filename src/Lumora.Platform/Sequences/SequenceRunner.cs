using Lumora.Platform.Scene;

namespace Lumora.Platform.Sequences;

/// <summary>Runs timed sequences and delayed calls of components on the game clock.</summary>
public sealed class SequenceRunner
{
    private const double Epsilon = 1e-7;
    private readonly GameWorld _world;
    // Each list has a spare: a batch runs over one while what it files goes into the other, so a steady frame
    // allocates nothing.
    private List<SequenceHandle> _running = new();
    private List<SequenceHandle> _runningSpare = new();
    private List<SequenceHandle> _endOfFrame = new();
    private List<SequenceHandle> _endOfFrameSpare = new();
    private readonly List<DelayedCall> _calls = new();
    // Sequences and calls taken out of the lists while a batch runs; stopping and cancelling must reach them too.
    private List<SequenceHandle>? _batch;
    private readonly List<DelayedCall> _dueCalls = new();

    // A value in its list, so a delayed call allocates nothing of its own; cancelling writes its slot.
    private record struct DelayedCall(Component Owner, string Name, Action Action, double DueAt, bool Cancelled = false);

    internal SequenceRunner(GameWorld world) => _world = world;

    public int RunningCount => _running.Count + _endOfFrame.Count;

    public SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        var h = new SequenceHandle(owner, routine);
        if (!owner.IsActive)
        {
            _world.Log.Warn($"{owner.GetType().Name} on '{owner.Owner.Path}' is inactive; sequence not started");
            h.IsRunning = false;
            return h;
        }
        Advance(h);
        return h;
    }

    /// <summary>Runs the sequence up to its next wait and files it by what it waits for.</summary>
    private void Advance(SequenceHandle h)
    {
        bool more;
        try { more = h.IsRunning && h.Routine.MoveNext(); }
        catch (Exception e)
        {
            _world.LogFailure(h.Owner, "sequence", e);
            more = false;
        }
        // An owner hidden by its own step (a round that ended the level) stops the sequence as hiding always does.
        if (!more || !h.Owner.IsActive) { h.IsRunning = false; return; }
        var w = h.Routine.Current;
        h.Current = w;
        switch (w)
        {
            case Wait.SecondsWait s: h.ResumeAt = _world.Clock.Time + s.Duration; _running.Add(h); break;
            case Wait.EndOfFrameWait: _endOfFrame.Add(h); break;
            default: h.ReadyFrame = _world.Clock.FrameCount + 1; _running.Add(h); break;
        }
    }

    private bool IsDue(SequenceHandle h) => h.Current switch
    {
        Wait.SecondsWait => _world.Clock.Time + Epsilon >= h.ResumeAt,
        Wait.UntilWait u => u.Condition(),
        Wait.RequestWait r => r.Request.IsDone,
        _ => _world.Clock.FrameCount >= h.ReadyFrame,
    };

    /// <summary>Steps sequences whose wait is over, then due delayed calls.</summary>
    internal void RunDue()
    {
        if (_running.Count > 0)
        {
            var batch = _batch = _running;
            (_running, _runningSpare) = (_runningSpare, batch);
            for (var i = 0; i < batch.Count; i++)
            {
                var h = batch[i];
                if (!h.IsRunning) continue;
                if (IsDue(h)) Advance(h);
                else _running.Add(h);
            }
            batch.Clear();
            _batch = null;
        }
        if (_calls.Count > 0) RunDueCalls(_world.Clock.Time + Epsilon);
    }

    private void RunDueCalls(double now)
    {
        // Due calls leave the list in the order they were made, then run by due time (ties in that order).
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) continue;
            if (c.DueAt <= now) { InsertByDueTime(c); continue; }
            _calls[kept++] = c;
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
        for (var i = 0; i < _dueCalls.Count; i++)
        {
            var c = _dueCalls[i];
            // An earlier call of this batch may have hidden, destroyed or cancelled this one's owner.
            if (c.Cancelled) continue;
            try { c.Action(); }
            catch (Exception e) { _world.LogFailure(c.Owner, $"delayed call {c.Name}", e); }
        }
        _dueCalls.Clear();
    }

    private void InsertByDueTime(DelayedCall c)
    {
        var at = _dueCalls.Count;
        while (at > 0 && _dueCalls[at - 1].DueAt > c.DueAt) at--;
        _dueCalls.Insert(at, c);
    }

    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var batch = _batch = _endOfFrame;
        (_endOfFrame, _endOfFrameSpare) = (_endOfFrameSpare, batch);
        for (var i = 0; i < batch.Count; i++) if (batch[i].IsRunning) Advance(batch[i]);
        batch.Clear();
        _batch = null;
    }

    public void Invoke(Component owner, string name, Action action, double seconds)
    {
        if (!owner.IsActive) return;
        _calls.Add(new DelayedCall(owner, name, action, _world.Clock.Time + seconds));
    }

    public void CancelInvoke(Component owner, string name)
    {
        Cancel(_calls, owner, name);
        Cancel(_dueCalls, owner, name);
    }

    /// <summary>Cancels the owner's calls of that name in the list, or all of its calls with no name.</summary>
    private static void Cancel(List<DelayedCall> calls, Component owner, string? name)
    {
        for (var i = 0; i < calls.Count; i++)
            if (calls[i].Owner == owner && (name is null || calls[i].Name == name)) calls[i] = calls[i] with { Cancelled = true };
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var c in _calls) if (c.Owner == owner && c.Name == name && !c.Cancelled) return true;
        return false;
    }

    /// <summary>Drops every sequence and delayed call of the component (it was hidden or destroyed).</summary>
    public void StopAll(Component owner)
    {
        foreach (var h in _running) if (h.Owner == owner) h.IsRunning = false;
        foreach (var h in _endOfFrame) if (h.Owner == owner) h.IsRunning = false;
        if (_batch is not null) foreach (var h in _batch) if (h.Owner == owner) h.IsRunning = false;
        _running.RemoveAll(h => !h.IsRunning);
        _endOfFrame.RemoveAll(h => !h.IsRunning);
        Cancel(_calls, owner, null);
        Cancel(_dueCalls, owner, null);
        _calls.RemoveAll(c => c.Cancelled);
    }
}
