using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Vornik.GameService;
using Vornik.Levels;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;

namespace Vornik.Bench;

/// <summary>
/// Load on the game service, on one instance or spread over several. The sign-in phase: every client signs
/// up and signs in while 64 loops keep trying unknown names (a storm of password hashes) and a few players
/// already signed in keep writing. Then every client reports won ropes (proofs of pack 1's levels) and
/// writes its saved game. A client whose instance stops answering goes on against the next one. At the
/// end every player's saved game and proven records are checked to be exactly what the service
/// acknowledged to them, and the latencies printed by kind. Not a timed test: it reports, and fails only
/// on errors or wrong data.
/// </summary>
public static class ServiceLoad
{
    public const string Command = "--service-load";
    const int Records = 20;
    const int Writes = 10;
    const int StormLoops = 64;
    const int SteadyPlayers = 8;

    /// <summary>--service-load [CLIENTS] [URL[,URL...]]; without URL a service is started in this process on a free loopback port.</summary>
    public static int Run(string[] args)
    {
        var clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var urls = args.Length > 2 ? args[2].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [];
        var folder = Directory.CreateTempSubdirectory("vornik-load-");
        RunningGameService? local = null;
        try
        {
            if (urls.Length == 0)
            {
                local = GameServiceApp.Start(new GameServiceOptions
                {
                    Urls = "http://127.0.0.1:0", DatabaseFile = Path.Combine(folder.FullName, "GameService.db"), Log = false,
                    // every client here comes from one address: the per-client limit would stop the run, not an attacker
                    SignInFailuresPerClient = int.MaxValue,
                });
            }
            Uri[] addresses = local != null ? [local.Address] : [.. urls.Select(u => new Uri(u.TrimEnd('/') + "/"))];
            var result = RunAgainst(addresses, clients, storm: true).GetAwaiter().GetResult();
            return result.Errors == 0 ? 0 : 1;
        }
        finally
        {
            local?.Dispose();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Latencies of one kind of request.</summary>
    sealed class Figures
    {
        readonly List<double> ms = [];
        public void Add(double value)
        {
            lock (ms) ms.Add(value);
        }

        /// <summary>These figures and another's together.</summary>
        public Figures With(Figures other)
        {
            var both = new Figures();
            lock (ms) both.ms.AddRange(ms);
            lock (other.ms) both.ms.AddRange(other.ms);
            return both;
        }

        public int Count
        {
            get { lock (ms) return ms.Count; }
        }

        public double At(double q)
        {
            double[] all;
            lock (ms) all = ms.Order().ToArray();
            return all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Floor(q * all.Length))];
        }

        public string Line(string kind) => $"{kind,-22} {Count,7} requests   p50 {At(0.50),7:0.0} ms   p99 {At(0.99),7:0.0} ms   max {At(1.0),7:0.0} ms";
    }

    sealed class Load
    {
        public readonly Figures All = new(), SignIns = new(), Records = new(), SavedGames = new(), DuringSignIns = new(), Storm = new();
        public readonly List<string> Errors = [];
        public volatile bool SignInPhase;
        public int Retried;
        public int Moved;
        public Action? RecordAnswered;

        public void Error(string text)
        {
            lock (Errors) Errors.Add(text);
        }
    }

    sealed class Player
    {
        /// <summary>The instance this player talks to; the next one once it stops answering.</summary>
        public int At;
        public string Name = "";
        public string Token = "";
        public string LastBody = "";
        public long Version;
    }

    /// <summary>What a run measured in its second phase (won ropes and saved games), for the scale table.</summary>
    public sealed record Result(double Seconds, int Requests, int RecordPosts, double RecordP50, double RecordP99, double P50, double P99, int Moved, int Errors)
    {
        public double RequestsPerSecond => Requests / Math.Max(Seconds, 1e-9);
        public double RecordsPerSecond => RecordPosts / Math.Max(Seconds, 1e-9);
    }

