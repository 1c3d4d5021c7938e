using Vornik.Core;
using Vornik.Host;
using Vornik.State;
using Newtonsoft.Json.Linq;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Save;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

public class GameReportTests
{
    static JObject RunHeadless(TempDirectory dir, params string[] extra) => RunHeadless(dir, null, extra);

    /// <summary>Runs the game as the command line would; <paramref name="inspect"/> sees the state it ended in.</summary>
    static JObject RunHeadless(TempDirectory dir, Action? inspect, params string[] extra)
    {
        GameState.Current = new GameState();
        GameServices.Device = new FakeDeviceInfo();
        GameServices.GameService = new OfflineGameService();
        var report = dir.File("report.json");
        var options = CommandLine.Parse(["--headless", "--data-dir", dir.Path, "--frames", "90", "--report", report, .. extra], out var error)!;
        Assert.Null(error);
        try
        {
            Assert.Equal(0, GameHost.Run(options));
        }
        finally
        {
            DevLog.OpenFile(null);
        }
        var json = JObject.Parse(File.ReadAllText(report));
        inspect?.Invoke();
        GameState.Current = new GameState();
        return json;
    }

    [Fact]
    public void A_plain_start_opens_the_start_up_scene_and_the_report_tells_the_save_state()
    {
        using var dir = new TempDirectory();
        var first = RunHeadless(dir);
        Assert.Equal("Menu", (string?)first["scene"]); // the bar filled and handed over within 1.5 s
        Assert.Equal(0, (int)first["gems"]!);
        Assert.Equal(0, (int)first["stars"]!);
        Assert.Equal(3, (int)first["hints"]!);
        Assert.Equal(0, (int)first["levelsCompleted"]!);
        Assert.Equal("reset", (string?)first["recordInUse"]);
        Assert.Equal(Path.Combine(dir.Path, SaveFile.FileName), (string?)first["saveFile"]);

        var second = RunHeadless(dir, "--scene", "Menu");
        Assert.Equal("local", (string?)second["recordInUse"]);
        Assert.Equal(3, (int)second["hints"]!);
    }

    [Fact]
    public void A_start_in_another_scene_still_loads_the_save_and_builds_the_tables()
    {
        using var dir = new TempDirectory();
        var (packRows, loaded) = (0, false);
        var report = RunHeadless(dir, () => (packRows, loaded) = (Vornik.Progression.SaveGetAllPacksAndSkins.packSaves!.GetLength(0), SaveLoadSingleton.stateLoaded),
            "--scene", "Sandbox");
        Assert.Equal("Sandbox", (string?)report["scene"]);
        Assert.Equal("reset", (string?)report["recordInUse"]);
        Assert.True(File.Exists(Path.Combine(dir.Path, SaveFile.FileName)));
        Assert.Equal(8, packRows);
        Assert.True(loaded);
    }
}
