using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;

namespace Vornik.Tools.LevelForge;

/// <summary>
/// grazes [--levels DIR]: lists the shipped levels that hang on a hair: a grazing route beats the designed
/// gold, or the best route itself grazes a pillar or passes one closer than the judge's clear margin.
/// </summary>
public static class GrazeCommand
{
    public static int Run(CommandArguments args, TextWriter output)
    {
        var folder = Path.GetFullPath(args.Text("--levels") ?? ShippedLevels.DefaultFolder());
        args.EnsureAllUsed();
        var files = ShippedLevels.Files(folder);
        var found = new string?[files.Count];
        Parallel.For(0, files.Count, () => new LevelSolver(), (i, _, solver) =>
        {
            var loaded = LevelFile.Load(files[i].Path);
            var problem = loaded.Succeeded ? GrazeCheck.Problem(loaded.Level, solver) : loaded.Error;
            if (problem is not null) found[i] = $"{files[i].Label}: {problem}";
            return solver;
        }, _ => { });
        var count = 0;
        foreach (var line in found.Where(f => f != null)) { output.WriteLine(line); count++; }
        output.WriteLine($"{count}/{files.Count} levels hang on a hair (a shorter grazing route, or a best route that grazes or nearly misses a pillar)");
        return count == 0 ? 0 : 1;
    }
}
