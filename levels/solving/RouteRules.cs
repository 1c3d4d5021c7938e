using Vornik.Platform.Rope;

namespace Vornik.Levels.Solving;

/// <summary>
/// When a taut rope counts as a solution: every bend real (at least the minimum bend, and short of a full
/// loop), no straight piece touching a pillar it does not bend on, and no two straight pieces crossing.
/// The search applies these piece by piece; <see cref="Check"/> applies them to a whole route.
/// </summary>
internal sealed class RouteRules(SolverOptions options)
{
    public bool BendIsReal(double angle) =>
        angle >= options.MinimumBend && angle <= CircleGeometry.FullTurn - options.MinimumBend;

    /// <summary>The piece keeps its clearance from every pillar except the (up to two) it runs between.</summary>
    public bool PieceIsFree(Vec2 start, Vec2 end, ReadOnlySpan<Circle> pillars, int fromPillar, int toPillar)
    {
        for (var i = 0; i < pillars.Length; i++)
        {
            if (i == fromPillar || i == toPillar) continue;
            if (CircleGeometry.SegmentClearance(start, end, pillars[i]) <= options.Clearance) return false;
        }
        return true;
    }

    /// <summary>Whether the taut route round <paramref name="order"/> (pillar indices into <paramref name="pillars"/>) is a solution.</summary>
    public bool Check(TautRoute route, ReadOnlySpan<Circle> pillars, ReadOnlySpan<int> order)
    {
        for (var i = 0; i < route.Bends.Count; i++)
            if (!BendIsReal(route.Bends[i].Angle)) return false;
        for (var j = 0; j < route.Pieces.Count; j++)
        {
            var piece = route.Pieces[j];
            var from = j > 0 ? order[j - 1] : -1;
            var to = j < order.Length ? order[j] : -1;
            if (!PieceIsFree(piece.Start, piece.End, pillars, from, to)) return false;
        }
        return !AnyPiecesCross(route.Pieces);
    }

    public static bool AnyPiecesCross(IReadOnlyList<TangentSegment> pieces)
    {
        for (var a = 0; a < pieces.Count; a++)
        for (var b = a + 1; b < pieces.Count; b++)
            if (CircleGeometry.SegmentsCross(pieces[a].Start, pieces[a].End, pieces[b].Start, pieces[b].End)) return true;
        return false;
    }
}
