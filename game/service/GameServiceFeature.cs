using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Shell;

namespace Vornik.Service;

/// <summary>Plugs the game service's reports into the level's and the menu's events.</summary>
public static class GameServiceFeature
{
    public static void Install(GameEngine engine)
    {
        var services = engine.Services;
        // the win is saved first (its handler was attached before this one), then reported
        services.Require<LevelEvents>("The game service").Won += _ => AchievementsLeaderboards.ReportAll();
        services.Require<MenuEvents>("The game service").ScoresDue += AchievementsLeaderboards.ReportAll;
        GameReport.Add("gameServiceSignedIn", () => Save.SaveLoadSingleton.GPGEnabled);
        GameReport.Add("gameServicePendingReports", () => (GameServices.GameService as Platform.Services.IGameServiceBoards)?.PendingReports ?? 0);
    }
}
