/*
 * Draws batches of levels from a seeded run and judges them from outside. Run makes the batch in
 * order; the long test solves it again with a solver of its own and compares the levels pair by
 * pair, the seed test compares their JSON text, and the theory asks only for the recipe behind a
 * number.
 */
using Vornik.Levels.Data;
using Vornik.Levels.Generation;
using Vornik.Levels.Solving;

namespace Vornik.Tests.Forge;

/// <summary>Forge mode's run of levels: proven golds, no repeats, rising difficulty, the same run for the same seed.</summary>
public class ForgeRunTests
{
    static IReadOnlyList<ForgeLevel> Run(int seed, int count)
    {
        var run = new ForgeRun(seed, threads: 4);
        // Next advances the run, so ToArray draws exactly count levels once; a lazy sequence would
        // draw new ones at each pass.
        return Enumerable.Range(0, count).Select(_ => run.Next()).ToArray();
    }

    [Fact]
    public void Two_hundred_levels_each_with_the_solvers_gold_none_like_another_and_growing_harder()
    {
        var levels = Run(11, 200);
        var solver = new LevelSolver();
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i].Level;
            Assert.Equal(i + 1, levels[i].Number);
            var best = solver.Solve(level);
            Assert.NotNull(best);
            Assert.Equal(best!.Length, level.StarsGold, 3);
            Assert.Equal(best.Order, level.SolutionOrder);
            for (var j = 0; j < i; j++)
                Assert.False(Likeness.Alike(level, levels[j].Level), $"level {i + 1} is like level {j + 1}");
        }
        Assert.Equal(levels.Count, levels.Select(l => l.Level.Name).Distinct().Count());

        // the recipe climbs from pack 1 to pack 7 and stays there
        Assert.Equal((1, 1), (levels[0].Pack, levels[0].PackLevel));
        Assert.Equal(ForgeRun.Top, (levels[^1].Pack, levels[^1].PackLevel));
        // The factor 100 keeps packs ahead of levels, which go up to 25: pack 1 level 25 is 125,
        // pack 2 level 3 is 203.
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second.Pack * 100 + p.Second.PackLevel >= p.First.Pack * 100 + p.First.PackLevel));

        // and what is measured on the levels climbs with it, stretch by stretch
        double Score(int from, int count) => levels.Skip(from).Take(count).Average(l => Difficulty.Of(l.Level, solver)!.Score);
        // Averages over ten levels smooth out single ones, so only the trend has to rise.
        var stretches = new[] { Score(0, 10), Score(10, 10), Score(25, 10), Score(50, 10) };
        Assert.True(stretches.Zip(stretches.Skip(1)).All(p => p.Second > p.First), "scores by stretch: " + string.Join(", ", stretches));
        Assert.True(levels.Take(10).Max(l => l.Level.CountedPillars) < levels.Skip(60).Min(l => l.Level.CountedPillars));
    }

    [Fact]
    public void The_same_seed_makes_the_same_levels_and_another_seed_others()
    {
        string Text(ForgeLevel l) => LevelFile.ToJson(l.Level);
        var first = Run(5, 12).Select(Text).ToArray();
        var again = Run(5, 12).Select(Text).ToArray();
        var other = Run(6, 12).Select(Text).ToArray();
        Assert.Equal(first, again);
        // The first three levels are left out, so two seeds may agree there; one difference in the
        // other nine is enough.
        Assert.NotEqual(first.Skip(3), other.Skip(3));
    }

    /// <summary>
    /// The rows fit a step of three pack levels per number: 10 gives 1 + 9 * 3 = 28, which is pack
    /// 2 level 3. Number 55 would reach pack 7 level 13 and is held at 12.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 4)]
    [InlineData(9, 1, 25)]
    [InlineData(10, 2, 3)]
    [InlineData(54, 7, 10)]
    [InlineData(55, 7, 12)]
    [InlineData(500, 7, 12)]
    public void The_run_moves_through_the_packs_recipes(int number, int pack, int level) =>
        Assert.Equal((pack, level), ForgeRun.DifficultyOf(number));
}
