namespace Vornik.WindowTests;

public class GalleryScreenshotTests
{
    [SkippableFact]
    public void The_gallery_shows_the_design_sheet_in_the_window()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-gallery-");
        try
        {
            var shot = Path.Combine(dir.FullName, "gallery.png");
            var (code, output) = GameProcess.Run("--data-dir", dir.FullName, "--scene", "Gallery", "--frames", "40", "--screenshot", shot);
            Assert.True(code == 0, output);
            using var bitmap = GameProcess.LoadPng(shot);
            // a sheet full of sprites has many colours; a blank or placeholder frame has few
            Assert.True(GameProcess.DistinctColours(bitmap, 4) > 500, "the gallery looks empty");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    static SkiaSharp.SKBitmap RopePage(string dir, string name, string? script)
    {
        var shot = Path.Combine(dir, name + ".png");
        var args = new List<string> { "--data-dir", dir, "--window", "540x960", "--scene", "Gallery", "--page", "ropes-legendary", "--frames", "90", "--screenshot", shot };
        if (script != null)
        {
            var file = Path.Combine(dir, name + ".txt");
            File.WriteAllText(file, script);
            args.AddRange(["--script", file]);
        }
        var (code, output) = GameProcess.Run([.. args]);
        Assert.True(code == 0, output);
        return GameProcess.LoadPng(shot);
    }

    [SkippableFact]
    public void A_rope_skin_page_shows_real_ropes_at_rest_and_hides_them_while_a_finger_slides_the_pages()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-gallery-ropes-");
        try
        {
            using var resting = RopePage(dir.FullName, "resting", null);
            Assert.True(GameProcess.DistinctColours(resting, 4) > 300, "the rope-skin page looks empty");
            // the same page a few frames into a slow drag: the swatches are gone, the page has barely moved
            using var sliding = RopePage(dir.FullName, "sliding", "wait 60\ndrag 0 0 -1 0 200\n");
            var changed = 0;
            // the first swatch, top left: the rainbow rope over its three lit pillars
            for (var y = 110; y < 320; y += 2)
                for (var x = 10; x < 260; x += 2)
                {
                    var a = resting.GetPixel(x, y);
                    var b = sliding.GetPixel(x, y);
                    if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 90) changed++;
                }
            Assert.True(changed > 1500, $"only {changed} samples of the first swatch change when it hides: no rope drawn over the page");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
