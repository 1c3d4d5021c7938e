/*
 * Hands the first argument to one command class and returns that command's result as the process
 * exit code. The remaining arguments travel in a CommandArguments, or as its Plain list for solve.
 * FormatException is the shared signal for a wrong command line: it ends here as a message, the
 * usage text and exit code 2, while other exception types pass through.
 */
using Vornik.Tools.LevelForge.Proving;

namespace Vornik.Tools.LevelForge;

/// <summary>The level forge: generates, solves and verifies the game's level files.</summary>
public static class Program
{
    const string Usage = """
        Usage: LevelForge COMMAND
          generate --seed S [--levels DIR] [--packs 1-7] [--per-pack 25] [--pool 60] [--jobs J]
              write 7 packs of 25 levels and the daily pool, every level won with gold by the bot
          verify [--sample N] [--jobs J] [--levels DIR] [--files DIR]
              the bot plays every shipped level (pool levels in all four mirrorings) and checks gold;
              with --files DIR every level file under DIR (forge mode writes to forge/ in the data folder)
          explore --pack P --level L [--seed S] [--count N] [--keep DIR]
              how one slot's candidates fare with the judge (for tuning the difficulty curve)
          grazes [--levels DIR]
              the levels where a route that only grazes a counted pillar beats the designed gold
          difficulty [--levels DIR] [--each yes]
              the measured difficulty of the levels, pack by pack (--each yes: every level's score)
          solve FILE...
              rewrite each level's starsGold and solution lists from the solver
        """;

    public static int Main(string[] args)
    {
        // The length test comes first because args[0] would throw on an empty array. A bare call
        // returns 2, a request for help 0.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            var rest = new CommandArguments(args.Skip(1));
            // WorkerPool starts this same program with PlayWorker.Command; that child's standard
            // input and output then carry one request and one result per line.
            return args[0] switch
            {
                "generate" => GenerateCommand.Run(rest, Console.Out),
                "verify" => VerifyCommand.Run(rest, Console.Out),
                "explore" => ExploreCommand.Run(rest, Console.Out),
                "grazes" => GrazeCommand.Run(rest, Console.Out),
                "difficulty" => DifficultyCommand.Run(rest, Console.Out),
                "solve" => SolveCommand.Run(rest.Plain, Console.Out, Console.Error),
                PlayWorker.Command => PlayWorker.Run(Console.In, Console.Out),
                _ => throw new FormatException($"unknown command '{args[0]}'"),
            };
        }
        catch (FormatException e)
        {
            // Goes to standard error, which keeps a command's standard output free of usage text.
            Console.Error.WriteLine($"LevelForge: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }
}
