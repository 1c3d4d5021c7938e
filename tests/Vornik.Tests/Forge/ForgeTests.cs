/*
 * Tests the level forge from its command line down to its geometry rules. The generate command
 * runs into temporary folders whose files are compared byte by byte, and its ordering step is also
 * called directly with small solved levels. The rest feeds hand-placed pillars to the difficulty
 * measure, the spacing and screen rules, the likeness check and the recipes, while the play worker
 * is driven through text readers and writers. The Pillar helper supplies the normal pillars, with
 * radius 0.3 unless told otherwise, and the expected distances rest on that radius.
 */
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;
using Vornik.Tests.Support;
using Vornik.Tools.LevelForge;
using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;
using Vornik.Tools.LevelForge.Proving;

namespace Vornik.Tests.Forge;

public class ForgeTests
{
    /// <summary>
    /// The value after --packs names a pack and is not a count: with 2 the run writes into pack2
    /// alone. A pool of 0 leaves out the daily levels, which keeps the expected file list to three.
    /// </summary>
    static string[] Generate(string folder, int seed) =>
    [
        "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--levels", folder,
        "--packs", "2", "--per-pack", "3", "--pool", "0", "--jobs", "1",
    ];

    /// <summary>
    /// Keys are relative to the folder, so the results of runs in different temporary folders can
    /// be compared directly.
    /// </summary>
    static Dictionary<string, byte[]> Files(string folder) =>
        Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    [Fact]
    public void The_same_seed_writes_the_same_bytes_and_another_seed_other_levels()
    {
        using var first = new TempDirectory();
        using var second = new TempDirectory();
        using var other = new TempDirectory();
        Directory.CreateDirectory(Path.Combine(first.Path, "pack2"));
        // This file is not even JSON, and it must be gone after the run: the exact list of names
        // below would show it as a fourth entry.
        File.WriteAllText(Path.Combine(first.Path, "pack2", "level9.json"), "left from an older run");

        Assert.Equal(0, GenerateCommand.Run(new CommandArguments(Generate(first.Path, 7)), TextWriter.Null));
        Assert.Equal(0, GenerateCommand.Run(new CommandArguments(Generate(second.Path, 7)), TextWriter.Null));
        Assert.Equal(0, GenerateCommand.Run(new CommandArguments(Generate(other.Path, 8)), TextWriter.Null));

        var written = Files(first.Path);
        Assert.Equal(["pack2/level1.json", "pack2/level2.json", "pack2/level3.json"], written.Keys.Order());
        // The comparison covers names and contents together, so a missing file fails as surely as
        // a changed byte.
        Assert.Equal(written, Files(second.Path));
        Assert.NotEqual(written["pack2/level1.json"], Files(other.Path)["pack2/level1.json"]);
        var solver = new LevelSolver();
        foreach (var file in written.Keys)
        {
            // The written file is read back and solved anew, which ties the gold on disk to the
            // solver rather than to what the command held in memory.
            var level = LevelFile.Load(Path.Combine(first.Path, file)).Level!;
            Assert.Equal(solver.Solve(level)!.Length, level.StarsGold, 3);
            Assert.Contains(level.Pillars, p => p.IsDeactivator);
        }
    }

