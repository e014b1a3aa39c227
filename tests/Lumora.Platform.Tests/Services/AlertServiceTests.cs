/*
 * Checks how stacked alerts take keys and taps, and what an alert shows. Show opens an alert over
 * those already open and passes the index of the chosen button to its callback; the tests press
 * keys or tap, then read the recorded answers and the Open list. Alerts live under Overlay/Alerts,
 * numbered from Alert0 for the one opened first.
 */
using Lumora.Platform.Input;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Services;

public class AlertServiceTests
{
    [Theory]
    // key → (alert answered, button index it got); the topmost alert answers, the one below stays open
    [InlineData(Key.Enter, 0)]
    [InlineData(Key.Escape, 1)]
    public void Keys_AnswerTheTopmostAlert(Key key, int button)
    {
        var host = TestWorlds.Host();
        var answers = new List<string>();
        host.World.Alerts.Show("First", "below", ["OK"], i => answers.Add($"first {i}"));
        host.World.Alerts.Show("Second", "on top", ["Yes", "No"], i => answers.Add($"second {i}"));

        host.Press(key);

        Assert.Equal([$"second {button}"], answers);
        Assert.Equal(["First"], host.World.Alerts.Open.Select(a => a.Title));
        // Enter picked button 0 and Escape the last one. First has a single button, so for it
        // Escape gives index 0.
        host.Press(Key.Escape);
        Assert.Equal([$"second {button}", "first 0"], answers);
        Assert.Empty(host.World.Alerts.Open);
    }

    [Fact]
    public void TappingTheLowerAlert_IsBlockedByTheTopOne_TappingTheTopAnswersIt()
    {
        var host = TestWorlds.Host();
        var answers = new List<string>();
        host.World.Alerts.Show("First", "below", ["OK"], i => answers.Add($"first {i}"));
        host.World.Alerts.Show("Second", "on top", ["Yes", "No"], i => answers.Add($"second {i}"));
        var lower = host.Get("Overlay/Alerts/Alert0/Card/Button0");

        // The tap lands on the centre of the lower alert's button, yet reaches nothing while
        // Alert1 is open. The same tap answers it once Alert1 is gone.
        host.TapAt(lower.Rect.WorldCenter);
        Assert.Empty(answers);

        host.Tap("Overlay/Alerts/Alert1/Card/Button1");
        Assert.Equal(["second 1"], answers);
        Assert.Null(host.World.Find("Overlay/Alerts/Alert1"));
        host.TapAt(lower.Rect.WorldCenter);
        Assert.Equal(["second 1", "first 0"], answers);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void TheKeyThatAnswersTheLastAlert_DoesNotAlsoClickAGameButton(Key key)
    {
        var host = TestWorlds.Host();
        var clicks = 0;
        var o = TestWorlds.Box(host.World.Root, "Confirm", 0, -400, 200, 100);
        o.AddComponent(new Button { hotKey = key.ToString() }).Clicked += () => clicks++;
        // Confirm was added to the root after the overlay, so the overlay is moved back to the end
        // to lie above it.
        host.World.Overlay.SetAsLastSibling();
        host.World.Alerts.Show("Quit?", "", ["Yes", "No"]);

        host.Press(key);

        Assert.Empty(host.World.Alerts.Open);
        Assert.Equal(0, clicks);
        // With no alert open the same key now clicks the button, which proves that the hot key
        // works and that the first press was used up by the alert.
        host.Press(key);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AnAlertWithoutButtons_GetsOk_AndIsDrawnWithItsTexts()
    {
        var host = TestWorlds.Host();
        host.World.Alerts.Show("No connection", "Try again later", []);
        Assert.Equal(["OK"], host.World.Alerts.Open[0].Buttons);
        var dump = host.Dump();
        Assert.Contains("Overlay/Alerts/Alert0/Card/Title: No connection", dump);
        Assert.Contains("Overlay/Alerts/Alert0/Card/Message: Try again later", dump);
        Assert.Contains("Overlay/Alerts/Alert0/Card/Button0/Label: OK", dump);
    }
}
