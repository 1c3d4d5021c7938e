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
        LevelLaunch.Select(1, level);
        var (engine, _) = GameHost.StartHeadless(dir.Path, LevelManeger.GameSceneName);
        using var _ = engine;
        var bot = engine.ActiveScene!.CreateObject("Bot").AddComponent(new LevelBot());
        for (var i = 0; i < 5000 && !bot.Done; i++) engine.RunFrame();
        Assert.Equal("won", bot.Outcome);
        var controller = engine.FindOne<LevelManeger>()!;
        Assert.Equal(4, controller.lastGrade);
        Assert.True(PlayerControls.ropeLength <= file!.StarsGold + 0.05f, $"rope {PlayerControls.ropeLength} against gold {file.StarsGold}");
    }
}
