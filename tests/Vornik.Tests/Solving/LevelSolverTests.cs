/*
 * Checks that LevelSolver finds the shortest taut rope from the anchor to the goal that bends
 * round each counted pillar and keeps clear of deactivators. Small levels are compared with
 * lengths from plain geometry, random ones with BruteForce, which tries each order and side, and
 * one solution is walked with the real rope simulation. Further cases cover storing a solution in
 * a level and reading its marks when the level is mirrored.
 */
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;
using static Vornik.Tests.Solving.TestLevels;
using static Vornik.Tests.Rope.RopeTestGeometry;

namespace Vornik.Tests.Solving;

public class LevelSolverTests
{
    /// <summary>
    /// Anchor and goal lie on the line x = 0, 8 apart, and the rope runs upward between them. A
    /// pillar's offset from x = 0 therefore decides which side is the longer way.
    /// </summary>
    static readonly Vec2 Anchor = new(0, AnchorY);
    static readonly Vec2 Goal = new(0, -AnchorY);
    readonly LevelSolver solver = new();

    /// <summary>
    /// A pillar at x = 0.8 with radius 0.4 ends at x = 0.4 and leaves the straight line free, yet
    /// it must still be touched. The rope goes round its east side, three o'clock, and turns
    /// counter-clockwise on the way up. The second row is the mirror image.
    /// </summary>
    [Theory]
    [InlineData(0.8, true, 3)]
    [InlineData(-0.8, false, 9)]
    public void One_pillar_is_passed_on_its_far_side(double x, bool counterClockwise, int clock)
    {
        var solution = solver.Solve(LevelOf(Normal(1, x, 0, 0.4)))!;

        var bend = Assert.Single(solution.Bends);
        Assert.Equal(1, bend.PillarId);
        Assert.Equal(counterClockwise ? WrapSide.CounterClockwise : WrapSide.Clockwise, bend.Side);
        Assert.Equal(clock, bend.Clock);
        AssertRelative(AroundOne(Anchor, new Vec2(x, 0), 0.4, counterClockwise, Goal), solution.Length, 1e-9);
    }

    [Fact]
    public void A_pillar_that_only_grazes_the_straight_line_is_not_a_bend()
    {
        // Touching x = 0 from the east: going round its west side would be a bend of nothing.
        var solution = solver.Solve(LevelOf(Normal(1, 0.4, 0, 0.4)))!;

        // The west edge lies exactly on the straight line, so passing there would cost nothing but
        // turn the rope by no angle. The solver must take the east side, with a real angle.
        Assert.Equal(3, Assert.Single(solution.Bends).Clock);
        Assert.True(solution.Bends[0].Angle > 0.1);
    }

    [Fact]
    public void Two_pillars_are_taken_in_the_order_that_is_shorter()
    {
        // Ids run against the rope's way up, so taking them by id would zigzag back.
        var level = LevelOf(Normal(1, 1.2, 1.5), Normal(2, -1.2, -1.5));

        var solution = solver.Solve(level)!;

        Assert.Equal([2, 1], solution.Order);
        var (best, byOrder) = BruteForce(level);
        Assert.Equal(best, solution.Length, 9);
        // Taking pillar 1 first means climbing to y = 1.5, going back down to -1.5 and up again,
        // which costs more than one whole unit.
        Assert.True(byOrder["1 2"] > solution.Length + 1, "the other order is far longer");
    }

    [Fact]
    public void A_deactivator_in_the_way_forces_the_long_way_round()
    {
        // The pillar covers x from -0.2 to 0.6, so west is shorter when nothing is in the way.
        // That rope passes y = -1.5 at about x = -0.12, inside the deactivator, which reaches from
        // -0.7 to -0.1.
        var open = solver.Solve(LevelOf(Normal(1, 0.2, 0, 0.4)))!;
        var blocked = solver.Solve(LevelOf(Normal(1, 0.2, 0, 0.4), Deactivator(2, -0.4, -1.5, 0.3)))!;

        Assert.Equal(9, open.Bends[0].Clock);
        Assert.Equal(3, blocked.Bends[0].Clock);
        Assert.True(blocked.Length > open.Length + 0.05);
        var deactivator = new Circle(new Vec2(-0.4, -1.5), 0.3);
        Assert.All(blocked.Route.Pieces, p => Assert.True(CircleGeometry.SegmentClearance(p.Start, p.End, deactivator) > solver.Options.Clearance));
        // The longer way has the same length as if there were no deactivator, since the rope may
        // avoid one but never bends round it.
        AssertRelative(AroundOne(Anchor, new Vec2(0.2, 0), 0.4, counterClockwise: true, Goal), blocked.Length, 1e-9);
    }

