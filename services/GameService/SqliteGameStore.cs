/*
 * Turns calls about players, sessions, saved games, scores, achievements, level records and news
 * into SQL against one database file. The constructor comes first: it makes the folder, switches
 * the journal mode and creates the tables the other methods rely on. From then on a data method
 * takes a connection from Open, binds its values through Command, and reads the rows back into the
 * plain record types. Times cross that border as Unix milliseconds through Millis and Time. Ranks
 * are not stored but counted at each read, so a write never has to renumber other players. The
 * connection string is shared by Open and Dispose, because it also identifies the pool that
 * Dispose empties.
 */
using Microsoft.Data.Sqlite;

namespace Vornik.GameService;

/// <summary>
/// The store in one SQLite file. Every statement is parameterised; each call opens a pooled connection
/// of its own, so requests run side by side and SQLite (in write-ahead mode) orders the writes. The
/// version check of a saved-game write and the best-score rule are single statements, so two
/// requests can never interleave inside them.
/// </summary>
public sealed class SqliteGameStore : IGameStore, IStoreFileWatch
{
    /// <summary>
    /// Must not vary between calls: the driver keeps one pool per connection string, and Dispose
    /// finds the pool by this same text.
    /// </summary>
    readonly string connectionString;
    readonly StoreFile file;

    // the settings each database handle gets once; the pool hands the same handles out again
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> configured = new();

    /// <summary>How long a statement waits for another writer (milliseconds) inside SQLite, in its own fine steps.</summary>
    const int BusyTimeout = 5000;

