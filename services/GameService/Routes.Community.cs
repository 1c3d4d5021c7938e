/*
 * Handles the HTTP requests for player-made levels: publishing, listing, reading, voting, deleting
 * and reporting. Publishing goes from cheap refusals (session, body, title, parse, rules, size) to
 * the solver, then to the likeness comparison, and writes to the store last. Changes pass through
 * Writing, and the stored levels are reached through the Community property. What requests share
 * here is the cached list of shipped levels and the semaphore that bounds solver runs.
 */
using System.Globalization;
using System.Text.Json;
using Vornik.Levels;
using Vornik.Levels.Community;
using Vornik.Levels.Data;
using Vornik.Levels.Generation;
using Vornik.Levels.Solving;

namespace Vornik.GameService;

/// <summary>
/// Players' levels: each is checked against the editor's rules, solved here with the game's exact solver
/// (its proven best is its gold), refused when it is like a shipped or published level, and listed by
/// page; votes are one a player, reports are kept for the operator, and plays follow proven records.
/// </summary>
sealed partial class Routes
{
    const int CommunityBodyLimit = 32 * 1024;
    public const int CommunityPerPage = 20;


    /// <summary>
    /// Null until Shipped is first read; the list is then kept, so level files changed on disk
    /// later are not seen by this instance.
    /// </summary>
    IReadOnlyList<LevelData>? shipped;
    /// <summary>
    /// Solver runs allowed at once: half the processors rounded down, so 8 give 4, but at least 1,
    /// because a count of 0 would leave each publish waiting for ever.
    /// </summary>
    readonly SemaphoreSlim solving = new(Math.Max(1, Environment.ProcessorCount / 2));

    /// <summary>
    /// The cast is made on use, so a store without community levels throws only when a community
    /// route or id needs it; records of pack and daily levels do not come through here.
    /// </summary>
    ICommunityStore Community => store as ICommunityStore ?? throw new InvalidOperationException("this store keeps no community levels");

    /// <summary>Every pack level and daily pool level, read once (mirrorings are the likeness measure's own).</summary>
    IReadOnlyList<LevelData> Shipped => shipped ??= ReadShipped(Levels.Folder);

    /// <summary>
    /// Paths without a file and files that fail to load are passed over silently, so such a level
    /// is simply not compared with new ones.
    /// </summary>
    static IReadOnlyList<LevelData> ReadShipped(string folder)
    {
        var paths = new List<string>();
        for (var pack = 1; pack <= LevelFiles.Packs; pack++)
        for (var level = 1; level <= LevelFiles.LevelsPerPack; level++)
            paths.Add(LevelFiles.PackLevelPath(folder, pack, level));
        for (var index = 1; index <= LevelFiles.PoolSize(folder); index++) paths.Add(LevelFiles.DailyLevelPath(folder, index));
        // ToArray reads the files now; a query left lazy would load them again on each publish.
        return paths.Where(File.Exists).Select(LevelFile.Load).Where(r => r.Succeeded).Select(r => r.Level!).ToArray();
    }

    async Task<IResult> PublishCommunityLevel(HttpRequest request)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        var (body, bad) = await ReadObject(request, CommunityBodyLimit);
        if (bad != null) return bad;
        // A null problem means the title is accepted, which is what the later use of the title
        // without a null test relies on.
        if (CommunityRules.TitleProblem(Text(body, "title")) is { } titleProblem) return Error(400, titleProblem);
        if (!body.TryGetProperty("level", out var file) || file.ValueKind != JsonValueKind.Object) return Error(400, "level must be a level file's JSON object");
        var loaded = LevelFile.Parse(file.GetRawText(), "level");
        if (!loaded.Succeeded) return Error(400, loaded.Error);
        var level = loaded.Level;
        var problems = CommunityRules.Check(level);
        if (problems.Count > 0)
            return Results.Json(new { error = "the level breaks the editor's rules", problems = problems.Select(p => new { pillar = p.PillarId, reason = p.Reason }) }, statusCode: 400);
        // Tested before the semaphore, so a level over the cap never takes a solver turn.
        if (level.CountedPillars > CommunityRules.MaxCountedToPublish)
            return Error(413, $"a published level has at most {CommunityRules.MaxCountedToPublish} counted pillars");

        LevelSolution? best;
        // The wait stands outside the try: when the client leaves while queued it throws with no
        // turn taken, and a Release in the finally would then add a turn that does not exist.
        await solving.WaitAsync(request.HttpContext.RequestAborted);
        try
        {
            // The solve runs on a pool thread and is given no cancellation token, so once started
            // it holds its turn until it ends, even if the client has gone.
            best = await Task.Run(() => new LevelSolver().Solve(level));
        }
        finally
        {
            solving.Release();
        }
        if (best is null) return Error(422, "no route bends on every counted pillar");
        // From here on the solved copy is used, not the upload: it is compared, stored, and the
        // source of the gold length that is answered.
        var proven = best.ApplyTo(level);
        if (Shipped.FirstOrDefault(s => Likeness.Alike(proven, s)) is { } like) return Error(409, $"too like the shipped level \"{like.Name}\"");
        // Each stored body is parsed again for the comparison, so this step grows with the number
        // of published levels; a body that no longer parses is passed over.
        foreach (var (id, text) in Community.CommunityBodies())
            if (LevelFile.Parse(text, "community-" + id) is { Succeeded: true } other && Likeness.Alike(proven, other.Level))
                return Error(409, $"too like community level {id}");

