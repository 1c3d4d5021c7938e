using System.Diagnostics;
using System.Globalization;

namespace Vornik.Tools.LevelForge.Proving;

/// <summary>
/// Child processes of the forge that each play levels in their own game (see <see cref="PlayWorker"/>):
/// the game's class-wide state allows one level at a time per process, so parallel play takes processes.
/// Levels are handed out one at a time to whichever worker is free; results come back in the order asked.
/// </summary>
public sealed class WorkerPool(int jobs) : ILevelProver
{
    readonly List<Worker> workers = [];

    public IReadOnlyList<PlayResult> PlayAll(IReadOnlyList<PlayRequest> requests)
    {
        var results = new PlayResult[requests.Count];
        var next = -1;
        while (workers.Count < Math.Min(jobs, requests.Count)) workers.Add(new Worker());
        var threads = workers.Select(worker => new Thread(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < requests.Count; i = Interlocked.Increment(ref next))
                results[i] = worker.Play(requests[i]);
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        return results;
    }

    public void Dispose()
    {
        foreach (var worker in workers) worker.Dispose();
        workers.Clear();
    }

    sealed class Worker : IDisposable
    {
        Process? process;

        public PlayResult Play(PlayRequest request)
        {
            process ??= Start();
            try
            {
                process.StandardInput.WriteLine(PlayWorker.FormatRequest(request));
                process.StandardInput.Flush();
                while (process.StandardOutput.ReadLine() is { } line)
                    if (PlayWorker.TryParseResult(line, out var result)) return result;
            }
            catch (IOException)
            {
            }
            // the worker died on this level: say so and start a fresh one for the next
            Dispose();
            return new PlayResult("worker stopped", 0, 0);
        }

        static Process Start()
        {
            var forge = Environment.ProcessPath ?? throw new InvalidOperationException("the forge cannot find its own program");
            var start = new ProcessStartInfo(forge)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // run as "dotnet LevelForge.dll", the child needs the same assembly path first
            if (Path.GetFileNameWithoutExtension(forge).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                start.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
            start.ArgumentList.Add(PlayWorker.Command);
            var process = Process.Start(start) ?? throw new InvalidOperationException("the forge could not start a play worker");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            return process;
        }

        public void Dispose()
        {
            if (process is null) return;
            try
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(5000)) process.Kill();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
            }
            process.Dispose();
            process = null;
        }
    }
}

/// <summary>The child side of <see cref="WorkerPool"/>: reads one level per line, plays it, writes one result line.</summary>
public static class PlayWorker
{
    public const string Command = "play-worker";
    const string ResultTag = "result";

    public static int Run(TextReader input, TextWriter output)
    {
        using var play = new BotPlay();
        while (input.ReadLine() is { } line)
        {
            var result = TryParseRequest(line, out var request) ? play.Play(request) : new PlayResult("bad request", 0, 0);
            output.WriteLine(FormatResult(result));
            output.Flush();
        }
        return 0;
    }

    public static string FormatRequest(PlayRequest request) =>
        string.Join('\t', request.LevelsFolder, request.Pack.ToString(CultureInfo.InvariantCulture), request.Level.ToString(CultureInfo.InvariantCulture),
            request.Date ?? "-", request.PoolIndex.ToString(CultureInfo.InvariantCulture), request.Mirroring.ToString(CultureInfo.InvariantCulture));

    static bool TryParseRequest(string line, out PlayRequest request)
    {
        var parts = line.Split('\t');
        request = default;
        if (parts.Length != 6 || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var pack) || !int.TryParse(parts[2], CultureInfo.InvariantCulture, out var level)
            || !int.TryParse(parts[4], CultureInfo.InvariantCulture, out var pool) || !int.TryParse(parts[5], CultureInfo.InvariantCulture, out var mirroring))
            return false;
        request = new PlayRequest(parts[0], pack, level, parts[3] == "-" ? null : parts[3], pool, mirroring);
        return true;
    }

    static string FormatResult(PlayResult result) =>
        string.Join('\t', ResultTag, result.Outcome, result.Grade.ToString(CultureInfo.InvariantCulture), result.RopeLength.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Anything else the game prints on the way is skipped.</summary>
    public static bool TryParseResult(string line, out PlayResult result)
    {
        var parts = line.Split('\t');
        result = default;
        if (parts.Length != 4 || parts[0] != ResultTag) return false;
        if (!int.TryParse(parts[2], CultureInfo.InvariantCulture, out var grade) || !float.TryParse(parts[3], CultureInfo.InvariantCulture, out var rope)) return false;
        result = new PlayResult(parts[1], grade, rope);
        return true;
    }
}
