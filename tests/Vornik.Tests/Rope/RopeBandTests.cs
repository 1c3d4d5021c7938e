/*
 * Tests how a simulated rope becomes the triangle strip that is drawn. RopeCentreLine samples the
 * rope into points and directions, and BandStrip widens these by Half to each side and rounds the
 * ends and corners. The tests judge the strip by asking whether chosen points lie in one of its
 * triangles, just inside the edge and just outside it, so they do not depend on how the triangles
 * are laid out. The margins leave room for curves being drawn as short straight edges.
 */
using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using static Vornik.Tests.Rope.RopeTestGeometry;

namespace Vornik.Tests.Rope;

/// <summary>The rope's drawn band: its centre line, and the triangle strip built along it.</summary>
public class RopeBandTests
{
    /// <summary>
    /// The rope starts below a pillar that stands at the origin, so points on the pillar can be
    /// written as a direction times a radius. Half is less than the pillar's radius, so the band's
    /// inner edge does not reach the centre.
    /// </summary>
    static readonly Vec2 Anchor = new(0, -4);
    const double Radius = 0.5;
    const float Half = 0.2f;

    /// <summary>
    /// Bends are not set directly: the rope begins as a straight line from Anchor to the given
    /// point, and driving it along the path wraps it round the pillar.
    /// </summary>
    static RopeSimulation Rope(Vec2 from, params Vec2[] path)
    {
        var rope = new RopeSimulation(Anchor, from);
        rope.AddObstacle(new RopeObstacle(Vec2.Zero, Radius, "pillar"));
        Drive(rope, path, 0.05);
        return rope;
    }

    /// <summary>
    /// The line is handed out with the strip, so tests can compare the strip with the samples it
    /// was built from.
    /// </summary>
    static BandStrip Band(RopeSimulation rope, out RopeCentreLine line)
    {
        line = new RopeCentreLine();
        line.Build(rope);
        var band = new BandStrip();
        band.Build(line.Points, line.Directions, Half);
        return band;
    }

    static bool Covered(ReadOnlySpan<Vector2> strip, Vector2 p)
    {
        // In a triangle strip each point from the third on forms a triangle with the two before
        // it, so fewer than three points cover nothing.
        for (var i = 2; i < strip.Length; i++)
            if (InTriangle(p, strip[i - 2], strip[i - 1], strip[i])) return true;
        return false;
    }

