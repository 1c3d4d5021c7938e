/*
 * Ties a scene object's transform to an Aether body. Enabling the component creates the body and
 * registers it with PhysicsWorld; disabling or destroying it removes the body again. In
 * PhysicsWorld.Step, BeforeStep pushes moves made by code into the body, Aether then steps, and
 * AfterStep copies the result back to the object. The transform version recorded at the last sync
 * tells the two directions apart. Aether is not told about axis constraints, so both methods
 * enforce them by hand.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>Which ways a body may move.</summary>
public enum BodyConstraints { Free, FreeXOnly, FreeYOnly, Frozen }

/// <summary>
/// A rigid body for its object. Code sets its velocity; the physics step moves it and the object follows.
/// Moving the object from code teleports the body. Rotation is always fixed.
/// </summary>
[RunOrder(-900)]
public sealed class PhysicsBody : Component
{
    Body? body;
    int syncedVersion = -1;
    Vector2 velocity;
    BodyConstraints constraints;
    Vector2 constrainedPosition;

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    public BodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            // The current position becomes the anchor for blocked axes: FreeXOnly set at (3, 2)
            // makes AfterStep put Y back to 2.
            if (Object != null) constrainedPosition = Object.WorldPosition2;
            ApplyKind();
        }
    }

    /// <summary>Continuous collision for fast movers.</summary>
    public bool IsBullet { get; set; }

    public float Mass { get; set; } = 1f;

    public Vector2 Velocity
    {
        get => body == null ? velocity : PhysicsWorld.FromAether(body.LinearVelocity);
        set
        {
            // The field keeps the value while there is no body, and EnsureBody applies it on
            // creation. Under FreeXOnly, (3, 4) is stored as (3, 0).
            velocity = Constrain(value);
            if (body != null) body.LinearVelocity = PhysicsWorld.ToAether(velocity);
        }
    }

    internal Body? AetherBody => body;

    PhysicsWorld? World => Object?.Scene?.Engine.Physics;

    protected override void Copied(Component original)
    {
        // The copied field still points to the original's body, so it is dropped here without
        // being removed from the world.
        body = null;
        syncedVersion = -1;
    }

    protected override void Enabled() => EnsureBody();

    protected override void Disabled() => RemoveBody();

    protected override void Destroyed() => RemoveBody();

    internal Body? EnsureBody()
    {
        if (body != null) return body;
        var world = World;
        if (world == null) return null;
        var p = Object.WorldPosition2;
        constrainedPosition = p;
        body = world.World.CreateBody(PhysicsWorld.ToAether(p), 0f, BodyType.Dynamic);
        body.FixedRotation = true;
        body.IsBullet = IsBullet;
        body.Tag = this;
        ApplyKind();
        body.LinearVelocity = PhysicsWorld.ToAether(velocity);
        syncedVersion = Object.TransformVersion;
        world.Register(this);
        // Fixtures live on the body, so colliders that are already active must rebuild theirs on
        // the new one.
        foreach (var c in Object.Components)
            if (c is Collider collider && collider.IsActiveAndEnabled) collider.Rebuild();
        return body;
    }

    void ApplyKind()
    {
        if (body == null) return;
        // Frozen turns a dynamic body kinematic, so contacts cannot push it.
        body.BodyType = Kind switch
        {
            BodyKind.Static => BodyType.Static,
            BodyKind.Kinematic => BodyType.Kinematic,
            _ => constraints == BodyConstraints.Frozen ? BodyType.Kinematic : BodyType.Dynamic,
        };
        if (body.BodyType == BodyType.Dynamic) body.Mass = Mass;
    }

    void RemoveBody()
    {
        if (body == null) return;
        World?.Unregister(this);
        // Colliders drop their fixture references before the body that holds those fixtures leaves
        // the world.
        foreach (var c in Object.Components)
            if (c is Collider collider) collider.ForgetFixture();
        body.World?.Remove(body);
        body = null;
    }

    Vector2 Constrain(Vector2 v) => constraints switch
    {
        BodyConstraints.FreeXOnly => v with { Y = 0 },
        BodyConstraints.FreeYOnly => v with { X = 0 },
        BodyConstraints.Frozen => Vector2.Zero,
        _ => v,
    };

    internal void BeforeStep()
    {
        if (body == null) return;
        // A differing version means the object was moved since the last sync, so the body
        // teleports there and the anchor moves with it.
        if (Object.TransformVersion != syncedVersion)
        {
            var p = Object.WorldPosition2;
            body.SetTransform(PhysicsWorld.ToAether(p), 0f);
            constrainedPosition = p;
            syncedVersion = Object.TransformVersion;
        }
        body.LinearVelocity = PhysicsWorld.ToAether(Constrain(PhysicsWorld.FromAether(body.LinearVelocity)));
        body.Awake = true;
    }

    internal void AfterStep()
    {
        if (body == null) return;
        var p = PhysicsWorld.FromAether(body.Position);
        var fixedPos = constraints switch
        {
            BodyConstraints.FreeXOnly => p with { Y = constrainedPosition.Y },
            BodyConstraints.FreeYOnly => p with { X = constrainedPosition.X },
            BodyConstraints.Frozen => constrainedPosition,
            _ => p,
        };
        if (fixedPos != p) body.SetTransform(PhysicsWorld.ToAether(fixedPos), 0f);
        body.LinearVelocity = PhysicsWorld.ToAether(Constrain(PhysicsWorld.FromAether(body.LinearVelocity)));
        var current = Object.WorldPosition;
        // Writing only on a real change leaves resting objects untouched; Z is kept because
        // physics is planar.
        if (current.X != fixedPos.X || current.Y != fixedPos.Y)
            Object.WorldPosition = new Vector3(fixedPos, current.Z);
        // Read after the write above, so the body's own move is not taken for a teleport in the
        // next BeforeStep.
        syncedVersion = Object.TransformVersion;
    }
}
