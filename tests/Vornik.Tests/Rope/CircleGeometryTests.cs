/*
 * Checks the plane geometry under the rope: straight lines that touch two circles, the angles
 * turned round them, and distances to segments. A side says which way the rope turns round a
 * circle, and counter-clockwise means that the centre lies on the rope's left. Points are circles
 * of radius zero, so anchors and free ends go through the same methods as pillars. Most checks
 * test a property or a value worked out by hand, and one compares a direct formula with a long sum
 * of small steps.
 */
using Vornik.Platform.Rope;

namespace Vornik.Tests.Rope;

public class CircleGeometryTests
{
    const WrapSide Ccw = WrapSide.CounterClockwise;
    const WrapSide Cw = WrapSide.Clockwise;

    /// <summary>
    /// Covers point to circle, circle to point and circle to circle. Equal sides give a tangent
    /// along the outside of both circles, unequal sides one that crosses between them.
    /// </summary>
    public static TheoryData<Circle, WrapSide, Circle, WrapSide> Tangents => new()
    {
        { Circle.Point(new Vec2(0, -4)), Ccw, new Circle(new Vec2(1, 0), 0.5), Ccw },
        { Circle.Point(new Vec2(0, -4)), Ccw, new Circle(new Vec2(1, 0), 0.5), Cw },
        { new Circle(new Vec2(1, 0), 0.5), Ccw, Circle.Point(new Vec2(-2, 3)), Ccw },
        { new Circle(new Vec2(1, 0), 0.5), Cw, Circle.Point(new Vec2(-2, 3)), Ccw },
        { new Circle(new Vec2(-1, -1), 0.4), Ccw, new Circle(new Vec2(2, 1.5), 0.7), Ccw },
        { new Circle(new Vec2(-1, -1), 0.4), Cw, new Circle(new Vec2(2, 1.5), 0.7), Cw },
        { new Circle(new Vec2(-1, -1), 0.4), Ccw, new Circle(new Vec2(2, 1.5), 0.7), Cw },
        { new Circle(new Vec2(-1, -1), 0.4), Cw, new Circle(new Vec2(2, 1.5), 0.7), Ccw },
    };

    [Theory]
    [MemberData(nameof(Tangents))]
    public void Bitangent_touches_both_circles_on_the_asked_sides(Circle from, WrapSide fromSide, Circle to, WrapSide toSide)
    {
        Assert.True(CircleGeometry.TryBitangent(from, fromSide, to, toSide, out var t));

        Assert.Equal(1, t.Direction.Length, 12);
        Assert.Equal(Vec2.Distance(t.Start, t.End), t.Length, 12);
        // A zero cross product means that the direction runs along the line from start to end.
        Assert.Equal(0, Vec2.Cross(t.Direction, t.End - t.Start), 12);
        foreach (var (circle, side, point) in new[] { (from, fromSide, t.Start), (to, toSide, t.End) })
        {
            Assert.Equal(circle.Radius, Vec2.Distance(point, circle.Centre), 12);
            // On a point the radius vector is zero, so it has no side and the checks below would
            // compare against a sign of 0.
            if (circle.Radius == 0) continue;
            // Tangent: the radius to the touching point is square to the rope.
            Assert.Equal(0, Vec2.Dot(point - circle.Centre, t.Direction), 12);
            // Counter-clockwise keeps the centre on the rope's left.
            Assert.Equal(side.Sign(), Math.Sign(Vec2.Cross(t.Direction, circle.Centre - point)));
        }
    }

    [Theory]
    [InlineData(0, 0.5, Ccw, 0.3, 0.5, Cw)]   // overlapping circles have no crossing tangent
    [InlineData(0, 1.0, Ccw, 0.2, 0.3, Ccw)]  // a circle inside another has none at all
    [InlineData(0, 0.5, Ccw, 0.0, 0.5, Ccw)]  // same centre
    [InlineData(0, 0.0, Ccw, 0.2, 0.5, Ccw)]  // a point inside a circle
    public void Bitangent_reports_impossible_layouts(double x1, double r1, WrapSide s1, double x2, double r2, WrapSide s2)
    {
        // Both centres lie on the x axis, so their distance is x2 - x1. A crossing tangent needs
        // at least the sum of the radii, and 0.3 is less than 1.0. An outer one needs at least
        // their difference, and 0.2 is less than 0.7 in the second case and than 0.5 in the last.
        var from = new Circle(new Vec2(x1, 0), r1);
        var to = new Circle(new Vec2(x2, 0), r2);
        Assert.False(CircleGeometry.TryBitangent(from, s1, to, s2, out _));

        // Where no tangent exists, this variant must still return usable numbers, with no NaN or
        // infinity. How near the result is to a true tangent is not checked.
        var nearest = CircleGeometry.BitangentOrNearest(from, s1, to, s2);
        Assert.True(nearest.Start.IsFinite && nearest.End.IsFinite && double.IsFinite(nearest.Length));
    }

    [Fact]
    public void Tangent_point_and_radial_agree_with_the_bitangent()
    {
        var circle = new Circle(new Vec2(1, 0), 0.5);
        CircleGeometry.TryBitangent(Circle.Point(new Vec2(0, -4)), Ccw, circle, Ccw, out var t);
        // TangentPoint gets only the circle, the direction and the side, yet has to find the same
        // touching point as the full construction.
        Assert.Equal(t.End.X, CircleGeometry.TangentPoint(circle, t.Direction, Ccw).X, 12);
        Assert.Equal(t.End.Y, CircleGeometry.TangentPoint(circle, t.Direction, Ccw).Y, 12);
    }

