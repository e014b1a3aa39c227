/*
 * Pins down the headless host that plays a world in tests: stepping time in fixed frames, tapping
 * and dragging through the pointer, finding objects by path, sending keys and text, and dumping
 * what is shown. Each test builds its own host through TestWorlds, adds boxes under the root and
 * reads the outcome from the world, a callback or a small recording component. Input calls such as
 * Press and Drag run frames themselves, so tests that count frames must include those.
 */
using System.Numerics;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>
    /// A part frame counts as a whole one: 1.006 seconds is 100.6 frames and runs 101, and 0.004
    /// runs 1. An exact multiple such as 0.6 must give 60, with no extra frame from floating-point
    /// rounding, and zero runs none.
    /// </summary>
    [Theory]
    [InlineData(0.6, 60)]
    [InlineData(0.01, 1)]
    [InlineData(0.004, 1)]
    [InlineData(0.0, 0)]
    [InlineData(1.006, 101)]
    public void Step_RunsWholeFramesOfOneHundredthOfASecond(double seconds, int frames)
    {
        var host = TestWorlds.Host();
        host.Step(seconds);
        Assert.Equal(frames, host.World.Clock.FrameCount);
    }

    /// <summary>
    /// At 100 frames a second, 1e9 seconds is 1e11 frames, far past the int limit of about 2.1e9.
    /// The step is refused before the first frame, so the frame count stays at zero.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(1e9)] // more frames than an int counts
    public void Step_RefusesAStepThatWouldNeverEnd(double seconds)
    {
        var host = TestWorlds.Host();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Step(seconds));
        Assert.Equal(0, host.World.Clock.FrameCount);
    }

    [Fact]
    public void Tap_GoesThroughHitTesting_SoACoveredButtonIsNotClicked()
    {
        var host = TestWorlds.Host();
        var clicks = 0;
        TestWorlds.Box(host.World.Root, "Play", 0, 0, 200, 100).AddComponent(new Button()).Clicked += () => clicks++;
        // Added after Play and larger than it, so it is drawn on top and takes the pointer.
        // Tapping Play is then no error, since Play is shown; the tap simply lands on the cover.
        var cover = TestWorlds.Box(host.World.Root, "Cover", 0, 0, 400, 400);
        host.Tap("Play");
        Assert.Equal(0, clicks);
        cover.SetActive(false);
        host.Tap("Play");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Both a path that matches nothing and one that matches only an inactive object throw, so a
    /// mistyped name in a test cannot pass as a tap without effect.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("Hidden")]
    public void Tap_OnSomethingNotShown_Fails(string path)
    {
        var host = TestWorlds.Host();
        TestWorlds.Box(host.World.Root, "Hidden", 0, 0, 10, 10).SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.Tap(path));
    }

    [Fact]
    public void Find_TakesAUniqueSuffixOfActiveObjects()
    {
        var host = TestWorlds.Host();
        var menu = TestWorlds.Box(host.World.Root, "Menu", 0, 0, 10, 10);
        TestWorlds.Box(menu, "Start", 0, 0, 10, 10);
        var hidden = TestWorlds.Box(host.World.Root, "Old", 0, 0, 10, 10);
        TestWorlds.Box(hidden, "Start", 0, 0, 10, 10);
        hidden.SetActive(false);
        // Two objects end in "Start", but the one under the inactive Old is not counted, which
        // leaves a single match. The full path on the next line still reaches that hidden object.
        Assert.Equal("Menu/Start", host.Get("Start").Path);
        Assert.Equal("Old/Start", host.Get("Old/Start").Path);
    }

    /// <summary>
    /// A row with candidates expects an exception; one with neither found nor candidates expects
    /// null. Slashes at either end are ignored, so "/Target/" behaves like "Target". Hidden objects
    /// count only when asked for: "X/Target" gives null without them and Old/X/Target with them.
    /// </summary>
    [Theory]
    // A/B/C/Target and H/Target are shown, Old/Target and Old/X/Target are hidden.
    [InlineData("Target", false, null, "'A/B/C/Target', 'H/Target'")]
    [InlineData("/Target/", false, null, "'A/B/C/Target', 'H/Target'")]
    [InlineData("C/Target", false, "A/B/C/Target", null)]
    [InlineData("H/Target", false, "H/Target", null)]
    [InlineData("Old/Target", true, "Old/Target", null)]
    [InlineData("X/Target", false, null, null)]
    [InlineData("X/Target", true, "Old/X/Target", null)]
    [InlineData("Nowhere", true, null, null)]
    // Suffixes end at whole names: a name's end or a wrong parent fits nothing.
    [InlineData("arget", true, null, null)]
    [InlineData("B/C/Target", false, "A/B/C/Target", null)]
    [InlineData("Z/C/Target", true, null, null)]
    [InlineData("AB/C/Target", true, null, null)]
    public void Find_RefusesAnAmbiguousSuffix_NamingEveryCandidate(string path, bool includeHidden, string? found, string? candidates)
    {
        var host = TestWorlds.Host();
        var c = TestWorlds.Box(TestWorlds.Box(TestWorlds.Box(host.World.Root, "A", 0, 0, 10, 10), "B", 0, 0, 10, 10), "C", 0, 0, 10, 10);
        TestWorlds.Box(c, "Target", 0, 0, 10, 10);
        TestWorlds.Box(TestWorlds.Box(host.World.Root, "H", 0, 0, 10, 10), "Target", 0, 0, 10, 10);
        var old = TestWorlds.Box(host.World.Root, "Old", 0, 0, 10, 10);
        TestWorlds.Box(old, "Target", 0, 0, 10, 10);
        TestWorlds.Box(TestWorlds.Box(old, "X", 0, 0, 10, 10), "Target", 0, 0, 10, 10);
        // Only the parent is switched off; both targets below it count as hidden through it.
        old.SetActive(false);
        if (candidates is not null)
        {
            var e = Assert.Throws<AmbiguousPathException>(() => host.World.Find(path, includeHidden));
            // The message quotes the path as it was passed in, outer slashes included, and lists
            // the candidates in tree order.
            Assert.Equal($"'{path}' is ambiguous: it fits {candidates}", e.Message);
        }
        else Assert.Equal(found, host.World.Find(path, includeHidden)?.Path);
    }

    /// <summary>
    /// Keeps the last drag position and counts the ends, so a drag that ends twice or stops short
    /// of its target shows up.
    /// </summary>
    private sealed class Dragged : Component, IDragHandler
    {
        public Vector2 Last;
        public int Ends;
        public void OnBeginDrag(PointerEvent e) { }
        public void OnDrag(PointerEvent e) => Last = e.Position;
        public void OnEndDrag(PointerEvent e) => Ends++;
    }

    [Fact]
    public void Drag_MovesThroughThePointerAndEndsOnce()
    {
        var host = TestWorlds.Host();
        var d = TestWorlds.Box(host.World.Root, "Piece", 0, 0, 100, 100).AddComponent(new Dragged());
        host.Drag("Piece", new Vector2(600, 200), frames: 5);
        Assert.Equal(new Vector2(600, 200), d.Last);
        Assert.Equal(1, d.Ends);
        // Drag runs two frames beyond the five it was asked for.
        Assert.Equal(7, host.World.Clock.FrameCount);
    }

    [Fact]
    public void Dump_ListsShownObjectsWithTheirPlainText()
    {
        var host = TestWorlds.Host();
        var card = TestWorlds.Box(host.World.Root, "Card", 0, 0, 100, 100);
        var title = TestWorlds.Box(card, "Title", 0, 0, 100, 40, image: false);
        title.AddComponent(new Text { text = "<b>Lumora</b>\nquiz" });
        TestWorlds.Box(card, "Secret", 0, 0, 10, 10).SetActive(false);
        var dump = host.Dump().Split('\n');
        Assert.Contains("Card", dump);
        // Markup tags are stripped and the line break is written as a backslash and an n. That
        // keeps each object on one line, which splitting the dump by line relies on. An object
        // without text, like Card, is listed by its path alone.
        Assert.Contains("Card/Title: Lumora\\nquiz", dump);
        Assert.DoesNotContain(dump, l => l.Contains("Secret"));
    }

    [Fact]
    public void Press_And_Type_ReachTheWorldForOneFrame()
    {
        var host = TestWorlds.Host();
        var seen = new List<string>();
        // Runs once per frame after input is read. Press and Type each run their own frame and the
        // last Frame adds an empty one, so a key or text that outlived its frame would appear in
        // the list twice.
        host.World.AfterInput += () =>
        {
            if (host.World.Keys.WasPressed(Key.M)) seen.Add("M");
            if (host.World.Keys.TypedThisFrame.Length > 0) seen.Add(host.World.Keys.TypedThisFrame);
        };
        host.Press(Key.M);
        host.Type("oru");
        host.Frame();
        Assert.Equal(["M", "oru"], seen);
    }
}
