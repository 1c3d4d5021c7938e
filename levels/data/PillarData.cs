using Vornik.Platform.Rope;

namespace Vornik.Levels.Data;

/// <summary>One pillar of a level as authored: where it starts, its size, and for rails where it can go.</summary>
public sealed record PillarData
{
    public required int Id { get; init; }

    public required PillarKind Kind { get; init; }

    /// <summary>Where the pillar stands when the level starts (for a snap rail, its start point).</summary>
    public required Vec2 Position { get; init; }

    public required double Radius { get; init; }

    /// <summary>The rail of a <see cref="PillarKind.RopeRail"/> pillar; null otherwise.</summary>
    public RopeRail? Rail { get; init; }

    /// <summary>The snap points of a <see cref="PillarKind.SnapRail"/> pillar; null otherwise.</summary>
    public SnapRail? Snap { get; init; }

    /// <summary>A pillar on a rail that acts as a deactivator.</summary>
    public bool RailDeactivator { get; init; }

    public bool IsMovable => Kind is PillarKind.RopeRail or PillarKind.SnapRail;

    public bool IsDeactivator => Kind == PillarKind.Deactivator || (IsMovable && RailDeactivator);

    /// <summary>Counted pillars must all be active to finish the level; deactivators must not be touched.</summary>
    public bool IsCounted => !IsDeactivator;

    public Circle Circle => new(Position, Radius);
}
