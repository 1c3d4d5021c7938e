using System.Diagnostics;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;
using Vornik.Tools.LevelForge.Proving;

namespace Vornik.Tools.LevelForge;

/// <summary>
/// verify [--sample N] [--jobs J] [--levels DIR] [--date YYYY-MM-DD] [--endless N] [--seed S] [--files DIR]: the bot plays
/// every shipped level (or N of them, spread evenly) in the real headless game, pack levels straight from
/// their folder as the pack menu chooses them, daily-pool levels in all four mirrorings (each mirrored level
/// solved afresh for its stored route), the 20 daily levels of the date (today by default) as the day's table
/// gives them, and N random endless levels (5 by default) in each of the four mirrorings, as endless mode
/// builds them.
/// A level reaches gold when its file reads, its starsGold is the solver's length and the bot wins it with
/// gold. The last line says how many did. With --files DIR it plays every level file under DIR instead (forge
/// mode writes its levels to forge/ in the data folder).
/// </summary>
public static class VerifyCommand
{
    const double GoldTolerance = 1e-3;

    /// <summary>One level as played: a pack level, or a pool level in one mirroring.</summary>
    sealed record Play(string Label, Func<string, PlayRequest?> Stage);

    public static int Run(CommandArguments args, TextWriter output)
    {
        var folder = Path.GetFullPath(args.Text("--levels") ?? ShippedLevels.DefaultFolder());
        var sample = args.OptionalInt("--sample", min: 1);
        var jobs = args.Int("--jobs", GenerateCommand.DefaultJobs(), min: 1);
        var date = args.Text("--date") ?? new Vornik.Platform.Services.SystemClock().LocalNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if (!DateTime.TryParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _))
            throw new FormatException($"--date needs YYYY-MM-DD, not '{date}'");
        var endless = args.Int("--endless", 5, min: 0);
        var seed = args.Int("--seed", 1, min: int.MinValue);
        var files = args.Text("--files");
        args.EnsureAllUsed();

        var watch = Stopwatch.StartNew();
        List<Play> plays;
        if (files != null) plays = FilePlays(Path.GetFullPath(files));
        else
        {
            plays = Plays(folder);
            plays.AddRange(GamePlays(folder, date, endless, seed));
        }
        if (sample is { } n && n < plays.Count)
            plays = Enumerable.Range(0, n).Select(k => plays[(int)((long)k * plays.Count / n)]).ToList();

