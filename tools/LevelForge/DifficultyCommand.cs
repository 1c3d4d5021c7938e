/*
 * Measures the level files of a folder with the solver, prints their scores by pack and returns 0
 * if the packs rise in difficulty, 1 if not. Run reads the options and reports; Table loads and
 * measures in parallel, then groups by folder. A file that does not load or has no solution ends
 * the run with an exception before anything is printed.
 */
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;

namespace Vornik.Tools.LevelForge;

/// <summary>difficulty [--levels DIR]: the per-pack table of the measured difficulty of the level files; fails when it does not rise pack by pack.</summary>
public static class DifficultyCommand
{
    public static int Run(CommandArguments args, TextWriter output)
    {
        var folder = Path.GetFullPath(args.Text("--levels") ?? ShippedLevels.DefaultFolder());
        var each = args.Text("--each") is "yes";
        args.EnsureAllUsed();
        var rows = Table(folder);
        DifficultyTable.Print(rows, output);
        if (each)
            foreach (var row in rows)
                output.WriteLine($"{row.Group}: {string.Join(" ", row.Levels.Select(d => d.Score.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}");
        // The pool has its row in the table but no place in the climb, so it is kept out of the
        // verdict.
        var packs = rows.Where(r => r.Group != LevelSlot.PoolFolder).ToArray();
        var rises = DifficultyTable.RisesByPack(packs);
        output.WriteLine(rises ? "the difficulty rises pack by pack" : "the difficulty does not rise pack by pack");
        return rises ? 0 : 1;
    }

    /// <summary>One row per pack folder found, then the pool, levels in file order.</summary>
    public static IReadOnlyList<DifficultyTable.Row> Table(string folder)
    {
        var files = ShippedLevels.Files(folder);
        var measured = new Difficulty?[files.Count];
        // Each worker task reuses its own solver, and each index writes only its own slot, so no
        // lock is needed and file order survives.
        Parallel.For(0, files.Count, () => new LevelSolver(), (i, _, solver) =>
        {
            var loaded = LevelFile.Load(files[i].Path);
            measured[i] = loaded.Succeeded ? Difficulty.Of(loaded.Level, solver) : null;
            if (measured[i] is null) throw new InvalidDataException($"{files[i].Label}: {(loaded.Succeeded ? "no solution" : loaded.Error)}");
            return solver;
        }, _ => { });
        // The group is the label up to its first slash, which must be there. GroupBy keeps
        // first-seen order, so the rows follow the file list.
        return files.Select((f, i) => (Group: f.Label[..f.Label.IndexOf('/', StringComparison.Ordinal)], Level: measured[i]!))
            .GroupBy(x => x.Group).Select(g => new DifficultyTable.Row(g.Key, g.Select(x => x.Level).ToArray())).ToArray();
    }
}
