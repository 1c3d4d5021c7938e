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
            var (code, output) = GameProcess.Run(["--data-dir", dir.FullName, "--scene", "Gallery", "--screenshot", shot,
                .. GameProcess.ScriptArgs(dir.FullName, "gallery", "wait-until Gallery\nwait-seconds 1\nquit\n")]);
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

    static SkiaSharp.SKBitmap RopePage(string dir, string name, string script)
    {
        var shot = Path.Combine(dir, name + ".png");
        var (code, output) = GameProcess.Run(["--data-dir", dir, "--window", "540x960", "--scene", "Gallery", "--page", "ropes-legendary",
            "--screenshot", shot, .. GameProcess.ScriptArgs(dir, name, script)]);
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
            // the page at rest, its ropes built and held still
            const string atRest = "wait-until galleryPage >= 1\nwait-seconds 1.5\n";
            using var resting = RopePage(dir.FullName, "resting", atRest + "quit\n");
            Assert.True(GameProcess.DistinctColours(resting, 4) > 300, "the rope-skin page looks empty");
            // the same page a few frames into a slow drag: the swatches are gone, the page has barely moved
            using var sliding = RopePage(dir.FullName, "sliding", atRest + "drag 0 0 -0.15 0 30\nquit\n");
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
