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
        services.Require<LevelEvents>("The game service").OnWin(WinPhase.Report, _ => AchievementsLeaderboards.ReportAll());
        services.Require<MenuEvents>("The game service").ScoresDue += AchievementsLeaderboards.ReportAll;
        GameReport.Add("gameServiceSignedIn", () => Save.SaveLoadSingleton.GPGEnabled);
        GameReport.Add("gameServicePendingReports", () => (GameServices.GameService as Platform.Services.IGameServiceBoards)?.PendingReports ?? 0);
    }
}
