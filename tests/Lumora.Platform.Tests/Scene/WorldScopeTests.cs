/*
 * Checks which world GameWorld.Current names while worlds are entered, nested and run. Enter
 * returns a scope whose Dispose gives back the earlier world, and Seen records the current world
 * from inside a frame. CurrentOrNull is compared with its value before the test.
 */
using Lumora.Platform.Scene;

namespace Lumora.Platform.Tests.Scene;

public class WorldScopeTests
{
    private sealed class Seen : Component
    {
        public GameWorld? During;
        public override void Update() => During = GameWorld.Current;
    }

    [Fact]
    public void AFrameOfAnotherWorldRunsInThatWorld_AndLeavesTheEnteredOneCurrent()
    {
        var a = TestWorlds.Host().World;
        var b = TestWorlds.Host();
        var seen = TestWorlds.Box(b.World.Root, "S", 0, 0, 10, 10, image: false).AddComponent(new Seen());
        var before = GameWorld.CurrentOrNull;
        using (a.Enter())
        {
            b.Frame();
            Assert.Same(b.World, seen.During);
            Assert.Same(a, GameWorld.Current);
        }
        Assert.Same(before, GameWorld.CurrentOrNull);
    }

    [Fact]
    public void ScopesNest_AndOneLeftOutOfOrderDoesNotTakeAwayALaterWorld()
    {
        var a = TestWorlds.Host().World;
        var b = TestWorlds.Host().World;
        var outer = a.Enter();
        var inner = b.Enter();
        // Disposing outer while b is innermost leaves b current. Disposing inner then brings back
        // a, the world current when b was entered, even though outer was disposed before it.
        outer.Dispose();
        Assert.Same(b, GameWorld.Current);
        inner.Dispose();
        Assert.Same(a, GameWorld.Current);
        a.Enter().Dispose();
        Assert.Same(a, GameWorld.Current);
        outer.Dispose();
    }

    [Fact]
    public void MakingAWorldDoesNotMakeItCurrent()
    {
        var before = GameWorld.CurrentOrNull;
        _ = TestWorlds.Host();
        Assert.Same(before, GameWorld.CurrentOrNull);
    }
}
