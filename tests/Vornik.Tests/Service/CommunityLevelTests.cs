/*
 * Publishes levels to a running service and checks what it stores, lists and refuses. Layout and
 * Pillar build small levels in code, and Publish wraps one in the body that the service takes.
 * From there a test follows a level through its life: solved and stored, read back, listed by page
 * and order, voted on, played through a proven record, reported and deleted. Status codes tell the
 * refusals apart, so each case is built to break one rule while keeping the others.
 */
using System.Text.Json.Nodes;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;
using static Vornik.Tests.Records.Proofs;

namespace Vornik.Tests.Service;

/// <summary>Players' levels over real HTTP: proven by the service's own solver, refused when unplayable or a copy, voted on once a player.</summary>
public class CommunityLevelTests
{
    static PillarData Pillar(int id, PillarKind kind, double x, double y, double radius = 0.3) =>
        new() { Id = id, Kind = kind, Position = new Vec2(x, y), Radius = radius };

    static LevelData Layout(params PillarData[] pillars) => new() { Name = "draft", AnchorY = -4, Pillars = pillars };

    // three pillars in a crooked line, nothing like any shipped level
    static readonly LevelData Crooked = Layout(
        Pillar(1, PillarKind.Normal, -1.35, -1.9), Pillar(2, PillarKind.Normal, 1.45, 0.15, 0.35), Pillar(3, PillarKind.Normal, -0.6, 2.1, 0.25),
        Pillar(4, PillarKind.Deactivator, 0.2, -0.6, 0.4));

    /// <summary>
    /// The level goes through the game's own file format and is parsed again, so that it nests in
    /// the body as a JSON object. The plain string would arrive as quoted text.
    /// </summary>
    static object Publish(string title, LevelData level) => new { title, level = JsonNode.Parse(LevelFile.ToJson(level)) };

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_level_is_stored_with_the_solvers_gold_and_a_copy_or_a_level_without_a_route_is_refused(string store)
    {
        using var service = new ServiceHost(store: store);
        var ada = service.Player("Ada");
        var (status, body) = service.Post("v1/community/levels", Publish("Crooked steps", Crooked), ada);
        Assert.Equal(201, status);
        var id = (long)body!["id"]!;
        // The expected gold comes from running the same solver here on the same layout, compared
        // to three decimals, so no length is written into the test that a change to the solver
        // would make stale.
        Assert.Equal(new LevelSolver().Solve(Crooked)!.Length, (double)body["gold"]!, 3);

        // the file comes back with its proven gold and solution
        var (read, file, _) = service.Send(HttpMethod.Get, $"v1/community/levels/{id}");
        Assert.Equal(200, read);
        var stored = LevelFile.Parse(file!["level"]!.ToJsonString(), "stored");
        Assert.True(stored.Succeeded, stored.Error);
        Assert.Equal((double)body["gold"]!, stored.Level.StarsGold, 3);
        Assert.Equal("Crooked steps", stored.Level.Name);

        // the same layout nudged, mirrored, or a shipped level: too alike
        var bo = service.Player("Bob");
        // Every pillar moves by the same 0.1 on both axes, so the shape is unchanged and only its
        // place differs. This and the next two cases must give 409 for a different player too:
        // likeness is judged against the stored and shipped levels, not per author.
        var nudged = Crooked with { Pillars = Crooked.Pillars.Select(p => p with { Position = p.Position + new Vec2(0.1, -0.1) }).ToArray() };
        Assert.Equal(409, service.Post("v1/community/levels", Publish("Nudged steps", nudged), bo).Status);
        Assert.Equal(409, service.Post("v1/community/levels", Publish("Mirror steps", LevelMirroring.Apply(Crooked, LevelMirroring.Both)), bo).Status);
        Assert.Equal(409, service.Post("v1/community/levels", Publish("Not mine", Shipped(2, 5)), bo).Status);

        // a deactivator over the only counted pillar's every way: no route
        var blocked = Layout(Pillar(1, PillarKind.Normal, 0.9, -1.5), Pillar(2, PillarKind.Deactivator, 0.7, 0.7, 0.6));
        (status, body) = service.Post("v1/community/levels", Publish("Blocked", blocked), bo);
        // 422 keeps a well-formed level that cannot be won apart from the 400 given for broken
        // rules and the 409 given for a copy.
        Assert.Equal(422, status);
        Assert.Contains("No route", (string)body!["error"]!, StringComparison.OrdinalIgnoreCase);

        // Crooked is already stored, so a signed-in player would get 409 for it. The 401 shows
        // that the token is checked before the level is compared.
        Assert.Equal(401, service.Post("v1/community/levels", Publish("Anyone", Crooked)).Status);
    }

