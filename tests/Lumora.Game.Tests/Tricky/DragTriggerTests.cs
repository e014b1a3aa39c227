/*
 * Drives TKDrag and TKTrigger with pointer input sent through a host, so that drags, overlaps and
 * slides come from the running world rather than from direct calls. A test builds its own scene,
 * usually through Board, attaches Counter objects to the events it measures, moves something, and
 * then reads counts, flags and positions. Counters must be attached before the movement they
 * measure. Slides take simulated time, so a final position can be read only after a Step long
 * enough to cover the slide.
 */
using System.Numerics;
using Lumora.Game.Games.Tricky;
using Lumora.Platform.Physics;
using Lumora.Platform.Scene;

namespace Lumora.Game.Tests.Tricky;

/// <summary>Draggable elements and zones, through real drags and the world's physics.</summary>
public class DragTriggerTests
{
    /// <summary>
    /// Zone is centred on (560, 300) and spans x 480 to 640 and y 220 to 380, so neither Item nor
    /// Other touches it at first. Other has the same kind of collider and a drag, but is not in
    /// CorrectObjects, so it serves as the wrong object. NewPosition (600, 320) is not the zone's
    /// centre, which lets a test tell a snap from a plain drop.
    /// </summary>
    private sealed class Board
    {
        public readonly WidgetWorld W = new();
        public readonly SceneObject Item, Zone, Other;
        public readonly TKDrag Drag;
        public readonly TKTrigger Trigger;

        public Board(Action<TKDrag>? setUp = null, bool hideReached = false)
        {
            Zone = W.Add("Zone", 560, 300, 160, 160);
            Zone.AddComponent(new Collider2D { isTrigger = true });
            Item = W.Add("Item", 160, 900, 80, 80);
            Item.AddComponent(new Collider2D { bodyType = BodyType.Kinematic });
            Drag = new TKDrag { HomePosition = new Vector2(160, 900), NewPosition = new Vector3(600, 320, 0) };
            // Options are set before the drag is attached, so they already hold on its first
            // frame.
            setUp?.Invoke(Drag);
            Item.AddComponent(Drag);
            Other = W.Add("Other", 160, 500, 80, 80);
            Other.AddComponent(new Collider2D { bodyType = BodyType.Kinematic });
            Other.AddComponent(new TKDrag { HomePosition = new Vector2(160, 500) });
            Trigger = Zone.AddComponent(new TKTrigger { CorrectObjects = [Item], HideOnArrival = hideReached });
            // Runs one frame with everything in place, so tests begin from a started scene with no
            // pointer down.
            W.Host.Frame();
        }

        public void DragTo(SceneObject o, Vector2 to) => W.Host.DragBetween(o.Rect.WorldCenter, to);
    }

    /// <summary>
    /// Button and Banner are added after Item, so both start as later siblings. The drag has to
    /// move Item past Button but stop short of Banner, which counts as a modal layer even while it
    /// is inactive.
    /// </summary>
    [Fact]
    public void A_dragged_item_goes_over_its_later_siblings_but_stays_under_modal_layers()
    {
        var b = new Board();
        var button = b.W.Add("Button", 400, 100, 200, 80);
        var banner = b.W.Add("Banner", 360, 640, 720, 1280);
        banner.AddComponent(new Lumora.Platform.UI.Modal());
        banner.SetActive(false);
        b.DragTo(b.Item, new Vector2(400, 100));
        var order = b.Item.Parent!.Children.Select(c => c.Name).ToList();
        Assert.True(order.IndexOf("Item") > order.IndexOf("Button"), string.Join(",", order));
        Assert.True(order.IndexOf("Item") < order.IndexOf("Banner"), string.Join(",", order));
    }

