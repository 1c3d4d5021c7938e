using System.Numerics;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.Rope;

/// <summary>
/// One straight piece of a rope, on a child object of the rope. Its length includes the arc the rope
/// makes around the object it bends on at its far end, so the lengths of the chain add up to the rope.
/// </summary>
public sealed class RopeSegment : Component
{
    /// <summary>Current length in world units (straight part plus the arc at the far end).</summary>
    public float Length { get; internal set; }

    /// <summary>The next piece towards the free end; null after the last.</summary>
    public RopeSegment? Next { get; internal set; }

    /// <summary>The object the rope bends on at this piece's far end; null at the free end.</summary>
    public SceneObject? WrapPoint { get; internal set; }

    public Vector2 Start { get; internal set; }
    public Vector2 End { get; internal set; }
}