    // either winding; a hair of slack so points on a shared edge count
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of the triangle o, u, v; its sign tells on which side of the line
        // from o to u the point v lies.
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var area = Cross(a, b, c);
        // Flat triangles must be left out here. With an area of 0 the sign s would be 0 too, the
        // three products would be 0, and each point asked about would seem covered.
        if (MathF.Abs(area) < 1e-9f) return false;
        var s = MathF.Sign(area);
        const float slack = -1e-6f;
        return s * Cross(a, b, p) >= slack && s * Cross(b, c, p) >= slack && s * Cross(c, a, p) >= slack;
    }

    static Vector2 V(Vec2 v) => new((float)v.X, (float)v.Y);

    /// <summary>Points of the exact centre line with their unit normals: along every piece and round every arc.</summary>
    static IEnumerable<(Vector2 Point, Vector2 Normal)> CentreLine(RopeSimulation rope)
    {
        foreach (var piece in rope.Pieces.ToArray())
        {
            var d = (piece.End - piece.Start).Normalized();
            for (var t = 0.0; t <= 1.0; t += 0.01) yield return (V(Vec2.Lerp(piece.Start, piece.End, t)), V(d.Perp));
        }
        foreach (var contact in rope.Contacts.ToArray())
        {
            var centre = contact.Circle.Centre;
            var from = (contact.InPoint - centre).Angle;
            // BendAngle is counted in the rope's own turning direction, so a clockwise bend has to
            // be negated before it is added to an ordinary angle.
            var sweep = contact.BendAngle * (contact.Side == WrapSide.Clockwise ? -1 : 1);
            for (var t = 0.0; t <= 1.0; t += 0.005)
            {
                var radial = Vec2.FromAngle(from + sweep * t);
                // On an arc the normal is the direction away from the centre, while on a straight
                // piece it is Perp. The two may point to opposite sides of the rope, which does no
                // harm as the test that uses the normals tries both signs.
                yield return (V(centre + radial * contact.Circle.Radius), V(radial));
            }
        }
    }

    /// <summary>
    /// Each case is a name, the first free end and the path it is driven along. The last one
    /// carries on past the pillar's left side and below it, which gives a larger bend than the
    /// second.
    /// </summary>
    public static TheoryData<string, Vec2, Vec2[]> Ropes => new()
    {
        { "straight", new Vec2(2, 2), [new Vec2(2.5, 1)] },
        { "bent counter-clockwise", new Vec2(2, 2), [new Vec2(-2, 2)] },
        { "bent clockwise", new Vec2(-2, 2), [new Vec2(2, 2)] },
        { "bent the long way round", new Vec2(2, 2), [new Vec2(-2, 2), new Vec2(-2, -1), new Vec2(-0.9, -1.5)] },
    };

    [Theory]
    [MemberData(nameof(Ropes))]
    public void The_centre_line_runs_from_the_anchor_to_the_free_end_sampling_every_arc_finely(string name, Vec2 from, Vec2[] path)
    {
        var rope = Rope(from, path);
        Band(rope, out var line);
        var points = line.Points;
        Assert.Equal(V(rope.Anchor), points[0]);
        Assert.Equal(V(rope.FreeEnd), points[^1]);
        var contacts = rope.Contacts.ToArray();
        // The straight rope has to miss the pillar, and the others have to touch it exactly once,
        // so a case that fails to bend is caught here.
        Assert.Equal(name == "straight" ? 0 : 1, contacts.Length);
        // Each straight piece adds its two end points and each arc the samples between them. A
        // rope of two pieces and one arc with n inner samples has 4 + n points.
        var expected = 2 * rope.Pieces.Length;
        foreach (var c in contacts)
        {
            expected += RopeCentreLine.InnerArcSamples(c);
            // the samples are no further apart than the arc step
            Assert.True((RopeCentreLine.InnerArcSamples(c) + 1) * RopeCentreLine.ArcStep >= Math.Abs(c.BendAngle), name);
            // the arc swept from the arriving point the way the rope turns ends where the rope leaves
            var sweep = c.BendAngle * (c.Side == WrapSide.Clockwise ? -1 : 1);
            // Turning the arriving point about the centre by the signed bend must lead to the
            // leaving point, which ties BendAngle, Side and both points together.
            var end = c.Circle.Centre + (c.InPoint - c.Circle.Centre).Rotated(sweep);
            Assert.True(Vec2.Distance(end, c.OutPoint) < 1e-6, name);
        }
        Assert.Equal(expected, line.Count);
        for (var i = 0; i < line.Count; i++) Assert.Equal(1f, line.Directions[i].Length(), 4);
    }

    [Theory]
    [MemberData(nameof(Ropes))]
    public void The_strip_has_a_pair_per_centre_point_and_two_round_caps(string name, Vec2 from, Vec2[] path)
    {
        var band = Band(Rope(from, path), out var line);
        Assert.Equal(BandStrip.PointsFor(line.Count), band.Count);
        // Two strip points for each centre point, plus 2 * (CapSteps - 1) + 1 for each of the two
        // caps. This exact count holds because arcs are sampled finely enough to need no extra
        // points at joins.
        Assert.Equal(2 * line.Count + 4 * (BandStrip.CapSteps - 1) + 2, band.Count);
        Assert.True(band.Count > 20, name);
    }

    [Theory]
    [MemberData(nameof(Ropes))]
    public void The_strip_covers_the_band_and_nothing_past_its_edges(string name, Vec2 from, Vec2[] path)
    {
        var rope = Rope(from, path);
        var strip = Band(rope, out _).Points;
        foreach (var (p, n) in CentreLine(rope))
        {
            // Tries the centre, halfway out and 95 percent of the half width on both sides. With
            // Half at 0.2 the last is 0.19 from the centre line.
            foreach (var s in new[] { 0f, 0.5f, -0.5f, 0.95f, -0.95f })
                Assert.True(Covered(strip, p + n * (Half * s)), $"{name}: {p} + {s} h is not covered");
            foreach (var s in new[] { 1.1f, -1.1f })
            {
                // Lies 0.22 from its own centre point, but may be closer to another stretch of the
                // rope. It has to be uncovered only if the whole rope is more than 0.21 away.
                var outside = p + n * (Half * s);
                // the far side of the band may come back near an arc's inner edge; only the rope itself counts
                if (DistanceToCentreLine(rope, outside) > Half * 1.05f)
                    Assert.False(Covered(strip, outside), $"{name}: {p} + {s} h is covered");
            }
        }
    }

    /// <summary>
    /// Takes the nearest of the sampled points, so the result can be slightly larger than the true
    /// distance but not smaller beyond rounding. It walks the whole centre line at each call.
    /// </summary>
    static float DistanceToCentreLine(RopeSimulation rope, Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var (q, _) in CentreLine(rope)) best = MathF.Min(best, Vector2.Distance(p, q));
        return best;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_ends_are_round(bool atAnchor)
    {
        var rope = Rope(new Vec2(2, 2), new Vec2(-2, 2));
        var strip = Band(rope, out var line).Points;
        var end = atAnchor ? line.Points[0] : line.Points[^1];
        // Directions run from the anchor to the free end, so the one at the anchor is reversed to
        // point away from the rope.
        var outward = atAnchor ? -line.Directions[0] : line.Directions[^1];
        var side = new Vector2(-outward.Y, outward.X);
        for (var a = 0f; a <= MathF.PI / 2; a += 0.1f)
            foreach (var sign in new[] { 1f, -1f })
            {
                // At a = 0 this points straight out of the end, and at a quarter turn it points
                // sideways. Both signs together sweep the half circle of the cap.
                var dir = outward * MathF.Cos(a) + side * (sign * MathF.Sin(a));
                Assert.True(Covered(strip, end + dir * (Half * 0.95f)), $"cap at {a} rad is not covered");
                Assert.False(Covered(strip, end + dir * (Half * 1.05f)), $"cap reaches past the half width at {a} rad");
            }
    }

    [Fact]
    public void Round_the_pillar_the_band_keeps_its_width_on_both_rims()
    {
        var rope = Rope(new Vec2(2, 2), new Vec2(-2, 2));
        var strip = Band(rope, out _).Points;
        var contact = Assert.Single(rope.Contacts.ToArray());
        Assert.True(contact.BendAngle > 1, "the rope should bend well round the pillar");
        var from = (contact.InPoint - contact.Circle.Centre).Angle;
        // Stops short of both ends of the arc, where the band passes into the straight pieces. The
        // angle is added without a sign because this rope bends counter-clockwise.
        for (var t = 0.02; t < 0.98; t += 0.02)
        {
            var radial = V(Vec2.FromAngle(from + contact.BendAngle * t));
            // The radii are 0.694 and 0.306 inside, 0.706 and 0.28 outside. Straight edges between
            // points of a circle sag towards its centre, so the inner rim gets the wider margin on
            // its outer check.
            foreach (var (r, inside) in new[] { (Radius + Half * 0.97, true), (Radius - Half * 0.97, true), (Radius + Half * 1.03, false), (Radius - Half * 1.1, false) })
                Assert.Equal(inside, Covered(strip, radial * (float)r));
        }
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(150f)]
    public void A_corner_gets_a_round_join(float degrees)
    {
        var turn = degrees * MathF.PI / 180f;
        var before = Vector2.UnitX;
        var after = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        var corner = new Vector2(1, 0);
        // The corner is listed twice, first with the arriving and then with the leaving direction.
        // Two equal points with different directions are what makes the strip builder add a join.
        Vector2[] points = [Vector2.Zero, corner, corner, corner + after];
        Vector2[] directions = [before, before, after, after];
        var band = new BandStrip();
        band.Build(points, directions, Half);
        Assert.True(band.Count > BandStrip.PointsFor(3), "the corner adds fan points");
        // the outer side of the corner is a quarter (or more) of a circle round the corner point
        var outerSide = degrees > 0 ? -1f : 1f;
        for (var a = 0f; a <= MathF.Abs(turn); a += 0.05f)
        {
            var n = new Vector2(-before.Y, before.X) * outerSide;
            // Turns the outer normal of the first piece step by step into that of the second. For
            // 90 degrees it goes from (0, -1) to (1, 0), so the samples cover the whole join.
            var r = Vector2.Transform(n, Matrix3x2.CreateRotation(MathF.Sign(turn) * a));
            Assert.True(Covered(band.Points, corner + r * (Half * 0.95f)), $"join at {a} rad is not covered");
            Assert.False(Covered(band.Points, corner + r * (Half * 1.05f)), $"join is not round at {a} rad");
        }
    }

    [Fact]
    public void Building_again_reuses_the_buffers()
    {
        var rope = Rope(new Vec2(2, 2), new Vec2(-2, 2));
        var line = new RopeCentreLine();
        var band = new BandStrip();
        line.Build(rope);
        band.Build(line.Points, line.Directions, Half);
        // The first build may allocate its buffers. This copy is also taken before the counter is
        // read, so that neither is counted.
        var first = band.Points.ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            line.Build(rope);
            band.Build(line.Points, line.Directions, Half);
        }
        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        // Ten more builds of the same rope must allocate nothing at all.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Reused buffers must not keep anything of an earlier build: the same rope gives the same
        // strip, in count and in points.
        Assert.Equal(first, band.Points.ToArray());
    }
}
