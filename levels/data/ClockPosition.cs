using Vornik.Platform.Rope;

namespace Vornik.Levels.Data;

/// <summary>
/// Sides as clock positions: twelfths of a turn clockwise from straight up, 1 … 12 (3 is right, 6 down,
/// 9 left, 12 up).
/// </summary>
public static class ClockPosition
{
    /// <summary>The clock position nearest to the direction <paramref name="fromCentre"/> (pointing from a pillar's centre).</summary>
    public static int FromDirection(Vec2 fromCentre)
    {
        var clockwiseFromUp = Math.Atan2(fromCentre.X, fromCentre.Y);
        return Normalize((int)Math.Round(clockwiseFromUp / (Math.PI / 6), MidpointRounding.AwayFromZero));
    }

    /// <summary>Unit vector pointing at clock position <paramref name="clock"/>.</summary>
    public static Vec2 ToDirection(int clock)
    {
        var angle = clock * Math.PI / 6;
        return new Vec2(Math.Sin(angle), Math.Cos(angle));
    }

    /// <summary>Any whole number of twelfths taken into 1 … 12.</summary>
    public static int Normalize(int clock)
    {
        var wrapped = clock % 12;
        if (wrapped <= 0) wrapped += 12;
        return wrapped;
    }

    public static bool IsValid(int clock) => clock is >= 1 and <= 12;

    /// <summary>The position seen in a level mirrored left to right (x → −x).</summary>
    public static int MirrorLeftRight(int clock) => Normalize(12 - clock);

    /// <summary>The position seen in a level mirrored top to bottom (y → −y).</summary>
    public static int MirrorTopBottom(int clock) => Normalize(6 - clock);
}
