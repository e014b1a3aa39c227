using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Input;

public class KeyboardFocusTests
{
    /// <summary>Four buttons in a 2x2 grid (A B over C D); returns the host and the names clicked.</summary>
    private static (HeadlessHost Host, List<string> Clicked) Grid(SceneObject? parent = null, HeadlessHost? host = null)
    {
        host ??= TestWorlds.Host();
        var clicked = new List<string>();
        foreach (var (name, x, y) in new[] { ("A", -150f, 100f), ("B", 150f, 100f), ("C", -150f, -100f), ("D", 150f, -100f) })
        {
            var o = TestWorlds.Box(parent ?? host.World.Root, name, x, y, 200, 120);
            o.AddComponent(new Button()).Clicked += () => clicked.Add(name);
        }
        return (host, clicked);
    }

    private static string? FocusName(HeadlessHost host) => host.World.Focus.Current?.Owner.Name;

    [Theory]
    // keys pressed in turn → the focused button after them
    [InlineData("Tab", "A")]
    [InlineData("Tab Tab", "B")]
    [InlineData("Tab Tab Tab", "C")]
    [InlineData("Tab Tab Tab Tab Tab", "A")]      // wraps round
    [InlineData("BackTab", "D")]
    [InlineData("Tab BackTab", "D")]
    [InlineData("Down", "A")]                      // nothing focused: arrows down and right start at the first
    [InlineData("Up", "D")]                        // and up and left at the last
    [InlineData("Tab Right", "B")]
    [InlineData("Tab Down", "C")]
    [InlineData("Tab Right Down Left Up", "A")]
    [InlineData("Tab Left", "A")]                  // nothing further that way: stays
    public void TabAndArrowsMoveTheFocusInReadingOrderAndByDirection(string keys, string focused)
    {
        var (host, _) = Grid();
        foreach (var k in keys.Split(' ')) host.Press(Enum.Parse<Key>(k));
        Assert.Equal(focused, FocusName(host));
        Assert.True(host.World.Focus.RingVisible);
    }

    [Theory]
    // keys pressed in turn → the slider's value (0 to 10, starting at 5) and the focused button after them
    [InlineData("Tab Tab Tab Right", 6f, "C")]          // the slider's row takes Left and Right
    [InlineData("Tab Tab Tab Left Left Left", 2f, "C")]
    [InlineData("Tab Tab Tab Right Right Right Right Right Right", 10f, "C")] // stops at the end
    [InlineData("Tab Tab Tab Down", 5f, "D")]           // Up, Down and Tab still move on
    [InlineData("Tab Tab Right", 5f, "B")]              // on another button the slider keeps its value
    [InlineData("Right", 5f, "A")]                      // no ring yet: the key finds a button first
    public void AFocusedRowWithASliderTakesLeftAndRight(string keys, float value, string focused)
    {
        var host = TestWorlds.Host();
        var clicked = new List<string>();
        foreach (var (name, y) in new[] { ("A", 300f), ("B", 150f), ("C", 0f), ("D", -150f) })
            TestWorlds.Box(host.World.Root, name, 0, y, 400, 120).AddComponent(new Button()).Clicked += () => clicked.Add(name);
        var slider = TestWorlds.Box(host.World.Find("C")!, "Slider", 0, 0, 300, 40).AddComponent(new Slider { maxValue = 10, wholeNumbers = true });
        slider.Set(5, notify: false);
        foreach (var k in keys.Split(' ')) host.Press(Enum.Parse<Key>(k));
        Assert.Equal((value, focused), (slider.value, FocusName(host)));
        Assert.Empty(clicked);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpacePressesTheFocusedButtonOnly(Key key)
    {
        var (host, clicked) = Grid();
        var hot = TestWorlds.Box(host.World.Root, "Hot", 0, -400, 200, 100);
        hot.AddComponent(new Button { hotKey = "Enter" }).Clicked += () => clicked.Add("Hot");
        host.Press(Key.Tab);
        host.Press(Key.Tab);
        host.Press(key);
        Assert.Equal(["B"], clicked);
    }

    [Fact]
    public void WithoutAFocusRingEnterGoesToItsHotKeyButtonAndSpaceToNothing()
    {
        var (host, clicked) = Grid();
        var hot = TestWorlds.Box(host.World.Root, "Hot", 0, -400, 200, 100);
        hot.AddComponent(new Button { hotKey = "Enter" }).Clicked += () => clicked.Add("Hot");
        host.Press(Key.Space);
        host.Press(Key.Enter);
        Assert.Equal(["Hot"], clicked);
    }

    [Fact]
    public void TheFocusGoesWhenItsButtonIsHiddenOrSwitchedOff()
    {
        var (host, _) = Grid();
        host.Press(Key.Tab);
        host.World.Find("A")!.SetActive(false);
        host.Frame();
        Assert.Null(host.World.Focus.Current);
        Assert.False(host.World.Focus.RingVisible);
        host.Press(Key.Tab);
        Assert.Equal("B", FocusName(host));
        host.World.Find("B")!.GetComponent<Button>()!.interactable = false;
        host.Frame();
        Assert.Null(host.World.Focus.Current);
    }

    [Fact]
    public void AnUnmarkedTapSpotTakesNoFocus()
    {
        var (host, _) = Grid();
        var spot = TestWorlds.Box(host.World.Root, "Spot", -300, 500, 100, 100);
        spot.GetComponent<Image>()!.color = Rgba.Clear;
        spot.AddComponent(new Button());
        Assert.DoesNotContain(host.World.Focus.Candidates(), b => b.Owner == spot);
        Assert.Equal(4, host.World.Focus.Candidates().Count);
    }

    [Fact]
    public void AButtonListingSeveralHotKeysAnswersEach()
    {
        var host = TestWorlds.Host();
        var count = 0;
        TestWorlds.Box(host.World.Root, "Menu", 0, 0, 200, 100).AddComponent(new Button { hotKey = "Enter Escape" }).Clicked += () => count++;
        host.Press(Key.Enter);
        host.Press(Key.Escape);
        host.Press(Key.One);
        Assert.Equal(2, count);
    }
}

public class ModalLayerTests
{
    /// <summary>A screen with a button under a modal dialog that has its own button.</summary>
    private static (HeadlessHost Host, List<string> Clicked, SceneObject Dialog) Stack()
    {
        var host = TestWorlds.Host();
        var clicked = new List<string>();
        var below = TestWorlds.Box(host.World.Root, "Below", 0, 400, 300, 100);
        below.AddComponent(new Button { hotKey = "Escape" }).Clicked += () => clicked.Add("Below");
        // A dialog without a full backdrop: only being modal keeps the button below from input.
        var dialog = TestWorlds.Box(host.World.Root, "Dialog", 0, 0, 500, 400, image: false);
        dialog.AddComponent(new Modal());
        var ok = TestWorlds.Box(dialog, "Ok", 0, 0, 200, 100);
        ok.AddComponent(new Button()).Clicked += () => clicked.Add("Ok");
        host.World.Overlay.SetAsLastSibling();
        host.Frame();
        return (host, clicked, dialog);
    }

