/*
 * Treats one layout as a shortest-path problem over numbered nodes. FindShortest runs its stages
 * in a fixed order, each reading arrays filled before it: numbering and sizes, free edges, bend
 * costs, the table of best completions, then the recursive walk that leaves its winner in
 * bestLength and bestPath. This state sits in fields and the large arrays are reused by later
 * calls, so one instance can serve only one search at a time.
 */
using Vornik.Platform.Rope;

namespace Vornik.Levels.Solving;

/// <summary>The shortest route for one layout: the counted pillars in rope order (indices into the layout) and the side taken on each.</summary>
internal sealed record FoundRoute(double Length, int[] Pillars, WrapSide[] Sides);

/// <summary>
/// Finds the shortest taut rope from the anchor to the goal that bends once on every counted pillar, for
/// pillars standing still. Nodes are the anchor, each counted pillar on each side, and the goal; the free
/// tangents between them are worked out once. A Held-Karp table over (pillars still to visit, previous
/// node, current node) then gives the exact shortest completion under the local rules (real bends, no
/// crossing at a bend), and a best-first walk guided by it adds the one rule the table cannot see:
/// pieces far apart along the rope must not cross either.
/// </summary>
internal sealed class RouteSearch(RouteRules rules, int maxExpansions = 500_000)
{
    int counted;
    int nodes;
    int goal;
    int[] pillarOfCounted = [];
    Circle[] circles = [];
    /// <summary>
    /// Flat tables addressed through Edge. Length and tangent are meaningful only where edgeFree is
    /// true; elsewhere they may be left from an earlier layout.
    /// </summary>
    bool[] edgeFree = [];
    double[] edgeLength = [];
    TangentSegment[] edge = [];
    double[] bendCost = [];
    double[] rest = [];
    /// <summary>
    /// One row per depth of the walk, holding candidate nodes sorted by estimate, not a path. A
    /// deeper call fills its own row while its caller still loops over this one.
    /// </summary>
    int[][] pathByDepth = [];
    int expansions;
    double bestLength;
    int[]? bestPath;

    public FoundRoute? FindShortest(Vec2 anchor, Vec2 goalPoint, ReadOnlySpan<Circle> pillars, ReadOnlySpan<int> countedPillars)
    {
        Prepare(anchor, goalPoint, pillars, countedPillars);
        BuildEdges(pillars);
        if (counted == 0)
            return edgeFree[Edge(0, goal)] ? new FoundRoute(edgeLength[Edge(0, goal)], [], []) : null;
        BuildBends();
        BuildTable();
        Walk();
        // No whole route was accepted, which can also happen when the expansion limit ends the
        // walk first.
        if (bestPath is null) return null;
        var order = new int[counted];
        var sides = new WrapSide[counted];
        for (var i = 0; i < counted; i++)
        {
            order[i] = pillarOfCounted[CountedOf(bestPath[i + 1])];
            sides[i] = SideOf(bestPath[i + 1]);
        }
        return new FoundRoute(bestLength, order, sides);
    }

    void Prepare(Vec2 anchor, Vec2 goalPoint, ReadOnlySpan<Circle> pillars, ReadOnlySpan<int> countedPillars)
    {
        counted = countedPillars.Length;
        // Two nodes per counted pillar, one for each side. Three counted pillars give 8 nodes:
        // anchor 0, pillar nodes 1 to 6, goal 7.
        nodes = 2 * counted + 2;
        goal = nodes - 1;
        pillarOfCounted = countedPillars.ToArray();
        circles = new Circle[nodes];
        circles[0] = Circle.Point(anchor);
        circles[goal] = Circle.Point(goalPoint);
        for (var node = 1; node < goal; node++) circles[node] = pillars[pillarOfCounted[CountedOf(node)]];
        Resize(ref edgeFree, nodes * nodes);
        Resize(ref edgeLength, nodes * nodes);
        Resize(ref edge, nodes * nodes);
        Resize(ref bendCost, nodes * nodes * nodes);
        // One slot per subset of counted pillars and pair of nodes: twelve pillars make 4096 * 26
        // * 26, about 2.8 million doubles.
        Resize(ref rest, (1 << counted) * nodes * nodes);
        pathByDepth = new int[counted + 2][];
        for (var d = 0; d < pathByDepth.Length; d++) pathByDepth[d] = new int[nodes];
        bestLength = double.PositiveInfinity;
        bestPath = null;
        expansions = 0;
    }

