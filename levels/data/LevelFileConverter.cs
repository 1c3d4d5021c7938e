/*
 * Converts both ways between the parsed JSON model and LevelData. On reading, ToLevel turns each
 * entry into a PillarData through ToPillar, then checks the whole level with CheckLayout and
 * CheckSolution. The problems list is the shared state: helpers append to it, and its count
 * decides whether a result may be used, so a null from a helper goes with an added message. On
 * writing, ToFile maps a level back without checking it.
 */
using System.Globalization;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Data;

/// <summary>
/// Between the file shape and <see cref="LevelData"/>: checks everything the game and the solver rely on
/// and names every problem it finds, so a bad file reads as a list of fixes rather than a crash.
/// </summary>
internal static class LevelFileConverter
{
    /// <summary>
    /// Slack between a given position and its rail or start snap point, so rounded coordinates
    /// pass: 0.00005 off is accepted, 0.001 off is reported.
    /// </summary>
    const double OnRailTolerance = 1e-4;

    /// <summary>
    /// Read both ways: ToPillar looks up the name with exact case, so "roperail" is refused;
    /// KindName and ToFile search by value and throw if a kind has no entry, so a new PillarKind
    /// needs a row here.
    /// </summary>
    static readonly Dictionary<string, PillarKind> Kinds = new()
    {
        ["normal"] = PillarKind.Normal,
        ["deactivator"] = PillarKind.Deactivator,
        ["ropeRail"] = PillarKind.RopeRail,
        ["snapRail"] = PillarKind.SnapRail,
    };

    /// <summary>A kind as level files write it ("snapRail").</summary>
    public static string KindName(PillarKind kind) => Kinds.First(k => k.Value == kind).Key;

    /// <summary>
    /// Pass an empty list: the result is null whenever problems holds anything at the end, whoever
    /// added it.
    /// </summary>
    public static LevelData? ToLevel(LevelFileModel file, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(file.Name)) problems.Add("name is empty");
        // The negated condition also reports NaN and infinities; 0 itself is refused.
        if (!(double.IsFinite(file.AnchorY) && file.AnchorY < 0))
            problems.Add(Invariant($"anchorY must be below 0 (the anchor is the lower end of the rope), found {file.AnchorY}"));
        if (!double.IsFinite(file.StarsGold) || file.StarsGold < 0)
            problems.Add(Invariant($"starsGold must be 0 or more, found {file.StarsGold}"));

        var pillars = new List<PillarData>();
        foreach (var pillarFile in file.Pillars ?? [])
        {
            if (pillarFile is null) { problems.Add("a pillar entry is empty"); continue; }
            if (ToPillar(pillarFile, problems) is { } pillar) pillars.Add(pillar);
        }
        foreach (var duplicate in pillars.GroupBy(p => p.Id).Where(g => g.Count() > 1))
            problems.Add(Invariant($"pillar id {duplicate.Key} is used {duplicate.Count()} times"));

