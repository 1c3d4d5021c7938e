/*
 * Drives ropes through pillar layouts drawn from a seeded Random, so a failing layout can be
 * replayed from its seed and index. Pillars draws a layout, and the tests then move the rope's
 * free end among the pillars. One test runs the same tour twice, with fine and with coarse steps,
 * and compares the bends and the length at the end. The other moves the pillars as well as the
 * free end and checks after every step that no straight piece cuts a pillar.
 */
using Vornik.Platform.Rope;
using static Vornik.Tests.Rope.RopeTestGeometry;

namespace Vornik.Tests.Rope;

/// <summary>Seeded random layouts and drags: the rope must come out the same however coarse the steps, and never pass through a pillar.</summary>
public class RopeRandomLayoutTests
{
    static readonly Vec2 Anchor = new(0, -4);
    static readonly Vec2 Start = new(0, -3.7);

    /// <summary>
    /// Draws circles at random and rejects bad ones until count are placed. The loop has no other
    /// exit, so count and gap must leave room in the 5 by 6 area the centres come from.
    /// </summary>
    static List<RopeObstacle> Pillars(Random random, int count, double gap)
    {
        var pillars = new List<RopeObstacle>();
        while (pillars.Count < count)
        {
            var centre = new Vec2(random.NextDouble() * 5 - 2.5, random.NextDouble() * 6 - 3);
            var radius = 0.2 + random.NextDouble() * 0.3;
            // The free end starts 0.3 from the anchor, so keeping surfaces 0.5 away from the
            // anchor leaves at least 0.2 round the start.
            if (Vec2.Distance(centre, Anchor) < radius + 0.5) continue;
            if (pillars.Any(p => Vec2.Distance(p.Centre, centre) < p.Radius + radius + gap)) continue;
            pillars.Add(new RopeObstacle(centre, radius, pillars.Count));
        }
        return pillars;
    }

    static RopeSimulation Rope(IEnumerable<RopeObstacle> pillars)
    {
        var rope = new RopeSimulation(Anchor, Start);
        // Centre can be changed, so every rope gets obstacles of its own and two ropes built from
        // one layout share no state.
        foreach (var pillar in pillars) rope.AddObstacle(new RopeObstacle(pillar.Centre, pillar.Radius, pillar.Owner));
        return rope;
    }

    static string Shape(RopeSimulation rope) =>
        string.Join(" ", rope.Contacts.ToArray().Select(c => $"{c.Owner}{(c.Side == WrapSide.Clockwise ? "cw" : "ccw")}"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void One_step_per_leg_ends_like_fine_steps(int seed)
    {
        for (var layout = 0; layout < 15; layout++)
        {
            var random = new Random(seed * 1000 + layout);
            var pillars = Pillars(random, 8, 0.2);
            var tour = new List<Vec2>();
            var from = Start;
            while (tour.Count < 12)
            {
                var to = new Vec2(random.NextDouble() * 6 - 3, random.NextDouble() * 8 - 4);
                // A rejected leg leaves from unchanged, so the next candidate is tried from the
                // same point. The free end itself must never cross a pillar.
                if (pillars.Any(p => CircleGeometry.DistanceToSegment(p.Centre, from, to) < p.Radius + 0.05)) continue;
                tour.Add(to);
                from = to;
            }
            var fine = Rope(pillars);
            Drive(fine, tour, 0.01);
            var coarse = Rope(pillars);
            // Any distance divided by infinity is 0, which Drive raises to one step per leg.
            Drive(coarse, tour, double.PositiveInfinity);

            Assert.Equal(Shape(fine), Shape(coarse));
            Assert.Equal(fine.Length, coarse.Length, 6);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Gliding_pillars_and_a_wandering_player_never_cut_the_rope(int seed)
    {
        for (var layout = 0; layout < 10; layout++)
        {
            var random = new Random(seed * 1000 + layout);
            var pillars = Pillars(random, 6, 0.6);
            var velocities = pillars.Select(_ => random.Next(2) == 0 ? Vec2.Zero : new Vec2(random.NextDouble() - 0.5, random.NextDouble() - 0.5) * 0.1).ToArray();
            var rope = new RopeSimulation(Anchor, Start);
            foreach (var pillar in pillars) rope.AddObstacle(pillar);
            var player = Start;
            var target = player;
            for (var step = 0; step < 1500; step++)
            {
                if (Vec2.Distance(player, target) < 0.01) target = new Vec2(random.NextDouble() * 6 - 3, random.NextDouble() * 8 - 4);
                var next = player + (target - player).Normalized() * Math.Min(0.3, Vec2.Distance(player, target));
                // A blocked player stays put, and having reached its target it draws a new one on
                // the next step.
                if (pillars.Any(p => CircleGeometry.DistanceToSegment(p.Centre, player, next) < p.Radius + 0.05)) target = next = player;
                for (var i = 0; i < pillars.Count; i++)
                {
                    var centre = pillars[i].Centre + velocities[i];
                    // The pillar must clear the whole segment the player covers in this step, not
                    // just its end, because both moves reach the rope in one Step.
                    var free = Vec2.Distance(centre, Anchor) > pillars[i].Radius + 0.1
                               && CircleGeometry.DistanceToSegment(centre, player, next) > pillars[i].Radius + 0.05
                               && pillars.Where((_, j) => j != i).All(p => Vec2.Distance(p.Centre, centre) > p.Radius + pillars[i].Radius + 0.1)
                               && Math.Abs(centre.X) < 3 && Math.Abs(centre.Y) < 4;
                    // Centres change at once, so later pillars in the loop are tested against the
                    // new places of earlier ones. A blocked pillar stays for this step and turns
                    // round.
                    if (free) pillars[i].Centre = centre;
                    else velocities[i] = -velocities[i];
                }
                player = next;
                rope.Step(player);
                AssertClear(rope);
            }
        }
    }
}
