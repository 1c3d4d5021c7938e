using Vornik.Levels.Data;
using Vornik.Levels.Solving;

namespace Vornik.Levels.Generation;

/// <summary>
/// How much a level hides its best route, each as the fraction by which the best route beats the
/// alternative: the obvious orders, the route that would be best without the deactivators (how far they
/// push the rope aside), the snap rails left where they start, and the rope rails held where they start.
/// Unplayable alternatives count as <see cref="Unplayable"/>.
/// </summary>
public sealed record Interest(double Order, double Detour, double Snap, double Rail)
{
    public const double Unplayable = 0.5;

    public double Score => Math.Max(Math.Max(Order, Detour), Math.Max(Snap, Rail));

    /// <summary>The surprise in the feature a level teaches; mixed levels take any.</summary>
    public double In(LevelFocus focus) => focus switch
    {
        LevelFocus.Deactivator => Detour,
        LevelFocus.SnapRail => Snap,
        LevelFocus.RopeRail => Math.Max(Order, Rail),
        _ => Score,
    };

    public static Interest Of(LevelData level, LevelSolution best, LevelSolver solver)
    {
        var order = Beats(best.Length, ObviousRoute.Length(level, best));
        var detour = 0.0;
        if (level.Pillars.Any(p => p.IsDeactivator))
        {
            var free = solver.Solve(level with { Pillars = level.Pillars.Where(p => !p.IsDeactivator).ToArray() });
            detour = free is null ? 0 : Math.Max(0, best.Length / free.Length - 1);
        }
        var snap = HeldStill(level, best, solver, p => p.Snap is not null);
        var rail = HeldStill(level, best, solver, p => p.Rail is not null);
        return new Interest(order, detour, snap, rail);
    }

    /// <summary>How much the best route beats the best one with the chosen rail pillars fixed where they start.</summary>
    static double HeldStill(LevelData level, LevelSolution best, LevelSolver solver, Func<PillarData, bool> held)
    {
        if (!level.Pillars.Any(held)) return 0;
        var still = level.Pillars.Select(p => held(p) ? p with { Kind = PillarKind.Normal, Snap = null, Rail = null } : p).ToArray();
        return Beats(best.Length, solver.Solve(level with { Pillars = still })?.Length ?? double.PositiveInfinity);
    }

    static double Beats(double best, double other) =>
        double.IsPositiveInfinity(other) ? Unplayable : Math.Min(Unplayable, Math.Max(0, other / best - 1));
}
