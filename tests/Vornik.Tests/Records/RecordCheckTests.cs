/*
 * Tests RecordCheck, which judges a reported rope against its level, and LevelId, which names
 * levels as text. The rope tests mostly start from the solver's own rope for a shipped level,
 * given by Solved, which has to be accepted. They then change one part of it with a record copy
 * and look for the matching refusal among the verdict's reasons. Reasons are searched rather than
 * compared as a whole, since one change can break several rules.
 */
using Vornik.Levels.Daily;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Levels.Records;
using Vornik.Platform.Rope;
using static Vornik.Tests.Records.Proofs;

namespace Vornik.Tests.Records;

public class RecordCheckTests
{
    [Fact]
    public void The_solvers_rope_of_every_shipped_pack_level_is_a_proven_gold()
    {
        for (var pack = 1; pack <= Vornik.Levels.LevelFiles.Packs; pack++)
        for (var l = 1; l <= Vornik.Levels.LevelFiles.LevelsPerPack; l++)
        {
            var level = Shipped(pack, l);
            // Solver and checker work on the same level data, so a refusal here means that they
            // disagree about its geometry or rules. The message lists the reasons with the pack
            // and level.
            var verdict = RecordCheck.Check(level, Solved(level));
            Assert.True(verdict.Proven, $"{pack}-{l}: {string.Join("; ", verdict.Reasons)}");
            Assert.Equal(4, verdict.Grade);
        }
    }

