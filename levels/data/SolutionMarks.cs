namespace Vornik.Levels.Data;

/// <summary>What the solution display puts on one pillar: its number in the rope's order and, from the second hint on, the side arrow's clock position.</summary>
public readonly record struct SolutionMark(int PillarId, int Number, int? Clock);

/// <summary>
/// Turns a level's stored solution into the marks shown on its pillars, for any mirroring. On a level
/// mirrored top to bottom the rope starts from what was the far end, so the numbers count down and the
/// sides come from <see cref="LevelData.SolutionSideReversed"/> read from its far end.
/// </summary>
public static class SolutionMarks
{
    public static IReadOnlyList<SolutionMark> For(LevelData level, int mirroring)
    {
        if (!LevelMirroring.IsValid(mirroring)) throw new ArgumentOutOfRangeException(nameof(mirroring), mirroring, "mirroring codes are 0 to 3");
        var n = level.SolutionOrder.Count;
        var flipsY = LevelMirroring.FlipsY(mirroring);
        var order = flipsY && level.SolutionOrderReversed.Count == n ? level.SolutionOrderReversed : level.SolutionOrder;
        var marks = new SolutionMark[order.Count];
        for (var i = 1; i <= order.Count; i++)
            marks[i - 1] = new SolutionMark(order[i - 1], flipsY ? n + 1 - i : i, Side(level, mirroring, n, i));
        return marks;
    }

    static int? Side(LevelData level, int mirroring, int n, int i)
    {
        switch (mirroring)
        {
            case LevelMirroring.None:
                return At(level.SolutionSide, i - 1);
            case LevelMirroring.LeftRight:
                return At(level.SolutionSide, i - 1) is { } v ? ClockPosition.MirrorLeftRight(v) : null;
            case LevelMirroring.TopBottom:
                return At(level.SolutionSideReversed, n - i) is { } w ? ClockPosition.MirrorTopBottom(w) : null;
            default:
                return At(level.SolutionSideReversed, n - i) is { } u ? ClockPosition.Normalize(u + 6) : null;
        }
    }

    static int? At(IReadOnlyList<int> list, int index) => index >= 0 && index < list.Count ? list[index] : null;
}
