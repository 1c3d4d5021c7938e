namespace Vornik.Platform.Rope;

/// <summary>A circle in the level plane; radius 0 stands for a point (the anchor, the rope's free end).</summary>
public readonly record struct Circle(Vec2 Centre, double Radius)
{
    public static Circle Point(Vec2 at) => new(at, 0);

    public bool Contains(Vec2 point, double tolerance = 0) => Vec2.Distance(point, Centre) < Radius - tolerance;
}
