/*
 * Checks how Collider2D ties physics bodies to scene elements and when overlaps are reported to
 * trigger handlers. Tests place boxes through PhysicsFixture.Box, move or hide them, run frames on
 * the headless host, then read either the body or the calls a TriggerLog gathered. Elements are
 * measured in canvas units and bodies in metres, at 100 units to the metre. The last test compares
 * the reports with a plain check of all pairs over many random frames.
 */
using System.Numerics;
using Lumora.Platform.Physics;

namespace Lumora.Platform.Tests.Physics;

public class Collider2DTests
{
    [Fact]
    public void A_body_exists_only_while_its_element_is_shown()
    {
        var f = new PhysicsFixture();
        var parent = f.Box("Parent", 100, 100, 50, 50);
        var child = f.Box("Child", 10, 10, 20, 20, parent: parent);
        Assert.Equal(2, f.World.Physics.BodyCount);
        // Hiding the parent also takes the child's body away, and the count changes at once, with
        // no frame run in between.
        parent.SetActive(false);
        Assert.Equal(0, f.World.Physics.BodyCount);
        Assert.Null(child.GetComponent<Collider2D>()!.Body);
        parent.SetActive(true);
        Assert.Equal(2, f.World.Physics.BodyCount);
        child.Destroy();
        Assert.Equal(1, f.World.Physics.BodyCount);
        Assert.Single(f.World.Physics.Colliders);
    }

    [Fact]
    public void The_box_has_the_rect_size_in_metres_and_sits_on_its_centre()
    {
        var f = new PhysicsFixture();
        var o = f.Box("B", 300, 500, 200, 100);
        o.Rect.Pivot = Vector2.Zero;   // placed by its corner: the centre is half a size away
        f.Host.Frame();
        var body = o.GetComponent<Collider2D>()!.Body!;
        // Corner (300, 500) plus half of 200 by 100 puts the centre at (400, 550), which is (4.0,
        // 5.5) metres.
        Assert.Equal(4.0f, body.Position.X, 3);
        Assert.Equal(5.5f, body.Position.Y, 3);
        body.FixtureList[0].GetAABB(out var box, 0);
        // The bounds carry the engine's thin skin around polygons.
        Assert.InRange(box.Width, 2.0f, 2.05f);
        Assert.InRange(box.Height, 1.0f, 1.05f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_element_before_the_step()
    {
        var f = new PhysicsFixture();
        var o = f.Box("K", 100, 100, 40, 40, BodyType.Kinematic);
        o.Rect.AnchoredPosition = new Vector2(600, 900);
        f.Host.Frame();
        var body = o.GetComponent<Collider2D>()!.Body!;
        Assert.Equal(new Vector2(6, 9), new Vector2(body.Position.X, body.Position.Y));
    }

    [Fact]
    public void A_dynamic_body_falls_onto_a_static_floor_and_moves_its_element()
    {
        var f = new PhysicsFixture();
        f.Box("Floor", 360, 100, 720, 40);
        var ball = f.Box("Ball", 360, 600, 40, 40, BodyType.Dynamic);
        f.Host.Step(0.3);
        var y = ball.Rect.AnchoredPosition.Y;
        // At least 10 units below the start yet still above the resting height of 140, so this
        // catches the ball in mid-fall.
        Assert.InRange(y, 150, 590);
        f.Host.Step(4);
        // Resting on the floor's top (120) by its half height.
        Assert.InRange(ball.Rect.AnchoredPosition.Y, 135, 145);
        Assert.Equal(360, ball.Rect.AnchoredPosition.X, 0);
    }

    [Fact]
    public void Enter_and_exit_fire_once_per_crossing_for_both_sides()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", 300, 300, 100, 100, trigger: true);
        var zoneLog = zone.AddComponent(new TriggerLog());
        var mover = f.Box("Mover", 100, 300, 40, 40, BodyType.Kinematic);
        var moverLog = mover.AddComponent(new TriggerLog());
        // The zone spans x 250 to 350 and the mover is 40 wide, so it is inside at 270, 300 and
        // 320, outside at 500, inside again at 300 and outside at 100. Staying inside for three
        // frames must give a single enter.
        float[] xs = [150, 270, 300, 320, 500, 300, 100];
        foreach (var x in xs)
        {
            mover.Rect.AnchoredPosition = new Vector2(x, 300);
            f.Host.Frame();
        }
        Assert.Equal(["enter:Mover", "exit:Mover", "enter:Mover", "exit:Mover"], zoneLog.Calls);
        Assert.Equal(["enter:Zone", "exit:Zone", "enter:Zone", "exit:Zone"], moverLog.Calls);
    }

    [Theory]
    // first type, first is a trigger, second type, second is a trigger, reports
    [InlineData(BodyType.Static, true, BodyType.Kinematic, false, true)]
    [InlineData(BodyType.Static, true, BodyType.Dynamic, false, true)]
    [InlineData(BodyType.Kinematic, true, BodyType.Kinematic, false, true)]
    [InlineData(BodyType.Static, true, BodyType.Static, false, false)]
    [InlineData(BodyType.Static, true, BodyType.Static, true, false)]
    [InlineData(BodyType.Kinematic, false, BodyType.Kinematic, false, false)]   // no trigger: a collision, not a contact report
    public void Which_pairs_report(BodyType a, bool aTrigger, BodyType b, bool bTrigger, bool reports)
    {
        var f = new PhysicsFixture();
        // Without gravity the dynamic case cannot fall during the frame.
        f.World.Physics.Gravity = Vector2.Zero;
        var first = f.Box("A", 300, 300, 100, 100, a, aTrigger);
        var log = first.AddComponent(new TriggerLog());
        // B covers x 300 to 340, inside A's 250 to 350, so the boxes overlap in each row and only
        // types and flags decide: one side must be a trigger and at least one must not be static.
        f.Box("B", 320, 300, 40, 40, b, bTrigger);
        f.Host.Frame();
        Assert.Equal(reports ? ["enter:B"] : [], log.Calls);
    }

    [Fact]
    public void Edges_that_only_touch_do_not_overlap_and_rotation_counts()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", 300, 300, 100, 100, trigger: true);
        var log = zone.AddComponent(new TriggerLog());
        var bar = f.Box("Bar", 400, 300, 100, 20, BodyType.Kinematic);   // its left edge on the zone's right edge
        f.Host.Frame();
        Assert.Empty(log.Calls);
        bar.Rect.AnchoredPosition = new Vector2(400, 380);   // diagonal off the corner, clear while level
        f.Host.Frame();
        Assert.Empty(log.Calls);
        bar.Rect.Rotation = 45;   // turned, its end reaches into the zone's corner
        // The half length becomes 100, so at 45 degrees the bar's lower end lies near (329, 309),
        // inside the zone that ends at (350, 350). Level, the longer bar would still be clear at y
        // 370 to 390, so only the rotation makes the overlap.
        bar.Rect.SizeDelta = new Vector2(200, 20);
        f.Host.Frame();
        Assert.Equal(["enter:Bar"], log.Calls);
    }

