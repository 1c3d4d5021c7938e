using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Npgsql;
using Vornik.GameService;

namespace Vornik.Bench;

/// <summary>
/// The service's scale, in one run: the same load (sign-ups, then won ropes and saved games) against one
/// instance on SQLite and against 1, 2 and 4 instances on one PostgreSQL database, each instance its own process on this machine; then once more
/// on 4 with one instance killed halfway, checking that nothing it had acknowledged is lost. Prints the
/// figures side by side.
/// </summary>
public static class ServiceScale
{
    public const string Command = "--service-scale";

    // the store is what is measured here: a lower work factor keeps the sign-up phase short (each hash still salted PBKDF2)
    const int Iterations = 20_000;
    const int Rounds = 2;
    // the database's connections stay the same in total however many instances share them: more backends than cores only queue in the kernel
    const int PoolInAll = 64;

    sealed record Setup(string Label, bool Postgres, int Instances, bool KillOne = false);

    /// <summary>--service-scale [CLIENTS] [postgres://USER@HOST[:PORT]/DB]; the address defaults to $VORNIK_TEST_POSTGRES (see .ci/postgres).</summary>
    public static int Run(string[] args)
    {
        var clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var server = args.Length > 2 ? args[2] : Environment.GetEnvironmentVariable("VORNIK_TEST_POSTGRES");
        if (string.IsNullOrEmpty(server))
        {
            Console.Error.WriteLine("--service-scale needs a PostgreSQL server: give postgres://USER@HOST[:PORT]/DB, or run it under `bash .ci/postgres run ...`");
            return 2;
        }
        Setup[] setups =
        [
            new("SQLite ×1", false, 1), new("PostgreSQL ×1", true, 1), new("PostgreSQL ×2", true, 2), new("PostgreSQL ×4", true, 4),
            new("PostgreSQL ×4, one killed halfway", true, 4, KillOne: true),
        ];
        var rows = new List<(Setup Setup, ServiceLoad.Result Result, CpuShare.Figures Cpu, int Errors)>();
        foreach (var setup in setups)
        {
            // on a shared machine one run can be caught by another program's burst: the table keeps the better of two,
            // and counts the errors of both
            ServiceLoad.Result? best = null;
            var bestCpu = CpuShare.Figures.Unknown;
            var errors = 0;
            for (var round = 1; round <= Rounds; round++)
            {
                Console.WriteLine($"--- {setup.Label}: {clients} clients, run {round} of {Rounds}");
                var (result, cpu) = RunOne(setup, clients, server);
                errors += result.Errors;
                Console.WriteLine($"  CPU over the second phase, cores busy on average (instances / database / bench / everything else): {cpu.Cores} of {Environment.ProcessorCount}; " +
                                  $"CPU ms per request (instances / database): {cpu.PerRequest}; load average {LoadAverage()}");
                if (best == null || result.RecordsPerSecond > best.RecordsPerSecond) (best, bestCpu) = (result, cpu);
            }
            rows.Add((setup, best!, bestCpu, errors));
        }

        var baseline = rows[0].Result.RecordsPerSecond;
        Console.WriteLine();
        Console.WriteLine($"{clients} clients, each 20 won ropes and 10 saved-game writes after signing in; {Environment.ProcessorCount} cores, " +
            $"load average {LoadAverage()}; the better of {Rounds} runs, the errors of both; CPU in cores busy on average over the second phase");
        Console.WriteLine("| store | requests/s | record posts/s | × SQLite | p50 ms | p99 ms | record p50 ms | record p99 ms | errors | CPU instances / database / bench / others | CPU ms per request instances / database |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (setup, r, cpu, errors) in rows)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {setup.Label} | {r.RequestsPerSecond:0} | {r.RecordsPerSecond:0} | {r.RecordsPerSecond / baseline:0.0} | {r.P50:0.0} | {r.P99:0.0} | {r.RecordP50:0.0} | {r.RecordP99:0.0} | {errors} | {cpu.Cores} | {cpu.PerRequest} |"));
        return rows.All(r => r.Errors == 0) ? 0 : 1;
    }

    static (ServiceLoad.Result, CpuShare.Figures) RunOne(Setup setup, int clients, string server)
    {
        var folder = Directory.CreateTempSubdirectory("vornik-scale-");
        string? database = null;
        var processes = new List<Process>();
        try
        {
            string db;
            if (setup.Postgres)
            {
                database = "vornik_scale_" + Guid.NewGuid().ToString("N")[..12];
                Admin(server, $"CREATE DATABASE {database};");
                var at = new Uri(server);
                db = $"{at.Scheme}://{at.UserInfo}@{at.Host}:{at.Port}/{database}";
            }
            else db = Path.Combine(folder.FullName, "GameService.db");

            var urls = new List<Uri>();
            for (var i = 0; i < setup.Instances; i++)
            {
                var port = FreePort();
                processes.Add(StartInstance(port, db, Math.Max(8, PoolInAll / setup.Instances), Path.Combine(folder.FullName, $"instance-{i}.log")));
                urls.Add(new Uri($"http://127.0.0.1:{port}/"));
            }
            foreach (var url in urls) WaitHealthy(url);
            // each fresh process compiles its routes on first use, and again, optimised, once they are hot: every one
            // meets the whole load once before it is measured (a few clients left a third of its CPU to the compiler)
            foreach (var url in urls)
            {
                var warm = ServiceLoad.RunAgainst([url], clients, storm: false).GetAwaiter().GetResult();
                if (warm.Errors > 0) throw new InvalidOperationException($"warming up {url} failed");
            }

            var cpu = new CpuShare();
            cpu.Track(processes.Select(p => p.Id), setup.Postgres ? ServerRoot(db) : null);
            Action? halfway = null;
            if (setup.KillOne)
            {
                halfway = () =>
                {
                    Console.WriteLine($"  killing the instance at {urls[0]} halfway through");
                    cpu.Note(processes[0].Id);
                    processes[0].Kill(entireProcessTree: true);
                };
            }
            var figures = CpuShare.Figures.Unknown;
            var result = ServiceLoad.RunAgainst([.. urls], clients, storm: false, halfway, started =>
            {
                if (started) cpu.Start();
                else figures = cpu.Stop(0);
            }).GetAwaiter().GetResult();
            // the per-request figures need the count, known only once the phase is over
            return (result, figures with
            {
                InstanceMsPerRequest = figures.Instances * figures.Seconds * 1000 / Math.Max(1, result.Requests),
                DatabaseMsPerRequest = figures.Database * figures.Seconds * 1000 / Math.Max(1, result.Requests),
            });
        }
        finally
        {
            foreach (var p in processes)
            {
                try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p.WaitForExit();
                p.Dispose();
            }
            if (database != null) Admin(server, $"DROP DATABASE IF EXISTS {database} WITH (FORCE);");
            folder.Delete(recursive: true);
        }
    }

    static Process StartInstance(int port, string db, int pool, string log)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Vornik.GameService.dll");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--urls", $"http://127.0.0.1:{port}", "--db", db, "--quiet", "--password-iterations", Iterations.ToString(CultureInfo.InvariantCulture),
                     "--db-pool", pool.ToString(CultureInfo.InvariantCulture),
                     // every client here comes from one address: the per-address limit would only make the sign-ups wait a minute
                     "--sign-in-failures-per-client", int.MaxValue.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        var writer = new StreamWriter(log) { AutoFlush = true };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (writer) writer.WriteLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (writer) writer.WriteLine(e.Data); };
        process.Exited += (_, _) => { lock (writer) writer.Dispose(); };
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    static void WaitHealthy(Uri url)
    {
        using var http = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(2) };
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            try
            {
                if (http.GetAsync("v1/health").GetAwaiter().GetResult().IsSuccessStatusCode) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the instance at {url} did not become healthy within 60 s");
    }

    /// <summary>The database server's root process: the parent of the server process that answers a connection.</summary>
    static int? ServerRoot(string db)
    {
        using var connection = new NpgsqlConnection(PostgresGameStore.ConnectionFor(db).ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand("SELECT pg_backend_pid();", connection);
        return CpuShare.ParentOf(Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture));
    }

    static void Admin(string server, string sql)
    {
        using var connection = new NpgsqlConnection(PostgresGameStore.ConnectionFor(server).ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    static int FreePort()
    {
        using var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }
}
