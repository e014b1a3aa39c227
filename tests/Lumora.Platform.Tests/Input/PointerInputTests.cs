/*
 * Checks how pointer input finds its element and turns into clicks, drags and per-frame flags. Hit
 * tests ask Pointer.HitTest directly for the element at a point. The press tests feed Down, Move
 * and Up to the world's pointer, run frames so that the input takes effect, then read callbacks, a
 * probe's log or the pointer's flags. Siblings are stacked in the order they are added, so the
 * order of the Box calls is part of each setup.
 */
using System.Numerics;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Input;

public class PointerInputTests
{
    /// <summary>
    /// The middle of the 720 by 1280 screen. Boxes are placed by their offset from the parent's
    /// centre, so a box at 0, 0 under the root lies under this point.
    /// </summary>
    private static readonly Vector2 Centre = new(360, 640);

    [Theory]
    // what lies over the bottom element "Under" → what a tap at the centre hits
    [InlineData("none", "Under")]
    [InlineData("sibling-above", "Over")]
    [InlineData("sibling-above-hidden", "Under")]
    [InlineData("sibling-above-no-raycast", "Under")]
    [InlineData("sibling-above-group-not-blocking", "Under")]
    [InlineData("sibling-above-group-not-interactable", "Over")]
    [InlineData("child", "Under/Child")]
    [InlineData("sibling-below", "Under")]
    public void HitTest_FindsTheTopmostActiveRaycastTarget(string layout, string expected)
    {
        var host = TestWorlds.Host();
        var root = host.World.Root;
        // Must come before "Under" is added: the larger box then lies beneath it, and the hit
        // shows that order counts, not size.
        if (layout == "sibling-below") TestWorlds.Box(root, "Below", 0, 0, 300, 300);
        var under = TestWorlds.Box(root, "Under", 0, 0, 200, 200);
        if (layout.StartsWith("sibling-above"))
        {
            var over = TestWorlds.Box(root, "Over", 0, 0, 100, 100);
            if (layout.EndsWith("-hidden")) over.SetActive(false);
            if (layout.EndsWith("-no-raycast")) over.GetComponent<Image>()!.raycastTarget = false;
            if (layout.EndsWith("-not-blocking")) over.AddComponent(new CanvasGroup { blocksRaycasts = false });
            // Still a hit: a group that is not interactable keeps blocking what lies below it,
            // while one with blocksRaycasts off lets the tap through.
            if (layout.EndsWith("-not-interactable")) over.AddComponent(new CanvasGroup { interactable = false });
        }
        if (layout == "child") TestWorlds.Box(under, "Child", 0, 0, 50, 50);

        Assert.Equal(expected, host.World.Pointer.HitTest(Centre)?.Path);
    }

    /// <summary>
    /// Turned, the bar covers x 340 to 380 and y 540 to 740, so (360, 730) is inside and (450, 640)
    /// outside. Without the rotation both answers would be the other way round.
    /// </summary>
    [Theory]
    // a 200x40 bar through the centre turned 90°: it now stands upright
    [InlineData(360f, 730f, true)]
    [InlineData(450f, 640f, false)]
    public void HitTest_FollowsARotatedElement(float x, float y, bool hits)
    {
        var host = TestWorlds.Host();
        var bar = TestWorlds.Box(host.World.Root, "Bar", 0, 0, 200, 40);
        bar.Rect.Rotation = 90;
        Assert.Equal(hits, host.World.Pointer.HitTest(new(x, y)) == bar);
    }

    [Fact]
    public void TextIsNotATargetByDefault_SoTheButtonUnderItsLabelGetsTheTap()
    {
        var host = TestWorlds.Host();
        var button = TestWorlds.Box(host.World.Root, "Button", 0, 0, 200, 100);
        var clicks = 0;
        button.AddComponent(new Button()).Clicked += () => clicks++;
        var label = new SceneObject("Label");
        label.Rect.Stretch();
        label.AddComponent(new Text { text = "Go" });
        button.AddChild(label);
        host.Tap("Button/Label");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Takes both drags and clicks, so its log shows which of the two a press became, and in what
    /// order the calls came.
    /// </summary>
    private sealed class DragProbe : Component, IDragHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();
        public void OnBeginDrag(PointerEvent e) => Log.Add($"begin {e.Position.X}");
        public void OnDrag(PointerEvent e) => Log.Add($"drag {e.Position.X}");
        public void OnEndDrag(PointerEvent e) => Log.Add($"end {e.Position.X}");
        public void OnPointerClick(PointerEvent e) => Log.Add("click");
    }