    /// <summary>
    /// Runs the load over <paramref name="addresses"/> (clients spread over them); without the storm, only the
    /// sign-ups and the second phase. <paramref name="halfway"/> is called once, when half the record posts are
    /// answered (to stop an instance in the middle of a run). <paramref name="onPhase"/> is called with true as the
    /// second phase starts and false as it ends (to take the processes' CPU time over it).
    /// </summary>
    public static async Task<Result> RunAgainst(Uri[] addresses, int clients, bool storm, Action? halfway = null, Action<bool>? onPhase = null)
    {
        var http = addresses.Select(a => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients + StormLoops + SteadyPlayers })
            { BaseAddress = a, Timeout = TimeSpan.FromSeconds(120) }).ToArray();
        try
        {
            return await RunAgainst(http, clients, storm, halfway, onPhase);
        }
        finally
        {
            foreach (var h in http) h.Dispose();
        }
    }

    static async Task<Result> RunAgainst(HttpClient[] http, int clients, bool withStorm, Action? halfway, Action<bool>? onPhase)
    {
        var proofs = Proofs();
        var run = Convert.ToHexString(BitConverter.GetBytes(Stopwatch.GetTimestamp()))[..8].ToLowerInvariant();
        Console.WriteLine($"{clients} clients against {string.Join(", ", http.Select(h => h.BaseAddress))}: sign-up and sign-in"
                          + (withStorm ? $" (beside {StormLoops} loops of unknown-name sign-ins)" : "") + $", then {Records} won ropes and {Writes} saved-game writes each");
        var load = new Load();
        var started = Stopwatch.GetTimestamp();

        var steady = withStorm ? await Task.WhenAll(Enumerable.Range(0, SteadyPlayers).Select(i => SignUp(http, load, $"steady-{run}-{i}", i, i))) : [];
        load.SignInPhase = true;
        using var stop = new CancellationTokenSource();
        var storm = withStorm ? Enumerable.Range(0, StormLoops).Select(i => Task.Run(() => Storm(http, load, run, i, stop.Token))).ToArray() : [];
        var writers = steady.Where(p => p.Token.Length > 0).Select(p => Task.Run(() => KeepWriting(http, load, p, stop.Token))).ToArray();
        var players = await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(() => SignUp(http, load, $"load-{run}-{i}", 1000 + i, i))));
        var signInSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        load.SignInPhase = false;
        await stop.CancelAsync();
        await Task.WhenAll(storm.Concat(writers));

        // the second phase on its own figures, for the scale table
        var signedIn = players.Where(p => p.Token.Length > 0).ToArray();
        var half = signedIn.Length * Records / 2;
        var answered = 0;
        if (halfway != null) load.RecordAnswered = () =>
        {
            if (Interlocked.Increment(ref answered) == half) ThreadPool.QueueUserWorkItem(_ => halfway());
        };
        var phase = new Load { RecordAnswered = load.RecordAnswered };
        onPhase?.Invoke(true);
        var playing = Stopwatch.GetTimestamp();
        await Task.WhenAll(signedIn.Select(p => Task.Run(() => Play(http, phase, p, proofs))));
        var playSeconds = Stopwatch.GetElapsedTime(playing).TotalSeconds;
        onPhase?.Invoke(false);
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var check = await Task.WhenAll(players.Concat(steady).Where(p => p.Token.Length > 0).Select(p => Verify(http, load, p, proofs, steady.Contains(p))));
        var errors = load.Errors.Concat(phase.Errors).Concat(check.SelectMany(c => c)).ToList();
        var moved = load.Moved + phase.Moved;

        Console.WriteLine($"sign-in phase {signInSeconds:0.0} s, all {seconds:0.0} s; {load.Retried + phase.Retried} answers of 429 or 503 waited out and tried again"
                          + (moved > 0 ? $"; {moved} requests went on to another instance after theirs stopped answering" : ""));
        Console.WriteLine(load.Storm.Line("storm sign-ins"));
        Console.WriteLine(load.SignIns.Line("sign-ups and sign-ins"));
        Console.WriteLine(load.DuringSignIns.Line("others, sign-in phase"));
        Console.WriteLine(phase.Records.Line("record posts"));
        Console.WriteLine(load.SavedGames.With(phase.SavedGames).Line("saved-game writes"));
        Console.WriteLine(load.All.With(phase.All).Line("all"));
        Console.WriteLine(phase.All.Line("second phase, all"));
        Console.WriteLine($"second phase: {phase.All.Count / playSeconds:0} requests a second, {phase.Records.Count / playSeconds:0} record posts a second");
        Console.WriteLine(errors.Count == 0 ? "no errors; every acknowledged saved game and record is there, and its player's own" : $"{errors.Count} errors:");
        foreach (var e in errors.Take(20)) Console.WriteLine("  " + e);
        return new Result(playSeconds, phase.All.Count, phase.Records.Count, phase.Records.At(0.5), phase.Records.At(0.99), phase.All.At(0.5), phase.All.At(0.99),
            moved, errors.Count);
    }

    /// <summary>The solver's best rope of pack 1's first levels, as request bodies with their lengths.</summary>
    static (string LevelId, string Body, double Length)[] Proofs()
    {
        var solver = new LevelSolver();
        return Enumerable.Range(1, Records).Select(l =>
        {
            var level = LevelFile.Load(LevelFiles.PackLevelPath(LevelFiles.ShippedFolder, 1, l)).Level!;
            var solution = solver.Solve(level)!;
            var route = new JsonArray(solution.Bends.Select(b => (JsonNode)new JsonObject { ["pillar"] = b.PillarId, ["side"] = (int)b.Side }).ToArray());
            var pillars = new JsonObject();
            foreach (var p in level.Pillars.Where(p => p.IsMovable))
            {
                var at = solution.PlacementOf(p.Id).Position;
                pillars[p.Id.ToString(CultureInfo.InvariantCulture)] = new JsonArray(at.X, at.Y);
            }
            var body = new JsonObject { ["route"] = route, ["pillars"] = pillars, ["end"] = new JsonArray(0, -level.AnchorY), ["length"] = solution.Length };
            return ($"1-{l}", body.ToJsonString(), solution.Length);
        }).ToArray();
    }

    /// <summary>
    /// One request to the player's instance; when that one does not answer at all (refused, reset), the same
    /// request goes to the next instance. Moved says so, since the first may have done the work before it stopped.
    /// </summary>
    static async Task<(HttpStatusCode Status, string Body, HttpResponseMessage Response, bool Moved)> Send(HttpClient[] http, Player? player, Load load, Figures kind,
        string? token, HttpMethod method, string path, string? body, string? ifMatch = null, CancellationToken cancel = default)
    {
        var duringSignIns = load.SignInPhase;
        var start = Stopwatch.GetTimestamp();
        var moved = false;
        var at = player?.At ?? 0;
        for (var attempt = 0; ; attempt++)
        {
            using var request = new HttpRequestMessage(method, path);
            if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            if (!string.IsNullOrEmpty(token)) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            if (ifMatch != null) request.Headers.IfMatch.Add(new EntityTagHeaderValue("\"" + ifMatch + "\""));
            HttpResponseMessage response;
            string text;
            try
            {
                response = await http[at].SendAsync(request, cancel);
                text = await response.Content.ReadAsStringAsync(cancel);
            }
            catch (HttpRequestException) when (http.Length > 1 && attempt < 2 * http.Length)
            {
                at = (at + 1) % http.Length;
                if (player != null) player.At = at;
                Interlocked.Increment(ref load.Moved);
                moved = true;
                continue;
            }
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            kind.Add(ms);
            if (kind == load.Storm) return (response.StatusCode, text, response, moved);
            load.All.Add(ms);
            if (duringSignIns && kind != load.SignIns) load.DuringSignIns.Add(ms);
            return (response.StatusCode, text, response, moved);
        }
    }

    /// <summary>Sends until the answer is not "wait": 429 and 503 are waited out as their Retry-After says, as the game does.</summary>
    static async Task<(HttpStatusCode Status, string Body, bool Moved)> Patiently(HttpClient[] http, Player player, Load load, string path, string body)
    {
        var moved = false;
        for (var attempt = 0; ; attempt++)
        {
            var (status, text, response, movedNow) = await Send(http, player, load, load.SignIns, null, HttpMethod.Post, path, body);
            moved |= movedNow;
            if (status is not (HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable) || attempt > 600) return (status, text, moved);
            Interlocked.Increment(ref load.Retried);
            var wait = response.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1);
            await Task.Delay(wait + TimeSpan.FromMilliseconds(Stopwatch.GetTimestamp() % 250));
        }
    }

    static async Task<Player> SignUp(HttpClient[] http, Load load, string name, int seed, int spread)
    {
        var player = new Player { Name = name, At = spread % http.Length };
        try
        {
            var credentials = new JsonObject { ["name"] = name, ["password"] = "load password " + seed }.ToJsonString();
            var (created, _, moved) = await Patiently(http, player, load, "v1/players", credentials);
            // 409 after a move: the instance that stopped had made the profile
            if (created != HttpStatusCode.Created && !(moved && created == HttpStatusCode.Conflict)) load.Error($"{name}: sign-up answered {(int)created}");
            var (signed, session, _) = await Patiently(http, player, load, "v1/sessions", credentials);
            if (signed != HttpStatusCode.OK) load.Error($"{name}: sign-in answered {(int)signed}");
            else player.Token = (string)JsonNode.Parse(session)!["token"]!;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            load.Error($"{name}: {e.GetType().Name} {e.Message}");
        }
        return player;
    }

    /// <summary>
    /// One loop of the storm: sign-ins with names nobody has, each sent as soon as the last is answered (a
    /// "wait" answered waited out, as an HTTP client does), so the hashing threads never rest.
    /// </summary>
    static async Task Storm(HttpClient[] http, Load load, string run, int loop, CancellationToken stop)
    {
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            try
            {
                var body = new JsonObject { ["name"] = $"nobody-{run}-{loop}-{i}", ["password"] = "a guess " + i }.ToJsonString();
                var (status, _, response, _) = await Send(http, new Player { At = loop % http.Length }, load, load.Storm, null, HttpMethod.Post, "v1/sessions", body, cancel: stop);
                if (status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable)
                    await Task.Delay(response.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1), stop);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
            {
            }
        }
    }

    /// <summary>A player already signed in writing their saved game through the sign-in phase.</summary>
    static async Task KeepWriting(HttpClient[] http, Load load, Player player, CancellationToken stop)
    {
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            var body = new JsonObject { ["player"] = player.Name, ["write"] = i }.ToJsonString();
            try
            {
                await Write(http, load, player, body);
                await Task.Delay(20, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Writes the player's saved game over the version last acknowledged. After a move a 412 may be the
    /// player's own write, done by the instance that stopped before it could answer: the stored game says.
    /// </summary>
    static async Task Write(HttpClient[] http, Load load, Player player, string body)
    {
        var (status, answer, _, moved) = await Send(http, player, load, load.SavedGames, player.Token, HttpMethod.Put, "v1/savedgames/SaveFile", body,
            player.Version.ToString(CultureInfo.InvariantCulture));
        if (status == HttpStatusCode.OK) player.Version = (long)JsonNode.Parse(answer)!["version"]!;
        else if (moved && status == HttpStatusCode.PreconditionFailed && await WrittenBeforeTheMove(http, load, player, body) is { } version) player.Version = version;
        else
        {
            load.Error($"{player.Name}: saved-game write answered {(int)status}");
            return;
        }
        player.LastBody = body;
    }

    static async Task<long?> WrittenBeforeTheMove(HttpClient[] http, Load load, Player player, string body)
    {
        var (status, stored, response, _) = await Send(http, player, load, new Figures(), player.Token, HttpMethod.Get, "v1/savedgames/SaveFile", null);
        if (status != HttpStatusCode.OK || stored != body) return null;
        return long.Parse(response.Headers.ETag!.Tag.Trim('"'), CultureInfo.InvariantCulture);
    }

    static async Task Play(HttpClient[] http, Load load, Player player, (string LevelId, string Body, double Length)[] proofs)
    {
        try
        {
            for (var i = 0; i < Records + Writes; i++)
            {
                // the writes spread among the records
                if (i % ((Records + Writes) / Writes) == 0)
                {
                    var body = new JsonObject { ["player"] = player.Name, ["write"] = i }.ToJsonString();
                    await Write(http, load, player, body);
                    continue;
                }
                var proof = proofs[(i - i / 3 - 1) % proofs.Length];
                // a record sent again after a move is the same proof: keeping it twice changes nothing
                var (posted, text, _, _) = await Send(http, player, load, load.Records, player.Token, HttpMethod.Post, $"v1/levels/{proof.LevelId}/records", proof.Body);
                load.RecordAnswered?.Invoke();
                if (posted != HttpStatusCode.Created) load.Error($"{player.Name}: record answered {(int)posted} {text}");
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            load.Error($"{player.Name}: {e.GetType().Name} {e.Message}");
        }
    }

    /// <summary>What the service holds for the player is exactly what that player wrote last and the ropes they won.</summary>
    static async Task<List<string>> Verify(HttpClient[] http, Load load, Player player, (string LevelId, string Body, double Length)[] proofs, bool steady)
    {
        var problems = new List<string>();
        var scratch = new Figures();
        var (status, body, _, _) = await Send(http, player, load, scratch, player.Token, HttpMethod.Get, "v1/savedgames/SaveFile", null);
        if (player.LastBody.Length > 0 && (status != HttpStatusCode.OK || body != player.LastBody)) problems.Add($"{player.Name}: saved game is not the last one written");
        var (s, text, _, _) = await Send(http, player, load, scratch, player.Token, HttpMethod.Get, "v1/players/me/records", null);
        var records = s == HttpStatusCode.OK ? JsonNode.Parse(text)!["records"]!.AsArray().ToDictionary(r => (string)r!["levelId"]!, r => (double)r!["length"]!) : null;
        var expected = steady ? [] : proofs.ToDictionary(p => p.LevelId, p => p.Length);
        if (records == null || records.Count != expected.Count || expected.Any(e => !records.TryGetValue(e.Key, out var l) || Math.Abs(l - e.Value) > 1e-9))
            problems.Add($"{player.Name}: the proven records are not the ropes they won");
        return problems;
    }
}