    [Fact]
    public void A_hidden_body_leaves_without_an_exit_and_enters_again_when_shown()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", 300, 300, 100, 100, trigger: true);
        var log = zone.AddComponent(new TriggerLog());
        var item = f.Box("Item", 300, 300, 40, 40, BodyType.Kinematic);
        f.Host.Frame();
        // Handlers cannot count on an exit for each enter: removal by hiding is silent, and
        // showing the item in the same place gives a fresh enter.
        item.SetActive(false);
        f.Host.Step(0.1);
        item.SetActive(true);
        f.Host.Frame();
        Assert.Equal(["enter:Item", "enter:Item"], log.Calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Many_moving_zones_report_exactly_the_pairs_that_overlap(int seed)
    {
        // Kinematic zones of mixed sizes wander for a while; after every frame the pairs a zone has been told
        // about must be exactly the overlapping pairs, found here by testing every pair of boxes.
        var f = new PhysicsFixture();
        var random = new Random(seed);
        var zones = new List<(Lumora.Platform.Scene.SceneObject O, TriggerLog Log)>();
        for (var i = 0; i < 40; i++)
        {
            var o = f.Box("Z" + i, random.Next(0, 720), random.Next(0, 1280), random.Next(10, 200), random.Next(10, 200), BodyType.Kinematic, trigger: true);
            zones.Add((o, o.AddComponent(new TriggerLog())));
        }
        // For each zone, the names it has been told are inside it, built from its enter and exit
        // calls alone and carried from frame to frame.
        var inside = zones.ToDictionary(z => z.O.Name, _ => new HashSet<string>());
        for (var frame = 0; frame < 60; frame++)
        {
            foreach (var (o, _) in zones) o.Rect.AnchoredPosition += new Vector2(random.Next(-30, 31), random.Next(-30, 31));
            // Cleared before the frame so that a log holds only this frame's calls; older ones are
            // already folded into inside.
            foreach (var (_, log) in zones) log.Calls.Clear();
            f.Host.Frame();
            foreach (var (o, log) in zones)
                foreach (var call in log.Calls)
                {
                    var (what, other) = (call.Split(':')[0], call.Split(':')[1]);
                    // Add returns false for a name already present and Remove for one that is
                    // absent, so a repeated enter or an exit without an enter fails here.
                    Assert.True(what == "enter" ? inside[o.Name].Add(other) : inside[o.Name].Remove(other), $"{o.Name}: {call} twice");
                }
            foreach (var (a, _) in zones)
                foreach (var (b, _) in zones)
                {
                    if (a == b) continue;
                    var (p, q) = (a.Rect.WorldCorners(), b.Rect.WorldCorners());
                    // Corner 0 is the lowest and corner 2 the highest on both axes, as these zones
                    // are not rotated. The strict comparisons leave out touching edges: spans
                    // 250..350 and 350..450 fail on 350 < 350. Both orders of a pair are visited,
                    // so the two sides must agree.
                    var overlap = p[0].X < q[2].X && q[0].X < p[2].X && p[0].Y < q[2].Y && q[0].Y < p[2].Y;
                    Assert.True(overlap == inside[a.Name].Contains(b.Name), $"frame {frame}: {a.Name} and {b.Name} overlap={overlap}");
                }
        }
    }
}
