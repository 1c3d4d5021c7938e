namespace Vornik.Platform.Rope;

/// <summary>
/// Brings the chain back to a taut rope after anything but the free end moved: contacts whose bend
/// turned negative are let go, and an obstacle that cuts a straight piece is wrapped on the side it came
/// from. Also the safety net after a sweep, so no step ever ends with the rope through an obstacle.
/// </summary>
internal static class ChainRepair
{
    /// <summary>A straight piece must not cut deeper than this into an obstacle.</summary>
    const double PenetrationTolerance = 1e-7;

    public static void Settle(RopeChain chain, double unwrapTolerance, bool obstaclesMoved, List<RopeWrapPoint> wraps)
    {
        var limit = 8 + 4 * (chain.Obstacles.Count + chain.ContactCount);
        for (var round = 0; ; round++)
        {
            chain.Rebuild();
            if (round >= limit) return;
            if (ReleaseUnwound(chain, unwrapTolerance)) continue;
            if (WrapCutting(chain, obstaclesMoved, wraps)) continue;
            return;
        }
    }

    /// <summary>Drops the first contact whose bend went negative by more than the tolerance.</summary>
    static bool ReleaseUnwound(RopeChain chain, double tolerance)
    {
        var contacts = chain.Contacts;
        var pieces = chain.Pieces;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref readonly var c = ref contacts[i];
            if (c.BendAngle >= 0) continue;
            var farEnd = pieces[i + 1].End;
            if (c.Side.Sign() * Vec2.Cross(c.InDirection, farEnd - c.InPoint) >= -tolerance) continue;
            chain.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Wraps the first obstacle found cutting a straight piece.</summary>
    static bool WrapCutting(RopeChain chain, bool obstaclesMoved, List<RopeWrapPoint> wraps)
    {
        var obstacles = chain.Obstacles;
        var contacts = chain.Contacts;
        var pieces = chain.Pieces;
        for (var j = 0; j < pieces.Length; j++)
        {
            var piece = pieces[j];
            var before = j > 0 ? contacts[j - 1].ObstacleIndex : -1;
            var after = j < contacts.Length ? contacts[j].ObstacleIndex : -1;
            for (var o = 0; o < obstacles.Count; o++)
            {
                if (o == before || o == after) continue;
                var circle = obstacles.CircleOf(o);
                var cuts = CircleGeometry.SegmentClearance(piece.Start, piece.End, circle) < -PenetrationTolerance;
                // An obstacle that moved clean across the rope in one step went through it just the same.
                var jumped = obstaclesMoved && CircleGeometry.SegmentsCross(obstacles.PreviousCentre(o), circle.Centre, piece.Start, piece.End);
                if (!cuts && !jumped) continue;
                // An obstacle holding either end cannot be wrapped from this piece.
                if (circle.Contains(piece.Start, PenetrationTolerance) || circle.Contains(piece.End, PenetrationTolerance)) continue;
                if (!TryInsert(chain, j, o, obstaclesMoved, wraps)) continue;
                return true;
            }
        }
        return false;
    }

    static bool TryInsert(RopeChain chain, int pieceIndex, int obstacle, bool obstaclesMoved, List<RopeWrapPoint> wraps)
    {
        var obstacles = chain.Obstacles;
        var circle = obstacles.CircleOf(obstacle);
        var piece = chain.Pieces[pieceIndex];
        var direction = (piece.End - piece.Start).Normalized();
        // The rope gets pushed away from where the obstacle came from, so that is the side it ends up on.
        var side = (obstaclesMoved ? CircleGeometry.SideOf(piece.Start, direction, obstacles.PreviousCentre(obstacle)) : null)
                   ?? CircleGeometry.SideOf(piece.Start, direction, circle.Centre)
                   ?? WrapSide.CounterClockwise;
        var (fromCircle, fromSide) = chain.Node(pieceIndex);
        var (toCircle, toSide) = chain.Node(pieceIndex + 1);
        foreach (var candidate in (ReadOnlySpan<WrapSide>)[side, side.Opposite()])
        {
            var arriving = CircleGeometry.BitangentOrNearest(fromCircle, fromSide, circle, candidate);
            var leaving = CircleGeometry.BitangentOrNearest(circle, candidate, toCircle, toSide);
            var bend = CircleGeometry.NearestTurn(CircleGeometry.BendAngle(arriving.Direction, leaving.Direction, candidate), 0);
            if (bend < 0) continue;
            chain.Insert(pieceIndex, obstacle, candidate, bend, arriving);
            wraps.Add(new RopeWrapPoint(obstacles[obstacle], candidate, arriving.End));
            return true;
        }
        return false;
    }
}
