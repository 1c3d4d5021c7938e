/*
 * Plays endless mode through the real menu button and checks which level comes next. Progress is
 * prepared straight in the static save arrays, then Press starts the run and SceneOfEndless wins
 * levels and moves on. The walk takes the first unplayed level of packs 1 to 7, then the daily
 * pack, and after that draws random levels. Which level is on comes from static fields of
 * LevelManeger and PackManeger, so each step waits for the game scene before reading them.
 */
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Level;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Progression;

/// <summary>Endless mode: its walk through unplayed levels, its random mirrored levels and their payment.</summary>
public class EndlessModeTests
{
    static SceneOfEndless Press(GameSession game)
    {
        // the menu has started (its start ends any earlier endless run)
        game.Frames(2);
        game.Press(game.Object($"{MenuScene.PackPagePath}/{MenuPackPage.ListName}/{ProgressionParts.EndlessButtonName}"));
        game.WaitForScene(GameScene.Name);
        return new SceneOfEndless(game);
    }

    /// <summary>
    /// Wraps the running session and holds no level of its own, so one instance serves for the
    /// whole run.
    /// </summary>
    sealed record SceneOfEndless(GameSession Game)
    {
        /// <summary>
        /// Read from statics on each call, so the value is that of the level loaded last; (-1, -1)
        /// stands for a random level.
        /// </summary>
        public (int Pack, int Level) Playing => (LevelManeger.pack, LevelManeger.level);

        /// <summary>
        /// The win has to come first, because it records the stars that make the walk pass this
        /// level. Waiting for the scene matters since the next level is loaded as a scene of its
        /// own.
        /// </summary>
        public void WinAndGoOn()
        {
            Game.WinWith(4);
            Game.Find<UIButtons>().ButtonNextLevel();
            Game.WaitForScene(GameScene.Name);
        }
    }

