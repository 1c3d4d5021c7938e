/*
 * Checks that the menu's sprites are prepared before the menu appears and that --quit-on-menu
 * stops at the menu's first frame. The first test compares the names drawn in one real frame with
 * the FirstSceneArt.Menu list; the second compares frame counts of headless runs.
 */
using Vornik.Assets.Art;
using Vornik.Content.Scenes;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Menus;

/// <summary>The start-up's head start on the menu, and the option that times it.</summary>
public sealed class StartupTimingTests
{
    [Fact]
    public void Every_catalogue_sprite_the_first_menu_frame_draws_is_made_ahead_of_the_menu()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(1);

        var catalogue = SpriteCatalog.Names.ToHashSet(StringComparer.Ordinal);
        var drawn = game.Backend.LastFrame.ToArray()
            .Select(c => c.Sprite?.Name).OfType<string>().Where(catalogue.Contains).ToHashSet(StringComparer.Ordinal);

        // Shows that the frame really drew the menu, since an empty set would pass the next check.
        Assert.Contains(SpriteNames.BackgroundMenu, drawn);
        // A catalogue sprite drawn but not listed fails here. A listed sprite that is not drawn is
        // allowed, as long as the catalogue knows its name.
        Assert.Empty(drawn.Except(FirstSceneArt.Menu));
        Assert.Empty(FirstSceneArt.Menu.Except(catalogue));
    }

    [Theory]
    [InlineData]
    [InlineData("--scene", "Menu")]
    public void Quit_on_menu_ends_the_run_at_the_menus_first_frame_and_reports_when_that_was(params string[] road)
    {
        using var dir = new TempDirectory();
        var (code, report) = HeadlessRun.Run(dir, ["--quit-on-menu", .. road]);

        Assert.Equal(0, code);
        Assert.Equal(MenuScene.Name, (string?)report!["scene"]);
        Assert.True((double)report["firstMenuFrameMs"]! > 0);
        using var again = new TempDirectory();
        var (_, oneFrame) = HeadlessRun.Run(again, ["--frames", "1", "--scene", "Menu"]);
        // Started straight in the menu, the run must last as long as one of a single frame.
        // Without --scene the start-up scene comes first, so it must last longer.
        if (road.Length > 0) Assert.Equal((long)oneFrame!["frames"]!, (long)report["frames"]!);
        else Assert.True((long)report["frames"]! > (long)oneFrame!["frames"]!, "the start-up scene's frames come first");
    }
}
