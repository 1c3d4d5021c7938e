using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Scenes;
using Vornik.State;
using Vornik.Shell;

namespace Vornik.Service;

/// <summary>
/// The menu's two buttons that open our leaderboard and achievement screens. The service works the boards
/// and the pack achievements out from the ropes it has proven (a win reports its rope, see
/// <see cref="WinProof"/>); <see cref="PackProgress(GameState)"/> is the same share as the game counts it.
/// </summary>
public sealed partial class AchievementsLeaderboards : Component
{
    public const int LevelsPerPack = 25;

    // ---- authored ----
    public LeaderboardScreen? leaderboardScreen;
    public AchievementsScreen? achievementsScreen;

    public void ButtonLeaderboardUI() => leaderboardScreen?.Open();

    public void ButtonAchievementUI() => achievementsScreen?.Open();

    /// <summary>The progress each unlocked pack 1 … 7 reports: completed levels / 25 × 100.</summary>
    public static IEnumerable<(int Pack, int Percent)> PackProgress(GameState state)
    {
        var grid = state.Saved.packSaves;
        var unlocked = state.Saved.unlockedPacks;
        if (grid == null || unlocked == null) yield break;
        var packs = Math.Min(state.Run.packCount, grid.GetLength(0));
        for (var p = 1; p < packs && p <= ServiceIds.AchievementPacks; p++)
        {
            if (p >= unlocked.Length || !unlocked[p]) continue;
            var completed = 0;
            for (var l = 1; l <= LevelsPerPack && l < grid.GetLength(1); l++)
                if (grid[p, l] >= 1) completed++;
            yield return (p, (int)MathF.Round(completed / (float)LevelsPerPack * 100f));
        }
    }
}
