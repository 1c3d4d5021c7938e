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

    [SkippableFact]
    public void A_rope_skin_page_shows_the_ropes_bent_on_their_pillars()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-gallery-ropes-");
        try
        {
            var shot = Path.Combine(dir.FullName, "ropes.png");
            var (code, output) = GameProcess.Run("--data-dir", dir.FullName, "--window", "540x960", "--scene", "Gallery", "--page", "ropes-legendary",
                "--frames", "90", "--screenshot", shot);
            Assert.True(code == 0, output);
            using var bitmap = GameProcess.LoadPng(shot);
            Assert.True(GameProcess.DistinctColours(bitmap, 4) > 300, "the rope-skin page looks empty");
            // the first swatch, top left: the rainbow rope over lit pillars, not just its backdrop
            var colours = new HashSet<uint>();
            var lit = 0;
            for (var y = 110; y < 320; y += 2)
                for (var x = 10; x < 260; x += 2)
                {
                    var c = bitmap.GetPixel(x, y);
                    colours.Add((uint)c);
                    if (c.Red > 230 && c.Green > 170 && c.Blue < 140) lit++;
                }
            Assert.True(colours.Count > 400, $"the first swatch has {colours.Count} colours: no rope drawn");
            Assert.True(lit > 100, "no lit pillar in the first swatch");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
