using System.Numerics;
using Lumora.Platform.Input;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>
/// An element the player drags. On release it reports whether it lies on its target (set by a
/// <see cref="TKTrigger"/>), then snaps to its new place and locks, or slides home.
/// </summary>
public sealed class TKDrag : Component, IDragHandler
{
    public const double SnapSeconds = 0.5;
    public const double BackSeconds = 0.2;

    [Bind("pstToGetBack")] public Vector2 HomePosition;
    public bool IsOnTarget;
    [Bind("backToLast")] public bool SlidesHome = true;
    public bool HorizontalOnly;
    public bool VerticalOnly;
    public DesignerEvent OnNotReached = new();
    [Bind("_EventReach")] public DesignerEvent OnReached = new();
    public bool IsDraggable { get; private set; } = true;
    [Bind("toANewPosi")] public bool SnapsToNewPosition;
    public bool IsTouching;
    [Bind("theNewPosi")] public Vector3 NewPosition;

    public void OnBeginDrag(PointerEvent e)
    {
        IsTouching = true;
        if (IsDraggable) LiftAboveSiblings();
    }

    /// <summary>
    /// What the player holds goes over the buttons and pieces beside it, so it is never dropped under them;
    /// modal layers (the win banner, the solution card) stay on top of it.
    /// </summary>
    private void LiftAboveSiblings()
    {
        if (Owner.Parent is not { } parent) return;
        var children = parent.Children;
        var mine = -1;
        for (var i = 0; i < children.Count; i++) if (children[i] == Owner) mine = i;
        // Just below the first modal layer after it, else last: indexes as they are once it is taken out.
        var to = children.Count - 1;
        for (var i = mine + 1; i < children.Count; i++)
            if (children[i].GetComponent<Lumora.Platform.UI.Modal>() is not null) { to = i - 1; break; }
        if (mine < 0 || to <= mine) return;
        Owner.SetSiblingIndex(to);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDraggable) return;
        // The canvas is the world plane: the pointer's canvas point is where the element goes.
        var w = e.Position;
        var current = Rect.WorldPosition;
        var x = VerticalOnly ? current.X : w.X;
        var y = HorizontalOnly ? current.Y : w.Y;
        Rect.WorldPosition = new Vector2(x, y);
    }

    public void OnEndDrag(PointerEvent e)
    {
        IsTouching = false;
        if (IsOnTarget)
        {
            OnReached.Invoke();
            if (!SnapsToNewPosition) return;
            Owner.MoveTo(new Vector2(NewPosition.X, NewPosition.Y), SnapSeconds);
            IsDraggable = false;
            return;
        }
        OnNotReached.Invoke();
        if (SlidesHome) Owner.MoveTo(HomePosition, BackSeconds);
    }

    public void ChangeDragable(bool abl) => IsDraggable = abl;
}
