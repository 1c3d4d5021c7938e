/*
 * Tests the game store directly through Open, through running ServiceHost instances, and through
 * the service's own process. Cases fed by TestStores.Both run once per store, while the rest are
 * tied to SQLite or PostgreSQL. Where two instances act as one, both hosts get the same
 * TestDatabase and the same clock, so what one knows of the other has to come through the
 * database. Execute changes a database behind the store's back. PostgresAddressTests covers how a
 * --db address is taken apart, and how a bad address or a silent server ends the process.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vornik.GameService;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>The store under the service, on SQLite and on PostgreSQL: migrations, shared state, moving over, backups, health and figures.</summary>
public class StoreTests
{
    /// <summary>
    /// Opening also migrates: callers find the schema complete straight after this call. The store
    /// gets the system clock, so tests that depend on exact times pass them as arguments.
    /// </summary>
    static SqlGameStore Open(TestDatabase database) => GameServiceApp.OpenStore(database.Database, TimeProvider.System, 4);

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_new_store_gets_every_migration_once_and_the_same_tables_on_both_stores(string store)
    {
        using var database = new TestDatabase(store);
        using (var first = Open(database))
        {
            // The range is 1, 2, and so on up to Latest, so a gap, a repeat or a wrong order
            // fails.
            Assert.Equal(Enumerable.Range(1, Migrations.Latest), first.AppliedMigrations());
            // Each table has to be listed in Copied or NotCopied, so a migration that adds a table
            // without naming it in one of them fails here. Both sides are sorted, as the order in
            // which a database lists its tables does not matter.
            var expected = Migrations.Copied.Select(t => t.Name).Concat(Migrations.NotCopied).Order(StringComparer.Ordinal);
            Assert.Equal(expected, first.Tables().Order(StringComparer.Ordinal));
        }
        // a second start (another instance) finds nothing to do
        using var second = Open(database);
        // Opening has already applied whatever was missing, so a further call must come back
        // empty.
        Assert.Empty(second.Migrate(TimeProvider.System));
        Assert.Equal(Enumerable.Range(1, Migrations.Latest), second.AppliedMigrations());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void Instances_starting_together_migrate_once(string store)
    {
        using var database = new TestDatabase(store);
        var stores = new SqlGameStore[4];
        // Four stores open the same new database at once and compete to migrate it. One that fails
        // to open throws out of Parallel.For and fails the test; a version recorded twice shows in
        // the check below.
        Parallel.For(0, stores.Length, i => stores[i] = Open(database));
        foreach (var s in stores) s.Dispose();
        using var check = Open(database);
        Assert.Equal(Enumerable.Range(1, Migrations.Latest), check.AppliedMigrations());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_store_ahead_of_the_service_is_refused_with_one_line(string store)
    {
        using var database = new TestDatabase(store);
        // Opened and closed once only to create the schema, so that schema_migrations exists for
        // the insert.
        using (var s = Open(database)) { }
        // One past Latest is the lowest version this service does not know: with Latest at 7, the
        // row would say 8.
        Execute(database, $"INSERT INTO schema_migrations(version, name, applied) VALUES({Migrations.Latest + 1}, 'from a newer service', 0);");

        var refusal = Assert.Throws<StoreAheadException>(() => Open(database));
        Assert.Contains($"migration {Migrations.Latest + 1}", refusal.Message);
        // The same refusal seen from outside: exit code 1 and a single non-empty line on standard
        // error, so a stack trace would fail the test.
        var (exit, _, error) = ServiceProcess.Run("--db", database.Database, "--migrate-only");
        Assert.Equal(1, exit);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("ahead of this service", line);
    }

    [Fact]
    public void A_sqlite_store_from_before_migrations_is_adopted_with_its_data()
    {
        using var folder = new TempDirectory();
        var file = folder.File("GameService.db");
        using (var old = new SqliteConnection($"Data Source={file}"))
        {
            old.Open();
            using var command = old.CreateCommand();
            // the tables as the service made them before it counted migrations
            command.CommandText = """
                CREATE TABLE players (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE COLLATE NOCASE, password_hash BLOB NOT NULL, salt BLOB NOT NULL, iterations INTEGER NOT NULL, created INTEGER NOT NULL);
                CREATE TABLE sessions (token_hash BLOB PRIMARY KEY, player_id INTEGER NOT NULL REFERENCES players(id), expires INTEGER NOT NULL);
                CREATE TABLE saved_games (player_id INTEGER NOT NULL REFERENCES players(id), name TEXT NOT NULL, body TEXT NOT NULL, version INTEGER NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY (player_id, name));
                CREATE TABLE scores (board TEXT NOT NULL, player_id INTEGER NOT NULL REFERENCES players(id), score INTEGER NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY (board, player_id));
                CREATE TABLE achievements (player_id INTEGER NOT NULL REFERENCES players(id), id TEXT NOT NULL, progress INTEGER NOT NULL, unlocked_at INTEGER, PRIMARY KEY (player_id, id));
                CREATE TABLE news (id INTEGER PRIMARY KEY AUTOINCREMENT, title TEXT NOT NULL, body TEXT NOT NULL, published INTEGER NOT NULL);
                INSERT INTO players VALUES (1, 'Elder', x'00', x'00', 1000, 0);
                INSERT INTO saved_games VALUES (1, 'SaveFile', '{"PDCurrencyStars":7}', 3, 0);
                """;
            command.ExecuteNonQuery();
        }
        // Disposing a pooled connection leaves the file open in the pool; clearing the pools lets
        // go of it before the store opens it.
        SqliteConnection.ClearAllPools();
        // The constructor is called directly and has to migrate by itself, since the next line
        // expects all versions with no other call in between.
        using var store = new SqliteGameStore(file);
        Assert.Equal(Enumerable.Range(1, Migrations.Latest), store.AppliedMigrations());
        // Stored as Elder and looked up as elder, so adoption must keep names insensitive to case.
        var elder = store.FindPlayer("elder")!;
        // The version has to stay 3 along with the body, because later writes are compared with
        // it.
        Assert.Equal(new StoredSavedGame("""{"PDCurrencyStars":7}""", 3), store.GetSavedGame(elder.Id, "SaveFile"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void Two_instances_on_one_store_behave_as_one_service(string store)
    {
        using var database = new TestDatabase(store);
        // One clock for both hosts, so a single Advance ends the wait on both at the same moment.
        var clock = ServiceHost.NewClock();
        using var a = new ServiceHost(database: database, time: clock, newsKey: "an operator's news key");
        using var b = new ServiceHost(database: database, time: clock, newsKey: "an operator's news key");
        var token = a.Player("Shared");

        // a sign-in made on one is good on the other
        Assert.Equal("Shared", (string)b.Send(HttpMethod.Get, "v1/sessions", token: token).Body!["name"]!);
        // the limit counts the failures of both
        for (var i = 0; i < 5; i++) Assert.Equal(401, (i % 2 == 0 ? a : b).Post("v1/sessions", new { name = "shared", password = "wrong " + i }).Status);
        // In the loop above a took tries 0, 2 and 4 and b took 1 and 3, so neither saw five
        // failures by itself. Only a count kept in the shared store can make both refuse the right
        // password, which is the one Player sets when none is given.
        Assert.Equal(429, a.Post("v1/sessions", new { name = "Shared", password = "correct horse" }).Status);
        Assert.Equal(429, b.Post("v1/sessions", new { name = "Shared", password = "correct horse" }).Status);
        clock.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(200, b.Post("v1/sessions", new { name = "Shared", password = "correct horse" }).Status);

        // news ids grow across both
        var ids = Enumerable.Range(0, 6).Select(i => (long)(i % 2 == 0 ? a : b).Post("v1/news", new { title = "item " + i }, "an operator's news key").Body!["id"]!).ToList();
        // The ids are in posting order, so equality with their sorted copy means they never fall;
        // the distinct count then rules out two equal ones.
        Assert.Equal(ids.Order(), ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // a longer rope on the other instance never replaces the best, and the boards follow the records of both
        var level = Records.Proofs.Shipped(1, 3);
        var gold = Records.Proofs.Solved(level);
        // Moves the end by 0.3 on each axis, about 0.42 in all, and keeps the route round the
        // pillars. The length is then worked out anew for that end, so the second record is
        // consistent in itself and merely longer.
        var end = gold.End + new Vornik.Platform.Rope.Vec2(0.3, 0.3);
        var longer = gold with
        {
            End = end,
            Length = Vornik.Platform.Rope.TautRoute.TryBuild(level.Anchor, gold.Route.Select(s => (level.FindPillar(s.Pillar)!.Circle, s.Side)).ToArray(), end)!.Length,
        };
        Assert.Equal(201, a.Post("v1/levels/1-3/records", Records.Proofs.Body(gold), token).Status);
        var (status, kept) = b.Post("v1/levels/1-3/records", Records.Proofs.Body(longer), token);
        // The longer rope is accepted with 201 as well, but the best in the answer stays the
        // length that was posted to the other instance.
        Assert.Equal(201, status);
        Assert.Equal(gold.Length, (double)kept!["best"]!, 6);
        Assert.Equal(201, b.Post("v1/levels/1-4/records", Records.Proofs.Body(Records.Proofs.Solved(Records.Proofs.Shipped(1, 4))), token).Status);
        // Level 1-3 was completed through a and 1-4 through b. The second record for 1-3 adds
        // nothing, so the score is 2 and not 3.
        Assert.Equal(2L, (long)a.Send(HttpMethod.Get, "v1/leaderboards/levels-completed", token: token).Body!["me"]!["score"]!);
        // a saved game written on one is versioned against the other
        Assert.Equal(200, a.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"v":1}""", token).Status);
        // The quoted 0 is not the version that the write on the other instance left behind, so
        // this write is refused with 412 instead of overwriting it.
        Assert.Equal(412, b.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"v":2}""", token, "\"0\"").Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public async Task Parallel_wrong_passwords_over_two_instances_get_at_most_the_limit_of_checks(string store)
    {
        using var database = new TestDatabase(store);
        var clock = ServiceHost.NewClock();
        using var a = new ServiceHost(database: database, time: clock);
        using var b = new ServiceHost(database: database, time: clock);
        a.Player("Guarded");
        // One body for all requests, so they all count against the same name.
        var body = System.Text.Json.JsonSerializer.Serialize(new { name = "Guarded", password = "not the password" });
        // Even indexes go to a and odd ones to b, ten each. With a count per instance, up to 5 + 5
        // = 10 passwords could be checked.
        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => Task.Run(async () =>
        {
            using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
            using var response = await (i % 2 == 0 ? a : b).Http.PostAsync("v1/sessions", content);
            return (int)response.StatusCode;
        })));
        // Exactly five, and 5 + 15 accounts for all twenty, so any other status, such as a 500
        // from a clash in the database, fails the test.
        Assert.Equal(5, answers.Count(s => s == 401));
        Assert.Equal(15, answers.Count(s => s == 429));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void Sign_in_attempts_count_per_subject_until_settled(string store)
    {
        using var database = new TestDatabase(store);
        using var s = Open(database);
        // The times below are offsets from this one and are passed in by hand, so the arithmetic
        // is exact and nothing has to sleep.
        var now = new DateTimeOffset(2026, 12, 25, 9, 0, 0, TimeSpan.Zero);
        var minute = TimeSpan.FromMinutes(1);
        (string, int)[] Pair(string name) => [("name:" + name, 2), ("client:10.0.0.1", 3)];

        // Pair puts each attempt under two subjects, the name with a limit of 2 and the client
        // with a limit of 3, which is why one reservation holds two attempts.
        var first = s.ReserveSignIn(Pair("ada"), now, minute);
        Assert.Equal(2, first.Attempts!.Count);
        s.SettleSignIn(first.Attempts, succeeded: false);
        var second = s.ReserveSignIn(Pair("ada"), now.AddSeconds(10), minute);
        s.SettleSignIn(second.Attempts!, succeeded: false);
        // the name is at its limit: refused until its oldest attempt is a minute old, and nothing more counted
        var refused = s.ReserveSignIn(Pair("ada"), now.AddSeconds(20), minute);
        // The name alone refuses here, as the client is at 2 of 3. The refused try must not raise
        // the client's count either, or cyd would find it full below.
        Assert.Null(refused.Attempts);
        // The oldest attempt was made at 0 s and the window is 60 s, so at 20 s there are 40 s
        // left to wait.
        Assert.Equal(TimeSpan.FromSeconds(40), refused.RetryAfter);
        // an attempt never checked is taken back from every subject
        var unchecked_ = s.ReserveSignIn(Pair("bob"), now.AddSeconds(20), minute);
        // Null stands beside failure and success as a third outcome. If this attempt stayed
        // counted, the client would be at 3 of 3 and cyd would be refused.
        s.SettleSignIn(unchecked_.Attempts!, succeeded: null);
        // the client has 2 of 3: one more name may try, then the client waits too
        var third = s.ReserveSignIn(Pair("cyd"), now.AddSeconds(30), minute);
        Assert.NotNull(third.Attempts);
        // The third attempt is not settled yet but already counts: reserving takes the place, so
        // parallel tries cannot slip past the limit. dee has no failures, so it is the client at 3
        // of 3 that refuses.
        Assert.Null(s.ReserveSignIn(Pair("dee"), now.AddSeconds(30), minute).Attempts);
        // a success forgives its name and takes its own count off the client
        s.SettleSignIn(third.Attempts!, succeeded: true);
        // With cyd's attempt gone the client is back at 2 of 3 and dee takes the last place. When
        // ada returns at 71 s, her two attempts are 71 and 61 s old, and only dee's still falls
        // within the minute.
        Assert.NotNull(s.ReserveSignIn(Pair("dee"), now.AddSeconds(31), minute).Attempts);
        // a minute on, the first name may try again
        Assert.NotNull(s.ReserveSignIn(Pair("ada"), now.AddSeconds(71), minute).Attempts);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void Health_checks_the_store(string store)
    {
        using var service = new ServiceHost(store: store);
        // Healthy first, so the 503 below can only come from what is done to the store in between.
        Assert.Equal(200, service.Send(HttpMethod.Get, "v1/health").Status);
        if (service.Database.IsPostgres)
        {
            // the database goes away under the running service
            service.Database.Dispose();
        }
        else
        {
            // the file turns into something that is no database
            SqliteConnection.ClearAllPools();
            // The pools are cleared beforehand because they keep the file open. The whole folder
            // is emptied, which also takes any journal files that SQLite keeps beside the
            // database.
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(service.DatabaseFile)!)) File.Delete(f);
            // A directory under the database's own name stops SQLite from creating a new, empty
            // file there, which would open without an error.
            Directory.CreateDirectory(service.DatabaseFile);
        }
        // The service has to outlive its store: the failure must arrive as a 503 with a JSON body.
        var (status, body, _) = service.Send(HttpMethod.Get, "v1/health");
        Assert.Equal(503, status);
        Assert.Equal("the store does not answer", (string?)body!["status"]);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public async Task Metrics_count_requests_by_route_and_status_sign_in_failures_and_the_pool(string store)
    {
        using var service = new ServiceHost(store: store, failuresPerMinute: 2, poolSize: 4);
        var token = service.Player("Counted");
        service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"a":1}""", token);
        // Two failures are allowed, so the first two tries are checked and get 401 and the third
        // gets 429. That makes the 2 failures, the 1 limited sign-in and the single 429 expected
        // below.
        for (var i = 0; i < 3; i++) service.Post("v1/sessions", new { name = "Counted", password = "wrong password" });

        var text = await service.Http.GetStringAsync("metrics");
        // The endpoint label carries the route pattern and not the requested path, so all saved
        // games share one series whatever their names.
        Assert.Contains("""http_request_duration_seconds_count{code="200",method="PUT",controller="",action="",endpoint="/v1/savedgames/{name}"} 1""", text);
        Assert.Contains("""http_request_duration_seconds_count{code="429",method="POST",controller="",action="",endpoint="/v1/sessions"} 1""", text);
        Assert.Contains("vornik_sign_in_failures_total 2", text);
        Assert.Contains("vornik_sign_in_limited_total 1", text);
        Assert.Contains("vornik_password_hashing_queue 0", text);
        Assert.Contains($"vornik_store_connections_in_use{{store=\"{store}\"}}", text);
        // PostgreSQL reports the poolSize given above; SQLite reports 0 whatever was asked for.
        Assert.Contains($"vornik_store_pool_size{{store=\"{store}\"}} {(store == TestStores.Postgres ? 4 : 0)}", text);
        Assert.Contains($"vornik_store_connections_waiting{{store=\"{store}\"}} 0", text);
        Assert.Contains($"vornik_store_turns_waiting{{store=\"{store}\"}} 0", text);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_kept_record_comes_back_with_the_best_and_its_rank_and_a_longer_rope_changes_neither(string store)
    {
        using var database = new TestDatabase(store);
        using var sql = Open(database);
        var now = DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000);
        long Player(string name)
        {
            // The bytes given as hash and salt play no part, since nobody signs in during this
            // test.
            Assert.True(sql.TryCreatePlayer(name, [1], [2], 1000, now));
            return sql.FindPlayer(name)!.Id;
        }
        var (ada, bea) = (Player("Ada"), Player("Bea"));

        // (player, length reported) -> the best kept, its grade and the rank it answers with
        (long Player, double Length, double Best, int Grade, long Rank)[] cases =
        [
            (ada, 20.0, 20.0, 2, 1),
            (bea, 18.0, 18.0, 3, 1),
            (ada, 25.0, 20.0, 2, 2), // longer: the best stays, Bea's shorter one ranks first
            (ada, 17.5, 17.5, 4, 1), // shorter: replaces it and takes the first place
            (bea, 19.0, 18.0, 3, 2),
        ];
        // The cases build on each other in this order: the third row expects rank 2 only because
        // Bea's 18.0 was kept in the second.
        foreach (var (player, length, best, grade, rank) in cases)
        {
            // A report longer than the expected best is sent with grade 1. When Ada sends 25.0
            // against her 20.0, the answer must still say grade 2, so a grade taken over from the
            // worse record would show. The 1e-9 only allows for rounding when equal lengths are
            // compared.
            var kept = sql.KeepRecord(player, new LevelRecord("1-3", length, length < best + 1e-9 ? grade : 1, 0), "{}", now);
            Assert.Equal((best, grade, rank), (kept.Best.Length, kept.Best.Grade, kept.Rank));
            Assert.Equal("1-3", kept.Best.LevelId);
            // the same as a separate read says
            var own = sql.OwnRecord("1-3", player)!;
            Assert.Equal((own.Length, own.Rank), (kept.Best.Length, kept.Rank));
        }
        // Five reports by two players leave two records, one for each player on the level.
        Assert.Equal(2, sql.TopRecords("1-3", 10).Count);
    }

    [SkippableFact]
    public async Task On_postgres_requests_beyond_the_pool_wait_their_turn_and_not_inside_the_pool()
    {
        // With a single connection, one blocked write is enough to make all the others wait.
        using var service = new ServiceHost(store: TestStores.Postgres, poolSize: 1);
        var token = service.Player("Patient");
        const int writers = 6;
        using var held = service.Database.Connect();
        using var hold = held.BeginTransaction();
        // ACCESS EXCLUSIVE conflicts with every other table lock, so a write to saved_games stands
        // still until the transaction ends.
        using (var lockTable = new Npgsql.NpgsqlCommand("LOCK TABLE saved_games IN ACCESS EXCLUSIVE MODE;", held, hold)) lockTable.ExecuteNonQuery();

        // the first write takes the one connection and waits on the lock; the others wait for their turn
        var writes = Enumerable.Range(0, writers).Select(i =>
        {
            var request = new HttpRequestMessage(HttpMethod.Put, $"v1/savedgames/Slot{i}") { Content = new StringContent($$"""{"slot":{{i}}}""", System.Text.Encoding.UTF8, "application/json") };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            return service.Http.SendAsync(request);
        }).ToArray();
        var waited = Stopwatch.StartNew();
        string text;
        // The requests arrive at their own pace, so the figure is polled until five of the six
        // wait for a turn. The last text read is kept, and the checks after the loop look at that
        // same moment.
        while (!(text = await service.Http.GetStringAsync("metrics")).Contains($"vornik_store_turns_waiting{{store=\"postgres\"}} {writers - 1}"))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the writes never all came to wait:\n" + text);
            await Task.Delay(20);
        }
        // /metrics answered while every turn was taken; nobody waits inside the pool
        Assert.Contains("vornik_store_connections_waiting{store=\"postgres\"} 0", text);
        // The six writes add up: one holds the connection, five wait for a turn, none waits in the
        // pool.
        Assert.Contains("vornik_store_connections_in_use{store=\"postgres\"} 1", text);

        // Ends the table lock, after which the writes can finish one after another. Awaiting them
        // before this line would leave the test stuck behind its own lock.
        hold.Rollback();
        foreach (var write in writes) Assert.Equal(200, (int)(await write).StatusCode);
        for (var i = 0; i < writers; i++) Assert.Equal($$"""{"slot":{{i}}}""", (string)service.Send(HttpMethod.Get, $"v1/savedgames/Slot{i}", token: token).Body!.ToJsonString());
        // Back to 0, so each wait for a turn was also counted off again.
        Assert.Contains("vornik_store_turns_waiting{store=\"postgres\"} 0", await service.Http.GetStringAsync("metrics"));
    }

    [SkippableFact]
    public async Task On_postgres_a_sign_in_gives_its_turn_back_while_its_password_is_hashed()
    {
        // one connection, one hashing thread, and a work factor that keeps a hash busy for a while
        using var service = new ServiceHost(store: TestStores.Postgres, poolSize: 1, configure: o =>
        {
            o.HashingThreads = 1;
            o.PasswordIterations = 3_000_000;
        });
        var token = service.Player("Hasher");
        // Gives the read during the hash something to find.
        Assert.Equal(200, service.Send(HttpMethod.Put, "v1/savedgames/SaveFile", """{"a":1}""", token).Status);

        // Not awaited here, as the test has to act while the sign-in is still running.
        var signIn = service.Http.PostAsync("v1/sessions", new StringContent("""{"name":"Hasher","password":"correct horse"}""", System.Text.Encoding.UTF8, "application/json"));
        var waited = Stopwatch.StartNew();
        // Waits for the sign-in to reach its hash. A read sent earlier could run before the hash
        // began and would prove nothing.
        while (!(await service.Http.GetStringAsync("metrics")).Contains("vornik_password_hashing_queue 1"))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the sign-in never came to its hash");
            await Task.Delay(5);
        }
        // the one turn is free while the hash runs: a read gets through and the hash is still going
        Assert.Equal(200, service.Send(HttpMethod.Get, "v1/savedgames/SaveFile", token: token).Status);
        // Still 1 after the read, so the read finished during the hash and not behind it. This
        // only holds while a hash outlasts that read, so lowering PasswordIterations can make the
        // test fail at random.
        Assert.Contains("vornik_password_hashing_queue 1", await service.Http.GetStringAsync("metrics"));
        Assert.Equal(200, (int)(await signIn).StatusCode);
    }

    /// <summary>
    /// Runs SQL past the store and its checks, so a test can leave the database in a state that
    /// opening it would not produce.
    /// </summary>
    static void Execute(TestDatabase database, string sql)
    {
        if (database.IsPostgres)
        {
            using var connection = database.Connect();
            using var command = new Npgsql.NpgsqlCommand(sql, connection);
            command.ExecuteNonQuery();
            return;
        }
        // Without pooling the file is closed on dispose, and no handle is left on it when the
        // store opens it next.
        using (var sqlite = new SqliteConnection($"Data Source={database.Database};Pooling=False"))
        {
            sqlite.Open();
            using var command = sqlite.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}

/// <summary>The --db address of a PostgreSQL store: what it takes, and what it refuses before anything starts.</summary>
public class PostgresAddressTests
{
    /// <summary>
    /// The second address names no port and must come out with PostgreSQL's usual 5432; both
    /// spellings of the scheme are taken.
    /// </summary>
    [Theory]
    [InlineData("postgres://vornik@db.example:6432/games", "db.example", 6432, "vornik", "games")]
    [InlineData("postgresql://ops@127.0.0.1/vornik", "127.0.0.1", 5432, "ops", "vornik")]
    public void An_address_names_user_host_port_and_database(string url, string host, int port, string user, string database)
    {
        var b = PostgresGameStore.ConnectionFor(url);
        Assert.Equal((host, port, user, database), (b.Host, b.Port, b.Username, b.Database));
        // The address carries no password, and the builder must show that as null.
        Assert.Null(b.Password);
    }

    [Theory]
    [InlineData("postgres://vornik:secret@db/games", "a password does not go in the --db address")]
    [InlineData("postgres://db/games", "needs a user, a host and a database")]
    [InlineData("postgres://vornik@db/", "needs a user, a host and a database")]
    [InlineData("postgres://vornik@db/games?sslmode=disable", "settings after '?' are not taken")]
    public void A_bad_address_is_a_command_line_fault_that_never_echoes_a_password(string url, string message)
    {
        // Exit code 2 marks a fault in the command line, while 1, in the test below, marks a good
        // address whose database cannot be used.
        var (exit, output, error) = ServiceProcess.Run("--db", url, "--migrate-only");
        Assert.Equal(2, exit);
        Assert.Contains(message, error);
        // Both streams are searched, since a password could leak through either. Only the first
        // address contains the word.
        Assert.DoesNotContain("secret", output + error);
    }

    [Fact]
    public void A_server_that_does_not_answer_is_one_line_and_exit_1()
    {
        // The test relies on nothing listening on this port, so that connecting fails.
        var port = ServiceHost.FreePort();
        var (exit, _, error) = ServiceProcess.Run("--db", $"postgres://vornik@127.0.0.1:{port}/games", "--migrate-only");
        Assert.Equal(1, exit);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the database vornik@127.0.0.1:{port}/games cannot be used", line);
    }
}
