using System.Numerics;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>
/// A list that scrolls up and down by moving its content object: the wheel, a drag anywhere on the view, Page Up /
/// Page Down, Home / End, and the focus ring (the focused item is kept in view). Items are the content's children,
/// placed by their anchored Y; <see cref="scroll"/> is the content Y shown at the view's centre. Items farther than
/// <see cref="reach"/> from it are switched off, so a long list costs only what shows.
/// </summary>
public sealed class ScrollView : Component, IDragHandler
{
    public SceneObject content = null!;
    /// <summary>Scroll range: the content Y that the view's centre may show.</summary>
    public float minScroll, maxScroll;
    public float wheelStep = 135;
    public float pageStep = 900;
    /// <summary>How far from the centre an item still shows (half the visible height plus a margin).</summary>
    public float reach = 820;
    /// <summary>How far from the centre the focused item may be before the view follows it.</summary>
    public float focusReach = 360;
    /// <summary>Home goes to the top of the range (a list read downwards); else to the bottom (a path climbing up).</summary>
    public bool homeIsTop = true;

    public float scroll;
    private float _shown = float.NaN;

    public event Action? Scrolled;

    public void ScrollTo(float y)
    {
        scroll = Math.Clamp(y, Math.Min(minScroll, maxScroll), Math.Max(minScroll, maxScroll));
        Place();
    }

    /// <summary>Places the content and switches items on and off; again after items were added or moved.</summary>
    public void Place(bool force = false)
    {
        if (!force && scroll == _shown) return;
        _shown = scroll;
        content.Rect.AnchoredPosition = new Vector2(content.Rect.AnchoredPosition.X, -scroll);
        foreach (var item in content.Children) item.SetActive(MathF.Abs(item.Rect.AnchoredPosition.Y - scroll) <= reach);
        Scrolled?.Invoke();
    }

    public override void Update()
    {
        var keys = World.Keys;
        if (World.Pointer.ScrollThisFrame is var wheel and not 0) ScrollTo(scroll + wheel * wheelStep);
        if (keys.WasPressed(Key.PageUp)) Jump(scroll + pageStep, 0);
        if (keys.WasPressed(Key.PageDown)) Jump(scroll - pageStep, 0);
        if (keys.WasPressed(Key.Home)) Jump(homeIsTop ? maxScroll : minScroll, homeIsTop ? 1 : -1);
        if (keys.WasPressed(Key.End)) Jump(homeIsTop ? minScroll : maxScroll, homeIsTop ? -1 : 1);
        if (World.Focus is { RingVisible: true, Current: { } focused } && ItemOf(focused.Owner) is { } item)
        {
            var y = item.Rect.AnchoredPosition.Y;
            if (MathF.Abs(y - scroll) > focusReach) ScrollTo(y - MathF.Sign(y - scroll) * focusReach);
        }
    }

    /// <summary>
    /// Scrolls and puts the focus on an item with a button: the one nearest the view's centre, or with
    /// <paramref name="end"/> +1 / -1 the topmost / bottommost one (Home and End go to the first and the last).
    /// </summary>
    private void Jump(float y, int end)
    {
        ScrollTo(y);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var item in content.Children)
        {
            if (!item.ActiveSelf || item.GetComponent<Button>() is not { IsInteractable: true } button) continue;
            var itemY = item.Rect.AnchoredPosition.Y;
            var score = end == 0 ? MathF.Abs(itemY - scroll) : -end * itemY;
            if (score < bestScore) { bestScore = score; best = button; }
        }
        if (best is not null) World.Focus.Set(best);
    }

    /// <summary>The item (a child of the content) that holds <paramref name="o"/>, or null.</summary>
    public SceneObject? ItemOf(SceneObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
            if (at.Parent == content) return at;
        return null;
    }

    public void OnBeginDrag(PointerEvent e) { }
    public void OnDrag(PointerEvent e) => ScrollTo(scroll - e.Delta.Y);
    public void OnEndDrag(PointerEvent e) { }
}
