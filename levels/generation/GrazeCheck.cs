using Vornik.Levels.Data;
using Vornik.Levels.Solving;

namespace Vornik.Levels.Generation;

/// <summary>
/// Whether a level hangs on a hair: a route that only touches or grazes a counted pillar (a bend under
/// the clear bend of 1°) must not be shorter than the designed gold by more than the gold tolerance, or
/// a player who finds the graze beats the level's own best.
/// </summary>
public static class GrazeCheck
{
    /// <summary>A clear bend: 1°.</summary>
    public const double ClearBend = Math.PI / 180;

    /// <summary>How much shorter than gold a grazing route may be: the game's own gold tolerance.</summary>
    public const double Slack = 0.05;

    // bends of any size, touches included, and pieces that only touch the pillars they pass
    static readonly SolverOptions Grazing = new() { MinimumBend = 0, Clearance = -1e-6 };

    /// <summary>
    /// Whether a level hangs on a hair, in words, or null: no solution, a best route that grazes or passes a
    /// pillar closer than the judge's clear margin, or a grazing route shorter than its gold.
    /// </summary>
    public static string? Problem(LevelData level, LevelSolver solver)
    {
        if (solver.Solve(level) is not { } best) return "no solution";
        if (CandidateJudge.Unclear(level, best) is { } unclear) return $"the best route {unclear.Detail} ({unclear.Reason})";
        if (ShorterGraze(level, level.StarsGold) is { } graze)
            return FormattableString.Invariant($"a graze route of {graze.Length:0.000} against gold {level.StarsGold:0.000} (order {string.Join(",", graze.Order)})");
        return null;
    }

    /// <summary>The shortest route allowed to graze, when it is shorter than gold − slack and grazes somewhere; otherwise null.</summary>
    public static LevelSolution? ShorterGraze(LevelData level, double gold)
    {
        var grazing = new LevelSolver(Grazing).Solve(level);
        if (grazing is null || grazing.Length >= gold - Slack) return null;
        return grazing.Bends.Any(b => b.Angle < ClearBend) ? grazing : null;
    }
}
