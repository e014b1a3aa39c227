/*
 * Plays a Dropdown through the headless host with taps and key presses, checking its value,
 * caption, change events and popup. Make builds the scene for each test: a picker with eight
 * options, and behind it a screen-wide button that counts clicks, which reveals input leaking
 * through the open list. The world is 720 by 1280 with y growing upwards. The popup exists only
 * while the list is open, so a test has to open it before looking inside.
 */
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Widgets;

public class DropdownTests
{
    /// <summary>
    /// BehindClicks is a function because the counter goes on changing after Make returns; a plain
    /// int would stay at 0. Changes is the live list that the listener fills.
    /// </summary>
    private sealed record Picker(HeadlessHost Host, Dropdown Dropdown, Text Caption, List<int> Changes, Func<int> BehindClicks);

    /// <summary>An eight-option picker at <paramref name="y"/>, and a button with the Enter key right under where its list opens.</summary>
    private static Picker Make(float y = 900, string hotKey = "1")
    {
        var host = TestWorlds.Host();
        var behindClicks = 0;
        // Covers the whole screen and also answers to Enter, so both a stray tap and a stray key
        // press would raise the counter.
        var behind = TestWorlds.Box(host.World.Root, "Behind", 0, 0, 720, 1280).AddComponent(new Button { hotKey = "Enter" });
        behind.Clicked += () => behindClicks++;
        // Box measures from the centre of the screen, so a world height of 900 becomes 900 - 640 =
        // 260. The field is 76 high and reaches 38 above and below y.
        var o = TestWorlds.Box(host.World.Root, "Pick", 0, y - 640, 300, 76);
        o.AddComponent(new Button { hotKey = hotKey });
        var caption = new SceneObject("Caption");
        caption.Rect.Stretch();
        var text = caption.AddComponent(new Text());
        o.AddChild(caption);
        var d = o.AddComponent(new Dropdown { options = ["pick one", "A", "B", "C", "D", "E", "F", "G"], captionText = text });
        var changes = new List<int>();
        // The listener reads the value during the event, so the dropdown must have stored the new
        // value before it notifies.
        d.onValueChanged.AddListener(() => changes.Add(d.value));
        // The list opens inside Overlay, which has to come after the two boxes so that it lies
        // above them and gets the input first.
        host.World.Overlay.SetAsLastSibling(); // as the game does when it adds its scene
        host.Frame();
        return new Picker(host, d, text, changes, () => behindClicks);
    }

    /// <summary>
    /// Needs an open list, since the rows are found by name inside the popup. Row numbers are
    /// option indexes, starting at 0.
    /// </summary>
    private static void TapItem(Picker p, int i) => p.Host.TapAt(p.Dropdown.Popup!.Find("List/Item" + i)!.Rect.WorldCenter);

    [Fact]
    public void ATapOpensTheListAndATapOnAnOptionPicksItClosesAndTellsOnce()
    {
        var p = Make();
        Assert.Equal("pick one", p.Caption.text);
        p.Host.Tap("Pick");
        Assert.True(p.Dropdown.IsOpen);
        // The first option, "pick one", gets a row like the others.
        Assert.Equal(8, p.Dropdown.Popup!.Find("List")!.Children.Count);
        TapItem(p, 3);
        Assert.False(p.Dropdown.IsOpen);
        Assert.Equal(3, p.Dropdown.value);
        Assert.Equal("C", p.Caption.text);
        Assert.Equal([3], p.Changes);
        Assert.Equal(0, p.BehindClicks());
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("escape")]
    [InlineData("same")]
    public void ClosingWithoutANewPickChangesNothing(string how)
    {
        var p = Make();
        p.Host.Tap("Pick");
        switch (how)
        {
            // This point lies away from the field and the list but on the button behind, so the
            // tap must close the list without also clicking that button.
            case "outside": p.Host.TapAt(new(40, 60)); break;
            case "escape": p.Host.Press(Key.Escape); break;
            // Option 0 is already chosen; picking it again closes the list but is not a change.
            case "same": TapItem(p, 0); break;
        }
        Assert.False(p.Dropdown.IsOpen);
        Assert.Equal(0, p.Dropdown.value);
        Assert.Empty(p.Changes);
        Assert.Equal(0, p.BehindClicks());
    }

