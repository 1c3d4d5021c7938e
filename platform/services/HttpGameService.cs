using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vornik.Platform.Engine;
using Vornik.Platform.Storage;

namespace Vornik.Platform.Services;

/// <summary>
/// The game service over HTTP, embedded or on its own server. Every call is asynchronous with a short
/// timeout; outcomes wait in a queue and are handed to the game on the main thread right after input,
/// so a frame never waits for the network. The sign-in is kept in the data folder (only this user may
/// read it) to sign in silently next time. Won ropes go through an outbox in the data folder and are sent
/// again, later, when the service cannot be reached; the best rope of every level is kept in the data
/// folder too, and each sign-in sends those the service has not proven yet.
/// </summary>
public sealed partial class HttpGameService : IGameService, IGameServiceAccounts, IGameServiceBoards, IFrameSystem, IDisposable
{
    public const string SessionFileName = "Game Service Session.json";
    public const string OutboxFileName = "Game Service Outbox.json";
    public const string BestRopesFileName = "Best Ropes.json";
    // a waiting report carries its rope's route; one per player, board and level is far below this
    const long MaxOutboxBytes = 8 << 20;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);
    static readonly TimeSpan RetryEvery = TimeSpan.FromSeconds(10);

    sealed class SavedGame(string name, long version, byte[]? data) : ISavedGame
    {
        public string Name { get; } = name;
        public long Version { get; } = version;
        /// <summary>What the open read, handed over by the read that follows it.</summary>
        public byte[]? Data { get; set; } = data;
        public bool IsOpen { get; set; } = true;
    }

    /// <summary>A won rope waiting to be sent for the player who won it.</summary>
    sealed record Report(string Player, RopeProof Proof);

    // made on the first call, on its worker: setting up HTTP is a cost the launch need not pay
    readonly Lazy<HttpClient> http;
    readonly string folder;
    readonly IClock clock;
    readonly ConcurrentQueue<Action> completions = new();
    readonly CancellationTokenSource stopping = new();
    readonly List<Report> outbox;
    readonly Dictionary<string, RopeProof> bestRopes;
    readonly Lazy<Task>? ready;
    // the outbox reaches its file behind the frame; a burst of reports is one write of the latest
    readonly BackgroundWriter outboxWriter = new("outbox writer");
    string token = "";
    int explicitSignIns;
    bool sending;
    DateTime retryAt;

    /// <param name="address">The service's base address, e.g. http://127.0.0.1:5080/.</param>
    /// <param name="dataFolder">Where the sign-in and the outbox are kept.</param>
    /// <param name="ready">Starts a service embedded in this process, on the first call that needs it; calls wait for it on their worker.</param>
    /// <param name="identity">Which service a kept sign-in belongs to; by default its address (an embedded one gets a new port each run).</param>
    public HttpGameService(Uri address, string dataFolder, IClock clock, TimeSpan? timeout = null, HttpMessageHandler? handler = null, Func<Task>? ready = null,
        string? identity = null)
    {
        this.ready = ready == null ? null : new Lazy<Task>(ready, LazyThreadSafetyMode.ExecutionAndPublication);
        Identity = identity ?? address.ToString();
        Address = address;
        folder = dataFolder;
        this.clock = clock;
        requestLimit = timeout ?? DefaultTimeout;
        http = new Lazy<HttpClient>(() =>
        {
            var client = handler != null ? new HttpClient(handler) : new HttpClient();
            client.BaseAddress = address;
            // each request has its own limit (Exchange): a published level is solved before its answer comes
            client.Timeout = Timeout.InfiniteTimeSpan;
            return client;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        outbox = LoadOutbox();
        bestRopes = LoadBestRopes();
        LoadSession();
    }

    public Uri Address { get; }

    public string Identity { get; }

    public bool IsRuntimeInitialised { get; private set; }

    /// <summary>Signed in: a sign-in succeeded and no sign-out or refusal came since.</summary>
    public bool IsInitialised { get; private set; }

    public string PlayerName { get; private set; } = "";

    public string LastError { get; private set; } = "";

    public string LastErrorCode { get; private set; } = "";

    /// <summary>The service answered the last call that reached it (false after a timeout or a refused connection).</summary>
    public bool Reachable { get; private set; }

    public event Action? LoginSucceeded;
    public event Action? LoginFailed;
    public event Action<string>? RecordAnswered;

    /// <summary>The best rope kept of each level, by level id.</summary>
    public IReadOnlyDictionary<string, RopeProof> BestRopes => bestRopes;

    public int PendingReports => outbox.Count;

    /// <summary>Connects: asks the service whether it is there. Nothing waits for the answer.</summary>
    public void InitialiseRuntime()
    {
        IsRuntimeInitialised = true;
        // an embedded service nobody has needed yet is not started to be looked at: its first real call starts it
        if (ready is { IsValueCreated: false }) return;
        Send(HttpMethod.Get, "v1/health", null, null, (status, _) => Reachable = status == HttpStatusCode.OK);
    }

    /// <summary>The silent sign-in: with the sign-in kept from last time, checks it is still good; without one it fails.</summary>
    public void StartManagedInitialisation()
    {
        // a sign-in the player (or the command line) asked for is on its way: its outcome is the one to raise
        if (explicitSignIns > 0) return;
        if (token.Length == 0)
        {
            completions.Enqueue(() => Failed("not signed in", GameServiceErrors.NotSignedIn));
            return;
        }
        var asked = token;
        Send(HttpMethod.Get, "v1/sessions", null, asked, (status, body) =>
        {
            if (asked != token) return;
            if (status == HttpStatusCode.OK) Succeeded(Text(body, "name") ?? PlayerName);
            else
            {
                if (status == HttpStatusCode.Unauthorized) ForgetSession();
                Failed(Reason(status, body), status == HttpStatusCode.Unauthorized ? GameServiceErrors.NotSignedIn : Code(status, false));
            }
        });
    }

    public void SignIn(string name, string password)
    {
        var body = new JsonObject { ["name"] = name, ["password"] = password };
        explicitSignIns++;
        Send(HttpMethod.Post, "v1/sessions", body, null, (status, answer) =>
        {
            explicitSignIns--;
            if (status == HttpStatusCode.OK && Text(answer, "token") is { Length: > 0 } newToken)
            {
                token = newToken;
                SaveSession(Text(answer, "name") ?? name, Text(answer, "expires") ?? "");
                Succeeded(Text(answer, "name") ?? name);
            }
            else Failed(Reason(status, answer), Code(status, false));
        });
    }

    public void CreateProfile(string name, string password)
    {
        var body = new JsonObject { ["name"] = name, ["password"] = password };
        explicitSignIns++;
        Send(HttpMethod.Post, "v1/players", body, null, (status, answer) =>
        {
            explicitSignIns--;
            if (status == HttpStatusCode.Created) SignIn(name, password);
            else Failed(Reason(status, answer), Code(status, true, answer));
        });
    }

    public void ChangePassword(string current, string password, Action<string, string> completed)
    {
        if (!IsInitialised)
        {
            completions.Enqueue(() => completed(GameServiceErrors.NotSignedIn, "not signed in"));
            return;
        }
        var request = new HttpRequestMessage(HttpMethod.Put, "v1/players/me/password")
        {
            Content = new StringContent(new JsonObject { ["current"] = current, ["password"] = password }.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        Send(request, token, (status, answer, _) =>
        {
            if (status == HttpStatusCode.OK) completed("", "");
            else completed(status == HttpStatusCode.Forbidden ? GameServiceErrors.WrongPassword : Code(status, true, answer), Reason(status, answer));
        });
    }

    public void SignOutEverywhere(Action<string, string> completed)
    {
        if (!IsInitialised)
        {
            completions.Enqueue(() => completed(GameServiceErrors.NotSignedIn, "not signed in"));
            return;
        }
        Send(HttpMethod.Delete, "v1/sessions/all", null, token, (status, answer) =>
        {
            if (status != HttpStatusCode.OK)
            {
                completed(Code(status, false), Reason(status, answer));
                return;
            }
            ForgetSession();
            IsInitialised = false;
            completed("", "");
        });
    }

    /// <summary>Ends the session on the service and here; the next sign-in starts from the beginning.</summary>
    public void SignOut()
    {
        if (token.Length > 0) Send(HttpMethod.Delete, "v1/sessions", null, token, (_, _) => { });
        ForgetSession();
        IsInitialised = false;
    }

    void Succeeded(string name)
    {
        PlayerName = name;
        IsInitialised = true;
        LastError = "";
        LastErrorCode = "";
        LoginSucceeded?.Invoke();
        retryAt = default;
        SendMissingRopes();
    }

    void Failed(string reason, string code)
    {
        IsInitialised = false;
        LastError = reason;
        LastErrorCode = code;
        LoginFailed?.Invoke();
    }

    // ---- saved games ----

    public void OpenSavedGame(string name, Action<ISavedGame?, string> completed)
    {
        if (!IsInitialised)
        {
            completions.Enqueue(() => completed(null, "not signed in"));
            return;
        }
        Send(HttpMethod.Get, "v1/savedgames/" + Uri.EscapeDataString(name), null, token, (status, body, version) =>
        {
            if (status == HttpStatusCode.OK) completed(new SavedGame(name, version, Encoding.UTF8.GetBytes(body)), "");
            else if (status == HttpStatusCode.NotFound) completed(new SavedGame(name, 0, []), "");
            else completed(null, Reason(status, body));
        });
    }

    public void ReadSavedGame(ISavedGame savedGame, Action<ISavedGame?, byte[], string> completed)
    {
        if (savedGame is SavedGame { Data: { } data } game)
        {
            game.Data = null;
            completions.Enqueue(() => completed(game, data, ""));
            return;
        }
        OpenSavedGame(savedGame.Name, (opened, error) =>
        {
            if (opened is SavedGame fresh) ReadSavedGame(fresh, completed);
            else completed(null, [], error);
        });
    }

    /// <summary>Writes over the version that was opened; if another device wrote since, the write is refused and the game is closed, so the next save opens it again.</summary>
    public void WriteSavedGame(ISavedGame savedGame, byte[] data, Action<ISavedGame?, string> completed)
    {
        if (savedGame is not SavedGame { IsOpen: true } game || !IsInitialised)
        {
            completions.Enqueue(() => completed(null, "saved game not open"));
            return;
        }
        var request = new HttpRequestMessage(HttpMethod.Put, "v1/savedgames/" + Uri.EscapeDataString(game.Name))
        {
            Content = new ByteArrayContent(data) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
        };
        request.Headers.IfMatch.Add(new EntityTagHeaderValue("\"" + game.Version + "\""));
        Send(request, token, (status, body, _) =>
        {
            if (status == HttpStatusCode.OK && Number(body, "version") is { } version)
            {
                game.IsOpen = false;
                completed(new SavedGame(game.Name, version, null), "");
                return;
            }
            if (status is HttpStatusCode.PreconditionFailed or HttpStatusCode.Unauthorized) game.IsOpen = false;
            completed(null, Reason(status, body));
        });
    }

    // ---- won ropes ----

    public void ReportRecord(RopeProof proof)
    {
        if (KeepBest(proof)) SaveBestRopes();
        Queue(new Report(PlayerName, proof));
    }

    /// <summary>Keeps the proof if it is the shortest rope of its level so far.</summary>
    bool KeepBest(RopeProof proof)
    {
        if (bestRopes.TryGetValue(proof.LevelId, out var kept) && kept.Length <= proof.Length) return false;
        bestRopes[proof.LevelId] = proof;
        return true;
    }

    /// <summary>After a sign-in: the kept best ropes the service has not proven (or proven longer) go into the outbox.</summary>
    void SendMissingRopes()
    {
        if (bestRopes.Count == 0) return;
        var player = PlayerName;
        LoadOwnRecords((proven, _) =>
        {
            if (proven == null || player != PlayerName) return;
            foreach (var proof in bestRopes.Values.ToArray())
                if (!proven.TryGetValue(proof.LevelId, out var length) || proof.Length < length - 1e-6) Queue(new Report(player, proof));
        });
    }

    void Queue(Report report)
    {
        if (report.Player.Length == 0) return;
        // only the shortest rope of each level matters: the service keeps the best
        var same = outbox.FindIndex(r => r.Player == report.Player && r.Proof.LevelId == report.Proof.LevelId);
        if (same >= 0)
        {
            if (outbox[same].Proof.Length <= report.Proof.Length) return;
            outbox[same] = report;
        }
        else outbox.Add(report);
        SaveOutbox();
        retryAt = default;
        SendNextReport();
    }

    void SendNextReport()
    {
        if (sending || !IsInitialised || clock.UtcNow < retryAt) return;
        var next = outbox.FirstOrDefault(r => r.Player == PlayerName);
        if (next == null) return;
        sending = true;
        var levelId = next.Proof.LevelId;
        Send(HttpMethod.Post, $"v1/levels/{Uri.EscapeDataString(levelId)}/records", ProofBody(next.Proof), token, (status, _) =>
        {
            sending = false;
            if (status == 0 || (int)status >= 500 || status is HttpStatusCode.Unauthorized or HttpStatusCode.TooManyRequests)
            {
                // not delivered: kept for later
                retryAt = clock.UtcNow + RetryEvery;
                return;
            }
            // proven, or refused for good (a 4xx would be refused again)
            var index = outbox.FindIndex(r => r == next);
            if (index >= 0) outbox.RemoveAt(index);
            SaveOutbox();
            RecordAnswered?.Invoke(levelId);
            SendNextReport();
        });
    }

    static JsonObject ProofBody(RopeProof proof)
    {
        var route = new JsonArray();
        foreach (var step in proof.Route) route.Add(new JsonObject { ["pillar"] = step.Pillar, ["side"] = step.Side });
        var pillars = new JsonObject();
        foreach (var (id, at) in proof.Pillars) pillars[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JsonArray(at.Select(v => (JsonNode)v).ToArray());
        return new JsonObject
        {
            ["route"] = route,
            ["pillars"] = pillars,
            ["end"] = new JsonArray(proof.End.Select(v => (JsonNode)v).ToArray()),
            ["length"] = proof.Length,
        };
    }

    public void LoadLevelRecords(string levelId, Action<LevelRecordsPage?, string> completed)
    {
        if (!IsInitialised)
        {
            completions.Enqueue(() => completed(null, "not signed in"));
            return;
        }
        Send(HttpMethod.Get, $"v1/levels/{Uri.EscapeDataString(levelId)}/records", null, token, (status, body) =>
        {
            if (status != HttpStatusCode.OK)
            {
                completed(null, Reason(status, body));
                return;
            }
            try
            {
                var root = JsonNode.Parse(body)!;
                var top = root["top"]!.AsArray().Select(n => RecordOf(n!)).ToList();
                completed(new LevelRecordsPage(levelId, top, root["me"] is JsonObject me ? RecordOf(me) : null), "");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
            {
                completed(null, "the service's answer could not be read");
            }
        });
    }

    static RecordLine RecordOf(JsonNode n) => new((long)n["rank"]!, (string?)n["name"] ?? "", (double)n["length"]!, (string?)n["medal"] ?? "none");

    public void LoadOwnRecords(Action<IReadOnlyDictionary<string, double>?, string> completed)
    {
        if (!IsInitialised)
        {
            completions.Enqueue(() => completed(null, "not signed in"));
            return;
        }
        Send(HttpMethod.Get, "v1/players/me/records", null, token, (status, body) =>
        {
            if (status != HttpStatusCode.OK)
            {
                completed(null, Reason(status, body));
                return;
            }
            try
            {
                var records = JsonNode.Parse(body)!["records"]!.AsArray()
                    .ToDictionary(n => (string)n!["levelId"]!, n => (double)n!["length"]!);
                completed(records, "");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException or ArgumentException)
            {
                completed(null, "the service's answer could not be read");
            }
        });
    }

    public void LoadLeaderboard(string board, Action<LeaderboardPage?, string> completed)
    {
        if (!IsInitialised)
        {
            completions.Enqueue(() => completed(null, "not signed in"));
            return;
        }
        Send(HttpMethod.Get, "v1/leaderboards/" + Uri.EscapeDataString(board), null, token, (status, body) =>
        {
            if (status != HttpStatusCode.OK)
            {
                completed(null, Reason(status, body));
                return;
            }
            try
            {
                var root = JsonNode.Parse(body)!;
                var top = root["top"]!.AsArray().Select(n => Line(n!)).ToList();
                var me = root["me"] is JsonObject mine ? Line(mine) : null;
                completed(new LeaderboardPage(board, top, me), "");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
            {
                completed(null, "the service's answer could not be read");
            }
        });
    }

    static LeaderboardLine Line(JsonNode n) => new((long)n["rank"]!, (string?)n["name"] ?? "", (long)n["score"]!);

    public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>?, string> completed)
    {
        if (!IsInitialised)
        {
            completions.Enqueue(() => completed(null, "not signed in"));
            return;
        }
        Send(HttpMethod.Get, "v1/achievements", null, token, (status, body) =>
        {
            if (status != HttpStatusCode.OK)
            {
                completed(null, Reason(status, body));
                return;
            }
            try
            {
                var list = JsonNode.Parse(body)!["achievements"]!.AsArray()
                    .Select(n => new AchievementProgress((string)n!["id"]!, (int)n["progress"]!, (bool)n["unlocked"]!)).ToList();
                completed(list, "");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
            {
                completed(null, "the service's answer could not be read");
            }
        });
    }

    // ---- the main thread ----

    public void AfterInput(GameEngine engine) => Deliver();

    /// <summary>Hands over the outcomes that have arrived; the frame system calls it once a frame.</summary>
    public void Deliver()
    {
        for (var n = completions.Count; n > 0 && completions.TryDequeue(out var completion); n--) completion();
        if (outbox.Count > 0) SendNextReport();
    }

    /// <summary>Outcomes that have arrived and wait for the main thread.</summary>
    public int WaitingCompletions => completions.Count;

    // ---- requests ----

    void Send(HttpMethod method, string path, JsonObject? body, string? bearer, Action<HttpStatusCode, string> completed) =>
        Send(method, path, body, bearer, (status, text, _) => completed(status, text));

    void Send(HttpMethod method, string path, JsonObject? body, string? bearer, Action<HttpStatusCode, string, long> completed)
    {
        var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        Send(request, bearer, completed);
    }

    /// <summary>Sends on a worker; the outcome (status 0 when the service could not be reached in time) is queued for the main thread.</summary>
    void Send(HttpRequestMessage request, string? bearer, Action<HttpStatusCode, string, long> completed)
    {
        _ = Task.Run(async () =>
        {
            var (status, text, version) = await Exchange(request, bearer);
            if (stopping.IsCancellationRequested) return;
            completions.Enqueue(() =>
            {
                Reachable = status != 0;
                completed(status, text, version);
            });
        });
    }

    readonly TimeSpan requestLimit;

    /// <summary>
    /// One request on the calling worker: status (0 when the service could not be reached in time), body,
    /// version. <paramref name="limit"/> (the client's own by default) bounds the whole exchange.
    /// </summary>
    async Task<(HttpStatusCode Status, string Text, long Version)> Exchange(HttpRequestMessage request, string? bearer, TimeSpan? limit = null)
    {
        if (!string.IsNullOrEmpty(bearer)) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        HttpStatusCode status = 0;
        var text = "";
        long version = 0;
        try
        {
            if (ready != null) await ready.Value.WaitAsync(stopping.Token);
            using var inTime = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
            inTime.CancelAfter(limit ?? requestLimit);
            using var response = await http.Value.SendAsync(request, inTime.Token);
            status = response.StatusCode;
            text = await response.Content.ReadAsStringAsync(inTime.Token);
            if (response.Headers.ETag is { } tag) long.TryParse(tag.Tag.Trim('"'), out version);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            status = 0;
        }
        finally
        {
            request.Dispose();
        }
        return (status, text, version);
    }

    static HttpRequestMessage Post(string path, JsonObject body) =>
        new(HttpMethod.Post, path) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };

    /// <summary>
    /// A sign-in (after creating the profile, with <paramref name="createProfile"/>) done on a worker before the
    /// game starts: the task ends once the service has answered, and the outcome reaches the game as the
    /// login events on its first frame. The silent sign-in of the start waits for it rather than racing it.
    /// </summary>
    public Task SignInBeforeStart(string name, string password, bool createProfile)
    {
        explicitSignIns++;
        var credentials = new JsonObject { ["name"] = name, ["password"] = password };
        return Task.Run(async () =>
        {
            HttpStatusCode status = 0;
            var text = "";
            var creating = false;
            if (createProfile)
            {
                (status, text, _) = await Exchange(Post("v1/players", credentials.DeepClone().AsObject()), null);
                creating = status != HttpStatusCode.Created;
            }
            if (!creating) (status, text, _) = await Exchange(Post("v1/sessions", credentials), null);
            completions.Enqueue(() =>
            {
                explicitSignIns--;
                Reachable = status != 0;
                if (status == HttpStatusCode.OK && Text(text, "token") is { Length: > 0 } newToken)
                {
                    token = newToken;
                    SaveSession(Text(text, "name") ?? name, Text(text, "expires") ?? "");
                    Succeeded(Text(text, "name") ?? name);
                }
                else Failed(Reason(status, text), Code(status, creating, text));
            });
        });
    }

    static string? Text(string body, string member)
    {
        try
        {
            return JsonNode.Parse(body) is JsonObject o && o[member] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static long? Number(string body, string member)
    {
        try
        {
            return JsonNode.Parse(body) is JsonObject o && o[member] is JsonValue v && v.TryGetValue<long>(out var n) ? n : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static string Code(HttpStatusCode status, bool creating, string body = "") => status switch
    {
        0 => GameServiceErrors.Unreachable,
        HttpStatusCode.Unauthorized => GameServiceErrors.WrongPassword,
        HttpStatusCode.Conflict => GameServiceErrors.NameTaken,
        HttpStatusCode.TooManyRequests => GameServiceErrors.TooManyTries,
        HttpStatusCode.BadRequest when creating => (Text(body, "error") ?? "").StartsWith("password", StringComparison.Ordinal) ? GameServiceErrors.BadPassword : GameServiceErrors.BadName,
        _ => (int)status >= 500 ? GameServiceErrors.Unreachable : GameServiceErrors.Other,
    };

    /// <summary>Why a call failed, in the service's own short words where it gave some.</summary>
    static string Reason(HttpStatusCode status, string body) => status == 0
        ? "the game service cannot be reached"
        : Text(body, "error") ?? $"the game service answered {(int)status}";

    // ---- what is kept in the data folder ----

    string SessionFile => Path.Combine(folder, SessionFileName);
    string OutboxFile => Path.Combine(folder, OutboxFileName);

    void LoadSession()
    {
        try
        {
            if (SideFile.ReadText(SessionFile, SideFile.SettingsCap, clock.UtcNow) is not { } text) return;
            var o = JsonNode.Parse(text) as JsonObject;
            // a sign-in belongs to the service that gave it
            if (o == null || (string?)o["service"] != Identity) return;
            token = (string?)o["token"] ?? "";
            PlayerName = (string?)o["name"] ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            token = "";
        }
    }

    void SaveSession(string name, string expires)
    {
        var o = new JsonObject { ["service"] = Identity, ["name"] = name, ["token"] = token, ["expires"] = expires };
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(SessionFile, o.ToJsonString());
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(SessionFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the sign-in still holds for this run; the next start asks again
        }
    }

    void ForgetSession()
    {
        token = "";
        PlayerName = "";
        try
        {
            File.Delete(SessionFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    string BestRopesFile => Path.Combine(folder, BestRopesFileName);

    List<Report> LoadOutbox()
    {
        try
        {
            if (SideFile.Read(OutboxFile, MaxOutboxBytes, clock.UtcNow) is not { } bytes) return [];
            // reports of numbers from before proven ropes have no proof: they are not sent any more
            return (JsonSerializer.Deserialize<List<Report>>(bytes) ?? []).Where(r => r.Proof?.LevelId != null && r.Player != null).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return [];
        }
    }

    void SaveOutbox()
    {
        var file = OutboxFile;
        var text = outbox.Count == 0 ? null : JsonSerializer.Serialize(outbox);
        // kept in memory for this run if the file cannot be written; sent when the service answers
        WriteBehind(file, text);
    }

    /// <summary>
    /// A side file written (or, with null, deleted) behind the frame, in the order asked; a folder that refuses
    /// it leaves what the run holds in memory, and the next change writes it again.
    /// </summary>
    void WriteBehind(string file, string? text) =>
        outboxWriter.Submit(file, () =>
        {
            try
            {
                Directory.CreateDirectory(folder);
                if (text == null) File.Delete(file);
                else AtomicFile.WriteAllText(file, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the run keeps going on what it holds
            }
            return null;
        });

    /// <summary>Waits (bounded) until the outbox as it stands is in its file.</summary>
    public bool WaitForStoredOutbox() => outboxWriter.WaitIdle(BackgroundWriter.QuitWait);

    Dictionary<string, RopeProof> LoadBestRopes()
    {
        try
        {
            // one rope per level the player has won: far below the cap, which keeps a huge file from filling the memory
            if (SideFile.Read(BestRopesFile, MaxOutboxBytes, clock.UtcNow) is not { } bytes) return [];
            var kept = JsonSerializer.Deserialize<Dictionary<string, RopeProof>>(bytes) ?? [];
            return kept.Where(k => k.Value?.Route != null && k.Value.Pillars != null && k.Value.End is { Length: 2 } && k.Key == k.Value.LevelId)
                .ToDictionary(k => k.Key, k => k.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return [];
        }
    }

    /// <summary>The kept best ropes to their file, behind the frame as the outbox goes.</summary>
    void SaveBestRopes()
    {
        var file = BestRopesFile;
        var text = JsonSerializer.Serialize(bestRopes);
        WriteBehind(file, text);
    }

    bool disposed;

    /// <summary>Ends the client; a second call does nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        outboxWriter.Dispose();
        stopping.Cancel();
        if (http.IsValueCreated) http.Value.Dispose();
        stopping.Dispose();
    }
}
