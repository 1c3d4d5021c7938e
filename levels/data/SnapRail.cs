using Vornik.Platform.Rope;

namespace Vornik.Levels.Data;

/// <summary>The snap points a snap-rail pillar can stand on, in tapping order, and the one it starts on.</summary>
public sealed record SnapRail(IReadOnlyList<Vec2> Points, int StartIndex)
{
    public Vec2 Start => Points[StartIndex];
}
