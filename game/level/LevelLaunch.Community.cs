using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Level;

/// <summary>
/// A published level is played as a level of its own, outside the packs' grids: it is fetched into the
/// state before the game scene is built, from the command line and from the community page alike.
/// </summary>
public static partial class LevelLaunch
{
    /// <summary>Chooses community level <paramref name="id"/>; nothing is fetched yet, so nothing can be played until <see cref="TakeCommunityLevel"/>.</summary>
    public static void SelectCommunity(GameState state, long id)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(id, 1);
        if (state.Saved.packSaves == null) state.Saved.CreateGrids(AuthoredPackCount);
        state.Level.levelCount = 26;
        state.Level.backgroundIndex = -1;
        state.Level.endlessMode = false;
        state.Level.forgeMode = false;
        // played as endless random levels are, outside the packs' grids
        state.Level.endlessLevel = true;
        state.Level.endlessLevelCurrent = [-1, 0, 0, 0];
        state.Level.activePack = state.Level.pack = state.Level.level = -1;
        state.Level.communityId = id;
        state.Level.communityLevel = null;
        state.Level.communityProblem = "";
    }

    /// <summary>Keeps what the service sent for the chosen level: the level, or why there is none. True when it can be played.</summary>
    public static bool TakeCommunityLevel(GameState state, CommunityLevelFile fetched)
    {
        var id = state.Level.communityId;
        state.Level.communityLevel = null;
        state.Level.communityProblem = "";
        if (fetched.Level == null) state.Level.communityProblem = fetched.Problem.Length > 0 ? fetched.Problem : $"community level {id} could not be fetched";
        else if (Levels.Data.LevelFile.Parse(fetched.Level, $"community level {id}") is { Succeeded: true } file) state.Level.communityLevel = file.Level;
        else state.Level.communityProblem = $"community level {id} is not a level file this game reads";
        return state.Level.communityLevel != null;
    }
}
