/*
 * Turns the command line into one exit code. Main parses the arguments, then takes the first case
 * that applies: a parse error, help, version, writing icons, and otherwise GameHost.Run, whose
 * result becomes the exit code. The earlier cases return without starting the game.
 */
using Vornik.Assets.Art;
using Vornik.Host.Scripting;
using Vornik.Platform.Services;
using Vornik.Shell;

namespace Vornik.Host;

public static class Program
{
    /// <summary>What --version prints: the name and the version the build was given.</summary>
    public static string VersionLine => "Vornik " + DeviceInfo.VersionOf(typeof(Program).Assembly);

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
        if (options.ShowVersion)
        {
            Console.WriteLine(VersionLine);
            return 0;
        }
        // Only I/O and access failures become a message and the usage exit code; another exception
        // leaves Main unhandled. The folder is named in the message.
        if (options.IconsFolder is { } folder)
        {
            try
            {
                foreach (var written in AppIconArt.WriteSet(folder)) Console.WriteLine(written);
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Vornik: cannot write the icons into {folder}: {e.Message}");
                return CommandLine.UsageExitCode;
            }
        }
        return GameHost.Run(options);
    }
}
