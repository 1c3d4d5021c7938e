/*
 * Checks the shipped level files in three ways: as files on disk, as layouts measured against the
 * solver and the generation rules, and as games the bot plays. AllFiles builds the paths from pack
 * and level numbers, and the tests over the whole set go through it. The solver-heavy checks run
 * in parallel and collect their problems, so one failure reports them together. The play tests
 * start a headless game or a bot session on a temporary folder and compare the rope with the
 * level's gold.
 */
using Vornik.Host;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Shell;
using Vornik.Tests.Support;
using Vornik.Tools.LevelForge;
using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;
using Vornik.Tools.LevelForge.Proving;

namespace Vornik.Tests.Forge;

/// <summary>
/// The level files the game ships: all there, readable, gold as the solver finds it, laid out so the
/// player can move, all different, and a sample won with gold by the bot (the forge's verify plays them all).
/// </summary>
public class ShippedLevelTests
{
    static string Folder => LevelLibrary.LevelsFolder;

    /// <summary>
    /// Paths come from the expected numbers and not from a directory listing, so a missing pack
    /// level shows up as a failed load instead of being passed over.
    /// </summary>
    static IEnumerable<string> AllFiles() =>
        Enumerable.Range(1, LevelLibrary.Packs).SelectMany(p => Enumerable.Range(1, LevelLibrary.LevelsPerPack).Select(l => LevelLibrary.PackLevelPath(p, l)))
            .Concat(Enumerable.Range(1, ShippedLevels.PoolSize(Folder)).Select(LevelLibrary.DailyLevelPath));

    static LevelData Load(string path)
    {
        var loaded = LevelFile.Load(path);
        Assert.True(loaded.Succeeded, loaded.Error);
        return loaded.Level;
    }

    [Fact]
    public void Every_pack_holds_its_25_levels_and_the_pool_at_least_60_numbered_from_1()
    {
        for (var pack = 1; pack <= LevelLibrary.Packs; pack++)
        {
            // Both lists are sorted as text, which puts level10 before level2; the order does not
            // matter as long as both sides share it.
            var names = Directory.GetFiles(Path.Combine(Folder, $"pack{pack}"), "*.json").Select(Path.GetFileName).Order();
            Assert.Equal(Enumerable.Range(1, 25).Select(l => $"level{l}.json").Order(), names);
        }
        var pool = ShippedLevels.PoolSize(Folder);
        Assert.True(pool >= 60, $"the daily pool holds {pool} levels");
        // The pool size must equal the number of files, so a stray or wrongly numbered file in the
        // folder is noticed.
        Assert.Equal(pool, Directory.GetFiles(Path.Combine(Folder, "daily"), "*.json").Length);
    }

    [Fact]
    public void Every_level_reads_and_its_gold_is_the_solvers_length()
    {
        var files = AllFiles().ToArray();
        // Each iteration writes only to the slot of its own file, so the parallel loop needs no
        // lock and the messages stay in file order.
        var problems = new string?[files.Length];
        // The third argument makes a solver for each worker, which is handed from one iteration to
        // the next by the return value; no solver is used by two iterations at once.
        Parallel.For(0, files.Length, () => new LevelSolver(), (i, _, solver) =>
        {
            // The file is loaded directly, not through the asserting helper, so an unreadable one
            // becomes a message and the others are still checked.
            var loaded = LevelFile.Load(files[i]);
            if (!loaded.Succeeded) problems[i] = loaded.Error;
            else if (solver.Solve(loaded.Level) is not { } solution) problems[i] = $"{files[i]}: no solution";
            else if (Math.Abs(solution.Length - loaded.Level.StarsGold) > 1e-3) problems[i] = $"{files[i]}: gold {loaded.Level.StarsGold}, solver {solution.Length}";
            return solver;
        }, _ => { });
        // Null slots stand for levels without a problem, and OfType drops them.
        Assert.Empty(problems.OfType<string>());
    }

    [Fact]
    public void Every_level_keeps_its_pillars_on_screen_apart_and_within_the_solvers_limits()
    {
        foreach (var path in AllFiles())
        {
            var level = Load(path);
            Assert.True(level.CountedPillars <= DifficultyCurve.MaxCounted, path);
            Assert.True(level.Pillars.Count(p => p.IsMovable) <= DifficultyCurve.MaxRails, path);
            for (var i = 0; i < level.Pillars.Count; i++)
            {
                var pillar = level.Pillars[i];
                // Each pillar is held against the later ones only, which covers every pair once.
                Assert.True(PlayField.Fits(pillar, level.Pillars.Skip(i + 1)), $"{path}: pillar {pillar.Id}");
                var (a, b) = PlayField.Reach(pillar);
                // The ends must share a coordinate exactly; a pillar whose two ends coincide
                // passes as well.
                Assert.True(a.X == b.X || a.Y == b.Y, $"{path}: pillar {pillar.Id} runs on a slanted rail");
            }
        }
    }

