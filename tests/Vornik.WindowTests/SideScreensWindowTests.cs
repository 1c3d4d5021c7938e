using SkiaSharp;
using Vornik.Content.Scenes;

namespace Vornik.WindowTests;

/// <summary>The language menu and the developers' panel, drawn in a real window.</summary>
public class SideScreensWindowTests
{
    static SKBitmap Shot(string name, string script, params string[] args) => GameProcess.Screenshot(name, args, script);

    static int Count(SKBitmap bitmap, int top, int bottom, Func<SKColor, bool> match) => GameProcess.CountInRows(bitmap, top, bottom, match);

    static bool FlagRed(SKColor c) => c.Red > 180 && c.Green < 90 && c.Blue < 90;
    static bool Saffron(SKColor c) => c.Red > 220 && c.Green > 120 && c.Green < 190 && c.Blue < 90;

    [SkippableFact]
    public void The_language_menu_shows_the_sixteen_flags_and_a_choice_rebuilds_the_settings_page()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using (var menu = Shot("languages", "press Language Button\nwait-seconds 1\nquit\n", "--scene", "Menu", "--page", "settings"))
        {
            // many flags carry red: the menu's four rows of flags are full of it
            Assert.True(Count(menu, 230, 760, FlagRed) > 400, "no flags in the language menu");
        }
        using var hindi = Shot("hindi", "press Language Button\npress Language hindi\nwait-until language = hindi\nwait-seconds 2\nquit\n",
            "--scene", "Menu", "--page", "settings");
        // back on the settings page with India's flag on the language button
        Assert.True(Count(hindi, 515, 560, Saffron) > 30, "the language button does not show the Hindi flag");
    }

    [SkippableFact]
    public void The_debug_panel_opens_with_debug_and_shows_its_two_tiles()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var panel = Shot("debug", "wait-until Menu\nwait-seconds 1\nquit\n", "--scene", "Menu", "--debug");
        // the ads tile red (ads on), the timer tile green (no timer off)
        Assert.True(Count(panel, 600, 740, c => c.Red > 230 && c.Green < 30 && c.Blue < 30) > 300, "no red advertisement tile");
        Assert.True(Count(panel, 600, 740, c => c.Green > 230 && c.Red < 30 && c.Blue < 30) > 300, "no green timer tile");
    }
}
