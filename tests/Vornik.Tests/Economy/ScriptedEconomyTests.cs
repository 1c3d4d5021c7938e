/*
 * Runs the game headless twice over one save directory and reads the JSON-like report of each run.
 * The first run autoplays eleven levels from level 1; the second depends on that progress, opens
 * level 12 and follows a script that presses buttons by name, with waits between them.
 */
using Vornik.Tests.Support;

namespace Vornik.Tests.Economy;

/// <summary>The road a player takes, through the command line with --script and --ads instant, and what the report says.</summary>
public class ScriptedEconomyTests
{
    [Fact]
    public void A_player_past_ten_levels_gets_both_hints_from_stock_and_by_an_advertisement_and_the_report_says_so()
    {
        using var dir = new TempDirectory();
        var (code, report) = HeadlessRun.Run(dir, "--pack", "1", "--level", "1", "--autoplay", "--play-on", "11", "--ads", "instant");
        Assert.Equal(0, code);
        Assert.Equal(11, (int)report!["levelsCompleted"]!);

        var script = dir.File("hints.script");
        File.WriteAllText(script, string.Join('\n',
            "wait 10", "press Hint Button", "wait 30", "press Use Hint", "wait 10",
            "press Hint Button", "wait 30", "press Watch Ad", "wait 30"));
        (code, report) = HeadlessRun.Run(dir, "--pack", "1", "--level", "12", "--ads", "instant", "--script", script);
        Assert.Equal(0, code);
        // One press of Use Hint and one watched advertisement make two hints on the level and two
        // used, with two left in stock.
        Assert.Equal((2, 2, 2), ((int)report!["levelHints"]!, (int)report["hintsUsed"]!, (int)report["hints"]!));
        Assert.Equal(1, (int)report["adsShown"]!["rewarded"]!);
        Assert.Equal(0, (int)report["adsShown"]!["interstitial"]!);
        Assert.True((int)report["adsShown"]!["banner"]! >= 1);
        foreach (var key in new[] { "secondsWithoutAd", "levelsWithoutAd", "offerShown", "offersOffered" }) Assert.NotNull(report[key]);
    }
}
