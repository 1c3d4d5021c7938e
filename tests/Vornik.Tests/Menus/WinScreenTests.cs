/*
 * Follows a finished level from the rules that price it to the screen that shows it. The first
 * tests ask Rules.Payment and Rules.Win directly, without a game. The rest start a level, set the
 * stars earned before, end it with WinWith or LoseLevel and read the splash, the balances and the
 * sounds. Order matters there: earlier stars have to be set before the win, because the payment
 * depends on them. The balance changes at once at the win, and the stars and counters on the
 * screen only show that payment over the next seconds.
 */
using Vornik.Core;
using Vornik.State;
using Vornik.Content.Scenes;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Progression;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

public class WinScreenTests
{
    /// <summary>
    /// Each cell: stars before (c) and of this win (n) on a pack level (5 gems a medal star) →
    /// gems and stars paid, and whether the win is the level's first completion.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> PaymentTable() => new()
    {
        { 0, 1, 0, 0, true }, { 1, 1, 0, 0, false }, { 2, 1, 0, 0, false }, { 3, 1, 0, 0, false }, { 4, 1, 0, 0, false },
        { 0, 2, 5, 1, true }, { 1, 2, 5, 1, false }, { 2, 2, 0, 0, false }, { 3, 2, 0, 0, false }, { 4, 2, 0, 0, false },
        { 0, 3, 10, 2, true }, { 1, 3, 10, 2, false }, { 2, 3, 5, 1, false }, { 3, 3, 0, 0, false }, { 4, 3, 0, 0, false },
        { 0, 4, 15, 3, true }, { 1, 4, 15, 3, false }, { 2, 4, 10, 2, false }, { 3, 4, 5, 1, false }, { 4, 4, 0, 0, false },
        { -1, 3, 10, 2, true },
    };

    /// <summary>
    /// One star finishes the level but earns no medal, so medals are counted from the second star
    /// on. Going from 2 stars to 4 means from one medal to three: two new ones, 2 * 5 = 10 gems and
    /// 2 stars. A win no better than before pays nothing. Both -1 and 0 as the earlier result stand
    /// for a level not yet completed, which makes the win a first completion.
    /// </summary>
    [Theory]
    [MemberData(nameof(PaymentTable))]
    public void A_win_pays_each_medal_star_earned_for_the_first_time(int before, int now, int gems, int stars, bool firstCompletion)
    {
        var payment = Rules.Payment.For(LevelMode.Pack, before, now);
        Assert.Equal((gems, stars, firstCompletion), (payment.Gems, payment.Stars, payment.FirstCompletion));

        var saved = new SavedState { gems = 100, stars = 10, levelsCompleted = 7 };
        payment.ApplyTo(saved);
        // The completed count rises only with a first completion, from 7 to 8, even when a better
        // replay is paid.
        Assert.Equal((100 + gems, 10 + stars, firstCompletion ? 8 : 7), (saved.gems, saved.stars, saved.levelsCompleted));
    }

    /// <summary>
    /// Four stars are three medals: at 3 gems each an endless level pays 9, and at 5 each the daily
    /// pack pays 15, the same as an ordinary pack.
    /// </summary>
    [Theory]
    [InlineData(LevelMode.Endless, 4, 9, 0)]
    [InlineData(LevelMode.Daily, 4, 15, 3)]
    [InlineData(LevelMode.Pack, 4, 15, 3)]
    public void Endless_levels_pay_3_gems_a_star_and_no_stars_while_the_daily_pack_pays_5(LevelMode mode, int stars, int gems, int starCurrency)
    {
        var payment = Rules.Payment.For(mode, 0, stars);
        Assert.Equal((gems, starCurrency), (payment.Gems, payment.Stars));
    }

    /// <summary>
    /// The rows cover a first win, a better one and a repeated one; the mode alone must bring the
    /// payment to zero and keep the completed count at 7.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 1)]
    [InlineData(2, 4)]
    [InlineData(4, 4)]
    public void A_community_level_pays_no_gems_no_stars_no_completion_and_leads_to_no_offer(int before, int now)
    {
        var payment = Rules.Payment.For(LevelMode.Community, before, now);
        Assert.Equal((0, 0, false), (payment.Gems, payment.Stars, payment.FirstCompletion));
        var saved = new SavedState { gems = 100, stars = 10, levelsCompleted = 7 };
        payment.ApplyTo(saved);
        Assert.Equal((100, 10, 7), (saved.gems, saved.stars, saved.levelsCompleted));
        // every other win of those 7 completed levels may lead to an offer; a community win never does
        var win = Rules.Win.Decide(new Platform.Scenes.SceneObject("Level").AddComponent(new StageStats()), LevelMode.Community, -1, -1, 9f, (10f, 11f, 12f), before, null, 7);
        Assert.Equal(new WinPrompts(false, false, false), win.Prompts);
        // The same inputs with only the mode changed do ask for an offer, which shows that the
        // community mode is what held it back above.
        Assert.True(Rules.Win.Decide(new Platform.Scenes.SceneObject("Level").AddComponent(new StageStats()), LevelMode.Endless, -1, -1, 9f, (10f, 11f, 12f), before, null, 7).Prompts.AskOffer);
    }

