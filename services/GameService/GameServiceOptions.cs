namespace Vornik.GameService;

/// <summary>How one service runs: where it listens, where it stores, and its security settings.</summary>
public sealed class GameServiceOptions
{
    /// <summary>The addresses to listen on; port 0 takes a free port (read it back from <see cref="RunningGameService.Address"/>).</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>The store: a SQLite file, or a PostgreSQL server as postgres://USER@HOST[:PORT]/DB (password from PGPASSWORD or .pgpass).</summary>
    public string DatabaseFile { get; set; } = "GameService.db";

    /// <summary>At most this many connections to a PostgreSQL store per instance (all instances together stay under the server's max_connections).</summary>
    public int PoolSize { get; set; } = PostgresGameStore.DefaultPoolSize;

    /// <summary>Tell systemd when the service is ready and stopping (a no-op outside a systemd unit).</summary>
    public bool Systemd { get; set; }

    /// <summary>
    /// Listen on this Unix domain socket instead of <see cref="Urls"/> (the game's embedded service). Its folder
    /// is made the user's alone (0700) and the socket 0600, so no other local user can reach or replace it;
    /// a folder that cannot be made so refuses the start.
    /// </summary>
    public string? UnixSocket { get; set; }

    /// <summary>How long a sign-in stays valid.</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>Failed sign-ins a name may have within a minute before further tries are refused for a while.</summary>
    public int SignInFailuresPerMinute { get; set; } = 5;

    /// <summary>Failed sign-ins one client address may have within a minute, over all names.</summary>
    public int SignInFailuresPerClient { get; set; } = 30;

    /// <summary>Threads that work out password hashes; 0 for half the cores.</summary>
    public int HashingThreads { get; set; }

    /// <summary>Password hashes that may wait for a hashing thread; beyond them sign-ins and new profiles get 503 with Retry-After.</summary>
    public int HashingQueue { get; set; } = 32;

    /// <summary>PBKDF2-SHA256 work factor of new password hashes; each hash keeps its own, so raising it is safe.</summary>
    public int PasswordIterations { get; set; } = PasswordHashing.DefaultIterations;

    /// <summary>The service's clock; tests move it on to expire tokens and lift limits.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Where the data are kept; by default the store <see cref="DatabaseFile"/> names.</summary>
    public Func<IGameStore>? Store { get; set; }

    /// <summary>
    /// The key that lets an operator publish news (POST /v1/news with it as the bearer token); from the command
    /// line or $VORNIK_NEWS_KEY, never built in. Without one, publishing is off and the feed only reads.
    /// </summary>
    public string? NewsKey { get; set; }

    /// <summary>Where the level files are read from to check reported ropes: the shipped ones beside the service.</summary>
    public string LevelsFolder { get; set; } = Vornik.Levels.LevelFiles.ShippedFolder;

    /// <summary>The log at all: the security log (failed sign-ins, 429s, 401s, news published), faults, and the request log. The embedded service keeps none.</summary>
    public bool Log { get; set; } = true;

    /// <summary>The request log's lines (method, route template, status, time, player id; never a body, password or token); --quiet turns only them off.</summary>
    public bool LogRequests { get; set; } = true;

    /// <summary>Where the log goes instead of standard output (a test's recorder).</summary>
    public ILoggerProvider? LogTo { get; set; }

    /// <summary>
    /// Ctrl+C and SIGTERM stop the service. A service embedded in another program leaves the process's
    /// signals to that program, which stops the service when it ends.
    /// </summary>
    public bool TakesProcessSignals { get; set; } = true;
}
