using System.Data.Common;
using Npgsql;

namespace Vornik.GameService;

/// <summary>
/// The store on a PostgreSQL server, through Npgsql's connection pool: for a service that runs as
/// several instances behind one address. The password never comes from the command line: Npgsql
/// takes it from PGPASSWORD or the user's .pgpass (PGPASSFILE).
/// </summary>
public sealed class PostgresGameStore : SqlGameStore
{
    readonly NpgsqlDataSource source;
    readonly string location;

    public const int DefaultPoolSize = 20;

    public PostgresGameStore(string url, TimeProvider? time = null, int poolSize = DefaultPoolSize, bool migrate = true) : base(PostgresDialect.Instance)
    {
        var builder = ConnectionFor(url);
        builder.MaxPoolSize = PoolSize = poolSize;
        location = $"{builder.Username}@{builder.Host}:{builder.Port}/{builder.Database}";
        var sourceBuilder = new NpgsqlDataSourceBuilder(builder.ConnectionString);
        source = sourceBuilder.Build();
        try
        {
            if (migrate) Migrate(time ?? TimeProvider.System);
        }
        catch
        {
            source.Dispose();
            throw;
        }
    }

    public override string Kind => "postgres";

    public override int PoolSize { get; }

    public override string Location => location;

    /// <summary>Whether a --db value names a PostgreSQL server rather than a SQLite file.</summary>
    public static bool IsUrl(string database) =>
        database.StartsWith("postgres://", StringComparison.Ordinal) || database.StartsWith("postgresql://", StringComparison.Ordinal);

    /// <summary>
    /// postgres://USER@HOST[:PORT]/DB as Npgsql settings. A password in the address is refused: it would
    /// show in the process list and the shell's history.
    /// </summary>
    public static NpgsqlConnectionStringBuilder ConnectionFor(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("postgres" or "postgresql"))
            throw new ArgumentException($"{url} is not a postgres://USER@HOST[:PORT]/DB address");
        var user = Uri.UnescapeDataString(uri.UserInfo);
        if (user.Contains(':'))
            throw new ArgumentException("a password does not go in the --db address; set PGPASSWORD or use a .pgpass file");
        var database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (user.Length == 0 || uri.Host.Length == 0 || database.Length == 0 || database.Contains('/'))
            throw new ArgumentException($"{url} needs a user, a host and a database: postgres://USER@HOST[:PORT]/DB");
        if (uri.Query.Length > 0) throw new ArgumentException($"{url}: settings after '?' are not taken; the address is postgres://USER@HOST[:PORT]/DB");
        return new NpgsqlConnectionStringBuilder
        {
            Host = Uri.UnescapeDataString(uri.Host),
            Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port,
            Username = user,
            Database = database,
            Pooling = true,
            ApplicationName = "vornik-service",
            // the service runs the same few statements all day: the server plans each once per connection
            MaxAutoPrepare = 64,
            AutoPrepareMinUsages = 2,
            // no session state is ever changed, so a connection going back to the pool needs no reset
            NoResetOnClose = true,
        };
    }

    protected override DbConnection OpenConnection() => source.OpenConnection();

    /// <summary>A plain connection to the store's database, for copies and tests.</summary>
    public NpgsqlConnection OpenRaw() => source.OpenConnection();

    public override void Dispose() => source.Dispose();
}