    /// <summary>
    /// The drop at (540, 310) overlaps the zone, so both events fire at once, while the slide to
    /// (600, 320) is unfinished after 0.25 s and done after 0.51 s. Reaching also clears
    /// IsDraggable, so the next drag leaves the item where it is. Only ChangeDragable(true) frees
    /// it, and a drop outside the zone then counts as a miss and sends it home.
    /// </summary>
    [Fact]
    public void Dropping_on_the_zone_reaches_snaps_in_half_a_second_and_locks()
    {
        var b = new Board(d => d.SnapsToNewPosition = true);
        var reach = Counter.On(b.Drag.OnReached);
        var enter = Counter.On(b.Trigger.OnEnterCorrect);
        b.DragTo(b.Item, new Vector2(540, 310));
        Assert.Equal((1, 1), (enter.Count, reach.Count));
        Assert.True(b.Drag.IsOnTarget);
        Assert.False(b.Drag.IsDraggable);
        b.W.Host.Step(0.25);
        Assert.NotEqual(new Vector2(600, 320), b.Item.Rect.AnchoredPosition);
        b.W.Host.Step(0.26);
        Assert.Equal(new Vector2(600, 320), b.Item.Rect.AnchoredPosition);
        b.DragTo(b.Item, new Vector2(100, 100));
        Assert.Equal(new Vector2(600, 320), b.Item.Rect.AnchoredPosition);
        // Lets time pass after the refused drag, so the item is at rest when it is unlocked.
        b.W.Host.Step(0.6);
        b.Drag.ChangeDragable(true);
        var miss = Counter.On(b.Drag.OnNotReached);
        b.DragTo(b.Item, new Vector2(100, 1000));
        Assert.Equal(1, miss.Count);
        b.W.Host.Step(0.25);
        Assert.Equal(new Vector2(160, 900), b.Item.Rect.AnchoredPosition);
    }

    /// <summary>
    /// The miss event fires on the drop whether or not the item slides back; SlidesHome decides
    /// only the movement. With it on, the item is still under way at 0.1 s and home by 0.25 s; with
    /// it off, it stays at (400, 700).
    /// </summary>
    [Theory]
    // back to last, position 0.1 s and 0.25 s after the drop: true = home, false = where dropped
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    public void Dropping_elsewhere_slides_home_in_a_fifth_of_a_second(bool backToLast, bool homeAtTenth, bool homeLater)
    {
        var b = new Board(d => d.SlidesHome = backToLast);
        var miss = Counter.On(b.Drag.OnNotReached);
        b.DragTo(b.Item, new Vector2(400, 700));
        Assert.Equal(1, miss.Count);
        Assert.False(b.Drag.IsTouching);
        b.W.Host.Step(0.1);
        Assert.Equal(homeAtTenth, b.Item.Rect.AnchoredPosition == new Vector2(160, 900));
        b.W.Host.Step(0.15);
        Assert.Equal(homeLater ? new Vector2(160, 900) : new Vector2(400, 700), b.Item.Rect.AnchoredPosition);
    }

    /// <summary>
    /// Each lock keeps the other coordinate at its starting value: horizontal only gives the
    /// pointer's x of 500 with the old y of 900. With both set, neither coordinate changes, yet
    /// IsTouching is still true while the pointer is down.
    /// </summary>
    [Theory]
    // horizontal only, vertical only, where the element is while held at (500, 400)
    [InlineData(false, false, 500, 400)]
    [InlineData(true, false, 500, 900)]
    [InlineData(false, true, 160, 400)]
    [InlineData(true, true, 160, 900)]
    public void Axis_locks_keep_one_or_both_coordinates(bool h, bool v, float x, float y)
    {
        var b = new Board(d => { d.HorizontalOnly = h; d.VerticalOnly = v; });
        var w = b.W.World;
        w.Pointer.Down(new Vector2(160, 900));
        b.W.Host.Frame();
        w.Pointer.Move(new Vector2(500, 400));
        b.W.Host.Frame();
        Assert.True(b.Drag.IsTouching);
        Assert.Equal(new Vector2(x, y), b.Item.Rect.WorldPosition);
        w.Pointer.Up(new Vector2(500, 400));
        b.W.Host.Frame();
        Assert.False(b.Drag.IsTouching);
    }

    /// <summary>
    /// The verdict depends on where the item lies, not on where the pointer is released: the
    /// pointer ends at (100, 1100), far outside the zone, and the drop still reaches.
    /// </summary>
    [Fact]
    public void With_both_axes_locked_the_drop_is_still_judged()
    {
        var b = new Board(d => { d.HorizontalOnly = d.VerticalOnly = true; d.SlidesHome = false; });
        b.Item.Rect.AnchoredPosition = new Vector2(560, 300);   // already lying on the zone
        // The item was moved by hand, so the physics needs a frame to notice the overlap before
        // the drop is judged.
        b.W.Host.Frame();
        var reach = Counter.On(b.Drag.OnReached);
        b.DragTo(b.Item, new Vector2(100, 1100));
        Assert.Equal(1, reach.Count);
        Assert.Equal(new Vector2(560, 300), b.Item.Rect.AnchoredPosition);
    }

