using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Generation;

/// <summary>
/// The way the bot walks a level (see LevelBot): from the anchor round each pillar of the solution along
/// the rope's own route, a little outside the rim, then to the end platform. The player object may brush
/// pillars on the way (it slides off them), but a walk that runs through a pillar would push it to one
/// side or the other, and the rope with it: the forge does not hand such levels over.
/// </summary>
public static class BotRoute
{
    /// <summary>How far outside a pillar's surface the bot goes round it (LevelBot.routeMargin).</summary>
    public const double Margin = 0.3;

    /// <summary>Arc step of the bot's walk round a pillar, radians.</summary>
    public const double ArcStep = 0.25;


    public static IReadOnlyList<Vec2> Walk(LevelSolution solution) => solution.PlayerPath(Margin, ArcStep);

    public static bool IsFree(LevelData level, LevelSolution solution)
    {
        var circles = level.Pillars.Select(p => new Circle(solution.PlacementOf(p.Id).Position, p.Radius)).ToArray();
        var walk = Walk(solution);
        for (var i = 0; i + 1 < walk.Count; i++)
            foreach (var circle in circles)
                if (CircleGeometry.SegmentClearance(walk[i], walk[i + 1], circle) < 0) return false;
        return true;
    }
}
