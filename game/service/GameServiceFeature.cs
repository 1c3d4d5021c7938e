using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Services;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Service;

/// <summary>Plugs the game service into the level's events: every win reports its rope.</summary>
public static class GameServiceFeature
{
    public static void Install(GameEngine engine)
    {
        var services = engine.Services;
        // in the report phase: the win is recorded and saved first
        var state = services.Require<GameState>("The game service");
        services.Require<LevelEvents>("The game service").OnWin(WinPhase.Report, win => ReportWin(win, state));
        engine.Report().Put("gameServiceSignedIn", () => state.Run.GPGEnabled);
        // an open leaderboard or achievement screen still waiting for the service's answer
        engine.Report().Put("serviceScreenLoading", () =>
            engine.FindOne<LeaderboardScreen>() is { IsOpen: true, Loading: > 0 } || engine.FindOne<AchievementsScreen>() is { IsOpen: true, Loading: true });
        engine.Report().Put("gameServicePendingReports", () => (state.Services.gameService as IGameServiceBoards)?.PendingReports ?? 0);
        engine.Report().Put("gameServiceBestRopes", () => (state.Services.gameService as HttpGameService)?.BestRopes.Count ?? 0);
    }

    /// <summary>
    /// The won rope goes to the service as proof (kept as the level's best rope in the data folder, and
    /// in the outbox while the service cannot be reached); signed out, it is sent at the next sign-in.
    /// </summary>
    public static void ReportWin(LevelWin win, GameState state)
    {
        if (state.Services.gameService is not IGameServiceBoards boards) return;
        if (WinProof.Of(win, state) is not { } proof)
        {
            DevLog.Message("This win has no rope to report to the game service");
            return;
        }
        boards.ReportRecord(proof);
    }
}