    [Fact]
    public void A_pack_is_put_easiest_first_with_its_names_and_the_pool_keeps_its_order()
    {
        // Solves the layout and applies the solution to it, so the level carries a gold length
        // before it is put in order.
        LevelData Level(string name, params PillarData[] pillars)
        {
            var level = new LevelData { Name = name, AnchorY = -4, Pillars = pillars };
            return new LevelSolver().Solve(level)!.ApplyTo(level);
        }
        var one = Level("one", Pillar(1, 1.2, 0));
        var two = Level("two", Pillar(1, 1.2, -1.5), Pillar(2, -1.2, 0.5));
        // The pillars rise from bottom to top in all three layouts and nothing blocks them, so the
        // score is just the number of counted pillars: 1, 2 and 3.
        var three = Level("three", Pillar(1, 1.2, -1.5), Pillar(2, -1.2, 0), Pillar(3, 1.2, 1.5));
        var recipe = DifficultyCurve.ForPack(1, 1);
        LevelSlot Slot(string folder, int n) => new(folder, n, recipe, 0);
        var slots = new[] { Slot("pack1", 1), Slot("pack1", 2), Slot("pack1", 3), Slot("daily", 1), Slot("daily", 2) };

        // Levels pair with slots by position: the first three belong to pack1 and the last two to
        // daily. Only the pack is sorted; daily keeps three before one, so its scores fall from 3
        // to 1 and RisesWithin is false.
        var (levels, rows) = GenerateCommand.InPackOrder(slots, [three, one, two, three, one]);

        Assert.Equal(["one", "two", "three", "three", "one"], levels.Select(l => l.Name));
        Assert.Equal([1.0, 2.0, 3.0], rows[0].Levels.Select(d => d.Score));
        Assert.True(rows[0].RisesWithin);
        Assert.False(rows[1].RisesWithin);
        // Setting Length to the expected value takes the measured length out of the comparison, so
        // equality rests on the other values.
        Assert.Equal(new Difficulty(1, 0, 0, 0, one.StarsGold), rows[1].Levels[1] with { Length = one.StarsGold });
    }

    [Fact]
    public void A_deactivator_across_the_bottom_to_top_route_makes_that_order_impossible_and_counts_as_a_kind()
    {
        // The line between the centres of pillars 1 and 2 crosses x = 0 halfway, at y = (-1.5 -
        // 1.0) / 2 = -1.25, which is the deactivator's centre.
        var level = new LevelData
        {
            Name = "d", AnchorY = -4,
            Pillars = [Pillar(1, 1.2, -1.5), Pillar(2, -1.2, -1.0), Pillar(3, 0, 1.5), Pillar(4, 0, -1.25, 0.4) with { Kind = PillarKind.Deactivator }],
        };
        var difficulty = Difficulty.Of(level, new LevelSolver())!;

        // the best route goes 1, 3, 2: one pair out of the bottom-to-top order 1, 2, 3, whose piece from 1 to 2 runs into the deactivator
        Assert.Equal(new[] { 1, 3, 2 }, new LevelSolver().Solve(level)!.Order);
        Assert.Equal((3, 1, true, 1), (difficulty.Counted, difficulty.Inversions, difficulty.NaiveImpossible, difficulty.Kinds));
        // The terms are 3 counted pillars, 1 inversion, the weighted penalty for the impossible
        // order and 1.5 for the one extra kind.
        Assert.Equal(3 + 1 + 10 * Difficulty.Impossible + 1.5, difficulty.Score, 9);
    }

