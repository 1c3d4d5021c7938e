/*
 * Tests the special offer shown after a win: when it is due, what it holds and what accepting or
 * closing it does. Three static values in SpecialOfferManeger steer it: play time since the last
 * offer, a cool-down counted in wins, and the number of choices made, which fixes the first three
 * kinds. OfferShown prepares these, loads an advertisement and wins, leaving the window open for
 * most tests. Accepting shows a rewarded advertisement, and its outcome reaches
 * AdvertisementAftermath, which pays by offerType.
 */
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Economy.Ads;
using Vornik.Level;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Economy;

public class OfferTests
{
    /// <summary>Wins the level in play and plays the next one, as the win screen's button does.</summary>
    static void WinAndGoOn(GameSession game)
    {
        game.WinWith(2);
        game.Seconds(4f);
        // With an offer open the helper stops here and leaves the window to the caller, without
        // going on to the next level.
        if (game.Offers().WindowShowing) return;
        game.Tap(game.WinButton(Vornik.Content.Scenes.EndScreenBuilder.NextLevelName));
        game.WaitForScene(Vornik.Content.Scenes.GameScene.Name);
    }

    [Fact]
    public void From_a_fresh_start_the_first_two_checks_count_the_cool_down_and_the_third_offers()
    {
        using var dir = new TempDirectory();
        // 200 s meets the play-time condition from the start, which leaves the cool-down as the
        // reason for the first two refusals.
        using var game = EconomyDriver.GameAt(dir, 30, before: () => SpecialOfferManeger.secondsWithoutOffer = 200);
        Assert.Equal(2, SpecialOfferManeger.offerCoolDown);
        WinAndGoOn(game);
        // A check that finds the cool-down above 0 takes one off and offers nothing: 2 becomes 1,
        // then 0.
        Assert.Equal(1, SpecialOfferManeger.offerCoolDown);
        WinAndGoOn(game);
        Assert.Equal(0, SpecialOfferManeger.offerCoolDown);
        Assert.False(game.Offers().WindowShowing);
        // WinWith is used alone here, as the window must stay open to be checked. The offer comes
        // up with the win, without a wait.
        game.WinWith(2);
        Assert.True(game.Offers().WindowShowing);
        // Showing an offer starts the long cool-down of 12.
        Assert.Equal(12, SpecialOfferManeger.offerCoolDown);
    }

    /// <summary>A player past the cool-down with enough play time: the next win shows an offer.</summary>
    /// <summary>Every skin of the collection unlocked, so no skin can be offered.</summary>
    static void UnlockEverySkin()
    {
        // These are the game's own flag arrays, changed in place. They must exist already, so call
        // this from the before callback of a session.
        foreach (var flags in new[]
                 {
                     SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare, SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic,
                     SaveGetAllPacksAndSkins.unlockedPlayerObjectsLegendary, SaveGetAllPacksAndSkins.unlockedRopesRare,
                     SaveGetAllPacksAndSkins.unlockedRopesEpic, SaveGetAllPacksAndSkins.unlockedRopesLegendary,
                 })
            Array.Fill(flags!, true);
    }

