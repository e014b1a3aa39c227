/*
 * Tests the storm, a seeded run of random actions, first through the autoplay bot over several
 * levels and then directly with a component that breaks on purpose. The second test relies on the
 * host logging the exception, which the storm must turn into a StormFault that tells how to repeat
 * the run.
 */
using Lumora.Game.Automation;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Automation;

public class StormTests
{
    [Fact]
    public void AStormOverLevelsThreeToSixThenTheBotPassesThemAll()
    {
        var store = new MemorySettingsStore();
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = Autoplay.Run(new AutoplayOptions { From = 2, To = 6, Storm = 150, Seed = 5 }, AutomationDrivers.On(store), AutomationDrivers.TestGames, output, error);
        Assert.True(exit == 0, output.ToString() + error);
        // Indexes 2 to 5 are levels 3 to 6, so progress ends at 6, the index after the last one
        // played.
        Assert.Equal(6, store.GetInt("GameProgress"));
    }

    private sealed class FailsOnce : Component
    {
        public bool failed;
        public override void Update()
        {
            // The flag is set before the throw, so later updates return early and just one failure
            // is logged.
            if (failed) return;
            failed = true;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void ALoggedFailureStopsTheStormWithItsSeedLevelFrameAndActions()
    {
        using var g = new TestGame().AtMenu();
        g.Host.ExpectLoggedFailures(); // the storm itself must catch it
        var storm = new Storm(g, seed: 9, level: 0);
        var fault = Assert.Throws<StormFault>(() =>
        {
            storm.Run(3);
            g.Main.MainMenu.AddComponent(new FailsOnce());
            storm.Frame();
        });
        // The level is given as index 0 and reported as level 1.
        Assert.StartsWith("storm seed 9, level 1, frame ", fault.Message);
        Assert.Contains("a failure was logged: [error] FailsOnce on", fault.Message);
        Assert.Contains("update failed: System.InvalidOperationException: broken on purpose", fault.Message);
        Assert.Contains("actions:", fault.Message);
    }
}
