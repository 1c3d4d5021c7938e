using Microsoft.Data.Sqlite;

namespace Vornik.GameService;

/// <summary>A store kept in one file, which can tell when that file was deleted or replaced under it.</summary>
public interface IStoreFileWatch
{
    /// <summary>Why the store's file is not the one it opened (deleted, replaced), or null while it is.</summary>
    string? FileProblem();
}

/// <summary>
/// The SQLite file of a store: made readable by the user only (its journals take the file's mode), and
/// marked with an identity of its own when it is made, so a file deleted or put in its place while the
/// service runs is noticed (pooled connections would keep writing into the unlinked one).
/// </summary>
internal sealed class StoreFile(string path)
{
    const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    static readonly TimeSpan CheckEvery = TimeSpan.FromSeconds(1);

    readonly Lock gate = new();
    string identity = "";
    long checkedAt = long.MinValue;
    string? problem;

    /// <summary>Before the first open: the file (and any journals left beside it) 0600, created so if missing.</summary>
    public void Restrict()
    {
        if (OperatingSystem.IsWindows()) return;
        // OpenOrCreate: another service starting on the same new file at the same moment may have just made it
        if (!File.Exists(path))
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = Private })) { }
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
            if (File.Exists(file)) File.SetUnixFileMode(file, Private);
    }

    /// <summary>
    /// Reads the file's identity, giving it one the first time (in the table a migration made): set once, so
    /// another process opening the same file (a second instance, a backup) keeps it, while a file put in its
    /// place has another or none.
    /// </summary>
    public void Mark(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO store_identity(id, value) VALUES(1, @value) ON CONFLICT(id) DO NOTHING;
            SELECT value FROM store_identity WHERE id = 1;
            """;
        command.Parameters.AddWithValue("@value", Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)));
        identity = (string)command.ExecuteScalar()!;
    }

    /// <summary>Looks at the file on disk (at most once a second): still there, and still the one marked at open?</summary>
    public string? Problem()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (gate)
        {
            if (checkedAt != long.MinValue && System.Diagnostics.Stopwatch.GetElapsedTime(checkedAt, now) < CheckEvery) return problem;
            checkedAt = now;
            problem = Look();
            return problem;
        }
    }

    string? Look()
    {
        if (!File.Exists(path)) return $"the database {path} was deleted while the service ran";
        try
        {
            // a connection of its own, outside the pool: pooled ones still hold the file they opened
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM store_identity WHERE id = 1;";
            return command.ExecuteScalar() as string == identity ? null : $"the database {path} was replaced while the service ran";
        }
        catch (SqliteException)
        {
            return $"the database {path} was replaced while the service ran";
        }
    }
}
