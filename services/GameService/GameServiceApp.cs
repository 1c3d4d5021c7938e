using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using System.Threading.RateLimiting;
using Prometheus;

namespace Vornik.GameService;

/// <summary>A service started in this process; disposing it stops the server and closes the store.</summary>
public sealed class RunningGameService(WebApplication app, IGameStore store, string? unixSocket = null) : IAsyncDisposable, IDisposable
{
    /// <summary>
    /// The first address it listens on, with the port it really got (e.g. http://127.0.0.1:40123/); on a Unix
    /// socket, http://localhost/ (requests name it; the connection goes to <see cref="UnixSocket"/>).
    /// </summary>
    public Uri Address { get; } = unixSocket != null
        ? new Uri("http://localhost/")
        : new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/') + "/");

    /// <summary>The socket it listens on, or null on TCP.</summary>
    public string? UnixSocket { get; } = unixSocket;

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        store.Dispose();
    }

    public IGameStore Store => store;

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

/// <summary>The lifetime of a service inside another program: it starts and stops when told, and leaves the process's signals alone.</summary>
sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

/// <summary>The game service: accounts, sessions, saved games, leaderboards and achievements over JSON.</summary>
public static class GameServiceApp
{
    /// <summary>Builds the server with its routes; the caller runs it.</summary>
    public static (WebApplication App, IGameStore Store, ServiceMetrics Metrics) Build(GameServiceOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        if (options.UnixSocket is { } socket)
            builder.WebHost.ConfigureKestrel(k => k.ListenUnixSocket(socket));
        else builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        builder.Logging.ClearProviders();
        if (options.Log)
        {
            if (options.LogTo is { } provider) builder.Logging.AddProvider(provider);
            else builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Information);
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            if (!options.LogRequests) builder.Logging.AddFilter(ServiceLog.RequestCategory, LogLevel.None);
        }
        // under systemd (Type=notify) the service says when it is ready and when it stops; elsewhere this does nothing
        if (options.Systemd) builder.Services.AddSystemd();
        // last, so it is the lifetime the host takes
        if (!options.TakesProcessSignals) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        var store = options.Store?.Invoke() ?? OpenStore(options.DatabaseFile, options.Time, options.PoolSize);
        var turns = StoreTurns(store);
        WebApplication app;
        try
        {
            app = builder.Build();
        }
        catch
        {
            store.Dispose();
            throw;
        }
        var hashing = new HashingPool(options.HashingThreads, options.HashingQueue);
        app.Lifetime.ApplicationStopped.Register(hashing.Dispose);
        var metrics = new ServiceMetrics(store, hashing, turns);
        var logs = app.Services.GetRequiredService<ILoggerFactory>();
        var routes = new Routes(store, options, hashing, new ServiceLog(logs), metrics);
        app.UseRouting();
        // outside the error handler, so the figures see the status the client got
        app.UseHttpMetrics(o => o.SetMetricFactory(metrics.Factory));
        if (turns != null)
        {
            app.Lifetime.ApplicationStopped.Register(turns.Dispose);
            app.Use((context, next) => InTurn(turns, context, next));
        }
        app.Use(routes.Log.Requests);
        app.Use(JsonErrors);
        app.Use(routes.StoreFileGuard);
        routes.Map(app);
        app.MapMetrics("/metrics", metrics.Registry);
        return (app, store, metrics);
    }

    public const int MinNewsKeyLength = 16;

    /// <summary>Requests that may wait for a store connection before the service answers 503.</summary>
    public const int StoreQueue = 4096;

    /// <summary>
    /// A store with a fixed pool (PostgreSQL) lets in as many requests at once as it has connections; the
    /// rest wait their turn in order, without holding a thread, instead of each blocking one in the pool's own
    /// wait (which fails after 15 s when the threads run short under a burst). /metrics never waits.
    /// Null for a store without a fixed pool.
    /// </summary>
    static ConcurrencyLimiter? StoreTurns(IGameStore store) =>
        store is SqlGameStore { PoolSize: > 0 and var connections }
            ? new ConcurrencyLimiter(new ConcurrencyLimiterOptions
            {
                PermitLimit = connections,
                QueueLimit = StoreQueue,
                QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
            })
            : null;

    /// <summary>Runs the request in its turn at the store; 503 when too many already wait.</summary>
    static async Task InTurn(ConcurrencyLimiter turns, HttpContext context, RequestDelegate next)
    {
        if (context.Request.Path.StartsWithSegments("/metrics"))
        {
            await next(context);
            return;
        }
        using var turn = new StoreTurn(turns);
        if (!await turn.Take(context.RequestAborted))
        {
            context.Response.Headers.RetryAfter = "1";
            await Routes.Error(503, "the service is busy; try again in a moment").ExecuteAsync(context);
            return;
        }
        context.Features.Set(turn);
        await next(context);
    }

    /// <summary>The store a --db value names: a postgres:// address, else a SQLite file. Either is migrated before it is handed back.</summary>
    public static SqlGameStore OpenStore(string database, TimeProvider time, int poolSize = PostgresGameStore.DefaultPoolSize) =>
        PostgresGameStore.IsUrl(database) ? new PostgresGameStore(database, time, poolSize) : new SqliteGameStore(database, time);

    /// <summary>Starts a service in this process and returns once it listens.</summary>
    public static async Task<RunningGameService> StartAsync(GameServiceOptions options)
    {
        if (options.UnixSocket is { } socket) UnixSocketFolder.Prepare(socket);
        if (options.NewsKey is { Length: > 0 and < MinNewsKeyLength }) throw new ArgumentException($"the news key is shorter than {MinNewsKeyLength} characters");
        var (app, store, _) = Build(options);
        try
        {
            await app.StartAsync();
            if (options.UnixSocket is { } bound) UnixSocketFolder.Restrict(bound);
        }
        catch
        {
            await app.DisposeAsync();
            store.Dispose();
            throw;
        }
        return new RunningGameService(app, store, options.UnixSocket);
    }

    public static RunningGameService Start(GameServiceOptions options) => StartAsync(options).GetAwaiter().GetResult();

    /// <summary>Every answer is JSON: errors the framework raises (bad requests, unknown methods) get a short message too, never a stack.</summary>
    static async Task JsonErrors(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e)
        {
            if (context.Response.HasStarted) throw;
            await Routes.Error(e.StatusCode, e.StatusCode == 413 ? "request body too large" : "bad request").ExecuteAsync(context);
            return;
        }
        catch (Exception e) when (!context.Response.HasStarted && e is not OperationCanceledException)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("GameService")
                .LogError(e, "{Method} {Path} failed", context.Request.Method, context.Request.Path);
            await Routes.Error(500, "internal error").ExecuteAsync(context);
            return;
        }
        if (!context.Response.HasStarted && context.Response.StatusCode >= 400 && context.Response.ContentType == null)
        {
            var status = context.Response.StatusCode;
            await Routes.Error(status, status switch { 404 => "no such route", 405 => "method not allowed", _ => "request refused" }).ExecuteAsync(context);
        }
    }
}

