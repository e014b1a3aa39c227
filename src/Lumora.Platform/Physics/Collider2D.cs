using System.Numerics;
using Lumora.Platform.Scene;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumora.Platform.Physics;

public enum BodyType { Static, Kinematic, Dynamic }

/// <summary>A box over the rect, or the circle inside it (a ball, a round bumper).</summary>
public enum ColliderShape { Box, Circle }

/// <summary>Receives trigger contacts: another collider began or stopped overlapping a trigger.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(SceneObject other);
    void OnTriggerExit2D(SceneObject other);
}

/// <summary>
/// A box body over the element's rect, in the world's physics. It exists only while the element is shown:
/// hiding or destroying the element takes it out of the physics world. Kinematic and static bodies follow the
/// element; dynamic bodies move it.
/// </summary>
public sealed class Collider2D : Component
{
    public bool isTrigger;
    public BodyType bodyType = BodyType.Static;
    public ColliderShape shape = ColliderShape.Box;
    public float density = 1;
    public float friction = 0.3f;
    public float restitution;

    private static long _nextId;
    private PhysicsWorld? _physics;
    internal readonly long Id = Interlocked.Increment(ref _nextId);

    /// <summary>The Aether body while the element is shown, else null.</summary>
    public AetherBody? Body { get; private set; }

    public override void OnEnable()
    {
        if (Body is not null) return;
        _physics = World.Physics;
        var size = WorldSize() / PhysicsWorld.UnitsPerMeter;
        var body = _physics.Native.CreateBody(ToMetres(Rect.WorldCenter), WorldAngle(), Native(bodyType));
        var fixture = shape == ColliderShape.Circle
            ? body.CreateCircle(Math.Max(Math.Min(size.X, size.Y) / 2, 0.005f), density)
            : body.CreateRectangle(Math.Max(size.X, 0.01f), Math.Max(size.Y, 0.01f), density, AetherVector2.Zero);
        fixture.IsSensor = isTrigger;
        fixture.Friction = friction;
        fixture.Restitution = restitution;
        body.Tag = this;
        Body = body;
        _physics.Register(this);
    }

    /// <summary>
    /// Switches between following the element and being moved by physics. A body let go starts from where its
    /// element is now, at rest.
    /// </summary>
    public void SetBodyType(BodyType type)
    {
        bodyType = type;
        if (Body is null) return;
        Body.BodyType = Native(type);
        Body.SetTransform(ToMetres(Rect.WorldCenter), WorldAngle());
        Body.LinearVelocity = AetherVector2.Zero;
        Body.AngularVelocity = 0;
        Body.Awake = true;
    }

    /// <summary>Speed of the body in canvas units per second; zero while it has none.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? Vector2.Zero : new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y) * PhysicsWorld.UnitsPerMeter;
        set { if (Body is not null) Body.LinearVelocity = ToMetres(value); }
    }

    public override void OnDisable() => RemoveBody();
    public override void OnDestroy() => RemoveBody();

    private void RemoveBody()
    {
        if (Body is null || _physics is null) return;
        _physics.Unregister(this);
        _physics.Native.Remove(Body);
        Body = null;
    }

    /// <summary>Before the step: static and kinematic bodies take the element's place.</summary>
    internal void PushToBody()
    {
        if (Body is null || bodyType == BodyType.Dynamic) return;
        Body.SetTransform(ToMetres(Rect.WorldCenter), WorldAngle());
    }

    /// <summary>After the step: a dynamic body puts its element where physics moved it.</summary>
    internal void PullFromBody()
    {
        if (Body is null || bodyType != BodyType.Dynamic) return;
        var centre = new Vector2(Body.Position.X, Body.Position.Y) * PhysicsWorld.UnitsPerMeter;
        // The body sits on the rect's centre; the element is placed by its pivot.
        var offset = Rect.WorldPosition - Rect.WorldCenter;
        Rect.WorldPosition = centre + offset;
        // The body's angle grows without bound as it spins; only the turn since last frame counts.
        var turn = MathF.IEEERemainder(Body.Rotation - WorldAngle(), 2 * MathF.PI);
        Rect.Rotation += turn * 180f / MathF.PI;
    }

    private Vector2 WorldSize()
    {
        var c = Rect.WorldCorners();
        return new Vector2(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1]));
    }

    private float WorldAngle()
    {
        var c = Rect.WorldCorners();
        var edge = c[3] - c[0];
        return MathF.Atan2(edge.Y, edge.X);
    }

    private static AetherVector2 ToMetres(Vector2 canvas) =>
        new(canvas.X / PhysicsWorld.UnitsPerMeter, canvas.Y / PhysicsWorld.UnitsPerMeter);

    private static AetherBodyType Native(BodyType t) => t switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Dynamic => AetherBodyType.Dynamic,
        _ => AetherBodyType.Static,
    };
}
