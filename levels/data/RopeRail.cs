using Vornik.Platform.Rope;

namespace Vornik.Levels.Data;

/// <summary>The straight rail a rope-rail pillar slides along, from one end to the other.</summary>
public sealed record RopeRail(Vec2 From, Vec2 To)
{
    public double Length => Vec2.Distance(From, To);

    /// <summary>The point a fraction <paramref name="t"/> (0 … 1) of the way from <see cref="From"/> to <see cref="To"/>.</summary>
    public Vec2 At(double t) => Vec2.Lerp(From, To, t);

    /// <summary>Fraction along the rail of the point on it nearest to <paramref name="point"/>.</summary>
    public double Project(Vec2 point)
    {
        var along = To - From;
        var lengthSquared = along.LengthSquared;
        return lengthSquared > 0 ? Math.Clamp(Vec2.Dot(point - From, along) / lengthSquared, 0, 1) : 0;
    }
}
