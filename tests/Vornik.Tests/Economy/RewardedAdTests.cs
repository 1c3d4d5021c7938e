/*
 * Starts a game session in a temporary directory, brings up a rewarded advertisement by one of
 * three routes, and follows it to its payment. Open sets the economy state, loads the settings and
 * walks the screens until the overlay is showing; the theory then runs the clock, closes the
 * overlay and checks what was paid. The offer cool-down and the hint and gem counters are static,
 * so Open sets the offer values itself instead of relying on what an earlier test left there.
 */
using Vornik.Core;
using Vornik.Content.Scenes;
using Vornik.Economy;
using Vornik.Economy.Ads;
using Vornik.Level;
using Vornik.Progression;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Economy;

/// <summary>A house rewarded advertisement from each of its callers: it plays from its first frame and pays at its end.</summary>
public class RewardedAdTests
{
    public enum Caller { hintWindow, loseScreen, offer }

    static GameSession Open(TempDirectory dir, Caller caller)
    {
        var game = EconomyDriver.GameAt(dir, 30, AdsMode.house, before: () =>
        {
            // These run in the before callback. 200 seconds without an offer and no cool-down left
            // let the win in the offer case bring up the offer window.
            SpecialOfferManeger.secondsWithoutOffer = 200;
            SpecialOfferManeger.offerCoolDown = 0;
            // a never-completed level keeps the lose screen's hint
            SaveGetAllPacksAndSkins.packHints![1, 2] = 0;
        });
        game.Ads().Settings = new AdSettings(new AdNetworkSettings(1f, 1f), new AdNetworkSettings(1f, 1f));
        game.Seconds(2f);
        switch (caller)
        {
            case Caller.hintWindow:
                game.Hints().ButtonHintMenuOpenOrClose();
                game.Seconds(0.5f);
                game.TapNamed(GameSceneEconomy.WatchAdName);
                break;
            case Caller.loseScreen:
                game.LoseLevel();
                game.Seconds(1f);
                // The lose screen's hint button only opens the hint window, so this route ends on
                // the same watch button as the first.
                game.TapNamed(GameSceneEconomy.LoseHintName);
                game.Seconds(0.5f);
                game.TapNamed(GameSceneEconomy.WatchAdName);
                break;
            case Caller.offer:
                game.WinWith(2);
                Assert.True(game.Offers().WindowShowing);
                game.Seconds(1f);
                game.TapNamed(GameSceneEconomy.OfferAcceptName);
                break;
        }
        return game;
    }

    [Theory]
    [InlineData(Caller.hintWindow)]
    [InlineData(Caller.loseScreen)]
    [InlineData(Caller.offer)]
    public void A_rewarded_advertisement_counts_down_from_its_first_frame_and_pays_at_its_end(Caller caller)
    {
        using var dir = new TempDirectory();
        using var game = Open(dir, caller);
        var overlay = game.Ads().Showing ?? throw new Xunit.Sdk.XunitException("no advertisement on show");
        Assert.Equal(AdKind.rewarded, overlay.kind);
        Assert.False(overlay.Asking);
        Assert.True(overlay.rewardIn!.ActiveSelf);
        Assert.False(overlay.rewardEarned!.ActiveSelf);

        // After one second the text reads 14; another 14.1 seconds bring the total to 15.1, just
        // past the end of the count.
        game.Seconds(1f);
        Assert.Equal("14", overlay.countdownText!.Text);
        game.Seconds(14.1f);
        Assert.True(overlay.Done);
        Assert.False(overlay.rewardIn.ActiveSelf);
        Assert.True(overlay.rewardEarned.ActiveSelf);

        // Read before the close button is tapped, so a rise afterwards can only come from closing
        // the finished advertisement.
        var (gems, hints) = (CurrencyManeger.GetGems(), CurrencyManeger.GetHints());
        game.TapNamed(AdOverlayBuilder.CloseName);
        Assert.Null(game.Ads().Showing);
        if (caller == Caller.offer)
        {
            game.Frames(2);
            // the offer is paid and put away with its full cool-down
            Assert.False(game.Offers().WindowShowing);
            Assert.Equal((0, game.Offers().offerCoolDownMax), (SpecialOfferManeger.secondsWithoutOffer, SpecialOfferManeger.offerCoolDown));
            // A skin offer need not move either counter, so the rise is asked of the other types
            // alone.
            if (game.Offers().offerType != OfferType.skin)
                Assert.True(CurrencyManeger.GetGems() > gems || CurrencyManeger.GetHints() > hints, "the offer paid nothing");
        }
        else
        {
            game.WaitForScene(GameScene.Name);
            Assert.Equal(1, HintManeger.LevelHintCount);
        }
    }
}
