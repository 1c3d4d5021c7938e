using SkiaSharp;
using Vornik.Content.Scenes;

namespace Vornik.WindowTests;

/// <summary>The game service's sign-in window, leaderboard screen and achievements screen, drawn in a real window with the embedded service.</summary>
public class ServiceScreenshotTests
{
    // each press waits for its button to be there: the settings page slid in, the window opened
    const string SignUp = """
        wait-until Menu
        press Tab 3
        press Game Service Entry
        press Game Service Accept
        press Game Service Name
        type windowtest
        press Game Service Password
        type window password
        """;

    const string SignedIn = SignUp + """

        press Game Service Create Profile
        wait-until Startup
        wait-until Menu
        press Tab 3
        """;

    // a screen asked of the service is pictured once its answer is drawn
    static string Opened(string button) => SignedIn + $"\npress {button}\nwait-until serviceScreenLoading = false\nwait-seconds 1\nquit\n";

    static SKBitmap Shot(string name, string script) => GameProcess.Screenshot(name, [], script);

    static int Count(SKBitmap bitmap, int top, int bottom, Func<SKColor, bool> match) => GameProcess.CountInRows(bitmap, top, bottom, match);

    static bool Gold(SKColor c) => c.Red > 220 && c.Green > 160 && c.Blue < 110;

    static bool Light(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;

    [SkippableFact]
    public void The_sign_in_window_shows_its_title_the_two_fields_with_the_typed_name_and_a_masked_password()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = Shot("sign-in", SignUp + "\nwait-seconds 0.5\nquit\n");
        Assert.True(Count(bitmap, 180, 260, Gold) > 50, "no gold title");
        // white text inside the two dark fields
        Assert.True(Count(bitmap, 290, 340, Light) > 30, "no name in its field");
        Assert.True(Count(bitmap, 380, 430, Light) > 30, "no masked password in its field");
        // the gold sign-in button
        Assert.True(Count(bitmap, 510, 580, Gold) > 500, "no sign-in button");
    }

    [SkippableFact]
    public void The_leaderboard_screen_shows_both_boards_with_the_players_own_line()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = Shot("leaderboards", Opened("Leaderboards"));
        Assert.True(Count(bitmap, 100, 170, Gold) > 50, "no gold title");
        // each board's heading, and its own line ("You", no score yet) at its foot
        Assert.True(Count(bitmap, 185, 215, Light) > 40, "no heading on the first board");
        Assert.True(Count(bitmap, 420, 445, Light) > 20, "no own line on the first board");
        Assert.True(Count(bitmap, 480, 510, Light) > 40, "no heading on the second board");
        Assert.True(Count(bitmap, 715, 740, Light) > 20, "no own line on the second board");
    }

    [SkippableFact]
    public void The_achievements_screen_shows_seven_packs_with_their_bars()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        using var bitmap = Shot("achievements", Opened("Achievements"));
        Assert.True(Count(bitmap, 120, 180, Gold) > 50, "no gold title");
        // seven rows of white pack names, each with a percentage in gold
        for (var row = 0; row < 7; row++)
        {
            var top = 220 + row * 78;
            Assert.True(Count(bitmap, top, top + 30, Light) > 20, $"no name on row {row + 1}");
            Assert.True(Count(bitmap, top + 10, top + 45, Gold) > 5, $"no percentage on row {row + 1}");
        }
    }
}
