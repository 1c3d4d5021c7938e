/*
 * Drives the menu's strip of four pages with scripted touches, keys and tabs, and reads where it
 * goes. Page n rests at about n thirds of the scroll bar, so page 2, the home page, sits at 2/3
 * and page 3 at 1. The page to open on is the static SwipeMenu.setActiveMenu, which is read when
 * the menu loads; the Menu helper therefore sets it and then reloads. SwipeMenu.Settle does the
 * easing and is also tested by itself, without a session.
 */
using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Platform.Input;
using Vornik.Platform.Rendering;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

public class SwipeMenuTests
{
    /// <summary>
    /// Page 2 is the default because it is the home page. The caller disposes the session.
    /// </summary>
    static GameSession Menu(TempDirectory dir, int page = 2)
    {
        var game = GameSession.Start(dir, MenuScene.Name);
        SwipeMenu.setActiveMenu = page;
        game.ReloadMenu();
        return game;
    }

    static SwipeMenu Swipe(GameSession game) => game.Find<SwipeMenu>();

    static float Value(GameSession game) => Swipe(game).scrollBar!.Value;

    /// <summary>Presses in the middle of the page strip, moves the pointer by a step each frame, and lets go.</summary>
    static void Drag(GameSession game, float stepPixels, int frames)
    {
        // Runs a frame after each new position so that the game sees the pointer move step by step
        // and can judge its speed. Six steps of -40 take it 240 pixels left, from 270 to 30.
        var script = game.Backend.Script;
        var at = new Vector2(270, 400);
        script.PointerDownAt(at);
        game.Frames(1);
        for (var i = 0; i < frames; i++)
        {
            at.X += stepPixels;
            script.PointerDownAt(at);
            game.Frames(1);
        }
        script.PointerUp();
        game.Frames(1);
    }

    /// <summary>
    /// Counts the sounds heard so far, so a test can tell from a rise in the number in which frame
    /// the change came.
    /// </summary>
    static int MenuChanges(GameSession game) => game.Sounds().Count(s => s == "menu change");