        var title = Text(body, "title")!.Trim();
        // The trimmed title replaces the name inside the uploaded file, so the stored file and the
        // title kept beside it agree.
        var stored = LevelFile.ToJson(proven with { Name = title });
        var levelId = await Writing(() => Community.AddCommunityLevel(session!.PlayerId, title, stored, proven.StarsGold, proven.Pillars.Count, Time.GetUtcNow()));
        return Results.Json(new { id = levelId, gold = proven.StarsGold }, statusCode: 201);
    }

    IResult ListCommunityLevels(HttpRequest request)
    {
        var sortText = request.Query["sort"].ToString();
        // A missing sort reads as an empty string and means new. The match is exact, so "Top"
        // falls to null and is answered 400.
        CommunitySort? sort = sortText switch
        {
            "" or "new" => CommunitySort.New,
            "popular" => CommunitySort.Popular,
            "top" => CommunitySort.Top,
            _ => null,
        };
        if (sort == null) return Error(400, "sort is new, popular or top");
        var pageText = request.Query["page"].ToString();
        var page = 1;
        // Empty text skips the parse and leaves page at 1. NumberStyles.None takes digits only, so
        // "+2" and " 2" are refused by the parse, and 0 and 100001 by the range.
        if (pageText.Length > 0 && (!int.TryParse(pageText, NumberStyles.None, CultureInfo.InvariantCulture, out page) || page < 1 || page > 100_000))
            return Error(400, "page is a whole number from 1");
        var levels = Community.CommunityLevels(sort.Value, page, CommunityPerPage).Select(CommunityLine);
        return Results.Json(new { page, perPage = CommunityPerPage, levels });
    }

    static object CommunityLine(CommunityLevelEntry e) => new
    {
        id = e.Id, title = e.Title, author = e.Author, pillars = e.Pillars, plays = e.Plays, votes = e.Votes, gold = e.Gold,
        created = e.Created.ToString("O", CultureInfo.InvariantCulture),
    };

    IResult ReadCommunityLevel(long id)
    {
        if (Community.CommunityLevel(id) is not { } found) return Error(404, "no such community level");
        // The stored text is parsed so that the level is answered as a nested object, not a quoted
        // string. The document is disposed on return, before the response is written, hence the
        // Clone of its root.
        using var file = JsonDocument.Parse(found.Body);
        return Results.Json(new { id, title = found.Entry.Title, author = found.Entry.Author, gold = found.Entry.Gold, plays = found.Entry.Plays, votes = found.Entry.Votes, level = file.RootElement.Clone() });
    }

    async Task<IResult> VoteCommunityLevel(HttpRequest request, long id)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        var (body, bad) = await ReadObject(request, Catalogue.SmallBodyLimit);
        if (bad != null) return bad;
        // Testing the kind first keeps GetBoolean below from throwing: 1 or "true" in the body is
        // answered 400.
        if (!body.TryGetProperty("up", out var up) || up.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Error(400, "up must be true or false");
        // Looked up before voting so that a missing level answers 404, while a false from the vote
        // itself can be answered as a repeated vote, 409.
        if (Community.CommunityLevel(id) is null) return Error(404, "no such community level");
        var counted = await Writing(() => Community.VoteCommunityLevel(id, session!.PlayerId, up.GetBoolean(), Time.GetUtcNow()));
        return counted ? Results.Json(new { id, voted = up.GetBoolean() }, statusCode: 201) : Error(409, "you have voted on this level already");
    }

    async Task<IResult> DeleteCommunityLevel(HttpRequest request, long id)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        // The store decides whether the player is the author and reports which case it was; this
        // method only turns the outcome into a status.
        return await Writing(() => Community.DeleteCommunityLevel(id, session!.PlayerId)) switch
        {
            CommunityDelete.Deleted => Results.Json(new { id, deleted = true }),
            CommunityDelete.NotAuthor => Error(403, "only its author deletes a level"),
            _ => Error(404, "no such community level"),
        };
    }

    async Task<IResult> ReportCommunityLevel(HttpRequest request, long id)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        var (body, bad) = await ReadObject(request, Catalogue.SmallBodyLimit);
        if (bad != null) return bad;
        // A reason is optional: null becomes empty text, which passes the checks. Trimming comes
        // first, so line breaks at the ends are dropped, while one inside the text is a control
        // character and is refused.
        var reason = (Text(body, "reason") ?? "").Trim();
        if (reason.Length > 500 || reason.Any(char.IsControl)) return Error(400, "a reason has at most 500 characters and no control characters");
        var kept = await Writing(() => Community.ReportCommunityLevel(id, session!.PlayerId, reason, Time.GetUtcNow()));
        return kept ? Results.Json(new { id, reported = true }, statusCode: 201) : Error(404, "no such community level");
    }
}