    /// <summary>
    /// The result is measured in the direction of the side and is not negative. From 0 to 90
    /// degrees is 90 counter-clockwise but 270 clockwise. From 170 to -170 is 20 because the turn
    /// passes through 180, and equal directions give 0, not a full turn.
    /// </summary>
    [Theory]
    [InlineData(0, 90, Ccw, 90)]
    [InlineData(0, 90, Cw, 270)]
    [InlineData(0, -90, Cw, 90)]
    [InlineData(170, -170, Ccw, 20)]
    [InlineData(45, 45, Ccw, 0)]
    public void Bend_angle_turns_the_way_of_the_side(double inDegrees, double outDegrees, WrapSide side, double expectedDegrees)
    {
        var bend = CircleGeometry.BendAngle(Vec2.FromAngle(inDegrees * Math.PI / 180), Vec2.FromAngle(outDegrees * Math.PI / 180), side);
        Assert.Equal(expectedDegrees, bend * 180 / Math.PI, 9);
    }

    /// <summary>
    /// Whole turns are added to the angle until it is closest to the reference. Two turns take 0.1
    /// to 12.666, which is 0.67 from 12, while one turn gives 6.383, more than 5 away. For 6.2 near
    /// 0 one turn is taken off.
    /// </summary>
    [Theory]
    [InlineData(0.1, 12.0, 12.666370614359172)]
    [InlineData(6.2, 0.0, -0.08318530717958605)]
    [InlineData(3.0, 3.1, 3.0)]
    public void Nearest_turn_keeps_whole_turns(double angle, double reference, double expected) =>
        Assert.Equal(expected, CircleGeometry.NearestTurn(angle, reference), 12);

    [Fact]
    public void Leaving_angle_change_matches_small_steps_over_a_long_move()
    {
        var circle = new Circle(new Vec2(0, 0), 0.5);
        // The point passes 0.51 above the centre of a circle of radius 0.5, so the gap is just
        // 0.01 and the tangent swings fast near the end of the move.
        Vec2 p0 = new(-100, 0.51), p1 = new(0.05, 0.51);
        double summed = 0;
        var previous = LeavingDirection(circle, p0);
        for (var i = 1; i <= 10000; i++)
        {
            var next = LeavingDirection(circle, Vec2.Lerp(p0, p1, i / 10000.0));
            // Each small step turns far less than half a turn, so its signed angle is unambiguous
            // and the sum is the true change to compare with.
            summed += CircleGeometry.SignedAngle(previous, next);
            previous = next;
        }
        Assert.Equal(summed, CircleGeometry.LeavingAngleChange(circle, Cw, p0, p1), 9);
        // Nearly half a turn in one move: comparing principal angles would be on a knife's edge here.
        Assert.True(Math.Abs(summed) > 0.9 * Math.PI);
    }

    /// <summary>
    /// The point must stay outside the circle, as the result of TryBitangent is not looked at. The
    /// side given for the point has no effect, since its radius is zero.
    /// </summary>
    static Vec2 LeavingDirection(Circle circle, Vec2 point)
    {
        CircleGeometry.TryBitangent(circle, Cw, Circle.Point(point), Ccw, out var t);
        return t.Direction;
    }

    /// <summary>
    /// Clearance is the distance from the centre to the nearest point of the segment, less the
    /// radius. The second case gives 0.1 - 0.3 = -0.2, so a negative value tells how deep the
    /// segment cuts in.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.5, 1, 0.5, 0, 0, 0.3, 0.2)]   // passes 0.5 above a circle of radius 0.3
    [InlineData(-1, 0.1, 1, 0.1, 0, 0, 0.3, -0.2)]  // cuts into it
    [InlineData(1, 0, 2, 0, 0, 0, 0.5, 0.5)]        // nearest point is the segment's end
    public void Segment_clearance_is_the_gap_to_the_rim(double ax, double ay, double bx, double by, double cx, double cy, double r, double expected) =>
        Assert.Equal(expected, CircleGeometry.SegmentClearance(new Vec2(ax, ay), new Vec2(bx, by), new Circle(new Vec2(cx, cy), r)), 12);

    /// <summary>
    /// Only a crossing strictly inside both segments counts, so contact at an end and overlap along
    /// one line are both false.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, 0, 0, -1, 0, 1, true)]
    [InlineData(-1, 0, 1, 0, 2, -1, 2, 1, false)]   // would cross beyond an end
    [InlineData(-1, 0, 1, 0, 1, 0, 1, 1, false)]    // only touches at an end
    [InlineData(-1, 0, 1, 0, -2, 0, 2, 0, false)]   // runs along
    [InlineData(-1, 0, 1, 0, -1, 1, 1, 1, false)]   // parallel
    public void Segments_cross_only_inside_both(double a1x, double a1y, double a2x, double a2y, double b1x, double b1y, double b2x, double b2y, bool expected) =>
        Assert.Equal(expected, CircleGeometry.SegmentsCross(new Vec2(a1x, a1y), new Vec2(a2x, a2y), new Vec2(b1x, b1y), new Vec2(b2x, b2y)));

    [Fact]
    public void Arc_middle_points_where_the_rope_passes()
    {
        // A northbound rope with the circle on its left meets it on the east side and, turning a
        // quarter turn left, leaves at the north: the arc's middle is north-east.
        var middle = CircleGeometry.ArcMiddle(new Vec2(0, 1), Ccw, Math.PI / 2);
        // The rope arrives at angle 0 and turns 90 degrees, so the middle is at 45 degrees, where
        // both parts are the square root of one half. No radius is passed in: the result is a unit
        // direction from the centre.
        Assert.Equal(Math.Sqrt(0.5), middle.X, 12);
        Assert.Equal(Math.Sqrt(0.5), middle.Y, 12);
    }
}