    /// <summary>
    /// The length is counted without the spaces around it: the padded title is 41 characters as
    /// written but 38 once trimmed, and passes, while a solid 41 is refused. The zero-width space
    /// is refused although Unicode classes it as a format character, not a control character.
    /// Letters outside Latin are allowed.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("Forty-one characters make a title too lon", false)]
    [InlineData("  Forty characters make a title long one ", true)]
    [InlineData("Forty characters make a title long enou", true)]
    [InlineData("Tab\there", false)]
    [InlineData("Zero\u200Bwidth", false)]
    [InlineData("Пещера", true)]
    public void Titles_have_three_to_forty_characters_and_no_control_characters(string title, bool allowed) =>
        Assert.Equal(allowed, Levels.Community.CommunityRules.TitleProblem(title) is null);

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void The_editors_rules_and_the_size_limit_hold_at_the_service(string store)
    {
        using var service = new ServiceHost(store: store);
        var ada = service.Player("Ada");
        // The centres are 0.8 apart and each radius is 0.3, which leaves a gap of 0.2 between the
        // edges. The circles do not touch, so what is refused is too small a gap; the problem
        // reported names the second pillar.
        var overlapping = Layout(Pillar(1, PillarKind.Normal, 0, 0), Pillar(2, PillarKind.Normal, 0.8, 0));
        var (status, body) = service.Post("v1/community/levels", Publish("Crowded", overlapping), ada);
        Assert.True(status == 400 && body?["problems"] != null, body?.ToJsonString());
        Assert.Equal(2, (int)body!["problems"]![0]!["pillar"]!);
        Assert.Equal(400, service.Post("v1/community/levels", Publish("Outside", Layout(Pillar(1, PillarKind.Normal, 2.5, 0))), ada).Status);
        Assert.Equal(400, service.Post("v1/community/levels", Publish("x", Crooked), ada).Status);
        // Ten pillars zigzag between x = -1.2 and 1.2, rising by 0.6 from y = -2.6 to 2.8, so two
        // on the same side are 1.2 apart and well clear of each other. What is left to refuse is
        // their number, and the answer is 413, not the 400 of the placing rules.
        var many = Layout(Enumerable.Range(0, 10).Select(k => Pillar(k + 1, PillarKind.Normal, k % 2 == 0 ? -1.2 : 1.2, -2.6 + k * 0.6, 0.2)).ToArray());
        Assert.Equal(413, service.Post("v1/community/levels", Publish("Ten pillars", many), ada).Status);
        // Here the JSON is valid but "pillars" is a string where a list belongs; that must end as
        // a 400, not as a server error.
        Assert.Equal(400, service.Send(HttpMethod.Post, "v1/community/levels", """{"title":"Broken","level":{"pillars":"none"}}""", ada).Status);
    }

