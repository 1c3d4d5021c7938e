/*
 * Checks the buttons and keys that lead on from a finished level: next level, restart and menu.
 * WonLevel plays a level of pack 1 to its win screen, and a test then taps a button or presses a
 * key and waits for the scene that should follow. Where to go is passed between scenes in static
 * fields of LevelManeger, PackManeger and SwipeMenu, which is why the tests read those after the
 * change.
 */
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Platform.Input;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

public class EndButtonsTests
{
    /// <summary>
    /// The second after the win gives the end screen time to appear before a test presses anything
    /// on it.
    /// </summary>
    static GameSession WonLevel(TempDirectory dir, int level)
    {
        var game = LevelDriver.GameAt(dir, 1, level);
        game.WinWith(2);
        game.Seconds(1f);
        return game;
    }

    static Button WinButton(GameSession game, string name) => game.WinButton(name).GetComponent<Button>()!;

    [Fact]
    public void Next_level_locks_its_button_for_4_s_and_plays_the_next_level()
    {
        using var dir = new TempDirectory();
        using var game = WonLevel(dir, 2);
        var next = WinButton(game, EndScreenBuilder.NextLevelName);
        game.Tap(next.Object);
        // The lock is checked right after the tap, while the old scene and its button are still
        // there.
        Assert.False(next.Interactable);
        Assert.True(next.GetComponent<ButtonAnimations>()!.locked);
        game.WaitForScene(GameScene.Name);
        Assert.Equal(3, LevelManeger.level);
        Assert.Equal(-1, PackManeger.endlessLevelCurrent[0]);
    }

    [Fact]
    public void The_pressed_button_lock_ends_after_4_s()
    {
        using var dir = new TempDirectory();
        using var game = WonLevel(dir, 2);
        var menu = WinButton(game, EndScreenBuilder.MenuName);
        var buttons = game.Find<UIButtons>();
        game.Engine.GetSystem<UiSystem>()!.Selected = menu.Object;
        // The lock is run directly instead of by a tap, because a tap would also leave the scene
        // and the button would be gone before the 4 s were over.
        buttons.StartSequence(UIButtons.ButtonClickedLock(menu.Object));
        Assert.False(menu.Interactable);
        // 3.9 s is just short of the lock's end and 4.1 s just past it, which pins the length to
        // within 0.2 s.
        game.Seconds(3.9f);
        Assert.False(menu.Interactable);
        game.Seconds(0.2f);
        Assert.True(menu.Interactable);
    }

    [Fact]
    public void The_menu_button_returns_to_the_packs_with_the_pack_just_played_open()
    {
        using var dir = new TempDirectory();
        using var game = WonLevel(dir, 4);
        // Starting from 3 proves that the button itself sets the page to 2.
        SwipeMenu.setActiveMenu = 3;
        game.Tap(game.WinButton(EndScreenBuilder.MenuName));
        // These two fields are only the request, made while the win screen is still up. Once the
        // menu has loaded, activePack and activeMenu must show that it was carried out.
        Assert.Equal((2, 1), (SwipeMenu.setActiveMenu, PackManeger.setActivePack));
        game.WaitForScene(MenuScene.Name);
        Assert.True(game.Packs().LevelListShowing);
        Assert.Equal(1, PackManeger.activePack);
        Assert.Equal(2, game.Find<SwipeMenu>().activeMenu);
    }

    [Fact]
    public void Restart_reloads_the_same_level_without_locking_its_button()
    {
        using var dir = new TempDirectory();
        using var game = WonLevel(dir, 3);
        var restart = WinButton(game, EndScreenBuilder.RestartName);
        game.Tap(restart.Object);
        // Unlike next level, restart stays usable after the press.
        Assert.True(restart.Interactable);
        game.WaitForScene(GameScene.Name);
        Assert.Equal((1, 3), (LevelManeger.pack, LevelManeger.level));
        // The scene has the same name as before, so a closed win panel shows that the level really
        // began anew.
        Assert.False(game.Splash().winObject!.ActiveSelf);
    }

    [Fact]
    public void After_the_last_level_of_a_pack_next_level_goes_back_to_the_menu_on_that_pack()
    {
        using var dir = new TempDirectory();
        // Level 25 is the last of its pack, so there is no level 26 to go to and the button leads
        // to the menu instead.
        using var game = WonLevel(dir, 25);
        game.Tap(game.WinButton(EndScreenBuilder.NextLevelName));
        game.WaitForScene(MenuScene.Name);
        Assert.True(game.Packs().LevelListShowing);
        Assert.Equal(1, PackManeger.activePack);
    }

    /// <summary>
    /// Level 2 has been won in both cases: Enter goes on to 3, and R stays on 2.
    /// </summary>
    [Theory]
    [InlineData(Key.Confirm, 3)]
    [InlineData(Key.Restart, 2)]
    public void On_the_win_screen_Enter_takes_the_next_level_and_R_restarts(Key key, int levelAfter)
    {
        using var dir = new TempDirectory();
        using var game = WonLevel(dir, 2);
        game.Backend.Script.PressKey(key);
        game.WaitForScene(GameScene.Name);
        Assert.Equal(levelAfter, LevelManeger.level);
    }

    [Fact]
    public void The_keys_do_nothing_while_the_level_is_played()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        // A reload would give a scene of the same name but a different object, so the object
        // itself is kept for comparison.
        var scene = game.Scene;
        game.Backend.Script.PressKey(Key.Confirm);
        // A frame between the two presses lets each key be handled by itself.
        game.Frames(1);
        game.Backend.Script.PressKey(Key.Restart);
        game.Seconds(2f);
        Assert.Same(scene, game.Scene);
    }

    [Fact]
    public void R_on_the_lose_screen_tries_again()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        var scene = game.Scene;
        game.LoseLevel();
        game.Backend.Script.PressKey(Key.Restart);
        game.WaitForScene(GameScene.Name);
        // Scene name and level number are the same before and after, so only a different scene
        // object proves the retry.
        Assert.NotSame(scene, game.Scene);
        Assert.Equal(2, LevelManeger.level);
    }

    [Fact]
    public void An_animated_button_presses_down_and_springs_back_with_its_sounds_unless_locked()
    {
        using var dir = new TempDirectory();
        using var game = WonLevel(dir, 2);
        var restart = game.WinButton(EndScreenBuilder.RestartName);
        var animations = restart.GetComponent<ButtonAnimations>()!;
        // The session has already made sounds by now, so only those after this count are compared.
        var count = game.Sounds().Length;
        animations.ButtonState(true);
        Assert.True(animations.animator!.IsInState("Down"));
        animations.ButtonState(false);
        Assert.True(animations.animator.IsInState("Up"));
        Assert.Equal(["button down", "button up"], game.Sounds()[count..]);

        // Once locked, a press must neither leave the Locked state nor make a sound: the count
        // stays at the two from before. The lock also makes the Button itself unusable.
        animations.ButtonLock(true);
        animations.ButtonState(true);
        Assert.True(animations.animator.IsInState("Locked"));
        Assert.Equal(count + 2, game.Sounds().Length);
        Assert.False(restart.GetComponent<Button>()!.Interactable);
    }
}
