using Npgsql;
using Vornik.GameService;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>
/// The two stores every store test runs on. PostgreSQL comes from $VORNIK_TEST_POSTGRES (with PGPASSWORD);
/// without it a test skips, saying how to start one, except under CI, where it fails: CI always has one.
/// </summary>
internal static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string Variable = "VORNIK_TEST_POSTGRES";

    public static TheoryData<string> Both => new() { Sqlite, Postgres };

    public const string HowToStart =
        "no PostgreSQL for the store tests: run them as `bash .ci/postgres run dotnet test tests/Vornik.Tests` (a throwaway cluster), " +
        "or set VORNIK_TEST_POSTGRES=postgres://USER@HOST:PORT/DB with PGPASSWORD";

    /// <summary>The server's address; skips (or, under CI, fails) when there is none.</summary>
    public static string ServerUrl()
    {
        var url = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(url))
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"CI runs every store test on PostgreSQL too, but ${Variable} is not set (.ci/run starts a cluster)");
            Skip.If(true, HowToStart);
        }
        return url!;
    }
}

/// <summary>A database of its own for one test: a SQLite file in a temporary folder, or a fresh database on the PostgreSQL server (dropped at the end).</summary>
internal sealed class TestDatabase : IDisposable
{
    readonly TempDirectory? folder;
    readonly string? serverUrl;
    readonly string? name;

    public TestDatabase(string kind, TempDirectory? directory = null)
    {
        Kind = kind;
        if (kind == TestStores.Sqlite)
        {
            if (directory == null) folder = directory = new TempDirectory();
            Database = directory.File("GameService.db");
            return;
        }
        serverUrl = TestStores.ServerUrl();
        name = "vornik_test_" + Guid.NewGuid().ToString("N")[..16];
        using (var admin = Admin()) Run(admin, $"CREATE DATABASE {name};");
        var at = new Uri(serverUrl);
        Database = $"{at.Scheme}://{at.UserInfo}@{at.Host}:{at.Port}/{name}";
    }

    public string Kind { get; }

    /// <summary>The --db value of this database.</summary>
    public string Database { get; }

    public bool IsPostgres => Kind == TestStores.Postgres;

    /// <summary>The database's name on the server (PostgreSQL only).</summary>
    public string ServerName => name ?? throw new InvalidOperationException("a SQLite test database has no server name");

    NpgsqlConnection Admin()
    {
        var connection = new NpgsqlConnection(PostgresGameStore.ConnectionFor(serverUrl!).ConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>A connection to this database itself (PostgreSQL only).</summary>
    public NpgsqlConnection Connect()
    {
        var builder = PostgresGameStore.ConnectionFor(Database);
        builder.Pooling = false;
        var connection = new NpgsqlConnection(builder.ConnectionString);
        connection.Open();
        return connection;
    }

    static void Run(NpgsqlConnection connection, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>The environment a child process needs to reach the server (its password).</summary>
    public static IEnumerable<(string Name, string? Value)> Environment() =>
        [("PGPASSWORD", System.Environment.GetEnvironmentVariable("PGPASSWORD")), ("PGPASSFILE", System.Environment.GetEnvironmentVariable("PGPASSFILE"))];

    public void Dispose()
    {
        if (name != null)
        {
            using var admin = Admin();
            Run(admin, $"DROP DATABASE IF EXISTS {name} WITH (FORCE);");
        }
        folder?.Dispose();
    }
}
