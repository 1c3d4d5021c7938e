namespace Vornik.Platform.Rope;

/// <summary>One bend of a <see cref="TautRoute"/>: the circle, the side, the bend angle in [0, 2π), where the rope arrives and leaves.</summary>
public readonly record struct RouteBend(Circle Circle, WrapSide Side, double Angle, Vec2 Entry, Vec2 Exit, Vec2 InDirection, Vec2 OutDirection)
{
    public double ArcLength => Circle.Radius * Angle;

    /// <summary>Unit vector from the centre to the middle of the arc: where the rope passes the circle.</summary>
    public Vec2 Middle => CircleGeometry.ArcMiddle(InDirection, Side, Angle);
}

/// <summary>
/// The taut rope from a start point round given circles, each on a given side and once, to an end point:
/// the chain of directed tangents with the arcs between them. The level solver measures its candidates
/// with it, and <see cref="WalkingPath"/> gives a path for the free end that lays the rope this way.
/// </summary>
public sealed class TautRoute
{
    TautRoute(Vec2 start, Vec2 end, TangentSegment[] pieces, RouteBend[] bends, double length)
    {
        Start = start;
        End = end;
        Pieces = pieces;
        Bends = bends;
        Length = length;
    }

    public Vec2 Start { get; }

    public Vec2 End { get; }

    /// <summary>Straight pieces from the start to the end, one more than there are bends.</summary>
    public IReadOnlyList<TangentSegment> Pieces { get; }

    public IReadOnlyList<RouteBend> Bends { get; }

    /// <summary>Straight pieces plus arcs.</summary>
    public double Length { get; }

    /// <summary>The route, or null when a tangent between neighbours does not exist (overlapping circles).</summary>
    public static TautRoute? TryBuild(Vec2 start, ReadOnlySpan<(Circle Circle, WrapSide Side)> bends, Vec2 end)
    {
        var pieces = new TangentSegment[bends.Length + 1];
        for (var j = 0; j <= bends.Length; j++)
        {
            var (from, fromSide) = j == 0 ? (Circle.Point(start), WrapSide.CounterClockwise) : bends[j - 1];
            var (to, toSide) = j == bends.Length ? (Circle.Point(end), WrapSide.CounterClockwise) : bends[j];
            if (!CircleGeometry.TryBitangent(from, fromSide, to, toSide, out pieces[j])) return null;
        }
        var routeBends = new RouteBend[bends.Length];
        var length = pieces[0].Length;
        for (var i = 0; i < bends.Length; i++)
        {
            var (circle, side) = bends[i];
            var inDirection = pieces[i].Direction;
            var outDirection = pieces[i + 1].Direction;
            var angle = CircleGeometry.BendAngle(inDirection, outDirection, side);
            routeBends[i] = new RouteBend(circle, side, angle, pieces[i].End, pieces[i + 1].Start, inDirection, outDirection);
            length += circle.Radius * angle + pieces[i + 1].Length;
        }
        return new TautRoute(start, end, pieces, routeBends, length);
    }

    /// <summary>
    /// Points for the free end to pass through, from the start to the end, that leave the rope lying along
    /// this route: round each circle on its side, <paramref name="margin"/> outside the rim, in arc steps
    /// of at most <paramref name="maxArcStep"/> radians. The margin must exceed the sag of the chords,
    /// or the path would clip the circle.
    /// </summary>
    public IReadOnlyList<Vec2> WalkingPath(double margin, double maxArcStep = 0.1)
    {
        var path = new List<Vec2> { Start };
        foreach (var bend in Bends)
        {
            var radial = CircleGeometry.RadialAt(bend.InDirection, bend.Side);
            var steps = Math.Max(1, (int)Math.Ceiling(bend.Angle / maxArcStep));
            var around = bend.Circle.Radius + margin;
            for (var k = 0; k <= steps; k++)
                path.Add(bend.Circle.Centre + radial.Rotated(bend.Side.Sign() * bend.Angle * k / steps) * around);
        }
        path.Add(End);
        return path;
    }
}
