/*
 * Turns a reported rope into a proven record and answers questions from the records kept.
 * SubmitRecord finds the level, reads the body with ReadRecord, has RecordCheck judge the rope,
 * and hands the checked length and grade to the store; the reading routes and PackAchievements
 * work from those rows. Find hides whether a level comes from the level files or from the
 * community store. ReadRecord and RouteText mirror each other, so a stored proof has the same JSON
 * shape as a submitted one.
 */
using System.Globalization;
using System.Text.Json;
using Vornik.Levels.Grading;
using Vornik.Levels.Records;
using Vornik.Platform.Rope;

namespace Vornik.GameService;

/// <summary>
/// Proven records: a win is reported as its rope (route, rail pillars, end, length), laid again here with
/// the game's level files and geometry, graded with the game's thresholds and kept if it is the player's
/// best. The two boards and the pack achievements are worked out from these records only.
/// </summary>
sealed partial class Routes
{
    const int RecordBodyLimit = 16 * 1024;
    const int TopRopes = 10;

    LevelCatalogue? levels;
    /// <summary>
    /// Made on first use and then kept; Find looks levels up in it, and Shipped takes its folder
    /// from it.
    /// </summary>
    LevelCatalogue Levels => levels ??= new LevelCatalogue(options.LevelsFolder);

