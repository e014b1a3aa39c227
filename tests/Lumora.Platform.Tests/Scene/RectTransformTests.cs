using System.Numerics;
using Lumora.Platform.Scene;

namespace Lumora.Platform.Tests.Scene;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, pos, size → expected world bottom-left and top-right, for a child of the canvas.
    public static TheoryData<float[], float[], float[], float[], float[], float[], float[]> Layouts => new()
    {
        // centred 100x100
        { [.5f, .5f], [.5f, .5f], [.5f, .5f], [0, 0], [100, 100], [310, 590], [410, 690] },
        // bottom-left corner, pivot at its own bottom-left
        { [0, 0], [0, 0], [0, 0], [20, 30], [100, 50], [20, 30], [120, 80] },
        // top-right corner, pivot top-right, pulled in from the edge
        { [1, 1], [1, 1], [1, 1], [-10, -20], [100, 50], [610, 1210], [710, 1260] },
        // full stretch
        { [0, 0], [1, 1], [.5f, .5f], [0, 0], [0, 0], [0, 0], [720, 1280] },
        // stretch with a 40-unit inset and a centred pivot: even margins
        { [0, 0], [1, 1], [.5f, .5f], [0, 0], [-40, -40], [20, 20], [700, 1260] },
        // stretch inset with pivot at the bottom-left: the inset comes off the top and right
        { [0, 0], [1, 1], [0, 0], [0, 0], [-40, -40], [0, 0], [680, 1240] },
        // top bar: stretched across, 200 tall, hanging from the top
        { [0, 1], [1, 1], [.5f, 1], [0, 0], [0, 200], [0, 1080], [720, 1280] },
        // left column, half the height, anchored between 25 % and 75 %
        { [0, .25f], [0, .75f], [0, .5f], [10, 0], [150, 0], [10, 320], [160, 960] },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void ChildOfCanvas_HasExpectedWorldCorners(float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] bl, float[] tr)
    {
        var host = TestWorlds.Host();
        var o = new SceneObject("O");
        var r = o.Rect;
        r.AnchorMin = new(aMin[0], aMin[1]);
        r.AnchorMax = new(aMax[0], aMax[1]);
        r.Pivot = new(pivot[0], pivot[1]);
        r.AnchoredPosition = new(pos[0], pos[1]);
        r.SizeDelta = new(size[0], size[1]);
        host.World.Root.AddChild(o);

        var corners = r.WorldCorners();
        TestWorlds.Near(new(bl[0], bl[1]), corners[0]);
        TestWorlds.Near(new(tr[0], tr[1]), corners[2]);
    }

    [Theory]
    // parent pivot, expected world centre of a centred 20x20 child of a 200x200 parent placed at the canvas centre
    [InlineData(0f, 0f, 460f, 740f)]
    [InlineData(1f, 1f, 260f, 540f)]
    [InlineData(.5f, .5f, 360f, 640f)]
    public void ParentPivot_ShiftsWhereItsChildrenSit(float px, float py, float cx, float cy)
    {
        var host = TestWorlds.Host();
        var parent = TestWorlds.Box(host.World.Root, "P", 0, 0, 200, 200);
        parent.Rect.Pivot = new(px, py);
        var child = TestWorlds.Box(parent, "C", 0, 0, 20, 20);
        TestWorlds.Near(new(cx, cy), child.Rect.WorldCenter);
    }

    [Theory]
    // rotation, scale → the four corners of a 100x50 element centred on the canvas (bl, tl, tr, br)
    [InlineData(90f, 1f, new float[] { 385, 590, 335, 590, 335, 690, 385, 690 })]
    [InlineData(180f, 1f, new float[] { 410, 665, 410, 615, 310, 615, 310, 665 })]
    [InlineData(0f, 2f, new float[] { 260, 590, 260, 690, 460, 690, 460, 590 })]
    [InlineData(-90f, 0.5f, new float[] { 347.5f, 665, 372.5f, 665, 372.5f, 615, 347.5f, 615 })]
    public void RotationCounterClockwise_AndScale_TurnAndGrowAroundThePivot(float degrees, float scale, float[] expected)
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 100, 50);
        o.Rect.Rotation = degrees;
        o.Rect.Scale = new(scale);
        var corners = o.Rect.WorldCorners();
        for (var i = 0; i < 4; i++) TestWorlds.Near(new(expected[2 * i], expected[2 * i + 1]), corners[i]);
    }

    [Fact]
    public void WorldPositionSetter_RoundTrips_UnderARotatedScaledParent()
    {
        var host = TestWorlds.Host();
        var parent = TestWorlds.Box(host.World.Root, "P", 50, -80, 300, 200);
        parent.Rect.Rotation = 33;
        parent.Rect.Scale = new(1.5f, 0.75f);
        parent.Rect.Pivot = new(0.2f, 0.9f);
        var child = TestWorlds.Box(parent, "C", 0, 0, 40, 40);
        child.Rect.AnchorMin = new(0.1f, 0.3f);
        child.Rect.AnchorMax = new(0.6f, 0.3f);
        child.Rect.Pivot = new(0, 1);

        child.Rect.WorldPosition = new(123, 456);

        TestWorlds.Near(new(123, 456), child.Rect.WorldPosition);
    }

    [Fact]
    public void SizeSetter_UnderStretchedAnchors_KeepsTheParentShare()
    {
        var host = TestWorlds.Host();
        var o = new SceneObject("O");
        o.Rect.AnchorMin = new(0, 0);
        o.Rect.AnchorMax = new(0.5f, 1);
        host.World.Root.AddChild(o);
        o.Rect.Size = new(300, 1000);
        Assert.Equal(new Vector2(-60, -280), o.Rect.SizeDelta);
        Assert.Equal(new Vector2(300, 1000), o.Rect.Size);
    }

    [Theory]
    // a 100x50 element centred and turned 45°: points inside the turned shape hit, the unturned corner does not
    [InlineData(360f, 640f, true)]
    [InlineData(390f, 670f, true)]
    [InlineData(395f, 675f, true)]
    [InlineData(408f, 592f, false)]
    [InlineData(312f, 688f, false)]
    public void ContainsWorldPoint_FollowsRotation(float x, float y, bool inside)
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 100, 50);
        o.Rect.Rotation = 45;
        Assert.Equal(inside, o.Rect.ContainsWorldPoint(new(x, y)));
    }

    [Fact]
    public void ZeroScale_ContainsNothing()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 100, 50);
        o.Rect.Scale = Vector2.Zero;
        Assert.False(o.Rect.ContainsWorldPoint(new(360, 640)));
    }
}
