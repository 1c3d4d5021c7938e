using Vornik.Platform.Rope;

namespace Vornik.Tests.Rope;

/// <summary>
/// Expected rope shapes worked out with plain trigonometry (tangent angles from acos), independently of
/// the vector formulas the simulation uses, plus small helpers to drive and check a rope.
/// </summary>
static class RopeTestGeometry
{
    /// <summary>
    /// Length of a taut rope from <paramref name="from"/> around one circle to <paramref name="to"/>,
    /// turning counter-clockwise (circle on the rope's left) or clockwise, plus <paramref name="extraTurns"/> whole turns.
    /// </summary>
    public static double AroundOne(Vec2 from, Vec2 centre, double radius, bool counterClockwise, Vec2 to, int extraTurns = 0)
    {
        var da = Vec2.Distance(from, centre);
        var db = Vec2.Distance(to, centre);
        var angleA = Math.Atan2(from.Y - centre.Y, from.X - centre.X);
        var angleB = Math.Atan2(to.Y - centre.Y, to.X - centre.X);
        double arrive, leave, arc;
        if (counterClockwise)
        {
            arrive = angleA + Math.Acos(radius / da);
            leave = angleB - Math.Acos(radius / db);
            arc = Positive(leave - arrive);
        }
        else
        {
            arrive = angleA - Math.Acos(radius / da);
            leave = angleB + Math.Acos(radius / db);
            arc = Positive(arrive - leave);
        }
        arc += extraTurns * 2 * Math.PI;
        return Math.Sqrt(da * da - radius * radius) + Math.Sqrt(db * db - radius * radius) + radius * arc;
    }

    /// <summary>
    /// Rope from a point round two circles of equal radius, both counter-clockwise, to a point: the piece
    /// between them is parallel to the line of centres, shifted by the radius.
    /// </summary>
    public static double AroundTwoEqualCounterClockwise(Vec2 from, Vec2 c1, Vec2 c2, double radius, Vec2 to)
    {
        var da = Vec2.Distance(from, c1);
        var db = Vec2.Distance(to, c2);
        var arrive1 = Math.Atan2(from.Y - c1.Y, from.X - c1.X) + Math.Acos(radius / da);
        var between = Math.Atan2(c2.Y - c1.Y, c2.X - c1.X) - Math.PI / 2;
        var leave2 = Math.Atan2(to.Y - c2.Y, to.X - c2.X) - Math.Acos(radius / db);
        return Math.Sqrt(da * da - radius * radius)
               + radius * Positive(between - arrive1)
               + Vec2.Distance(c1, c2)
               + radius * Positive(leave2 - between)
               + Math.Sqrt(db * db - radius * radius);
    }

    static double Positive(double angle)
    {
        var a = angle % (2 * Math.PI);
        return a < 0 ? a + 2 * Math.PI : a;
    }

    /// <summary>Moves the free end through the points in steps no longer than <paramref name="maxStep"/>, checking the rope after every step.</summary>
    public static void Drive(RopeSimulation rope, IEnumerable<Vec2> points, double maxStep)
    {
        foreach (var target in points)
        {
            var start = rope.FreeEnd;
            var steps = Math.Max(1, (int)Math.Ceiling(Vec2.Distance(start, target) / maxStep));
            for (var i = 1; i <= steps; i++)
            {
                rope.Step(Vec2.Lerp(start, target, (double)i / steps));
                AssertClear(rope);
            }
        }
    }

    /// <summary>Points on a circle round <paramref name="centre"/>, from angle <paramref name="from"/> to <paramref name="to"/> (radians).</summary>
    public static IEnumerable<Vec2> Arc(Vec2 centre, double radius, double from, double to, double step = 0.05)
    {
        var count = Math.Max(1, (int)Math.Ceiling(Math.Abs(to - from) / step));
        for (var i = 0; i <= count; i++)
        {
            var a = from + (to - from) * i / count;
            yield return new Vec2(centre.X + radius * Math.Cos(a), centre.Y + radius * Math.Sin(a));
        }
    }

    /// <summary>No straight piece may pass through any obstacle, and the pieces must add up to the length.</summary>
    public static void AssertClear(RopeSimulation rope, double tolerance = 1e-6)
    {
        var sum = 0.0;
        foreach (var piece in rope.Pieces)
        {
            sum += piece.Length;
            foreach (var obstacle in rope.Obstacles)
            {
                var distance = DistanceToSegment(obstacle.Centre, piece.Start, piece.End);
                if (distance < obstacle.Radius - tolerance)
                    Assert.Fail($"piece {piece.Start}->{piece.End} passes {obstacle.Radius - distance:E2} inside {obstacle}");
            }
        }
        Assert.Equal(rope.Length, sum, 9);
    }

    static double DistanceToSegment(Vec2 p, Vec2 a, Vec2 b)
    {
        double dx = b.X - a.X, dy = b.Y - a.Y;
        var len2 = dx * dx + dy * dy;
        var t = len2 == 0 ? 0 : Math.Clamp(((p.X - a.X) * dx + (p.Y - a.Y) * dy) / len2, 0, 1);
        double qx = a.X + t * dx - p.X, qy = a.Y + t * dy - p.Y;
        return Math.Sqrt(qx * qx + qy * qy);
    }

    public static void AssertRelative(double expected, double actual, double relative)
    {
        Assert.True(Math.Abs(actual - expected) <= relative * Math.Abs(expected),
            $"expected {expected:R}, got {actual:R} (off by {Math.Abs(actual - expected) / Math.Abs(expected):P4})");
    }
}
