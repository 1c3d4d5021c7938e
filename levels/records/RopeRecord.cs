using Vornik.Platform.Rope;

namespace Vornik.Levels.Records;

/// <summary>One bend of a reported rope: the pillar's id in its level file and the side the rope turns on.</summary>
public readonly record struct RouteStep(int Pillar, WrapSide Side);

/// <summary>
/// A won rope as the game reports it: the pillars it bends on in order from the anchor with their sides,
/// where the pillars on rails came to rest, where the rope ends, and the length the game measured.
/// </summary>
public sealed record RopeRecord(IReadOnlyList<RouteStep> Route, IReadOnlyDictionary<int, Vec2> Pillars, Vec2 End, double Length)
{
    /// <summary>More bends than any level can need: a longer route is refused before it is measured.</summary>
    public const int MaxSteps = 64;
}
