using SkiaSharp;
using Vornik.Content.Scenes;

namespace Vornik.WindowTests;

/// <summary>The collection and chest pages, a frame of the chest opening and a level with a legendary rope, in a real window.</summary>
public class SkinScreenshotTests
{
    static SKBitmap Shot(string name, string script, Action<string>? prepare, params string[] args) => GameProcess.Screenshot(name, args, script, prepare);

    // the menu up and its page's pop-in played
    const string MenuAtRest = "wait-until Menu\nwait-seconds 1.5\nquit\n";

    static int Count(SKBitmap bitmap, int top, int bottom, Func<SKColor, bool> match) => GameProcess.CountInRows(bitmap, top, bottom, match);

    static bool Gold(SKColor c) => c.Red > 220 && c.Green > 150 && c.Blue < 110;

    static bool Violet(SKColor c) => c.Blue > 150 && c.Red > 70 && c.Green < 90;

    [SkippableFact]
    public void The_collection_page_shows_the_equipped_pair_its_tabs_and_a_grid_with_the_default_skin_bracketed()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = Shot("collection", MenuAtRest, null, "--scene", "Menu", "--page", "collection");
        // the gold bracket on the default skin, top left of the grid
        Assert.True(Count(bitmap, 470, 600, Gold) > 40, "no selection bracket");
        Assert.True(GameProcess.DistinctColours(bitmap, 4) > 150, "the grid looks empty");
    }

    [SkippableFact]
    public void The_chest_page_shows_the_epic_chest_of_a_new_player_and_its_button()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = Shot("chests", MenuAtRest, null, "--scene", "Menu", "--page", "chests");
        Assert.True(Count(bitmap, 300, 500, Violet) > 200, "no epic chest");
        Assert.True(Count(bitmap, 590, 670, Gold) > 200, "no chest button");
    }

    /// <summary>A save with gems: a first headless run makes the data directory's save, which gets the gems.</summary>
    static void WithGems(string dir, int gems)
    {
        var (code, output) = GameProcess.Run("--data-dir", dir, "--headless", "--scene", "Menu", "--frames", "5");
        Assert.True(code == 0, output);
        var file = new Vornik.Save.SaveFile(Path.Combine(dir, Vornik.Save.SaveFile.FileName));
        var record = file.Read().Record!;
        record.PDCurrencyGems = gems;
        Assert.True(file.TryWrite(record, out var error), error);
    }

    [SkippableFact]
    public void A_frame_of_the_opening_shows_the_open_chest_and_the_won_skin_in_its_glow()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        // the button is pressed once it can be, the picture taken once the skin has risen out of the chest
        using var bitmap = Shot("opening", "press Open Chest\nwait-until chestsOpened = 1\nwait-seconds 5.5\nquit\n", dir => WithGems(dir, 1000),
            "--scene", "Menu", "--page", "chests");
        // the epic chest's violet glow and the gold title over it
        Assert.True(Count(bitmap, 250, 700, Violet) > 300, "no epic glow");
        Assert.True(Count(bitmap, 100, 200, Gold) > 50, "no title over the won skin");
    }

    [SkippableFact]
    public void A_level_with_a_legendary_rope_draws_the_rope_in_its_skin()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        // the bot plays by the game's clock: three seconds into the level it has the rope bent between the pillars
        using var bitmap = Shot("legendary", "wait-until MainGame\nwait-seconds 3.3\nquit\n", dir =>
        {
            WithGems(dir, 0);
            var file = new Vornik.Save.SaveFile(Path.Combine(dir, Vornik.Save.SaveFile.FileName));
            var record = file.Read().Record!;
            // legendary rope 1, the gold braid, unlocked and equipped as an earlier game left it
            record.PDUnlockedRopesLegendary![1] = true;
            record.PDActiveRope = [3, 1];
            Assert.True(file.TryWrite(record, out var error), error);
        }, "--pack", "1", "--level", "2", "--autoplay");
        // between the top pillar's glow and the lower one's, only the rope is drawn
        Assert.True(Count(bitmap, 220, 560, Gold) > 60, "no gold braid on the rope");
    }
}
