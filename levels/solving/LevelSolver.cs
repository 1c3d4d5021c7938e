/*
 * Works in two stages: a search over discrete pillar positions picks a layout, a bend order and
 * the sides, then rope-rail pillars slide continuously while that order and those sides stay
 * fixed. Solve passes the winning choice on as two arrays, positions and fractions, which the
 * refinement changes in place before the final route is built and checked. Inside the solver a
 * pillar is known by its index in the level's list, and ids appear only when the solution is put
 * together. The circles, positions, choice and fractions arrays all share that index.
 */
using Vornik.Levels.Data;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Solving;

/// <summary>
/// Solves a level exactly: the shortest taut rope from the anchor to the end platform's centre that bends
/// on every counted pillar, choosing the order and the side of each, keeping every straight piece clear
/// of all other pillars (deactivators included), with snap-rail pillars on their best snap points and
/// rope-rail pillars where the rope is shortest along their rails.
/// </summary>
public sealed class LevelSolver
{
    /// <summary>
    /// Moving one rail pillar shifts the best place of the others, so the sweep over them is
    /// repeated.
    /// </summary>
    const int RailRefineRounds = 3;
    /// <summary>
    /// Each step keeps about 0.618 of the bracket, so 48 steps shrink it to roughly 1e-10 of its
    /// width.
    /// </summary>
    const int GoldenSteps = 48;

    readonly RouteRules rules;
    readonly RouteSearch search;

    public LevelSolver(SolverOptions? options = null)
    {
        Options = options ?? new SolverOptions();
        // The search and the final checks share this one rules object, so both judge a route by
        // the same options.
        rules = new RouteRules(Options);
        search = new RouteSearch(rules);
    }

    public SolverOptions Options { get; }

    /// <summary>The best solution, or null when no rope meets the rules.</summary>
    public LevelSolution? Solve(LevelData level)
    {
        var pillars = level.Pillars;
        // These are indexes into the pillar list, not pillar ids.
        var counted = Enumerable.Range(0, pillars.Count).Where(i => pillars[i].IsCounted).ToArray();
        if (counted.Length > Options.MaxCountedPillars)
            throw new ArgumentException($"{level.Name}: {counted.Length} counted pillars, the solver takes at most {Options.MaxCountedPillars}", nameof(level));

        var places = pillars.Select(p => PlaceOptions.For(p, Options.RopeRailSamples)).ToArray();
        var best = BestLayout(level, places, counted);
        if (best is null) return null;
        var (choice, found) = best.Value;

        var positions = places.Select((p, i) => p.Positions[choice[i]]).ToArray();
        var fractions = places.Select((p, i) => p.Fraction(choice[i])).ToArray();
        RefineRopeRails(level, pillars, positions, fractions, found);

        var circles = Circles(pillars, positions);
        var route = Route(level, circles, found);
        // The route was rebuilt from the refined positions, so it is checked again; a failure
        // gives null, not a fallback to the sampled layout.
        if (route is null || !rules.Check(route, circles, found.Pillars)) return null;
        return Solution(pillars, route, found, positions, choice, fractions);
    }

    /// <summary>Every combination of rail positions when there are few, otherwise one rail at a time until nothing improves.</summary>
    (int[] Choice, FoundRoute Route)? BestLayout(LevelData level, PlaceOptions[] places, int[] counted)
    {
        var movable = Enumerable.Range(0, places.Length).Where(i => places[i].Positions.Length > 1).ToArray();
        // The number of layouts is the product of the option counts: rails with 3 and 9 positions
        // give 27. With nothing movable it stays 1, and the single layout is still tried.
        var layouts = movable.Aggregate(1L, (n, i) => n * places[i].Positions.Length);
        var choice = places.Select(p => p.StartIndex).ToArray();
        (int[] Choice, FoundRoute Route)? best = null;

        void Try(int[] candidate)
        {
            var found = search.FindShortest(level.Anchor, level.EndPlatformCentre, Circles(level.Pillars, places, candidate), counted);
            // The margin makes near-equal lengths keep the layout found first. It also means the
            // stored length changes only on a real gain, which the round loop relies on to stop.
            if (found is not null && (best is null || found.Length < best.Value.Route.Length - 1e-9))
                best = ((int[])candidate.Clone(), found);
        }

        if (layouts <= Options.MaxLayouts)
        {
            foreach (var _ in Combinations(choice, movable, places)) Try(choice);
            return best;
        }

        Try(choice);
        for (var round = 0; round < 4; round++)
        {
            var before = best?.Route.Length;
            foreach (var m in movable)
            {
                // Taken once per pillar, so its options are compared with the others held still.
                // Until some layout has a route, the starting positions serve as the base.
                var start = best?.Choice ?? choice;
                for (var option = 0; option < places[m].Positions.Length; option++)
                {
                    var candidate = (int[])start.Clone();
                    candidate[m] = option;
                    Try(candidate);
                }
            }
            // Exact comparison works because an unimproved best is the same object. If no route
            // was found at all, both sides are null and the loop ends too.
            if (best?.Route.Length == before) break;
        }
        return best;
    }

