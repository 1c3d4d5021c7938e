using System.Net;
using System.Net.Sockets;
using Vornik.Core;
using Vornik.GameService;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Shell;

namespace Vornik.Service;

/// <summary>
/// The game service the shipped game talks to: the one named by --game-service or VORNIK_GAME_SERVICE,
/// or else the same service started inside this process on a loopback port with its database in the
/// data folder. Either way the game speaks to it through the same HTTP client.
/// </summary>
public sealed class GameServiceConnection : IDisposable
{
    public const string EnvironmentVariable = "VORNIK_GAME_SERVICE";
    public const string DatabaseFileName = "GameService.db";
    /// <summary>The value of --game-service that plays without any service.</summary>
    public const string Off = "off";

    readonly HttpGameService? client;
    readonly Lazy<Task<RunningGameService?>>? embedded;

    GameServiceConnection(HttpGameService? client, Lazy<Task<RunningGameService?>>? embedded)
    {
        this.client = client;
        this.embedded = embedded;
    }

    public HttpGameService? Client => client;

    /// <summary>For a service embedded in this process: starts it if it has not started yet; null for a remote one.</summary>
    Func<Task>? ServiceReady => embedded is { } starting ? () => starting.Value : null;

    /// <summary>Chooses and connects the game service for a run, unless one has been put in already (a test's).</summary>
    /// <param name="embeddedPort">A loopback port looked for earlier on a worker, for an embedded service; otherwise one is looked for here.</param>
    public static GameServiceConnection? Connect(string? url, Task<int>? embeddedPort = null)
    {
        if (GameServices.GameServiceChosen) return null;
        url ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.Equals(url, Off, StringComparison.OrdinalIgnoreCase))
        {
            GameServices.GameService = new OfflineGameService();
            DevLog.Message("Game service: off");
            return null;
        }
        var connection = string.IsNullOrWhiteSpace(url) ? TryStartEmbedded(embeddedPort) : Remote(url);
        GameServices.GameService = (IGameService?)connection?.client ?? new OfflineGameService();
        // the news comes from the same service
        if (connection?.client is { } client && GameServices.NewsFeed is NoNewsFeed or HttpNewsFeed { Service: null })
            GameServices.NewsFeed = new HttpNewsFeed(client.Address, () => GameServices.Http, connection.ServiceReady);
        return connection;
    }

    static GameServiceConnection? TryStartEmbedded(Task<int>? port)
    {
        try
        {
            return StartEmbedded(DataDirectory.Path, port: port);
        }
        catch (SocketException e)
        {
            DevLog.Error($"No loopback port for the embedded game service ({e.Message}); playing without the service");
            return null;
        }
    }

    static GameServiceConnection? Remote(string url)
    {
        if (!TryParseAddress(url, out var address))
        {
            DevLog.Error($"Game service address '{url}' is not an http or https address; playing without the service");
            return null;
        }
        DevLog.Message("Game service: " + address);
        return new GameServiceConnection(new HttpGameService(address, DataDirectory.Path, GameServices.Clock), null);
    }

    /// <summary>An absolute http or https address, without user information (credentials do not go in addresses).</summary>
    public static bool TryParseAddress(string text, out Uri address)
    {
        address = null!;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return false;
        address = new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
        return true;
    }

    /// <summary>
    /// Serves the game from this process on a free loopback port. The service comes up on a worker when the
    /// client first needs it (a kept sign-in at start-up, or the player signing in), so a player who never
    /// signs in never pays for it; the client's calls wait for it on their worker, never the frame.
    /// </summary>
    public static GameServiceConnection StartEmbedded(string dataFolder, int? passwordIterations = null, Task<int>? port = null)
    {
        var address = new Uri($"http://127.0.0.1:{port?.GetAwaiter().GetResult() ?? FreeLoopbackPort()}/");
        var options = new GameServiceOptions
        {
            Urls = address.ToString().TrimEnd('/'),
            DatabaseFile = Path.Combine(dataFolder, DatabaseFileName),
            LogRequests = false,
        };
        if (passwordIterations is { } iterations) options.PasswordIterations = iterations;
        var starting = new Lazy<Task<RunningGameService?>>(() => Task.Run(async () =>
        {
            try
            {
                return await GameServiceApp.StartAsync(options);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                DevLog.Error("The embedded game service could not start: " + e.Message);
                return null;
            }
        }), LazyThreadSafetyMode.ExecutionAndPublication);
        DevLog.Message("Game service: embedded on " + address);
        var client = new HttpGameService(address, dataFolder, GameServices.Clock, ready: () => starting.Value, identity: "embedded");
        return new GameServiceConnection(client, starting);
    }

    /// <summary>
    /// Looks for a free loopback port on a worker: the first socket of a process costs the launch some
    /// milliseconds, which it need not wait for. Unused when the run plays with a remote service.
    /// </summary>
    public static Task<int> FindEmbeddedPort() => Task.Run(FreeLoopbackPort);

    static int FreeLoopbackPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        client?.Dispose();
        if (embedded is not { IsValueCreated: true }) return;
        try
        {
            embedded.Value.GetAwaiter().GetResult()?.Dispose();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or OperationCanceledException)
        {
            DevLog.Error("The embedded game service did not stop cleanly: " + e.Message);
        }
    }
}
