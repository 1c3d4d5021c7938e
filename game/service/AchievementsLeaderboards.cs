using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Progression;
using Vornik.Shell;

namespace Vornik.Service;

/// <summary>
/// Reports to the game service: the two leaderboard scores and every unlocked pack's achievement
/// progress; and the menu's two buttons that open our leaderboard and achievement screens.
/// </summary>
public sealed class AchievementsLeaderboards : Component
{
    public const int LevelsPerPack = 25;

    // ---- authored ----
    public LeaderboardScreen? leaderboardScreen;
    public AchievementsScreen? achievementsScreen;

    public void ButtonLeaderboardUI() => leaderboardScreen?.Open();

    public void ButtonAchievementUI() => achievementsScreen?.Open();

    static IGameServiceBoards? Boards => GameServices.GameService as IGameServiceBoards;

    /// <summary>Levels completed to "Levels completed", then the star balance to "Stars earned".</summary>
    public static void LeaderboardUpdateStars()
    {
        if (Boards is not { } boards) return;
        boards.ReportScore(ServiceIds.LevelsCompleted, LevelManeger.levelsCompleted);
        boards.ReportScore(ServiceIds.StarsEarned, CurrencyManeger.GetStars());
    }

    /// <summary>Each unlocked level pack's share of completed levels, in percent, to its achievement.</summary>
    public static void AchievementPackProgress()
    {
        if (Boards is not { } boards) return;
        foreach (var (pack, percent) in PackProgress()) boards.ReportProgress(ServiceIds.PackAchievement(pack), percent);
    }

    /// <summary>The progress each unlocked pack 1 … 7 reports: completed levels / 25 × 100.</summary>
    public static IEnumerable<(int Pack, int Percent)> PackProgress()
    {
        var grid = SaveGetAllPacksAndSkins.packSaves;
        var unlocked = SaveGetAllPacksAndSkins.unlockedPacks;
        if (grid == null || unlocked == null) yield break;
        var packs = Math.Min(SaveGetAllPacksAndSkins.packCount, grid.GetLength(0));
        for (var p = 1; p < packs && p <= ServiceIds.AchievementPacks; p++)
        {
            if (p >= unlocked.Length || !unlocked[p]) continue;
            var completed = 0;
            for (var l = 1; l <= LevelsPerPack && l < grid.GetLength(1); l++)
                if (grid[p, l] >= 1) completed++;
            yield return (p, (int)MathF.Round(completed / (float)LevelsPerPack * 100f));
        }
    }

    /// <summary>Both reports, while signed in: after a win has been saved, and when the pack menu comes back from play.</summary>
    public static void ReportAll()
    {
        if (!Save.SaveLoadSingleton.GPGEnabled) return;
        LeaderboardUpdateStars();
        AchievementPackProgress();
    }
}
