using Vornik.Levels.Data;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Generation;

/// <summary>
/// Where pillars may stand: inside the part of the screen nothing covers (the medal gauge sits above
/// y = 3.2, the screen's sides are at x = ±2.8), and far enough apart that the player object
/// (radius 0.22) passes between any two of them and between a pillar and the screen's edge.
/// </summary>
public static class PlayField
{
    public const double HalfWidth = 2.25;
    public const double HalfHeight = 3.2;

    /// <summary>Least room between two pillar surfaces, wherever their rails let them go.</summary>
    public const double Gap = 0.6;

    /// <summary>Every point a pillar's centre can reach: a point, or a segment for pillars on rails.</summary>
    public static (Vec2 A, Vec2 B) Reach(PillarData pillar) => pillar switch
    {
        { Rail: { } rail } => (rail.From, rail.To),
        { Snap: { } snap } => (snap.Points[0], snap.Points[^1]),
        _ => (pillar.Position, pillar.Position),
    };

    public static bool Inside(PillarData pillar)
    {
        var (a, b) = Reach(pillar);
        return Inside(a, pillar.Radius) && Inside(b, pillar.Radius);
    }

    public static bool Inside(Vec2 centre, double radius) =>
        Math.Abs(centre.X) + radius <= HalfWidth + 1e-9 && Math.Abs(centre.Y) + radius <= HalfHeight + 1e-9;

    /// <summary>Whether the two pillars keep <see cref="Gap"/> between their surfaces wherever they stand.</summary>
    public static bool Apart(PillarData first, PillarData second)
    {
        var (a1, a2) = Reach(first);
        var (b1, b2) = Reach(second);
        return SegmentDistance(a1, a2, b1, b2) >= first.Radius + second.Radius + Gap - 1e-9;
    }

    /// <summary>Whether <paramref name="pillar"/> fits the field and keeps its distance from every one of <paramref name="others"/>.</summary>
    public static bool Fits(PillarData pillar, IEnumerable<PillarData> others) =>
        Inside(pillar) && others.All(other => Apart(pillar, other));

    public static double SegmentDistance(Vec2 a1, Vec2 a2, Vec2 b1, Vec2 b2)
    {
        if (CircleGeometry.SegmentsCross(a1, a2, b1, b2)) return 0;
        return Math.Min(
            Math.Min(CircleGeometry.DistanceToSegment(a1, b1, b2), CircleGeometry.DistanceToSegment(a2, b1, b2)),
            Math.Min(CircleGeometry.DistanceToSegment(b1, a1, a2), CircleGeometry.DistanceToSegment(b2, a1, a2)));
    }
}
