using Vornik.Platform.Rope;

namespace Vornik.Levels.Data;

/// <summary>
/// Mirroring codes of daily and endless levels: 0 as authored, 1 left to right (x → −x), 2 top to bottom
/// (y → −y), 3 both. Only the pillars move; the anchor and the end platform stay, which is why a
/// top-to-bottom mirror makes the rope take the solution from its other end.
/// </summary>
public static class LevelMirroring
{
    public const int None = 0;
    public const int LeftRight = 1;
    public const int TopBottom = 2;
    public const int Both = 3;

    public static bool IsValid(int code) => code is >= None and <= Both;

    public static bool FlipsX(int code) => (code & LeftRight) != 0;

    public static bool FlipsY(int code) => (code & TopBottom) != 0;

    public static Vec2 Apply(Vec2 point, int code) =>
        new(FlipsX(code) ? -point.X : point.X, FlipsY(code) ? -point.Y : point.Y);

    /// <summary>The level with every pillar, rail and snap point mirrored; name and stored solution unchanged (the display converts it).</summary>
    public static LevelData Apply(LevelData level, int code)
    {
        if (!IsValid(code)) throw new ArgumentOutOfRangeException(nameof(code), code, "mirroring codes are 0 to 3");
        if (code == None) return level;
        return level with
        {
            Pillars = level.Pillars.Select(p => p with
            {
                Position = Apply(p.Position, code),
                Rail = p.Rail is null ? null : new RopeRail(Apply(p.Rail.From, code), Apply(p.Rail.To, code)),
                Snap = p.Snap is null ? null : p.Snap with { Points = p.Snap.Points.Select(q => Apply(q, code)).ToArray() },
            }).ToArray(),
        };
    }
}