        // Built even when problems were found, so the solution checks below can still run and
        // report in the same pass.
        var level = new LevelData
        {
            Name = file.Name ?? "",
            AnchorY = file.AnchorY,
            StarsGold = (float)file.StarsGold,
            Pillars = pillars,
            SolutionOrder = file.SolutionOrder ?? [],
            SolutionSide = file.SolutionSide ?? [],
            SolutionOrderReversed = file.SolutionOrderReversed ?? [],
            SolutionSideReversed = file.SolutionSideReversed ?? [],
        };
        // Layout is judged only when nothing is wrong so far, as rejected pillars are absent from
        // the list. The solution checks run regardless, so an id whose pillar was rejected can be
        // reported there too.
        if (problems.Count == 0) CheckLayout(level, problems);
        CheckSolution(level, "solutionOrder", level.SolutionOrder, "solutionSide", level.SolutionSide, problems);
        CheckSolution(level, "solutionOrderReversed", level.SolutionOrderReversed, "solutionSideReversed", level.SolutionSideReversed, problems);
        return problems.Count == 0 ? level : null;
    }

    static PillarData? ToPillar(PillarFileModel file, List<string> problems)
    {
        var label = Invariant($"pillar {file.Id}");
        // The list may already hold problems of earlier pillars, so only growth past this count
        // marks this pillar as bad.
        var before = problems.Count;
        if (!Kinds.TryGetValue(file.Kind ?? "", out var kind))
        {
            problems.Add($"{label}: kind \"{file.Kind}\" is not one of {string.Join(", ", Kinds.Keys)}");
            return null;
        }
        if (!(double.IsFinite(file.Radius) && file.Radius > 0)) problems.Add(Invariant($"{label}: radius must be above 0, found {file.Radius}"));
        // A missing position is not yet a problem, as a snapRail can take it from its start point;
        // a malformed one is reported by Point.
        var position = file.Position is null ? (Vec2?)null : Point(file.Position, label, "position", problems);
        if (file.Deactivator && kind is PillarKind.Normal or PillarKind.Deactivator)
            problems.Add($"{label}: \"deactivator\" is for pillars on rails; use kind \"deactivator\"");
        if (file.Rail is not null && kind != PillarKind.RopeRail) problems.Add($"{label}: only a ropeRail has a \"rail\"");
        if ((file.SnapPoints is not null || file.SnapStart is not null) && kind != PillarKind.SnapRail)
            problems.Add($"{label}: only a snapRail has \"snapPoints\" and \"snapStart\"");

        RopeRail? rail = null;
        SnapRail? snap = null;
        switch (kind)
        {
            case PillarKind.RopeRail:
                rail = ToRail(file, label, problems);
                // With rail ends [-1.2, 1.6] and [1.2, 1.6], position [0, 1.6] is at distance 0
                // and passes, while [0, 1.7] is 0.1 away and is reported.
                if (rail is not null && position is { } onRail && CircleGeometry.DistanceToSegment(onRail, rail.From, rail.To) > OnRailTolerance)
                    problems.Add($"{label}: position {onRail} is not on its rail {rail.From} to {rail.To}");
                break;
            case PillarKind.SnapRail:
                snap = ToSnap(file, label, problems);
                if (snap is not null && position is { } given && Vec2.Distance(given, snap.Start) > OnRailTolerance)
                    problems.Add($"{label}: position {given} is not its start snap point {snap.Start}");
                // Fills in an omitted position: snapStart 0 on points [1.5, 2.5], [0, 2.5], [-1.5,
                // 2.5] gives (1.5, 2.5).
                position ??= snap?.Start;
                break;
        }
        // Stays quiet when this pillar already has a problem, since a malformed position or failed
        // snap rail also leaves null here.
        if (position is null && problems.Count == before) problems.Add($"{label}: \"position\" is missing");
        if (problems.Count > before) return null;
        return new PillarData
        {
            Id = file.Id,
            Kind = kind,
            Position = position!.Value,
            Radius = file.Radius,
            Rail = rail,
            Snap = snap,
            RailDeactivator = file.Deactivator,
        };
    }

    static RopeRail? ToRail(PillarFileModel file, string label, List<string> problems)
    {
        if (file.Rail is null)
        {
            problems.Add($"{label}: a ropeRail needs \"rail\": {{ \"from\": [x, y], \"to\": [x, y] }}");
            return null;
        }
        var from = Point(file.Rail.From, label, "rail from", problems);
        var to = Point(file.Rail.To, label, "rail to", problems);
        if (from is null || to is null) return null;
        // The rail is still returned; the added problem is what makes ToPillar discard the pillar.
        if (Vec2.Distance(from.Value, to.Value) <= 0) problems.Add($"{label}: the rail's ends are the same point");
        return new RopeRail(from.Value, to.Value);
    }

    static SnapRail? ToSnap(PillarFileModel file, string label, List<string> problems)
    {
        if (file.SnapPoints is null || file.SnapPoints.Count < 2)
        {
            problems.Add($"{label}: a snapRail needs at least two \"snapPoints\"");
            return null;
        }
        var points = new List<Vec2>();
        foreach (var raw in file.SnapPoints)
            if (Point(raw, label, "snap point", problems) is { } point) points.Add(point);
        // One bad point rejects the whole rail, as leaving it out would shift the indexes
        // snapStart refers to.
        if (points.Count != file.SnapPoints.Count) return null;
        var start = file.SnapStart ?? 0;
        // Three points allow starts 0 to 2; an omitted snapStart has become 0.
        if (start < 0 || start >= points.Count)
        {
            problems.Add(Invariant($"{label}: snapStart {start} is outside its {points.Count} snap points"));
            return null;
        }
        return new SnapRail(points, start);
    }

    /// <summary>
    /// Accepts exactly two finite numbers; null, [1] and [1, 2, 3] each add one problem and return
    /// null.
    /// </summary>
    static Vec2? Point(double[]? raw, string label, string what, List<string> problems)
    {
        if (raw is { Length: 2 } && double.IsFinite(raw[0]) && double.IsFinite(raw[1])) return new Vec2(raw[0], raw[1]);
        problems.Add($"{label}: {what} must be two numbers [x, y]");
        return null;
    }

    /// <summary>Pillars may not cover the anchor or the end platform's centre, nor overlap where they start.</summary>
    static void CheckLayout(LevelData level, List<string> problems)
    {
        foreach (var pillar in level.Pillars)
        {
            // Reach covers the whole rail or all snap points, not just the start. Touching already
            // counts: radius 0.5 at distance 0.5 is reported.
            foreach (var (point, name) in new[] { (level.Anchor, "the anchor"), (level.EndPlatformCentre, "the end platform's centre") })
                if (Reach(pillar, point) <= pillar.Radius)
                    problems.Add(Invariant($"pillar {pillar.Id} can cover {name} at {point}"));
        }
        // Starting at i + 1 takes each pair once. Unlike the check above, touching is allowed:
        // radii 0.5 and 0.25 need centres at least 0.75 apart.
        for (var i = 0; i < level.Pillars.Count; i++)
        for (var j = i + 1; j < level.Pillars.Count; j++)
        {
            var (a, b) = (level.Pillars[i], level.Pillars[j]);
            if (Vec2.Distance(a.Position, b.Position) < a.Radius + b.Radius)
                problems.Add(Invariant($"pillars {a.Id} and {b.Id} overlap"));
        }
    }

    /// <summary>Nearest any position the pillar can take comes to <paramref name="point"/>.</summary>
    static double Reach(PillarData pillar, Vec2 point) => pillar switch
    {
        { Rail: { } rail } => CircleGeometry.DistanceToSegment(point, rail.From, rail.To),
        { Snap: { } snap } => snap.Points.Min(p => Vec2.Distance(p, point)),
        _ => Vec2.Distance(pillar.Position, point),
    };

    /// <summary>
    /// Order and side entries are paired by index, so the lengths must match; two empty lists pass,
    /// so a level may have no stored solution.
    /// </summary>
    static void CheckSolution(LevelData level, string orderName, IReadOnlyList<int> order, string sideName, IReadOnlyList<int> sides, List<string> problems)
    {
        if (order.Count != sides.Count)
            problems.Add(Invariant($"{sideName} has {sides.Count} entries but {orderName} has {order.Count}"));
        foreach (var id in order)
        {
            var pillar = level.FindPillar(id);
            if (pillar is null) problems.Add(Invariant($"{orderName} names pillar {id}, which the level does not have"));
            else if (pillar.IsDeactivator) problems.Add(Invariant($"{orderName} names deactivator pillar {id}"));
        }
        foreach (var repeated in order.GroupBy(id => id).Where(g => g.Count() > 1))
            problems.Add(Invariant($"{orderName} lists pillar {repeated.Key} more than once"));
        foreach (var side in sides.Where(s => !ClockPosition.IsValid(s)).Distinct())
            problems.Add(Invariant($"{sideName} holds {side}, which is not a clock position 1 to 12"));
    }

    /// <summary>
    /// The deactivator flag is written only for rail pillars, because ToPillar refuses it on other
    /// kinds. Rail and snap parts stay null where absent, so the serializer omits them.
    /// </summary>
    public static LevelFileModel ToFile(LevelData level) => new()
    {
        Name = level.Name,
        AnchorY = level.AnchorY,
        StarsGold = level.StarsGold,
        Pillars = level.Pillars.Select(p => new PillarFileModel
        {
            Id = p.Id,
            Kind = Kinds.First(k => k.Value == p.Kind).Key,
            Position = Array(p.Position),
            Radius = p.Radius,
            Deactivator = p.IsMovable && p.RailDeactivator,
            Rail = p.Rail is null ? null : new RailFileModel { From = Array(p.Rail.From), To = Array(p.Rail.To) },
            SnapPoints = p.Snap?.Points.Select(Array).ToList(),
            SnapStart = p.Snap?.StartIndex,
        }).ToList(),
        SolutionOrder = [.. level.SolutionOrder],
        SolutionSide = [.. level.SolutionSide],
        SolutionOrderReversed = [.. level.SolutionOrderReversed],
        SolutionSideReversed = [.. level.SolutionSideReversed],
    };

    static double[] Array(Vec2 point) => [point.X, point.Y];

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is set here, so numbers read
    /// 0.35 and not 0,35 on any machine.
    /// </summary>
    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
