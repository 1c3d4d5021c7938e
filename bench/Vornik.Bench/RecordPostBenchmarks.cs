using BenchmarkDotNet.Attributes;
using Vornik.GameService;
using Vornik.Levels;
using Vornik.Levels.Data;
using Vornik.Levels.Records;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;

namespace Vornik.Bench;

/// <summary>
/// What one proven-record post costs the service on its own side, without HTTP or a server: proving the
/// rope (laid again with the game's geometry) and keeping it on a SQLite store with its rank read back in
/// the same call. The scale bench (--service-scale) prints the whole request's CPU per instance and database.
/// </summary>
[MemoryDiagnoser]
public class RecordPostBenchmarks
{
    LevelData level = null!;
    RopeRecord proof = null!;
    string folder = "";
    SqliteGameStore store = null!;
    long player;
    int post;

    [GlobalSetup]
    public void Setup()
    {
        level = LevelFile.Load(LevelFiles.PackLevelPath(LevelFiles.ShippedFolder, 1, 7)).Level!;
        var solution = new LevelSolver().Solve(level)!;
        var places = level.Pillars.Where(p => p.IsMovable).ToDictionary(p => p.Id, p => solution.PlacementOf(p.Id).Position);
        proof = new RopeRecord(solution.Bends.Select(b => new RouteStep(b.PillarId, b.Side)).ToArray(), places, level.EndPlatformCentre, solution.Length);
        if (!RecordCheck.Check(level, proof).Proven) throw new InvalidOperationException("the solver's rope of 1-7 is not proven");
        folder = Path.Combine(Path.GetTempPath(), "vornik-record-bench-" + Environment.ProcessId);
        store = new SqliteGameStore(Path.Combine(folder, "GameService.db"));
        store.TryCreatePlayer("bench", [1], [2], 1000, DateTimeOffset.UnixEpoch);
        player = store.FindPlayer("bench")!.Id;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public double ProveRope() => RecordCheck.Check(level, proof).Length;

    /// <summary>Each post on a level of its own, so every one is a new row (the case of the scale bench).</summary>
    [Benchmark]
    public long KeepRecordWithRank() =>
        store.KeepRecord(player, new LevelRecord($"1-{++post}", 12.5, 3, 2), "{}", DateTimeOffset.UnixEpoch).Rank;
}
