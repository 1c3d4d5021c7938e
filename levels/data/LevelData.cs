using Vornik.Platform.Rope;

namespace Vornik.Levels.Data;

/// <summary>
/// A level as stored in its file: its pillars, the gold length and the designed solution. The rope's
/// anchor and the end platform's centre lie on x = 0, mirrored across y = 0, so a level mirrored
/// left-right or top-bottom keeps its best length.
/// </summary>
public sealed record LevelData
{
    public required string Name { get; init; }

    /// <summary>y of the rope's anchor (below 0); the end platform's centre is at −<see cref="AnchorY"/>.</summary>
    public required double AnchorY { get; init; }

    public required IReadOnlyList<PillarData> Pillars { get; init; }

    /// <summary>Rope length of the designed best solution.</summary>
    public float StarsGold { get; init; }

    /// <summary>Pillar ids of the designed solution, in the order the rope takes them from the anchor.</summary>
    public IReadOnlyList<int> SolutionOrder { get; init; } = [];

    /// <summary>Per entry of <see cref="SolutionOrder"/>, the clock position (1 … 12) where the rope passes the pillar.</summary>
    public IReadOnlyList<int> SolutionSide { get; init; } = [];

    /// <summary>The pillar list the solution display uses on a level mirrored top to bottom (see <see cref="SolutionMarks"/>).</summary>
    public IReadOnlyList<int> SolutionOrderReversed { get; init; } = [];

    /// <summary>The sides the solution display reads from the far end on a level mirrored top to bottom.</summary>
    public IReadOnlyList<int> SolutionSideReversed { get; init; } = [];

    public Vec2 Anchor => new(0, AnchorY);

    public Vec2 EndPlatformCentre => new(0, -AnchorY);

    public PillarData? FindPillar(int id)
    {
        foreach (var pillar in Pillars)
            if (pillar.Id == id) return pillar;
        return null;
    }

    public int CountedPillars => Pillars.Count(p => p.IsCounted);
}
