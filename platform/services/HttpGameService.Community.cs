using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vornik.Platform.Storage;

namespace Vornik.Platform.Services;

/// <summary>How a page of published levels is ordered: newest first, most played, most voted.</summary>
public enum CommunityLevelSort { New, Popular, Top }

/// <summary>Why a call about published levels gave nothing (or not what was asked).</summary>
public enum CommunityFailure { None, NoService, Unreachable, NotFound, NotSignedIn, AlreadyVoted, Refused }

/// <summary>One published level as the service lists it.</summary>
public sealed record CommunityLevelLine(long Id, string Title, string Author, int Pillars, long Plays, long Votes, double Gold);

/// <summary>A page of published levels; <see cref="PerPage"/> lines at most.</summary>
public sealed record CommunityLevelsPage(CommunityLevelSort Sort, int Page, int PerPage, IReadOnlyList<CommunityLevelLine> Levels)
{
    /// <summary>A full page: there may be another after it.</summary>
    public bool MayHaveMore => Levels.Count >= PerPage;
}

/// <summary>A published level fetched whole: its line and its level file's JSON, or why not (with the service's words).</summary>
public sealed record CommunityLevelFile(CommunityLevelLine? Line, string? Level, CommunityFailure Failure, string Problem);

/// <summary>What the service said to a vote.</summary>
public sealed record CommunityVoteAnswer(bool Up, CommunityFailure Failure, string Problem)
{
    public bool Counted => Failure == CommunityFailure.None;
}

public sealed partial class HttpGameService
{
    public const string CommunityVotesFileName = "Community Votes.json";

    // the votes this device saw the service take or refuse, by service and player, so a later run shows them
    Dictionary<string, Dictionary<long, bool?>>? knownVotes;

    string CommunityVotesFile => Path.Combine(folder, CommunityVotesFileName);

    string VoterKey => Identity + "\n" + PlayerName;

    /// <summary>
    /// What the signed-in player's vote on a level is, as far as this device knows: true up, false down,
    /// null voted but which way is not known (the service refused a second vote); false when nothing is known.
    /// </summary>
    public bool TryGetCommunityVote(long id, out bool? up)
    {
        up = null;
        var votes = KnownVotes();
        return IsInitialised && votes.TryGetValue(VoterKey, out var mine) && mine.TryGetValue(id, out up);
    }

    Dictionary<string, Dictionary<long, bool?>> KnownVotes() => knownVotes ??= LoadVotes();

