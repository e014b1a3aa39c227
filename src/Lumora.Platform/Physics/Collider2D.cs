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
        // Trigger overlaps are found by TriggerContacts on the rects; the engine's own sensor contacts would only
        // cost an overlap test (and its garbage) each step while a dynamic body passes through.
        if (isTrigger) fixture.CollidesWith = nkast.Aether.Physics2D.Dynamics.Category.None;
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

    /// <summary>Before the step: static and kinematic bodies take the element's place, when it has moved.</summary>
    internal void PushToBody()
    {
        if (Body is null || bodyType == BodyType.Dynamic) return;
        var m = WorldMatrix = Rect.WorldMatrix;
        var centre = ToMetres(Centre(m));
        var angle = Angle(m);
        // Re-placing a body that has not moved still costs the engine a proxy update and wakes what touches it.
        if (centre == Body.Position && angle == Body.Rotation) return;
        Body.SetTransform(centre, angle);
    }

    /// <summary>After the step: a dynamic body puts its element where physics moved it.</summary>
    internal void PullFromBody()
    {
        if (Body is null || bodyType != BodyType.Dynamic) return;
        var parent = Rect.ParentWorldMatrix;
        var m = Rect.LocalMatrix * parent;
        var centre = new Vector2(Body.Position.X, Body.Position.Y) * PhysicsWorld.UnitsPerMeter;
        // The body sits on the rect's centre; the element is placed by its pivot.
        var offset = Vector2.Transform(Vector2.Zero, m) - Centre(m);
        Rect.SetWorldPosition(centre + offset, parent);
        // The body's angle grows without bound as it spins; only the turn since last frame counts.
        var turn = MathF.IEEERemainder(Body.Rotation - Angle(m), 2 * MathF.PI);
        Rect.Rotation += turn * 180f / MathF.PI;
        WorldMatrix = Rect.LocalMatrix * parent;
    }

    /// <summary>The element's world matrix as of the last physics step, for the trigger test after it.</summary>
    internal Matrix3x2 WorldMatrix;

    private Vector2 Centre(in Matrix3x2 m)
    {
        var (min, max) = Rect.LocalRect;
        return Vector2.Transform((min + max) / 2, m);
    }

    private Vector2 WorldSize()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Rect.WorldCorners(c);
        return new Vector2(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1]));
    }

    private float WorldAngle() => Angle(Rect.WorldMatrix);

    // The direction of the rect's bottom edge: the world matrix's x axis.
    private static float Angle(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11);

    private static AetherVector2 ToMetres(Vector2 canvas) =>
        new(canvas.X / PhysicsWorld.UnitsPerMeter, canvas.Y / PhysicsWorld.UnitsPerMeter);

    private static AetherBodyType Native(BodyType t) => t switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Dynamic => AetherBodyType.Dynamic,
        _ => AetherBodyType.Static,
    };
}
