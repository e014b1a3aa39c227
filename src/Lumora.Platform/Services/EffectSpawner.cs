using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Services;

/// <summary>
/// Plays one-shot effects from a template object (an object with <see cref="ParticleEffect"/> bursts, kept
/// hidden in its level): each spawn takes a finished instance of that template from its pool, or makes one
/// when all are still playing, puts it at the place asked for and shows it. Instances live on a layer of
/// their own above the scene and below alerts and adverts, and hide themselves when done.
/// </summary>
public sealed class EffectSpawner
{
    private readonly GameWorld _world;
    private readonly Dictionary<SceneObject, List<SceneObject>> _pools = new(ReferenceEqualityComparer.Instance);
    private SceneObject? _layer;

    internal EffectSpawner(GameWorld world) => _world = world;

    /// <summary>Plays the effect at the template's own place.</summary>
    public SceneObject Spawn(SceneObject template) => Spawn(template, template.Rect.WorldPosition);

    /// <summary>Plays the effect with its pivot at <paramref name="worldPosition"/> (canvas units).</summary>
    public SceneObject Spawn(SceneObject template, Vector2 worldPosition)
    {
        var layer = Layer();
        ForgetDestroyedTemplates();
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new List<SceneObject>();
        SceneObject? instance = null;
        foreach (var o in pool)
            if (!o.ActiveSelf) { instance = o; break; }
        if (instance is null)
        {
            instance = new SceneObject(template.Name);
            instance.Rect.SizeDelta = Vector2.Zero;
            instance.SetActive(false);
            foreach (var burst in template.GetComponents<ParticleEffect>()) instance.AddComponent(burst.CloneSettings());
            _world.Attach(instance, layer);
            pool.Add(instance);
        }
        instance.Rect.Rotation = 0;
        instance.Rect.WorldPosition = worldPosition;
        instance.SetActive(true);
        return instance;
    }

    /// <summary>How many instances the template's pool holds.</summary>
    public int PoolSize(SceneObject template) => _pools.TryGetValue(template, out var p) ? p.Count : 0;

    /// <summary>Instances still playing, of every template.</summary>
    public int Playing => _pools.Values.Sum(p => p.Count(o => o.ActiveSelf));

    private SceneObject Layer()
    {
        if (_layer is null || _layer.IsDestroyed)
        {
            _layer = new SceneObject("Effects");
            _layer.Rect.Stretch();
            _world.Root.AddChild(_layer);
        }
        // Just under the overlay, also after a scene was added on top of it.
        var children = _world.Root.Children;
        if (children.Count < 2 || children[^2] != _layer || children[^1] != _world.Overlay)
        {
            _layer.SetAsLastSibling();
            _world.Overlay.SetAsLastSibling();
        }
        return _layer;
    }

    private void ForgetDestroyedTemplates()
    {
        List<SceneObject>? gone = null;
        foreach (var t in _pools.Keys)
            if (t.IsDestroyed) (gone ??= new()).Add(t);
        if (gone is null) return;
        foreach (var t in gone)
        {
            foreach (var o in _pools[t]) o.Destroy();
            _pools.Remove(t);
        }
    }
}
