using Vornik.Levels.Daily;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>
/// The daily pack's levels: the day's table (built at the first daily level of the day) names a pool
/// template and its mirroring for each of the 20 levels.
/// </summary>
public sealed class DailyLevelSource(GameState state) : ILevelSource
{
    public LevelMode Mode => LevelMode.Daily;

    public LevelPick Pick(LevelSelection selection, LevelShelf levels) => GetDailyQuestLevel(state, levels.DailyPool, selection.Level);

    /// <summary>The daily level <paramref name="level"/> (1 … 20) of today's table, building the table if it is not today's.</summary>
    public static LevelPick GetDailyQuestLevel(GameState state, IReadOnlyList<Platform.Scenes.SceneObject?> pool, int level)
    {
        if (pool.Count == 0) return LevelPick.None("the daily level pool is empty");
        if (level < 1 || level > DailyLevelTable.Levels) return LevelPick.None("daily level (" + level + ") is not one of 1 to 20");
        var seed = state.Saved.dailyQuestDateTicks;
        if (DailyLevelTable.NeedsRebuild(state.Saved.dailyQuestLevelSlot, seed, pool.Count))
            state.Saved.dailyQuestLevelSlot = DailyLevelTable.Build(seed, pool.Count);
        var table = state.Saved.dailyQuestLevelSlot!;
        var t = table[level, 0];
        var flip = table[level, 1];
        if (t < 0 || t >= pool.Count || pool[t] is not { } template)
            return LevelPick.None("daily level (" + level + ") names pool template (" + t + "), which the pool does not hold");
        var picked = MirroredLevel.Of(template, flip);
        DevLog.Message("(" + picked.Name + ") Level chosen = " + t + "; Flip = " + flip + "; level selected = " + level);
        return LevelPick.Of(picked, flip);
    }
}
