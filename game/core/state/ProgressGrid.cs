namespace Vornik.State;

/// <summary>
/// One of the save's progress grids, [pack, level] with 26 columns (stars, hints, best lengths), read and
/// written with its bounds checked: with no grid, or outside it, a cell reads 0 and a write is dropped (an
/// older save's grid may be smaller than the game's).
/// </summary>
public readonly struct ProgressGrid<T>(T[,]? cells) where T : struct
{
    public bool Holds(int pack, int level) =>
        cells != null && pack >= 0 && pack < cells.GetLength(0) && level >= 0 && level < cells.GetLength(1);

    public T this[int pack, int level]
    {
        get => Holds(pack, level) ? cells![pack, level] : default;
        set
        {
            if (Holds(pack, level)) cells![pack, level] = value;
        }
    }
}

/// <summary>The packs' flags, read with their bounds checked.</summary>
public static class ProgressGrid
{
    /// <summary>A pack's flag (unlocked, a completion reward received); false when the pack is outside the flags.</summary>
    public static bool Flag(bool[]? flags, int pack) => flags != null && pack >= 0 && pack < flags.Length && flags[pack];
}