    Dictionary<string, Dictionary<long, bool?>> LoadVotes()
    {
        var votes = new Dictionary<string, Dictionary<long, bool?>>(StringComparer.Ordinal);
        try
        {
            if (SideFile.ReadText(CommunityVotesFile, SideFile.SettingsCap, clock.UtcNow) is not { } text || JsonNode.Parse(text) is not JsonObject root) return votes;
            foreach (var (voter, levels) in root)
            {
                if (levels is not JsonObject byLevel) continue;
                var mine = votes[voter] = [];
                foreach (var (level, vote) in byLevel)
                    if (long.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                        mine[id] = vote is JsonValue v && v.TryGetValue<bool>(out var up) ? up : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // a file that cannot be read is a fresh start: the service still refuses a second vote
        }
        return votes;
    }

    void RememberVote(string voter, long id, bool? up)
    {
        var votes = KnownVotes();
        if (!votes.TryGetValue(voter, out var mine)) votes[voter] = mine = [];
        // a known way is not forgotten for a refusal that does not say it
        if (up == null && mine.TryGetValue(id, out var before) && before != null) return;
        mine[id] = up;
        var root = new JsonObject();
        foreach (var (name, levels) in votes)
        {
            var byLevel = new JsonObject();
            foreach (var (level, vote) in levels) byLevel[level.ToString(CultureInfo.InvariantCulture)] = vote;
            root[name] = byLevel;
        }
        var file = CommunityVotesFile;
        var text = root.ToJsonString();
        WriteBehind(file, text);
    }

    public static string SortName(CommunityLevelSort sort) => sort switch
    {
        CommunityLevelSort.Popular => "popular",
        CommunityLevelSort.Top => "top",
        _ => "new",
    };

    /// <summary>One page (from 1) of published levels; anyone may look, signed in or not. Completes on the main thread.</summary>
    public void ListCommunityLevels(CommunityLevelSort sort, int page, Action<CommunityLevelsPage?, CommunityFailure, string> completed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(page, 1);
        var path = FormattableString.Invariant($"v1/community/levels?sort={SortName(sort)}&page={page}");
        Send(HttpMethod.Get, path, null, token, (status, body) =>
        {
            if (status != HttpStatusCode.OK)
            {
                completed(null, status == 0 ? CommunityFailure.Unreachable : CommunityFailure.Refused, Reason(status, body));
                return;
            }
            try
            {
                var root = JsonNode.Parse(body)!;
                var lines = root["levels"]!.AsArray().Select(n => LineOf(n!, null)).ToList();
                completed(new CommunityLevelsPage(sort, (int)root["page"]!, (int)root["perPage"]!, lines), CommunityFailure.None, "");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
            {
                completed(null, CommunityFailure.Refused, "the service's answer could not be read");
            }
        });
    }

    static CommunityLevelLine LineOf(JsonNode n, int? pillars) => new(
        (long)n["id"]!, (string?)n["title"] ?? "", (string?)n["author"] ?? "", pillars ?? (int)n["pillars"]!,
        (long?)n["plays"] ?? 0, (long?)n["votes"] ?? 0, (double?)n["gold"] ?? 0);

    /// <summary>
    /// A level players published, as the service keeps it: its line and the level file's JSON (its gold the
    /// service's proven best), or why not (the service cannot be reached, or has no such level). On a worker.
    /// </summary>
    public async Task<CommunityLevelFile> FetchCommunityLevel(long id)
    {
        var (status, text, _) = await Exchange(new HttpRequestMessage(HttpMethod.Get, FormattableString.Invariant($"v1/community/levels/{id}")), token);
        if (status == 0) return new(null, null, CommunityFailure.Unreachable, "the game service cannot be reached: community levels need it");
        if (status == HttpStatusCode.NotFound) return new(null, null, CommunityFailure.NotFound, FormattableString.Invariant($"the game service has no community level {id}"));
        if (status != HttpStatusCode.OK) return new(null, null, CommunityFailure.Refused, Reason(status, text));
        try
        {
            if (JsonNode.Parse(text) is JsonObject o && o["level"] is JsonObject level)
            {
                var pillars = level["pillars"] is JsonArray list ? list.Count : 0;
                return new(LineOf(o, pillars), level.ToJsonString(), CommunityFailure.None, "");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // said below
        }
        return new(null, null, CommunityFailure.Refused, "the game service sent no level");
    }

    /// <summary>
    /// The signed-in player's vote on a published level, one a player: the service refuses a second one
    /// (<see cref="CommunityFailure.AlreadyVoted"/>). Completes on the main thread.
    /// </summary>
    public void VoteCommunityLevel(long id, bool up, Action<CommunityVoteAnswer> completed)
    {
        if (!IsInitialised)
        {
            completions.Enqueue(() => completed(new CommunityVoteAnswer(up, CommunityFailure.NotSignedIn, "not signed in")));
            return;
        }
        var path = "v1/community/levels/" + id.ToString(CultureInfo.InvariantCulture) + "/votes";
        var voter = VoterKey;
        Send(HttpMethod.Post, path, new JsonObject { ["up"] = up }, token, (status, body) =>
        {
            if (status == HttpStatusCode.Created) RememberVote(voter, id, up);
            else if (status == HttpStatusCode.Conflict) RememberVote(voter, id, null);
            completed(new CommunityVoteAnswer(up, status switch
            {
                HttpStatusCode.Created => CommunityFailure.None,
                0 => CommunityFailure.Unreachable,
                HttpStatusCode.Conflict => CommunityFailure.AlreadyVoted,
                HttpStatusCode.NotFound => CommunityFailure.NotFound,
                HttpStatusCode.Unauthorized => CommunityFailure.NotSignedIn,
                _ => CommunityFailure.Refused,
            }, status == HttpStatusCode.Created ? "" : Reason(status, body)));
        });
    }
}