    [Fact]
    public void KeysOpenTheListWithTheFocusOnTheChosenOption_ArrowsMoveItEnterPicksAndTheFocusReturnsToTheField()
    {
        // The picker and the button behind it now share the Enter key, and the press has to go to
        // the picker.
        var p = Make(hotKey: "Enter");
        p.Host.Press(Key.Enter);
        Assert.True(p.Dropdown.IsOpen);
        Assert.Equal(0, p.Dropdown.Highlighted);
        p.Host.Press(Key.Up); // nothing above the first option
        Assert.Equal(0, p.Dropdown.Highlighted);
        p.Host.Press(Key.Down);
        p.Host.Press(Key.Down);
        p.Host.Press(Key.Down);
        p.Host.Press(Key.Up);
        // From 0, three steps down and one up give 2. Moving the highlight alone changes no value;
        // that happens with Enter.
        Assert.Equal(2, p.Dropdown.Highlighted);
        p.Host.Press(Key.Enter);
        Assert.False(p.Dropdown.IsOpen);
        Assert.Equal(2, p.Dropdown.value);
        Assert.Equal([2], p.Changes);
        Assert.Same(p.Dropdown.GetComponent<Button>(), p.Host.World.Focus.Current);
        Assert.False(p.Host.World.Focus.RingVisible); // Enter is free again for the screen's own Enter key
        // While the list was open the Enter button below it could not be reached.
        Assert.Equal(0, p.BehindClicks());
    }

    [Fact]
    public void AnUnusablePickerDoesNotOpen_MakingItUnusableOrHidingItClosesTheList()
    {
        var p = Make();
        p.Dropdown.interactable = false;
        p.Host.Tap("Pick");
        Assert.False(p.Dropdown.IsOpen);

        // The list is opened afresh before each way of closing it, so that each check starts from
        // an open list.
        p.Dropdown.interactable = true;
        p.Host.Tap("Pick");
        // The list must close as soon as the property is set, with no frame run in between.
        p.Dropdown.interactable = false;
        Assert.False(p.Dropdown.IsOpen);

        p.Dropdown.interactable = true;
        p.Host.Tap("Pick");
        p.Dropdown.Owner.SetActive(false);
        Assert.False(p.Dropdown.IsOpen);
        // Checks that the popup object has really left the overlay, beyond what IsOpen says.
        Assert.DoesNotContain(p.Host.World.Overlay.Children, c => c.Name == "Dropdown List");
    }

    [Fact]
    public void SettingTheValueWithoutNotifyShowsItSilently()
    {
        var p = Make();
        p.Dropdown.SetValueWithoutNotify(5);
        Assert.Equal("E", p.Caption.text);
        // An index past the end is limited to the last option, 7.
        p.Dropdown.SetValueWithoutNotify(99);
        Assert.Equal(7, p.Dropdown.value);
        Assert.Empty(p.Changes);
        p.Dropdown.value = 1;
        // Holds a single entry: the two silent calls added nothing, and the plain assignment
        // notified once.
        Assert.Equal([1], p.Changes);
    }

    [Theory]
    [InlineData(900, false)] // room below the field
    [InlineData(300, true)]  // near the bottom: the list opens upwards
    public void TheListOpensBelowTheFieldWhenItFitsElseAbove(float y, bool above)
    {
        var p = Make(y);
        p.Host.Tap("Pick");
        var corners = p.Dropdown.Popup!.Find("List")!.Rect.WorldCorners();
        // Takes the highest and lowest corner, so the check does not depend on the order of the
        // corners.
        var top = corners.Max(c => c.Y);
        var bottom = corners.Min(c => c.Y);
        // The limits are the edges of the field: at y 300 the list must start at 338 or higher,
        // and at y 900 it must end at 862 or lower.
        if (above) Assert.True(bottom >= y + 38, $"list bottom {bottom}");
        else Assert.True(top <= y - 38, $"list top {top}");
        // In both positions the list has to fit on the screen from top to bottom.
        Assert.True(bottom >= 0 && top <= 1280);
    }
}
