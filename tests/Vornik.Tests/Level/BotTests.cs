/*
 * Drives an automatic player through headless games one frame at a time, each in its own temporary
 * directory, until the bot reports that it is done or a frame limit runs out. One test puts the
 * bot into the game scene itself and holds the finished rope against the level's gold length. The
 * other attaches a watcher to the engine, which supplies a bot as game scenes load.
 */
using Vornik.Host;
using Vornik.Level;
using Vornik.Shell;
using Vornik.Tests.Support;

namespace Vornik.Tests.Level;

/// <summary>The bot plays the first shipped levels through the real game, headless.</summary>
public class BotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_bot_wins_each_of_the_first_pack_levels_with_gold(int level)
    {
        using var dir = new TempDirectory();
        var file = LevelLibrary.File(LevelLibrary.PackLevelPath(1, level));
        Assert.NotNull(file);
        // The engine starts straight in the game scene, so the level has to be chosen before it.
        LevelLaunch.Select(1, level);
        var (engine, _) = GameHost.StartHeadless(dir.Path, LevelManeger.GameSceneName);
        using var _ = engine;
        var bot = engine.ActiveScene!.CreateObject("Bot").AddComponent(new LevelBot());
        // The limit turns a bot that never finishes into a failed outcome check instead of an
        // endless loop.
        for (var i = 0; i < 5000 && !bot.Done; i++) engine.RunFrame();
        Assert.Equal("won", bot.Outcome);
        var controller = engine.FindOne<LevelManeger>()!;
        Assert.Equal(4, controller.lastGrade);
        // The slack of 0.05 is the same that the gold threshold has: a gold length of 9 allows
        // 9.05.
        Assert.True(PlayerControls.ropeLength <= file!.StarsGold + 0.05f, $"rope {PlayerControls.ropeLength} against gold {file.StarsGold}");
    }

    [Fact]
    public void Autoplay_puts_a_bot_into_each_game_scene_as_it_loads_and_none_into_the_menu()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, Vornik.Content.Scenes.MenuScene.Name);
        var watcher = LevelLaunch.AttachBot(game.Engine);
        game.Frames(2);
        Assert.Null(watcher.Bot);

        game.StartLevel(1, 1);
        // Held separately because the watcher's Bot is a different object once the next level
        // loads.
        var first = watcher.Bot ?? throw new Xunit.Sdk.XunitException("no bot in the game scene");
        Assert.Same(game.Scene, first.Scene);
        game.FramesUntil(() => first.Done, 5000);
        Assert.Equal("won", first.Outcome);

        // the next level is a new scene, with a bot of its own
        game.StartLevel(1, 2);
        Assert.NotSame(first, watcher.Bot);
        Assert.Same(game.Scene, watcher.Bot!.Scene);
    }
}
