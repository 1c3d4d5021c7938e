using Vornik.Levels.Data;
using Vornik.Levels.Solving;

namespace Vornik.Levels.Generation;

/// <summary>
/// How hard a level is, measured on its best route: how many pillars count, how far the best order is from
/// the naive one (the counted pillars bottom to top, as the rope runs up the screen), how much longer the
/// naive order's rope is (or that it cannot be laid at all), and how many kinds of special pillar take part.
/// </summary>
public sealed record Difficulty(int Counted, int Inversions, double NaiveExcess, int Kinds, double Length)
{
    /// <summary>A naive order that cannot be laid counts as this much excess (as a fraction of the best).</summary>
    public const double Impossible = 0.3;

    const double InversionWeight = 1.0;
    const double ExcessWeight = 10.0;
    const double KindWeight = 1.5;

    public bool NaiveImpossible => NaiveExcess >= Impossible;

    /// <summary>One number: a pillar is a point, an inversion a point, ten per cent of excess a point, each special kind one and a half.</summary>
    public double Score => Counted + InversionWeight * Inversions + ExcessWeight * NaiveExcess + KindWeight * Kinds;

    public static Difficulty Of(LevelData level, LevelSolution best)
    {
        var naive = ObviousRoute.BottomToTop(level, best).Select(i => level.Pillars[i].Id).ToArray();
        var rank = naive.Select((id, k) => (id, k)).ToDictionary(p => p.id, p => p.k);
        var order = best.Order.Select(id => rank[id]).ToArray();
        var inversions = 0;
        for (var a = 0; a < order.Length; a++)
        for (var b = a + 1; b < order.Length; b++)
            if (order[a] > order[b]) inversions++;
        var naiveLength = ObviousRoute.BottomToTopLength(level, best);
        var excess = double.IsPositiveInfinity(naiveLength) ? Impossible : Math.Min(Impossible, Math.Max(0, naiveLength / best.Length - 1));
        var kinds = new[]
        {
            level.Pillars.Any(p => p.IsDeactivator), level.Pillars.Any(p => p.Kind == PillarKind.RopeRail), level.Pillars.Any(p => p.Kind == PillarKind.SnapRail),
        }.Count(k => k);
        return new Difficulty(level.CountedPillars, inversions, excess, kinds, best.Length);
    }

    /// <summary>The level's difficulty, solved afresh, or null when it has no solution.</summary>
    public static Difficulty? Of(LevelData level, LevelSolver solver) => solver.Solve(level) is { } best ? Of(level, best) : null;
}

/// <summary>The difficulty of a set of levels by group (a pack, or the pool): averages, the range, and whether it rises.</summary>
public static class DifficultyTable
{
    public sealed record Row(string Group, IReadOnlyList<Difficulty> Levels)
    {
        public double Mean(Func<Difficulty, double> measure) => Levels.Count == 0 ? 0 : Levels.Average(measure);

        public double Score => Mean(d => d.Score);

        /// <summary>Mean score of the first and the last fifth of the group: how it climbs inside.</summary>
        public double Opening => Levels.Take(Math.Max(1, Levels.Count / 5)).Average(d => d.Score);

        public double Closing => Levels.TakeLast(Math.Max(1, Levels.Count / 5)).Average(d => d.Score);

        /// <summary>Whether no level scores below the one before it.</summary>
        public bool RisesWithin => Levels.Zip(Levels.Skip(1)).All(p => p.Second.Score >= p.First.Score - 1e-9);
    }

    /// <summary>Whether each pack's mean score is above the one before it (the pool is left out).</summary>
    public static bool RisesByPack(IReadOnlyList<Row> packs) => packs.Zip(packs.Skip(1)).All(p => p.Second.Score > p.First.Score);

    public static void Print(IReadOnlyList<Row> rows, TextWriter output)
    {
        output.WriteLine("group    levels counted inversions naive-impossible naive-excess kinds rope   score  first-5th last-5th min   max   rises-within");
        foreach (var r in rows)
            output.WriteLine(FormattableString.Invariant(
                $"{r.Group,-8} {r.Levels.Count,6} {r.Mean(d => d.Counted),7:0.00} {r.Mean(d => d.Inversions),10:0.00} {r.Levels.Count(d => d.NaiveImpossible),16} {r.Mean(d => d.NaiveExcess),12:0.000} {r.Mean(d => d.Kinds),5:0.00} {r.Mean(d => d.Length),6:0.00} {r.Score,6:0.00} {r.Opening,9:0.00} {r.Closing,8:0.00} {r.Levels.Min(d => d.Score),5:0.0} {r.Levels.Max(d => d.Score),5:0.0} {(r.RisesWithin ? "yes" : "no")}"));
    }
}
