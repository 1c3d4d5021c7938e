using BenchmarkDotNet.Attributes;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;

namespace Vornik.Bench;

/// <summary>
/// Solving generated late-pack levels as the forge and the bot do: pack 7's first level (8 counted
/// pillars, a deactivator, one rail) and its last (9 counted pillars, a deactivator, a rope rail and a
/// snap rail). Verifying every level with the bot is the forge's own job, far too slow for a benchmark.
/// </summary>
[MemoryDiagnoser]
public class LevelForgeBenchmarks
{
    readonly LevelSolver solver = new();
    LevelData level = null!;

    [Params(1, 25)]
    public int Pack7Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var loaded = LevelFile.Load(LevelLibrary.PackLevelPath(7, Pack7Level));
        level = loaded.Succeeded ? loaded.Level : throw new InvalidOperationException(loaded.Error);
        if (solver.Solve(level) is not { } solution || Math.Abs(solution.Length - level.StarsGold) > 1e-3)
            throw new InvalidOperationException($"pack 7 level {Pack7Level} does not solve to its gold length");
    }

    [Benchmark]
    public double SolveLatePackLevel() => solver.Solve(level)!.Length;
}
