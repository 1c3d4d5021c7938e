using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Generation;

/// <summary>
/// The routes a first-time player would try: the counted pillars bottom to top (the rope runs from the
/// bottom of the screen to the top), or always on to the nearest pillar not yet taken, each with the best
/// sides for that order, with the pillars where the best solution puts them. Held to the solver's rules: real bends, straight pieces clear of every other pillar, no crossings.
/// </summary>
public static class ObviousRoute
{
    const double MinimumBend = 0.01;
    const double Clearance = 1e-3;

    /// <summary>The shortest of the obvious routes, or +∞ when none of them can be laid.</summary>
    public static double Length(LevelData level, LevelSolution best)
    {
        var circles = level.Pillars.Select(p => new Circle(best.PlacementOf(p.Id).Position, p.Radius)).ToArray();
        var counted = Enumerable.Range(0, circles.Length).Where(i => level.Pillars[i].IsCounted).ToArray();
        var bottomToTop = counted.OrderBy(i => circles[i].Centre.Y).ThenBy(i => circles[i].Centre.X).ToArray();
        return Math.Min(BestSides(level, circles, bottomToTop), BestSides(level, circles, NearestNext(level.Anchor, circles, counted)));
    }

    /// <summary>The counted pillars bottom to top as they stand in <paramref name="best"/> (indices into the level's pillars).</summary>
    public static int[] BottomToTop(LevelData level, LevelSolution best)
    {
        var circles = level.Pillars.Select(p => new Circle(best.PlacementOf(p.Id).Position, p.Radius)).ToArray();
        return Enumerable.Range(0, circles.Length).Where(i => level.Pillars[i].IsCounted)
            .OrderBy(i => circles[i].Centre.Y).ThenBy(i => circles[i].Centre.X).ToArray();
    }

    /// <summary>The shortest route bottom to top, or +∞ when that order cannot be laid.</summary>
    public static double BottomToTopLength(LevelData level, LevelSolution best)
    {
        var circles = level.Pillars.Select(p => new Circle(best.PlacementOf(p.Id).Position, p.Radius)).ToArray();
        return BestSides(level, circles, BottomToTop(level, best));
    }

    static int[] NearestNext(Vec2 from, Circle[] circles, int[] counted)
    {
        var left = counted.ToList();
        var order = new List<int>();
        while (left.Count > 0)
        {
            var here = from;
            var next = left.OrderBy(i => Vec2.Distance(here, circles[i].Centre) - circles[i].Radius).First();
            order.Add(next);
            left.Remove(next);
            from = circles[next].Centre;
        }
        return order.ToArray();
    }

    /// <summary>Every choice of sides for a fixed order; the shortest route that keeps the rules.</summary>
    static double BestSides(LevelData level, Circle[] circles, int[] order)
    {
        var best = double.PositiveInfinity;
        var bends = new (Circle, WrapSide)[order.Length];
        for (var mask = 0; mask < 1 << order.Length; mask++)
        {
            for (var k = 0; k < order.Length; k++)
                bends[k] = (circles[order[k]], (mask >> k & 1) == 0 ? WrapSide.CounterClockwise : WrapSide.Clockwise);
            var route = TautRoute.TryBuild(level.Anchor, bends, level.EndPlatformCentre);
            if (route is not null && route.Length < best && Keeps(route, circles, order)) best = route.Length;
        }
        return best;
    }

    static bool Keeps(TautRoute route, Circle[] circles, int[] order)
    {
        foreach (var bend in route.Bends)
            if (bend.Angle < MinimumBend || bend.Angle > CircleGeometry.FullTurn - MinimumBend) return false;
        for (var j = 0; j < route.Pieces.Count; j++)
        {
            var piece = route.Pieces[j];
            var from = j > 0 ? order[j - 1] : -1;
            var to = j < order.Length ? order[j] : -1;
            for (var i = 0; i < circles.Length; i++)
                if (i != from && i != to && CircleGeometry.SegmentClearance(piece.Start, piece.End, circles[i]) <= Clearance) return false;
            for (var k = j + 1; k < route.Pieces.Count; k++)
                if (CircleGeometry.SegmentsCross(piece.Start, piece.End, route.Pieces[k].Start, route.Pieces[k].End)) return false;
        }
        return true;
    }
}
