/*
 * Drives the level editor in two ways. The first test plays a script of taps through
 * GameProcess.Run and checks the report, the picture and the saved draft afterwards. The second
 * has to press real keys while the game is running, so it starts the process itself and talks to
 * its window through xdotool. There the draft file tells the test when a change has landed, and
 * the game's own script ends the run once undo and redo have both been seen.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Vornik.WindowTests;

/// <summary>The level editor in a window: reached from the pack page's Create, pillars placed, the best rope drawn, the keys.</summary>
/// <remarks>Alone on the display: the keys go to the window that has the focus.</remarks>
[Collection(AloneOnTheDisplay.Name)]
public class EditorWindowTests
{
    /// <summary>
    /// Needs no keyboard: the script goes from the menu to the editor and places the pillars. The
    /// run has ended by the time anything is checked, so the report, the picture and the draft are
    /// final.
    /// </summary>
    [SkippableFact]
    public void The_editor_opened_from_the_pack_page_draws_the_placed_pillars_and_their_best_rope()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-editor-");
        try
        {
            var shot = Path.Combine(dir.FullName, "editor.png");
            var report = Path.Combine(dir.FullName, "report.json");
            // The waits hold the taps back until the editor reports an empty draft, and hold the
            // quit until it reports the best rope. The closing quotes set the indentation that is
            // stripped, so each command starts at the beginning of its line.
            const string script = """
                wait-until Menu
                press Create
                wait-until LevelEditor
                wait-until editorStatus = emptyDraft
                tap -1.35 -1.9
                tap 1.45 0.15
                tap -0.6 2.1
                wait-until editorStatus = best
                wait-seconds 1.5
                quit
                """;
            var (code, output) = GameProcess.Run(["--data-dir", dir.FullName, "--scene", "Menu", "--page", "packs", "--screenshot", shot, "--report", report,
                .. GameProcess.ScriptArgs(dir.FullName, "editor", script)]);
            Assert.True(code == 0, output);
            var state = JsonNode.Parse(File.ReadAllText(report))!;
            // One pillar for each of the script's three taps.
            Assert.Equal(3, (int)state["editorPillars"]!);
            Assert.True((double)state["editorBestLength"]! > 8);
            using var bitmap = GameProcess.LoadPng(shot);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
            // the best rope's bright cyan core runs over the field
            var rope = GameProcess.CountInRows(bitmap, 100, 700, c => c.Green > 170 && c.Blue > 180 && c.Red < c.Green - 60);
            // CountInRows reads every second pixel of every second row, so 150 hits stand for
            // roughly 600 pixels of rope.
            Assert.True(rope > 150, $"only {rope} pixels of the rope's colour");
            Assert.True(File.Exists(Path.Combine(dir.FullName, "levels", "draft1.json")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The pillars of the draft's file, as the editor writes it after each change; −1 while there is none.</summary>
    static int PillarsInDraft(string dir)
    {
        // The game may be writing the file while the test reads it. A missing file or folder
        // raises an IOException, a half-written text a JsonException, and a draft without pillars
        // falls through to −1. The caller polls, so −1 simply means "look again".
        try
        {
            return JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "levels", "draft1.json")))?["pillars"]?.AsArray().Count ?? -1;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return -1;
        }
    }

    [SkippableFact]
    public void Ctrl_Z_and_Ctrl_Y_from_the_keyboard_undo_and_redo_a_placed_pillar()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        Skip.IfNot(Xdotool.Installed, "needs xdotool");
        var dir = Directory.CreateTempSubdirectory("vornik-editor-keys-");
        try
        {
            var report = Path.Combine(dir.FullName, "report.json");
            // Both taps come before the waits, so the count is expected to go 2, 1, 2: ctrl+z
            // satisfies the wait for 1 and ctrl+y the wait for 2, after which the game quits by
            // itself.
            const string script = """
                wait-until LevelEditor
                wait-until editorStatus = emptyDraft
                tap -1.35 -1.9
                tap 1.45 0.15
                wait-until editorPillars = 1
                wait-until editorPillars = 2
                quit
                """;
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Vornik.dll"), "--data-dir", dir.FullName, "--scene", "LevelEditor",
                         "--window", "540x960", "--game-service", "off", "--report", report, .. GameProcess.ScriptArgs(dir.FullName, "keys", script)])
                start.ArgumentList.Add(a);
            using var game = Process.Start(start)!;
            // Both pipes are drained in the background; a full pipe would otherwise block the game
            // while the test waits for it.
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            try
            {
                // With --sync the search blocks until a visible window of this process appears. It
                // prints one id per line, and the first is used.
                var window = Xdotool.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Vornik$").Split('\n')[0];
                // Polls the draft every 50 ms. It gives up as soon as the game has exited, or
                // after 90 seconds, so a lost key press fails here with a clear message.
                void WaitForPillars(int count)
                {
                    var waited = Stopwatch.StartNew();
                    while (PillarsInDraft(dir.FullName) != count)
                    {
                        Assert.False(game.HasExited, $"the game ended before its draft held {count} pillars");
                        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), $"the draft never held {count} pillars");
                        Thread.Sleep(50);
                    }
                }
                // Both pillars must be in the draft before the undo is sent, or ctrl+z could
                // arrive with only one placed and the count would never go from 2 to 1.
                WaitForPillars(2);
                Xdotool.Run("windowfocus", "--sync", window);
                Xdotool.Run("key", "--window", window, "ctrl+z");
                // The undo must have landed before the redo is sent, as there is nothing to redo
                // until then.
                WaitForPillars(1);
                // No wait on the draft follows: the script quits once the count is 2 again, so the
                // exit itself shows that the redo worked.
                Xdotool.Run("key", "--window", window, "ctrl+y");
                Assert.True(game.WaitForExit(600_000), "the game did not quit");
                Assert.Equal(0, game.ExitCode);
            }
            finally
            {
                // Reached with the game still running when a check above fails; killing it keeps
                // its window from staying on the display and taking the focus from later tests.
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
            Assert.Equal(2, (int)JsonNode.Parse(File.ReadAllText(report))!["editorPillars"]!);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
