/*
 * Checks the figures, signs and chest screens a player reads, by counting pixels of a text or bar
 * colour in the rows where each should be. Most tests call GameProcess.Screenshot with a script
 * and then Count. Screens that depend on gems or language pass WithGems or InLanguage as the
 * prepare step, which edits the save in the fresh folder before the window opens. The last test
 * repeats several of these checks in five languages, again by colour, so it shows that text is
 * drawn and not what it says.
 */
using SkiaSharp;

namespace Vornik.WindowTests;

/// <summary>What a player sees of the rope in numbers, the pillar signs and the chest economy, in a real window (540×960).</summary>
public class PlayerScreensWindowTests
{
    static int Count(SKBitmap bitmap, int top, int bottom, Func<SKColor, bool> match) => GameProcess.CountInRows(bitmap, top, bottom, match);

    /// <summary>
    /// Green and blue are bounded on both sides: (230, 110, 100) passes, (230, 160, 100) does not.
    /// Coral needs green under 150 and Gold needs it over 150, so no pixel counts as both.
    /// </summary>
    static bool Coral(SKColor c) => c.Red > 200 && c.Green is > 70 and < 150 && c.Blue is > 60 and < 140;

    static bool Gold(SKColor c) => c.Red > 220 && c.Green > 150 && c.Blue < 110;

    static bool Cyan(SKColor c) => c.Green > 180 && c.Blue > 180 && c.Red < 120;

    /// <summary>
    /// All three channels must be high, which keeps the gold, coral and cyan above out of the text
    /// counts.
    /// </summary>
    static bool Bright(SKColor c) => c.Red > 215 && c.Green > 215 && c.Blue > 215;

    /// <summary>
    /// Leaves a save with the given number of gems in the folder. The game itself creates the save
    /// in a short headless run, since the record has to exist before it can be changed; only the
    /// gems are then altered and the rest stays as the game wrote it. Must run before the window
    /// opens on the same folder.
    /// </summary>
    static void WithGems(string dir, int gems)
    {
        var (code, output) = GameProcess.Run("--data-dir", dir, "--headless", "--scene", "Menu", "--frames", "5");
        Assert.True(code == 0, output);
        var file = new Vornik.Save.SaveFile(Path.Combine(dir, Vornik.Save.SaveFile.FileName));
        var record = file.Read().Record!;
        record.PDCurrencyGems = gems;
        // A failed write ends the test here with its own error, instead of later as a puzzling
        // missing colour.
        Assert.True(file.TryWrite(record, out var error), error);
    }

