namespace Lumora.Platform.Scene;

/// <summary>
/// A list of calls wired by designers in a template: target object, component, method, at most one constant
/// argument. Resolved to delegates when the template loads; invoking runs the calls in list order.
/// </summary>
public sealed class DesignerEvent
{
    private readonly List<Call> _calls = new();
    private readonly List<Action> _listeners = new();

    /// <summary>One resolved call; <see cref="Describe"/> names it for dumps and errors.</summary>
    public sealed record Call(SceneObject Target, string Describe, Action Run);

    public IReadOnlyList<Call> Calls => _calls;
    public int Count => _calls.Count + _listeners.Count;

    public void AddCall(Call call) => _calls.Add(call);

    /// <summary>Adds a listener from code; it runs after the designer's calls.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_calls.Count == 0 && _listeners.Count == 0) return;
        foreach (var call in _calls.ToArray())
        {
            // A call whose target was destroyed meanwhile has nothing to run on.
            if (call.Target.IsDestroyed) continue;
            if (call.Target.InWorld) call.Target.World.Guard(call.Target, call.Describe, call.Run);
            else call.Run();
        }
        foreach (var l in _listeners.ToArray()) l();
    }
}
