namespace Vornik.Platform.Rope;

/// <summary>
/// One straight piece of the rope, from the anchor (or a contact's leaving point) to the next contact's
/// arriving point (or the free end). Its <see cref="Length"/> is the straight part plus the arc the rope
/// then makes at its far end, so the lengths of all pieces add up to the exact rope length; the last
/// piece, ending at the free end, has no arc.
/// </summary>
public readonly record struct RopePiece(
    Vec2 Start,
    Vec2 End,
    double StraightLength,
    double ArcLength,
    int FarContactIndex,
    IRopeObstacle? FarObstacle)
{
    public double Length => StraightLength + ArcLength;

    /// <summary>The owner of the wrap point at the far end; null for the piece that ends at the free end.</summary>
    public object? FarOwner => FarObstacle?.Owner;

    public bool EndsFree => FarContactIndex < 0;
}
