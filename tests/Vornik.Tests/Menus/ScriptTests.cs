/*
 * Checks the scripts that drive the game without a player, first as text and then as whole runs.
 * The parser tests hand lines to InputScript.Parse and compare the steps or the error. The others
 * write a script into a temporary directory, start the game through HeadlessRun.Run and judge the
 * exit code and the JSON report it returns. Tests that expect a message on standard error put
 * their own writer in Console.Error for the run and restore the old one in a finally block. The
 * last group covers --play-on, which carries autoplay from one won level to the next until its
 * count is reached or it has to stop.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Vornik.Host.Scripting;
using Vornik.Host;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Input;
using Vornik.Shell;
using Vornik.Tests.Support;

namespace Vornik.Tests.Menus;

// the failing runs read what the game writes to standard error, which the whole process shares
[Collection(ProcessWide.Name)]
public class ScriptTests
{
    /// <summary>
    /// The first argument of the expected steps is the line number, 1 because each text is a single
    /// line. The rows also fix how a line is cut up: text after # is dropped, a press target keeps
    /// its inner spaces with or without quotes, and wait-until with one word waits for a scene
    /// while a name, an operator and a value make a comparison. The value stays text, so "&gt;= 1"
    /// carries "1".
    /// </summary>
    public static TheoryData<string, ScriptStep> GoodLines() => new()
    {
        { "wait 12", new ScriptStep.WaitFrames(1, 12) },
        { "  wait-until MainGame   # the level", new ScriptStep.WaitUntilScene(1, "MainGame") },
        { "press Pack Button 1", new ScriptStep.Press(1, "Pack Button 1") },
        { "press \"Next Level\"", new ScriptStep.Press(1, "Next Level") },
        { "press PackButton", new ScriptStep.Press(1, "PackButton") },
        { "drag 0 -4 1.5 2 30", new ScriptStep.Drag(1, new Vector2(0, -4), new Vector2(1.5f, 2), 30) },
        { "tap -1 3.25", new ScriptStep.Tap(1, new Vector2(-1, 3.25f)) },
        { "key Escape", new ScriptStep.KeyPress(1, Key.Back) },
        { "key enter", new ScriptStep.KeyPress(1, Key.Confirm) },
        { "key P", new ScriptStep.KeyPress(1, Key.Pause) },
        { "autoplay", new ScriptStep.Autoplay(1) },
        { "wait-until winShown = true", new ScriptStep.WaitUntilValue(1, "winShown", "=", "true") },
        { "wait-until adsShown.interstitial >= 1", new ScriptStep.WaitUntilValue(1, "adsShown.interstitial", ">=", "1") },
        { "wait-until language != english", new ScriptStep.WaitUntilValue(1, "language", "!=", "english") },
        { "wait-seconds 1.5", new ScriptStep.WaitSeconds(1, 1.5f) },
        { "quit", new ScriptStep.Quit(1) },
    };

    /// <summary>
    /// The expected step is a separate instance, so this comparison relies on steps being equal by
    /// value.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Each_step_reads_from_its_line(string line, ScriptStep expected)
    {
        var steps = InputScript.Parse(line, out var error);
        Assert.Null(error);
        Assert.Equal([expected], steps!);
    }

    [Theory]
    [InlineData("wait 3\nwait 0", "line 2: wait needs a whole number of frames of at least 1")]
    [InlineData("# only a comment\n\njump 3", "line 3: unknown step 'jump' (steps: wait, wait-until, wait-seconds, press, drag, tap, key, type, autoplay, quit)")]
    [InlineData("wait-until gems >= many", "line 1: wait-until gems >= needs a number")]
    [InlineData("wait-seconds 0", "line 1: wait-seconds needs a number of seconds above 0")]
    [InlineData("quit now", "line 1: quit takes nothing after it")]
    [InlineData("drag 0 0 1 1", "line 1: drag needs X1 Y1 X2 Y2 in world units and a whole number of frames")]
    [InlineData("tap 1 NaN", "line 1: tap needs X Y in world units")]
    [InlineData("key Space", "line 1: unknown key 'Space' (keys: Escape, Back, Backspace, Tab, Enter, Return, R, P, F1, F2, F3, Ctrl+Z, Ctrl+Y, Ctrl+Shift+Z)")]
    [InlineData("press", "line 1: press needs one target: an object name or a component type")]
    [InlineData("autoplay now", "line 1: autoplay takes nothing after it")]
    public void A_bad_line_is_named_with_why(string text, string message)
    {
        // A null result goes with a message and a list of steps goes with a null error, so a
        // caller can test either one.
        Assert.Null(InputScript.Parse(text, out var error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The run gets no --pack or --level, so the script has to find its own way from the menu.
    /// </summary>
    [Fact]
    public void A_script_plays_a_new_player_from_the_menu_into_pack_one_and_wins_its_first_level()
    {
        using var dir = new TempDirectory();
        var script = dir.File("road.txt");
        // A raw string literal ends without a line break, so the "\n" keeps "wait 30" from running
        // into the first line of the shared road.
        File.WriteAllText(script, """
            wait-until Menu
            wait 30
            """ + "\n" + ScriptRoads.IntoPackOneLevelOne);
        var (code, report) = HeadlessRun.Run(dir, "--script", script);
        Assert.Equal(0, code);
        Assert.Equal("MainGame", (string?)report!["scene"]);
        Assert.Equal((1, 1, true, 4), ((int)report["pack"]!, (int)report["level"]!, (bool)report["won"]!, (int)report["grade"]!));
        Assert.Equal(1, (int)report["levelsPlayed"]!);
        // Grade 4 on a level not won before pays three medal stars at 5 gems, 3 * 5 = 15, and the
        // new player started with none.
        Assert.Equal(15, (int)report["gems"]!);
    }

    /// <summary>
    /// Four ways a step can fail, each named with its script line: a target that cannot be pressed,
    /// a scene that does not come, a value the report does not have, and a known value that stays
    /// short of the mark. The last message quotes the value last seen, 0 gems for a new player, so
    /// the reader can tell a slow run from a misspelt name.
    /// </summary>
    [Theory]
    [InlineData("wait-until Menu\npress Level 30", "script line 2: no active, shown, interactable 'Level 30' to press")]
    [InlineData("wait-until Gallery", "script line 1: scene 'Gallery' did not come within 30 s")]
    [InlineData("wait-until Menu\nwait-until nosuchvalue = 1", "script line 2: the report has no value 'nosuchvalue'")]
    [InlineData("wait-until Menu\nwait-until gems >= 1000000", "script line 2: gems was still 0, not >= 1000000, after 30 s")]
    public void A_step_that_cannot_be_done_ends_the_run_with_exit_3(string text, string message)
    {
        using var dir = new TempDirectory();
        var script = dir.File("broken.txt");
        File.WriteAllText(script, text);
        var error = new StringWriter();
        // Console.Error belongs to the process, so the old writer is kept and put back in the
        // finally block. Without that, a failed assertion would leave later tests writing into
        // this StringWriter.
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            var (code, _) = HeadlessRun.Run(dir, "--script", script);
            Assert.Equal(GameHost.ScriptFailedExitCode, code);
        }
        finally
        {
            Console.SetError(before);
        }
        // Looks for the message inside the captured text, so other lines on standard error do not
        // matter.
        Assert.Contains("Vornik: " + message, error.ToString());
    }

    /// <summary>
    /// Two runs share one script path, and the second script overwrites the first. The first run
    /// shows that steps wait for what they need, the second that nothing more runs after quit.
    /// </summary>
    [Fact]
    public void Steps_wait_for_the_games_state_not_for_frames_and_quit_ends_the_run_there()
    {
        using var dir = new TempDirectory();
        var script = dir.File("state.txt");
        // pressed at once, though the menu is still to come; the second autoplay waits for the next level to load
        File.WriteAllText(script, """
            press Pack Button 1
            wait-seconds 0.7
            press Pack Button 1
            press Level 1
            autoplay
            wait-until winShown = true
            press Next Level
            autoplay
            wait-until levelsPlayed >= 2
            wait-seconds 0.5
            quit
            """);
        var (code, report) = HeadlessRun.Run(dir, "--script", script);
        Assert.Equal(0, code);
        // The first autoplay wins level 1, the button leads to level 2 and the second autoplay
        // wins that, which makes level 2 with two levels played.
        Assert.Equal((2, 2, true), ((int)report!["level"]!, (int)report["levelsPlayed"]!, (bool)report["winShown"]!));
        // Outside the start-up scene the report holds null for the loading bar; the second run
        // below reads it while that scene is up.
        Assert.Null((float?)report["loadingBar"]);

        // quit ends the run on the frame it is reached: half a second of the frame clock after the menu
        File.WriteAllText(script, "wait-until loadingBar >= 0.5\nquit\n");
        (code, report) = HeadlessRun.Run(dir, "--script", script);
        Assert.Equal(0, code);
        Assert.Equal("Startup", (string?)report!["scene"]);
        // The wait passes on the first frame with the bar at 0.5 or more. A value above 0.6, or
        // another scene, would mean that frames went on running after quit.
        Assert.InRange((float)report["loadingBar"]!, 0.5f, 0.6f);
    }

    /// <summary>
    /// The bot comes from the command line here, so the script holds only the wait and the quit. If
    /// the report claimed a win too early, the wait would pass at once and quit would end the run
    /// with the level unplayed.
    /// </summary>
    [Fact]
    public void The_report_tells_no_win_before_the_levels_first_frame_so_a_wait_for_the_win_waits_for_it()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("win.txt"), "wait-until winShown = true\nquit\n");
        var (code, report) = HeadlessRun.Run(dir, "--pack", "1", "--level", "1", "--autoplay", "--script", dir.File("win.txt"));
        Assert.Equal(0, code);
        Assert.True((bool)report!["won"]!);
        // More than 60 frames shows that the wait lasted into play.
        Assert.True((int)report["frames"]! > 60, $"the wait ended at frame {report["frames"]}");
    }

    /// <summary>
    /// The pause stops the bot from getting on with the level, so the limit of 90 s has to be
    /// counted on a clock that runs on during a pause. The script waits for paused = true before
    /// autoplay, so the bot starts in a game that is already paused.
    /// </summary>
    [Fact]
    public void Autoplay_in_a_paused_game_fails_by_the_frame_clock_instead_of_waiting_for_ever()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("paused.txt"), "wait-until MainGame\nkey P\nwait-until paused = true\nautoplay\n");
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            var (code, report) = HeadlessRun.Run(dir, "--pack", "1", "--level", "2", "--script", dir.File("paused.txt"));
            Assert.Equal(GameHost.ScriptFailedExitCode, code);
            // A run that fails in its script still returns a report, which shows the state it
            // stopped in.
            Assert.True((bool)report!["paused"]!);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains("Vornik: script line 4: the bot did not finish the level within 90 s (the game is paused)", error.ToString());
    }

    /// <summary>
    /// Covers a script file that does not exist and one whose line does not parse. Both give the
    /// usage exit code, and the null report shows that no game was run.
    /// </summary>
    [Fact]
    public void A_script_that_does_not_read_stops_before_the_game_starts()
    {
        using var dir = new TempDirectory();
        var (code, report) = HeadlessRun.Run(dir, "--script", dir.File("missing.txt"));
        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Null(report);
        File.WriteAllText(dir.File("bad.txt"), "wait x");
        Assert.Equal(CommandLine.UsageExitCode, HeadlessRun.Run(dir, "--script", dir.File("bad.txt")).ExitCode);
    }

    /// <summary>
    /// The count includes the level the run starts on: five wins from level 1 end on level 5, not
    /// 6.
    /// </summary>
    [Fact]
    public void Play_on_wins_five_levels_in_one_run_through_the_next_level_button()
    {
        using var dir = new TempDirectory();
        var (code, report) = HeadlessRun.Run(dir, "--pack", "1", "--level", "1", "--autoplay", "--play-on", "5");
        Assert.Equal(0, code);
        Assert.Equal(5, (int)report!["levelsPlayed"]!);
        Assert.Equal(5, (int)report["level"]!);
        Assert.Equal(5, (int)report["levelsCompleted"]!);
        Assert.False((bool)report["paused"]!);
    }

    [Fact]
    public void Play_on_goes_on_from_a_pack_s_end_to_the_next_pack()
    {
        using var dir = new TempDirectory();
        // pack 1 won whole earns the stars pack 2 asks for
        var (code, report) = HeadlessRun.Run(dir, "--pack", "1", "--level", "1", "--autoplay", "--play-on", "27");
        Assert.Equal(0, code);
        Assert.Equal(27, (int)report!["levelsPlayed"]!);
        // Pack 1 has 25 levels, so 27 wins from its first level are those 25 and then levels 1 and
        // 2 of pack 2.
        Assert.Equal((2, 2), ((int)report["pack"]!, (int)report["level"]!));
        // The key has to be present with a JSON null. A missing key would give a C# null here and
        // the test would throw.
        Assert.Equal(JTokenType.Null, report["playOnStopped"]!.Type);
    }

    /// <summary>
    /// Each row starts on a level that can be won but has nothing open to follow it, so one level
    /// is played out of the five asked for. Stopping early is no failure: the exit code stays 0 and
    /// the reason is told in the report and the log.
    /// </summary>
    [Theory]
    [InlineData(1, 25, 1, "pack 2 is locked")]
    [InlineData(7, 25, 1, "pack 7 is the last pack")]
    [InlineData(0, 20, 1, "the daily pack")]
    public void Play_on_that_cannot_go_on_says_why_in_the_log_and_the_report(int pack, int level, int played, string why)
    {
        using var dir = new TempDirectory();
        // The log is shared by the runs in this process, so a line left by an earlier row could
        // satisfy the check at the end.
        DevLog.Clear();
        var (code, report) = HeadlessRun.Run(dir, "--pack", pack.ToString(CultureInfo.InvariantCulture), "--level", level.ToString(CultureInfo.InvariantCulture),
            "--autoplay", "--play-on", "5");
        Assert.Equal(0, code);
        Assert.Equal(played, (int)report!["levelsPlayed"]!);
        Assert.Contains(why, (string?)report["playOnStopped"], StringComparison.Ordinal);
        Assert.Contains(DevLog.Lines, l => l.Text.Contains("--play-on stopped", StringComparison.Ordinal) && l.Text.Contains(why, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row stays in the menu, where no bot comes into play. The second wins a level and
    /// then loses the button that leads on, so the message can name the level and the scene where
    /// it got stuck.
    /// </summary>
    [Theory]
    [InlineData(false, "no bot came into a game scene within 60 s")]
    [InlineData(true, "nothing to press for 60 s after pack 1 level 1 in MainGame")]
    public void Play_on_that_waits_a_minute_with_nothing_to_do_stops_and_says_where(bool wonWithoutNextLevel, string why)
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, Vornik.Content.Scenes.MenuScene.Name);
        var bots = LevelLaunch.AttachBot(game.Engine);
        if (wonWithoutNextLevel)
        {
            game.StartLevel(1, 1);
            game.FramesUntil(() => bots.Bot is { Done: true }, 5000);
            // the win screen without its next level button: nothing the run could press
            game.FramesUntil(() => ScriptPlayer.FindTarget(game.Engine, Vornik.Content.Scenes.EndScreenBuilder.NextLevelName) != null);
            // The button goes before PlayOn is added below, so PlayOn has no frame in which it
            // could press it.
            game.Engine.Destroy(game.WinButton(Vornik.Content.Scenes.EndScreenBuilder.NextLevelName));
        }
        var playOn = new PlayOn(bots, 3);
        game.Engine.AddSystem(playOn);
        // Stops one second short of the limit and then goes two seconds on, so the stall has to be
        // noticed between those two points: with 60 s, after 59 s and by 61 s.
        game.Seconds(PlayOn.StallSeconds - 1);
        Assert.False(playOn.Done);
        game.Seconds(2);
        Assert.True(playOn.Done);
        Assert.Equal(why, playOn.StopReason);
        Assert.Contains(DevLog.Lines, l => l.Text.Contains("--play-on stopped", StringComparison.Ordinal) && l.Text.EndsWith(why, StringComparison.Ordinal));
    }

    [Fact]
    public void Play_on_asks_for_autoplay()
    {
        // Parse refuses the combination by itself, so no game has to start for this.
        Assert.Null(CommandLine.Parse(["--pack", "1", "--level", "1", "--play-on", "3"], out var error));
        Assert.Equal("--play-on needs --autoplay", error);
    }
}
