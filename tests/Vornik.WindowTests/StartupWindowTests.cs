using SkiaSharp;

namespace Vornik.WindowTests;

/// <summary>A plain start in a window: the start-up scene with its logo, its loading ring and its name, then the menu.</summary>
public class StartupWindowTests
{
    static int BrightPixels(SKBitmap bitmap, int top, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y += 2)
            for (var x = 0; x < bitmap.Width; x += 2)
                if (bitmap.GetPixel(x, y) is var p && p.Red > 180 && p.Green > 170 && p.Blue > 150) count++;
        return count;
    }

    [SkippableFact]
    public void A_fresh_start_shows_the_logo_its_loading_ring_and_its_name_and_leaves_its_save_and_report()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-startup-");
        try
        {
            var shot = Path.Combine(dir.FullName, "startup.png");
            // the bar fills step by step, whatever the frames cost: the picture is taken when it is most of the way
            var script = Path.Combine(dir.FullName, "startup.script");
            File.WriteAllText(script, "wait-until loadingBar >= 0.7\nquit\n");
            var (code, output) = GameProcess.Run("--data-dir", dir.FullName, "--script", script, "--window", "540x960", "--screenshot", shot);
            Assert.True(code == 0, output);
            using var bitmap = GameProcess.LoadPng(shot);
            Assert.True(BrightPixels(bitmap, 570, 630) > 150, "no name under the logo");
            // gold on the ring's band only, clear of the emblem's own warm pillar
            var gold = 0;
            for (var y = 250; y < 560; y += 2)
                for (var x = 110; x < 430; x += 2)
                {
                    var d = MathF.Sqrt((x - 270f) * (x - 270f) + (y - 403f) * (y - 403f));
                    if (d is > 112 and < 135 && bitmap.GetPixel(x, y) is var p && p.Red > 220 && p.Green > 150 && p.Blue < 110) gold++;
                }
            Assert.True(gold > 30, $"the loading ring round the logo has not begun to fill ({gold} gold pixels)");
            Assert.True(File.Exists(Path.Combine(dir.FullName, "Save file.vnk")), output);
            Assert.Contains("Startup loading starting", File.ReadAllText(Path.Combine(dir.FullName, "Debug Report.txt")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
