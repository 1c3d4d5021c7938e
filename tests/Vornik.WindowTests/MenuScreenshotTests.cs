/*
 * Takes a picture of three screens and looks for their expected colours in fixed bands of rows.
 * Each test goes through Shot to GameProcess.Screenshot, which runs the game on a fresh folder and
 * already insists on a clean exit, a 540×960 picture and more than 40 colours. The row numbers
 * below are pixels of that window size, so a layout change that moves an element means moving its
 * band too.
 */
using SkiaSharp;
using Vornik.Content.Scenes;

namespace Vornik.WindowTests;

/// <summary>The menu's pack page, an open pack and a won level's end screen, drawn in a real window.</summary>
public class MenuScreenshotTests
{
    /// <summary>
    /// The caller owns the bitmap and disposes it; the data folder is gone by the time it is
    /// returned.
    /// </summary>
    static SKBitmap Shot(string name, string script, params string[] args) => GameProcess.Screenshot(name, args, script);

    /// <summary>
    /// Rows run from top up to but not including bottom, and only every second pixel each way
    /// counts, so the thresholds below are in samples, a quarter of the real pixels.
    /// </summary>
    static int Count(SKBitmap bitmap, int top, int bottom, Func<SKColor, bool> match) => GameProcess.CountInRows(bitmap, top, bottom, match);

    static bool Gold(SKColor c) => c.Red > 220 && c.Green > 160 && c.Blue < 110;

    static bool Cyan(SKColor c) => c.Blue > 200 && c.Green > 180 && c.Red < 150;

    /// <summary>
    /// Blue has a floor as well as a ceiling: (60, 200, 150) passes, while a pure green such as
    /// (60, 200, 60) does not.
    /// </summary>
    static bool Green(SKColor c) => c.Green > 170 && c.Red < 120 && c.Blue > 110 && c.Blue < 190;

    [SkippableFact]
    public void The_pack_page_shows_the_top_bar_the_eight_pack_cards_and_the_bottom_bar()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = Shot("packs", "wait-until Menu\nwait-seconds 1.5\nquit\n", "--scene", "Menu");
        Assert.True(Count(bitmap, 20, 80, Gold) > 20, "no star on the top bar");
        Assert.True(Count(bitmap, 100, 800, Gold) > 100, "no stars on the pack cards");
        // the bottom bar is lighter than the night behind the cards
        var bar = bitmap.GetPixel(20, 930);
        // A single pixel, 30 rows above the bottom edge and near the left side, stands for the
        // whole bar.
        Assert.True(bar.Blue > 40, $"no bottom bar: {bar}");
    }

    [SkippableFact]
    public void An_open_pack_shows_its_progress_bar_and_level_grid()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = Shot("pack", "wait-until Menu\nwait-seconds 2\nquit\n", "--scene", "Menu", "--pack", "1");
        // the perfect reward still to win: the gem and its 150 beside the bar
        Assert.True(Count(bitmap, 160, 200, Cyan) > 15, "no gem reward marker beside the star bar");
        Assert.True(Count(bitmap, 90, 140, Gold) > 20, "no pack star beside the pack name");
        // A step of 4 instead of the default 8 takes four times as many samples, 135 × 240, so
        // small details of the grid add their colours.
        Assert.True(GameProcess.DistinctColours(bitmap, 4) > 150, "the level grid looks empty");
    }

    [SkippableFact]
    public void A_won_level_shows_the_win_panel_with_its_stars_and_the_next_level_button()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = Shot("win", "wait-until winShown = true\nwait-seconds 4\nquit\n", "--pack", "1", "--level", "1", "--autoplay");
        Assert.True(Count(bitmap, 320, 460, Gold) > 100, "no gold star on the win panel");
        Assert.True(Count(bitmap, 600, 680, Green) > 200, "no next-level button");
    }
}
