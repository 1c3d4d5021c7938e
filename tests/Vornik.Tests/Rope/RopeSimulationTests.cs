/*
 * Checks the rope simulation against lengths worked out separately by trigonometry, and against
 * itself at different step sizes. Most tests build a rope from a fixed anchor, add pillars while
 * the rope is still clear of them, then move the free end with Drive or a pillar with MovePillar.
 * Both helpers call Step and check after it that no piece cuts a pillar and that the pieces add up
 * to the length. What is left to assert is which pillars the rope bends on, on which side, by how
 * much, and how long it is.
 */
using Vornik.Platform.Rope;
using static Vornik.Tests.Rope.RopeTestGeometry;

namespace Vornik.Tests.Rope;

public class RopeSimulationTests
{
    static readonly Vec2 Anchor = new(0, -4);
    const double Radius = 0.5;

    /// <summary>
    /// The pillar is added to a rope that is already straight, so callers pick a free end whose
    /// line to the anchor misses it. From (0, -4) to (2, 2) the line passes about 1.26 from the
    /// origin, well outside the radius of 0.5.
    /// </summary>
    static (RopeSimulation Rope, RopeObstacle Pillar) OnePillar(Vec2 freeEnd, Vec2? centre = null)
    {
        var rope = new RopeSimulation(Anchor, freeEnd);
        var pillar = new RopeObstacle(centre ?? Vec2.Zero, Radius, "pillar");
        rope.AddObstacle(pillar);
        return (rope, pillar);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rope_wraps_when_swept_onto_a_pillar_and_unwraps_when_swept_back(bool counterClockwise)
    {
        // Sweeping left makes the rope meet the pillar's east side and bend left round it.
        var right = new Vec2(2, 2);
        var left = new Vec2(-2, 2);
        var (start, end) = counterClockwise ? (right, left) : (left, right);
        var (rope, _) = OnePillar(start);
        var wraps = new List<object?>();
        // Owners are gathered over the whole sweep, so a single entry at the end shows that the
        // rope wrapped once and did not let go and catch again on the way.
        rope.Wrapped += (_, e) => wraps.AddRange(e.Owners);

        Drive(rope, [end], 0.05);

        var contact = Assert.Single(rope.Contacts.ToArray());
        Assert.Equal(counterClockwise ? WrapSide.CounterClockwise : WrapSide.Clockwise, contact.Side);
        Assert.Equal(["pillar"], wraps);
        AssertRelative(AroundOne(Anchor, Vec2.Zero, Radius, counterClockwise, end), rope.Length, 1e-9);

        Drive(rope, [start], 0.05);

        Assert.Equal(0, rope.Contacts.Length);
        AssertRelative(Vec2.Distance(Anchor, start), rope.Length, 1e-12);
    }

    [Fact]
    public void Three_turns_round_one_pillar_are_counted_and_unwound()
    {
        const double orbit = 1.5;
        var startAngle = -Math.PI / 2 + 0.3;
        // The free end starts almost straight below the pillar, between it and the anchor, so the
        // rope begins with no bend although the orbit is close to the pillar.
        var (rope, _) = OnePillar(new Vec2(orbit * Math.Cos(startAngle), orbit * Math.Sin(startAngle)));

        for (var turn = 1; turn <= 3; turn++)
        {
            Drive(rope, Arc(Vec2.Zero, orbit, startAngle + 2 * Math.PI * (turn - 1), startAngle + 2 * Math.PI * turn), 0.05);
            // Further turns add to the angle of the one contact and do not create new contacts.
            var contact = Assert.Single(rope.Contacts.ToArray());
            Assert.Equal(WrapSide.CounterClockwise, contact.Side);
            var expected = AroundOne(Anchor, Vec2.Zero, Radius, counterClockwise: true, rope.FreeEnd, extraTurns: turn - 1);
            AssertRelative(expected, rope.Length, 1e-3);
            AssertRelative(expected, rope.Length, 1e-9);
            // The first turn ends with a bend of about 3.91 radians, and each further turn adds
            // 2π, so the second ends near 10.19, between 2π and 4π.
            Assert.InRange(contact.BendAngle, 2 * Math.PI * (turn - 1), 2 * Math.PI * turn);
        }

        // Two turns are unwound, stopping 0.01 radians short of the end of the second, so the bend
        // of the first turn must still be there. The last turn is taken back separately below, and
        // only then may the contact go.
        Drive(rope, Arc(Vec2.Zero, orbit, startAngle + 6 * Math.PI, startAngle + 2 * Math.PI + 0.01), 0.05);
        Assert.Single(rope.Contacts.ToArray());

        Drive(rope, Arc(Vec2.Zero, orbit, startAngle + 2 * Math.PI + 0.01, startAngle), 0.05);
        Assert.Equal(0, rope.Contacts.Length);
        AssertRelative(Vec2.Distance(Anchor, rope.FreeEnd), rope.Length, 1e-12);
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(50.0)]
    [InlineData(5000.0)]
    public void A_single_step_across_a_pillar_wraps_it(double halfWidth)
    {
        // The free end travels along y = 2, above the pillar's top at 0.5, so it never touches the
        // pillar. It is the rope behind it that sweeps across, and this must be noticed although
        // the rope is clear of the pillar both before and after the step if drawn as a straight
        // line.
        var (rope, _) = OnePillar(new Vec2(-halfWidth, 2));

        rope.Step(new Vec2(halfWidth, 2));

        var contact = Assert.Single(rope.Contacts.ToArray());
        Assert.Equal(WrapSide.Clockwise, contact.Side);
        AssertClear(rope);
        AssertRelative(AroundOne(Anchor, Vec2.Zero, Radius, counterClockwise: false, new Vec2(halfWidth, 2)), rope.Length, 1e-9);
    }

    static RopeSimulation Field(Vec2 start)
    {
        var rope = new RopeSimulation(Anchor, start);
        Vec2[] centres = [new(-1.5, -1.5), new(0.5, -2), new(1.8, -0.5), new(-0.6, 0.2), new(1, 1.6), new(-1.8, 2.2), new(0.2, 3.2)];
        // With radius 0.35, legs that stay 0.4 from the centres keep the free end at least 0.05
        // off the surfaces.
        for (var i = 0; i < centres.Length; i++) rope.AddObstacle(new RopeObstacle(centres[i], 0.35, $"p{i}"));
        return rope;
    }

    // Legs of the tour keep at least 0.4 from every centre: the player object never goes through a pillar.
    static readonly Vec2[] FieldTour =
    [
        new(2.5, -3), new(2.6, 0.6), new(-0.2, -0.8), new(-2.6, -0.4), new(-0.2, 1.4), new(1, 2.3), new(2.4, 2.6),
        new(-0.8, 4.2), new(-2.7, 3.4), new(-2.6, -3.2), new(1.2, -3.4), new(2.8, -2), new(2.9, 4.3),
    ];

    /// <summary>
    /// Guards the condition the other field tests rest on. If a centre or a tour point is changed
    /// so that a leg runs over a pillar, this fails with the leg and the pillar named, where the
    /// comparison of fast and slow drags would fail without saying why.
    /// </summary>
    [Fact]
    public void The_field_tour_keeps_off_the_pillars()
    {
        var rope = Field(new Vec2(0, -3.5));
        var from = rope.FreeEnd;
        foreach (var to in FieldTour)
        {
            foreach (var pillar in rope.Obstacles)
                Assert.True(CircleGeometry.DistanceToSegment(pillar.Centre, from, to) > 0.4, $"leg {from}->{to} runs over {pillar}");
            from = to;
        }
    }

    /// <summary>
    /// The value is the longest step Drive may take, and it splits every leg evenly to stay within
    /// it. The slow rope moves at most 0.005 a step and serves as the reference.
    /// </summary>
    [Theory]
    [InlineData(16.0 / 50)]   // a full-speed drag at 50 physics steps a second
    [InlineData(16.0 / 60)]
    [InlineData(double.PositiveInfinity)]   // each leg of the tour in one step
    public void Fast_drags_end_exactly_like_slow_ones(double stepLength)
    {
        var slow = Field(new Vec2(0, -3.5));
        Drive(slow, FieldTour, 0.005);
        var fast = Field(new Vec2(0, -3.5));
        Drive(fast, FieldTour, stepLength);

        // Without this the comparison could pass on two straight ropes and prove nothing.
        Assert.True(slow.Contacts.Length >= 4, "the tour should leave the rope bent on several pillars");
        Assert.Equal(Owners(slow), Owners(fast));
        Assert.Equal(slow.Contacts.ToArray().Select(c => c.Side), fast.Contacts.ToArray().Select(c => c.Side));
        Assert.Equal(slow.Length, fast.Length, 9);
    }

    /// <summary>
    /// Contacts run from the anchor towards the free end, so comparing these arrays checks the
    /// order of the bends as well as the pillars.
    /// </summary>
    static object?[] Owners(RopeSimulation rope) => rope.Contacts.ToArray().Select(c => c.Owner).ToArray();

    [Fact]
    public void Two_pillars_give_the_exact_length_and_a_piece_chain_naming_them()
    {
        Vec2 c1 = new(0.8, -1.5), c2 = new(-0.8, 1.5);
        var rope = new RopeSimulation(Anchor, new Vec2(2, -2));
        rope.AddObstacle(new RopeObstacle(c1, 0.4, "first"));
        rope.AddObstacle(new RopeObstacle(c2, 0.4, "second"));
        var end = new Vec2(-2.5, 2.5);

        // The path goes up the east side of both pillars and then west above the second, so the
        // rope is laid on them counter-clockwise in turn.
        Drive(rope, [new Vec2(2, 1), new Vec2(0.5, 2.5), end], 0.05);

        Assert.Equal(["first", "second"], Owners(rope));
        Assert.All(rope.Contacts.ToArray(), c => Assert.Equal(WrapSide.CounterClockwise, c.Side));
        AssertRelative(AroundTwoEqualCounterClockwise(Anchor, c1, c2, 0.4, end), rope.Length, 1e-3);
        AssertRelative(AroundTwoEqualCounterClockwise(Anchor, c1, c2, 0.4, end), rope.Length, 1e-9);

        var pieces = rope.Pieces.ToArray();
        // A piece names the pillar at its far end. The last piece ends at the free end and so has
        // no owner and no arc.
        Assert.Equal(["first", "second", null], pieces.Select(p => p.FarOwner));
        Assert.Equal(Anchor, pieces[0].Start);
        Assert.Equal(end, pieces[^1].End);
        // The arc belongs to the piece that arrives at the pillar, so piece i carries the arc of
        // contact i.
        Assert.Equal(rope.Contacts[1].ArcLength, pieces[1].ArcLength, 12);
        Assert.Equal(0, pieces[^1].ArcLength);
        // Contact i joins piece i to piece i + 1, which is why there is one more piece than
        // contacts and why i + 1 stays in range.
        for (var i = 0; i < rope.Contacts.Length; i++)
        {
            Assert.Equal(pieces[i].End, rope.Contacts[i].InPoint);
            Assert.Equal(pieces[i + 1].Start, rope.Contacts[i].OutPoint);
        }

        // The same points in reverse order take the free end back the way it came, which unwinds
        // both bends.
        Drive(rope, [new Vec2(0.5, 2.5), new Vec2(2, 1), new Vec2(2, -2)], 0.05);
        Assert.Equal(0, rope.Contacts.Length);
    }

    [Theory]
    [InlineData(0.05)]   // glides into the rope
    [InlineData(4.0)]    // jumps clean across it in one step
    public void A_pillar_moving_into_the_rope_wraps_it_and_lets_go_when_it_moves_back(double stepLength)
    {
        var end = new Vec2(0, 4);
        var (rope, pillar) = OnePillar(end, new Vec2(-2, 0));

        // The rope runs straight up x = 0, and the pillar crosses from x = -2 to x = 2, pushing
        // the rope east. A step length of 4 makes the whole move a single step, so the rope has to
        // be caught by the path of the pillar and not by an overlap at its end.
        MovePillar(rope, pillar, new Vec2(2, 0), stepLength);

        var contact = Assert.Single(rope.Contacts.ToArray());
        Assert.Equal(WrapSide.CounterClockwise, contact.Side);
        AssertRelative(AroundOne(Anchor, new Vec2(2, 0), Radius, counterClockwise: true, end), rope.Length, 1e-9);

        MovePillar(rope, pillar, new Vec2(-2, 0), 0.05);

        Assert.Equal(0, rope.Contacts.Length);
        // With the pillar gone back, the rope is straight again from (0, -4) to (0, 4), which is 8
        // long.
        AssertRelative(8, rope.Length, 1e-12);
    }

    /// <summary>
    /// Moves the pillar evenly in steps no longer than stepLength. Positions are taken from the
    /// starting centre and not added up, so rounding does not build up. Step is called with the
    /// free end unchanged, so the rope responds to the pillar's move alone.
    /// </summary>
    static void MovePillar(RopeSimulation rope, RopeObstacle pillar, Vec2 to, double stepLength)
    {
        var from = pillar.Centre;
        var steps = Math.Max(1, (int)Math.Ceiling(Vec2.Distance(from, to) / stepLength));
        for (var i = 1; i <= steps; i++)
        {
            pillar.Centre = Vec2.Lerp(from, to, (double)i / steps);
            rope.Step(rope.FreeEnd);
            AssertClear(rope);
        }
    }

    [Fact]
    public void Jitter_at_the_tangent_does_not_flicker_but_a_real_crossing_still_unwraps()
    {
        // The tangent from the anchor to the pillar's east side, and a point on it beyond the pillar.
        var touch = Math.Atan2(Anchor.Y, Anchor.X) + Math.Acos(Radius / Anchor.Length);
        // The touch angle is about -0.125 radians, which puts the tangent point near (0.496,
        // -0.062).
        var tangentPoint = new Vec2(Radius * Math.Cos(touch), Radius * Math.Sin(touch));
        var along = (tangentPoint - Anchor).Normalized();
        var onLine = tangentPoint + along * 2;
        var towardsPillar = along.Perp;
        // The start is 0.1 off the line on the side away from the pillar, so the rope begins
        // unwrapped.
        var (rope, _) = OnePillar(onLine - towardsPillar * 0.1);
        var wrapEvents = 0;
        rope.Wrapped += (_, _) => wrapEvents++;

        // Half the tolerance is enough to wrap on the way in but too little to unwrap on the way
        // out, so after the first wrap the contact must stay through all the steps.
        var small = RopeSimulation.DefaultUnwrapTolerance / 2;
        for (var i = 0; i < 100; i++)
        {
            rope.Step(onLine + towardsPillar * small);
            Assert.Equal(1, rope.Contacts.Length);
            rope.Step(onLine - towardsPillar * small);
            Assert.Equal(1, rope.Contacts.Length);
        }
        Assert.Equal(1, wrapEvents);

        // Three times the tolerance is a real crossing both ways. Each of the ten rounds unwraps
        // once and wraps once, which with the first wrap gives 11 events.
        var large = RopeSimulation.DefaultUnwrapTolerance * 3;
        for (var i = 0; i < 10; i++)
        {
            rope.Step(onLine - towardsPillar * large);
            Assert.Equal(0, rope.Contacts.Length);
            rope.Step(onLine + towardsPillar * large);
            Assert.Equal(1, rope.Contacts.Length);
        }
        Assert.Equal(11, wrapEvents);
    }

    [Fact]
    public void Moving_a_pillar_along_its_pull_shortens_the_rope_at_the_pull_rate()
    {
        var (rope, pillar) = OnePillar(new Vec2(2, 2));
        Drive(rope, [new Vec2(-2, 2)], 0.05);
        var contact = rope.Contacts[0];
        // The pull is read before the pillar moves, since the length change is to be predicted
        // from the rope as it lay then.
        var pull = contact.Pull;
        Assert.True(pull.X < 0, "the rope bends round the east side, so it pulls the pillar west");
        var before = rope.Length;
        const double nudge = 1e-5;

        // The pillar stands at the origin, so the offset alone is its new centre. Moving it by a
        // small d along the pull shortens the rope by the pull's length times d.
        pillar.Centre = contact.PullDirection * nudge;
        rope.Step(rope.FreeEnd);
        Assert.Equal(-pull.Length * nudge, rope.Length - before, 10);

        // This replaces the first nudge and is again measured from the origin, so before is still
        // the right length to compare with. Across the pull the length changes only to second
        // order, too little to show at ten decimals.
        pillar.Centre = contact.PullDirection.Perp * nudge;
        rope.Step(rope.FreeEnd);
        Assert.Equal(0, rope.Length - before, 10);
    }

    [Fact]
    public void Removing_a_pillar_the_rope_bends_on_lets_the_rope_go()
    {
        var (rope, pillar) = OnePillar(new Vec2(2, 2));
        Drive(rope, [new Vec2(-2, 2)], 0.05);
        Assert.True(rope.BendsOn("pillar"));

        Assert.True(rope.RemoveObstacle(pillar));

        Assert.False(rope.BendsOn("pillar"));
        // No Step comes between the removal and this check, so RemoveObstacle itself must pull the
        // rope straight.
        AssertRelative(Vec2.Distance(Anchor, new Vec2(-2, 2)), rope.Length, 1e-12);
        Assert.False(rope.RemoveObstacle(pillar));
    }

    [Fact]
    public void Steady_steps_do_not_allocate()
    {
        var rope = Field(new Vec2(0, -3.5));
        Drive(rope, FieldTour, 0.05);
        var wobble = new[] { rope.FreeEnd, rope.FreeEnd + new Vec2(0.01, 0.01) };
        // Warm-up steps, so that one-time costs such as compiling the methods fall outside the
        // measured windows.
        for (var i = 0; i < 100; i++) rope.Step(wobble[i % 2]);

        // the least of a few windows: the runtime itself (a method tiering up under load) may allocate
        // once on this thread; the rope's own steps never may
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            // The counter covers the current thread alone, so allocations by tests running on
            // other threads do not disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) rope.Step(wobble[i % 2]);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }
}
