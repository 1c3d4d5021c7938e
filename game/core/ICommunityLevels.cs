using Vornik.Platform.Services;

namespace Vornik.Core;

/// <summary>
/// The levels players published on the game service, as the game asks for them: pages of them, one level
/// whole, a vote, its best ropes. Callbacks come on the main thread; the fetch of a level is a task the
/// caller watches (the command line waits for it before the first scene).
/// </summary>
public interface ICommunityLevels
{
    /// <summary>The game talks to a game service at all (not switched off or missing).</summary>
    bool HasService { get; }

    /// <summary>Signed in: votes and best ropes need it.</summary>
    bool SignedIn { get; }

    void List(CommunityLevelSort sort, int page, Action<CommunityLevelsPage?, CommunityFailure, string> completed);

    Task<CommunityLevelFile> Fetch(long id);

    void Vote(long id, bool up, Action<CommunityVoteAnswer> completed);

    /// <summary>The signed-in player's vote on the level as this device knows it (null: voted, which way unknown).</summary>
    bool TryGetVote(long id, out bool? up);

    /// <summary>The proven records board of the level (<c>community-ID</c>): its best ropes and the player's own.</summary>
    void BestRopes(long id, Action<LevelRecordsPage?, string> completed);
}
