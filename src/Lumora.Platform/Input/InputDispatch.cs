using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Input;

/// <summary>
/// The one way a game component hears keys, typed text and "a tap anywhere", and the focused text field its typing
/// (after the listeners, see <see cref="GameWorld.TypingField"/>): a listener gets them only while it
/// is shown and lies in the layer that takes input (the top-most shown modal, else the canvas), as the layer was
/// when the frame's input began. So a dialog over a game takes every key and tap, the press that closes a
/// dialog still belongs to the dialog, and no game guards itself against what is open above it.
/// Keys a listener takes <c>beforeFocus</c> are its own action (Space in a reflex game) and never reach the focus
/// ring or a hot key; the others reach it only when nothing before it (focus, alerts, hot keys) took them.
/// A handler that throws is logged with the listener's path and the frame goes on.
/// </summary>
public sealed class InputDispatch
{
    private readonly GameWorld _world;
    private readonly List<Listener> _listeners = new();
    private readonly List<Listener> _snapshot = new();
    private SceneObject? _top;

    internal InputDispatch(GameWorld world) => _world = world;

    internal sealed class Listener(Component owner, Key[] keys, bool beforeFocus, Action<Key>? onKey, Action? onTap, Action<string>? onText,
        Func<Key, bool>? takes = null)
    {
        public readonly Func<Key, bool>? Takes = takes;
        public readonly Component Owner = owner;
        public readonly Key[] Keys = keys;
        public readonly bool BeforeFocus = beforeFocus;
        public readonly Action<Key>? OnKey = onKey;
        public readonly Action? OnTap = onTap;
        public readonly Action<string>? OnText = onText;
        public bool Removed;
    }

    /// <summary>A subscription; disposing it stops the delivery.</summary>
    public sealed class Subscription : IDisposable
    {
        private readonly InputDispatch _dispatch;
        private readonly Listener _listener;
        internal Subscription(InputDispatch dispatch, Listener listener) { _dispatch = dispatch; _listener = listener; }
        public void Dispose()
        {
            _listener.Removed = true;
            _dispatch._listeners.Remove(_listener);
        }
    }

    /// <summary><paramref name="handler"/> hears each of <paramref name="keys"/> pressed while <paramref name="listener"/> takes input.</summary>
    public Subscription OnKey(Component listener, Key[] keys, Action<Key> handler, bool beforeFocus = false) =>
        Add(new Listener(listener, keys, beforeFocus, handler, null, null));

    /// <summary>
    /// As <see cref="OnKey"/>, but a key is the listener's only when <paramref name="takes"/> says so, at the moment it
    /// is pressed (arrows that move a cursor only while the ring is on its photo); other presses go on as if unheard.
    /// </summary>
    public Subscription OnKeyWhen(Component listener, Key[] keys, Func<Key, bool> takes, Action<Key> handler, bool beforeFocus = false) =>
        Add(new Listener(listener, keys, beforeFocus, handler, null, null, takes));

    /// <summary>
    /// <paramref name="handler"/> hears a press anywhere on the layer that takes input that did not land on a button
    /// (the menu, replay, help or start button keep their own presses).
    /// </summary>
    public Subscription OnScreenTap(Component listener, Action handler) => Add(new Listener(listener, [], false, null, handler, null));

    /// <summary><paramref name="handler"/> hears the text typed this frame (not empty) while <paramref name="listener"/> takes input.</summary>
    public Subscription OnText(Component listener, Action<string> handler) => Add(new Listener(listener, [], false, null, null, handler));

    private Subscription Add(Listener l)
    {
        _listeners.Add(l);
        return new Subscription(this, l);
    }

    /// <summary>Whether the shown layer that takes input has a listener of <paramref name="key"/>.</summary>
    public bool IsHeard(Key key)
    {
        foreach (var l in _listeners)
            if (!l.Removed && Array.IndexOf(l.Keys, key) >= 0 && TakesInput(l)) return true;
        return false;
    }

