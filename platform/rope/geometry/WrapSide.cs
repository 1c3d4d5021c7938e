namespace Vornik.Platform.Rope;

/// <summary>
/// Which way a rope turns around a circle. Counter-clockwise keeps the circle on the rope's left as the
/// rope runs from the anchor towards its free end; clockwise keeps it on the right. The numeric values
/// are the signs used in the tangent formulas.
/// </summary>
public enum WrapSide
{
    Clockwise = -1,
    CounterClockwise = 1,
}

public static class WrapSideExtensions
{
    public static int Sign(this WrapSide side) => (int)side;

    public static WrapSide Opposite(this WrapSide side) =>
        side == WrapSide.Clockwise ? WrapSide.CounterClockwise : WrapSide.Clockwise;
}
