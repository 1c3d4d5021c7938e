/*
 * Drives the service's routes with plain HTTP requests and checks the status codes and JSON bodies
 * they answer. Each test starts its own ServiceHost, so no players or records carry over, and gets
 * tokens through its Player helper. Tests that take a store run once for each database kind from
 * TestStores.Both, and SkippableTheory lets a case be reported as skipped instead of failed.
 * Limits that depend on time are reached by advancing the host's clock, not by waiting. Records
 * are posted as solved ropes, from which the service derives boards and achievements.
 */
using System.Text.Json.Nodes;
using Vornik.GameService;

namespace Vornik.Tests.Service;

/// <summary>The game service over real HTTP on a loopback port: accounts, tokens, saved games, boards, achievements, bad input.</summary>
public class GameServiceApiTests
{
    /// <summary>
    /// Names are matched without regard to case: "ada" collides with "Ada" and "ADA" signs in,
    /// while the spelling from creation is the one given back. Passwords are exact, so one capital
    /// letter at the end fails. An unknown name gets the same 401 as a wrong password, and so does
    /// not reveal which names exist.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_profile_is_created_once_and_signs_in_with_its_password_only(string store)
    {
        using var service = new ServiceHost(store: store);
        Assert.Equal(201, service.Post("v1/players", new { name = "Ada", password = "long enough" }).Status);
        Assert.Equal(409, service.Post("v1/players", new { name = "ada", password = "another one" }).Status);

        var (status, body) = service.Post("v1/sessions", new { name = "ADA", password = "long enough" });
        Assert.Equal(200, status);
        var token = (string)body!["token"]!;
        Assert.True(token.Length >= 40);
        Assert.Equal("Ada", (string)service.Send(HttpMethod.Get, "v1/sessions", token: token).Body!["name"]!);

        Assert.Equal(401, service.Post("v1/sessions", new { name = "Ada", password = "long enougH" }).Status);
        Assert.Equal(401, service.Post("v1/sessions", new { name = "Nobody", password = "long enough" }).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void The_database_holds_neither_passwords_nor_tokens(string store)
    {
        using var service = new ServiceHost(store: store);
        var token = service.Player("Keeper", "the secret words");
        // The service is stopped before its store is read, while the host stays alive because its
        // database is still needed.
        service.Running.Dispose();
        string text;
        if (service.Database.IsPostgres)
        {
            // every row of every table, as PostgreSQL writes it out
            using var connection = service.Database.Connect();
            var rows = new List<string>();
            // A table name cannot be a query parameter, so it is put into the text; the names come
            // from the migrations' own lists. Casting the row to text covers all its columns
            // without naming them.
            foreach (var table in Migrations.Copied.Select(t => t.Name).Concat(Migrations.NotCopied))
            {
                using var command = new Npgsql.NpgsqlCommand($"SELECT t::text FROM {table} t;", connection);
                using var reader = command.ExecuteReader();
                while (reader.Read()) rows.Add(reader.GetString(0));
            }
            text = string.Join("\n", rows);
        }
        else
        {
            // SQLite can keep recent writes in the -wal file beside the database, so both are
            // searched. Decoding binary pages as UTF-8 spoils some bytes, but plain ASCII text
            // such as the password or the name survives it.
            var bytes = File.ReadAllBytes(service.DatabaseFile);
            var wal = service.DatabaseFile + "-wal";
            text = System.Text.Encoding.UTF8.GetString(bytes.Concat(File.Exists(wal) ? File.ReadAllBytes(wal) : []).ToArray());
        }
        Assert.DoesNotContain("the secret words", text);
        Assert.DoesNotContain(token, text);
        // The player's name must be found, or the two checks above could pass just because the
        // wrong data was read.
        Assert.Contains("Keeper", text);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void Failed_sign_ins_are_limited_per_name_and_the_limit_lifts_after_a_minute(string store)
    {
        using var service = new ServiceHost(store: store);
        service.Player("Target", "right password");
        service.Player("Bystander", "right password");
        // Five wrong passwords are each answered 401; the sixth attempt is the first to meet the
        // limit. It uses "target" in lower case, so a change of case does not get a fresh count.
        for (var i = 0; i < 5; i++) Assert.Equal(401, service.Post("v1/sessions", new { name = "Target", password = "wrong" + i }).Status);

        // even the right password waits now; another name does not
        var (status, json, response) = service.Send(HttpMethod.Post, "v1/sessions", """{"name":"target","password":"right password"}""");
        Assert.Equal(429, status);
        Assert.InRange((int)json!["retryAfter"]!, 1, 60);
        Assert.NotNull(response.Headers.RetryAfter);
        Assert.Equal(200, service.Post("v1/sessions", new { name = "Bystander", password = "right password" }).Status);

        // One second more than the longest wait that retryAfter may announce.
        service.Time.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(200, service.Post("v1/sessions", new { name = "Target", password = "right password" }).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void Expired_and_revoked_tokens_are_refused(string store)
    {
        using var service = new ServiceHost(store: store);
        var first = service.Player("Timer");
        // A second session for the same player, using the password the Player helper sets by
        // default. Revoking it must leave the first token working, so sign-out ends one session
        // and not all of them.
        var second = (string)service.Post("v1/sessions", new { name = "Timer", password = "correct horse" }).Body!["token"]!;

        Assert.Equal(200, service.Send(HttpMethod.Delete, "v1/sessions", token: second).Status);
        Assert.Equal(401, service.Send(HttpMethod.Get, "v1/achievements", token: second).Status);
        Assert.Equal(200, service.Send(HttpMethod.Get, "v1/achievements", token: first).Status);

        // The first token was valid a moment ago, so after 31 days only its age can explain the
        // refusal.
        service.Time.Advance(TimeSpan.FromDays(31));
        Assert.Equal(401, service.Send(HttpMethod.Get, "v1/achievements", token: first).Status);
        Assert.Equal(401, service.Send(HttpMethod.Get, "v1/achievements", token: "made-up").Status);
    }

    [Theory]
    [InlineData("GET", "v1/savedgames/SaveFile")]
    [InlineData("PUT", "v1/savedgames/SaveFile")]
    [InlineData("GET", "v1/leaderboards/stars-earned")]
    [InlineData("GET", "v1/achievements")]
    [InlineData("POST", "v1/levels/1-1/records")]
    [InlineData("GET", "v1/levels/1-1/records")]
    [InlineData("GET", "v1/players/me/records")]
    [InlineData("DELETE", "v1/sessions")]
    public void Without_a_token_every_player_route_answers_401(string method, string path)
    {
        // PUT and POST carry an empty JSON object so that a missing body is not what gets refused.
        // The health route answers 200 without a token, which shows that the service is up and the
        // 401 belongs to the route.
        using var service = new ServiceHost();
        Assert.Equal(401, service.Send(new HttpMethod(method), path, method is "PUT" or "POST" ? "{}" : null).Status);
        Assert.Equal(200, service.Send(HttpMethod.Get, "v1/health").Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void Saved_games_are_versioned_and_each_player_sees_only_their_own(string store)
    {
        using var service = new ServiceHost(store: store);
        var ada = service.Player("Ada");
        var bob = service.Player("Bob");

        // The first write creates version 1. A later write can name the version it was based on,
        // in the quoted form of an ETag: "1" is current once and gives version 2, then is stale
        // and gets 412 with the current version, 2, in the body.
        var (status, put, _) = service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"PDCurrencyStars":12}""", ada);
        Assert.Equal((200, 1L), (status, (long)put!["version"]!));
        Assert.Equal(2L, (long)service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"PDCurrencyStars":13}""", ada, "\"1\"").Body!["version"]!);
        // a write over a version another device has moved past is refused
        var (stale, refusal, _) = service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"PDCurrencyStars":1}""", ada, "\"1\"");
        Assert.Equal((412, 2L), (stale, (long)refusal!["version"]!));

        // Bob's token reaches only Bob's saved games, under the same name
        Assert.Equal(404, service.Send(HttpMethod.Get, "v1/savedgames/SaveFile", token: bob).Status);
        // Bob's write under the same name must leave Ada's value at 13 and her version at 2, as
        // the read below checks.
        service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"PDCurrencyStars":99}""", bob);
        var (read, body, response) = service.Send(HttpMethod.Get, "v1/savedgames/SaveFile", token: ada);
        Assert.Equal((200, 13), (read, (int)body!["PDCurrencyStars"]!));
        Assert.Equal("\"2\"", response.Headers.ETag!.Tag);
    }

    /// <summary>
    /// The second and third bodies are valid JSON, but an array and a string; they are refused like
    /// broken or empty text.
    /// </summary>
    [Theory]
    [InlineData("{not json", 400)]
    [InlineData("[1,2,3]", 400)]
    [InlineData("\"text\"", 400)]
    [InlineData("", 400)]
    public void A_saved_game_must_be_a_json_object(string body, int expected)
    {
        using var service = new ServiceHost();
        var token = service.Player("Ada");
        Assert.Equal(expected, service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", body, token).Status);
    }

    [Fact]
    public void Bodies_above_the_limit_get_413()
    {
        using var service = new ServiceHost();
        var token = service.Player("Ada");
        // The wrapping takes 8 characters, so this body is 262,142 bytes, 2 below 256 KiB, and the
        // next is 262,152, 8 above it. The limit must fall between the two.
        var justUnder = "{\"a\":\"" + new string('x', 256 * 1024 - 10) + "\"}";
        var over = "{\"a\":\"" + new string('x', 256 * 1024) + "\"}";
        Assert.Equal(200, service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", justUnder, token).Status);
        Assert.Equal(413, service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", over, token).Status);
        // About 5 KB is already too much for a profile, so the limit is set per route: the saved
        // game above was accepted at fifty times that size.
        Assert.Equal(413, service.Send(HttpMethod.Post, "v1/players", "{\"name\":\"" + new string('a', 5000) + "\"}").Status);
    }

    /// <summary>
    /// The escapes stand for a slash, a semicolon and accented letters, all outside the allowed
    /// set. The last name, with a space, underscore and hyphen, passes the check and gets 404 only
    /// because nothing is saved under it.
    /// </summary>
    [Theory]
    [InlineData("..%2Fother", 400)]
    [InlineData("name%3Bdrop", 400)]
    [InlineData("%C3%A9t%C3%A9", 400)]
    [InlineData("Save File_2-b", 404)]
    public void Saved_game_names_come_from_the_safe_set(string name, int expected)
    {
        using var service = new ServiceHost();
        var token = service.Player("Ada");
        Assert.Equal(expected, service.Send(HttpMethod.Get, "v1/savedgames/" + name, token: token).Status);
        // A name of 65 letters is refused for its length alone, as each letter is allowed.
        Assert.Equal(400, service.Send(HttpMethod.Get, "v1/savedgames/" + new string('n', 65), token: token).Status);
    }

    [Fact]
    public void A_nul_in_the_path_is_refused_by_the_server_itself()
    {
        using var service = new ServiceHost();
        // the web server turns the request down before any route sees it (so the answer has no JSON body)
        using var response = service.Http.Send(new HttpRequestMessage(HttpMethod.Get, "v1/savedgames/a%00b"));
        Assert.Equal(400, (int)response.StatusCode);
    }

    /// <summary>
    /// In order: a name too short, one with a space, one with quotes and punctuation, a password
    /// too short, a name that is a number, no password, and JSON cut off inside a string.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"ab","password":"long enough"}""")]
    [InlineData("""{"name":"has space","password":"long enough"}""")]
    [InlineData("""{"name":"Robert'); --","password":"long enough"}""")]
    [InlineData("""{"name":"Ada","password":"short"}""")]
    [InlineData("""{"name":5,"password":"long enough"}""")]
    [InlineData("""{"name":"Ada"}""")]
    [InlineData("""{"name":"Ada","password":"long enough""")]
    public void Bad_profiles_get_400_with_a_message(string body)
    {
        using var service = new ServiceHost();
        var (status, json, _) = service.Send(HttpMethod.Post, "v1/players", body);
        Assert.Equal(400, status);
        Assert.False(string.IsNullOrEmpty((string?)json!["error"]));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_leaderboard_ranks_the_top_ten_by_their_proven_levels(string store)
    {
        using var service = new ServiceHost(store: store);
        // Each of the 12 levels is solved once and the rope reused for every player, as solving
        // again for each record would repeat the work.
        var ropes = Enumerable.Range(1, 12).Select(l => Records.Proofs.Solved(Records.Proofs.Shipped(1, l))).ToArray();
        var tokens = Enumerable.Range(1, 12).Select(i => service.Player("Player" + i)).ToArray();
        // Player i + 1 proves levels 1 to i + 1, so scores run from 1 to 12 with no ties. The top
        // ten are then Player12 with 12 down to Player3 with 3, and Player1 falls outside.
        for (var i = 0; i < tokens.Length; i++)
        for (var l = 0; l <= i; l++)
            Assert.Equal(201, service.Post($"v1/levels/1-{l + 1}/records", Records.Proofs.Body(ropes[l]), tokens[i]).Status);
        // the same level again counts once
        service.Post("v1/levels/1-1/records", Records.Proofs.Body(ropes[0]), tokens[11]);

        var board = service.Send(HttpMethod.Get, "v1/leaderboards/levels-completed", token: tokens[0]).Body!;
        var top = board["top"]!.AsArray();
        Assert.Equal(10, top.Count);
        Assert.Equal(("Player12", 12L, 1L), ((string)top[0]!["name"]!, (long)top[0]!["score"]!, (long)top[0]!["rank"]!));
        Assert.Equal(("Player3", 3L), ((string)top[9]!["name"]!, (long)top[9]!["score"]!));
        // The caller's own place is given even outside the top ten: Player1 is twelfth with one
        // level.
        Assert.Equal((12L, 1L), ((long)board["me"]!["rank"]!, (long)board["me"]!["score"]!));
        Assert.Equal(404, service.Send(HttpMethod.Get, "v1/leaderboards/gems", token: tokens[0]).Status);
    }

    /// <summary>
    /// Scores and progress sent as bare numbers are answered 410, which tells a client that the
    /// route was withdrawn, where 404 would mean it is unknown.
    /// </summary>
    [Theory]
    [InlineData("v1/leaderboards/stars-earned/scores", """{"score":2147483647}""")]
    [InlineData("v1/leaderboards/levels-completed/scores", """{"score":1}""")]
    [InlineData("v1/achievements/pack-1", """{"progress":100}""")]
    public void The_routes_that_took_numbers_are_gone(string path, string body)
    {
        using var service = new ServiceHost();
        var token = service.Player("Ada");
        var (status, json, _) = service.Send(HttpMethod.Post, path, body, token);
        Assert.Equal(410, status);
        Assert.Contains("no longer", (string)json!["error"]!);
        // With no entry for the player on the board, the number sent left no trace. The board
        // itself still answers.
        Assert.Null(service.Send(HttpMethod.Get, "v1/leaderboards/stars-earned", token: token).Body!["me"]);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_pack_achievement_unlocks_once_all_its_levels_are_proven(string store)
    {
        using var service = new ServiceHost(store: store);
        var token = service.Player("Ada");
        // All 25 levels of pack 2 are proven, then one of pack 3, so that a full, a started and an
        // untouched pack can be compared.
        for (var l = 1; l <= 25; l++)
            Assert.Equal(201, service.Post($"v1/levels/2-{l}/records", Records.Proofs.Body(Records.Proofs.Solved(Records.Proofs.Shipped(2, l))), token).Status);
        Assert.Equal(201, service.Post("v1/levels/3-1/records", Records.Proofs.Body(Records.Proofs.Solved(Records.Proofs.Shipped(3, 1))), token).Status);

        var list = service.Send(HttpMethod.Get, "v1/achievements", token: token).Body!["achievements"]!.AsArray();
        Assert.Equal(7, list.Count);
        var byId = list.ToDictionary(a => (string)a!["id"]!, a => ((int)a!["progress"]!, (bool)a["unlocked"]!));
        Assert.Equal((100, true), byId["pack-2"]);
        // One proven level of 25 is 100 / 25 = 4 percent, and the pack stays locked.
        Assert.Equal((4, false), byId["pack-3"]);
        Assert.Equal((0, false), byId["pack-1"]);
    }

    /// <summary>
    /// An unknown path, a known path with the wrong method, and a known route with no body. All
    /// must answer in the 4xx range with a JSON error, so a client can read every refusal the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData("GET", "v1/nothing")]
    [InlineData("PATCH", "v1/health")]
    [InlineData("POST", "v1/sessions")]
    public void Unknown_routes_and_empty_bodies_answer_json_errors(string method, string path)
    {
        using var service = new ServiceHost();
        var (status, body, _) = service.Send(new HttpMethod(method), path);
        Assert.InRange(status, 400, 499);
        Assert.NotNull(body!["error"]);
    }
}