    [Fact]
    public void A_snap_rail_pillar_stands_on_its_best_point_even_when_it_starts_elsewhere()
    {
        // The pillar starts on snap point 0 at x = 2. On point 1 the rope has to reach only 0.5 +
        // 0.35 = 0.85 from the straight line, against 2.35 on either of the others.
        var level = LevelOf(Snap(1, 0, 0.35, new Vec2(2, 0), new Vec2(0.5, 0), new Vec2(-2, 0)));

        var solution = solver.Solve(level)!;

        Assert.Equal(1, solution.PlacementOf(1).SnapIndex);
        Assert.Equal(new Vec2(0.5, 0), solution.PlacementOf(1).Position);
        AssertRelative(AroundOne(Anchor, new Vec2(0.5, 0), 0.35, counterClockwise: true, Goal), solution.Length, 1e-9);
    }

    /// <summary>
    /// Each row gives the rail's two ends, the pillar's starting point and the point where it
    /// should come to rest.
    /// </summary>
    public static TheoryData<Vec2, Vec2, Vec2, Vec2> RopeRails => new()
    {
        // Along the rope's way: the pull settles it level with the middle.
        { new Vec2(1, -2), new Vec2(1, 2), new Vec2(1, -1.5), new Vec2(1, 0) },
        // Across it: pulled against the rail's inner end.
        { new Vec2(0.8, 0), new Vec2(2, 0), new Vec2(1.8, 0), new Vec2(0.8, 0) },
    };

    [Theory]
    [MemberData(nameof(RopeRails))]
    public void A_rope_rail_pillar_ends_where_the_rope_is_shortest(Vec2 from, Vec2 to, Vec2 start, Vec2 expected)
    {
        var solution = solver.Solve(LevelOf(RopeRail(1, from, to, start)))!;

        var placed = solution.PlacementOf(1).Position;
        // The position has a looser tolerance than the length below. Near the shortest point a
        // small shift of the pillar changes the length only by about its square, so the length is
        // known far more exactly than the place.
        Assert.True(Vec2.Distance(expected, placed) < 1e-4, $"pillar at {placed}, expected {expected}");
        AssertRelative(AroundOne(Anchor, expected, 0.35, counterClockwise: true, Goal), solution.Length, 1e-7);
    }

    /// <summary>
    /// Holds five counted pillars of three kinds and one deactivator, so a solution has to settle
    /// order, sides, the snap point and the place on the rope rail together.
    /// </summary>
    static LevelData Mixed() => LevelOf(
        Normal(1, 1.0, -2.4),
        Normal(2, -1.3, -1.2, 0.3),
        Deactivator(3, 0.2, -0.6, 0.3),
        Normal(4, 1.4, 0.6, 0.4),
        Snap(5, 2, 0.3, new Vec2(-1.6, 1.6), new Vec2(-0.6, 1.6), new Vec2(0.6, 1.9)),
        RopeRail(6, new Vec2(-1.5, 3), new Vec2(1.5, 3), new Vec2(-1.2, 3), 0.3));

