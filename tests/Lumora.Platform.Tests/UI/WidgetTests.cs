/*
 * Drives Button, InputField and Slider mostly as a player would, through taps, typing, key presses
 * and drags sent to a test host, then reads back their state and events. Each test builds its own
 * world, so nothing carries over between them. The integer field test alone skips the host and
 * appends characters directly to the widget.
 */
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Widgets;

public class WidgetTests
{
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Button_ClicksOnlyWhenItAndItsGroupsAreInteractable(bool interactable, bool groupInteractable, int clicks)
    {
        var host = TestWorlds.Host();
        var panel = TestWorlds.Box(host.World.Root, "Panel", 0, 0, 400, 400, image: false);
        // The group sits on the parent, so the second flag proves that a button is also blocked
        // from above: a tap counts only when both flags are true.
        panel.AddComponent(new CanvasGroup { interactable = groupInteractable });
        var o = TestWorlds.Box(panel, "B", 0, 0, 200, 100);
        var b = o.AddComponent(new Button { interactable = interactable });
        var count = 0;
        b.onClick.AddListener(() => count++);
        host.Tap("Panel/B");
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void InputField_TakesTypedTextAfterATap_AndEnterEndsTheEdit()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "Field", 0, 0, 400, 80);
        var field = o.AddComponent(new InputField { characterLimit = 5, placeholder = "Name" });
        var label = new SceneObject("Label");
        label.Rect.Stretch();
        field.textComponent = label.AddComponent(new Text());
        o.AddChild(label);
        var ended = new List<string>();
        field.onEndEdit.AddListener(() => ended.Add(field.text));
        // This button listens for the same Enter key that ends the edit. Its click count must stay
        // 0, which shows that a focused field keeps the key to itself.
        var enterButton = TestWorlds.Box(host.World.Root, "Ok", 0, -300, 100, 100).AddComponent(new Button { hotKey = "Enter" });
        var okClicks = 0;
        enterButton.Clicked += () => okClicks++;

        // Without focus, typed text must be dropped, and the label shows the placeholder once a
        // frame has run.
        host.Type("ignored");
        Assert.Equal("", field.text);
        host.Frame();
        Assert.Equal("Name", field.textComponent.text);

        host.Tap("Field");
        Assert.True(field.IsFocused);
        // Seven characters meet a limit of five, so "Lumora!" is cut to "Lumor" and the backspace
        // leaves "Lumo".
        host.Type("Lumora!");
        Assert.Equal("Lumor", field.text);
        host.Press(Key.Backspace);
        Assert.Equal("Lumo", field.textComponent.text);
        host.Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Lumo"], ended);
        Assert.Equal(0, okClicks);
    }

    /// <summary>
    /// A minus survives only as the first character, letters are dropped, and a backspace on an
    /// empty field does nothing.
    /// </summary>
    [Theory]
    [InlineData("12a3", "123")]
    [InlineData("-42", "-42")]
    [InlineData("4-2", "42")]
    [InlineData("\b\n7", "7")]
    public void IntegerField_KeepsOnlyAWholeNumber(string typed, string kept)
    {
        var field = new InputField { contentType = InputContent.IntegerNumber };
        foreach (var ch in typed) field.Append(ch);
        Assert.Equal(kept, field.text);
    }

    [Theory]
    // min, max, whole numbers, world x tapped on a 400-wide track centred at 360 → value
    [InlineData(0f, 1f, false, 360f, 0.5f)]
    [InlineData(0f, 1f, false, 200f, 0.1f)]
    [InlineData(0f, 1f, false, 560f, 1f)]
    [InlineData(0f, 10f, true, 250f, 2f)]
    [InlineData(-1f, 1f, false, 260f, -0.5f)]
    public void Slider_TakesItsValueFromWhereTheTrackIsTouched(float min, float max, bool whole, float x, float expected)
    {
        // The track runs from x 160 to 560. A tap at 250 is 90 / 400 = 0.225 of the way, so a
        // range of 0 to 10 gives 2.25, which whole numbers round to 2.
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "Slider", 0, 0, 400, 40);
        var s = o.AddComponent(new Slider { minValue = min, maxValue = max, wholeNumbers = whole });
        var changes = new List<float>();
        s.ValueChanged += changes.Add;
        host.TapAt(new(x, 640));
        Assert.Equal(expected, s.value, 3);
        // One tap must raise a single change that already carries the final value.
        Assert.Equal(expected == 0 ? [] : [expected], changes);
    }

    [Fact]
    public void Slider_FollowsADrag_AndSilentSetDoesNotNotify()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "Slider", 0, 0, 400, 40);
        var s = o.AddComponent(new Slider());
        var notified = 0;
        s.onValueChanged.AddListener(() => notified++);
        // The drag ends 300 units along the 400-wide track, hence 0.75.
        host.DragBetween(new(200, 640), new(460, 640));
        Assert.Equal(0.75f, s.value, 3);
        Assert.True(notified > 0);
        // Reset so that only a notification from the silent Set could raise the count.
        notified = 0;
        s.Set(0.1f, notify: false);
        Assert.Equal(0, notified);
        Assert.Equal(0.1f, s.NormalizedValue, 3);
    }
}
