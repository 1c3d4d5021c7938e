/*
 * Checks what pauses a level and what brings it back: keys, buttons, loss of focus and a minimised
 * window. It also covers the win panel, the finger marker and the cut-off of the menu pages in a
 * wide window. Input goes in through the scripted backend and is taken up when the next frame
 * runs, so each test sets the input, steps frames and then reads the engine's pause state or the
 * scene.
 */
using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Input;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

public class PauseTests
{
    static PauseMenu Pause(GameSession game) => game.Find<PauseMenu>();

    /// <summary>
    /// A button may sit directly in the panel or in its group of buttons, so both places are tried
    /// in that order.
    /// </summary>
    static SceneObject PauseButton(GameSession game, string name) =>
        Pause(game).panel!.Find("Panel/" + name) ?? Pause(game).panel!.Find("Panel/Buttons/" + name)!;

    /// <summary>Drags the player object a little, so the rope and the clock have something to do.</summary>
    static void HoldPointerAbovePlayer(GameSession game)
    {
        // The first press lands on the player and needs a frame to take hold; the second moves the
        // held pointer two world units up. No frame runs after that, so the caller has to step the
        // game before the player moves.
        var player = game.Find<PlayerControls>().Object.WorldPosition2;
        game.Backend.Script.PointerDownAt(game.Engine.MainCamera!.WorldToScreen(player));
        game.Frames(1);
        game.Backend.Script.PointerDownAt(game.Engine.MainCamera!.WorldToScreen(player + new Vector2(0, 2)));
    }

    [Theory]
    [InlineData(Key.Back)]
    [InlineData(Key.Pause)]
    public void A_key_during_play_stands_the_game_still_and_again_resumes_it(Key key)
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        HoldPointerAbovePlayer(game);
        game.Frames(5);

        game.Backend.Script.PressKey(key);
        game.Frames(1);
        Assert.True(game.Engine.Paused);
        Assert.True(Pause(game).panel!.ActiveSelf);
        // Position and clock are compared exactly across 60 frames with the pointer still pulling,
        // so even a slow creep during the pause would show.
        var player = game.Find<PlayerControls>().Object.WorldPosition2;
        var time = game.Engine.Time.Time;
        game.Frames(60);
        Assert.Equal(player, game.Find<PlayerControls>().Object.WorldPosition2);
        Assert.Equal(time, game.Engine.Time.Time);
        // the panel itself opens while the game stands still
        Assert.Equal(1f, Pause(game).panel!.GetComponent<UiGroup>()!.Alpha, 2);