    [Fact]
    public void The_solved_length_is_what_the_rope_measures_when_walked_along_the_solution()
    {
        var level = Mixed();
        var solution = solver.Solve(level)!;
        Assert.Equal(5, solution.Bends.Count);

        // The rope starts almost at zero length, just above the anchor, so that the contacts arise
        // only from the walk that follows.
        var rope = new RopeSimulation(level.Anchor, level.Anchor + new Vec2(0, 0.01));
        // Pillars on rails are put where the solution places them, not where the level starts
        // them. Each carries its id as owner, which lets the contacts be compared with the
        // solution's order.
        foreach (var placement in solution.Placements)
            rope.AddObstacle(new RopeObstacle(placement.Position, level.FindPillar(placement.PillarId)!.Radius, placement.PillarId));
        Drive(rope, solution.PlayerPath(margin: 0.02, maxArcStep: 0.05), 0.05);

        Assert.Equal(solution.Order.Cast<object?>(), rope.Contacts.ToArray().Select(c => c.Owner));
        Assert.Equal(solution.Bends.Select(b => b.Side), rope.Contacts.ToArray().Select(c => c.Side));
        // The loose bound of half a percent fails first on a gross mismatch. The one after it
        // requires solver and simulation to agree almost to rounding error.
        AssertRelative(solution.Length, rope.Length, 0.005);
        AssertRelative(solution.Length, rope.Length, 1e-9);
    }

    [Theory]
    [InlineData(LevelMirroring.LeftRight)]
    [InlineData(LevelMirroring.TopBottom)]
    [InlineData(LevelMirroring.Both)]
    public void Stored_lists_show_the_right_marks_on_a_mirrored_level(int mirroring)
    {
        var level = LevelOf(Normal(1, 1.0, -2.4), Normal(2, -1.3, -1.2, 0.3), Normal(4, 1.4, 0.6, 0.4), Normal(7, -0.5, 2.2, 0.3));
        var stored = solver.Solve(level)!.ApplyTo(level);

        // The mirrored level is solved on its own, so its marks are independent of the stored
        // lists they are compared with.
        var mirrored = solver.Solve(LevelMirroring.Apply(level, mirroring))!;

        // A mark is the pillar's id, its place in the order counted from 1, and its clock
        // position. Both sides are sorted by id, so only the marks count and not the order in
        // which they are listed.
        var expected = mirrored.Bends.Select((b, i) => new SolutionMark(b.PillarId, i + 1, b.Clock)).OrderBy(m => m.PillarId);
        Assert.Equal(expected, SolutionMarks.For(stored, mirroring).OrderBy(m => m.PillarId));
        // Mirroring keeps lengths, so one stored gold length serves each form of the level. It is
        // a float, hence the four decimals.
        Assert.Equal(stored.StarsGold, (float)mirrored.Length, 4);
    }

    [Fact]
    public void Applying_a_solution_stores_the_gold_length_and_the_lists()
    {
        var level = Mixed();
        var solution = solver.Solve(level)!;

        var stored = solution.ApplyTo(level);

        Assert.Equal((float)solution.Length, stored.StarsGold);
        Assert.Equal(solution.Order, stored.SolutionOrder);
        Assert.Equal(solution.Sides, stored.SolutionSide);
        // The reversed list holds the same sides read from the goal end back to the anchor.
        Assert.Equal(solution.Sides.Reverse(), stored.SolutionSideReversed);
        // Writing the level out and parsing it again shows that a level with a stored solution is
        // still accepted by the level reader.
        var reread = LevelFile.Parse(LevelFile.ToJson(stored), "stored");
        Assert.True(reread.Succeeded, reread.Error);
    }

    [Fact]
    public void No_pillars_is_the_straight_line_and_a_blocked_line_has_no_solution()
    {
        Assert.Equal(8, solver.Solve(LevelOf())!.Length, 12);
        // With no counted pillar the rope has nothing to bend round, so a deactivator on the
        // straight line leaves no route. The solver reports that with null.
        Assert.Null(solver.Solve(LevelOf(Deactivator(1, 0, 0, 0.5))));
        // Walled in: deactivators cover both sides of the only counted pillar, where any rope from the anchor would touch it.
        Assert.Null(solver.Solve(LevelOf(Normal(1, 0, 0, 0.3), Deactivator(2, -0.6, 0, 0.35), Deactivator(3, 0.6, 0, 0.35))));
    }

