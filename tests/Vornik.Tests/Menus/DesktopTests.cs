/*
 * Checks what surrounds the game on a desktop: choosing the window size, parsing the command line
 * and writing the report of a headless run. The size comes from the command line if given, then
 * from the remembered file, then from the default of 540 by 960. RunHeadless plays a whole run
 * inside the test process through GameHost.Run and hands back the report as JSON, so the static
 * game state has to be renewed around each run.
 */
using Vornik.Core;
using Vornik.Host;
using Vornik.State;
using Newtonsoft.Json.Linq;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Save;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

/// <summary>Desktop conveniences around the menus: the remembered window size, the command line and the report.</summary>
public class DesktopTests
{
    [Fact]
    public void The_window_size_is_remembered_in_the_data_directory_and_the_command_line_wins()
    {
        using var dir = new TempDirectory();
        var file = dir.File(WindowSettings.FileName);
        var plain = CommandLine.Parse([], out _)!;
        // Nothing has been written yet, so this is the default size.
        Assert.Equal((540, 960), WindowSettings.Choose(plain, file));

        WindowSettings.Write(file, 720, 1280);
        Assert.Equal((720, 1280), WindowSettings.Read(file));
        Assert.Equal((720, 1280), WindowSettings.Choose(plain, file));

        // The file still holds 720 by 1280 here. WindowSizeGiven tells a size that was asked for
        // from one merely filled in.
        var asked = CommandLine.Parse(["--window", "600x1000"], out _)!;
        Assert.True(asked.WindowSizeGiven);
        Assert.Equal((600, 1000), WindowSettings.Choose(asked, file));
    }

    /// <summary>
    /// In order: no JSON, a size too small to use, a width that is not a number, a missing width,
    /// and an array in place of an object. Read answers null to each instead of throwing, and
    /// Choose then takes the default.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"width\": 10, \"height\": 20 }")]
    [InlineData("{ \"width\": \"wide\", \"height\": 900 }")]
    [InlineData("{ \"height\": 900 }")]
    [InlineData("[540, 960]")]
    public void A_broken_or_unusable_size_file_falls_back_to_the_default(string text)
    {
        using var dir = new TempDirectory();
        var file = dir.File(WindowSettings.FileName);
        File.WriteAllText(file, text);
        Assert.Null(WindowSettings.Read(file));
        Assert.Equal((540, 960), WindowSettings.Choose(CommandLine.Parse([], out _)!, file));
    }

    [Fact]
    public void The_menu_can_be_opened_on_a_pack_from_the_command_line()
    {
        var menu = CommandLine.Parse(["--scene", "Menu", "--pack", "3"], out var error);
        Assert.Null(error);
        Assert.Equal(3, menu!.Pack);
        // A pack alone is refused: it needs the menu scene, or a level as in the report test
        // below. Autoplay cannot be combined with opening the menu on a pack.
        Assert.Null(CommandLine.Parse(["--pack", "3"], out error));
        Assert.NotNull(error);
        Assert.Null(CommandLine.Parse(["--scene", "Menu", "--pack", "3", "--autoplay"], out error));
    }

    /// <summary>
    /// Runs the game with the given arguments on the directory's data and returns its report. The
    /// statics are replaced first so that nothing from an earlier test shows, and inspect runs
    /// after the game has ended but before the state is renewed, so it can still look at what the
    /// run left.
    /// </summary>
    static JObject RunHeadless(TempDirectory dir, Action? inspect, params string[] args)
    {
        GameState.Current = new GameState();
        GameServices.Device = new FakeDeviceInfo();
        GameServices.GameService = new OfflineGameService();
        var report = dir.File("report.json");
        var options = CommandLine.Parse(["--headless", "--data-dir", dir.Path, "--report", report, .. args], out var error)!;
        Assert.Null(error);
        try
        {
            Assert.Equal(0, GameHost.Run(options));
            inspect?.Invoke();
        }
        finally
        {
            // DevLog and GameState are static, so they are put back even if the run or a check
            // fails, and the next test does not inherit them.
            DevLog.OpenFile(null);
            GameState.Current = new GameState();
        }
        return JObject.Parse(File.ReadAllText(report));
    }

    [Fact]
    public void The_report_tells_the_pack_and_level_and_which_end_panels_are_open()
    {
        using var dir = new TempDirectory();
        // Autoplay needs enough frames to finish the level and open the win panel, hence 1500 here
        // against 30 for the menu run.
        var won = RunHeadless(dir, null, "--pack", "1", "--level", "2", "--autoplay", "--frames", "1500");
        Assert.Equal(1, (int)won["activePack"]!);
        Assert.Equal(2, (int)won["level"]!);
        Assert.True((bool)won["winShown"]!);
        Assert.False((bool)won["loseShown"]!);
        Assert.False((bool)won["rewardPopup"]!);
        // A headless run must not leave a window size behind, or it would change how the next
        // windowed start looks.
        Assert.False(File.Exists(dir.File(WindowSettings.FileName)));

        // the pack is set active only by opening it
        var menu = RunHeadless(dir, null, "--scene", "Menu", "--pack", "1", "--frames", "30");
        // This run uses the same data directory as the first; only the state in memory is new.
        Assert.Equal("Menu", (string?)menu["scene"]);
        Assert.Equal(1, (int)menu["activePack"]!);
        Assert.False((bool)menu["winShown"]!);
        Assert.False((bool)menu["rewardPopup"]!);
    }
}
