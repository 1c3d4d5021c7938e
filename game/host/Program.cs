using Vornik.Host.Scripting;
using Vornik.Shell;

namespace Vornik.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Vornik: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return CommandLine.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.HelpText());
            return 0;
        }
        return GameHost.Run(options);
    }
}
