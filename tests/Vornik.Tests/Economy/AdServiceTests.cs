/*
 * Drives the house ad service through a real game session and moves time on with Seconds and
 * Frames, so load times and event order are exact. The Game helper opens a session with
 * advertisements switched off and gives both networks the same fill rate and load time. A test
 * then loads, lets time pass, shows, and looks at the network's flags, the engine's pause state
 * and the events received. The last test needs no session and checks how the settings text is
 * parsed.
 */
using Vornik.Core;
using Vornik.Economy.Ads;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Economy;

/// <summary>The house ad service against the engine's own frame clock: loading, no-fill, suspension, the order of events.</summary>
public class AdServiceTests
{
    /// <summary>
    /// Returns the service beside its session; the caller owns the session and must dispose it. The
    /// switch is set in the before callback because the level start would otherwise ask for its own
    /// loads, and those would mix with the test's.
    /// </summary>
    static (GameSession Game, HouseAdService Ads) Game(TempDirectory dir, AdsMode mode, float fill, float seconds)
    {
        // with the switch on, the level preloads nothing: each test loads what it needs
        var game = EconomyDriver.GameAt(dir, 5, mode, before: () => Vornik.Economy.AdvertisementManeger.adsDisabled = true);
        var ads = game.Ads();
        ads.Settings = new AdSettings(new AdNetworkSettings(fill, seconds), new AdNetworkSettings(fill, seconds));
        return (game, ads);
    }

    [Fact]
    public void A_load_takes_the_network_s_load_time_in_real_seconds_also_while_the_game_is_suspended()
    {
        using var dir = new TempDirectory();
        var (game, ads) = Game(dir, AdsMode.house, 1f, 2f);
        // Declared after the directory, so the session is disposed first and the folder it saves
        // into goes last.
        using var _ = game;
        var network = ads.SecondaryNetwork;
        network.LoadRewarded();
        game.Engine.Paused = true;
        // 1.9 s is just short of the 2 s load and the next 0.2 s carries it to 2.1 s. The engine
        // is paused throughout, so a load counted in game time would still be loading.
        game.Seconds(1.9f);
        Assert.True(network.RewardedLoading);
        Assert.False(network.IsRewardedReady);
        game.Seconds(0.2f);
        Assert.True(network.IsRewardedReady);
    }

    /// <summary>
    /// In house mode the fill rate decides: 0 brings nothing. The mode none brings nothing even at
    /// fill 1, and instant is ready even at fill 0.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.house, 0f, false)]
    [InlineData(AdsMode.none, 1f, false)]
    [InlineData(AdsMode.instant, 0f, true)]
    public void No_fill_and_the_modes_decide_whether_a_load_brings_an_advertisement(AdsMode mode, float fill, bool ready)
    {
        using var dir = new TempDirectory();
        var (game, ads) = Game(dir, mode, fill, 0.5f);
        using var _ = game;
        var network = ads.SecondaryNetwork;
        network.LoadRewarded();
        game.Seconds(1f);
        Assert.Equal(ready, network.IsRewardedReady);
        // A load without a fill must still finish; a flag left standing would look like a load
        // under way.
        Assert.False(network.RewardedLoading);
    }

    [Fact]
    public void Events_come_on_the_frame_after_the_advertisement_ended_and_a_show_without_one_ready_still_ends()
    {
        using var dir = new TempDirectory();
        var (game, ads) = Game(dir, AdsMode.instant, 1f, 0f);
        using var _ = game;
        var seen = new List<string>();
        // Builds a handler that notes the network's name with the event, so one list proves both
        // the order and the sender.
        AdEventHandler Record(string what) => (n, p) => seen.Add(what + " " + n.Name);
        ads.Primary.RewardedCompleted += Record("watched");
        ads.Secondary.RewardedSkipped += Record("skipped");
        ads.Primary.LoadRewarded();
        ads.Primary.ShowRewarded();
        // The secondary was not asked to load, so this show has nothing to present and must still
        // report a skip.
        ads.Secondary.ShowRewarded();
        // Nothing arrives inside the show calls themselves; the next frame delivers both in the
        // order of the shows.
        Assert.Empty(seen);
        game.Frames(1);
        Assert.Equal(["watched " + HouseAdService.PrimaryName, "skipped " + HouseAdService.SecondaryName], seen);
    }

