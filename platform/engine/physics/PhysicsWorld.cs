using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vornik.Platform.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vornik.Platform.Physics;

/// <summary>
/// A zero-gravity Aether world in the x–y plane. Bodies follow their objects when code moves them and move
/// their objects after each step; contact and trigger events are queued during the step (the world is
/// locked then) and delivered to the components of both objects afterwards.
/// </summary>
public sealed class PhysicsWorld
{
    readonly struct ContactEvent(SceneObject self, SceneObject other, bool trigger, bool begin)
    {
        public readonly SceneObject Self = self;
        public readonly SceneObject Other = other;
        public readonly bool Trigger = trigger;
        public readonly bool Begin = begin;
    }

    readonly List<PhysicsBody> bodies = new();
    readonly List<ContactEvent> events = new();
    readonly List<ContactEvent> delivering = new();
    readonly Dictionary<(SceneObject, SceneObject, bool), int> touching = new();
    readonly List<Collider> queryHits = new();
    readonly QueryReportFixtureDelegate queryCallback;
    Lifecycle? lifecycle;
    AVector2 queryPoint;

    public PhysicsWorld()
    {
        World = new World(AVector2.Zero);
        queryCallback = CollectQueryHit;
        OnCollision = HandleCollision;
        OnSeparation = HandleSeparation;
    }

    internal World World { get; }
    internal readonly OnCollisionEventHandler OnCollision;
    internal readonly OnSeparationEventHandler OnSeparation;

    public int BodyCount => bodies.Count;

    /// <summary>Raised after each fixed step, once bodies have moved and events are delivered (the rope steps here).</summary>
    public event Action<float>? Stepped;

    internal void Attach(Lifecycle owner) => lifecycle = owner;

    internal void Register(PhysicsBody body) => bodies.Add(body);

    internal void Unregister(PhysicsBody body) => bodies.Remove(body);

    /// <summary>One fixed step: bodies pick up code moves, the world steps, objects follow, events are delivered.</summary>
    public void Step(float dt)
    {
        for (var i = 0; i < bodies.Count; i++) bodies[i].BeforeStep();
        World.Step(dt);
        for (var i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        DeliverEvents();
        Stepped?.Invoke(dt);
    }

    void DeliverEvents()
    {
        if (events.Count == 0 || lifecycle == null) return;
        delivering.Clear();
        delivering.AddRange(events);
        events.Clear();
        foreach (var e in delivering)
        {
            var key = (e.Self, e.Other, e.Trigger);
            touching.TryGetValue(key, out var count);
            if (e.Begin)
            {
                touching[key] = count + 1;
                if (count != 0) continue;
            }
            else
            {
                if (count <= 0) continue;
                if (count == 1) touching.Remove(key); else touching[key] = count - 1;
                if (count != 1) continue;
            }
            if (e.Self.IsDestroyed) continue;
            var other = e.Other;
            if (e.Trigger)
            {
                if (e.Begin) lifecycle.Deliver(e.Self, c => c.InvokeTriggerEnter(other), "Trigger enter");
                else lifecycle.Deliver(e.Self, c => c.InvokeTriggerLeave(other), "Trigger leave");
            }
            else
            {
                if (e.Begin) lifecycle.Deliver(e.Self, c => c.InvokeContactBegin(other), "Contact begin");
                else lifecycle.Deliver(e.Self, c => c.InvokeContactEnd(other), "Contact end");
            }
        }
        delivering.Clear();
    }

    bool HandleCollision(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is Collider a && other.Tag is Collider b)
            events.Add(new ContactEvent(a.Object, b.Object, sender.IsSensor || other.IsSensor, begin: true));
        return true;
    }

    void HandleSeparation(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is Collider a && other.Tag is Collider b)
            events.Add(new ContactEvent(a.Object, b.Object, sender.IsSensor || other.IsSensor, begin: false));
    }

    /// <summary>Every collider (triggers included) containing the point, nearest the camera first.</summary>
    public void CollidersAt(Vector2 point, List<Collider> results)
    {
        results.Clear();
        queryHits.Clear();
        queryPoint = new AVector2(point.X, point.Y);
        var box = new AABB(queryPoint - new AVector2(0.001f), queryPoint + new AVector2(0.001f));
        World.QueryAABB(queryCallback, ref box);
        results.AddRange(queryHits);
        // nearest the camera (lowest z) first; among equals, the newest on top
        results.Sort(static (x, y) =>
        {
            var z = x.Object.WorldPosition.Z.CompareTo(y.Object.WorldPosition.Z);
            return z != 0 ? z : y.CreationIndex.CompareTo(x.CreationIndex);
        });
        queryHits.Clear();
    }

    /// <summary>The collider under a world point, as a ray from the camera would hit it first; null if none.</summary>
    public Collider? ColliderAt(Vector2 point)
    {
        var hits = new List<Collider>(2);
        CollidersAt(point, hits);
        return hits.Count > 0 ? hits[0] : null;
    }

    bool CollectQueryHit(Fixture fixture)
    {
        if (fixture.TestPoint(ref queryPoint) && fixture.Tag is Collider c && c.IsActiveAndEnabled) queryHits.Add(c);
        return true;
    }

    internal static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 FromAether(AVector2 v) => new(v.X, v.Y);
}
