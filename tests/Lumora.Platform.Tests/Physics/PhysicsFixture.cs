/*
 * Builds a headless world with in-memory settings for tests, and supplies ready-made boxes and a
 * recorder of trigger calls. A test creates the fixture, places objects with Box, adds a
 * TriggerLog where it wants to observe, and drives input and frames through Host, which wraps the
 * same World.
 */
using System.Numerics;
using Lumora.Platform.Content;
using Lumora.Platform.Hosting;
using Lumora.Platform.Physics;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Physics;

/// <summary>A bare world for bodies, zones and the virtual device.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        World = new GameWorld(new WorldServices { Store = new MemorySettingsStore(), Resources = new ResourceStore(Path.GetTempPath()) });
        Host = new HeadlessHost(World) { FailOnLoggedFailure = true };
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }

    public SceneObject Box(string name, float x, float y, float w, float h, BodyType type = BodyType.Static, bool trigger = false, SceneObject? parent = null)
    {
        // Equal anchors at zero make x and y an offset from the parent's bottom-left corner and
        // SizeDelta the full size. The object is attached last, so the world first meets it
        // complete.
        var o = new SceneObject(name);
        o.Rect.AnchorMin = o.Rect.AnchorMax = Vector2.Zero;
        o.Rect.AnchoredPosition = new Vector2(x, y);
        o.Rect.SizeDelta = new Vector2(w, h);
        o.AddComponent(new Image());
        o.AddComponent(new Collider2D { bodyType = type, isTrigger = trigger });
        World.Attach(o, parent ?? World.Root);
        return o;
    }
}

/// <summary>Records trigger calls as "enter:Name" / "exit:Name".</summary>
internal sealed class TriggerLog : Component, ITriggerHandler
{
    public readonly List<string> Calls = new();
    public void OnTriggerEnter2D(SceneObject other) => Calls.Add("enter:" + other.Name);
    public void OnTriggerExit2D(SceneObject other) => Calls.Add("exit:" + other.Name);
}