    /// <summary>The frame's input begins: the layer that takes it is fixed for the frame.</summary>
    internal void BeginFrame() => _top = _world.Layers.Top;

    /// <summary>Keys taken before the focus ring, and taps (the pointer has been processed).</summary>
    internal void DeliverFirst()
    {
        Snapshot();
        var keys = _world.Keys;
        foreach (var l in _snapshot)
        {
            if (l.OnKey is null || !l.BeforeFocus || l.Removed || !TakesInput(l)) continue;
            DeliverKeys(l, keys);
        }
        if (PressedOffButtons())
            foreach (var l in _snapshot)
                if (l.OnTap is not null && !l.Removed && TakesInput(l)) Run(l, l.OnTap);
    }

    /// <summary>What the focus, alerts and hot keys left over, and the typed text.</summary>
    internal void DeliverRest()
    {
        var keys = _world.Keys;
        var typed = keys.TypedThisFrame;
        foreach (var l in _snapshot)
        {
            if (l.OnText is not null && typed.Length > 0 && !l.Removed && TakesInput(l)) RunText(l, typed);
            if (l.OnKey is null || l.BeforeFocus || l.Removed || !TakesInput(l)) continue;
            DeliverKeys(l, keys);
        }
        _snapshot.Clear();
        // The field last: a listener may have just given it the focus (typing on a screen whose field was not focused).
        if (_world.TypingField is { } field && (typed.Length > 0 || keys.WasPressed(Key.Backspace) || keys.WasPressed(Key.Enter)))
            EditField(field, typed, keys);
    }

    // Apart from DeliverRest: a lambda there would build its captured state on every frame, not only when typing.
    private void EditField(InputField field, string typed, Keyboard keys)
    {
        LastDelivered = (field, _world.Clock.FrameCount);
        _world.Guard(field, "text field", () => field.Edit(typed, keys));
    }

    private void DeliverKeys(Listener l, Keyboard keys)
    {
        foreach (var key in l.Keys)
            if (keys.WasPressed(key) && (l.Takes is null || l.Takes(key))) { keys.Consume(key); RunKey(l, key); }
    }

    private void Snapshot()
    {
        _snapshot.Clear();
        _listeners.RemoveAll(l => l.Owner.IsAttached && l.Owner.Owner.IsDestroyed);
        _snapshot.AddRange(_listeners);
    }

    private bool PressedOffButtons()
    {
        var pointer = _world.Pointer;
        if (!pointer.WentDownThisFrame) return false;
        for (var o = pointer.LastPressHit; o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is not null) return false;
        return true;
    }

    private bool TakesInput(Listener l) => TakesInput(l.Owner);

    /// <summary>
    /// Whether <paramref name="component"/> is shown and lies in the layer that took input when the frame began and
    /// still takes it now: what a listener must be to hear anything this frame.
    /// </summary>
    public bool TakesInput(Component component)
    {
        if (!component.IsActive) return false;
        var o = component.Owner;
        return _top is not null && Under(o, _top) && _world.Layers.IsInTop(o);
    }

    private static bool Under(SceneObject o, SceneObject layer)
    {
        for (var p = o; p is not null; p = p.Parent) if (p == layer) return true;
        return false;
    }

    /// <summary>The listener that heard input last and the frame it was in (for checks of who got what).</summary>
    public (Component? Listener, long Frame) LastDelivered { get; private set; }

    // The handlers' closures are made here, when a key or text is delivered: made in the loops above, the
    // compiler would allocate their captured state for every listener on every frame.
    private void RunKey(Listener l, Key key) => Run(l, () => l.OnKey!(key));

    private void RunText(Listener l, string typed) => Run(l, () => l.OnText!(typed));

    private void Run(Listener l, Action handler)
    {
        LastDelivered = (l.Owner, _world.Clock.FrameCount);
        _world.Guard(l.Owner, "input handler", handler);
    }
}