/// <summary>The routes and their checks.</summary>
sealed partial class Routes(IGameStore store, GameServiceOptions options, HashingPool hashing, ServiceLog log, ServiceMetrics metrics)
{
    public ServiceLog Log => log;

    readonly PasswordRules passwords = PasswordRules.Shipped();

    // a SQLite file has one writer at a time, and a writer that finds it busy sleeps in steps that grow to
    // 100 ms while the lock may stand free: the busiest writes queue here instead, without holding a thread
    readonly SemaphoreSlim? writeTurn = store is SqliteGameStore ? new(1, 1) : null;

    /// <summary>Runs a store write in its turn (a store that takes writers side by side runs it at once).</summary>
    async Task<T> Writing<T>(Func<T> write)
    {
        if (writeTurn == null) return write();
        await writeTurn.WaitAsync();
        try
        {
            return write();
        }
        finally
        {
            writeTurn.Release();
        }
    }

    readonly SignInLimiter limiter = new(store, options.Time, options.SignInFailuresPerMinute, options.SignInFailuresPerClient);
    TimeProvider Time => options.Time;

    public static IResult Error(int status, string message) => Results.Json(new { error = message }, statusCode: status);

    public void Map(WebApplication app)
    {
        app.MapGet("/v1/health", Health);
        app.MapPost("/v1/players", CreatePlayer);
        app.MapPost("/v1/sessions", SignIn);
        app.MapGet("/v1/sessions", CurrentSession);
        app.MapDelete("/v1/sessions", SignOut);
        app.MapDelete("/v1/sessions/all", SignOutEverywhere);
        app.MapPut("/v1/players/me/password", ChangePassword);
        app.MapGet("/v1/savedgames/{name}", ReadSavedGame);
        app.MapPut("/v1/savedgames/{name}", WriteSavedGame);
        // a board takes no numbers from a game: it is worked out from proven ropes
        app.MapPost("/v1/leaderboards/{id}/scores", () => Error(410, "scores are no longer taken; report the won rope to /v1/levels/{levelId}/records"));
        app.MapGet("/v1/leaderboards/{id}", ReadLeaderboard);
        app.MapPost("/v1/achievements/{id}", () => Error(410, "progress is no longer taken; it follows from the proven records"));
        app.MapPost("/v1/levels/{levelId}/records", SubmitRecord);
        app.MapGet("/v1/levels/{levelId}/records", ReadRecords);
        app.MapGet("/v1/players/me/records", ReadOwnRecords);
        app.MapGet("/v1/achievements", ReadAchievements);
        app.MapPost("/v1/community/levels", PublishCommunityLevel);
        app.MapGet("/v1/community/levels", ListCommunityLevels);
        app.MapGet("/v1/community/levels/{id:long}", ReadCommunityLevel);
        app.MapDelete("/v1/community/levels/{id:long}", DeleteCommunityLevel);
        app.MapPost("/v1/community/levels/{id:long}/votes", VoteCommunityLevel);
        app.MapPost("/v1/community/levels/{id:long}/reports", ReportCommunityLevel);
        // the news is for every game, signed in or not; only the operator's key publishes
        app.MapGet("/v1/news", ReadNews);
        app.MapPost("/v1/news", PublishNews);
        app.MapFallback(() => Error(404, "no such route"));
    }

