using Vornik.Economy;
using Vornik.Economy.Ads;
using Vornik.Level;
using Vornik.Progression;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Economy;

public class OfferTests
{
    /// <summary>Wins the level in play and plays the next one, as the win screen's button does.</summary>
    static void WinAndGoOn(GameSession game)
    {
        game.WinWith(2);
        game.Seconds(4f);
        if (game.Offers().WindowShowing) return;
        game.Tap(game.WinButton(Vornik.Content.Scenes.EndScreenBuilder.NextLevelName));
        game.WaitForScene(Vornik.Content.Scenes.GameScene.Name);
    }

    [Fact]
    public void From_a_fresh_start_the_first_two_checks_count_the_cool_down_and_the_third_offers()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 30, before: () => SpecialOfferManeger.secondsWithoutOffer = 200);
        Assert.Equal(2, SpecialOfferManeger.offerCoolDown);
        WinAndGoOn(game);
        Assert.Equal(1, SpecialOfferManeger.offerCoolDown);
        WinAndGoOn(game);
        Assert.Equal(0, SpecialOfferManeger.offerCoolDown);
        Assert.False(game.Offers().WindowShowing);
        game.WinWith(2);
        Assert.True(game.Offers().WindowShowing);
        Assert.Equal(12, SpecialOfferManeger.offerCoolDown);
    }

    /// <summary>A player past the cool-down with enough play time: the next win shows an offer.</summary>
    static GameSession OfferShown(TempDirectory dir, int offeredBefore = 0, AdsMode mode = AdsMode.instant)
    {
        var game = EconomyDriver.GameAt(dir, 30, mode, before: () =>
        {
            SpecialOfferManeger.secondsWithoutOffer = 200;
            SpecialOfferManeger.offerCoolDown = 0;
            SpecialOfferManeger.offersOffered = offeredBefore;
        });
        game.Preload();
        game.WinWith(2);
        Assert.True(game.Offers().WindowShowing);
        return game;
    }

    [Fact]
    public void The_exit_button_comes_after_3_5_s_and_closing_hides_the_window_with_the_full_cool_down()
    {
        using var dir = new TempDirectory();
        using var game = OfferShown(dir);
        var exit = game.Offers().exitButton!;
        game.Seconds(3.4f);
        Assert.False(exit.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(exit.ActiveSelf);
        SpecialOfferManeger.offerCoolDown = 0;
        game.Seconds(0.5f);
        game.TapNamed(GameSceneEconomy.OfferCloseName);
        Assert.Equal(12, SpecialOfferManeger.offerCoolDown);
        game.Seconds(0.6f);
        Assert.False(game.Offers().WindowShowing);
    }
}
