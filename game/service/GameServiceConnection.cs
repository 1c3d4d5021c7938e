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
/// or else the same service started inside this process on a Unix socket in the data folder (the socket
/// 0600 in a 0700 folder), with its database beside it. Either way the game speaks to it through the same
/// HTTP client; the embedded one's client connects only to that socket, so a request never goes to an
/// address this game did not bind.
/// </summary>
public sealed class GameServiceConnection : IDisposable
{
    public const string EnvironmentVariable = "VORNIK_GAME_SERVICE";
    public const string DatabaseFileName = "GameService.db";
    public const string SocketFileName = "GameService.sock";
    /// <summary>The value of --game-service that plays without any service.</summary>
    public const string Off = "off";

    readonly HttpGameService? client;
    readonly Lazy<Task<RunningGameService?>>? embedded;
    readonly SocketsHttpHandler? socketHandler;
    readonly Lazy<HttpClient>? socketHttp;

    GameServiceConnection(HttpGameService? client, Lazy<Task<RunningGameService?>>? embedded, SocketsHttpHandler? socketHandler = null)
    {
        this.client = client;
        this.embedded = embedded;
        this.socketHandler = socketHandler;
        if (socketHandler != null) socketHttp = new Lazy<HttpClient>(() => new HttpClient(socketHandler, disposeHandler: false) { Timeout = TimeSpan.FromSeconds(10) });
    }

    public HttpGameService? Client => client;

    /// <summary>
    /// For a service embedded in this process: starts it if it has not started yet, and fails (as a request
    /// that could not connect) if it could not; null for a remote one.
    /// </summary>
    Func<Task>? ServiceReady => embedded is { } starting ? ReadyOf(starting) : null;

    static Func<Task> ReadyOf(Lazy<Task<RunningGameService?>> starting) => async () =>
    {
        if (await starting.Value.ConfigureAwait(false) == null) throw new HttpRequestException("the embedded game service did not start");
    };

    /// <summary>Chooses and connects the game service for a run, unless one has been put in already (a test's).</summary>
    public static GameServiceConnection? Connect(string? url)
    {
        if (GameServices.GameServiceChosen) return null;
        url ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.Equals(url, Off, StringComparison.OrdinalIgnoreCase))
        {
            GameServices.GameService = new OfflineGameService();
            DevLog.Message("Game service: off");
            return null;
        }
        var connection = string.IsNullOrWhiteSpace(url) ? StartEmbedded(DataDirectory.Path) : Remote(url);
        GameServices.GameService = (IGameService?)connection?.client ?? new OfflineGameService();
        // the news comes from the same service, over the same connection
        if (connection?.client is { } client && GameServices.NewsFeed is NoNewsFeed or HttpNewsFeed { Service: null })
        {
            var http = connection.socketHttp;
            GameServices.NewsFeed = new HttpNewsFeed(client.Address, http != null ? () => http.Value : () => GameServices.Http, connection.ServiceReady);
        }
        return connection;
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
    /// Serves the game from this process on a Unix socket in the data folder. The service comes up on a worker
    /// when the client first needs it (a kept sign-in at start-up, or the player signing in), so a player who
    /// never signs in never pays for it; the client's calls wait for it on their worker, never the frame. If
    /// the socket cannot be made the service does not start, the game plays offline and the log says why.
    /// </summary>
    /// <param name="timeout">How long a call waits for the service (the client's short default unless given: tests on a busy machine give more).</param>
    public static GameServiceConnection StartEmbedded(string dataFolder, int? passwordIterations = null, TimeSpan? timeout = null)
    {
        var socket = Path.Combine(dataFolder, SocketFileName);
        var options = new GameServiceOptions
        {
            UnixSocket = socket,
            DatabaseFile = Path.Combine(dataFolder, DatabaseFileName),
            Log = false,
            // the game ends the service when it ends; Ctrl+C is the game's to hear
            TakesProcessSignals = false,
        };
        if (passwordIterations is { } iterations) options.PasswordIterations = iterations;
        var starting = new Lazy<Task<RunningGameService?>>(() => Task.Run(async () =>
        {
            try
            {
                return await GameServiceApp.StartAsync(options);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or PlatformNotSupportedException
                                          or System.Net.Sockets.SocketException or Microsoft.Data.Sqlite.SqliteException)
            {
                DevLog.Error($"The embedded game service could not start on {socket} ({e.Message}); playing without the service");
                return null;
            }
        }), LazyThreadSafetyMode.ExecutionAndPublication);
        DevLog.Message("Game service: embedded, on a socket in the data folder");
        var handler = new SocketsHttpHandler
        {
            // every connection goes to the socket this game binds, whatever the request's address says
            ConnectCallback = async (_, cancel) =>
            {
                var connection = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                try
                {
                    await connection.ConnectAsync(new UnixDomainSocketEndPoint(socket), cancel);
                    return new NetworkStream(connection, ownsSocket: true);
                }
                catch
                {
                    connection.Dispose();
                    throw;
                }
            },
        };
        var client = new HttpGameService(new Uri("http://localhost/"), dataFolder, GameServices.Clock, timeout, handler: handler, ready: ReadyOf(starting), identity: "embedded");
        return new GameServiceConnection(client, starting, handler);
    }

    public void Dispose()
    {
        client?.Dispose();
        if (socketHttp is { IsValueCreated: true }) socketHttp.Value.Dispose();
        socketHandler?.Dispose();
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
