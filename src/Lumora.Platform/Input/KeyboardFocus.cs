using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Input;

/// <summary>
/// Keyboard focus over the buttons of the layer that takes input (the top-most modal, else the whole canvas):
/// Tab and Shift+Tab step through them in reading order, the arrow keys move to the nearest one that way, Enter
/// or Space press the focused one; Left and Right move a slider on the focused button instead. Any button is
/// reachable this way without code of its own. The ring shows
/// once the player moves the focus (or a dialog puts it on its safe default), and goes when its button does.
/// </summary>
public sealed class KeyboardFocus
{
    private readonly GameWorld _world;

    internal KeyboardFocus(GameWorld world) => _world = world;

    public Button? Current { get; private set; }
    public bool RingVisible { get; private set; }

    /// <summary>Puts the focus on a button, with the ring shown or not.</summary>
    public void Set(Button? button, bool showRing = true)
    {
        Current = button;
        RingVisible = button is not null && showRing;
    }

    public void Clear() => Set(null);

    /// <summary>Runs at the input step; consumes the keys it uses.</summary>
    internal void Process()
    {
        if (Current is not null && !IsCandidate(Current)) Clear();
        if (_world.TypingField is not null) return; // a text field has the keys
        var keys = _world.Keys;
        if (keys.Take(Key.Tab)) Step(+1);
        if (keys.Take(Key.BackTab)) Step(-1);
        // A focused slider takes Left and Right for itself; Up, Down and Tab still move on.
        if (RingVisible && SliderOf(Current) is { } slider)
        {
            if (keys.Take(Key.Left)) slider.Step(-1);
            if (keys.Take(Key.Right)) slider.Step(+1);
        }
        if (keys.Take(Key.Left)) Towards(new Vector2(-1, 0));
        if (keys.Take(Key.Right)) Towards(new Vector2(1, 0));
        if (keys.Take(Key.Up)) Towards(new Vector2(0, 1));
        if (keys.Take(Key.Down)) Towards(new Vector2(0, -1));
        if (!RingVisible || Current is null) return;
        var enter = keys.Take(Key.Enter);
        var space = keys.Take(Key.Space);
        if (enter || space) Current.Click();
    }

    /// <summary>The slider on the focused button or among its children, if any.</summary>
    private static Slider? SliderOf(Button? button)
    {
        if (button is null) return null;
        return button.GetComponent<Slider>() ?? Find(button.Owner);

        // By index: this runs every frame the ring shows, and a foreach over the read-only list would box its enumerator.
        static Slider? Find(SceneObject node)
        {
            var children = node.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i].ActiveInHierarchy && (children[i].GetComponent<Slider>() ?? Find(children[i])) is { } s) return s;
            return null;
        }
    }

    /// <summary>The buttons a player could press now, in reading order: top to bottom, then left to right.</summary>
    public List<Button> Candidates()
    {
        var list = new List<Button>();
        Collect(_world.Layers.Top, list);
        list.Sort((a, b) =>
        {
            var ca = a.Rect.WorldCenter;
            var cb = b.Rect.WorldCenter;
            var row = Row(cb.Y).CompareTo(Row(ca.Y));
            return row != 0 ? row : ca.X.CompareTo(cb.X);
        });
        return list;

        // Buttons whose centres lie within one band count as one row.
        static int Row(float y) => (int)MathF.Floor(y / 32);
    }

    private void Collect(SceneObject node, List<Button> into)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<Button>() is { } b && IsCandidate(b)) into.Add(b);
        foreach (var child in node.Children) Collect(child, into);
    }

    private bool IsCandidate(Button b) =>
        b.IsAttached && b.IsActive && b.IsInteractable && _world.Layers.IsInTop(b.Owner) && _world.Pointer.IsReachable(b.Owner) &&
        Visible(b.Owner);

    /// <summary>
    /// Whether the element shows as something to press: a drawn shape of its own or beneath it, not faded out. An
    /// unmarked tap spot, or a word of a sentence that is secretly a button (a tricky level's hidden answer), is no
    /// place for the focus: the ring would give it away.
    /// </summary>
    private static bool Visible(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { alpha: <= 0.01f }) return false;
        return DrawnShape(o);
    }

    private static bool DrawnShape(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        // Walked by index: this runs for every button at every Tab.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Image { color.A: > 0.01f }) return true;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) if (DrawnShape(children[i])) return true;
        return false;
    }

    private void Step(int by)
    {
        var all = Candidates();
        if (all.Count == 0) { Clear(); return; }
        var at = Current is null ? -1 : all.IndexOf(Current);
        int next;
        if (at < 0) next = by > 0 ? 0 : all.Count - 1;
        else next = ((at + by) % all.Count + all.Count) % all.Count;
        Set(all[next]);
    }

    private void Towards(Vector2 direction)
    {
        var all = Candidates();
        if (all.Count == 0) { Clear(); return; }
        if (Current is null || !all.Contains(Current))
        {
            Set(direction.Y > 0 || direction.X < 0 ? all[^1] : all[0]);
            return;
        }
        var from = Current.Rect.WorldCenter;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in all)
        {
            if (b == Current) continue;
            var d = b.Rect.WorldCenter - from;
            var along = Vector2.Dot(d, direction);
            if (along < 1) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        // Nothing further that way: the ring stays, now shown.
        Set(best ?? Current);
    }
}
