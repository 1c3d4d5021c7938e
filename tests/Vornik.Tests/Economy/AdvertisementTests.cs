/*
 * Tests when advertisements appear and what they do to the counters in AdvertisementManeger. Those
 * counters are static, so tests set them in the before callback of GameAt when the level start
 * must see them, or after it when that start must not add to them. Most flows win a level, tap the
 * next-level button, wait out the overlay and close it, then read the level number and counters.
 * OnlyFills makes one network come up empty, so the same flow can be run through either one.
 */
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Economy.Ads;
using Vornik.Level;
using Vornik.Shell;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Economy;

public class AdvertisementTests
{
    /// <summary>
    /// Both sides of the limit: at 15 completed levels there is a banner and no interstitial, at 16
    /// the reverse.
    /// </summary>
    [Theory]
    [InlineData(15, true, false)]
    [InlineData(16, false, true)]
    public void The_banner_shows_up_to_15_completed_levels_and_interstitials_come_after(int completed, bool banner, bool interstitial)
    {
        using var dir = new TempDirectory();
        // a replay, so the win does not add to the completed levels
        using var game = EconomyDriver.GameAt(dir, completed, before: () =>
        {
            // 100 s is past the 65 s at which an interstitial falls due, so the number of
            // completed levels is what separates the two cases.
            AdvertisementManeger.secondsWithoutAd = 100;
            MenuDriver.SetStars(1, 2, 2);
        });
        game.Frames(2);
        Assert.Equal(banner, game.Ads().Banner != null);
        game.WinWith(2);
        game.Seconds(1f);
        game.Tap(game.WinButton(EndScreenBuilder.NextLevelName));
        Assert.Equal(interstitial ? 1 : 0, game.State.Run.adsShown.interstitial);
    }