    /// <summary>Steps <paramref name="choice"/> through every combination of the movable pillars' options, in place.</summary>
    static IEnumerable<int> Combinations(int[] choice, int[] movable, PlaceOptions[] places)
    {
        foreach (var m in movable) choice[m] = 0;
        while (true)
        {
            yield return 0;
            var digit = 0;
            // Counts like an odometer with the first movable pillar fastest: option counts 2 and 3
            // give (0,0), (1,0), (0,1), (1,1), (0,2), (1,2). A digit that reaches its count
            // returns to 0 and carries, and a carry past the last digit ends the sequence.
            while (digit < movable.Length && ++choice[movable[digit]] == places[movable[digit]].Positions.Length)
                choice[movable[digit++]] = 0;
            if (digit == movable.Length) yield break;
        }
    }

    /// <summary>Slides each rope-rail pillar the route bends on to the point of its rail where the route is shortest.</summary>
    void RefineRopeRails(LevelData level, IReadOnlyList<PillarData> pillars, Vec2[] positions, double?[] fractions, FoundRoute found)
    {
        var railPillars = found.Pillars.Where(i => pillars[i].Rail is not null).ToArray();
        if (railPillars.Length == 0) return;
        // The distance between neighbouring samples as a rail fraction, 0.25 for 5 samples, so
        // each search reaches one sample either way.
        var step = 1.0 / Math.Max(1, Options.RopeRailSamples - 1);
        double Measure(int pillar, double t)
        {
            // The trial position is only lent to the shared array and put back before returning,
            // so measuring leaves no trace.
            var saved = positions[pillar];
            positions[pillar] = pillars[pillar].Rail!.At(t);
            var circles = Circles(pillars, positions);
            var route = Route(level, circles, found);
            positions[pillar] = saved;
            return route is not null && rules.Check(route, circles, found.Pillars) ? route.Length : double.PositiveInfinity;
        }

        for (var round = 0; round < RailRefineRounds; round++)
        foreach (var pillar in railPillars)
        {
            // Later rounds centre on the refined fraction, so a pillar can drift further than one
            // sample step in total.
            var centre = fractions[pillar]!.Value;
            var (t, _) = GoldenMinimum(t => Measure(pillar, t), Math.Max(0, centre - step), Math.Min(1, centre + step), centre);
            fractions[pillar] = t;
            positions[pillar] = pillars[pillar].Rail!.At(t);
        }
    }

