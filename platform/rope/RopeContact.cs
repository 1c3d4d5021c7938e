namespace Vornik.Platform.Rope;

/// <summary>
/// One place where the rope bends on an obstacle: it arrives at <see cref="InPoint"/>, runs
/// <see cref="BendAngle"/> around the rim on <see cref="Side"/>, and leaves at <see cref="OutPoint"/>.
/// The bend angle is accumulated, so a rope wound three times round a pillar reads about 6π; inside the
/// unwrap tolerance it may be very slightly negative.
/// </summary>
public struct RopeContact
{
    internal int ObstacleIndex;

    public IRopeObstacle Obstacle { get; internal set; }

    public readonly object? Owner => Obstacle.Owner;

    public WrapSide Side { get; internal set; }

    public double BendAngle { get; internal set; }

    /// <summary>Centre and radius of the obstacle as of the last step.</summary>
    public Circle Circle { get; internal set; }

    public Vec2 InPoint { get; internal set; }

    public Vec2 OutPoint { get; internal set; }

    /// <summary>Unit direction of the straight piece arriving here (from the anchor's side).</summary>
    public Vec2 InDirection { get; internal set; }

    /// <summary>Unit direction of the straight piece leaving here (towards the free end).</summary>
    public Vec2 OutDirection { get; internal set; }

    public readonly double ArcLength => Circle.Radius * BendAngle;

    /// <summary>
    /// The rope's pull on the obstacle for unit tension: the unit vectors along the two adjoining straight
    /// pieces, both pointing away from the obstacle, summed. Moving the obstacle along it shortens the rope
    /// at the rate of its length (so a pillar on a rail should slide along its projection on the rail).
    /// </summary>
    public readonly Vec2 Pull => OutDirection - InDirection;

    public readonly Vec2 PullDirection => Pull.Normalized();
}
