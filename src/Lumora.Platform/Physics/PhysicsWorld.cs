using System.Numerics;
using Lumora.Platform.Scene;

namespace Lumora.Platform.Physics;

/// <summary>2D physics of a world, over Aether.Physics2D. Canvas units map to metres at <see cref="UnitsPerMeter"/>.</summary>
public sealed class PhysicsWorld
{
    public const float UnitsPerMeter = 100f;
    private readonly nkast.Aether.Physics2D.Dynamics.World _world = new(new nkast.Aether.Physics2D.Common.Vector2(0, -9.81f));
    private readonly List<Collider2D> _colliders = new();
    private readonly TriggerContacts _triggers = new();

    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new nkast.Aether.Physics2D.Common.Vector2(value.X, value.Y);
    }

    public nkast.Aether.Physics2D.Dynamics.World Native => _world;

    public int BodyCount => _world.BodyList.Count;

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal void Register(Collider2D c)
    {
        _colliders.Add(c);
        _triggers.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        _colliders.Remove(c);
        _triggers.Forget(c);
    }

    internal void Step(double dt)
    {
        if (_world.BodyList.Count == 0) return;
        // Placing bodies and elements neither adds nor removes colliders, so the list is walked as it is.
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].PushToBody();
        if (dt > 0) _world.Step((float)dt);
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].PullFromBody();
        _triggers.Update();
    }
}