    /// <summary>Golden-section search that never returns worse than <paramref name="known"/> (the invalid stretches count as infinitely long).</summary>
    static (double T, double Value) GoldenMinimum(Func<double, double> f, double low, double high, double known)
    {
        var best = (T: known, Value: f(known));
        // The ends are tested separately because the golden points lie strictly inside the
        // bracket, while the shortest rope may have a pillar at its rail's end.
        foreach (var end in (ReadOnlySpan<double>)[low, high])
        {
            var value = f(end);
            if (value < best.Value) best = (end, value);
        }
        var ratio = (Math.Sqrt(5) - 1) / 2;
        var a = low;
        var b = high;
        var c = b - ratio * (b - a);
        var d = a + ratio * (b - a);
        var fc = f(c);
        var fd = f(d);
        for (var i = 0; i < GoldenSteps; i++)
        {
            if (fc < best.Value) best = (c, fc);
            if (fd < best.Value) best = (d, fd);
            // The lower point stays inside the new bracket and is reused, so each step costs one
            // new measurement. From 0 to 1 the points are 0.382 and 0.618; if the left is lower,
            // the bracket becomes 0 to 0.618 with points 0.236 and 0.382.
            if (fc <= fd)
            {
                b = d;
                d = c;
                fd = fc;
                c = b - ratio * (b - a);
                fc = f(c);
            }
            else
            {
                a = c;
                c = d;
                fc = fd;
                d = a + ratio * (b - a);
                fd = f(d);
            }
        }
        return best;
    }

    static Circle[] Circles(IReadOnlyList<PillarData> pillars, PlaceOptions[] places, int[] choice)
    {
        var circles = new Circle[pillars.Count];
        for (var i = 0; i < circles.Length; i++) circles[i] = new Circle(places[i].Positions[choice[i]], pillars[i].Radius);
        return circles;
    }

    static Circle[] Circles(IReadOnlyList<PillarData> pillars, Vec2[] positions)
    {
        var circles = new Circle[pillars.Count];
        for (var i = 0; i < circles.Length; i++) circles[i] = new Circle(positions[i], pillars[i].Radius);
        return circles;
    }

    static TautRoute? Route(LevelData level, Circle[] circles, FoundRoute found)
    {
        var bends = new (Circle, WrapSide)[found.Pillars.Length];
        // Order and sides come from the search; only the circles' centres differ between calls.
        for (var i = 0; i < bends.Length; i++) bends[i] = (circles[found.Pillars[i]], found.Sides[i]);
        return TautRoute.TryBuild(level.Anchor, bends, level.EndPlatformCentre);
    }

    static LevelSolution Solution(IReadOnlyList<PillarData> pillars, TautRoute route, FoundRoute found, Vec2[] positions, int[] choice, double?[] fractions)
    {
        var bends = new SolvedBend[found.Pillars.Length];
        for (var i = 0; i < bends.Length; i++)
        {
            var bend = route.Bends[i];
            bends[i] = new SolvedBend(pillars[found.Pillars[i]].Id, bend.Side, ClockPosition.FromDirection(bend.Middle), bend.Circle, bend.Angle);
        }
        var placements = new PillarPlacement[pillars.Count];
        // The snap index is null for pillars without snap points, and the fraction is null for
        // those not placed along a rope rail.
        for (var i = 0; i < pillars.Count; i++)
            placements[i] = new PillarPlacement(pillars[i].Id, positions[i], pillars[i].Snap is null ? null : choice[i], fractions[i]);
        return new LevelSolution(route, bends, placements);
    }

    /// <summary>The positions the solver tries for one pillar: where it stands, its snap points, or samples along its rope rail.</summary>
    sealed record PlaceOptions(Vec2[] Positions, int StartIndex, RopeRail? Rail, int Samples)
    {
        public static PlaceOptions For(PillarData pillar, int samples)
        {
            if (pillar.Snap is { } snap) return new PlaceOptions(snap.Points.ToArray(), snap.StartIndex, null, 0);
            if (pillar.Rail is not { } rail) return new PlaceOptions([pillar.Position], 0, null, 0);
            // At least two samples, so both rail ends are tried and the division by count - 1 is
            // never by zero.
            var count = Math.Max(2, samples);
            var positions = Enumerable.Range(0, count).Select(k => rail.At((double)k / (count - 1))).ToArray();
            // The nearest sample to where the pillar stands: fraction 0.3 with 9 samples gives
            // 2.4, so index 2. It matters only to the one-rail-at-a-time search, since
            // Combinations restarts movable pillars at 0.
            var start = (int)Math.Round(rail.Project(pillar.Position) * (count - 1));
            return new PlaceOptions(positions, start, rail, count);
        }

        public double? Fraction(int index) => Rail is null ? null : (double)index / (Samples - 1);
    }
}
