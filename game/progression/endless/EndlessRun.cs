using Vornik.Levels.Daily;
using Vornik.Core;
using Vornik.Level;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>
/// Endless mode's walk: the first never-completed level of each level pack whose completion reward is not
/// yet received (locked or not), then the daily pack's first uncompleted level, then random pool levels.
/// </summary>
public sealed class EndlessRun(ForgeLevels forge, GameState state) : IEndlessRun
{
    public void FindNextLevel(LevelState level)
    {
        if (level.forgeMode) PackManeger.ForgeModeNextLevel(forge, level);
        else PackManeger.EndlessModeFindNextLevel(state);
    }
}

public sealed partial class PackManeger
{
    /// <summary>The endless-mode button: endless mode on, its first level chosen, the game scene loaded.</summary>
    public void ButtonEndlessMode()
    {
        State.Level.endlessMode = true;
        State.Level.forgeMode = false;
        State.Level.endlessRunCount = 1;
        EndlessModeFindNextLevel(State);
        if (Platform.Scenes.Objects.FindOne<Shell.SceneManeger>() is { } sceneManeger) StartSequence(sceneManeger.LoadScene(Core.EScenes.game));
        else Platform.Diagnostics.DevLog.Error("No scene controller to change to the game scene", this);
    }

    /// <summary>Leaves the next endless level in the level state's pack and level.</summary>
    public static void EndlessModeFindNextLevel(GameState state)
    {
        var grid = state.Saved.packSaves;
        var bonusGot = state.Saved.packCompletedBonusGot;
        var packs = state.Run.packCount > 0 ? state.Run.packCount : grid?.GetLength(0) ?? 0;
        if (grid != null)
        {
            for (var p = 1; p < packs && p < grid.GetLength(0); p++)
            {
                if (bonusGot != null && p < bonusGot.Length && bonusGot[p]) continue;
                for (var l = 1; l <= LevelLibrary.LevelsPerPack && l < grid.GetLength(1); l++)
                {
                    state.Level.level = l;
                    if (grid[p, l] > 0) continue;
                    if (state.Level.activePack != p) state.Level.backgroundIndex = -1;
                    Select(state, p, l);
                    return;
                }
            }
            state.Level.activePack = 0;
            for (var l = 1; l <= DailyLevelTable.Levels && l < grid.GetLength(1); l++)
            {
                if (grid[0, l] >= 1) continue;
                Select(state, 0, l);
                return;
            }
        }
        state.Level.endlessLevel = true;
        Select(state, -1, -1);
    }

    // the level controller copies the pack when it is created; it is set here too so the walk reads at once
    static void Select(GameState state, int pack, int level)
    {
        state.Level.activePack = pack;
        state.Level.level = level;
        state.Level.pack = pack;
    }
}