    [Fact]
    public void A_fresh_game_walks_pack_1_from_level_1()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        var endless = Press(game);
        Assert.True(LevelManeger.endlessMode);
        Assert.Equal((1, 1), endless.Playing);
        endless.WinAndGoOn();
        Assert.Equal((1, 2), endless.Playing);
        Assert.True(game.Find<LevelManeger>().levelInstance != null);
    }

    [Fact]
    public void A_pack_whose_reward_was_received_is_skipped_and_a_new_pack_takes_its_own_background()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        // The reward flag alone makes the walk skip pack 1, although none of its levels has been
        // played here.
        SaveGetAllPacksAndSkins.packCompletedBonusGot![1] = true;
        // Levels 1 to 24 have stars, which leaves 25 as the first unplayed one. Winning it ends
        // the pack, so the walk goes on to (3, 1).
        MenuDriver.FillPack(2, 24, 2);
        var endless = Press(game);
        // pack 2 is locked: endless mode plays it anyway
        Assert.False(SaveGetAllPacksAndSkins.unlockedPacks![3]);
        Assert.Equal((2, 25), endless.Playing);
        // The background index is one less than the pack number: 1 for pack 2, and 2 once pack 3
        // begins.
        Assert.Equal(1, PackManeger.backgroundIndex);
        endless.WinAndGoOn();
        Assert.Equal((3, 1), endless.Playing);
        Assert.Equal(2, PackManeger.backgroundIndex);
    }

    [Fact]
    public void With_every_pack_done_the_daily_pack_follows_and_then_random_levels()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        // A saved value of 1, the lowest used here, is enough for a level to count as played.
        for (var p = 1; p <= 7; p++) MenuDriver.FillPack(p, 25, 1);
        MenuDriver.FillPack(0, 5, 2);
        var endless = Press(game);
        Assert.Equal((0, 6), endless.Playing);

        MenuDriver.FillPack(0, 20, 2);
        // Calls the search directly, without a scene. With nothing left to play it sets
        // endlessLevel and puts -1 in pack and level, so code that indexes the save arrays by them
        // must check for a random level first.
        PackManeger.EndlessModeFindNextLevel(Vornik.State.GameState.Current);
        Assert.True(PackManeger.endlessLevel);
        Assert.Equal((-1, -1, -1), (PackManeger.activePack, LevelManeger.pack, LevelManeger.level));
    }

    [Fact]
    public void A_random_level_keeps_its_template_and_mirroring_on_restart_and_is_drawn_anew_on_next_level()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        for (var p = 1; p <= 7; p++) MenuDriver.FillPack(p, 25, 1);
        MenuDriver.FillPack(0, 20, 1);
        var endless = Press(game);
        Assert.Equal((-1, -1), endless.Playing);
        // A copy, so that later changes to the array cannot alter what was drawn. Slot 0 is the
        // template index, slot 1 the mirroring code and slot 2 the stars won on this draw.
        var drawn = PackManeger.endlessLevelCurrent.ToArray();
        var controller = game.Find<LevelManeger>();
        Assert.Equal(drawn[1], controller.Mirroring);
        Assert.Equal(LevelLibrary.DailyPool()[drawn[0]]!.Name, controller.levelInstance!.Name);

        var gems = Vornik.Core.CurrencyManeger.GetGems();
        var stars = Vornik.Core.CurrencyManeger.GetStars();
        game.WinWith(3);
        // A result of 3 is two medal stars, at 3 gems each. The star balance stays as it was,
        // since random levels pay gems only.
        Assert.Equal(gems + 2 * 3, Vornik.Core.CurrencyManeger.GetGems());
        Assert.Equal(stars, Vornik.Core.CurrencyManeger.GetStars());
        Assert.Equal(3, PackManeger.endlessLevelCurrent[2]);

        game.Find<UIButtons>().ButtonRestartLevel();
        game.WaitForScene(GameScene.Name);
        // Only the first two slots describe the draw; the third is the result, and a restart keeps
        // that as well.
        Assert.Equal(drawn[..2], PackManeger.endlessLevelCurrent[..2]);
        Assert.Equal(3, PackManeger.endlessLevelCurrent[2]);

        // a new draw on each next level: over a few, another template or mirroring comes up
        var seen = new HashSet<(int, int)> { (drawn[0], drawn[1]) };
        // One draw may happen to repeat the last, so four further draws are collected and a single
        // difference among the five is enough.
        for (var i = 0; i < 4; i++)
        {
            endless.WinAndGoOn();
            // A new draw starts without a result; the stars of the level just won must not carry
            // over.
            Assert.Equal(0, PackManeger.endlessLevelCurrent[2]);
            seen.Add((PackManeger.endlessLevelCurrent[0], PackManeger.endlessLevelCurrent[1]));
        }
        Assert.True(seen.Count > 1);
    }

    [Theory]
    [InlineData(3)]
    public void Mirroring_both_negates_x_and_y_of_every_pillar_and_nothing_else(int code)
    {
        var template = LevelLibrary.DailyPool()[0]!;
        var mirrored = MirroredLevel.Of(template, code);
        Assert.Equal(template.Name, mirrored.Name);
        var a = template.Children.ToArray();
        var b = mirrored.Children.ToArray();
        Assert.Equal(a.Length, b.Length);
        for (var i = 0; i < a.Length; i++)
        {
            Assert.Equal(-a[i].LocalPosition.X, b[i].LocalPosition.X, 5);
            Assert.Equal(-a[i].LocalPosition.Y, b[i].LocalPosition.Y, 5);
            // Z, rotation and scale are compared exactly, as they are carried over and not
            // computed; X and Y are allowed rounding at five decimals.
            Assert.Equal(a[i].LocalPosition.Z, b[i].LocalPosition.Z);
            Assert.Equal(a[i].LocalRotation, b[i].LocalRotation);
            Assert.Equal(a[i].LocalScale, b[i].LocalScale);
        }
        // Code 0 returns the template itself and no copy, so changing the result would change the
        // template.
        Assert.Same(template, MirroredLevel.Of(template, 0));
    }
}