    [Fact]
    public void The_menu_opens_on_the_page_asked_for_in_its_first_frame_without_easing()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        SwipeMenu.setActiveMenu = 3;
        game.Find<SceneManeger>().LoadSceneInstant(EScenes.mainMenu);
        game.Frames(1); // the load happens at the end of this frame
        game.Frames(1);
        // The strip must already stand at the last page here; one that eased there would still be
        // on its way. The silence checked below shows that it passed no other page.
        Assert.Equal(0.999f, Value(game));
        game.Frames(1);
        Assert.Equal(3, Swipe(game).activeMenu);
        Assert.Equal(0, MenuChanges(game));
        Assert.Equal(3, SwipeMenu.setActiveMenu);
    }

    [Fact]
    public void A_fast_flick_to_the_left_moves_to_the_next_page()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        Drag(game, -40f, 6);
        // The aim is set as soon as the pointer is released, while the value itself still needs
        // time to ease there.
        Assert.Equal(3 * SwipeMenu.PageFactor, Swipe(game).activeMenuSlider);
        game.Seconds(1f);
        Assert.Equal(1f, Value(game), 2);
        Assert.Equal(3, Swipe(game).activeMenu);
        Assert.Equal(1, MenuChanges(game));
    }

    [Fact]
    public void A_slow_drag_eases_back_to_the_page_and_stands_still_on_it_within_a_third_of_a_second()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        // 40 steps of 4 pixels pull the strip 160 pixels to the right, slowly enough not to count
        // as a flick. It stays above 0.5, half way between pages 1 and 2, so page 2 is still the
        // nearest.
        Drag(game, 4f, 40);
        var released = Value(game);
        Assert.InRange(released, 0.5f, 0.62f);
        game.Frames(1);
        var next = Value(game);
        // Ties the strip in the menu to SwipeMenu.Settle at 60 frames a second, so what the test
        // of Settle below proves holds for the menu too.
        Assert.Equal(SwipeMenu.Settle(released, 2f / 3f, 1f / 60f), next, 5);
        Assert.True(next > released, "the strip eases towards its page");

        // frames until the strip stops changing: the page is reached exactly, within 0.35 s of the release
        var frames = 1;
        // Ends on the first frame that changes nothing. The count starts at 1 for the frame
        // already run above, and 120 is the stop for a strip that never rests.
        for (var last = next; frames < 120; frames++)
        {
            game.Frames(1);
            if (Value(game) == last) break;
            last = Value(game);
        }
        // 21 frames at 60 a second are 0.35 s.
        Assert.True(frames <= 21, $"the strip was still moving {frames} frames after the release");
        // Compared without a tolerance: the easing has to land on the page and not creep towards
        // it.
        Assert.Equal(2f / 3f, Value(game));
        game.Frames(60);
        Assert.Equal(2f / 3f, Value(game));
        Assert.Equal(2, Swipe(game).activeMenu);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_whole_page_settles_in_the_same_time_at_any_frame_rate(float frame)
    {
        // The loop ends on exact equality. An easing that never arrives leaves it at 2 s and fails
        // the range. At 30 frames a second the range allows 6 to 10 steps.
        var value = 0f;
        var time = 0f;
        while (value != SwipeMenu.PageFactor && time < 2f)
        {
            value = SwipeMenu.Settle(value, SwipeMenu.PageFactor, frame);
            time += frame;
        }
        Assert.InRange(time, 0.2f, 0.35f);
    }

    [Fact]
    public void A_flick_past_the_first_page_aims_nowhere_and_moves_nothing()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir, 0);
        Drag(game, 40f, 6);
        // There is no page before the first, so the aim is one page below zero and the strip has
        // nothing to ease to: it stays where it was let go and page 0 stays active.
        Assert.Equal(-SwipeMenu.PageFactor, Swipe(game).activeMenuSlider);
        var released = Value(game);
        game.Seconds(0.5f);
        Assert.Equal(released, Value(game));
        Assert.Equal(0, Swipe(game).activeMenu);
    }

    [Fact]
    public void The_back_key_goes_home_closes_an_open_pack_and_does_nothing_more_on_the_home_page()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir, 3);
        game.Backend.Script.PressKey(Key.Back);
        game.Seconds(1.5f);
        Assert.Equal(2, Swipe(game).activeMenu);
        Assert.Equal(2f / 3f, Value(game), 2);

        // Already on the home page with no pack open, so the key must leave the aim where it is.
        game.Backend.Script.PressKey(Key.Back);
        game.Frames(1);
        Assert.Equal(2 * SwipeMenu.PageFactor, Swipe(game).activeMenuSlider);

        // An open pack takes the key first: its list closes and the page does not change.
        game.Packs().LevelPackOpen(1);
        game.Backend.Script.PressKey(Key.Back);
        game.Frames(1);
        Assert.False(game.Packs().LevelListShowing);
        Assert.Equal(2, Swipe(game).activeMenu);
    }

    [Fact]
    public void Going_from_the_packs_to_the_chests_plays_menu_change_once_as_the_strip_passes_half_way()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        game.Tap(game.Object("Canvas/" + MenuBottomBar.Name + "/Tab 1"));
        // -1 lies outside the range checked below, so a sound that never comes fails the test.
        var changedAt = -1f;
        for (var f = 0; f < 120; f++)
        {
            var before = MenuChanges(game);
            game.Frames(1);
            if (MenuChanges(game) > before) changedAt = Value(game);
        }
        Assert.Equal(1, MenuChanges(game));
        // The strip runs from 2/3 down to 1/3. The sound has to come in the first frame below one
        // half, so the value read after that frame is still close under 0.5.
        Assert.InRange(changedAt, 0.45f, 0.5f);
        Assert.Equal(1, Swipe(game).activeMenu);
    }

    [Fact]
    public void The_tab_of_the_page_in_view_is_greyed_and_the_others_white()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir, 1);
        game.Frames(1);
        var tabs = Swipe(game).buttons;
        // The tab and the picture inside it are greyed by different amounts, so both are checked.
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1), tabs[1]!.GetComponent<Image>()!.Color);
        Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 1), tabs[1]!.Children[0].GetComponent<Image>()!.Color);
        Assert.All(new[] { 0, 2, 3 }, i => Assert.Equal(Color.White, tabs[i]!.Children[0].GetComponent<Image>()!.Color));
    }

    [Fact]
    public void Leaving_the_home_page_closes_the_open_pack()
    {
        using var dir = new TempDirectory();
        using var game = Menu(dir);
        game.Packs().LevelPackOpen(1);
        game.Frames(1);
        Swipe(game).ButtonPress(3);
        // Waits until the strip has nearly reached page 3, then gives the menu one more frame to
        // close the list.
        game.FramesUntil(() => Value(game) > 0.95f);
        game.Frames(1);
        Assert.False(game.Packs().LevelListShowing);
    }
}