    [Fact]
    public void Levels_come_twenty_a_page_newest_first()
    {
        using var service = new ServiceHost();
        var ada = service.Player("Ada");
        var run = new Levels.Generation.ForgeRun(3, threads: 2);
        var published = new List<long>();
        while (published.Count < 23)
        {
            var level = run.Next().Level;
            // The forge also makes levels the service would refuse, so the service's own limit and
            // rules are applied first and such levels are passed over.
            if (level.CountedPillars > Levels.Community.CommunityRules.MaxCountedToPublish || Levels.Community.CommunityRules.Check(level).Count > 0) continue;
            var (status, body) = service.Post("v1/community/levels", Publish($"Level {published.Count + 1}", level), ada);
            // A generated level may be too like one already published. It is skipped without
            // counting, so the titles run from 1 to 23 with no gaps.
            if (status == 409) continue;
            Assert.True(status == 201, body?.ToJsonString());
            published.Add((long)body!["id"]!);
        }
        // Reads only the ids, in the order the service gave them, since the order is what is being
        // tested.
        long[] Page(string query) => service.Send(HttpMethod.Get, "v1/community/levels" + query).Body!["levels"]!.AsArray().Select(l => (long)l!["id"]!).ToArray();
        var first = Page("?sort=new&page=1");
        var second = Page("?sort=new&page=2");
        // Of 23 levels the first page holds numbers 23 down to 4 and the second 3 down to 1. No
        // query at all means the newest, page 1. A page past the end is an empty list, while page
        // 0 is a fault in the request.
        Assert.Equal(published.AsEnumerable().Reverse().Take(20), first);
        Assert.Equal(published.Take(3).Reverse(), second);
        Assert.Equal(first, Page(""));
        Assert.Empty(Page("?page=3"));
        Assert.Equal(400, service.Send(HttpMethod.Get, "v1/community/levels?page=0").Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_player_votes_once_a_level_only_its_author_deletes_it_and_reports_are_kept(string store)
    {
        using var service = new ServiceHost(store: store);
        var ada = service.Player("Ada");
        var bo = service.Player("Bob");
        var cy = service.Player("Cyd");
        var id = (long)service.Post("v1/community/levels", Publish("Crooked steps", Crooked), ada).Body!["id"]!;

        Assert.Equal(201, service.Post($"v1/community/levels/{id}/votes", new { up = true }, bo).Status);
        // A second vote is refused whichever way it goes, so a vote can be neither repeated nor
        // turned round. The two votes of the list below are Bob's and Cyd's first ones.
        Assert.Equal(409, service.Post($"v1/community/levels/{id}/votes", new { up = true }, bo).Status);
        Assert.Equal(409, service.Post($"v1/community/levels/{id}/votes", new { up = false }, bo).Status);
        Assert.Equal(201, service.Post($"v1/community/levels/{id}/votes", new { up = true }, cy).Status);
        Assert.Equal(404, service.Post("v1/community/levels/999/votes", new { up = true }, cy).Status);
        var (_, list, _) = service.Send(HttpMethod.Get, "v1/community/levels?sort=top&page=1");
        var line = list!["levels"]![0]!;
        // The pillar count is 4, so the list counts the deactivator along with the three normal
        // pillars.
        Assert.Equal((id, 2L, "Ada", 4), ((long)line["id"]!, (long)line["votes"]!, (string)line["author"]!, (int)line["pillars"]!));

        // a proven record of the level is a play; a rope that is no win of it is not
        var stored = LevelFile.Parse(service.Send(HttpMethod.Get, $"v1/community/levels/{id}").Body!["level"]!.ToJsonString(), "stored").Level!;
        // The rope is solved on the level as the service returned it, so the proof fits exactly
        // what the service will check it against.
        var rope = Solved(stored);
        Assert.Equal(201, service.Post($"v1/levels/community-{id}/records", Body(rope), bo).Status);
        // Only the claimed length is changed, to 1, while the rest of the proof stays. The service
        // must work the length out for itself to answer 422, and the refused record must not
        // count: the plays below are 2, Bob's and Cyd's accepted ropes.
        Assert.Equal(422, service.Post($"v1/levels/community-{id}/records", Body(rope with { Length = 1 }), cy).Status);
        Assert.Equal(201, service.Post($"v1/levels/community-{id}/records", Body(rope), cy).Status);
        Assert.Equal(404, service.Post("v1/levels/community-998/records", Body(rope), cy).Status);
        (_, list, _) = service.Send(HttpMethod.Get, "v1/community/levels?sort=popular");
        Assert.Equal(2L, (long)list!["levels"]![0]!["plays"]!);
        Assert.Equal("gold", (string)service.Send(HttpMethod.Get, $"v1/levels/community-{id}/records", token: bo).Body!["me"]!["medal"]!);

        Assert.Equal(201, service.Post($"v1/community/levels/{id}/reports", new { reason = "copied from a friend" }, cy).Status);
        // Bob tries while the level still exists, so that 403 means "not yours". After Ada's
        // delete the same address answers 404.
        Assert.Equal(403, service.Send(HttpMethod.Delete, $"v1/community/levels/{id}", token: bo).Status);
        Assert.Equal(200, service.Send(HttpMethod.Delete, $"v1/community/levels/{id}", token: ada).Status);
        Assert.Equal(404, service.Send(HttpMethod.Get, $"v1/community/levels/{id}").Status);
        Assert.Equal(400, service.Send(HttpMethod.Get, "v1/community/levels?sort=best").Status);
    }
}
