using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.Physics;

/// <summary>
/// A collision shape on its object. It joins the body on its own object or the nearest parent; without one
/// it gets a static body of its own. A trigger reports overlaps instead of colliding.
/// </summary>
[RunOrder(-890)]
public abstract class Collider : Component
{
    Fixture? fixture;
    PhysicsBody? ownBody;
    bool isTrigger;
    bool isQueryOnly;

    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; if (fixture != null) fixture.IsSensor = value; }
    }

    /// <summary>
    /// Found by point queries (the pointer) but never in contact with anything, so no contact or trigger
    /// events: for a shape whose owner tests overlaps itself, which costs the world nothing per step.
    /// </summary>
    public bool IsQueryOnly
    {
        get => isQueryOnly;
        set { isQueryOnly = value; if (fixture != null) fixture.CollidesWith = value ? Category.None : Category.All; }
    }

    /// <summary>Centre offset from the object's position, in the object's units.</summary>
    public Vector2 Offset { get; set; }

    public PhysicsBody? AttachedBody { get; private set; }

    /// <summary>The shape's centre in the world (bodies never turn, so shapes stay axis-aligned).</summary>
    public Vector2 WorldCentre => Object.WorldPosition2 + Offset * Object.WorldScale;

    protected override void Copied(Component original)
    {
        fixture = null;
        ownBody = null;
        AttachedBody = null;
    }

    protected override void Enabled() => Rebuild();

    protected override void Disabled() => RemoveFixture();

    protected override void Destroyed()
    {
        RemoveFixture();
        if (ownBody != null && !ownBody.Object.IsDestroyed) ownBody.IsEnabled = false;
    }

    internal void ForgetFixture() => fixture = null;

    /// <summary>Recreates the fixture, e.g. after a size change.</summary>
    public void Rebuild()
    {
        if (rebuilding || Object?.Scene == null || !IsActiveAndEnabled) return;
        rebuilding = true;
        try { RebuildNow(); }
        finally { rebuilding = false; }
    }

    bool rebuilding;

    void RebuildNow()
    {
        var holder = Object.GetComponentInParent<PhysicsBody>();
        if (holder == null)
        {
            ownBody ??= Object.AddComponent(new PhysicsBody { Kind = BodyKind.Static });
            holder = ownBody;
        }
        var body = holder.EnsureBody();
        if (body == null) return;
        RemoveFixture();
        AttachedBody = holder;
        var scale = Object.WorldScale;
        var relative = Object.WorldPosition2 - holder.Object.WorldPosition2 + Offset * scale;
        fixture = CreateFixture(body, PhysicsWorld.ToAether(relative), scale);
        fixture.IsSensor = isTrigger;
        if (isQueryOnly) fixture.CollidesWith = Category.None;
        fixture.Tag = this;
        var world = Object.Scene!.Engine.Physics;
        fixture.OnCollision += world.OnCollision;
        fixture.OnSeparation += world.OnSeparation;
    }

    void RemoveFixture()
    {
        if (fixture == null) return;
        var body = fixture.Body;
        if (body?.World != null) body.Remove(fixture);
        fixture = null;
    }

    private protected abstract Fixture CreateFixture(Body body, nkast.Aether.Physics2D.Common.Vector2 offset, Vector2 scale);
}

public sealed class CircleCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    /// <summary>The radius in the world, after the object's scale.</summary>
    public float WorldRadius => ScaledRadius(Object.WorldScale);

    float ScaledRadius(Vector2 scale) => radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    private protected override Fixture CreateFixture(Body body, nkast.Aether.Physics2D.Common.Vector2 offset, Vector2 scale) =>
        body.CreateCircle(ScaledRadius(scale), 1f, offset);
}

public sealed class BoxCollider : Collider
{
    Vector2 size = Vector2.One;

    /// <summary>Full width and height.</summary>
    public Vector2 Size
    {
        get => size;
        set { size = value; Rebuild(); }
    }

    /// <summary>Full width and height in the world, after the object's scale.</summary>
    public Vector2 WorldSize => Vector2.Abs(size * Object.WorldScale);

    /// <summary>Whether a circle collider's shape touches this box (touching edges count).</summary>
    public bool Touches(CircleCollider circle) =>
        ShapeOverlap.CircleTouchesBox(circle.WorldCentre, circle.WorldRadius, WorldCentre, WorldSize);

    private protected override Fixture CreateFixture(Body body, nkast.Aether.Physics2D.Common.Vector2 offset, Vector2 scale) =>
        body.CreateRectangle(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y), 1f, offset);
}
