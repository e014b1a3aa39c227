/*
 * Starts the whole game, lets three seconds pass and looks for LEVEL 1.
 */
using Lumora.Game.Tests.Support;

namespace Lumora.Game.Tests.Shell;

public class ShellSmokeTests
{
    [Fact]
    public void MenuShowsLevelOneAfterConsent()
    {
        using var g = new TestGame();
        g.Host.Step(3);
        Assert.Contains("LEVEL 1", g.Host.Dump());
    }
}
