/*
 * Posts ropes to a running service and reads back what it made of them: a status, a length, a
 * rank, a medal, and the boards and achievements derived from kept records. Solved and Shipped
 * from Proofs supply a valid rope for a level, and Body turns it into the request. Tests that need
 * a bad or a worse rope change one thing in that valid one, so the answer can be put down to that
 * change. The tests on ranking and boards run on each store in TestStores.Both.
 */
using Vornik.Levels.Records;
using Vornik.Platform.Rope;
using static Vornik.Tests.Records.Proofs;

namespace Vornik.Tests.Service;

/// <summary>Proven records over real HTTP: a win is its rope, checked and graded by the service; boards and achievements follow from them.</summary>
public class ProvenRecordTests
{
    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_won_rope_is_kept_graded_and_ranked_and_only_a_shorter_one_replaces_it(string store)
    {
        using var service = new ServiceHost(store: store);
        var ada = service.Player("Ada");
        var bo = service.Player("Bob");
        var level = Shipped(1, 3);
        var gold = Solved(level);
        // the same route ending further out on the platform: longer
        var end = gold.End + new Vec2(0.3, 0.3);
        // The length is measured again by building the taut route to the new end. Keeping the old
        // length would make this a false claim, refused with 422, and not a valid but longer rope.
        var longer = gold with { End = end, Length = TautRoute.TryBuild(level.Anchor, gold.Route.Select(s => (level.FindPillar(s.Pillar)!.Circle, s.Side)).ToArray(), end)!.Length };

        var (status, body) = service.Post("v1/levels/1-3/records", Body(longer), ada);
        Assert.True(201 == status, body?.ToJsonString());
        Assert.Equal(longer.Length, (double)body!["length"]!, 6);
        Assert.Equal(1, (int)body["rank"]!);

        Assert.Equal(201, service.Post("v1/levels/1-3/records", Body(gold), bo).Status);
        (status, body) = service.Post("v1/levels/1-3/records", Body(longer), bo);
        Assert.Equal(201, status);
        // Bob's second rope is valid and gets 201 although it is longer than his first. The
        // answer's best, medal and rank still describe the kept gold rope, so 201 does not mean
        // the record was replaced.
        Assert.Equal(gold.Length, (double)body!["best"]!, 6);
        Assert.Equal("gold", (string)body["bestMedal"]!);
        Assert.Equal(1, (int)body["rank"]!);

        var (_, board, _) = service.Send(HttpMethod.Get, "v1/levels/1-3/records", token: ada);
        var top = board!["top"]!.AsArray();
        // Ada posted first but stands second: the order goes by length, not by time of arrival.
        Assert.Equal(["Bob", "Ada"], top.Select(n => (string)n!["name"]!));
        Assert.Equal("gold", (string)top[0]!["medal"]!);
        Assert.Equal(2, (int)board["me"]!["rank"]!);
    }

