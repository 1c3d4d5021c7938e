using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Level;

/// <summary>Starting a level straight from the command line (designers, the bot, tests).</summary>
public static partial class LevelLaunch
{
    public const int AuthoredPackCount = 8;

    /// <summary>Selects the pack and level as the pack menu would, creating the grids if no menu has yet.</summary>
    public static void Select(GameState state, int pack, int level)
    {
        state.Level.activePack = pack;
        state.Level.levelCount = 26;
        state.Level.backgroundIndex = -1;
        state.Level.pack = pack;
        state.Level.level = level;
        state.Level.endlessMode = false;
        state.Level.forgeMode = false;
        state.Level.communityId = 0;
        state.Level.draftLevel = null;
        if (state.Saved.packSaves == null) state.Saved.CreateGrids(AuthoredPackCount);
    }

    /// <summary>Adds the bot to every game scene loaded from now on (once each).</summary>
    public static LevelBotWatcher AttachBot(GameEngine engine) => new(engine);

    public static void RegisterReport(GameEngine engine)
    {
        var state = engine.Services.Require<GameState>("The level's report");
        engine.Report().Put("pack", () => state.Level.pack);
        engine.Report().Put("level", () => state.Level.level);
        // "stars" is the star balance; the grade of the level in play is its own entry
        engine.Report().Put("grade", () => engine.FindOne<LevelManeger>()?.lastGrade ?? 0);
        engine.Report().Put("ropeLength", () => state.Level.ropeLength);
        engine.Report().Put("levelName", () => engine.FindOne<LevelManeger>()?.LevelName is { Length: > 0 } name ? name : null);
        engine.Report().Put("ropeLossLength", () => engine.FindOne<LevelManeger>() is { stageStats: not null } ? state.Level.lengthLose : null);
        engine.Report().Put("won", () => (engine.FindOne<LevelManeger>()?.lastGrade ?? 0) > 0);
        engine.Report().Put("lost", () => engine.FindOne<LevelManeger>()?.levelLost ?? false);
        // false when the mode asked for has no level source yet
        engine.Report().Put("levelAvailable", () => engine.FindOne<LevelManeger>()?.levelInstance != null);
    }
}

/// <summary>Puts a bot into the game scene whenever it loads, and says when the bot is done.</summary>
public sealed class LevelBotWatcher
{
    public LevelBotWatcher(GameEngine engine)
    {
        engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != LevelManeger.GameSceneName) return;
            Bot = scene.CreateObject("Level Bot").AddComponent(new LevelBot());
        };
    }

    public LevelBot? Bot { get; private set; }
}
