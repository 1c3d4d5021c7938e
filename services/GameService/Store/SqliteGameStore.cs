using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Vornik.GameService;

/// <summary>
/// The store in one SQLite file (write-ahead mode, so readers never wait for the one writer). The
/// embedded default, and the store of a service that fits on one machine.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore, IStoreFileWatch
{
    readonly string connectionString;
    readonly string file;
    readonly StoreFile watch;

    // the settings each database handle gets once; the pool hands the same handles out again
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> configured = new();

    /// <summary>How long a statement waits for another writer (milliseconds) inside SQLite, in its own fine steps.</summary>
    const int BusyTimeout = 5000;

    public SqliteGameStore(string databaseFile, TimeProvider? time = null) : base(SqliteDialect.Instance)
    {
        file = Path.GetFullPath(databaseFile);
        var directory = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        watch = new StoreFile(file);
        watch.Restrict();
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // a busy database is waited for this long (seconds) before a request fails
            DefaultTimeout = 30,
        }.ToString();
        Migrate(time ?? TimeProvider.System);
        using var lease = Open();
        watch.Mark((SqliteConnection)lease.Connection);
    }

    public string? FileProblem() => watch.Problem();

    public override string Kind => "sqlite";

    public override string Location => file;

    protected override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        if (connection.Handle is { } handle && !configured.TryGetValue(handle, out _))
        {
            // SQLite's own wait for a busy file rather than the driver's retries in 150 ms steps (the service
            // queues its busiest writes before they get here, see Routes.Writing). In write-ahead mode NORMAL
            // syncs at checkpoints, not at every commit: a power cut may lose the last commits but never
            // corrupts the file.
            Execute(connection, null, $"PRAGMA busy_timeout = {BusyTimeout}; PRAGMA synchronous = NORMAL;");
            configured.AddOrUpdate(handle, handle);
        }
        return connection;
    }

    /// <summary>A plain connection to the file, for copies and tests.</summary>
    public SqliteConnection OpenRaw()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    protected override void BeforeMigrating(DbConnection connection) => Execute(connection, null, "PRAGMA journal_mode = WAL;");

    /// <summary>
    /// Writes a consistent copy of the whole store to <paramref name="target"/> while services keep
    /// using it (VACUUM INTO reads one snapshot); the target must not exist yet.
    /// </summary>
    public void Backup(string target)
    {
        var full = Path.GetFullPath(target);
        if (File.Exists(full) || Directory.Exists(full)) throw new IOException($"{full} already exists; a backup never overwrites");
        var directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        using var lease = Open();
        Execute(lease, null, "VACUUM INTO @target;", ("@target", full));
    }

    public override void Dispose() => SqliteConnection.ClearPool(new SqliteConnection(connectionString));
}
