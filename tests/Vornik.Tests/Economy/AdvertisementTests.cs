using Vornik.Content.Scenes;
using Vornik.Economy;
using Vornik.Economy.Ads;
using Vornik.Level;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Economy;

public class AdvertisementTests
{
    [Fact]
    public void A_due_interstitial_holds_next_level_until_it_is_closed()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 20, AdsMode.house, before: () => AdvertisementManeger.secondsWithoutAd = 100);
        game.Seconds(5f);
        Assert.True(game.Ads().PrimaryNetwork.IsInterstitialReady || game.Ads().SecondaryNetwork.IsInterstitialReady);
        game.WinWith(2);
        game.Seconds(1f);
        game.Tap(game.WinButton(EndScreenBuilder.NextLevelName));
        Assert.NotNull(game.Ads().Showing);
        Assert.True(game.Engine.Paused);
    }
}
