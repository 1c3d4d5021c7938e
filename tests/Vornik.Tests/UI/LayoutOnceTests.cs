using Vornik.Content.Scenes;
using Vornik.Platform.UI;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.UI;

/// <summary>The interface is laid out once a frame, and the menu's pages beside the one showing not at all.</summary>
public class LayoutOnceTests
{
    [Fact]
    public void A_still_menu_is_laid_out_once_a_frame_and_a_tree_changed_after_drawing_again_before_the_pointer_goes_to_it()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(60);
        var ui = UiSystem.For(game.Engine);
        var before = ui.LayoutCount;
        game.Frames(10);
        Assert.Equal(before + 10, ui.LayoutCount);

        // switched between frames (as the end of a frame does): laid out for the pointer, then to draw
        var settingsButton = game.Scene.Find("Canvas/Pages/Content/" + MenuPages.SettingsName)!;
        settingsButton.SetActive(false);
        before = ui.LayoutCount;
        game.Frames(1);
        Assert.Equal(before + 2, ui.LayoutCount);
        settingsButton.SetActive(true);
    }

    [Fact]
    public void The_pages_beside_the_one_showing_are_not_laid_out_until_they_slide_into_view()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(60);
        // a widget on each page
        RectTransform On(string page) => game.Scene.Find("Canvas/Pages/Content/" + page)!.Children
            .Select(c => c.GetComponent<RectTransform>()).First(r => r != null)!;
        var settings = On(MenuPages.SettingsName);
        var packs = On(MenuPackPage.PageName);
        var (settingsStamp, packsStamp) = (settings.LayoutStamp, packs.LayoutStamp);
        game.Frames(5);
        Assert.Equal(settingsStamp, settings.LayoutStamp);
        Assert.NotEqual(packsStamp, packs.LayoutStamp);

        game.Find<Vornik.Shell.SwipeMenu>().ButtonPress(3);
        game.FramesUntil(() => settings.LayoutStamp != settingsStamp);
        game.Frames(120);
        // the settings page shows: laid out every frame now, and the packs page no more
        settingsStamp = settings.LayoutStamp;
        packsStamp = packs.LayoutStamp;
        game.Frames(2);
        Assert.NotEqual(settingsStamp, settings.LayoutStamp);
        Assert.Equal(packsStamp, packs.LayoutStamp);
    }
}
