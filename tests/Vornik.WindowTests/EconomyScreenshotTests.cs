/*
 * Checks three money-related screens by playing the real game in separate processes over one data
 * folder. A headless autoplay run first builds the progress, and its files are copied into a
 * subfolder. Three windowed runs then each play a script that opens a screen, leaving a screenshot
 * and a JSON report for the test to check. Restore puts the copied files back before the second
 * and third runs, so each of these starts from the same progress instead of what the run before it
 * left.
 */
using Newtonsoft.Json.Linq;

namespace Vornik.WindowTests;

/// <summary>The hint window, a house interstitial and the special-offer window, in the real window of a player past sixteen levels.</summary>
public class EconomyScreenshotTests
{
    /// <summary>
    /// The script, picture and report take their file names from the run's name, so each run in a
    /// shared folder needs a name of its own. A non-zero exit fails with the game's output before
    /// either result is read. The bitmap belongs to the caller, who must dispose it.
    /// </summary>
    static (JObject Report, SkiaSharp.SKBitmap Shot) RunScript(string data, string name, string script, params string[] args)
    {
        var scriptFile = Path.Combine(data, name + ".script");
        File.WriteAllText(scriptFile, script);
        var shot = Path.Combine(data, name + ".png");
        var report = Path.Combine(data, name + ".json");
        var (code, output) = GameProcess.Run(["--data-dir", data, "--window", "540x960", "--script", scriptFile, "--screenshot", shot, "--report", report, .. args]);
        Assert.True(code == 0, output);
        return (JObject.Parse(File.ReadAllText(report)), GameProcess.LoadPng(shot));
    }

    /// <summary>
    /// One matching sample is enough. Only every third pixel of every third row is read, so a patch
    /// narrower than three pixels can slip between the samples.
    /// </summary>
    static bool HasColour(SkiaSharp.SKBitmap bitmap, Func<SkiaSharp.SKColor, bool> match)
    {
        for (var y = 0; y < bitmap.Height; y += 3)
            for (var x = 0; x < bitmap.Width; x += 3)
                if (match(bitmap.GetPixel(x, y))) return true;
        return false;
    }

    [SkippableFact]
    public void The_hint_window_an_interstitial_and_the_offer_window_show_in_the_window()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-economy-");
        try
        {
            var data = dir.FullName;
            var (code, output) = GameProcess.Run("--headless", "--data-dir", data, "--pack", "1", "--level", "1", "--autoplay", "--play-on", "16", "--ads", "instant");
            Assert.True(code == 0, output);
            var saved = Directory.CreateDirectory(Path.Combine(data, "saved")).FullName;
            // GetFiles lists only the top level, so the new subfolder is not copied into itself.
            foreach (var f in Directory.GetFiles(data)) File.Copy(f, Path.Combine(saved, Path.GetFileName(f)));
            void Restore()
            {
                // Overwrites the files the headless run made but deletes nothing, so pictures and
                // reports of earlier runs stay in the folder.
                foreach (var f in Directory.GetFiles(saved)) File.Copy(f, Path.Combine(data, Path.GetFileName(f)), overwrite: true);
            }

            var (report, shot) = RunScript(data, "hint", "press Hint Button\nwait-seconds 1\nquit\n", "--pack", "1", "--level", "17");
            using (shot)
            {
                Assert.True(GameProcess.DistinctColours(shot) > 40, "the hint window looks nearly blank");
                // the gold of the stock choice
                Assert.True(HasColour(shot, c => c.Red > 230 && c.Green is > 150 and < 215 && c.Blue < 90), "no gold button in the hint window");
                Assert.Equal(17, (int)report["level"]!);
            }

            // The hint run may have changed the save, so it is put back before level 17 is played.
            Restore();
            (report, shot) = RunScript(data, "interstitial", "autoplay\npress Next Level\nwait-until adsShown.interstitial = 1\nwait-seconds 1\nquit\n",
                "--pack", "1", "--level", "17", "--seed", "5");
            using (shot)
            {
                Assert.Equal(1, (int)report["adsShown"]!["interstitial"]!);
                // Unlike the first and last runs, this one passes no instant ads: the
                // advertisement has to be still up, holding the game paused, when the script
                // quits.
                Assert.True((bool)report["paused"]!);
                Assert.True(GameProcess.DistinctColours(shot) > 40, "the advertisement looks nearly blank");
            }

            Restore();
            (report, shot) = RunScript(data, "offer",
                "autoplay\npress Next Level\nautoplay\npress Next Level\nautoplay\nwait-until offerShown = true\nwait-seconds 1\nquit\n",
                "--pack", "1", "--level", "17", "--ads", "instant");
            using (shot)
            {
                Assert.True((bool)report["offerShown"]!);
                Assert.True(GameProcess.DistinctColours(shot) > 40, "the offer window looks nearly blank");
                // The same range as for the hint window's gold: (240, 180, 60) passes, while (240,
                // 220, 60) fails because green must stay under 215.
                Assert.True(HasColour(shot, c => c.Red > 230 && c.Green is > 150 and < 215 && c.Blue < 90), "no gold in the offer window");
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