    /// <summary>
    /// A move of 5.9 units is still a click, and one of 6 starts a drag. The move that crosses the
    /// threshold reports both begin and drag at its own position. Once begun, a drag never turns
    /// back into a click, even when the pointer returns to 360.
    /// </summary>
    [Theory]
    // pointer x moves after pressing at 360 (y stays) → what the element hears
    [InlineData(new float[] { }, "click")]
    [InlineData(new float[] { 365 }, "click")]
    [InlineData(new float[] { 365.9f }, "click")]
    [InlineData(new float[] { 366 }, "begin 366,drag 366,end 366")]
    [InlineData(new float[] { 363, 370, 380 }, "begin 370,drag 370,drag 380,end 380")]
    [InlineData(new float[] { 380, 360 }, "begin 380,drag 380,drag 360,end 360")]
    public void ClickOrDrag_DependsOnTheSixUnitThreshold(float[] moves, string expected)
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "Pad", 0, 0, 300, 300);
        var probe = o.AddComponent(new DragProbe());
        var p = host.World.Pointer;
        p.Down(Centre);
        host.Frame();
        foreach (var x in moves) { p.Move(new(x, 640)); host.Frame(); }
        // Releases where the pointer last was, so that the release adds no movement of its own.
        p.Up(new(moves.Length > 0 ? moves[^1] : 360, 640));
        host.Frame();
        Assert.Equal(expected, string.Join(",", probe.Log));
    }

    [Fact]
    public void Click_NeedsReleaseOverThePressedElement()
    {
        var host = TestWorlds.Host();
        var clicks = new List<string>();
        var a = TestWorlds.Box(host.World.Root, "A", -150, 0, 200, 200);
        var b = TestWorlds.Box(host.World.Root, "B", 150, 0, 200, 200);
        a.AddComponent(new Button()).Clicked += () => clicks.Add("A");
        b.AddComponent(new Button()).Clicked += () => clicks.Add("B");
        var p = host.World.Pointer;

        p.Down(a.Rect.WorldCenter);
        host.Frame();
        Assert.True(a.GetComponent<Button>()!.IsPressed);
        p.Up(b.Rect.WorldCenter);
        host.Frame();
        Assert.Empty(clicks);
        Assert.False(a.GetComponent<Button>()!.IsPressed);

        // Wandering off and back before release still clicks.
        p.Down(a.Rect.WorldCenter);
        // This goes 300 units away, far past the drag threshold, yet the button still gets its
        // click because the release is over it again.
        p.Move(b.Rect.WorldCenter);
        p.Move(a.Rect.WorldCenter);
        p.Up(a.Rect.WorldCenter);
        host.Frame();
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void ElementHiddenWhilePressed_GetsNoClick()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "A", 0, 0, 200, 200);
        var clicks = 0;
        o.AddComponent(new Button()).Clicked += () => clicks++;
        host.World.Pointer.Down(Centre);
        host.Frame();
        // No frame runs between hiding and release, so the click must be refused from the
        // element's state when the release is handled.
        o.SetActive(false);
        host.World.Pointer.Up(Centre);
        host.Frame();
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// WentDownThisFrame and WentUpThisFrame hold for the frame that takes the event, while IsDown
    /// stays true from press to release.
    /// </summary>
    [Fact]
    public void DownAndUpFlags_LastOneFrame()
    {
        var host = TestWorlds.Host();
        var p = host.World.Pointer;
        p.Down(Centre);
        host.Frame();
        Assert.True(p.WentDownThisFrame);
        Assert.True(p.IsDown);
        host.Frame();
        Assert.False(p.WentDownThisFrame);
        p.Up(Centre);
        host.Frame();
        Assert.True(p.WentUpThisFrame);
        Assert.False(p.IsDown);
    }
}
