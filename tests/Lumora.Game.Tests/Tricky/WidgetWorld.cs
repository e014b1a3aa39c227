/*
 * Gives a test a small GameWorld with settings in memory, seeded randomness and a fixed
 * accelerometer, together with a headless host that runs its frames. Tests add elements or single
 * components with Add and hook a Counter to the events they expect.
 */
using Lumora.Game;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;
using Lumora.Platform.Services;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Tricky;

/// <summary>A bare world with a scripted accelerometer, for one widget at a time.</summary>
public sealed class WidgetWorld
{
    public WidgetWorld(int seed = 1)
    {
        World = new GameWorld(new WorldServices
        {
            Store = new MemorySettingsStore(),
            Resources = GameApp.DefaultResources(),
            Random = new SystemRandomSource(seed),
            Accelerometer = Sensor,
        });
        Host = new HeadlessHost(World) { FailOnLoggedFailure = true };
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    /// <summary>
    /// Initialised here because property initialisers run before the constructor body, which hands
    /// the sensor to the world.
    /// </summary>
    public FixedAccelerometer Sensor { get; } = new();

    /// <summary>An element under the canvas, placed by its centre in canvas points.</summary>
    public SceneObject Add(string name, float x = 360, float y = 640, float w = 100, float h = 100, SceneObject? parent = null, bool graphic = true)
    {
        var o = new SceneObject(name);
        // With both anchors at zero, the position counts from the parent's corner and SizeDelta is
        // the full size.
        o.Rect.AnchorMin = o.Rect.AnchorMax = System.Numerics.Vector2.Zero;
        o.Rect.AnchoredPosition = new(x, y);
        o.Rect.SizeDelta = new(w, h);
        if (graphic) o.AddComponent(new Image());
        World.Attach(o, parent ?? World.Root);
        return o;
    }

    /// <summary>
    /// The object joins the world before the component is added to it.
    /// </summary>
    public T Add<T>(T component, string name = "W") where T : Component => Add(name, graphic: false).AddComponent(component);
}

/// <summary>Counts how often a designer event fired.</summary>
public sealed class Counter
{
    public int Count;
    public static Counter On(DesignerEvent e)
    {
        var c = new Counter();
        e.AddListener(() => c.Count++);
        return c;
    }
}
