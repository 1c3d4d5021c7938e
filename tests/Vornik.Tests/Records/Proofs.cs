using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Levels.Records;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;

namespace Vornik.Tests.Records;

/// <summary>Ropes to report in tests: the exact solver's best rope of a level, as the game would report it.</summary>
static class Proofs
{
    public static LevelData Shipped(int pack, int level) => LevelFile.Load(Vornik.Levels.LevelFiles.PackLevelPath(Vornik.Levels.LevelFiles.ShippedFolder, pack, level)).Level!;

    public static RopeRecord Solved(LevelData level)
    {
        var solution = new LevelSolver().Solve(level)!;
        var places = new Dictionary<int, Vec2>();
        foreach (var pillar in level.Pillars)
            if (pillar.IsMovable) places[pillar.Id] = solution.PlacementOf(pillar.Id).Position;
        return new RopeRecord(solution.Bends.Select(b => new RouteStep(b.PillarId, b.Side)).ToArray(), places, level.EndPlatformCentre, solution.Length);
    }

    /// <summary>The body of POST /v1/levels/{id}/records for a rope.</summary>
    public static object Body(RopeRecord record) => new
    {
        route = record.Route.Select(s => new { pillar = s.Pillar, side = s.Side.Sign() }).ToArray(),
        pillars = record.Pillars.ToDictionary(p => p.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), p => new[] { p.Value.X, p.Value.Y }),
        end = new[] { record.End.X, record.End.Y },
        length = record.Length,
    };
}