    /// <summary>
    /// Keeps old contents when the array is already long enough, so the build steps must write
    /// every slot that is read later.
    /// </summary>
    static void Resize<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[length];
    }

    /// <summary>
    /// Valid for pillar nodes only, like SideOf. Nodes 1 and 2 belong to counted pillar 0, nodes 3
    /// and 4 to pillar 1; node 4 gives (4 - 1) &gt;&gt; 1 = 1, on the clockwise side.
    /// </summary>
    static int CountedOf(int node) => (node - 1) >> 1;

    static WrapSide SideOf(int node) => ((node - 1) & 1) == 0 ? WrapSide.CounterClockwise : WrapSide.Clockwise;

    /// <summary>
    /// Both nodes of a pillar share a bit, so visiting either side ticks the pillar off. Anchor and
    /// goal have none and so never clash in the same-pillar tests.
    /// </summary>
    int Bit(int node) => node == 0 || node == goal ? 0 : 1 << CountedOf(node);

    /// <summary>
    /// The -1 matches no pillar index, so PieceIsFree exempts nothing at an anchor or goal end.
    /// </summary>
    int PillarOf(int node) => node == 0 || node == goal ? -1 : pillarOfCounted[CountedOf(node)];

    int Edge(int from, int to) => from * nodes + to;

    int Bend(int before, int at, int after) => (before * nodes + at) * nodes + after;

    int Rest(int toVisit, int before, int at) => (toVisit * nodes + before) * nodes + at;

    void BuildEdges(ReadOnlySpan<Circle> pillars)
    {
        for (var from = 0; from < goal; from++)
        for (var to = 1; to <= goal; to++)
        {
            var index = Edge(from, to);
            edgeFree[index] = false;
            if (from == to || (Bit(from) & Bit(to)) != 0) continue;
            var fromSide = from == 0 ? WrapSide.CounterClockwise : SideOf(from);
            var toSide = to == goal ? WrapSide.CounterClockwise : SideOf(to);
            if (!CircleGeometry.TryBitangent(circles[from], fromSide, circles[to], toSide, out var tangent)) continue;
            if (!rules.PieceIsFree(tangent.Start, tangent.End, pillars, PillarOf(from), PillarOf(to))) continue;
            edgeFree[index] = true;
            edgeLength[index] = tangent.Length;
            edge[index] = tangent;
        }
    }

    void BuildBends()
    {
        for (var at = 1; at < goal; at++)
        for (var before = 0; before < goal; before++)
        for (var after = 1; after <= goal; after++)
        {
            var index = Bend(before, at, after);
            // Written first so that each early exit below leaves the bend forbidden instead of
            // keeping a value from an earlier search.
            bendCost[index] = double.PositiveInfinity;
            if (!edgeFree[Edge(before, at)] || !edgeFree[Edge(at, after)]) continue;
            if ((Bit(before) & Bit(after)) != 0) continue;
            var arriving = edge[Edge(before, at)];
            var leaving = edge[Edge(at, after)];
            var angle = CircleGeometry.BendAngle(arriving.Direction, leaving.Direction, SideOf(at));
            if (!rules.BendIsReal(angle)) continue;
            if (CircleGeometry.SegmentsCross(arriving.Start, arriving.End, leaving.Start, leaving.End)) continue;
            bendCost[index] = circles[at].Radius * angle;
        }
    }

    /// <summary>rest[U, before, at]: shortest way on from node <c>at</c> (arrived from <c>before</c>) through every pillar in U to the goal, counting the arc at <c>at</c>.</summary>
    void BuildTable()
    {
        var all = (1 << counted) - 1;
        // Ascending order is enough: dropping a pillar from the set gives a smaller number, so set
        // 5 (binary 101) reads only sets 4 and 1, already filled.
        for (var toVisit = 0; toVisit <= all; toVisit++)
        for (var at = 1; at < goal; at++)
        {
            if ((toVisit & Bit(at)) != 0) continue;
            for (var before = 0; before < goal; before++)
            {
                // The previous node must be the anchor or lie on another pillar already passed.
                // Skipped slots may hold old values, but no lookup asks for them.
                if (before != 0 && ((toVisit & Bit(before)) != 0 || before == at || Bit(before) == Bit(at))) continue;
                var best = double.PositiveInfinity;
                if (edgeFree[Edge(before, at)])
                {
                    if (toVisit == 0)
                        best = bendCost[Bend(before, at, goal)] + edgeLength[Edge(at, goal)];
                    else
                        for (var next = 1; next < goal; next++)
                        {
                            if ((toVisit & Bit(next)) == 0) continue;
                            var cost = bendCost[Bend(before, at, next)];
                            if (double.IsPositiveInfinity(cost)) continue;
                            // The arc at next is left out because rest counts it. An arc of 1, a
                            // piece of 4 and a rest of 6 make 11.
                            cost += edgeLength[Edge(at, next)] + rest[Rest(toVisit ^ Bit(next), at, next)];
                            if (cost < best) best = cost;
                        }
                }
                rest[Rest(toVisit, before, at)] = best;
            }
        }
    }

    void Walk()
    {
        var all = (1 << counted) - 1;
        var path = new int[counted + 2];
        path[0] = 0;
        var firsts = pathByDepth[0];
        var keys = new double[nodes];
        var count = 0;
        for (var first = 1; first < goal; first++)
        {
            var estimate = edgeLength[Edge(0, first)] + rest[Rest(all ^ Bit(first), 0, first)];
            if (!edgeFree[Edge(0, first)] || double.IsPositiveInfinity(estimate)) continue;
            Insert(firsts, keys, ref count, first, estimate);
        }
        for (var i = 0; i < count; i++)
        {
            path[1] = firsts[i];
            Descend(path, 1, all ^ Bit(firsts[i]), edgeLength[Edge(0, firsts[i])]);
        }
    }

    /// <summary>Best-first, pruned by the table's exact bound; only whole routes are checked for far crossings.</summary>
    void Descend(int[] path, int depth, int toVisit, double lengthSoFar)
    {
        var before = path[depth - 1];
        var at = path[depth];
        // lengthSoFar ends where the rope reaches this pillar; rest adds the arc here and all that
        // follows. The table ignores far crossings, so the sum is a lower bound and pruning loses
        // no route that is shorter by more than the tolerance. An infinite rest stops here too,
        // even before any route is found.
        if (lengthSoFar + rest[Rest(toVisit, before, at)] >= bestLength - 1e-12) return;
        // Once the limit is passed, all remaining calls return as well and the best route so far
        // stands, which then need not be the shortest.
        if (++expansions > maxExpansions) return;
        if (toVisit == 0)
        {
            path[depth + 1] = goal;
            var total = lengthSoFar + bendCost[Bend(before, at, goal)] + edgeLength[Edge(at, goal)];
            // A crossing route is dropped without touching bestLength, so longer routes that do
            // not cross stay open.
            if (total < bestLength && !FarPiecesCross(path, depth + 2))
            {
                bestLength = total;
                // Cloned because path is one buffer that later branches overwrite.
                bestPath = (int[])path.Clone();
            }
            return;
        }
        var children = pathByDepth[depth];
        Span<double> keys = stackalloc double[nodes];
        var count = 0;
        for (var next = 1; next < goal; next++)
        {
            if ((toVisit & Bit(next)) == 0) continue;
            var step = bendCost[Bend(before, at, next)];
            if (double.IsPositiveInfinity(step)) continue;
            step += edgeLength[Edge(at, next)];
            var estimate = step + rest[Rest(toVisit ^ Bit(next), at, next)];
            if (double.IsPositiveInfinity(estimate)) continue;
            Insert(children, keys, ref count, next, estimate);
        }
        for (var i = 0; i < count; i++)
        {
            var next = children[i];
            path[depth + 1] = next;
            Descend(path, depth + 1, toVisit ^ Bit(next), lengthSoFar + bendCost[Bend(before, at, next)] + edgeLength[Edge(at, next)]);
        }
    }

    /// <summary>
    /// One insertion sort step, ascending by key, with equal keys left in order of arrival. Adding
    /// 3 to 2, 5 shifts the 5 and gives 2, 3, 5.
    /// </summary>
    static void Insert(int[] items, Span<double> keys, ref int count, int item, double key)
    {
        var i = count++;
        while (i > 0 && keys[i - 1] > key)
        {
            items[i] = items[i - 1];
            keys[i] = keys[i - 1];
            i--;
        }
        items[i] = item;
        keys[i] = key;
    }

    bool FarPiecesCross(int[] path, int length)
    {
        for (var a = 0; a + 1 < length; a++)
        {
            var pieceA = edge[Edge(path[a], path[a + 1])];
            // Neighbouring pieces were already tested in BuildBends, so b starts two further on.
            // Five path nodes make pieces 0 to 3 and the pairs (0,2), (0,3) and (1,3).
            for (var b = a + 2; b + 1 < length; b++)
            {
                var pieceB = edge[Edge(path[b], path[b + 1])];
                if (CircleGeometry.SegmentsCross(pieceA.Start, pieceA.End, pieceB.Start, pieceB.End)) return true;
            }
        }
        return false;
    }
}
