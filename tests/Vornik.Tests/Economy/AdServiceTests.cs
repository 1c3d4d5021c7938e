using Vornik.Economy;
using Vornik.Economy.Ads;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Tests.SaveFlow;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Economy;

/// <summary>The house ad service against the engine's own frame clock: loading, no-fill, suspension, events.</summary>
public class AdServiceTests
{
    [Fact]
    public void A_load_takes_its_network_s_load_time_and_then_is_ready()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 5, AdsMode.house);
        var ads = game.Ads();
        ads.Settings = new AdSettings(new AdNetworkSettings(1f, 2f), new AdNetworkSettings(1f, 4f));
        var primary = ads.PrimaryNetwork;
        var secondary = ads.SecondaryNetwork;
        game.Seconds(5f);
        Assert.True(primary.IsInterstitialReady);
        Assert.True(secondary.IsRewardedReady);
    }
}
