using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Vornik.GameService;

namespace Vornik.Bench;

/// <summary>
/// Load on one game service: many clients at once, each signing in, submitting scores and writing its
/// saved game; then every player's saved game and best scores are checked to be exactly theirs, and the
/// latencies printed. Not a timed test: it reports, and fails only on errors or wrong data.
/// </summary>
public static class ServiceLoad
{
    public const string Command = "--service-load";
    const int Scores = 50;
    const int Writes = 10;

    /// <summary>--service-load [CLIENTS] [URL]; without URL a service is started in this process on a free loopback port.</summary>
    public static int Run(string[] args)
    {
        var clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var url = args.Length > 2 ? args[2] : null;
        var folder = Directory.CreateTempSubdirectory("vornik-load-");
        RunningGameService? local = null;
        try
        {
            if (url == null)
            {
                local = GameServiceApp.Start(new GameServiceOptions
                {
                    Urls = "http://127.0.0.1:0", DatabaseFile = Path.Combine(folder.FullName, "GameService.db"), LogRequests = false,
                });
            }
            var address = local?.Address ?? new Uri(url!.TrimEnd('/') + "/");
            return RunAgainst(address, clients).GetAwaiter().GetResult();
        }
        finally
        {
            local?.Dispose();
            folder.Delete(recursive: true);
        }
    }

    sealed class Outcome
    {
        public readonly List<double> Milliseconds = [];
        public readonly List<string> Errors = [];
        public string Name = "";
        public string Token = "";
        public long BestLevels;
        public long BestStars;
        public string LastBody = "";
    }

    static async Task<int> RunAgainst(Uri address, int clients)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients };
        using var http = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
        var run = Convert.ToHexString(BitConverter.GetBytes(Stopwatch.GetTimestamp()))[..8].ToLowerInvariant();
        Console.WriteLine($"{clients} clients against {address}, each: sign-up, sign-in, {Scores} scores, {Writes} saved-game writes");
        var started = Stopwatch.GetTimestamp();
        var outcomes = await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(() => Client(http, $"load-{run}-{i}", i))));
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;

        var check = await Task.WhenAll(outcomes.Where(o => o.Token.Length > 0).Select(o => Verify(http, o)));
        var errors = outcomes.SelectMany(o => o.Errors).Concat(check.SelectMany(c => c)).ToList();
        var all = outcomes.SelectMany(o => o.Milliseconds).Order().ToArray();
        double At(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Floor(q * all.Length))];
        Console.WriteLine($"{all.Length} requests in {seconds:0.0} s ({all.Length / seconds:0} a second)");
        Console.WriteLine($"latency p50 {At(0.50):0.0} ms, p99 {At(0.99):0.0} ms, max {At(1.0):0.0} ms");
        Console.WriteLine(errors.Count == 0 ? "no errors; every saved game and best score is its player's own" : $"{errors.Count} errors:");
        foreach (var e in errors.Take(20)) Console.WriteLine("  " + e);
        return errors.Count == 0 ? 0 : 1;
    }

    static async Task<(HttpStatusCode Status, string Body, HttpResponseMessage Response)> Send(HttpClient http, Outcome o, HttpMethod method, string path,
        string? body, string? ifMatch = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (o.Token.Length > 0) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", o.Token);
        if (ifMatch != null) request.Headers.IfMatch.Add(new EntityTagHeaderValue("\"" + ifMatch + "\""));
        var start = Stopwatch.GetTimestamp();
        var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        lock (o.Milliseconds) o.Milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return (response.StatusCode, text, response);
    }

    static async Task<Outcome> Client(HttpClient http, string name, int seed)
    {
        var o = new Outcome { Name = name };
        var random = new Random(seed);
        var password = "load password " + seed;
        try
        {
            var credentials = new JsonObject { ["name"] = name, ["password"] = password }.ToJsonString();
            var (created, _, _) = await Send(http, o, HttpMethod.Post, "v1/players", credentials);
            if (created != HttpStatusCode.Created) o.Errors.Add($"{name}: sign-up answered {(int)created}");
            var (signed, session, _) = await Send(http, o, HttpMethod.Post, "v1/sessions", credentials);
            if (signed != HttpStatusCode.OK)
            {
                o.Errors.Add($"{name}: sign-in answered {(int)signed}");
                return o;
            }
            o.Token = (string)JsonNode.Parse(session)!["token"]!;
            long version = 0;
            for (var i = 0; i < Scores + Writes; i++)
            {
                // the writes spread among the scores
                if (i % ((Scores + Writes) / Writes) == 0)
                {
                    var body = new JsonObject { ["player"] = name, ["write"] = i, ["PDCurrencyStars"] = random.Next(1000) }.ToJsonString();
                    var (status, answer, _) = await Send(http, o, HttpMethod.Put, "v1/savedgames/SaveFile", body, version.ToString(CultureInfo.InvariantCulture));
                    if (status != HttpStatusCode.OK) o.Errors.Add($"{name}: saved-game write answered {(int)status}");
                    else version = (long)JsonNode.Parse(answer)!["version"]!;
                    o.LastBody = body;
                    continue;
                }
                var levels = i % 2 == 0;
                var score = random.Next(0, 100_000);
                var (scored, _, _) = await Send(http, o, HttpMethod.Post, $"v1/leaderboards/{(levels ? "levels-completed" : "stars-earned")}/scores",
                    new JsonObject { ["score"] = score }.ToJsonString());
                if (scored != HttpStatusCode.OK) o.Errors.Add($"{name}: score answered {(int)scored}");
                if (levels) o.BestLevels = Math.Max(o.BestLevels, score);
                else o.BestStars = Math.Max(o.BestStars, score);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            o.Errors.Add($"{name}: {e.GetType().Name} {e.Message}");
        }
        return o;
    }

    /// <summary>What the service holds for the player is exactly what that player wrote last and their best scores.</summary>
    static async Task<List<string>> Verify(HttpClient http, Outcome o)
    {
        var problems = new List<string>();
        var (status, body, response) = await Send(http, o, HttpMethod.Get, "v1/savedgames/SaveFile", null);
        if (status != HttpStatusCode.OK || body != o.LastBody) problems.Add($"{o.Name}: saved game is not the last one written");
        if (response.Headers.ETag?.Tag != "\"" + Writes + "\"") problems.Add($"{o.Name}: saved game version {response.Headers.ETag?.Tag}, not {Writes}");
        foreach (var (board, best) in new[] { ("levels-completed", o.BestLevels), ("stars-earned", o.BestStars) })
        {
            var (s, text, _) = await Send(http, o, HttpMethod.Get, "v1/leaderboards/" + board, null);
            var me = s == HttpStatusCode.OK ? JsonNode.Parse(text)!["me"] : null;
            if (me == null || (long)me["score"]! != best || (string)me["name"]! != o.Name) problems.Add($"{o.Name}: best on {board} is not {best}");
        }
        return problems;
    }
}
