/*
 * Runs the xdotool program with the given arguments and hands back its trimmed standard output,
 * failing the calling test on a non-zero exit code.
 */
using System.Diagnostics;

namespace Vornik.WindowTests;

/// <summary>Real input sent to the window from outside, as a player's mouse and keyboard send it.</summary>
public static class Xdotool
{
    public static bool Installed => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each argument goes in as its own entry, so text with spaces needs no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "xdotool did not finish");
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
        return output.Trim();
    }
}