    [Fact]
    public void A_forged_rope_gets_422_with_its_reasons_and_is_not_kept()
    {
        using var service = new ServiceHost();
        var token = service.Player("Mallory");
        var record = Solved(Shipped(3, 12));
        // The route and end stay valid and the length alone is false, so the service must measure
        // the rope itself to find this out.
        var (status, body) = service.Post("v1/levels/3-12/records", Body(record with { Length = 1 }), token);
        Assert.Equal(422, status);
        Assert.Contains("measures", (string)body!["reasons"]![0]!);
        Assert.Equal(422, service.Post("v1/levels/3-12/records", Body(record with { Route = [] }), token).Status);
        Assert.Empty(service.Send(HttpMethod.Get, "v1/levels/3-12/records", token: token).Body!["top"]!.AsArray());

        // a rope of another level does not prove this one
        Assert.Equal(422, service.Post("v1/levels/3-13/records", Body(record), token).Status);
        // Four refusals in a row: 422 for a rope that does not prove the level, 404 for a level
        // that does not exist, 400 for a body whose route is not a list, and 401 for a valid rope
        // sent without a token.
        Assert.Equal(404, service.Post("v1/levels/9-1/records", Body(record), token).Status);
        Assert.Equal(400, service.Send(HttpMethod.Post, "v1/levels/3-12/records", """{"route":"all of them","end":[0,4],"length":9}""", token).Status);
        Assert.Equal(401, service.Post("v1/levels/3-12/records", Body(record)).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void Boards_and_achievements_come_from_proven_records_and_numbers_are_no_longer_taken(string store)
    {
        using var service = new ServiceHost(store: store);
        var token = service.Player("Counter");
        // Both routes that took a number from the client answer 410 Gone, even to a signed-in
        // player.
        Assert.Equal(410, service.Post("v1/leaderboards/levels-completed/scores", new { score = 2147483647 }, token).Status);
        Assert.Equal(410, service.Post("v1/achievements/pack-1", new { progress = 100 }, token).Status);

        for (var l = 1; l <= 3; l++) Assert.Equal(201, service.Post($"v1/levels/1-{l}/records", Body(Solved(Shipped(1, l))), token).Status);
        var (_, levels, _) = service.Send(HttpMethod.Get, "v1/leaderboards/levels-completed", token: token);
        Assert.Equal(3, (long)levels!["me"]!["score"]!);
        var (_, stars, _) = service.Send(HttpMethod.Get, "v1/leaderboards/stars-earned", token: token);
        // Three levels won with the solver's rope at three stars each make 9.
        Assert.Equal(9, (long)stars!["me"]!["score"]!);
        var achievements = service.Send(HttpMethod.Get, "v1/achievements", token: token).Body!["achievements"]!.AsArray();
        Assert.Equal(12, (int)achievements.First(a => (string)a!["id"]! == "pack-1")!["progress"]!);
        // No level of pack 2 was won, so its progress stays at 0 while pack 1 moves.
        Assert.Equal(0, (int)achievements.First(a => (string)a!["id"]! == "pack-2")!["progress"]!);

        var mine = service.Send(HttpMethod.Get, "v1/players/me/records", token: token).Body!["records"]!.AsArray();
        Assert.Equal(["1-1", "1-2", "1-3"], mine.Select(r => (string)r!["levelId"]!));
    }

    [Fact]
    public void Numbers_a_client_sent_before_proven_records_count_for_nothing()
    {
        using var service = new ServiceHost();
        var token = service.Player("Forger");
        // what the old routes let through, left in the store from before
        using (var store = new Vornik.GameService.SqliteGameStore(service.DatabaseFile))
        {
            store.SubmitScore("stars-earned", 1, int.MaxValue, service.Time.GetUtcNow());
            store.SetAchievement(1, "pack-7", 100, service.Time.GetUtcNow());
        }
        // With no proven record the player has no place on the board at all, in spite of the
        // stored int.MaxValue.
        Assert.Null(service.Send(HttpMethod.Get, "v1/leaderboards/stars-earned", token: token).Body!["me"]);
        Assert.Empty(service.Send(HttpMethod.Get, "v1/leaderboards/stars-earned", token: token).Body!["top"]!.AsArray());
        var achievements = service.Send(HttpMethod.Get, "v1/achievements", token: token).Body!["achievements"]!.AsArray();
        Assert.All(achievements, a => Assert.False((bool)a!["unlocked"]!));

        Assert.Equal(201, service.Post("v1/levels/1-1/records", Body(Solved(Shipped(1, 1))), token).Status);
        // The score is 3, from the single rope just proven. Had the stored number been added or
        // preferred, it would be far larger.
        Assert.Equal(3L, (long)service.Send(HttpMethod.Get, "v1/leaderboards/stars-earned", token: token).Body!["me"]!["score"]!);
    }

    [Fact]
    public void Daily_and_endless_ropes_are_checked_on_the_level_the_id_rebuilds()
    {
        using var service = new ServiceHost();
        var token = service.Player("Daily");
        var folder = Vornik.Levels.LevelFiles.ShippedFolder;
        Vornik.Levels.Data.LevelData? Read(string p) => Vornik.Levels.Data.LevelFile.Load(p).Level;
        // These levels are not read by pack and number: the test rebuilds each from its id, solves
        // it and posts the rope. The 201 shows that the service arrives at the same level from the
        // id alone.
        foreach (var id in new[] { "daily-2026-12-25-7", "endless-4-m2", "endless-9-m3" })
        {
            var level = LevelId.Parse(id)!.Resolve(folder, Read)!;
            Assert.Equal(201, service.Post($"v1/levels/{id}/records", Body(Solved(level)), token).Status);
        }
        // the daily rope of one day is no rope of another day's level 7 (unless the table drew the same)
        var other = LevelId.Parse("daily-2026-12-26-7")!.Resolve(folder, Read)!;
        var christmas = LevelId.Parse("daily-2026-12-25-7")!.Resolve(folder, Read)!;
        // Two days can draw the same pillars, in which case the rope would rightly be accepted.
        // The refusal is expected only where the layouts differ.
        if (!other.Pillars.SequenceEqual(christmas.Pillars))
            Assert.Equal(422, service.Post("v1/levels/daily-2026-12-26-7/records", Body(Solved(christmas)), token).Status);
        // endless draws count as completed levels but earn no stars
        var (_, stars, _) = service.Send(HttpMethod.Get, "v1/leaderboards/stars-earned", token: token);
        // Three ropes were accepted, yet the total is 3 stars: the daily level gives three and the
        // two endless ones add none.
        Assert.Equal(3, (long)stars!["me"]!["score"]!);
    }
}
