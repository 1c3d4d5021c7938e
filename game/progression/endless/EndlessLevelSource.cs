using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>
/// Endless mode's random levels: a pool template in one of four mirrorings, kept while the level is
/// restarted and drawn anew when the player moves on (the next-level button clears entry 0).
/// </summary>
public sealed class EndlessLevelSource(GameState state) : ILevelSource
{
    public LevelMode Mode => LevelMode.Endless;

    public LevelPick Pick(LevelSelection selection, LevelShelf levels) => GetEndlessLevel(state, levels.DailyPool);

    public static LevelPick GetEndlessLevel(GameState state, IReadOnlyList<Platform.Scenes.SceneObject?> pool)
    {
        if (pool.Count == 0) return LevelPick.None("the daily level pool is empty: no random endless level");
        var a = state.Services.random.Range(0, pool.Count);
        var b = state.Services.random.Range(0, 4);
        var current = state.Level.endlessLevelCurrent;
        if (current[0] == -1 || current[0] >= pool.Count || current[1] is < 0 or > 3)
            state.Level.endlessLevelCurrent = current = [a, b, 0, 0];
        else
        {
            a = current[0];
            b = current[1];
        }
        if (pool[a] is not { } template) return LevelPick.None("pool template (" + a + ") is missing");
        var picked = MirroredLevel.Of(template, b);
        DevLog.Message("(" + picked.Name + ") Endless level = " + a + "; Flip = " + b);
        return LevelPick.Of(picked, b);
    }
}