    [Fact]
    public void A_play_worker_answers_each_line_with_the_bots_result()
    {
        var folder = Vornik.Level.LevelLibrary.LevelsFolder;
        // The second line is malformed on purpose: the worker must answer it and carry on, since a
        // missing answer would leave the caller's requests and results out of step.
        var input = new StringReader(PlayWorker.FormatRequest(new PlayRequest(folder, 1, 1)) + "\nnot a request\n");
        var output = new StringWriter();

        // Run returns when the reader is exhausted, so the output is complete when it is split.
        PlayWorker.Run(input, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.True(PlayWorker.TryParseResult(lines[0], out var played) && played.Gold, lines[0]);
        // A refusal has the same format as a result and parses too; only its outcome tells them
        // apart.
        Assert.True(PlayWorker.TryParseResult(lines[1], out var refused));
        Assert.Equal("bad request", refused.Outcome);
    }

    static PillarData Pillar(int id, double x, double y, double radius = 0.3) =>
        new() { Id = id, Kind = PillarKind.Normal, Position = new Vec2(x, y), Radius = radius };

    /// <summary>
    /// With two radii of 0.3, centres 1.15 apart leave a gap of 0.55, which is too little. The
    /// diagonal row shows that the straight distance counts, not the larger of dx and dy.
    /// </summary>
    [Theory]
    [InlineData(1.2, 0, true)]     // surfaces 0.6 apart: the player passes
    [InlineData(1.15, 0, false)]
    [InlineData(0, 1.2, true)]
    [InlineData(0.8, 0.8, false)]  // 1.13 between centres
    public void Pillars_keep_room_for_the_player_between_them(double dx, double dy, bool apart)
    {
        Assert.Equal(apart, PlayField.Apart(Pillar(1, 0, 0), Pillar(2, dx, dy)));
    }

    [Fact]
    public void A_rail_keeps_room_wherever_its_pillar_goes_and_everything_stays_on_screen()
    {
        var rail = new PillarData
        {
            Id = 1, Kind = PillarKind.RopeRail, Position = new Vec2(-1, 0), Radius = 0.3, Rail = new RopeRail(new Vec2(-1, 0), new Vec2(1, 0)),
        };
        // At its resting place the rail pillar is over 2 away from pillar 2, so only its travel
        // can clash: on the rail it comes within 1.0, leaving a gap of 0.4. At y = 1.2 the gap is
        // 0.6 and passes.
        Assert.False(PlayField.Apart(rail, Pillar(2, 0.9, 1.0)));
        Assert.True(PlayField.Apart(rail, Pillar(2, 0.9, 1.2)));
        Assert.True(PlayField.Inside(Pillar(3, 1.95, 2.9)));
        Assert.False(PlayField.Inside(Pillar(3, 2.0, 0)));
        Assert.False(PlayField.Inside(Pillar(3, 0, 3.0)));
    }

    [Fact]
    public void A_level_is_like_its_mirror_image_but_not_like_one_with_a_pillar_moved()
    {
        var level = new LevelData { Name = "a", AnchorY = -4, Pillars = [Pillar(1, 1, -1), Pillar(2, -0.5, 1.5)] };

        Assert.True(Likeness.Alike(level, LevelMirroring.Apply(level, LevelMirroring.LeftRight)));
        Assert.True(Likeness.Alike(level, LevelMirroring.Apply(level, LevelMirroring.Both)));
        // Pillar 2 goes from x = -0.5 to 0.5 while pillar 1 stays, so no mirroring turns one
        // layout into the other.
        Assert.False(Likeness.Alike(level, level with { Pillars = [Pillar(1, 1, -1), Pillar(2, 0.5, 1.5)] }));
        Assert.False(Likeness.Alike(level, level with { Pillars = [Pillar(1, 1, -1)] }));
    }

    [Fact]
    public void The_packs_bring_in_one_pillar_kind_at_a_time_and_stay_within_the_solvers_limits()
    {
        var recipes = Enumerable.Range(1, 7).Select(p => Enumerable.Range(1, 25).Select(l => DifficultyCurve.ForPack(p, l)).ToArray()).ToArray();
        // FindIndex gives -1 when no pack has the kind, so the result is then 0, which matches no
        // expected pack.
        int FirstPack(Func<LevelRecipe, bool> has) => 1 + Array.FindIndex(recipes, pack => pack.Any(has));

        Assert.All(recipes[0], r => Assert.InRange(r.Counted, 1, 3));
        Assert.Equal(2, FirstPack(r => r.Deactivators > 0));
        Assert.Equal(3, FirstPack(r => r.RopeRails > 0));
        Assert.Equal(4, FirstPack(r => r.SnapRails > 0));
        Assert.All(recipes.SelectMany(r => r).Concat(Enumerable.Range(1, 60).Select(DifficultyCurve.ForPool)), r =>
        {
            Assert.InRange(r.Counted, 1, DifficultyCurve.MaxCounted);
            // Both rail kinds draw on one shared limit, so their sum is checked.
            Assert.InRange(r.RopeRails + r.SnapRails, 0, DifficultyCurve.MaxRails);
        });
        Assert.All(recipes[6], r => Assert.InRange(r.TotalPillars, 7, 10));
    }
}