    [Fact]
    public void OnlyTheTopModalTakesTapsHotKeysAndFocus()
    {
        var (host, clicked, _) = Stack();
        host.Tap("Below");
        host.Press(Key.Escape);
        host.Press(Key.Tab);
        host.Press(Key.Tab);
        Assert.Equal("Ok", host.World.Focus.Current?.Owner.Name);
        host.Press(Key.Enter);
        Assert.Equal(["Ok"], clicked);
    }

    [Fact]
    public void ClosingTheModalGivesInputBackToWhatLiesBelow()
    {
        var (host, clicked, dialog) = Stack();
        dialog.SetActive(false);
        host.Tap("Below");
        Assert.Equal(["Below"], clicked);
        Assert.Equal(host.World.Root, host.World.Layers.Top);
    }

    [Theory]
    // a, b → whether a is drawn after b, in Root{ P{ P1{ P1a }, P2 }, Q }
    [InlineData("P2", "P1", true)]
    [InlineData("P1", "P2", false)]
    [InlineData("P1a", "P1", true)]   // inside it: drawn after its parent
    [InlineData("P1", "P1a", false)]
    [InlineData("Q", "P1a", true)]    // cousins: by their ancestors' order
    [InlineData("P1a", "Q", false)]
    [InlineData("P1", "P1", false)]
    public void DrawingOrderIsParentsFirstThenLaterSiblings(string a, string b, bool after)
    {
        var root = new SceneObject("Root");
        var p = root.AddChild(new SceneObject("P"));
        var p1 = p.AddChild(new SceneObject("P1"));
        var nodes = new Dictionary<string, SceneObject>
        {
            ["P1"] = p1, ["P1a"] = p1.AddChild(new SceneObject("P1a")), ["P2"] = p.AddChild(new SceneObject("P2")), ["Q"] = root.AddChild(new SceneObject("Q")),
        };
        Assert.Equal(after, ModalLayers.DrawnAfter(nodes[a], nodes[b]));
    }

    [Fact]
    public void AModalOpenedLaterButDrawnBelowDoesNotTakeTheInput()
    {
        var (host, _, dialog) = Stack();
        var lower = new SceneObject("Lower");
        lower.Rect.Stretch();
        lower.AddComponent(new Modal());
        host.World.Attach(lower, host.World.Root);
        lower.SetSiblingIndex(0);
        Assert.Equal(dialog, host.World.Layers.Top);
    }

    [Theory]
    // default button, keys → the button index the alert answered
    [InlineData(0, "Enter", 0)]
    [InlineData(1, "Enter", 1)]          // a destructive question: Enter is the safe answer
    [InlineData(1, "Space", 1)]          // the ring starts on the safe answer
    [InlineData(1, "Escape", 1)]
    [InlineData(1, "Left Enter", 0)]     // once the player moves the focus, Enter takes what they chose
    [InlineData(1, "Tab Enter", 0)]
    public void AlertsAnswerEnterWithTheirDefaultUntilTheFocusMoves(int defaultButton, string keys, int answered)
    {
        var (host, clicked, _) = Stack();
        var got = new List<int>();
        host.World.Alerts.Show("RESET", "Sure?", ["CONFIRM", "CANCEL"], got.Add, defaultButton);
        foreach (var k in keys.Split(' ')) host.Press(Enum.Parse<Key>(k));
        Assert.Equal([answered], got);
        Assert.Empty(host.World.Alerts.Open);
        Assert.Empty(clicked);
    }

    [Fact]
    public void OnlyTheTopAlertOfTwoTakesTheKeys()
    {
        var host = TestWorlds.Host();
        var got = new List<string>();
        host.World.Alerts.Show("First", "", ["OK"], _ => got.Add("First"));
        host.World.Alerts.Show("Second", "", ["OK"], _ => got.Add("Second"));
        // The second card lies over the first: a tap where the first's button is answers the second.
        host.Tap("Alert0/Card/Button0");
        Assert.Equal(["Second"], got);
        host.Press(Key.Enter);
        host.Press(Key.Enter);
        Assert.Equal(["Second", "First"], got);
    }
}
