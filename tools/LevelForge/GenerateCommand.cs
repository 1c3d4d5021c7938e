using System.Diagnostics;
using Vornik.Level.Data;
using Vornik.Tools.LevelForge.Generation;
using Vornik.Tools.LevelForge.Proving;

namespace Vornik.Tools.LevelForge;

/// <summary>
/// generate --seed S [--levels DIR] [--packs 1-7] [--per-pack 25] [--pool 60] [--jobs J]: writes every
/// pack's level files and the daily pool, each level proven by the bot with gold. The same seed writes
/// the same bytes.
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
        Write(folder, slots, levels, new LevelNamer(new Random(seed)));
        output.WriteLine($"wrote {levels.Count} levels to {folder} in {watch.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    public static int DefaultJobs() => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Replaces the files of every folder written, so no level of an older run is left behind.</summary>
    static void Write(string folder, IReadOnlyList<LevelSlot> slots, IReadOnlyList<LevelData> levels, LevelNamer namer)
    {
        foreach (var written in slots.Select(s => Path.Combine(folder, s.Folder)).Distinct())
        {
            Directory.CreateDirectory(written);
            foreach (var old in Directory.GetFiles(written, "level*.json")) File.Delete(old);
        }
        for (var i = 0; i < slots.Count; i++)
            LevelFile.Save(Path.Combine(folder, slots[i].RelativePath), levels[i] with { Name = namer.Next() });
    }
}
