using System.Diagnostics;
using Vornik.Levels.Data;
using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;
using Vornik.Tools.LevelForge.Proving;

namespace Vornik.Tools.LevelForge;

/// <summary>
/// generate --seed S [--levels DIR] [--packs 1-7] [--per-pack 25] [--pool 60] [--jobs J]: writes every
/// pack's level files and the daily pool, each level proven by the bot with gold, each pack easiest first,
/// and prints the per-pack table of the measured difficulty. The same seed writes the same bytes.
/// </summary>
public static class GenerateCommand
{
    public const int DefaultPoolSize = 60;

    public static int Run(CommandArguments args, TextWriter output)
    {
        var seed = args.OptionalInt("--seed") ?? throw new FormatException("generate needs --seed S");
        var folder = args.Text("--levels") ?? ShippedLevels.DefaultFolder();
        var packs = args.IntList("--packs", Enumerable.Range(1, ShippedLevels.Packs).ToArray());
        var perPack = args.Int("--per-pack", ShippedLevels.LevelsPerPack, min: 0);
        var pool = args.Int("--pool", DefaultPoolSize, min: 0);
        var jobs = args.Int("--jobs", DefaultJobs(), min: 1);
        args.EnsureAllUsed();
        if (packs.Any(p => p is < 1 or > ShippedLevels.Packs) || perPack > ShippedLevels.LevelsPerPack)
            throw new FormatException($"packs are 1 to {ShippedLevels.Packs} with up to {ShippedLevels.LevelsPerPack} levels each");

        var watch = Stopwatch.StartNew();
        var slots = LevelSlot.Plan(seed, packs.ToHashSet(), perPack, pool);
        using var prover = LevelProver.Create(jobs);
        var levels = new LevelGenerator(prover, output, Environment.ProcessorCount).Generate(slots);
        // named in the order they were made, so a name stays with its layout when the pack is put in order
        var namer = new LevelNamer(new Random(seed));
        var (ordered, rows) = InPackOrder(slots, levels.Select(l => l with { Name = namer.Next() }).ToArray());
        Write(folder, slots, ordered);
        DifficultyTable.Print(rows, output);
        output.WriteLine($"wrote {levels.Count} levels to {folder} in {watch.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    /// <summary>
    /// Each pack's levels easiest first (by measured difficulty; equal scores keep their slot order), so a pack
    /// climbs from its first level to its last; the pool keeps its order. With the per-pack table of the score.
    /// </summary>
    public static (IReadOnlyList<LevelData> Levels, IReadOnlyList<DifficultyTable.Row> Rows) InPackOrder(IReadOnlyList<LevelSlot> slots, IReadOnlyList<LevelData> levels)
    {
        var solver = new Vornik.Levels.Solving.LevelSolver();
        var scored = levels.Select(l => Difficulty.Of(l, solver) ?? throw new InvalidOperationException($"{l.Name}: no solution")).ToArray();
        var ordered = levels.ToArray();
        var rows = new List<DifficultyTable.Row>();
        foreach (var group in Enumerable.Range(0, slots.Count).GroupBy(i => slots[i].Folder))
        {
            var at = group.ToArray();
            var order = slots[at[0]].InPool ? at : at.OrderBy(i => scored[i].Score).ToArray();
            for (var k = 0; k < at.Length; k++) ordered[at[k]] = levels[order[k]];
            rows.Add(new DifficultyTable.Row(group.Key, order.Select(i => scored[i]).ToArray()));
        }
        return (ordered, rows);
    }

    public static int DefaultJobs() => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Replaces the files of every folder written, so no level of an older run is left behind.</summary>
    static void Write(string folder, IReadOnlyList<LevelSlot> slots, IReadOnlyList<LevelData> levels)
    {
        foreach (var written in slots.Select(s => Path.Combine(folder, s.Folder)).Distinct())
        {
            Directory.CreateDirectory(written);
            foreach (var old in Directory.GetFiles(written, "level*.json")) File.Delete(old);
        }
        for (var i = 0; i < slots.Count; i++)
            LevelFile.Save(Path.Combine(folder, slots[i].RelativePath), levels[i]);
    }
}