    [Fact]
    public void A_shown_advertisement_suspends_the_game_and_its_music_until_it_closes()
    {
        using var dir = new TempDirectory();
        var (game, ads) = Game(dir, AdsMode.house, 1f, 0.1f);
        using var _ = game;
        game.Seconds(1f);
        var music = SFXManeger.audioSource!;
        Assert.True(music.IsPlaying);
        var interstitials = 0;
        ads.Primary.InterstitialCompleted += (_, _) => interstitials++;
        ads.Primary.LoadInterstitial();
        game.Seconds(0.5f);
        ads.Primary.ShowInterstitial();
        // Game time is noted right after the show. 5.5 s of frames later it must be unchanged,
        // which is a stronger check than the pause flag alone.
        var time = game.Engine.Time.Time;
        game.Seconds(5.5f);
        Assert.True(game.Engine.Paused);
        Assert.Equal(time, game.Engine.Time.Time);
        Assert.False(music.IsPlaying);
        game.TapNamed(AdOverlayBuilder.CloseName);
        Assert.False(game.Engine.Paused);
        Assert.True(music.IsPlaying);
        // Closing lifts the pause at once, but the completed event waits for the next frame, as it
        // does for rewarded advertisements.
        Assert.Equal(0, interstitials);
        game.Frames(1);
        Assert.Equal(1, interstitials);
    }

    [Fact]
    public void An_advertisement_whose_scene_goes_away_ends_unwatched_and_leaves_the_game_running()
    {
        using var dir = new TempDirectory();
        var (game, ads) = Game(dir, AdsMode.instant, 1f, 0f);
        using var _ = game;
        // The session began in instant mode, where a show is over by the next frame. House mode
        // keeps the advertisement open, so the scene can be taken from under it.
        game.State.Run.adsMode = AdsMode.house;
        var skipped = 0;
        ads.Primary.RewardedSkipped += (_, _) => skipped++;
        ads.Primary.LoadRewarded();
        game.Frames(1);
        ads.Primary.ShowRewarded();
        Assert.True(game.Engine.Paused);
        game.Engine.Scenes.LoadImmediately("Menu");
        // The scene change must count as a skip, and exactly one. Without that ending the engine
        // would stay paused with no close button left to tap.
        game.Frames(2);
        Assert.Equal(1, skipped);
        Assert.False(game.Engine.Paused);
        Assert.Null(ads.Showing);
    }

    /// <summary>
    /// A missing key keeps its default, as fillRate 0.5 alone still gives 1.5 s. One bad value
    /// drops the whole network entry: with fillRate 2 the valid loadSeconds of 1 is lost too, and
    /// the result is 0.9 and 1.5.
    /// </summary>
    [Theory]
    [InlineData("{ not json", 0.9f, 1.5f, true)]
    [InlineData("{ \"primary\": { \"fillRate\": 0.5 } }", 0.5f, 1.5f, false)]
    [InlineData("{ \"primary\": { \"fillRate\": 2, \"loadSeconds\": 1 } }", 0.9f, 1.5f, true)]
    [InlineData("{ \"primary\": { \"loadSeconds\": \"soon\" } }", 0.9f, 1.5f, true)]
    public void The_settings_file_gives_what_it_holds_and_a_broken_one_is_reported_and_the_defaults_used(string json, float fill, float seconds, bool reported)
    {
        // The log is shared between tests, so an older line naming the settings file would spoil
        // the case that expects no report.
        DevLog.Clear();
        var settings = AdSettings.Parse(json);
        Assert.Equal(new AdNetworkSettings(fill, seconds), settings.Primary);
        Assert.Equal(AdSettings.Defaults.Secondary, settings.Secondary);
        Assert.Equal(reported, DevLog.Lines.Any(l => l.Text.Contains(AdSettings.FileName, StringComparison.Ordinal)));
    }
}
