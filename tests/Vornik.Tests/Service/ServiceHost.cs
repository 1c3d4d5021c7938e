using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Vornik.GameService;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>A clock for the service that only moves when the test moves it.</summary>
internal sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    DateTimeOffset now = start;
    public override DateTimeOffset GetUtcNow() => now;
    public void Advance(TimeSpan by) => now += by;
}

/// <summary>The real game service on a free loopback port with its own database; disposing stops it.</summary>
internal sealed class ServiceHost : IDisposable
{
    readonly TempDirectory? ownDirectory;
    readonly TestDatabase? ownDatabase;

    /// <summary>
    /// A service on <paramref name="store"/> ("sqlite" or "postgres"), in a database of its own, or on
    /// <paramref name="database"/> shared with other services of the test (then the test disposes it).
    /// </summary>
    public ServiceHost(TempDirectory? directory = null, int failuresPerMinute = 5, int port = 0, string? newsKey = null, Action<GameServiceOptions>? configure = null,
        string store = TestStores.Sqlite, TestDatabase? database = null, ManualTime? time = null, int poolSize = 8)
    {
        if (database == null)
        {
            if (directory == null && store == TestStores.Sqlite) ownDirectory = directory = new TempDirectory();
            ownDatabase = database = new TestDatabase(store, directory);
        }
        Database = database;
        DatabaseFile = database.Database;
        if (time != null) Time = time;
        var options = new GameServiceOptions
        {
            Urls = "http://127.0.0.1:" + port, DatabaseFile = DatabaseFile, Time = Time, Log = false,
            SignInFailuresPerMinute = failuresPerMinute, PoolSize = poolSize,
            // a low work factor keeps the tests quick; the hashing itself is the same
            PasswordIterations = 1_000,
            NewsKey = newsKey,
        };
        configure?.Invoke(options);
        Running = GameServiceApp.Start(options);
        Http = new HttpClient { BaseAddress = Running.Address };
    }

    public static ManualTime NewClock() => new(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));

    public ManualTime Time { get; } = NewClock();

    /// <summary>The --db value: the SQLite file, or the postgres:// address.</summary>
    public string DatabaseFile { get; }

    public TestDatabase Database { get; }
    public RunningGameService Running { get; }
    public HttpClient Http { get; }
    public Uri Address => Running.Address;

    public (int Status, JsonNode? Body, HttpResponseMessage Response) Send(HttpMethod method, string path, string? body = null, string? token = null,
        string? ifMatch = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (ifMatch != null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        var response = Http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        Assert.StartsWith("application/json", response.Content.Headers.ContentType?.MediaType ?? "");
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) : null, response);
    }

    public (int Status, JsonNode? Body) Post(string path, object body, string? token = null)
    {
        var (status, json, _) = Send(HttpMethod.Post, path, System.Text.Json.JsonSerializer.Serialize(body), token);
        return (status, json);
    }

    /// <summary>Creates a player and signs in; returns the token.</summary>
    public string Player(string name, string password = "correct horse")
    {
        Assert.Equal(201, Post("v1/players", new { name, password }).Status);
        var (status, body) = Post("v1/sessions", new { name, password });
        Assert.Equal(200, status);
        return (string)body!["token"]!;
    }

    /// <summary>A free loopback port, to start a service on again after stopping it.</summary>
    public static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        Http.Dispose();
        Running.Dispose();
        ownDatabase?.Dispose();
        ownDirectory?.Dispose();
    }
}