    [Fact]
    public void No_two_levels_are_alike_or_share_a_name()
    {
        // The levels are loaded once up front, because the loops below go through n * (n - 1) / 2
        // pairs.
        var levels = AllFiles().Select(path => (path, level: Load(path))).ToArray();
        Assert.Equal(levels.Length, levels.Select(l => l.level.Name).Distinct().Count());
        for (var i = 0; i < levels.Length; i++)
        for (var j = i + 1; j < levels.Length; j++)
            Assert.False(Likeness.Alike(levels[i].level, levels[j].level), $"{levels[i].path} is like {levels[j].path}");
    }

    [Fact]
    public void No_level_hangs_on_a_hair()
    {
        var files = AllFiles().ToArray();
        var problems = new string?[files.Length];
        Parallel.For(0, files.Length, () => new LevelSolver(), (i, _, solver) =>
        {
            // Unlike a graze problem, which is recorded, a file that cannot be read fails the
            // helper's assertion and ends the loop with an exception.
            var problem = GrazeCheck.Problem(Load(files[i]), solver);
            if (problem is not null) problems[i] = $"{files[i]}: {problem}";
            return solver;
        }, _ => { });
        Assert.Empty(problems.OfType<string>());
    }

    [Fact]
    public void The_measured_difficulty_rises_pack_by_pack_and_level_by_level_and_each_new_kind_starts_easy()
    {
        var rows = DifficultyCommand.Table(Folder);
        // The daily pool has no place in the climb from pack to pack, so it is left out; index p
        // then stands for pack p + 1.
        var packs = rows.Where(r => r.Group != "daily").ToArray();
        Assert.Equal(LevelLibrary.Packs, packs.Length);
        for (var p = 1; p < packs.Length; p++)
            Assert.True(packs[p].Score > packs[p - 1].Score, $"pack {p + 1} scores {packs[p].Score:0.00}, pack {p} {packs[p - 1].Score:0.00}");
        // Rising averages could hide a pack that is out of order inside, so each pack is checked
        // on its own too.
        Assert.All(packs, r => Assert.True(r.RisesWithin, $"{r.Group}: {string.Join(" ", r.Levels.Select(d => d.Score))}"));
        // deactivators (pack 2), rope rails (pack 3) and snap rails (pack 4) come in with easier levels than the pack before ends on
        for (var p = 1; p <= 3; p++)
            Assert.True(packs[p].Opening < packs[p - 1].Closing, $"pack {p + 1} opens at {packs[p].Opening:0.00}, pack {p} closes at {packs[p - 1].Closing:0.00}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_bot_wins_the_first_level_of_each_pack_with_gold(int pack)
    {
        using var dir = new TempDirectory();
        var file = Load(LevelLibrary.PackLevelPath(pack, 1));
        // The level must be chosen before the host starts, because the start call names only the
        // scene and not the level.
        LevelLaunch.Select(pack, 1);
        var (engine, _) = GameHost.StartHeadless(dir.Path, LevelManeger.GameSceneName);
        // Disposal runs in reverse order, so the engine shuts down before its temporary folder is
        // deleted.
        using var _ = engine;
        var bot = engine.ActiveScene!.CreateObject("Bot").AddComponent(new LevelBot());
        // The frame limit ends the test if the bot never finishes; the outcome check then fails
        // instead of the loop hanging.
        for (var i = 0; i < 6000 && !bot.Done; i++) engine.RunFrame();

        Assert.Equal("won", bot.Outcome);
        Assert.Equal(4, engine.FindOne<LevelManeger>()!.lastGrade);
        // The rope played in the game may exceed the solver's length by 0.05, since the bot's walk
        // does not reproduce the computed route exactly.
        Assert.True(PlayerControls.ropeLength <= file.StarsGold + 0.05f, $"rope {PlayerControls.ropeLength} against gold {file.StarsGold}");
    }

    /// <summary>
    /// The indices take the start, middle and far end of the 60 levels the pool is sure to hold,
    /// each with a different mirroring.
    /// </summary>
    [Theory]
    [InlineData(1, LevelMirroring.LeftRight)]
    [InlineData(30, LevelMirroring.TopBottom)]
    [InlineData(60, LevelMirroring.Both)]
    public void The_bot_wins_pool_levels_mirrored_with_gold(int index, int mirroring)
    {
        using var dir = new TempDirectory();
        // Mirroring is given a solver and yields a level with its own gold, which the rope is
        // measured against below.
        var mirrored = Candidate.Mirrored(Load(LevelLibrary.DailyLevelPath(index)), mirroring, new LevelSolver())!;
        Directory.CreateDirectory(Path.Combine(dir.Path, "pack1"));
        // A play request finds its level by folder, pack and number, so the mirrored daily level
        // is saved as pack 1 level 1 of a temporary folder.
        LevelFile.Save(Path.Combine(dir.Path, "pack1", "level1.json"), mirrored);

        using var play = new BotPlay();
        var result = play.Play(new PlayRequest(dir.Path, 1, 1));

        Assert.True(result.Gold, result.ToString());
        Assert.True(result.RopeLength <= mirrored.StarsGold + 0.05f, result.ToString());
    }
}