    /// <summary>
    /// Either limit is enough by itself and both are inclusive: 60 s with 6 starts is due, 65 s
    /// with 5 starts is due, and 64 s with 5 starts is not.
    /// </summary>
    [Theory]
    [InlineData(60, 5, false)]
    [InlineData(60, 6, true)]
    [InlineData(65, 5, true)]
    [InlineData(64, 5, false)]
    public void An_interstitial_is_due_after_65_s_of_play_or_6_level_starts(int seconds, int starts, bool due)
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 20);
        // Set after the session has started, because the level start adds 5 s and one start of its
        // own.
        AdvertisementManeger.secondsWithoutAd = seconds;
        AdvertisementManeger.levelsWithoutAd = starts;
        Assert.Equal(due, game.Advertisements().InterstitialDue());
    }

    [Fact]
    public void The_play_counter_steps_5_at_the_start_and_every_5_s_until_the_stage_ends_and_starts_count()
    {
        using var dir = new TempDirectory();
        // a fresh run counts 3 level starts; this level's start is the fourth
        using var game = EconomyDriver.GameAt(dir, 20, before: () => AdvertisementManeger.secondsWithoutAd = 0);
        // The start has already added its first step: 0 s became 5 and 3 starts became 4.
        Assert.Equal((5, 4), (AdvertisementManeger.secondsWithoutAd, AdvertisementManeger.levelsWithoutAd));
        Assert.True(AdvertisementManeger.adRunning);
        // One more step falls inside 5.1 s, so 5 becomes 10.
        game.Seconds(5.1f);
        Assert.Equal(10, AdvertisementManeger.secondsWithoutAd);
        game.WinWith(2);
        Assert.False(AdvertisementManeger.adRunning);
        // Four steps would fit into these 20 s; the count stays at 10 because winning ended the
        // stage.
        game.Seconds(20f);
        Assert.Equal(10, AdvertisementManeger.secondsWithoutAd);
        game.Find<SceneManeger>().LoadSceneInstant(EScenes.game);
        game.Frames(2);
        // The reload goes through a level start again: 10 + 5 gives 15 s, and 4 + 1 gives 5
        // starts.
        Assert.Equal((15, 5), (AdvertisementManeger.secondsWithoutAd, AdvertisementManeger.levelsWithoutAd));
    }

    /// <summary>
    /// The counters are lowered to 30 s and 4 starts at most, not set to them: 200 and 9 come down,
    /// while 10 and 1 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(200, 9, 30, 4)]
    [InlineData(10, 1, 10, 1)]
    public void A_watched_rewarded_advertisement_clamps_the_counters(int seconds, int starts, int secondsAfter, int startsAfter)
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 20);
        AdvertisementManeger.secondsWithoutAd = seconds;
        AdvertisementManeger.levelsWithoutAd = starts;
        // With no hint controller attached, the handler has no hint to hand out and the test sees
        // the counters alone.
        game.Advertisements().hintManeger = null;
        game.Advertisements().RewardedAdCompletedHandler(game.Ads().Primary, "test");
        Assert.Equal((secondsAfter, startsAfter), (AdvertisementManeger.secondsWithoutAd, AdvertisementManeger.levelsWithoutAd));
    }

    [Fact]
    public void With_ads_disabled_no_banner_no_interstitial_no_preload_and_no_counting_but_rewarded_ads_still_pay()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 12, before: () =>
        {
            AdvertisementManeger.adsDisabled = true;
            AdvertisementManeger.secondsWithoutAd = 100;
            AdvertisementManeger.levelsWithoutAd = 9;
        });
        // Longer than one 5 s step, so a running counter would have moved off 100.
        game.Seconds(6f);
        var ads = game.Ads();
        Assert.Null(ads.Banner);
        // (the primary's interstitial was asked for when the save, without the switch, was loaded)
        Assert.False(ads.SecondaryNetwork.IsInterstitialReady || ads.PrimaryNetwork.IsRewardedReady || ads.SecondaryNetwork.IsRewardedReady);
        Assert.Equal(100, AdvertisementManeger.secondsWithoutAd);
        // 30 completed levels, 100 s and 9 starts would make an interstitial due, which leaves the
        // switch as the reason for the refusal.
        LevelManeger.levelsCompleted = 30;
        Assert.False(game.Advertisements().AdvertisementCheck(false));

        // the first ask loads, the second shows
        Assert.False(game.Advertisements().AdvertisementCheck(true));
        // The argument true asks for a rewarded advertisement and false for an interstitial; the
        // switch blocks the second kind alone.
        Assert.True(game.Advertisements().AdvertisementCheck(true));
        game.WaitForScene(GameScene.Name);
        // The reward is credited to the level itself, after the scene has been loaded again.
        Assert.Equal(1, Vornik.Economy.HintManeger.LevelHintCount);
    }

    [Fact]
    public void The_secondary_network_stands_in_when_the_primary_has_nothing_and_the_primary_is_asked_to_load()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 30, AdsMode.house, before: () => AdvertisementManeger.secondsWithoutAd = 100);
        var ads = game.Ads();
        // The primary gets fill 0 and the secondary fill 1, so after the loads the secondary is
        // the one with something to show.
        ads.Settings = new AdSettings(new AdNetworkSettings(0f, 0.5f), new AdNetworkSettings(1f, 0.5f));
        game.Seconds(4f);
        Assert.False(ads.PrimaryNetwork.IsInterstitialReady);
        Assert.True(ads.SecondaryNetwork.IsInterstitialReady);
        Assert.True(game.Advertisements().AdvertisementCheck(false));
        // The check that fell back to the secondary has also started a new load on the primary, so
        // the primary gets another chance next time.
        Assert.True(ads.PrimaryNetwork.InterstitialLoading);
        // Showing uses the loaded advertisement up.
        Assert.False(ads.SecondaryNetwork.IsInterstitialReady);
        Assert.NotNull(ads.Showing);
    }

    [Fact]
    public void A_closed_interstitial_resets_the_counters_saves_and_carries_out_next_level()
    {
        using var dir = new TempDirectory();
        // Level 3 is named so that the move to level 4 can be seen at the end. 100 s makes the
        // interstitial due at the first win.
        using var game = EconomyDriver.GameAt(dir, 20, AdsMode.house, level: 3, before: () => AdvertisementManeger.secondsWithoutAd = 100);
        game.Seconds(5f);
        game.WinWith(2);
        game.Seconds(1f);
        game.Tap(game.WinButton(EndScreenBuilder.NextLevelName));
        // Tapping next level opened the overlay instead of the next scene; the move is held back
        // until the overlay closes.
        var overlay = game.Ads().Showing!;
        Assert.True(game.Engine.Paused);
        // The close button appears after 5 s: still hidden at 4.8 s, there at 5.2 s.
        game.Seconds(4.8f);
        Assert.False(overlay.closeButton!.ActiveSelf);
        game.Seconds(0.4f);
        game.TapNamed(AdOverlayBuilder.CloseName);
        game.WaitForScene(GameScene.Name);
        Assert.Equal(4, LevelManeger.level);
        // the new level's start and its first play step
        Assert.Equal((1, 5), (AdvertisementManeger.levelsWithoutAd, AdvertisementManeger.secondsWithoutAd));
        Assert.False(game.Engine.Paused);
    }

    [Fact]
    public void The_first_interstitial_is_asked_for_right_after_the_save_is_loaded()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        // Either state proves the request, since the load may already have finished when Start
        // returns.
        Assert.True(game.Ads().PrimaryNetwork.InterstitialLoading || game.Ads().PrimaryNetwork.IsInterstitialReady);
    }

    public enum Network { primary, secondary }

    /// <summary>Only <paramref name="network"/> fills its loads; the other has nothing to show. Returns the one that fills.</summary>
    static HouseAdNetwork OnlyFills(GameSession game, Network network)
    {
        // Both networks keep the same 0.5 s load time, so they differ in fill alone. Call this
        // before the loads finish, as the tests do straight after GameAt; the settings are applied
        // to loads already asked for.
        var ads = game.Ads();
        var (fills, empty) = (new AdNetworkSettings(1f, 0.5f), new AdNetworkSettings(0f, 0.5f));
        ads.Settings = network == Network.primary ? new AdSettings(fills, empty) : new AdSettings(empty, fills);
        return network == Network.primary ? ads.PrimaryNetwork : ads.SecondaryNetwork;
    }

    [Theory]
    [InlineData(Network.primary)]
    [InlineData(Network.secondary)]
    public void Whichever_network_shows_the_interstitial_closing_it_carries_out_next_level(Network network)
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 20, AdsMode.house, level: 3, before: () => AdvertisementManeger.secondsWithoutAd = 100);
        var shows = OnlyFills(game, network);
        // the loads asked for at the level's start come in (or not) by these settings
        game.FramesUntil(() => shows.IsInterstitialReady, 3600);
        game.Seconds(1f);
        // Checks the setup: when the secondary is meant to show, the primary must have come up
        // empty, or the test would prove nothing about standing in.
        Assert.Equal(network == Network.primary, game.Ads().PrimaryNetwork.IsInterstitialReady);
        game.WinWith(2);
        game.Seconds(1f);
        game.Tap(game.WinButton(EndScreenBuilder.NextLevelName));
        // The advertisement is used up, which shows that the expected network was the one that
        // presented it.
        Assert.False(shows.IsInterstitialReady);
        Assert.Equal(AdKind.interstitial, game.Ads().Showing!.kind);
        game.Seconds(5.2f);
        game.TapNamed(AdOverlayBuilder.CloseName);
        game.WaitForScene(GameScene.Name);
        Assert.Equal(4, LevelManeger.level);
    }

    [Theory]
    [InlineData(Network.primary)]
    [InlineData(Network.secondary)]
    public void Whichever_network_shows_the_rewarded_advertisement_watching_it_to_the_end_gives_the_second_hint(Network network)
    {
        using var dir = new TempDirectory();
        // Entry [1, 2] is the hint count of the level being played. Starting at 1 makes the reward
        // the second and last hint.
        using var game = EconomyDriver.GameAt(dir, 20, AdsMode.house, before: () => Vornik.Progression.SaveGetAllPacksAndSkins.packHints![1, 2] = 1);
        var shows = OnlyFills(game, network);
        game.FramesUntil(() => shows.IsRewardedReady, 3600);
        game.Seconds(1f);
        Assert.Equal(network == Network.primary, game.Ads().PrimaryNetwork.IsRewardedReady);
        // Noted before the window opens, to prove at the end that the advertisement paid for the
        // hint and the stock did not.
        var hintsBefore = CurrencyManeger.GetHints();
        game.Hints().ButtonHintMenuOpenOrClose();
        game.Seconds(0.5f);
        game.TapNamed(GameSceneEconomy.WatchAdName);
        var overlay = game.Ads().Showing!;
        Assert.Equal(AdKind.rewarded, overlay.kind);
        // A rewarded advertisement runs 15 s. Closing after Done counts as watched; closing
        // earlier would ask first.
        game.Seconds(15.1f);
        Assert.True(overlay.Done);
        game.TapNamed(AdOverlayBuilder.CloseName);
        game.WaitForScene(GameScene.Name);
        Assert.Equal((2, hintsBefore), (HintManeger.LevelHintCount, CurrencyManeger.GetHints()));
    }
}
