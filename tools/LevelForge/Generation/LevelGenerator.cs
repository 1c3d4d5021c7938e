using Vornik.Level.Data;
using Vornik.Level.Solving;
using Vornik.Tools.LevelForge.Proving;

namespace Vornik.Tools.LevelForge.Generation;

/// <summary>
/// Makes a level for every slot. Each slot draws candidates from its own seeded generator in batches,
/// keeps the judged ones ranked by interest, and the bot plays them; then, in slot order, each slot takes
/// its first candidate that won with gold and is not like a level already taken. The choice is the same
/// however the work is split: batches depend only on the slot's seed, results only on the level.
/// </summary>
public sealed class LevelGenerator(ILevelProver prover, TextWriter log, int threads)
{
    const int AttemptsPerBatch = 300;
    const int KeepPerBatch = 3;
    const int MaxBatches = 40;

    public IReadOnlyList<LevelData> Generate(IReadOnlyList<LevelSlot> slots)
    {
        var states = slots.Select(s => new SlotState(s)).ToArray();
        var chosen = new List<LevelData>();
        using var stage = new StageFolder();
        var resolved = 0;
        for (var round = 1; resolved < states.Length; round++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var needing = states.Skip(resolved).Where(s => !s.HasOpenCandidate(chosen)).ToArray();
            Parallel.ForEach(needing, new ParallelOptions { MaxDegreeOfParallelism = threads }, () => new LevelSolver(),
                (state, _, solver) => { state.AddBatch(solver); return solver; }, _ => { });
            var unproven = states.SelectMany(s => s.Queue).Where(c => c.Proven is null).ToArray();
            var drawing = watch.Elapsed.TotalSeconds;
            Prove(unproven, stage);
            var playing = watch.Elapsed.TotalSeconds - drawing;
            while (resolved < states.Length && states[resolved].TryChoose(chosen) is { } level)
            {
                chosen.Add(level);
                resolved++;
            }
            foreach (var state in needing.Where(s => s.Queue.Count > KeepPerBatch))
                log.WriteLine($"  {state.Slot}: {state.Queue[^1].Failure}");
            log.WriteLine($"round {round}: {needing.Length} slots drew candidates ({drawing:0.0} s), the bot played {unproven.Length} and won {unproven.Count(c => c.Proven == true)} with gold ({playing:0.0} s); {resolved}/{states.Length} levels chosen");
        }
        return chosen;
    }

    void Prove(IReadOnlyList<Candidate> candidates, StageFolder stage)
    {
        var requests = new List<PlayRequest>();
        foreach (var candidate in candidates)
            foreach (var version in candidate.Versions)
                requests.Add(stage.Put(version));
        var results = prover.PlayAll(requests);
        var at = 0;
        foreach (var candidate in candidates)
        {
            var failures = new List<string>();
            for (var v = 0; v < candidate.Versions.Count; v++, at++)
                if (!results[at].Gold) failures.Add($"mirroring {v}: {results[at]}");
            candidate.Proven = failures.Count == 0;
            candidate.Failure = string.Join("; ", failures);
        }
    }

    sealed class SlotState(LevelSlot slot)
    {
        public LevelSlot Slot => slot;

        readonly Random random = new(slot.Seed);
        int batches;

        public List<Candidate> Queue { get; } = [];

        public bool HasOpenCandidate(IReadOnlyList<LevelData> chosen) =>
            Queue.Any(c => c.Proven != false && !chosen.Any(other => Likeness.Alike(c.Level, other)));

        public void AddBatch(LevelSolver solver)
        {
            if (++batches > MaxBatches)
                throw new InvalidOperationException($"{slot}: no level the bot wins with gold in {MaxBatches} batches of candidates");
            var maker = new CandidateMaker(slot.Recipe, random, solver);
            var judge = new CandidateJudge(slot.Recipe, solver);
            var judged = new List<JudgedLevel>();
            for (var attempt = 0; attempt < AttemptsPerBatch && judged.Count < KeepPerBatch * 2; attempt++)
                if (maker.Make() is { } layout && judge.Judge(layout) is { } level)
                    judged.Add(level);
            // OrderBy is stable: equal interest keeps the order drawn
            foreach (var level in judged.OrderByDescending(j => j.Interest.Score).Take(KeepPerBatch))
                if (Candidate.For(level, slot.InPool, solver) is { } candidate)
                    Queue.Add(candidate);
        }

        public LevelData? TryChoose(IReadOnlyList<LevelData> chosen)
        {
            foreach (var candidate in Queue)
            {
                if (candidate.Proven is null) return null;
                if (candidate.Proven == true && !chosen.Any(other => Likeness.Alike(candidate.Level, other))) return candidate.Level;
            }
            return null;
        }
    }

    /// <summary>Candidates written where the game can read them: each in its own folder as pack 1, level 1.</summary>
    sealed class StageFolder : IDisposable
    {
        readonly string root = Path.Combine(Path.GetTempPath(), "vornik-forge-stage-" + Guid.NewGuid().ToString("N"));
        int count;

        public PlayRequest Put(LevelData level)
        {
            var folder = Path.Combine(root, (count++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(Path.Combine(folder, "pack1"));
            LevelFile.Save(Path.Combine(folder, "pack1", "level1.json"), level);
            return new PlayRequest(folder, 1, 1);
        }

        public void Dispose()
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
