using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Vornik.WindowTests;

/// <summary>
/// Tests that send real pointer events to the display run alone on it, after the others: the events go to
/// whichever window lies on top at the pointer, and the other tests' windows open at the same place.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneOnTheDisplay
{
    public const string Name = "Alone on the display";
}

/// <summary>Clicks whose press and release reach the window together (xdotool, remote desktops, touch pads).</summary>
[Collection(AloneOnTheDisplay.Name)]
public class QuickClickWindowTests
{

    [SkippableFact]
    public void Five_quick_xdotool_clicks_on_the_version_all_count_and_open_the_developers_panel()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        Skip.IfNot(Xdotool.Installed, "needs xdotool");
        var dir = Directory.CreateTempSubdirectory("vornik-clicks-");
        try
        {
            var report = Path.Combine(dir.FullName, "report.json");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            // the run ends once the panel is open (or fails when it never opens), not after a number of frames
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Vornik.dll"), "--data-dir", dir.FullName, "--scene", "Menu", "--page", "settings",
                         "--window", "540x960", "--game-service", "off", "--report", report,
                         .. GameProcess.ScriptArgs(dir.FullName, "clicks", "wait-until debugPanel = true\nwait-seconds 0.5\nquit\n")])
                start.ArgumentList.Add(a);
            using var game = Process.Start(start)!;
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            try
            {
                // the game's own state: its window is there, and the menu has taken the save (its first scan)
                var window = Xdotool.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Vornik$").Split('\n')[0];
                var debugReport = Path.Combine(dir.FullName, "Debug Report.txt");
                var waited = Stopwatch.StartNew();
                while (!(File.Exists(debugReport) && File.ReadAllText(debugReport).Contains("Data loaded", StringComparison.Ordinal)))
                {
                    Assert.False(game.HasExited, "the game ended before its menu was up");
                    Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), "the menu never took the save");
                    Thread.Sleep(50);
                }
                // the version text under the settings page's links, at 540×960; five presses in a row open the panel
                Xdotool.Run("mousemove", "--window", window, "270", "766");
                // the pointer is over our window, not another's
                Assert.Contains("window:" + window, Xdotool.Run("getmouselocation"), StringComparison.Ordinal);
                // each press and its release go out back to back, and the five clicks 20 ms apart: several
                // reach the window between two frames
                Xdotool.Run("click", "--repeat", "5", "--delay", "20", "1");
                Assert.True(game.WaitForExit(600_000), "the game did not quit");
                Assert.Equal(0, game.ExitCode);
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
            var json = JObject.Parse(File.ReadAllText(report));
            Assert.Equal(3, (int?)json["menuPage"]);
            Assert.True((bool)json["debugPanel"]!, "not all five clicks counted: the developers' panel stayed closed");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
