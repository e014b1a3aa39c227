using System.Numerics;
using Lumora.Platform.Content;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests;

/// <summary>A world on a manual clock with an in-memory store, driven through the headless host.</summary>
public static class TestWorlds
{
    public static readonly string FixtureContent = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content");

    public static HeadlessHost Host(string? contentRoot = null, Task? soundReady = null)
    {
        var world = new GameWorld(new WorldServices
        {
            Store = new MemorySettingsStore(),
            Resources = new ResourceStore(contentRoot ?? FixtureContent),
            WallClock = new SettableClock(new DateTime(2024, 5, 1, 12, 0, 0)),
            Random = new Lumora.Platform.Services.SystemRandomSource(7),
            SoundReady = soundReady,
        });
        return new HeadlessHost(world) { FailOnLoggedFailure = true };
    }

    /// <summary>An element placed by centre and size under <paramref name="parent"/>, with an image that catches the pointer.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var o = new SceneObject(name);
        o.Rect.Place(x, y, w, h);
        if (image) o.AddComponent(new Image());
        parent.AddChild(o);
        return o;
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
