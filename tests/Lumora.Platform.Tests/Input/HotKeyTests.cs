/*
 * Checks that a button's hotKey clicks it only when a player could tap it too, that the topmost of
 * two buttons sharing a key wins, and which names parse as keys. The click tests press a key
 * through the headless host, which also runs the frame that handles it, and then look at the
 * Clicked calls.
 */
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Input;

public class HotKeyTests
{
    [Theory]
    // how the button bound to "1" is put → whether pressing One clicks it
    [InlineData("plain", true)]
    [InlineData("covered", false)]
    [InlineData("hidden", false)]
    [InlineData("not-interactable", false)]
    [InlineData("group-not-interactable", false)]
    [InlineData("group-not-blocking", false)]
    [InlineData("cover-without-raycast", true)]
    public void HotKey_ClicksOnlyAButtonAPlayerCouldTap(string setup, bool clicks)
    {
        var host = TestWorlds.Host();
        var panel = TestWorlds.Box(host.World.Root, "Panel", 0, 0, 600, 600, image: false);
        var o = TestWorlds.Box(panel, "Answer", 0, 0, 200, 100);
        var button = o.AddComponent(new Button { hotKey = "1" });
        var count = 0;
        button.Clicked += () => count++;
        // Each case changes one thing about the scene, so a failing row points at its cause;
        // "plain" matches no case and leaves the button reachable.
        switch (setup)
        {
            case "covered": TestWorlds.Box(host.World.Root, "Cover", 0, 0, 720, 1280); break;
            case "cover-without-raycast": TestWorlds.Box(host.World.Root, "Cover", 0, 0, 720, 1280).GetComponent<Image>()!.raycastTarget = false; break;
            case "hidden": panel.SetActive(false); break;
            case "not-interactable": button.interactable = false; break;
            case "group-not-interactable": panel.AddComponent(new CanvasGroup { interactable = false }); break;
            case "group-not-blocking": panel.AddComponent(new CanvasGroup { blocksRaycasts = false }); break;
        }
        host.Press(Key.One);
        Assert.Equal(clicks ? 1 : 0, count);
    }

    [Fact]
    public void TwoButtonsOnTheSameKey_OnlyTheTopmostIsClicked()
    {
        var host = TestWorlds.Host();
        var clicked = new List<string>();
        foreach (var name in new[] { "Back", "Front" })
        {
            // The boxes are 100 wide and 400 apart, so neither covers the other. Only the drawing
            // order decides, and Front, added last, is on top.
            var o = TestWorlds.Box(host.World.Root, name, name == "Back" ? -200 : 200, 0, 100, 100);
            o.AddComponent(new Button { hotKey = "Escape" }).Clicked += () => clicked.Add(name);
        }
        host.Press(Key.Escape);
        Assert.Equal(["Front"], clicked);
    }

    /// <summary>
    /// Case and outer spaces are ignored, digits stand for the number keys, and "return" and "Esc"
    /// are accepted as aliases.
    /// </summary>
    [Theory]
    [InlineData("1", Key.One)]
    [InlineData("4", Key.Four)]
    [InlineData("7", Key.Seven)]
    [InlineData("w", Key.W)]
    [InlineData("Enter", Key.Enter)]
    [InlineData("return", Key.Enter)]
    [InlineData("Esc", Key.Escape)]
    [InlineData(" m ", Key.M)]
    [InlineData("space", Key.Space)]
    public void KeyNames_Parse(string name, Key key)
    {
        Assert.True(Keyboard.TryParse(name, out var k));
        Assert.Equal(key, k);
    }

    /// <summary>
    /// Plain enum parsing would accept numbers such as "12" and comma lists such as "Enter,
    /// Escape"; key names must refuse both.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("F13")]
    [InlineData("8")]
    [InlineData("12")]
    [InlineData("Enter, Escape")]
    public void UnknownKeyNames_DoNotParse(string name) => Assert.False(Keyboard.TryParse(name, out _));
}
