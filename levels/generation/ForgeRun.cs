using Vornik.Levels.Data;
using Vornik.Levels.Solving;

namespace Vornik.Levels.Generation;

/// <summary>One level of a forge run: its place in the run, the level with its proven gold, and the pack level it is as hard as.</summary>
public sealed record ForgeLevel(int Number, LevelData Level, int Pack, int PackLevel);

/// <summary>
/// Forge mode's levels, made one after another as a run goes on: each laid out by the forge's maker,
/// kept only when the judge passes it (its gold is the solver's exact best), and never like a level
/// the run has already made. Level n is as hard as a pack level a little further on than level n − 1,
/// from pack 1's first level to pack 7's last, where the run then stays. Level n depends only on the
/// run's seed and the levels before it, so the same seed makes the same run.
/// </summary>
public sealed class ForgeRun(int seed, int threads = 1)
{
    /// <summary>Pack levels the run moves on per level it makes.</summary>
    public const int Stride = 3;

    /// <summary>
    /// Where the climb stops: pack 7's twelfth level, the last of its eight-pillar half. Nine counted
    /// pillars take the solver seconds a layout, too slow to make while the player plays.
    /// </summary>
    public static readonly (int Pack, int Level) Top = (7, 12);

    /// <summary>Threads the game's forge worker judges layouts on: half the cores, at most four, so play keeps its own.</summary>
    public static int WorkerThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    const int PackLevels = 25;
    const int Batches = 100;

    readonly List<LevelData> made = [];
    readonly LevelNamer namer = new(new Random(seed));
    readonly int batch = Math.Max(4, threads * 2);

    public int Seed => seed;

    /// <summary>How many levels the run has made.</summary>
    public int Count => made.Count;

    /// <summary>The pack and pack level whose recipe level <paramref name="number"/> (from 1) of a run uses.</summary>
    public static (int Pack, int Level) DifficultyOf(int number)
    {
        var at = Math.Min((Top.Pack - 1) * PackLevels + Top.Level - 1, (Math.Max(1, number) - 1) * Stride);
        return (at / PackLevels + 1, at % PackLevels + 1);
    }

    /// <summary>The run's next level; throws when no level fits after many attempts (the recipe is at fault, not the player).</summary>
    public ForgeLevel Next()
    {
        var number = made.Count + 1;
        var (pack, packLevel) = DifficultyOf(number);
        var recipe = DifficultyCurve.ForPack(pack, packLevel);
        var random = new Random(LevelSeed(seed, number));
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
        for (var round = 0; round < Batches; round++)
        {
            // the batch's seeds are drawn before it runs and the first good one in seed order is taken,
            // so the level is the same however many threads judged the batch
            var seeds = Enumerable.Range(0, batch).Select(_ => random.Next()).ToArray();
            var judged = new JudgedLevel?[batch];
            Parallel.For(0, batch, options, () => new LevelSolver(), (i, _, solver) =>
            {
                var layout = new CandidateMaker(recipe, new Random(seeds[i]), solver).Make();
                judged[i] = layout is null ? null : new CandidateJudge(recipe, solver).Judge(layout);
                return solver;
            }, _ => { });
            foreach (var candidate in judged)
            {
                if (candidate is null || made.Any(other => Likeness.Alike(candidate.Level, other))) continue;
                var level = candidate.Level with { Name = made.Count < LevelNamer.Capacity ? namer.Next() : $"Forge {number}" };
                made.Add(level);
                return new ForgeLevel(number, level, pack, packLevel);
            }
        }
        throw new InvalidOperationException($"forge level {number} (as hard as pack {pack}, level {packLevel}): no layout passed in {Batches * batch} attempts");
    }

    /// <summary>Each level's own seed, mixed from the run's seed and its number (no Random shared across levels).</summary>
    static int LevelSeed(int seed, int number)
    {
        // not HashCode.Combine: that is randomised per process
        unchecked
        {
            var x = (uint)seed * 0x9E3779B1u ^ (uint)number * 0x85EBCA77u;
            x ^= x >> 15;
            x *= 0x2C1B3C6Du;
            x ^= x >> 12;
            return (int)(x & 0x7FFFFFFF);
        }
    }
}
