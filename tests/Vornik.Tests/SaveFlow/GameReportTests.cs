/*
 * Runs the game through the same entry as the command line, headless and for a fixed number of
 * frames, and checks the JSON report it writes on exit. RunHeadless prepares the global state and
 * services, parses the options, runs the host and returns the parsed report. Tests that need a
 * second run call it again with the same folder, so that only the files in it carry over. Option
 * errors are tested on CommandLine.Parse alone, without a run.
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
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

public class GameReportTests
{
    /// <summary>
    /// For tests that need only the report and not the state behind it.
    /// </summary>
    static JObject RunHeadless(TempDirectory dir, params string[] extra) => RunHeadless(dir, null, extra);

    /// <summary>Runs the game as the command line would; <paramref name="inspect"/> sees the state it ended in.</summary>
    static JObject RunHeadless(TempDirectory dir, Action? inspect, params string[] extra)
    {
        // The run works on the current GameState, so it gets a new one; otherwise a second run
        // would begin with what the first had in memory and prove nothing about the save.
        GameState.Current = new GameState();
        GameServices.Device = new FakeDeviceInfo();
        GameServices.GameService = new OfflineGameService();
        var report = dir.File("report.json");
        // 90 frames are 1.5 s at 60 a second, enough for the start-up scene to hand over to the
        // menu. A test's own options come last.
        var options = CommandLine.Parse(["--headless", "--data-dir", dir.Path, "--frames", "90", "--report", report, .. extra], out var error)!;
        Assert.Null(error);
        try
        {
            Assert.Equal(0, GameHost.Run(options));
        }
        finally
        {
            // In a finally, so the log is let go even when the run fails, before the temp folder
            // is removed.
            DevLog.OpenFile(null);
        }
        var json = JObject.Parse(File.ReadAllText(report));
        // Has to come before the next line, which replaces the state that inspect reads.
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

        // The first run left a save in the folder, so the record is now "local" where it was
        // "reset".
        var second = RunHeadless(dir, "--scene", "Menu");
        Assert.Equal("local", (string?)second["recordInUse"]);
        Assert.Equal(3, (int)second["hints"]!);
    }

    [Fact]
    public void A_start_in_another_scene_still_loads_the_save_and_builds_the_tables()
    {
        using var dir = new TempDirectory();
        // Filled by the callback during the run, because by the time RunHeadless returns the state
        // has been replaced.
        var (packRows, loaded) = (0, false);
        var report = RunHeadless(dir, () => (packRows, loaded) = (Vornik.Progression.SaveGetAllPacksAndSkins.packSaves!.GetLength(0), SaveLoadSingleton.stateLoaded),
            "--scene", "Sandbox");
        Assert.Equal("Sandbox", (string?)report["scene"]);
        Assert.Equal("reset", (string?)report["recordInUse"]);
        Assert.True(File.Exists(Path.Combine(dir.Path, SaveFile.FileName)));
        Assert.Equal(8, packRows);
        Assert.True(loaded);
    }

    /// <summary>
    /// The rows start in the menu, in the start-up scene and in a level, since each takes another
    /// way to the save. THAI shows that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("german", "Menu")]
    [InlineData("spanish_Latin", "Startup")]
    [InlineData("THAI", "MainGame")]
    public void Language_sets_the_run_s_language_and_saves_it_as_the_settings_do(string name, string scene)
    {
        using var dir = new TempDirectory();
        // Single throws when no language or more than one matches, so a mistyped row fails here
        // and not in a later comparison.
        var expected = Enum.GetValues<Vornik.Core.ELanguages>().Single(l => string.Equals(l.ToString(), name, StringComparison.OrdinalIgnoreCase));
        // A level is reached by its pack and level numbers, not by a scene name.
        var extra = scene == "MainGame" ? new[] { "--pack", "1", "--level", "1" } : new[] { "--scene", scene };
        var first = RunHeadless(dir, [.. extra, "--language", name]);
        Assert.Equal(expected.ToString(), (string?)first["language"]);
        // Read from the file itself, so the language is known to be on disk and not only in the
        // report.
        Assert.Equal((int)expected, (int)new SaveFile(dir.File(SaveFile.FileName)).Read().Record!.PDLanguageActiveEnum);
        // the next run without the option plays on in it
        var second = RunHeadless(dir, "--scene", "Menu");
        Assert.Equal(expected.ToString(), (string?)second["language"]);
    }

    /// <summary>
    /// "spanish" is refused because it names no single language: there are spanish_Spain and
    /// spanish_Latin. The error has to list the accepted names.
    /// </summary>
    [Theory]
    [InlineData("klingon")]
    [InlineData("unknown")]
    [InlineData("spanish")]
    public void Language_takes_only_the_sixteen_names(string name)
    {
        Assert.Null(CommandLine.Parse(["--language", name], out var error));
        Assert.Contains("english, japanese", error, StringComparison.Ordinal);
        Assert.Contains("latvian", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--scene", "Menu", "--page", "settings" }, 3)]
    [InlineData(new[] { "--scene", "Menu", "--page", "collection" }, 0)]
    [InlineData(new[] { "--scene", "Menu" }, 2)]
    [InlineData(new[] { "--scene", "Sandbox" }, null)]
    [InlineData(new[] { "--pack", "1", "--level", "2" }, null)]
    public void The_report_tells_the_menu_s_page_and_none_outside_the_menu(string[] args, int? page)
    {
        using var dir = new TempDirectory();
        var report = RunHeadless(dir, args);
        // The cast gives null both for a JSON null and for a missing key, so either form passes as
        // no page.
        Assert.Equal(page, (int?)report["menuPage"]);
    }

    [Fact]
    public void The_report_tells_the_game_clock_s_date_at_exit()
    {
        using var dir = new TempDirectory();
        // The time is far from midnight, so the 90 frames cannot move the date on to the next day.
        var report = RunHeadless(dir, "--scene", "Menu", "--date", "2027-03-04", "--time", "10:00:00");
        Assert.Equal("2027-03-04", (string?)report["today"]);
    }
}
