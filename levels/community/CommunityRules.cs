using Vornik.Levels.Data;
using Vornik.Levels.Generation;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Community;

/// <summary>One reason a layout cannot be played, at the pillar it is about (0 for the level as a whole).</summary>
public sealed record LayoutProblem(int PillarId, string Reason);

/// <summary>
/// What a player's level must keep to be played: the level editor refuses the rest at the pillar, and
/// the game service checks a published level against the same rules before it solves it.
/// </summary>
public static class CommunityRules
{
    public const int MaxCounted = 12;

    /// <summary>
    /// Counted pillars the game service solves when a level is published: the solver's work grows steeply
    /// with them, and a request must not hold a core for long. The editor allows more; such a level stays a draft.
    /// </summary>
    public const int MaxCountedToPublish = 9;

    /// <summary>Every pillar, deactivators too: more is no layout a phone screen holds.</summary>
    public const int MaxPillars = 16;

    /// <summary>Least room between two pillar surfaces: the player object (0.22 across its middle) passes between.</summary>
    public const double Gap = 0.45;

    /// <summary>Least room between a pillar's reach and the rope's anchor or the end platform's centre: where the player object starts and lands.</summary>
    public const double EndsGap = 0.85;

    public const double MinRadius = 0.2;
    public const double MaxRadius = 0.6;

    public const int TitleMin = 3;
    public const int TitleMax = 40;

    /// <summary>Why a title will not do, or null: 3 to 40 characters after trimming, no control or invisible format characters.</summary>
    public static string? TitleProblem(string? title)
    {
        if (title == null) return "title must be text";
        var trimmed = title.Trim();
        var length = new System.Globalization.StringInfo(trimmed).LengthInTextElements;
        if (length < TitleMin || length > TitleMax) return $"a title has {TitleMin} to {TitleMax} characters";
        if (trimmed.Any(c => char.IsControl(c) || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is
                System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator))
            return "a title has no control characters";
        return null;
    }

    public static IReadOnlyList<LayoutProblem> Check(LevelData level)
    {
        var problems = new List<LayoutProblem>();
        if (Math.Abs(level.AnchorY - CandidateMaker.AnchorY) > 1e-9)
            problems.Add(new LayoutProblem(0, FormattableString.Invariant($"the anchor stands at y = {CandidateMaker.AnchorY} in every level")));
        if (level.Pillars.Count == 0) problems.Add(new LayoutProblem(0, "a level needs at least one counted pillar"));
        if (level.CountedPillars > MaxCounted) problems.Add(new LayoutProblem(0, $"at most {MaxCounted} counted pillars"));
        if (level.Pillars.Count > MaxPillars) problems.Add(new LayoutProblem(0, $"at most {MaxPillars} pillars"));
        if (level.Pillars.Count > 0 && level.CountedPillars == 0) problems.Add(new LayoutProblem(0, "a level needs at least one counted pillar"));
        var ids = new HashSet<int>();
        foreach (var pillar in level.Pillars)
        {
            if (!ids.Add(pillar.Id)) problems.Add(new LayoutProblem(pillar.Id, "two pillars share this id"));
            if (!double.IsFinite(pillar.Radius) || pillar.Radius < MinRadius || pillar.Radius > MaxRadius)
                problems.Add(new LayoutProblem(pillar.Id, FormattableString.Invariant($"a pillar's radius is {MinRadius} to {MaxRadius}")));
            else if (!PlayField.Inside(pillar)) problems.Add(new LayoutProblem(pillar.Id, "out of the play area"));
            var (a, b) = PlayField.Reach(pillar);
            foreach (var end in new[] { level.Anchor, level.EndPlatformCentre })
                if (CircleGeometry.DistanceToSegment(end, a, b) < pillar.Radius + EndsGap)
                    problems.Add(new LayoutProblem(pillar.Id, end == level.Anchor ? "too close to the anchor" : "too close to the end"));
        }
        for (var i = 0; i < level.Pillars.Count; i++)
        for (var j = i + 1; j < level.Pillars.Count; j++)
        {
            var (p, q) = (level.Pillars[i], level.Pillars[j]);
            var (a1, a2) = PlayField.Reach(p);
            var (b1, b2) = PlayField.Reach(q);
            if (PlayField.SegmentDistance(a1, a2, b1, b2) < p.Radius + q.Radius + Gap)
                problems.Add(new LayoutProblem(q.Id, $"overlaps pillar {p.Id} or leaves the player no way between"));
        }
        return problems;
    }
}
