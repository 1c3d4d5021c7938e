/*
 * Wires the daily, endless, forge and community level sources into the engine and publishes what
 * is being played as report entries. Install needs LevelSources and GameState registered
 * beforehand, and creates one ForgeLevels that the forge source, the endless walk and the report
 * entries share. The entries are delegates over that shared state, so each reads the values
 * current when it is called, with ModeName and LevelIdOf turning them into text.
 */
using Vornik.Levels.Daily;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>The daily pack's and endless mode's level sources, endless mode's walk, and their report entries.</summary>
public static class ProgressionFeatures
{
    public static void Install(GameEngine engine)
    {
        var sources = engine.Services.Require<LevelSources>("The daily pack and endless mode");
        var state = engine.Services.Require<GameState>("The report's mode and level id");
        // Without a chosen data directory the folder is null: forge levels are still made and
        // played, but no level files are written.
        var forge = new ForgeLevels(Platform.Storage.DataDirectory.IsChosen ? Platform.Storage.DataDirectory.Path : null, Levels.Generation.ForgeRun.WorkerThreads);
        engine.Services.Add(forge);
        // As a system the forge gets the engine's Stopping call, where it waits for a level still
        // being made.
        engine.AddSystem(forge);
        sources.Add(new DailyLevelSource(state)).Add(new EndlessLevelSource(state)).Add(new ForgeLevelSource(forge)).Add(new CommunityLevelSource(state));
        sources.EndlessRun = new EndlessRun(forge, state);

        engine.Report().Put("dailyTable", () => DailyLevelTable.AsRows(state.Saved.dailyQuestLevelSlot));
        engine.Report().Put("mirroring", () => engine.FindOne<LevelManeger>()?.Mirroring ?? 0);
        engine.Report().Put("endless", () => state.Level.endlessMode);
        engine.Report().Put("mode", () => ModeName(state.Level.Mode));
        engine.Report().Put("levelId", () => LevelIdOf(state, forge));
        engine.Report().Put("communityProblem", () => state.Level.communityId > 0 && state.Level.communityProblem.Length > 0 ? state.Level.communityProblem : null);
        // Null outside forge mode, because Seed gives 0 when there is no run and 0 could be read
        // as a real seed.
        engine.Report().Put("forgeSeed", () => state.Level.forgeMode ? forge.Seed : (int?)null);
        engine.Report().Put("forgeLevel", () => state.Level.forgeMode ? forge.Current?.Number : null);
        engine.Report().Put("forgeNextReady", () => state.Level.forgeMode ? forge.NextReady : (bool?)null);
    }

    /// <summary>
    /// A new LevelMode needs a name here, otherwise the mode entry throws when it is evaluated.
    /// </summary>
    public static string ModeName(LevelMode mode) => mode switch
    {
        LevelMode.Pack => "pack",
        LevelMode.Daily => "daily",
        LevelMode.Endless => "endless",
        LevelMode.Forge => "forge",
        LevelMode.Community => "community",
        LevelMode.Draft => "draft",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "a mode without a report name"),
    };

    /// <summary>The id of the level in play as records name it (forge levels: forge-{seed}-{number}); null when none is.</summary>
    public static string? LevelIdOf(GameState state, ForgeLevels forge)
    {
        var level = state.Level;
        // Community and forge are tested first, so whatever pack and level hold is ignored while
        // either is in play.
        if (level.communityId > 0) return Levels.Records.LevelId.ForCommunity(level.communityId).ToString();
        if (level.forgeMode) return forge.CurrentId;
        if (level.pack >= 1 && level.level >= 1) return Levels.Records.LevelId.ForPack(level.pack, level.level).ToString();
        if (level.pack == 0 && level.level >= 1) return Levels.Records.LevelId.ForDaily(DateOnly.FromDateTime(state.Saved.dailyQuestDate), level.level).ToString();
        var current = level.endlessLevelCurrent;
        // The endless walk selects pack -1 and level -1 for random levels, so the earlier tests
        // fall through to here. Entry 0 is the pool template and entry 1 the mirroring: [7, 2, 0,
        // 0] becomes ForEndless(7, 2), while -1 in entry 0 means none is drawn and gives null.
        return level.pack == -1 && current.Length >= 2 && current[0] >= 0 ? Levels.Records.LevelId.ForEndless(current[0], current[1]).ToString() : null;
    }
}
