namespace Vornik.Platform.Rope;

/// <summary>A wrap point made during a step: the obstacle, which way the rope turns, and where it first touched.</summary>
public readonly record struct RopeWrapPoint(IRopeObstacle Obstacle, WrapSide Side, Vec2 Position)
{
    public object? Owner => Obstacle.Owner;
}

/// <summary>The wrap points a step added, in the order they happened.</summary>
public sealed class RopeWrapEventArgs(IReadOnlyList<RopeWrapPoint> points) : EventArgs
{
    public IReadOnlyList<RopeWrapPoint> Points { get; } = points;

    public IEnumerable<object?> Owners => Points.Select(p => p.Owner);
}
