/*
 * Checks the gem rewards for finishing a pack: 50 for completing its levels and 150 for having all
 * its stars. One pop-up, found through GemsGotPopout, offers them both in the menu and on the win
 * screen. Gems are paid and the reward is marked as taken when its button is pressed, not when it
 * opens. Tests arrange the save state, let the menu or a win look for rewards due, read the offer
 * with Offer and take it with Collect.
 */
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

public class PackRewardTests
{
    static GemsGotPopout Popups(GameSession game) => game.Find<GemsGotPopout>();

    /// <summary>
    /// Returns null while no pop-up is open, so a test can compare the whole offer at once and does
    /// not read values left over from a closed one.
    /// </summary>
    static (int Pack, int Gems, PopOutType Type)? Offer(GameSession game)
    {
        var p = Popups(game);
        return p.IsOpen ? (p.packIndex, p.gemsToGet, p.popOutType) : null;
    }

    /// <summary>
    /// This moves the game on by a little more than half a second before the press, so waits in the
    /// calling test count from after that.
    /// </summary>
    static void Collect(GameSession game)
    {
        // a pop-up that came by itself takes presses once its first half second is over
        game.Seconds(PressGuard.DefaultSeconds + 0.05f);
        var collect = Popups(game).popOutMenuObject!.GetComponentInChildren<Button>()!;
        game.Tap(collect.Object);
    }

    /// <summary>
    /// The arranging runs after the start and not before, so the loaded save cannot overwrite it.
    /// The reload then makes the menu look for rewards in the arranged state.
    /// </summary>
    static GameSession MenuWith(TempDirectory dir, Action arrange)
    {
        var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        arrange();
        game.ReloadMenu();
        return game;
    }

    [Fact]
    public void Rewards_due_in_the_menu_come_one_pop_up_at_a_time_in_pack_order_and_pay_only_when_collected()
    {
        using var dir = new TempDirectory();
        using var game = MenuWith(dir, () =>
        {
            // Stored as 1, all 25 levels are completed without a gold star, so both packs are due
            // the 50 gems and neither the 150.
            MenuDriver.FillPack(2, 25, 1);
            MenuDriver.FillPack(4, 25, 1);
        });
        Assert.Equal((2, 50, PopOutType.packComplete), Offer(game));
        var popup = Popups(game).popOutMenuObject!;
        Assert.Equal("Collect +50", popup.Find("Panel/Collect/Gems")!.GetComponent<Label>()!.Text);
        Assert.True(popup.Find("Panel/Pack Complete")!.ActiveSelf);
        Assert.False(popup.Find("Panel/Pack Perfect")!.ActiveSelf);
        game.Seconds(2f);
        Assert.Equal(0, CurrencyManeger.GetGems());

        Collect(game);
        Assert.Equal(50, CurrencyManeger.GetGems());
        Assert.True(SaveGetAllPacksAndSkins.packCompletedBonusGot![2]);
        // The save file is written in the background, so the test waits for the write to end
        // before reading the file back.
        SaveLoadSingleton.WaitForLocalSaves();
        Assert.True(new SaveFile(dir.File(SaveFile.FileName)).Read().Record!.PDPackCompletedBonusGot![2]);
        game.Seconds(0.4f);
        // The collected pop-up is still showing 0.4 s after the press, and the next reward has
        // taken its place by 0.5 s. Pack 4 waits its turn and does not replace pack 2 while that
        // one is open.
        Assert.Equal(2, Offer(game)?.Pack);
        game.Seconds(0.1f);
        Assert.Equal((4, 50, PopOutType.packComplete), Offer(game));

        Collect(game);
        game.Seconds(1f);
        Assert.Null(Offer(game));
        Assert.Equal(100, CurrencyManeger.GetGems());
        Assert.Equal("100", game.Find<CurrencyTopBar>().gemsText!.Text);
    }

    [Fact]
    public void A_pack_with_all_its_stars_offers_the_completion_reward_then_the_perfect_one()
    {
        using var dir = new TempDirectory();
        // A stored 4 is three stars, and 25 levels of them make 75, so both rewards are due at
        // once. They come one after the other and add up to 50 + 150 = 200.
        using var game = MenuWith(dir, () => MenuDriver.FillPack(3, 25, 4));
        Assert.Equal((3, 50, PopOutType.packComplete), Offer(game));
        Collect(game);
        game.Seconds(0.6f);
        Assert.Equal((3, 150, PopOutType.packCompletePerfect), Offer(game));
        Assert.True(Popups(game).popOutMenuObject!.Find("Panel/Pack Perfect")!.ActiveSelf);
        Collect(game);
        game.Seconds(1f);
        Assert.Null(Offer(game));
        Assert.Equal(200, CurrencyManeger.GetGems());
        Assert.True(SaveGetAllPacksAndSkins.packCompletedFullyBonusGot![3]);
    }

    [Fact]
    public void Seventy_four_stars_never_offer_the_perfect_reward()
    {
        using var dir = new TempDirectory();
        using var game = MenuWith(dir, () =>
        {
            // 24 levels with three stars and level 9 with two make 74. The completion reward is
            // marked as taken, so a pop-up here could only be the perfect one.
            MenuDriver.FillPack(5, 25, 4);
            MenuDriver.SetStars(5, 9, 3);
            SaveGetAllPacksAndSkins.packCompletedBonusGot![5] = true;
        });
        game.Seconds(1f);
        Assert.Null(Offer(game));
    }

