/*
 * Starts the game in a window with a throwaway data directory, has a short script wait for the
 * Sandbox scene and quit, then checks the exit code and the size and colours of the PNG left
 * behind.
 */
namespace Vornik.WindowTests;

public class WindowScreenshotTests
{
    [SkippableFact]
    public void The_game_opens_its_window_draws_and_saves_a_screenshot_of_the_window_size()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "sandbox.png");
            var (code, output) = GameProcess.Run(["--data-dir", dir.FullName, "--scene", "Sandbox",
                "--window", "540x960", "--screenshot", shot, .. GameProcess.ScriptArgs(dir.FullName, "sandbox", "wait-until Sandbox\nwait-seconds 1\nquit\n")]);
            Assert.True(code == 0, output);
            Assert.True(File.Exists(shot), output);
            using var bitmap = GameProcess.LoadPng(shot);
            // The expected size repeats the --window argument above, so the two must change
            // together.
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
            Assert.True(GameProcess.DistinctColours(bitmap) > 3, "the screenshot looks blank");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
