/*
 * Starts the game service from the command line, or does one job on its store and exits. Main
 * fills a GameServiceOptions from the environment and then from the arguments, and checks how they
 * combine only after the last one, so --copy-from may stand before --db. It then backs up, copies,
 * migrates, or builds and runs the web app. The helpers report a bad value by throwing
 * ArgumentException, which Main's loop turns into one line on standard error and exit code 2. The
 * store is opened before the app runs and disposed after it has stopped.
 */
using System.Globalization;
using System.Reflection;

namespace Vornik.GameService;

/// <summary>dotnet run --project services/GameService -- --urls http://0.0.0.0:5080 --db FILE|postgres://USER@HOST[:PORT]/DB</summary>
public static class ServiceProgram
{
    /// <summary>
    /// Returns 0 when the job is done or the service has stopped, 1 when the store or the listening
    /// address fails, and 2 when the command line or the news key is wrong.
    /// </summary>
    public static int Main(string[] args)
    {
        var options = new GameServiceOptions { NewsKey = Environment.GetEnvironmentVariable(NewsKeyVariable), Systemd = true };
        // The length is counted after trimming, so a variable of spaces alone is refused, while an
        // unset or empty one passes. This runs before the arguments are read, so a short key here
        // ends the run even when --news-key-file is given.
        if (options.NewsKey is { Length: > 0 } fromEnvironment && fromEnvironment.Trim().Length < GameServiceApp.MinNewsKeyLength)
        {
            Console.Error.WriteLine($"GameService: the news key in ${NewsKeyVariable} is shorter than {GameServiceApp.MinNewsKeyLength} characters");
            return 2;
        }
        if (options.NewsKey != null) options.NewsKey = options.NewsKey.Trim();
        var migrateOnly = false;
        string? copyFrom = null, backup = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, and the loop's own i++ then steps past it: with --db-pool
            // at index 0 and 5 at index 1, the next option is read at 2. When nothing follows, i
            // has not moved, so the message names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--urls": options.Urls = Value(); break;
                    case "--db": options.DatabaseFile = Database(Value()); break;
                    case "--db-pool": options.PoolSize = Positive(Value(), "--db-pool"); break;
                    case "--migrate-only": migrateOnly = true; break;
                    case "--copy-from": copyFrom = Value(); break;
                    case "--backup": backup = Value(); break;
                    case "--token-days": options.TokenLifetime = TimeSpan.FromDays(Positive(Value(), "--token-days")); break;
                    case "--sign-in-failures": options.SignInFailuresPerMinute = Positive(Value(), "--sign-in-failures"); break;
                    case "--sign-in-failures-per-client": options.SignInFailuresPerClient = Positive(Value(), "--sign-in-failures-per-client"); break;
                    case "--hashing-threads": options.HashingThreads = Positive(Value(), "--hashing-threads"); break;
                    case "--hashing-queue": options.HashingQueue = Positive(Value(), "--hashing-queue"); break;
                    case "--password-iterations": options.PasswordIterations = Positive(Value(), "--password-iterations"); break;
                    case "--quiet": options.LogRequests = false; break;
                    // The environment was read first, so a key from the file replaces the one from
                    // the variable.
                    case "--news-key-file": options.NewsKey = ReadKey(Value()); break;
                    // --version and --help end the run where they stand: a bad option before them
                    // is still refused, and anything after them is not read.
                    case "--version":
                        Console.WriteLine(VersionLine);
                        return 0;
                    case "--help":
                        Console.WriteLine("""
                            Vornik game service
                              --urls URLS                 where to listen (default http://127.0.0.1:5080; ';' between several)
                              --db FILE                   the SQLite database (default GameService.db, created if missing)
                              --db postgres://USER@HOST[:PORT]/DB
                                                          a PostgreSQL database instead; the password from $PGPASSWORD or ~/.pgpass
                              --db-pool N                 PostgreSQL connections per instance at most (default 20)
                              --migrate-only              bring the store's tables up to date, then exit
                              --copy-from FILE.db         copy a SQLite store into the (empty) PostgreSQL --db, check the counts, exit
                              --backup FILE               write a consistent copy of the SQLite --db to FILE while it runs, exit
                              --token-days N              how long a sign-in lasts (default 30)
                              --sign-in-failures N        failed sign-ins per name and minute before a wait (default 5)
                              --sign-in-failures-per-client N  failed sign-ins per client address and minute (default 30)
                              --hashing-threads N         threads that hash passwords (default half the cores)
                              --hashing-queue N           hashes that may wait for a thread before 503 (default 32)
                              --password-iterations N     PBKDF2-SHA256 work factor for new passwords (default 600000)
                              --quiet                     no request lines (the security log stays)
                              --news-key-file FILE        the key that publishes news (POST /v1/news); or $VORNIK_NEWS_KEY
                              --version                   print the version and exit
                            """);
                        return 0;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine("GameService: " + e.Message);
                return 2;
            }
        }

        // Worked out after the loop, when --db is final; a repeated --db keeps its last value.
        var postgres = PostgresGameStore.IsUrl(options.DatabaseFile);
        if (copyFrom != null && !postgres) return Usage("--copy-from copies into PostgreSQL: give --db postgres://USER@HOST[:PORT]/DB");
        // Together with the check above, this rules out --backup with --copy-from, since one needs
        // a SQLite --db and the other a PostgreSQL one.
        if (backup != null && postgres) return Usage("--backup is for a SQLite store; back PostgreSQL up with pg_dump (see README)");
        if (copyFrom != null && !File.Exists(copyFrom)) return Usage($"--copy-from: {copyFrom} is not a file");
        // a backup of a store that is not there would quietly make an empty one
        if (backup != null && !File.Exists(options.DatabaseFile)) return Usage($"--backup: there is no store at {Path.GetFullPath(options.DatabaseFile)}");

        // the store is opened (and migrated) before anything listens; a fault is one line, not a stack
        WebApplication app;
        IGameStore running;
        try
        {
            // The jobs are tried in this order and each returns before Build, so --backup with
            // --migrate-only makes the backup and stops.
            if (backup != null)
            {
                using var sqlite = new SqliteGameStore(options.DatabaseFile);
                sqlite.Backup(backup);
                Console.WriteLine($"GameService: backed up {sqlite.Location} to {Path.GetFullPath(backup)}");
                return 0;
            }
            if (copyFrom != null)
            {
                using var source = new SqliteGameStore(copyFrom);
                using var target = new PostgresGameStore(options.DatabaseFile, poolSize: 2);
                // The closing line is reached only when the whole copy went through; a
                // CopyException skips it and ends in exit code 1.
                foreach (var (table, rows) in StoreCopy.Copy(source, target)) Console.WriteLine($"  {table,-12} {rows,10} rows");
                Console.WriteLine($"GameService: copied {source.Location} into {target.Location}; every count matches");
                return 0;
            }
            if (migrateOnly)
            {
                // Opening the store is what brings its tables up to date, so there is no separate
                // migration call; the next line only reports the last one applied.
                using var store = GameServiceApp.OpenStore(options.DatabaseFile, TimeProvider.System, 2);
                Console.WriteLine($"GameService: {store.Location} is at migration {store.AppliedMigrations().LastOrDefault()}");
                return 0;
            }
            (app, running, _) = GameServiceApp.Build(options);
        }
        catch (Exception e) when (e is StoreAheadException or StoreCopy.CopyException)
        {
            // Caught ahead of the general handler, so these messages print as they stand, without
            // "cannot be used" around them.
            Console.Error.WriteLine("GameService: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or TimeoutException
                                      or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            // one line, and the environment's fault: the store is unusable
            Console.Error.WriteLine($"GameService: the database {StoreName(options.DatabaseFile)} cannot be used: {e.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
        // requests wait on the store synchronously: let the thread pool hold that many at once from the start
        // instead of growing a thread every half second under a sudden load
        ThreadPool.GetMinThreads(out var workers, out var io);
        // With 8 cores and a pool of 20 this asks for at least 8 + 2 * 20 = 48 workers. Math.Max
        // keeps a higher minimum that is already set, and the I/O minimum stays as it was.
        ThreadPool.SetMinThreads(Math.Max(workers, Environment.ProcessorCount + 2 * options.PoolSize), io);
        using (running)
        {
            // The cast needs Build to have returned a SqlGameStore; another kind of store would
            // throw here, before the app runs.
            Console.WriteLine($"Vornik game service on {options.Urls}, data in {((SqlGameStore)running).Location}");
            try
            {
                // Blocks until the host shuts down. A port already in use surfaces here as an
                // IOException, and the using disposes the store on that path too.
                app.Run();
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"GameService: cannot listen on {options.Urls}: {e.Message.ReplaceLineEndings(" ")}");
                return 1;
            }
        }
        return 0;
    }

    static int Usage(string message)
    {
        Console.Error.WriteLine("GameService: " + message);
        return 2;
    }

    /// <summary>A --db value checked now, so a bad address is a command-line fault (exit 2) and not a failed start.</summary>
    static string Database(string value)
    {
        // The parsed result is dropped and the text kept, because IsUrl and StoreName work on the
        // text. A file path passes through unchecked.
        if (PostgresGameStore.IsUrl(value)) PostgresGameStore.ConnectionFor(value);
        return value;
    }

    static string StoreName(string database) =>
        PostgresGameStore.IsUrl(database) ? PostgresGameStore.ConnectionFor(database) is var b ? $"{b.Username}@{b.Host}:{b.Port}/{b.Database}" : database : Path.GetFullPath(database);

    /// <summary>What --version prints; the game carries the same version.</summary>
    public static string VersionLine =>
        "Vornik game service " + (typeof(ServiceProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0");

    /// <summary>The environment variable that may hold the news key (a file keeps it out of the process list too).</summary>
    public const string NewsKeyVariable = "VORNIK_NEWS_KEY";

    /// <summary>
    /// Trimming drops the line break that often ends a text file, so it neither counts towards the
    /// length nor becomes part of the key.
    /// </summary>
    static string ReadKey(string path)
    {
        try
        {
            var key = File.ReadAllText(path).Trim();
            return key.Length >= 16 ? key : throw new ArgumentException($"the news key in {path} is shorter than 16 characters");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rethrown as ArgumentException, the one type Main's loop catches, so a missing or
            // unreadable file ends with exit code 2.
            throw new ArgumentException($"the news key file {path} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", " 5" and "1,000" are refused. So are 0, by the
    /// n &gt; 0 test, and 2147483648, which does not fit an int.
    /// </summary>
    static int Positive(string text, string option) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{option} needs a positive whole number");
}
