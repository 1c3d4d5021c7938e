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
}