    /// <summary>
    /// Each case holds a name, a change to a valid rope, and a piece of text to look for in the
    /// refusal. The changes return copies, and the pillar case copies the dictionary too, so the
    /// solver's record is left as it was.
    /// </summary>
    public static TheoryData<string, Func<LevelData, RopeRecord, RopeRecord>, string> Forgeries => new()
    {
        { "shorter than it is", (_, r) => r with { Length = r.Length - 0.01 }, "the route measures" },
        { "a counted pillar left out", (_, r) => r with { Route = r.Route.Skip(1).ToArray() }, "is not bent" },
        { "a side turned", (_, r) => r with { Route = [r.Route[0] with { Side = r.Route[0].Side.Opposite() }, .. r.Route.Skip(1)] }, "" },
        { "an unknown pillar", (_, r) => r with { Route = [.. r.Route, new RouteStep(999, WrapSide.Clockwise)] }, "no pillar 999" },
        { "ending beside the platform", (l, r) => r with { End = l.EndPlatformCentre + new Vec2(1, 0) }, "end platform" },
        { "a deactivator bent on", (l, r) => r with { Route = [new RouteStep(l.Pillars.First(p => p.IsDeactivator).Id, WrapSide.Clockwise), .. r.Route] }, "deactivator" },
        { "a pillar that cannot move moved", (l, r) => r with { Pillars = new Dictionary<int, Vec2>(r.Pillars) { [l.Pillars.First(p => !p.IsMovable).Id] = new Vec2(0, 0) } }, "does not move" },
        { "a length that is no number", (_, r) => r with { Length = double.NaN }, "positive number" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_rope_is_refused_with_its_reason(string forgery, Func<LevelData, RopeRecord, RopeRecord> forge, string reason)
    {
        // pack 3 has deactivators; its level 12 has several counted pillars
        var level = Shipped(3, 12);
        // The forgeries that pick a deactivator need one in the level; this fails with a clear
        // message before First would throw.
        Assert.Contains(level.Pillars, p => p.IsDeactivator);
        var verdict = RecordCheck.Check(level, forge(level, Solved(level)));
        Assert.False(verdict.Proven, forgery);
        Assert.NotEmpty(verdict.Reasons);
        Assert.Contains(verdict.Reasons, r => r.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Rail_pillars_count_where_they_came_to_rest_if_that_is_on_their_rails()
    {
        // Looks through pack 4 and then pack 5 for a level with both a railed and a snapping
        // pillar. The query is lazy, so levels are solved one by one and the search stops at the
        // first match.
        var (level, record) = Enumerable.Range(1, Vornik.Levels.LevelFiles.LevelsPerPack).Select(l => Shipped(4, l))
            .Concat(Enumerable.Range(1, Vornik.Levels.LevelFiles.LevelsPerPack).Select(l => Shipped(5, l)))
            .Select(l => (l, Solved(l))).First(x => x.l.Pillars.Any(p => p.Rail != null) && x.l.Pillars.Any(p => p.Snap != null));
        Assert.True(RecordCheck.Check(level, record).Proven);

        var rail = level.Pillars.First(p => p.Rail != null);
        // Perp is square to the rail, so the pillar lands 0.2 beside its solved place whichever
        // way the rail runs.
        var off = new Dictionary<int, Vec2>(record.Pillars) { [rail.Id] = record.Pillars[rail.Id] + (rail.Rail!.To - rail.Rail.From).Perp.Normalized() * 0.2 };
        Assert.Contains(RecordCheck.Check(level, record with { Pillars = off }).Reasons, r => r.Contains("off its rail", StringComparison.Ordinal));

        var snap = level.Pillars.First(p => p.Snap != null);
        // Halfway between two neighbouring snap points is a place where the pillar cannot come to
        // rest, even though it lies on the line between them.
        var between = new Dictionary<int, Vec2>(record.Pillars) { [snap.Id] = (snap.Snap!.Points[0] + snap.Snap.Points[1]) * 0.5 };
        Assert.Contains(RecordCheck.Check(level, record with { Pillars = between }).Reasons, r => r.Contains("snap points", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rail_pillar_may_not_have_moved_into_another()
    {
        var level = Vornik.Tests.Solving.TestLevels.LevelOf(
            Vornik.Tests.Solving.TestLevels.RopeRail(1, new Vec2(-1.5, 0), new Vec2(1.5, 0), new Vec2(-1, 0), 0.3),
            Vornik.Tests.Solving.TestLevels.Normal(2, 1, 0.4, 0.3));
        // The length of 8 is not measured from the route, so other reasons may appear as well;
        // only the overlap matters here. At (1, 0) the centres are 0.4 apart while the radii add
        // up to 0.6. At (-1, 0) they are about 2.04 apart.
        var record = new RopeRecord([new RouteStep(1, WrapSide.Clockwise), new RouteStep(2, WrapSide.Clockwise)],
            new Dictionary<int, Vec2> { [1] = new(1, 0) }, level.EndPlatformCentre, 8);
        Assert.Contains(RecordCheck.Check(level, record).Reasons, r => r == "pillars 1 and 2 overlap");
        // where it stood, they are apart
        Assert.DoesNotContain(RecordCheck.Check(level, record with { Pillars = new Dictionary<int, Vec2> { [1] = new(-1, 0) } }).Reasons,
            r => r.Contains("overlap", StringComparison.Ordinal));
    }

    [Fact]
    public void A_longer_rope_is_graded_with_the_games_thresholds()
    {
        // the same route with the end a little off the platform's centre is still a win, just longer
        var level = Shipped(1, 3);
        var record = Solved(level);
        var moved = record with { End = record.End + new Vec2(0.4, 0.4) };
        // The moved end changes the true length, and a length that differs from the route's is
        // refused, so it has to be measured again. The circles are taken where the level puts
        // them, which suits a route round pillars that have not moved.
        var remeasured = Vornik.Platform.Rope.TautRoute.TryBuild(level.Anchor,
            record.Route.Select(s => (level.FindPillar(s.Pillar)!.Circle, s.Side)).ToArray(), moved.End)!.Length;
        var verdict = RecordCheck.Check(level, moved with { Length = remeasured });
        Assert.True(verdict.Proven, string.Join("; ", verdict.Reasons));
        // The expected grade comes from the same medal lengths as the game's, with the length
        // narrowed to float as Grade takes it, so the test does not assume which medal the longer
        // rope earns.
        Assert.Equal(Vornik.Levels.Grading.MedalLengths.For(level.StarsGold).Grade((float)remeasured), verdict.Grade);
    }

    /// <summary>
    /// Null marks a text that must be refused. Some have the right form but an impossible value,
    /// such as 30 February. The leading zero in 03-12 would give level 3-12 a second spelling, and
    /// an id must read back exactly as written.
    /// </summary>
    [Theory]
    [InlineData("3-12", "3-12")]
    [InlineData("daily-2026-12-25-7", "daily-2026-12-25-7")]
    [InlineData("endless-4-m2", "endless-4-m2")]
    [InlineData("8-1", null)]
    [InlineData("1-26", null)]
    [InlineData("daily-2026-02-30-1", null)]
    [InlineData("daily-2026-12-25-21", null)]
    [InlineData("endless-4-m4", null)]
    [InlineData("../etc", null)]
    [InlineData("03-12", null)]
    public void Level_ids_read_back_as_they_were_written(string text, string? expected) =>
        Assert.Equal(expected, LevelId.Parse(text)?.ToString());

    [Fact]
    public void A_daily_id_names_the_level_the_days_table_gives()
    {
        var date = new DateOnly(2026, 12, 25);
        var folder = Vornik.Levels.LevelFiles.ShippedFolder;
        // Seeding from the date at midnight makes the table depend on the day alone, so it can be
        // rebuilt here apart from Resolve.
        var table = Vornik.Levels.Daily.DailyLevelTable.Build(Vornik.Levels.Daily.DailyLevelTable.SeedOf(date.ToDateTime(TimeOnly.MinValue)), Vornik.Levels.LevelFiles.PoolSize(folder));
        var level = LevelId.ForDaily(date, 7).Resolve(folder, p => LevelFile.Load(p).Level)!;
        // Row 7 is the day's seventh level. Column 0 is a pool index from zero, so the file number
        // is one higher, and column 1 says which mirroring to apply.
        var pool = LevelFile.Load(Vornik.Levels.LevelFiles.DailyLevelPath(folder, table[7, 0] + 1)).Level!;
        Assert.Equal(LevelMirroring.Apply(pool, table[7, 1]).Pillars, level.Pillars);
    }
}
