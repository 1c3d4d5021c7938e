using Vornik.Level.Data;
using Vornik.Level.Solving;

namespace Vornik.Tools.LevelForge;

/// <summary>The level forge: solves level files and writes their gold length and designed route.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("Usage: LevelForge solve FILE...   rewrite each level's starsGold and solution lists from the solver");
            return args.Length == 0 ? 2 : 0;
        }
        return args[0] switch
        {
            "solve" => Solve(args.Skip(1).ToArray()),
            _ => Usage($"unknown command '{args[0]}'"),
        };
    }

    static int Usage(string message)
    {
        Console.Error.WriteLine($"LevelForge: {message}");
        return 2;
    }

    static int Solve(string[] files)
    {
        if (files.Length == 0) return Usage("solve needs level files");
        var solver = new LevelSolver();
        var failures = 0;
        foreach (var file in files)
        {
            var loaded = LevelFile.Load(file);
            if (!loaded.Succeeded)
            {
                Console.Error.WriteLine(loaded.Error);
                failures++;
                continue;
            }
            var solution = solver.Solve(loaded.Level!);
            if (solution == null)
            {
                Console.Error.WriteLine($"{file}: no rope reaches the end platform around every pillar");
                failures++;
                continue;
            }
            LevelFile.Save(file, solution.ApplyTo(loaded.Level!));
            Console.WriteLine($"{file}: gold {solution.Length:0.000}, order {string.Join(",", solution.Order)}, sides {string.Join(",", solution.Sides)}");
        }
        return failures == 0 ? 0 : 1;
    }
}
