/*
 * Builds level and pillar data for solver tests, one expression per pillar; `LevelOf` gathers the
 * pillars in the given order under a fixed anchor height.
 */
using Vornik.Levels.Data;
using Vornik.Platform.Rope;

namespace Vornik.Tests.Solving;

/// <summary>Short ways to write levels in tests.</summary>
static class TestLevels
{
    public const double AnchorY = -4;

    public static LevelData LevelOf(params PillarData[] pillars) =>
        new() { Name = "test level", AnchorY = AnchorY, Pillars = pillars };

    public static PillarData Normal(int id, double x, double y, double radius = 0.35) =>
        new() { Id = id, Kind = PillarKind.Normal, Position = new Vec2(x, y), Radius = radius };

    public static PillarData Deactivator(int id, double x, double y, double radius = 0.35) =>
        new() { Id = id, Kind = PillarKind.Deactivator, Position = new Vec2(x, y), Radius = radius };

    /// <summary>
    /// `start` is a zero-based index into `points`, and the position is read from it so that pillar
    /// and rail agree: with points (0,0) and (1,0), start 1 puts the pillar at (1,0). An index
    /// outside the array throws.
    /// </summary>
    public static PillarData Snap(int id, int start, double radius, params Vec2[] points) =>
        new() { Id = id, Kind = PillarKind.SnapRail, Position = points[start], Radius = radius, Snap = new SnapRail(points, start) };

    public static PillarData RopeRail(int id, Vec2 from, Vec2 to, Vec2 start, double radius = 0.35) =>
        new() { Id = id, Kind = PillarKind.RopeRail, Position = start, Radius = radius, Rail = new RopeRail(from, to) };
}
