/*
 * Runs the real service over HTTP through ServiceHost and checks what it leaves on disk, what it
 * writes to its logs and how it answers when its store goes wrong. RecordingLog is handed in
 * through the options and collects the lines, which the tests then split by category. Database
 * faults are made in two ways: by deleting or replacing the files under a running service, or by
 * putting a FailingStore in front of the real SQLite store. Tests that depend on the file check
 * wait a little over a second first, because an earlier look at the file may still count until
 * then.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Vornik.GameService;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>The service's files, logs and faults: private files, the two logs, a lost database, an unusable one.</summary>
public class ServiceFaultTests
{
    /// <summary>A log sink for tests: keeps every line with its category (a recorder, not the console).</summary>
    sealed class RecordingLog : ILoggerProvider
    {
        /// <summary>
        /// A concurrent queue, because the service may log from its request threads while the
        /// test's own thread reads.
        /// </summary>
        public readonly ConcurrentQueue<(string Category, LogLevel Level, string Text, Exception? Error)> Lines = new();
        public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);
        public void Dispose() { }

        /// <summary>
        /// Each logger only carries its category and adds to the provider's one queue, so lines of
        /// different categories stay in a common order.
        /// </summary>
        sealed class Logger(RecordingLog log, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel logLevel) => true;
            /// <summary>
            /// The text is formatted at once and the exception is kept beside it, so a search
            /// through Text sees the message as logged but not the exception's details.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                log.Lines.Enqueue((category, logLevel, formatter(state, exception), exception));
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_database_and_its_journals_are_the_users_alone()
    {
        using var service = new ServiceHost();
        var token = service.Player("Private");
        // A write goes first so that SQLite has a reason to create its write-ahead log; without it
        // there might be only the main file to check.
        Assert.Equal(200, service.Send(HttpMethod.Put, "v1/savedgames/Save", """{"a":1}""", token).Status);
        // Files that don't exist are skipped, as File.GetUnixFileMode would throw on them. The
        // expected mode is exactly read and write for the owner (0600), so any group or other bit
        // fails the test.
        foreach (var file in new[] { service.DatabaseFile, service.DatabaseFile + "-wal", service.DatabaseFile + "-shm" }.Where(File.Exists))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.True(File.Exists(service.DatabaseFile + "-wal"));
    }

    [Fact]
    public void The_request_log_names_routes_and_players_never_secrets_and_the_security_log_keeps_refusals()
    {
        var log = new RecordingLog();
        string token;
        // The host is disposed at the end of this block, before the log is read, so the service
        // has stopped by the time the lines are searched.
        using (var service = new ServiceHost(newsKey: "a key of sixteen chars", configure: o => { o.Log = true; o.LogTo = log; }))
        {
            token = service.Player("Logged", "the secret words");
            service.Send(HttpMethod.Put, "v1/savedgames/Save", """{"secret body":1}""", token);
            service.Post("v1/sessions", new { name = "Logged", password = "wrong words" });
            // A token that was never issued gives the 401 that the security log is searched for
            // below.
            service.Send(HttpMethod.Get, "v1/sessions", token: "not a token");
            service.Post("v1/news", new { title = "Hello", body = "" }, token: "a key of sixteen chars");
        }
        var requests = log.Lines.Where(l => l.Category == ServiceLog.RequestCategory).Select(l => l.Text).ToArray();
        // The line must hold the route pattern {name} and not the requested "Save", and it names
        // the player by number: "player 1" is the first one created in this fresh database.
        Assert.Contains(requests, l => l.StartsWith("PUT /v1/savedgames/{name} 200", StringComparison.Ordinal) && l.EndsWith("player 1", StringComparison.Ordinal));
        // Both categories, and any others, are joined before the search, so a secret fails the
        // test wherever it was logged.
        var everything = string.Join("\n", log.Lines.Select(l => l.Text));
        Assert.DoesNotContain("the secret words", everything);
        Assert.DoesNotContain("secret body", everything);
        Assert.DoesNotContain(token, everything);
        var security = log.Lines.Where(l => l.Category == ServiceLog.SecurityCategory).Select(l => l.Text).ToArray();
        Assert.Contains(security, l => l.StartsWith("failed sign-in for Logged", StringComparison.Ordinal));
        Assert.Contains(security, l => l.StartsWith("401 for GET /v1/sessions", StringComparison.Ordinal));
        Assert.Contains(security, l => l.StartsWith("news 1 published", StringComparison.Ordinal));

        // quiet: the security log stays, the request lines go
        var quiet = new RecordingLog();
        // A failed sign-in is used because it would give a line in both logs: with LogRequests off
        // only the security one may remain.
        using (var service = new ServiceHost(configure: o => { o.Log = true; o.LogRequests = false; o.LogTo = quiet; }))
            service.Post("v1/sessions", new { name = "Nobody", password = "wrong words" });
        Assert.DoesNotContain(quiet.Lines, l => l.Category == ServiceLog.RequestCategory);
        Assert.Contains(quiet.Lines, l => l.Category == ServiceLog.SecurityCategory);
    }

    [Fact]
    public void Another_store_opening_the_same_file_does_not_count_as_a_replacement()
    {
        using var service = new ServiceHost();
        var token = service.Player("Shared");
        // The second store is opened and closed again while the service runs, so both the opening
        // and the clean-up on closing must leave the file recognisable to the service.
        using (var second = new SqliteGameStore(service.DatabaseFile)) Assert.Null(second.FileProblem());
        // The file is looked at once a second at most; after 1.1 seconds the health request has to
        // look again and can't repeat an answer from before the second store.
        Thread.Sleep(1100);
        Assert.Equal(200, service.Send(HttpMethod.Get, "v1/health").Status);
        Assert.Equal(200, service.Send(HttpMethod.Put, "v1/savedgames/Save", """{"a":1}""", token).Status);
    }

    [Fact]
    public void A_database_deleted_or_replaced_while_running_is_said_by_health_and_writes_get_503()
    {
        // Two rounds, each with a fresh host: false leaves the path empty and expects "deleted",
        // true puts a new database there and expects "replaced".
        foreach (var replace in new[] { false, true })
        {
            using var service = new ServiceHost();
            var token = service.Player("Survivor");
            // Health is good before the files go, so the 503 below comes from their removal and
            // not from a bad start.
            Assert.Equal(200, service.Send(HttpMethod.Get, "v1/health").Status);
            foreach (var file in new[] { service.DatabaseFile, service.DatabaseFile + "-wal", service.DatabaseFile + "-shm" }) File.Delete(file);
            // a second store opening the same file leaves it as it is; a new file in its place is another one
            if (replace) using (var other = new SqliteGameStore(service.DatabaseFile)) { }
            // the check looks at the file at most once a second
            Thread.Sleep(1100);
            var (status, health, _) = service.Send(HttpMethod.Get, "v1/health");
            Assert.Equal(503, status);
            Assert.Contains(replace ? "replaced" : "deleted", (string)health!["status"]!);
            // The token was issued before the loss, and the write must still be refused with 503:
            // the service may not report a save as stored when its database file is gone from the
            // path.
            var (write, answer, _) = service.Send(HttpMethod.Put, "v1/savedgames/Save", """{"a":1}""", token);
            Assert.Equal(503, write);
            Assert.Contains("restart", (string)answer!["error"]!);
        }
    }

    /// <summary>A store that fails one operation, as a broken disk would, and is the real one otherwise (a test's wrapper).</summary>
    public class FailingStore : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// DispatchProxy.Create builds the object without arguments, so Real and Failing are filled
        /// in afterwards, before the store is handed to the service.
        /// </summary>
        public IGameStore? Real;
        public string Failing = "";

        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
        {
            // The match is by name alone, so each overload of the named method would fail; it
            // throws before Real is touched.
            if (method!.Name == Failing) throw new InvalidOperationException("the disk said no");
            try
            {
                return method.Invoke(Real, args);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                // Reflection wraps what the real store throws in a TargetInvocationException.
                // Throwing the inner one lets the service see the exception type it would get
                // without the proxy.
                throw e.InnerException;
            }
        }
    }

    [Fact]
    public void A_500_logs_its_exception_and_answers_without_it()
    {
        var log = new RecordingLog();
        using var dir = new TempDirectory();
        using var service = new ServiceHost(dir, configure: o =>
        {
            o.Log = true;
            o.LogTo = log;
            var file = o.DatabaseFile;
            o.Store = () =>
            {
                // The created object implements IGameStore and derives from FailingStore, so the
                // same instance can be configured through one type and returned as the other.
                var proxy = System.Reflection.DispatchProxy.Create<IGameStore, FailingStore>();
                var failing = (FailingStore)(object)proxy;
                failing.Real = new SqliteGameStore(file);
                failing.Failing = nameof(IGameStore.GetSavedGame);
                return proxy;
            };
        });
        // Creating the player and signing in work as usual, since only GetSavedGame fails; the 500
        // below therefore belongs to the one read.
        var token = service.Player("Unlucky");
        var (status, json, _) = service.Send(HttpMethod.Get, "v1/savedgames/Save", token: token);
        Assert.Equal(500, status);
        Assert.DoesNotContain("disk", json!.ToJsonString());
        // Exactly one error line may carry an exception: a fault logged twice fails here as much
        // as one not logged.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Error != null);
        Assert.Equal("the disk said no", error.Error!.Message);
    }
}
