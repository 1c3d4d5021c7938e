using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Generation;

/// <summary>A candidate that passed the judge: the level with its solution stored, and how interesting it is.</summary>
public sealed record JudgedLevel(LevelData Level, LevelSolution Solution, Interest Interest, Difficulty Difficulty);

/// <summary>
/// Solves a candidate and keeps it only when its best route is clear to see and to lay (every bend a
/// real bend, every straight piece well clear of the pillars it passes), surprising enough for its recipe
/// and as hard as its slot asks.
/// </summary>
public sealed class CandidateJudge(LevelRecipe recipe, LevelSolver solver)
{
    /// <summary>A bend smaller than this (radians) is a graze a player cannot read.</summary>
    public const double ClearBend = 0.1;

    /// <summary>Straight pieces pass other pillars at least this far from their surface.</summary>
    public const double ClearPass = 0.1;

    /// <summary>Deactivators must lengthen the best route at least this much (as a fraction), or they are only in the way of nothing.</summary>
    public const double DeactivatorDetour = 0.01;

    /// <summary>A rope rail must make its pillar travel at least this far to be worth having.</summary>
    public const double RailTravel = 0.3;

    public JudgedLevel? Judge(LevelData candidate) => Verdict(candidate).Level;

    /// <summary>The judged level, or why not (for tuning).</summary>
    public (JudgedLevel? Level, string Reason) Verdict(LevelData candidate)
    {
        var solution = solver.Solve(candidate);
        if (solution is null) return (null, "no solution");
        if (Unclear(candidate, solution) is { } unclear) return (null, unclear.Reason);
        if (GrazeCheck.ShorterGraze(candidate, solution.Length) is not null) return (null, "a shorter graze");
        if (!BotRoute.IsFree(candidate, solution)) return (null, "the walk bumps a pillar");
        if (recipe.Focus == LevelFocus.RopeRail && !RailsTravel(candidate, solution)) return (null, "rails stay put");
        var interest = Interest.Of(candidate, solution, solver);
        if (recipe.Deactivators > 0 && interest.Detour < DeactivatorDetour) return (null, "idle deactivators");
        if (interest.Score < recipe.MinInterest || interest.In(recipe.Focus) < recipe.MinInterest / 2) return (null, "obvious");
        var difficulty = Difficulty.Of(candidate, solution);
        if (difficulty.Score < recipe.ScoreMin) return (null, "too easy");
        if (difficulty.Score > recipe.ScoreMax) return (null, "too hard");
        return (new JudgedLevel(solution.ApplyTo(candidate), solution, interest, difficulty), "kept");
    }

    /// <summary>
    /// Why the best route is not clear to read, or null: a bend under <see cref="ClearBend"/> ("a graze"), or a
    /// straight piece passing a pillar other than the two it runs between closer than <see cref="ClearPass"/>
    /// ("a near miss"), with the pillar and the measure.
    /// </summary>
    public static (string Reason, string Detail)? Unclear(LevelData level, LevelSolution solution)
    {
        foreach (var bend in solution.Bends)
            if (bend.Angle < ClearBend)
                return ("a graze", FormattableString.Invariant($"bends on pillar {bend.PillarId} by {bend.Angle * 180 / Math.PI:0.00}°"));
        var circles = level.Pillars.Select(p => new Circle(solution.PlacementOf(p.Id).Position, p.Radius)).ToArray();
        var bentOn = solution.Order.Select(id => level.Pillars.ToList().FindIndex(p => p.Id == id)).ToArray();
        var pieces = solution.Route.Pieces;
        for (var j = 0; j < pieces.Count; j++)
        {
            var from = j > 0 ? bentOn[j - 1] : -1;
            var to = j < bentOn.Length ? bentOn[j] : -1;
            for (var i = 0; i < circles.Length; i++)
            {
                if (i == from || i == to) continue;
                var clearance = CircleGeometry.SegmentClearance(pieces[j].Start, pieces[j].End, circles[i]);
                if (clearance < ClearPass)
                    return ("a near miss", FormattableString.Invariant($"passes pillar {level.Pillars[i].Id} {clearance:0.000} from its surface"));
            }
        }
        return null;
    }

    static bool RailsTravel(LevelData level, LevelSolution solution) =>
        level.Pillars.Where(p => p.Rail is not null)
            .Any(p => Vec2.Distance(p.Position, solution.PlacementOf(p.Id).Position) >= RailTravel);
}