    /// <summary>
    /// Item is 80 wide and high, so at (300, 300) its right edge is at 340, clear of the zone's
    /// left edge at 480. The path therefore enters at the second and sixth points and leaves at the
    /// fifth and seventh, and the moves between neighbouring inside points add nothing. Sliding
    /// home counts as a crossing too, which gives Other its exit only after the drop.
    /// </summary>
    [Fact]
    public void Enter_and_exit_fire_once_per_crossing()
    {
        var b = new Board(d => d.SlidesHome = false);
        var t = b.Trigger;
        var (inOk, outOk, inBad, outBad) = (Counter.On(t.OnEnterCorrect), Counter.On(t.OnExitCorrect), Counter.On(t.OnEnterWrong), Counter.On(t.OnExitWrong));
        var w = b.W.World;
        w.Pointer.Down(b.Item.Rect.WorldCenter);
        b.W.Host.Frame();
        // In, wander about inside, out, in again, out again, while held.
        foreach (var p in new Vector2[] { new(300, 700), new(560, 300), new(580, 320), new(540, 280), new(300, 300), new(560, 300), new(560, 600) })
        {
            w.Pointer.Move(p);
            b.W.Host.Frame();
        }
        w.Pointer.Up(new Vector2(560, 600));
        b.W.Host.Frame();
        Assert.Equal((2, 2), (inOk.Count, outOk.Count));
        Assert.False(b.Drag.IsOnTarget);
        b.DragTo(b.Other, new Vector2(560, 300));
        Assert.Equal((1, 0), (inBad.Count, outBad.Count));
        b.W.Host.Step(0.3);   // slides home, out of the zone
        Assert.Equal((1, 1), (inBad.Count, outBad.Count));
        Assert.Equal((2, 2), (inOk.Count, outOk.Count));
    }

    /// <summary>
    /// Hiding the item takes its body out of the physics, so the count falls by one. That removal
    /// must not be reported as leaving: no exit fires even half a second later, and IsOnTarget
    /// stays true.
    /// </summary>
    [Fact]
    public void A_reached_object_is_hidden_with_hideReached_and_leaves_the_physics_without_an_exit()
    {
        var b = new Board(hideReached: true);
        var outOk = Counter.On(b.Trigger.OnExitCorrect);
        var bodies = b.W.World.Physics.BodyCount;
        b.DragTo(b.Item, new Vector2(560, 300));
        Assert.False(b.Item.ActiveSelf);
        Assert.True(b.Drag.IsOnTarget);
        Assert.Equal(bodies - 1, b.W.World.Physics.BodyCount);
        b.W.Host.Step(0.5);
        Assert.Equal(0, outOk.Count);
    }

    /// <summary>
    /// Overlap alone marks the plug as on target, with no drop needed. It can still be dragged away
    /// afterwards, so the lock comes from a drop that reaches, not from being inside.
    /// </summary>
    [Fact]
    public void An_element_that_starts_inside_the_zone_enters_on_the_first_frame()
    {
        var w = new WidgetWorld();
        var zone = w.Add("Socket", 300, 300, 90, 120);
        zone.AddComponent(new Collider2D { isTrigger = true });
        var plug = w.Add("Plug", 300, 300, 70, 90);
        plug.AddComponent(new Collider2D { bodyType = BodyType.Kinematic });
        plug.AddComponent(new TKDrag { SlidesHome = false });
        var trigger = zone.AddComponent(new TKTrigger { CorrectObjects = [plug] });
        var left = Counter.On(trigger.OnExitCorrect);
        w.Host.Frame();
        Assert.True(plug.GetComponent<TKDrag>()!.IsOnTarget);
        w.Host.DragBetween(new Vector2(300, 300), new Vector2(500, 600));
        Assert.Equal(1, left.Count);
    }

    /// <summary>
    /// The first frame runs with the ball outside, so that moving it to (300, 320) is a real
    /// crossing. The trigger must cope with a correct object that has no TKDrag to notify.
    /// </summary>
    [Fact]
    public void A_correct_body_without_a_drag_only_fires_events()
    {
        var w = new WidgetWorld();
        var zone = w.Add("Zone", 300, 300, 200, 200);
        zone.AddComponent(new Collider2D { isTrigger = true });
        var ball = w.Add("Ball", 300, 700, 40, 40);
        ball.AddComponent(new Collider2D { bodyType = BodyType.Kinematic });
        var trigger = zone.AddComponent(new TKTrigger { CorrectObjects = [ball] });
        var enter = Counter.On(trigger.OnEnterCorrect);
        w.Host.Frame();
        ball.Rect.AnchoredPosition = new Vector2(300, 320);
        w.Host.Frame();
        Assert.Equal(1, enter.Count);
    }
}