    [Fact]
    public void The_daily_pack_at_level_20_with_59_stars_offers_only_the_completion_reward()
    {
        using var dir = new TempDirectory();
        using var game = MenuWith(dir, () =>
        {
            // The daily pack has 20 levels, so all its stars are 60. Level 4 stored as 3 has two
            // of its three, which leaves 59.
            MenuDriver.FillPack(0, 20, 4);
            MenuDriver.SetStars(0, 4, 3);
        });
        Assert.Equal((0, 50, PopOutType.packComplete), Offer(game));
        Collect(game);
        game.Seconds(1f);
        Assert.Null(Offer(game));
    }

    [Fact]
    public void Leaving_with_a_pop_up_open_pays_nothing_and_the_next_menu_offers_the_reward_again()
    {
        using var dir = new TempDirectory();
        using var game = MenuWith(dir, () => MenuDriver.FillPack(6, 25, 1));
        Assert.Equal(6, Offer(game)?.Pack);
        game.ReloadMenu();
        Assert.Equal(0, CurrencyManeger.GetGems());
        Assert.False(SaveGetAllPacksAndSkins.packCompletedBonusGot![6]);
        Assert.Equal(6, Offer(game)?.Pack);
    }

    [Fact]
    public void Completing_the_last_level_on_the_win_screen_moves_the_bar_from_24_to_25_and_offers_50_gems()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 25);
        // Levels 1 to 24 are completed and the win below adds the 25th. The bar starts from the
        // count before the win, 24/25 or 96%, and the offer waits until it has filled to 100%.
        MenuDriver.FillPack(1, 24, 1);
        var controller = game.Find<LevelManeger>();
        PlayerControls.ropeLength = 0.5f;
        controller.StageComplete();
        var bar = game.Splash().progressBar!;
        Assert.Equal("96%", bar.textCounter!.Text);
        Assert.Null(Offer(game));

        game.FramesUntil(() => Popups(game).IsOpen, 600);
        Assert.Equal("100%", bar.textCounter.Text);
        Assert.Equal((1, 50, PopOutType.packComplete), Offer(game));
        var paidByTheWin = CurrencyManeger.GetGems(); // the level's own medal gems; the reward waits for its button
        Collect(game);
        Assert.Equal(paidByTheWin + 50, CurrencyManeger.GetGems());
        game.Seconds(1f);
        Assert.Null(Offer(game));
    }

    [Fact]
    public void A_star_bar_reaching_75_after_the_completion_reward_offers_the_perfect_reward()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 5);
        // Level 5 stored as 3 leaves the pack at 24 × 3 + 2 = 74 stars. A win at the gold length
        // is graded 4 and brings the missing one.
        MenuDriver.FillPack(1, 25, 4);
        MenuDriver.SetStars(1, 5, 3);
        SaveGetAllPacksAndSkins.packCompletedBonusGot![1] = true;
        var controller = game.Find<LevelManeger>();
        PlayerControls.ropeLength = controller.lengthGold;
        controller.StageComplete();
        Assert.Equal(4, controller.lastGrade);
        Assert.True(game.Splash().progressBarStarActivate);

        game.FramesUntil(() => Popups(game).IsOpen, 600);
        Assert.Equal((1, 150, PopOutType.packCompletePerfect), Offer(game));
        // The better grade brings one new medal star, worth 5 gems. The 150 are still on offer and
        // not in the balance.
        Assert.Equal(5, CurrencyManeger.GetGems());
    }

    [Fact]
    public void A_win_in_a_pack_whose_rewards_are_taken_opens_nothing()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 5);
        // All stars are there and both rewards are marked as taken. Four seconds give a pop-up
        // time to come if one were still due.
        MenuDriver.FillPack(1, 25, 4);
        SaveGetAllPacksAndSkins.packCompletedBonusGot![1] = true;
        SaveGetAllPacksAndSkins.packCompletedFullyBonusGot![1] = true;
        var controller = game.Find<LevelManeger>();
        PlayerControls.ropeLength = controller.lengthGold;
        controller.StageComplete();
        game.Seconds(4f);
        Assert.Null(Offer(game));
    }

    [Fact]
    public void A_count_bar_set_to_zero_ends_its_fill_at_once_and_a_full_percent_bar_does_not_move()
    {
        using var dir = new TempDirectory();
        using var game = MenuWith(dir, () => { });
        game.Packs().LevelPackOpen(3);
        var bar = game.Find<PackProgressDisplay>().progressBar!;
        // Opening the pack starts the fill even for zero stars. With nothing to fill, one frame
        // has to be enough to end it, or anything waiting for the bar would hang on.
        Assert.True(bar.barFilling);
        game.Frames(1);
        Assert.False(bar.barFilling);
        Assert.Equal(0f, bar.fillMain!.FillAmount);
        Assert.Equal("0/75", bar.textCounter!.Text);

        bar.SetPointsInstant(25, 25);
        Assert.Equal("100%", bar.textCounter.Text);
        bar.SetPointsInstantUpdate(0, 25);
        Assert.False(bar.barFilling);
    }
}
