namespace Vornik.Platform.Rope;

/// <summary>
/// Exact geometry of a rope laid on circles: directed common tangents, tangent points, bend angles and
/// the clearance and crossing tests that decide whether a straight piece is free. Shared by the rope
/// simulation and the level solver, so both agree to the last digit on what a rope around pillars is.
/// </summary>
/// <remarks>
/// Sides follow <see cref="WrapSide"/>: with sign s, the rope runs counter-clockwise around the circle for
/// s = +1 (circle on its left). For a directed tangent from circle 1 to circle 2 with centre distance d,
/// u = (c2 − c1)/d, h = (s2·r2 − s1·r1)/d, n = h·u + √(1 − h²)·perp(u); the tangent points are
/// ci − si·ri·n and the direction is perp(n) turned back, √(1 − h²)·u − h·perp(u).
/// </remarks>
public static class CircleGeometry
{
    public const double FullTurn = 2 * Math.PI;

    const double Degenerate = 1e-12;

    /// <summary>
    /// The directed tangent that leaves <paramref name="from"/> on <paramref name="fromSide"/> and
    /// arrives at <paramref name="to"/> on <paramref name="toSide"/>. False when no such tangent exists
    /// (one circle inside the other, or overlapping circles for a crossing tangent) or the centres coincide.
    /// The side of a zero-radius circle does not matter.
    /// </summary>
    public static bool TryBitangent(Circle from, WrapSide fromSide, Circle to, WrapSide toSide, out TangentSegment tangent)
    {
        var delta = to.Centre - from.Centre;
        var d = delta.Length;
        var h = d > Degenerate ? (toSide.Sign() * to.Radius - fromSide.Sign() * from.Radius) / d : double.PositiveInfinity;
        if (!(Math.Abs(h) <= 1))
        {
            tangent = default;
            return false;
        }
        tangent = Build(from, fromSide, to, toSide, delta / d, d, h);
        return true;
    }

    /// <summary>
    /// Like <see cref="TryBitangent"/>, but where no tangent exists it returns the nearest limiting one
    /// (h clamped to ±1). The simulation uses it so that a momentarily impossible layout (a point inside a
    /// pillar, two pillars pushed together) still gives finite pieces instead of failing.
    /// </summary>
    public static TangentSegment BitangentOrNearest(Circle from, WrapSide fromSide, Circle to, WrapSide toSide)
    {
        var delta = to.Centre - from.Centre;
        var d = delta.Length;
        if (d <= Degenerate) return Build(from, fromSide, to, toSide, Vec2.UnitX, d, 0);
        var h = Math.Clamp((toSide.Sign() * to.Radius - fromSide.Sign() * from.Radius) / d, -1, 1);
        return Build(from, fromSide, to, toSide, delta / d, d, h);
    }

    static TangentSegment Build(Circle from, WrapSide fromSide, Circle to, WrapSide toSide, Vec2 u, double d, double h)
    {
        var k = Math.Sqrt(Math.Max(0, 1 - h * h));
        var perp = u.Perp;
        var n = u * h + perp * k;
        var start = from.Centre - n * (fromSide.Sign() * from.Radius);
        var end = to.Centre - n * (toSide.Sign() * to.Radius);
        return new TangentSegment(start, end, u * k - perp * h, d * k);
    }

    /// <summary>Unit vector from a circle's centre to the point where a rope running along <paramref name="direction"/> touches it.</summary>
    public static Vec2 RadialAt(Vec2 direction, WrapSide side) => -side.Sign() * direction.Perp;

    /// <summary>The point where a rope running along <paramref name="direction"/> touches <paramref name="circle"/> on <paramref name="side"/>.</summary>
    public static Vec2 TangentPoint(Circle circle, Vec2 direction, WrapSide side) =>
        circle.Centre + RadialAt(direction, side) * circle.Radius;

    /// <summary>
    /// How far the rope turns on a circle between arriving along <paramref name="inDirection"/> and leaving
    /// along <paramref name="outDirection"/>, in [0, 2π). Whole extra turns are not visible here; the
    /// simulation keeps them itself (<see cref="NearestTurn"/>).
    /// </summary>
    public static double BendAngle(Vec2 inDirection, Vec2 outDirection, WrapSide side) =>
        WrapPositive(side.Sign() * (outDirection.Angle - inDirection.Angle));

