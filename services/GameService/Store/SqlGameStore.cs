/*
 * Keeps players, sessions, sign-in attempts, saved games, scores, achievements, proven records and
 * news in a SQL database. A derived store supplies OpenConnection and a dialect; Open wraps the
 * connection in a Lease that keeps the usage counters right, and Command binds the parameters and
 * runs nothing until the caller executes it. Migrate has to have run before the other data calls,
 * because it creates the schema they use. Times are stored as Unix milliseconds through Millis and
 * read back through Time. Most writes are one statement whose affected or returned rows tell the
 * outcome, while migrations and sign-in attempts need a transaction.
 */
using System.Data.Common;
using System.Text.RegularExpressions;

namespace Vornik.GameService;

/// <summary>
/// The statements both SQL stores share; each store adds only how it opens a connection and its
/// <see cref="SqlDialect"/>. Every statement is parameterised; each call takes a pooled connection of
/// its own. The version check of a saved-game write and the best-score rule are single statements,
/// so two requests (of one instance or of several) never interleave inside them.
/// </summary>
public abstract partial class SqlGameStore(SqlDialect dialect) : IGameStore
{
    /// <summary>
    /// Supplies the SQL that differs between databases, such as locks, name comparison and the
    /// greater of two values.
    /// </summary>
    protected SqlDialect Dialect { get; } = dialect;

    /// <summary>
    /// Changed only through Interlocked, since requests on many threads open and release
    /// connections at once.
    /// </summary>
    int inUse, waiting;
    /// <summary>
    /// In TimeSpan ticks, so that ConnectionWaitSeconds can convert the sum directly.
    /// </summary>
    long waitTicks;

    /// <summary>Connections this store holds right now (for the metrics).</summary>
    public int ConnectionsInUse => Volatile.Read(ref inUse);

    /// <summary>Requests waiting for a connection right now.</summary>
    public int ConnectionsWaiting => Volatile.Read(ref waiting);

    /// <summary>All the time requests have spent getting a connection.</summary>
    public double ConnectionWaitSeconds => TimeSpan.FromTicks(Interlocked.Read(ref waitTicks)).TotalSeconds;

    /// <summary>The most connections the store's pool hands out; 0 when it has no fixed size.</summary>
    public virtual int PoolSize => 0;

    /// <summary>"sqlite" or "postgres", for logs and metrics.</summary>
    public abstract string Kind { get; }

    /// <summary>Where the data are, without any secret (a path, or user@host:port/db).</summary>
    public abstract string Location { get; }

    /// <summary>
    /// Must return a connection that is already open. Call Open instead, or the connection is
    /// missing from the counters.
    /// </summary>
    protected abstract DbConnection OpenConnection();

    /// <summary>An open connection, counted while it is held.</summary>
    protected Lease Open()
    {
        Interlocked.Increment(ref waiting);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        DbConnection connection;
        try
        {
            connection = OpenConnection();
        }
        finally
        {
            // In the finally block, so a failed or timed-out attempt also adds its time and stops
            // counting as waiting.
            Interlocked.Add(ref waitTicks, System.Diagnostics.Stopwatch.GetElapsedTime(started).Ticks);
            Interlocked.Decrement(ref waiting);
        }
        // Reached only when opening succeeded, so a failure does not leave a connection counted as
        // held.
        Interlocked.Increment(ref inUse);
        return new Lease(connection, this);
    }

    /// <summary>
    /// Ties the connection's release to the counter. Dispose it exactly once: the struct can be
    /// copied and has no disposed flag, so a second Dispose would lower the counter again.
    /// </summary>
    protected readonly struct Lease(DbConnection connection, SqlGameStore owner) : IDisposable
    {
        public DbConnection Connection => connection;
        public void Dispose()
        {
            connection.Dispose();
            Interlocked.Decrement(ref owner.inUse);
        }
        /// <summary>
        /// Lets a lease be passed straight to Command and Execute. The caller still has to dispose
        /// the lease, not the connection it yields.
        /// </summary>
        public static implicit operator DbConnection(Lease lease) => lease.Connection;
    }

