using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Generation;

/// <summary>
/// Lays out one candidate level for a recipe: rails first (they need the most room), then plain pillars,
/// then deactivators, which are mostly put across the route the rope would take without them so that
/// they force a detour. Coordinates are on a 0.05 grid so the files read cleanly.
/// </summary>
public sealed class CandidateMaker(LevelRecipe recipe, Random random, LevelSolver solver)
{
    public const double AnchorY = -4;
    const int TriesPerPillar = 60;
    const double Grid = 0.05;

    /// <summary>A candidate without its solution, or null when the pillars would not fit.</summary>
    public LevelData? Make()
    {
        var pillars = new List<PillarData>();
        for (var i = 0; i < recipe.RopeRails; i++)
            if (!TryAdd(pillars, RopeRailPillar)) return null;
        for (var i = 0; i < recipe.SnapRails; i++)
            if (!TryAdd(pillars, SnapRailPillar)) return null;
        for (var i = 0; i < recipe.NormalPillars; i++)
            if (!TryAdd(pillars, () => Plain(PillarKind.Normal))) return null;
        for (var i = 0; i < recipe.Deactivators; i++)
            if (!AddDeactivator(pillars)) return null;
        return Level(pillars);
    }

    /// <summary>The pillars numbered bottom to top, so ids say nothing about the route.</summary>
    static LevelData Level(IEnumerable<PillarData> pillars)
    {
        var ordered = pillars.OrderBy(p => p.Position.Y).ThenBy(p => p.Position.X).Select((p, i) => p with { Id = i + 1 }).ToArray();
        return new LevelData { Name = "candidate", AnchorY = AnchorY, Pillars = ordered };
    }

    bool TryAdd(List<PillarData> pillars, Func<PillarData> make)
    {
        for (var attempt = 0; attempt < TriesPerPillar; attempt++)
        {
            var pillar = make();
            if (!PlayField.Fits(pillar, pillars)) continue;
            pillars.Add(pillar);
            return true;
        }
        return false;
    }

    /// <summary>Across the middle of a piece of the current best route, or anywhere when none has room.</summary>
    bool AddDeactivator(List<PillarData> pillars)
    {
        var solution = solver.Solve(Level(pillars));
        var pieces = solution?.Route.Pieces.Where(p => p.Length > 1.0).ToArray() ?? [];
        for (var attempt = 0; attempt < TriesPerPillar && pieces.Length > 0; attempt++)
        {
            var piece = pieces[random.Next(pieces.Length)];
            var radius = Radius();
            var along = piece.Start + (piece.End - piece.Start) * (0.3 + 0.4 * random.NextDouble());
            var across = piece.Direction.Perp * ((random.NextDouble() * 2 - 1) * radius * 0.8);
            var pillar = Round(PillarKind.Deactivator, along + across, radius);
            if (!PlayField.Fits(pillar, pillars)) continue;
            pillars.Add(pillar);
            return true;
        }
        return TryAdd(pillars, () => Plain(PillarKind.Deactivator));
    }

    PillarData Plain(PillarKind kind)
    {
        var radius = Radius();
        return Round(kind, RandomCentre(radius), radius);
    }

    PillarData RopeRailPillar()
    {
        var radius = Radius();
        // whole tenths, so the middle of the rail is on the grid too
        var length = Math.Round(8 + random.NextDouble() * 10) / 10.0;
        var horizontal = random.Next(2) == 0;
        var half = horizontal ? new Vec2(length / 2, 0) : new Vec2(0, length / 2);
        var centre = RandomCentre(radius);
        var from = OnGrid(centre - half);
        var to = from + (horizontal ? new Vec2(length, 0) : new Vec2(0, length));
        to = OnGrid(to);
        var rail = new RopeRail(from, to);
        // starts at an end or in the middle: the rope pulls it from there
        var start = OnGrid(rail.At(random.Next(3) / 2.0));
        return new PillarData { Id = 0, Kind = PillarKind.RopeRail, Position = start, Radius = radius, Rail = rail };
    }

    PillarData SnapRailPillar()
    {
        var radius = Radius();
        var count = 2 + random.Next(2);
        var spacing = OnGrid(0.7 + random.NextDouble() * 0.5);
        var horizontal = random.Next(2) == 0;
        var step = horizontal ? new Vec2(spacing, 0) : new Vec2(0, spacing);
        var first = OnGrid(RandomCentre(radius) - step * ((count - 1) / 2.0));
        var points = Enumerable.Range(0, count).Select(k => OnGrid(first + step * k)).ToArray();
        var start = random.Next(count);
        return new PillarData
        {
            Id = 0, Kind = PillarKind.SnapRail, Position = points[start], Radius = radius, Snap = new SnapRail(points, start),
        };
    }

    double Radius()
    {
        var steps = (int)Math.Round((recipe.RadiusMax - recipe.RadiusMin) / Grid);
        return OnGrid(recipe.RadiusMin + Grid * random.Next(steps + 1));
    }

    Vec2 RandomCentre(double radius)
    {
        var x = (random.NextDouble() * 2 - 1) * (PlayField.HalfWidth - radius);
        var y = (random.NextDouble() * 2 - 1) * (PlayField.HalfHeight - radius);
        return new Vec2(x, y);
    }

    static PillarData Round(PillarKind kind, Vec2 centre, double radius) =>
        new() { Id = 0, Kind = kind, Position = OnGrid(centre), Radius = radius };

    /// <summary>Whole twentieths, written as the nearest double to k/20 so files show 1.35, not 1.3500000000000001.</summary>
    static double OnGrid(double value) => Math.Round(value / Grid) * 5 / 100.0;

    static Vec2 OnGrid(Vec2 point) => new(OnGrid(point.X), OnGrid(point.Y));
}
