namespace Vornik.State;

/// <summary>
/// One of the save's progress grids, [pack, level] with 26 columns, read and written with its bounds
/// checked: with no grid, or outside it, a cell reads 0 and a write is dropped (an older save's grid may
/// be smaller than the game's).
/// </summary>
public readonly struct ProgressGrid(int[,]? cells)
{
    public bool Holds(int pack, int level) =>
        cells != null && pack >= 0 && pack < cells.GetLength(0) && level >= 0 && level < cells.GetLength(1);

    public int this[int pack, int level]
    {
        get => Holds(pack, level) ? cells![pack, level] : 0;
        set
        {
            if (Holds(pack, level)) cells![pack, level] = value;
        }
    }

    /// <summary>A pack's flag (unlocked, a completion reward received); false when the pack is outside the flags.</summary>
    public static bool Flag(bool[]? flags, int pack) => flags != null && pack >= 0 && pack < flags.Length && flags[pack];
}