    /// <summary>
    /// Healthy only while the store answers and (SQLite) its file is the one it opened, so a balancer stops
    /// sending to an instance that lost its store.
    /// </summary>
    IResult Health()
    {
        if (store is IStoreFileWatch watch && watch.FileProblem() is { } problem)
        {
            metrics.StoreErrors.Inc();
            return Results.Json(new { status = problem }, statusCode: 503);
        }
        try
        {
            store.CheckHealth();
            return Results.Json(new { status = "ok" });
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or IOException or TimeoutException)
        {
            metrics.StoreErrors.Inc();
            log.StoreLost("the store does not answer: " + e.Message);
            return Results.Json(new { status = "the store does not answer" }, statusCode: 503);
        }
    }

    /// <summary>Writes stop (503) once the store's file was deleted or replaced: they would go into a file nobody will read again.</summary>
    public async Task StoreFileGuard(HttpContext context, RequestDelegate next)
    {
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method)
            && store is IStoreFileWatch watch && watch.FileProblem() is { } problem)
        {
            log.StoreLost(problem);
            await Error(503, problem + "; restart the service").ExecuteAsync(context);
            return;
        }
        await next(context);
    }

    // ---- bodies ----

    /// <summary>The body as raw bytes, refused above <paramref name="limit"/> without reading more than that.</summary>
    static async Task<(byte[]? Bytes, IResult? Refusal)> ReadBody(HttpRequest request, int limit)
    {
        if (request.ContentLength > limit) return (null, Error(413, $"request body above {limit} bytes"));
        var feature = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = limit + 1L;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit) return (null, Error(413, $"request body above {limit} bytes"));
        }
        return (buffer.ToArray(), null);
    }

    static async Task<(JsonElement Body, IResult? Refusal)> ReadObject(HttpRequest request, int limit)
    {
        var (bytes, refusal) = await ReadBody(request, limit);
        if (refusal != null) return (default, refusal);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return (default, Error(400, "the body must be a JSON object"));
            return (document.RootElement.Clone(), null);
        }
        catch (JsonException)
        {
            return (default, Error(400, "the body is not valid JSON"));
        }
    }

    static string? Text(JsonElement body, string member) =>
        body.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>A whole number within [min, max], or null (absent, another type, a fraction, too large).</summary>
    static long? Whole(JsonElement body, string member, long min, long max) =>
        body.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var n) && n >= min && n <= max ? n : null;

    // ---- accounts ----

    async Task<IResult> CreatePlayer(HttpRequest request)
    {
        var (body, refusal) = await ReadObject(request, Catalogue.SmallBodyLimit);
        if (refusal != null) return refusal;
        var (name, password) = (Text(body, "name"), Text(body, "password"));
        if (name == null || !Catalogue.PlayerName().IsMatch(name)) return Error(400, "name must be 3 to 24 letters, digits, '_' or '-'");
        if (password == null) return Error(400, $"password must be {Catalogue.MinPasswordLength} to {Catalogue.MaxPasswordLength} characters");
        if (passwords.Refusal(password, name) is { } weak) return Error(400, weak);
        if (hashing.TryRun(() => metrics.Timed(() => PasswordHashing.Hash(password, options.PasswordIterations))) is not { } hashed) return Busy(request.HttpContext.Response);
        var (hash, salt) = await OutsideTurn(request.HttpContext, hashed);
        if (!store.TryCreatePlayer(name, hash, salt, options.PasswordIterations, Time.GetUtcNow())) return Error(409, "that name is taken");
        return Results.Json(new { name }, statusCode: 201);
    }

    async Task<IResult> SignIn(HttpRequest request, HttpResponse response)
    {
        var (body, refusal) = await ReadObject(request, Catalogue.SmallBodyLimit);
        if (refusal != null) return refusal;
        var (name, password) = (Text(body, "name"), Text(body, "password"));
        if (name == null || password == null || name.Length > 64 || password.Length > Catalogue.MaxPasswordLength)
            return Error(400, "name and password are needed");
        // the attempt counts before its hash is checked, so parallel guesses cannot slip past the limit
        var client = request.HttpContext.Connection.RemoteIpAddress?.ToString() ?? "local";
        var reservation = limiter.Reserve(name, client);
        if (reservation.Attempt is not { } attempt)
        {
            metrics.SignInRefusals.Inc();
            var seconds = Math.Max(1, (int)Math.Ceiling(reservation.RetryAfter.TotalSeconds));
            response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Results.Json(new { error = "too many failed sign-ins; try again later", retryAfter = seconds }, statusCode: 429);
        }
        bool valid;
        StoredPlayer? player;
        try
        {
            player = store.FindPlayer(name);
            var known = player;
            // an unknown name spends the time a real check would, so it answers no faster than a wrong password
            var check = hashing.TryRun(() => metrics.Timed(() => known != null
                ? PasswordHashing.Verify(password, known.PasswordHash, known.Salt, known.Iterations)
                : Burn(password)));
            if (check == null)
            {
                limiter.Settle(attempt, null);
                return Busy(response);
            }
            valid = await OutsideTurn(request.HttpContext, check);
        }
        catch
        {
            limiter.Settle(attempt, null);
            throw;
        }
        limiter.Settle(attempt, valid);
        if (!valid)
        {
            metrics.SignInFailures.Inc();
            log.FailedSignIn(name, client);
            return Error(401, "wrong name or password");
        }
        var now = Time.GetUtcNow();
        store.DeleteExpiredSessions(now);
        var token = PasswordHashing.NewToken();
        var expires = now + options.TokenLifetime;
        store.AddSession(PasswordHashing.TokenHash(token), player!.Id, expires);
        // a token must not be kept by any cache on the way
        response.Headers.CacheControl = "no-store";
        return Results.Json(new { token, expires, name = player.Name });
    }

    /// <summary>Waits for a password hash with the request's turn at the store given back meanwhile, so hashes never keep the store's connections idle.</summary>
    static Task<T> OutsideTurn<T>(HttpContext context, Task<T> work) => context.Features.Get<StoreTurn>() is { } turn ? turn.Outside(work) : work;

    /// <summary>The hashing queue is full: come back in a moment.</summary>
    IResult Busy(HttpResponse response)
    {
        metrics.HashingRefusals.Inc();
        var seconds = (int)HashingPool.RetryAfter.TotalSeconds;
        response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Results.Json(new { error = "the service is busy; try again in a moment", retryAfter = seconds }, statusCode: 503);
    }

    bool Burn(string password)
    {
        PasswordHashing.VerifyNothing(password, options.PasswordIterations);
        return false;
    }

    /// <summary>The signed-in player of the request, or the 401 to answer.</summary>
    (StoredSession? Session, IResult? Refusal) Authenticate(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) || header.Length > 256) return (null, Error(401, "sign in first"));
        var hash = PasswordHashing.TokenHash(header[scheme.Length..].Trim());
        var session = store.FindSession(hash);
        if (session == null) return (null, Error(401, "sign in again"));
        if (session.Expires <= Time.GetUtcNow())
        {
            store.DeleteSession(hash);
            return (null, Error(401, "the sign-in has expired"));
        }
        // the request log names the player, never the token
        request.HttpContext.Items[ServiceLog.PlayerItem] = session.PlayerId;
        return (session, null);
    }

    IResult CurrentSession(HttpRequest request, HttpResponse response)
    {
        response.Headers.CacheControl = "no-store";
        var (session, refusal) = Authenticate(request);
        return refusal ?? Results.Json(new { name = session!.PlayerName, expires = session.Expires });
    }

    IResult SignOut(HttpRequest request)
    {
        var (_, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        store.DeleteSession(PasswordHashing.TokenHash(request.Headers.Authorization.ToString()["Bearer ".Length..].Trim()));
        return Results.Json(new { signedOut = true });
    }

    IResult SignOutEverywhere(HttpRequest request)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        var ended = store.DeleteSessions(session!.PlayerId, null);
        return Results.Json(new { signedOut = true, sessions = ended });
    }

    /// <summary>{current, password}: the current password proves it is the player; the other sessions end, this one stays.</summary>
    async Task<IResult> ChangePassword(HttpRequest request, HttpResponse response)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        var (body, bad) = await ReadObject(request, Catalogue.SmallBodyLimit);
        if (bad != null) return bad;
        var (current, password) = (Text(body, "current"), Text(body, "password"));
        if (current == null || password == null || current.Length > Catalogue.MaxPasswordLength) return Error(400, "current and password are needed");
        if (passwords.Refusal(password, session!.PlayerName) is { } weak) return Error(400, weak);
        var client = request.HttpContext.Connection.RemoteIpAddress?.ToString() ?? "local";
        var reservation = limiter.Reserve(session.PlayerName, client);
        if (reservation.Attempt is not { } attempt)
        {
            metrics.SignInRefusals.Inc();
            var seconds = Math.Max(1, (int)Math.Ceiling(reservation.RetryAfter.TotalSeconds));
            response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Results.Json(new { error = "too many failed sign-ins; try again later", retryAfter = seconds }, statusCode: 429);
        }
        var player = store.FindPlayer(session.PlayerName);
        var check = player == null ? null : hashing.TryRun(() => metrics.Timed(() => PasswordHashing.Verify(current, player.PasswordHash, player.Salt, player.Iterations)
            ? PasswordHashing.Hash(password, options.PasswordIterations)
            : ((byte[], byte[])?)null));
        if (check == null)
        {
            limiter.Settle(attempt, null);
            return Busy(response);
        }
        var changed = await OutsideTurn(request.HttpContext, check);
        limiter.Settle(attempt, changed != null);
        if (changed is not { } newHash)
        {
            metrics.SignInFailures.Inc();
            log.FailedSignIn(session.PlayerName, client);
            return Error(403, "the current password is not right");
        }
        store.SetPassword(session.PlayerId, newHash.Item1, newHash.Item2, options.PasswordIterations);
        var ended = store.DeleteSessions(session.PlayerId, PasswordHashing.TokenHash(BearerToken(request)));
        return Results.Json(new { changed = true, sessionsEnded = ended });
    }

    static string BearerToken(HttpRequest request) => request.Headers.Authorization.ToString()["Bearer ".Length..].Trim();

    // ---- saved games ----

    IResult ReadSavedGame(HttpRequest request, HttpResponse response, string name)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        if (!Catalogue.SavedGameName().IsMatch(name)) return Error(400, "saved-game names are 1 to 64 letters, digits, spaces, '_' or '-'");
        var saved = store.GetSavedGame(session!.PlayerId, name);
        if (saved == null) return Error(404, "no saved game of that name");
        response.Headers.ETag = Quote(saved.Version);
        return Results.Text(saved.Body, "application/json", Encoding.UTF8);
    }

    async Task<IResult> WriteSavedGame(HttpRequest request, HttpResponse response, string name)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        if (!Catalogue.SavedGameName().IsMatch(name)) return Error(400, "saved-game names are 1 to 64 letters, digits, spaces, '_' or '-'");
        long? expected = null;
        var ifMatch = request.Headers.IfMatch.ToString();
        var anyVersion = ifMatch.Trim() == "*";
        if (ifMatch.Length > 0 && !anyVersion)
        {
            if (!long.TryParse(ifMatch.Trim().Trim('"'), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var version))
                return Error(400, "If-Match must be a version number");
            expected = version;
        }
        var (bytes, tooLarge) = await ReadBody(request, Catalogue.SavedGameBodyLimit);
        if (tooLarge != null) return tooLarge;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Error(400, "a saved game must be a JSON object");
        }
        catch (JsonException)
        {
            return Error(400, "the body is not valid JSON");
        }
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes!);
        }
        catch (DecoderFallbackException)
        {
            return Error(400, "the body is not valid UTF-8");
        }
        var write = await Writing(() => PutAnyVersion(session!.PlayerId, name, text, anyVersion, expected));
        if (write == null) return Results.Json(new { error = "there is no saved game of that name to replace", version = 0 }, statusCode: 412);
        if (!write.Value.Written) return Results.Json(new { error = "the saved game has changed since that version", version = write.Value.Version }, statusCode: 412);
        response.Headers.ETag = Quote(write.Value.Version);
        return Results.Json(new { name, version = write.Value.Version });
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// A write, with If-Match: * only over a saved game that exists (whatever its version): null when there is
    /// none. Another device writing in between makes it try again over the newer version.
    /// </summary>
    SavedGameWrite? PutAnyVersion(long playerId, string name, string body, bool anyVersion, long? expected)
    {
        if (!anyVersion) return store.PutSavedGame(playerId, name, body, expected, Time.GetUtcNow());
        for (var attempt = 0; ; attempt++)
        {
            if (store.GetSavedGame(playerId, name) is not { } current) return null;
            var write = store.PutSavedGame(playerId, name, body, current.Version, Time.GetUtcNow());
            if (write.Written || attempt >= 3) return write;
        }
    }

    static string Quote(long version) => "\"" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"";

    // ---- leaderboards ----

    IResult ReadLeaderboard(HttpRequest request, string id)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        if (!Catalogue.Leaderboards.Contains(id)) return Error(404, "no such leaderboard");
        // worked out from the proven records only: a number a client once sent counts for nothing
        var top = store.RecordBoardTop(TotalOf(id), Catalogue.TopCount).Select(e => new { rank = e.Rank, name = e.Name, score = e.Score });
        var me = store.RecordBoardRank(TotalOf(id), session!.PlayerId);
        return Results.Json(new { id, top, me = me == null ? null : new { rank = me.Rank, name = me.Name, score = me.Score } });
    }

    // ---- news ----

    IResult ReadNews(HttpRequest request)
    {
        var since = 0L;
        var given = request.Query["since"].ToString();
        if (given.Length > 0 && !long.TryParse(given, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out since))
            return Error(400, "since must be a news id (a whole number from 0)");
        var items = store.NewsSince(since, Catalogue.NewsPageCount)
            .Select(n => new { id = n.Id, title = n.Title, body = n.Body, published = n.Published.ToString("O", System.Globalization.CultureInfo.InvariantCulture) });
        return Results.Json(new { items });
    }

    async Task<IResult> PublishNews(HttpRequest request)
    {
        if (string.IsNullOrEmpty(options.NewsKey)) return Error(403, "publishing news is off on this service");
        const string scheme = "Bearer ";
        var header = request.Headers.Authorization.ToString();
        var given = header.StartsWith(scheme, StringComparison.Ordinal) ? header[scheme.Length..].Trim() : "";
        // compared as hashes, in constant time
        if (!System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(PasswordHashing.TokenHash(given), PasswordHashing.TokenHash(options.NewsKey)))
            return Error(401, "the news key is missing or wrong");
        var (body, bad) = await ReadObject(request, Catalogue.SmallBodyLimit);
        if (bad != null) return bad;
        var (title, text) = (Text(body, "title") ?? "", Text(body, "body") ?? "");
        if (title.Length == 0 && text.Length == 0) return Error(400, "a news item needs a title or a body");
        if (title.Length > Catalogue.MaxNewsTitle || text.Length > Catalogue.MaxNewsBody)
            return Error(400, $"a title has at most {Catalogue.MaxNewsTitle} characters, a body {Catalogue.MaxNewsBody}");
        var id = store.AddNews(title, text, Time.GetUtcNow());
        log.NewsPublished(id, request.HttpContext.Connection.RemoteIpAddress?.ToString() ?? "local");
        return Results.Json(new { id }, statusCode: 201);
    }

    // ---- achievements ----

    IResult ReadAchievements(HttpRequest request)
    {
        var (session, refusal) = Authenticate(request);
        if (refusal != null) return refusal;
        var list = PackAchievements(session!.PlayerId).Select(a => new { id = a.Id, progress = a.Progress, unlocked = a.Unlocked });
        return Results.Json(new { achievements = list });
    }
}