    [GeneratedRegex(@"@[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex ParameterName();

    /// <summary>A command with the parameters the text names; others given are left out (a store may refuse unused ones).</summary>
    protected static DbCommand Command(DbConnection connection, string sql, params (string Name, object? Value)[] parameters) =>
        Command(connection, null, sql, parameters);

    /// <summary>
    /// The caller disposes the command. Statements run while a transaction is open on the
    /// connection should be given that transaction.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        var named = ParameterName().Matches(sql).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);
        foreach (var (name, value) in parameters)
        {
            if (!named.Contains(name)) continue;
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET takes DBNull for a SQL NULL; a plain null would count as a value that was
            // not set.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// For statements whose affected row count does not matter; errors still throw.
    /// </summary>
    protected static void Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Anything below a millisecond is dropped, so a time read back can be slightly earlier than
    /// the one given.
    /// </summary>
    protected static long Millis(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    static DateTimeOffset Time(long millis) => DateTimeOffset.FromUnixTimeMilliseconds(millis);

    /// <summary>
    /// ExecuteScalar gives null for no row and DBNull for a NULL value; both become null here.
    /// Convert accepts whichever integer type the provider returns, so callers need not know the
    /// column's width.
    /// </summary>
    static long? AsLong(object? value) => value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);

    // ---- migrations ----

    /// <summary>
    /// Applies the migrations the store lacks, in order, in one transaction that no other instance can
    /// run at the same time; refuses a store that has migrations this build does not know.
    /// Returns the numbers it applied.
    /// </summary>
    public IReadOnlyList<int> Migrate(TimeProvider time)
    {
        using var lease = Open();
        DbConnection connection = lease;
        // Runs before BeginTransaction because some database settings cannot be changed inside a
        // transaction.
        BeforeMigrating(connection);
        using var transaction = connection.BeginTransaction();
        // Taken before anything is read or created, so an instance starting at the same time waits
        // here and then finds the migrations already recorded. A dialect without such a statement
        // gives null and the step is left out.
        if (Dialect.LockMigrations is { } lockSql) Execute(connection, transaction, lockSql);
        Execute(connection, transaction, Migrations.VersionTableSql(Dialect));
        // MAX over an empty table is NULL, which becomes 0 below: a new store counts as being at
        // migration 0.
        using (var current = Command(connection, transaction, $"SELECT MAX(version) FROM {Migrations.VersionTable};"))
        {
            var at = AsLong(current.ExecuteScalar()) ?? 0;
            // Throwing here leaves the transaction uncommitted, so disposing it undoes the
            // creation of the version table too.
            if (at > Migrations.Latest)
                throw new StoreAheadException(
                    $"the store {Location} is at migration {at}, ahead of this service (which knows up to {Migrations.Latest}); run a newer service");
        }
        var applied = new List<int>();
        // Each number is looked up on its own rather than compared with the highest. A store
        // holding 1 and 3 would still get 2.
        foreach (var migration in Migrations.All)
        {
            using (var done = Command(connection, transaction, $"SELECT COUNT(*) FROM {Migrations.VersionTable} WHERE version = @version;", ("@version", migration.Number)))
                if (AsLong(done.ExecuteScalar()) > 0) continue;
            Execute(connection, transaction, migration.Sql(Dialect));
            // Recorded in the same transaction as the change itself, so a failure cannot leave a
            // migration applied but unrecorded.
            Execute(connection, transaction, $"INSERT INTO {Migrations.VersionTable}(version, name, applied) VALUES(@version, @name, @now);",
                ("@version", migration.Number), ("@name", migration.Name), ("@now", Millis(time.GetUtcNow())));
            applied.Add(migration.Number);
        }
        // All pending migrations take effect together here; an exception before this line keeps
        // none of them.
        transaction.Commit();
        return applied;
    }

    /// <summary>What a store sets on the database before the first migration (outside any transaction).</summary>
    protected virtual void BeforeMigrating(DbConnection connection) { }

    /// <summary>The migrations the store has had, in order.</summary>
    public IReadOnlyList<int> AppliedMigrations()
    {
        using var lease = Open();
        using var command = Command(lease, $"SELECT version FROM {Migrations.VersionTable} ORDER BY version;");
        using var reader = command.ExecuteReader();
        // Converted rather than read with GetInt32, so the column's integer type does not matter.
        var list = new List<int>();
        while (reader.Read()) list.Add(Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        return list;
    }

    /// <summary>The store's own tables by name.</summary>
    public IReadOnlyList<string> Tables()
    {
        using var lease = Open();
        using var command = Command(lease, Dialect.ListTables);
        using var reader = command.ExecuteReader();
        var list = new List<string>();
        while (reader.Read()) list.Add(reader.GetString(0));
        return list;
    }

    public long Count(string table)
    {
        // A table name cannot be a parameter and goes into the SQL text as it is, so only names
        // listed by Migrations get past this check.
        if (!Migrations.Copied.Any(t => t.Name == table) && !Migrations.NotCopied.Contains(table)) throw new ArgumentException($"no table {table} in the schema");
        using var lease = Open();
        using var command = Command(lease, $"SELECT COUNT(*) FROM {table};");
        return AsLong(command.ExecuteScalar()) ?? 0;
    }

    /// <summary>
    /// Returns quietly when a connection can be had and answers a query; otherwise the exception is
    /// the result.
    /// </summary>
    public void CheckHealth()
    {
        using var lease = Open();
        using var command = Command(lease, "SELECT 1;");
        command.ExecuteScalar();
    }

    // ---- players and sessions ----

    public bool TryCreatePlayer(string name, byte[] passwordHash, byte[] salt, int iterations, DateTimeOffset now)
    {
        using var connection = Open();
        using var command = Command(connection,
            "INSERT INTO players(name, password_hash, salt, iterations, created) VALUES(@name, @hash, @salt, @iterations, @created) ON CONFLICT DO NOTHING;",
            ("@name", name), ("@hash", passwordHash), ("@salt", salt), ("@iterations", iterations), ("@created", Millis(now)));
        // ON CONFLICT without a target covers any unique constraint, so a taken name gives zero
        // rows and false instead of an exception. Two requests for one name cannot both get true.
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// Returns the name as stored, which may differ from the one asked for if the dialect's
    /// comparison treats them as equal. An unknown name gives null.
    /// </summary>
    public StoredPlayer? FindPlayer(string name)
    {
        using var connection = Open();
        using var command = Command(connection, $"SELECT id, name, password_hash, salt, iterations FROM players WHERE {Dialect.NameEquals("name", "@name")};", ("@name", name));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new StoredPlayer(reader.GetInt64(0), reader.GetString(1), (byte[])reader[2], (byte[])reader[3], reader.GetInt32(4));
    }

    public void AddSession(byte[] tokenHash, long playerId, DateTimeOffset expires)
    {
        using var connection = Open();
        using var command = Command(connection, "INSERT INTO sessions(token_hash, player_id, expires) VALUES(@token, @player, @expires);",
            ("@token", tokenHash), ("@player", playerId), ("@expires", Millis(expires)));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Looks the session up by the hash of its token. The row is returned whatever its expiry,
    /// which is passed along for the caller to compare with the clock.
    /// </summary>
    public StoredSession? FindSession(byte[] tokenHash)
    {
        using var connection = Open();
        using var command = Command(connection,
            "SELECT s.player_id, p.name, s.expires FROM sessions s JOIN players p ON p.id = s.player_id WHERE s.token_hash = @token;",
            ("@token", tokenHash));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredSession(reader.GetInt64(0), reader.GetString(1), Time(reader.GetInt64(2))) : null;
    }

    public void DeleteSession(byte[] tokenHash)
    {
        using var connection = Open();
        using var command = Command(connection, "DELETE FROM sessions WHERE token_hash = @token;", ("@token", tokenHash));
        command.ExecuteNonQuery();
    }

    public int DeleteSessions(long playerId, byte[]? keepTokenHash)
    {
        using var connection = Open();
        using var command = keepTokenHash == null
            ? Command(connection, "DELETE FROM sessions WHERE player_id = @player;", ("@player", playerId))
            : Command(connection, "DELETE FROM sessions WHERE player_id = @player AND token_hash <> @keep;", ("@player", playerId), ("@keep", keepTokenHash));
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Replaces hash, salt and iteration count together, since a hash can be checked only with the
    /// salt and count it was made with. Sessions are left alone; DeleteSessions ends those.
    /// </summary>
    public void SetPassword(long playerId, byte[] passwordHash, byte[] salt, int iterations)
    {
        using var connection = Open();
        using var command = Command(connection, "UPDATE players SET password_hash = @hash, salt = @salt, iterations = @iterations WHERE id = @player;",
            ("@hash", passwordHash), ("@salt", salt), ("@iterations", iterations), ("@player", playerId));
        command.ExecuteNonQuery();
    }

    public int DeleteExpiredSessions(DateTimeOffset now)
    {
        using var connection = Open();
        // A session whose expiry equals now is already over and goes too.
        using var command = Command(connection, "DELETE FROM sessions WHERE expires <= @now;", ("@now", Millis(now)));
        return command.ExecuteNonQuery();
    }

    // ---- sign-in attempts ----

    public SignInCount ReserveSignIn(IReadOnlyList<(string Subject, int Limit)> subjects, DateTimeOffset now, TimeSpan window)
    {
        // Checks and records in one transaction, so that with the subject locks held, two attempts
        // cannot both take the last free place.
        using var lease = Open();
        DbConnection connection = lease;
        using var transaction = connection.BeginTransaction();
        // always in the same order, so two attempts on the same pair of subjects cannot wait for each other
        if (Dialect.LockSubject("@subject") is { } lockSql)
            foreach (var subject in subjects.Select(s => s.Subject).Distinct().Order(StringComparer.Ordinal))
                Execute(connection, transaction, lockSql, ("@subject", subject));
        // Clears outdated attempts of all subjects, so the counts below need no time condition and
        // the table does not keep growing.
        Execute(connection, transaction, "DELETE FROM sign_in_attempts WHERE at <= @cutoff;", ("@cutoff", Millis(now - window)));
        var wait = TimeSpan.Zero;
        foreach (var (subject, limit) in subjects)
        {
            // An aggregate without GROUP BY gives one row even when nothing matches, so the result
            // of Read needs no check.
            using var count = Command(connection, transaction, "SELECT COUNT(*), MIN(at) FROM sign_in_attempts WHERE subject = @subject;", ("@subject", subject));
            using var reader = count.ExecuteReader();
            reader.Read();
            // The limit is the number of attempts allowed in the window: with a limit of 5, four
            // earlier attempts pass and five do not.
            if (reader.GetInt64(0) < limit) continue;
            // A place frees when the oldest attempt leaves the window. With a window of 15 minutes
            // and the oldest attempt 10 minutes ago, the wait is 5 minutes.
            var until = Time(reader.GetInt64(1)) + window - now;
            // The longest wait wins, because each subject has to be below its limit before the
            // attempt may go ahead.
            if (until > wait) wait = until;
        }
        if (wait > TimeSpan.Zero)
        {
            // Commits although the attempt is refused, to keep the cleanup above. The refused
            // attempt is not recorded, so retrying does not lengthen the wait.
            transaction.Commit();
            return new SignInCount(null, wait);
        }
        // Ids follow the order of the subjects. SettleSignIn treats the first as the name's, so
        // the caller must put the name first.
        var attempts = new List<long>(subjects.Count);
        foreach (var (subject, _) in subjects)
        {
            using var insert = Command(connection, transaction, "INSERT INTO sign_in_attempts(subject, at) VALUES(@subject, @now) RETURNING id;",
                ("@subject", subject), ("@now", Millis(now)));
            // The attempt counts from now on, before its outcome is known; SettleSignIn takes it
            // back where it should not count.
            attempts.Add(AsLong(insert.ExecuteScalar())!.Value);
        }
        transaction.Commit();
        return new SignInCount(attempts, TimeSpan.Zero);
    }

    /// <summary>
    /// Takes the ids from ReserveSignIn. False leaves them counted, null takes back just these
    /// attempts, and true also clears the first subject's earlier ones. With ids 7 and 8 and true,
    /// all attempts of 7's subject go, but only 8 itself from the other.
    /// </summary>
    public void SettleSignIn(IReadOnlyList<long> attempts, bool? succeeded)
    {
        if (succeeded == false || attempts.Count == 0) return;
        using var lease = Open();
        DbConnection connection = lease;
        using var transaction = connection.BeginTransaction();
        var takeBack = attempts;
        if (succeeded == true)
        {
            // a sign-in that went through forgives its name's earlier failures
            Execute(connection, transaction, "DELETE FROM sign_in_attempts WHERE subject = (SELECT subject FROM sign_in_attempts WHERE id = @id);",
                ("@id", attempts[0]));
            // The first row went with its subject just above, so only the others are left to
            // remove.
            takeBack = [.. attempts.Skip(1)];
        }
        foreach (var id in takeBack) Execute(connection, transaction, "DELETE FROM sign_in_attempts WHERE id = @id;", ("@id", id));
        transaction.Commit();
    }

    // ---- saved games ----

    public StoredSavedGame? GetSavedGame(long playerId, string name)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT body, version FROM saved_games WHERE player_id = @player AND name = @name;",
            ("@player", playerId), ("@name", name));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredSavedGame(reader.GetString(0), reader.GetInt64(1)) : null;
    }

    public SavedGameWrite PutSavedGame(long playerId, string name, string body, long? expectedVersion, DateTimeOffset now)
    {
        using var connection = Open();
        // Null overwrites whatever is there, 0 creates only if there is no such game, and another
        // number updates only that exact version. With version 3 stored, expecting 3 writes
        // version 4, while expecting 2 changes nothing.
        var sql = expectedVersion switch
        {
            null => """
                INSERT INTO saved_games(player_id, name, body, version, updated) VALUES(@player, @name, @body, 1, @now)
                ON CONFLICT(player_id, name) DO UPDATE SET body = excluded.body, version = saved_games.version + 1, updated = excluded.updated
                RETURNING version;
                """,
            0 => """
                INSERT INTO saved_games(player_id, name, body, version, updated) VALUES(@player, @name, @body, 1, @now)
                ON CONFLICT(player_id, name) DO NOTHING RETURNING version;
                """,
            _ => """
                UPDATE saved_games SET body = @body, version = version + 1, updated = @now
                WHERE player_id = @player AND name = @name AND version = @expected RETURNING version;
                """,
        };
        using (var command = Command(connection, sql, ("@player", playerId), ("@name", name), ("@body", body), ("@now", Millis(now)), ("@expected", expectedVersion)))
        {
            // RETURNING gives a row only if something was written, so a version here means
            // success.
            if (AsLong(command.ExecuteScalar()) is { } version) return new SavedGameWrite(true, version);
        }
        // The write was refused, so the caller gets the version now stored, to reload or retry
        // from. It is read afterwards and may already be newer than the one that caused the
        // refusal; 0 means there is no such game.
        using var current = Command(connection, "SELECT version FROM saved_games WHERE player_id = @player AND name = @name;",
            ("@player", playerId), ("@name", name));
        return new SavedGameWrite(false, AsLong(current.ExecuteScalar()) ?? 0);
    }

    // ---- boards and achievements ----

    public long SubmitScore(string board, long playerId, long score, DateTimeOffset now)
    {
        using var connection = Open();
        // the best is kept inside the one statement, so instances racing on one player cannot lower it
        using (var command = Command(connection, """
            INSERT INTO scores(board, player_id, score, updated) VALUES(@board, @player, @score, @now)
            ON CONFLICT(board, player_id) DO UPDATE SET score = excluded.score, updated = excluded.updated WHERE excluded.score > scores.score;
            """, ("@board", board), ("@player", playerId), ("@score", score), ("@now", Millis(now))))
            command.ExecuteNonQuery();
        // Reads the best back because the upsert leaves a higher score alone: submitting 50
        // against a stored 80 returns 80.
        using var best = Command(connection, "SELECT score FROM scores WHERE board = @board AND player_id = @player;", ("@board", board), ("@player", playerId));
        return AsLong(best.ExecuteScalar())!.Value;
    }

    public IReadOnlyList<ScoreEntry> Top(string board, int count)
    {
        using var connection = Open();
        // Rank is one more than the number of strictly higher scores, so 90, 80, 80, 70 rank 1, 2,
        // 2, 4. Equal scores are listed by who reached them first, then by name, though their rank
        // is the same.
        using var command = Command(connection, """
            SELECT (SELECT COUNT(*) FROM scores h WHERE h.board = s.board AND h.score > s.score) + 1, p.name, s.score
            FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @board ORDER BY s.score DESC, s.updated, p.name LIMIT @count;
            """, ("@board", board), ("@count", (long)count));
        using var reader = command.ExecuteReader();
        var top = new List<ScoreEntry>();
        while (reader.Read()) top.Add(new ScoreEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        return top;
    }

    /// <summary>
    /// Uses the same rank rule as Top, so the two agree for one state of the board. Null when the
    /// player has no score on it.
    /// </summary>
    public ScoreEntry? Rank(string board, long playerId)
    {
        using var connection = Open();
        using var command = Command(connection, """
            SELECT (SELECT COUNT(*) FROM scores h WHERE h.board = s.board AND h.score > s.score) + 1, p.name, s.score
            FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @board AND s.player_id = @player;
            """, ("@board", board), ("@player", playerId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new ScoreEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)) : null;
    }

    public AchievementEntry SetAchievement(long playerId, string id, int progress, DateTimeOffset now)
    {
        using var connection = Open();
        // Progress never falls, and the first unlock time stays. Stored 60 and given 40 stays 60
        // and locked; 100 then sets the unlock time, and a later 100 does not move it. CASE
        // without ELSE gives NULL below 100.
        using var command = Command(connection, $"""
            INSERT INTO achievements(player_id, id, progress, unlocked_at)
            VALUES(@player, @id, @progress, CASE WHEN @progress >= 100 THEN @now END)
            ON CONFLICT(player_id, id) DO UPDATE SET
                progress = {Dialect.Greatest("achievements.progress", "excluded.progress")},
                unlocked_at = COALESCE(achievements.unlocked_at, excluded.unlocked_at)
            RETURNING progress, unlocked_at;
            """, ("@player", playerId), ("@id", id), ("@progress", progress), ("@now", Millis(now)));
        using var reader = command.ExecuteReader();
        reader.Read();
        // Shows the merged row rather than the request, so progress can be higher than what was
        // passed in.
        return Entry(id, reader.GetInt32(0), reader.IsDBNull(1) ? null : reader.GetInt64(1));
    }

    /// <summary>
    /// The presence of an unlock time alone decides whether the achievement counts as unlocked.
    /// </summary>
    static AchievementEntry Entry(string id, int progress, long? unlockedAt) =>
        new(id, progress, unlockedAt != null, unlockedAt is { } at ? Time(at) : null);

    public IReadOnlyList<AchievementEntry> Achievements(long playerId)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT id, progress, unlocked_at FROM achievements WHERE player_id = @player ORDER BY id;", ("@player", playerId));
        using var reader = command.ExecuteReader();
        var list = new List<AchievementEntry>();
        while (reader.Read()) list.Add(Entry(reader.GetString(0), reader.GetInt32(1), reader.IsDBNull(2) ? null : reader.GetInt64(2)));
        return list;
    }

    // ---- proven records ----

    public KeptRecord KeepRecord(long playerId, LevelRecord record, string route, DateTimeOffset now)
    {
        // Length alone decides: an equal length keeps the earlier record and its time, and a
        // shorter one replaces grade, stars and route with it, so the row always describes one
        // solution.
        using var connection = Open();
        // kept only if shorter, inside the one statement; the best and its rank read back in the same round trip
        // (the second statement sees the first's write); the boards and achievements follow from the records when read
        using var keep = Command(connection, """
            INSERT INTO records(level_id, player_id, length, grade, stars, route, updated) VALUES(@level, @player, @length, @grade, @stars, @route, @now)
            ON CONFLICT(level_id, player_id) DO UPDATE SET length = excluded.length, grade = excluded.grade, stars = excluded.stars,
                route = excluded.route, updated = excluded.updated
            WHERE excluded.length < records.length;
            SELECT r.length, r.grade, r.stars, (SELECT COUNT(*) FROM records h WHERE h.level_id = r.level_id AND h.length < r.length) + 1
            FROM records r WHERE r.level_id = @level AND r.player_id = @player;
            """, ("@level", record.LevelId), ("@player", playerId), ("@length", record.Length), ("@grade", record.Grade), ("@stars", record.Stars),
            ("@route", route), ("@now", Millis(now)));
        using var reader = keep.ExecuteReader();
        // SQLite's reader stands on the first statement that gives rows; Npgsql's on the first result, the insert's
        while (reader.FieldCount == 0 && reader.NextResult()) { }
        // A row must exist after the upsert, whether it was inserted, replaced or kept, so its
        // absence is treated as an error rather than as an empty answer.
        if (!reader.Read()) throw new InvalidOperationException($"the record of player {playerId} on {record.LevelId} was not there after keeping it");
        // Holds the stored best, not the submitted record. The rank is one more than the number of
        // strictly shorter records on the level.
        return new KeptRecord(new LevelRecord(record.LevelId, reader.GetDouble(0), reader.GetInt32(1), reader.GetInt32(2)), reader.GetInt64(3));
    }

    // each player's total over their records, ranked; ties go to who reached the total first
    static string TotalsSql(RecordTotal total) => $"""
        WITH totals AS (
            SELECT player_id, {(total == RecordTotal.Levels ? "COUNT(*)" : "SUM(stars)")} AS score, MAX(updated) AS updated FROM records GROUP BY player_id),
        ranked AS (
            SELECT player_id, score, updated, RANK() OVER (ORDER BY score DESC) AS rank FROM totals)
        """;

    public IReadOnlyList<ScoreEntry> RecordBoardTop(RecordTotal total, int count)
    {
        using var connection = Open();
        // The joined text has no line break between its parts; the closing parenthesis of
        // TotalsSql is enough to separate it from SELECT.
        using var command = Command(connection, TotalsSql(total) + """
            SELECT r.rank, p.name, r.score FROM ranked r JOIN players p ON p.id = r.player_id
            ORDER BY r.score DESC, r.updated, p.name LIMIT @count;
            """, ("@count", (long)count));
        using var reader = command.ExecuteReader();
        var top = new List<ScoreEntry>();
        while (reader.Read()) top.Add(new ScoreEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        return top;
    }

    public ScoreEntry? RecordBoardRank(RecordTotal total, long playerId)
    {
        using var connection = Open();
        // The player is picked only in the outer query. Filtering inside the totals would rank
        // them among themselves and always give 1.
        using var command = Command(connection, TotalsSql(total) + """
            SELECT r.rank, p.name, r.score FROM ranked r JOIN players p ON p.id = r.player_id WHERE r.player_id = @player;
            """, ("@player", playerId));
        using var reader = command.ExecuteReader();
        // A player without records has no row in the totals, hence null rather than a score of 0.
        return reader.Read() ? new ScoreEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)) : null;
    }

    public IReadOnlyList<RecordEntry> TopRecords(string levelId, int count)
    {
        using var connection = Open();
        // Shorter is better, so the rank counts strictly shorter records. Lengths 10, 12, 12, 15
        // rank 1, 2, 2, 4, with the earlier of the equal ones listed first.
        using var command = Command(connection, """
            SELECT (SELECT COUNT(*) FROM records h WHERE h.level_id = r.level_id AND h.length < r.length) + 1, p.name, r.length, r.grade
            FROM records r JOIN players p ON p.id = r.player_id
            WHERE r.level_id = @level ORDER BY r.length, r.updated, p.name LIMIT @count;
            """, ("@level", levelId), ("@count", (long)count));
        using var reader = command.ExecuteReader();
        var top = new List<RecordEntry>();
        while (reader.Read()) top.Add(new RecordEntry(reader.GetInt64(0), reader.GetString(1), reader.GetDouble(2), reader.GetInt32(3)));
        return top;
    }

    /// <summary>
    /// Ranks as TopRecords does, but finds the player even when they are below the listed top. Null
    /// when they have no record on the level.
    /// </summary>
    public RecordEntry? OwnRecord(string levelId, long playerId)
    {
        using var connection = Open();
        using var command = Command(connection, """
            SELECT (SELECT COUNT(*) FROM records h WHERE h.level_id = r.level_id AND h.length < r.length) + 1, p.name, r.length, r.grade
            FROM records r JOIN players p ON p.id = r.player_id WHERE r.level_id = @level AND r.player_id = @player;
            """, ("@level", levelId), ("@player", playerId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new RecordEntry(reader.GetInt64(0), reader.GetString(1), reader.GetDouble(2), reader.GetInt32(3)) : null;
    }

    /// <summary>
    /// The player's best on each level, one row a level because KeepRecord replaces rather than
    /// adds.
    /// </summary>
    public IReadOnlyList<LevelRecord> PlayerRecords(long playerId)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT level_id, length, grade, stars FROM records WHERE player_id = @player ORDER BY level_id;", ("@player", playerId));
        using var reader = command.ExecuteReader();
        var list = new List<LevelRecord>();
        while (reader.Read()) list.Add(new LevelRecord(reader.GetString(0), reader.GetDouble(1), reader.GetInt32(2), reader.GetInt32(3)));
        return list;
    }

    // ---- news ----

    public long AddNews(string title, string body, DateTimeOffset now)
    {
        using var connection = Open();
        using var command = Command(connection, "INSERT INTO news(title, body, published) VALUES(@title, @body, @now) RETURNING id;",
            ("@title", title), ("@body", body), ("@now", Millis(now)));
        return AsLong(command.ExecuteScalar())!.Value;
    }

    /// <summary>
    /// Oldest first and strictly after the given id, so a reader can pass the last id received to
    /// continue without repeats. If more than count entries wait, the next call picks up the rest.
    /// </summary>
    public IReadOnlyList<NewsEntry> NewsSince(long afterId, int count)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT id, title, body, published FROM news WHERE id > @after ORDER BY id LIMIT @count;",
            ("@after", afterId), ("@count", (long)count));
        using var reader = command.ExecuteReader();
        var list = new List<NewsEntry>();
        while (reader.Read()) list.Add(new NewsEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), Time(reader.GetInt64(3))));
        return list;
    }

    /// <summary>
    /// Each store releases here what its OpenConnection draws on.
    /// </summary>
    public abstract void Dispose();
}
