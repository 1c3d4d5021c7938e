/*
 * Solves the named files in turn and writes each solution back over its own file. A file that
 * fails to load or has no solution is reported, left unwritten and skipped, and makes the exit
 * code 1.
 */
using Vornik.Levels.Data;
using Vornik.Levels.Solving;

namespace Vornik.Tools.LevelForge;

/// <summary>solve FILE...: rewrites each level's starsGold and solution lists from the solver.</summary>
public static class SolveCommand
{
    public static int Run(IReadOnlyList<string> files, TextWriter output, TextWriter errors)
    {
        // Program.Main turns this into the usage text and exit code 2.
        if (files.Count == 0) throw new FormatException("solve needs level files");
        var solver = new LevelSolver();
        var failures = 0;
        foreach (var file in files)
        {
            var loaded = LevelFile.Load(file);
            if (!loaded.Succeeded)
            {
                errors.WriteLine(loaded.Error);
                failures++;
                continue;
            }
            var solution = solver.Solve(loaded.Level);
            if (solution == null)
            {
                errors.WriteLine($"{file}: no rope reaches the end platform around every pillar");
                failures++;
                continue;
            }
            // Saved file by file, so a later failure does not undo earlier rewrites.
            LevelFile.Save(file, solution.ApplyTo(loaded.Level));
            output.WriteLine($"{file}: gold {solution.Length:0.000}, order {string.Join(",", solution.Order)}, sides {string.Join(",", solution.Sides)}");
        }
        return failures == 0 ? 0 : 1;
    }
}
