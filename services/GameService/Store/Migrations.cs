namespace Vornik.GameService;

/// <summary>One numbered step of the schema, written once for both stores through their dialect.</summary>
public sealed record Migration(int Number, string Name, Func<SqlDialect, string> Sql);

/// <summary>A table as <c>--copy-from</c> moves it: its columns, and the id column whose sequence follows the copied ids.</summary>
public sealed record CopiedTable(string Name, string[] Columns, string? Identity = null);

/// <summary>
/// The schema of both stores as numbered migrations, applied in order at start and recorded in
/// <c>schema_migrations</c>. Never edit a migration that has shipped: add the next number.
/// </summary>
public static class Migrations
{
    public static readonly IReadOnlyList<Migration> All =
    [
        // the tables the service had before it counted migrations; IF NOT EXISTS adopts such a database as it is
        new(1, "players, sessions, saved games, scores, achievements, news", d => $"""
            CREATE TABLE IF NOT EXISTS players (
                id {d.RowId},
                name {d.UniqueNameColumn},
                password_hash {d.Bytes} NOT NULL,
                salt {d.Bytes} NOT NULL,
                iterations INTEGER NOT NULL,
                created {d.Long} NOT NULL);
            {d.UniqueNameIndex("players_name", "players", "name")}
            CREATE TABLE IF NOT EXISTS sessions (
                token_hash {d.Bytes} PRIMARY KEY,
                player_id {d.Long} NOT NULL REFERENCES players(id),
                expires {d.Long} NOT NULL);
            CREATE INDEX IF NOT EXISTS sessions_expires ON sessions(expires);
            CREATE TABLE IF NOT EXISTS saved_games (
                player_id {d.Long} NOT NULL REFERENCES players(id),
                name TEXT NOT NULL,
                body TEXT NOT NULL,
                version {d.Long} NOT NULL,
                updated {d.Long} NOT NULL,
                PRIMARY KEY (player_id, name));
            CREATE TABLE IF NOT EXISTS scores (
                board TEXT NOT NULL,
                player_id {d.Long} NOT NULL REFERENCES players(id),
                score {d.Long} NOT NULL,
                updated {d.Long} NOT NULL,
                PRIMARY KEY (board, player_id));
            CREATE INDEX IF NOT EXISTS scores_rank ON scores(board, score DESC, updated);
            CREATE TABLE IF NOT EXISTS achievements (
                player_id {d.Long} NOT NULL REFERENCES players(id),
                id TEXT NOT NULL,
                progress INTEGER NOT NULL,
                unlocked_at {d.Long},
                PRIMARY KEY (player_id, id));
            CREATE TABLE IF NOT EXISTS news (
                id {d.Serial},
                title TEXT NOT NULL,
                body TEXT NOT NULL,
                published {d.Long} NOT NULL);
            """),
        // failed (and pending) sign-ins live in the store, so every instance counts the same ones
        new(2, "sign-in attempts shared by every instance", d => $"""
            CREATE TABLE sign_in_attempts (
                id {d.Serial},
                subject TEXT NOT NULL,
                at {d.Long} NOT NULL);
            CREATE INDEX sign_in_attempts_subject ON sign_in_attempts(subject, at);
            CREATE INDEX sign_in_attempts_at ON sign_in_attempts(at);
            """),
        // proven ropes: one best per player and level, with the route that proves it (IF NOT EXISTS: a SQLite
        // store of the build that brought records made this table before it counted migrations)
        new(3, "proven records", d => $"""
            CREATE TABLE IF NOT EXISTS records (
                level_id TEXT NOT NULL,
                player_id {d.Long} NOT NULL REFERENCES players(id),
                length {d.Double} NOT NULL,
                grade INTEGER NOT NULL,
                stars INTEGER NOT NULL,
                route TEXT NOT NULL,
                updated {d.Long} NOT NULL,
                PRIMARY KEY (level_id, player_id));
            CREATE INDEX IF NOT EXISTS records_rank ON records(level_id, length, updated);
            CREATE INDEX IF NOT EXISTS records_player ON records(player_id);
            """),
        // the mark a SQLite store's file gets at each start, to notice the file deleted or replaced under it
        new(4, "the store's identity", _ => """
            CREATE TABLE IF NOT EXISTS store_identity (id INTEGER PRIMARY KEY CHECK (id = 1), value TEXT NOT NULL);
            """),
        // players' levels, each stored with the gold the service proved, their votes (one a player) and reports
        new(5, "community levels", d => $"""
            CREATE TABLE community_levels (
                id {d.Serial},
                author_id {d.Long} NOT NULL REFERENCES players(id),
                title TEXT NOT NULL,
                body TEXT NOT NULL,
                gold {d.Double} NOT NULL,
                pillars INTEGER NOT NULL,
                plays {d.Long} NOT NULL DEFAULT 0,
                created {d.Long} NOT NULL);
            CREATE INDEX community_levels_created ON community_levels(created);
            CREATE TABLE community_votes (
                level_id {d.Long} NOT NULL REFERENCES community_levels(id) ON DELETE CASCADE,
                player_id {d.Long} NOT NULL REFERENCES players(id),
                up INTEGER NOT NULL,
                at {d.Long} NOT NULL,
                PRIMARY KEY (level_id, player_id));
            CREATE TABLE community_reports (
                id {d.Serial},
                level_id {d.Long} NOT NULL,
                player_id {d.Long} NOT NULL REFERENCES players(id),
                reason TEXT NOT NULL,
                at {d.Long} NOT NULL);
            """),
    ];

    public static int Latest => All[^1].Number;

    /// <summary>The table that records which migrations a store has had.</summary>
    public const string VersionTable = "schema_migrations";

    public static string VersionTableSql(SqlDialect d) => $"""
        CREATE TABLE IF NOT EXISTS {VersionTable} (
            version INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            applied {d.Long} NOT NULL);
        """;

    /// <summary>What <c>--copy-from</c> carries over, parents before children.</summary>
    public static readonly IReadOnlyList<CopiedTable> Copied =
    [
        new("players", ["id", "name", "password_hash", "salt", "iterations", "created"], "id"),
        new("sessions", ["token_hash", "player_id", "expires"]),
        new("saved_games", ["player_id", "name", "body", "version", "updated"]),
        new("scores", ["board", "player_id", "score", "updated"]),
        new("achievements", ["player_id", "id", "progress", "unlocked_at"]),
        new("news", ["id", "title", "body", "published"], "id"),
        new("records", ["level_id", "player_id", "length", "grade", "stars", "route", "updated"]),
        new("community_levels", ["id", "author_id", "title", "body", "gold", "pillars", "plays", "created"], "id"),
        new("community_votes", ["level_id", "player_id", "up", "at"]),
        new("community_reports", ["id", "level_id", "player_id", "reason", "at"], "id"),
    ];

    /// <summary>Tables a copy leaves behind on purpose: counts that lapse within minutes, a file's mark, and the migration record itself.</summary>
    public static readonly IReadOnlyList<string> NotCopied = [VersionTable, "sign_in_attempts", "store_identity"];
}

/// <summary>The store has migrations this build does not know: an older service must not write to it.</summary>
public sealed class StoreAheadException(string message) : Exception(message);
