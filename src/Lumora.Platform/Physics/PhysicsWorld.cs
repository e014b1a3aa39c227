using System.Numerics;

namespace Lumora.Platform.Physics;

/// <summary>2D physics of a world, over Aether.Physics2D. Canvas units map to metres at <see cref="UnitsPerMeter"/>.</summary>
public sealed class PhysicsWorld
{
    public const float UnitsPerMeter = 100f;
    private readonly nkast.Aether.Physics2D.Dynamics.World _world = new(new nkast.Aether.Physics2D.Common.Vector2(0, -9.81f));

    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new nkast.Aether.Physics2D.Common.Vector2(value.X, value.Y);
    }

    public nkast.Aether.Physics2D.Dynamics.World Native => _world;

    public int BodyCount => _world.BodyList.Count;

    internal void Step(double dt)
    {
        if (_world.BodyList.Count == 0) return;
        _world.Step((float)dt);
    }
}