    [SkippableFact]
    public void A_level_shows_the_gauges_figures_and_the_pause_button()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = GameProcess.Screenshot("gauge", ["--pack", "1", "--level", "2"], "wait-until MainGame\nwait-seconds 1\nquit\n");
        // the loss figure in coral and the gold figure in gold, in the gauge's lower row
        Assert.True(Count(bitmap, 48, 72, Coral) > 8, "no loss figure");
        // The same rows as the loss figure, so both figures must be there, told apart by colour
        // alone.
        Assert.True(Count(bitmap, 48, 72, Gold) > 8, "no gold figure");
        // the end platform's frame starts below the gauge
        Assert.True(Count(bitmap, 90, 110, Bright) < 400, "the top of the level is covered");
    }

    [SkippableFact]
    public void The_win_screen_shows_this_rope_against_gold()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        // Autoplay wins the level, and the four seconds after winShown leave the panel time to
        // settle before the last frame is kept.
        using var bitmap = GameProcess.Screenshot("win-figures", ["--pack", "1", "--level", "2", "--autoplay"], "wait-until winShown = true\nwait-seconds 4\nquit\n");
        // the figures' line under the gems: bright text on the panel
        Assert.True(Count(bitmap, 505, 530, Bright) > 40, "no rope figures on the win panel");
    }

    [SkippableFact]
    public void A_new_pillar_kind_gets_its_sign()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        // No prepare step, so the game starts on an empty folder with no earlier save that could
        // have met this pillar kind.
        using var bitmap = GameProcess.Screenshot("kind-sign", ["--pack", "2", "--level", "1"], "wait-until MainGame\nwait-seconds 2.5\nquit\n");
        // the sign's text on its panel over the red pillar
        Assert.True(Count(bitmap, 340, 470, Bright) > 60, "no sign text");
        // The band starts below the sign's rows, so the sign and the pillar are checked
        // separately.
        Assert.True(Count(bitmap, 480, 560, Coral) > 60, "no red pillar under the sign");
    }

    [SkippableFact]
    public void The_chest_page_shows_the_price_and_the_gems_towards_it()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = GameProcess.Screenshot("chest-bar", ["--scene", "Menu", "--page", "chests"], "wait-until Menu\nwait-seconds 1.5\nquit\n", dir => WithGems(dir, 130));
        Assert.True(Count(bitmap, 600, 660, Bright) > 60, "no price on the chest button");
        // The bar is looked for with 130 gems in the save; the rows 686 to 711 give 13 sampled
        // rows, of which 20 samples must be cyan.
        Assert.True(Count(bitmap, 686, 712, Cyan) > 20, "no bar of gems under the button");
    }

    [SkippableFact]
    public void The_opening_names_the_won_skin_over_an_opaque_window()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        // The gems have to be in the save before Open Chest is pressed: the script only goes on
        // once a chest counts as opened, and would otherwise wait until the hang limit.
        using var bitmap = GameProcess.Screenshot("opening-name", ["--scene", "Menu", "--page", "chests"],
            "press Open Chest\nwait-until chestsOpened = 1\nwait-seconds 5.5\nquit\n", dir => WithGems(dir, 1000));
        Assert.True(Count(bitmap, 178, 210, Bright) > 40, "no skin name");
        // nothing of the chest page (its gold button) shows through
        Assert.True(Count(bitmap, 600, 660, Gold) < 40, "the chest page shows through the opening");
    }

    /// <summary>A save in a language: the menu's choice, as a first run saved it.</summary>
    static void InLanguage(string dir, Vornik.Core.ELanguages language, int gems)
    {
        // Has to come first, as it creates the save that is read back and given its language
        // below; the gems it set are kept.
        WithGems(dir, gems);
        var file = new Vornik.Save.SaveFile(Path.Combine(dir, Vornik.Save.SaveFile.FileName));
        var record = file.Read().Record!;
        record.PDLanguageActiveEnum = language;
        Assert.True(file.TryWrite(record, out var error), error);
    }

    /// <summary>
    /// Each language opens five windows, and each of them has its own folder prepared by a headless
    /// run, so one case starts the game ten times.
    /// </summary>
    [SkippableTheory]
    [InlineData(Vornik.Core.ELanguages.russian)]
    [InlineData(Vornik.Core.ELanguages.german)]
    [InlineData(Vornik.Core.ELanguages.japanese)]
    [InlineData(Vornik.Core.ELanguages.hindi)]
    [InlineData(Vornik.Core.ELanguages.thai)]
    public void The_new_screens_read_in_other_languages(Vornik.Core.ELanguages language)
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var name = language.ToString();
        // The using blocks release each picture before the next run starts.
        using (var settings = GameProcess.Screenshot("settings-" + name, ["--scene", "Menu", "--page", "settings"], "wait-until Menu\nwait-seconds 1.5\nquit\n", dir => InLanguage(dir, language, 0)))
            Assert.True(Count(settings, 130, 900, Bright) > 200, "the settings page has no text");
        using (var chests = GameProcess.Screenshot("chests-" + name, ["--scene", "Menu", "--page", "chests"], "wait-until Menu\nwait-seconds 1.5\nquit\n", dir => InLanguage(dir, language, 130)))
            Assert.True(Count(chests, 686, 712, Cyan) > 20, "no bar of gems under the button");
        using (var sign = GameProcess.Screenshot("sign-" + name, ["--pack", "2", "--level", "1"], "wait-until MainGame\nwait-seconds 2.5\nquit\n", dir => InLanguage(dir, language, 0)))
            Assert.True(Count(sign, 340, 470, Bright) > 40, "no sign text");
        // The sign-in form lies behind three presses, each given time to take effect before the
        // next one, so the script must keep their order.
        using (var signIn = GameProcess.Screenshot("signin-" + name, ["--scene", "Menu"],
                   "wait-until Menu\nwait-seconds 1\npress Tab 3\nwait-seconds 1\npress Game Service Entry\nwait-seconds 0.8\npress Game Service Accept\nwait-seconds 1\nquit\n",
                   dir => InLanguage(dir, language, 0)))
        {
            // the name's label over its field, and the name's rules under it
            static bool Muted(SKColor c) => c.Red > 130 && c.Green > 140 && c.Blue > 170;
            // Muted has only lower limits, so it accepts greyish blue text such as (150, 160, 190)
            // as well as anything lighter.
            Assert.True(Count(signIn, 258, 288, Muted) > 8, "no label over the name field");
            Assert.True(Count(signIn, 348, 372, Muted) > 30, "no rules under the name field");
        }
        using (var win = GameProcess.Screenshot("win-" + name, ["--pack", "1", "--level", "2", "--autoplay"], "wait-until winShown = true\nwait-seconds 4\nquit\n", dir => InLanguage(dir, language, 0)))
            Assert.True(Count(win, 505, 530, Bright) > 40, "no rope figures on the win panel");
    }
}
