using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Service.Community;

/// <summary>Plugs the community page in: the wins that open a vote, the level state left behind the page, the report's view of the page.</summary>
public static class CommunityFeature
{
    public static void Install(GameEngine engine)
    {
        var services = engine.Services;
        var state = services.Require<GameState>("The community page");
        services.Require<ICommunityLevels>("The community page");
        services.Require<LevelEvents>("The community page").OnWin(WinPhase.Record, win =>
        {
            if (win.Mode == LevelMode.Community && state.Level.communityId > 0) state.Run.Part<CommunityRun>().won.Add(state.Level.communityId);
        });
        engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SceneManeger.SceneName(EScenes.game)) return;
            // back on the page after playing: the level's panel opens again, for the vote
            if (scene.Name == SceneManeger.SceneName(EScenes.community) && state.Level.communityId > 0)
                state.Run.Part<CommunityRun>().reopen = state.Level.communityId;
            // any other level the player starts from here is no community level
            state.Level.communityId = 0;
            state.Level.communityLevel = null;
            state.Level.communityProblem = "";
        };
        engine.Report().Put("communityPage", () => engine.FindOne<CommunityPage>()?.Report());
    }
}
