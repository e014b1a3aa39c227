/*
 * Checks how the effect spawner places, hides, reuses, layers and discards copies of an inactive
 * template. Setup builds a template with two particle bursts of different length and start; tests
 * spawn from it, step the host past chosen moments and look at the instance. An instance is
 * finished only when its last burst is, 0.6 s after spawning.
 */
using System.Numerics;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Services;

public class EffectSpawnerTests
{
    private static (HeadlessHost Host, SceneObject Template) Setup()
    {
        var host = TestWorlds.Host();
        var template = new SceneObject("Boom");
        template.SetActive(false);
        // Equal minimum and maximum speeds, no jitter and no gravity make the distance travelled
        // predictable enough to check against a narrow range.
        template.AddComponent(new ParticleEffect { count = 12, lifetime = 0.3f, lifetimeJitter = 0, speedMin = 100, speedMax = 100, gravity = 0 });
        template.AddComponent(new ParticleEffect { count = 1, lifetime = 0.5f, lifetimeJitter = 0, speedMin = 0, speedMax = 0, delay = 0.1f });
        host.World.Root.AddChild(template);
        return (host, template);
    }

    [Fact]
    public void AnEffectPlaysWhereAskedAndHidesItselfWhenEveryBurstIsDone()
    {
        var (host, template) = Setup();
        var fx = host.World.Effects.Spawn(template, new Vector2(200, 300));
        Assert.True(fx.ActiveInHierarchy);
        TestWorlds.Near(new Vector2(200, 300), fx.Rect.WorldPosition);
        host.Step(0.2);
        var sparks = fx.GetComponents<ParticleEffect>().First();
        // 100 units a second for 0.19 s, slowed by drag.
        Assert.All(sparks.Particles.ToArray(), p => Assert.InRange(p.Position.Length(), 14, 18));
        // At 0.5 s the first burst has been over since 0.3 s, but the second started at 0.1 s and
        // lives 0.5 s, until 0.6 s. The next step reaches 0.65 s, past both.
        host.Step(0.3);
        Assert.True(fx.ActiveSelf, "the delayed burst is still playing");
        host.Step(0.15);
        Assert.False(fx.ActiveSelf);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void FinishedInstancesAreReusedAndBusyOnesAreNot()
    {
        var (host, template) = Setup();
        var spawner = host.World.Effects;
        var a = spawner.Spawn(template);
        var b = spawner.Spawn(template);
        Assert.NotSame(a, b);
        // One second is well past 0.6 s, so both instances are free and the third spawn takes one
        // of them, leaving the pool at two.
        host.Step(1);
        var c = spawner.Spawn(template, new Vector2(10, 10));
        Assert.Contains(c, new[] { a, b });
        Assert.Equal(2, spawner.PoolSize(template));
    }

    [Fact]
    public void EffectsDrawAboveTheSceneAndBelowAlertsEvenWhenASceneIsAddedLater()
    {
        var (host, template) = Setup();
        var world = host.World;
        world.Effects.Spawn(template);
        var scene = new SceneObject("Scene");
        world.Attach(scene, world.Root);
        // The first spawn came before the scene was attached, so this one must find the effects'
        // parent above the new scene, with the overlay still last in the root.
        var fx = world.Effects.Spawn(template);
        var order = world.Root.Children.ToList();
        Assert.True(order.IndexOf(scene) < order.IndexOf(fx.Parent!));
        Assert.Equal(world.Overlay, order[^1]);
    }

    [Fact]
    public void AnEffectWhoseTemplateWasDestroyedIsDroppedWithItsInstances()
    {
        var (host, template) = Setup();
        var fx = host.World.Effects.Spawn(template);
        template.Destroy();
        var other = new SceneObject("Other");
        other.AddComponent(new ParticleEffect());
        host.World.Root.AddChild(other);
        // Spawning from a different template comes before the check, so the test does not require
        // fx to be gone as soon as its own template is destroyed.
        host.World.Effects.Spawn(other);
        Assert.True(fx.IsDestroyed);
    }
}
