using Vornik.Levels.Data;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Generation;

/// <summary>
/// Two levels are alike when they hold the same kinds of pillars and, in some mirroring, every pillar of
/// one stands close to a pillar of the same kind in the other: the daily pool is played mirrored, so a
/// mirror image is no new level.
/// </summary>
public static class Likeness
{
    public const double Near = 0.45;

    public static bool Alike(LevelData a, LevelData b)
    {
        if (a.Pillars.Count != b.Pillars.Count) return false;
        if (!Kinds(a).SequenceEqual(Kinds(b))) return false;
        for (var mirroring = LevelMirroring.None; mirroring <= LevelMirroring.Both; mirroring++)
            if (Matches(a.Pillars, LevelMirroring.Apply(b, mirroring).Pillars)) return true;
        return false;
    }

    static IEnumerable<PillarKind> Kinds(LevelData level) => level.Pillars.Select(p => p.Kind).Order();

    /// <summary>Greedy pairing, nearest first: good enough to tell a copy from a new layout.</summary>
    static bool Matches(IReadOnlyList<PillarData> first, IReadOnlyList<PillarData> second)
    {
        var taken = new bool[second.Count];
        foreach (var pillar in first)
        {
            var best = -1;
            var bestDistance = double.PositiveInfinity;
            for (var j = 0; j < second.Count; j++)
            {
                if (taken[j] || second[j].Kind != pillar.Kind) continue;
                var distance = Vec2.Distance(pillar.Position, second[j].Position);
                if (distance < bestDistance) (best, bestDistance) = (j, distance);
            }
            if (best < 0 || bestDistance > Near) return false;
            taken[best] = true;
        }
        return true;
    }
}
