using Vornik.Platform.Services;

namespace Vornik.Service.Community;

/// <summary>What the community page keeps for the run: where the list stood, the level to show again, wins and votes.</summary>
public sealed class CommunityRun
{
    public CommunityLevelSort sort = CommunityLevelSort.New;
    public int page = 1;
    /// <summary>The level whose panel opens with the page (the one just played); 0 none.</summary>
    public long reopen;
    /// <summary>Community levels won this run: a win opens the vote.</summary>
    public readonly HashSet<long> won = [];
    /// <summary>The player's vote on each level as this run knows it (null: the service says they voted before, which way is not known).</summary>
    public readonly Dictionary<long, bool?> votes = [];
}
