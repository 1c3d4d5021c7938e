using SkiaSharp;
using Vornik.Save;

namespace Vornik.WindowTests;

/// <summary>The store-review dialog, asked for by a real win in a real window.</summary>
public class RatingWindowTests
{
    static bool HeartRed(SKColor c) => c.Red > 190 && c.Green < 110 && c.Blue < 110;

    [SkippableFact]
    public void The_thirtieth_first_completion_asks_for_a_rating_with_our_dialog()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-rating-");
        try
        {
            // a player who has completed 29 levels: the first start makes the save, then it is moved on
            var (first, output) = GameProcess.Run(["--data-dir", dir.FullName, "--headless", "--scene", "Menu", "--frames", "5"]);
            Assert.True(first == 0, output);
            var file = new SaveFile(Path.Combine(dir.FullName, SaveFile.FileName));
            var read = file.Read();
            Assert.True(read.Succeeded, read.ToString());
            read.Record!.PDLevelsCompleted = 29;
            Assert.True(file.TryWrite(read.Record, out var error), error);

            var shot = Path.Combine(dir.FullName, "rating.png");
            // the bot wins level 1 (the 30th completion); the rating is asked 3.5 s after the win
            var (code, played) = GameProcess.Run(["--data-dir", dir.FullName, "--window", "540x960", "--pack", "1", "--level", "1",
                "--autoplay", "--screenshot", shot, .. GameProcess.ScriptArgs(dir.FullName, "rating", "wait-until ratingShown = true\nwait-seconds 1\nquit\n")]);
            Assert.True(code == 0, played);
            using var bitmap = GameProcess.LoadPng(shot);
            Assert.True(GameProcess.DistinctColours(bitmap) > 40, "the screenshot looks nearly blank");
            // the dialog's banner carries a red heart where the win screen's banner is blue
            var red = 0;
            for (var y = bitmap.Height * 18 / 100; y < bitmap.Height * 23 / 100; y++)
                for (var x = bitmap.Width * 45 / 100; x < bitmap.Width * 55 / 100; x++)
                    if (HeartRed(bitmap.GetPixel(x, y))) red++;
            Assert.True(red > 150, $"no rating dialog on screen ({red} red pixels where its heart goes)");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