        var stage = Path.Combine(Path.GetTempPath(), "vornik-forge-verify-" + Guid.NewGuid().ToString("N"));
        try
        {
            // reading, solving and mirroring are independent per level: spread them over the cores
            var problems = new string?[plays.Count];
            var staged = new PlayRequest?[plays.Count];
            Parallel.For(0, plays.Count, i =>
            {
                try
                {
                    staged[i] = plays[i].Stage(Path.Combine(stage, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                }
                catch (InvalidDataException e)
                {
                    problems[i] = e.Message;
                }
            });
            var played = Enumerable.Range(0, plays.Count).Where(i => staged[i] is not null).ToArray();
            var requests = played.Select(i => staged[i]!.Value).ToArray();
            using (var prover = LevelProver.Create(jobs))
            {
                var results = prover.PlayAll(requests);
                for (var k = 0; k < results.Count; k++)
                    if (!results[k].Gold) problems[played[k]] = $"the bot did not reach gold: {results[k]}";
            }
            var reached = 0;
            for (var i = 0; i < plays.Count; i++)
            {
                if (problems[i] is null) reached++;
                else output.WriteLine($"{plays[i].Label}: {problems[i]}");
            }
            output.WriteLine($"played {plays.Count} levels in {watch.Elapsed.TotalSeconds:0.0} s with {jobs} job(s)");
            output.WriteLine($"{reached}/{plays.Count} levels reach gold");
            return reached == plays.Count ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(stage, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static List<Play> Plays(string folder)
    {
        var plays = new List<Play>();
        for (var pack = 1; pack <= ShippedLevels.Packs; pack++)
        for (var level = 1; level <= ShippedLevels.LevelsPerPack; level++)
        {
            var (p, l) = (pack, level);
            var path = ShippedLevels.PackLevel(folder, p, l);
            if (!File.Exists(path)) continue;
            plays.Add(new Play($"pack{p}/level{l}", _ =>
            {
                var file = Read(path);
                CheckGold(file, new LevelSolver().Solve(file));
                return new PlayRequest(folder, p, l);
            }));
        }
        for (var index = 1; index <= ShippedLevels.PoolSize(folder); index++)
        for (var mirroring = LevelMirroring.None; mirroring <= LevelMirroring.Both; mirroring++)
        {
            var (path, m) = (ShippedLevels.PoolLevel(folder, index), mirroring);
            plays.Add(new Play($"{LevelSlot.PoolFolder}/level{index} mirroring {m}", stage =>
            {
                var file = Read(path);
                var solver = new LevelSolver();
                CheckGold(file, solver.Solve(file));
                var mirrored = Candidate.Mirrored(file, m, solver) ?? throw new InvalidDataException($"mirroring {m} has no solution");
                if (Math.Abs(mirrored.StarsGold - file.StarsGold) > GoldTolerance)
                    throw new InvalidDataException($"mirroring {m} solves to {mirrored.StarsGold}, the file says {file.StarsGold}");
                Directory.CreateDirectory(Path.Combine(stage, "pack1"));
                LevelFile.Save(Path.Combine(stage, "pack1", "level1.json"), mirrored);
                return new PlayRequest(stage, 1, 1);
            }));
        }
        return plays;
    }

    /// <summary>
    /// Every level file of a folder and its subfolders (forge mode's forge/ in the data folder), each checked
    /// against the solver and played by the bot as it stands.
    /// </summary>
    static List<Play> FilePlays(string folder)
    {
        if (!Directory.Exists(folder)) throw new FormatException($"--files: no folder {folder}");
        return Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(path => new Play(Path.GetRelativePath(folder, path), stage =>
        {
            var file = Read(path);
            CheckGold(file, new LevelSolver().Solve(file));
            Directory.CreateDirectory(Path.Combine(stage, "pack1"));
            LevelFile.Save(Path.Combine(stage, "pack1", "level1.json"), file);
            return new PlayRequest(stage, 1, 1);
        })).ToList();
    }

    /// <summary>The daily pack of a date and random endless levels, chosen by the game's own level sources.</summary>
    static IEnumerable<Play> GamePlays(string folder, string date, int endless, int seed)
    {
        var pool = ShippedLevels.PoolSize(folder);
        if (pool == 0) yield break;
        for (var l = 1; l <= 20; l++)
        {
            var level = l;
            yield return new Play($"daily {date} level{level}", _ => PlayRequest.Daily(folder, date, level));
        }
        var random = new Random(seed);
        for (var k = 0; k < endless; k++)
        {
            var index = random.Next(pool);
            for (var m = LevelMirroring.None; m <= LevelMirroring.Both; m++)
            {
                var mirroring = m;
                yield return new Play($"endless {LevelSlot.PoolFolder}/level{index + 1} mirroring {mirroring}", _ => PlayRequest.Endless(folder, index, mirroring));
            }
        }
    }

    static LevelData Read(string path)
    {
        var loaded = LevelFile.Load(path);
        return loaded.Succeeded ? loaded.Level : throw new InvalidDataException(loaded.Error);
    }

    static void CheckGold(LevelData file, LevelSolution? solution)
    {
        if (solution is null) throw new InvalidDataException("no solution");
        if (Math.Abs(solution.Length - file.StarsGold) > GoldTolerance)
            throw new InvalidDataException($"starsGold {file.StarsGold} but the solver finds {solution.Length:0.0000}");
    }
}
