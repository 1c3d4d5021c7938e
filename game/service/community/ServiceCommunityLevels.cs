using Vornik.Core;
using Vornik.Levels.Records;
using Vornik.Platform.Services;

namespace Vornik.Service.Community;

/// <summary>
/// Published levels from the game service the game talks to now (it can change with the settings); with
/// none, every call says so rather than waiting for an answer that cannot come.
/// </summary>
public sealed class ServiceCommunityLevels(GameServices services) : ICommunityLevels
{
    public const string NoServiceProblem = "no game service to fetch community levels from";

    HttpGameService? Http => services.gameService as HttpGameService;

    public bool HasService => Http != null;

    public bool SignedIn => Http is { IsInitialised: true };

    public void List(CommunityLevelSort sort, int page, Action<CommunityLevelsPage?, CommunityFailure, string> completed)
    {
        if (Http is not { } http) completed(null, CommunityFailure.NoService, NoServiceProblem);
        else http.ListCommunityLevels(sort, page, completed);
    }

    public Task<CommunityLevelFile> Fetch(long id) =>
        Http is { } http ? http.FetchCommunityLevel(id) : Task.FromResult(new CommunityLevelFile(null, null, CommunityFailure.NoService, NoServiceProblem));

    public void Vote(long id, bool up, Action<CommunityVoteAnswer> completed)
    {
        if (Http is not { } http) completed(new CommunityVoteAnswer(up, CommunityFailure.NoService, NoServiceProblem));
        else http.VoteCommunityLevel(id, up, completed);
    }

    public bool TryGetVote(long id, out bool? up)
    {
        up = null;
        return Http is { } http && http.TryGetCommunityVote(id, out up);
    }

    public void BestRopes(long id, Action<LevelRecordsPage?, string> completed)
    {
        if (Http is not { } http) completed(null, NoServiceProblem);
        else http.LoadLevelRecords(LevelId.ForCommunity(id).ToString(), completed);
    }
}
