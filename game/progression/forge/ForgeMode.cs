using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.State;

namespace Vornik.Progression;

public sealed partial class PackManeger
{
    /// <summary>The "New levels" button: a new forge run, its first level, the game scene loaded.</summary>
    public void ButtonForgeMode()
    {
        StartForgeMode(this.Required<ForgeLevels>(), State.Level, State.Services.random.Seed);
        if (Platform.Scenes.Objects.FindOne<Shell.SceneManeger>() is { } sceneManeger) StartSequence(sceneManeger.LoadScene(Core.EScenes.game));
        else DevLog.Error("No scene controller to change to the game scene", this);
    }

    /// <summary>Forge mode on, as endless mode is but with the forge's levels, at the first level of a new run.</summary>
    public static void StartForgeMode(ForgeLevels forge, LevelState state, int gameSeed)
    {
        state.endlessMode = true;
        state.forgeMode = true;
        state.endlessRunCount = 1;
        forge.Start(forge.NextSeed(gameSeed));
        ForgeModeNextLevel(forge, state);
    }

    /// <summary>The run's next level: made ahead on the forge's worker, played as an endless level of its own.</summary>
    public static void ForgeModeNextLevel(ForgeLevels forge, LevelState state)
    {
        forge.Advance();
        // a new level: no stars, no hints spent, shown as made
        state.endlessLevelCurrent = [-1, 0, 0, 0];
        state.endlessLevel = true;
        if (state.activePack != -1) state.backgroundIndex = -1;
        state.activePack = -1;
        state.pack = -1;
        state.level = -1;
    }
}
