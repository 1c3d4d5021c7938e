using System.Globalization;
using Vornik.Levels.Data;
using Vornik.Levels.Grading;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Records;

/// <summary>The outcome of checking a reported rope: its measured length and grade, or why it is not a win.</summary>
public sealed record RecordVerdict(bool Proven, double Length, int Grade, IReadOnlyList<string> Reasons)
{
    public static RecordVerdict Refused(IReadOnlyList<string> reasons) => new(false, 0, 0, reasons);
}

/// <summary>
/// Checks a reported rope against its level with the game's own geometry: the route is laid taut again
/// from the anchor round the named pillars (rail pillars where they came to rest, if that is on their
/// rails) to the reported end, and it is a win only if every counted pillar is bent, no deactivator is
/// touched, no straight piece runs through a pillar or crosses another, the end lies on the end platform,
/// and the length matches what the game measured.
/// </summary>
public static class RecordCheck
{
    /// <summary>How far the game's measured length may be from the length laid again here.</summary>
    public const double LengthTolerance = 1e-3;

    /// <summary>How far a reported pillar position may be from its rail or snap point (the game keeps positions in single precision).</summary>
    public const double PlaceTolerance = 1e-3;

    /// <summary>How far two pillars may seem to overlap where one of them moved (bodies that touch sink in a little).</summary>
    public const double OverlapTolerance = 0.02;

    /// <summary>Half the side of the end platform's square, around its centre.</summary>
    public const double EndPlatformHalfExtent = 1.3 * 0.7 / 2;

    /// <summary>How deep a straight piece may seem to cut into a pillar it passes before it counts as touching it.</summary>
    const double TouchTolerance = 1e-4;

    /// <summary>A bend shallower than this is no bend (the game keeps any bend it really makes).</summary>
    const double MinimumBend = 1e-6;

    public static RecordVerdict Check(LevelData level, RopeRecord record)
    {
        var reasons = new List<string>();
        if (!double.IsFinite(record.Length) || record.Length <= 0) reasons.Add("the length must be a positive number");
        if (!record.End.IsFinite) reasons.Add("the end must be two numbers");
        if (record.Route.Count > RopeRecord.MaxSteps) reasons.Add(Invariant($"a route has at most {RopeRecord.MaxSteps} bends"));
        if (reasons.Count > 0) return RecordVerdict.Refused(reasons);

        var circles = Place(level, record, reasons);
        var index = new Dictionary<int, int>();
        for (var i = 0; i < level.Pillars.Count; i++) index[level.Pillars[i].Id] = i;
        var order = new List<int>();
        foreach (var step in record.Route)
        {
            if (!index.TryGetValue(step.Pillar, out var i)) reasons.Add(Invariant($"the level has no pillar {step.Pillar}"));
            else if (level.Pillars[i].IsDeactivator) reasons.Add(Invariant($"the rope bends on deactivator {step.Pillar}"));
            else order.Add(i);
            if (step.Side is not (WrapSide.Clockwise or WrapSide.CounterClockwise)) reasons.Add(Invariant($"the side at pillar {step.Pillar} must be 1 or -1"));
        }
        foreach (var pillar in level.Pillars)
            if (pillar.IsCounted && !record.Route.Any(s => s.Pillar == pillar.Id)) reasons.Add(Invariant($"pillar {pillar.Id} is not bent"));
        var end = record.End - level.EndPlatformCentre;
        if (Math.Abs(end.X) > EndPlatformHalfExtent || Math.Abs(end.Y) > EndPlatformHalfExtent) reasons.Add("the rope does not end on the end platform");
        if (reasons.Count > 0) return RecordVerdict.Refused(reasons);

        var bends = new (Circle, WrapSide)[order.Count];
        for (var k = 0; k < bends.Length; k++) bends[k] = (circles[order[k]], record.Route[k].Side);
        var route = TautRoute.TryBuild(level.Anchor, bends, record.End);
        if (route == null) return RecordVerdict.Refused(["the route cannot be laid: two of its pillars overlap"]);

        for (var k = 0; k < route.Bends.Count; k++)
        {
            var angle = route.Bends[k].Angle;
            if (angle < MinimumBend || angle > CircleGeometry.FullTurn - MinimumBend)
                reasons.Add(Invariant($"the rope does not bend on pillar {record.Route[k].Pillar} on that side"));
        }
        for (var j = 0; j < route.Pieces.Count; j++)
        {
            var piece = route.Pieces[j];
            for (var i = 0; i < circles.Length; i++)
            {
                if ((j > 0 && order[j - 1] == i) || (j < order.Count && order[j] == i)) continue;
                if (CircleGeometry.SegmentClearance(piece.Start, piece.End, circles[i]) < -TouchTolerance)
                    reasons.Add(level.Pillars[i].IsDeactivator
                        ? Invariant($"the rope touches deactivator {level.Pillars[i].Id}")
                        : Invariant($"straight piece {j + 1} runs through pillar {level.Pillars[i].Id}"));
            }
        }
        if (RouteRules.AnyPiecesCross(route.Pieces)) reasons.Add("two pieces of the rope cross");
        if (Math.Abs(route.Length - record.Length) > LengthTolerance)
            reasons.Add(Invariant($"the route measures {route.Length:0.0000}, not {record.Length:0.0000}"));
        if (reasons.Count > 0) return RecordVerdict.Refused(reasons.Distinct().ToArray());
        return new RecordVerdict(true, route.Length, MedalLengths.For(level.StarsGold).Grade((float)route.Length), []);
    }

    /// <summary>Every pillar's circle: fixed pillars where the file puts them, rail pillars where the game says they came to rest.</summary>
    static Circle[] Place(LevelData level, RopeRecord record, List<string> reasons)
    {
        var circles = new Circle[level.Pillars.Count];
        for (var i = 0; i < circles.Length; i++)
        {
            var pillar = level.Pillars[i];
            var at = pillar.Position;
            if (record.Pillars.TryGetValue(pillar.Id, out var given))
            {
                if (!given.IsFinite) reasons.Add(Invariant($"pillar {pillar.Id}'s position must be two numbers"));
                else if (pillar.Rail is { } rail)
                {
                    if (CircleGeometry.DistanceToSegment(given, rail.From, rail.To) > PlaceTolerance) reasons.Add(Invariant($"pillar {pillar.Id} is off its rail"));
                    else at = given;
                }
                else if (pillar.Snap is { } snap)
                {
                    if (!snap.Points.Any(p => Vec2.Distance(p, given) <= PlaceTolerance)) reasons.Add(Invariant($"pillar {pillar.Id} is not on one of its snap points"));
                    else at = given;
                }
                else if (Vec2.Distance(given, pillar.Position) > PlaceTolerance) reasons.Add(Invariant($"pillar {pillar.Id} does not move"));
            }
            circles[i] = new Circle(at, pillar.Radius);
        }
        foreach (var id in record.Pillars.Keys)
            if (level.FindPillar(id) == null) reasons.Add(Invariant($"the level has no pillar {id}"));
        // a pillar that moved may not have moved into another: the game's bodies keep them apart, give or take
        // the physics' few thousandths of overlap while they touch
        for (var i = 0; i < circles.Length; i++)
        for (var j = i + 1; j < circles.Length; j++)
        {
            if (!level.Pillars[i].IsMovable && !level.Pillars[j].IsMovable) continue;
            if (Vec2.Distance(circles[i].Centre, circles[j].Centre) < circles[i].Radius + circles[j].Radius - OverlapTolerance)
                reasons.Add(Invariant($"pillars {level.Pillars[i].Id} and {level.Pillars[j].Id} overlap"));
        }
        return circles;
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
