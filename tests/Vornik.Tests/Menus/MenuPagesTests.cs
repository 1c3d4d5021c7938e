/*
 * Checks the version text on the settings page, hiding after a delay, the wiggle of the bottom bar
 * and the contents of the collection and chest pages. Each test starts its own session at the menu
 * scene over a temporary directory, runs two frames so the scene is up, and then steps game time
 * itself through Frames and Seconds.
 */
using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Platform.Input;
using Vornik.Platform.Rendering;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

public class MenuPagesTests
{
    [Fact]
    public void The_settings_page_shows_the_version_and_hides_windows_after_a_delay()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        var settings = game.Find<SettingsManeger>();
        Assert.Equal("v" + game.Device.ApplicationVersion, settings.versionText!.Text);
        Assert.Equal(game.Device.ApplicationVersion, SettingsManeger.versionString);
        Assert.Equal(60, game.Engine.Time.TargetFrameRate);

        var window = game.Object(MenuScene.PagesPath + "/" + MenuPages.ChestsName + "/Title");
        // The delay is 0.5 s, so the window has to be there at 0.4 s and gone at 0.6 s. The margin
        // of 0.1 s on both sides keeps frame rounding out of the result.
        settings.StartSequence(SettingsManeger.DelayedHiding(window, 0.5f));
        game.Seconds(0.4f);
        Assert.True(window.ActiveSelf);
        game.Seconds(0.2f);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void The_chest_tab_rocks_while_the_bottom_bar_is_told_to_wiggle()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        var animator = game.Find<SwipeMenu>().bottomMenuAnimator!;
        animator.SetBool("wiggle", true);
        game.Seconds(0.1f);
        Assert.True(animator.IsInState("Wiggle"));
        Assert.NotEqual(0f, game.Object("Canvas/" + MenuBottomBar.Name + "/Tab 1/Icon").LocalRotation);
        animator.SetBool("wiggle", false);
        // One frame after the flag is cleared the icon must be back at exactly 0, not left at the
        // angle where the rocking stopped.
        game.Frames(1);
        Assert.Equal(0f, game.Object("Canvas/" + MenuBottomBar.Name + "/Tab 1/Icon").LocalRotation);
    }

    [Fact]
    public void The_collection_and_chest_pages_hold_their_titled_frames_and_the_six_skin_parents()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        Assert.Equal("Collection", game.Object(MenuScene.PagesPath + "/" + MenuPages.CollectionName + "/Title").GetComponent<Label>()!.Text);
        Assert.Equal("Chests", game.Object(MenuScene.PagesPath + "/" + MenuPages.ChestsName + "/Title").GetComponent<Label>()!.Text);
        // one skin button per skin of the art: 12, 8 and 6 per rarity
        Assert.Equal([12, 8, 6, 12, 8, 6], MenuPages.SkinParents.Select(p => game.Object(MenuScene.CollectionPath + "/" + p).Children.Count));
    }
}
