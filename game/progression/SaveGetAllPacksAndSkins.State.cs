using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>The progress grids and pack flags, [pack, level] with 26 columns (column 0 unused).</summary>
public sealed partial class SaveGetAllPacksAndSkins : Component
{
    public const int LevelColumns = SavedState.LevelColumns;

    public static int[,]? packSaves { get => GameState.Current.Saved.packSaves; set => GameState.Current.Saved.packSaves = value; }
    public static float[,]? packSavesLength { get => GameState.Current.Saved.packSavesLength; set => GameState.Current.Saved.packSavesLength = value; }
    public static int[,]? packHints { get => GameState.Current.Saved.packHints; set => GameState.Current.Saved.packHints = value; }
    public static bool[]? unlockedPacks { get => GameState.Current.Saved.unlockedPacks; set => GameState.Current.Saved.unlockedPacks = value; }
    public static bool[]? packCompletedBonusGot { get => GameState.Current.Saved.packCompletedBonusGot; set => GameState.Current.Saved.packCompletedBonusGot = value; }
    public static bool[]? packCompletedFullyBonusGot { get => GameState.Current.Saved.packCompletedFullyBonusGot; set => GameState.Current.Saved.packCompletedFullyBonusGot = value; }

    /// <summary>Creates empty grids for a number of packs (what the first scan of the menu does).</summary>
    public static void CreateGrids(int packCount) => GameState.Current.Saved.CreateGrids(packCount);

    /// <summary>The star count of a pack: the sum of stars − 1 over its levels that hold more than 1.</summary>
    public static int PackStars(int pack)
    {
        if (packSaves == null || pack < 0 || pack >= packSaves.GetLength(0)) return 0;
        var sum = 0;
        for (var level = 1; level < packSaves.GetLength(1); level++)
            if (packSaves[pack, level] > 1) sum += packSaves[pack, level] - 1;
        return sum;
    }
}
