namespace Vornik.Levels.Data;

/// <summary>What a pillar of a level is. Rails carry their own deactivator flag (<see cref="PillarData.RailDeactivator"/>).</summary>
public enum PillarKind
{
    Normal,
    Deactivator,
    /// <summary>Slides freely along a straight rail while the rope bends on it or the player pushes it.</summary>
    RopeRail,
    /// <summary>Stands on one of several snap points and glides to the next one when tapped.</summary>
    SnapRail,
}
