using Newtonsoft.Json.Linq;
using Vornik.Core;
using Vornik.Host;
using Vornik.Platform.Diagnostics;
using Vornik.Shell;
using Vornik.State;
using Vornik.Tests.Save;

namespace Vornik.Tests.Support;

/// <summary>The game run as the command line runs it, headless, in a temporary data directory, with its exit code and report.</summary>
internal static class HeadlessRun
{
    public static (int ExitCode, JObject? Report) Run(TempDirectory dir, params string[] args) => Run(dir, null, args);

    /// <summary>The run with <paramref name="service"/> as its game service (offline without one).</summary>
    public static (int ExitCode, JObject? Report) Run(TempDirectory dir, Platform.Services.IGameService? service, params string[] args)
    {
        GameState.Current = new GameState();
        GameServices.Device = new FakeDeviceInfo();
        // command-line runs in tests play offline unless a test puts a service in itself
        GameServices.GameService = service ?? new Platform.Services.OfflineGameService();
        var report = dir.File("report.json");
        var options = CommandLine.Parse(["--headless", "--data-dir", dir.Path, "--report", report, .. args], out var error);
        Assert.True(options != null, error);
        try
        {
            var code = GameHost.Run(options!);
            return (code, File.Exists(report) ? JObject.Parse(File.ReadAllText(report)) : null);
        }
        finally
        {
            DevLog.OpenFile(null);
        }
    }
}