    async Task<IResult> SubmitRecord(HttpRequest request, string levelId)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        // An id that does not parse and an id without a level are answered alike, before the body
        // is read.
        if (LevelId.Parse(levelId) is not { } id || Find(id) is not { } level) return Error(404, "no such level");
        var (body, bad) = await ReadObject(request, RecordBodyLimit);
        if (bad != null) return bad;
        if (ReadRecord(body, out var problem) is not { } record) return Error(400, problem);
        // The length in the body is only a claim: what is graded, stored and answered below is the
        // verdict's own length.
        var verdict = RecordCheck.Check(level, record);
        if (!verdict.Proven)
            return Results.Json(new { error = "the rope is not a win of this level", reasons = verdict.Reasons }, statusCode: 422);
        var now = Time.GetUtcNow();
        // Where the id earns no stars, 0 is stored whatever the medal.
        var stars = id.EarnsStars ? MedalLengths.MedalStars(verdict.Grade) : 0;
        var player = session!.PlayerId;
        // one statement: the boards and achievements are worked out from the records when they are read
        var (best, rank) = await Writing(() => store.KeepRecord(player, new LevelRecord(id.ToString(), verdict.Length, verdict.Grade, stars), RouteText(record), now));
        // Comes after the record is kept, so a refused rope counts no play, while a proven one
        // counts even when it is not the player's best. The returned true is not used.
        if (id.Kind == LevelIdKind.Community) await Writing(() => { Community.CountCommunityPlay(id.Level); return true; });
        // length and medal describe this rope; best and bestMedal describe the record the store
        // returned, so the pairs differ when an earlier rope was better.
        return Results.Json(new
        {
            levelId = id.ToString(),
            length = verdict.Length,
            medal = MedalLengths.MedalName(verdict.Grade),
            grade = verdict.Grade,
            best = best.Length,
            bestMedal = MedalLengths.MedalName(best.Grade),
            rank,
        }, statusCode: 201);
    }

    IResult ReadRecords(HttpRequest request, string levelId)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        if (LevelId.Parse(levelId) is not { } id || Find(id) is null) return Error(404, "no such level");
        var top = store.TopRecords(id.ToString(), TopRopes).Select(Line);
        // Asked for separately because the player may stand below the top ten; null when the
        // player has no record on the level.
        var me = store.OwnRecord(id.ToString(), session!.PlayerId);
        return Results.Json(new { levelId = id.ToString(), top, me = me == null ? null : Line(me) });
    }

    /// <summary>The level an id names: from the level files, or a published level from the store.</summary>
    Vornik.Levels.Data.LevelData? Find(LevelId id)
    {
        if (id.Kind != LevelIdKind.Community) return Levels.Find(id);
        if (Community.CommunityLevel(id.Level) is not { } found) return null;
        var file = Vornik.Levels.Data.LevelFile.Parse(found.Body, id.ToString());
        // A stored level that no longer parses counts as missing, so the record routes answer 404
        // for it.
        return file.Succeeded ? file.Level : null;
    }

    /// <summary>The pack achievements from the player's proven records: the share of each pack's levels, in single precision as the game shows it.</summary>
    IEnumerable<(string Id, int Progress, bool Unlocked)> PackAchievements(long playerId)
    {
        // This method is an iterator: the store is asked when the result is enumerated, and again
        // on each further enumeration.
        var records = store.PlayerRecords(playerId);
        for (var pack = 1; pack <= Catalogue.AchievementIds.Count; pack++)
        {
            // Each row counts as one completed level; rows of other kinds, or with an id that does
            // not parse, are left out.
            var completed = records.Count(r => LevelId.Parse(r.LevelId) is { Kind: LevelIdKind.Pack } id && id.Pack == pack);
            // With 30 levels to a pack, 29 completed give 96.67, rounded to 97. Rounding reaches
            // 100 early only from a share of 99.5 percent, which takes a pack of 200 levels or
            // more.
            var percent = Math.Min(100, (int)MathF.Round(completed / (float)Vornik.Levels.LevelFiles.LevelsPerPack * 100f));
            yield return (Catalogue.AchievementIds[pack - 1], percent, percent >= 100);
        }
    }

    /// <summary>
    /// Any name other than the first board's gives Stars, so an unknown board is not refused here.
    /// </summary>
    static RecordTotal TotalOf(string board) => board == Catalogue.Leaderboards[0] ? RecordTotal.Levels : RecordTotal.Stars;

    static object Line(RecordEntry e) => new { rank = e.Rank, name = e.Name, length = e.Length, medal = MedalLengths.MedalName(e.Grade) };

    IResult ReadOwnRecords(HttpRequest request)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        var records = store.PlayerRecords(session!.PlayerId)
            .Select(r => new { levelId = r.LevelId, length = r.Length, medal = MedalLengths.MedalName(r.Grade) });
        return Results.Json(new { records });
    }

    /// <summary>The rope of a body: route [{pillar, side}], pillars {"id": [x, y]}, end [x, y], length.</summary>
    static RopeRecord? ReadRecord(JsonElement body, out string problem)
    {
        // Stays empty on success; a null return is the sign of failure, and problem then holds the
        // text for the 400 answer.
        problem = "";
        if (!body.TryGetProperty("route", out var route) || route.ValueKind != JsonValueKind.Array)
        {
            problem = "route must be a list of {pillar, side}";
            return null;
        }
        // The count is tested before the steps are read, so an overlong route builds no list.
        if (route.GetArrayLength() > RopeRecord.MaxSteps)
        {
            problem = $"a route has at most {RopeRecord.MaxSteps} bends";
            return null;
        }
        var steps = new List<RouteStep>();
        foreach (var step in route.EnumerateArray())
        {
            // The range -1 to 1 still lets 0 through, so it is refused on its own.
            if (step.ValueKind != JsonValueKind.Object || Whole(step, "pillar", 0, int.MaxValue) is not { } pillar || Whole(step, "side", -1, 1) is not { } side || side == 0)
            {
                problem = "each step of the route is {\"pillar\": id, \"side\": 1 or -1}";
                return null;
            }
            // 1 is counterclockwise and -1 clockwise; RouteText writes the side back as its sign.
            // The cast cannot overflow, as the range above ends at int.MaxValue.
            steps.Add(new RouteStep((int)pillar, side == 1 ? WrapSide.CounterClockwise : WrapSide.Clockwise));
        }
        var places = new Dictionary<int, Vec2>();
        // The pillars may be absent or null, which leaves the places empty; any other value must
        // be an object.
        if (body.TryGetProperty("pillars", out var pillars) && pillars.ValueKind != JsonValueKind.Null)
        {
            if (pillars.ValueKind != JsonValueKind.Object)
            {
                problem = "pillars must map pillar ids to [x, y]";
                return null;
            }
            foreach (var member in pillars.EnumerateObject())
            {
                // The count is tested before the place is added, so at most MaxSteps places are
                // kept. The name must be plain digits, which rules out signs and spaces.
                if (!int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var pillarId) || Point(member.Value) is not { } at || places.Count >= RopeRecord.MaxSteps)
                {
                    problem = "pillars must map pillar ids to [x, y]";
                    return null;
                }
                // Setting by index lets a repeated id, such as "7" and "07", keep its last place,
                // where Add would throw.
                places[pillarId] = at;
            }
        }
        if (!body.TryGetProperty("end", out var endElement) || Point(endElement) is not { } end)
        {
            problem = "end must be [x, y]";
            return null;
        }
        // The kind is tested first because TryGetDouble throws on an element that is not a number.
        if (!body.TryGetProperty("length", out var lengthElement) || lengthElement.ValueKind != JsonValueKind.Number || !lengthElement.TryGetDouble(out var length))
        {
            problem = "length must be a number";
            return null;
        }
        return new RopeRecord(steps, places, end, length);
    }

    static Vec2? Point(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2) return null;
        var (x, y) = (element[0], element[1]);
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number || !x.TryGetDouble(out var px) || !y.TryGetDouble(out var py)) return null;
        var point = new Vec2(px, py);
        // A number too large for a double, such as 1e999, can be read as infinity; it is turned
        // into null here, so the caller refuses the point.
        return point.IsFinite ? point : null;
    }

    /// <summary>The proof as stored: the route and the rail pillars' places, in the shape they came in.</summary>
    static string RouteText(RopeRecord record) => JsonSerializer.Serialize(new
    {
        route = record.Route.Select(s => new { pillar = s.Pillar, side = s.Side.Sign() }),
        pillars = record.Pillars.ToDictionary(p => p.Key.ToString(CultureInfo.InvariantCulture), p => new[] { p.Value.X, p.Value.Y }),
        end = new[] { record.End.X, record.End.Y },
        length = record.Length,
    });
}