    /// <summary>
    /// Rows: a first win, a better replay and a worse one. In the loop over the old stars, before -
    /// 2 is the index of the best medal already earned: 2 gives 0, so only the first star is shown,
    /// 4 gives 2, so all three are, and -1 gives -3, so none is.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 10, 2, true)]
    [InlineData(2, 4, 10, 2, false)]
    [InlineData(4, 2, 0, 0, false)]
    public void The_level_pays_its_win_once_and_the_win_screen_shows_it(int before, int now, int gems, int stars, bool newLevel)
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 2, 4);
        CurrencyManeger.SetGems(100);
        CurrencyManeger.SetStars(10);
        LevelManeger.levelsCompleted = 7;
        // Set before the win, since the payment is the difference between these stars and the new
        // ones.
        MenuDriver.SetStars(2, 4, before);
        var splash = game.Splash();

        game.WinWith(now);

        Assert.Equal((100 + gems, 10 + stars), (CurrencyManeger.GetGems(), CurrencyManeger.GetStars()));
        Assert.Equal(newLevel ? 8 : 7, LevelManeger.levelsCompleted);
        // A first completion moves the bar that counts levels; a replay moves the one for stars.
        Assert.Equal(newLevel, splash.progressBarLevelActivate);
        Assert.Equal(!newLevel, splash.progressBarStarActivate);
        Assert.Equal(gems, splash.shownWin!.Payment.Gems);
        Assert.True(splash.winObject!.ActiveSelf);
        Assert.Equal("2-4", splash.winLevelPackIndex!.Text);
        // medal stars earned before are shown from the start
        for (var i = 0; i < 3; i++) Assert.Equal(i <= before - 2 ? 1f : 0f, splash.winStarOld[i]!.LocalScale.X);
        // the screen shows the payment; the balance does not move again while it does
        game.Seconds(4);
        Assert.Equal((100 + gems, 10 + stars), (CurrencyManeger.GetGems(), CurrencyManeger.GetStars()));
    }

    /// <summary>The moments the three medal stars were shown and how, from the win on.</summary>
    static List<(int Star, string How, float At)> WatchStars(GameSession game, float seconds)
    {
        // Runs the game frame by frame and notes a star whenever its animator's play count has
        // changed, so the times are exact to one frame. The counts are taken first, so anything
        // played before the call is left out. Call it right after the win, as the times are
        // counted from the call.
        var splash = game.Splash();
        var seen = new List<(int, string, float)>();
        var start = game.Engine.Time.Time;
        var plays = splash.winStarNew.Select(s => s!.GetComponent<Animator>()!.PlayCount).ToArray();
        for (var f = 0; f < seconds * 60; f++)
        {
            game.Frames(1);
            for (var i = 0; i < 3; i++)
            {
                var animator = splash.winStarNew[i]!.GetComponent<Animator>()!;
                // The play count and not the state is compared, because a state played a second
                // time would look unchanged.
                if (animator.PlayCount == plays[i]) continue;
                plays[i] = animator.PlayCount;
                seen.Add((i + 1, animator.CurrentState!, game.Engine.Time.Time - start));
            }
        }
        return seen;
    }

    [Fact]
    public void A_first_gold_shows_three_new_stars_half_a_second_apart_with_their_gems_then_fills_the_bar()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 3);
        // Two levels of this pack are already completed, so the bar starts at 2 of 25, 8%, and
        // ends at 3 of 25, 12%.
        MenuDriver.SetStars(1, 1, 2);
        MenuDriver.SetStars(1, 2, 3);
        var splash = game.Splash();
        game.WinWith(4);
        MenuDriver.SetStars(1, 3, 4);
        // Still the old share: the bar fills only after the stars have been shown.
        Assert.Equal("8%", splash.progressBar!.textCounter!.Text);

        var seen = WatchStars(game, 3f);
        Assert.Equal([(1, "Star"), (2, "Star"), (3, "Star")], seen.Select(s => (s.Star, s.How)));
        // One decimal place allows for the frame in which a star happens to be noticed.
        Assert.Equal(0.5f, seen[1].At - seen[0].At, 1);
        Assert.Equal(0.5f, seen[2].At - seen[1].At, 1);
        Assert.All(splash.gemsGotPopout, g => Assert.True(g is { ActiveSelf: true }));
        Assert.Equal("5", splash.gemsGotPopout[0]!.GetComponentInChildren<Vornik.Platform.UI.Label>()!.Text);
        // The player began with nothing, so three medals at 5 gems make 15, with 3 stars beside
        // them.
        Assert.Equal("15", splash.currencyTopBar!.gemsText!.Text);
        Assert.Equal("3", splash.currencyTopBar.starsText!.Text);
        Assert.Equal("12%", splash.progressBar.textCounter.Text);
        var sounds = game.Sounds();
        // Other sounds may play meanwhile, so only those for the win, the stars and the gems are
        // kept. Their order matters: a star's gem sound comes after the star and before the next
        // star.
        Assert.Equal(["level win", "star earned 1", "gem pickup 1", "star earned 2", "gem pickup 2", "star earned 3", "gem pickup 3"],
            sounds.Where(s => s.StartsWith("star", StringComparison.Ordinal) || s.StartsWith("gem", StringComparison.Ordinal) || s.StartsWith("level", StringComparison.Ordinal)));
    }

    [Fact]
    public void Silver_after_bronze_shows_the_bronze_star_as_old_and_the_silver_star_as_new()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        // 2 is bronze and the 3 won below is silver, so only the second star is new and paid.
        MenuDriver.SetStars(1, 2, 2);
        var splash = game.Splash();
        game.WinWith(3);
        Assert.Equal(1f, splash.winStarOld[0]!.LocalScale.X);
        var seen = WatchStars(game, 2f);
        Assert.Equal([(1, "Star old"), (2, "Star")], seen.Select(s => (s.Star, s.How)));
        Assert.Equal(0.5f, seen[1].At - seen[0].At, 1);
        // Only the newly paid star shows its gems; the old one moves without them and the third
        // was not won.
        Assert.False(splash.gemsGotPopout[0]!.ActiveSelf);
        Assert.True(splash.gemsGotPopout[1]!.ActiveSelf);
        Assert.False(splash.gemsGotPopout[2]!.ActiveSelf);
    }

    [Fact]
    public void Bronze_after_gold_pays_nothing_and_shows_only_the_bronze_star_as_old()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        MenuDriver.SetStars(1, 2, 4);
        var splash = game.Splash();
        game.WinWith(2);
        Assert.Equal(0, CurrencyManeger.GetGems());
        var seen = WatchStars(game, 2f);
        // The animation follows this win's stars and not the best result, so gold won earlier does
        // not bring in the second and third star.
        Assert.Equal([(1, "Star old")], seen.Select(s => (s.Star, s.How)));
    }

    [Fact]
    public void An_endless_level_shows_a_dash_and_leaves_the_pack_bar_out()
    {
        using var dir = new TempDirectory();
        var game = GameSession.Start(dir, MenuScene.Name);
        using var _ = game;
        // The choice has to be made before the scene loads, because the level starts from it. -1,
        // -1 selects an endless level, which has no pack or number to show.
        LevelLaunch.Select(-1, -1);
        game.Engine.Scenes.LoadImmediately(GameScene.Name);
        game.Frames(2);
        Assert.Equal("-", game.Splash().winLevelPackIndex!.Text);
        Assert.False(game.Splash().progressBar!.Object.ActiveSelf);
    }

    /// <summary>
    /// A level without stars offers the hint, a completed one the way on to the next. Level 25 ends
    /// its pack, so after losing there neither button is shown, although it was completed.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true, false)]
    [InlineData(3, 2, false, true)]
    [InlineData(25, 2, false, false)]
    public void Losing_offers_the_hint_for_a_new_level_and_the_next_level_for_a_completed_one(int level, int stars, bool hint, bool next)
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, level);
        MenuDriver.SetStars(1, level, stars);
        var splash = game.Splash();
        game.LoseLevel();
        Assert.True(splash.loseObject!.ActiveSelf);
        Assert.Equal(hint, splash.hintButton!.ActiveSelf);
        Assert.Equal(next, splash.loseNextLevelButton!.ActiveSelf);
        // Reads the last sound, so nothing may play after the one for losing.
        Assert.Equal("level lose", game.Sounds()[^1]);
        Assert.True(splash.currencyTopBar!.animator!.IsInState("Down"));
    }

    [Fact]
    public void The_win_panel_can_be_put_aside_to_look_at_the_level_and_brought_back()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 1);
        var splash = game.Splash();
        game.WinWith(2);
        // Gives the win panel time to come in before its button is tapped.
        game.Seconds(1f);
        game.Tap(game.WinButton("Look"));
        Assert.False(splash.winObject!.ActiveSelf);
        // This button stays on the screen while the panel is hidden and is the way back to it, so
        // exactly one of the two is active at either check.
        Assert.True(splash.debugButton!.ActiveSelf);
        game.Tap(splash.debugButton);
        Assert.True(splash.winObject.ActiveSelf);
        Assert.False(splash.debugButton.ActiveSelf);
    }
}