    /// <summary>
    /// Starts a session, wins and returns it with the offer window open; the caller disposes it.
    /// offeredBefore picks the kind: with skins unlocked, 0 leads to gems and 2 to hints. Pass
    /// everySkinUnlocked as false to get a skin.
    /// </summary>
    static GameSession OfferShown(TempDirectory dir, int offeredBefore = 0, AdsMode mode = AdsMode.instant, bool everySkinUnlocked = true)
    {
        var game = EconomyDriver.GameAt(dir, 30, mode, before: () =>
        {
            if (everySkinUnlocked) UnlockEverySkin();
            // All the conditions are met at once: 30 completed levels, 200 s of play and no
            // cool-down left.
            SpecialOfferManeger.secondsWithoutOffer = 200;
            SpecialOfferManeger.offerCoolDown = 0;
            SpecialOfferManeger.offersOffered = offeredBefore;
        });
        // Fill 1 makes the loads certain, so the result does not hang on a random no-fill.
        game.Ads().Settings = new AdSettings(new AdNetworkSettings(1f, 1f), new AdNetworkSettings(1f, 1f));
        game.Preload();
        // In house mode the load takes its full 1 s, and it must be in before the win. Instant
        // mode needs no wait.
        if (mode == AdsMode.house) game.Seconds(1.5f);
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
        // The window opened with the win, so these 3.4 s fall just short of the 3.5 s; the next
        // 0.2 s pass it.
        game.Seconds(3.4f);
        Assert.False(exit.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(exit.ActiveSelf);
        // Showing the offer has already set 12. Putting 0 here proves that closing sets it again
        // by itself.
        SpecialOfferManeger.offerCoolDown = 0;
        game.Seconds(0.5f);
        game.TapNamed(GameSceneEconomy.OfferCloseName);
        Assert.Equal(12, SpecialOfferManeger.offerCoolDown);
        game.Seconds(0.6f);
        Assert.False(game.Offers().WindowShowing);
    }

    /// <summary>A fake of the skins' side: hands out the skins it is given, in order, and records what it unlocked.</summary>
    sealed class FakeSkinOffers(params SkinDraw[] draws) : ISkinOffers
    {
        /// <summary>
        /// Draws leave in the order given, so a test knows which skin follows which.
        /// </summary>
        readonly Queue<SkinDraw> left = new(draws);
        public readonly List<(ESkinType Type, int Index, int Rarity, bool Equip)> Unlocked = new();

        /// <summary>
        /// An empty queue answers null, the answer for no skin left, and ignores the category and
        /// rarity asked for.
        /// </summary>
        public SkinDraw? GetRandomSkinIndex(int category, int rarity) => left.Count > 0 ? left.Dequeue() : null;

        /// <summary>
        /// Just records the call: no flag changes and nothing is equipped, so tests read the list
        /// instead.
        /// </summary>
        public void SkinUnlock(ESkinType skinType, int index, int rarity, bool equip) => Unlocked.Add((skinType, index, rarity, equip));

        // no collection scanned: the offer draws the skin's art itself
        public Vornik.Platform.Rendering.Sprite? CollectionPicture(int index, int rarity) => null;
    }

    [Fact]
    public void A_player_with_9_completed_levels_gets_no_offer_and_the_cool_down_stands()
    {
        using var dir = new TempDirectory();
        // 8 completed levels plus this win make 9, one short of the 10 needed. 500 s of play rules
        // out the time as the reason.
        using var game = EconomyDriver.GameAt(dir, 8, before: () => SpecialOfferManeger.secondsWithoutOffer = 500);
        game.Preload();
        game.WinWith(2);
        Assert.Equal(9, LevelManeger.levelsCompleted);
        Assert.False(game.Offers().WindowShowing);
        // The refusal comes before the cool-down is touched; otherwise it would have dropped to 1.
        Assert.Equal(2, SpecialOfferManeger.offerCoolDown);
    }

    [Fact]
    public void The_first_three_offers_are_a_skin_200_gems_and_2_hints_and_each_draw_sets_the_rope_flag()
    {
        using var dir = new TempDirectory();
        // The window has to be open already, but its own offer does not matter: the test replaces
        // the skin service and draws again by hand.
        using var game = OfferShown(dir, offeredBefore: 3);
        var offers = game.Offers();
        var skins = new FakeSkinOffers(new SkinDraw(2, 4, 3), new SkinDraw(1, 7, 1));
        game.Engine.Services.Replace<ISkinOffers>(skins);
        var kinds = new List<OfferType>();
        // Back to 0, so that the three draws below take the fixed opening order and not the random
        // one.
        SpecialOfferManeger.offersOffered = 0;
        for (var i = 0; i < 3; i++)
        {
            offers.GetOfferType();
            kinds.Add(offers.offerType);
        }
        Assert.Equal([OfferType.skin, OfferType.gems, OfferType.hints], kinds);
        Assert.True(offers.offerHints!.ActiveSelf);
        // The first draw was SkinDraw(2, 4, 3): kind 2 is a rope, with index 4 and rarity 3. The
        // gems and hints drawn later leave these fields as they were.
        Assert.True(offers.skinToUnlockRopeNotPO);
        Assert.Equal((4, 3), (offers.skinToUnlockIndex, offers.skinToUnlockRarity));
        Assert.True(Vornik.Platform.Diagnostics.DevLog.Contains("Rope=True; index=4; rarity=3", Vornik.Platform.Diagnostics.DevLogLevel.Error));

        // a player-object skin drawn after a rope is not a rope
        Assert.True(offers.GetRandomSkin());
        Assert.False(offers.skinToUnlockRopeNotPO);
        // The draw above sets the skin but not the kind of offer, and the kind decides what the
        // aftermath pays.
        offers.offerType = OfferType.skin;
        offers.AdvertisementAftermath(true);
        // The second draw, SkinDraw(1, 7, 1), arrives as a player object with index 7 and rarity
        // 1, and is equipped at once.
        Assert.Equal([(ESkinType.PO, 7, 1, true)], skins.Unlocked);
    }

    [Fact]
    public void A_skin_offer_watched_unlocks_a_locked_skin_of_the_collection_and_equips_it()
    {
        using var dir = new TempDirectory();
        using var game = OfferShown(dir, everySkinUnlocked: false);
        var offers = game.Offers();
        Assert.Equal(OfferType.skin, offers.offerType);
        // Copied before accepting, as the skin is drawn at random and later checks must refer to
        // this one.
        var (rope, index, rarity) = (offers.skinToUnlockRopeNotPO, offers.skinToUnlockIndex, offers.skinToUnlockRarity);
        // Picks the flag array the drawn skin belongs to: rarity 1 is rare, 2 epic and the rest
        // legendary, separately for ropes and player objects. The variable holds the array itself,
        // so the unlock can be read through it afterwards.
        var flags = (rope, rarity) switch
        {
            (true, 1) => SaveGetAllPacksAndSkins.unlockedRopesRare, (true, 2) => SaveGetAllPacksAndSkins.unlockedRopesEpic,
            (true, _) => SaveGetAllPacksAndSkins.unlockedRopesLegendary, (false, 1) => SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare,
            (false, 2) => SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic, _ => SaveGetAllPacksAndSkins.unlockedPlayerObjectsLegendary,
        };
        // The offered skin must still be locked, or the player would watch an advertisement for
        // something already owned.
        Assert.False(flags![index]);

        game.Seconds(4f);
        game.TapNamed(GameSceneEconomy.OfferAcceptName);
        game.Frames(2);
        Assert.True(flags[index]);
        var equipped = rope ? Vornik.Skins.CollectionDisplay.activeRope! : Vornik.Skins.CollectionDisplay.activePlayerObject!;
        // The active skin is stored with its rarity first and its index second.
        Assert.Equal((rarity, index), (equipped[0], equipped[1]));
    }

    [Fact]
    public void With_every_skin_unlocked_the_first_offer_is_the_gems_and_two_choices_are_counted()
    {
        using var dir = new TempDirectory();
        using var game = OfferShown(dir);
        Assert.Equal(OfferType.gems, game.Offers().offerType);
        // The first choice is a skin. None is left, so the second choice, gems, takes its place,
        // and both are counted: 0 becomes 2.
        Assert.Equal(2, SpecialOfferManeger.offersOffered);
        Assert.True(game.Offers().offerGems!.ActiveSelf);
        Assert.False(game.Offers().offerSkins!.ActiveSelf);
    }

    [Fact]
    public void After_three_offers_the_choice_is_drawn_two_gems_two_hints_five_skins_in_nine()
    {
        var random = new Vornik.Platform.Services.GameRandom(7);
        var counts = new Dictionary<OfferType, int> { [OfferType.gems] = 0, [OfferType.hints] = 0, [OfferType.skin] = 0 };
        // With 3 offers behind it the choice is random. Shares of 5, 2 and 2 in 9 give about 5000,
        // 2000 and 2000 of 9000 draws, and the ranges below leave room for chance.
        for (var i = 0; i < 9000; i++) counts[SpecialOfferManeger.ChoiceFor(3, random)]++;
        Assert.InRange(counts[OfferType.skin], 4700, 5300);
        Assert.InRange(counts[OfferType.gems], 1800, 2200);
        Assert.InRange(counts[OfferType.hints], 1800, 2200);
    }

    [Fact]
    public void A_watched_gem_offer_pays_200_counts_them_up_hides_the_window_at_once_and_saves()
    {
        using var dir = new TempDirectory();
        using (var game = OfferShown(dir))
        {
            var gems = CurrencyManeger.GetGems();
            game.Seconds(4f);
            game.TapNamed(GameSceneEconomy.OfferAcceptName);
            game.Frames(2);
            Assert.Equal(gems + 200, CurrencyManeger.GetGems());
            // A paid offer closes without the delay of the exit button, so two frames are enough.
            Assert.False(game.Offers().WindowShowing);
            Assert.Equal((0, 12), (SpecialOfferManeger.secondsWithoutOffer, SpecialOfferManeger.offerCoolDown));
            // The balance is already paid; the number in the top bar climbs to it over time and
            // must have arrived after 2 s.
            game.Seconds(2f);
            Assert.Equal(Vornik.Shell.CurrencyTopBar.FormatNumbers(gems + 200), game.Find<CurrencyTopBar>().gemsText!.Text);
        }
        using var again = GameSession.Start(dir, "Menu");
        // The play time was 200 when the offer was set up, so reading 0 in a new session shows
        // that the payout was saved.
        Assert.Equal(0, SpecialOfferManeger.secondsWithoutOffer);
    }

    [Fact]
    public void A_skipped_offer_advertisement_gives_nothing_shows_the_exit_button_and_keeps_the_window()
    {
        using var dir = new TempDirectory();
        using var game = OfferShown(dir, mode: AdsMode.house);
        // Short of the 3.5 s after which the exit button comes by itself, so its presence below is
        // owed to the skip.
        game.Seconds(3f);
        var hints = CurrencyManeger.GetHints();
        var gems = CurrencyManeger.GetGems();
        game.TapNamed(GameSceneEconomy.OfferAcceptName);
        Assert.NotNull(game.Ads().Showing);
        game.TapNamed(AdOverlayBuilder.CloseName);
        game.TapNamed(AdOverlayBuilder.CloseAnywayName);
        game.Frames(2);
        Assert.True(game.Offers().WindowShowing);
        Assert.True(game.Offers().exitButton!.ActiveSelf);
        // Both balances are compared because a wrong payout could come in either currency.
        Assert.Equal((hints, gems), (CurrencyManeger.GetHints(), CurrencyManeger.GetGems()));
    }

    [Fact]
    public void A_watched_hint_offer_gives_two_hints_and_the_hint_controller_stays_out_of_it()
    {
        using var dir = new TempDirectory();
        // Two choices behind it make this the third, which is the hints.
        using var game = OfferShown(dir, offeredBefore: 2);
        Assert.Equal(OfferType.hints, game.Offers().offerType);
        var hints = CurrencyManeger.GetHints();
        var scene = game.Scene;
        game.Offers().ButtonOfferAccept();
        game.Frames(2);
        Assert.Equal(hints + 2, CurrencyManeger.GetHints());
        // Hints from an offer go into the stock. A watched hint advertisement would reload the
        // scene and raise the level's count, so the same scene and a count of 0 show that the hint
        // controller did not react.
        Assert.Same(scene, game.Scene);
        Assert.Equal(0, HintManeger.LevelHintCount);
    }

    [Fact]
    public void With_ads_disabled_the_exit_button_is_there_from_the_start_of_the_check()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 30, before: () => AdvertisementManeger.adsDisabled = true);
        game.WinWith(2);
        Assert.True(game.Offers().exitButton!.ActiveSelf);
        // The check has asked for an offer even though advertisements are off, and the exit button
        // did not wait its 3.5 s.
        Assert.True(game.Offers().specialOfferRequest);
    }
}
