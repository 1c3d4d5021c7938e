using Vornik.Levels.Data;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Solving;

/// <summary>One bend of a solution: the pillar, the side the rope turns on, the clock position where it passes, and how far it bends (radians).</summary>
public readonly record struct SolvedBend(int PillarId, WrapSide Side, int Clock, Circle Pillar, double Angle);

/// <summary>Where a pillar stands in a solution; rails say which snap point or how far along the rope rail.</summary>
public readonly record struct PillarPlacement(int PillarId, Vec2 Position, int? SnapIndex, double? RailFraction);

/// <summary>The shortest taut rope of a level: its length, the pillars in rope order with their sides, and where the rail pillars stand.</summary>
public sealed class LevelSolution
{
    internal LevelSolution(TautRoute route, IReadOnlyList<SolvedBend> bends, IReadOnlyList<PillarPlacement> placements)
    {
        Route = route;
        Bends = bends;
        Placements = placements;
    }

    public double Length => Route.Length;

    /// <summary>Bends in the order the rope takes them from the anchor.</summary>
    public IReadOnlyList<SolvedBend> Bends { get; }

    /// <summary>Every pillar of the level, where it stands for this solution.</summary>
    public IReadOnlyList<PillarPlacement> Placements { get; }

    /// <summary>The rope itself: straight pieces and arcs from the anchor to the end platform's centre.</summary>
    public TautRoute Route { get; }

    public IReadOnlyList<int> Order => Bends.Select(b => b.PillarId).ToArray();

    public IReadOnlyList<int> Sides => Bends.Select(b => b.Clock).ToArray();

    public PillarPlacement PlacementOf(int pillarId) => Placements.First(p => p.PillarId == pillarId);

    /// <summary>
    /// The level with this solution stored: the gold length and the four lists. On a top-to-bottom
    /// mirrored level the rope takes the same pillars from the other end, and the display numbers the
    /// reversed-order list from N down and reads the reversed sides from the far end; so the reversed
    /// order holds the pillars as they are and the reversed sides run backwards, which makes every
    /// pillar show its true number and its mirrored side.
    /// </summary>
    public LevelData ApplyTo(LevelData level) => level with
    {
        StarsGold = (float)Length,
        SolutionOrder = Order,
        SolutionSide = Sides,
        SolutionOrderReversed = Order,
        SolutionSideReversed = Sides.Reverse().ToArray(),
    };

    /// <summary>A path for the player object that lays the rope along this solution (see <see cref="TautRoute.WalkingPath"/>).</summary>
    public IReadOnlyList<Vec2> PlayerPath(double margin = 0.02, double maxArcStep = 0.1) => Route.WalkingPath(margin, maxArcStep);
}
