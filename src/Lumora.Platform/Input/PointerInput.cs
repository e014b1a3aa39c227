using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Input;

/// <summary>
/// The pointer: hosts queue presses, moves and releases in canvas coordinates; the world processes them at the
/// input step of a frame with hit testing against the drawn elements.
/// </summary>
public sealed class PointerInput
{
    private const float DragThreshold = 6f;
    private readonly GameWorld _world;
    private readonly Queue<(int Kind, Vector2 Pos)> _queue = new();
    private SceneObject? _pressObject, _dragObject;
    private bool _dragging;
    private readonly PointerEvent _event = new();

    internal PointerInput(GameWorld world) => _world = world;

    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }
    /// <summary>True in the frame in which the pointer went down.</summary>
    public bool WentDownThisFrame { get; private set; }
    /// <summary>The element the latest press landed on (found when it went down), or none.</summary>
    public SceneObject? LastPressHit { get; private set; }
    /// <summary>True in the frame in which the pointer went up.</summary>
    public bool WentUpThisFrame { get; private set; }

    /// <summary>Wheel notches of this frame: positive away from the player (scroll up).</summary>
    public float ScrollThisFrame { get; private set; }
    private float _scroll;

    /// <summary>Called by a host between frames: the wheel turned by <paramref name="notches"/>.</summary>
    public void Scroll(float notches) => _scroll += notches;

    public void Down(Vector2 p) => _queue.Enqueue((0, p));
    public void Move(Vector2 p) => _queue.Enqueue((1, p));
    public void Up(Vector2 p) => _queue.Enqueue((2, p));

    internal void Process()
    {
        WentDownThisFrame = WentUpThisFrame = false;
        ScrollThisFrame = _scroll;
        _scroll = 0;
        while (_queue.Count > 0)
        {
            var (kind, pos) = _queue.Dequeue();
            _event.Delta = pos - Position;
            Position = pos;
            _event.Position = pos;
            switch (kind)
            {
                case 0: OnDown(pos); break;
                case 1: OnMove(pos); break;
                case 2: OnUp(pos); break;
            }
        }
    }

    private void OnDown(Vector2 pos)
    {
        IsDown = true;
        WentDownThisFrame = true;
        _event.PressPosition = pos;
        var hit = HitTest(pos);
        LastPressHit = hit;
        _pressObject = FindHandlerObject<IPointerDownHandler, IPointerClickHandler>(hit);
        _dragObject = FindHandlerObject<IDragHandler, IDragHandler>(hit);
        _dragging = false;
        if (_pressObject is null) return;
        _pressObject.GetComponents(_downHandlers);
        foreach (var h in _downHandlers) h.OnPointerDown(_event);
        _downHandlers.Clear();
    }

    private void OnMove(Vector2 pos)
    {
        if (!IsDown || _dragObject is null || _dragObject.IsDestroyed) return;
        if (!_dragging)
        {
            if (Vector2.Distance(pos, _event.PressPosition) < DragThreshold) return;
            _dragging = true;
            _dragObject.GetComponents(_dragHandlers);
            foreach (var h in _dragHandlers) h.OnBeginDrag(_event);
        }
        _dragObject.GetComponents(_dragHandlers);
        foreach (var h in _dragHandlers) h.OnDrag(_event);
        _dragHandlers.Clear();
    }

    // Each event's handlers go through a kept list rather than a new array, so a press, a tap or a drag
    // allocates nothing (handlers run one event at a time: the queue is worked through after they return).
    private readonly List<IPointerDownHandler> _downHandlers = new();
    private readonly List<IPointerUpHandler> _upHandlers = new();
    private readonly List<IPointerClickHandler> _clickHandlers = new();
    private readonly List<IDragHandler> _dragHandlers = new();

    private void OnUp(Vector2 pos)
    {
        IsDown = false;
        WentUpThisFrame = true;
        var pressed = _pressObject;
        _pressObject = null;
        if (pressed is not null && !pressed.IsDestroyed)
        {
            pressed.GetComponents(_upHandlers);
            foreach (var h in _upHandlers) h.OnPointerUp(_event);
            _upHandlers.Clear();
            var upOn = FindHandlerObject<IPointerDownHandler, IPointerClickHandler>(HitTest(pos));
            if (upOn == pressed && !_dragging && pressed.ActiveInHierarchy)
            {
                pressed.GetComponents(_clickHandlers);
                foreach (var h in _clickHandlers) h.OnPointerClick(_event);
                _clickHandlers.Clear();
            }
        }
        if (_dragging && _dragObject is { IsDestroyed: false })
        {
            _dragObject.GetComponents(_dragHandlers);
            foreach (var h in _dragHandlers) h.OnEndDrag(_event);
            _dragHandlers.Clear();
        }
        _dragging = false;
        _dragObject = null;
    }

    private static SceneObject? FindHandlerObject<T1, T2>(SceneObject? hit) where T1 : class where T2 : class
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (o.GetComponent<T1>() is not null || o.GetComponent<T2>() is not null) return o;
        return null;
    }

    /// <summary>
    /// The topmost active element under the point that catches the pointer, or none; only the layer that takes
    /// input (the top-most modal) is searched.
    /// </summary>
    public SceneObject? HitTest(Vector2 world) => HitTest(_world.Layers.Top, world);

    private static SceneObject? HitTest(SceneObject node, Vector2 world)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.GetComponent<CanvasGroup>() is { blocksRaycasts: false }) return null;
        for (var i = node.Children.Count - 1; i >= 0; i--)
            if (HitTest(node.Children[i], world) is { } hit) return hit;
        // By index: a foreach over the read-only list would box its enumerator for every node, every frame.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { raycastTarget: true } && node.Rect.ContainsWorldPoint(world)) return node;
        return null;
    }

    /// <summary>Whether a tap at the element's centre would reach it (nothing covers it).</summary>
    public bool IsReachable(SceneObject target)
    {
        var hit = HitTest(target.Rect.WorldCenter);
        for (var o = hit; o is not null; o = o.Parent) if (o == target) return true;
        return false;
    }
}
