using System.Diagnostics;

namespace Vornik.Tests.Service;

/// <summary>The standalone service as its own process (its command line is the contract under test).</summary>
internal static class ServiceProcess
{
    static string Dll => Path.Combine(AppContext.BaseDirectory, "Vornik.GameService.dll");

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs the service with <paramref name="args"/> to its end; returns its exit code and what it printed.</summary>
    public static (int Exit, string Out, string Error) Run(params string[] args)
    {
        using var process = Process.Start(StartInfo(args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the service did not exit within 60 s: " + string.Join(' ', args));
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