    [Fact]
    public void Too_many_counted_pillars_are_refused()
    {
        // Thirteen counted pillars are refused with an exception, unlike a level without a route,
        // which gives null. They alternate between two rows so that they stand apart.
        var pillars = Enumerable.Range(0, 13).Select(i => Normal(i, -2.4 + 0.4 * i, i % 2 == 0 ? -1 : 1, 0.1)).ToArray();
        Assert.Throws<ArgumentException>(() => solver.Solve(LevelOf(pillars)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_levels_match_trying_every_order_and_side(int seed)
    {
        var random = new Random(seed);
        var solved = 0;
        for (var layout = 0; layout < 8; layout++)
        {
            // Five counted pillars mean 120 orders times 32 sides, 3840 routes for each layout,
            // which keeps the full comparison affordable.
            var level = RandomLevel(random, counted: 5, deactivators: 2);
            var (best, _) = BruteForce(level);
            var solution = solver.Solve(level);
            // Infinity means that no order and side passed the rules, and then the solver must
            // also find nothing.
            if (double.IsPositiveInfinity(best)) Assert.Null(solution);
            else Assert.Equal(best, solution!.Length, 9);
            if (solution is not null) solved++;
        }
        Assert.True(solved >= 6, "most random layouts should be solvable, or the comparison says little");
    }

    /// <summary>
    /// Places circles at random, with x from -2 to 2, y from -3 to 3 and radii from 0.2 to 0.45.
    /// The counted pillars come first and ids run from 1.
    /// </summary>
    static LevelData RandomLevel(Random random, int counted, int deactivators)
    {
        var pillars = new List<PillarData>();
        while (pillars.Count < counted + deactivators)
        {
            var (x, y, r) = (random.NextDouble() * 4 - 2, random.NextDouble() * 6 - 3, 0.2 + random.NextDouble() * 0.25);
            // A circle closer than 0.3 to an earlier one is thrown away and drawn again. The loop
            // ends only when all have found room, so the numbers asked for must stay small for
            // this area.
            if (pillars.Any(p => Vec2.Distance(p.Position, new Vec2(x, y)) < p.Radius + r + 0.3)) continue;
            pillars.Add(pillars.Count < counted ? Normal(pillars.Count + 1, x, y, r) : Deactivator(pillars.Count + 1, x, y, r));
        }
        return LevelOf(pillars.ToArray());
    }

    /// <summary>Every order and every side of the counted pillars, measured and checked one by one.</summary>
    static (double Best, Dictionary<string, double> ByOrder) BruteForce(LevelData level)
    {
        var rules = new RouteRules(new SolverOptions());
        // Takes the pillars where the level puts them and tries no other places on a rail, so the
        // result is a true minimum only for levels with fixed pillars.
        var circles = level.Pillars.Select(p => p.Circle).ToArray();
        var counted = Enumerable.Range(0, circles.Length).Where(i => level.Pillars[i].IsCounted).ToArray();
        var best = double.PositiveInfinity;
        var byOrder = new Dictionary<string, double>();
        foreach (var order in Permutations(counted))
        {
            var key = string.Join(" ", order.Select(i => level.Pillars[i].Id));
            // An order with no valid route stays at infinity, so it can never look shorter than a
            // real one.
            byOrder[key] = double.PositiveInfinity;
            // Each bit of the number picks the side for one place in the order, 0 for
            // counter-clockwise. With two pillars, the value 1 makes the first clockwise and the
            // second counter-clockwise.
            for (var sides = 0; sides < 1 << order.Length; sides++)
            {
                var bends = order.Select((p, k) => (circles[p], (sides >> k & 1) == 0 ? WrapSide.CounterClockwise : WrapSide.Clockwise)).ToArray();
                var route = TautRoute.TryBuild(level.Anchor, bends, level.EndPlatformCentre);
                // A route counts only if it can be built taut and also passes the rules, which get
                // the order as indices into the circles, not as pillar ids.
                if (route is null || !rules.Check(route, circles, order)) continue;
                byOrder[key] = Math.Min(byOrder[key], route.Length);
                best = Math.Min(best, route.Length);
            }
        }
        return (best, byOrder);
    }

    static IEnumerable<int[]> Permutations(int[] items)
    {
        // An empty list yields itself once, so a level without counted pillars still has its
        // straight line measured.
        if (items.Length <= 1) { yield return items; yield break; }
        for (var i = 0; i < items.Length; i++)
        foreach (var rest in Permutations(items.Where((_, j) => j != i).ToArray()))
            yield return [items[i], .. rest];
    }
}
