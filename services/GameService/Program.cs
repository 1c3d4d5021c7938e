using System.Globalization;
using System.Reflection;

namespace Vornik.GameService;

/// <summary>dotnet run --project services/GameService -- --urls http://0.0.0.0:5080 --db FILE</summary>
public static class ServiceProgram
{
    public static int Main(string[] args)
    {
        var options = new GameServiceOptions { NewsKey = Environment.GetEnvironmentVariable(NewsKeyVariable), Systemd = true };
        if (options.NewsKey is { Length: > 0 } fromEnvironment && fromEnvironment.Trim().Length < GameServiceApp.MinNewsKeyLength)
        {
            Console.Error.WriteLine($"GameService: the news key in ${NewsKeyVariable} is shorter than {GameServiceApp.MinNewsKeyLength} characters");
            return 2;
        }
        if (options.NewsKey != null) options.NewsKey = options.NewsKey.Trim();
        for (var i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--urls": options.Urls = Value(); break;
                    case "--db": options.DatabaseFile = Value(); break;
                    case "--token-days": options.TokenLifetime = TimeSpan.FromDays(Positive(Value(), "--token-days")); break;
                    case "--sign-in-failures": options.SignInFailuresPerMinute = Positive(Value(), "--sign-in-failures"); break;
                    case "--sign-in-failures-per-client": options.SignInFailuresPerClient = Positive(Value(), "--sign-in-failures-per-client"); break;
                    case "--hashing-threads": options.HashingThreads = Positive(Value(), "--hashing-threads"); break;
                    case "--hashing-queue": options.HashingQueue = Positive(Value(), "--hashing-queue"); break;
                    case "--password-iterations": options.PasswordIterations = Positive(Value(), "--password-iterations"); break;
                    case "--quiet": options.LogRequests = false; break;
                    case "--news-key-file": options.NewsKey = ReadKey(Value()); break;
                    case "--version":
                        Console.WriteLine(VersionLine);
                        return 0;
                    case "--help":
                        Console.WriteLine("""
                            Vornik game service
                              --urls URLS                 where to listen (default http://127.0.0.1:5080; ';' between several)
                              --db FILE                   the SQLite database (default GameService.db, created if missing)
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


        WebApplication app;
        IGameStore store;
        try
        {
            (app, store) = GameServiceApp.Build(options);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            // one line, and the environment's fault: the database is unusable
            Console.Error.WriteLine($"GameService: the database {Path.GetFullPath(options.DatabaseFile)} cannot be used: {e.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
        using (store)
        {
            Console.WriteLine($"Vornik game service on {options.Urls}, data in {Path.GetFullPath(options.DatabaseFile)}");
            try
            {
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

    /// <summary>What --version prints; the game carries the same version.</summary>
    public static string VersionLine =>
        "Vornik game service " + (typeof(ServiceProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0");

    /// <summary>The environment variable that may hold the news key (a file keeps it out of the process list too).</summary>
    public const string NewsKeyVariable = "VORNIK_NEWS_KEY";

    static string ReadKey(string path)
    {
        try
        {
            var key = File.ReadAllText(path).Trim();
            return key.Length >= 16 ? key : throw new ArgumentException($"the news key in {path} is shorter than 16 characters");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"the news key file {path} cannot be read: {e.Message}");
        }
    }

    static int Positive(string text, string option) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{option} needs a positive whole number");
}
