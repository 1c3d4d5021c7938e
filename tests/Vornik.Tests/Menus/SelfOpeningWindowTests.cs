/*
 * Plays the game up to a window that opens by itself and checks when that window begins to take
 * taps. The rating dialog, the special offer and the pause after a lost focus are each tapped too
 * early, which must change nothing, and again once half a second has passed, which must count. A
 * further test compares screen rectangles, so that the rating dialog's buttons cannot cover those
 * of the win screen beneath it. Sessions run on the game's own frames, so the short waits are
 * exact and do not depend on the machine.
 */
using System.Numerics;
using Vornik.Core;
using Vornik.Content.Scenes;
using Vornik.Economy;
using Vornik.Economy.Ads;
using Vornik.Level;
using Vornik.Localisation;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.Tests.Economy;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

/// <summary>Windows that come up without a press of the player's: a tap meant for what was under them goes nowhere.</summary>
public class SelfOpeningWindowTests
{
    /// <summary>The 30th completed level: the rating dialog comes 3.5 s after the win.</summary>
    static GameSession RatingAfterThirtiethWin(TempDirectory dir)
    {
        // Starts with 29 levels completed, so the win below makes the 30th. The 300 frames are 5 s
        // at 60 a second, enough for the dialog's 3.5 s delay. The caller owns the session and
        // disposes it.
        var game = EconomyDriver.GameAt(dir, 29, AdsMode.none);
        game.WinWith(2);
        game.FramesUntil(() => game.Engine.FindOne<RatingDialog>()?.IsOpen == true, 300);
        return game;
    }

    /// <summary>
    /// Maps two opposite corners to the screen and sorts them by axis, because the mapping may turn
    /// an axis round and swap lower and upper. Two corners are enough as long as the rectangle is
    /// not rotated.
    /// </summary>
    static (Vector2 Min, Vector2 Max) ScreenBounds(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>()!;
        var a = Vector2.Transform(Vector2.Zero, rt.ToScreen);
        var b = Vector2.Transform(rt.RectSize, rt.ToScreen);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static bool Overlap(SceneObject a, SceneObject b)
    {
        var (amin, amax) = ScreenBounds(a);
        var (bmin, bmax) = ScreenBounds(b);
        // The comparisons are strict, so buttons that only touch do not overlap: spans 0 to 10 and
        // 10 to 20 fail at 10 < 10.
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }

    /// <summary>
    /// Throws with both names when nothing is found, so a renamed object fails the test with a
    /// readable message and not with a null reference later on.
    /// </summary>
    static SceneObject Named(SceneObject root, string name) =>
        root.SelfAndDescendants().FirstOrDefault(o => o.Name == name) ?? throw new Xunit.Sdk.XunitException($"no {name} under {root.Name}");

    [Fact]
    public void A_tap_on_the_rating_dialog_s_first_half_second_refuses_nothing_and_one_after_it_counts()
    {
        using var dir = new TempDirectory();
        using var game = RatingAfterThirtiethWin(dir);
        var dialog = game.Find<RatingDialog>();
        var refuse = Named(dialog.window!, "Refuse");
        game.Seconds(0.3f);
        game.Tap(refuse);
        Assert.True(dialog.IsOpen);
        // Reads the limits back from their file, so the refusal is checked as it was saved and not
        // only as the dialog shows it.
        Assert.False(StoreReviewLimits.Load(dir.File(StoreReviewLimits.FileName)).NeverAsk);
        // nor did the tap reach the win screen under the dialog
        Assert.Equal(GameScene.Name, game.SceneName);
        Assert.Equal(2, LevelManeger.level);

        // 0.3 s and 0.25 s make 0.55 s since the dialog opened, just past the half second.
        game.Seconds(0.25f);
        game.Tap(refuse);
        game.Seconds(0.6f);
        Assert.False(dialog.IsOpen);
        Assert.True(StoreReviewLimits.Load(dir.File(StoreReviewLimits.FileName)).NeverAsk);
    }

    [Fact]
    public void The_rating_dialog_s_buttons_do_not_lie_over_the_win_screen_s()
    {
        using var dir = new TempDirectory();
        using var game = RatingAfterThirtiethWin(dir);
        // both windows have scaled in
        game.Seconds(1f);
        var dialog = game.Find<RatingDialog>();
        var endButtons = game.Splash().winObject!.GetComponentsInChildren<Selectable>().Select(s => s.Object).ToList();
        // Proves that the list holds the real end screen buttons; with an empty list the loops
        // below would pass without comparing anything.
        Assert.Contains(endButtons, b => b.Name == EndScreenBuilder.NextLevelName);
        foreach (var row in new[] { dialog.askRow!, dialog.answerRow! })
        {
            row.SetActive(true);
            // One frame lets the row that was just switched on take its place before its buttons
            // are measured.
            game.Frames(1);
            var dialogButtons = dialog.window!.GetComponentsInChildren<Selectable>().Select(s => s.Object).ToList();
            Assert.True(dialogButtons.Count >= 7, $"{dialogButtons.Count} buttons in the dialog");
            foreach (var d in dialogButtons)
                foreach (var e in endButtons)
                    Assert.False(Overlap(d, e), $"the dialog's {d.Name} lies over the end screen's {e.Name}");
            // Hidden again so that the second row is measured without the first.
            row.SetActive(false);
        }
    }

    [Fact]
    public void A_special_offer_after_a_win_takes_presses_after_half_a_second()
    {
        using var dir = new TempDirectory();
        // The offer's timers are static, so they are set in the callback that runs before the game
        // starts: a long time without an offer and no cool-down left make one due at this win.
        using var game = EconomyDriver.GameAt(dir, 30, before: () =>
        {
            SpecialOfferManeger.secondsWithoutOffer = 200;
            SpecialOfferManeger.offerCoolDown = 0;
        });
        game.Preload();
        game.WinWith(2);
        Assert.True(game.Offers().WindowShowing);
        var accept = game.Named(GameSceneEconomy.OfferAcceptName);
        game.Seconds(0.2f);
        game.Tap(accept);
        game.Frames(2);
        Assert.True(game.Offers().WindowShowing);
        // 0.2 s, two frames and 0.3 s come to about 0.53 s, just past the guard.
        game.Seconds(0.3f);
        game.Tap(accept);
        game.Frames(2);
        Assert.False(game.Offers().WindowShowing);
    }

    [Fact]
    public void A_pause_of_the_window_s_own_ignores_the_click_that_comes_back_and_one_of_the_player_s_does_not()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        var pause = game.Find<PauseMenu>();
        var resume = pause.panel!.Find("Panel/" + PausePanelBuilder.ResumeName)!;

        // Losing the focus pauses the game by itself. The tap five frames after the focus returns
        // stands for the click that brought the player back to the window, and it must not resume
        // the game.
        game.Backend.Script.SetFocused(false);
        game.Frames(1);
        game.Backend.Script.SetFocused(true);
        game.Frames(5);
        game.Tap(resume);
        Assert.True(game.Engine.Paused);
        game.Seconds(0.5f);
        game.Tap(resume);
        Assert.False(game.Engine.Paused);

        // paused with the key, the panel takes the next press at once
        pause.Pause();
        // 20 frames are a third of a second, still inside the half-second guard, so this tap would
        // be lost if the guard also applied to the player's own pause.
        game.Frames(20);
        game.Tap(resume);
        Assert.False(game.Engine.Paused);
    }
}
