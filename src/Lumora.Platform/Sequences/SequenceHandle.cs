/*
 * Pairs an iterator with its owner and wait state; Stop only clears a flag that the runner checks
 * before MoveNext, so a step already executing runs on.
 */
using Lumora.Platform.Scene;

namespace Lumora.Platform.Sequences;

/// <summary>A running timed sequence; <see cref="Stop"/> ends it.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner, IEnumerator<Wait> routine) { Owner = owner; Routine = routine; }
    internal readonly Component Owner;
    internal readonly IEnumerator<Wait> Routine;
    internal Wait? Current;
    internal double ResumeAt;
    internal long ReadyFrame;
    public bool IsRunning { get; internal set; } = true;
    public void Stop() => IsRunning = false;
}
