using Vornik.Levels.Solving;
using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;

namespace Vornik.Tools.LevelForge;

/// <summary>
/// explore --pack P --level L [--seed S] [--count N] [--keep DIR]: how a slot's candidates fare with the
/// judge, for tuning the difficulty curve: how many fit, solve, read clearly, and how their interest and
/// measured difficulty spread (the slot's difficulty band left open); with --keep the bot plays each kept one, left in DIR to look at.
/// </summary>
public static class ExploreCommand
{
    public static int Run(CommandArguments args, TextWriter output)
    {
        var pack = args.Int("--pack", 1, min: 0);
        var level = args.Int("--level", 1, min: 1);
        var seed = args.Int("--seed", 1);
        var count = args.Int("--count", 200, min: 1);
        var keepFolder = args.Text("--keep");
        args.EnsureAllUsed();
        var recipe = pack == 0 ? DifficultyCurve.ForPool(level) : DifficultyCurve.ForPack(pack, level);
        var solver = new LevelSolver();
        var maker = new CandidateMaker(recipe, new Random(seed), solver);
        var open = new CandidateJudge(recipe with { MinInterest = 0, Focus = LevelFocus.Mixed, ScoreMin = 0, ScoreMax = double.PositiveInfinity }, solver);
        var reasons = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var judge = new CandidateJudge(recipe, solver);
        int fitted = 0, clear = 0, kept = 0, gold = 0;
        using var play = keepFolder is null ? null : new Proving.BotPlay();
        var scores = new List<Interest>();
        var difficulties = new List<double>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            if (maker.Make() is not { } layout) continue;
            fitted++;
            var (judged, reason) = open.Verdict(layout);
            reasons[reason] = reasons.GetValueOrDefault(reason) + 1;
            if (judged is null) continue;
            clear++;
            scores.Add(judged.Interest);
            difficulties.Add(judged.Difficulty.Score);
            if (judge.Judge(layout) is not { } judgedLevel) continue;
            kept++;
            if (play is null) continue;
            // kept levels go to the folder as k/m/pack1/level1.json (m the mirroring; pool levels take all four), and are played there
            var results = new List<Proving.PlayResult>();
            for (var m = 0; m < (pack == 0 ? 4 : 1); m++)
            {
                var folder = Path.GetFullPath(Path.Combine(keepFolder!, $"{kept}", $"{m}"));
                Directory.CreateDirectory(Path.Combine(folder, "pack1"));
                Vornik.Levels.Data.LevelFile.Save(Path.Combine(folder, "pack1", "level1.json"), Candidate.Mirrored(judgedLevel.Level, m, solver)!);
                results.Add(play.Play(new Proving.PlayRequest(folder, 1, 1)));
            }
            if (results.All(r => r.Gold)) gold++;
            output.WriteLine($"{kept}: {string.Join(" | ", results)} (gold {judgedLevel.Level.StarsGold:0.000}, interest {judgedLevel.Interest.Score:0.000})");
        }
        output.WriteLine($"{recipe}");
        output.WriteLine($"{count} drawn, {fitted} fit, {clear} clear, {kept} kept, {gold} won with gold, {watch.Elapsed.TotalMilliseconds / count:0.0} ms each");
        output.WriteLine(string.Join(", ", reasons.Select(r => $"{r.Key} {r.Value}")));
        foreach (var q in new[] { 0.25, 0.5, 0.75, 0.9 })
        {
            double At(Func<Interest, double> f) => scores.Count == 0 ? 0 : scores.Select(f).Order().ElementAt((int)(q * (scores.Count - 1)));
            var difficulty = difficulties.Count == 0 ? 0 : difficulties.Order().ElementAt((int)(q * (difficulties.Count - 1)));
            output.WriteLine($"quantile {q:0.00}: order {At(s => s.Order):0.000} detour {At(s => s.Detour):0.000} snap {At(s => s.Snap):0.000} rail {At(s => s.Rail):0.000} score {At(s => s.Score):0.000} difficulty {difficulty:0.0}");
        }
        return 0;
    }
}
