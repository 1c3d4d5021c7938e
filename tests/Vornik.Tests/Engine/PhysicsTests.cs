/*
 * Checks physics through the scene objects: contact and trigger callbacks, frozen axes, moves made
 * from code and the collider lookup under the pointer. Each test builds bodies and colliders in a
 * `TestWorld`, runs a frame, then sets a velocity, a position or the pointer and runs more frames
 * before looking at the result. Expected distances rest on 60 frames to the second.
 */
using System.Numerics;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Tests.Support;

namespace Vornik.Tests.Engine;

public class PhysicsTests
{
    /// <summary>
    /// Records events in order, with + for a beginning and - for an end, followed by the name of
    /// the other object.
    /// </summary>
    class ContactLog : Component
    {
        public readonly List<string> Events = new();
        protected override void ContactBegin(SceneObject other) => Events.Add("contact+" + other.Name);
        protected override void ContactEnd(SceneObject other) => Events.Add("contact-" + other.Name);
        protected override void TriggerEnter(SceneObject other) => Events.Add("trigger+" + other.Name);
        protected override void TriggerLeave(SceneObject other) => Events.Add("trigger-" + other.Name);
    }

    [Fact]
    public void Contact_and_trigger_events_reach_both_objects_with_the_other_one()
    {
        using var world = new TestWorld();
        PhysicsBody body = null!;
        ContactLog moverLog = null!, wallLog = null!, zoneLog = null!;
        world.Load("contacts", scene =>
        {
            // The path is along x: from -3 through the zone, which spans -1.25 to -0.75, to the
            // wall's face at 1.75. With its radius of 0.25 the circle stops with its centre near
            // 1.5.
            var mover = scene.CreateObject("mover", new Vector3(-3, 0, 0));
            body = mover.AddComponent(new PhysicsBody());
            mover.AddComponent(new CircleCollider { Radius = 0.25f });
            moverLog = mover.AddComponent(new ContactLog());

            var zone = scene.CreateObject("zone", new Vector3(-1, 0, 0));
            zone.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 3), IsTrigger = true });
            zoneLog = zone.AddComponent(new ContactLog());

            var wall = scene.CreateObject("wall", new Vector3(2, 0, 0));
            wall.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 3) });
            wallLog = wall.AddComponent(new ContactLog());
        });
        world.Frames(1);
        body.Velocity = new Vector2(4, 0);
        // Two seconds at 4 units/s would cover 8 units, while the wall is 4.5 away, so the mover
        // reaches it after about 68 frames and rests there.
        world.Frames(120);
        // The trigger lets the mover through. The contact is reported once, not again for each
        // frame of touching, and has no end while the mover stays at the wall.
        Assert.Equal(new[] { "trigger+zone", "trigger-zone", "contact+wall" }, moverLog.Events);
        Assert.Equal(new[] { "trigger+mover", "trigger-mover" }, zoneLog.Events);
        Assert.Equal(new[] { "contact+mover" }, wallLog.Events);

        body.Velocity = new Vector2(-4, 0);
        // Kept short on purpose: 20 frames cover about 1.33 units, taking the centre from 1.5 to
        // about 0.17. That ends the contact but stays clear of the zone, whose events would
        // otherwise come last in the log.
        world.Frames(20);
        Assert.Equal("contact-wall", moverLog.Events[^1]);
        Assert.Equal("contact-mover", wallLog.Events[^1]);
    }

    /// <summary>
    /// The mode names say which axes may move. The velocity is the same on both axes in each case,
    /// so a 0 in the last two columns marks a frozen axis.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints.Free, 1.5f, 1.5f)]
    [InlineData(BodyConstraints.FreeXOnly, 1.5f, 0f)]
    [InlineData(BodyConstraints.FreeYOnly, 0f, 1.5f)]
    [InlineData(BodyConstraints.Frozen, 0f, 0f)]
    public void Constraint_modes_keep_the_frozen_axes(BodyConstraints constraints, float dx, float dy)
    {
        using var world = new TestWorld();
        PhysicsBody body = null!;
        world.Load("constraints", scene =>
        {
            var o = scene.CreateObject("o");
            body = o.AddComponent(new PhysicsBody { Constraints = constraints });
            o.AddComponent(new CircleCollider { Radius = 0.2f });
        });
        world.Frames(1);
        body.Velocity = new Vector2(1, 1);
        world.Frames(90); // 1.5 s of 1 unit/s
        var p = body.Object.WorldPosition;
        // Compared to one decimal place, which leaves room for small errors in the simulation
        // steps.
        Assert.Equal(dx, p.X, 1);
        Assert.Equal(dy, p.Y, 1);
    }

    [Fact]
    public void Moving_an_object_from_code_moves_its_body()
    {
        using var world = new TestWorld();
        SceneObject o = null!;
        world.Load("teleport", scene =>
        {
            o = scene.CreateObject("o");
            o.AddComponent(new PhysicsBody());
            o.AddComponent(new CircleCollider { Radius = 0.2f });
        });
        world.Frames(1);
        o.WorldPosition = new Vector3(3, 3, 0);
        world.Frames(5);
        // The body must take over the new position; otherwise the simulation would write the old
        // one back during these frames.
        Assert.Equal(new Vector3(3, 3, 0), o.WorldPosition);
        // The point is 0.1 from the new centre, inside the radius of 0.2, so the collider has
        // moved too.
        Assert.Same(o.GetComponent<Collider>(), world.Engine.Physics.ColliderAt(new Vector2(3.1f, 3)));
    }

    [Fact]
    public void The_pointer_query_finds_the_collider_under_the_pointer_or_nothing()
    {
        using var world = new TestWorld(540, 960);
        SceneObject pillar = null!;
        world.Load("pointer", scene =>
        {
            scene.CreateObject("camera", new Vector3(0, 0, -10)).AddComponent(new Camera { OrthographicSize = 5 });
            pillar = scene.CreateObject("pillar", new Vector3(1, 2, 0));
            pillar.AddComponent(new CircleCollider { Radius = 0.5f });
            var trigger = scene.CreateObject("zone", new Vector3(-2, -2, 0));
            trigger.AddComponent(new BoxCollider { Size = new Vector2(1, 1), IsTrigger = true });
        });
        world.Frames(1);
        var camera = world.Engine.MainCamera!;
        // The pointer is set in pixels, hence the conversion. At 96 pixels per unit, (1.2, 2.3)
        // becomes (385.2, 259.2). It lies about 0.36 from the pillar's centre, within its radius
        // of 0.5.
        world.Backend.Script.MovePointer(camera.WorldToScreen(new Vector2(1.2f, 2.3f)));
        world.Frames(1);
        Assert.Same(pillar, world.Engine.ColliderUnderPointer()?.Object);

        world.Backend.Script.MovePointer(camera.WorldToScreen(new Vector2(-2.1f, -1.8f)));
        world.Frames(1);
        // Trigger colliders are found by the pointer too, not just solid ones.
        Assert.Equal("zone", world.Engine.ColliderUnderPointer()?.Object.Name);

        // The middle of the view lies outside both colliders, so the query must give null and not
        // the nearest one.
        world.Backend.Script.MovePointer(camera.WorldToScreen(new Vector2(0, 0)));
        world.Frames(1);
        Assert.Null(world.Engine.ColliderUnderPointer());
    }
}
