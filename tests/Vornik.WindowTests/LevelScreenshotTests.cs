/*
 * Starts a level with the autoplay bot and a drawn hint, lets it run for four seconds and examines
 * the last frame. The checks go from coarse to fine: a clean exit, the window's size, enough
 * different colours to rule out a blank frame, and finally a trace of the deactivator's red.
 */
namespace Vornik.WindowTests;

public class LevelScreenshotTests
{
    [SkippableFact]
    public void A_level_in_play_draws_pillars_rope_and_gauge_in_the_window()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-level-");
        try
        {
            var shot = Path.Combine(dir.FullName, "level.png");
            // four seconds of the level's own clock: the bot is under way, the solution drawn
            var (code, output) = GameProcess.Run(["--data-dir", dir.FullName, "--pack", "2", "--level", "1", "--autoplay",
                "--hint-depth", "2", "--screenshot", shot, .. GameProcess.ScriptArgs(dir.FullName, "level", "wait-until MainGame\nwait-seconds 4\nquit\n")]);
            Assert.True(code == 0, output);
            using var bitmap = GameProcess.LoadPng(shot);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
            Assert.True(GameProcess.DistinctColours(bitmap) > 40, "the level screenshot looks nearly blank");
            // the deactivator's coral red must be somewhere on screen
            var red = false;
            // Both loops also test the flag, so the scan stops at the first hit.
            for (var y = 0; y < bitmap.Height && !red; y += 3)
                for (var x = 0; x < bitmap.Width && !red; x += 3)
                {
                    var c = bitmap.GetPixel(x, y);
                    // The upper limits on green and blue keep white and gold out: (230, 100, 90)
                    // passes, (255, 255, 255) does not.
                    red = c.Red > 200 && c.Green < 140 && c.Blue < 130;
                }
            Assert.True(red, "no deactivator red in the picture");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
