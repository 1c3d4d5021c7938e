using Vornik.Levels.Generation;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Tools.LevelForge.Proving;

namespace Vornik.Tools.LevelForge.Generation;

/// <summary>
/// Makes a level for every slot. Each slot draws candidates in batches, each candidate from its own seed
/// drawn from the slot's seed, keeps the judged ones ranked by interest, and the bot plays them; then, in
/// slot order, each slot takes its first candidate that won with gold and is not like a level already
/// taken. The choice is the same however the work is spread over threads and processes: a batch depends
/// only on the slot's seed, a result only on the level.
/// </summary>
public sealed class LevelGenerator(ILevelProver prover, TextWriter log, int threads)
{
    const int AttemptsPerBatch = 40;
    const int KeepPerBatch = 3;
    const int MaxBatches = 25;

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
            DrawBatches(needing);
            var unproven = states.SelectMany(s => s.Queue).Where(c => c.Proven is null).ToArray();
            var drawing = watch.Elapsed.TotalSeconds;
            Prove(unproven, stage);
            var playing = watch.Elapsed.TotalSeconds - drawing;
            while (resolved < states.Length && states[resolved].TryChoose(chosen) is { } level)
            {
                chosen.Add(level);
                resolved++;
            }
            foreach (var candidate in unproven.Where(c => c.Proven == false))
                log.WriteLine($"  {candidate.Slot}: {candidate.Failure}");
            log.WriteLine($"round {round}: {needing.Length} slots drew candidates ({drawing:0.0} s), the bot played {unproven.Length} and won {unproven.Count(c => c.Proven == true)} with gold ({playing:0.0} s); {resolved}/{states.Length} levels chosen");
        }
        return chosen;
    }

    /// <summary>Every attempt of every slot's next batch, spread over the threads; then each slot ranks its own.</summary>
    void DrawBatches(IReadOnlyList<SlotState> needing)
    {
        var attempts = needing.SelectMany(state => state.NextAttempts()).ToArray();
        var judged = new JudgedLevel?[attempts.Length];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        Parallel.For(0, attempts.Length, options, () => new LevelSolver(), (i, _, solver) =>
        {
            judged[i] = attempts[i].Run(solver);
            return solver;
        }, _ => { });
        var kept = needing.SelectMany(state => state.Rank(attempts.Zip(judged).Where(a => a.First.State == state).Select(a => a.Second))).ToArray();
        var candidates = new Candidate?[kept.Length];
        Parallel.For(0, kept.Length, options, () => new LevelSolver(), (i, _, solver) =>
        {
            candidates[i] = Candidate.For(kept[i].Level, kept[i].State.Slot, solver);
            return solver;
        }, _ => { });
        for (var i = 0; i < kept.Length; i++)
            if (candidates[i] is { } candidate) kept[i].State.Queue.Add(candidate);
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

    /// <summary>One candidate to draw: its slot and its own seed.</summary>
    sealed record Attempt(SlotState State, int Seed)
    {
        public JudgedLevel? Run(LevelSolver solver)
        {
            var recipe = State.Slot.Recipe;
            var layout = new CandidateMaker(recipe, new Random(Seed), solver).Make();
            return layout is null ? null : new CandidateJudge(recipe, solver).Judge(layout);
        }
    }

    sealed class SlotState(LevelSlot slot)
    {
        readonly Random random = new(slot.Seed);
        int batches;

        public LevelSlot Slot => slot;

        public List<Candidate> Queue { get; } = [];

        public bool HasOpenCandidate(IReadOnlyList<LevelData> chosen) =>
            Queue.Any(c => c.Proven != false && !chosen.Any(other => Likeness.Alike(c.Level, other)));

        public IEnumerable<Attempt> NextAttempts()
        {
            if (++batches > MaxBatches)
                throw new InvalidOperationException($"{slot}: no level the bot wins with gold in {MaxBatches} batches of candidates");
            return Enumerable.Range(0, AttemptsPerBatch).Select(_ => new Attempt(this, random.Next())).ToArray();
        }

        /// <summary>The batch's best, most interesting first; OrderBy is stable, so equal interest keeps the order drawn.</summary>
        public IEnumerable<(JudgedLevel Level, SlotState State)> Rank(IEnumerable<JudgedLevel?> batch) =>
            batch.OfType<JudgedLevel>().OrderByDescending(j => j.Interest.Score).Take(KeepPerBatch).Select(j => (j, this));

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
