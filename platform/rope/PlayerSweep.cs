namespace Vornik.Platform.Rope;

/// <summary>
/// Moves the free end in a straight line and finds, in order, every moment the last straight piece
/// sweeps onto an obstacle (wrap) or straightens past its last contact (unwrap). Each test is a signed
/// distance that changes linearly along the move, so the moment is exact however long the move is: a
/// fast drag cannot jump over a pillar.
/// </summary>
internal static class PlayerSweep
{
    struct Candidate
    {
        public double Tau;
        public bool Unwrap;
        public int Obstacle;
        public WrapSide Side;
        public TangentSegment Tangent;
    }

    /// <summary>Moves the free end of <paramref name="chain"/> to <paramref name="target"/>; returns the number of events applied.</summary>
    public static int Run(RopeChain chain, Vec2 target, double unwrapTolerance, int maxEvents, List<RopeWrapPoint> wraps)
    {
        var obstacles = chain.Obstacles;
        var current = chain.FreeEnd;
        var events = 0;
        while (events < maxEvents)
        {
            var (lastCircle, lastSide) = chain.LastBend();
            var lastObstacle = chain.ContactCount > 0 ? chain.Contacts[^1].ObstacleIndex : -1;
            var best = new Candidate { Tau = double.PositiveInfinity };

            for (var i = 0; i < obstacles.Count; i++)
            {
                if (i == lastObstacle) continue;
                var circle = obstacles.CircleOf(i);
                TryWrap(lastCircle, lastSide, circle, WrapSide.CounterClockwise, i, current, target, ref best);
                TryWrap(lastCircle, lastSide, circle, WrapSide.Clockwise, i, current, target, ref best);
            }
            if (chain.ContactCount > 0)
                TryUnwrap(chain.Contacts[^1], lastCircle, current, target, unwrapTolerance, ref best);

            if (double.IsPositiveInfinity(best.Tau)) break;

            var hit = Vec2.Lerp(current, target, best.Tau);
            AdvanceLastBend(chain, current, hit);
            if (best.Unwrap)
            {
                chain.RemoveAt(chain.ContactCount - 1);
                ReaimLastBend(chain, hit);
            }
            else
            {
                chain.Insert(chain.ContactCount, best.Obstacle, best.Side, 0, best.Tangent);
                wraps.Add(new RopeWrapPoint(obstacles[best.Obstacle], best.Side, best.Tangent.End));
            }
            current = hit;
            events++;
        }
        AdvanceLastBend(chain, current, target);
        chain.FreeEnd = target;
        return events;
    }

    /// <summary>
    /// Wrap onto <paramref name="circle"/>: the free end crosses the line of the tangent from the last bend
    /// to the circle, beyond its tangent point, from the open side to the side the rope would have to
    /// pass through the circle.
    /// </summary>
    static void TryWrap(Circle lastCircle, WrapSide lastSide, Circle circle, WrapSide side, int obstacle,
        Vec2 from, Vec2 to, ref Candidate best)
    {
        if (!CircleGeometry.TryBitangent(lastCircle, lastSide, circle, side, out var tangent)) return;
        var s = side.Sign();
        var a = s * Vec2.Cross(tangent.Direction, from - tangent.End);
        var b = s * Vec2.Cross(tangent.Direction, to - tangent.End);
        if (!((a < 0 && b >= 0) || (a <= 0 && b > 0))) return;
        var tau = a / (a - b);
        if (tau > best.Tau) return;
        var hit = Vec2.Lerp(from, to, tau);
        if (Vec2.Dot(hit - tangent.End, tangent.Direction) <= 0) return;
        // Equal moments happen when several obstacles touch one line: the nearest is met first.
        if (tau == best.Tau && (best.Unwrap || tangent.Length >= best.Tangent.Length)) return;
        best = new Candidate { Tau = tau, Obstacle = obstacle, Side = side, Tangent = tangent };
    }

    /// <summary>
    /// Unwrap the last contact: the free end crosses the arriving piece's line, extended past the arriving
    /// point, by more than the tolerance, while the accumulated bend is in its first turn (a rope wound
    /// several times crosses that line once per turn without unwinding).
    /// </summary>
    static void TryUnwrap(in RopeContact last, Circle lastCircle, Vec2 from, Vec2 to, double tolerance, ref Candidate best)
    {
        var s = last.Side.Sign();
        var a = s * Vec2.Cross(last.InDirection, from - last.InPoint) + tolerance;
        var b = s * Vec2.Cross(last.InDirection, to - last.InPoint) + tolerance;
        if (!(a >= 0 && b < 0)) return;
        var tau = a / (a - b);
        if (tau > best.Tau) return;
        var hit = Vec2.Lerp(from, to, tau);
        if (Vec2.Dot(hit - last.InPoint, last.InDirection) <= 0) return;
        var bendAtHit = last.BendAngle + s * CircleGeometry.LeavingAngleChange(lastCircle, last.Side, from, hit);
        if (bendAtHit >= Math.PI) return;
        best = new Candidate { Tau = tau, Unwrap = true };
    }

    /// <summary>Turns the last contact's bend along with the free end moving from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static void AdvanceLastBend(RopeChain chain, Vec2 from, Vec2 to)
    {
        if (chain.ContactCount == 0) return;
        ref var last = ref chain.Contacts[^1];
        var circle = chain.Obstacles.CircleOf(last.ObstacleIndex);
        last.BendAngle += last.Side.Sign() * CircleGeometry.LeavingAngleChange(circle, last.Side, from, to);
    }

    /// <summary>After an unwrap the new last contact leaves towards the free end instead of the dropped one.</summary>
    static void ReaimLastBend(RopeChain chain, Vec2 freeEnd)
    {
        if (chain.ContactCount == 0) return;
        ref var last = ref chain.Contacts[^1];
        var circle = chain.Obstacles.CircleOf(last.ObstacleIndex);
        var leaving = CircleGeometry.BitangentOrNearest(circle, last.Side, Circle.Point(freeEnd), WrapSide.CounterClockwise);
        last.BendAngle = CircleGeometry.NearestTurn(
            CircleGeometry.BendAngle(last.InDirection, leaving.Direction, last.Side), last.BendAngle);
    }
}
