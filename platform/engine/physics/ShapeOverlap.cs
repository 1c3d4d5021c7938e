using System.Numerics;

namespace Vornik.Platform.Physics;

/// <summary>Overlap tests on plain shapes, for components that watch an area without the physics world's contacts.</summary>
public static class ShapeOverlap
{
    /// <summary>
    /// Whether a circle touches an axis-aligned box (full <paramref name="boxSize"/>, around <paramref name="boxCentre"/>):
    /// the box's nearest point to the circle's centre lies within the radius. Touching edges count.
    /// </summary>
    public static bool CircleTouchesBox(Vector2 centre, float radius, Vector2 boxCentre, Vector2 boxSize)
    {
        var half = Vector2.Abs(boxSize) / 2f;
        var nearest = Vector2.Clamp(centre, boxCentre - half, boxCentre + half);
        return Vector2.DistanceSquared(centre, nearest) <= radius * radius;
    }
}