    /// <summary>
    /// Leaves the database ready for use or throws. It may run on a new file or an existing one,
    /// since the schema statements skip whatever is already there.
    /// </summary>
    public SqliteGameStore(string databaseFile)
    {
        // SQLite creates a missing file but not a missing folder, so the folder has to exist
        // before the first Open. The directory is null when the path is a bare root, and then
        // there is nothing to create.
        var directory = Path.GetDirectoryName(Path.GetFullPath(databaseFile));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        file = new StoreFile(Path.GetFullPath(databaseFile));
        file.Restrict();
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // a busy database is waited for this long (seconds) before a request fails
            DefaultTimeout = 30,
        }.ToString();
        using var connection = Open();
        // Write-ahead mode is recorded in the database file itself, so setting it once here covers
        // later connections too. The settings in Open belong to a single handle and have to be
        // repeated for each new one.
        Execute(connection, "PRAGMA journal_mode = WAL;");
        // IF NOT EXISTS makes this harmless on every start, but it also means a table that already
        // exists keeps its old columns: editing the text of a CREATE TABLE changes new databases
        // only.
        Execute(connection, Schema);
        Execute(connection, RecordsSchema);
        file.Mark(connection);
    }

    public string? FileProblem() => file.Problem();


    /// <summary>
    /// The keys here are also rules the writes depend on. Each ON CONFLICT(...) clause below names
    /// the columns of a primary key or UNIQUE constraint, and SQLite rejects the statement if no
    /// such constraint matches, so a key and its upsert must change together. Columns holding times
    /// (created, expires, updated, unlocked_at, published) are Unix milliseconds.
    /// </summary>
    const string Schema = """
        CREATE TABLE IF NOT EXISTS players (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            password_hash BLOB NOT NULL,
            salt BLOB NOT NULL,
            iterations INTEGER NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash BLOB PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            expires INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS sessions_expires ON sessions(expires);
        CREATE TABLE IF NOT EXISTS saved_games (
            player_id INTEGER NOT NULL REFERENCES players(id),
            name TEXT NOT NULL,
            body TEXT NOT NULL,
            version INTEGER NOT NULL,
            updated INTEGER NOT NULL,
            PRIMARY KEY (player_id, name));
        CREATE TABLE IF NOT EXISTS scores (
            board TEXT NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players(id),
            score INTEGER NOT NULL,
            updated INTEGER NOT NULL,
            PRIMARY KEY (board, player_id));
        CREATE INDEX IF NOT EXISTS scores_rank ON scores(board, score DESC, updated);
        CREATE TABLE IF NOT EXISTS achievements (
            player_id INTEGER NOT NULL REFERENCES players(id),
            id TEXT NOT NULL,
            progress INTEGER NOT NULL,
            unlocked_at INTEGER,
            PRIMARY KEY (player_id, id));
        CREATE TABLE IF NOT EXISTS news (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            title TEXT NOT NULL,
            body TEXT NOT NULL,
            published INTEGER NOT NULL);
        """;

    // proven ropes: one best per player and level, with the route that proves it
    const string RecordsSchema = """
        CREATE TABLE IF NOT EXISTS records (
            level_id TEXT NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players(id),
            length REAL NOT NULL,
            grade INTEGER NOT NULL,
            stars INTEGER NOT NULL,
            route TEXT NOT NULL,
            updated INTEGER NOT NULL,
            PRIMARY KEY (level_id, player_id));
        CREATE INDEX IF NOT EXISTS records_rank ON records(level_id, length, updated);
        CREATE INDEX IF NOT EXISTS records_player ON records(player_id);
        """;

    /// <summary>
    /// Returns an open connection that the caller must dispose, which hands the handle back to the
    /// pool. Each call makes a new SqliteConnection object, so the check for earlier setup looks at
    /// the handle beneath it, which is what the pool reuses.
    /// </summary>
    SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        if (connection.Handle is { } handle && !configured.TryGetValue(handle, out _))
        {
            // SQLite's own wait for a busy file rather than the driver's retries in 150 ms steps (the service
            // queues its busiest writes before they get here, see Routes.Writing). In write-ahead mode NORMAL
            // syncs at checkpoints, not at every commit: a power cut may lose the last commits but never
            // corrupts the file.
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeout}; PRAGMA synchronous = NORMAL;");
            configured.AddOrUpdate(handle, handle);
        }
        return connection;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Builds a command for the caller to dispose. Each name must be spelled as in the SQL,
    /// including the @. A null value becomes DBNull because the driver treats a plain null as a
    /// parameter that was never set and throws when the command runs.
    /// </summary>
    static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    /// <summary>
    /// Drops the offset and anything below a millisecond, which leaves one integer scale that SQL
    /// can compare and sort. For example, 1970-01-01 00:00:01.5 UTC becomes 1500, and 02:00:01.5 at
    /// +02:00 gives the same number.
    /// </summary>
    static long Millis(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    /// <summary>
    /// The result has offset zero, whatever offset the stored time was given with.
    /// </summary>
    static DateTimeOffset Time(long millis) => DateTimeOffset.FromUnixTimeMilliseconds(millis);

    /// <summary>
    /// Leaves the test for a taken name to the UNIQUE constraint instead of looking first, so two
    /// simultaneous requests for one name cannot both succeed.
    /// </summary>
    public bool TryCreatePlayer(string name, byte[] passwordHash, byte[] salt, int iterations, DateTimeOffset now)
    {
        using var connection = Open();
        using var command = Command(connection,
            "INSERT INTO players(name, password_hash, salt, iterations, created) VALUES(@name, @hash, @salt, @iterations, @created) ON CONFLICT(name) DO NOTHING;",
            ("@name", name), ("@hash", passwordHash), ("@salt", salt), ("@iterations", iterations), ("@created", Millis(now)));
        // One changed row means the player was added; DO NOTHING changes none, which gives false.
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// The comparison takes NOCASE from the name column, so "anna" finds "Anna"; SQLite folds only
    /// the ASCII letters this way. The returned name has the spelling it was created with, not the
    /// one asked for.
    /// </summary>
    public StoredPlayer? FindPlayer(string name)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT id, name, password_hash, salt, iterations FROM players WHERE name = @name;", ("@name", name));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new StoredPlayer(reader.GetInt64(0), reader.GetString(1), (byte[])reader[2], (byte[])reader[3], reader.GetInt32(4));
    }

    /// <summary>
    /// A plain insert: token_hash is the primary key, so adding the same hash twice throws instead
    /// of replacing the session.
    /// </summary>
    public void AddSession(byte[] tokenHash, long playerId, DateTimeOffset expires)
    {
        using var connection = Open();
        using var command = Command(connection, "INSERT INTO sessions(token_hash, player_id, expires) VALUES(@token, @player, @expires);",
            ("@token", tokenHash), ("@player", playerId), ("@expires", Millis(expires)));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The expiry is returned but not tested here, so a session past its time is still found until
    /// DeleteExpiredSessions removes it.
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

    /// <summary>
    /// The count returned is the number of rows deleted, so it is 0 when the player has no session
    /// besides the kept one.
    /// </summary>
    public int DeleteSessions(long playerId, byte[]? keepTokenHash)
    {
        using var connection = Open();
        // The IS NULL test is what makes a null keep-hash delete everything: in SQL, token_hash <>
        // NULL is neither true nor false, so without the test no row would match.
        using var command = Command(connection, "DELETE FROM sessions WHERE player_id = @player AND (@keep IS NULL OR token_hash <> @keep);",
            ("@player", playerId), ("@keep", keepTokenHash));
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Hash, salt and iterations change in one statement, so FindPlayer cannot read a new hash
    /// beside an old salt. An unknown id changes nothing and raises no error. Sessions are left
    /// alone; ending them is a separate call to DeleteSessions.
    /// </summary>
    public void SetPassword(long playerId, byte[] passwordHash, byte[] salt, int iterations)
    {
        using var connection = Open();
        using var command = Command(connection, "UPDATE players SET password_hash = @hash, salt = @salt, iterations = @iterations WHERE id = @player;",
            ("@hash", passwordHash), ("@salt", salt), ("@iterations", iterations), ("@player", playerId));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A session whose expiry equals now counts as over and is removed. The result is the number of
    /// rows deleted.
    /// </summary>
    public int DeleteExpiredSessions(DateTimeOffset now)
    {
        using var connection = Open();
        using var command = Command(connection, "DELETE FROM sessions WHERE expires <= @now;", ("@now", Millis(now)));
        return command.ExecuteNonQuery();
    }

    public StoredSavedGame? GetSavedGame(long playerId, string name)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT body, version FROM saved_games WHERE player_id = @player AND name = @name;",
            ("@player", playerId), ("@name", name));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredSavedGame(reader.GetString(0), reader.GetInt64(1)) : null;
    }

    /// <summary>
    /// Versions start at 1 and grow by one with each write, so 0 is free to mean that no game is
    /// stored yet. With version 3 stored, a null expectation writes and returns 4, and so does an
    /// expectation of 3; an expectation of 2 or 0 writes nothing and returns false with 3.
    /// </summary>
    public SavedGameWrite PutSavedGame(long playerId, string name, string body, long? expectedVersion, DateTimeOffset now)
    {
        using var connection = Open();
        // Null writes unconditionally, 0 may only insert, and other values may only update a row
        // with exactly that version. In all three, RETURNING yields a row only if something was
        // written, which is how success is recognised below.
        var sql = expectedVersion switch
        {
            null => """
                INSERT INTO saved_games(player_id, name, body, version, updated) VALUES(@player, @name, @body, 1, @now)
                ON CONFLICT(player_id, name) DO UPDATE SET body = excluded.body, version = version + 1, updated = excluded.updated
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
            // ExecuteScalar gives null when no row came back, so the pattern fails and control
            // goes on to the conflict answer.
            if (command.ExecuteScalar() is long version) return new SavedGameWrite(true, version);
        }
        // Read after the refused write, as a statement of its own, so it reports the version
        // stored at this moment. Without a row the answer is 0, for example when version 5 was
        // expected of a game that does not exist.
        using var current = Command(connection, "SELECT version FROM saved_games WHERE player_id = @player AND name = @name;",
            ("@player", playerId), ("@name", name));
        return new SavedGameWrite(false, current.ExecuteScalar() is long stored ? stored : 0);
    }

    /// <summary>
    /// The WHERE on the upsert lets only a strictly higher score through. An equal score leaves the
    /// row untouched, including its time, so a player who repeats their best keeps their place
    /// among ties in Top.
    /// </summary>
    public long SubmitScore(string board, long playerId, long score, DateTimeOffset now)
    {
        using var connection = Open();
        using (var command = Command(connection, """
            INSERT INTO scores(board, player_id, score, updated) VALUES(@board, @player, @score, @now)
            ON CONFLICT(board, player_id) DO UPDATE SET score = excluded.score, updated = excluded.updated WHERE excluded.score > scores.score;
            """, ("@board", board), ("@player", playerId), ("@score", score), ("@now", Millis(now))))
            command.ExecuteNonQuery();
        using var best = Command(connection, "SELECT score FROM scores WHERE board = @board AND player_id = @player;", ("@board", board), ("@player", playerId));
        // Never null here: the statement above either inserted the row or found one already there.
        // The value may be higher than the score just submitted.
        return (long)best.ExecuteScalar()!;
    }

    /// <summary>
    /// The rank is one more than the number of strictly higher scores on the board, so equal scores
    /// share a rank and the next one skips: 90, 80, 80, 70 rank 1, 2, 2, 4. Time and then name only
    /// settle the order of the lines. A count of 0 gives an empty list, while SQLite takes a
    /// negative LIMIT as no limit.
    /// </summary>
    public IReadOnlyList<ScoreEntry> Top(string board, int count)
    {
        using var connection = Open();
        using var command = Command(connection, """
            SELECT (SELECT COUNT(*) FROM scores h WHERE h.board = s.board AND h.score > s.score) + 1, p.name, s.score
            FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @board ORDER BY s.score DESC, s.updated, p.name LIMIT @count;
            """, ("@board", board), ("@count", count));
        using var reader = command.ExecuteReader();
        var top = new List<ScoreEntry>();
        while (reader.Read()) top.Add(new ScoreEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        return top;
    }

    /// <summary>
    /// Uses the same rank expression as Top, and the two must stay alike or a player's own line
    /// would disagree with the board. The inner count still covers the whole board, because the
    /// player filter applies only to the outer row.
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

    /// <summary>
    /// The right-hand sides in DO UPDATE see the stored row as it was, and excluded is the row that
    /// was offered. With 60 stored and locked, reporting 100 stores 100 and the current time; a
    /// later report of 40 keeps both. COALESCE preserves the first unlock time when 100 is reported
    /// again. Progress above 100 is stored as given.
    /// </summary>
    public AchievementEntry SetAchievement(long playerId, string id, int progress, DateTimeOffset now)
    {
        using var connection = Open();
        using var command = Command(connection, """
            INSERT INTO achievements(player_id, id, progress, unlocked_at)
            VALUES(@player, @id, @progress, CASE WHEN @progress >= 100 THEN @now END)
            ON CONFLICT(player_id, id) DO UPDATE SET
                progress = MAX(progress, excluded.progress),
                unlocked_at = COALESCE(unlocked_at, excluded.unlocked_at)
            RETURNING progress, unlocked_at;
            """, ("@player", playerId), ("@id", id), ("@progress", progress), ("@now", Millis(now)));
        using var reader = command.ExecuteReader();
        // The upsert has no WHERE, so it inserts or updates in every case and RETURNING has
        // exactly one row to read.
        reader.Read();
        return Entry(id, reader.GetInt32(0), reader.IsDBNull(1) ? null : reader.GetInt64(1));
    }

    /// <summary>
    /// Unlocked follows from the presence of an unlock time, not from the progress number, so the
    /// flag and the time cannot disagree.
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

    /// <summary>
    /// Length alone decides. When the new rope is strictly shorter, grade, stars, route and time
    /// are replaced along with it, so the row always describes a single rope. With 12.5 stored,
    /// 12.0 replaces the row, while another 12.5 leaves the earlier one and its time in place.
    /// </summary>
    public LevelRecord KeepRecord(long playerId, LevelRecord record, string route, DateTimeOffset now)
    {
        using var connection = Open();
        using var command = Command(connection, """
            INSERT INTO records(level_id, player_id, length, grade, stars, route, updated) VALUES(@level, @player, @length, @grade, @stars, @route, @now)
            ON CONFLICT(level_id, player_id) DO UPDATE SET length = excluded.length, grade = excluded.grade, stars = excluded.stars,
                route = excluded.route, updated = excluded.updated
            WHERE excluded.length < records.length;
            SELECT length, grade, stars FROM records WHERE level_id = @level AND player_id = @player;
            """, ("@level", record.LevelId), ("@player", playerId), ("@length", record.Length), ("@grade", record.Grade), ("@stars", record.Stars),
            ("@route", route), ("@now", Millis(now)));
        // The command holds two statements; the upsert yields no rows, so the reader starts at the
        // SELECT. That SELECT finds a row whether the upsert inserted, replaced or kept one, and
        // the values read are the stored best, not necessarily the record passed in.
        using var reader = command.ExecuteReader();
        reader.Read();
        return new LevelRecord(record.LevelId, reader.GetDouble(0), reader.GetInt32(1), reader.GetInt32(2));
    }

    // each player's total over their records, ranked; ties go to who reached the total first
    static string TotalsSql(RecordTotal total) => $"""
        WITH totals AS (
            SELECT player_id, {(total == RecordTotal.Levels ? "COUNT(*)" : "SUM(stars)")} AS score, MAX(updated) AS updated FROM records GROUP BY player_id),
        ranked AS (
            SELECT player_id, score, updated, RANK() OVER (ORDER BY score DESC) AS rank FROM totals)
        """;

    /// <summary>
    /// Players without a record do not appear, because the totals are grouped from the records
    /// table. RANK() numbers ties as the counting in Top does: totals 9, 7, 7, 5 rank 1, 2, 2, 4.
    /// </summary>
    public IReadOnlyList<ScoreEntry> RecordBoardTop(RecordTotal total, int count)
    {
        using var connection = Open();
        // The total only picks between two fixed SQL expressions inside TotalsSql; the count is
        // bound as a parameter as usual.
        using var command = Command(connection, TotalsSql(total) + """
            SELECT r.rank, p.name, r.score FROM ranked r JOIN players p ON p.id = r.player_id
            ORDER BY r.score DESC, r.updated, p.name LIMIT @count;
            """, ("@count", count));
        using var reader = command.ExecuteReader();
        var top = new List<ScoreEntry>();
        while (reader.Read()) top.Add(new ScoreEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        return top;
    }

    /// <summary>
    /// The player filter stands outside the ranked part on purpose: ranks are worked out over all
    /// players first. Moved into the totals, it would leave one player to rank and give 1 to
    /// everybody.
    /// </summary>
    public ScoreEntry? RecordBoardRank(RecordTotal total, long playerId)
    {
        using var connection = Open();
        using var command = Command(connection, TotalsSql(total) + """
            SELECT r.rank, p.name, r.score FROM ranked r JOIN players p ON p.id = r.player_id WHERE r.player_id = @player;
            """, ("@player", playerId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new ScoreEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)) : null;
    }

    /// <summary>
    /// Shorter is better here, so the rank counts strictly shorter ropes on the level: 10.0, 10.0,
    /// 11.5 rank 1, 1, 3. The earlier of two equal ropes is listed first.
    /// </summary>
    public IReadOnlyList<RecordEntry> TopRecords(string levelId, int count)
    {
        using var connection = Open();
        using var command = Command(connection, """
            SELECT (SELECT COUNT(*) FROM records h WHERE h.level_id = r.level_id AND h.length < r.length) + 1, p.name, r.length, r.grade
            FROM records r JOIN players p ON p.id = r.player_id
            WHERE r.level_id = @level ORDER BY r.length, r.updated, p.name LIMIT @count;
            """, ("@level", levelId), ("@count", count));
        using var reader = command.ExecuteReader();
        var top = new List<RecordEntry>();
        while (reader.Read()) top.Add(new RecordEntry(reader.GetInt64(0), reader.GetString(1), reader.GetDouble(2), reader.GetInt32(3)));
        return top;
    }

    /// <summary>
    /// Repeats the rank expression of TopRecords for one player, and has to change with it.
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
    /// Ordered by level id as text, and empty when the player has no records.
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

    /// <summary>
    /// AUTOINCREMENT never gives out the id of a deleted item again, which keeps the ids usable as
    /// reading positions in NewsSince.
    /// </summary>
    public long AddNews(string title, string body, DateTimeOffset now)
    {
        using var connection = Open();
        using var command = Command(connection, "INSERT INTO news(title, body, published) VALUES(@title, @body, @now) RETURNING id;",
            ("@title", title), ("@body", body), ("@now", Millis(now)));
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Pages by id: a reader passes the last id it has seen and gets what follows. Ids start at 1,
    /// so 0 reads from the beginning. With items 1 to 5 stored, afterId 2 and count 2 return 3 and
    /// 4, and the next call passes 4.
    /// </summary>
    public IReadOnlyList<NewsEntry> NewsSince(long afterId, int count)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT id, title, body, published FROM news WHERE id > @after ORDER BY id LIMIT @count;",
            ("@after", afterId), ("@count", count));
        using var reader = command.ExecuteReader();
        var list = new List<NewsEntry>();
        while (reader.Read()) list.Add(new NewsEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), Time(reader.GetInt64(3))));
        return list;
    }

    /// <summary>
    /// Pooled handles keep the file open after their connections are disposed, so the pool has to
    /// be emptied to let go of it. The new connection is never opened; it only carries the
    /// connection string by which the driver finds the pool.
    /// </summary>
    public void Dispose() => SqliteConnection.ClearPool(new SqliteConnection(connectionString));
}
