/*
 * Runs whole games against a temporary folder and checks where things land in the window, in
 * pixels. The layout tests open a screen, run a few frames so that it settles, then turn widgets
 * into pixel rectangles with ScreenRect and compare those, or project level points through the
 * camera. The advertisement test draws no screen: it edits the saved pack flags in place and
 * samples the picker many times.
 */
using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.UI;

/// <summary>Pieces of screens that used to cover each other or fall off the window.</summary>
public class ScreenFaultTests
{
    /// <summary>
    /// Takes the bounding box of the widget's four corners after its own transform to the screen,
    /// so scale and offset are included. The object must have a RectTransform, and frames must have
    /// run since the last change.
    /// </summary>
    static (Vector2 Min, Vector2 Max) ScreenRect(SceneObject o)
    {
        var rect = o.GetComponent<RectTransform>()!;
        var corners = new[] { Vector2.Zero, new Vector2(rect.RectSize.X, 0), rect.RectSize, new Vector2(0, rect.RectSize.Y) }
            .Select(c => Vector2.Transform(c, rect.ToScreen)).ToArray();
        return (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void The_back_button_stands_clear_of_the_pack_name_and_bar()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        game.Frames(2);
        game.Packs().LevelPackOpen(1);
        game.Frames(3);
        var back = ScreenRect(game.Object($"{MenuScene.PackPagePath}/{MenuPackPage.BackName}"));
        var head = $"{MenuScene.PackPagePath}/Pack Progress Display";
        Assert.False(Overlap(back, ScreenRect(game.Object(head + "/Bar"))), "the back button covers the bar");
        Assert.False(Overlap(back, ScreenRect(game.Object(head + "/Pack Name"))), "the back button covers the pack's name");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_end_screens_look_button_stands_above_the_banner_strip(int width, int height)
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        // The window is resized before the win, so the end screen is laid out for this size from
        // its first frame.
        game.Backend.ScreenSize = new Vector2(width, height);
        game.WinWith(4);
        game.Frames(30);
        game.Tap(game.WinButton("Look"));
        var look = game.Splash().debugButton!;
        Assert.True(look.ActiveInHierarchy);
        var canvas = look.Parent!.GetComponent<Canvas>()!;
        // Screen y grows downwards, so the strip's top is the window height less the banner's
        // height, turned from canvas units into pixels.
        var bannerTop = height - Vornik.Economy.Ads.BannerBuilder.Height * canvas.Scale;
        Assert.True(ScreenRect(look).Max.Y < bannerTop, $"the look button reaches {ScreenRect(look).Max.Y} px, the banner starts at {bannerTop} px");
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(540, 1200)]
    [InlineData(900, 900)]
    public void Resizing_during_the_win_screen_keeps_the_whole_level_in_view(int width, int height)
    {
        using var dir = new TempDirectory();
        using var game = LevelDriver.GameAt(dir, 1, 2);
        game.WinWith(4);
        game.Frames(10);
        // The size changes ten frames into the win screen, so the camera has to refit a view it
        // has already begun to show.
        game.Backend.ScreenSize = new Vector2(width, height);
        game.Frames(3);
        var camera = game.Engine.MainCamera!;
        var top = camera.WorldToScreen(new Vector2(0, GameScene.EndPlatformPosition.Y + 0.65f));
        var bottom = camera.WorldToScreen(new Vector2(0, LevelManeger.RopeStart.Y));
        var side = camera.WorldToScreen(new Vector2(2.6f, 0));
        Assert.InRange(top.Y, 0f, height);
        Assert.InRange(bottom.Y, 0f, height);
        Assert.InRange(side.X, 0f, width);
    }
}

/// <summary>The house advertisements only tempt with what the player has not got.</summary>
public class HouseCreativeTests
{
    [Fact]
    public void A_pack_the_player_owns_is_never_shown_as_locked()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        var saved = game.State.Saved;
        var flags = saved.unlockedPacks!;
        // Pack 4 is left as the one locked pack, so a locked-pack advertisement can only carry the
        // caption "4".
        for (var p = 0; p < flags.Length; p++) flags[p] = p != 4;
        var random = new Vornik.Platform.Services.GameRandom(7);
        var shown = Enumerable.Range(0, 300).Select(_ => Vornik.Economy.Ads.HouseCreatives.Pick(random, saved)).Where(c => c.Name == "Locked Pack").ToArray();
        // Without this, the check on every caption would pass on an empty list.
        Assert.NotEmpty(shown);
        Assert.All(shown, c => Assert.Equal("4", c.Caption));

        for (var p = 0; p < flags.Length; p++) flags[p] = true;
        // With every pack owned there is no candidate left, and null is the answer for that.
        Assert.Null(Vornik.Economy.Ads.HouseCreatives.PackToShow(random, saved));
        Assert.DoesNotContain(Enumerable.Range(0, 300).Select(_ => Vornik.Economy.Ads.HouseCreatives.Pick(random, saved)), c => c.Name == "Locked Pack");
    }
}
