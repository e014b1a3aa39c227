/*
 * Turns the virtual device face down and back with the F key, and checks that the dark cover comes
 * and goes with it. Half a second is run after each key press before the view is judged.
 */
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;

namespace Lumora.Game.Tests.UI;

public class FaceDownCoverTests
{
    [Fact]
    public void FaceDownTheViewGoesDarkWithASignAndComesBackWhenTurnedUp()
    {
        using var g = new TestGame();
        g.AtMenu();
        var device = g.App.World.Device!;
        Assert.False(g.Shown("FaceDownCover"));
        g.Host.Press(Key.F);
        g.Host.Step(0.5);
        Assert.True(g.Shown("FaceDownCover/Title"));
        g.Host.Tap("MainMenu/CoinButton"); // the game below still takes a tap: a level may wait for one
        Assert.True(g.Shown("CollectDialog"));
        g.Host.Press(Key.F);
        g.Host.Step(0.5);
        Assert.False(g.Shown("FaceDownCover"));
        Assert.Equal(DevicePosture.Upright, device.Posture);
    }
}
