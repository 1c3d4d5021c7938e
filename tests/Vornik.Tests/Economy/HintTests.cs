/*
 * Follows the hint from its button to the reloaded level that shows the solution. A hint is paid
 * for from the stock, ButtonGetHint(true), or with an advertisement, ButtonGetHint(false); both
 * raise the level's count, which stops at 2, and load the scene again. Tests prepare static state
 * such as the stock, hintsUsed and the packHints grid in the before callback, since the level
 * reads it as it starts. Whether a reload happened is told by comparing scene objects or by
 * waiting for the game scene.
 */
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Economy.Ads;
using Vornik.Level;
using Vornik.Platform.Input;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Economy;

public class HintTests
{
    /// <summary>
    /// The opacity of the button's picture, 0.5 while dimmed and 1 once it has come forward.
    /// </summary>
    static float Alpha(HintManeger hints) => hints.buttonImageUp!.Color.A;

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_hint_button_shows_only_past_ten_completed_levels_dimmed_and_comes_forward_after_30_s(int completed, bool shown)
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, completed);
        var hints = game.Hints();
        Assert.Equal(shown, hints.button!.ActiveSelf);
        // With 10 completed levels the button is hidden, and there is no scale or opacity worth
        // checking.
        if (!shown) return;
        Assert.Equal(0.8f, hints.button.LocalScale.X, 3);
        Assert.Equal(0.5f, Alpha(hints), 3);
        // 29.5 s is just before the 30 s mark, and the second after it ends at 30.5 s.
        game.Seconds(29.5f);
        Assert.False(hints.buttonHighlighted);
        game.Seconds(1f);
        Assert.True(hints.buttonHighlighted);
        Assert.Equal(1f, hints.button.LocalScale.X, 3);
        Assert.Equal(1f, Alpha(hints), 3);
    }

    [Fact]
    public void After_two_hints_in_the_whole_game_the_button_waits_60_s()
    {
        using var dir = new TempDirectory();
        // hintsUsed counts over the whole game, not this level. At 2 the wait doubles: nothing at
        // 31 s, highlighted at 61 s.
        using var game = EconomyDriver.GameAt(dir, 20, before: () => HintManeger.hintsUsed = 2);
        game.Seconds(31f);
        Assert.False(game.Hints().buttonHighlighted);
        game.Seconds(30f);
        Assert.True(game.Hints().buttonHighlighted);
    }

    [Fact]
    public void A_hint_from_a_stock_of_one_leaves_none_counts_saves_and_reloads_showing_the_order()
    {
        using var dir = new TempDirectory();
        // The block ends the first session before a second one opens the same directory, so what
        // the second finds must come from the save.
        using (var game = EconomyDriver.GameAt(dir, 20, before: () => CurrencyManeger.SetHints(1)))
        {
            var scene = game.Scene;
            game.TapNamed(GameSceneEconomy.HintButtonName);
            Assert.True(game.Hints().WindowShowing);
            // The open window takes control from the player, so a tap on it does not also steer
            // the game.
            Assert.False(PlayerControls.playerControlActive);
            // The text names the hint that would be taken next: "1 / 2" with none used, and "2 /
            // 2" after the first.
            Assert.Equal("1 / 2", game.Hints().hintsUsedText!.Text);
            game.Seconds(0.5f);
            game.TapNamed(GameSceneEconomy.UseHintName);
            game.Frames(2);
            // A different scene object proves that the level was loaded again and not just
            // redrawn.
            Assert.NotSame(scene, game.Scene);
            // In order: the stock fell from 1 to 0, the game-wide count rose to 1, and so did the
            // level's count.
            Assert.Equal((0, 1, 1), (CurrencyManeger.GetHints(), HintManeger.hintsUsed, HintManeger.LevelHintCount));
            Assert.Equal("2 / 2", game.Hints().hintsUsedText!.Text);
            // The first hint puts numbered objects on the level, which give the order of the
            // solution.
            Assert.Contains(game.Scene.AllObjects(), o => o.Name.StartsWith("Solution Number", StringComparison.Ordinal));
        }
        // saved with the pack grids: a new run of the game still knows
        using var again = GameSession.Start(dir, "Menu");
        Assert.Equal(1, SaveGetAllPacksAndSkins.packHints![1, 2]);
        Assert.Equal(0, CurrencyManeger.GetHints());
    }

    [Fact]
    public void With_no_hint_in_stock_the_stock_choice_cannot_be_pressed_and_takes_nothing()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 20, before: () => CurrencyManeger.SetHints(0));
        game.Hints().ButtonHintMenuOpenOrClose();
        Assert.False(game.Named(GameSceneEconomy.UseHintName).GetComponent<Button>()!.Interactable);
        var scene = game.Scene;
        // Calls the handler directly, past the disabled button, so the handler's own refusal is
        // tested as well.
        game.Hints().ButtonGetHint(true);
        game.Frames(2);
        Assert.Same(scene, game.Scene);
        Assert.Equal((0, 0), (CurrencyManeger.GetHints(), HintManeger.LevelHintCount));
    }

    [Fact]
    public void A_watched_advertisement_grants_the_second_hint_and_the_button_is_gone_for_good()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 20, before: () => SaveGetAllPacksAndSkins.packHints![1, 2] = 1);
        // The advertisement has to be loaded before the choice is tapped; with none ready the
        // choice would lock instead.
        game.Preload();
        var hintsBefore = CurrencyManeger.GetHints();
        game.Hints().ButtonHintMenuOpenOrClose();
        game.Seconds(0.5f);
        game.TapNamed(GameSceneEconomy.WatchAdName);
        game.WaitForScene(GameScene.Name);
        // The level's count went from 1 to 2 and the stock did not change.
        Assert.Equal((2, hintsBefore), (HintManeger.LevelHintCount, CurrencyManeger.GetHints()));
        // Both hints of the level are spent, so the button stays hidden even though 20 completed
        // levels would show it.
        Assert.False(game.Hints().button!.ActiveSelf);
        // The second hint adds the sides to the solution already numbered by the first.
        Assert.Contains(game.Scene.AllObjects(), o => o.Name.StartsWith("Solution Side", StringComparison.Ordinal));
    }

    [Fact]
    public void A_skipped_advertisement_reloads_the_level_with_the_same_hint_count()
    {
        using var dir = new TempDirectory();
        // House mode keeps the overlay open, so there is something to close early; instant mode
        // would finish by itself.
        using var game = EconomyDriver.GameAt(dir, 20, AdsMode.house);
        game.Seconds(5f);
        Assert.True(game.Advertisements().AdvertisementAvailability());
        game.Hints().ButtonHintMenuOpenOrClose();
        game.Seconds(0.5f);
        game.TapNamed(GameSceneEconomy.WatchAdName);
        Assert.NotNull(game.Ads().Showing);
        game.TapNamed(AdOverlayBuilder.CloseName);
        // The first tap on close asks whether to leave, and the advertisement stays up until the
        // second button is pressed.
        Assert.True(game.Ads().Showing!.Asking);
        game.TapNamed(AdOverlayBuilder.CloseAnywayName);
        game.WaitForScene(GameScene.Name);
        // The reload happens for a skip as well, so the unchanged counts are what tell it from a
        // reward.
        Assert.Equal((0, 0), (HintManeger.LevelHintCount, HintManeger.hintsUsed));
        Assert.False(game.Engine.Paused);
    }

    [Fact]
    public void Without_an_advertisement_the_choice_is_locked_5_s_and_then_the_warning_shows()
    {
        using var dir = new TempDirectory();
        // In this mode a load brings nothing, so the request can't be met.
        using var game = EconomyDriver.GameAt(dir, 20, AdsMode.none);
        var hints = game.Hints();
        hints.ButtonHintMenuOpenOrClose();
        game.Seconds(0.5f);
        game.TapNamed(GameSceneEconomy.WatchAdName);
        Assert.True(hints.buttonGetHint!.locked);
        // The warning waits for the whole lock: at 4.8 s it is still hidden, and at 5.2 s the lock
        // is off and the warning on.
        game.Seconds(4.8f);
        Assert.False(hints.noAdAvailableWarning!.ActiveSelf);
        game.Seconds(0.4f);
        Assert.False(hints.buttonGetHint.locked);
        Assert.True(hints.noAdAvailableWarning.ActiveSelf);
    }

    [Fact]
    public void An_advertisement_that_shows_brings_no_warning_even_when_it_ends_without_a_reload()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 20);
        game.Preload();
        var hints = game.Hints();
        hints.ButtonHintMenuOpenOrClose();
        // the advertisement's end goes nowhere here, so the scene stays and the lock runs out
        game.Advertisements().hintManeger = null;
        hints.ButtonGetHint(false);
        // Past the 5 s lock. The warning must depend on whether an advertisement was shown, not
        // just on the lock running out.
        game.Seconds(6f);
        Assert.False(hints.noAdAvailableWarning!.ActiveSelf);
        Assert.False(hints.buttonGetHint!.locked);
    }

    [Fact]
    public void The_back_key_closes_the_window_without_pausing_and_gives_the_player_control_back()
    {
        using var dir = new TempDirectory();
        using var game = EconomyDriver.GameAt(dir, 20);
        var hints = game.Hints();
        hints.ButtonHintMenuOpenOrClose();
        game.Seconds(0.5f);
        game.Backend.Script.PressKey(Key.Back);
        game.Frames(1);
        // The back key must be used up by the window; if it went on to the level as well, the game
        // would pause behind it.
        Assert.False(game.Engine.Paused);
        Assert.True(PlayerControls.playerControlActive);
        // Control returns within one frame, but the window takes a little longer to go, so its
        // state is read after 0.6 s.
        game.Seconds(0.6f);
        Assert.False(hints.WindowShowing);
    }

    /// <summary>
    /// With no hints used the lose screen offers one; with both of the level's hints used it has
    /// nothing left to offer.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void Losing_a_never_completed_level_offers_a_hint_unless_both_are_spent(int hintsOnLevel, bool offered)
    {
        using var dir = new TempDirectory();
        // Five completed levels are too few for the normal hint button, so this offer does not
        // depend on that limit.
        using var game = EconomyDriver.GameAt(dir, 5, before: () => SaveGetAllPacksAndSkins.packHints![1, 2] = hintsOnLevel);
        game.LoseLevel();
        game.Frames(2);
        var button = game.Named(GameSceneEconomy.LoseHintName);
        // ActiveInHierarchy also takes the parents into account, so the button has to be really on
        // the screen.
        Assert.Equal(offered, button.ActiveInHierarchy);
        if (!offered) return;
        game.Seconds(1f);
        game.Tap(button);
        Assert.True(game.Hints().WindowShowing);
    }
}
