namespace Vornik.Platform.Rope;

/// <summary>
/// A round post the rope can bend on. The simulation reads centre and radius at the start of every step,
/// so an obstacle may move or change size between steps.
/// </summary>
public interface IRopeObstacle
{
    Vec2 Centre { get; }

    double Radius { get; }

    /// <summary>Whatever the game wants named at a wrap point (the pillar's scene object).</summary>
    object? Owner { get; }
}

/// <summary>A plain obstacle whose centre and radius are set from outside (for example by a rail each physics step).</summary>
public sealed class RopeObstacle(Vec2 centre, double radius, object? owner = null) : IRopeObstacle
{
    public Vec2 Centre { get; set; } = centre;

    public double Radius { get; set; } = radius;

    public object? Owner { get; set; } = owner;

    public Circle Circle => new(Centre, Radius);

    public override string ToString() => $"obstacle {Owner ?? "?"} at {Centre} r {Radius}";
}
