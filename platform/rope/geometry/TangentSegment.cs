namespace Vornik.Platform.Rope;

/// <summary>
/// A straight piece of rope between two circles: it leaves the first at <see cref="Start"/> and touches
/// the second at <see cref="End"/>. <see cref="Direction"/> is the unit vector from start to end, kept even
/// when the piece has no length.
/// </summary>
public readonly record struct TangentSegment(Vec2 Start, Vec2 End, Vec2 Direction, double Length);