    /// <summary>The angle equal to <paramref name="angle"/> modulo 2π that is closest to <paramref name="reference"/>.</summary>
    public static double NearestTurn(double angle, double reference) =>
        angle + FullTurn * Math.Round((reference - angle) / FullTurn);

    /// <summary>The angle modulo 2π in [0, 2π).</summary>
    public static double WrapPositive(double angle)
    {
        var wrapped = angle % FullTurn;
        if (wrapped < 0) wrapped += FullTurn;
        return wrapped >= FullTurn ? 0 : wrapped;
    }

    /// <summary>Signed angle turning <paramref name="from"/> onto <paramref name="to"/>, counter-clockwise positive, in (−π, π].</summary>
    public static double SignedAngle(Vec2 from, Vec2 to) =>
        Math.Atan2(Vec2.Cross(from, to), Vec2.Dot(from, to));

    /// <summary>
    /// How much the direction of the tangent leaving <paramref name="circle"/> on <paramref name="side"/>
    /// towards a point turns (counter-clockwise positive) while the point moves straight from
    /// <paramref name="p0"/> to <paramref name="p1"/>. Exact for any length of move that does not pass
    /// through the centre, which is what lets a fast drag keep whole turns counted.
    /// </summary>
    public static double LeavingAngleChange(Circle circle, WrapSide side, Vec2 p0, Vec2 p1)
    {
        var a = p0 - circle.Centre;
        var b = p1 - circle.Centre;
        var change = SignedAngle(a, b);
        if (circle.Radius > 0)
            change += side.Sign() * (SafeAsin(circle.Radius / b.Length) - SafeAsin(circle.Radius / a.Length));
        return change;
    }

    static double SafeAsin(double x) => double.IsFinite(x) ? Math.Asin(Math.Min(1, x)) : Math.PI / 2;

    public static double DistanceToSegment(Vec2 point, Vec2 a, Vec2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared;
        var t = lengthSquared > 0 ? Math.Clamp(Vec2.Dot(point - a, ab) / lengthSquared, 0, 1) : 0;
        return Vec2.Distance(point, a + ab * t);
    }

    /// <summary>Gap between the segment and the circle's rim: negative when the segment cuts into the circle, 0 when it touches.</summary>
    public static double SegmentClearance(Vec2 a, Vec2 b, Circle circle) =>
        DistanceToSegment(circle.Centre, a, b) - circle.Radius;

    /// <summary>
    /// True when the two segments cross at a point inside both (each one's ends strictly on opposite sides
    /// of the other). Touching at an end or running along each other does not count as crossing.
    /// </summary>
    public static bool SegmentsCross(Vec2 a1, Vec2 a2, Vec2 b1, Vec2 b2)
    {
        var da = a2 - a1;
        var db = b2 - b1;
        var o1 = Vec2.Cross(da, b1 - a1);
        var o2 = Vec2.Cross(da, b2 - a1);
        var o3 = Vec2.Cross(db, a1 - b1);
        var o4 = Vec2.Cross(db, a2 - b1);
        return ((o1 > 0 && o2 < 0) || (o1 < 0 && o2 > 0)) && ((o3 > 0 && o4 < 0) || (o3 < 0 && o4 > 0));
    }

    /// <summary>The side a circle centred at <paramref name="centre"/> is on for a rope running from <paramref name="from"/> along <paramref name="direction"/>; null when exactly on the line.</summary>
    public static WrapSide? SideOf(Vec2 from, Vec2 direction, Vec2 centre)
    {
        var cross = Vec2.Cross(direction, centre - from);
        return cross > 0 ? WrapSide.CounterClockwise : cross < 0 ? WrapSide.Clockwise : null;
    }

    /// <summary>Unit vector from the centre to the middle of the arc a rope makes on a circle, arriving along <paramref name="inDirection"/> and turning by <paramref name="bendAngle"/>.</summary>
    public static Vec2 ArcMiddle(Vec2 inDirection, WrapSide side, double bendAngle) =>
        RadialAt(inDirection, side).Rotated(side.Sign() * bendAngle / 2);
}