        game.Backend.Script.PressKey(key);
        game.Frames(10);
        Assert.False(game.Engine.Paused);
        Assert.False(Pause(game).panel!.ActiveSelf);
        // The pointer was held above the player all along, so movement here shows that play really
        // goes on and not just that the pause flag is cleared.
        Assert.NotEqual(player, game.Find<PlayerControls>().Object.WorldPosition2);
    }

    [Fact]
    public void Resume_restart_and_menu_buttons_do_what_they_say()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        Pause(game).Pause();
        // The panel needs some frames to open before its buttons are pressed. It gets them
        // although the game stands still.
        game.Frames(30);
        game.Tap(PauseButton(game, PausePanelBuilder.ResumeName));
        Assert.False(game.Engine.Paused);

        // A restart loads a scene of the same name, so the name cannot prove it. The old scene
        // object is kept to show that a new one took its place.
        var scene = game.Scene;
        Pause(game).Pause();
        game.Frames(30);
        game.Tap(PauseButton(game, PausePanelBuilder.RestartName));
        game.WaitForScene(GameScene.Name);
        Assert.NotSame(scene, game.Scene);
        Assert.Equal(2, LevelManeger.level);
        Assert.False(game.Engine.Paused);

        Pause(game).Pause();
        game.Frames(30);
        game.Tap(PauseButton(game, PausePanelBuilder.MenuName));
        game.WaitForScene(MenuScene.Name);
        // The pause belongs to the level left behind; carried over, it would leave the menu
        // standing still.
        Assert.False(game.Engine.Paused);
        Assert.True(game.Packs().LevelListShowing);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_does_not_resume()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        game.Backend.Script.SetFocused(false);
        game.Frames(1);
        Assert.True(game.Engine.Paused);
        // Focus alone must not set the level going again while the player may not be ready. Ten
        // frames would show a late resume.
        game.Backend.Script.SetFocused(true);
        game.Frames(10);
        Assert.True(game.Engine.Paused);
    }

    [Fact]
    public void Minimising_the_window_pauses_the_level_even_when_it_keeps_the_focus()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        game.Frames(5);
        Assert.False(game.Engine.Paused);
        // The focus is left alone here, so the pause has to come from the minimised state by
        // itself.
        game.Backend.Script.SetMinimised(true);
        game.Frames(1);
        Assert.True(game.Engine.Paused);
        Assert.True(Pause(game).panel!.ActiveSelf);
        // brought back, it stays paused until the player resumes
        game.Backend.Script.SetMinimised(false);
        game.Frames(10);
        Assert.True(game.Engine.Paused);
        Pause(game).Resume();
        game.Frames(1);
        Assert.False(game.Engine.Paused);
    }

    [Fact]
    public void A_won_or_lost_level_is_not_paused_its_end_screen_has_the_keys()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        game.WinWith(3);
        // Key and focus loss come together after the win, and neither may open the pause panel
        // over the end screen.
        game.Backend.Script.PressKey(Key.Pause);
        game.Backend.Script.SetFocused(false);
        game.Frames(2);
        Assert.False(game.Engine.Paused);
    }

    [Fact]
    public void The_win_panel_put_aside_comes_back_with_its_stars()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 3);
        game.WinWith(4);
        // Three seconds let the stars finish growing to full size, so the check after the panel
        // returns has a settled state to compare with.
        game.Seconds(3);
        var splash = game.Splash();
        Assert.All(splash.winStarNew, s => Assert.Equal(1f, s!.LocalScale.X, 2));

        game.Tap(game.WinButton("Look"));
        Assert.False(splash.winObject!.ActiveSelf);
        game.Tap(splash.debugButton!);
        game.Frames(30);
        Assert.True(splash.winObject.ActiveSelf);
        // Hiding and showing the panel must not leave the stars at a starting size: each has to be
        // in its "Star" state and at scale 1 again.
        Assert.All(splash.winStarNew, s =>
        {
            Assert.Equal("Star", s!.GetComponent<Animator>()!.CurrentState);
            Assert.Equal(1f, s.LocalScale.X, 2);
        });
    }

    [Fact]
    public void The_finger_marker_follows_a_press_and_fades_when_it_ends()
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        var marker = game.Find<PlayerClickShadow>();
        var group = marker.Object.GetComponent<UiGroup>()!;
        Assert.Equal(0f, group.Alpha);
        var at = new Vector2(200, 700);
        game.Backend.Script.PointerDownAt(at);
        // Twenty frames are enough for the marker to be nearly opaque, and its centre has to lie
        // within two pixels of the press. After the release it gets 30 frames to fade out.
        game.Frames(20);
        Assert.True(group.Alpha > 0.8f);
        Assert.True(Vector2.Distance(at, marker.Object.GetComponent<RectTransform>()!.ScreenCentre) < 2f);
        game.Backend.Script.PointerUp();
        game.Frames(30);
        Assert.Equal(0f, group.Alpha, 2);
    }
}

/// <summary>
/// Checks a window much wider than the menu column, where the neighbouring page lies inside the
/// window but outside the column. It must be neither drawn there nor open to presses.
/// </summary>
public class WideWindowTests
{
    [Fact]
    public void In_a_wide_window_the_next_page_beside_the_column_is_cut_off_and_cannot_be_pressed()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        // The size changes after the menu is up, so the layout has to follow a live resize; the
        // frames below give it time.
        game.Backend.ScreenSize = new Vector2(1800, 900);
        game.Frames(30);
        var soundSwitch = game.Engine.FindAll<Button>().Single(b => b.Object.Name == "Button Sound").Object;
        var centre = soundSwitch.GetComponent<RectTransform>()!.ScreenCentre;
        var column = game.Find<PageStripFit>().viewport!;
        // The right edge is the centre plus half the width, with M11 turning the width into screen
        // pixels. A centre at 900, a width of 1000 and a scale of 0.5 would give 900 + 250 = 1150.
        var columnRight = column.ScreenCentre.X + column.RectSize.X * column.ToScreen.M11 / 2;
        // the settings page sits right of the packs page, beside the column in this window
        Assert.True(centre.X > columnRight && centre.X < 1800, $"the switch is at {centre.X}, the column ends at {columnRight}");

        // The setting is read first because the test does not depend on whether sound starts on or
        // off; a press that got through would flip it.
        var soundOn = SFXManeger.sfxAudioOn;
        game.Tap(soundSwitch);
        Assert.Equal(soundOn, SFXManeger.sfxAudioOn);
        // Goes through the draw commands of the last frame. Those with a clip width must end at
        // the column's right edge, with one pixel of slack for rounding.
        foreach (var command in game.Backend.LastFrame)
            if (command.Clip.Width > 0) Assert.True(command.Clip.X + command.Clip.Width <= columnRight + 1, $"a command clipped at {command.Clip} reaches past the column");
    }
}
