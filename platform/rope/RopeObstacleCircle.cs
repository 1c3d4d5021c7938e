using Vornik.Platform.Physics;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.Rope;

/// <summary>Marks an object as a round post the rope wraps around.</summary>
public sealed class RopeObstacleCircle : Component
{
    public float Radius = 0.4f;

    /// <summary>Slide speed per unit of rope pull for a post whose body may move (a pillar on a rail); 0 never pulls.</summary>
    public float PullSpeed;

    RopeObstacle model = new(Vec2.Zero, 0.4);

    protected override void Copied(Component original) => model = new RopeObstacle(Vec2.Zero, Radius);

    /// <summary>The simulation's view of this post, brought up to date with the object's position.</summary>
    internal RopeObstacle Sync()
    {
        model.Owner = Object;
        model.Radius = Radius * Math.Max(Math.Abs(Object.WorldScale.X), Math.Abs(Object.WorldScale.Y));
        var p = Object.WorldPosition2;
        model.Centre = new Vec2(p.X, p.Y);
        return model;
    }

    internal PhysicsBody? Body => Object.GetComponentInParent<PhysicsBody>();
}
