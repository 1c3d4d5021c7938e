using BenchmarkDotNet.Attributes;
using Vornik.Levels.Generation;

namespace Vornik.Bench;

/// <summary>
/// Forge mode making one level at pack 7's difficulty, as its worker does while the player plays: a run
/// already at the top of its climb, so every level drawn is as hard as the run's pack-7 level. Goal: a median under 100 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ForgeRunBenchmarks
{
    ForgeRun run = null!;

    [GlobalSetup]
    public void Setup()
    {
        // as many threads as the game's forge worker takes
        run = new ForgeRun(2026, ForgeRun.WorkerThreads);
        while (ForgeRun.DifficultyOf(run.Count + 1) != ForgeRun.Top) run.Next();
    }

    [Benchmark]
    public int MakePack7Level() => run.Next().Level.Pillars.Count;
}
